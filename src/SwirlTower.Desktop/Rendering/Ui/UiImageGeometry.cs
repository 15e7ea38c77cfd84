/*
 * Turns an image into quads in two steps: WriteKey lists the inputs, and Build makes the vertices
 * when UiDrawer finds that the key differs from the one kept with the geometry. The two must stay
 * in step, because an input read by Build but missing from the key would leave old quads on
 * screen. The shape is worked out in a unit square, and Fan and Add then stretch it over the
 * image's corners, so a turned image needs no special case.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.UI;
using EngineColor = SwirlTower.Engine.Graphics.Color;
using Image = SwirlTower.Engine.UI.Image;

namespace SwirlTower.Desktop.Rendering.Ui;

/// <summary>
/// An image's quads in screen pixels (y down): its outline copies behind it, then its shape, each fan
/// triangle of the shape a quad with its last corner doubled (as raylib draws its own shapes: a change
/// of mode would drop the bound texture).
/// </summary>
internal static class UiImageGeometry
{
    /// <summary>What the image's quads depend on, outline colours and distances as drawn.</summary>
    public static void WriteKey(UiKey key, Image image, ReadOnlySpan<Vector2> corners, List<Outline> outlines, uint texture, Rect uvRect, float screenHeight)
    {
        key.Clear();
        // The y flip is baked into the vertices, so a new screen height has to force a rebuild.
        key.Add(screenHeight);
        for (int i = 0; i < 4; i++)
        {
            key.Add(corners[i]);
        }

        EngineColor color = image.DrawColor;
        key.Add(color);
        key.Add((int)image.Shape);
        key.Add(image.CornerRadius * image.UiRect.ScreenScale.X);
        key.Add((int)image.FillMethod);
        key.Add(image.FillAmount);
        key.Add(texture);
        key.Add(uvRect);
        key.Add(outlines.Count);
        for (int i = 0; i < outlines.Count; i++)
        {
            // The resolved colour goes in, so fading the image also rebuilds an outline that takes
            // on its alpha.
            key.Add(UiOutlines.ColorOf(outlines[i], color));
            key.Add(outlines[i].EffectDistance * image.UiRect.ScreenScale);
        }
    }

    public static void Build(UiGeometry geometry, UiShape shape, Image image, ReadOnlySpan<Vector2> corners, List<Outline> outlines, uint whiteTexture, uint texture, Rect uvRect, float screenHeight)
    {
        geometry.Clear();
        float width = Vector2.Distance(corners[0], corners[3]);
        float height = Vector2.Distance(corners[0], corners[1]);
        // An empty box leaves the geometry cleared and avoids dividing the radius by zero below.
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        float radius = image.CornerRadius * image.UiRect.ScreenScale.X;
        float limit = MathF.Min(width, height) * 0.5f;
        // Half the shorter side is the largest radius that fits. A 40 by 20 box with radius 15
        // gets 10, which is (0.25, 0.5) in unit coordinates.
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
            EngineColor effect = UiOutlines.ColorOf(outline, color);
            Vector2 d = outline.EffectDistance * image.UiRect.ScreenScale;
            foreach (Vector2 offset in UiOutlines.Diagonals(d))
            {
                // The default rectangle puts every corner at one texture coordinate, so the copy
                // is a flat silhouette without the sprite's picture.
                Fan(geometry, shape, corners, offset, whiteTexture, default, effect, screenHeight);
            }
        }

        Fan(geometry, shape, corners, Vector2.Zero, texture, uvRect, color, screenHeight);
    }

    private static void Fan(UiGeometry geometry, UiShape shape, ReadOnlySpan<Vector2> corners, Vector2 offset, uint texture, Rect uvRect, EngineColor color, float screenHeight)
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
        int start = geometry.Vertices.Count;
        for (int i = 0; i < points.Count; i++)
        {
            // The modulo joins the last point back to the first and closes the outline; four
            // points give four quads, 16 vertices.
            Vector2 next = points[(i + 1) % points.Count];
            Add(geometry, shape.Center, origin, across, up, uvRect, screenHeight);
            Add(geometry, points[i], origin, across, up, uvRect, screenHeight);
            Add(geometry, next, origin, across, up, uvRect, screenHeight);
            Add(geometry, next, origin, across, up, uvRect, screenHeight);
        }

        geometry.EndRun(texture, c, start);
    }

    private static void Add(UiGeometry geometry, Vector2 unit, Vector2 origin, Vector2 across, Vector2 up, Rect uvRect, float screenHeight)
    {
        // Only the position is flipped: on a 600 pixel high screen y 100 becomes 500. V keeps
        // rising with the unit y because textures are uploaded bottom row first.
        Vector2 screen = origin + across * unit.X + up * unit.Y;
        geometry.Vertices.Add(new UiVertex(screen.X, screenHeight - screen.Y, uvRect.X + unit.X * uvRect.Width, uvRect.Y + unit.Y * uvRect.Height));
    }
}
