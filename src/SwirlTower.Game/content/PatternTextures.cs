using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>Light patterns that multiply a material colour; each wraps around a lathe (u) a whole number of times.</summary>
internal static class PatternTextures
{
    /// <summary>Staggered polka dots of the <paramref name="dot"/> shade on a plain ground.</summary>
    public static Texture2D Dots(Color dot, int around, int along)
    {
        const int width = 512;
        const int height = 256;
        return TexturePainter.Paint("dots", width, height, p =>
        {
            float cellW = (float)width / around;
            float cellH = (float)height / along;
            int row = (int)MathF.Floor(p.Y / cellH);

            // Every other row shifts by half a cell, the usual staggered polka pattern.
            float shift = (row & 1) == 0 ? 0f : cellW * 0.5f;
            float cx = (MathF.Floor((p.X - shift) / cellW) + 0.5f) * cellW + shift;
            float cy = (row + 0.5f) * cellH;
            float radius = MathF.Min(cellW, cellH) * 0.26f;
            float cover = TexturePainter.Coverage(TexturePainter.Circle(p, new Vector2(cx, cy), radius));
            return Color.Lerp(Color.White, dot, cover);
        });
    }

    /// <summary>Wavy dark stripes running along v, like a watermelon's skin.</summary>
    public static Texture2D MelonStripes(int stripes)
    {
        const int width = 512;
        const int height = 128;
        return TexturePainter.Paint("melon_stripes", width, height, p =>
        {
            float u = p.X / width * stripes;
            float v = p.Y / height;
            float wobble = 0.18f * MathF.Sin(v * 9f + MathF.Floor(u) * 1.7f) + 0.08f * MathF.Sin(v * 23f);
            float f = u + wobble;
            float d = MathF.Abs(f - MathF.Round(f));
            float stripe = 1f - TexturePainter.SmoothStep(0.16f, 0.24f, d);
            float shade = 1f - 0.45f * stripe;
            return new Color(shade, shade, shade);
        });
    }
}
