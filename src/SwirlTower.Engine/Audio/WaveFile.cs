/*
 * Builds the whole file in one array: Encode sizes it from the sample count, fills the fixed
 * header by byte offset, then has ToPcm16 write the samples straight into the rest.
 */
using System.Buffers.Binary;

namespace SwirlTower.Engine.Audio;

/// <summary>Writes a clip as the bytes of a 16-bit mono PCM WAV file (for players that stream from memory).</summary>
public static class WaveFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        Span<byte> span = bytes;
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes: 3 samples make 6 data bytes, a 50-byte file
        // and a size of 42.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        ToPcm16(clip.Samples, span[HeaderBytes..]);
        return bytes;
    }

    /// <summary>16-bit little-endian samples of <paramref name="samples"/>, clamped to -1..1 (NaN as silence).</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> destination)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            // Math.Clamp passes NaN through, so it is replaced first.
            float sample = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both signs symmetric: -1 gives -32767, and 0.5 gives 16383.5,
            // rounded to the even 16384.
            BinaryPrimitives.WriteInt16LittleEndian(destination[(i * 2)..], (short)MathF.Round(sample * short.MaxValue));
        }
    }
}
