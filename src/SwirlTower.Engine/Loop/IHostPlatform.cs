namespace SwirlTower.Engine.Loop;

/// <summary>
/// What a host plugs into the one frame loop: a window and real clock on the desktop, nothing and a
/// fixed frame time in tests.
/// </summary>
public interface IHostPlatform
{
    /// <summary>True once the player asked to quit (window closed).</summary>
    bool CloseRequested { get; }

    /// <summary>Polls events, reports raw input and screen size to the world, and returns the real seconds since the previous frame.</summary>
    float BeginFrame(World world);

    /// <summary>Shows the rendered frame and paces to the world's target frame rate.</summary>
    void EndFrame(World world);
}
