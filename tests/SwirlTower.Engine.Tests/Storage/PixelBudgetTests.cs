/*
 * Checks the PixelBudget count: TryTake adds to what is in flight or refuses, and Give returns the
 * same amount.
 */
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

public sealed class PixelBudgetTests
{
    [Fact]
    public void Decodes_past_the_budget_wait_but_one_alone_always_goes()
    {
        var budget = new PixelBudget(100);

        Assert.True(budget.TryTake(60));
        Assert.True(budget.TryTake(40));
        Assert.False(budget.TryTake(1));
        budget.Give(60);
        // With 40 still out, 61 would make 101 and is refused, while 60 makes exactly 100 and
        // fits.
        Assert.False(budget.TryTake(61));
        Assert.True(budget.TryTake(60));
        budget.Give(60);
        budget.Give(40);
        Assert.Equal(0, budget.InFlight);

        // Larger than the whole budget: it waits for nothing else, never for ever.
        Assert.True(budget.TryTake(500));
        Assert.False(budget.TryTake(1));
        budget.Give(500);
        Assert.True(budget.TryTake(1));
    }
}
