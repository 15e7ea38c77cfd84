/*
 * Checks the two ways input is kept from the game while something lies over it: the event system's
 * modal root for the pointer and the keyboard's Suspended flag for keys. Both tests first block
 * input and show that it is lost, then lift the block and show that new input arrives.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Tests.UI;

/// <summary>A card over the game: while it is the modal root only its own widgets get the pointer, and keys read as up.</summary>
public sealed class ModalInputTests
{
    [Fact]
    public void With_a_modal_root_up_only_its_widgets_are_pressed_and_once_it_goes_the_game_gets_presses_again()
    {
        HeadlessHost host = UiScene.Host();
        Canvas game = UiScene.Canvas("game");
        // On screen the button spans y 242.5 to 317.5 and the card starts at 380, so the card does
        // not cover it; only the modal root can keep the click away.
        Button play = UiScene.Button("play", game.Transform, new Vector2(0, -400), new Vector2(300, 150));
        Canvas top = UiScene.Canvas("top", sortOrder: 10);
        UiRect card = UiScene.Rect("card", top.Transform, Vector2.Zero, new Vector2(400, 400));
        Button close = UiScene.Button("close", card.Transform, Vector2.Zero, new Vector2(100, 100));
        var playLog = new ButtonLog(play);
        var closeLog = new ButtonLog(close);
        host.RunFrames(1);
        var events = (EventSystem)host.World.EventSystem!;

        events.ModalRoot = card.SceneObject;
        host.ClickWidget(play.SceneObject);
        host.ClickWidget(close.SceneObject);
        // The counts are read with no RunFrames in between, so ClickWidget has to carry the press
        // and release through by itself.
        Assert.Equal((0, 0, 0), playLog.Counts);
        Assert.Equal((1, 1, 1), closeLog.Counts);
        Assert.True(events.IsBlockedByModal(play.SceneObject));
        Assert.False(events.IsBlockedByModal(close.SceneObject));

        // ModalRoot stays assigned; making its object inactive is enough to end the blocking.
        card.SceneObject.SetActive(false);
        host.ClickWidget(play.SceneObject);
        Assert.Equal((1, 1, 1), playLog.Counts);
        Assert.False(events.IsBlockedByModal(play.SceneObject));
    }

    [Fact]
    public void A_suspended_keyboard_reads_every_key_as_up_and_drops_taps_made_meanwhile()
    {
        var host = new HeadlessHost();
        Keyboard keys = host.World.Keyboard;
        keys.Suspended = true;
        host.PressKey(Key.A);
        host.RunFrames(1);
        Assert.False(keys.IsHeld(Key.A));
        host.ReleaseKey(Key.A);
        host.RunFrames(1);

        keys.Suspended = false;
        host.RunFrames(1);
        // The tap made during the suspension is not replayed once keys are read again.
        Assert.False(keys.IsHeld(Key.A));
        host.PressKey(Key.A);
        host.RunFrames(1);
        Assert.True(keys.WasPressedThisFrame(Key.A));
    }
}
