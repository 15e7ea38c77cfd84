using System.Numerics;
using System.Text;
using Raylib_cs;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.UI;
using EngineColor = SwirlTower.Engine.Graphics.Color;
using Image = SwirlTower.Engine.UI.Image;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Draws the root canvases over the frame: images as plain or sprite-filled shapes (rectangles,
/// rounded rectangles, circles, with their fills), text in the TrueType font, outlines behind their
/// graphics, and everything inside a clipping rectangle (a scroll view's viewport) cut to it.
/// UI positions are screen pixels from the bottom-left; raylib draws from the top-left, so y flips here.
/// </summary>
internal sealed class UiDrawer
{
    private const float LineSpacing = 1.2f;

    private readonly TextureCache textures;
    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly List<Graphic> graphics = new();
    private readonly List<Outline> outlines = new();
    private readonly List<(int Start, int End, float Width)> lines = new();
    private readonly UiShape shape = new();
    private readonly uint whiteTexture = Rlgl.GetTextureIdDefault();
    private float screenHeight;
    private float scale;
    private bool clipping;
    private Rect currentClip;

    public UiDrawer(TextureCache textures, FontFace regular, FontFace bold)
    {
        this.textures = textures;
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>Draws into the bound target, <paramref name="pixelScale"/> target pixels per screen pixel.</summary>
    public void Draw(World world, float pixelScale)
    {
        Canvas.CollectGraphics(world, graphics);
        if (graphics.Count == 0)
        {
            return;
        }

        screenHeight = world.Screen.Height;
        scale = pixelScale;
        clipping = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1f);
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic graphic = graphics[i];
            SetClip(graphic);
            outlines.Clear();
            graphic.GetActiveOutlines(outlines);
            switch (graphic)
            {
                case Image image:
                    DrawImageWithOutlines(image);
                    break;
                case Text text:
                    DrawTextWithOutlines(text);
                    break;
            }
        }

        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        if (clipping)
        {
            Rlgl.DisableScissorTest();
        }

        Rlgl.EnableBackfaceCulling();
        graphics.Clear();
    }

    private void SetClip(Graphic graphic)
    {
        bool clipped = graphic.TryGetClipRect(out Rect clip);
        if (clipped == clipping && (!clipped || clip == currentClip))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (clipped)
        {
            // Scissor boxes are in target pixels from the bottom-left, like UI positions.
            int x = (int)MathF.Floor(clip.X * scale);
            int y = (int)MathF.Floor(clip.Y * scale);
            int right = (int)MathF.Ceiling(clip.XMax * scale);
            int top = (int)MathF.Ceiling(clip.YMax * scale);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, Math.Max(0, right - x), Math.Max(0, top - y));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }

        clipping = clipped;
        currentClip = clip;
    }

    private void DrawImageWithOutlines(Image image)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        image.GetDrawCorners(corners);
        float width = Vector2.Distance(corners[0], corners[3]);
        float height = Vector2.Distance(corners[0], corners[1]);
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        float radius = image.CornerRadius * image.UiRect.ScreenScale.X;
        float limit = MathF.Min(width, height) * 0.5f;
        radius = MathF.Min(radius, limit);
        shape.Build(image.Shape, new Vector2(radius / width, radius / height), image.FillMethod, image.FillAmount);
        if (shape.Points.Count < 3)
        {
            return;
        }

        EngineColor color = image.DrawColor;
        for (int i = 0; i < outlines.Count; i++)
        {
            Outline outline = outlines[i];
            EngineColor effect = OutlineColor(outline, color);
            Vector2 d = outline.EffectDistance * image.UiRect.ScreenScale;
            foreach (Vector2 offset in Diagonals(d))
            {
                FillShape(corners, offset, whiteTexture, default, effect);
            }
        }

        uint texture = whiteTexture;
        Rect uvRect = default;
        if (image.Sprite is { } sprite && textures.Get(sprite.Texture) is { } gpu)
        {
            texture = gpu.Id;
            float tw = sprite.Texture.Width;
            float th = sprite.Texture.Height;
            uvRect = new Rect(sprite.Rect.X / tw, sprite.Rect.Y / th, sprite.Rect.Width / tw, sprite.Rect.Height / th);
        }

        FillShape(corners, Vector2.Zero, texture, uvRect, color);
    }

    private void FillShape(ReadOnlySpan<Vector2> corners, Vector2 offset, uint texture, Rect uvRect, EngineColor color)
    {
        Raylib_cs.Color c = ColorConvert.ToRaylib(color);
        if (c.A == 0)
        {
            return;
        }

        IReadOnlyList<Vector2> points = shape.Points;
        Vector2 origin = corners[0] + offset;
        Vector2 across = corners[3] - corners[0];
        Vector2 up = corners[1] - corners[0];
        // Quads, as raylib draws its own shapes: a change of mode would drop the bound texture. Each fan
        // triangle is a quad with its last corner doubled.
        Rlgl.CheckRenderBatchLimit(points.Count * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 next = points[(i + 1) % points.Count];
            Vertex(shape.Center, origin, across, up, uvRect);
            Vertex(points[i], origin, across, up, uvRect);
            Vertex(next, origin, across, up, uvRect);
            Vertex(next, origin, across, up, uvRect);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 unit, Vector2 origin, Vector2 across, Vector2 up, Rect uvRect)
    {
        Vector2 screen = origin + across * unit.X + up * unit.Y;
        Rlgl.TexCoord2f(uvRect.X + unit.X * uvRect.Width, uvRect.Y + unit.Y * uvRect.Height);
        Rlgl.Vertex2f(screen.X, screenHeight - screen.Y);
    }

    private void DrawTextWithOutlines(Text text)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        float size = text.ScreenFontSize;
        if (size < 1f)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        text.UiRect.GetWorldCorners(corners);
        FontFace font = text.Bold ? bold : regular;
        float boxWidth = Vector2.Distance(corners[1], corners[2]);
        float boxHeight = Vector2.Distance(corners[1], corners[0]);
        BreakLines(text.Value, font, size, boxWidth);

        // Lay the text out in the box's own frame: origin at its top-left corner, y down.
        Vector2 topLeft = new(corners[1].X, screenHeight - corners[1].Y);
        Vector2 topRight = new(corners[2].X, screenHeight - corners[2].Y);
        float angle = MathF.Atan2(topRight.Y - topLeft.Y, topRight.X - topLeft.X) * 180f / MathF.PI;
        Rlgl.PushMatrix();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0f);
        if (MathF.Abs(angle) > 0.01f)
        {
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
        }

        EngineColor color = text.DrawColor;
        for (int i = 0; i < outlines.Count; i++)
        {
            Outline outline = outlines[i];
            Vector2 d = outline.EffectDistance * text.UiRect.ScreenScale;
            foreach (Vector2 offset in Diagonals(d))
            {
                DrawLines(text, font, size, boxWidth, boxHeight, new Vector2(offset.X, -offset.Y), OutlineColor(outline, color));
            }
        }

        DrawLines(text, font, size, boxWidth, boxHeight, Vector2.Zero, color);
        Rlgl.PopMatrix();
    }

    private void DrawLines(Text text, FontFace font, float size, float boxWidth, float boxHeight, Vector2 offset, EngineColor color)
    {
        Raylib_cs.Color c = ColorConvert.ToRaylib(color);
        if (c.A == 0)
        {
            return;
        }

        float lineHeight = size * LineSpacing;
        float blockHeight = lines.Count * lineHeight;
        float y = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => boxHeight - blockHeight,
            _ => (boxHeight - blockHeight) * 0.5f,
        };
        string value = text.Value;
        for (int line = 0; line < lines.Count; line++)
        {
            (int start, int end, float width) = lines[line];
            float x = text.Alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => boxWidth - width,
                _ => (boxWidth - width) * 0.5f,
            };
            float glyphTop = y + line * lineHeight + (lineHeight - size) * 0.5f;
            int i = start;
            while (i < end)
            {
                Rune.DecodeFromUtf16(value.AsSpan(i, end - i), out Rune rune, out int used);
                font.Draw(rune.Value, new Vector2(x + offset.X, glyphTop + offset.Y), size, c);
                x += font.Advance(rune.Value, size);
                i += Math.Max(1, used);
            }
        }
    }

    /// <summary>Splits <paramref name="value"/> into lines at newlines and, where a line is too wide, at spaces.</summary>
    private void BreakLines(string value, FontFace font, float size, float maxWidth)
    {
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
                lineStart = i;
                lastSpace = -1;
                width = 0f;
                continue;
            }

            float advance = font.Advance(rune.Value, size);
            if (rune.Value == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && lastSpace > lineStart)
            {
                // Wrap at the last space; the word in progress starts the next line.
                lines.Add((lineStart, lastSpace, widthAtSpace));
                lineStart = lastSpace + 1;
                width = Measure(value, lineStart, i, font, size);
                lastSpace = -1;
            }

            width += advance;
            i += used;
        }

        lines.Add((lineStart, value.Length, width));
    }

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

    private static EngineColor OutlineColor(Outline outline, EngineColor graphicColor)
    {
        EngineColor effect = outline.EffectColor;
        return outline.UseGraphicAlpha ? effect.WithAlpha(effect.A * graphicColor.A) : effect;
    }

    private static DiagonalOffsets Diagonals(Vector2 distance) => new(distance);

    /// <summary>The four diagonal copies of an outline, without allocating.</summary>
    private readonly struct DiagonalOffsets(Vector2 distance)
    {
        public Enumerator GetEnumerator() => new(distance);

        public struct Enumerator(Vector2 distance)
        {
            private int index = -1;

            public readonly Vector2 Current => index switch
            {
                0 => new Vector2(distance.X, distance.Y),
                1 => new Vector2(distance.X, -distance.Y),
                2 => new Vector2(-distance.X, distance.Y),
                _ => new Vector2(-distance.X, -distance.Y),
            };

            public bool MoveNext() => ++index < 4;
        }
    }
}
