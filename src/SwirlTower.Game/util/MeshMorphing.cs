/*
 * Reshapes a mesh by adding weighted vertex offsets to an unchanged base. OnStart creates the
 * output mesh, hands it to the MeshFilter and calls ResetMesh, which copies the base into it and
 * has each target compute its offsets. Tick then compares the weights with those of the last frame
 * and calls UpdateMorph when one differs. The arrays m_LastWeights and m_MorphTargets run in
 * parallel, and a difference in length tells Tick to reset first.
 */
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>
/// Blends a base mesh toward target meshes of the same vertex order, like blend shapes: each target
/// adds its per-vertex offset scaled by its weight. The weights are driven from outside; the blend
/// is rebuilt only in frames where a weight changed (every frame while normals are generated and a
/// weight is non-zero, since each such blend starts from a reset).
/// </summary>
public sealed class MeshMorphing : Component
{
    public float m_LastMorph;
    public Mesh? m_MeshBase;
    public MorphTarget[] m_MorphTargets = [];
    public Mesh? m_MorphedMesh;
    public float[] m_LastWeights = [];
    public bool m_GenerateNormals;
    public Material? m_Mat;
    public Vector3[]? m_VertsBase;
    public Vector3[]? m_VertsCurrent;

    /// <summary>
    /// Meshes already reported, since ResetMesh can run every frame and would repeat the error.
    /// Null counts as one entry, so several targets without a mesh give one message in total.
    /// </summary>
    private readonly List<Mesh?> refusedTargets = new();

    public void ResetMesh()
    {
        m_MorphTargets ??= [];
        // Set before the base check so the lengths match even without a base; otherwise Tick would
        // reset again every frame. The zeros make any non-zero weight count as changed.
        m_LastWeights = new float[m_MorphTargets.Length];
        if (m_MeshBase is null || m_MorphedMesh is null)
        {
            Log.Error($"MeshMorphing on '{Name}' has no base mesh; nothing is blended.");
            m_VertsBase = null;
            m_VertsCurrent = null;
            return;
        }

        Mesh source = m_MeshBase;
        Mesh blended = m_MorphedMesh;
        blended.Clear();
        blended.SetVertices(source.GetVertexSpan());
        blended.SubMeshCount = source.SubMeshCount;
        for (int i = 0; i < source.SubMeshCount; i++)
        {
            // Bounds are not computed per submesh because the base's are copied below.
            blended.SetTriangles(source.GetIndexSpan(i), i, calculateBounds: false);
        }

        blended.SetUv(source.GetUvSpan());
        blended.SetUv2(source.GetUv2Span());
        blended.SetNormals(source.GetNormalSpan());
        blended.SetTangents(source.GetTangentSpan());
        blended.Bounds = source.Bounds;

        m_VertsBase = source.Vertices;
        for (int i = 0; i < m_MorphTargets.Length; i++)
        {
            // Called on the array element itself: MorphTarget is a struct, and a foreach copy
            // would lose the offsets.
            if (!m_MorphTargets[i].Initialize(m_VertsBase))
            {
                ReportRefusedTarget(i, source);
            }
        }

        m_VertsCurrent = new Vector3[m_VertsBase.Length];
    }

    public void UpdateMorph()
    {
        if (m_GenerateNormals)
        {
            ResetMesh();
        }

        if (m_VertsBase is null || m_VertsCurrent is null || m_MorphedMesh is null)
        {
            return;
        }

        // Starting from the base each time keeps earlier blends from adding up.
        m_VertsBase.AsSpan().CopyTo(m_VertsCurrent);
        foreach (MorphTarget target in m_MorphTargets)
        {
            Vector3[]? offsets = target.DifVertices;
            // Skips refused targets, whose offsets are empty, and ones not yet initialized.
            if (offsets is null || offsets.Length != m_VertsBase.Length)
            {
                continue;
            }

            float weight = target.Weight;
            for (int v = 0; v < m_VertsCurrent.Length; v++)
            {
                // With base x 1, offset 2 and weight 0.5 the result is 2; further targets add on
                // top.
                m_VertsCurrent[v] += weight * offsets[v];
            }
        }

        m_MorphedMesh.SetVertices(m_VertsCurrent);
        m_MorphedMesh.RecalculateBounds();
        if (m_GenerateNormals)
        {
            m_MorphedMesh.RecalculateNormals();
        }
    }

    protected override void OnStart()
    {
        m_MorphedMesh = new Mesh("Morphed Mesh");
        m_MorphedMesh.MarkDynamic();
        if (GetComponent<MeshFilter>() is { } filter)
        {
            filter.Mesh = m_MorphedMesh;
        }

        m_Mat = GetComponent<MeshRenderer>()?.Material;
        ResetMesh();
    }

    protected override void Tick()
    {
        m_MorphTargets ??= [];
        if (m_LastWeights.Length != m_MorphTargets.Length)
        {
            // The targets were replaced since the last reset; they need their offsets first.
            ResetMesh();
        }

        bool changed = false;
        for (int i = 0; i < m_MorphTargets.Length; i++)
        {
            if (m_MorphTargets[i].Weight != m_LastWeights[i])
            {
                changed = true;
            }

            // Stored before UpdateMorph runs, which may replace this array with zeros when normals
            // are generated.
            m_LastWeights[i] = m_MorphTargets[i].Weight;
        }

        if (changed)
        {
            UpdateMorph();
        }
    }

    private void ReportRefusedTarget(int index, Mesh source)
    {
        Mesh? target = m_MorphTargets[index].MorphMesh;
        if (refusedTargets.Contains(target))
        {
            return;
        }

        refusedTargets.Add(target);
        Log.Error(target is null
            ? $"MeshMorphing on '{Name}': morph target {index} has no mesh; it is skipped."
            : $"MeshMorphing on '{Name}': morph target {index} mesh '{target.Name}' has {target.VertexCount} vertices, fewer than the {source.VertexCount} of base mesh '{source.Name}'; it is skipped.");
    }
}
