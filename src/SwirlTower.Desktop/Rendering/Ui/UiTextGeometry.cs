/*
 * Lays out a text in its box's own frame, leaving UiDrawer to move and turn the result. Build
 * breaks the text into lines once, then Lines goes over those same lines for each outline copy and
 * finally for the text, so every copy breaks at the same places. The line list is scratch state
 * refilled by each Build, so one instance lays out one text at a time. WriteKey has to cover
 * whatever Build reads, since UiDrawer skips Build while the key is unchanged.
 */
using System.Numerics;
using System.Text;
using SwirlTower.Engine.UI;
using EngineColor = SwirlTower.Engine.Graphics.Color;

namespace SwirlTower.Desktop.Rendering.Ui;

/// <summary>
/// A text's glyph quads in its box's own frame (origin at the box's top-left, y down): broken into
/// lines at newlines and, where a line is too wide, at spaces; placed by the alignment; outline copies
/// first, then the text itself, one run of the font's atlas each.
/// </summary>
internal sealed class UiTextGeometry
{
    private const float LineSpacing = 1.2f;

    /// <summary>
    /// Lines of the current text as UTF-16 index ranges, end excluded, with their widths in pixels.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> lines = new();

    /// <summary>What the text's quads depend on: its box's size but not its place or turn.</summary>
    public static void WriteKey(UiKey key, Text text, float size, float boxWidth, float boxHeight, List<Outline> outlines)
    {
        key.Clear();
        key.AddText(text.Value);
        // Stands for the font as well, since UiDrawer picks the face from this flag.
        key.Add(text.Bold);
        key.Add(size);
        key.Add(boxWidth);
        key.Add(boxHeight);
        key.Add((int)text.Alignment);
        EngineColor color = text.DrawColor;
        key.Add(color);
        key.Add(outlines.Count);
        for (int i = 0; i < outlines.Count; i++)
        {
            key.Add(UiOutlines.ColorOf(outlines[i], color));
            key.Add(outlines[i].EffectDistance * text.UiRect.ScreenScale);
        }
    }

    public void Build(UiGeometry geometry, Text text, FontFace font, float size, float boxWidth, float boxHeight, List<Outline> outlines)
    {
        geometry.Clear();
        BreakLines(text.Value, font, size, boxWidth);
        EngineColor color = text.DrawColor;
        for (int i = 0; i < outlines.Count; i++)
        {
            Outline outline = outlines[i];
            Vector2 d = outline.EffectDistance * text.UiRect.ScreenScale;
            foreach (Vector2 offset in UiOutlines.Diagonals(d))
            {
                // Outline distances are y up and this frame is y down, hence the negated y.
                Lines(geometry, text, font, size, boxWidth, boxHeight, new Vector2(offset.X, -offset.Y), UiOutlines.ColorOf(outline, color));
            }
        }

        Lines(geometry, text, font, size, boxWidth, boxHeight, Vector2.Zero, color);
    }

    /// <summary>
    /// Adds one coloured pass over the broken lines as a single run; a fully transparent colour
    /// adds nothing.
    /// </summary>
    private void Lines(UiGeometry geometry, Text text, FontFace font, float size, float boxWidth, float boxHeight, Vector2 offset, EngineColor color)
    {
        Raylib_cs.Color c = ColorConvert.ToRaylib(color);
        if (c.A == 0)
        {
            return;
        }

        float lineHeight = size * LineSpacing;
        float blockHeight = lines.Count * lineHeight;
        // Three lines at size 20 take 72 pixels; in a box 100 high they start at 28 for lower
        // alignment and 14 for middle. A block taller than the box gives a negative y and sticks
        // out at the top.
        float y = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => boxHeight - blockHeight,
            _ => (boxHeight - blockHeight) * 0.5f,
        };
        string value = text.Value;
        int start = geometry.Vertices.Count;
        // The index EndRun will give this pass's run, taken ahead so that each glyph can name it;
        // UiRecorder looks up the glyph's colour through it.
        int run = geometry.Runs.Count;
        for (int line = 0; line < lines.Count; line++)
        {
            (int lineStart, int end, float width) = lines[line];
            float x = text.Alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => boxWidth - width,
                _ => (boxWidth - width) * 0.5f,
            };
            // Centres the glyph's height in its line: size 20 in a 24 pixel line starts 2 pixels
            // down.
            float glyphTop = y + line * lineHeight + (lineHeight - size) * 0.5f;
            int i = lineStart;
            while (i < end)
            {
                // Decoding by rune keeps a surrogate pair together as one glyph.
                Rune.DecodeFromUtf16(value.AsSpan(i, end - i), out Rune rune, out int used);
                var topLeft = new Vector2(x + offset.X, glyphTop + offset.Y);
                if (font.AddGlyph(rune.Value, topLeft, size, geometry.Vertices))
                {
                    geometry.Glyphs.Add(new UiGlyph(rune.Value, topLeft, run));
                }

                // The pen moves on even when no glyph was added. The offset stays out of x, so it
                // shifts each glyph once and does not build up.
                x += font.Advance(rune.Value, size);
                i += Math.Max(1, used);
            }
        }

        geometry.EndRun(font.Font.Texture.Id, c, start);
    }

    /// <summary>Splits <paramref name="value"/> into lines at newlines and, where a line is too wide, at spaces.</summary>
    private void BreakLines(string value, FontFace font, float size, float maxWidth)
    {
        // Goes through the text once, remembering the latest space as the place to break. With
        // advances of 10 and a maximum of 45, "aa bbb" overflows at the second b: the first line
        // is (0, 2) with width 20, and the next starts at index 3. A word with no space before it
        // on its line is left to run past the box.
        lines.Clear();
        int lineStart = 0;
        int lastSpace = -1;
        float width = 0f;
        float widthAtSpace = 0f;
        int i = 0;
        while (i < value.Length)
        {
            Rune.DecodeFromUtf16(value.AsSpan(i), out Rune rune, out int used);
            used = Math.Max(1, used);
            if (rune.Value == '\n')
            {
                lines.Add((lineStart, i, width));
                i += used;
                // The newline belongs to neither line, and a space on the finished line can no
                // longer serve as a break.
                lineStart = i;
                lastSpace = -1;
                width = 0f;
                continue;
            }

            float advance = font.Advance(rune.Value, size);
            if (rune.Value == ' ')
            {
                lastSpace = i;
                // Width before the space, so the space wrapped at does not count when the line is
                // aligned.
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && lastSpace > lineStart)
            {
                // Wrap at the last space; the word in progress starts the next line.
                lines.Add((lineStart, lastSpace, widthAtSpace));
                lineStart = lastSpace + 1;
                // Measures just the part of the word already passed; the current rune's advance is
                // added below.
                width = Measure(value, lineStart, i, font, size);
                lastSpace = -1;
            }

            width += advance;
            i += used;
        }

        // Always adds a last line, so a text ending in a newline gets an empty line that still
        // counts towards the block's height.
        lines.Add((lineStart, value.Length, width));
    }

    /// <summary>
    /// Sums the same advances as BreakLines, so a carried-over word keeps the width it would have
    /// had.
    /// </summary>
    private static float Measure(string value, int start, int end, FontFace font, float size)
    {
        float width = 0f;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(value.AsSpan(i, end - i), out Rune rune, out int used);
            width += font.Advance(rune.Value, size);
            i += Math.Max(1, used);
        }

        return width;
    }
}
