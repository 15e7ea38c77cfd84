using System.Numerics;
using EngineColor = SwirlTower.Engine.Graphics.Color;
using EngineMesh = SwirlTower.Engine.Graphics.Mesh;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// What one camera drew into the window in one frame: its view and light, and in drawing order every
/// mesh draw (with its colour, texture and lit flags), every shadow draw and every textured quad
/// (sprites such as the backdrop, particle billboards) with whether it was blended. The bench replays
/// it in a bare loop to see what the same picture costs without the game.
/// </summary>
internal sealed class DrawRecording
{
    public enum StepKind
    {
        Mesh,
        Shadow,
        Quad,
    }

    public readonly List<MeshDraw> Draws = new();
    public readonly List<(EngineMesh Mesh, Matrix4x4 Model)> Shadows = new();
    public readonly List<QuadDraw> Quads = new();

    /// <summary>Every draw in order: which list, and where in it.</summary>
    public readonly List<(StepKind Kind, int Index)> Steps = new();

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

    /// <summary>The first step of the blended pass, drawn without writing depth (the step count when there is none).</summary>
    public int TransparentFrom = int.MaxValue;

    public void Add(MeshDraw draw)
    {
        Steps.Add((StepKind.Mesh, Draws.Count));
        Draws.Add(draw);
    }

    public void AddShadow(EngineMesh mesh, Matrix4x4 model)
    {
        Steps.Add((StepKind.Shadow, Shadows.Count));
        Shadows.Add((mesh, model));
    }

    public void Add(QuadDraw quad)
    {
        Steps.Add((StepKind.Quad, Quads.Count));
        Quads.Add(quad);
    }

    public readonly record struct MeshDraw(EngineMesh Mesh, Matrix4x4 Model, EngineColor Color, bool Lit, float Smoothness, bool Transparent, uint Texture);

    /// <summary>A textured quad in world space, corners A to D with their texture coordinates; opaque ones were drawn unblended.</summary>
    public readonly record struct QuadDraw(uint Texture, bool Opaque, Raylib_cs.Color Color, Vector3 A, Vector2 UvA, Vector3 B, Vector2 UvB, Vector3 C, Vector2 UvC, Vector3 D, Vector2 UvD);
}
