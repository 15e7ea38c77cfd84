/*
 * Scripts a gamepad through raw button and stick reports and checks what the game reads after each
 * frame. SetRaw and SetRawStick only record input; RunFrames turns it into held, pressed and
 * released states and stick steps, so each reading belongs to the latest frame. The suspension
 * test applies the same rules to the keyboard.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Tests.UI;

/// <summary>The pad is latched each frame like the keys, so a test scripts it by reporting raw state.</summary>
public sealed class GamepadLatchTests
{
    private readonly HeadlessHost host = new();

    private Gamepad Pad => host.World.Gamepad;

    [Fact]
    public void A_button_tapped_between_two_frames_is_one_press_and_a_held_one_is_pressed_once()
    {
        // Down and up both arrive before a frame, so the press shows in the first frame and the
        // release in the second.
        Pad.SetRaw(PadButton.FaceDown, true);
        Pad.SetRaw(PadButton.FaceDown, false);
        host.RunFrames(1);
        Assert.True(Pad.WasPressedThisFrame(PadButton.FaceDown));
        host.RunFrames(1);
        Assert.True(Pad.WasReleasedThisFrame(PadButton.FaceDown));

        Pad.SetRaw(PadButton.DpadLeft, true);
        host.RunFrames(1);
        Assert.True(Pad.WasPressedThisFrame(PadButton.DpadLeft));
        host.RunFrames(3);
        Assert.True(Pad.IsHeld(PadButton.DpadLeft));
        Assert.False(Pad.WasPressedThisFrame(PadButton.DpadLeft));
        Assert.False(Pad.IsHeld(PadButton.FaceLeft));
    }

    /// <summary>
    /// The rows bracket the limits: 0.6 makes a step and 0.45 does not, while 0.2 counts as rest
    /// and 0.4 does not. Negative x or y steps by -1, positive by +1.
    /// </summary>
    public static TheoryData<float[], int[]> StickMoves => new()
    {
        // Stick (x, y) per frame -> steps per frame: one step per lean, none again until it has come back.
        { new[] { 0f, 0f, 0.8f, 0f, 0.9f, 0f, 0.2f, 0f, 0.7f, 0f }, new[] { 0, 1, 0, 0, 1 } },
        { new[] { 0f, -0.6f, 0f, 0f, 0f, 0.6f }, new[] { -1, 0, 1 } },
        // Leaning, then only half back (still past the rest zone): no second step.
        { new[] { -0.9f, 0f, -0.4f, 0f, -0.9f, 0f }, new[] { -1, 0, 0 } },
        { new[] { 0.45f, 0f, 0.3f, 0.35f }, new[] { 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(StickMoves))]
    public void The_stick_steps_once_per_lean_past_half_way_and_again_only_after_resting(float[] stick, int[] steps)
    {
        var seen = new List<int>();
        // The array is flat, x then y, so each pair is one frame and needs one entry in the
        // expected steps.
        for (int i = 0; i < stick.Length; i += 2)
        {
            Pad.SetRawStick(new Vector2(stick[i], stick[i + 1]));
            host.RunFrames(1);
            seen.Add(Pad.StickStepThisFrame);
        }

        Assert.Equal(steps, seen);
    }

    [Fact]
    public void While_suspended_the_pad_reads_as_idle_but_a_press_past_the_suspension_is_still_seen()
    {
        Pad.Suspended = true;
        host.World.Keyboard.Suspended = true;
        Pad.SetRaw(PadButton.FaceRight, true);
        Pad.SetRawStick(new Vector2(1f, 0f));
        host.World.Keyboard.SetRaw(Key.Escape, true);
        host.RunFrames(1);

        Assert.False(Pad.IsHeld(PadButton.FaceRight));
        Assert.Equal(0, Pad.StickStepThisFrame);
        // This query looks past the suspension that hides the same press from IsHeld.
        Assert.True(Pad.WasPressedPastSuspension(PadButton.FaceRight));
        Assert.False(host.World.Keyboard.IsHeld(Key.Escape));
        Assert.True(host.World.Keyboard.WasPressedPastSuspension(Key.Escape));
        // The button and key are still down, but the press counts for one frame only.
        host.RunFrames(1);
        Assert.False(Pad.WasPressedPastSuspension(PadButton.FaceRight));
        Assert.False(host.World.Keyboard.WasPressedPastSuspension(Key.Escape));
    }
}
