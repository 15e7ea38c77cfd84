namespace SwirlTower.Engine.Storage;

/// <summary>Raised inside the store when its file opens but fails the integrity check or has a foreign layout.</summary>
internal sealed class StoreDamagedException(string reason) : Exception(reason);
