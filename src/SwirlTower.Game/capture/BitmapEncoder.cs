using System.Buffers.Binary;
using System.Globalization;

namespace SwirlTower.Game;

/// <summary>
/// Writes 8-bit RGB pixels as an uncompressed 32-bit BMP: a 54-byte header, then B, G, R, 255 per
/// input triple in the order given. A positive height means rows run bottom-up, as the engine's raw
/// texture data already does, so nothing is reordered.
/// </summary>
public static class BitmapEncoder
{
    public const int HeaderSize = 54;

    private const int InfoHeaderSize = 40;
    private const int ChunkPixels = 4096;

    /// <summary>Writes the file and closes <paramref name="stream"/>, also when the data is refused or the write fails (the failure is passed on).</summary>
    /// <exception cref="ArgumentException">The data is not exactly width x height x 3 bytes, or the sizes do not fit the header's 32-bit fields.</exception>
    public static void WriteBitmap(Stream stream, int width, int height, byte[] imageData)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            ArgumentNullException.ThrowIfNull(imageData);
            int imageSize = CheckedImageSize(width, height, imageData.Length);
            Span<byte> header = stackalloc byte[HeaderSize];
            WriteHeader(header, width, height, imageSize);
            stream.Write(header);

            byte[] chunk = new byte[ChunkPixels * 4];
            int pixelCount = imageData.Length / 3;
            for (int first = 0; first < pixelCount; first += ChunkPixels)
            {
                int count = Math.Min(ChunkPixels, pixelCount - first);
                int source = first * 3;
                for (int i = 0; i < count; i++, source += 3)
                {
                    int o = i * 4;
                    chunk[o] = imageData[source + 2];
                    chunk[o + 1] = imageData[source + 1];
                    chunk[o + 2] = imageData[source];
                    chunk[o + 3] = 255;
                }

                stream.Write(chunk, 0, count * 4);
            }

            stream.Flush();
        }
        finally
        {
            stream.Dispose();
        }
    }

    /// <summary>width x height x 4, refused when it or the file size leaves 32-bit signed range or the data length does not match.</summary>
    private static int CheckedImageSize(int width, int height, int dataLength)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (width < 0 || height < 0)
        {
            throw new ArgumentException($"A bitmap of {width.ToString(c)} x {height.ToString(c)} pixels has a negative side.", nameof(width));
        }

        long needed = (long)width * height * 3;
        long imageSize = (long)width * height * 4;
        if (imageSize + HeaderSize > int.MaxValue)
        {
            throw new ArgumentException(
                $"A bitmap of {width.ToString(c)} x {height.ToString(c)} pixels needs {imageSize.ToString(c)} bytes of pixels, more than a 32-bit size holds.", nameof(width));
        }

        if (dataLength != needed)
        {
            throw new ArgumentException(
                $"Image data of {dataLength.ToString(c)} bytes does not fit a {width.ToString(c)} x {height.ToString(c)} RGB bitmap, which needs {needed.ToString(c)} bytes.",
                "imageData");
        }

        return (int)imageSize;
    }

    private static void WriteHeader(Span<byte> h, int width, int height, int imageSize)
    {
        h.Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(h, 0x4D42);
        BinaryPrimitives.WriteUInt32LittleEndian(h[2..], (uint)(imageSize + HeaderSize));
        BinaryPrimitives.WriteUInt32LittleEndian(h[10..], HeaderSize);
        BinaryPrimitives.WriteUInt32LittleEndian(h[14..], InfoHeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(h[18..], width);
        BinaryPrimitives.WriteInt32LittleEndian(h[22..], height);
        BinaryPrimitives.WriteUInt16LittleEndian(h[26..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[28..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(h[34..], (uint)imageSize);
    }
}
