using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// The keys of one transform in a clip: local position, rotation and scale, each optional, each
/// kept sorted by time. Between keys values are interpolated (linearly, rotations by slerp); before
/// the first key and after the last the nearest key holds.
/// </summary>
public sealed class AnimationClipTrack
{
    private readonly List<(float Time, Vector3 Value)> positions = new();
    private readonly List<(float Time, Quaternion Value)> rotations = new();
    private readonly List<(float Time, Vector3 Value)> scales = new();

    internal AnimationClipTrack(string path)
    {
        Path = path;
    }

    /// <summary>The animated transform, relative to the animator's object: "" for itself, else child names joined by '/'.</summary>
    public string Path { get; }

    public int PositionKeyCount => positions.Count;

    public int RotationKeyCount => rotations.Count;

    public int ScaleKeyCount => scales.Count;

    /// <summary>Adds (or, at an existing key time, replaces) a local-position key.</summary>
    public AnimationClipTrack AddPositionKey(float time, Vector3 localPosition)
    {
        AddKey(positions, time, localPosition);
        return this;
    }

    public AnimationClipTrack AddRotationKey(float time, Quaternion localRotation)
    {
        AddKey(rotations, time, Quaternion.Normalize(localRotation));
        return this;
    }

    public AnimationClipTrack AddScaleKey(float time, Vector3 localScale)
    {
        AddKey(scales, time, localScale);
        return this;
    }

    internal void Apply(Transform target, float time)
    {
        if (positions.Count > 0)
        {
            int i = Segment(positions, time, out float u);
            target.LocalPosition = u <= 0f ? positions[i].Value : Vector3.Lerp(positions[i].Value, positions[i + 1].Value, u);
        }

        if (rotations.Count > 0)
        {
            int i = Segment(rotations, time, out float u);
            target.LocalRotation = u <= 0f ? rotations[i].Value : Quaternion.Slerp(rotations[i].Value, rotations[i + 1].Value, u);
        }

        if (scales.Count > 0)
        {
            int i = Segment(scales, time, out float u);
            target.LocalScale = u <= 0f ? scales[i].Value : Vector3.Lerp(scales[i].Value, scales[i + 1].Value, u);
        }
    }

    private static void AddKey<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "Key times must be finite.");
        }

        int index = keys.Count;
        while (index > 0 && keys[index - 1].Time > time)
        {
            index--;
        }

        if (index > 0 && keys[index - 1].Time == time)
        {
            keys[index - 1] = (time, value);
            return;
        }

        keys.Insert(index, (time, value));
    }

    /// <summary>
    /// Index of the key at or before <paramref name="time"/> and the blend <paramref name="u"/> toward the
    /// next; u is 0 when the value is exactly a key's (before the first, after the last, or on a key).
    /// </summary>
    private static int Segment<T>(List<(float Time, T Value)> keys, float time, out float u)
    {
        u = 0f;
        int last = keys.Count - 1;
        if (last == 0 || time <= keys[0].Time)
        {
            return 0;
        }

        if (time >= keys[last].Time)
        {
            return last;
        }

        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float t0 = keys[lo].Time;
        u = (time - t0) / (keys[hi].Time - t0);
        return lo;
    }
}
