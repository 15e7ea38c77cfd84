/*
 * Covers reading, checking and writing of level files, from JSON text through LevelFile.Parse to
 * whole folders through LoadFolder. Valid is the sound level that several tests start from, either
 * unchanged, with parts replaced, or written to a temporary folder. Refusals are checked through
 * LevelFileException, whose File, Field and Message must point to the place of the trouble. The
 * last tests check the list sizes the catalog accepts and the shipped levels as a set.
 */
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Tests.content.levels;

public sealed class LevelFileTests
{
    /// <summary>
    /// The smallest sound level used here: three path points, three buttons and three pour steps,
    /// one of them holding nothing. The replacing test searches this text for exact fragments, so a
    /// change in spacing or numbers must be made there as well.
    /// </summary>
    private const string Valid = """
        {
          "name": "demo", "order": 1, "title": "Demo",
          "path": { "closed": false, "points": [[0.5, 0.3, 0], [0, 0.5, 0.5], [-0.4, 0.7, 0]] },
          "buttons": ["bluexxx_blue", "mintxxx_mint", "whitexx_white"],
          "startSpeed": 1.8, "endSpeed": 0.8,
          "pour": [ { "frames": 10, "hold": [1] }, { "frames": 5, "hold": [] }, { "frames": 1, "hold": [1, 2] } ],
          "target": ["bluexxx_blue", "mintxxx_bluexxmintxx"]
        }
        """;

    [Fact]
    public void A_valid_level_reads_back_what_it_says()
    {
        LevelData level = LevelFile.Parse(Valid, "demo.json");

        Assert.Equal("demo", level.Name);
        Assert.Equal(3, level.Path.Points.Count);
        Assert.Equal(new[] { "bluexxx_blue", "mintxxx_mint", "whitexx_white" }, level.Buttons);
        Assert.Equal(new[] { 1, 2 }, level.Pour[2].Hold);
        Assert.Equal(2, level.Target.Count);

        // The round trip is compared as serialized text, which covers what Serialize writes
        // without comparing each property by hand.
        LevelData again = LevelFile.Parse(LevelFile.Serialize(level), "demo.json");
        Assert.Equal(LevelFile.Serialize(level), LevelFile.Serialize(again));
    }

    /// <summary>
    /// Each case is sound up to the field it names and mostly leaves out what would follow. The
    /// cases therefore also fix the order of the checks: the one with a single path point has no
    /// buttons either, yet path.points must be the field reported.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "json")]
    [InlineData("""{"name":"x/../y"}""", "name")]
    [InlineData("""{"name":"demo","path":{"points":[[0,0,0]]}}""", "path.points")]
    [InlineData("""{"name":"demo","path":{"points":[[0,0,0],[1,1]]}}""", "path.points[1]")]
    [InlineData("""{"name":"demo","path":{"points":[[0,0,0],[1,1,1]]},"buttons":["bluexxx_blue","mintxxx_mint"]}""", "buttons")]
    [InlineData("""{"name":"demo","path":{"points":[[0,0,0],[1,1,1]]},"buttons":["bluexxx_blue","mintxxx_mint","grape"]}""", "buttons[2]")]
    [InlineData("""{"name":"demo","path":{"points":[[0,0,0],[1,1,1]]},"buttons":["bluexxx_blue","mintxxx_mint","whitexx_white"],"startSpeed":-1}""", "startSpeed")]
    [InlineData("""{"name":"demo","path":{"points":[[0,0,0],[1,1,1]]},"buttons":["bluexxx_blue","mintxxx_mint","whitexx_white"],"pour":[]}""", "pour")]
    [InlineData("""{"name":"demo","path":{"points":[[0,0,0],[1,1,1]]},"buttons":["bluexxx_blue","mintxxx_mint","whitexx_white"],"pour":[{"frames":3,"hold":[4]}]}""", "pour[0].hold")]
    [InlineData("""{"name":"demo","path":{"points":[[0,0,0],[1,1,1]]},"buttons":["bluexxx_blue","mintxxx_mint","whitexx_white"],"pour":[{"frames":0,"hold":[1]}]}""", "pour[0].frames")]
    [InlineData("""{"name":"demo","path":{"points":[[0,0,0],[1,1,1]]},"buttons":["bluexxx_blue","mintxxx_mint","whitexx_white"],"pour":[{"frames":3,"hold":[1]}],"target":["grapexx_"]}""", "target[0]")]
    public void A_bad_level_is_refused_naming_the_file_and_the_field(string json, string field)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "bad.json"));

        Assert.Equal("bad.json", error.File);
        // A prefix is enough, so an expected "buttons" would also accept an indexed field such as
        // "buttons[0]".
        Assert.StartsWith(field, error.Field);
        Assert.StartsWith("bad.json: ", error.Message);
    }

    /// <summary>
    /// Must stay the same, character for character, as the points inside Valid, because the test
    /// finds them by text. If the two differ, nothing is replaced and the sound points stay in the
    /// level.
    /// </summary>
    private const string ValidPoints = "[[0.5, 0.3, 0], [0, 0.5, 0.5], [-0.4, 0.7, 0]]";

    /// <summary>Levels that pass a plain finite-number check but could never end: each is named with its field and bound.</summary>
    public static TheoryData<string, string, string, string> Unending => new()
    {
        { ValidPoints, "1e-6", "0.8", "startSpeed: must be a speed from 0.1 to 20" },
        { ValidPoints, "1.8", "1e-30", "endSpeed: must be a speed from 0.1 to 20" },
        { ValidPoints, "25", "0.8", "startSpeed: must be a speed from 0.1 to 20" },
        { "[[0.5, 0.3, 0], [3e38, 0.5, 0.5]]", "1.8", "0.8", "path.points[1]: each coordinate must lie within -100 to 100" },
        { "[[0.5, 0.3, 0], [0, 0.5, -100.5]]", "1.8", "0.8", "path.points[1]: each coordinate must lie within -100 to 100" },
        { "[[90, 0, 0], [-90, 0, 0], [90, 0, 0]]", "1.8", "0.8", "path.points: the path is 360 long through its points, over the 100" },
        // Each bound kept, yet together too slow: 60 units at 0.2 take 300 s.
        { "[[30, 0, 0], [-30, 0, 0]]", "1.8", "0.2", "endSpeed: at 0.2 the machine needs 300 s to walk the path (60 long), over the 120 s" },
    };

    /// <summary>
    /// A path is measured leg by leg: going from 90 to -90 and back keeps each coordinate within
    /// 100, yet two legs of 180 make the 360 in the expected message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unending))]
    public void A_level_that_could_never_end_is_refused_naming_the_field_and_the_bound(string points, string startSpeed, string endSpeed, string said)
    {
        // The speeds are put in as raw text, so a form such as 1e-30 reaches the parser just as
        // written in the data.
        string json = Valid.Replace(ValidPoints, points, StringComparison.Ordinal)
            .Replace("\"startSpeed\": 1.8, \"endSpeed\": 0.8", $"\"startSpeed\": {startSpeed}, \"endSpeed\": {endSpeed}", StringComparison.Ordinal);

        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "slow.json"));

        // The message is built as file, field and reason, so this one prefix checks all three.
        Assert.StartsWith("slow.json: " + said, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_file_starting_with_a_byte_order_mark_is_read()
    {
        string folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            string path = Path.Combine(folder, "demo.json");
            // The three bytes are the UTF-8 byte order mark. They are added by hand because
            // GetBytes encodes only the text and writes no mark of its own.
            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Valid)]);

            LevelData level = LevelFile.Load(path);

            Assert.Equal("demo", level.Name);
            Assert.Equal(3, level.Path.Points.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_level_whose_name_differs_from_its_file_is_refused()
    {
        string folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            // The text calls itself demo while the file is other.json, and LoadFolder must notice
            // that the two disagree.
            File.WriteAllText(Path.Combine(folder, "other.json"), Valid);
            var error = Assert.Throws<LevelFileException>(() => LevelFile.LoadFolder(folder));
            Assert.Equal("name", error.Field);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// With 12 names, 12 or 13 templates pass and 14 do not. One name with one template is refused
    /// although the sizes agree, since a single level is too few.
    /// </summary>
    [Theory]
    [InlineData(12, 12, true)]
    [InlineData(12, 13, true)]
    [InlineData(12, 14, false)]
    [InlineData(1, 1, false)]
    public void The_template_list_may_hold_at_most_one_more_than_the_names(int names, int templates, bool accepted)
    {
        var check = () => LevelCatalog.CheckListSizes("levels", names, templates);
        if (accepted)
        {
            check();
        }
        else
        {
            Assert.Equal("levels", Assert.Throws<LevelFileException>(check).Field);
        }
    }

    [Fact]
    public void The_shipped_levels_all_load_with_their_targets()
    {
        List<LevelData> levels = LevelFile.LoadFolder(LevelCatalog.DefaultFolder());

        Assert.True(levels.Count >= 12, $"{levels.Count} levels");
        // The orders must run 0, 1, 2 and so on in list order, so a gap, a duplicate or an
        // unsorted list fails.
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => l.Order));
        Assert.All(levels, l => Assert.True(l.Target.Count > 100, $"{l.Name} has {l.Target.Count} target pieces"));
        // Each list of buttons is joined into one string because Distinct would compare the lists
        // themselves by reference and count each as different.
        Assert.True(levels.Select(l => string.Join(",", l.Buttons)).Distinct().Count() >= 6, "levels offer varied flavour trios");
    }
}
