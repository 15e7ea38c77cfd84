/*
 * Checks how the walker advances along a spline: the length of one step, what happens at either
 * end in each travel mode, and when completion is reported. WalkerFixture supplies a straight
 * path, 100 units long unless a test gives another length, and counts completions. Short paths
 * make the ends reachable in a few steps. Each step's length comes from a speed that falls from
 * 1.8 at the start to 0.8 at the end, times a fixed 0.0167, so the expected numbers can be worked
 * out by hand.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Game.Tests.machine;

public sealed class BezierWalkerWithSpeedTests
{
    [Fact]
    public void Defaults_are_those_of_the_path_walker()
    {
        var f = new WalkerFixture();
        BezierWalkerWithSpeed w = f.Walker;

        Assert.Equal(TravelMode.Once, w.travelMode);
        Assert.Equal(LookAtMode.Forward, w.lookAt);
        Assert.Equal(50, w.movementLerpModifier);
        Assert.Equal(0.0167f, w.deltatimefloat);
        Assert.Equal(0f, w.m_normalizedT);
        Assert.Equal(0f, w.rotationLerpModifier);
        Assert.Equal(1.8f, w.speed);
        Assert.Equal(0.8f, w.speedEnd);
        Assert.True(w.isGoingForward);
        Assert.NotNull(w.onPathCompleted);
        Assert.False(w.onPathCompletedCalledAt1);
        Assert.False(w.onPathCompletedCalledAt0);
        Assert.Equal(0, w.count);
        Assert.Same(f.Spline, w.Spline);
        // Pins the numeric values of the enums as well as their names, so reordering the members
        // fails here.
        Assert.Equal(0, (int)TravelMode.Once);
        Assert.Equal(2, (int)TravelMode.PingPong);
        Assert.Equal(2, (int)LookAtMode.SplineExtraData);
    }

    /// <summary>
    /// Speed is interpolated from speed to speedEnd: halfway it is 1.3, and 1.3 times 0.0167 is
    /// 0.02171. Outside 0 to 1 the speed is that of the nearer end, so -0.5 steps like 0 and 1.5
    /// steps like 1.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0.03006f)]
    [InlineData(0.5f, true, 0.02171f)]
    [InlineData(1f, false, 0.01336f)]
    [InlineData(-0.5f, true, 0.03006f)]
    [InlineData(1.5f, false, 0.01336f)]
    public void One_step_covers_the_speed_at_t_times_the_fixed_step(float startT, bool goingForward, float expectedLength)
    {
        var f = new WalkerFixture();
        f.Walker.NormalizedT = startT;
        f.Walker.isGoingForward = goingForward;

        f.Step();

        // Straight and evenly paced: path length moved is the change of t times the length.
        Assert.Equal(expectedLength, MathF.Abs(f.Walker.NormalizedT - startT) * f.Length, 4);
    }

    [Fact]
    public void The_object_moves_the_step_length_in_the_world()
    {
        var f = new WalkerFixture();

        f.Step();
        Assert.Equal(0.03006f, Vector3.Distance(Vector3.Zero, f.Walker.Transform.Position), 4);

        // Puts both t and the object at the far end, so the distance measured below comes from the
        // one backward step alone.
        f.Walker.NormalizedT = 1f;
        f.Walker.isGoingForward = false;
        f.Walker.Transform.Position = f.Spline.GetPoint(1f);
        f.Step();
        Assert.Equal(0.01336f, Vector3.Distance(new Vector3(100f, 0f, 0f), f.Walker.Transform.Position), 4);
        // Exact equality: the object sits on the spline point for the new t, with no lag behind
        // it.
        Assert.Equal(f.Spline.GetPoint(f.Walker.NormalizedT), f.Walker.Transform.Position);
    }

    /// <summary>
    /// A speed of zero counts as not positive, so it matches the backward direction and gives true
    /// when isGoingForward is false.
    /// </summary>
    [Theory]
    [InlineData(1.8f, true, true)]
    [InlineData(1.8f, false, false)]
    [InlineData(-1.8f, true, false)]
    [InlineData(-1.8f, false, true)]
    [InlineData(0f, false, true)]
    public void Moving_forward_is_the_sign_of_speed_matching_the_direction(float speed, bool goingForward, bool expected)
    {
        var f = new WalkerFixture();
        f.Walker.speed = speed;
        f.Walker.isGoingForward = goingForward;

        Assert.Equal(expected, f.Walker.MovingForward);
    }

    [Fact]
    public void Once_stops_at_exactly_one_and_reports_the_end_once()
    {
        var f = new WalkerFixture(length: 1f);
        // The next step is about 0.0134, far more than the 0.0005 left, so t would overshoot and
        // has to be cut back to exactly 1.
        f.Walker.NormalizedT = 0.9995f;

        f.Step();

        Assert.Equal(1f, f.Walker.NormalizedT);
        Assert.Equal(1, f.Completions);
        Assert.True(f.Walker.onPathCompletedCalledAt1);

        // The walker keeps being stepped at the end; the flag set on arrival is what keeps these
        // steps from reporting again.
        f.Step(5);
        Assert.Equal(1f, f.Walker.NormalizedT);
        Assert.Equal(1, f.Completions);

        // Only after t has left the end does arriving again count.
        f.Walker.NormalizedT = 0.9f;
        // From 0.9 a step adds about 0.015, which stays short of the end, so the step clears the
        // flag without reporting.
        f.Step();
        Assert.False(f.Walker.onPathCompletedCalledAt1);
        Assert.Equal(1, f.Completions);
        // About six of these steps reach the end; the others check that the second arrival is also
        // reported once.
        f.Step(20);
        Assert.Equal(1f, f.Walker.NormalizedT);
        Assert.Equal(2, f.Completions);
    }

    [Fact]
    public void Once_going_back_stops_at_exactly_zero()
    {
        var f = new WalkerFixture(length: 1f);
        // The first step back is about 0.03, so it already passes zero; the remaining two must
        // neither move t nor report again.
        f.Walker.NormalizedT = 0.01f;
        f.Walker.isGoingForward = false;

        f.Step(3);

        Assert.Equal(0f, f.Walker.NormalizedT);
        Assert.Equal(1, f.Completions);
        Assert.True(f.Walker.onPathCompletedCalledAt0);
    }

    [Fact]
    public void Going_back_the_end_at_zero_is_reported_again_only_after_t_has_left_it()
    {
        var f = new WalkerFixture(length: 1f);
        f.Walker.isGoingForward = false;
        f.Walker.NormalizedT = 0.01f;
        f.Step(3);
        Assert.Equal(1, f.Completions);

        f.Step(3);
        Assert.Equal(0f, f.Walker.NormalizedT);
        Assert.Equal(1, f.Completions);

        f.Walker.NormalizedT = 0.1f;
        // One step from 0.1 goes to about 0.072, still away from zero, which clears the flag and
        // allows a second report.
        f.Step();
        Assert.False(f.Walker.onPathCompletedCalledAt0);
        f.Step(10);
        Assert.Equal(0f, f.Walker.NormalizedT);
        Assert.Equal(2, f.Completions);
        Assert.False(f.Walker.onPathCompletedCalledAt1);
    }

    // Expected t worked out by hand on a path 1 unit long: at t = 0.9999 the speed is 0.8001, a step
    // 0.013362; at t = 0.0001 it is 1.7999, a step 0.030058.
    [Theory]
    [InlineData(TravelMode.Loop, true, 0.9999f, 0.013262f, true)]
    [InlineData(TravelMode.Loop, false, 0.0001f, 0.970042f, false)]
    [InlineData(TravelMode.PingPong, true, 0.9999f, 0.986738f, false)]
    [InlineData(TravelMode.PingPong, false, 0.0001f, 0.029958f, true)]
    public void Loop_and_ping_pong_carry_t_over_the_end(TravelMode mode, bool goingForward, float startT, float expectedT, bool expectedGoingForward)
    {
        var f = new WalkerFixture(length: 1f);
        f.Walker.travelMode = mode;
        f.Walker.isGoingForward = goingForward;
        f.Walker.NormalizedT = startT;

        // Forward, 0.9999 plus 0.013362 is 1.013262: looping keeps the excess, 0.013262, while
        // ping-pong reflects it to 2 - 1.013262 = 0.986738 and turns round. Backward, -0.029958
        // wraps to 0.970042 or reflects to 0.029958. The flag of the end that was crossed is still
        // set after this step.
        f.Step();

        Assert.Equal(expectedT, f.Walker.NormalizedT, 5);
        Assert.Equal(expectedGoingForward, f.Walker.isGoingForward);
        Assert.Equal(1, f.Completions);
        Assert.Equal(goingForward, f.Walker.onPathCompletedCalledAt1);
        Assert.Equal(!goingForward, f.Walker.onPathCompletedCalledAt0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loop_reports_every_lap(bool goingForward)
    {
        // On 0.2 units a step changes t by about 0.07 to 0.15, so a lap takes around ten steps and
        // no single step can hide a whole lap.
        var f = new WalkerFixture(length: 0.2f);
        f.Walker.travelMode = TravelMode.Loop;
        f.Walker.isGoingForward = goingForward;
        f.Walker.NormalizedT = 0.5f;
        int laps = 0;

        for (int i = 0; i < 200; i++)
        {
            float before = f.Walker.NormalizedT;
            f.Step();
            float after = f.Walker.NormalizedT;
            // A wrap shows as t moving against the direction of travel.
            if (goingForward ? after < before : after > before)
            {
                laps++;
            }

            Assert.InRange(after, 0f, 1f);
        }

        // Makes sure the equality below is tested on real laps and not on zero equal to zero.
        Assert.True(laps >= 5, $"only {laps} laps");
        Assert.Equal(laps, f.Completions);
    }

    [Fact]
    public void Ping_pong_turns_at_both_ends_and_reports_each_turn()
    {
        var f = new WalkerFixture(length: 0.2f);
        f.Walker.travelMode = TravelMode.PingPong;
        int turns = 0;
        bool direction = f.Walker.isGoingForward;

        for (int i = 0; i < 300; i++)
        {
            f.Step();
            Assert.InRange(f.Walker.NormalizedT, 0f, 1f);
            // A turn is seen as a change of direction between two steps, so this count is
            // independent of the completion callback it is compared with.
            if (f.Walker.isGoingForward != direction)
            {
                turns++;
                direction = f.Walker.isGoingForward;
            }
        }

        Assert.True(turns >= 4, $"only {turns} turns");
        Assert.Equal(turns, f.Completions);
    }

    [Fact]
    public void Without_a_bound_spline_a_step_does_nothing()
    {
        var f = new WalkerFixture();
        // Position is set to a value off the path, so any write to it during the step would show.
        f.Walker.machinespline = null;
        f.Walker.Transform.Position = new Vector3(1f, 2f, 3f);

        f.Step();

        Assert.Equal(0f, f.Walker.NormalizedT);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.Walker.Transform.Position);
    }

    [Fact]
    public void Frame_tick_takes_one_fixed_step_whatever_the_frame_length()
    {
        var host = new HeadlessHost();
        var f = new WalkerFixture(world: host.World);

        // If the frame length were used, the step would be 1.8 times 0.1, or 0.18, instead of
        // 0.03006.
        host.RunFrames(1, 0.1f);
        Assert.Equal(0.03006f, f.Walker.NormalizedT * f.Length, 4);
    }
}
