namespace SwirlTower.Desktop.Tests.Sound;

/// <summary>A test that needs a display and the sound tools (pulseaudio, parec, sox); skipped, saying which is missing, without them.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public static readonly string[] Tools = { "pulseaudio", "parec", "pactl", "sox" };

    public SoundServerFactAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = "No display (DISPLAY is not set); run the tests under xvfb-run to include the sound test.";
        }
        else if (Tools.FirstOrDefault(tool => Find(tool) is null) is { } missing)
        {
            Skip = $"'{missing}' is not installed; apt-get install pulseaudio pulseaudio-utils sox to include the sound test.";
        }
    }

    public static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, tool))
            .FirstOrDefault(File.Exists);
}
