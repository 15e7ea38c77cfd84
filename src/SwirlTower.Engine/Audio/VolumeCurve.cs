namespace SwirlTower.Engine.Audio;

/// <summary>
/// Turns a volume slider's position (0..1) into a gain. Ears hear loudness roughly by ratio, so a
/// straight line would put nearly all of the change into the bottom of the slider; the square keeps
/// the middle sounding like the middle.
/// </summary>
public static class VolumeCurve
{
    public static float Gain(float slider)
    {
        if (float.IsNaN(slider) || slider <= 0f)
        {
            return 0f;
        }

        float position = MathF.Min(1f, slider);
        return position * position;
    }
}
