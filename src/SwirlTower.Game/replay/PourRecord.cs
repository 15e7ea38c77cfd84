namespace SwirlTower.Game.Replay;

/// <summary>
/// How one dessert was poured, as a saved design carries it: the level and cup it was poured on, the
/// three flavour buttons, the machine's speeds and piece names at the first press, the toppings
/// switched on, and every frame of the pour as runs of identical frames.
/// </summary>
public sealed class PourRecord
{
    public const int FormatVersion = 1;

    /// <summary>The PNG text keyword the record travels under.</summary>
    public const string ChunkKeyword = "swirltower-pour";

    /// <summary>Topping names, in the decorate strip's order.</summary>
    public static readonly IReadOnlyList<string> ToppingNames =
        new[] { "eggplant", "apple", "strawberry", "banana", "watermelon", "grape", "cherry", "lemon", "blackberry" };

    public string Level { get; init; } = string.Empty;

    public int LevelNumber { get; init; }

    /// <summary>The flavour tokens of slots 1, 2 and 3.</summary>
    public IReadOnlyList<string> Buttons { get; init; } = Array.Empty<string>();

    public string Cup { get; init; } = string.Empty;

    public IReadOnlyList<string> Toppings { get; init; } = Array.Empty<string>();

    /// <summary>The machine's speed at t = 0 and t = 1 when the pour began.</summary>
    public float Speed { get; init; }

    public float SpeedEnd { get; init; }

    /// <summary>The nine piece templates' names (in flavour order) when the pour began: single pieces carry the last pairing's tail.</summary>
    public IReadOnlyList<string> PieceNames { get; init; } = Array.Empty<string>();

    public IReadOnlyList<PourRun> Input { get; init; } = Array.Empty<PourRun>();

    public int FrameCount
    {
        get
        {
            int frames = 0;
            foreach (PourRun run in Input)
            {
                frames += run.Frames;
            }

            return frames;
        }
    }
}

/// <summary>
/// Frames in a row that were alike: the slots held once the frame's ticks had run (bit 0 = slot 1),
/// the frame's game-time step, whether the machine ran when it took its own tick (a press or release
/// by pointer lands before it, one by key after it) and whether it ran after the ticks.
/// </summary>
public readonly record struct PourRun(int Frames, int HeldSlots, float Step, bool RanAtTick, bool Running)
{
    public bool SameFrameAs(PourRun other) =>
        HeldSlots == other.HeldSlots && Step.Equals(other.Step) && RanAtTick == other.RanAtTick && Running == other.Running;

    public bool Holds(int slot) => (HeldSlots & (1 << (slot - 1))) != 0;
}
