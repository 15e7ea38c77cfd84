/*
 * Checks the seeded choices of the built-in player: that a seed fixes them, and that they stay
 * within their limits. The first test compares whole sequences as text, built by Run from six
 * rounds of draws on a fresh AutoPlayChoices. The second draws 200 rounds from one instance and
 * collects the outcomes in sets, so it shows which outcomes occur, not how often.
 */
using SwirlTower.Game.Autoplay;

namespace SwirlTower.Game.Tests.autoplay;

public sealed class AutoPlayChoicesTests
{
    [Fact]
    public void The_same_seed_makes_the_same_choices_and_another_seed_other_ones()
    {
        Assert.Equal(Run(1), Run(1));
        Assert.Equal(Run(-99), Run(-99));
        Assert.NotEqual(Run(1), Run(2));
    }

    [Fact]
    public void Choices_stay_in_their_ranges_and_both_ways_of_ending_a_level_come_up()
    {
        var choices = new AutoPlayChoices(5);
        var decorated = new HashSet<bool>();
        var counts = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            float delay = choices.ReactionSeconds();
            Assert.InRange(delay, AutoPlayChoices.MinReactionSeconds, AutoPlayChoices.MaxReactionSeconds);
            decorated.Add(choices.Decorates());
            List<string> toppings = choices.Toppings();
            counts.Add(toppings.Count);
            // Equal counts before and after Distinct mean no topping is picked twice in one round.
            Assert.Equal(toppings.Count, toppings.Distinct().Count());
            Assert.All(toppings, t => Assert.Contains(t, AutoPlayChoices.ToppingButtons));
        }

        Assert.Equal(new HashSet<bool> { true, false }, decorated);
        Assert.Equal(new HashSet<int> { 1, 2 }, counts);
        Assert.Equal("apple", AutoPlayChoices.ToppingName("appple"));
    }

    /// <summary>
    /// Each call starts a new generator, so equal texts can only come from the seed. The "R" format
    /// keeps the exact float, so even a tiny difference in a delay shows.
    /// </summary>
    private static string Run(int seed)
    {
        var choices = new AutoPlayChoices(seed);
        var log = new List<string>();
        for (int level = 0; level < 6; level++)
        {
            log.Add(choices.ReactionSeconds().ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            log.Add(choices.Decorates() ? "decorate" : "skip");
            log.Add(string.Join("+", choices.Toppings()));
        }

        return string.Join(" ", log);
    }
}
