/*
 * Runs a headless world for a few frames and checks the order in which it calls components,
 * routines, tweens and the renderer. Each participant adds a line to a journal, and the test
 * compares the whole list, so an extra, missing or misplaced call fails. The host is created first
 * in each test, since the scene objects are then built without naming a world.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_steps_in_the_fixed_order()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        var rec = obj.AddComponent<Recorder>();
        rec.Journal = journal;
        host.World.Renderer = new JournalRenderer(journal);
        host.World.Tweens.Add(new JournalTween(journal));
        // The same length as the measured frame, so exactly one physics step falls into it; the
        // 0.006 s left from the start-up frame is too little for a second.
        host.World.Time.FixedDeltaTime = 0.01f;

        host.RunFrames(1, 0.016f); // start-up frame: OnStart runs, routines begin
        rec.StartRoutine(rec.EveryFrame());
        rec.StartRoutine(rec.AtEndOfFrame());
        // Drops what the start-up frame and the start of the routines wrote, leaving only the next
        // frame in the journal.
        journal.Clear();

        host.RunFrames(1, 0.01f);

        Assert.Equal(
            new[]
            {
                "r.PhysicsTick",
                "r.Tick",
                "r.Routine",
                "tween",
                "r.LateTick",
                "render",
                "r.EndOfFrame",
            },
            journal);
    }

    [Fact]
    public void Creation_and_start_come_before_the_first_tick()
    {
        var host = new HeadlessHost();
        var rec = new SceneObject("a").AddComponent<Recorder>();
        // Both calls are made inside AddComponent, before any frame has run.
        Assert.Equal(new[] { "r.OnCreate", "r.OnActivate" }, rec.Journal);

        rec.UseRoutineStart = true;
        // A step of 10 s is never reached in two frames of 0.02 s, which keeps physics ticks out
        // of the journal.
        host.World.Time.FixedDeltaTime = 10f;
        host.RunFrames(2, 0.02f);

        // The start routine runs its first part before the first Tick and resumes in the second
        // frame between Tick and LateTick, where routines have their turn.
        Assert.Equal(
            new[] { "r.OnCreate", "r.OnActivate", "r.OnStart", "r.StartRoutine1", "r.Tick", "r.LateTick", "r.Tick", "r.StartRoutine2", "r.LateTick" },
            rec.Journal);
    }

    [Fact]
    public void Creation_is_held_back_until_an_object_is_first_active()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("a");
        // Has to come before AddComponent, which would otherwise create the component at once.
        obj.SetActive(false);
        var rec = obj.AddComponent<Recorder>();
        host.RunFrames(2);
        Assert.Empty(rec.Journal);

        obj.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "r.OnCreate", "r.OnActivate", "r.OnStart", "r.Tick", "r.LateTick" }, rec.Journal);
    }

    [Fact]
    public void Physics_ticks_run_once_per_whole_step()
    {
        var host = new HeadlessHost();
        var rec = new SceneObject("a").AddComponent<Recorder>();
        host.World.Time.FixedDeltaTime = 0.02f;
        host.RunFrames(1, 0.05f); // starts the component

        host.RunFrames(10, 0.05f); // 0.5 s of game time = 25 steps

        // The journal also holds the start-up frame, so 25 shows that its physics steps did not
        // reach a component that had not started. The 0.01 s it leaves over is too little to add a
        // step to the later 0.5 s.
        Assert.Equal(25, rec.Journal.Count(e => e == "r.PhysicsTick"));
    }

    private sealed class JournalRenderer(List<string> journal) : IRenderer
    {
        public void Render(World world) => journal.Add("render");
    }

    private sealed class JournalTween(List<string> journal) : ITweenStep
    {
        public bool IsAlive => true;

        public void Advance(float deltaTime) => journal.Add("tween");

        public void Kill(bool complete)
        {
        }
    }
}
