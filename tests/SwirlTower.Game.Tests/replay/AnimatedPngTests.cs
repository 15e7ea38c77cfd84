/*
 * Checks AnimatedPng.Write by taking its output apart chunk by chunk. Solid makes small one-colour
 * PNG frames, and Chunks splits the result and verifies the checksums, so the tests can compare
 * chunk order, numbering and frame settings. The clip also goes through the ordinary image
 * decoder, which must show the first frame.
 */
using System.Buffers.Binary;
using System.Text;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Replay;

namespace SwirlTower.Game.Tests.Replay;

public sealed class AnimatedPngTests
{
    [Fact]
    public void Frames_become_one_animation_whose_first_frame_any_decoder_shows_and_whose_chunks_count_in_sequence()
    {
        byte[][] frames = [Solid(255, 0, 0), Solid(0, 255, 0), Solid(0, 0, 255)];

        byte[] clip = AnimatedPng.Write(frames, 1, 30);

        List<(string Type, byte[] Data)> chunks = Chunks(clip);
        Assert.Equal(["IHDR", "acTL", "fcTL", "IDAT", "fcTL", "fdAT", "fcTL", "fdAT", "IEND"], chunks.Select(c => c.Type).ToArray());
        Assert.Equal(3u, BinaryPrimitives.ReadUInt32BigEndian(chunks[1].Data));
        // IDAT carries no sequence number, so the first frame uses 0 for its fcTL alone; the next
        // two frames use 1 and 2, then 3 and 4, for their fcTL and fdAT.
        uint[] sequence = chunks.Where(c => c.Type is "fcTL" or "fdAT").Select(c => BinaryPrimitives.ReadUInt32BigEndian(c.Data)).ToArray();
        Assert.Equal([0u, 1u, 2u, 3u, 4u], sequence);
        byte[] control = chunks[2].Data;
        // In fcTL the width is at byte 4, the height at 8, and the delay at 20 and 22 as numerator
        // and denominator: here 4 by 2 pixels and 1/30 s.
        Assert.Equal((4, 2, 1, 30), (BinaryPrimitives.ReadInt32BigEndian(control.AsSpan(4)), BinaryPrimitives.ReadInt32BigEndian(control.AsSpan(8)), BinaryPrimitives.ReadUInt16BigEndian(control.AsSpan(20)), BinaryPrimitives.ReadUInt16BigEndian(control.AsSpan(22))));
        RawImage first = ImageCodec.DecodeImage(clip, "clip");
        Assert.Equal((byte)255, first.Rgba[0]);
        Assert.Equal((byte)0, first.Rgba[1]);
    }

    [Fact]
    public void Frames_of_different_sizes_or_none_at_all_are_refused()
    {
        // The first frame is 4 by 2 and the second 2 by 2, so both are valid PNGs and the size
        // alone is at fault.
        Assert.Throws<ArgumentException>(() => AnimatedPng.Write([Solid(1, 2, 3), ImageCodec.EncodePng(new RawImage(2, 2, new byte[16]), includeAlpha: false)], 1, 30));
        Assert.Throws<ArgumentException>(() => AnimatedPng.Write([], 1, 30));
        Assert.Throws<ArgumentException>(() => AnimatedPng.Write(["not a png"u8.ToArray()], 1, 30));
    }

    private static byte[] Solid(byte r, byte g, byte b)
    {
        var rgba = new byte[4 * 2 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        }

        return ImageCodec.EncodePng(new RawImage(4, 2, rgba), includeAlpha: false);
    }

    /// <summary>Every chunk, its checksum checked.</summary>
    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        // Starts after the 8-byte PNG signature. A chunk takes 12 + length bytes: length, type and
        // checksum at 4 each, plus the data. The checksum covers type and data but not the length.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngCrc.Of(png.AsSpan(at + 4, 4 + length)));
            chunks.Add((Encoding.ASCII.GetString(png, at + 4, 4), png.AsSpan(at + 8, length).ToArray()));
            at += 12 + length;
        }

        return chunks;
    }
}
