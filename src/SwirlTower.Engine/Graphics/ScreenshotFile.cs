using System.Runtime.InteropServices;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Graphics;

/// <summary>Writes a rendered frame (bottom row first) as an opaque PNG, the way the window showed it.</summary>
public static class ScreenshotFile
{
    /// <summary>Largest factor a screenshot may be enlarged by; more would make files no decoder here reads back.</summary>
    public const int MaxSuperSize = 8;

    /// <summary>Clamps a requested factor to 1..<see cref="MaxSuperSize"/>.</summary>
    public static int ClampSuperSize(int superSize) => Math.Clamp(superSize, 1, MaxSuperSize);

    /// <summary>
    /// Encodes and writes the frame, replacing any file at <paramref name="path"/> in one step.
    /// Returns false (with a log line) when the file could not be written.
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<Color32> bottomUpPixels, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        ReadOnlySpan<byte> source = MemoryMarshal.AsBytes(bottomUpPixels);
        int stride = width * 4;
        for (int row = 0; row < height; row++)
        {
            source.Slice(row * stride, stride).CopyTo(rgba.AsSpan((height - 1 - row) * stride, stride));
        }

        try
        {
            SafeFile.WriteAllBytes(path, ImageCodec.EncodePng(new RawImage(width, height, rgba), includeAlpha: false));
            Log.Info($"Screenshot written to {Path.GetFullPath(path)} ({width} x {height}).");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {exception.Message}");
            return false;
        }
    }

    /// <summary>Enlarges a bottom-up frame by a whole factor, each pixel becoming a factor x factor block.</summary>
    public static Color32[] Enlarge(ReadOnlySpan<Color32> pixels, int width, int height, int factor)
    {
        var result = new Color32[width * factor * height * factor];
        int outWidth = width * factor;
        for (int y = 0; y < height * factor; y++)
        {
            int sourceRow = y / factor * width;
            for (int x = 0; x < outWidth; x++)
            {
                result[y * outWidth + x] = pixels[sourceRow + x / factor];
            }
        }

        return result;
    }
}
