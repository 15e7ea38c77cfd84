using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

public enum CameraClearMode
{
    /// <summary>Colour becomes <see cref="Camera.BackgroundColor"/> and depth is cleared.</summary>
    SolidColor,

    /// <summary>Only depth is cleared, so this camera draws over what earlier cameras drew.</summary>
    DepthOnly,
}

/// <summary>
/// A perspective view of the scene from its object: looking along +Z with +Y up and +X to the right
/// of the picture. Cameras render in <see cref="Depth"/> order into their <see cref="TargetTexture"/>,
/// or onto the screen when they have none.
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within (0, 179].</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : fieldOfView;
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Where this camera renders; null is the screen.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Cameras with a lower depth render first.</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width of what this camera renders into: its target, else the screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? World.Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? World.Screen.Height;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to camera space (x right, y up, z forward); scale of the object is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Camera space to clip space, row-vector convention (p * M). Clip w is the distance along the view
    /// direction; depth maps near..far to -1..1.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * QuaternionMath.Deg2Rad * 0.5f);
        float depth = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    /// <summary>
    /// Where a world point lands in this camera's picture: x, y in pixels from the bottom-left corner,
    /// z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector4 clip = Vector4.Transform(new Vector4(worldPoint, 1f), WorldToClipMatrix);
        float w = MathF.Abs(clip.W) < 1e-7f ? MathF.CopySign(1e-7f, clip.W) : clip.W;
        return new Vector3(
            (clip.X / w * 0.5f + 0.5f) * PixelWidth,
            (clip.Y / w * 0.5f + 0.5f) * PixelHeight,
            clip.W);
    }

    /// <summary>The ray from the camera through a pixel (bottom-left origin), starting on the near plane; the direction has unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint)
    {
        float tanHalf = MathF.Tan(FieldOfView * QuaternionMath.Deg2Rad * 0.5f);
        float x = (screenPoint.X / PixelWidth * 2f - 1f) * tanHalf * Aspect;
        float y = (screenPoint.Y / PixelHeight * 2f - 1f) * tanHalf;
        Vector3 local = new(x, y, 1f);
        Vector3 direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position + Vector3.Transform(local, Transform.Rotation) * NearClipPlane, direction);
    }

    /// <summary>Renders this camera once, now, through the world's graphics device (nothing happens without one).</summary>
    public void Render() => World.Graphics?.Render(this);

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Fills <paramref name="result"/> with the world's active, enabled cameras, by depth, ties in creation order.</summary>
    public static void GetAllCameras(World world, List<Camera> result)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        IReadOnlyList<Camera> active = RendererRegistry.Of(world).Cameras;
        for (int i = 0; i < active.Count; i++)
        {
            result.Add(active[i]);
        }

        // Insertion sort: stable, allocation-free, and the list is a handful of cameras.
        for (int i = 1; i < result.Count; i++)
        {
            Camera camera = result[i];
            int j = i - 1;
            while (j >= 0 && Before(camera, result[j]))
            {
                result[j + 1] = result[j];
                j--;
            }

            result[j + 1] = camera;
        }
    }

    protected internal override void OnActivate() => RendererRegistry.Join(this);

    protected internal override void OnDeactivate() => RendererRegistry.Leave(this);

    private static bool Before(Camera a, Camera b) =>
        a.Depth < b.Depth || (a.Depth == b.Depth && a.CreationIndex < b.CreationIndex);
}
