using System.Collections;
using Raylib_cs;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game;
using Camera = SwirlTower.Engine.Graphics.Camera;
using Color = Raylib_cs.Color;
using Material = SwirlTower.Engine.Graphics.Material;
using Mesh = SwirlTower.Engine.Graphics.Mesh;
using Transform = SwirlTower.Engine.Scenes.Transform;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>
/// The separate cream pieces go in one instanced draw per mesh and look, closed meshes skip their
/// hidden back faces, and the picture is the one the draws one by one with every face give.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InstancedPiecesTests
{
    private static readonly Lazy<PiecePictures> Run = new(Play);

    [DisplayFact]
    public void Instanced_pieces_draw_the_picture_the_separate_draws_draw()
    {
        PiecePictures run = Run.Value;
        Assert.True(run.Pieces > 20, $"only {run.Pieces} separate pieces in view");
        AssertSamePicture(run.Pictures);
    }

    [DisplayFact]
    public void Copies_of_one_piece_mesh_in_one_look_cost_one_draw_with_instancing()
    {
        PiecePictures run = Run.Value;
        Assert.True(run.Pictures.InstancingAvailable, "the window's OpenGL offers no instancing");
        TwoWays p = run.Pictures;

        // One by one a piece is a draw at least (two with its shadow); instanced, a look is a draw (two with shadows).
        Assert.True(p.OneByOneCalls >= run.Pieces, $"{p.OneByOneCalls} draws one by one for {run.Pieces} pieces");
        Assert.True(p.InstancedCalls <= p.OneByOneCalls - run.Pieces + 2 * run.PieceLooks, $"{p.InstancedCalls} instanced draws for {run.Pieces} pieces in {run.PieceLooks} looks (one by one: {p.OneByOneCalls})");
    }

    [DisplayFact]
    public void Instanced_copies_cast_the_shadows_the_separate_draws_cast()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-instanced-shadows-").FullName;
        Copies? probe = null;
        var error = new StringWriter();
        int exit = Program.Run(
            ["--demo", "--frames", "5", "--data-dir", Path.Combine(folder, "data"), "--size", "540x960", "--config-dir", Path.Combine(folder, "config")],
            TextWriter.Null,
            error,
            world => probe = world.CreateObject(nameof(Copies)).AddComponent<Copies>());
        Assert.True(exit == 0, error.ToString());
        TwoWays p = probe!.Pictures;

        // The copies and their shadows: two draws each one by one, two in all instanced.
        Assert.True(p.OneByOneCalls >= 2 * Copies.Count, $"{p.OneByOneCalls} draws one by one");
        Assert.True(p.InstancedCalls <= p.OneByOneCalls - 2 * Copies.Count + 2, $"{p.InstancedCalls} instanced draws (one by one: {p.OneByOneCalls})");
        AssertSamePicture(p);

        // The shadows are there at all: the ground under the row of copies is darker than the sky-lit ground beside it.
        Assert.True(p.ShadowedPixels > 500, $"only {p.ShadowedPixels} shadow pixels");

        // A merged mesh stays closed while closed slices are appended, and stops being so with an open quad.
        Assert.Equal([true, true, true, false, false], probe.MergedClosed);
        Assert.Equal(1, probe.MergedUploads);
    }

    private static void AssertSamePicture(TwoWays p)
    {
        Color[] one = p.OneByOne!;
        Color[] instanced = p.Instanced!;
        Assert.Equal(one.Length, instanced.Length);

        // Only float rounding may differ (the GPU multiplies the matrices the CPU multiplied before).
        int differing = 0;
        int largest = 0;
        for (int i = 0; i < one.Length; i++)
        {
            int d = Math.Max(Math.Abs(one[i].R - instanced[i].R), Math.Max(Math.Abs(one[i].G - instanced[i].G), Math.Abs(one[i].B - instanced[i].B)));
            differing += d > 0 ? 1 : 0;
            largest = Math.Max(largest, d);
        }

        Assert.True(differing <= one.Length / 1000, $"{differing} of {one.Length} pixels differ (largest by {largest})");
    }

    private static PiecePictures Play()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-instancing-").FullName;
        World world = GameRun.Play<PiecePictures>(folder, Path.Combine(folder, "last.png"), PiecePictures.Frame + 5);
        return world.Find(nameof(PiecePictures))!.GetComponent<PiecePictures>()!;
    }

    /// <summary>Pours the first flavour, then draws the main camera twice through a scene drawer of its own: pieces one by one, then instanced.</summary>
    private sealed class PiecePictures : Component
    {
        public const int Frame = 200;

        public TwoWays Pictures = new();
        public int Pieces;
        public int PieceLooks;

        protected override IEnumerator? StartAsRoutine() => Pour();

        private IEnumerator Pour()
        {
            while (World.Time.FrameCount < Frame)
            {
                SceneObject? slot = Find(IceCreamPiecesDetails.FirstSlotName);
                if (World.Time.FrameCount > 20 && slot is { Transform.ChildCount: > 0 })
                {
                    slot.Transform.GetChild(0).SceneObject.GetComponent<GenerateCreamButton>()?.ButtonDown();
                }

                yield return Wait.NextFrame;
            }

            yield return Wait.EndOfFrame;
            CountPieces();
            Pictures.Take(World, Find("Main Camera")!.GetComponent<Camera>()!);
        }

        private void CountPieces()
        {
            Transform cone = Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!.iceCreamCone!;
            var looks = new HashSet<(Mesh?, Material?)>();
            foreach (MeshRenderer renderer in RendererRegistry.Of(World).MeshRenderers)
            {
                if (IsUnder(renderer.Transform, cone))
                {
                    Pieces++;
                    looks.Add((renderer.Filter?.SharedMesh, renderer.SharedMaterial));
                }
            }

            PieceLooks = looks.Count;
        }

        private static bool IsUnder(Transform t, Transform ancestor)
        {
            for (Transform? p = t.Parent; p is not null; p = p.Parent)
            {
                if (p == ancestor)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Adds a row of copies of the demo's cube (one mesh, one material) standing on the ground, and photographs them both ways.</summary>
    private sealed class Copies : Component
    {
        public const int Count = 12;

        public TwoWays Pictures = new();
        public List<bool> MergedClosed = new();
        public int MergedUploads;

        protected override IEnumerator? StartAsRoutine() => Run();

        private IEnumerator Run()
        {
            yield return Wait.NextFrame;
            MeshRenderer cube = Find(SwirlTower.Desktop.Demo.DemoScene.CubeName)!.GetComponent<MeshRenderer>()!;
            for (int i = 0; i < Count; i++)
            {
                SceneObject copy = World.CreateObject($"Copy {i}");
                copy.Transform.Position = new System.Numerics.Vector3(-2.4f + 0.42f * i, 0.15f + 0.05f * (i % 3), -1.8f);
                copy.Transform.LocalScale = new System.Numerics.Vector3(0.4f, 0.3f + 0.1f * (i % 4), 0.4f);
                copy.Transform.EulerAngles = new System.Numerics.Vector3(0f, 17f * i, 0f);
                copy.AddComponent<MeshFilter>().SharedMesh = cube.Filter!.SharedMesh;
                copy.AddComponent<MeshRenderer>().SharedMaterial = cube.SharedMaterial;
            }

            yield return Wait.EndOfFrame;
            Pictures.Take(World, Find(SwirlTower.Desktop.Demo.DemoScene.CameraName)!.GetComponent<Camera>()!);
            RenderSettings.Of(World).Shadows = ShadowQuality.Off;
            Pictures.CountShadows(World, Find(SwirlTower.Desktop.Demo.DemoScene.CameraName)!.GetComponent<Camera>()!);
            RenderSettings.Of(World).Shadows = ShadowQuality.Hard;
            GrowMerged();
        }

        /// <summary>A merged mesh as the machine grows it: empty, then slices appended, then a flat quad.</summary>
        private void GrowMerged()
        {
            Mesh slice = SwirlTower.Game.Content.CreamMeshes.CreatePiece();
            var merged = new Mesh("merged");
            merged.MarkDynamic();
            using var meshes = new MeshCache();
            meshes.Get(merged);
            MergedClosed.Add(meshes.Get(merged) is null);
            for (int i = 0; i < 2; i++)
            {
                merged.AppendCombined([new CombineInstance(slice, System.Numerics.Matrix4x4.CreateTranslation(0.1f * i, 0f, 0f))]);
                MergedClosed.Add(meshes.Get(merged)!.Closed);
            }

            var quad = new Mesh("quad") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)], Triangles = [0, 1, 2, 0, 2, 3] };
            merged.AppendCombined([new CombineInstance(quad, System.Numerics.Matrix4x4.Identity)]);
            MergedClosed.Add(meshes.Get(merged)!.Closed);
            merged.AppendCombined([new CombineInstance(slice, System.Numerics.Matrix4x4.CreateTranslation(1f, 0f, 0f))]);
            MergedClosed.Add(meshes.Get(merged)!.Closed);
            MergedUploads = meshes.Uploads;
        }
    }

    /// <summary>One camera's picture drawn through a scene drawer of the test's own: every copy its own draw with every face, then instanced with hidden faces culled.</summary>
    private sealed class TwoWays
    {
        public Color[]? OneByOne;
        public Color[]? Instanced;
        public int OneByOneCalls;
        public int InstancedCalls;
        public bool InstancingAvailable;
        public int ShadowedPixels;

        public void Take(World world, Camera camera)
        {
            using var meshes = new MeshCache();
            using var textures = new TextureCache();
            using var drawer = new SceneDrawer(meshes, textures);
            InstancingAvailable = drawer.Instancing;
            drawer.Instancing = false;
            drawer.CullHiddenFaces = false;
            (OneByOne, OneByOneCalls) = Draw(world, drawer, camera);
            drawer.Instancing = true;
            drawer.CullHiddenFaces = true;
            (Instanced, InstancedCalls) = Draw(world, drawer, camera);
        }

        /// <summary>Pixels the instanced picture shows clearly darker than the same view without shadows.</summary>
        public void CountShadows(World world, Camera camera)
        {
            using var meshes = new MeshCache();
            using var textures = new TextureCache();
            using var drawer = new SceneDrawer(meshes, textures);
            (Color[] plain, _) = Draw(world, drawer, camera);
            for (int i = 0; i < plain.Length; i++)
            {
                ShadowedPixels += plain[i].R + plain[i].G + plain[i].B - (Instanced![i].R + Instanced[i].G + Instanced[i].B) > 20 ? 1 : 0;
            }
        }

        private static (Color[] Pixels, int Calls) Draw(World world, SceneDrawer drawer, Camera camera)
        {
            int width = world.Screen.Width;
            int height = world.Screen.Height;
            RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));
                drawer.Draw(world, camera, width, height);
                Raylib.EndTextureMode();
                Image image = Raylib.LoadImageFromTexture(target.Texture);
                var pixels = new Color[width * height];
                for (int y = 0; y < height; y++)
                {
                    for (int x = 0; x < width; x++)
                    {
                        pixels[y * width + x] = Raylib.GetImageColor(image, x, y);
                    }
                }

                Raylib.UnloadImage(image);
                return (pixels, drawer.MeshDrawCalls);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
    }
}
