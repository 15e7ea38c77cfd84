/*
 * Paints the topping icons and the padlock pixel by pixel from signed distances, negative inside a
 * shape and positive outside. A fruit method hands Icon a function from a pixel position to a
 * colour; Icon lays that colour over its disc, and TexturePainter.Paint makes the texture. Within
 * a function, Fruit usually shades the body and Layer then puts details on top, so the order of
 * calls is the order of painting. Shapes are joined with Min, clipped with Max, and cut out with
 * Max of a negated distance. Positions are in pixels with y pointing up.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using static SwirlTower.Game.Content.TexturePainter;

namespace SwirlTower.Game.Content;

/// <summary>
/// The topping buttons' icons: each fruit drawn flat on a pastel disc, with a soft rim and a
/// glint, plus the padlock of the locked toppings. Each call paints a fresh texture.
/// </summary>
internal static class FruitPictures
{
    /// <summary>
    /// The fruit functions use fixed positions made for this size, so changing it alone would shift
    /// the pictures on their canvas, not scale them.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// Half of Size on both axes, written out; keep the two in step.
    /// </summary>
    private static readonly Vector2 Centre = new(80f, 80f);
    private static readonly Color LeafGreen = new(0.35f, 0.72f, 0.27f);
    private static readonly Color Brown = new(0.5f, 0.33f, 0.18f);

    /// <summary>One shape of an icon: a signed distance and its colour.</summary>
    private delegate float Shape(Vector2 p);

    public static Texture2D Eggplant() => Icon("icon_eggplant", new Color(0.9f, 0.86f, 1f), p =>
    {
        // Turning the pixel by -0.6 into the body's upright frame makes the body itself appear
        // turned by +0.6, leaning to the left.
        Vector2 q = Turn(p - new Vector2(76f, 72f), -0.6f);
        // Adding to the distance in the upper half narrows the neck: on the axis the edge comes in
        // from 50 to about 41.7.
        float body = Ellipse(q, new Vector2(30f, 50f)) + MathF.Max(0f, q.Y) * 0.12f;
        Color c = Fruit(body, new Color(0.5f, 0.23f, 0.66f), p);
        // The reverse turn takes a point near the body's top back into the picture, to about (51,
        // 108), where cap and stem attach.
        Vector2 top = new Vector2(76f, 72f) + Turn(new Vector2(0f, 44f), 0.6f);
        c = Layer(c, Ellipse(p - top, new Vector2(22f, 11f)), LeafGreen);
        return Layer(c, Segment(p, top, top + new Vector2(10f, 16f)) - 5f, LeafGreen);
    });

    public static Texture2D Apple() => Icon("icon_apple", new Color(1f, 0.88f, 0.88f), p =>
    {
        float body = MathF.Min(Circle(p, new Vector2(64f, 72f), 38f), Circle(p, new Vector2(96f, 72f), 38f));
        // Cuts a small circle out of the top, between the two lobes.
        body = MathF.Max(body, -Circle(p, new Vector2(80f, 116f), 9f));
        Color c = Fruit(body, new Color(0.93f, 0.18f, 0.22f), p);
        c = Layer(c, Segment(p, new Vector2(80f, 102f), new Vector2(86f, 126f)) - 4f, Brown);
        return Layer(c, Ellipse(Turn(p - new Vector2(102f, 118f), 0.5f), new Vector2(16f, 7f)), LeafGreen);
    });

    public static Texture2D Strawberry() => Icon("icon_strawberry", new Color(1f, 0.9f, 0.92f), p =>
    {
        Vector2 q = p - new Vector2(80f, 76f);
        // The half-width depends on height: 15.4 at 44 below the centre, and the full 44 from
        // about 3 above it. The lower clamp keeps it at 13.2 or more; without it, pixels near the
        // bottom edge would get a negative width.
        float width = 44f * Math.Clamp(0.35f + (q.Y + 44f) / 72f, 0.3f, 1f);
        float body = Ellipse(q, new Vector2(width, 46f));
        Color c = Fruit(body, new Color(0.96f, 0.2f, 0.3f), p);
        for (int i = 0; i < 7; i++)
        {
            // Three seeds to a row, the middle row shifted right by 8; the seventh starts a third
            // row.
            var seed = new Vector2(62f + (i % 3) * 18f + (i / 3 % 2) * 8f, 52f + (i / 3) * 20f);
            // Max with the body keeps a seed from being painted outside the fruit.
            c = Layer(c, MathF.Max(Ellipse(p - seed, new Vector2(2.5f, 4f)), body), new Color(1f, 0.92f, 0.5f));
        }

        float leaves = MathF.Min(Ellipse(Turn(p - new Vector2(66f, 118f), 0.5f), new Vector2(16f, 6f)), Ellipse(Turn(p - new Vector2(94f, 118f), -0.5f), new Vector2(16f, 6f)));
        leaves = MathF.Min(leaves, Ellipse(p - new Vector2(80f, 122f), new Vector2(6f, 14f)));
        return Layer(c, leaves, LeafGreen);
    });

    public static Texture2D Banana() => Icon("icon_banana", new Color(1f, 0.96f, 0.8f), p =>
    {
        // A crescent: the second circle sits 16 higher and is 2 smaller, which leaves 18 pixels of
        // thickness at the middle, from y = 54 to 72.
        float body = MathF.Max(Circle(p, new Vector2(80f, 112f), 58f), -Circle(p, new Vector2(80f, 128f), 56f));
        // Cuts the thin horns off at x = 28 and x = 132, where the stem and the dark tip are then
        // painted.
        body = MathF.Max(body, MathF.Abs(p.X - 80f) - 52f);
        Color c = Fruit(body, new Color(1f, 0.85f, 0.25f), p);
        c = Layer(c, Segment(p, new Vector2(130f, 92f), new Vector2(138f, 104f)) - 4f, Brown);
        return Layer(c, Circle(p, new Vector2(29f, 90f), 4f), new Color(0.35f, 0.25f, 0.12f));
    });

    public static Texture2D Watermelon() => Icon("icon_watermelon", new Color(0.88f, 1f, 0.88f), p =>
    {
        var apex = new Vector2(80f, 122f);
        Vector2 d = p - apex;
        float r = d.Length();
        // Angle away from straight down; Abs makes one limit serve both sides of the slice.
        float angle = MathF.Abs(MathF.Atan2(d.X, -d.Y));
        // Multiplying the excess angle by r turns it into a length in pixels, comparable with r -
        // 74. The floor of 1 keeps that scale from shrinking to nothing at the apex.
        float sector = MathF.Max(r - 74f, (angle - 0.72f) * MathF.Max(r, 1f));
        Color c = Fruit(sector, new Color(0.27f, 0.66f, 0.3f), p);
        // Pale rind, then red flesh, each inset further: along the arc the green is 8 pixels wide
        // and the pale band 6.
        c = Layer(c, MathF.Max(r - 66f, sector + 6f), new Color(0.93f, 0.98f, 0.82f));
        c = Layer(c, MathF.Max(r - 60f, sector + 10f), new Color(1f, 0.32f, 0.4f));
        foreach (Vector2 seed in new[] { new Vector2(66f, 82f), new Vector2(94f, 82f), new Vector2(80f, 68f), new Vector2(80f, 96f) })
        {
            c = Layer(c, Ellipse(p - seed, new Vector2(3f, 5f)), new Color(0.15f, 0.1f, 0.1f));
        }

        return c;
    });

    public static Texture2D Grape() => Icon("icon_grape", new Color(0.92f, 1f, 0.86f), p =>
    {
        Color c = Color.Clear;
        float bunch = float.MaxValue;
        (float X, float Y)[] berries = { (56, 96), (80, 98), (104, 96), (68, 74), (92, 74), (80, 52), (56, 118), (104, 118) };
        foreach ((float x, float y) in berries)
        {
            bunch = MathF.Min(bunch, Circle(p, new Vector2(x, y), 14f));
        }

        // The bunch is shaded as one shape, yet the berries stay distinct: midway between
        // neighbours 24 apart the distance is 12 - 14 = -2, inside Fruit's dark rim band.
        c = Fruit(bunch, new Color(0.6f, 0.86f, 0.32f), p);
        for (int i = 0; i < berries.Length; i++)
        {
            var at = new Vector2(berries[i].X - 5f, berries[i].Y + 5f);
            c = Layer(c, Circle(p, at, 3.5f), new Color(1f, 1f, 1f, 0.75f));
        }

        c = Layer(c, Segment(p, new Vector2(80f, 112f), new Vector2(86f, 136f)) - 4f, Brown);
        return Layer(c, Ellipse(Turn(p - new Vector2(64f, 132f), -0.4f), new Vector2(15f, 7f)), LeafGreen);
    });

    public static Texture2D Cherry() => Icon("icon_cherry", new Color(1f, 0.88f, 0.9f), p =>
    {
        var joint = new Vector2(88f, 128f);
        // The stems end inside the berries, and the berries are painted after them, which hides
        // the ends.
        float stems = MathF.Min(Segment(p, new Vector2(58f, 72f), joint), Segment(p, new Vector2(104f, 64f), joint)) - 3f;
        Color c = Layer(Color.Clear, stems, new Color(0.42f, 0.6f, 0.22f));
        float berries = MathF.Min(Circle(p, new Vector2(56f, 56f), 24f), Circle(p, new Vector2(104f, 50f), 24f));
        // Fruit alone would replace the pixel's colour, so its result goes through Layer to keep
        // the stems visible around the berries.
        c = Layer(c, berries, Fruit(berries, new Color(0.86f, 0.08f, 0.17f), p));
        return Layer(c, Ellipse(Turn(p - new Vector2(106f, 130f), 0.4f), new Vector2(18f, 7f)), LeafGreen);
    });

    public static Texture2D Lemon() => Icon("icon_lemon", new Color(1f, 0.98f, 0.82f), p =>
    {
        Vector2 q = Turn(p - Centre, 0.25f);
        // The long thin ellipse sticks out 10 pixels past the wide one at each end and forms the
        // lemon's tips.
        float body = MathF.Min(Ellipse(q, new Vector2(50f, 36f)), Ellipse(q, new Vector2(60f, 10f)));
        Color c = Fruit(body, new Color(1f, 0.86f, 0.22f), p);
        return Layer(c, Ellipse(Turn(p - new Vector2(48f, 114f), -0.5f), new Vector2(16f, 7f)), LeafGreen);
    });

    public static Texture2D Blackberry() => Icon("icon_blackberry", new Color(0.93f, 0.88f, 1f), p =>
    {
        float berry = Ellipse(p - new Vector2(80f, 72f), new Vector2(36f, 44f));
        Color c = Fruit(berry, new Color(0.24f, 0.08f, 0.3f), p);
        for (int row = 0; row < 4; row++)
        {
            // Rows alternate between three and four bumps; the 7-pixel shift of the short rows
            // sets them at 65, 80 and 95, between the 58, 73, 88 and 103 of the long ones.
            for (int k = 0; k < 3 + (row % 2); k++)
            {
                var at = new Vector2(58f + k * 15f + (row % 2 == 0 ? 7f : 0f), 44f + row * 18f);
                float bump = MathF.Max(Circle(p, at, 7.5f), berry);
                // Adding 2.5 shrinks the bump from radius 7.5 to 5, leaving dark skin between
                // neighbours and along the berry's edge.
                c = Layer(c, bump + 2.5f, new Color(0.36f, 0.14f, 0.44f));
                c = Layer(c, Circle(p, at + new Vector2(-2.5f, 2.5f), 2f), new Color(1f, 1f, 1f, 0.6f));
            }
        }

        return Layer(c, MathF.Min(Ellipse(p - new Vector2(80f, 116f), new Vector2(22f, 7f)), Segment(p, new Vector2(80f, 116f), new Vector2(82f, 132f)) - 4f), LeafGreen);
    });

    /// <summary>A gold padlock on a clear ground, for the lock overlay.</summary>
    public static Texture2D Padlock() => TexturePainter.Paint("icon_padlock", 96, 96, p =>
    {
        // Abs turns the circle into a ring from radius 11 to 21, and the second term keeps just
        // the half above y = 58.
        float arch = MathF.Max(MathF.Abs(Circle(p, new Vector2(48f, 58f), 16f)) - 5f, 58f - p.Y);
        // The legs carry on from the ring's ends at x = 48 - 16 and 48 + 16. The body is painted
        // later and covers their lower part.
        float legs = MathF.Min(Segment(p, new Vector2(32f, 58f), new Vector2(32f, 44f)), Segment(p, new Vector2(64f, 58f), new Vector2(64f, 44f))) - 5f;
        float shackle = MathF.Min(arch, legs);
        Color c = Layer(Color.Clear, shackle, new Color(0.86f, 0.86f, 0.9f));
        float body = RoundedRect(p, new Vector2(48f, 34f), new Vector2(30f, 24f), 8f);
        float height = Math.Clamp((p.Y - 10f) / 48f, 0f, 1f);
        c = Layer(c, body, Color.Lerp(new Color(0.95f, 0.62f, 0.12f), new Color(1f, 0.86f, 0.36f), height));
        return Layer(c, MathF.Min(Circle(p, new Vector2(48f, 38f), 6f), Segment(p, new Vector2(48f, 38f), new Vector2(48f, 24f)) - 3f), new Color(0.5f, 0.3f, 0.08f));
    });

    /// <summary>A pastel disc with a soft rim and the fruit drawn over it.</summary>
    private static Texture2D Icon(string name, Color disc, Func<Vector2, Color> fruit) => TexturePainter.Paint(name, Size, Size, p =>
    {
        // Radius 76 on a half-width of 80 leaves a 4-pixel margin, so the soft edge is not cut by
        // the texture's border.
        float d = Circle(p, Centre, 76f);
        float height = Math.Clamp(p.Y / Size, 0f, 1f);
        Color ground = Color.Lerp(disc, Color.White, 0.35f * height);
        ground = Color.Lerp(ground, disc * new Color(0.86f, 0.86f, 0.86f), SmoothStep(-8f, -2f, d));
        // The disc's alpha fades at its edge, but the fruit is not clipped to it.
        Color picture = Over(fruit(p), ground with { A = Coverage(d) });
        return picture;
    });

    /// <summary>A fruit body: lighter toward the top-left, a darker rim, and a glint.</summary>
    private static Color Fruit(float distance, Color colour, Vector2 p)
    {
        // Light follows the position in the picture, not in the fruit: (40, 120) gives about 0.74,
        // while (120, 40) falls below 0 and is clamped.
        float light = Math.Clamp((p.Y - p.X * 0.4f) / 140f, 0f, 1f);
        Color body = Color.Lerp(colour * new Color(0.82f, 0.82f, 0.82f), Color.Lerp(colour, Color.White, 0.18f), light);
        // Darkens from 5 pixels to 1 pixel inside the edge, so the distance passed in must be
        // close to real pixels.
        body = Color.Lerp(body, colour * new Color(0.62f, 0.62f, 0.62f), SmoothStep(-5f, -1f, distance));
        return body with { A = Coverage(distance) };
    }

    /// <summary>Lays a flat shape of <paramref name="colour"/> (its alpha kept) over <paramref name="below"/>.</summary>
    private static Color Layer(Color below, float distance, Color colour) =>
        Over(colour with { A = colour.A * Coverage(distance) }, below);

    /// <summary>
    /// An approximate distance: 0 on the outline, but too small along the longer axis. With radii
    /// 30 and 50, a point 10 beyond the long end gives 0.2 * 30 = 6. Both radii must be nonzero.
    /// </summary>
    private static float Ellipse(Vector2 q, Vector2 radii)
    {
        float k = (q / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>
    /// Unsigned distance to the line from a to b, so callers subtract a half-width to get a stroke.
    /// The clamp on t gives it round ends; a and b must differ, or the division is 0 by 0.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Rotates counterclockwise for positive angles. Applied to a pixel offset, it makes the shape
    /// measured there appear turned the other way.
    /// </summary>
    private static Vector2 Turn(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
