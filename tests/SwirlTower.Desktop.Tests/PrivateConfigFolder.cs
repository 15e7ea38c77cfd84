using System.Runtime.CompilerServices;

namespace SwirlTower.Desktop.Tests;

/// <summary>
/// Every game these tests start, in process or as a child, keeps its settings.json in a folder of
/// this test run's own: the tester's saved window (full screen, say) never shapes a test's window,
/// and no test writes over the tester's settings.
/// </summary>
internal static class PrivateConfigFolder
{
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), "swirltower-tests-config-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Use()
    {
        Directory.CreateDirectory(Root);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Root);
    }
}
