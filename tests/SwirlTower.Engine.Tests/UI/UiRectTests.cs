/*
 * Checks how anchors, pivot, size, scale and rotation place a rectangle on screen, and the hit
 * tests and clip bounds that follow from it. The tests build rectangles through UiScene and
 * compare them with screen pixels measured from the lower-left corner. Canvas size in reference
 * pixels is the screen size divided by the canvas scale, and that scale is the smaller of width /
 * 1080 and height / 1920 in the sizes used here. Corners come bottom-left, top-left, top-right,
 * bottom-right, before any rotation.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Tests.UI;

public sealed class UiRectTests
{
    /// <summary>
    /// The badge is 200 x 100 with its top-right corner 20 left of and 30 below the anchor. At
    /// scale 0.5 that corner is (540 - 10, 960 - 15) = (530, 945), and the badge reaches 100 left
    /// and 50 down to (430, 895).
    /// </summary>
    public static TheoryData<int, int, float[]> TopRightCorners => new()
    {
        // 540 x 960: scale 0.5, the top-right anchor is the screen corner (540, 960).
        { 540, 960, [430, 895, 430, 945, 530, 945, 530, 895] },
        // 1080 x 2340: scale 1 (width decides), the canvas is 2340 reference pixels tall.
        { 1080, 2340, [860, 2210, 860, 2310, 1060, 2310, 1060, 2210] },
        // Landscape 1920 x 1080: scale 0.5625 (height decides), the canvas is 3413.3 wide.
        { 1920, 1080, [1796.25f, 1006.875f, 1796.25f, 1063.125f, 1908.75f, 1063.125f, 1908.75f, 1006.875f] },
    };

    /// <summary>
    /// A size delta of -40 across a stretched width leaves 20 reference pixels free on each side:
    /// 10 screen pixels at scale 0.5, 20 at scale 1. The top edge is half the screen height.
    /// </summary>
    public static TheoryData<int, int, float[]> StretchedCorners => new()
    {
        { 540, 960, [10, 0, 10, 480, 530, 480, 530, 0] },
        { 1080, 2340, [20, 0, 20, 1170, 1060, 1170, 1060, 0] },
    };

    [Theory]
    [MemberData(nameof(TopRightCorners))]
    public void A_rectangle_anchored_top_right_gives_its_corners_in_screen_pixels_bottom_left_first(int width, int height, float[] expected)
    {
        _ = UiScene.Host(width, height);
        Canvas canvas = UiScene.Canvas();
        UiRect rect = UiScene.Rect("badge", canvas.Transform, new Vector2(-20, -30), new Vector2(200, 100), Vector2.One, Vector2.One, Vector2.One);

        AssertCorners(expected, rect.GetWorldCorners());
    }

    [Theory]
    [MemberData(nameof(StretchedCorners))]
    public void A_rectangle_stretched_across_the_lower_half_follows_the_screen(int width, int height, float[] expected)
    {
        _ = UiScene.Host(width, height);
        Canvas canvas = UiScene.Canvas();
        UiRect rect = UiScene.Rect("bar", canvas.Transform, Vector2.Zero, new Vector2(-40, 0), Vector2.Zero, new Vector2(1, 0.5f));

        AssertCorners(expected, rect.GetWorldCorners());
    }

    [Theory]
    [MemberData(nameof(TopRightCorners))]
    public void A_rectangle_built_at_one_screen_size_keeps_its_anchored_layout_when_the_window_is_resized(int width, int height, float[] expected)
    {
        var host = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        var panel = UiScene.Rect("panel", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        UiRect rect = UiScene.Rect("badge", panel.Transform, new Vector2(-20, -30), new Vector2(200, 100), Vector2.One, Vector2.One, Vector2.One);
        // Read once at the old size, so that any layout kept from this call would show up as wrong
        // corners after the resize.
        _ = rect.GetWorldCorners();

        host.World.Screen.Width = width;
        host.World.Screen.Height = height;

        AssertCorners(expected, rect.GetWorldCorners());
        Assert.Equal(new Vector2(-20, -30), rect.AnchoredPosition);
    }

    [Fact]
    public void A_child_follows_its_parent_and_its_local_scale_grows_it_about_its_pivot()
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        UiRect parent = UiScene.Rect("parent", canvas.Transform, new Vector2(100, 200), new Vector2(400, 400));
        // Anchor and pivot are both the lower-left corner, so scaling leaves that corner in place:
        // 100 x 50 doubled and halved by the canvas is 100 x 50 screen pixels.
        UiRect child = UiScene.Rect("child", parent.Transform, Vector2.Zero, new Vector2(100, 50), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        child.Transform.LocalScale = new Vector3(2, 2, 1);

        // Parent: centre at screen (270 + 50, 480 + 100), 200 x 200 pixels; child: from its lower-left corner.
        AssertCorners([220, 480, 220, 530, 320, 530, 320, 480], child.GetWorldCorners());

        // Only the parent moves, by (-50, -100) screen pixels; the child's corners must shift by
        // the same amount.
        parent.AnchoredPosition = new Vector2(0, 0);

        AssertCorners([170, 380, 170, 430, 270, 430, 270, 380], child.GetWorldCorners());
    }

    [Fact]
    public void The_anchored_position_is_the_transforms_local_position_relative_to_the_anchor_point()
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        UiRect rect = UiScene.Rect("r", canvas.Transform, new Vector2(10, 20), new Vector2(100, 100), new Vector2(0, 1), new Vector2(0, 1));

        // The top-left anchor of a 1080 x 1920 canvas is (-540, 960) from its centre.
        Assert.Equal(new Vector3(-530, 980, 0), rect.Transform.LocalPosition);

        // Writing the transform works in the other direction too: a local position equal to the
        // anchor point makes the anchored position zero.
        rect.Transform.LocalPosition = new Vector3(-540, 960, 0);

        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Vector2(0, 960), rect.ScreenCenter);
        // The world position is in screen pixels, unlike the local one: -540 x 0.5 + 270 = 0 and
        // 960 x 0.5 + 480 = 960.
        Assert.Equal(new Vector3(0, 960, 0), rect.Transform.Position);
    }

    [Fact]
    public void Changing_the_anchors_keeps_the_anchored_position_and_moves_the_rectangle()
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        UiRect rect = UiScene.Rect("r", canvas.Transform, new Vector2(10, 0), new Vector2(100, 100));

        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0.5f);

        Assert.Equal(new Vector2(10, 0), rect.AnchoredPosition);
        // The new anchor lies at screen x 540, plus 10 x 0.5 = 545; before the change the centre
        // was at 275.
        Assert.Equal(new Vector2(545, 480), rect.ScreenCenter);
    }

    /// <summary>
    /// The rectangle covers 245..295 by 455..505. Left and bottom edges are inside, right and top
    /// edges outside, so two rectangles that touch never both contain a point on their shared edge.
    /// </summary>
    [Theory]
    [InlineData(270, 480, true)]
    [InlineData(245, 455, true)]
    [InlineData(244.9f, 480, false)]
    [InlineData(295, 480, false)]
    [InlineData(270, 505, false)]
    public void Contains_tests_the_rectangle_on_screen_with_the_lower_left_edges_inside(float x, float y, bool inside)
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        UiRect rect = UiScene.Rect("r", canvas.Transform, Vector2.Zero, new Vector2(100, 100));

        Assert.Equal(inside, rect.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void A_rotated_rectangle_reports_rotated_corners_and_hit_area()
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        UiRect rect = UiScene.Rect("r", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // 100 x 50 screen pixels turned a quarter anticlockwise about (270, 480).
        AssertCorners([295, 430, 245, 430, 245, 530, 295, 530], rect.GetWorldCorners());
        // This point is above the unrotated rectangle (y 455..505), and the next one lies inside
        // it (x 220..320), so a hit test that ignored the rotation would fail both checks.
        Assert.True(rect.Contains(new Vector2(270, 520)));
        Assert.False(rect.Contains(new Vector2(310, 480)));
    }

    [Fact]
    public void A_rectangle_scaled_to_nothing_contains_no_point()
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        UiRect rect = UiScene.Rect("r", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        rect.Transform.LocalScale = Vector3.Zero;

        // The point tested is the pivot, where the whole rectangle has collapsed, so even an exact
        // match must not count as a hit.
        Assert.False(rect.Contains(new Vector2(270, 480)));
    }

    [Fact]
    public void Descendants_of_a_clipping_rectangle_report_its_screen_bounds_as_their_clip()
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        UiRect window = UiScene.Rect("window", canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        window.ClipsChildren = true;
        // Wider than the window but not clipping itself, so it must not change the bounds its own
        // child reports.
        UiRect inner = UiScene.Rect("inner", window.Transform, Vector2.Zero, new Vector2(800, 100));
        UiRect deeper = UiScene.Rect("deeper", inner.Transform, Vector2.Zero, new Vector2(10, 10));

        // The clip applies to descendants only; the window is not clipped by itself.
        Assert.False(window.TryGetClipRect(out _));
        Assert.True(deeper.TryGetClipRect(out var clip));
        Assert.Equal(new SwirlTower.Engine.Graphics.Rect(170, 430, 200, 100), clip);
    }

    [Fact]
    public void Widgets_add_the_rectangle_they_need()
    {
        _ = UiScene.Host();
        // Starts as a bare object, so the UiRect found below can only have come from adding the
        // button.
        var obj = new SceneObject("lonely");
        var button = obj.AddComponent<Button>();

        Assert.Same(obj.GetComponent<UiRect>(), button.UiRect);
    }

    /// <summary>
    /// Compares x, y pairs with a tolerance of 0.01 pixel, since scaling and rotation leave float
    /// rounding errors, and names the corner that differs.
    /// </summary>
    private static void AssertCorners(float[] expected, Vector2[] actual)
    {
        Assert.Equal(4, actual.Length);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(
                MathF.Abs(expected[2 * i] - actual[i].X) < 0.01f && MathF.Abs(expected[(2 * i) + 1] - actual[i].Y) < 0.01f,
                $"corner {i}: expected ({expected[2 * i]}, {expected[(2 * i) + 1]}), got {actual[i]}");
        }
    }
}
