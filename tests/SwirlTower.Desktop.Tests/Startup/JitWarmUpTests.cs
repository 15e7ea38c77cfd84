/*
 * Checks JitWarmUp through its Compiled count, giving it the engine's assembly, reached through
 * World, and the namespaces to work on. The count is read after Finish, or after Stop and Dispose,
 * when no more work is expected.
 */
using SwirlTower.Desktop.Startup;
using SwirlTower.Engine;
using Xunit;

namespace SwirlTower.Desktop.Tests.Startup;

public sealed class JitWarmUpTests
{
    [Fact]
    public void It_compiles_the_namespaces_it_is_given_generic_and_abstract_code_passed_over()
    {
        // The engine's scenes hold generic component look-ups and abstract hooks.
        using var warmUp = JitWarmUp.Begin((typeof(World).Assembly, ["SwirlTower.Engine.Scenes", "SwirlTower.Engine.Loop"]));
        warmUp.Finish();

        Assert.True(warmUp.Compiled > 50, $"{warmUp.Compiled} methods compiled");
    }

    [Fact]
    public void Asked_to_stop_it_stops()
    {
        var warmUp = JitWarmUp.Begin((typeof(World).Assembly, ["SwirlTower.Engine.Graphics", "SwirlTower.Engine.UI"]));
        warmUp.Stop();
        warmUp.Dispose();
        // Taken after stopping, whatever it has reached by then; the later Finish must not take
        // the work up again and raise it.
        int compiled = warmUp.Compiled;

        warmUp.Finish();

        Assert.Equal(compiled, warmUp.Compiled);
    }

    [Fact]
    public void A_namespace_that_is_not_there_compiles_nothing()
    {
        using var warmUp = JitWarmUp.Begin((typeof(World).Assembly, ["SwirlTower.Engine.Nowhere"]));
        warmUp.Finish();

        Assert.Equal(0, warmUp.Compiled);
    }
}
