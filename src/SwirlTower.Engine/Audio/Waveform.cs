namespace SwirlTower.Engine.Audio;

/// <summary>The voices of the synthesizer: soft and round (sine) or a little brighter (triangle).</summary>
public enum Waveform
{
    Sine,
    Triangle,
}
