namespace SwirlTower.Engine.Audio;

/// <summary>
/// Where sounds go; plugged into the world by the host like the renderer. Every call is fire and
/// forget: nothing in the game waits on a sound, so a device that plays nothing changes nothing else.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound can reach a speaker; false for the silent device.</summary>
    bool IsOpen { get; }

    /// <summary>Makes <paramref name="clip"/> playable and returns its handle (done once, at start-up).</summary>
    int Add(SoundClip clip);

    /// <summary>Plays a one-shot clip from its start; <paramref name="volume"/> is a gain 0..1, <paramref name="pitch"/> a speed factor.</summary>
    void Play(int sound, float volume, float pitch);

    /// <summary>Keeps a looping clip going at this gain and pitch; a gain of 0 pauses it where it is.</summary>
    void Hold(int loop, float volume, float pitch);

    /// <summary>Called once per frame by the host to keep streamed loops fed.</summary>
    void FeedLoops();
}
