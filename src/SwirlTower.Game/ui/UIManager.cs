using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The play screen's controller on the scene object "UI": follows the machine every frame (score,
/// periodic merging of placed pieces, path progress) and loads and saves the player's progress.
/// </summary>
public sealed partial class UIManager : Component
{
    public const string SceneObjectName = "UI";
    public const string CurrentLevelKey = "currentlevel";

    /// <summary>Merges run when the piece count is a multiple of this.</summary>
    public const int MergeEveryPieces = 100;

    public IceCreamMachine? machine;
    public LevelManager? lvlManager;
    public IceCreamPiecesDetails? iceCreamPiecesDetails;
    public Slider? progressBar;
    public Text? levelText;
    public Text? HighScoreText;
    public SceneObject? starIconpartstar;
    public SceneObject? starIconpartstar1;
    public SceneObject? starIconpartstar2;

    public string highscorestring = "highscorestring";
    public string SavedCakeCupstring = "SavedCakeCupstring";
    public string SavedCakeCupCounterToUnlockstring = "SavedCakeCupCounterstring";
    public string SavedCupCounterInitialprogress = "SavedCupCounterInitialprogress";

    public int scorenow;
    public int countscaler;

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
