using System.Diagnostics;
using System.Globalization;

namespace SwirlTower.Desktop.Tests.Sound;

/// <summary>A recorded stretch of sound, read through sox: a frequency band of it, and its loudness window by window.</summary>
internal sealed class Recording
{
    private readonly string file;

    public Recording(string file)
    {
        this.file = file;
    }

    /// <summary>Only the part of the recording between <paramref name="low"/> and <paramref name="high"/> Hz (sox's steep band-pass).</summary>
    public Recording Band(int low, int high)
    {
        string banded = Path.ChangeExtension(file, $".{low}-{high}.raw");
        Sox("-t", "raw", "-r", "44100", "-e", "signed", "-b", "16", "-c", "1", file, "-t", "raw", "-r", "44100", "-e", "signed", "-b", "16", "-c", "1", banded, "sinc", $"{low}-{high}");
        return new Recording(banded);
    }

    /// <summary>The loudest sample of the whole recording, as sox measures it (0..1 of full scale).</summary>
    public double Peak()
    {
        string said = Sox("-t", "raw", "-r", "44100", "-e", "signed", "-b", "16", "-c", "1", file, "-n", "stat");
        double max = Stat(said, "Maximum amplitude");
        double min = Stat(said, "Minimum amplitude");
        return Math.Max(Math.Abs(max), Math.Abs(min));
    }

    public double Seconds => new FileInfo(file).Length / 2.0 / SoundServer.SampleRate;

    /// <summary>RMS of each window of <paramref name="seconds"/>, 0..1 of full scale.</summary>
    public double[] WindowRms(double seconds)
    {
        byte[] bytes = File.ReadAllBytes(file);
        int window = (int)(seconds * SoundServer.SampleRate);
        int samples = bytes.Length / 2;
        var rms = new double[samples / window];
        for (int w = 0; w < rms.Length; w++)
        {
            double sum = 0;
            for (int i = w * window; i < (w + 1) * window; i++)
            {
                double sample = (short)(bytes[2 * i] | (bytes[2 * i + 1] << 8)) / 32768.0;
                sum += sample * sample;
            }

            rms[w] = Math.Sqrt(sum / window);
        }

        return rms;
    }

    /// <summary>The longest run of consecutive windows louder than <paramref name="floor"/>.</summary>
    public static int LongestRunAbove(double[] windows, double floor)
    {
        int longest = 0;
        int run = 0;
        foreach (double level in windows)
        {
            run = level > floor ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    private static double Stat(string said, string name)
    {
        string line = said.Split('\n').First(l => l.StartsWith(name, StringComparison.Ordinal));
        return double.Parse(line[(line.IndexOf(':') + 1)..].Trim(), CultureInfo.InvariantCulture);
    }

    private static string Sox(params string[] args)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process sox = Process.Start(start)!;
        Task<string> output = sox.StandardOutput.ReadToEndAsync();
        string error = sox.StandardError.ReadToEnd();
        sox.WaitForExit();
        Assert.True(sox.ExitCode == 0, $"sox {string.Join(' ', args)} failed: {error}");
        // sox prints its statistics on standard error.
        return output.Result + error;
    }
}
