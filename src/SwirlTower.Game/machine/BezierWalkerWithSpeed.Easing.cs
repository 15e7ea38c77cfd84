using SwirlTower.Engine.Tweening;

namespace SwirlTower.Game;

// The walker's easing helpers are the tweening library's InOut curves taken from start to end.
public partial class BezierWalkerWithSpeed
{
    /// <summary>Quadratic ease in and out from <paramref name="start"/> to <paramref name="end"/>, <paramref name="value"/> in [0, 1].</summary>
    public static float EaseInOutQuad(float start, float end, float value) => Easing.Between(start, end, Easing.InOutQuad(value));

    public static float EaseInOutExpo(float start, float end, float value) => Easing.Between(start, end, Easing.InOutExpo(value));

    public static float EaseInOutQuint(float start, float end, float value) => Easing.Between(start, end, Easing.InOutQuint(value));
}
