using System.Buffers.Binary;
using Raylib_cs;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// The half of loading a font that needs no GL context: its glyphs drawn, packed into an atlas and
/// the atlas's smaller levels made, so it can be done on any thread while the window opens.
/// The levels are made here rather than by the driver: under software GL the first mipmap the driver
/// makes costs about a tenth of a second (it builds its own drawing code for it), these about 10 ms.
/// What <see cref="FontFace.Upload"/> does not take is freed on dispose.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    // raylib's own padding around each glyph in the atlas, kept so glyphs are cut as its text drawing cuts them.
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontRaster(int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        Count = count;
        this.atlas = atlas;
    }

    public int Size { get; }

    public int Count { get; }

    /// <summary>The glyphs packed into one grey-and-alpha picture, with its smaller levels.</summary>
    public Image Atlas => atlas;

    /// <summary>The font at <paramref name="path"/> drawn at <paramref name="size"/> pixels for <paramref name="codepoints"/>; null when the file is missing, cut short or no font.</summary>
    public static FontRaster? Make(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (!TablesFit(data))
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return null;
        }

        Raylib.ImageMipmaps(&atlas);
        return new FontRaster(size, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>
    /// Whether <paramref name="data"/> is a single TrueType or OpenType font whose every table lies
    /// inside it. The glyph drawing trusts the table directory and reads wherever it points, so a
    /// cut-short file would be read past its end.
    /// </summary>
    public static bool TablesFit(ReadOnlySpan<byte> data)
    {
        const int HeaderBytes = 12;
        const int RecordBytes = 16;
        if (data.Length < HeaderBytes)
        {
            return false;
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            // Neither 1.0, "true" nor "OTTO" (a collection, or no font at all).
            return false;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || HeaderBytes + ((long)tables * RecordBytes) > data.Length)
        {
            return false;
        }

        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = data.Slice(HeaderBytes + (i * RecordBytes), RecordBytes);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Hands the glyphs and their atlas rectangles to a font whose atlas is <paramref name="texture"/>;
    /// from here the font owns them (raylib's font unloading frees them).
    /// </summary>
    public Font TakeFont(Texture2D texture)
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (glyphs != null)
        {
            Raylib.UnloadFontData(glyphs, Count);
            glyphs = null;
        }

        if (recs != null)
        {
            Raylib.MemFree(recs);
            recs = null;
        }

        if (atlas.Data != null)
        {
            Raylib.UnloadImage(atlas);
            atlas = default;
        }
    }
}
