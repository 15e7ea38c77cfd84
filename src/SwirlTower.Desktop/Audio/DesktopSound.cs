using SwirlTower.Engine;
using SwirlTower.Game.Sound;

namespace SwirlTower.Desktop.Audio;

/// <summary>Sound for a game in a window: opens the device, makes the sounds and hands the device to the platform's frame.</summary>
internal static class DesktopSound
{
    /// <summary>
    /// Renders the sounds where a device may play them, before any device is asked; null where none
    /// can be there. Needs no window, so it is done while the window opens.
    /// </summary>
    public static SoundSet? MakeSounds() => SoundOutputCheck.MayExist() ? SoundSet.Make() : null;

    /// <summary>
    /// The open device (the caller disposes it), or null when there is no sound device; the game then
    /// runs as it would without. <paramref name="made"/> are the sounds <see cref="MakeSounds"/>
    /// rendered; without them they are rendered here.
    /// </summary>
    public static RaylibAudio? Attach(World world, RaylibPlatform platform, CommandLineOptions options, SoundSet? made = null)
    {
        SoundSettings.Of(world).MutedForRun = options.Mute;
        RaylibAudio? audio = RaylibAudio.TryOpen(options.Log);
        if (audio is null)
        {
            return null;
        }

        world.Audio = audio;
        SoundCues.Install(world, audio, made ?? SoundSet.Make());
        platform.Audio = audio;
        return audio;
    }
}
