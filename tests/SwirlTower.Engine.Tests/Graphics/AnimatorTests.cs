/*
 * Checks that an Animator turns clip keys into transforms on a scene object and its children, by
 * stepping frames in a HeadlessHost and reading the transforms back. A typical test creates the
 * host, gets a three-object rig from Lever.Build, calls Play or leaves the default state alone,
 * runs frames of a known length and compares the pose. Times are asserted in normalized form, so
 * 0.25 s into a half-second clip reads as 0.5. A Speed of 0 pins the pose, which lets a test
 * sample one exact time while frames still run.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Graphics;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other; some tests here
/// assert that exactly one log line was captured.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class AnimatorTests
{
    private static readonly Quaternion Upright = Quaternion.Identity;
    /// <summary>
    /// The turn from Upright is 60 degrees about one axis, so the angle read back is 60 times the
    /// normalized time in the forward clip.
    /// </summary>
    private static readonly Quaternion Forward = QuaternionMath.Euler(60f, 0f, 0f);

    /// <summary>
    /// Normalized 0.75 is 0.375 s into the 0.5 s clip: the stick is at 45 degrees, the arm is
    /// halfway between its keys at 0.25 s and 0.5 s, giving (0, 1, 0.5), and the tip scale is 1.75.
    /// The last row asks for 3 and must be clamped to 1, because the clip does not loop.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(0.25f, 15f, 0.5f, 0f, 1.25f)]
    [InlineData(0.5f, 30f, 1f, 0f, 1.5f)]
    [InlineData(0.75f, 45f, 1f, 0.5f, 1.75f)]
    [InlineData(1f, 60f, 1f, 1f, 2f)]
    [InlineData(3f, 60f, 1f, 1f, 2f)]
    public void Playing_from_a_normalized_time_shows_that_pose(float normalized, float leverAngle, float armY, float armZ, float tipScale)
    {
        var host = new HeadlessHost();
        Lever lever = Lever.Build();
        // With no speed, the frame below applies the pose without moving past the requested time.
        lever.Animator.Speed = 0f;

        lever.Animator.Play("bluestick", 0, normalized);
        host.RunFrames(1);

        Assert.Equal("bluestick", lever.Animator.CurrentStateName);
        Assert.Equal(Math.Min(normalized, 1f), lever.Animator.NormalizedTime, 5);
        Assert.Equal(leverAngle, QuaternionMath.Angle(Upright, lever.Root.Transform.LocalRotation), 2);
        AssertNear(new Vector3(0f, armY, armZ), lever.Arm.Transform.LocalPosition);
        AssertNear(new Vector3(tipScale, tipScale, tipScale), lever.Tip.Transform.LocalScale);
    }

    /// <summary>
    /// Five frames of 0.05 s after an explicit Play give 0.25 s, half the clip, so the first frame
    /// already counts. Running past the end must land exactly on 1 and clear IsPlaying while the
    /// last pose stays.
    /// </summary>
    [Fact]
    public void Playback_follows_game_time_and_holds_the_last_pose()
    {
        var host = new HeadlessHost();
        Lever lever = Lever.Build();
        lever.Animator.Play("bluestick");

        host.RunFrames(5, 0.05f);
        Assert.Equal(0.5f, lever.Animator.NormalizedTime, 5);
        Assert.True(lever.Animator.IsPlaying);
        AssertNear(new Vector3(0f, 1f, 0f), lever.Arm.Transform.LocalPosition);

        // Each one-second frame below is cut to 0.05 s, so ten of them add 0.5 s to the 0.25 s
        // already played and pass the clip's end.
        host.World.Time.MaximumDeltaTime = 0.05f;
        host.RunFrames(10, 1f);
        Assert.Equal(1f, lever.Animator.NormalizedTime);
        Assert.False(lever.Animator.IsPlaying);
        Assert.Equal(new Vector3(0f, 1f, 1f), lever.Arm.Transform.LocalPosition);
        Assert.Equal(60f, QuaternionMath.Angle(Upright, lever.Root.Transform.LocalRotation), 2);
    }

    /// <summary>
    /// Normalized time here is 0.25 s times both speeds, divided by the 0.5 s clip length. Speeds
    /// 0.5 and 1 give 0.125 s, or 0.25 normalized.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void Animator_and_state_speeds_multiply(float animatorSpeed, float stateSpeed, float expectedNormalized)
    {
        var host = new HeadlessHost();
        Lever lever = Lever.Build();
        lever.Animator.Speed = animatorSpeed;
        lever.Animator.GetState("bluestick")!.Speed = stateSpeed;
        lever.Animator.Play("bluestick");

        host.RunFrames(5, 0.05f);

        Assert.Equal(expectedNormalized, lever.Animator.NormalizedTime, 5);
    }

    /// <summary>
    /// A Play made inside a routine must be sampled at its start time in that frame, with no delta
    /// added: NormalizedTime is exactly 0 and the stick jumps to 60 degrees, the backward clip's
    /// first key. Ten more frames cover the full 0.5 s and bring it upright.
    /// </summary>
    [Fact]
    public void A_state_played_from_a_routine_shows_its_requested_pose_that_same_frame()
    {
        var host = new HeadlessHost();
        Lever lever = Lever.Build();
        var button = lever.Root.AddComponent<PlaysFromRoutine>();
        host.RunFrames(3, 0.05f);

        button.Press(lever.Animator, "bluestickbackward");
        host.RunFrames(1, 0.05f);
        Assert.Equal("bluestickbackward", lever.Animator.CurrentStateName);
        Assert.Equal(0f, lever.Animator.NormalizedTime);
        Assert.Equal(60f, QuaternionMath.Angle(Upright, lever.Root.Transform.LocalRotation), 2);

        host.RunFrames(10, 0.05f);
        Assert.Equal(0f, QuaternionMath.Angle(Upright, lever.Root.Transform.LocalRotation), 2);
    }

    /// <summary>
    /// No Play is called, so the first state added is the one that starts. The 90 degree turn set
    /// beforehand proves that the first key is really written even at speed zero.
    /// </summary>
    [Fact]
    public void The_default_state_rests_in_its_first_pose_at_speed_zero()
    {
        var host = new HeadlessHost();
        Lever lever = Lever.Build();
        lever.Root.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 90f);
        lever.Animator.Speed = 0f;

        host.RunFrames(5);

        Assert.Equal("bluestick", lever.Animator.CurrentStateName);
        Assert.Equal(0f, lever.Animator.NormalizedTime);
        Assert.Equal(0f, QuaternionMath.Angle(Upright, lever.Root.Transform.LocalRotation), 2);
    }

    /// <summary>
    /// NormalizedTime keeps growing past 1 for a looping clip. After 1.2 s it reads 1.2, while the
    /// pose is sampled at 0.2 s, so X is 0.2 * 4 = 0.8.
    /// </summary>
    [Fact]
    public void A_looping_clip_wraps_and_counts_its_cycles()
    {
        var host = new HeadlessHost();
        var spinner = new SceneObject("spinner");
        var clip = new AnimationClip("spin", 1f, loop: true);
        clip.Track().AddPositionKey(0f, Vector3.Zero).AddPositionKey(1f, new Vector3(4f, 0f, 0f));
        var animator = spinner.AddComponent<Animator>();
        animator.AddState("spin", clip);

        // The default state starts in frame 1 and advances from frame 2 on: 24 frames of 0.05 s.
        host.RunFrames(25, 0.05f);

        Assert.Equal(1.2f, animator.NormalizedTime, 4);
        Assert.True(animator.IsPlaying);
        Assert.Equal(0.8f, spinner.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Two frames leave the arm partway, at 0.1 s of its slide. Disabling must hold it there, and
    /// Stop must clear the state and time without rewinding the arm or letting the default state
    /// start again.
    /// </summary>
    [Fact]
    public void Stop_and_disabling_freeze_the_pose()
    {
        var host = new HeadlessHost();
        Lever lever = Lever.Build();
        lever.Animator.Play("bluestick");
        host.RunFrames(2, 0.05f);
        Vector3 at = lever.Arm.Transform.LocalPosition;

        lever.Animator.Enabled = false;
        host.RunFrames(3, 0.05f);
        Assert.Equal(at, lever.Arm.Transform.LocalPosition);

        lever.Animator.Enabled = true;
        lever.Animator.Stop();
        host.RunFrames(3, 0.05f);
        Assert.Null(lever.Animator.CurrentStateName);
        Assert.Equal(0f, lever.Animator.NormalizedTime);
        Assert.Equal(at, lever.Arm.Transform.LocalPosition);
    }

    /// <summary>
    /// The first row names a state that exists, so only the layer can be the reason for refusal.
    /// The valid Play beforehand must log nothing, and its state and time must survive the refused
    /// call.
    /// </summary>
    [Theory]
    [InlineData("bluestick", 1, "layer 1")]
    [InlineData("nosuchstate", 0, "nosuchstate")]
    public void Other_layers_and_unknown_states_are_ignored_with_a_log_line(string state, int layer, string mentioned)
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        Lever lever = Lever.Build();
        lever.Animator.Play("bluestickbackward", 0, 0.5f);

        lever.Animator.Play(state, layer, 0f);

        Assert.Equal("bluestickbackward", lever.Animator.CurrentStateName);
        Assert.Equal(0.5f, lever.Animator.NormalizedTime);
        Assert.Single(log.Lines);
        Assert.Contains(mentioned, log.Lines[0].Message);
    }

    /// <summary>
    /// Twenty frames last twice the clip length, so a warning repeated on each sample would fail
    /// the single-line check. The final arm position shows that the tracks with a target still ran.
    /// </summary>
    [Fact]
    public void A_track_whose_child_is_missing_is_skipped_with_one_log_line_and_the_rest_plays()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        Lever lever = Lever.Build();
        lever.Animator.GetState("bluestick")!.Clip.Track("arm/missing").AddPositionKey(0f, Vector3.One);
        lever.Animator.Play("bluestick");

        host.RunFrames(20, 0.05f);

        Assert.Single(log.Lines);
        Assert.Contains("arm/missing", log.Lines[0].Message);
        Assert.Equal(new Vector3(0f, 1f, 1f), lever.Arm.Transform.LocalPosition);
    }

    [Fact]
    public void A_copy_animates_its_own_children_not_the_originals()
    {
        var host = new HeadlessHost();
        Lever original = Lever.Build();
        original.Animator.Speed = 0f;
        host.RunFrames(1);

        // The original has already been through a frame, so this also covers copying an animator
        // that has run. Its speed stays 0, which keeps its arm at zero unless the copy moves it.
        SceneObject copy = host.World.Instantiate(original.Root);
        var copyAnimator = copy.GetComponent<Animator>()!;
        copyAnimator.Speed = 1f;
        copyAnimator.Play("bluestick");
        host.RunFrames(20, 0.05f);

        Assert.Equal(new Vector3(0f, 1f, 1f), copy.Transform.Find("arm")!.LocalPosition);
        Assert.Equal(Vector3.Zero, original.Arm.Transform.LocalPosition);
        Assert.Equal(2, copyAnimator.States.Count);
    }

    /// <summary>
    /// Time 0.75 of a 2 s clip is 1.5 s, between the keys at 1 s (X 10) and 2 s (X 2), which gives
    /// 6. Keys left in insertion order would not bracket that time correctly.
    /// </summary>
    [Fact]
    public void Keys_are_kept_in_time_order_whatever_order_they_are_added_in()
    {
        var host = new HeadlessHost();
        var thing = new SceneObject("thing");
        var clip = new AnimationClip("c", 2f);
        clip.Track().AddPositionKey(2f, new Vector3(2f, 0f, 0f)).AddPositionKey(0f, Vector3.Zero).AddPositionKey(1f, new Vector3(10f, 0f, 0f));
        var animator = thing.AddComponent<Animator>();
        animator.AddState("c", clip);
        animator.Speed = 0f;

        animator.Play("c", 0, 0.75f);
        host.RunFrames(1);

        Assert.Equal(6f, thing.Transform.LocalPosition.X, 4);
        Assert.Equal(3, clip.Tracks[0].PositionKeyCount);
    }

    [Fact]
    public void Sampling_every_frame_allocates_nothing()
    {
        var host = new HeadlessHost();
        var levers = new List<Lever>();
        for (int i = 0; i < 50; i++)
        {
            Lever lever = Lever.Build();
            // Build makes new clips on each call, so this affects one lever; looping keeps
            // sampling going through all the measured frames.
            lever.Animator.GetState("bluestick")!.Clip.Loop = true;
            lever.Animator.Play("bluestick");
            levers.Add(lever);
        }

        // Ten frames run before the first reading so that first-use allocations stay out of the
        // measurement.
        host.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Tolerates the rounding of interpolated values; tests that end exactly on a key compare with
    /// Assert.Equal instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>A lever like the machine's: the stick turns forward, its arm slides, the knob on the arm swells.</summary>
    private sealed record Lever(SceneObject Root, SceneObject Arm, SceneObject Tip, Animator Animator)
    {
        public static Lever Build()
        {
            var root = new SceneObject("stick");
            var arm = new SceneObject("arm", root.Transform);
            var tip = new SceneObject("tip", arm.Transform);

            var forward = new AnimationClip("bluestick", 0.5f);
            forward.Track().AddRotationKey(0f, Upright).AddRotationKey(0.5f, Forward);
            forward.Track("arm").AddPositionKey(0f, Vector3.Zero).AddPositionKey(0.25f, Vector3.UnitY).AddPositionKey(0.5f, new Vector3(0f, 1f, 1f));
            forward.Track("arm/tip").AddScaleKey(0f, Vector3.One).AddScaleKey(0.5f, new Vector3(2f, 2f, 2f));
            var backward = new AnimationClip("bluestickbackward", 0.5f);
            backward.Track().AddRotationKey(0f, Forward).AddRotationKey(0.5f, Upright);

            var animator = root.AddComponent<Animator>();
            // Order matters: the state added first becomes the default, which the tests that never
            // call Play depend on.
            animator.AddState("bluestick", forward);
            animator.AddState("bluestickbackward", backward);
            return new Lever(root, arm, tip, animator);
        }
    }

    /// <summary>
    /// Starts a state from inside a routine, so that Play runs during a frame instead of between
    /// frames as in the other tests.
    /// </summary>
    private sealed class PlaysFromRoutine : Component
    {
        public void Press(Animator animator, string state) => StartRoutine(Swing(animator, state));

        private System.Collections.IEnumerator Swing(Animator animator, string state)
        {
            // Waiting here puts the Play call inside the host's next frame rather than inside
            // Press.
            yield return Wait.NextFrame;
            animator.Speed = 1f;
            animator.Play(state, 0);
        }
    }
}
