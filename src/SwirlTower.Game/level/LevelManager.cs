using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// Owns the sequence of levels: loads each level template as "Bezier_cupcake_3", keeps the
/// level-just-loaded flag for the eleven ticks after a load, and holds the score, level number and
/// match state that the rest of the game reads.
/// </summary>
public sealed partial class LevelManager : Component
{
    public const string LevelFolder = "Screenshotpartial/";
    public const string LevelInstanceName = "Bezier_cupcake_3";

    /// <summary>True during the first eleven level-manager ticks after each load.</summary>
    public static bool IsInstantiteCakeCupComplete;

    public int currentLevel;
    public int Highscoreint;
    public int splitHighscoreint;
    public int formerHighscoreint;
    public string Current_CakeCupStringToLoad = string.Empty;
    public string Current_CakeCupCounterToUnlock = string.Empty;
    public string TempCakeCupSelection = string.Empty;
    public string Temp_designed_CakeCupSelection = string.Empty;
    public string FormerCakeCupSelection = string.Empty;
    public int CupCounterInitialprogress;
    public int CupCounterFinalprogress;
    public int matchPercentage;
    public bool isparticleplayalready;
    public bool isparticleplayalready1;
    public bool isparticleplayalready2;
    public UIManager? uIManager;
    public IceCreamPiecesDetails? icpdetails;
    public int CurrentLevelll;
    public Image? imageToMatch;
    public IceCreamMachine? machine;
    public Level?[] levels = new Level?[8];
    public Level? loadedLevel;
    public List<string> targetOrderOfPieces = new();
    public List<int> Target_cream_OrderOfPieces = new();
    public List<SceneObject> LevelToLoad = new();
    public List<string> prefabNamesList = new();
    public bool IsInstantiteCakeCupaALREADY;
    public int countafterinstantiate;

    public event Action? OnNewLevelLoaded;

    // The percentage notifications exist for listeners; the milestones are driven by the UI manager.
#pragma warning disable CS0067
    public event Action? On25percentnormalizedtreached;

    public event Action? On50percentnormalizedtreached;

    public event Action? On75percentnormalizedtreached;
#pragma warning restore CS0067

    public void SubscribeOnNewLevelLoaded(Action handler) => OnNewLevelLoaded += handler;

    public void UnsubscribeOnNewLevelLoaded(Action handler) => OnNewLevelLoaded -= handler;

    public void SubscribeOn25percentnormalizedtreached(Action handler) => On25percentnormalizedtreached += handler;

    public void UnsubscribeOn25percentnormalizedtreached(Action handler) => On25percentnormalizedtreached -= handler;

    public void SubscribeOn50percentnormalizedtreached(Action handler) => On50percentnormalizedtreached += handler;

    public void UnsubscribeOn50percentnormalizedtreached(Action handler) => On50percentnormalizedtreached -= handler;

    public void SubscribeOn75percentnormalizedtreached(Action handler) => On75percentnormalizedtreached += handler;

    public void UnsubscribeOn75percentnormalizedtreached(Action handler) => On75percentnormalizedtreached -= handler;

    /// <summary>Loads the next level template; the finished one is destroyed by the new-level handler.</summary>
    public void LoadLevel()
    {
        isparticleplayalready = false;
        isparticleplayalready1 = false;
        isparticleplayalready2 = false;
        OnNewLevelLoaded?.Invoke();
        // Saturates: wrapping past the largest number would give a negative level.
        if (currentLevel < int.MaxValue)
        {
            currentLevel++;
        }

        machine?.ResetMachine();
        Log.Info("level1  loaded children" + LevelToLoad.Count);

        int index = currentLevel;
        if (index >= prefabNamesList.Count)
        {
            GameRandom.Shared.Reseed(unchecked((int)LocalClock.Ticks));
            index = GameRandom.Shared.Range(0, LevelToLoad.Count - 1);
        }

        if (index < 0 || index >= prefabNamesList.Count)
        {
            Log.Error($"Level {currentLevel}: no level name at index {index} of {prefabNamesList.Count}.");
            return;
        }

        SceneObject? template = World.ResourceFolder.Load<SceneObject>(LevelFolder + prefabNamesList[index]);
        if (template is null)
        {
            Log.Error($"Level template '{LevelFolder}{prefabNamesList[index]}' is not in the resource folder.");
            return;
        }

        SceneObject instance = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        Log.Info("level1  loaded successfully");
        instance.Name = LevelInstanceName;

        Transform holder = instance.Transform.GetChild(0);
        icpdetails = holder.GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>();
        IsInstantiteCakeCupaALREADY = true;
        countafterinstantiate = 0;

        Transform picture = holder.GetChild(1);
        SpriteRenderer? pictureRenderer = picture.SceneObject.GetComponent<SpriteRenderer>();
        if (imageToMatch is not null && pictureRenderer is not null)
        {
            imageToMatch.Sprite = pictureRenderer.Sprite;
        }

        picture.LocalPosition = new Vector3(-500f, 0f, 0f);
    }

    /// <summary>Fills <see cref="prefabNamesList"/> from every level template in the resource folder.</summary>
    public List<SceneObject> LoadLevelFromFile()
    {
        LevelToLoad = new List<SceneObject>();
        List<SceneObject> templates = World.ResourceFolder.LoadAll<SceneObject>(LevelFolder.TrimEnd('/'));
        Log.Info("number of prefab is " + templates.Count);
        foreach (SceneObject template in templates)
        {
            Log.Info("name of prefab is " + template.Name);
            prefabNamesList.Add(template.Name);
        }

        return LevelToLoad;
    }

    protected override void OnStart()
    {
        isparticleplayalready = false;
        isparticleplayalready1 = false;
        isparticleplayalready2 = false;
        uIManager = Find(UIManager.SceneObjectName)?.GetComponent<UIManager>();
        uIManager?.GetHighScore();
        // The stored number is the level the header last showed (the one being played, or just
        // finished before the next one loaded). Loading moves one level on, so it starts one before,
        // and the level shown is the level played.
        if (currentLevel > 0)
        {
            currentLevel--;
        }

        LoadLevel();
        uIManager?.ShowLevelNumber();
    }

    protected override void Tick()
    {
        bool justLoaded = IsInstantiteCakeCupaALREADY;
        countafterinstantiate++;
        IsInstantiteCakeCupComplete = justLoaded;
        if (countafterinstantiate > 10)
        {
            IsInstantiteCakeCupaALREADY = false;
        }
    }

    // The flag is class-wide; a scene that goes away must not leave it set for the next one.
    protected override void OnDestroyed() => IsInstantiteCakeCupComplete = false;
}
