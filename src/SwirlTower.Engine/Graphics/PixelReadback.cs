/*
 * Copies a rectangle of row-major pixels into a texture at a given offset. CopyRect rounds the
 * rectangle to whole pixels, clips it against both pictures, then copies it row by row. The clip
 * edges are offsets within the requested rectangle, so the same edges serve source and
 * destination.
 */
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// The copy behind <see cref="IGraphicsDevice.ReadRectangle"/>, shared by the renderers: a rectangle of a
/// bottom-row-first pixel buffer into a texture, clipped to both.
/// </summary>
public static class PixelReadback
{
    /// <summary>Copies what overlaps; returns the number of pixels copied. A clipped read is logged.</summary>
    public static int CopyRect(
        ReadOnlySpan<Color32> source, int sourceWidth, int sourceHeight, Rect rect, Texture2D destination, int destX, int destY, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (source.Length < sourceWidth * sourceHeight)
        {
            throw new ArgumentException($"The pixels of {sourceName} are fewer than {sourceWidth} x {sourceHeight}.", nameof(source));
        }

        // NaN would pass straight through the clamp in Truncate, so it has to be stopped here.
        if (!float.IsFinite(rect.X) || !float.IsFinite(rect.Y) || !float.IsFinite(rect.Width) || !float.IsFinite(rect.Height))
        {
            Log.Warning($"ReadRectangle from {sourceName}: rectangle {rect} is not finite; nothing read.");
            return 0;
        }

        // Position and size are truncated separately: X 1.9 with Width 2.9 reads columns 1 and 2.
        int x = Truncate(rect.X);
        int y = Truncate(rect.Y);
        int width = Truncate(rect.Width);
        int height = Truncate(rect.Height);

        // Clip against the source and the destination, moving both corners along.
        int left = Math.Max(Math.Max(0, -x), -destX);
        // With y = -2 and destY = 0, bottom is 2: source row 0 lands in destination row 2.
        int bottom = Math.Max(Math.Max(0, -y), -destY);
        int right = Math.Min(Math.Min(width, sourceWidth - x), destination.Width - destX);
        int top = Math.Min(Math.Min(height, sourceHeight - y), destination.Height - destY);
        int copyWidth = right - left;
        int copyHeight = top - bottom;
        if (copyWidth != width || copyHeight != height)
        {
            Log.Warning(
                $"ReadRectangle from {sourceName} ({sourceWidth} x {sourceHeight}): rectangle ({x}, {y}, {width} x {height}) into " +
                $"'{destination.Name}' ({destination.Width} x {destination.Height}) at ({destX}, {destY}) does not fit; only the overlap is read.");
        }

        // Without overlap an extent can be negative, which Slice would reject.
        if (copyWidth <= 0 || copyHeight <= 0)
        {
            return 0;
        }

        Span<Color32> target = destination.Pixels;
        for (int row = 0; row < copyHeight; row++)
        {
            int sourceStart = (y + bottom + row) * sourceWidth + x + left;
            int targetStart = (destY + bottom + row) * destination.Width + destX + left;
            source.Slice(sourceStart, copyWidth).CopyTo(target.Slice(targetStart, copyWidth));
        }

        return copyWidth * copyHeight;
    }

    /// <summary>
    /// Rounds toward zero, so -0.5 becomes 0; the clamp keeps the cast within int range and lets
    /// CopyRect negate the result without overflow.
    /// </summary>
    private static int Truncate(float value) => (int)Math.Clamp(MathF.Truncate(value), -1e9f, 1e9f);
}
