using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game;

/// <summary>One blend shape of a <see cref="MeshMorphing"/>: a target mesh, its offsets from the base and a weight.</summary>
public struct MorphTarget
{
    public Mesh? MorphMesh;
    public Vector3[]? DifVertices;

    /// <summary>0 is the base shape, 1 the full target; values between interpolate, values outside extrapolate.</summary>
    public float Weight;

    /// <summary>
    /// Fills <see cref="DifVertices"/> with target minus base, vertex by vertex. A target with more
    /// vertices than the base blends its first ones (the rest have no base vertex to move); one with
    /// fewer cannot cover the base: it gets no offsets (so blending skips it) and false is returned.
    /// </summary>
    public bool Initialize(Vector3[] m_VertsBase)
    {
        if (MorphMesh is null || MorphMesh.VertexCount < m_VertsBase.Length)
        {
            DifVertices = [];
            return false;
        }

        DifVertices = new Vector3[m_VertsBase.Length];
        ReadOnlySpan<Vector3> target = MorphMesh.GetVertexSpan();
        for (int i = 0; i < m_VertsBase.Length; i++)
        {
            DifVertices[i] = target[i] - m_VertsBase[i];
        }

        return true;
    }
}
