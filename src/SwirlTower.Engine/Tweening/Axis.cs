namespace SwirlTower.Engine.Tweening;

/// <summary>One axis of a transform's local scale.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
