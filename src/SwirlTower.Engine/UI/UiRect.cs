using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out against its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of itself), an anchored position (the pivot's offset from the anchor
/// point) and a size delta (size beyond the span of the anchors).
/// <para>
/// The object's <see cref="Transform"/> stays the truth for placement: <see cref="AnchoredPosition"/>
/// reads and writes <see cref="Transform.LocalPosition"/>, and rotation and local scale apply as they
/// do to any object. Under a root <see cref="Canvas"/>, world space is screen pixels (origin
/// bottom-left), so world corners are screen corners and <c>Transform.Position</c> is the pivot on screen.
/// </para>
/// <para>
/// When the parent's rectangle or this rectangle's anchors or pivot change (a window resize, say), the
/// local position is shifted so the anchored position is kept. After a re-parent the local position is
/// taken as it stands. Layout is brought up to date whenever a rectangle is read.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 sizeDelta = new(100f);
    private bool hasAnchorReference;
    private Vector2 anchorReference;
    private Transform? anchorParent;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            SyncPosition();
            anchorMin = value;
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            SyncPosition();
            anchorMax = value;
        }
    }

    /// <summary>The point the object is placed, rotated and scaled about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            SyncPosition();
            pivot = value;
        }
    }

    /// <summary>Size beyond the anchors' span, in the parent's local units (reference pixels on a canvas).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncPosition();
            Vector3 p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - anchorReference;
        }
        set
        {
            SyncPosition();
            float z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(anchorReference.X + value.X, anchorReference.Y + value.Y, z);
        }
    }

    /// <summary>Size of the rectangle in its own local units: the parent's size across the anchors plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            UiRect? parent = ParentRect;
            if (parent is null)
            {
                Canvas? canvas = SceneObject.GetComponent<Canvas>();
                return canvas is null ? sizeDelta : canvas.SyncToScreen();
            }

            return parent.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space, whose origin is the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            Vector2 size = Size;
            Vector2 min = -pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>When set, descendants are drawn and hit only inside this rectangle (a scroll view's viewport does this).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>The rectangle of the parent object, or null when the parent is not a UI object.</summary>
    /// <remarks>A parent widget whose rectangle is not made yet (it has not woken, say during a scene build) makes it now, so children lay out against it.</remarks>
    public UiRect? ParentRect
    {
        get
        {
            SceneObject? parent = Transform.Parent?.SceneObject;
            return parent is null ? null : parent.GetComponent<UiRect>() ?? parent.GetComponent<UiWidget>()?.UiRect;
        }
    }

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (UiRect? r = this; r is not null; r = r.ParentRect)
            {
                Canvas? canvas = r.SceneObject.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    /// <summary>Local space to world space, which is screen pixels under a root canvas.</summary>
    public Matrix4x4 LocalToScreenMatrix
    {
        get
        {
            EnsureLayout();
            return Transform.LocalToWorldMatrix;
        }
    }

    /// <summary>Axis-aligned screen bounds of the four corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetWorldCorners(corners);
            return BoundsOf(corners);
        }
    }

    /// <summary>The centre of the rectangle on screen.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Rect local = LocalRect;
            Vector3 c = Vector3.Transform(new Vector3(local.Center, 0f), LocalToScreenMatrix);
            return new Vector2(c.X, c.Y);
        }
    }

    /// <summary>Screen pixels per local unit along the local X and Y axes (the canvas scale times every local scale).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Matrix4x4 m = LocalToScreenMatrix;
            return new Vector2(Vector3.TransformNormal(Vector3.UnitX, m).Length(), Vector3.TransformNormal(Vector3.UnitY, m).Length());
        }
    }

    /// <summary>
    /// Writes the four corners in world space (screen pixels under a root canvas) in the order
    /// bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException($"Room for four corners is needed, got {corners.Length}.", nameof(corners));
        }

        Rect r = LocalRect;
        Matrix4x4 m = LocalToScreenMatrix;
        corners[0] = ToScreen(new Vector2(r.X, r.Y), m);
        corners[1] = ToScreen(new Vector2(r.X, r.YMax), m);
        corners[2] = ToScreen(new Vector2(r.XMax, r.YMax), m);
        corners[3] = ToScreen(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The four world corners, bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Converts a screen point into this rectangle's local space; false when the rectangle is collapsed (scale 0).</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix4x4.Invert(LocalToScreenMatrix, out Matrix4x4 inverse))
        {
            localPoint = default;
            return false;
        }

        Vector3 p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether the screen point lies on the rectangle (lower and left edges included, upper and right excluded).</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!TryScreenToLocal(screenPoint, out Vector2 local))
        {
            return false;
        }

        Rect r = LocalRect;
        return local.X >= r.X && local.X < r.XMax && local.Y >= r.Y && local.Y < r.YMax;
    }

    /// <summary>The intersection of the screen bounds of every clipping ancestor; false when no ancestor clips.</summary>
    public bool TryGetClipRect(out Rect clip)
    {
        bool clipped = false;
        clip = default;
        for (UiRect? r = ParentRect; r is not null; r = r.ParentRect)
        {
            if (!r.ClipsChildren)
            {
                continue;
            }

            Rect bounds = r.ScreenRect;
            clip = clipped ? Intersect(clip, bounds) : bounds;
            clipped = true;
        }

        return clipped;
    }

    /// <summary>Brings this rectangle and all above it up to date with the screen and their parents.</summary>
    internal void EnsureLayout()
    {
        for (UiRect? r = this; r is not null; r = r.ParentRect)
        {
            r.SyncPosition();
        }
    }

    /// <summary>Used by a root canvas, which drives its own rectangle from the screen.</summary>
    internal void SetRootLayout(Vector2 size)
    {
        anchorMin = new Vector2(0.5f);
        anchorMax = new Vector2(0.5f);
        pivot = new Vector2(0.5f);
        sizeDelta = size;
    }

    private void SyncPosition()
    {
        if (!IsAttached)
        {
            return;
        }

        Transform? parent = Transform.Parent;
        UiRect? parentRect = ParentRect;
        if (parentRect is null)
        {
            // A root rectangle: a canvas places itself; anything else keeps its transform.
            SceneObject.GetComponent<Canvas>()?.SyncToScreen();
            hasAnchorReference = false;
            anchorReference = Vector2.Zero;
            anchorParent = parent;
            return;
        }

        Vector2 parentSize = parentRect.Size;
        Vector2 reference = -parentRect.pivot * parentSize + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
        if (hasAnchorReference && ReferenceEquals(parent, anchorParent) && reference != anchorReference)
        {
            Vector3 p = Transform.LocalPosition;
            Vector2 shift = reference - anchorReference;
            Transform.LocalPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }

        anchorReference = reference;
        anchorParent = parent;
        hasAnchorReference = true;
    }

    private static Vector2 ToScreen(Vector2 local, Matrix4x4 m)
    {
        Vector3 p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    internal static Rect BoundsOf(ReadOnlySpan<Vector2> points)
    {
        Vector2 min = points[0];
        Vector2 max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        Vector2 min = Vector2.Max(a.Min, b.Min);
        Vector2 max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
