/*
 * Goes through the graphics calls in one coroutine and leaves what it finds in public fields for a
 * test to check. The steps follow the frame counter: the capture at frame 10, the mesh change at
 * 30 and the allocation measurement at 45. Capture changes the scene and puts it back before it
 * returns, so the later steps see the demo as it was. A field that still holds null or -1 means
 * that its step was not reached.
 */
using System.Collections;
using System.Numerics;
using SwirlTower.Desktop.Demo;
using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>
/// Runs inside the demo as the game's captures will: at the end of a frame it hides the ground, renders
/// a snapper camera with a transparent background into a render texture, reads it back, and later asks
/// for an enlarged screenshot and changes a mesh.
/// </summary>
internal sealed class CaptureProbe : Component
{
    public const int Width = 200;
    public const int Height = 300;
    public const int CaptureFrame = 10;
    public const int MeshChangeFrame = 30;
    public const int AllocationFrame = 45;

    /// <summary>
    /// Has to be set before the capture frame; when it is null, no enlarged screenshot is asked
    /// for.
    /// </summary>
    public string? LargeScreenshotPath;
    public Texture2D? Full;
    public Texture2D? TopRight;
    public Vector3 SphereInCapture;
    public Vector3 CubeInCapture;
    public Vector3 GridInCapture;
    public int UploadsBeforeChange = -1;
    public long BytesPerFrameRender = -1;

    protected override IEnumerator? StartAsRoutine() => Run();

    private IEnumerator Run()
    {
        while (World.Time.FrameCount < CaptureFrame)
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.EndOfFrame;
        Capture();
        if (LargeScreenshotPath is not null)
        {
            World.Graphics!.CaptureScreenshot(LargeScreenshotPath, 2);
        }

        while (World.Time.FrameCount < MeshChangeFrame)
        {
            yield return Wait.NextFrame;
        }

        // Noted just before the mesh is touched, so a later reading of the same counter shows the
        // uploads that followed the change.
        UploadsBeforeChange = ((RaylibRenderer)World.Renderer!).Meshes.Uploads;
        Mesh sphere = World.Find(DemoScene.SphereName)!.GetComponent<MeshFilter>()!.SharedMesh!;
        // Writes the same normals back, so the mesh counts as set again while its look stays the
        // same. ToArray copies them first, so the mesh is not handed a view of its own data.
        sphere.SetNormals(sphere.GetNormalSpan().ToArray());

        while (World.Time.FrameCount < AllocationFrame)
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.EndOfFrame;
        MeasureRendering();
    }

    /// <summary>Draws the frame again a few times (after one warm-up) and notes what that allocated.</summary>
    private void MeasureRendering()
    {
        var renderer = World.Renderer!;
        // The warm-up render comes before the first reading, so one-time allocations are not
        // counted.
        renderer.Render(World);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int Renders = 4;
        for (int i = 0; i < Renders; i++)
        {
            renderer.Render(World);
        }

        // An average in whole bytes for this thread only. Integer division drops the remainder, so
        // a total of 10 bytes over 4 renders would give 2.
        BytesPerFrameRender = (GC.GetAllocatedBytesForCurrentThread() - before) / Renders;
    }

    /// <summary>A green square of 301 x 301 vertices: more than 16-bit indices can reach.</summary>
    private SceneObject AddLargeGrid(Vector3 position)
    {
        // 300 cells a side need 301 x 301 = 90,601 vertices, while a 16-bit index can tell only
        // 65,536 apart.
        const int Cells = 300;
        const float Size = 0.3f;
        // The offset of minus half the size, -0.15 on both axes, centres the square on its node,
        // so the node's position projects to the middle of the square.
        Mesh mesh = GridMesh.Create("LargeGrid", Cells, Cells, new Vector2(Size, Size), new Vector2(-0.5f * Size, -0.5f * Size));
        SceneObject node = World.CreateObject("LargeGrid");
        node.Transform.Position = position;
        node.AddComponent<MeshFilter>().SharedMesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = new Material("Green", Material.Unlit) { Color = Color.Green };
        return node;
    }

    private void Capture()
    {
        SceneObject ground = World.Find(DemoScene.GroundName)!;
        // Hidden only for the capture; the last line of this method shows it again.
        ground.SetActive(false);
        SceneObject snapperObject = World.CreateObject("Snapper");
        snapperObject.Transform.Position = new Vector3(0f, DemoScene.SpherePosition.Y, -6f);
        Camera snapper = snapperObject.AddComponent<Camera>();
        snapper.FieldOfView = 40f;
        snapper.BackgroundColor = Color.Clear;
        snapper.TargetTexture = new RenderTarget(Width, Height, 16) { Name = "snap" };
        // This camera is drawn by the explicit Render call below and not as part of the frame.
        snapper.Enabled = false;
        SceneObject grid = AddLargeGrid(new Vector3(-0.4f, 0.37f, -3f));

        snapper.Render();
        IGraphicsDevice graphics = World.Graphics!;
        // ReadRectangle takes its pixels from the active target, so this has to be set before both
        // reads and cleared after them, or later work would still refer to the snapper's texture.
        graphics.ActiveTarget = snapper.TargetTexture;
        Full = new Texture2D(Width, Height);
        graphics.ReadRectangle(new Rect(0, 0, Width, Height), Full, 0, 0);
        TopRight = new Texture2D(Width / 2, Height / 2);
        // Reads the 100 x 150 quarter that starts at (100, 150) and places it at the texture's own
        // origin, which tests an offset in the source alone.
        graphics.ReadRectangle(new Rect(Width / 2, Height / 2, Width / 2, Height / 2), TopRight, 0, 0);
        graphics.ActiveTarget = null;
        Full.Apply();
        TopRight.Apply();

        // The projections need the snapper and the grid, so they are worked out before both are
        // destroyed.
        SphereInCapture = snapper.WorldToScreenPoint(DemoScene.SpherePosition);
        CubeInCapture = snapper.WorldToScreenPoint(DemoScene.CubePosition);
        GridInCapture = snapper.WorldToScreenPoint(grid.Transform.Position);
        // Released only after both reads, since the pixels come from this texture.
        snapper.TargetTexture.Release();
        World.Destroy(snapperObject);
        World.Destroy(grid);
        ground.SetActive(true);
    }
}
