using SwirlTower.Engine.Loop;

namespace SwirlTower.Desktop.Tests.Settings;

/// <summary>Game time stops while the window has no focus and goes on as it was when the focus returns.</summary>
public sealed class FocusPauseTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)] // already stopped (an ad card): stays stopped
    public void Losing_the_focus_stops_time_and_regaining_it_gives_back_the_scale_it_found(float scale)
    {
        var time = new GameTime { TimeScale = scale };
        var pause = new FocusPause();

        pause.Update(focused: true, time);
        Assert.Equal(scale, time.TimeScale);
        pause.Update(focused: false, time);
        pause.Update(focused: false, time);
        Assert.Equal(0f, time.TimeScale);
        Assert.True(pause.Paused);
        pause.Update(focused: true, time);

        Assert.Equal(scale, time.TimeScale);
        Assert.False(pause.Paused);
    }

    [Fact]
    public void A_scale_set_while_the_window_had_no_focus_is_the_one_resumed_and_a_scale_set_on_return_is_kept()
    {
        var time = new GameTime { TimeScale = 0f };
        var pause = new FocusPause();
        pause.Update(focused: false, time);
        // An ad card closes meanwhile and gives back the scale it had found.
        time.TimeScale = 1f;
        pause.Update(focused: false, time);
        Assert.Equal(0f, time.TimeScale);
        pause.Update(focused: true, time);
        Assert.Equal(1f, time.TimeScale);

        pause.Update(focused: false, time);
        time.TimeScale = 0.5f; // set in the very frame the focus comes back, before the pause sees it
        pause.Update(focused: true, time);
        Assert.Equal(0.5f, time.TimeScale);
    }
}
