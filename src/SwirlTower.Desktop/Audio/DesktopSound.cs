using SwirlTower.Engine;
using SwirlTower.Game.Sound;

namespace SwirlTower.Desktop.Audio;

/// <summary>Sound for a game in a window: opens the device, makes the sounds and hands the device to the platform's frame.</summary>
internal static class DesktopSound
{
    /// <summary>The open device (the caller disposes it), or null when there is no sound device; the game then runs as it would without.</summary>
    public static RaylibAudio? Attach(World world, RaylibPlatform platform, CommandLineOptions options)
    {
        SoundSettings.Of(world).MutedForRun = options.Mute;
        RaylibAudio? audio = RaylibAudio.TryOpen(options.Log);
        if (audio is null)
        {
            return null;
        }

        world.Audio = audio;
        SoundCues.Install(world, audio);
        platform.Audio = audio;
        return audio;
    }
}
