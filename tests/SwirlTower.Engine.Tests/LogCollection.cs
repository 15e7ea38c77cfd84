/*
 * Keeps tests that read the process-wide log from running in parallel.
 */
namespace SwirlTower.Engine.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Tests that read the process-wide log";
}
