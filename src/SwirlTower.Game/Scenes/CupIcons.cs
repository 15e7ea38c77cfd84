/*
 * Renders a cup's meshes in software into a small square picture and keeps the sprite for later
 * requests. For looks in the world's dictionary and, on a miss, hands the cup's template to Draw.
 * Draw gathers the triangles in a tilted view space, Frame fits them to the picture, and Fill
 * writes their pixels against a depth array that lasts for one drawing. There is no perspective: x
 * and y are only shifted and scaled, and z serves for depth alone.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Stand-in cup icons for when no "ScreenshotCakecups/" picture is registered: the cup's own model
/// drawn flat-shaded from the front and a little above into a small transparent texture, so the
/// shop always shows the real nine cups. Made once per world and cup.
/// </summary>
internal static class CupIcons
{
    public const int Size = 160;
    /// <summary>
    /// The negative angle lifts points at the back: one at y 0 and z 1 lands about 0.37 higher,
    /// which gives the view from above.
    /// </summary>
    private const float TiltDegrees = -22f;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.7f, -0.55f));

    public static Sprite For(World world, string cupName)
    {
        Dictionary<string, Sprite> sprites = WorldCache<IconSet>.Get(world, _ => new IconSet()).Sprites;
        if (!sprites.TryGetValue(cupName, out Sprite? sprite))
        {
            SceneObject template = world.Resources.Load<SceneObject>(CupTemplates.PathOf(cupName)) ?? CupTemplates.Create(world, cupName);
            sprite = Sprite.Create(Draw(template, cupName));
            sprites[cupName] = sprite;
        }

        return sprite;
    }

    /// <summary>Every triangle of every part, depth-tested, lit by one light from the upper left.</summary>
    public static Texture2D Draw(SceneObject cup, string name)
    {
        var triangles = new List<(Vector3 A, Vector3 B, Vector3 C, Color Color)>();
        Matrix4x4 view = Matrix4x4.CreateRotationX(TiltDegrees * MathF.PI / 180f);
        Matrix4x4 toRoot = cup.Transform.WorldToLocalMatrix;
        foreach (MeshFilter filter in cup.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.SharedMesh is not { } mesh || filter.SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial is not { } material)
            {
                continue;
            }

            // The product applies left to right: part to world, world to cup, then the tilt. Going
            // back through the cup's root keeps its own position, turn and scale out of the icon.
            Matrix4x4 place = filter.Transform.LocalToWorldMatrix * toRoot * view;
            Vector3[] vertices = mesh.Vertices;
            int[] indices = mesh.Triangles;
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                triangles.Add((Vector3.Transform(vertices[indices[i]], place), Vector3.Transform(vertices[indices[i + 1]], place),
                    Vector3.Transform(vertices[indices[i + 2]], place), material.Color));
            }
        }

        var texture = new Texture2D(Size, Size) { Name = name + "_icon" };
        // Frame needs at least one triangle to find bounds, so a cup with nothing to draw leaves
        // here.
        if (triangles.Count == 0)
        {
            texture.Apply();
            return texture;
        }

        (Vector2 min, float scale) = Frame(triangles);
        var depth = new float[Size * Size];
        Array.Fill(depth, float.MaxValue);
        Span<Color32> pixels = texture.Pixels;
        foreach ((Vector3 a, Vector3 b, Vector3 c, Color color) in triangles)
        {
            Vector3 normal = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to normalise; the division would give NaN
            // and spoil the shade.
            if (normal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            normal = Vector3.Normalize(normal);
            // The absolute value lights a face alike whichever way its corners wind, with
            // brightness from 0.55 up to 1.
            float light = 0.55f + 0.45f * MathF.Abs(Vector3.Dot(normal, LightDirection));
            // Alpha is raised by 0.35 so that clear materials stay visible: 0.2 becomes 0.55,
            // stored as 140.
            var shade = new Color32((byte)(Math.Clamp(color.R * light, 0f, 1f) * 255f), (byte)(Math.Clamp(color.G * light, 0f, 1f) * 255f),
                (byte)(Math.Clamp(color.B * light, 0f, 1f) * 255f), (byte)(Math.Clamp(0.35f + color.A, 0f, 1f) * 255f));
            Fill(ToPixel(a, min, scale), ToPixel(b, min, scale), ToPixel(c, min, scale), shade, pixels, depth);
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Fits the longer side into 148 pixels, leaving 6 at either end, with one scale for both axes.
    /// Bounds of 2 by 4 around the origin give scale 37 and a lower-left corner of about -2.16, so
    /// y from -2 to 2 lands on pixels 6 to 154.
    /// </summary>
    private static (Vector2 Min, float Scale) Frame(List<(Vector3 A, Vector3 B, Vector3 C, Color Color)> triangles)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach ((Vector3 a, Vector3 b, Vector3 c, _) in triangles)
        {
            min = Vector2.Min(min, Vector2.Min(new Vector2(a.X, a.Y), Vector2.Min(new Vector2(b.X, b.Y), new Vector2(c.X, c.Y))));
            max = Vector2.Max(max, Vector2.Max(new Vector2(a.X, a.Y), Vector2.Max(new Vector2(b.X, b.Y), new Vector2(c.X, c.Y))));
        }

        Vector2 extent = max - min;
        float scale = (Size - 12f) / MathF.Max(extent.X, extent.Y);
        Vector2 centre = (min + max) * 0.5f;
        return (centre - new Vector2(Size * 0.5f / scale), scale);
    }

    /// <summary>Pixels from the bottom-left; z grows away from the viewer (the model is seen from -z).</summary>
    private static Vector3 ToPixel(Vector3 p, Vector2 min, float scale) => new((p.X - min.X) * scale, (p.Y - min.Y) * scale, p.Z);

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Color32 color, Span<Color32> pixels, float[] depth)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c.X, c.Y);
        // A triangle seen edge-on passes the normal test in Draw but covers no area here, and the
        // weights below divide by it.
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                // Dividing by the signed area makes the weights positive inside for either
                // winding. With corners (0,0), (4,0) and (0,4) the area term is 16, and the centre
                // of pixel (0,0) gets 0.75, 0.125 and 0.125.
                float w0 = Edge(b, c, px, py) / area;
                float w1 = Edge(c, a, px, py) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int index = y * Size + x;
                // The nearest surface replaces the pixel without blending, so triangles need no
                // sorting; at equal depth the earlier one stays.
                if (z < depth[index])
                {
                    depth[index] = z;
                    pixels[index] = color;
                }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private sealed class IconSet
    {
        public Dictionary<string, Sprite> Sprites { get; } = new();
    }
}
