/*
 * Installs the sound cues twice on recording devices, once with no SoundSet passed and once with a
 * set made on a pool thread, and compares the recorded clips.
 */
using SwirlTower.Engine;
using SwirlTower.Game.Sound;

namespace SwirlTower.Game.Tests.sound;

public sealed class SoundSetTests
{
    [Fact]
    public async Task Sounds_rendered_ahead_reach_the_device_as_the_ones_rendered_on_install_in_the_same_order()
    {
        var onInstall = new RecordingAudioDevice(() => 0);
        SoundCues.Install(new World(), onInstall);
        // Rendered on another thread, as a window has it done while it opens.
        SoundSet ahead = await Task.Run(SoundSet.Make);
        var fromAhead = new RecordingAudioDevice(() => 0);
        SoundCues.Install(new World(), fromAhead, ahead);

        // Equal name lists also prove equal counts, so the loop below cannot index past the end of
        // fromAhead.Clips.
        Assert.Equal(onInstall.Clips.Select(c => c.Name), fromAhead.Clips.Select(c => c.Name));
        for (int i = 0; i < onInstall.Clips.Count; i++)
        {
            Assert.Equal(onInstall.Clips[i].Looping, fromAhead.Clips[i].Looping);
            Assert.Equal(onInstall.Clips[i].Samples, fromAhead.Clips[i].Samples);
        }
    }
}
