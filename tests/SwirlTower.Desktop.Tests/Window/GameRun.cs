using System.Globalization;
using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>One run of the real game in its window, with a helper component of the test's added to the main scene when it loads.</summary>
internal static class GameRun
{
    /// <summary>Plays <paramref name="frames"/> frames, writes the last one to <paramref name="screenshot"/>, and returns the world it ran (after asserting a clean exit).</summary>
    public static World Play<T>(string folder, string screenshot, int frames, params string[] extra)
        where T : Component, new()
    {
        World? seen = null;
        var error = new StringWriter();
        // The pictures are measured at the game's own size (unless the test asks for another), and the player's settings stay out of it.
        string[] size = extra.Contains("--size") ? [] : ["--size", "540x960"];
        string[] args = [.. extra, .. size, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot, "--data-dir", Path.Combine(folder, "data"), "--config-dir", Path.Combine(folder, "config")];

        int exit = Program.Run(args, TextWriter.Null, error, world =>
        {
            seen = world;
            world.Scenes.Loaded += name =>
            {
                if (name == MainScene.Name)
                {
                    world.CreateObject(typeof(T).Name).AddComponent<T>();
                }
            };
        });

        Assert.True(exit == 0, error.ToString());
        return seen!;
    }
}
