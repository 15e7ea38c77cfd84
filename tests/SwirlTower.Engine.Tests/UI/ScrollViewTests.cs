/*
 * Checks wheel, drag, clipping and normalized position of a vertical scroll list. The constructor
 * builds the same list for each test; the tests then send pointer input, run frames and read the
 * content's anchored Y, which grows from 0 at the top to 600 at the bottom. The normalized
 * position runs the other way, from 1 to 0. Distances on screen are half the reference distances,
 * because the canvas scale is 0.5.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>
    /// Field initializers run in textual order, and the canvas takes no host argument, so the host
    /// has to be created first.
    /// </summary>
    private readonly HeadlessHost host = UiScene.Host();
    private readonly Canvas canvas = UiScene.Canvas();
    private readonly ScrollView view;
    private readonly UiRect content;

    /// <summary>
    /// A 400 x 400 vertical list (screen 170..370 x 380..580) whose content, 1000 tall, hangs from
    /// the viewport's top edge: it can scroll 600 reference pixels.
    /// </summary>
    public ScrollViewTests()
    {
        UiRect rect = UiScene.Rect("MyScrollView", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        view = rect.SceneObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        // Anchored along the whole top edge with a size delta of 0 in X, the content is as wide as
        // the viewport; its top-centre pivot makes anchored Y the distance scrolled.
        content = UiScene.Rect("Content_SavedImage", rect.Transform, Vector2.Zero, new Vector2(0, 1000), new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
        view.Content = content;
        host.RunFrames(1);
    }

    [Fact]
    public void The_list_starts_at_the_top_and_the_wheel_scrolls_it_within_the_content()
    {
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        int changes = 0;
        view.OnValueChanged.AddListener(() => changes++);

        host.MovePointer(new Vector2(270, 480));
        host.ScrollWheel(-1);
        host.RunFrames(1);
        // One wheel step moves the content 50 reference pixels, so the 40 steps below ask for 2000
        // and stop at the 600 limit.
        Assert.Equal(50f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1, changes);

        host.ScrollWheel(-40);
        host.RunFrames(1);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);

        host.ScrollWheel(100);
        host.RunFrames(1);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_wheel_away_from_the_view_leaves_it_alone()
    {
        host.MovePointer(new Vector2(50, 50));
        host.ScrollWheel(-3);
        host.RunFrames(1);

        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Dragging_from_a_button_in_the_list_scrolls_it_clamped_and_lets_the_button_go_without_a_click()
    {
        Button item = ItemAt(-100);
        var log = new ButtonLog(item);
        // Taken once before the drag, because the button moves with the content and its centre
        // would shift.
        Vector2 start = item.UiRect.ScreenCenter;

        host.PressPointer(start);
        host.RunFrames(1);
        host.MovePointer(start + new Vector2(0, 5));
        host.RunFrames(1);
        // Five pixels are not yet a drag, so the button stays pressed.
        Assert.Equal((1, 0, 0), log.Counts);

        host.MovePointer(start + new Vector2(0, 15));
        host.RunFrames(1);
        // At 15 pixels the list takes over the drag: the button gets its release at once, with no
        // click.
        Assert.Equal((1, 1, 0), log.Counts);

        host.MovePointer(start + new Vector2(0, 115));
        host.RunFrames(1);
        // Scrolling counts from where the drag was recognised, not from the press: (115 - 15)
        // screen pixels / 0.5 = 200 reference pixels.
        Assert.Equal(200f, content.AnchoredPosition.Y, 3);
        Assert.True(view.IsDragging);

        host.MovePointer(start + new Vector2(0, 2000));
        host.RunFrames(1);
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);

        host.ReleasePointer();
        host.RunFrames(1);
        Assert.Equal((1, 1, 0), log.Counts);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void A_small_wobble_on_a_list_button_still_clicks_it()
    {
        Button item = ItemAt(-100);
        var log = new ButtonLog(item);

        host.PressWidget(item.SceneObject);
        host.RunFrames(1);
        // The offset (3, 4) is 5 pixels long, which is still short of a drag.
        host.MovePointer(item.UiRect.ScreenCenter + new Vector2(3, 4));
        host.RunFrames(1);
        host.ReleasePointer();
        host.RunFrames(1);

        Assert.Equal((1, 1, 1), log.Counts);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_button_scrolled_out_of_the_viewport_is_neither_hit_nor_drawn_outside_it()
    {
        // Its centre lies at screen y 580 - 450 = 130, on the screen but below the viewport's
        // lower edge at 380.
        Button hidden = ItemAt(-900);
        var log = new ButtonLog(hidden);

        host.ClickWidget(hidden.SceneObject);
        Assert.Equal((0, 0, 0), log.Counts);
        Assert.True(hidden.GetComponent<Image>()!.TryGetClipRect(out var clip));
        Assert.Equal(new SwirlTower.Engine.Graphics.Rect(170, 380, 200, 200), clip);

        // Scrolling to the end lifts the content 300 screen pixels, bringing the button's centre
        // to y 430, inside the viewport.
        view.VerticalNormalizedPosition = 0f;
        host.ClickWidget(hidden.SceneObject);
        Assert.Equal((1, 1, 1), log.Counts);
    }

    [Fact]
    public void Setting_the_normalized_position_moves_the_content_and_clamps_the_fraction()
    {
        view.NormalizedPosition = new Vector2(0.3f, 0.5f);
        // (1 - 0.5) x 600 = 300.
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 4);

        view.VerticalNormalizedPosition = -2f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Content_that_shrinks_below_the_viewport_is_put_back_against_its_top_on_the_next_frame()
    {
        view.VerticalNormalizedPosition = 0f;
        content.SizeDelta = new Vector2(0, 300);

        host.RunFrames(1);

        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        // With nothing left to scroll the fraction reads 0, although the content sits at its top.
        Assert.Equal(0f, view.VerticalNormalizedPosition);
    }

    /// <summary>
    /// Makes a 300 x 100 button whose centre is placed from the content's top edge, so y is
    /// negative going down: -100 puts it at screen y 530.
    /// </summary>
    private Button ItemAt(float y)
    {
        Button button = UiScene.Button("item" + y, content.Transform, new Vector2(0, y), new Vector2(300, 100));
        button.UiRect.AnchorMin = button.UiRect.AnchorMax = new Vector2(0.5f, 1);
        button.UiRect.AnchoredPosition = new Vector2(0, y);
        return button;
    }
}
