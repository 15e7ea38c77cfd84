namespace SwirlTower.Tests;

/// <summary>
/// Tests that count the bytes their own thread allocates run alone: collections set off by tests
/// allocating beside them upset that count now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
