using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Desktop.Bench;

/// <summary>The window without pacing or input, at a fixed frame time, so the game moves the same however fast frames come.</summary>
internal sealed class BenchPlatform(RaylibRenderer renderer) : IHostPlatform
{
    public bool CloseRequested => false;

    public float BeginFrame(World world)
    {
        RaylibPlatform.ReportScreen(world);
        return PourRig.FrameTime;
    }

    public void EndFrame(World world) => renderer.Present();
}
