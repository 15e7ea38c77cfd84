namespace SwirlTower.Engine.Storage;

/// <summary>Raised inside the store when its file opens but fails the integrity check, or is some other program's database (<see cref="Foreign"/>).</summary>
internal sealed class StoreDamagedException(string reason, bool foreign = false) : Exception(reason)
{
    public bool Foreign { get; } = foreign;
}
