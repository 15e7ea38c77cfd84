using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Scenes;

/// <summary>What the scene builders take from the content made at start-up: the piece templates, the cap mesh and the levels.</summary>
public sealed class GameContent
{
    public GameContent(IReadOnlyList<SceneObject> pieceTemplates, Mesh capMesh, LevelCatalog levels)
    {
        if (pieceTemplates.Count != Flavours.Count)
        {
            throw new ArgumentException($"Expected {Flavours.Count} piece templates, got {pieceTemplates.Count}.", nameof(pieceTemplates));
        }

        PieceTemplates = pieceTemplates;
        CapMesh = capMesh;
        Levels = levels;
    }

    /// <summary>One template per flavour, in flavour order.</summary>
    public IReadOnlyList<SceneObject> PieceTemplates { get; }

    public Mesh CapMesh { get; }

    public LevelCatalog Levels { get; }

    /// <summary>Shows the level designer's panel over the play screen.</summary>
    public bool Authoring { get; set; }

    /// <summary>Records this many frames (plus the first) from the main camera; null records nothing.</summary>
    public int? RecordFrames { get; set; }
}
