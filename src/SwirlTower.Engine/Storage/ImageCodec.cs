using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using SkiaSharp;
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Storage;

/// <summary>
/// PNG encoding, and a guarded PNG/JPEG decoder for files read back from disk: sizes are checked
/// from the header before any pixel is decoded, and every failure becomes an <see cref="ImageDecodeException"/>.
/// </summary>
public static partial class ImageCodec
{
    public const long MaxFileBytes = 32L * 1024 * 1024;
    public const int MaxDimension = 8192;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Encodes <paramref name="image"/> as PNG. With <paramref name="includeAlpha"/> off the alpha
    /// channel is dropped and an opaque RGB file is written.
    /// </summary>
    public static byte[] EncodePng(RawImage image, bool includeAlpha = true)
    {
        ArgumentNullException.ThrowIfNull(image);
        var pixels = image.Rgba;
        if (!includeAlpha)
        {
            pixels = (byte[])pixels.Clone();
            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }
        }

        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888,
            includeAlpha ? SKAlphaType.Unpremul : SKAlphaType.Opaque);
        unsafe
        {
            fixed (byte* start = pixels)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)start, image.Width * 4);
                using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
                    ?? throw new InvalidOperationException($"PNG encoding of a {image.Width} x {image.Height} image failed.");
                return data.ToArray();
            }
        }
    }

    /// <summary>Decodes a PNG or JPEG held in memory; <paramref name="sourceName"/> names it in errors.</summary>
    /// <exception cref="ImageDecodeException">The bytes are too large, not PNG/JPEG, damaged or truncated.</exception>
    public static RawImage DecodeImage(ReadOnlySpan<byte> bytes, string sourceName)
    {
        CheckBytes(bytes, sourceName);
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using SKCodec codec = OpenCodec(data, sourceName);
            return DecodeWhole(codec, sourceName);
        }
        catch (Exception exception) when (exception is not ImageDecodeException and not OutOfMemoryException)
        {
            throw new ImageDecodeException(sourceName, $"the decoder failed ({exception.Message})", exception);
        }
    }

    /// <summary>The checks made before the decoder sees the bytes: size, and for a PNG the size its header claims.</summary>
    private static void CheckBytes(ReadOnlySpan<byte> bytes, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(sourceName);
        if (bytes.Length > MaxFileBytes)
        {
            throw new ImageDecodeException(sourceName, $"it is {bytes.Length} bytes, over the {MaxFileBytes} byte limit");
        }

        if (bytes.IsEmpty)
        {
            throw new ImageDecodeException(sourceName, "the file is empty");
        }

        CheckPngHeader(bytes, sourceName);
    }

    /// <summary>Reads and decodes an image file, refusing one that is not a regular file or is oversized before reading it.</summary>
    /// <exception cref="ImageDecodeException">The file cannot be read, or is refused as by <see cref="DecodeImage"/>.</exception>
    public static RawImage DecodeFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = ForeignFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileRefusedException exception)
        {
            throw new ImageDecodeException(path, exception.Reason, exception);
        }

        return DecodeImage(bytes, path);
    }

    /// <summary>Like <see cref="DecodeFile"/>, but a refused file is logged and skipped.</summary>
    public static bool TryDecodeFile(string path, [NotNullWhen(true)] out RawImage? image)
    {
        try
        {
            image = DecodeFile(path);
            return true;
        }
        catch (ImageDecodeException exception)
        {
            Log.Warning($"Skipped image: {exception.Message}");
            image = null;
            return false;
        }
    }

    /// <summary>The size a PNG's header claims, without decoding anything; null when the bytes are not a PNG with a header.</summary>
    public static (int Width, int Height)? PngSize(ReadOnlySpan<byte> bytes)
    {
        if (!bytes.StartsWith(PngSignature) || bytes.Length < 24 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return null;
        }

        uint width = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        return ((int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue));
    }

    // The decoder would allocate for whatever the header claims, so the claim is checked first.
    private static void CheckPngHeader(ReadOnlySpan<byte> bytes, string sourceName)
    {
        if (!bytes.StartsWith(PngSignature))
        {
            return;
        }

        if (bytes.Length < 24 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new ImageDecodeException(sourceName, "the PNG header is truncated or damaged");
        }

        CheckDimensions(
            BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4)),
            BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4)),
            sourceName);
    }

    private static void CheckDimensions(long width, long height, string sourceName)
    {
        if (width <= 0 || height <= 0 || width > MaxDimension || height > MaxDimension)
        {
            throw new ImageDecodeException(sourceName,
                $"its header says {width} x {height} pixels, outside 1 to {MaxDimension} on each side");
        }
    }

    /// <summary>A codec for a PNG or JPEG whose dimensions are within bounds; the caller disposes it.</summary>
    private static SKCodec OpenCodec(SKData data, string sourceName)
    {
        SKCodec codec = SKCodec.Create(data)
            ?? throw new ImageDecodeException(sourceName, "it is not a PNG or JPEG image, or its header is damaged");
        try
        {
            if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
            {
                throw new ImageDecodeException(sourceName, $"it is a {codec.EncodedFormat} image; only PNG and JPEG are read");
            }

            CheckDimensions(codec.Info.Width, codec.Info.Height, sourceName);
            return codec;
        }
        catch
        {
            codec.Dispose();
            throw;
        }
    }

    private static RawImage DecodeWhole(SKCodec codec, string sourceName)
    {
        var width = codec.Info.Width;
        var height = codec.Info.Height;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize64];
        var result = codec.GetPixels(info, pixels);
        return result switch
        {
            SKCodecResult.Success => new RawImage(width, height, pixels),
            SKCodecResult.IncompleteInput => throw new ImageDecodeException(sourceName, "the image data is truncated"),
            _ => throw new ImageDecodeException(sourceName, $"the image data is damaged ({result})"),
        };
    }
}
