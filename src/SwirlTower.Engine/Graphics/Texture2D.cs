using System.Runtime.InteropServices;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// A 2D texture held on the CPU as 8-bit RGBA pixels. Row 0 is the BOTTOM row, matching the
/// engine's bottom-left screen origin, so pixel (x, y) is at index y * Width + x. Image files store
/// the top row first; <see cref="FromRawImage"/> and <see cref="ToRawImage"/> flip between the two.
/// Edits take effect for the renderer at <see cref="Apply"/>, which bumps <see cref="Version"/>.
/// </summary>
public sealed class Texture2D
{
    private Color32[] pixels;

    /// <summary>A texture of the given size, every pixel transparent black.</summary>
    public Texture2D(int width, int height, bool mipChain = false)
    {
        ValidateSize(width, height);
        Width = width;
        Height = height;
        MipChain = mipChain;
        pixels = new Color32[width * height];
    }

    public string Name { get; set; } = "";

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Whether the renderer should build and sample a mipmap chain.</summary>
    public bool MipChain { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// The pixel buffer, row 0 at the bottom. The renderer reads framebuffer pixels straight into it
    /// (then calls <see cref="Apply"/>); game code usually goes through Get/SetPixel.
    /// </summary>
    public Span<Color32> Pixels
    {
        get
        {
            ThrowIfDestroyed();
            return pixels;
        }
    }

    /// <summary>The same buffer as bytes, R G B A per pixel.</summary>
    public Span<byte> GetRawData() => MemoryMarshal.AsBytes(Pixels);

    /// <summary>Reads a pixel; coordinates outside the texture are clamped to its edge.</summary>
    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public Color32 GetPixel32(int x, int y)
    {
        ThrowIfDestroyed();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return pixels[y * Width + x];
    }

    /// <summary>Writes a pixel; a write outside the texture is ignored.</summary>
    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, (Color32)color);

    public void SetPixel32(int x, int y, Color32 color)
    {
        ThrowIfDestroyed();
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            pixels[y * Width + x] = color;
        }
    }

    /// <summary>A copy of all pixels, bottom row first.</summary>
    public Color32[] GetPixels32()
    {
        ThrowIfDestroyed();
        return (Color32[])pixels.Clone();
    }

    public Color[] GetPixels()
    {
        ThrowIfDestroyed();
        var result = new Color[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            result[i] = pixels[i];
        }

        return result;
    }

    /// <summary>Replaces all pixels; <paramref name="source"/> must hold exactly Width x Height entries.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> source)
    {
        ThrowIfDestroyed();
        RequireLength(source.Length, pixels.Length);
        source.CopyTo(pixels);
    }

    public void SetPixels(ReadOnlySpan<Color> source)
    {
        ThrowIfDestroyed();
        RequireLength(source.Length, pixels.Length);
        for (int i = 0; i < source.Length; i++)
        {
            pixels[i] = (Color32)source[i];
        }
    }

    /// <summary>Writes a block of <paramref name="blockWidth"/> x <paramref name="blockHeight"/> pixels at (x, y), bottom row first.</summary>
    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color32> source)
    {
        ThrowIfDestroyed();
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > Width || y + blockHeight > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {blockWidth} x {blockHeight}) does not fit texture '{Name}' of {Width} x {Height}.");
        }

        RequireLength(source.Length, blockWidth * blockHeight);
        for (int row = 0; row < blockHeight; row++)
        {
            source.Slice(row * blockWidth, blockWidth).CopyTo(pixels.AsSpan((y + row) * Width + x, blockWidth));
        }
    }

    public void Fill(Color color)
    {
        ThrowIfDestroyed();
        Array.Fill(pixels, (Color32)color);
    }

    /// <summary>Marks the pixels as changed for the renderer.</summary>
    public void Apply()
    {
        ThrowIfDestroyed();
        Version++;
    }

    /// <summary>Changes the size; the pixels become transparent black. Counts as a change.</summary>
    public void Reinitialize(int width, int height)
    {
        ThrowIfDestroyed();
        ValidateSize(width, height);
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
        Version++;
    }

    /// <summary>Like <see cref="LoadImage(ReadOnlySpan{byte}, out string?)"/>, logging the reason when the image is refused.</summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        if (LoadImage(encoded, out string? error))
        {
            return true;
        }

        Log.Warning(error!);
        return false;
    }

    /// <summary>
    /// Decodes a PNG or JPEG into this texture, replacing its size and pixels. A file that fails to
    /// decode leaves the texture unchanged and returns false; the reason is in <paramref name="error"/>.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded, out string? error)
    {
        ThrowIfDestroyed();
        RawImage image;
        try
        {
            image = ImageCodec.DecodeImage(encoded, string.IsNullOrEmpty(Name) ? "texture" : Name);
        }
        catch (ImageDecodeException e)
        {
            error = e.Message;
            return false;
        }

        Width = image.Width;
        Height = image.Height;
        pixels = new Color32[image.Width * image.Height];
        CopyFlipped(image.Rgba, MemoryMarshal.AsBytes(pixels.AsSpan()), image.Width, image.Height);
        Version++;
        error = null;
        return true;
    }

    public static Texture2D FromRawImage(RawImage image, bool mipChain = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = new Texture2D(image.Width, image.Height, mipChain);
        CopyFlipped(image.Rgba, texture.GetRawData(), image.Width, image.Height);
        return texture;
    }

    /// <summary>A copy of the pixels with the top row first, as image files want them.</summary>
    public RawImage ToRawImage()
    {
        ThrowIfDestroyed();
        var rgba = new byte[pixels.Length * 4];
        CopyFlipped(MemoryMarshal.AsBytes(pixels.AsSpan()), rgba, Width, Height);
        return new RawImage(Width, Height, rgba);
    }

    public byte[] EncodeToPng() => ImageCodec.EncodePng(ToRawImage());

    /// <summary>Frees the pixels; the renderer drops its copy. Using the texture afterwards throws.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        pixels = [];
    }

    private static void CopyFlipped(ReadOnlySpan<byte> source, Span<byte> destination, int width, int height)
    {
        int stride = width * 4;
        for (int row = 0; row < height; row++)
        {
            source.Slice(row * stride, stride).CopyTo(destination.Slice((height - 1 - row) * stride, stride));
        }
    }

    private static void ValidateSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((long)width * height > int.MaxValue / 4)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width} x {height} texture is too large.");
        }
    }

    private void RequireLength(int actual, int expected)
    {
        if (actual != expected)
        {
            throw new ArgumentException($"Texture '{Name}' needs {expected} pixels here, got {actual}.");
        }
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new ObjectDisposedException($"Texture '{Name}'", "The texture was destroyed.");
        }
    }
}
