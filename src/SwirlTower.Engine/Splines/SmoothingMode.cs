namespace SwirlTower.Engine.Splines;

/// <summary>How a <see cref="Spline"/> builds the control handles of its points.</summary>
public enum SmoothingMode
{
    /// <summary>Handles stay as they were placed.</summary>
    None,

    /// <summary>
    /// Catmull-Rom handles: at each point the handles lie along the line from the previous to the
    /// next point, a sixth of that distance long on both sides, so the curve is smooth and
    /// evenly paced where the points are evenly spaced.
    /// </summary>
    Smooth,

    /// <summary>
    /// Smooth tangents: the handles take the same direction as <see cref="Smooth"/>, but each is a
    /// third of the distance to its own neighbour, which keeps the curve from overshooting where
    /// the points are unevenly spaced.
    /// </summary>
    Smooth2,
}
