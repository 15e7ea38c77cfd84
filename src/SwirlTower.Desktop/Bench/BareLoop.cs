using System.Numerics;
using Raylib_cs;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Desktop.Rendering.Ui;
using RaylibMaterial = Raylib_cs.Material;

namespace SwirlTower.Desktop.Bench;

/// <summary>
/// The yardstick for the game's window frame: plain Raylib-cs drawing what one recorded frame drew, in
/// its order: the meshes (uploaded once) with their colours, textures and lit flags, the shadows, the
/// sprites and particle billboards, with the same shaders, view, light, clears and blending; then the
/// UI, each shape as its own rlgl quads and each glyph with DrawTextCodepoint, under the same scissor
/// boxes; straight into the window or through an off-screen target, as the game's frame went. It
/// draws each piece separately and keeps nothing of the UI between frames.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly LitShader shader = new();
    private readonly ShadowShader shadowShader = new();
    private readonly RaylibMaterial material;
    private readonly RaylibMaterial shadowMaterial;
    private readonly List<GpuMesh?> draws = new();
    private readonly List<GpuMesh?> shadows = new();
    private DrawRecording recording;
    private RenderTexture2D target;

    public BareLoop(DrawRecording recording)
    {
        this.recording = recording;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = shadowShader.Shader;
        shadowMaterial.Maps[0].Color = ColorConvert.ToRaylib(SceneDrawer.ShadowColor);
        Replay(recording);
    }

    /// <summary>From now on draws <paramref name="next"/>, uploading only the meshes it has that the loop has not.</summary>
    public void Replay(DrawRecording next)
    {
        recording = next;
        draws.Clear();
        for (int i = 0; i < next.Draws.Count; i++)
        {
            draws.Add(meshes.Get(next.Draws[i].Mesh));
        }

        shadows.Clear();
        for (int i = 0; i < next.Shadows.Count; i++)
        {
            shadows.Add(meshes.Get(next.Shadows[i].Mesh));
        }
    }

    /// <summary>What one frame draws, for the figure's name.</summary>
    public string Contents => $"{recording.Steps.Count} draws, {recording.UiShapes.Count} UI shapes, {recording.UiGlyphs.Count} glyphs";

    /// <summary>The off-screen picture, when the recorded frame went through one (null before the first such frame).</summary>
    public RenderTexture2D? OffScreenTarget => target.Id != 0 ? target : null;

    /// <summary>One frame as the game made it: straight into the window, or into a target then copied to it.</summary>
    public void Frame()
    {
        if (!recording.OffScreen)
        {
            Raylib.BeginDrawing();
            DrawPicture(null);
            Raylib.EndDrawing();
            return;
        }

        RenderTexture2D picture = DrawOffScreen();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RenderPass.CopyWhole(picture, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }

    /// <summary>The frame's picture into the bare loop's own target, the window untouched.</summary>
    public RenderTexture2D DrawOffScreen()
    {
        int width = Math.Max(1, ScreenWidth);
        int height = Math.Max(1, ScreenHeight);
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        DrawPicture(target);
        return target;
    }

    private int ScreenWidth => recording.HasUi ? recording.ScreenWidth : Raylib.GetScreenWidth();

    private int ScreenHeight => recording.HasUi ? recording.ScreenHeight : Raylib.GetScreenHeight();

    /// <summary>The game's passes: a black clear when it made one, the camera (its own clear, the meshes, shadows and quads), then the UI.</summary>
    private void DrawPicture(RenderTexture2D? into)
    {
        if (recording.BlackClear)
        {
            RenderPass.Begin(into);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            RenderPass.End(into, ScreenWidth, ScreenHeight);
        }

        RenderPass.Begin(into);
        RenderPass.BeginBlending();
        Raylib.ClearBackground(ColorConvert.ToRaylib(recording.Background));
        DrawScene();
        Raylib.EndBlendMode();
        RenderPass.End(into, ScreenWidth, ScreenHeight);

        if (recording.HasUi)
        {
            RenderPass.Begin(into);
            RenderPass.BeginBlending();
            DrawUi();
            Raylib.EndBlendMode();
            RenderPass.End(into, ScreenWidth, ScreenHeight);
        }
    }

    private void DrawScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(recording.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(recording.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        shader.SetScene(recording.LightDirection, recording.LightColor, recording.Ambient, recording.CameraPosition);
        bool shadowPass = false;
        for (int step = 0; step < recording.Steps.Count; step++)
        {
            if (step == recording.TransparentFrom)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }

            (DrawRecording.StepKind kind, int index) = recording.Steps[step];
            if (kind == DrawRecording.StepKind.Shadow)
            {
                if (!shadowPass)
                {
                    shadowShader.SetView(recording.View * recording.Projection, recording.Width, recording.Height, recording.ShadowPlane);
                    GlNative.DepthFunc(GlNative.Less);
                    shadowPass = true;
                }

                if (shadows[index] is { } shadow)
                {
                    shadow.Draw(shadowMaterial, Matrix4x4.Transpose(recording.Shadows[index].Model));
                }

                continue;
            }

            if (shadowPass)
            {
                GlNative.DepthFunc(GlNative.LessOrEqual);
                shadowPass = false;
            }

            if (kind == DrawRecording.StepKind.Mesh)
            {
                DrawMesh(index);
            }
            else
            {
                DrawQuad(recording.Quads[index]);
            }
        }

        GlNative.DepthFunc(GlNative.LessOrEqual);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The UI as a plain program draws it: each shape its own rlgl quads, each glyph one DrawTextCodepoint.</summary>
    private void DrawUi()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.PushMatrix();
        Rlgl.Scalef(recording.UiScale, recording.UiScale, 1f);
        UiClip clip = default;
        for (int step = 0; step < recording.UiSteps.Count; step++)
        {
            (DrawRecording.UiStepKind kind, int index) = recording.UiSteps[step];
            UiClip wanted = kind == DrawRecording.UiStepKind.Shape ? recording.UiShapes[index].Clip : recording.UiTexts[index].Clip;
            if (wanted != clip)
            {
                Rlgl.DrawRenderBatchActive();
                if (wanted.On)
                {
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(wanted.X, wanted.Y, wanted.Width, wanted.Height);
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }

                clip = wanted;
            }

            if (kind == DrawRecording.UiStepKind.Shape)
            {
                DrawUiShape(recording.UiShapes[index]);
            }
            else
            {
                DrawUiText(recording.UiTexts[index]);
            }
        }

        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        if (clip.On)
        {
            Rlgl.DisableScissorTest();
        }

        Rlgl.EnableBackfaceCulling();
    }

    private void DrawUiShape(in DrawRecording.UiShapeDraw shape)
    {
        Rlgl.CheckRenderBatchLimit(shape.Count);
        Rlgl.SetTexture(shape.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(shape.Color.R, shape.Color.G, shape.Color.B, shape.Color.A);
        for (int i = shape.Start; i < shape.Start + shape.Count; i++)
        {
            UiVertex v = recording.UiVertices[i];
            Rlgl.TexCoord2f(v.U, v.V);
            Rlgl.Vertex2f(v.X, v.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawUiText(in DrawRecording.UiTextDraw text)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(text.TopLeft.X, text.TopLeft.Y, 0f);
        if (text.Angle != 0f)
        {
            Rlgl.Rotatef(text.Angle, 0f, 0f, 1f);
        }

        for (int i = text.Start; i < text.Start + text.Count; i++)
        {
            DrawRecording.UiGlyphDraw glyph = recording.UiGlyphs[i];
            Raylib.DrawTextCodepoint(text.Font, glyph.Codepoint, glyph.TopLeft, text.Size, glyph.Color);
        }

        Rlgl.PopMatrix();
    }

    private static void DrawQuad(in DrawRecording.QuadDraw quad)
    {
        if (quad.Opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(quad.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(quad.Color.R, quad.Color.G, quad.Color.B, quad.Color.A);
        Corner(quad.A, quad.UvA);
        Corner(quad.B, quad.UvB);
        Corner(quad.C, quad.UvC);
        Corner(quad.D, quad.UvD);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (quad.Opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private static void Corner(Vector3 position, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private void DrawMesh(int index)
    {
        if (draws[index] is not { } gpu)
        {
            return;
        }

        DrawRecording.MeshDraw draw = recording.Draws[index];
        shader.SetSurface(draw.Lit, gpu.HasNormals, draw.Smoothness);
        material.Maps[0].Texture.Id = draw.Texture;
        material.Maps[0].Color = ColorConvert.ToRaylib(draw.Color);
        gpu.Draw(material, Matrix4x4.Transpose(draw.Model));
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        meshes.Dispose();
        shader.Dispose();
        shadowShader.Dispose();
        Raylib.MemFree(material.Maps);
        Raylib.MemFree(shadowMaterial.Maps);
    }
}
