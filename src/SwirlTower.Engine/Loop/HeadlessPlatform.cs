namespace SwirlTower.Engine.Loop;

/// <summary>No window: every frame lasts exactly <see cref="FrameTime"/> real seconds.</summary>
public sealed class HeadlessPlatform : IHostPlatform
{
    public float FrameTime { get; set; } = 1f / 60f;

    public bool CloseRequested { get; set; }

    public float BeginFrame(World world) => FrameTime;

    public void EndFrame(World world)
    {
    }
}
