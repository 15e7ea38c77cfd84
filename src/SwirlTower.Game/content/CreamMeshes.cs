using System.Numerics;
using System.Runtime.InteropServices;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>
/// The cream itself. A piece is one short slice of piped cream: a star-ridged tube along its local
/// y axis. The machine flattens each slice to about 4% of its length along the path, so the slices
/// laid one after another read as one continuous ridged rope; the cap mesh replaces the last slice
/// of a pour with a rounded tip.
/// </summary>
public static class CreamMeshes
{
    public const string PieceMeshName = "cream_slice";
    public const string CapMeshName = "meshcylindervert16";

    /// <summary>Crest radius of the ridged cross-section, in world units (the slice is not scaled across the path).</summary>
    public const float Radius = 0.16f;

    /// <summary>
    /// Length of an unflattened slice along local y, centred on the origin. Flattened to 0.04 it is
    /// 0.08 long, a little more than the machine's step per frame at its fastest (about 0.06), so
    /// slices overlap even on the outside of the path's bends and the rope shows no gaps.
    /// </summary>
    public const float SliceLength = 2f;

    public const int Ridges = 8;

    /// <summary>Points around the cap, one crest and one valley per ridge.</summary>
    public const int CapRingPoints = 16;

    /// <summary>The flattening the cap is shaped for (the machine's final local y scale of a piece).</summary>
    public const float FlattenedScale = 0.04f;

    /// <summary>Length of the cap's tip beyond the slice once flattened, in world units.</summary>
    public const float CapTipLength = 0.2f;

    private const float RidgeDepth = 0.3f;

    /// <summary>How far the slice ends pull in: enough for a soft seam between slices, not so much that the rope looks ribbed.</summary>
    private const float EndPinch = 0.93f;

    /// <summary>A new slice mesh: 8 soft ridges, 3 samples each, four rings and two end poles.</summary>
    public static Mesh CreatePiece()
    {
        Vector2[] section = Sections.Star(Ridges, 3, RidgeDepth);
        float half = SliceLength * 0.5f;

        // The end rings pull in a little so neighbouring slices meet in a soft seam, like piped cream.
        LatheRing[] rings =
        {
            new(-half - 0.02f, 0f),
            new(-half, Radius * EndPinch),
            new(-half * 0.88f, Radius),
            new(half * 0.88f, Radius),
            new(half, Radius * EndPinch),
            new(half + 0.02f, 0f),
        };
        var builder = new MeshBuilder();
        Lathe.Add(builder, rings, section);
        Mesh piece = builder.Build(PieceMeshName);
        FaceNormalsAcrossThePath(piece);
        return piece;
    }

    /// <summary>
    /// Flattening a slice to a few per cent of its length multiplies the along-the-path part of every
    /// normal, so the slight slope of the pinched ends would light each seam like a face turned down the
    /// path: the rope would show a stripe per slice. Normals that lie across the path keep neighbouring
    /// slices shaded as one surface; only the end poles keep their axial normals.
    /// </summary>
    private static void FaceNormalsAcrossThePath(Mesh piece)
    {
        ReadOnlySpan<Vector3> positions = piece.GetVertexSpan();
        Vector3[] normals = piece.GetNormalSpan().ToArray();
        for (int i = 0; i < normals.Length; i++)
        {
            var across = new Vector3(normals[i].X, 0f, normals[i].Z);
            bool onAxis = positions[i].X * positions[i].X + positions[i].Z * positions[i].Z < 1e-6f;
            if (!onAxis && across.LengthSquared() > 1e-8f)
            {
                normals[i] = Vector3.Normalize(across);
            }
        }

        piece.SetNormals(normals);
    }

    /// <summary>
    /// A new cap mesh: the slice's full body from its back end, then a tip that narrows, twists its
    /// ridges and curls up a little, reaching <see cref="CapTipLength"/> past the slice once the piece
    /// is flattened to <see cref="FlattenedScale"/>. Local -z is the piece's up, so the curl goes there.
    /// </summary>
    public static Mesh CreateCap()
    {
        Vector2[] section = Sections.Star(Ridges, CapRingPoints / Ridges, RidgeDepth);
        float half = SliceLength * 0.5f;
        float tip = CapTipLength / FlattenedScale;
        const float curl = 0.07f;
        const float twist = 50f;
        float[] steps = { 0f, 0.2f, 0.4f, 0.58f, 0.74f, 0.87f, 0.96f };
        var rings = new List<LatheRing>
        {
            new(-half - 0.02f, 0f),
            new(-half, Radius * EndPinch),
            new(-half * 0.88f, Radius),
        };
        foreach (float s in steps)
        {
            float radius = Radius * MathF.Pow(MathF.Cos(s * MathF.PI * 0.5f), 0.85f);
            rings.Add(new LatheRing(half + s * tip, radius, new Vector2(0f, -curl * s * s), twist * s));
        }

        rings.Add(new LatheRing(half + tip, 0f, new Vector2(0f, -curl), twist));
        var builder = new MeshBuilder();
        Lathe.Add(builder, CollectionsMarshal.AsSpan(rings), section);
        return builder.Build(CapMeshName);
    }
}
