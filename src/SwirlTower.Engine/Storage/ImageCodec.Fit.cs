using SkiaSharp;

namespace SwirlTower.Engine.Storage;

/// <summary>
/// Decoding straight to a display size: lists of pictures need only small copies of large files.
/// A picture that must shrink is decoded at the codec's own reduced scale where it has one (JPEG),
/// a band of rows at a time where the codec allows it, else whole into native memory that is freed
/// as soon as it is averaged; the game's memory only ever holds the small copy.
/// </summary>
public static partial class ImageCodec
{
    /// <summary>Rows decoded at once when shrinking: a band of the widest picture is 8192 x 32 x 4 bytes (1 MiB).</summary>
    public const int BandRows = 32;

    /// <summary>
    /// Decodes like <see cref="DecodeImage"/> (same checks), shrunk to fit inside
    /// <paramref name="maxWidth"/> x <paramref name="maxHeight"/> keeping its aspect. An image that
    /// fits already is returned at its own size; nothing is ever enlarged.
    /// </summary>
    /// <exception cref="ImageDecodeException">As <see cref="DecodeImage"/>.</exception>
    public static RawImage DecodeImageToFit(ReadOnlySpan<byte> bytes, string sourceName, int maxWidth, int maxHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxHeight);
        CheckBytes(bytes, sourceName);
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using SKCodec codec = OpenCodec(data, sourceName);
            int width = codec.Info.Width;
            int height = codec.Info.Height;
            (int fitWidth, int fitHeight) = FitSize(width, height, maxWidth, maxHeight);
            if (fitWidth == width && fitHeight == height)
            {
                return DecodeWhole(codec, sourceName);
            }

            return DecodeShrunk(codec, fitWidth, fitHeight, sourceName);
        }
        catch (Exception exception) when (exception is not ImageDecodeException and not OutOfMemoryException)
        {
            throw new ImageDecodeException(sourceName, $"the decoder failed ({exception.Message})", exception);
        }
    }

    /// <summary>The largest size inside the box with the image's aspect (at least 1 x 1), never larger than the image.</summary>
    public static (int Width, int Height) FitSize(int width, int height, int maxWidth, int maxHeight)
    {
        if (width <= maxWidth && height <= maxHeight)
        {
            return (width, height);
        }

        double scale = Math.Min((double)maxWidth / width, (double)maxHeight / height);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    private static RawImage DecodeShrunk(SKCodec codec, int width, int height, string sourceName)
    {
        // The codec's own reduced scale (JPEG has 1/2, 1/4, 1/8) when it still covers the target:
        // the full-size pixels are then never made at all.
        float scale = Math.Max((float)width / codec.Info.Width, (float)height / codec.Info.Height);
        SKSizeI decoded = codec.GetScaledDimensions(scale);
        if (decoded.Width < width || decoded.Height < height || decoded.Width > codec.Info.Width || decoded.Height > codec.Info.Height)
        {
            decoded = new SKSizeI(codec.Info.Width, codec.Info.Height);
        }

        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var average = new AreaAverage(decoded.Width, decoded.Height, width, height);
        if (codec.StartScanlineDecode(info) == SKCodecResult.Success && codec.ScanlineOrder == SKCodecScanlineOrder.TopDown)
        {
            DecodeInBands(codec, info, average, sourceName);
        }
        else
        {
            // PNG decodes whole only; the pixels go to native memory, are averaged and freed at once.
            DecodeWholeNative(codec, info, average, sourceName);
        }

        return new RawImage(width, height, average.Result());
    }

    private static void DecodeInBands(SKCodec codec, SKImageInfo info, AreaAverage average, string sourceName)
    {
        int rowBytes = info.Width * 4;
        var band = new byte[rowBytes * Math.Min(BandRows, info.Height)];
        for (int y = 0; y < info.Height; y += BandRows)
        {
            int rows = Math.Min(BandRows, info.Height - y);
            int read;
            unsafe
            {
                fixed (byte* first = band)
                {
                    read = codec.GetScanlines((IntPtr)first, rows, rowBytes);
                }
            }

            if (read < rows)
            {
                throw new ImageDecodeException(sourceName, "the image data is truncated or damaged");
            }

            for (int r = 0; r < rows; r++)
            {
                average.AddRow(band.AsSpan(r * rowBytes, rowBytes), y + r);
            }
        }
    }

    private static unsafe void DecodeWholeNative(SKCodec codec, SKImageInfo info, AreaAverage average, string sourceName)
    {
        int rowBytes = info.Width * 4;
        nuint size = (nuint)info.BytesSize64;
        byte* pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(size);
        try
        {
            SKCodecResult result = codec.GetPixels(info, (IntPtr)pixels);
            if (result == SKCodecResult.IncompleteInput)
            {
                throw new ImageDecodeException(sourceName, "the image data is truncated");
            }

            if (result != SKCodecResult.Success)
            {
                throw new ImageDecodeException(sourceName, $"the image data is damaged ({result})");
            }

            for (int y = 0; y < info.Height; y++)
            {
                average.AddRow(new ReadOnlySpan<byte>(pixels + (long)y * rowBytes, rowBytes), y);
            }
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pixels);
        }
    }

    /// <summary>
    /// Shrinks by averaging every source pixel into the target pixel it falls in (alpha-weighted, so
    /// transparent surroundings do not darken edges), one source row at a time.
    /// </summary>
    private sealed class AreaAverage
    {
        private readonly long[] sums;
        private readonly int[] counts;
        private readonly int[] columns;
        private readonly int sourceHeight;
        private readonly int width;
        private readonly int height;

        public AreaAverage(int sourceWidth, int sourceHeight, int width, int height)
        {
            this.sourceHeight = sourceHeight;
            this.width = width;
            this.height = height;
            sums = new long[width * height * 4];
            counts = new int[width * height];
            columns = new int[sourceWidth];
            for (int x = 0; x < sourceWidth; x++)
            {
                columns[x] = (int)((long)x * width / sourceWidth);
            }
        }

        public void AddRow(ReadOnlySpan<byte> rgba, int y)
        {
            int row = (int)((long)y * height / sourceHeight) * width;
            for (int x = 0, o = 0; x < columns.Length; x++, o += 4)
            {
                int t = row + columns[x];
                int a = rgba[o + 3];
                int s = t * 4;
                sums[s] += rgba[o] * a;
                sums[s + 1] += rgba[o + 1] * a;
                sums[s + 2] += rgba[o + 2] * a;
                sums[s + 3] += a;
                counts[t]++;
            }
        }

        public byte[] Result()
        {
            var pixels = new byte[width * height * 4];
            for (int t = 0; t < counts.Length; t++)
            {
                int s = t * 4;
                long alpha = sums[s + 3];
                if (alpha > 0)
                {
                    pixels[s] = (byte)(sums[s] / alpha);
                    pixels[s + 1] = (byte)(sums[s + 1] / alpha);
                    pixels[s + 2] = (byte)(sums[s + 2] / alpha);
                    pixels[s + 3] = (byte)(alpha / Math.Max(1, counts[t]));
                }
            }

            return pixels;
        }
    }
}
