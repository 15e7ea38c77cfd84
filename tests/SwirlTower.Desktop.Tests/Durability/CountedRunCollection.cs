namespace SwirlTower.Desktop.Tests.Durability;

/// <summary>
/// In-process runs whose report counts the log's error lines: the count is the process's own, so
/// these run alone, never beside another test that logs an error.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CountedRunCollection
{
    public const string Name = "Counted runs";
}
