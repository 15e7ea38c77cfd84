/*
 * Checks that ControlPress acts on a button only when a person could tap it, and that a tap
 * behaves like a real one. Scene builds a small canvas, panel and button and returns a list that
 * its click handler fills. The refusal theory spoils that scene in one way per case and expects
 * both ways of pressing, by name and by Button, to return false. The list shows whether a handler
 * ran and what was selected at that moment.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;

namespace SwirlTower.Game.Tests.autoplay;

public sealed class ControlPressTests
{
    /// <summary>
    /// Each case pairs a label, used as the failure message, with an action that spoils a working
    /// scene. Two cases act on the parent panel, so the button's own state stays as it was.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, Button>> Untappable => new()
    {
        { "hidden", (control, _) => control.SetActive(false) },
        { "under a hidden panel", (control, _) => control.Transform.Parent!.SceneObject.SetActive(false) },
        { "not interactable", (_, button) => button.Interactable = false },
        { "button disabled", (_, button) => button.Enabled = false },
        { "parked off screen", (control, _) => control.Transform.Parent!.LocalPosition = new Vector3(1000f, -21f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Untappable))]
    public void A_control_a_person_could_not_tap_is_refused_and_runs_nothing(string why, Action<SceneObject, Button> spoil)
    {
        (HeadlessHost host, SceneObject control, Button button, List<string?> clicks) = Scene();
        spoil(control, button);

        Assert.False(ControlPress.Click(host.World, "ResultNextButton"), why);
        Assert.False(ControlPress.Press(host.World, button), why);

        // A false result is not enough: a press that returned false but still ran its handlers
        // would leave an entry here.
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_tap_selects_the_control_before_its_click_handlers_run()
    {
        (HeadlessHost host, SceneObject control, _, List<string?> clicks) = Scene();

        Assert.True(ControlPress.Click(host.World, "ResultNextButton"));
        Assert.False(ControlPress.Click(host.World, "NoSuchButton"));

        // The handler notes the selection it sees, so the control's own name proves that selecting
        // came first. The single entry also shows that the unknown name clicked nothing.
        Assert.Equal(new[] { control.Name }, clicks);
    }

    /// <summary>A canvas with a centred panel holding one button that notes the selection its click sees.</summary>
    private static (HeadlessHost, SceneObject, Button, List<string?>) Scene()
    {
        // The host comes first: the objects below name no world, yet are later found through
        // host.World.
        var host = new HeadlessHost();
        Canvas canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        UiRect panel = Rect("Panel3StarParent", canvas.Transform, new Vector2(600f, 600f));
        SceneObject control = Rect("ResultNextButton", panel.Transform, new Vector2(200f, 100f)).SceneObject;
        control.AddComponent<Image>();
        Button button = control.AddComponent<Button>();
        var clicks = new List<string?>();
        button.OnClick.AddListener(() => clicks.Add(EventSystem.Current?.CurrentSelected?.Name));
        host.RunFrames(2);
        return (host, control, button, clicks);
    }

    private static UiRect Rect(string name, Transform parent, Vector2 size)
    {
        UiRect rect = new SceneObject(name, parent).AddComponent<UiRect>();
        // With both anchors and the pivot at the middle, the size delta is the size itself, so the
        // 200 by 100 button sits centred in the 600 by 600 panel.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        return rect;
    }
}
