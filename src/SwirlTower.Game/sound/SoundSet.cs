using SwirlTower.Engine.Audio;

namespace SwirlTower.Game.Sound;

/// <summary>
/// Every cue and loop of <see cref="SoundBook"/> rendered, in the order of their enums. Plain data
/// made without a world or a device, so a window can have it rendered while it opens.
/// </summary>
public sealed record SoundSet(IReadOnlyList<SoundClip> Cues, IReadOnlyList<SoundClip> Loops)
{
    public static SoundSet Make() => new(
        Enum.GetValues<SoundCue>().Select(SoundBook.Make).ToArray(),
        Enum.GetValues<SoundLoop>().Select(SoundBook.Make).ToArray());
}
