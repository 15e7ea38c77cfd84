using SwirlTower.Engine.Loop;

namespace SwirlTower.Game.Autoplay;

/// <summary>
/// Every choice the built-in player makes, drawn from its own generator so a seed replays the same
/// run: how long it takes to react, whether it decorates, and which toppings it taps.
/// </summary>
public sealed class AutoPlayChoices
{
    public const float MinReactionSeconds = 0.4f;
    public const float MaxReactionSeconds = 1.2f;
    public const float DecorateChance = 0.5f;

    /// <summary>The nine topping buttons, by their scene names.</summary>
    public static readonly IReadOnlyList<string> ToppingButtons =
        new[] { "eggplant", "appple", "strawberry", "banana", "watermelon", "grape", "cherry", "lemon", "blackberry" };

    /// <summary>How often the player takes the rewarded video for coins when it is offered.</summary>
    public const float RewardedVideoChance = 0.35f;

    private readonly GameRandom random;

    // Ad choices come from their own stream, so a run with ads makes the same level choices as one without.
    private readonly GameRandom adRandom;

    public AutoPlayChoices(int seed)
    {
        random = new GameRandom(seed);
        adRandom = new GameRandom(unchecked(seed * 31 + 7));
    }

    /// <summary>Whether the player watches the offered video for coins.</summary>
    public bool TakesRewardedVideo() => adRandom.Value < RewardedVideoChance;

    /// <summary>Real seconds between an ad's close control waking up and the player pressing it.</summary>
    public float AdReactionSeconds() => adRandom.Range(MinReactionSeconds, MaxReactionSeconds);

    /// <summary>Game seconds between seeing a control and tapping it.</summary>
    public float ReactionSeconds() => random.Range(MinReactionSeconds, MaxReactionSeconds);

    public bool Decorates() => random.Value < DecorateChance;

    /// <summary>One or two different topping buttons, in the order they will be tapped.</summary>
    public List<string> Toppings() => Toppings(ToppingButtons);

    /// <summary>One or two different buttons of <paramref name="reachable"/> (those a player can see without scrolling), in tapping order.</summary>
    public List<string> Toppings(IReadOnlyList<string> reachable)
    {
        int count = Math.Min(random.Range(1, 3), reachable.Count);
        var picked = new List<string>(count);
        while (picked.Count < count)
        {
            string name = reachable[random.Range(0, reachable.Count)];
            if (!picked.Contains(name))
            {
                picked.Add(name);
            }
        }

        return picked;
    }

    /// <summary>The topping's own name for a button ("appple" is the apple's button).</summary>
    public static string ToppingName(string button) => button == "appple" ? "apple" : button;
}
