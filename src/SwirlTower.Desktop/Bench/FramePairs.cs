using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Desktop.Bench;

/// <summary>
/// Game frames and the bare loop's replays of them, timed in turn: each game frame is recorded and
/// the bare frame after it replays that recording. One recording is emptied and reused for every
/// frame, so recording allocates nothing once its lists have grown.
/// </summary>
internal sealed class FramePairs : IDisposable
{
    private readonly GameHost host;
    private readonly RaylibRenderer renderer;
    private readonly DrawRecording recording = new();
    private readonly BareLoop loop;

    /// <summary>Records one game frame and draws it twice in the bare loop, so neither side times its first frame.</summary>
    public FramePairs(GameHost host, RaylibRenderer renderer)
    {
        this.host = host;
        this.renderer = renderer;
        renderer.Recording = recording;
        host.RunFrame();
        loop = new BareLoop(recording);
        loop.Frame();
        loop.Frame();
    }

    /// <summary>What the bare loop draws, for the figures' labels.</summary>
    public string Contents => loop.Contents;

    /// <summary>Times one game frame into <paramref name="game"/> and the bare replay of it into <paramref name="bare"/>.</summary>
    public void Take(List<double> game, List<double> bare)
    {
        recording.Clear();
        renderer.Recording = recording;
        game.Add(BenchTiming.Time(() => host.RunFrame()));
        loop.Replay(recording);
        bare.Add(BenchTiming.Time(loop.Frame));
    }

    public void Dispose() => loop.Dispose();
}
