/*
 * Derives the handles, which are offsets from their point, from the neighbours' positions and
 * writes them into the list in place. The ends of an open spline have one neighbour and aim along
 * the line to it; other points follow the line from previous to next, with lengths set by the
 * mode.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace SwirlTower.Engine.Splines;

/// <summary>Rebuilds the handles of a point list so that the curve runs smoothly through every point.</summary>
internal static class SmoothHandles
{
    public static void Apply(List<SplinePoint> points, bool loop, SmoothingMode mode)
    {
        if (mode == SmoothingMode.None)
        {
            return;
        }

        Span<SplinePoint> span = CollectionsMarshal.AsSpan(points);
        int n = span.Length;
        if (n < 2)
        {
            if (n == 1)
            {
                span[0].PrecedingHandle = Vector3.Zero;
                span[0].FollowingHandle = Vector3.Zero;
            }

            return;
        }

        // Only handles change, so reading neighbour positions while writing is safe.
        for (int i = 0; i < n; i++)
        {
            Vector3 p = span[i].Position;
            bool isFirst = !loop && i == 0;
            bool isLast = !loop && i == n - 1;
            if (isFirst)
            {
                // With two points at 0 and 9 the handles towards each other are 3 and -3, which
                // makes a straight, evenly paced segment.
                Vector3 following = (span[1].Position - p) / 3f;
                span[i].FollowingHandle = following;
                span[i].PrecedingHandle = -following;
                continue;
            }

            if (isLast)
            {
                Vector3 preceding = (span[n - 2].Position - p) / 3f;
                span[i].PrecedingHandle = preceding;
                span[i].FollowingHandle = -preceding;
                continue;
            }

            // Neighbours wrap round in a loop; with just two points both are the same point, so
            // across and the handles are zero.
            Vector3 previous = span[i == 0 ? n - 1 : i - 1].Position;
            Vector3 next = span[i == n - 1 ? 0 : i + 1].Position;
            Vector3 across = next - previous;
            if (mode == SmoothingMode.Smooth)
            {
                span[i].FollowingHandle = across / 6f;
                span[i].PrecedingHandle = -across / 6f;
                continue;
            }

            float acrossLength = across.Length();
            // Coinciding neighbours give no direction, and dividing by a zero length would put NaN
            // in the handles.
            if (acrossLength < 1e-6f)
            {
                span[i].FollowingHandle = Vector3.Zero;
                span[i].PrecedingHandle = Vector3.Zero;
                continue;
            }

            Vector3 direction = across / acrossLength;
            // With neighbours at 0 and 12 and the point at 2, these come to 10/3 and -2/3, where
            // Smooth gives 2 and -2.
            span[i].FollowingHandle = direction * (Vector3.Distance(next, p) / 3f);
            span[i].PrecedingHandle = -direction * (Vector3.Distance(previous, p) / 3f);
        }
    }
}
