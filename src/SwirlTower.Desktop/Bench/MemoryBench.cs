using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop.Bench;

/// <summary>
/// Garbage: bytes allocated by an idle and by a pouring frame, and the collections (and their pauses)
/// over one level played by the built-in player, headless in this process. The game collects
/// explicitly at level breaks; those are counted apart from the runtime's own.
/// </summary>
internal static class MemoryBench
{
    private const int IdleFrames = 100;
    private const int PouringFrames = 80;

    public static void Run(List<BenchFigure> figures, string levelFolder)
    {
        var rig = PourRig.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(IdleFrames, PourRig.FrameTime);
        double idle = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)IdleFrames;

        // Between two merges (at 100 and 200 pieces), so only the pour itself is counted.
        rig.PourTo(105);
        before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(PouringFrames, PourRig.FrameTime);
        double pouring = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)PouringFrames;

        figures.Add(new BenchFigure("bytes allocated per idle frame", idle, "B", 0));
        figures.Add(new BenchFigure("bytes allocated per pouring frame", pouring, "B", 0));
        PlayOneLevel(figures, levelFolder);
    }

    private static void PlayOneLevel(List<BenchFigure> figures, string levelFolder)
    {
        var host = new HeadlessHost();
        World world = host.World;
        HeadlessRenderer.Attach(world);
        GameContent content = GameScenes.Install(world, levelFolder);
        var session = new AutoPlaySession(CommandLineOptions.DefaultSeed, content.Levels.Levels);
        world.Scenes.Loaded += name =>
        {
            if (name == MainScene.Name)
            {
                world.CreateObject(AutoPlayer.SceneObjectName).AddComponent<AutoPlayer>().session = session;
            }
        };
        world.Scenes.Load(BootScene.Name);

        // Settle the start-up first: the level counted is the one the player pours.
        host.RunFrames(120, PourRig.FrameTime);
        int[] counts = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        int explicitBefore = GarbageCollection.ExplicitCollections;
        TimeSpan pauseBefore = GC.GetTotalPauseDuration();
        const int MaxFrames = 60 * 60 * 5;
        if (!host.RunUntil(() => session.Completed.Count >= 1 || session.GaveUp is not null, MaxFrames, PourRig.FrameTime) || session.GaveUp is { })
        {
            throw new InvalidOperationException($"The built-in player did not finish a level: {session.GaveUp ?? "it ran out of frames"}.");
        }

        int explicitCount = GarbageCollection.ExplicitCollections - explicitBefore;
        double pause = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
        figures.Add(new BenchFigure("gen-0 collections over one level", GC.CollectionCount(0) - counts[0], "", null));
        figures.Add(new BenchFigure("gen-1 collections over one level", GC.CollectionCount(1) - counts[1], "", null));
        figures.Add(new BenchFigure("gen-2 collections over one level, not asked for", Math.Max(0, GC.CollectionCount(2) - counts[2] - explicitCount), "", 0));
        figures.Add(new BenchFigure("explicit collections at the level's breaks", explicitCount, "", null));
        figures.Add(new BenchFigure("total collection pause over one level", pause, "ms", null));
    }
}
