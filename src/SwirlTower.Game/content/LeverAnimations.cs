using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>
/// The levers' two animation states. A lever rests tilted up toward the player; pressing its button
/// pulls it forward and down ("bluestick"), releasing lets it swing back with a little bounce
/// ("bluestickbackward"). The clips turn the lever's own transform about its x axis.
/// </summary>
public static class LeverAnimations
{
    public const string ForwardState = "bluestick";
    public const string BackwardState = "bluestickbackward";

    /// <summary>Tilt at rest, degrees about x (negative tips the lever's +y toward the front, -z).</summary>
    public const float RestAngle = -60f;

    public const float PulledAngle = -118f;
    public const float ForwardSeconds = 0.3f;
    public const float BackwardSeconds = 0.36f;

    /// <summary>Forward first: an animator starts in its first state, and the forward clip begins at rest.</summary>
    public static void AddStates(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.AddState(ForwardState, Forward());
        animator.AddState(BackwardState, Backward());
        animator.DefaultStateName = ForwardState;
    }

    private static AnimationClip Forward()
    {
        var clip = new AnimationClip(ForwardState, ForwardSeconds);
        AnimationClipTrack track = clip.Track();

        // Eased out: quick pull, gentle arrival.
        const int keys = 6;
        for (int i = 0; i <= keys; i++)
        {
            float u = (float)i / keys;
            float eased = 1f - (1f - u) * (1f - u) * (1f - u);
            track.AddRotationKey(ForwardSeconds * u, Tilt(RestAngle + (PulledAngle - RestAngle) * eased));
        }

        return clip;
    }

    private static AnimationClip Backward()
    {
        var clip = new AnimationClip(BackwardState, BackwardSeconds);
        clip.Track()
            .AddRotationKey(0f, Tilt(PulledAngle))
            .AddRotationKey(BackwardSeconds * 0.45f, Tilt(RestAngle + 8f))
            .AddRotationKey(BackwardSeconds * 0.72f, Tilt(RestAngle - 3f))
            .AddRotationKey(BackwardSeconds, Tilt(RestAngle));
        return clip;
    }

    private static System.Numerics.Quaternion Tilt(float degrees) => QuaternionMath.Euler(degrees, 0f, 0f);
}
