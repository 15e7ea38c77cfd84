/*
 * Checks how a canvas fits the screen, orders its graphics for drawing and installs the event
 * system, and how buttons tint their image. Most tests go through the UiScene helpers, where the
 * host comes first and sets the screen size. Layout and draw order are read straight after a
 * change, without running a frame, so these values have to be up to date on demand.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using Color = SwirlTower.Engine.Graphics.Color;

namespace SwirlTower.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// The numbers follow from a 1080 by 1920 reference. Fit takes the smaller ratio: for 1920 by
    /// 1080 that is the lesser of 1.778 and 0.5625, and dividing the screen by 0.5625 gives 3413.33
    /// by 1920. MatchWidth uses only the width ratio, and MatchHeight only the height ratio, 2340 /
    /// 1920 = 1.21875.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Fit, 540, 960, 0.5f, 1080, 1920)]
    [InlineData(CanvasScaleMode.Fit, 1080, 2340, 1f, 1080, 2340)]
    [InlineData(CanvasScaleMode.Fit, 1920, 1080, 0.5625f, 3413.333f, 1920)]
    [InlineData(CanvasScaleMode.MatchWidth, 1920, 1080, 1.7777778f, 1080, 607.5f)]
    [InlineData(CanvasScaleMode.MatchHeight, 1080, 2340, 1.21875f, 886.1538f, 1920)]
    public void The_canvas_scales_the_reference_resolution_to_the_screen(CanvasScaleMode mode, int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        _ = UiScene.Host(width, height);
        Canvas canvas = UiScene.Canvas();
        canvas.ScaleMode = mode;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.Size.Y, 2);
        // Corners are in screen pixels, so opposite ones must span the screen whatever the scale.
        Vector2[] corners = canvas.UiRect.GetWorldCorners();
        Assert.Equal(Vector2.Zero, corners[0]);
        Assert.Equal(new Vector2(width, height), corners[2]);
    }

    [Fact]
    public void A_minimised_window_of_zero_size_does_not_break_the_layout()
    {
        var host = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        // A plain ratio would give a scale of zero here, and dividing by it would make the size
        // infinite or NaN.
        host.World.Screen.Width = 0;
        host.World.Screen.Height = 0;

        Assert.True(float.IsFinite(canvas.Size.X) && float.IsFinite(canvas.Size.Y));
        Assert.True(canvas.ScaleFactor > 0);
    }

    [Fact]
    public void A_reference_resolution_that_is_not_positive_is_refused_naming_the_canvas()
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas("hud");

        // One bad component is enough to be refused, and the message must name the canvas so that
        // the faulty one can be found.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => canvas.ReferenceResolution = new Vector2(0, 1920));
        Assert.Contains("'hud'", e.Message);
    }

    [Fact]
    public void Graphics_are_collected_in_draw_order_parents_first_later_siblings_on_top_and_canvases_by_sort_order()
    {
        var host = UiScene.Host();
        // Created first but sorted last, so creation order cannot pass for sort order.
        Canvas top = UiScene.Canvas("top", sortOrder: 5);
        Image popup = UiScene.Panel("popup", top.Transform, Vector2.Zero, new Vector2(10, 10));
        Canvas bottom = UiScene.Canvas("bottom", sortOrder: 1);
        Image back = UiScene.Panel("back", bottom.Transform, Vector2.Zero, new Vector2(10, 10));
        Image front = UiScene.Panel("front", bottom.Transform, Vector2.Zero, new Vector2(10, 10));
        // As a child of "back" the label is drawn right after it and before the sibling "front",
        // although it was created later than both.
        Text label = new SceneObject("label", back.Transform).AddComponent<Text>();
        Image hidden = UiScene.Panel("hidden", bottom.Transform, Vector2.Zero, new Vector2(10, 10));
        hidden.SceneObject.SetActive(false);
        Image off = UiScene.Panel("off", bottom.Transform, Vector2.Zero, new Vector2(10, 10));
        off.Enabled = false;
        var list = new List<Graphic>();

        Canvas.CollectGraphics(host.World, list);
        Assert.Equal(new Graphic[] { back, label, front, popup }, list);

        front.Transform.MoveToFirstChild();
        // The same list is passed again without clearing it, so the call has to replace the old
        // contents, not add to them.
        Canvas.CollectGraphics(host.World, list);
        Assert.Equal(new Graphic[] { front, back, label, popup }, list);

        top.Enabled = false;
        Canvas.CollectGraphics(host.World, list);
        Assert.Equal(new Graphic[] { front, back, label }, list);
    }

    [Fact]
    public void Enabling_a_canvas_installs_the_ui_event_system_on_its_world()
    {
        var host = UiScene.Host();
        Assert.Null(host.World.EventSystem);

        _ = UiScene.Canvas();

        Assert.IsType<EventSystem>(host.World.EventSystem);
        Assert.Same(host.World.EventSystem, EventSystem.Current);
    }

    [Fact]
    public void A_button_tints_its_graphic_for_pressed_and_disabled_and_lets_go_of_it_when_switched_off()
    {
        var host = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        Button button = UiScene.Button("b", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1, 0, 0, 1);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1);

        host.PressWidget(button.SceneObject);
        host.RunFrames(1);
        // The drawn colour is the image's own colour times the tint, channel by channel: (1, 0, 0)
        // times 0.5 gives (0.5, 0, 0). The image's Color is left alone, so releasing restores the
        // look.
        Assert.Equal(new Color(0.5f, 0, 0, 1), image.DrawColor);

        host.ReleaseWidget();
        host.RunFrames(1);
        Assert.Equal(image.Color, image.DrawColor);

        button.Interactable = false;
        // Interactable and Enabled change the tint at once, with no frame in between. White is the
        // neutral factor, so a switched-off button leaves no colour behind.
        Assert.Equal(button.DisabledColor, image.TintColor);

        button.Enabled = false;
        Assert.Equal(Color.White, image.TintColor);
    }

    [Fact]
    public void A_child_built_before_its_canvas_wakes_still_anchors_to_it()
    {
        var world = new World();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        SceneObject? child = null;
        // Building inside a scene callback puts the child's layout settings before the canvas
        // wakes, which is the order under test. The variable is filled only when Load runs the
        // callback.
        world.Scenes.Register("ui", w =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            child = new SceneObject("corner", canvas.Transform);
            UiRect rect = child.AddComponent<UiRect>();
            rect.AnchorMin = new Vector2(1f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.SizeDelta = new Vector2(100f, 100f);
            rect.AnchoredPosition = new Vector2(-50f, -50f);
        });

        world.Scenes.Load("ui");

        Vector2 centre = child!.GetComponent<UiRect>()!.ScreenCenter;
        // The scale is 540 / 1080 = 0.5, so the offset of -50 units becomes 25 pixels in from the
        // corner at (540, 960).
        Assert.Equal(540f - 25f, centre.X, 2);
        Assert.Equal(960f - 25f, centre.Y, 2);
    }
}
