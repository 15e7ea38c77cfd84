using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>
/// Folding placed pieces into nine per-flavour meshes. Merges are incremental: the pieces already
/// merged stay in the meshes and only newly covered pieces are appended, each at its final pose, which
/// gives the same meshes as rebuilding from the first piece every time. A call covering fewer pieces than are
/// already merged keeps them all: their own meshes are hidden, so dropping them would lose cream.
/// </summary>
public sealed partial class IceCreamMachine
{
    /// <summary>Pieces kept separate while pouring.</summary>
    public const int NewestPiecesKeptSeparate = 80;

    public SceneObject? combinedObj;
    public SceneObject? combinedObj2;
    public SceneObject? combinedObj3;
    public SceneObject? combinedObj4;
    public SceneObject? combinedObj5;
    public SceneObject? combinedObj6;
    public SceneObject? combinedObj7;
    public SceneObject? combinedObj8;
    public SceneObject? combinedObj9;
    public List<CombineInstance> bluexxx_blue = new();
    public List<CombineInstance> mintxxx_mint = new();
    public List<CombineInstance> creamxx_cream = new();
    public List<CombineInstance> pistacx_pistachiolemon = new();
    public List<CombineInstance> strawxx_strawberry = new();
    public List<CombineInstance> chocoli_chocolight = new();
    public List<CombineInstance> chocoda_chocodark = new();
    public List<CombineInstance> whitexx_white = new();
    public List<CombineInstance> mangoxx_mango = new();
    public List<SceneObject> ToCombineMeshesList1 = new();
    public List<Material> materiallist = new();
    public Mesh? bluexxx_bluemesh;
    public Mesh? mintxxx_mintmesh;
    public Mesh? creamxx_creammesh;
    public Mesh? pistacx_pistachiolemonmesh;
    public Mesh? strawxx_strawberrymesh;
    public Mesh? chocoli_chocolightmesh;
    public Mesh? chocoda_chocodarkmesh;
    public Mesh? whitexx_whitemesh;
    public Mesh? mangoxx_mangomesh;
    public CombineInstance combine;

    private readonly List<MeshFilter> filterScratch = new();
    private readonly HashSet<Transform> piecesToSettle = new();
    private string? lastMaterialName;
    private int lastMaterialFlavour = -1;
    private SceneObject? lastMergedPiece;
    private int mergedPieceCount;

    /// <summary>Merges the first <paramref name="icecreampiecestostop"/> − 80 pieces on the cone and hides their own meshes.</summary>
    public void CombineTrees(int icecreampiecestostop)
    {
        if (iceCreamCone is null)
        {
            return;
        }

        int m = Math.Min(icecreampiecestostop - NewestPiecesKeptSeparate, iceCreamCone.ChildCount);
        bool continues = mergedPieceCount > 0 && mergedPieceCount <= iceCreamCone.ChildCount && bluexxx_bluemesh is not null
            && iceCreamCone.GetChild(mergedPieceCount - 1).SceneObject == lastMergedPiece;
        if (continues && m <= mergedPieceCount)
        {
            // The meshes already hold these pieces. A smaller count (the frame tick's merge after the
            // level end merged everything) must not drop pieces whose own meshes are already hidden.
            AssignMergedMeshes();
            return;
        }

        int from = continues ? mergedPieceCount : 0;
        combine = default;
        for (int f = 0; f < Flavours.Count; f++)
        {
            MergeList(f).Clear();
        }

        materiallist.Clear();
        ListConePieces(from);

        if (!continues)
        {
            DestroyMergedMeshes();
            CreateMergedMeshes();
        }

        // A piece still turning or flattening is merged at the pose its tweens end on; the merged
        // mesh is never rebuilt, so a part-way pose would stay frozen in it. One pass over the
        // running tweens serves all the pieces of this merge.
        piecesToSettle.Clear();
        for (int i = from; i < m; i++)
        {
            if (ToCombineMeshesList1[i].Transform.ChildCount > 0)
            {
                piecesToSettle.Add(ToCombineMeshesList1[i].Transform);
            }
        }

        World.Tweens.CompleteTweensOf(piecesToSettle);
        for (int i = from; i < m; i++)
        {
            CollectPiece(ToCombineMeshesList1[i]);
        }

        for (int f = 0; f < Flavours.Count; f++)
        {
            // A flavour that gained nothing keeps its mesh untouched, so the renderer keeps its upload.
            if (MergeList(f).Count > 0)
            {
                MergedMesh(f)!.AppendCombined(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(MergeList(f)));
            }
        }

        mergedPieceCount = Math.Max(m, 0);
        lastMergedPiece = m > 0 ? ToCombineMeshesList1[m - 1] : null;

        AssignMergedMeshes();
    }

    private void CollectPiece(SceneObject piece)
    {
        if (piece.Transform.ChildCount == 0)
        {
            return;
        }

        SceneObject visible = piece.Transform.GetChild(0).SceneObject;
        visible.SetActive(false);
        filterScratch.Clear();
        visible.GetComponentsInChildren(filterScratch, includeInactive: true);
        foreach (MeshFilter filter in filterScratch)
        {
            combine = default;
            string? materialName = filter.SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial?.Name;
            int flavour = FlavourOfMaterial(materialName);
            if (flavour < 0 || filter.SharedMesh is null)
            {
                continue;
            }

            combine = new CombineInstance(filter.SharedMesh, filter.Transform.LocalToWorldMatrix);
            MergeList(flavour).Add(combine);
        }
    }

    /// <summary>
    /// <see cref="ToCombineMeshesList1"/> is every piece on the cone. The pieces before
    /// <paramref name="from"/> are the merged ones, which stay where they are, so only those after are listed again.
    /// </summary>
    private void ListConePieces(int from)
    {
        List<SceneObject> list = ToCombineMeshesList1;
        bool keepsMerged = from > 0 && list.Count >= from && list[from - 1] == lastMergedPiece;
        int keep = keepsMerged ? from : 0;
        list.RemoveRange(keep, list.Count - keep);
        list.EnsureCapacity(iceCreamCone!.ChildCount);
        for (int i = keep; i < iceCreamCone.ChildCount; i++)
        {
            list.Add(iceCreamCone.GetChild(i).SceneObject);
        }
    }

    /// <summary>The flavour a material's name stands for; pieces share a few materials, so the last answer is kept.</summary>
    private int FlavourOfMaterial(string? materialName)
    {
        if (!ReferenceEquals(materialName, lastMaterialName) || materialName is null)
        {
            lastMaterialName = materialName;
            lastMaterialFlavour = Flavours.IndexOfTokenIgnoreCase(materialName);
        }

        return lastMaterialFlavour;
    }

    private void AssignMergedMeshes()
    {
        for (int f = 0; f < Flavours.Count; f++)
        {
            SceneObject? holder = Holder(f);
            Mesh? mesh = MergedMesh(f);
            if (holder is null)
            {
                continue;
            }

            if (holder.GetComponent<MeshFilter>() is { } filter)
            {
                filter.SharedMesh = mesh;
            }

            if (iceCreamFinished && holder.GetComponent<MeshCollider>() is { } collider)
            {
                collider.SharedMesh = mesh;
            }
        }
    }

    private void ClearMergedMeshes()
    {
        for (int f = 0; f < Flavours.Count; f++)
        {
            if (Holder(f)?.GetComponent<MeshFilter>() is { } filter)
            {
                filter.SharedMesh = null;
            }
        }

        mergedPieceCount = 0;
        lastMergedPiece = null;
    }

    private void CreateMergeState()
    {
        for (int f = 0; f < Flavours.Count; f++)
        {
            MergeList(f).Clear();
        }

        ToCombineMeshesList1 = new List<SceneObject>();
        materiallist = new List<Material>();
        CreateMergedMeshes();
    }

    private void CreateMergedMeshes()
    {
        bluexxx_bluemesh = NewMergedMesh(Flavours.Blue);
        mintxxx_mintmesh = NewMergedMesh(Flavours.Mint);
        creamxx_creammesh = NewMergedMesh(Flavours.Cream);
        pistacx_pistachiolemonmesh = NewMergedMesh(Flavours.Pistachio);
        strawxx_strawberrymesh = NewMergedMesh(Flavours.Strawberry);
        chocoli_chocolightmesh = NewMergedMesh(Flavours.ChocoLight);
        chocoda_chocodarkmesh = NewMergedMesh(Flavours.ChocoDark);
        whitexx_whitemesh = NewMergedMesh(Flavours.White);
        mangoxx_mangomesh = NewMergedMesh(Flavours.Mango);
    }

    private void DestroyMergedMeshes()
    {
        for (int f = 0; f < Flavours.Count; f++)
        {
            MergedMesh(f)?.Clear();
        }
    }

    private Mesh NewMergedMesh(int flavour)
    {
        var mesh = new Mesh { Name = Flavours.Tokens[flavour] + "mesh" };
        mesh.MarkDynamic();

        // Sized for the level's pieces ahead, so appending the pieces never regrows and copies the mesh.
        if (expectedPieces > 0 && pouredFlavours[flavour] && PieceMesh(flavour) is { } piece)
        {
            mesh.ReserveFor(piece, expectedPieces);
        }

        return mesh;
    }

    private Mesh? PieceMesh(int flavour)
    {
        SceneObject? template = PieceTemplate(flavour);
        return template is { Transform.ChildCount: > 0 }
            ? template.Transform.GetChild(0).SceneObject.GetComponent<MeshFilter>()?.SharedMesh
            : null;
    }

    /// <summary>The merge list of a flavour, in flavour order.</summary>
    private List<CombineInstance> MergeList(int flavour) => flavour switch
    {
        Flavours.Blue => bluexxx_blue,
        Flavours.Mint => mintxxx_mint,
        Flavours.Cream => creamxx_cream,
        Flavours.Pistachio => pistacx_pistachiolemon,
        Flavours.Strawberry => strawxx_strawberry,
        Flavours.ChocoLight => chocoli_chocolight,
        Flavours.ChocoDark => chocoda_chocodark,
        Flavours.White => whitexx_white,
        _ => mangoxx_mango,
    };

    private Mesh? MergedMesh(int flavour) => flavour switch
    {
        Flavours.Blue => bluexxx_bluemesh,
        Flavours.Mint => mintxxx_mintmesh,
        Flavours.Cream => creamxx_creammesh,
        Flavours.Pistachio => pistacx_pistachiolemonmesh,
        Flavours.Strawberry => strawxx_strawberrymesh,
        Flavours.ChocoLight => chocoli_chocolightmesh,
        Flavours.ChocoDark => chocoda_chocodarkmesh,
        Flavours.White => whitexx_whitemesh,
        _ => mangoxx_mangomesh,
    };

    /// <summary>The holder of a flavour's merged mesh; the holders are not in flavour order.</summary>
    private SceneObject? Holder(int flavour) => flavour switch
    {
        Flavours.Blue => combinedObj,
        Flavours.Mint => combinedObj2,
        Flavours.Cream => combinedObj3,
        Flavours.Pistachio => combinedObj4,
        Flavours.Strawberry => combinedObj7,
        Flavours.ChocoLight => combinedObj5,
        Flavours.ChocoDark => combinedObj6,
        Flavours.White => combinedObj8,
        _ => combinedObj9,
    };
}
