/*
 * Paints the UI pictures in code: each method gives Paint a name, a size and a function that turns
 * a pixel position into a colour. Most of these functions measure a distance to the shape's
 * outline, negative inside, which Coverage turns into opacity and SmoothStep into rims, and then
 * lay the result with Over on a shadow from Soft. Y grows upward, so shadows are moved by a
 * negative Y and shapes get lighter as Y rises. Nothing is kept here, so a second call paints
 * again; UiSprites holds the shared results.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using static SwirlTower.Game.Content.TexturePainter;

namespace SwirlTower.Game.Content;

/// <summary>The drawings behind <see cref="UiSprites"/>, each a fresh texture.</summary>
internal static class UiPictures
{
    /// <summary>
    /// Shared by the button and its gloss, whose fixed pixel positions line up only while both
    /// canvases have the same size.
    /// </summary>
    public const int ButtonSize = 256;

    /// <summary>
    /// Only the red, green and blue count, because Soft replaces the alpha.
    /// </summary>
    private static readonly Color Shadow = new(0.25f, 0.12f, 0.2f, 1f);

    public static Texture2D RoundButton() => Paint("round_button", ButtonSize, ButtonSize, p =>
    {
        var centre = new Vector2(128f, 134f);
        const float radius = 112f;
        float d = Circle(p, centre, radius);
        // The shadow has faded out by Y = 134 - 9 - 112 - 10 = 3, so it ends inside the canvas; a
        // larger offset or blur would soon be cut off.
        Color shadow = Soft(Circle(p, centre - new Vector2(0f, 9f), radius), 10f, 0.32f, Shadow);

        // Lighter toward the top, a darker rim for depth, a faint light edge just inside the rim.
        float height = (p.Y - (centre.Y - radius)) / (2f * radius);
        float shade = 0.8f + 0.2f * height;
        float rim = SmoothStep(-14f, -6f, d);
        // The product of a rising and a falling step leaves a band: full from 18 to 14 pixels
        // inside the outline, gone at 26 and at 9.
        float bevel = SmoothStep(-26f, -18f, d) * (1f - SmoothStep(-14f, -9f, d));
        shade = shade * (1f - 0.2f * rim) + 0.08f * bevel * height;
        var face = new Color(shade, shade, shade, Coverage(d));
        return Over(face, shadow);
    });

    public static Texture2D ButtonGloss() => Paint("button_gloss", ButtonSize, ButtonSize, p =>
    {
        // An ellipse of light over the upper half, strongest at its top, and a small sparkle.
        Vector2 q = (p - new Vector2(128f, 184f)) / new Vector2(76f, 44f);
        float ellipse = q.Length();
        // Full from Y = 220 up; at the ellipse's lowest point, Y = 140, about a fifth is left.
        float fade = SmoothStep(-0.6f, 1f, (p.Y - 150f) / 70f);
        float gloss = (1f - SmoothStep(0.82f, 1f, ellipse)) * 0.55f * fade;
        float sparkle = Coverage(Circle(p, new Vector2(178f, 200f), 9f)) * 0.8f;
        // The larger value wins instead of the sum, so the sparkle keeps its 0.8 where it overlaps
        // the gloss.
        return new Color(1f, 1f, 1f, MathF.Max(gloss, sparkle));
    });

    public static Texture2D Panel() => Paint("panel", 256, 256, p =>
    {
        var centre = new Vector2(128f, 130f);
        var half = new Vector2(116f, 114f);
        float d = RoundedRect(p, centre, half, 52f);
        Color shadow = Soft(RoundedRect(p, centre - new Vector2(0f, 6f), half, 52f), 8f, 0.18f, Shadow);
        // The panel spans Y 16 to 244, hence the 228; these numbers follow from centre and half
        // and must change with them.
        float top = (p.Y - 16f) / 228f;
        float shade = 0.94f + 0.06f * top;
        float border = SmoothStep(-10f, -4f, d);
        shade *= 1f - 0.1f * border;
        return Over(new Color(shade, shade, shade, Coverage(d)), shadow);
    });

    public static Texture2D StarIcon(bool lit) => Paint(lit ? "star_lit" : "star_unlit", 256, 256, p =>
    {
        var centre = new Vector2(128f, 122f);
        const float radius = 118f;
        const float inner = 0.5f;
        float d = Star(p, centre, radius, inner);
        Color shadow = Soft(Star(p, centre - new Vector2(0f, 6f), radius, inner), 6f, lit ? 0.25f : 0.12f, Shadow);
        Color edge = lit ? new Color(0.95f, 0.55f, 0.12f) : new Color(0.70f, 0.68f, 0.80f);
        Color low = lit ? new Color(1.00f, 0.76f, 0.16f) : new Color(0.82f, 0.80f, 0.90f);
        Color high = lit ? new Color(1.00f, 0.93f, 0.50f) : new Color(0.92f, 0.91f, 0.97f);
        // Clamped because pixels above and below the gradient's range are painted too.
        float height = Math.Clamp((p.Y - 20f) / 220f, 0f, 1f);
        Color fill = Color.Lerp(low, high, height);
        Color body = Color.Lerp(fill, edge, SmoothStep(-12f, -7f, d));
        float shine = lit ? (1f - SmoothStep(0f, 1f, Vector2.Distance(p, new Vector2(104f, 170f)) / 30f)) * 0.6f : 0f;
        body = Color.Lerp(body, Color.White, shine);
        // Coverage sets the alpha last, so the colour mixing above need not care about the
        // outline.
        return Over(body with { A = Coverage(d) }, shadow);
    });

    public static Texture2D Coin() => Paint("coin", 128, 128, p =>
    {
        var centre = new Vector2(64f, 66f);
        float d = Circle(p, centre, 58f);
        Color shadow = Soft(Circle(p, centre - new Vector2(0f, 4f), 58f), 4f, 0.25f, Shadow);
        var rim = new Color(0.93f, 0.62f, 0.10f);
        var gold = new Color(1.00f, 0.80f, 0.20f);
        var light = new Color(1.00f, 0.92f, 0.52f);
        float height = Math.Clamp((p.Y - 8f) / 116f, 0f, 1f);
        Color face = Color.Lerp(gold, light, height);
        Color body = Color.Lerp(face, rim, SmoothStep(-10f, -6f, d));
        // The absolute value turns the distance to a disc into the distance to its outline, giving
        // a line on both sides of radius 40: solid to 1.5 pixels, gone at 3.
        float innerRing = Math.Abs(Circle(p, centre, 40f));
        body = Color.Lerp(body, rim, (1f - SmoothStep(1.5f, 3f, innerRing)) * 0.6f);
        float star = Star(p, centre + new Vector2(0f, -1f), 27f, 0.48f);
        body = Color.Lerp(body, rim, Coverage(star) * 0.75f);
        float shine = (1f - SmoothStep(0f, 1f, Vector2.Distance(p, new Vector2(44f, 92f)) / 16f)) * 0.7f;
        body = Color.Lerp(body, Color.White, shine);
        return Over(body with { A = Coverage(d) }, shadow);
    });

    public static Texture2D Backdrop() => Paint("backdrop", 270, 480, p =>
    {
        var bottom = new Color(1.00f, 0.86f, 0.91f);
        var middle = new Color(0.99f, 0.93f, 0.88f);
        var top = new Color(0.80f, 0.90f, 1.00f);
        float v = p.Y / 480f;
        // Both halves reach middle at v = 0.5, so the gradient has no step there.
        Color sky = v < 0.5f ? Color.Lerp(bottom, middle, v * 2f) : Color.Lerp(middle, top, (v - 0.5f) * 2f);

        // A few large, faint bubbles, fixed so the backdrop is the same every run.
        (Vector2 At, float Radius)[] bubbles =
        {
            (new(40f, 420f), 46f), (new(230f, 380f), 30f), (new(200f, 120f), 54f),
            (new(60f, 200f), 26f), (new(150f, 300f), 18f), (new(250f, 40f), 22f),
        };
        foreach ((Vector2 at, float radius) in bubbles)
        {
            // Halving the distance makes the bubble's edge twice as wide, and so softer, than that
            // of the other shapes.
            float cover = Coverage(Circle(p, at, radius) / 2f);
            sky = Color.Lerp(sky, Color.White, cover * 0.28f);
        }

        return sky;
    });

    public static Texture2D PictureFrame() => Paint("picture_frame", 256, 256, p =>
    {
        var centre = new Vector2(128f, 128f);
        float outer = RoundedRect(p, centre, new Vector2(122f, 122f), 36f);
        float inner = RoundedRect(p, centre, new Vector2(100f, 100f), 20f);
        Color shadow = Soft(RoundedRect(p, centre - new Vector2(0f, 4f), new Vector2(122f, 122f), 36f), 5f, 0.2f, Shadow);
        var white = new Color(1f, 0.99f, 0.97f);
        var pink = new Color(1f, 0.62f, 0.76f);
        Color frame = Color.Lerp(white, pink, SmoothStep(-7f, -4f, outer));
        frame = Color.Lerp(frame, pink, (1f - SmoothStep(0f, 3f, inner)) * 0.5f);
        // Inside the outer shape but outside the inner one: a band 122 - 100 = 22 pixels wide on
        // the straight sides.
        float ring = Coverage(outer) * (1f - Coverage(inner));
        // The shadow is cut by the same opening; otherwise it would tint the clear middle.
        return Over(frame with { A = ring }, shadow with { A = shadow.A * (1f - Coverage(inner)) });
    });

    /// <summary>A blurred shadow of a shape: <paramref name="alpha"/> inside, fading over <paramref name="blur"/> pixels.</summary>
    private static Color Soft(float distance, float blur, float alpha, Color color) =>
        color with { A = alpha * (1f - SmoothStep(-blur, blur, distance)) };
}
