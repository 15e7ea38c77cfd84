namespace SwirlTower.Engine.Graphics;

/// <summary>The optional per-vertex data a mesh carries besides positions.</summary>
[Flags]
public enum VertexAttributes
{
    None = 0,
    Normals = 1,
    Uv = 2,
    Uv2 = 4,
    Tangents = 8,
    Colors = 16,
}
