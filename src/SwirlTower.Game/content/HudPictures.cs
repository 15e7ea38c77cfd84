using System.Numerics;
using SwirlTower.Engine.Graphics;
using static SwirlTower.Game.Content.TexturePainter;

namespace SwirlTower.Game.Content;

/// <summary>The drawings behind <see cref="HudSprites"/>: icons of the play screen, the result panel and the star display.</summary>
internal static class HudPictures
{
    private static readonly Color Shadow = new(0.25f, 0.12f, 0.2f, 1f);

    /// <summary>A white cog with a round hole, for the settings button; tint it with the image colour.</summary>
    public static Texture2D Gear() => Paint("gear", 128, 128, p =>
    {
        var centre = new Vector2(64f, 64f);
        Vector2 d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X);
        // Eight teeth: the rim swells where the cosine of eight times the angle is high.
        float teeth = SmoothStep(0.2f, 0.6f, MathF.Cos(angle * 8f));
        float outer = d.Length() - (40f + 12f * teeth);
        float hole = 17f - d.Length();
        float shape = MathF.Max(outer, hole);
        return new Color(1f, 1f, 1f, Coverage(shape));
    });

    /// <summary>A cartoon hand pointing down with its index finger, white with a soft outline.</summary>
    public static Texture2D PointingHand() => Paint("pointing_hand", 192, 256, p =>
    {
        // Fist at the top, the finger reaching down to the tip at the bottom centre.
        float palm = RoundedRect(p, new Vector2(100f, 170f), new Vector2(58f, 54f), 40f);
        float finger = RoundedRect(p, new Vector2(82f, 84f), new Vector2(19f, 64f), 19f);
        float thumb = RoundedRect(p, new Vector2(40f, 150f), new Vector2(18f, 34f), 18f);
        float cuff = RoundedRect(p, new Vector2(104f, 236f), new Vector2(54f, 16f), 8f);
        float hand = MathF.Min(MathF.Min(palm, finger), thumb);
        float all = MathF.Min(hand, cuff);
        var skin = new Color(1f, 0.86f, 0.74f);
        var line = new Color(0.55f, 0.3f, 0.3f);
        var sleeve = new Color(0.45f, 0.7f, 1f);
        Color fill = cuff < hand ? sleeve : skin;
        // Knuckle creases across the fist.
        float crease = MathF.Min(Math.Abs(p.Y - 150f), Math.Abs(p.Y - 185f));
        if (palm < -8f && crease < 2f && p.X > 70f)
        {
            fill = Color.Lerp(fill, line, 0.35f);
        }

        Color body = Color.Lerp(fill, line, SmoothStep(-5f, -2f, all));
        Color shadow = Soft(MathF.Min(hand, cuff) + 2f, 6f, 0.25f, Shadow);
        return Over(body with { A = Coverage(all) }, shadow);
    });

    /// <summary>A four-pointed twinkle with a warm core, for star bursts; mostly clear so large particles stay light.</summary>
    public static Texture2D Sparkle() => Paint("sparkle", 128, 128, p =>
    {
        Vector2 d = (p - new Vector2(64f, 64f)) / 64f;
        float ax = Math.Abs(d.X);
        float ay = Math.Abs(d.Y);
        float rays = MathF.Max(1f - SmoothStep(0f, 0.06f, ax * ay * 4f + ax * 0.02f) , 0f) * (1f - SmoothStep(0.2f, 1f, d.Length()));
        float core = 1f - SmoothStep(0f, 0.28f, d.Length());
        float a = Math.Clamp(MathF.Max(rays, core), 0f, 1f);
        Color c = Color.Lerp(new Color(1f, 0.85f, 0.35f), Color.White, core);
        return c with { A = a };
    });

    /// <summary>A soft white pill (3 : 1) the stars sit on.</summary>
    public static Texture2D StarTray() => Paint("star_tray", 384, 128, p =>
    {
        var centre = new Vector2(192f, 66f);
        var half = new Vector2(180f, 54f);
        float d = RoundedRect(p, centre, half, 54f);
        Color shadow = Soft(RoundedRect(p, centre - new Vector2(0f, 5f), half, 54f), 6f, 0.18f, Shadow);
        float rim = SmoothStep(-6f, -2f, d);
        Color body = Color.Lerp(new Color(1f, 1f, 1f, 0.9f), new Color(1f, 0.8f, 0.88f, 1f), rim);
        return Over(body with { A = Coverage(d) * body.A }, shadow);
    });

    /// <summary>A wrapped mystery cup: a pastel cup shape with a question mark, for the cup preview.</summary>
    public static Texture2D MysteryCup() => Paint("mystery_cup", 256, 256, p =>
    {
        // A cup that narrows downward (a trapezoid) under a round scoop.
        float t = Math.Clamp((p.Y - 30f) / 120f, 0f, 1f);
        float halfWidth = 58f + 30f * t;
        float cup = MathF.Max(Math.Abs(p.X - 128f) - halfWidth, MathF.Max(30f - p.Y, p.Y - 150f));
        float scoop = Circle(p, new Vector2(128f, 160f), 78f);
        float lid = MathF.Max(scoop, 146f - p.Y);
        float all = MathF.Min(cup, lid);
        Color fill = cup < lid ? new Color(0.72f, 0.62f, 0.98f) : new Color(1f, 0.76f, 0.86f);
        float stripe = (MathF.Floor((p.X + p.Y) / 22f) % 2f) == 0f ? 1f : 0f;
        if (cup < lid)
        {
            fill = Color.Lerp(fill, Color.White, 0.18f * stripe);
        }

        Color body = Color.Lerp(fill, new Color(0.45f, 0.3f, 0.65f), SmoothStep(-5f, -2f, all));
        // The question mark, in white: three quarters of a ring (open at the lower left, where the
        // hook turns down), the stem under its end and the dot.
        float ring = Math.Abs(Circle(p, new Vector2(128f, 118f), 26f)) - 8f;
        float cut = MathF.Max(ring, -MathF.Max(p.Y - 118f, p.X - 128f));
        float stem = RoundedRect(p, new Vector2(128f, 80f), new Vector2(8f, 14f), 6f);
        float dot = Circle(p, new Vector2(128f, 48f), 9f);
        float mark = MathF.Min(MathF.Min(cut, stem), dot);
        body = Color.Lerp(body, Color.White, Coverage(mark));
        Color shadow = Soft(all + 2f, 6f, 0.22f, Shadow);
        return Over(body with { A = Coverage(all) }, shadow);
    });

    /// <summary>A blurred shadow of a shape: <paramref name="alpha"/> inside, fading over <paramref name="blur"/> pixels.</summary>
    private static Color Soft(float distance, float blur, float alpha, Color color) =>
        color with { A = alpha * (1f - SmoothStep(-blur, blur, distance)) };
}
