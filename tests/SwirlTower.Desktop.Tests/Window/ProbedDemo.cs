using SwirlTower.Engine.Scenes;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>A short in-process demo run in the window, its data and settings in a folder of its own, with one probe component added to its world.</summary>
internal static class ProbedDemo
{
    /// <summary>Runs <paramref name="frames"/> demo frames with a <typeparamref name="TProbe"/> on an object of its type's name; fails on a non-zero exit.</summary>
    public static TProbe Run<TProbe>(int frames, params string[] extra)
        where TProbe : Component, new()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-" + typeof(TProbe).Name.ToLowerInvariant() + "-").FullName;
        TProbe? probe = null;
        var error = new StringWriter();
        int exit = Program.Run(
            ["--demo", "--frames", frames.ToString(), "--data-dir", Path.Combine(folder, "data"), "--config-dir", Path.Combine(folder, "config"), .. extra],
            TextWriter.Null,
            error,
            world => probe = world.CreateObject(typeof(TProbe).Name).AddComponent<TProbe>());
        Assert.True(exit == 0, error.ToString());
        return probe!;
    }
}
