using System.Buffers.Binary;

namespace SwirlTower.Game.Replay;

/// <summary>
/// Wraps PNG pictures of one size into an animated PNG: the first picture's header, an "acTL" with
/// the frame count (played for ever), then per frame an "fcTL" (size, delay, no disposal, source
/// blend) and its image data, the first as "IDAT" (what a viewer without animation shows) and the
/// rest as "fdAT" with their sequence numbers.
/// </summary>
public static class AnimatedPng
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The animation of <paramref name="frames"/> (each a whole PNG), each shown <paramref name="delayNumerator"/>/<paramref name="delayDenominator"/> s.</summary>
    /// <exception cref="ArgumentException">No frames, a frame that is not a PNG, or frames whose headers differ.</exception>
    public static byte[] Write(IReadOnlyList<byte[]> frames, ushort delayNumerator, ushort delayDenominator)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
        {
            throw new ArgumentException("An animation needs at least one frame.", nameof(frames));
        }

        byte[] header = Chunks(frames[0]).First(c => c.Type == "IHDR").Data;
        int width = BinaryPrimitives.ReadInt32BigEndian(header);
        int height = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        using var output = new MemoryStream();
        output.Write(Signature);
        WriteChunk(output, "IHDR", header);
        var control = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(control, (uint)frames.Count);
        WriteChunk(output, "acTL", control);

        uint sequence = 0;
        for (int f = 0; f < frames.Count; f++)
        {
            var chunks = Chunks(frames[f]);
            if (!chunks.First(c => c.Type == "IHDR").Data.AsSpan().SequenceEqual(header))
            {
                throw new ArgumentException($"Frame {f} differs in size or kind from the first.", nameof(frames));
            }

            var frameControl = new byte[26];
            BinaryPrimitives.WriteUInt32BigEndian(frameControl, sequence++);
            BinaryPrimitives.WriteInt32BigEndian(frameControl.AsSpan(4), width);
            BinaryPrimitives.WriteInt32BigEndian(frameControl.AsSpan(8), height);
            BinaryPrimitives.WriteUInt16BigEndian(frameControl.AsSpan(20), delayNumerator);
            BinaryPrimitives.WriteUInt16BigEndian(frameControl.AsSpan(22), delayDenominator);
            WriteChunk(output, "fcTL", frameControl);
            foreach ((string type, byte[] data) in chunks.Where(c => c.Type == "IDAT"))
            {
                if (f == 0)
                {
                    WriteChunk(output, type, data);
                    continue;
                }

                var frameData = new byte[4 + data.Length];
                BinaryPrimitives.WriteUInt32BigEndian(frameData, sequence++);
                data.CopyTo(frameData, 4);
                WriteChunk(output, "fdAT", frameData);
            }
        }

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new ArgumentException("A frame is not a PNG.", nameof(png));
        }

        var chunks = new List<(string, byte[])>();
        int at = 8;
        while (png.Length - at >= 12)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > (uint)(png.Length - at - 12))
            {
                throw new ArgumentException("A frame's chunk runs past its end.", nameof(png));
            }

            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            chunks.Add((type, png.AsSpan(at + 8, (int)length).ToArray()));
            at += 12 + (int)length;
        }

        return chunks;
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        uint crc = PngCrc.Finish(PngCrc.Update(PngCrc.Update(PngCrc.Start, typeBytes), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
