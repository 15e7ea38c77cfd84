using System.Numerics;

namespace SwirlTower.Engine.Graphics;

/// <summary>One mesh to fold into a combined mesh: its vertices go through <paramref name="Transform"/>, its indices come from one sub-mesh.</summary>
public record struct CombineInstance(Mesh? Mesh, Matrix4x4 Transform, int SubMeshIndex = 0);
