/*
 * Checks that a walker with rotation smoothing allocates no managed memory per step.
 */
namespace SwirlTower.Game.Tests.machine;

[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class WalkerAllocationTests
{
    [Fact]
    public void Walker_steps_allocate_nothing()
    {
        var f = new WalkerFixture(length: 10_000f);
        f.Walker.rotationLerpModifier = 5f;
        // Warms up first, so one-time allocations fall outside the measured 1000 steps.
        f.Step(100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(f.Walker.NormalizedT, 0.001f, 0.1f);
    }
}
