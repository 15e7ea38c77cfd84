using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Keeps the sky and the ground filling the window in any shape: the stage is laid out for the
/// portrait design, and a wider window (landscape, square, full screen) sees more to each side, so
/// the backdrop and the ground are stretched sideways to the window's aspect when the size changes.
/// </summary>
public sealed class StageFit : Component
{
    /// <summary>The design's width over height (540 x 960).</summary>
    public const float DesignAspect = 9f / 16f;

    public Transform? backdrop;
    public Transform? ground;

    private Vector3 backdropScale;
    private Vector3 groundScale;
    private int width = -1;
    private int height = -1;

    protected override void OnStart()
    {
        backdropScale = backdrop?.LocalScale ?? Vector3.One;
        groundScale = ground?.LocalScale ?? Vector3.One;
        Fit();
    }

    protected override void LateTick() => Fit();

    /// <summary>How many times wider than the design the window is (never below 1).</summary>
    public static float Widening(int screenWidth, int screenHeight) =>
        screenWidth <= 0 || screenHeight <= 0 ? 1f : MathF.Max(1f, screenWidth / (float)screenHeight / DesignAspect);

    private void Fit()
    {
        Screen screen = World.Screen;
        if (screen.Width == width && screen.Height == height)
        {
            return;
        }

        width = screen.Width;
        height = screen.Height;
        float wider = Widening(width, height);
        if (backdrop is not null)
        {
            backdrop.LocalScale = backdropScale with { X = backdropScale.X * wider };
        }

        if (ground is not null)
        {
            ground.LocalScale = groundScale with { X = groundScale.X * wider };
        }
    }
}
