using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>The dessert's stand, "icecreamscaler", turning slowly while the player decorates it.</summary>
public static class StandAnimations
{
    public const string TurnState = "icecreamscaler";
    public const float TurnSeconds = 12f;

    /// <summary>
    /// Adds the stand's animator, switched off: while pouring the stand must stay still, so the
    /// decorate view enables it and plays the turn itself.
    /// </summary>
    public static Animator AddTurning(SceneObject scaler)
    {
        ArgumentNullException.ThrowIfNull(scaler);
        Animator animator = scaler.AddComponent<Animator>();
        var clip = new AnimationClip(TurnState, TurnSeconds, loop: true);
        AnimationClipTrack track = clip.Track();

        // Eighth turns: slerp between neighbouring keys always takes the short way round, the right way.
        const int keys = 8;
        for (int i = 0; i <= keys; i++)
        {
            track.AddRotationKey(TurnSeconds * i / keys, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * i / keys));
        }

        animator.AddState(TurnState, clip);
        animator.DefaultStateName = TurnState;
        animator.Enabled = false;
        return animator;
    }
}
