namespace SwirlTower.Engine.Storage;

/// <summary>Decoding straight to a display size: lists of pictures need only small copies of large files.</summary>
public static partial class ImageCodec
{
    /// <summary>
    /// Decodes like <see cref="DecodeImage"/> (same checks), then shrinks the image to fit inside
    /// <paramref name="maxWidth"/> x <paramref name="maxHeight"/> keeping its aspect. An image that
    /// fits already is returned at its own size; nothing is ever enlarged.
    /// </summary>
    /// <exception cref="ImageDecodeException">As <see cref="DecodeImage"/>.</exception>
    public static RawImage DecodeImageToFit(ReadOnlySpan<byte> bytes, string sourceName, int maxWidth, int maxHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxHeight);
        RawImage full = DecodeImage(bytes, sourceName);
        (int width, int height) = FitSize(full.Width, full.Height, maxWidth, maxHeight);
        if (width == full.Width && height == full.Height)
        {
            return full;
        }

        return new RawImage(width, height, AreaAverage(full, width, height));
    }

    /// <summary>
    /// Shrinks by averaging every source pixel into the target pixel it falls in (alpha-weighted, so
    /// transparent surroundings do not darken edges). Each source pixel is read once.
    /// </summary>
    private static byte[] AreaAverage(RawImage source, int width, int height)
    {
        var sums = new long[width * height * 4];
        var counts = new int[width * height];
        byte[] from = source.Rgba;
        int sw = source.Width;
        int sh = source.Height;
        var columns = new int[sw];
        for (int x = 0; x < sw; x++)
        {
            columns[x] = (int)((long)x * width / sw);
        }

        for (int y = 0; y < sh; y++)
        {
            int row = (int)((long)y * height / sh) * width;
            int o = y * sw * 4;
            for (int x = 0; x < sw; x++, o += 4)
            {
                int t = row + columns[x];
                int a = from[o + 3];
                int s = t * 4;
                sums[s] += from[o] * a;
                sums[s + 1] += from[o + 1] * a;
                sums[s + 2] += from[o + 2] * a;
                sums[s + 3] += a;
                counts[t]++;
            }
        }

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
}
