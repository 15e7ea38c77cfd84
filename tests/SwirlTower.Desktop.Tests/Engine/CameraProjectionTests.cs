/*
 * Pins down how a camera turns world points into pixels and back, and in which order cameras are
 * listed. Tests build cameras through NewCamera in a world of their own, project points whose
 * pixel can be worked out by hand, and compare within a small tolerance. No picture size is set,
 * so the expected numbers rest on a default of 540 x 960, whose centre is (270, 480).
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Desktop.Tests.Engine;

/// <summary>The camera maths the captures rely on: left-handed, +Z forward, +X right, pixels from the bottom-left.</summary>
public sealed class CameraProjectionTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the listing test sees only the cameras it
    /// created.
    /// </summary>
    private readonly World world = new();

    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(1f, 0f, 999f, 480f)]
    [InlineData(-1f, 0f, -999f, 480f)]
    [InlineData(0f, 1f, 270f, 999f)]
    [InlineData(0f, -1f, 270f, -999f)]
    public void Points_project_right_for_plus_x_and_up_for_plus_y(float x, float y, float expectedX, float expectedY)
    {
        Camera camera = NewCamera(Vector3.Zero, Quaternion.Identity);

        Vector3 screen = camera.WorldToScreenPoint(new Vector3(x, y, 10f));

        AssertSide(expectedX, screen.X, 270f);
        AssertSide(expectedY, screen.Y, 480f);
        // The third component is the depth in front of the camera in world units, not a value
        // scaled to 0..1.
        Assert.Equal(10f, screen.Z, 4);
    }

    [Fact]
    public void The_edge_of_the_field_of_view_lands_on_the_edge_of_the_picture()
    {
        Camera camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = 60f;
        // The field of view is the full vertical angle, so half of it, 30 degrees, reaches the top
        // edge: 10 x tan 30 is about 5.77. The width follows from the aspect, 5.77 x 540 / 960,
        // about 3.25.
        float top = 10f * MathF.Tan(30f * MathF.PI / 180f);
        float right = top * 540f / 960f;

        Assert.Equal(new Vector2(540f, 960f), Flat(camera.WorldToScreenPoint(new Vector3(right, top, 10f))), new Vector2Comparer(0.01f));
        // The opposite corner landing on (0, 0) fixes the pixel origin at the bottom-left.
        Assert.Equal(Vector2.Zero, Flat(camera.WorldToScreenPoint(new Vector3(-right, -top, 10f))), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void A_camera_with_a_target_texture_projects_into_the_texture_size()
    {
        Camera camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        camera.TargetTexture = new RenderTarget(200, 100);

        // The aspect must come from the texture, 200 / 100 = 2, and no longer from the default
        // picture.
        Assert.Equal(2f, camera.Aspect);
        Assert.Equal(new Vector2(100f, 50f), Flat(camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f))), new Vector2Comparer(0.001f));
    }

    [Fact]
    public void A_turned_and_moved_camera_sees_what_lies_ahead_of_it_at_the_centre()
    {
        Quaternion turned = QuaternionMath.Euler(20f, 90f, 0f);
        Vector3 position = new(3f, 2f, -1f);
        Camera camera = NewCamera(position, turned);
        // Rotating +Z gives the camera's own forward direction, so this point lies 7 units
        // straight ahead and must show depth 7 at the centre.
        Vector3 ahead = position + Vector3.Transform(Vector3.UnitZ, turned) * 7f;

        Vector3 screen = camera.WorldToScreenPoint(ahead);

        Assert.Equal(new Vector2(270f, 480f), Flat(screen), new Vector2Comparer(0.01f));
        Assert.Equal(7f, screen.Z, 3);
        Assert.True(camera.WorldToScreenPoint(position - Vector3.Transform(Vector3.UnitZ, turned)).Z < 0f, "a point behind has negative depth");
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(10f, 900f)]
    [InlineData(530f, 15f)]
    public void A_screen_ray_passes_back_through_its_pixel(float x, float y)
    {
        Camera camera = NewCamera(new Vector3(1f, 2f, -5f), QuaternionMath.Euler(10f, -25f, 0f));

        (Vector3 origin, Vector3 direction) = camera.ScreenPointToRay(new Vector2(x, y));

        Assert.Equal(1f, direction.Length(), 4);
        // The direction has length 1, so 12 is a distance along the ray. Projecting that point
        // again must return the starting pixel, with some room for rounding through both
        // conversions.
        Assert.Equal(new Vector2(x, y), Flat(camera.WorldToScreenPoint(origin + direction * 12f)), new Vector2Comparer(0.05f));
    }

    [Fact]
    public void Cameras_are_listed_by_depth_then_creation_skipping_disabled_and_inactive_ones()
    {
        // The deepest camera is created first, so a list in plain creation order would fail.
        // Sorted by depth it is -1, 0, 0, 5, with tieA before tieB because it was made earlier.
        Camera late = NewCamera(Vector3.Zero, Quaternion.Identity, "late", depth: 5f);
        Camera first = NewCamera(Vector3.Zero, Quaternion.Identity, "first", depth: -1f);
        Camera tieA = NewCamera(Vector3.Zero, Quaternion.Identity, "tieA", depth: 0f);
        Camera tieB = NewCamera(Vector3.Zero, Quaternion.Identity, "tieB", depth: 0f);
        // One camera is left out through its own Enabled flag, the next through its inactive scene
        // object.
        NewCamera(Vector3.Zero, Quaternion.Identity, "off", depth: 0f).Enabled = false;
        NewCamera(Vector3.Zero, Quaternion.Identity, "hidden", depth: 0f).SceneObject.SetActive(false);
        var list = new List<Camera>();

        Camera.GetAllCameras(world, list);

        Assert.Equal(new[] { first, tieA, tieB, late }, list);
    }

    private Camera NewCamera(Vector3 position, Quaternion rotation, string name = "camera", float depth = 0f)
    {
        SceneObject node = world.CreateObject(name);
        node.Transform.Position = position;
        node.Transform.Rotation = rotation;
        Camera camera = node.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>999 and -999 stand for "beyond this side of the centre".</summary>
    private static void AssertSide(float expected, float actual, float center)
    {
        // Exact comparison of floats works here because the marker is passed through unchanged and
        // never calculated.
        if (expected == 999f)
        {
            Assert.True(actual > center, $"{actual} should be beyond {center}");
        }
        else if (expected == -999f)
        {
            Assert.True(actual < center, $"{actual} should be below {center}");
        }
        else
        {
            Assert.Equal(expected, actual, 3);
        }
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness within a tolerance
        /// gives no finer grouping that would guarantee it, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
