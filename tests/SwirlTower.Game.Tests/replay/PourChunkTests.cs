/*
 * Checks how a pour is stored in a PNG and read back, and how bad ones are refused. Sample goes
 * through PourFile.Attach and FromBytes for the round trip. One theory then damages its JSON text
 * and feeds PourRecordJson.Read, while the other damages the PNG bytes and feeds PourFile.Read
 * through a real file. In both, a refusal means a null record and a message that names the fault.
 */
using System.Buffers.Binary;
using System.Text;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Replay;

namespace SwirlTower.Game.Tests.Replay;

/// <summary>The pour in a design's PNG: the picture stays a PNG every decoder opens, and a damaged or unknown pour is refused by name.</summary>
public sealed class PourChunkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-pour-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The valid pour that the damage cases start from. Their text edits depend on its exact
    /// values, so a change here can leave an edit with nothing to match. The second argument of a
    /// run is a bit mask of slots: 2 is written as "2", 5 as "13" and 0 as an empty text.
    /// </summary>
    private static readonly PourRecord Sample = new()
    {
        Level = "level02_mint_bands",
        LevelNumber = 2,
        Buttons = ["bluexxx_blue", "mintxxx_mint", "whitexx_white"],
        Cup = "ice cream cone waffle",
        Toppings = ["eggplant", "cherry"],
        Speed = 1.8f,
        SpeedEnd = 0.8f,
        PieceNames = ["bluexxx_blueblmi", "mintxxx_mintblmi", "creamxx_cream", "pistacx_pistachiolemon", "strawxx_strawberry", "chocoli_chocolight", "chocoda_chocodark", "whitexx_white", "mangoxx_mango"],
        Input = [new PourRun(1, 2, 1f / 60f, false, true), new PourRun(49, 2, 0.008f, true, true), new PourRun(3, 5, 0.008f, true, true), new PourRun(7, 0, 1f / 60f, false, false)],
    };

    [Fact]
    public void A_design_with_its_pour_decodes_to_the_same_picture_and_gives_the_pour_back_field_for_field()
    {
        // 3 by 2 pixels need 24 bytes, and the largest value, 230, still fits a byte. The alpha
        // bytes vary too, from 30 to 230, so a loss of transparency would show.
        var picture = new RawImage(3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i * 10)).ToArray());
        byte[] plain = ImageCodec.EncodePng(picture);

        byte[] carried = PourFile.Attach(plain, Sample);

        Assert.Equal(ImageCodec.DecodeImage(plain, "plain").Rgba, ImageCodec.DecodeImage(carried, "carried").Rgba);
        PourRecord back = PourFile.FromBytes(carried, out string? problem)!;
        Assert.Null(problem);
        // Comparing the written JSON covers the record's written fields in one go, arrays by
        // content.
        Assert.Equal(PourRecordJson.Write(Sample), PourRecordJson.Write(back));
        Assert.Equal(Sample.Input, back.Input);
        // The frame count is the sum over the runs: 1 + 49 + 3 + 7 = 60.
        Assert.Equal(60, back.FrameCount);
        // For FromBytes a PNG without a pour is no fault: the record and the problem are both
        // null. PourFile.Read, tested below, does report it as a problem.
        Assert.Null(PourFile.FromBytes(plain, out problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// Pairs the name of a damage, which picks an edit in the theory's switch, with a piece of the
    /// message expected for it.
    /// </summary>
    public static TheoryData<string, string> DamagedPours => new()
    {
        { "version 2", "format version 2 is not one this game reads" },
        { "not json", "not readable JSON" },
        { "no input", "field \"input\" is missing" },
        { "empty input", "field \"input\" holds 0 entries" },
        { "unknown flavour", "\"buttons\" names \"rainbow_unicorn\", which is not a flavour" },
        { "two buttons", "field \"buttons\" holds 2 entries, not 3" },
        { "unknown cup", "\"cup\" names \"teapot\", which is not a cup" },
        { "unknown topping", "\"toppings\" names \"anchovy\"" },
        { "zero frames", "run 1 frames is 0, outside 1 to 100000" },
        { "slots backwards", "run 1 slots \"31\" are not slots 1 to 3" },
        { "slot four", "run 1 slots \"4\"" },
        { "huge step", "run 1 step is 5, outside 0 to 1" },
        { "bad state", "run 1 state is 9" },
        { "too many frames", "more than 200000 frames" },
        { "path in level", "field \"level\" is not a level name" },
        { "foreign piece", "entry 2 (\"bluexxx_blue\") is not a mintxxx_mint piece" },
        { "negative speed", "field \"speed\" is -1, not above 0" },
        { "deep nesting", "not readable JSON" },
    };

    [Theory]
    [MemberData(nameof(DamagedPours))]
    public void A_pour_that_is_not_one_this_game_wrote_is_refused_naming_the_field_and_the_fault(string damage, string expected)
    {
        string json = PourRecordJson.Write(Sample);
        // The edits rely on JSON without spaces. Three runs of 100000 frames are each at the limit
        // for one run, but with the first they total 300001, so the limit of 200000 for the whole
        // pour is what fails. "31" names valid slots in descending order. The foreign piece puts a
        // blue name at the second position, which belongs to mint. The unknown flavour lands in
        // the piece names as well as in the buttons, and the message must name the buttons.
        string bad = damage switch
        {
            "version 2" => json.Replace("\"version\":1", "\"version\":2"),
            "not json" => json[..40],
            "no input" => json[..json.IndexOf(",\"input\"", StringComparison.Ordinal)] + "}",
            "empty input" => json[..json.IndexOf("\"input\"", StringComparison.Ordinal)] + "\"input\":[]}",
            "unknown flavour" => json.Replace("\"whitexx_white\",\"", "\"rainbow_unicorn\",\"").Replace("[\"bluexxx_blue\",\"mintxxx_mint\",\"whitexx_white\"]", "[\"bluexxx_blue\",\"mintxxx_mint\",\"rainbow_unicorn\"]"),
            "two buttons" => json.Replace("[\"bluexxx_blue\",\"mintxxx_mint\",\"whitexx_white\"]", "[\"bluexxx_blue\",\"mintxxx_mint\"]"),
            "unknown cup" => json.Replace("ice cream cone waffle", "teapot"),
            "unknown topping" => json.Replace("\"cherry\"", "\"anchovy\""),
            "zero frames" => json.Replace("[[1,\"2\"", "[[0,\"2\""),
            "slots backwards" => json.Replace("[[1,\"2\"", "[[1,\"31\""),
            "slot four" => json.Replace("[[1,\"2\"", "[[1,\"4\""),
            "huge step" => json.Replace("[[1,\"2\",0.016666668", "[[1,\"2\",5"),
            "bad state" => json.Replace("0.016666668,2]", "0.016666668,9]"),
            "too many frames" => json.Replace("[49,\"2\"", "[100000,\"2\"").Replace("[7,\"\"", "[100000,\"\"").Replace("[3,\"13\"", "[100000,\"13\""),
            "path in level" => json.Replace("level02_mint_bands", "../../etc/passwd"),
            "foreign piece" => json.Replace("\"mintxxx_mintblmi\"", "\"bluexxx_blue\""),
            "negative speed" => json.Replace("[1.8,0.8]", "[-1,0.8]"),
            "deep nesting" => json.Replace("\"toppings\":[\"eggplant\",\"cherry\"]", "\"toppings\":[[[[[\"eggplant\"]]]]]"),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        // Replace returns the text unchanged when it finds nothing, so this catches an edit that
        // no longer matches Sample's JSON before it can mislead the test.
        Assert.NotEqual(json, bad);

        PourRecord? record = PourRecordJson.Read(bad, out string? problem);

        Assert.Null(record);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "checksum", "checksum does not match" },
        { "cut short", "more than the file holds" },
        { "compressed", "compressed or of an unknown kind" },
        { "over 1 MB", "over the 1048576 byte (1 MB) limit" },
        { "not utf-8", "not valid UTF-8" },
        { "not a png", "it is not a PNG file" },
        { "no pour", "carries no pour" },
        { "empty", "empty or not a regular file" },
        { "missing", "there is no such file" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_design_file_with_a_damaged_chunk_is_refused_with_a_message_naming_the_file_and_the_fault(string damage, string expected)
    {
        byte[] plain = ImageCodec.EncodePng(new RawImage(2, 2, new byte[16]));
        byte[] good = PourFile.Attach(plain, Sample);
        // A chunk's type follows its 4-byte length, so stepping back 4 from "iTXt" gives the start
        // of the chunk.
        int chunk = IndexOf(good, "iTXt"u8) - 4;
        // Offset 30 is 22 bytes into the data, so the flip breaks the checksum, and cutting at 40
        // leaves fewer bytes than the length promises. The five bytes after the keyword are its
        // terminator, the compression flag, the method and two empty texts; a flag of 1 marks the
        // text as compressed. MaxChunkBytes of text plus the keyword goes over the limit. In the
        // UTF-8 case 0xC3 opens a two-byte character that 0x28 cannot complete. "empty" and
        // "missing" take the last arm, but their bytes are not written.
        byte[] bytes = damage switch
        {
            "checksum" => Flip(good, chunk + 30),
            "cut short" => good[..(chunk + 40)],
            "compressed" => WithChunk(plain, Encoding.ASCII.GetBytes(PourRecord.ChunkKeyword + "\0\u0001\0\0\0").Concat(Encoding.UTF8.GetBytes("x")).ToArray()),
            "over 1 MB" => WithChunk(plain, Encoding.ASCII.GetBytes(PourRecord.ChunkKeyword + "\0\0\0\0\0").Concat(new byte[PngTextChunk.MaxChunkBytes]).ToArray()),
            "not utf-8" => WithChunk(plain, Encoding.ASCII.GetBytes(PourRecord.ChunkKeyword + "\0\0\0\0\0").Concat(new byte[] { 0xC3, 0x28 }).ToArray()),
            "not a png" => "GIF89a not a picture"u8.ToArray(),
            "no pour" => plain,
            _ => good,
        };
        string path = Path.Combine(folder, "Saved_cake_design1.png");
        if (damage == "empty")
        {
            File.WriteAllBytes(path, []);
        }
        else if (damage != "missing")
        {
            File.WriteAllBytes(path, bytes);
        }

        PourRecord? record = PourFile.Read(path, out string? problem);

        Assert.Null(record);
        // The message opens with the quoted path, so that a reader can tell which design was
        // refused.
        Assert.StartsWith($"'{path}': ", problem, StringComparison.Ordinal);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        // HasPour must answer false for a damaged pour as well as for an absent one or a missing
        // file, without throwing.
        Assert.False(PourFile.HasPour(path));
    }

    [Fact]
    public void A_pour_too_long_for_a_chunk_is_not_added()
    {
        byte[] plain = ImageCodec.EncodePng(new RawImage(2, 2, new byte[16]));

        // The text alone fills the limit, so the keyword and its separators push the chunk over
        // it.
        Assert.Throws<ArgumentException>(() => PngTextChunk.Add(plain, PourRecord.ChunkKeyword, new string('x', PngTextChunk.MaxChunkBytes)));
        // The last 12 bytes of a PNG are its IEND chunk, which has no data. Without it Add must
        // refuse the file, even though the text is short.
        Assert.Throws<ArgumentException>(() => PngTextChunk.Add(plain[..^12], PourRecord.ChunkKeyword, "{}"));
    }

    /// <summary>
    /// Works on a copy, so the good bytes stay as they were, and changes a single bit of one byte.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x20;
        return copy;
    }

    /// <summary>A PNG with one more iTXt chunk of these data bytes before its end, with a right checksum.</summary>
    private static byte[] WithChunk(byte[] png, byte[] data)
    {
        // Length, type and checksum take 4 bytes each, hence 12 on top of the data. The checksum
        // is right, so a refusal comes from what the chunk holds.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        "iTXt"u8.CopyTo(chunk.AsSpan(4));
        data.CopyTo(chunk.AsSpan(8));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), PngCrc.Of(chunk.AsSpan(4, 4 + data.Length)));
        // The new chunk goes in front of the 12-byte IEND, which has to stay last.
        int end = png.Length - 12;
        return png[..end].Concat(chunk).Concat(png[end..]).ToArray();
    }

    private static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle) => haystack.AsSpan().IndexOf(needle);
}
