/*
 * Encodes a small clip and reads the bytes back at the fixed offsets of a plain WAVE header, then
 * decodes the samples.
 */
using System.Buffers.Binary;
using System.Text;
using SwirlTower.Engine.Audio;

namespace SwirlTower.Engine.Tests.Audio;

public sealed class WaveFileTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wave_file_with_its_samples_clamped()
    {
        var clip = new SoundClip("test", [0f, 0.5f, -1f, 2f, float.NaN, -3f], 22050, looping: false);

        byte[] file = WaveFile.Encode(clip);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(file, 8, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        // Six samples of 2 bytes each.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        short[] pcm = new short[6];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + 2 * i));
        }

        // Samples are scaled by 32767: 0.5 gives 16383.5, rounded to 16384. 2 and -3 are clamped
        // to full scale, -1 gives -32767 rather than -32768, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 0, -32767 }, pcm);
    }
}
