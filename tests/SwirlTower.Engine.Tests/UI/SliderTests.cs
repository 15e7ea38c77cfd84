/*
 * Checks a slider's value rules, its fill image and its pointer handling. NewSlider places the
 * same track for each test, 200 screen pixels wide from x 170, so a pointer at x stands for the
 * fraction (x - 170) / 200. The value and range tests only set properties; the pointer tests also
 * need a frame after each move before the value changes. Unless a test sets bounds, the range is 0
 * to 1.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Tests.UI;

public sealed class SliderTests
{
    private readonly HeadlessHost host = UiScene.Host();
    private readonly Canvas canvas = UiScene.Canvas();

    /// <summary>
    /// Beyond plain clamping, the cases pin down that NaN gives the minimum, infinity the maximum,
    /// whole numbers round to the nearest (2.4 to 2, 2.6 to 3), and bounds given backwards (5, 1)
    /// still turn 9 into 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(1f, 5f, false, 2.5f, 2.5f)]
    [InlineData(1f, 5f, false, float.NaN, 1f)]
    [InlineData(1f, 5f, false, float.PositiveInfinity, 5f)]
    [InlineData(1f, 5f, true, 2.4f, 2f)]
    [InlineData(1f, 5f, true, 2.6f, 3f)]
    [InlineData(1f, 5f, true, 9f, 5f)]
    [InlineData(0.5f, 2.5f, true, 0.6f, 1f)]
    [InlineData(5f, 1f, false, 9f, 5f)]
    public void The_value_is_kept_inside_the_range(float min, float max, bool whole, float input, float expected)
    {
        Slider slider = NewSlider();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        // Set last, so that the input is judged against both bounds and the rounding mode.
        slider.Value = input;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in_and_reports_only_real_changes()
    {
        Slider slider = NewSlider();
        int changes = 0;
        slider.OnValueChanged.AddListener(() => changes++);

        slider.MinValue = 1;
        slider.MaxValue = 5;
        slider.Value = 2.5f;
        slider.Value = 2.5f;
        slider.SetValueWithoutNotify(4);

        Assert.Equal(4, slider.Value);
        // The two changes are the pull up to 1 when the minimum rises and the move to 2.5. Raising
        // the maximum, repeating 2.5 and the silent set to 4 add none.
        Assert.Equal(2, changes);
        // (4 - 1) / (5 - 1) = 0.75.
        Assert.Equal(0.75f, slider.NormalizedValue);
    }

    [Fact]
    public void A_range_bound_that_is_not_a_number_is_refused_naming_the_slider()
    {
        Slider slider = NewSlider();

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => slider.MaxValue = float.NaN);
        Assert.Contains("'progressBar'", e.Message);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0.3f)]
    [InlineData(SliderDirection.RightToLeft, 0.7f, 1f)]
    public void The_fill_image_spans_the_filled_part_of_the_track(SliderDirection direction, float from, float to)
    {
        Slider slider = NewSlider(withFill: true);
        slider.Direction = direction;

        slider.Value = 0.3f;

        UiRect fill = slider.FillImage!.UiRect;
        Assert.Equal(from, fill.AnchorMin.X, 5);
        Assert.Equal(to, fill.AnchorMax.X, 5);
        // The track starts at 170 and is 200 wide; right to left at 0.3 the fill starts at 170 +
        // 0.7 x 200 = 310 and is 60 wide.
        Assert.Equal(170 + (from * 200), fill.ScreenRect.X, 3);
        Assert.Equal((to - from) * 200, fill.ScreenRect.Width, 3);
    }

    [Fact]
    public void A_fill_image_with_a_fill_method_shows_the_value_as_its_fill_amount()
    {
        Slider slider = NewSlider(withFill: true);
        slider.FillImage!.FillMethod = ImageFillMethod.Horizontal;

        slider.Value = 0.4f;

        Assert.Equal(0.4f, slider.FillImage.FillAmount);
        // The anchors stay at full width; narrowing them as well would apply the value twice.
        Assert.Equal(Vector2.One, slider.FillImage.UiRect.AnchorMax);
    }

    [Fact]
    public void The_pointer_sets_the_value_where_it_presses_and_drags()
    {
        Slider slider = NewSlider(withFill: true);
        int changes = 0;
        slider.OnValueChanged.AddListener(() => changes++);

        host.PressPointer(new Vector2(320, 480));
        host.RunFrames(1);
        // (320 - 170) / 200 = 0.75.
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Same(slider.SceneObject, EventSystem.Current!.CurrentSelected);

        host.MovePointer(new Vector2(220, 470));
        host.RunFrames(1);
        Assert.Equal(0.25f, slider.Value, 4);

        // Far outside the track, the captured drag still counts and the value stops at the
        // maximum.
        host.MovePointer(new Vector2(900, 470));
        host.RunFrames(1);
        host.ReleasePointer();
        host.RunFrames(1);
        Assert.Equal(1f, slider.Value);
        // One change for the press and one for each of the two moves; the release adds none.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void A_slider_that_only_shows_progress_ignores_the_pointer()
    {
        Slider slider = NewSlider(withFill: true);
        slider.Interactable = false;
        slider.Value = 0.2f;

        host.PressPointer(new Vector2(320, 480));
        host.RunFrames(1);
        host.MovePointer(new Vector2(360, 480));
        host.RunFrames(1);

        // Values set from code still take effect when the slider is not interactable. Had the
        // pointer counted, the press would have given 0.75 and the move 0.95.
        Assert.Equal(0.2f, slider.Value);
    }

    /// <summary>A 400 x 40 slider in the middle of the canvas: screen x 170 to 370 at y 470 to 490.</summary>
    private Slider NewSlider(bool withFill = false)
    {
        UiRect rect = UiScene.Rect("progressBar", canvas.Transform, Vector2.Zero, new Vector2(400, 40));
        rect.SceneObject.AddComponent<Image>();
        Slider slider = rect.SceneObject.AddComponent<Slider>();
        if (withFill)
        {
            // Zero size delta makes the fill exactly as large as its anchor span, so moving the
            // anchors alone resizes it.
            UiRect fill = UiScene.Rect("Fill", rect.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
            slider.FillImage = fill.SceneObject.AddComponent<Image>();
        }

        return slider;
    }
}
