using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// A loaded TrueType font (found through fontconfig) or, failing that, raylib's built-in font, with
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

    /// <summary>Loads the font fontconfig names for <paramref name="pattern"/> ("sans-serif:bold"), else the built-in one.</summary>
    public static FontFace Load(string pattern)
    {
        string? path = FindWithFontconfig(pattern);
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            Font font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Texture2D atlas = font.Texture;
                Raylib.GenTextureMipmaps(ref atlas);
                Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
                font.Texture = atlas;
                return new FontFace(font, owned: true);
            }
        }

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

    public void Draw(int codepoint, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        if (codepoint is not (' ' or '\t'))
        {
            Raylib.DrawTextCodepoint(Font, glyphIndex.ContainsKey(codepoint) ? codepoint : '?', topLeft, size, color);
        }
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

    private const int FontconfigTimeoutMilliseconds = 5000;

    internal static string? FindWithFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                StandardOutputEncoding = Encoding.UTF8,
            };
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Bounded: a fontconfig busy rebuilding its cache must not hold the game's start for ever.
            Task<string> read = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync(); // drained, so a chatty fontconfig never blocks on a full pipe
            if (!process.WaitForExit(FontconfigTimeoutMilliseconds))
            {
                process.Kill();
                return null;
            }

            if (process.ExitCode != 0 || !read.Wait(FontconfigTimeoutMilliseconds))
            {
                return null;
            }

            string output = read.Result.Trim();
            return output.Length > 0 && File.Exists(output) && HasFontExtension(output) ? output : null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static bool HasFontExtension(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
