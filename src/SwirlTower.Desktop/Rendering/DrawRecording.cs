using System.Numerics;
using SwirlTower.Desktop.Rendering.Ui;
using EngineColor = SwirlTower.Engine.Graphics.Color;
using EngineMesh = SwirlTower.Engine.Graphics.Mesh;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// What one frame drew into the window: its camera's view and light, and in drawing order every
/// mesh draw (with its colour, texture and lit flags), every shadow draw and every textured quad
/// (sprites such as the backdrop, particle billboards) with whether it was blended; then the UI over
/// it, every shape as its quads (texture, colour, scissor box) and every text as its glyphs (font,
/// size, place, turn, colour, outline copies included); and whether the frame went through the
/// off-screen target. The bench replays it in a bare loop to see what the same picture costs
/// without the game.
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

    /// <summary>Whether the frame was drawn into the off-screen target and copied to the window.</summary>
    public bool OffScreen;

    /// <summary>Whether the frame began with a black clear (left out when the first camera clears the whole window).</summary>
    public bool BlackClear = true;

    /// <summary>Whether the UI was drawn (and recorded) this frame.</summary>
    public bool HasUi;
    public float UiScale = 1f;
    public int ScreenWidth;
    public int ScreenHeight;

    /// <summary>The UI's draws in order: which list, and where in it.</summary>
    public readonly List<(UiStepKind Kind, int Index)> UiSteps = new();
    public readonly List<UiShapeDraw> UiShapes = new();
    public readonly List<UiTextDraw> UiTexts = new();
    public readonly List<UiVertex> UiVertices = new();
    public readonly List<UiGlyphDraw> UiGlyphs = new();

    public enum UiStepKind
    {
        Shape,
        Text,
    }

    /// <summary>Empties the recording for another frame, keeping the lists' room.</summary>
    public void Clear()
    {
        Draws.Clear();
        Shadows.Clear();
        Quads.Clear();
        Steps.Clear();
        UiSteps.Clear();
        UiShapes.Clear();
        UiTexts.Clear();
        UiVertices.Clear();
        UiGlyphs.Clear();
        TransparentFrom = int.MaxValue;
        OffScreen = false;
        BlackClear = true;
        HasUi = false;
        UiScale = 1f;
    }

    public void Add(UiShapeDraw shape)
    {
        UiSteps.Add((UiStepKind.Shape, UiShapes.Count));
        UiShapes.Add(shape);
    }

    public void Add(UiTextDraw text)
    {
        UiSteps.Add((UiStepKind.Text, UiTexts.Count));
        UiTexts.Add(text);
    }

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

    /// <summary>Quads of one texture and colour in screen pixels (y down): <see cref="Count"/> of <see cref="UiVertices"/> from <see cref="Start"/>.</summary>
    public readonly record struct UiShapeDraw(uint Texture, Raylib_cs.Color Color, int Start, int Count, UiClip Clip);

    /// <summary>A text's glyphs, <see cref="Count"/> of <see cref="UiGlyphs"/> from <see cref="Start"/>, placed in the box whose top-left (y down) and turn in degrees are given.</summary>
    public readonly record struct UiTextDraw(Raylib_cs.Font Font, float Size, Vector2 TopLeft, float Angle, int Start, int Count, UiClip Clip);

    /// <summary>One glyph: its codepoint, its top-left in its text's box and its colour.</summary>
    public readonly record struct UiGlyphDraw(int Codepoint, Vector2 TopLeft, Raylib_cs.Color Color);
}
