using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop;

/// <summary>
/// A run with no window (--headless): the same world and frame loop, the headless renderer, and every
/// frame exactly 1/60 s long. No Raylib call is made, so no display is needed.
/// </summary>
internal static class HeadlessSession
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The local time a headless run starts at: 2025-01-01 00:00, as ticks.</summary>
    public const long ClockStartTicks = 638_712_864_000_000_000;

    /// <summary>
    /// The local time of a headless run: it starts at <see cref="ClockStartTicks"/> and runs on the
    /// run's own frames. The game seeds its level choice from the local clock once the named levels
    /// run out, so the same seed plays the same run, and the analytics rows carry the same times.
    /// </summary>
    public static LocalClock FrameClock(World world) =>
        new(() => ClockStartTicks + (long)(world.Time.RealTimeSinceStartup * TimeSpan.TicksPerSecond));

    public static int Run(World world, CommandLineOptions options, GameContent? content, IKeyValueStore store, ShutdownSignals signals, TextWriter error, Action<World>? prepare, ReplayRun? replay = null)
    {
        world.MakeCurrent();
        world.Screen.Width = options.Width;
        world.Screen.Height = options.Height;
        HeadlessRenderer renderer = HeadlessRenderer.Attach(world);
        renderer.DrawsScene = options.HeadlessSaveDesigns;
        AutoplayRun? autoplay = AutoplayRun.Attach(world, options, content, error);
        world.Scenes.Load(options.Demo ? Demo.DemoScene.Name : BootScene.Name);
        replay?.Start();
        prepare?.Invoke(world);

        IHostPlatform platform = options.HeadlessFrameRate is { } rate
            ? new PacedHeadlessPlatform(FrameTime, rate)
            : new HeadlessPlatform { FrameTime = FrameTime };
        var host = new GameHost(world, platform);

        host.Run(options.Frames, () => signals.Requested || (autoplay?.ShouldStop() ?? false) || (replay?.ShouldStop() ?? false));

        int exitCode = replay?.Finish(Console.Out, error) ?? autoplay?.Finish(host.FramesRun, error) ?? CommandLine.ExitOk;
        store.Save();
        return exitCode;
    }
}
