/*
 * Stands in for a real sound device so that tests can ask what was played, when, how loud and at
 * what pitch. Clips are registered through Add, and later calls refer to them by the number it
 * returned; each call is stored under the clip's name, with one-shot plays and held loops in
 * separate lists.
 */
using SwirlTower.Engine.Audio;
using SwirlTower.Game.Sound;

namespace SwirlTower.Game.Tests.sound;

/// <summary>A sound device that plays nothing and remembers every call, stamped with the clock it is given.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Func<double> clock;
    private readonly List<SoundClip> clips = new();

    public RecordingAudioDevice(Func<double> clock)
    {
        this.clock = clock;
    }

    public List<(double Time, string Name, float Volume, float Pitch)> Plays { get; } = new();

    public List<(double Time, string Name, float Volume, float Pitch)> Holds { get; } = new();

    public IReadOnlyList<SoundClip> Clips => clips;

    public bool IsOpen => true;

    public int Add(SoundClip clip)
    {
        clips.Add(clip);
        // The number is the clip's position in the list, so clips must never be removed or
        // reordered.
        return clips.Count - 1;
    }

    /// <summary>
    /// The clock is read at the moment of the call, so the list is in playing order.
    /// </summary>
    public void Play(int sound, float volume, float pitch) => Plays.Add((clock(), clips[sound].Name, volume, pitch));

    public void Hold(int loop, float volume, float pitch) => Holds.Add((clock(), clips[loop].Name, volume, pitch));

    public void FeedLoops()
    {
    }

    public IEnumerable<(double Time, string Name, float Volume, float Pitch)> PlaysOf(SoundCue cue) => Plays.Where(p => p.Name == cue.ToString());

    /// <summary>
    /// Loops held at volume 0 are recorded too; this leaves them out.
    /// </summary>
    public IEnumerable<(double Time, string Name, float Volume, float Pitch)> AudibleHoldsOf(string name) => Holds.Where(h => h.Name == name && h.Volume > 0f);
}
