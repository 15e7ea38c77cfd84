using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>
/// The customers' "idle" loop: a breath in the chest, a tilt of the head and a friendly wave of the
/// left hand. The right arm has no keys: it holds its hand out steady, so the dessert flown into it
/// lands where the hand is.
/// </summary>
public static class CustomerAnimations
{
    public const string IdleState = "idle";
    public const float IdleSeconds = 3f;
    public const float WaveRestDegrees = 18f;

    private const string Chest = "Hips/Spine/Spine1";
    private const string HeadPath = Chest + "/Neck/Head";
    private const string LeftForeArm = Chest + "/LeftShoulder/LeftArm/LeftForeArm";

    /// <summary>The clip is shared by every customer: they all have the same bone names.</summary>
    private static readonly Lazy<AnimationClip> Idle = new(MakeIdle);

    public static Animator AddIdle(SceneObject customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        Animator animator = customer.AddComponent<Animator>();
        animator.AddState(IdleState, Idle.Value);
        animator.DefaultStateName = IdleState;
        return animator;
    }

    private static AnimationClip MakeIdle()
    {
        var clip = new AnimationClip(IdleState, IdleSeconds, loop: true);
        clip.Track(Chest)
            .AddScaleKey(0f, Vector3.One)
            .AddScaleKey(IdleSeconds * 0.5f, new Vector3(1.02f, 1.015f, 1.02f))
            .AddScaleKey(IdleSeconds, Vector3.One);
        clip.Track(HeadPath)
            .AddRotationKey(0f, Quaternion.Identity)
            .AddRotationKey(IdleSeconds * 0.25f, QuaternionMath.Euler(4f, 0f, 6f))
            .AddRotationKey(IdleSeconds * 0.75f, QuaternionMath.Euler(-2f, 0f, -6f))
            .AddRotationKey(IdleSeconds, Quaternion.Identity);

        AnimationClipTrack wave = clip.Track(LeftForeArm);
        const int swings = 8;
        for (int i = 0; i <= swings; i++)
        {
            float degrees = i % 2 == 0 ? WaveRestDegrees : WaveRestDegrees - 38f;
            wave.AddRotationKey(IdleSeconds * i / swings, QuaternionMath.Euler(0f, 0f, degrees));
        }

        return clip;
    }
}
