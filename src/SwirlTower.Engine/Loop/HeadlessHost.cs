using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Loop;

/// <summary>
/// The game loop without a window, for tests and headless runs: fixed frame times, and keys and
/// pointer presses driven by the caller.
/// </summary>
public sealed class HeadlessHost
{
    private readonly HeadlessPlatform platform = new();

    public HeadlessHost(World? world = null)
    {
        World = world ?? new World();
        Host = new GameHost(World, platform);
    }

    public World World { get; }

    public GameHost Host { get; }

    public int FramesRun => Host.FramesRun;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> real seconds each.</summary>
    public void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        platform.FrameTime = frameTime;
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float frameTime = 1f / 60f)
    {
        platform.FrameTime = frameTime;
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.RunFrame();
        }

        return condition();
    }

    public void PressKey(Key key) => World.Keyboard.SetRaw(key, true);

    public void ReleaseKey(Key key) => World.Keyboard.SetRaw(key, false);

    /// <summary>Puts the pointer down at a screen position (pixels, origin bottom-left).</summary>
    public void PressPointer(Vector2 screenPosition) => World.Pointer.SetRaw(screenPosition, true);

    public void MovePointer(Vector2 screenPosition) => World.Pointer.MoveTo(screenPosition);

    public void ReleasePointer() => World.Pointer.SetDown(false);

    /// <summary>Turns the mouse wheel by <paramref name="steps"/> (positive = away from the user) for the next frame.</summary>
    public void ScrollWheel(float steps) => World.Pointer.AddScroll(steps);

    /// <summary>Puts the pointer down at the centre of the widget's rectangle on screen.</summary>
    public void PressWidget(SceneObject widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        UiRect rect = widget.GetComponent<UiRect>()
            ?? throw new ArgumentException($"'{widget.Name}' has no UI rectangle to press.", nameof(widget));
        PressPointer(rect.ScreenCenter);
    }

    /// <summary>Lifts the pointer where it is.</summary>
    public void ReleaseWidget() => ReleasePointer();

    /// <summary>Presses the widget, runs a frame, releases, runs a frame.</summary>
    public void ClickWidget(SceneObject widget, float frameTime = 1f / 60f)
    {
        PressWidget(widget);
        RunFrames(1, frameTime);
        ReleaseWidget();
        RunFrames(1, frameTime);
    }
}
