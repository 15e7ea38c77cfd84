using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The screen rectangle a capture reads, from a framing UI rectangle's corners (bottom-left,
/// top-left, top-right, bottom-right): it starts at corner 0 and its size is the difference of the
/// truncated corner coordinates. UI world space is already screen pixels, so the capture camera's
/// conversion leaves the corners as they are.
/// </summary>
public readonly record struct CaptureRectangle(float StartX, float StartY, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The rectangle as a read reads it: the start and size cut to whole pixels.</summary>
    public Rect ToRect() => new(StartX, StartY, Width, Height);

    /// <summary>Whether any pixel of the rectangle lies on a target of that size (its start cut to whole pixels, as the read does).</summary>
    public bool Overlaps(int targetWidth, int targetHeight)
    {
        if (IsEmpty || !float.IsFinite(StartX) || !float.IsFinite(StartY))
        {
            return false;
        }

        double x = Math.Truncate(StartX);
        double y = Math.Truncate(StartY);
        return x < targetWidth && y < targetHeight && x + Width > 0 && y + Height > 0;
    }

    public static CaptureRectangle FromCorners(ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("A capture rectangle needs four corners.", nameof(corners));
        }

        int width = (int)corners[3].X - (int)corners[0].X;
        int height = (int)corners[1].Y - (int)corners[0].Y;
        return new CaptureRectangle(corners[0].X, corners[0].Y, width, height);
    }

    public static CaptureRectangle Of(UiRect frame)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        frame.GetWorldCorners(corners);
        return FromCorners(corners);
    }
}
