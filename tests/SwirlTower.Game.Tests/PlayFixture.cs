using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests;

/// <summary>The real main scene, headless, playing one level (or the shipped list), run to the point where the level's buttons are in place.</summary>
internal sealed class PlayFixture
{
    public const float FrameTime = 1f / 60f;

    private PlayFixture(HeadlessHost host)
    {
        Host = host;
        Machine = World.Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!;
        Levels = World.Find(MainScene.LevelManagerName)!.GetComponent<LevelManager>()!;
        Ui = World.Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IceCreamMachine Machine { get; }

    public LevelManager Levels { get; }

    public UIManager Ui { get; }

    /// <summary>A simple level: a three-turn helix with blue, mint and white buttons.</summary>
    public static LevelData SimpleLevel(params string[] buttons) => new()
    {
        Name = "fixture",
        Order = 1,
        Path = new LevelPath { Points = Helix(3, 0.55f, 0.1f, 0.35f, 1.15f) },
        Buttons = buttons.Length == 3 ? buttons.ToList() : new List<string> { "bluexxx_blue", "mintxxx_mint", "whitexx_white" },
        Pour = new List<PourStep> { new() { Frames = 1, Hold = new List<int> { 1 } } },
    };

    public static PlayFixture Start(LevelData? level = null, int settleFrames = 15)
    {
        var host = new HeadlessHost();
        LevelData data = level ?? SimpleLevel();
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, data));
        host.World.Scenes.Load(MainScene.Name);
        host.RunFrames(settleFrames, FrameTime);
        return new PlayFixture(host);
    }

    /// <summary>The shipped levels, with the store already holding <paramref name="storedLevel"/> as the last level played (0: a fresh install).</summary>
    public static PlayFixture StartShipped(int storedLevel, LocalClock? clock = null)
    {
        var host = new HeadlessHost();
        if (clock is not null)
        {
            host.World.LocalClock = clock;
        }

        if (storedLevel > 0)
        {
            host.World.Store.SetInt(UIManager.CurrentLevelKey, storedLevel);
        }

        GameScenes.Install(host.World, LevelCatalog.DefaultFolder());
        host.World.Scenes.Load(MainScene.Name);
        host.RunFrames(15, FrameTime);
        return new PlayFixture(host);
    }

    /// <summary>A fixture over a host whose main scene is already loaded and running.</summary>
    public static PlayFixture Attach(HeadlessHost host) => new(host);

    public void Run(int frames) => Host.RunFrames(frames, FrameTime);

    public SceneObject Slot(int index) => World.Find(IceCreamPiecesDetails.SlotNames[index])!;

    public SceneObject SlotButton(int index) => Slot(index).Transform.GetChild(0).SceneObject;

    public static List<float[]> Helix(float turns, float r0, float r1, float y0, float y1)
    {
        var points = new List<float[]>();
        int n = (int)(turns * 8);
        for (int i = 0; i <= n; i++)
        {
            float u = (float)i / n;
            float angle = 2f * MathF.PI * turns * u;
            float r = r0 + (r1 - r0) * u;
            points.Add(new[] { r * MathF.Cos(angle), y0 + (y1 - y0) * u, r * MathF.Sin(angle) });
        }

        return points;
    }
}
