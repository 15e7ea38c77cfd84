namespace SwirlTower.Desktop.Audio;

/// <summary>
/// Looks, before the sound library is asked, for anything that could play sound: a sound server's
/// socket (PulseAudio, or PipeWire speaking its protocol) or a sound card. Asking with neither makes
/// the system's sound library print a page of errors, on every machine without sound (CI, Xvfb).
/// </summary>
internal static class SoundOutputCheck
{
    public static bool MayExist(Func<string, string?> environment, Func<string, bool> fileExists, Func<string, bool> hasEntries)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && fileExists(Path.Combine(runtime, "pulse", "native")))
        {
            return true;
        }

        return hasEntries("/dev/snd");
    }

    public static bool MayExist() => MayExist(
        Environment.GetEnvironmentVariable,
        path => File.Exists(path) || Path.Exists(path),
        folder => Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder, "pcm*").Any());
}
