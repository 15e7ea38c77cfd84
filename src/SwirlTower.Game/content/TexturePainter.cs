using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>
/// Paints procedural textures pixel by pixel. Shapes are signed distances in pixels (negative
/// inside), and <see cref="Coverage"/> turns a distance into an anti-aliased edge about one pixel wide.
/// </summary>
internal static class TexturePainter
{
    /// <summary>A texture whose every pixel is <paramref name="shade"/> at its centre, given in pixels from the bottom-left.</summary>
    public static Texture2D Paint(string name, int width, int height, Func<Vector2, Color> shade)
    {
        var texture = new Texture2D(width, height) { Name = name };
        Span<Color32> pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                pixels[y * width + x] = (Color32)shade(new Vector2(x + 0.5f, y + 0.5f));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>1 well inside, 0 well outside, a smooth ramp across the edge.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>Distance to a rectangle of the given half-size with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedRect(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to a five-pointed star with a point straight up; <paramref name="inner"/> is the inner radius as a share of the outer.</summary>
    public static float Star(Vector2 p, Vector2 centre, float radius, float inner)
    {
        // Fold the point into half a wedge of the star and measure to that wedge's edge.
        Vector2 d = p - centre;
        float wedge = MathF.Tau / 5f;
        float a = MathF.Atan2(d.X, d.Y);
        a = ((a % wedge) + wedge) % wedge;
        if (a > wedge * 0.5f)
        {
            a = wedge - a;
        }

        float r = d.Length();
        var folded = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        var tip = new Vector2(0f, radius);
        var notch = new Vector2(MathF.Sin(wedge * 0.5f), MathF.Cos(wedge * 0.5f)) * (radius * inner);
        Vector2 edge = notch - tip;
        float t = Math.Clamp(Vector2.Dot(folded - tip, edge) / edge.LengthSquared(), 0f, 1f);
        float distance = Vector2.Distance(folded, tip + edge * t);

        // Inside when on the centre's side of the edge line.
        float side = edge.X * (folded.Y - tip.Y) - edge.Y * (folded.X - tip.X);
        return side < 0f ? -distance : distance;
    }

    /// <summary>Lays <paramref name="top"/> over <paramref name="bottom"/> by its alpha (straight, not premultiplied).</summary>
    public static Color Over(Color top, Color bottom)
    {
        float a = top.A + bottom.A * (1f - top.A);
        if (a <= 0f)
        {
            return Color.Clear;
        }

        float keep = bottom.A * (1f - top.A);
        return new Color(
            (top.R * top.A + bottom.R * keep) / a,
            (top.G * top.A + bottom.G * keep) / a,
            (top.B * top.A + bottom.B * keep) / a,
            a);
    }
}
