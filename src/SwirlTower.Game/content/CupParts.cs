using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>Shared pieces of cup building: parts with a mesh and material, the ground marker, rim and dome profiles.</summary>
internal static class CupParts
{
    /// <summary>The marker the dessert's table is moved to: the height the cup stands on.</summary>
    public const string GroundBoxName = "GROUNDBOX";

    /// <summary>Every cup's rim is at this height, where the level paths start the cream.</summary>
    public const float RimY = 0.3f;

    public static SceneObject AddPart(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, parent.Transform);
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        // A flat part (the cream bed inside a cup) must never pass for the ground the shadows fall on.
        renderer.ReceiveShadows = false;
        return part;
    }

    public static SceneObject AddGroundBox(SceneObject parent, float y)
    {
        var marker = new SceneObject(GroundBoxName, parent.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return marker;
    }

    public static Mesh Lathe(string name, ReadOnlySpan<LatheRing> rings, ReadOnlySpan<Vector2> section, bool withUv = false, int waves = 0)
    {
        var builder = new MeshBuilder();
        Content.Lathe.Add(builder, rings, section, withUv, waves);
        return builder.Build(name, withUv);
    }

    /// <summary>
    /// Rings of a rolled rim: a small tube of radius <paramref name="tube"/> around the circle of
    /// radius <paramref name="radius"/> at height <paramref name="y"/>, from under the outside over the top to the inside.
    /// </summary>
    public static LatheRing[] RimRoll(float radius, float y, float tube, float wave = 0f, int steps = 12)
    {
        var rings = new LatheRing[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float phi = (-80f + 280f * i / steps) * MathF.PI / 180f;
            rings[i] = new LatheRing(y + tube * 0.85f * MathF.Sin(phi), radius + tube * MathF.Cos(phi), Wave: wave);
        }

        return rings;
    }

    /// <summary>Rings of a dome facing up, walked from its rim inward to the pole on top.</summary>
    public static LatheRing[] Dome(float radius, float baseY, float height, float overhang = 0f, int steps = 7)
    {
        var rings = new LatheRing[steps + 1];
        rings[0] = new LatheRing(baseY, radius);
        for (int i = 1; i < steps; i++)
        {
            float phi = MathF.PI * 0.5f * i / steps;
            float bulge = overhang * MathF.Sin(phi * 2f);
            rings[i] = new LatheRing(baseY + height * MathF.Sin(phi), (radius + bulge) * MathF.Cos(phi));
        }

        rings[steps] = new LatheRing(baseY + height, 0f);
        return rings;
    }
}
