namespace SwirlTower.Engine.Audio;

/// <summary>A sound made by code: mono samples in -1..1 at a sample rate, played once or held as a loop.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, bool looping)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Looping = looping;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>True for a clip that repeats seamlessly while held (the pour hum, the tune).</summary>
    public bool Looping { get; }

    public float Seconds => Samples.Length / (float)SampleRate;
}
