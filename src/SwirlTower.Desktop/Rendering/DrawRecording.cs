using System.Numerics;
using EngineColor = SwirlTower.Engine.Graphics.Color;
using EngineMesh = SwirlTower.Engine.Graphics.Mesh;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// What one camera drew into the window in one frame: its view and light, every mesh draw and every
/// shadow draw. The bench replays it in a bare loop to see what the same picture costs without the game.
/// </summary>
internal sealed class DrawRecording
{
    public readonly List<MeshDraw> Draws = new();
    public readonly List<(EngineMesh Mesh, Matrix4x4 Model)> Shadows = new();

    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public int Width;
    public int Height;
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 CameraPosition;
    public EngineColor Background;
    public float ShadowPlane;

    public readonly record struct MeshDraw(EngineMesh Mesh, Matrix4x4 Model, EngineColor Color, bool Lit, float Smoothness, bool Transparent);
}
