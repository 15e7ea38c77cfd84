using System.Numerics;
using Raylib_cs;
using SwirlTower.Desktop.Rendering;
using RaylibMaterial = Raylib_cs.Material;

namespace SwirlTower.Desktop.Bench;

/// <summary>
/// The yardstick for the game's window frame: plain Raylib-cs drawing straight into the window what
/// one recorded frame's camera drew, in its order: the meshes (uploaded once) with their colours,
/// textures and lit flags, the shadows, the sprites and particle billboards, with the same shaders,
/// view, light, clears and blending. It draws each piece separately and no UI.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly DrawRecording recording;
    private readonly MeshCache meshes = new();
    private readonly LitShader shader = new();
    private readonly ShadowShader shadowShader = new();
    private readonly RaylibMaterial material;
    private readonly RaylibMaterial shadowMaterial;
    private readonly GpuMesh?[] draws;
    private readonly GpuMesh?[] shadows;

    public BareLoop(DrawRecording recording)
    {
        this.recording = recording;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = shadowShader.Shader;
        shadowMaterial.Maps[0].Color = ColorConvert.ToRaylib(SceneDrawer.ShadowColor);
        draws = new GpuMesh?[recording.Draws.Count];
        for (int i = 0; i < draws.Length; i++)
        {
            draws[i] = meshes.Get(recording.Draws[i].Mesh);
        }

        shadows = new GpuMesh?[recording.Shadows.Count];
        for (int i = 0; i < shadows.Length; i++)
        {
            shadows[i] = meshes.Get(recording.Shadows[i].Mesh);
        }
    }

    public int DrawCount => recording.Steps.Count;

    public void Frame()
    {
        Raylib.BeginDrawing();
        // The game's frame starts black before its camera clears to the background, and blends as it does.
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(ColorConvert.ToRaylib(recording.Background));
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
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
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
        meshes.Dispose();
        shader.Dispose();
        shadowShader.Dispose();
        Raylib.MemFree(material.Maps);
        Raylib.MemFree(shadowMaterial.Maps);
    }
}
