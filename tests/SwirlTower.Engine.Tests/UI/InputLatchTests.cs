/*
 * Checks that keyboard and pointer state is latched once per frame. The tests send raw input to
 * the headless host between frames, call RunFrames to let the world take it in, then read the
 * Keyboard or Pointer of that world. Input sent after the last RunFrames must not show yet, so the
 * order of these calls is what each test is about.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Tests.UI;

public sealed class InputLatchTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no key or pointer state carries
    /// over.
    /// </summary>
    private readonly HeadlessHost host = new();

    [Fact]
    public void A_key_is_pressed_on_its_first_frame_held_while_down_and_released_on_the_frame_after()
    {
        Keyboard keys = host.World.Keyboard;

        host.PressKey(Key.A);
        host.RunFrames(1);
        Assert.Equal((true, true, false), State(keys, Key.A));

        host.RunFrames(1);
        Assert.Equal((true, false, false), State(keys, Key.A));

        host.ReleaseKey(Key.A);
        host.RunFrames(1);
        Assert.Equal((false, false, true), State(keys, Key.A));

        host.RunFrames(1);
        Assert.Equal((false, false, false), State(keys, Key.A));
        Assert.Equal((false, false, false), State(keys, Key.S));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_as_one_press_and_one_release()
    {
        Keyboard keys = host.World.Keyboard;

        host.PressKey(Key.D);
        host.ReleaseKey(Key.D);
        host.RunFrames(1);
        Assert.Equal((true, true, false), State(keys, Key.D));

        // Both events arrived before one frame, so the release is held back: frame one reads held
        // and pressed, frame two reads released. Reporting both at once would leave the key never
        // held.
        host.RunFrames(1);
        Assert.Equal((false, false, true), State(keys, Key.D));
    }

    [Fact]
    public void The_latched_key_state_does_not_change_within_a_frame()
    {
        Keyboard keys = host.World.Keyboard;
        host.PressKey(Key.S);
        host.RunFrames(1);

        host.ReleaseKey(Key.S);

        // No frame has run since the release, so the state latched by the last frame still stands.
        Assert.True(keys.IsHeld(Key.S));
        Assert.True(keys.WasPressedThisFrame(Key.S));
    }

    [Fact]
    public void A_pointer_pressed_and_moved_before_the_next_frame_stays_down_at_the_new_place()
    {
        Pointer pointer = host.World.Pointer;

        host.PressPointer(new Vector2(10, 10));
        host.MovePointer(new Vector2(40, 50));
        // The state is read only after two frames, so this test does not fix what the first frame
        // reports.
        host.RunFrames(2);

        Assert.True(pointer.IsDown);
        Assert.Equal(new Vector2(40, 50), pointer.Position);
    }

    [Fact]
    public void A_pointer_tap_between_frames_is_latched_where_it_happened()
    {
        Pointer pointer = host.World.Pointer;

        host.PressPointer(new Vector2(100, 200));
        host.ReleasePointer();
        host.RunFrames(1);
        Assert.True(pointer.WasPressedThisFrame);
        Assert.Equal(new Vector2(100, 200), pointer.Position);

        host.RunFrames(1);
        Assert.True(pointer.WasReleasedThisFrame);
        Assert.False(pointer.IsDown);
    }

    [Fact]
    public void Wheel_steps_last_for_one_frame()
    {
        host.ScrollWheel(1.5f);
        host.ScrollWheel(-0.5f);
        host.RunFrames(1);
        // Steps sent before the same frame add up: 1.5 - 0.5 = 1.
        Assert.Equal(1f, host.World.Pointer.Scroll);

        host.RunFrames(1);
        Assert.Equal(0f, host.World.Pointer.Scroll);
    }

    private static (bool Held, bool Pressed, bool Released) State(Keyboard keys, Key key) =>
        (keys.IsHeld(key), keys.WasPressedThisFrame(key), keys.WasReleasedThisFrame(key));
}
