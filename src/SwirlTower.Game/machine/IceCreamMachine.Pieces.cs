using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>
/// Where poured pieces come from: one pool of copies per piece template, warmed when a level binds
/// from the number of pieces its target has, so pouring makes no garbage even on the first level.
/// </summary>
public sealed partial class IceCreamMachine
{
    public const string PiecePoolName = "IceCreamPiecePool";

    /// <summary>Pieces made ahead per flavour when a level's target gives no count.</summary>
    public const int DefaultExpectedPieces = 256;

    /// <summary>
    /// Spare tweens of each kind a piece uses: its longest (the 0.6 s turn) lasts this many pieces
    /// while pouring holds game time to 8 ms a frame at up to 240 frames a second.
    /// </summary>
    public const int PieceTweenSpares = 160;

    private readonly List<SceneObjectPool> piecePools = new();

    // The level's expected piece count and its buttons' flavours, for sizing the merged meshes.
    private readonly bool[] pouredFlavours = new bool[Flavours.Count];
    private int expectedPieces;
    private SceneObject? poolShelf;

    /// <summary>Pieces a player may pour on a level: its target's count with a quarter more for a longer pour.</summary>
    public static int ExpectedPieces(IceCreamPiecesDetails? details)
    {
        int target = details?.NameOfIceCreamPiece.Count ?? 0;
        return target > 0 ? target + (target / 4) : DefaultExpectedPieces;
    }

    /// <summary>The pool of <paramref name="template"/>'s copies, made on first use.</summary>
    public SceneObjectPool PiecePool(SceneObject template)
    {
        for (int i = 0; i < piecePools.Count; i++)
        {
            if (ReferenceEquals(piecePools[i].Template, template) && !piecePools[i].Shelf.SceneObject.IsDestroyed)
            {
                return piecePools[i];
            }
        }

        var pool = new SceneObjectPool(template, PoolShelf());
        piecePools.Add(pool);
        return pool;
    }

    /// <summary>The inactive root idle pieces wait under.</summary>
    private Transform PoolShelf()
    {
        if (poolShelf is null || poolShelf.IsDestroyed)
        {
            piecePools.Clear();
            poolShelf = World.CreateObject(PiecePoolName);
            poolShelf.SetActive(false);
        }

        return poolShelf.Transform;
    }

    /// <summary>Sizes the piece lists and warms the pools of the level's three flavours.</summary>
    private void PrepareForPieces(IceCreamPiecesDetails? details)
    {
        int expected = ExpectedPieces(details);
        expectedPieces = expected;
        Array.Clear(pouredFlavours);
        orderOfPieces.EnsureCapacity(orderOfPieces.Count + expected);
        OriginalorderOfPieces.EnsureCapacity(OriginalorderOfPieces.Count + expected);
        Normalized_Time.EnsureCapacity(Normalized_Time.Count + (2 * expected));
        iceCreamCone?.EnsureChildCapacity(expected);
        if (details is null)
        {
            return;
        }

        World.Tweens.WarmReleased(PoolShelf(), PieceTweenSpares);
        foreach (string token in details.IceCreamThreeGeneratorButtonNames)
        {
            int flavour = Flavours.IndexOfToken(token);
            if (flavour >= 0 && PieceTemplate(flavour) is { } template)
            {
                pouredFlavours[flavour] = true;
                PiecePool(template).Warm(expected);
            }
        }
    }
}
