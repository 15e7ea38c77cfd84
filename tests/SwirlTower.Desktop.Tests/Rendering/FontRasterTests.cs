/*
 * Makes rasters straight from font files on disk. The shipped bold face must give a raster with a
 * full atlas, while damaged or absent files, written to a temporary folder that is new for each
 * test case, must give null from the same call. Some bad samples are cut from the shipped regular
 * face, so the tests need both faces in place.
 */
using SwirlTower.Desktop.Rendering;

namespace SwirlTower.Desktop.Tests.Rendering;

/// <summary>A font's atlas is drawn without a window; a file that is no font gives none, so text falls back to the built-in font.</summary>
public sealed class FontRasterTests : IDisposable
{
    private static readonly int[] Codepoints = ['A', 'b', '?', 0x2605];

    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-font-").FullName;

    public static TheoryData<string, byte[]?> NotFonts => new()
    {
        { "missing", null },
        { "empty", [] },
        { "random bytes", Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray() },
        { "a font's first 512 bytes", Shipped()[..512] },
        { "a font cut in half", Shipped()[..(Shipped().Length / 2)] },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static byte[] Shipped() => File.ReadAllBytes(FontFace.PathOf(FontFace.RegularFile));

    [Fact]
    public void The_shipped_font_gives_every_glyph_asked_for_in_an_atlas_with_all_its_smaller_levels()
    {
        using FontRaster raster = FontRaster.Make(FontFace.PathOf(FontFace.BoldFile), 96, Codepoints)!;

        Assert.Equal(Codepoints.Length, raster.Count);
        // Halving the longer side down to 1 takes floor(log2) steps, plus the full-size level: a
        // 1024x512 atlas would need 1 + 10 = 11.
        int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(raster.Atlas.Width, raster.Atlas.Height)));
        Assert.Equal(levels, raster.Atlas.Mipmaps);
    }

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void A_file_that_is_no_font_gives_no_raster(string what, byte[]? content)
    {
        string path = Path.Combine(folder, what + ".ttf");
        // Null content leaves the path without a file, which is the "missing" case.
        if (content is not null)
        {
            File.WriteAllBytes(path, content);
        }

        Assert.Null(FontRaster.Make(path, 96, Codepoints));
    }
}
