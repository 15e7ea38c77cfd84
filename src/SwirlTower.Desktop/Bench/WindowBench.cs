using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.UI;
using SwirlTower.Game;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop.Bench;

/// <summary>
/// The real game in a window against a bare Raylib-cs loop drawing what the game's last frame drew,
/// in alternating rounds in one window, so a busy machine slows both alike: an idle frame at the
/// start of the first level and a pouring frame from a twentieth of its path on.
/// </summary>
internal static class WindowBench
{
    private const int Rounds = 24;
    private const int LongPourRounds = 10;

    /// <summary>Game and bare frames taking turns per round: enough that a round's medians hold still on a busy machine.</summary>
    private const int IdlePairs = 48;
    private const int LongPourPairs = 16;

    /// <summary>With A+S held level 1's pour lasts about 170 frames: room for about ten such rounds.</summary>
    private const int PourPairs = 16;
    private const int UiPasses = 200;
    private const float PourFromT = 0.05f;
    private const int LongPourPieces = 2000;
    private const int MergeStretchFrames = 500;
    private const int CpuRounds = 3;

    /// <summary>The rounds' ratios must sit within this many per cent of their median for the ratio to mean something.</summary>
    private const double SpreadGoal = 5.0;
    private const double CpuSeconds = 1.5;

    public static void Run(List<BenchFigure> figures, CommandLineOptions options, string levels)
    {
        RaylibPlatform platform = RaylibPlatform.Open(options.Width, options.Height, fullscreen: false, verbose: options.Log);
        string data = Directory.CreateTempSubdirectory("swirltower-bench-").FullName;
        try
        {
            using (platform)
            {
                LevelOne(figures, data, levels, platform);
                LongPour(figures, data);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Level 1: idle at its start, pouring at its end.</summary>
    private static void LevelOne(List<BenchFigure> figures, string data, string levels, RaylibPlatform platform)
    {
        var world = new World { DataFolder = data };
        GameScenes.Install(world, levels);
        RaylibPlatform.ReportScreen(world);
        using RaylibRenderer renderer = RaylibRenderer.Attach(world);
        world.Scenes.Load(BootScene.Name);
        var host = new GameHost(world, new BenchPlatform(renderer));

        // The menus and start-up need no pictures: run them without drawing.
        world.Renderer = null;
        RunFrames(host, 240);
        IceCreamMachine machine = world.Find(IceCreamMachine.SceneObjectName)?.GetComponent<IceCreamMachine>()
            ?? throw new InvalidOperationException("the main scene has no cream machine.");
        world.Renderer = renderer;
        RunFrames(host, 20);
        (double idleRatio, double idleGame, double idleBare, string idleDrawn, double idleSpread) = Compare(host, renderer, () => true, Rounds, IdlePairs);
        double uiPass = UiPass(world);
        ProcessorShares(figures, host, renderer, platform);

        world.Renderer = null;
        world.Keyboard.SetRaw(Key.A, true);
        world.Keyboard.SetRaw(Key.S, true);
        int guard = 20000;
        while (machine.NormalizedT < PourFromT && !machine.iceCreamFinished && guard-- > 0)
        {
            host.RunFrame();
        }

        world.Renderer = renderer;
        RunFrames(host, 4);
        int pieces = machine.orderOfPieces.Count;
        (double pourRatio, double pourGame, double pourBare, string drawn, double pourSpread) = Compare(host, renderer, () => !machine.iceCreamFinished, Rounds, PourPairs);

        figures.Add(new BenchFigure("pouring frame, game / bare loop", pourRatio, "x", 1.00));
        figures.Add(new BenchFigure($"  pouring frame, game ({pieces}+ pieces)", pourGame, "ms", null));
        figures.Add(new BenchFigure($"  pouring frame, bare loop ({drawn})", pourBare, "ms", null));
        figures.Add(new BenchFigure("  pouring frame, spread of the rounds' ratios", pourSpread, "%", SpreadGoal));
        figures.Add(new BenchFigure("idle frame, game / bare loop", idleRatio, "x", 1.00));
        figures.Add(new BenchFigure("  idle frame, game", idleGame, "ms", null));
        figures.Add(new BenchFigure($"  idle frame, bare loop ({idleDrawn})", idleBare, "ms", null));
        figures.Add(new BenchFigure("  idle frame, spread of the rounds' ratios", idleSpread, "%", SpreadGoal));
        figures.Add(new BenchFigure("  idle frame, the UI's pass alone", uiPass, "ms", null));
    }

    /// <summary>
    /// The bench's long helix poured to about 2,000 pieces, where the merged meshes pass what 16-bit
    /// indices reach and every 100 pieces a merge grows them: the pouring frame against the bare loop,
    /// and the frames that upload a merge against the others of a stretch that crosses several merges.
    /// </summary>
    private static void LongPour(List<BenchFigure> figures, string data)
    {
        var world = new World { DataFolder = data };
        GameScenes.Install(world, w => LevelCatalog.SingleLevel(w, PourRig.LongLevel()));
        RaylibPlatform.ReportScreen(world);
        using RaylibRenderer renderer = RaylibRenderer.Attach(world);
        world.Scenes.Load(MainScene.Name);
        var host = new GameHost(world, new BenchPlatform(renderer));
        world.Renderer = null;
        RunFrames(host, 200);
        IceCreamMachine machine = world.Find(IceCreamMachine.SceneObjectName)?.GetComponent<IceCreamMachine>()
            ?? throw new InvalidOperationException("the main scene has no cream machine.");
        world.Keyboard.SetRaw(Key.A, true);
        world.Keyboard.SetRaw(Key.S, true);
        int guard = 40000;
        while (machine.orderOfPieces.Count < LongPourPieces && !machine.iceCreamFinished && guard-- > 0)
        {
            host.RunFrame();
        }

        if (machine.orderOfPieces.Count < LongPourPieces)
        {
            throw new InvalidOperationException($"the long pour ended at {machine.orderOfPieces.Count} pieces, short of {LongPourPieces}.");
        }

        world.Renderer = renderer;
        RunFrames(host, 10);
        int pieces = machine.orderOfPieces.Count;
        (double ratio, double game, double bare, string drawn, double spread) = Compare(host, renderer, () => !machine.iceCreamFinished, LongPourRounds, LongPourPairs);

        // The frames that upload a merge, against the frames around them.
        var mergeFrames = new List<double>();
        var otherFrames = new List<double>();
        for (int i = 0; i < MergeStretchFrames && !machine.iceCreamFinished; i++)
        {
            int uploads = renderer.Meshes.Uploads + renderer.Meshes.Appends;
            double time = BenchTiming.Time(() => host.RunFrame());
            (renderer.Meshes.Uploads + renderer.Meshes.Appends != uploads ? mergeFrames : otherFrames).Add(time);
        }

        figures.Add(new BenchFigure("long pour frame, game / bare loop", ratio, "x", 0.90));
        figures.Add(new BenchFigure($"  long pour frame, game ({pieces}+ pieces)", game, "ms", null));
        figures.Add(new BenchFigure($"  long pour frame, bare loop ({drawn})", bare, "ms", null));
        figures.Add(new BenchFigure("  long pour frame, spread of the rounds' ratios", spread, "%", SpreadGoal));
        figures.Add(new BenchFigure($"  long pour, frame uploading a merge ({mergeFrames.Count} of {MergeStretchFrames})", BenchTiming.Median(mergeFrames), "ms", null));
        figures.Add(new BenchFigure("  long pour, the other frames", BenchTiming.Median(otherFrames), "ms", null));
    }

    /// <summary>
    /// Rounds of game frames against bare frames, the two taking turns frame by frame so a machine busy
    /// for a moment slows both alike, each bare frame drawing what the game frame before it drew; the
    /// median ratio of the rounds, the median frames, what a frame draws and the spread of the rounds' ratios.
    /// </summary>
    private static (double Ratio, double Game, double Bare, string Drawn, double Spread) Compare(GameHost host, RaylibRenderer renderer, Func<bool> stillValid, int rounds, int pairs)
    {
        var ratios = new List<double>();
        var gameAll = new List<double>();
        var bareAll = new List<double>();
        var game = new List<double>();
        var bare = new List<double>();

        // One recording emptied for every frame, so recording allocates nothing once its lists have grown.
        var recording = new DrawRecording();
        renderer.Recording = recording;
        host.RunFrame();
        using var loop = new BareLoop(recording);
        loop.Frame();
        loop.Frame();
        for (int round = 0; round < rounds && stillValid(); round++)
        {
            game.Clear();
            bare.Clear();
            for (int i = 0; i < pairs && stillValid(); i++)
            {
                recording.Clear();
                renderer.Recording = recording;
                game.Add(BenchTiming.Time(() => host.RunFrame()));
                loop.Replay(recording);
                bare.Add(BenchTiming.Time(loop.Frame));
            }

            // A round cut short by the level's end says too little.
            if (game.Count < pairs)
            {
                break;
            }

            ratios.Add(BenchTiming.Median(game) / BenchTiming.Median(bare));
            gameAll.AddRange(game);
            bareAll.AddRange(bare);
        }

        return (BenchTiming.Median(ratios), BenchTiming.Median(gameAll), BenchTiming.Median(bareAll), loop.Contents, BenchTiming.Spread(ratios));
    }

    /// <summary>
    /// The play screen's UI drawn again and again into one window frame by a drawer of its own: what
    /// laying out the UI and handing it to GL costs, apart from the rest of the frame.
    /// </summary>
    private static double UiPass(World world)
    {
        using var regular = FontFace.Load(FontFace.RegularFile);
        using var bold = FontFace.Load(FontFace.BoldFile);
        using var textures = new TextureCache();
        var ui = new UiDrawer(textures, regular, bold);
        var times = new List<double>();
        Raylib_cs.Raylib.BeginDrawing();
        ui.Draw(world, 1f);
        for (int i = 0; i < UiPasses; i++)
        {
            times.Add(BenchTiming.Time(() => ui.Draw(world, 1f)));
        }

        Raylib_cs.Raylib.EndDrawing();
        return BenchTiming.Median(times);
    }

    /// <summary>
    /// The process's processor time at the play screen and behind a full-window card, with the game
    /// pacing itself as in play, against the bare loop drawing the play screen's frame paced to 60 fps.
    /// </summary>
    private static void ProcessorShares(List<BenchFigure> figures, GameHost unpaced, RaylibRenderer renderer, RaylibPlatform platform)
    {
        World world = unpaced.World;
        platform.Renderer = renderer;
        var paced = new GameHost(world, platform);
        var recording = new DrawRecording();
        renderer.Recording = recording;
        paced.RunFrame();
        using var loop = new BareLoop(recording);
        var playToBare = new List<double>();
        var cardToBare = new List<double>();
        var play = new List<double>();
        var card = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < CpuRounds; round++)
        {
            play.Add(PacedCpu.Share(() => paced.RunFrame(), CpuSeconds, pacesItself: true));
            bare.Add(PacedCpu.Share(loop.Frame, CpuSeconds, pacesItself: false));
            playToBare.Add(play[^1] / bare[^1]);
        }

        HouseAdDisplay display = HouseAdDisplay.Of(world);
        if (!display.ShowFullScreen("A", "interstitial", Engine.Services.AdFormat.Interstitial, new SilentAdListener()))
        {
            throw new InvalidOperationException("the bench could not show the full-window card.");
        }

        for (int round = 0; round < CpuRounds; round++)
        {
            card.Add(PacedCpu.Share(() => paced.RunFrame(), CpuSeconds, pacesItself: true));
            bare.Add(PacedCpu.Share(loop.Frame, CpuSeconds, pacesItself: false));
            cardToBare.Add(card[^1] / bare[^1]);
        }

        var cardFrames = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            cardFrames.Add(BenchTiming.Time(() => unpaced.RunFrame()));
        }

        display.CloseAd();
        platform.Renderer = null;
        figures.Add(new BenchFigure("process CPU idle at the play screen, game / bare loop at 60 fps", BenchTiming.Median(playToBare), "x", 1.10));
        figures.Add(new BenchFigure("  process CPU at the play screen, game", BenchTiming.Median(play) * 100, "%", null));
        figures.Add(new BenchFigure("  process CPU, bare loop paced to 60 fps", BenchTiming.Median(bare) * 100, "%", null));
        figures.Add(new BenchFigure("process CPU behind a full-window card / at the play screen", BenchTiming.Median(cardToBare) / BenchTiming.Median(playToBare), "x", 0.5));
        figures.Add(new BenchFigure("  process CPU behind the card, game", BenchTiming.Median(card) * 100, "%", null));
        figures.Add(new BenchFigure("  frame behind the card, game", BenchTiming.Median(cardFrames), "ms", null));
    }

    private static void RunFrames(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
        }
    }

    /// <summary>The bench's card pays nothing and goes nowhere.</summary>
    private sealed class SilentAdListener : Engine.Services.IAdViewListener
    {
        public void AdOpened()
        {
        }

        public void AdClicked()
        {
        }

        public void AdRewarded()
        {
        }

        public void AdClosed(bool rewarded)
        {
        }
    }
}
