namespace SwirlTower.Game;

/// <summary>How a path walker turns as it moves.</summary>
public enum LookAtMode
{
    None = 0,
    Forward = 1,
    SplineExtraData = 2,
}
