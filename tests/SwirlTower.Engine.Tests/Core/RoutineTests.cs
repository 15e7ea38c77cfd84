/*
 * Checks when routines and delayed calls resume, when they stop, and what an exception inside them
 * does to the frame. Each test builds its own HeadlessHost, attaches a Waiter, Recorder or
 * Thrower, and drives time with RunFrames, so elapsed game time is frame count times frame length.
 * StartRoutine runs the routine up to its first wait before it returns, and the expected counts
 * include that step. The helper components only count or note the frame number, and the tests
 * compare those values.
 */
using System.Collections;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Core;

/// <summary>
/// Log.Sink is static and one test here swaps it. xUnit does not run classes of the same collection
/// in parallel, which keeps another member from writing to or replacing the sink meanwhile.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class RoutineTests
{
    /// <summary>
    /// The expected frame is the wait divided by the frame time, rounded up: 0.1 / 0.042 is about
    /// 2.4, so frame 3. An exact multiple gets no extra frame (0.084 is two frames of 0.042), and a
    /// tiny wait still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, 0.042f, 1)]
    [InlineData(0.1f, 0.042f, 3)]
    [InlineData(0.084f, 0.042f, 2)]
    [InlineData(1.0f, 0.25f, 4)]
    public void A_seconds_wait_resumes_on_the_first_frame_whose_game_time_reaches_it(float wait, float frameTime, int expectedFrame)
    {
        var host = new HeadlessHost();
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        host.RunFrames(1, frameTime);

        waiter.StartRoutine(waiter.WaitThenMark(wait));
        int start = host.World.Time.FrameCount;
        // Six frames exceed the longest expected wait of four, so a late resume shows as a wrong
        // number and not as a routine that never came back.
        host.RunFrames(6, frameTime);

        Assert.Equal(expectedFrame, waiter.ResumedAtFrame - start);
    }

    [Fact]
    public void A_one_frame_wait_lets_exactly_one_frame_pass()
    {
        var host = new HeadlessHost();
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        host.RunFrames(1);
        waiter.StartRoutine(waiter.OneFrameThenMark());
        int start = host.World.Time.FrameCount;

        host.RunFrames(3);

        Assert.Equal(1, waiter.ResumedAtFrame - start);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_rendering_in_the_same_frame()
    {
        var host = new HeadlessHost();
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        host.RunFrames(1);
        waiter.StartRoutine(waiter.EndOfFrameTwice());

        Assert.Equal(0, waiter.EndOfFrameCount);
        host.RunFrames(1);
        Assert.Equal(1, waiter.EndOfFrameCount);
        host.RunFrames(1);
        Assert.Equal(2, waiter.EndOfFrameCount);
    }

    /// <summary>
    /// The count is 3 after two frames because StartRoutine itself runs the first step.
    /// Deactivation ends the routine for good: after reactivation two more frames add nothing, so a
    /// component that needs its routine again must start it anew.
    /// </summary>
    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_and_do_not_come_back()
    {
        var host = new HeadlessHost();
        var rec = new SceneObject("a").AddComponent<Recorder>();
        host.RunFrames(1);
        rec.StartRoutine(rec.EveryFrame());
        host.RunFrames(2);
        int before = rec.Journal.Count(e => e == "r.Routine");

        rec.SceneObject.SetActive(false);
        host.RunFrames(2);
        rec.SceneObject.SetActive(true);
        host.RunFrames(2);

        Assert.Equal(3, before);
        Assert.Equal(before, rec.Journal.Count(e => e == "r.Routine"));
    }

    /// <summary>
    /// One step at the start plus three frames gives a score of 4, and the three frames after
    /// StopRoutine leave it there. A name with no matching method yields null and does not throw.
    /// </summary>
    [Fact]
    public void A_routine_started_by_name_runs_and_can_be_stopped_by_name()
    {
        var host = new HeadlessHost();
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        host.RunFrames(1);

        Assert.NotNull(waiter.StartRoutine("ScoreUpdater"));
        host.RunFrames(3);
        waiter.StopRoutine("ScoreUpdater");
        host.RunFrames(3);

        Assert.Equal(4, waiter.Score);
        Assert.Null(waiter.StartRoutine("NoSuchRoutine"));
    }

    /// <summary>
    /// With frames of 0.1 the call is still pending at 0.2 and falls due at 0.3, the first frame
    /// past 0.25. The remaining frames show that it does not repeat.
    /// </summary>
    [Fact]
    public void A_delayed_call_by_name_runs_once_after_its_delay()
    {
        var host = new HeadlessHost();
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        host.RunFrames(1, 0.1f);
        waiter.CallLater("Ping", 0.25f);

        host.RunFrames(2, 0.1f);
        Assert.Equal(0, waiter.Pings);
        Assert.True(waiter.IsCallPending("Ping"));
        host.RunFrames(5, 0.1f);
        Assert.Equal(1, waiter.Pings);
    }

    [Fact]
    public void A_throwing_tick_or_routine_is_logged_and_the_next_frame_runs()
    {
        var lines = new List<string>();
        var host = new HeadlessHost();
        // Thrower is added before the recorder, so its exception comes first in the walk and the
        // recorder's ticks prove that the walk carries on.
        var thrower = new SceneObject("t").AddComponent<Thrower>();
        var rec = new SceneObject("r").AddComponent<Recorder>();
        Action<LogLevel, string> oldSink = Log.Sink;
        Log.Sink = (_, line) => lines.Add(line);
        try
        {
            host.RunFrames(1);
            thrower.StartRoutine(thrower.ThrowOnSecondStep());
            host.RunFrames(3);
        }
        finally
        {
            // Restored even when a frame throws, since the static sink would otherwise keep
            // feeding this test's list during later tests.
            Log.Sink = oldSink;
        }

        Assert.Equal(4, thrower.Updates);
        Assert.Equal(4, rec.Journal.Count(e => e == "r.Tick"));
        // The first step ran inside StartRoutine and the second threw. The routine is then over,
        // while Tick goes on being called in each of the four frames.
        Assert.Equal(1, thrower.RoutineSteps);
        Assert.Contains(lines, l => l.Contains("Tick of Thrower"));
        Assert.Contains(lines, l => l.Contains("Routine") && l.Contains("ended"));
    }

    /// <summary>
    /// The cap applies before the scale: min(0.5, 0.042) * 0.5 = 0.021, whereas scaling first would
    /// give 0.042. A frame below the cap is only scaled, 0.01 * 0.5 = 0.005.
    /// </summary>
    [Fact]
    public void Maximum_delta_time_caps_the_game_time_advance_of_one_frame()
    {
        var host = new HeadlessHost();
        host.World.Time.MaximumDeltaTime = 0.042f;

        host.RunFrames(1, 0.5f);
        Assert.Equal(0.042f, host.World.Time.DeltaTime, 6);
        host.World.Time.TimeScale = 0.5f;
        host.RunFrames(1, 0.5f);
        Assert.Equal(0.021f, host.World.Time.DeltaTime, 6);
        Assert.Equal(0.063f, host.World.Time.Time, 5);
        host.RunFrames(1, 0.01f);
        Assert.Equal(0.005f, host.World.Time.DeltaTime, 6);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Starts at -1 so that a routine that never resumes gives a negative frame difference,
        /// which no test expects.
        /// </summary>
        public int ResumedAtFrame = -1;
        public int EndOfFrameCount;
        public int Score;
        public int Pings;

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return Wait.Seconds(seconds);
            ResumedAtFrame = World.Time.FrameCount;
        }

        public IEnumerator OneFrameThenMark()
        {
            yield return Wait.NextFrame;
            ResumedAtFrame = World.Time.FrameCount;
        }

        public IEnumerator EndOfFrameTwice()
        {
            yield return Wait.EndOfFrame;
            EndOfFrameCount++;
            yield return Wait.EndOfFrame;
            EndOfFrameCount++;
        }

        public void Ping() => Pings++;

        /// <summary>
        /// Private and started through its name as a string, so renaming it breaks the test without
        /// a compile error.
        /// </summary>
        private IEnumerator ScoreUpdater()
        {
            while (true)
            {
                Score++;
                yield return Wait.NextFrame;
            }
        }
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        public int RoutineSteps;

        public IEnumerator ThrowOnSecondStep()
        {
            RoutineSteps++;
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom in routine");
        }

        protected internal override void Tick()
        {
            Updates++;
            throw new InvalidOperationException("boom in update");
        }
    }
}
