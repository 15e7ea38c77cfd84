using System.Numerics;
using SwirlTower.Engine.Graphics;
using static SwirlTower.Game.Content.TexturePainter;

namespace SwirlTower.Game.Content;

/// <summary>A four-pointed twinkle with a soft glow, for glitter particles; drawn once and shared.</summary>
public static class SparkleTexture
{
    private static readonly Lazy<Texture2D> Texture = new(() => Paint("sparkle", 64, 64, p =>
    {
        Vector2 d = Vector2.Abs(p - new Vector2(32f, 32f));
        float glow = MathF.Max(0f, 1f - d.Length() / 30f);
        float rays = MathF.Max(RayAlong(d.X, d.Y), RayAlong(d.Y, d.X));
        float alpha = Math.Clamp(glow * glow * 0.6f + rays, 0f, 1f);
        return new Color(1f, 1f, 1f, alpha);
    }));

    public static Texture2D Get() => Texture.Value;

    /// <summary>A thin spike along one axis, fading toward its tip.</summary>
    private static float RayAlong(float along, float across) =>
        MathF.Max(0f, 1f - along / 30f) * MathF.Max(0f, 1f - across / (1.5f + 3f * MathF.Max(0f, 1f - along / 30f)));
}
