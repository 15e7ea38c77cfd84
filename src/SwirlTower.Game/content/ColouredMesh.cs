using System.Numerics;
using System.Runtime.InteropServices;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>
/// Joins shape parts into one mesh whose vertex colours carry each part's colour, so a fruit or a
/// figure with several colours draws in one call with one plain white material.
/// </summary>
internal sealed class ColouredMesh
{
    private readonly MeshBuilder all = new();
    private readonly List<Color> colours = new();

    public ColouredMesh Add(MeshBuilder part, Color colour) => Add(part, colour, Matrix4x4.Identity);

    /// <summary>Adds <paramref name="part"/> placed by <paramref name="placement"/> (no mirroring) in <paramref name="colour"/>.</summary>
    public ColouredMesh Add(MeshBuilder part, Color colour, Matrix4x4 placement)
    {
        int before = all.VertexCount;
        all.Append(part, placement);
        for (int i = before; i < all.VertexCount; i++)
        {
            colours.Add(colour);
        }

        return this;
    }

    public Mesh Build(string name)
    {
        Mesh mesh = all.Build(name);
        mesh.SetColors(CollectionsMarshal.AsSpan(colours));
        return mesh;
    }
}
