using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>The frame tick: follows the machine (score mirror, periodic merging, path progress) and re-finds the level's piece details after a load.</summary>
public sealed partial class UIManager
{
    protected override void Update()
    {
        countscaler++;
        if (lvlManager is not null)
        {
            scorenow = lvlManager.Highscoreint;
        }

        if (machine is null)
        {
            return;
        }

        int placed = machine.orderOfPieces.Count;
        if (placed > 10 && placed % MergeEveryPieces == 0)
        {
            machine.CombineTrees(placed);
        }

        if (progressBar is not null)
        {
            progressBar.Value = machine.NormalizedT;
        }

        if (LevelManager.IsInstantiteCakeCupComplete)
        {
            iceCreamPiecesDetails = Find(LevelManager.LevelInstanceName)?.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>();
        }
    }
}
