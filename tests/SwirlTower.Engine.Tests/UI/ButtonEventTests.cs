/*
 * Drives buttons with a scripted pointer and checks which press, release and click events they
 * raise, and what ends up selected. Pointer calls on the host only report input; the events come
 * when a frame runs, so PressWidget and ReleaseWidget are followed by RunFrames, while ClickWidget
 * runs the frames it needs itself. ButtonLog.Counts holds presses, releases and clicks in that
 * order, so (1, 1, 0) is a press let go without a click.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Tests.UI;

public sealed class ButtonEventTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no state is carried over. Initialisers run
    /// in textual order, and the canvas needs the host to exist.
    /// </summary>
    private readonly HeadlessHost host = UiScene.Host();
    private readonly Canvas canvas = UiScene.Canvas();

    [Fact]
    public void A_press_and_release_raise_press_release_and_click_once_each_in_the_input_step()
    {
        Button button = UiScene.Button("mint", canvas.Transform, new Vector2(0, -600), new Vector2(200, 200));
        var log = new ButtonLog(button);

        host.PressWidget(button.SceneObject);
        host.RunFrames(1);
        Assert.Equal((1, 0, 0), log.Counts);
        Assert.True(button.IsPressed);

        // Holding for five more frames must not repeat the press.
        host.RunFrames(5);
        Assert.Equal((1, 0, 0), log.Counts);

        host.ReleaseWidget();
        host.RunFrames(3);
        Assert.Equal((1, 1, 1), log.Counts);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_pressed_widget_is_the_current_selection_before_its_press_handlers_run_and_stays_after_release()
    {
        Button button = UiScene.Button("Panel2_cup7", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var log = new ButtonLog(button);
        SceneObject? selectedAtClick = null;
        // Reads the selection inside the handler, since a check after the click could not tell
        // whether it was set in time.
        button.OnClick.AddListener(() => selectedAtClick = EventSystem.Current!.CurrentSelected);

        host.ClickWidget(button.SceneObject);

        Assert.Same(button.SceneObject, log.SelectedAtPress);
        Assert.Same(button.SceneObject, selectedAtClick);
        Assert.Same(button.SceneObject, EventSystem.Current!.CurrentSelected);
    }

    [Fact]
    public void A_press_on_empty_screen_clears_the_selection()
    {
        Button button = UiScene.Button("b", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        host.ClickWidget(button.SceneObject);

        // This point lies outside the button. The press alone clears the selection; no release is
        // needed.
        host.PressPointer(new Vector2(5, 5));
        host.RunFrames(1);

        Assert.Null(EventSystem.Current!.CurrentSelected);
    }

    [Fact]
    public void Only_the_topmost_of_two_overlapping_buttons_gets_the_press_and_hierarchy_order_decides()
    {
        Button under = UiScene.Button("under", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        // Shifted by 50 with both 300 wide, the two share 250 units of width. ClickWidget only
        // aims at a widget's place on the screen, so clicking "under" can reach "over".
        Button over = UiScene.Button("over", canvas.Transform, new Vector2(50, 0), new Vector2(300, 300));
        var underLog = new ButtonLog(under);
        var overLog = new ButtonLog(over);

        host.ClickWidget(under.SceneObject);
        Assert.Equal((1, 1, 1), overLog.Counts);
        Assert.Equal((0, 0, 0), underLog.Counts);

        // The first child lies beneath its later siblings, so the same click now reaches the other
        // button. The counts of "over" stay at one from the first click.
        over.Transform.MoveToFirstChild();
        host.ClickWidget(under.SceneObject);
        Assert.Equal((1, 1, 1), underLog.Counts);
        Assert.Equal((1, 1, 1), overLog.Counts);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_whatever_its_creation_order()
    {
        Button low = UiScene.Button("low", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        // Created later but sorted below the first canvas. If creation order decided, this one
        // would take the first click.
        Canvas popupCanvas = UiScene.Canvas("popup", sortOrder: -1);
        Button lower = UiScene.Button("lower", popupCanvas.Transform, Vector2.Zero, new Vector2(300, 300));
        var lowLog = new ButtonLog(low);
        var lowerLog = new ButtonLog(lower);

        host.ClickWidget(low.SceneObject);
        Assert.Equal((1, 1, 1), lowLog.Counts);
        Assert.Equal((0, 0, 0), lowerLog.Counts);

        // Changing the order at run time has to count from the next click on.
        popupCanvas.SortOrder = 3;
        host.ClickWidget(low.SceneObject);
        Assert.Equal((1, 1, 1), lowerLog.Counts);
    }

    [Fact]
    public void An_image_that_catches_the_pointer_blocks_the_button_under_it_and_one_that_does_not_lets_it_through()
    {
        Button button = UiScene.Button("b", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        // Added after the button, so it lies on top and covers it. It handles no clicks itself,
        // yet it swallows the press, and nothing becomes selected.
        Image backdrop = UiScene.Panel("backdrop", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        var log = new ButtonLog(button);

        host.ClickWidget(button.SceneObject);
        Assert.Equal((0, 0, 0), log.Counts);
        Assert.Null(EventSystem.Current!.CurrentSelected);

        backdrop.RaycastTarget = false;
        host.ClickWidget(button.SceneObject);
        Assert.Equal((1, 1, 1), log.Counts);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_the_button()
    {
        Button button = UiScene.Button("b", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        Text label = UiScene.Rect("label", button.Transform, Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Text>();
        // The label covers the whole button and is set to catch the pointer, so it is what gets
        // hit. The event then has to climb to the parent, and the button, not the label, becomes
        // the selection.
        label.RaycastTarget = true;
        var log = new ButtonLog(button);

        host.ClickWidget(button.SceneObject);

        Assert.Equal((1, 1, 1), log.Counts);
        Assert.Same(button.SceneObject, EventSystem.Current!.CurrentSelected);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    [InlineData("hidden")]
    public void A_button_that_cannot_be_used_gets_no_event_and_is_not_selected(string state)
    {
        Button button = UiScene.Button("b", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var log = new ButtonLog(button);
        // Taken while the button is still usable, so the pointer goes to the same spot in all
        // three cases.
        Vector2 centre = button.UiRect.ScreenCenter;
        switch (state)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "disabled":
                button.Enabled = false;
                break;
            // Stands for "hidden": the whole object is deactivated, where the case above switches
            // off only the component.
            default:
                button.SceneObject.SetActive(false);
                break;
        }

        host.PressPointer(centre);
        host.RunFrames(1);
        host.ReleasePointer();
        host.RunFrames(1);

        Assert.Equal((0, 0, 0), log.Counts);
        Assert.Null(EventSystem.Current!.CurrentSelected);
    }

    [Fact]
    public void A_release_off_the_button_releases_it_without_a_click()
    {
        Button button = UiScene.Button("b", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var log = new ButtonLog(button);

        host.PressWidget(button.SceneObject);
        host.RunFrames(1);
        // Leaving the button does not release it; IsPressed stays true until the pointer is let
        // go, and a release out here is no click.
        host.MovePointer(new Vector2(10, 10));
        host.RunFrames(1);
        Assert.True(button.IsPressed);
        host.ReleasePointer();
        host.RunFrames(1);

        Assert.Equal((1, 1, 0), log.Counts);
    }

    [Fact]
    public void A_press_that_slides_onto_another_button_clicks_neither()
    {
        Button first = UiScene.Button("first", canvas.Transform, new Vector2(-300, 0), new Vector2(200, 200));
        Button second = UiScene.Button("second", canvas.Transform, new Vector2(300, 0), new Vector2(200, 200));
        var firstLog = new ButtonLog(first);
        var secondLog = new ButtonLog(second);

        host.PressWidget(first.SceneObject);
        host.RunFrames(1);
        // A click needs press and release on the same button. The first gets the release because
        // it took the press, and the second gets nothing, although the pointer is let go over it.
        host.MovePointer(second.UiRect.ScreenCenter);
        host.RunFrames(1);
        host.ReleasePointer();
        host.RunFrames(1);

        Assert.Equal((1, 1, 0), firstLog.Counts);
        Assert.Equal((0, 0, 0), secondLog.Counts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_hidden_or_destroyed_while_held_is_released_once_then_and_never_clicked(bool destroy)
    {
        Button button = UiScene.Button("b", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var log = new ButtonLog(button);
        host.PressWidget(button.SceneObject);
        host.RunFrames(1);

        // Destroying is given a frame to take effect, whereas deactivating has to raise the
        // release within the call, as no frame runs before the check.
        if (destroy)
        {
            host.World.Destroy(button.SceneObject);
            host.RunFrames(1);
        }
        else
        {
            button.SceneObject.SetActive(false);
        }

        Assert.Equal((1, 1, 0), log.Counts);
        // The pointer really goes up only now, which must not add a second release or a click.
        host.ReleaseWidget();
        host.RunFrames(2);
        Assert.Equal((1, 1, 0), log.Counts);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_presses_releases_and_clicks()
    {
        Button button = UiScene.Button("b", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var log = new ButtonLog(button);

        // Both changes are reported before any frame. The first frame handles the press and the
        // next one the release, so the tap is neither lost nor folded into one frame.
        host.PressWidget(button.SceneObject);
        host.ReleaseWidget();
        host.RunFrames(1);
        Assert.Equal((1, 0, 0), log.Counts);
        host.RunFrames(1);

        Assert.Equal((1, 1, 1), log.Counts);
    }

    [Fact]
    public void A_copy_of_a_button_template_calls_the_copy_of_its_wired_listener()
    {
        SceneObject template = SceneObject.CreateTemplate("Buttonofcontent");
        Button templateButton = template.AddComponent<Button>();
        template.AddComponent<Image>();
        templateButton.UiRect.SizeDelta = new Vector2(200, 200);
        var counter = template.AddComponent<ClickCounter>();
        // The listener is bound to the template's own counter. Instantiate has to point the copied
        // listener at the copy's counter, or the click would be counted on the template.
        templateButton.OnClick.AddListener(counter.Count);

        SceneObject copy = host.World.Instantiate(template, canvas.Transform);
        host.ClickWidget(copy);

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    /// <summary>
    /// A component, so that it is copied along with the object and each copy keeps its own count.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }
}
