namespace SwirlTower.Engine.Loop;

/// <summary>Drives a world frame by frame through a platform. The desktop window and the tests share this loop.</summary>
public sealed class GameHost
{
    public GameHost(World world, IHostPlatform platform)
    {
        World = world;
        Platform = platform;
    }

    public World World { get; }

    public IHostPlatform Platform { get; }

    public int FramesRun { get; private set; }

    /// <summary>Runs one frame; false once the platform asks to close.</summary>
    public bool RunFrame()
    {
        if (Platform.CloseRequested)
        {
            return false;
        }

        float realFrameTime = Platform.BeginFrame(World);
        World.Frame(realFrameTime);
        Platform.EndFrame(World);
        FramesRun++;
        return !Platform.CloseRequested;
    }

    /// <summary>Runs until the platform closes, <paramref name="maxFrames"/> frames have run, or <paramref name="stop"/> says so.</summary>
    public void Run(int? maxFrames = null, Func<bool>? stop = null)
    {
        int start = FramesRun;
        while ((maxFrames is null || FramesRun - start < maxFrames) && !(stop?.Invoke() ?? false))
        {
            if (!RunFrame())
            {
                break;
            }
        }
    }
}
