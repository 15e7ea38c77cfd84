using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Keeps the sky and the ground filling the window in any shape: the stage is laid out for the
/// portrait design, and a wider window (landscape, square, full screen) sees more to each side and,
/// as the camera's view widens with it, more above and below, so the backdrop is stretched to the
/// view and the ground sideways whenever the window's size or the camera's field of view changes.
/// </summary>
public sealed class StageFit : Component
{
    /// <summary>The design's width over height (540 x 960).</summary>
    public const float DesignAspect = 9f / 16f;

    /// <summary>The camera's vertical field of view at the design's shape, in degrees.</summary>
    public const float DesignFieldOfView = 29.16f;

    public Transform? backdrop;
    public Transform? ground;

    private Vector3 backdropScale;
    private Vector3 groundScale;
    private int width = -1;
    private int height = -1;
    private float fieldOfView = float.NaN;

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

    /// <summary>How many times taller than the design's the view is at the same distance (never below 1).</summary>
    public static float Heightening(float fieldOfViewDegrees) =>
        !(fieldOfViewDegrees > 0f && fieldOfViewDegrees < 179f) ? 1f
            : MathF.Max(1f, MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f) / MathF.Tan(DesignFieldOfView * MathF.PI / 360f));

    private void Fit()
    {
        Screen screen = World.Screen;
        float fov = GetComponent<Camera>()?.FieldOfView ?? DesignFieldOfView;
        if (screen.Width == width && screen.Height == height && fov == fieldOfView)
        {
            return;
        }

        width = screen.Width;
        height = screen.Height;
        fieldOfView = fov;
        float wider = Widening(width, height);
        float taller = Heightening(fov);
        if (backdrop is not null)
        {
            backdrop.LocalScale = backdropScale with { X = backdropScale.X * wider * taller, Y = backdropScale.Y * taller };
        }

        if (ground is not null)
        {
            ground.LocalScale = groundScale with { X = groundScale.X * wider };
        }
    }
}
