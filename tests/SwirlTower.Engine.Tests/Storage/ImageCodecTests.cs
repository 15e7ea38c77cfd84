/*
 * Checks that ImageCodec keeps pixels exact through PNG, decodes JPEG to opaque RGBA, and turns
 * down bad input with an ImageDecodeException naming the source and the reason. Bad inputs are
 * built in memory: Fixture maps a readable name to bytes, and the helpers below it cut a real PNG,
 * assemble one chunk by chunk, or patch the size in a real JPEG. The file tests write into a
 * temporary folder, and TryDecodeFile is checked through its result and the captured log.
 */
using System.Buffers.Binary;
using SkiaSharp;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

[Collection(LogCollection.Name)]
public sealed class ImageCodecTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Each row pairs a name known to Fixture with words the error must contain. The sizes are
    /// quoted as width x height, so a codec that swapped them would fail on "0 x 5".
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "truncated PNG", "truncated" },
        { "text file", "not a PNG or JPEG" },
        { "PNG header claiming 20000 x 20000", "20000 x 20000" },
        { "JPEG frame header claiming 20000 x 20000", "20000 x 20000" },
        { "PNG header claiming 0 x 5", "0 x 5" },
        { "empty file", "empty" },
    };

    public void Dispose() => folder.Dispose();

    [Fact]
    public void PngRoundTripIsPixelExactIncludingAlphaAndRowOrder()
    {
        // 3 x 2, top row first; includes fully transparent and half transparent pixels.
        byte[] rgba =
        [
            255, 0, 0, 255,   0, 255, 0, 128,   0, 0, 255, 0,
            10, 20, 30, 40,   200, 100, 50, 255, 255, 255, 255, 1,
        ];
        var image = new RawImage(3, 2, rgba);

        // The colours under alpha 0 and 40 are the delicate part: a detour through premultiplied
        // alpha would wipe the first and round the second.
        var decoded = ImageCodec.DecodeImage(ImageCodec.EncodePng(image), "round-trip");

        Assert.Equal(3, decoded.Width);
        Assert.Equal(2, decoded.Height);
        Assert.Equal(rgba, decoded.Rgba);
    }

    [Fact]
    public void PngWithoutAlphaIsWrittenAsOpaqueRgb()
    {
        // The alphas 0 and 99 must be dropped and not blended in: the colours come back unchanged
        // and both alphas read 255.
        byte[] rgba = [10, 20, 30, 0, 40, 50, 60, 99];

        var png = ImageCodec.EncodePng(new RawImage(2, 1, rgba), includeAlpha: false);

        // Byte 25 follows 8 bytes of signature, 4 of chunk length, 4 of chunk type, 4 of width, 4
        // of height and 1 of bit depth.
        Assert.Equal(2, png[25]); // IHDR colour type 2: truecolour without alpha
        Assert.Equal([10, 20, 30, 255, 40, 50, 60, 255], ImageCodec.DecodeImage(png, "rgb").Rgba);
    }

    [Fact]
    public void JpegIsDecodedToOpaqueRgba()
    {
        var jpeg = MakeJpeg(16, 8, new SKColor(200, 100, 50));

        var decoded = ImageCodec.DecodeImage(jpeg, "photo.jpg");

        Assert.Equal(16, decoded.Width);
        Assert.Equal(8, decoded.Height);
        // JPEG is lossy, so each colour may stray by 8 from 200, 100 and 50; alpha does not exist
        // in the format and must be exactly 255.
        for (var i = 0; i < decoded.Rgba.Length; i += 4)
        {
            Assert.InRange(decoded.Rgba[i], 192, 208);
            Assert.InRange(decoded.Rgba[i + 1], 92, 108);
            Assert.InRange(decoded.Rgba[i + 2], 42, 58);
            Assert.Equal(255, decoded.Rgba[i + 3]);
        }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void BadInputIsRefusedWithTheSourceAndReason(string fixture, string reason)
    {
        var bytes = Fixture(fixture);

        var error = Assert.Throws<ImageDecodeException>(() => ImageCodec.DecodeImage(bytes, "gallery/" + fixture));

        Assert.Equal("gallery/" + fixture, error.SourceName);
        Assert.Contains("gallery/" + fixture, error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileOverTheSizeLimitIsRefusedBeforeItIsRead()
    {
        var path = folder.File("huge.png");
        using (var stream = File.Create(path))
        {
            // The file starts as a good PNG, so its length is the only ground for refusal, and one
            // byte over the limit is the smallest length that must fail.
            stream.Write(ImageCodec.EncodePng(new RawImage(1, 1, [1, 2, 3, 4])));
            stream.SetLength(ImageCodec.MaxFileBytes + 1); // sparse: costs no disk
        }

        var error = Assert.Throws<ImageDecodeException>(() => ImageCodec.DecodeFile(path));

        Assert.Contains("over the", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DecodeFileReadsAWrittenPng()
    {
        var path = folder.File("Saved_cake_design1.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(new RawImage(1, 2, [1, 2, 3, 4, 5, 6, 7, 8])));

        Assert.True(ImageCodec.TryDecodeFile(path, out var image));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], image.Rgba);
    }

    [Fact]
    public void TryDecodeFileLogsAndSkipsMissingAndDamagedFiles()
    {
        var missing = folder.File("missing.png");
        var damaged = folder.File("damaged.png");
        // One path has no file and the other has a broken one, so both the reading and the
        // decoding failure must end in false and a log line with the path, not in an exception.
        File.WriteAllBytes(damaged, Fixture("truncated PNG"));
        using var log = new LogCapture();

        Assert.False(ImageCodec.TryDecodeFile(missing, out var none));
        Assert.False(ImageCodec.TryDecodeFile(damaged, out _));

        Assert.Null(none);
        Assert.Contains(log.Lines, line => line.Message.Contains(missing, StringComparison.Ordinal));
        Assert.Contains(log.Lines, line => line.Message.Contains(damaged, StringComparison.Ordinal));
    }

    /// <summary>
    /// An unknown name throws, so a mistyped row cannot pass by being refused for some other
    /// reason.
    /// </summary>
    private static byte[] Fixture(string name) => name switch
    {
        "truncated PNG" => TruncatedPng(),
        "text file" => "Saved_cake_design: not really a picture\n"u8.ToArray(),
        "PNG header claiming 20000 x 20000" => PngWithHeader(20000, 20000),
        "JPEG frame header claiming 20000 x 20000" => JpegClaiming(20000, 20000),
        "PNG header claiming 0 x 5" => PngWithHeader(0, 5),
        "empty file" => [],
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static byte[] TruncatedPng()
    {
        // Noise keeps the compressed data large, so cutting it in half really loses rows.
        var rgba = new byte[64 * 64 * 4];
        // The fixed seed gives the same noise, and so the same cut, on each run.
        new Random(7).NextBytes(rgba);
        var png = ImageCodec.EncodePng(new RawImage(64, 64, rgba));
        return png[..(png.Length / 2)];
    }

    // Signature, a well-formed IHDR (correct CRC) with the given size, and IEND: no pixel data at all.
    private static byte[] PngWithHeader(uint width, uint height)
    {
        // The last three bytes, for compression, filter and interlace, stay 0, the plain values a
        // PNG header expects.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        using var stream = new MemoryStream();
        stream.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(stream, "IHDR", ihdr);
        WriteChunk(stream, "IEND", []);
        return stream.ToArray();
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        // A PNG chunk is the data length, a four-letter type, the data and a checksum. The length
        // counts the data alone, so IEND has length 0.
        var header = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, header.AsSpan(4));
        stream.Write(header);
        stream.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the slice from 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32([.. header[4..], .. data]));
        stream.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table. It starts from all ones and
    /// is inverted at the end; for the four letters of IEND alone it gives 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++)
            {
                // Bits leave at the low end, so the polynomial is in its reflected form and is
                // applied when the bit shifted out is 1.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }

    // A real JPEG whose baseline frame header (SOF0) is rewritten to claim another size.
    private static byte[] JpegClaiming(ushort width, ushort height)
    {
        var jpeg = MakeJpeg(8, 8, SKColors.Gray);
        // Starts past the two-byte start marker. The bound keeps the last byte patched, i + 8,
        // inside the array.
        for (var i = 2; i + 9 < jpeg.Length; i++)
        {
            if (jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0)
            {
                // After the marker come two bytes of length and one of precision, so the height
                // sits at 5 and the width at 7: height first, unlike the parameters.
                BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(i + 5), height);
                BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(i + 7), width);
                return jpeg;
            }
        }

        throw new InvalidOperationException("The encoder wrote no baseline frame header.");
    }

    private static byte[] MakeJpeg(int width, int height, SKColor colour)
    {
        using var bitmap = new SKBitmap(width, height);
        // One flat colour at quality 100 keeps the compression error small enough for the narrow
        // ranges tested above.
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 100);
        return data.ToArray();
    }
}
