using System.Numerics;
using Raylib_cs;
using SwirlTower.Desktop.Rendering;
using RaylibMaterial = Raylib_cs.Material;

namespace SwirlTower.Desktop.Bench;

/// <summary>
/// The yardstick for the game's window frame: plain Raylib-cs drawing straight into the window the
/// meshes one recorded frame drew, uploaded once, with the same shaders, view, light and shadows.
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

    public int DrawCount => draws.Length + shadows.Length;

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ColorConvert.ToRaylib(recording.Background));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(recording.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(recording.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        shader.SetScene(recording.LightDirection, recording.LightColor, recording.Ambient, recording.CameraPosition);
        shader.SetSurface(true, true, 0.5f);
        for (int i = 0; i < draws.Length; i++)
        {
            if (draws[i] is not { } gpu)
            {
                continue;
            }

            DrawRecording.MeshDraw draw = recording.Draws[i];
            material.Maps[0].Color = ColorConvert.ToRaylib(draw.Color);
            gpu.Draw(material, Matrix4x4.Transpose(draw.Model));
        }

        if (shadows.Length > 0)
        {
            shadowShader.SetView(recording.View * recording.Projection, recording.Width, recording.Height, recording.ShadowPlane);
            GlNative.DepthFunc(GlNative.Less);
            for (int i = 0; i < shadows.Length; i++)
            {
                if (shadows[i] is { } gpu)
                {
                    gpu.Draw(shadowMaterial, Matrix4x4.Transpose(recording.Shadows[i].Model));
                }
            }

            GlNative.DepthFunc(GlNative.LessOrEqual);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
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
