using System.Numerics;
using SwirlTower.Engine.UI;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// The outline of an image's area as a convex polygon in its rectangle's unit square (u right, v up),
/// cut down to the image's fill. The drawer fans it from its centre and maps it onto the screen corners.
/// </summary>
internal sealed class UiShape
{
    private const int CornerSegments = 8;
    private const int CircleSegments = 48;
    private const int RadialSteps = 64;

    private readonly List<Vector2> points = new();
    private readonly List<Vector2> scratch = new();

    public IReadOnlyList<Vector2> Points => points;

    /// <summary>The fan centre: the middle of the square, or the pie's tip for a radial fill.</summary>
    public Vector2 Center { get; private set; }

    /// <param name="radius">Corner radius as a fraction of the width (x) and height (y).</param>
    public void Build(ImageShape shape, Vector2 radius, ImageFillMethod fill, float amount)
    {
        points.Clear();
        Center = new Vector2(0.5f);
        if (fill != ImageFillMethod.None && amount <= 0f)
        {
            return;
        }

        if (fill == ImageFillMethod.Radial && amount < 1f)
        {
            BuildPie(shape, radius, amount);
            return;
        }

        Outline(shape, radius, points);
        if (fill == ImageFillMethod.Horizontal && amount < 1f)
        {
            ClipBelow(axis: 0, amount);
            Center = new Vector2(amount * 0.5f, 0.5f);
        }
        else if (fill == ImageFillMethod.Vertical && amount < 1f)
        {
            ClipBelow(axis: 1, amount);
            Center = new Vector2(0.5f, amount * 0.5f);
        }
    }

    private static void Outline(ImageShape shape, Vector2 radius, List<Vector2> result)
    {
        switch (shape)
        {
            case ImageShape.Circle:
                for (int i = 0; i < CircleSegments; i++)
                {
                    float a = i * MathF.Tau / CircleSegments;
                    result.Add(new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
                }

                break;
            case ImageShape.RoundedRectangle when radius.X > 0f && radius.Y > 0f:
                Corner(result, new Vector2(1f - radius.X, 1f - radius.Y), radius, 0f);
                Corner(result, new Vector2(radius.X, 1f - radius.Y), radius, MathF.PI / 2f);
                Corner(result, new Vector2(radius.X, radius.Y), radius, MathF.PI);
                Corner(result, new Vector2(1f - radius.X, radius.Y), radius, MathF.PI * 1.5f);
                break;
            default:
                result.Add(new Vector2(0f, 0f));
                result.Add(new Vector2(1f, 0f));
                result.Add(new Vector2(1f, 1f));
                result.Add(new Vector2(0f, 1f));
                break;
        }
    }

    private static void Corner(List<Vector2> result, Vector2 center, Vector2 radius, float startAngle)
    {
        for (int i = 0; i <= CornerSegments; i++)
        {
            float a = startAngle + i * (MathF.PI / 2f) / CornerSegments;
            result.Add(center + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y));
        }
    }

    /// <summary>Keeps the part of the polygon whose coordinate on <paramref name="axis"/> is at most <paramref name="limit"/>.</summary>
    private void ClipBelow(int axis, float limit)
    {
        scratch.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % points.Count];
            float ca = axis == 0 ? a.X : a.Y;
            float cb = axis == 0 ? b.X : b.Y;
            if (ca <= limit)
            {
                scratch.Add(a);
            }

            if ((ca <= limit) != (cb <= limit))
            {
                float t = (limit - ca) / (cb - ca);
                scratch.Add(Vector2.Lerp(a, b, t));
            }
        }

        points.Clear();
        points.AddRange(scratch);
    }

    /// <summary>A pie clockwise from twelve o'clock, its rim on the shape's outline.</summary>
    private void BuildPie(ImageShape shape, Vector2 radius, float amount)
    {
        Center = new Vector2(0.5f);
        points.Add(Center);
        float end = amount * MathF.Tau;
        for (int step = 0; ; step++)
        {
            float angle = MathF.Min(step * MathF.Tau / RadialSteps, end);
            var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            points.Add(Center + direction * RimDistance(shape, radius, direction));
            if (angle >= end)
            {
                break;
            }
        }
    }

    private static float RimDistance(ImageShape shape, Vector2 radius, Vector2 direction)
    {
        if (shape == ImageShape.Circle)
        {
            return 0.5f;
        }

        float box = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        if (shape != ImageShape.RoundedRectangle || radius.X <= 0f || radius.Y <= 0f)
        {
            return box;
        }

        // Walk in from the box edge until the point lies inside the rounded corner.
        float low = 0f;
        float high = box;
        for (int i = 0; i < 16; i++)
        {
            float mid = (low + high) * 0.5f;
            if (InsideRounded(new Vector2(0.5f) + direction * mid, radius))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private static bool InsideRounded(Vector2 p, Vector2 radius)
    {
        float cx = Math.Clamp(p.X, radius.X, 1f - radius.X);
        float cy = Math.Clamp(p.Y, radius.Y, 1f - radius.Y);
        float dx = (p.X - cx) / radius.X;
        float dy = (p.Y - cy) / radius.Y;
        return dx * dx + dy * dy <= 1f;
    }
}
