using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

/// <summary>
/// A level played and ended with no pointer at all: pad (or key) state written into the world as the
/// window writes it, pouring with the face buttons and taking the level end through the focus ring.
/// </summary>
public sealed class PadAndKeyboardPlayTests
{
    private const int Patience = 60 * 40;

    [Fact]
    public void A_scripted_pad_pours_a_level_and_takes_result_decorate_and_serve_through_the_focus_ring()
    {
        PlayFixture play = PlayFixture.Start();
        int level = play.Levels.currentLevel;
        var pad = play.World.Gamepad;

        // X (the left face button) holds the first flavour until the path ends.
        pad.SetRaw(PadButton.FaceLeft, true);
        play.Run(30);
        Assert.Equal(30, play.Machine.orderOfPieces.Count);
        Assert.All(play.Machine.orderOfPieces, piece => Assert.StartsWith("bluexxx_", piece));
        Assert.True(play.Host.RunUntil(() => Reachable(play, ResultPanel.NextButtonName), Patience, PlayFixture.FrameTime), "the result panel never showed");
        pad.SetRaw(PadButton.FaceLeft, false);
        play.Run(2);

        // The first D-pad press puts the ring on the main action; A presses it.
        PressOnMainAction(play, PadButton.DpadDown, ResultPanel.NextButtonName, PadButton.FaceDown);
        PressOnMainAction(play, PadButton.DpadRight, ResultPanel.DecorateButtonName, PadButton.FaceDown);
        PressOnMainAction(play, PadButton.DpadDown, DecorateView.DoneButtonName, PadButton.FaceDown, settleSeconds: AutoPlayer.DecorateViewSeconds + 0.3f);
        PressOnMainAction(play, PadButton.DpadDown, MatchPanel.ThankYouButtonName, PadButton.FaceDown, settleSeconds: 3f);

        Assert.True(play.Host.RunUntil(() => play.Levels.currentLevel != level, Patience, PlayFixture.FrameTime), "the next level never loaded");
    }

    [Fact]
    public void Tab_and_the_arrows_walk_the_ring_through_every_reachable_control_and_Shift_Tab_walks_back()
    {
        PlayFixture play = PlayFixture.Start();
        Assert.True(play.Host.RunUntil(() => Reachable(play, PlayControls.SettingsButtonName), Patience, PlayFixture.FrameTime));
        FocusRing ring = play.World.Find(FocusRing.SceneObjectName)!.GetComponent<FocusRing>()!;
        Assert.Null(play.World.Find(FocusRing.RingName));

        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            Tap(play, Key.Tab);
            seen.Add(ring.Focused!.SceneObject.Name);
            Assert.Equal(ring.Focused.Transform, play.World.Find(FocusRing.RingName)!.Transform.Parent);
        }

        // Round and round the same controls, each reachable by a tap.
        int round = seen.IndexOf(seen[0], 1);
        Assert.True(round > 1, string.Join(", ", seen));
        Assert.Equal(seen.Take(round), seen.Skip(round).Take(round));
        Assert.All(seen, name => Assert.NotNull(ControlPress.Pressable(play.World, name)));

        string here = ring.Focused!.SceneObject.Name;
        Tap(play, Key.Right);
        Tap(play, Key.Tab, shift: true);
        Assert.Equal(here, ring.Focused!.SceneObject.Name);

        // Enter presses the control in the ring: on the settings button it opens the menu, and the
        // ring then walks only the menu's controls, not the ones under its veil.
        while (ring.Focused!.SceneObject.Name != PlayControls.SettingsButtonName)
        {
            Tap(play, Key.Tab);
        }

        Tap(play, Key.Enter);
        Assert.True(play.Ui.settingsMenu!.ActiveSelf);
        for (int i = 0; i < 8; i++)
        {
            Tap(play, Key.Down);
            Assert.True(ring.Focused!.Transform.IsChildOf(play.Ui.settingsMenu.Transform), ring.Focused.SceneObject.Name);
        }
    }

    private static bool Reachable(PlayFixture play, string name) => ControlPress.Pressable(play.World, name) is not null;

    private static void PressOnMainAction(PlayFixture play, PadButton move, string control, PadButton press, float settleSeconds = 0.5f)
    {
        Assert.True(play.Host.RunUntil(() => Reachable(play, control), Patience, PlayFixture.FrameTime), $"{control} never showed");
        // A moment of game time, as a person would take: some controls ignore a tap the instant they show.
        float until = play.World.Time.Time + settleSeconds;
        play.Host.RunUntil(() => play.World.Time.Time >= until, Patience, PlayFixture.FrameTime);
        FocusRing ring = play.World.Find(FocusRing.SceneObjectName)!.GetComponent<FocusRing>()!;
        // A ring left on a control of the screen before goes; the next press lands on the main action.
        if (ring.Focused?.SceneObject.Name != control)
        {
            Pad(play, move);
        }

        Assert.Equal(control, ring.Focused?.SceneObject.Name);
        Pad(play, press);
    }

    private static void Pad(PlayFixture play, PadButton button)
    {
        play.World.Gamepad.SetRaw(button, true);
        play.Run(1);
        play.World.Gamepad.SetRaw(button, false);
        play.Run(1);
    }

    private static void Tap(PlayFixture play, Key key, bool shift = false)
    {
        play.World.Keyboard.SetRaw(Key.LeftShift, shift);
        play.World.Keyboard.SetRaw(key, true);
        play.Run(1);
        play.World.Keyboard.SetRaw(key, false);
        play.World.Keyboard.SetRaw(Key.LeftShift, false);
        play.Run(1);
    }
}
