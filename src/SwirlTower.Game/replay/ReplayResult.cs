namespace SwirlTower.Game.Replay;

/// <summary>What a replay poured: the pieces in order, the final match, and whether the path was walked to its end.</summary>
public sealed class ReplayResult
{
    public IReadOnlyList<string> Pieces { get; init; } = Array.Empty<string>();

    public int Match { get; init; }

    public bool Finished { get; init; }

    public int Frames { get; init; }
}
