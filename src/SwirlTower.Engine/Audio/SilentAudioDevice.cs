namespace SwirlTower.Engine.Audio;

/// <summary>The device of headless runs, tests and machines without sound: accepts every call and plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();

    private int added;

    public bool IsOpen => false;

    public int Add(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return added++;
    }

    public void Play(int sound, float volume, float pitch)
    {
    }

    public void Hold(int loop, float volume, float pitch)
    {
    }

    public void FeedLoops()
    {
    }
}
