namespace SwirlTower.Engine.Storage;

/// <summary>
/// Decoded pixels: 8-bit RGBA, not premultiplied, 4 bytes per pixel, rows packed with no padding.
/// Row 0 is the TOP row, as image files store it (textures with a bottom-left origin must flip).
/// </summary>
public sealed class RawImage
{
    public RawImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.LongLength != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} RGBA image needs {(long)width * height * 4} bytes, not {rgba.LongLength}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
