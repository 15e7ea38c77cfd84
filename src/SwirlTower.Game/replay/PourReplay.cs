using System.Runtime.CompilerServices;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Replay;

/// <summary>
/// One replay of a saved design in a world: it loads the play scene on the recorded level and cup,
/// and for its whole length lets the game write only to an overlay of the store and to a throwaway
/// progress log, with the banner away, so the player's store, coins, level, cup progress and
/// analytics come out as they went in. It ends at its own end or when left (Escape, the close
/// button, another scene loading), and then returns to the gallery or tells its host.
/// </summary>
public sealed class PourReplay
{
    private static readonly ConditionalWeakTable<World, PourReplay> Running = new();

    private readonly World world;
    private readonly IKeyValueStore playerStore;
    private readonly IProgressLog playerLog;
    private readonly string? returnScene;
    private readonly List<(SceneObject Template, string Name)> pieceNames = new();
    private SceneObject? hiddenBanner;
    private bool inScene;

    private PourReplay(World world, PourRecord record, string sourceFile, string? returnScene)
    {
        this.world = world;
        Record = record;
        SourceFile = sourceFile;
        this.returnScene = returnScene;
        playerStore = world.Store;
        playerLog = ProgressLog.Of(world);
    }

    public PourRecord Record { get; }

    public string SourceFile { get; }

    /// <summary>What was poured; null until the pour has ended (or when the replay was left before).</summary>
    public ReplayResult? Result { get; internal set; }

    public bool Over { get; private set; }

    /// <summary>Told once, when the replay is over (the player's store and log are back by then).</summary>
    public event Action<PourReplay>? Ended;

    /// <summary>The replay running in <paramref name="world"/>, if any.</summary>
    public static PourReplay? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Running.TryGetValue(world, out PourReplay? replay) ? replay : null;
    }

    /// <summary>
    /// Starts replaying <paramref name="record"/> at the next frame. With <paramref name="returnToGallery"/>
    /// the scene now loaded comes back with its gallery open afterwards. Null with
    /// <paramref name="problem"/> when the record's level is not among the game's levels or a replay runs already.
    /// </summary>
    public static PourReplay? Start(World world, PourRecord record, string sourceFile, bool returnToGallery, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(record);
        problem = null;
        if (Of(world) is not null)
        {
            problem = "a replay is running already";
            return null;
        }

        if (world.ResourceFolder.Load<SceneObject>(LevelManager.LevelFolder + record.Level) is null)
        {
            problem = $"'{sourceFile}': its level \"{record.Level}\" is not among this game's levels";
            return null;
        }

        var replay = new PourReplay(world, record, sourceFile, returnToGallery ? world.Scene.Name : null);
        Running.AddOrUpdate(world, replay);

        // Reads see the player's values; every write stays in the overlay and goes with it.
        var overlay = new OverlayKeyValueStore(replay.playerStore);
        overlay.DeleteKey(UIManager.CurrentLevelKey);
        overlay.SetString("SavedCakeCupstring", record.Cup);
        world.Store = overlay;
        ProgressLog.Use(world, new InMemoryAnalytics());
        if (world.Find(NetworkBBanner.SceneObjectName) is { } banner)
        {
            replay.hiddenBanner = banner;
            banner.SetActive(false);
        }

        world.Scenes.Loaded += replay.SceneLoaded;
        world.Scenes.LoadAtNextFrame(MainScene.Name);
        return replay;
    }

    /// <summary>Leaves the replay now (Escape, the close button).</summary>
    public void Leave() => End();

    /// <summary>Gives the machine's piece templates the names they had when the pour was recorded; <see cref="End"/> gives the old ones back.</summary>
    internal void UsePieceNames(IceCreamMachine machine)
    {
        for (int i = 0; i < Flavours.Count; i++)
        {
            if (machine.PieceTemplate(i) is { } template)
            {
                pieceNames.Add((template, template.Name));
                template.Name = Record.PieceNames[i];
            }
        }
    }

    internal void End()
    {
        if (Over)
        {
            return;
        }

        Over = true;
        world.Scenes.Loaded -= SceneLoaded;
        world.Time.ScriptedDeltaTime = null;
        foreach ((SceneObject template, string name) in pieceNames)
        {
            template.Name = name;
        }

        world.Store = playerStore;
        ProgressLog.Use(world, playerLog);
        if (hiddenBanner is { IsDestroyed: false })
        {
            hiddenBanner.SetActive(true);
        }

        Running.Remove(world);
        if (returnScene is not null && world.Scenes.IsRegistered(returnScene))
        {
            GalleryReopener.AfterLoading(world, returnScene);
        }

        Ended?.Invoke(this);
    }

    private void SceneLoaded(string name)
    {
        if (inScene || name != MainScene.Name)
        {
            // Anything else loading (or the play scene again) ends the replay.
            End();
            return;
        }

        inScene = true;
        LevelManager? levels = world.Find(MainScene.LevelManagerName)?.GetComponent<LevelManager>();
        SceneObject? template = world.ResourceFolder.Load<SceneObject>(LevelManager.LevelFolder + Record.Level);
        if (levels is null || template is null)
        {
            Log.Warning($"Replay of '{SourceFile}': the play scene has no level manager or the level is gone; the replay ends.");
            End();
            return;
        }

        // With no stored level a fresh game plays list entry 1; the recorded level fills both entries.
        levels.prefabNamesList = new List<string> { Record.Level, Record.Level };
        levels.LevelToLoad = new List<SceneObject> { template, template };
        ReplayOverlay.Build(this);
        world.CreateObject(PourReplayer.SceneObjectName).AddComponent<PourReplayer>().replay = this;
    }
}
