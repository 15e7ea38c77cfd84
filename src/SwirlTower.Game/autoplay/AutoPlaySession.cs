using SwirlTower.Engine.Diagnostics;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Autoplay;

/// <summary>
/// What outlives one main scene during an unattended run: the player's choices, the level files it
/// replays, the levels completed so far and the trouble it met. Each <see cref="AutoPlayer"/> the
/// host adds to a freshly loaded main scene carries on with the same session.
/// </summary>
public sealed class AutoPlaySession
{
    private readonly List<AutoPlayLevel> completed = new();

    public AutoPlaySession(int seed, IReadOnlyList<LevelData> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Seed = seed;
        Choices = new AutoPlayChoices(seed);
        Levels = levels;
    }

    public int Seed { get; }

    public AutoPlayChoices Choices { get; }

    /// <summary>The level files whose pour scripts the player replays.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>Levels completed, each counted once the next level has loaded.</summary>
    public IReadOnlyList<AutoPlayLevel> Completed => completed;

    /// <summary>Warnings: controls that never came, levels without a pour script, a game that stopped moving.</summary>
    public int Problems { get; private set; }

    /// <summary>Set when the game stopped moving on (the next level never loaded); the run should end.</summary>
    public string? GaveUp { get; private set; }

    /// <summary>Lists the design pictures of a folder; the saved-designs folder is the player's, so listing it may fail.</summary>
    public Func<string, IEnumerable<string>> DesignFiles { get; set; } = folder => Directory.EnumerateFiles(folder, "*.png");

    /// <summary>Told each warning as it happens (the log may be off).</summary>
    public event Action<string>? Warned;

    public void Warn(string message)
    {
        Problems++;
        Log.Warning("autoplay: " + message);
        Warned?.Invoke(message);
    }

    public void Complete(AutoPlayLevel level) => completed.Add(level);

    public void GiveUp(string reason)
    {
        Warn(reason);
        GaveUp ??= reason;
    }
}
