using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>
/// The waffle's diamond grid as a light texture that multiplies the material colour: pale puffy
/// cells, darker baked grooves. It wraps around the cone (u) a whole number of times, so the seam
/// does not show.
/// </summary>
internal static class WaffleTexture
{
    public const int Width = 512;
    public const int Height = 256;
    public const int DiamondsAround = 14;
    public const int DiamondsAlong = 7;

    public static Texture2D Create() => TexturePainter.Paint("waffle_grid", Width, Height, Shade);

    private static Color Shade(Vector2 pixel)
    {
        float u = pixel.X / Width * DiamondsAround;
        float v = pixel.Y / Height * DiamondsAlong;

        // Distance to the nearest groove of either diagonal, in cells: 0 on a groove, 0.5 mid-cell.
        float groove = MathF.Min(Fold(u + v), Fold(u - v));
        float inGroove = 1f - TexturePainter.SmoothStep(0.035f, 0.085f, groove);
        float puff = 0.84f + 0.32f * groove;
        float shade = puff * (1f - 0.38f * inGroove);
        return new Color(shade, shade * (1f - 0.08f * inGroove), shade * (1f - 0.18f * inGroove));
    }

    private static float Fold(float x)
    {
        float f = x - MathF.Floor(x);
        return MathF.Min(f, 1f - f);
    }
}
