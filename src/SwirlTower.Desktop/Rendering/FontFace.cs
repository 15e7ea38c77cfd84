using System.Numerics;
using Raylib_cs;
using SwirlTower.Desktop.Rendering.Ui;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Game.Content;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// A TrueType font shipped in assets/fonts (the same on every machine) or, should its file be missing
/// or unreadable, raylib's built-in font, with
/// per-codepoint advances for measuring text without allocating.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private const int AtlasSize = 96;

    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly float[] advances;
    private readonly bool owned;

    private unsafe FontFace(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        advances = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            glyphIndex.TryAdd(glyph.Value, i);
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }

        // The built-in bitmap font needs air between letters; TrueType advances include it.
        Spacing = owned ? 0f : 0.1f;
    }

    public Font Font { get; }

    /// <summary>Extra space after each letter, as a fraction of the font size.</summary>
    public float Spacing { get; }

    public bool IsTrueType => owned;

    /// <summary>The shipped regular and bold faces.</summary>
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The path of a shipped font file, <paramref name="file"/> under assets/fonts.</summary>
    public static string PathOf(string file) => Path.Combine(AssetFolders.Find("fonts"), file);

    /// <summary>The shipped font <paramref name="file"/> drawn into its atlas, on any thread; null when it cannot be read.</summary>
    public static FontRaster? Rasterize(string file) => FontRaster.Make(PathOf(file), AtlasSize, Codepoints());

    /// <summary>
    /// The font <paramref name="raster"/> drew, its atlas now a texture, else (with a warning naming
    /// <paramref name="file"/>) the built-in one. Takes the raster: it is disposed here.
    /// </summary>
    public static FontFace Upload(FontRaster? raster, string file)
    {
        using (raster)
        {
            if (raster is not null)
            {
                Texture2D atlas = Raylib.LoadTextureFromImage(raster.Atlas);
                if (atlas.Id != 0)
                {
                    Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
                    return new FontFace(raster.TakeFont(atlas), owned: true);
                }
            }
        }

        Log.Warning($"The font '{PathOf(file)}' could not be loaded; text uses the built-in font.");
        return new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Width of one codepoint at <paramref name="size"/> pixels, spacing included.</summary>
    public float Advance(int codepoint, float size)
    {
        int index = IndexOf(codepoint);
        return index < 0 ? 0f : advances[index] * size / Font.BaseSize + Spacing * size;
    }

    public int IndexOf(int codepoint)
    {
        if (glyphIndex.TryGetValue(codepoint, out int index))
        {
            return index;
        }

        return glyphIndex.TryGetValue('?', out index) ? index : -1;
    }

    /// <summary>
    /// Adds the quad of one glyph with its top-left at <paramref name="topLeft"/> (y down) to
    /// <paramref name="quads"/>, placed and cut from the atlas exactly as raylib's own text drawing does
    /// (so the pixels match it), corners top-left, bottom-left, bottom-right, top-right; false for blanks.
    /// </summary>
    public unsafe bool AddGlyph(int codepoint, Vector2 topLeft, float size, List<UiVertex> quads)
    {
        if (codepoint is ' ' or '\t')
        {
            return false;
        }

        // raylib falls back to its first glyph when even '?' is missing.
        int index = Math.Max(0, IndexOf(codepoint));
        GlyphInfo glyph = Font.Glyphs[index];
        Rectangle rec = Font.Recs[index];
        float scale = size / Font.BaseSize;
        float padding = Font.GlyphPadding;
        float x = topLeft.X + glyph.OffsetX * scale - padding * scale;
        float y = topLeft.Y + glyph.OffsetY * scale - padding * scale;
        float width = (rec.Width + 2.0f * padding) * scale;
        float height = (rec.Height + 2.0f * padding) * scale;
        float sourceX = rec.X - padding;
        float sourceY = rec.Y - padding;
        float sourceWidth = rec.Width + 2.0f * padding;
        float sourceHeight = rec.Height + 2.0f * padding;
        float atlasWidth = Font.Texture.Width;
        float atlasHeight = Font.Texture.Height;
        float u0 = sourceX / atlasWidth;
        float v0 = sourceY / atlasHeight;
        float u1 = (sourceX + sourceWidth) / atlasWidth;
        float v1 = (sourceY + sourceHeight) / atlasHeight;
        quads.Add(new UiVertex(x, y, u0, v0));
        quads.Add(new UiVertex(x, y + height, u0, v1));
        quads.Add(new UiVertex(x + width, y + height, u1, v1));
        quads.Add(new UiVertex(x + width, y, u1, v0));
        return true;
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2606, 0x00D7]);
        return list.ToArray();
    }
}
