/*
 * Checks one shared demo run by the pixels of its saved pictures. DemoRun.Instance plays the demo
 * on first use and keeps its result, and the tests only read from it, so their order does not
 * matter. Expected places come from the run's own camera and UI rectangles, in screen coordinates
 * with the origin at the bottom left; DemoRun.PixelAt turns these into file rows, which count from
 * the top.
 */
using System.Numerics;
using SwirlTower.Desktop.Demo;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>The demo drawn in a real window, checked by the pixels of its --screenshot file.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoScreenshotTests
{
    /// <summary>
    /// The Lazy behind Instance also keeps an exception, so a demo that fails to start fails each
    /// test here with the same error.
    /// </summary>
    private static DemoRun Run => DemoRun.Instance;

    [DisplayFact]
    public void The_run_ends_cleanly_and_writes_a_screenshot_of_the_window_size()
    {
        Assert.True(Run.ExitCode == 0, Run.Error);
        // The size is the one DemoRun asks for with --size 540x960.
        Assert.Equal((540, 960), (Run.Screenshot.Width, Run.Screenshot.Height));
        Assert.True(File.Exists(Path.Combine(Run.Folder, "data", "prefs.db")), "the store was not saved in the data folder");
    }

    [DisplayFact]
    public void The_lit_red_sphere_is_drawn_where_the_camera_projects_it()
    {
        Vector3 center = Run.Camera.WorldToScreenPoint(DemoScene.SpherePosition);
        // A second point straight below the centre shows that the sphere has height on screen and
        // is not just a dot at the right place.
        Vector3 belowCenter = Run.Camera.WorldToScreenPoint(DemoScene.SpherePosition - new Vector3(0f, 0.4f, 0f));

        foreach (Vector3 point in new[] { center, belowCenter })
        {
            Color32 pixel = DemoRun.PixelAt(Run.Screenshot, new Vector2(point.X, point.Y));
            Assert.True(pixel.R > 100 && pixel.G < 60 && pixel.B < 60, $"expected red at {point}, got {pixel}");
        }

        // Lit, not flat: the side facing the light is brighter than the side away from it.
        float radius = 0.6f;
        // The two samples lie on opposite sides in x; with flat colouring their red values would
        // be equal and the margin of 60 would fail.
        Color32 lit = PixelOnSphere(new Vector3(-radius, 0.2f, -0.2f));
        Color32 dark = PixelOnSphere(new Vector3(radius, -0.35f, -0.2f));
        Assert.True(lit.R > dark.R + 60, $"light side {lit} should be brighter than the far side {dark}");
    }

    [DisplayFact]
    public void World_plus_x_is_on_the_right_of_the_picture()
    {
        Vector3 cube = Run.Camera.WorldToScreenPoint(DemoScene.CubePosition + new Vector3(0f, 0.2f, 0f));
        // 270 is half the window's width of 540.
        Assert.True(cube.X > 270, "the cube at +X must project right of centre");

        Color32 there = DemoRun.PixelAt(Run.Screenshot, new Vector2(cube.X, cube.Y));
        // Reflects x about the middle: a cube at x 400 would be looked for at 140. A picture
        // flipped left to right would show yellow here.
        Color32 mirrored = DemoRun.PixelAt(Run.Screenshot, new Vector2(540 - cube.X, cube.Y));
        Assert.True(IsYellow(there), $"expected the yellow cube at {cube}, got {there}");
        Assert.False(IsYellow(mirrored), $"the mirrored place {540 - cube.X} must not show the cube, got {mirrored}");
    }

    [DisplayFact]
    public void Where_nothing_is_drawn_the_camera_background_shows()
    {
        var expected = (Color32)DemoScene.Background;
        // Both points are near the right edge in the upper part: y 950 is file row 9 and y 830 is
        // row 129.
        foreach (Vector2 point in new[] { new Vector2(530, 950), new Vector2(530, 830) })
        {
            Color32 pixel = DemoRun.PixelAt(Run.Screenshot, point);
            AssertClose(expected, pixel, 2, $"background at {point}");
        }
    }

    [DisplayFact]
    public void The_button_is_drawn_inside_its_rectangle_and_not_beside_it()
    {
        Rect rect = Run.Rect(DemoUi.ButtonName).ScreenRect;
        // Samples at 10% and 90% of the width stay clear of the middle, where the label test looks
        // for white letters.
        var inside = new Vector2(rect.X + rect.Width * 0.1f, rect.Y + rect.Height * 0.5f);
        var farRight = new Vector2(rect.X + rect.Width * 0.9f, rect.Y + rect.Height * 0.5f);
        // Screen y grows upwards, so six pixels above the button is YMax plus 6.
        var above = new Vector2(rect.X + rect.Width * 0.1f, rect.YMax + 6f);

        AssertClose((Color32)DemoUi.ButtonColor, DemoRun.PixelAt(Run.Screenshot, inside), 3, "button face");
        AssertClose((Color32)DemoUi.ButtonColor, DemoRun.PixelAt(Run.Screenshot, farRight), 3, "button face");
        Color32 outside = DemoRun.PixelAt(Run.Screenshot, above);
        Assert.True(Math.Abs(outside.G - ((Color32)DemoUi.ButtonColor).G) > 60, $"above the button should be the panel, got {outside}");
    }

    [DisplayFact]
    public void The_label_text_is_drawn_over_the_button()
    {
        Rect rect = Run.Rect(DemoUi.ButtonName).ScreenRect;
        int white = 0;
        // Walks one pixel row at mid-height through the middle 40% of the button; a button 200
        // wide gives about 80 samples.
        for (float x = rect.X + rect.Width * 0.3f; x < rect.X + rect.Width * 0.7f; x++)
        {
            Color32 pixel = DemoRun.PixelAt(Run.Screenshot, new Vector2(x, rect.Y + rect.Height * 0.5f));
            if (pixel.R > 240 && pixel.G > 240 && pixel.B > 240)
            {
                white++;
            }
        }

        Assert.True(white > 10, $"expected white letters across the middle of the button, found {white} white pixels");
    }

    [DisplayFact]
    public void Text_uses_the_TrueType_font_shipped_with_the_game()
    {
        // The font ships with the game: no system font lookup, so every machine gets it.
        Assert.True(Run.Renderer.HasTrueTypeFont);
    }

    [DisplayFact]
    public void An_enlarged_screenshot_is_drawn_again_at_twice_the_size()
    {
        // LargeScreenshot is null when the file was not written, and IsType fails on null too.
        RawImage large = Assert.IsType<RawImage>(Run.LargeScreenshot);
        Assert.Equal((1080, 1920), (large.Width, large.Height));
        Vector3 center = Run.Camera.WorldToScreenPoint(DemoScene.SpherePosition);
        // The camera projects for the 540x960 window, so both coordinates are doubled, while
        // PixelAt flips y by the large image's own height.
        Color32 pixel = DemoRun.PixelAt(large, new Vector2(center.X * 2, center.Y * 2));
        Assert.True(pixel.R > 100 && pixel.G < 60 && pixel.B < 60, $"expected red at twice {center}, got {pixel}");
        Rect button = Run.Rect(DemoUi.ButtonName).ScreenRect;
        AssertClose((Color32)DemoUi.ButtonColor, DemoRun.PixelAt(large, new Vector2((button.X + button.Width * 0.1f) * 2, button.Center.Y * 2)), 3, "button face at twice the size");
    }

    /// <summary>
    /// The offset is in world units from the sphere's centre and is projected like any other point.
    /// </summary>
    private static Color32 PixelOnSphere(Vector3 offset)
    {
        Vector3 p = Run.Camera.WorldToScreenPoint(DemoScene.SpherePosition + offset);
        return DemoRun.PixelAt(Run.Screenshot, new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Red fails the green limit and white fails the blue one, so neither passes as yellow.
    /// </summary>
    private static bool IsYellow(Color32 c) => c.R > 150 && c.G > 110 && c.B < 90;

    /// <summary>
    /// Each colour channel may differ by up to the tolerance, inclusive; alpha is not compared.
    /// </summary>
    internal static void AssertClose(Color32 expected, Color32 actual, int tolerance, string what)
    {
        bool close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(close, $"{what}: expected {expected}, got {actual}");
    }
}
