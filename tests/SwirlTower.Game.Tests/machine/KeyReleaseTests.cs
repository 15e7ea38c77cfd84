/*
 * Presses and releases keys on a headless play session and checks that pouring ends with the key.
 * One theory disturbs the buttons or the keyboard while the key is down, releases it during the
 * disturbance, then undoes the disturbance to see whether the pour comes back. The other tests
 * cover a release after the path has ended and a tap that falls between two frames.
 */
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.machine;

/// <summary>A flavour key let go at any moment ends its pour; nothing pours once no key is held.</summary>
public sealed class KeyReleaseTests
{
    public enum Moment
    {
        WhilePouring,
        WhileTheButtonsAreHidden,
        WhileTheButtonIsReplaced,
        WhileACardTakesTheKeys,
    }

    public static TheoryData<Moment> Moments => new()
    {
        Moment.WhilePouring,
        Moment.WhileTheButtonsAreHidden,
        Moment.WhileTheButtonIsReplaced,
        Moment.WhileACardTakesTheKeys,
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_key_released_at_any_moment_stops_the_pour_for_good(Moment moment)
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        play.Run(20);
        Assert.True(play.Machine.machineIsRunning);

        // The slot's parent, so one SetActive call hides the slot together with its button.
        Engine.Scenes.SceneObject buttons = play.Slot(0).Transform.Parent!.SceneObject;
        switch (moment)
        {
            case Moment.WhileTheButtonsAreHidden:
                buttons.SetActive(false);
                break;
            case Moment.WhileTheButtonIsReplaced:
                Engine.Scenes.SceneObject.Destroy(play.SlotButton(0));
                break;
            case Moment.WhileACardTakesTheKeys:
                play.World.Keyboard.Suspended = true;
                break;
        }

        // WhilePouring has no case above, so its key is released with nothing disturbed.
        play.Run(3);
        play.Host.ReleaseKey(Key.A);
        play.Run(3);
        buttons.SetActive(true);
        play.World.Keyboard.Suspended = false;
        play.Run(2);
        // Counted only after everything is restored and two frames have run; the 60 frames that
        // follow must add no piece.
        int poured = play.Machine.orderOfPieces.Count;
        play.Run(60);

        Assert.False(play.Machine.machineIsRunning);
        Assert.False(play.Machine.IsPressed(Flavours.Blue));
        Assert.Equal(poured, play.Machine.orderOfPieces.Count);
    }

    [Fact]
    public void A_key_released_after_the_path_end_leaves_nothing_pouring()
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.A);
        Assert.True(play.Host.RunUntil(() => play.Machine.iceCreamFinished, 20_000, PlayFixture.FrameTime), "the path never ended");
        play.Run(120);
        play.Host.ReleaseKey(Key.A);
        play.Run(60);

        for (int flavour = 0; flavour < 9; flavour++)
        {
            Assert.False(play.Machine.IsPressed(flavour), $"flavour {flavour} still pours");
        }

        Assert.False(play.Machine.machineIsRunning);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_pours_and_then_stops()
    {
        var play = PlayFixture.Start();
        play.Host.PressKey(Key.S);
        // Both events arrive before any frame runs, so the press must outlast its own release for
        // one frame to pour.
        play.Host.ReleaseKey(Key.S);
        play.Run(1);
        Assert.True(play.Machine.IsPressed(Flavours.Mint));
        play.Run(30);

        Assert.False(play.Machine.machineIsRunning);
        Assert.False(play.Machine.IsPressed(Flavours.Mint));
        Assert.InRange(play.Machine.orderOfPieces.Count, 1, 2);
    }
}
