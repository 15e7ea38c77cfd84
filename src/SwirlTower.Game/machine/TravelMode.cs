namespace SwirlTower.Game;

/// <summary>What a path walker does at the ends of its path.</summary>
public enum TravelMode
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}
