using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>Small key-framed clips of the play screen: the star pop-in, the bobbing hint hand, a pulse and the scan line.</summary>
public static class HudAnimations
{
    public const string StarStateName = "stariconanim";

    /// <summary>A star that pops in: from nothing to a little over its size, a small settle, then its size, with a quarter-turn wobble.</summary>
    public static AnimationClip StarPopIn(float scale)
    {
        var clip = new AnimationClip(StarStateName, 0.45f);
        clip.Track()
            .AddScaleKey(0f, Vector3.Zero)
            .AddScaleKey(0.2f, new Vector3(scale * 1.35f))
            .AddScaleKey(0.32f, new Vector3(scale * 0.9f))
            .AddScaleKey(0.45f, new Vector3(scale))
            .AddRotationKey(0f, QuaternionMath.Euler(0f, 0f, -30f))
            .AddRotationKey(0.2f, QuaternionMath.Euler(0f, 0f, 8f))
            .AddRotationKey(0.45f, Quaternion.Identity);
        return clip;
    }

    /// <summary>Moves its object down and up by <paramref name="distance"/> (local units) about <paramref name="rest"/>, forever.</summary>
    public static AnimationClip Bob(string name, Vector3 rest, float distance, float seconds)
    {
        var clip = new AnimationClip(name, seconds, loop: true);
        clip.Track()
            .AddPositionKey(0f, rest)
            .AddPositionKey(seconds * 0.5f, rest - new Vector3(0f, distance, 0f))
            .AddPositionKey(seconds, rest);
        return clip;
    }

    /// <summary>Breathes its object's scale between 1 and <paramref name="peak"/>, forever.</summary>
    public static AnimationClip Pulse(string name, float peak, float seconds)
    {
        var clip = new AnimationClip(name, seconds, loop: true);
        clip.Track()
            .AddScaleKey(0f, Vector3.One)
            .AddScaleKey(seconds * 0.5f, new Vector3(peak))
            .AddScaleKey(seconds, Vector3.One);
        return clip;
    }

    /// <summary>Sweeps the child at <paramref name="path"/> from <paramref name="top"/> down to <paramref name="bottom"/> and back, forever.</summary>
    public static AnimationClip Sweep(string name, string path, Vector3 top, Vector3 bottom, float seconds)
    {
        var clip = new AnimationClip(name, seconds, loop: true);
        clip.Track(path)
            .AddPositionKey(0f, top)
            .AddPositionKey(seconds * 0.5f, bottom)
            .AddPositionKey(seconds, top);
        return clip;
    }
}
