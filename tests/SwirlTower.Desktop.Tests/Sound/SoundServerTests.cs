using System.Diagnostics;
using SwirlTower.Desktop.Tests.Durability;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Tests.Sound;

/// <summary>
/// The real game in a window under a real sound server: a level of the built-in player recorded
/// from the server's output, once with sound and once with --mute, side by side on two sinks.
/// The music is turned down to 0 in the stored settings, so what is heard is the level's effects.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class SoundServerTests : IDisposable
{
    private const string Loud = "swirl_loud";
    private const string Muted = "swirl_muted";

    private readonly string folder = Directory.CreateTempSubdirectory("swirltower-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SoundServerFact]
    public void A_level_pours_and_counts_coins_audibly_and_mute_is_near_silence()
    {
        using SoundServer server = SoundServer.Start(Path.Combine(folder, "pulse"), Loud, Muted);
        string loud = Path.Combine(folder, "loud.raw");
        string muted = Path.Combine(folder, "muted.raw");
        server.Record(Loud, loud);
        server.Record(Muted, muted);

        using Process withSound = StartGame(server, Loud, "loud");
        using Process withMute = StartGame(server, Muted, "muted", "--mute");
        string saidLoud = Finish(withSound);
        string saidMuted = Finish(withMute);
        server.StopRecording();

        Assert.True(withSound.ExitCode == 0, "the game with sound failed: " + saidLoud);
        Assert.True(withMute.ExitCode == 0, "the muted game failed: " + saidMuted);
        var heard = new Recording(loud);
        Assert.True(heard.Seconds > 10, $"only {heard.Seconds:0.0} s were recorded");

        // The pour: the machine's hum (110 to 330 Hz) and the plops, for a second and more without a break.
        double[] pour = heard.Band(60, 400).WindowRms(0.1);
        int pouring = Recording.LongestRunAbove(pour, 0.02);
        Assert.True(pouring >= 10, $"the pour was heard for {pouring / 10.0:0.0} s at most (loudest 0.1 s: {pour.Max():0.000})");

        // The count-up: the clink is the level's only sound between 1.9 and 2.8 kHz.
        double[] clinks = heard.Band(1900, 2800).WindowRms(0.05);
        int loudWindows = clinks.Count(level => level > 0.02);
        Assert.True(loudWindows >= 4, $"{loudWindows} loud moments in the clink's band (loudest 0.05 s: {clinks.Max():0.000})");

        var silence = new Recording(muted);
        Assert.True(silence.Seconds > 10, $"only {silence.Seconds:0.0} s were recorded from the muted game");
        Assert.True(silence.Peak() < 0.002, $"the muted game peaked at {silence.Peak():0.0000}");
    }

    private Process StartGame(SoundServer server, string sink, string name, params string[] extra)
    {
        string data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        using (var store = new SqliteKeyValueStore(Path.Combine(data, "prefs.db")))
        {
            store.SetInt("settings.musicVolume", 0);
        }

        var start = new ProcessStartInfo(GameProcess.ExecutablePath)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "--data-dir", data, "--autoplay", "--levels", "1", "--ads", "off" }.Concat(extra))
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("SWIRLTOWER_DATA_DIR");
        server.Use(start, sink);
        return Process.Start(start)!;
    }

    private static string Finish(Process game)
    {
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> error = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(180_000))
        {
            game.Kill();
            game.WaitForExit();
        }

        return output.Result + error.Result;
    }
}
