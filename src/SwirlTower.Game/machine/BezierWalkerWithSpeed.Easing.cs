namespace SwirlTower.Game;

public partial class BezierWalkerWithSpeed
{
    /// <summary>Quadratic ease in and out from <paramref name="start"/> to <paramref name="end"/>, <paramref name="value"/> in [0, 1].</summary>
    public static float EaseInOutQuad(float start, float end, float value)
    {
        value *= 2f;
        float d = end - start;
        if (value < 1f)
        {
            return d / 2f * value * value + start;
        }

        value -= 1f;
        return -d / 2f * (value * (value - 2f) - 1f) + start;
    }

    public static float EaseInOutExpo(float start, float end, float value)
    {
        value *= 2f;
        float d = end - start;
        if (value < 1f)
        {
            return d / 2f * MathF.Pow(2f, 10f * (value - 1f)) + start;
        }

        value -= 1f;
        return d / 2f * (2f - MathF.Pow(2f, -10f * value)) + start;
    }

    public static float EaseInOutQuint(float start, float end, float value)
    {
        value *= 2f;
        float d = end - start;
        if (value < 1f)
        {
            return d / 2f * value * value * value * value * value + start;
        }

        value -= 2f;
        return d / 2f * (value * value * value * value * value + 2f) + start;
    }
}
