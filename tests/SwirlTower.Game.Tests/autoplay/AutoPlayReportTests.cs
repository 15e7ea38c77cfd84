/*
 * Pins the JSON that an AutoPlayReport writes, since a reader of the file depends on its names and
 * types. The test fills a report with one full level and one with its optional members left out,
 * writes it into a fresh temporary folder and parses the file again. It then compares property
 * names in document order before it looks at values, so renaming, adding or reordering a property
 * fails here.
 */
using System.Text.Json;
using SwirlTower.Game.Autoplay;

namespace SwirlTower.Game.Tests.autoplay;

public sealed class AutoPlayReportTests
{
    [Fact]
    public void The_report_has_the_agreed_shape_and_keeps_a_missing_design_as_null()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-report-").FullName;
        string path = Path.Combine(folder, "r.json");
        // The second level leaves Decorated, Toppings, Ads and SavedDesign unset, to show what
        // their defaults become in the file: false, two empty arrays and an explicit null.
        var report = new AutoPlayReport
        {
            Levels =
            {
                new AutoPlayLevel { Level = 1, Pieces = 412, Match = 100, Stars = 3, CoinsBefore = 0, CoinsAfter = 400, Decorated = true, Toppings = { "apple" }, Ads = { "B interstitial", "A rewarded" }, SavedDesign = "/d/SavedCakeDesign/Saved_cake_design1.png" },
                new AutoPlayLevel { Level = 2, Pieces = 9, Match = 0, Stars = 0, CoinsBefore = 400, CoinsAfter = 400 },
            },
            Frames = 12345,
            Errors = 2,
        };

        report.Write(path);

        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement root = json.RootElement;
        Assert.Equal(new[] { "levels", "frames", "errors" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(12345, root.GetProperty("frames").GetInt32());
        Assert.Equal(2, root.GetProperty("errors").GetInt32());
        JsonElement first = root.GetProperty("levels")[0];
        // The names are compared as an ordered sequence, so this list must change together with
        // the report's own members.
        Assert.Equal(
            new[] { "level", "pieces", "match", "stars", "coinsBefore", "coinsAfter", "decorated", "toppings", "ads", "savedDesign" },
            first.EnumerateObject().Select(p => p.Name));
        Assert.Equal((1, 412, 100, 3, 0, 400, true), (first.GetProperty("level").GetInt32(), first.GetProperty("pieces").GetInt32(), first.GetProperty("match").GetInt32(),
            first.GetProperty("stars").GetInt32(), first.GetProperty("coinsBefore").GetInt32(), first.GetProperty("coinsAfter").GetInt32(), first.GetProperty("decorated").GetBoolean()));
        Assert.Equal("apple", first.GetProperty("toppings")[0].GetString());
        Assert.Equal(new[] { "B interstitial", "A rewarded" }, first.GetProperty("ads").EnumerateArray().Select(a => a.GetString()));
        Assert.Equal("/d/SavedCakeDesign/Saved_cake_design1.png", first.GetProperty("savedDesign").GetString());
        JsonElement second = root.GetProperty("levels")[1];
        // GetProperty throws when a name is absent, so this proves that savedDesign is written
        // with the value null and not left out.
        Assert.Equal(JsonValueKind.Null, second.GetProperty("savedDesign").ValueKind);
        Assert.Equal(0, second.GetProperty("toppings").GetArrayLength());
        Assert.Equal(0, second.GetProperty("ads").GetArrayLength());
        Assert.False(second.GetProperty("decorated").GetBoolean());
        // Exactly one file may remain in the folder, so a write that leaves a helper file beside
        // the report fails.
        Assert.Single(Directory.GetFiles(folder));
    }
}
