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
/// taking turns frame by frame in one window, so a busy machine slows both alike: an idle frame at the
/// start of the first level, a pouring frame from a twentieth of its path on (over six pours) and a
/// frame of a long pour at 2,000 pieces.
/// A level-1 pour holds only about five rounds, so six pours give the pouring figure enough of them.
/// </summary>
internal static class WindowBench
{
    private const int Rounds = 24;
    private const int LongPourRounds = 10;

    /// <summary>Game and bare frames taking turns per round: enough that a round's medians hold still on a busy machine.</summary>
    private const int IdlePairs = 48;
    private const int LongPourPairs = 16;

    /// <summary>With A+S held level 1's pour lasts about 170 frames: room for four such rounds a pour.</summary>
    private const int PourPairs = 32;
    private const int Pours = 6;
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

    /// <summary>Level 1: idle at its start, then its pour, poured again in fresh worlds for enough rounds.</summary>
    private static void LevelOne(List<BenchFigure> figures, string data, string levels, RaylibPlatform platform)
    {
        var pour = new RoundTally();
        int pieces;
        using (var run = new LevelRun(Path.Combine(data, "pour-0"), levels))
        {
            run.ToPlayScreen();
            RunFrames(run.Host, 20);
            RoundTally idle = Compare(run.Host, run.Renderer, () => true, Rounds, IdlePairs);
            ProcessorShares(figures, run.Host, run.Renderer, platform);
            figures.Add(new BenchFigure("idle frame, game / bare loop", idle.Ratio, "x", 1.00));
            figures.Add(new BenchFigure("  idle frame, game", idle.GameFrame, "ms", null));
            figures.Add(new BenchFigure($"  idle frame, bare loop ({idle.Drawn})", idle.BareFrame, "ms", null));
            figures.Add(new BenchFigure("  idle frame, spread of the rounds' ratios", idle.Spread, "%", SpreadGoal));
            pieces = run.Pour(pour);
        }

        for (int i = 1; i < Pours; i++)
        {
            using var run = new LevelRun(Path.Combine(data, $"pour-{i}"), levels);
            run.ToPlayScreen();
            pieces = Math.Min(pieces, run.Pour(pour));
        }

        figures.Add(new BenchFigure("pouring frame, game / bare loop", pour.Ratio, "x", 1.00));
        figures.Add(new BenchFigure($"  pouring frame, game ({pieces}+ pieces, {Pours} pours)", pour.GameFrame, "ms", null));
        figures.Add(new BenchFigure($"  pouring frame, bare loop ({pour.Drawn})", pour.BareFrame, "ms", null));
        figures.Add(new BenchFigure("  pouring frame, spread of the rounds' ratios", pour.Spread, "%", SpreadGoal));
    }

    /// <summary>The game from its start in a world, data folder and renderer of its own, up to level 1's pour.</summary>
    private sealed class LevelRun : IDisposable
    {
        private IceCreamMachine? machine;

        public LevelRun(string data, string levels)
        {
            Directory.CreateDirectory(data);
            World = new World { DataFolder = data };
            GameScenes.Install(World, levels);
            RaylibPlatform.ReportScreen(World);
            Renderer = RaylibRenderer.Attach(World);
            World.Scenes.Load(BootScene.Name);
            Host = new GameHost(World, new BenchPlatform(Renderer));
        }

        public World World { get; }

        public RaylibRenderer Renderer { get; }

        public GameHost Host { get; }

        /// <summary>The menus and start-up need no pictures: run them without drawing.</summary>
        public void ToPlayScreen()
        {
            World.Renderer = null;
            RunFrames(Host, 240);
            machine = World.Find(IceCreamMachine.SceneObjectName)?.GetComponent<IceCreamMachine>()
                ?? throw new InvalidOperationException("the main scene has no cream machine.");
            World.Renderer = Renderer;
        }

        /// <summary>Holds A+S, and from a twentieth of the path on compares frames until the pour ends; the pieces at the start.</summary>
        public int Pour(RoundTally tally)
        {
            IceCreamMachine cream = machine ?? throw new InvalidOperationException("the pour needs the play screen first.");
            World.Renderer = null;
            World.Keyboard.SetRaw(Key.A, true);
            World.Keyboard.SetRaw(Key.S, true);
            int guard = 20000;
            while (cream.NormalizedT < PourFromT && !cream.iceCreamFinished && guard-- > 0)
            {
                Host.RunFrame();
            }

            World.Renderer = Renderer;
            RunFrames(Host, 4);
            int pieces = cream.orderOfPieces.Count;
            ComparePour(Host, Renderer, () => !cream.iceCreamFinished, tally);
            return pieces;
        }

        public void Dispose() => Renderer.Dispose();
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
        RoundTally tally = Compare(host, renderer, () => !machine.iceCreamFinished, LongPourRounds, LongPourPairs);

        // The frames that upload a merge, against the frames around them.
        var mergeFrames = new List<double>();
        var otherFrames = new List<double>();
        for (int i = 0; i < MergeStretchFrames && !machine.iceCreamFinished; i++)
        {
            int uploads = renderer.Meshes.Uploads + renderer.Meshes.Appends;
            double time = BenchTiming.Time(() => host.RunFrame());
            (renderer.Meshes.Uploads + renderer.Meshes.Appends != uploads ? mergeFrames : otherFrames).Add(time);
        }

        figures.Add(new BenchFigure("long pour frame, game / bare loop", tally.Ratio, "x", 0.90));
        figures.Add(new BenchFigure($"  long pour frame, game ({pieces}+ pieces)", tally.GameFrame, "ms", null));
        figures.Add(new BenchFigure($"  long pour frame, bare loop ({tally.Drawn})", tally.BareFrame, "ms", null));
        figures.Add(new BenchFigure("  long pour frame, spread of the rounds' ratios", tally.Spread, "%", SpreadGoal));
        figures.Add(new BenchFigure($"  long pour, frame uploading a merge ({mergeFrames.Count} of {MergeStretchFrames})", BenchTiming.Median(mergeFrames), "ms", null));
        figures.Add(new BenchFigure("  long pour, the other frames", BenchTiming.Median(otherFrames), "ms", null));
    }

    /// <summary>
    /// Rounds of game frames against bare frames, the two taking turns frame by frame so a machine busy
    /// for a moment slows both alike, each bare frame drawing what the game frame before it drew; the
    /// median ratio of the rounds, the median frames, what a frame draws and the spread of the rounds' ratios.
    /// </summary>
    private static RoundTally Compare(GameHost host, RaylibRenderer renderer, Func<bool> stillValid, int rounds, int pairs, RoundTally? into = null)
    {
        RoundTally tally = into ?? new RoundTally();
        var game = new List<double>();
        var bare = new List<double>();
        using var frames = new FramePairs(host, renderer);
        for (int round = 0; round < rounds && stillValid(); round++)
        {
            game.Clear();
            bare.Clear();
            for (int i = 0; i < pairs && stillValid(); i++)
            {
                frames.Take(game, bare);
            }

            // A round cut short by the level's end says too little.
            if (game.Count < pairs)
            {
                break;
            }

            tally.AddRound(game, bare);
        }

        tally.Drawn = frames.Contents;
        return tally;
    }

    /// <summary>
    /// A whole pour's pairs of game and bare frames, dealt into rounds frame by frame in turn (the first
    /// frame to the first round, the next to the second, ...), so every round spans the pour from its
    /// start to its end: a pour's frames grow heavier as the cream rises, and rounds of consecutive
    /// frames would differ by where in the pour they fell rather than by chance.
    /// </summary>
    private static void ComparePour(GameHost host, RaylibRenderer renderer, Func<bool> stillValid, RoundTally tally)
    {
        var game = new List<double>();
        var bare = new List<double>();
        using var frames = new FramePairs(host, renderer);
        while (stillValid())
        {
            frames.Take(game, bare);
        }

        int rounds = game.Count / PourPairs;
        var roundGame = new List<double>();
        var roundBare = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            roundGame.Clear();
            roundBare.Clear();
            for (int i = round; i < rounds * PourPairs; i += rounds)
            {
                roundGame.Add(game[i]);
                roundBare.Add(bare[i]);
            }

            tally.AddRound(roundGame, roundBare);
        }

        tally.Drawn = frames.Contents;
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
