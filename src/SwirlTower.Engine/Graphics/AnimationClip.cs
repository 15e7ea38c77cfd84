namespace SwirlTower.Engine.Graphics;

/// <summary>
/// A key-framed animation of local transforms: one track per animated transform, addressed by its
/// path below the animator's object. Clips are shared data, like meshes: copies of an animator share them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationClipTrack> tracks = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a finite length of zero or more seconds.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end; keys beyond it are never reached.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps round at the end (otherwise it holds the last pose).</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationClipTrack> Tracks => tracks;

    internal List<AnimationClipTrack> TrackList => tracks;

    /// <summary>The track of the transform at <paramref name="path"/> ("" = the animator's own object), made on first use.</summary>
    public AnimationClipTrack Track(string path = "")
    {
        ArgumentNullException.ThrowIfNull(path);
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Path == path)
            {
                return tracks[i];
            }
        }

        var track = new AnimationClipTrack(path);
        tracks.Add(track);
        return track;
    }
}
