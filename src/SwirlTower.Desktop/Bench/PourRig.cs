using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.UI;
using SwirlTower.Game;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop.Bench;

/// <summary>
/// The real main scene, headless, on a long slow level so one pour can reach a few thousand pieces;
/// the keys A and S are held together, which pours a two-flavour swirl as a player would.
/// </summary>
internal sealed class PourRig
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Pieces in the long level's target: the bench pours up to 2,100.</summary>
    public const int TargetPieces = 2200;

    private PourRig(HeadlessHost host)
    {
        Host = host;
        Machine = host.World.Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IceCreamMachine Machine { get; }

    public int Pieces => Machine.orderOfPieces.Count;

    public static PourRig Start()
    {
        var host = new HeadlessHost();
        HeadlessRenderer.Attach(host.World);
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, LongLevel()));
        host.World.Scenes.Load(MainScene.Name);
        // Past the start-up routines (frame timing is fixed at 1.1 s) and the level's first ticks.
        host.RunFrames(200, FrameTime);
        return new PourRig(host);
    }

    public void Hold(bool down)
    {
        if (down)
        {
            Host.PressKey(Key.A);
            Host.PressKey(Key.S);
        }
        else
        {
            Host.ReleaseKey(Key.A);
            Host.ReleaseKey(Key.S);
        }
    }

    public void Frame() => Host.RunFrames(1, FrameTime);

    /// <summary>Pours until <paramref name="pieces"/> are placed; false if the path ended first.</summary>
    public bool PourTo(int pieces)
    {
        Hold(true);
        int guard = pieces * 4 + 600;
        while (Pieces < pieces && guard-- > 0 && !Machine.iceCreamFinished)
        {
            Frame();
        }

        return Pieces >= pieces;
    }

    /// <summary>A twelve-turn helix walked slowly: room for well over 2,000 pieces.</summary>
    public static LevelData LongLevel()
    {
        var points = new List<float[]>();
        const float turns = 12f;
        int n = (int)(turns * 8);
        for (int i = 0; i <= n; i++)
        {
            float u = (float)i / n;
            float angle = 2f * MathF.PI * turns * u;
            float r = 0.55f + (0.12f - 0.55f) * u;
            points.Add(new[] { r * MathF.Cos(angle), 0.35f + (1.6f - 0.35f) * u, r * MathF.Sin(angle) });
        }

        return new LevelData
        {
            Name = "bench",
            Order = 1,
            Path = new LevelPath { Points = points },
            Buttons = new List<string> { "bluexxx_blue", "mintxxx_mint", "whitexx_white" },
            StartSpeed = 0.4f,
            EndSpeed = 0.25f,
            Pour = new List<PourStep> { new() { Frames = 1, Hold = new List<int> { 1, 2 } } },

            // A long level's target is long too, and the machine makes its pieces ahead from it. It is
            // of a flavour the rig does not pour, so no milestone star lights and the screen stays the same.
            Target = Enumerable.Repeat("whitexx_white", TargetPieces).ToList(),
        };
    }
}
