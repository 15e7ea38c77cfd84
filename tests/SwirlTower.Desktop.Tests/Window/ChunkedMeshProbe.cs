using System.Collections;
using System.Numerics;
using Raylib_cs;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using EngineMesh = SwirlTower.Engine.Graphics.Mesh;
using CombineInstance = SwirlTower.Engine.Graphics.CombineInstance;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>
/// Grows a merged mesh as the cream machine does, strip by strip, past what 16-bit indices reach, and
/// draws it through a mesh cache of its own (so the game's upload counts stay as they are) into a
/// render texture: once after the first upload and again after one more strip is appended.
/// </summary>
internal sealed unsafe class ChunkedMeshProbe : Component
{
    public const int Frame = 20;
    public const int Strips = 70;
    public const int PixelsPerStrip = 4;
    public const int Width = Strips * PixelsPerStrip;
    public const int Height = 40;
    private const int Columns = 20;
    private const int Rows = 50;

    public static readonly int StripVertices = (Columns + 1) * (Rows + 1);

    public int MeshVertices;
    public int Chunks;
    public bool Unindexed;
    public long VerticesFirstUpload;
    public long VerticesForAppend;
    public int Uploads;
    public int Appends;
    public Raylib_cs.Color[,]? Pixels;

    protected override IEnumerator? StartAsRoutine() => Run();

    private IEnumerator Run()
    {
        while (World.Time.FrameCount < Frame)
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.EndOfFrame;
        Measure();
    }

    private void Measure()
    {
        EngineMesh strip = Strip();
        var entries = new CombineInstance[Strips];
        for (int i = 0; i < Strips; i++)
        {
            // Strip i covers pixels 4i..4i+4 across and 10..30 down, at a depth the 2D projection keeps.
            entries[i] = new CombineInstance(strip, Matrix4x4.CreateScale(PixelsPerStrip, 20, 1) * Matrix4x4.CreateTranslation(PixelsPerStrip * i, 10, -0.5f));
        }

        var merged = new EngineMesh("merged");
        merged.MarkDynamic();
        merged.AppendCombined(entries.AsSpan(0, Strips - 1));
        using var cache = new MeshCache();
        RenderTexture2D target = Raylib.LoadRenderTexture(Width, Height);
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        material.Maps[0].Color = new Raylib_cs.Color(0, 255, 0, 255);
        try
        {
            Draw(cache.Get(merged), target, material);
            VerticesFirstUpload = cache.VerticesUploaded;

            merged.AppendCombined(entries.AsSpan(Strips - 1));
            GpuMesh? gpu = cache.Get(merged);
            VerticesForAppend = cache.VerticesUploaded - VerticesFirstUpload;
            Draw(gpu, target, material);
            MeshVertices = merged.VertexCount;
            Chunks = gpu?.Chunks.Count ?? 0;
            Unindexed = gpu?.Unindexed ?? false;
            Uploads = cache.Uploads;
            Appends = cache.Appends;

            Image image = Raylib.LoadImageFromTexture(target.Texture);
            Pixels = new Raylib_cs.Color[Width, Height];
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    Pixels[x, y] = Raylib.GetImageColor(image, x, y);
                }
            }

            Raylib.UnloadImage(image);
        }
        finally
        {
            Raylib.UnloadMaterial(material);
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static void Draw(GpuMesh? gpu, RenderTexture2D target, Raylib_cs.Material material)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.DisableBackfaceCulling();
        gpu?.Draw(material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    /// <summary>A unit square of 21 x 51 vertices, like a poured piece: many vertices, each triangle over near neighbours.</summary>
    private static EngineMesh Strip() => GridMesh.Create("strip", Columns, Rows, Vector2.One, Vector2.Zero);
}
