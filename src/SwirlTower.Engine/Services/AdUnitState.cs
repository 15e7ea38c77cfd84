namespace SwirlTower.Engine.Services;

/// <summary>Where one ad of a local network stands.</summary>
public enum AdUnitState
{
    Idle,
    Loading,
    Loaded,
    Showing,
}
