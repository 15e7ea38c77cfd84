using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.UI;

/// <summary>
/// A scrolling list: <see cref="Content"/> moves inside <see cref="Viewport"/> (the scroll view's own
/// rectangle unless set), which clips it. The pointer drags the content once it has travelled the
/// event system's drag threshold (a button pressed inside is then released without a click), and the
/// wheel scrolls the view under the pointer. The content is kept covering the viewport on every
/// scroll and every late tick, so a resized content is clamped too; content smaller than the viewport
/// rests against the side given by its pivot.
/// <para>
/// <see cref="NormalizedPosition"/>: x 0 shows the left end, 1 the right end; y 0 shows the bottom,
/// 1 the top. With no room to scroll on an axis it reads 0.
/// </para>
/// </summary>
public sealed class ScrollView : UiWidget, IUiDragHandler
{
    private const float Slack = 0.001f;
    private UiRect? viewport;
    private bool dragging;
    private Vector2 dragStartCursor;
    private Vector3 dragStartContent;

    public UiRect? Content { get; set; }

    /// <summary>The clipping window; the scroll view's own rectangle when not set.</summary>
    public UiRect Viewport
    {
        get => viewport is { IsDestroyed: false } ? viewport : UiRect;
        set
        {
            viewport = value;
            Viewport.ClipsChildren = true;
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Distance moved per wheel step, in the viewport's local units (reference pixels on a canvas).</summary>
    public float ScrollSensitivity { get; set; } = 50f;

    public bool IsDragging => dragging;

    /// <summary>Raised whenever scrolling, a drag, clamping or a new normalized position moves the content.</summary>
    public SceneEvent OnValueChanged { get; private set; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            Vector3 before = ContentPosition();
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
            NotifyIfMoved(before);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => NormalizedPosition = new Vector2(value, VerticalNormalizedPosition);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => NormalizedPosition = new Vector2(HorizontalNormalizedPosition, value);
    }

    bool IUiDragHandler.UsesDragThreshold => true;

    /// <summary>Scrolls by wheel steps (positive = away from the user, toward the top or the left end).</summary>
    public void Scroll(float wheelSteps)
    {
        if (Content is null || !float.IsFinite(wheelSteps) || wheelSteps == 0f)
        {
            return;
        }

        float amount = wheelSteps * ScrollSensitivity;
        Vector2 delta = Vertical ? new Vector2(0f, -amount) : Horizontal ? new Vector2(amount, 0f) : Vector2.Zero;
        Vector3 before = ContentPosition();
        MoveContent(delta);
        Clamp();
        NotifyIfMoved(before);
    }

    /// <summary>Moves the content back so that it covers the viewport.</summary>
    public void Clamp()
    {
        if (!TryGetBounds(out Rect view, out Rect content, expand: true))
        {
            return;
        }

        var offset = new Vector2(
            Horizontal ? Offset(view.X, view.XMax, content.X, content.XMax) : 0f,
            Vertical ? Offset(view.Y, view.YMax, content.Y, content.YMax) : 0f);
        if (offset != Vector2.Zero)
        {
            MoveContent(offset);
        }
    }

    void IUiDragHandler.BeginDrag(Vector2 screenPoint)
    {
        if (Content is null || !Viewport.TryScreenToLocal(screenPoint, out dragStartCursor))
        {
            return;
        }

        dragStartContent = Content.Transform.LocalPosition;
        dragging = true;
    }

    void IUiDragHandler.Drag(Vector2 screenPoint)
    {
        if (!dragging || Content is null || !Viewport.TryScreenToLocal(screenPoint, out Vector2 cursor))
        {
            return;
        }

        Vector2 delta = cursor - dragStartCursor;
        delta = new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Vector3 before = ContentPosition();
        Content.Transform.LocalPosition = dragStartContent;
        MoveContent(delta);
        Clamp();
        NotifyIfMoved(before);
    }

    void IUiDragHandler.EndDrag() => dragging = false;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Viewport.ClipsChildren = true;
    }

    protected internal override void OnDeactivate() => dragging = false;

    protected internal override void LateTick()
    {
        Vector3 before = ContentPosition();
        Clamp();
        NotifyIfMoved(before);
    }

    /// <summary>How far content must move on one axis to cover the view again.</summary>
    private static float Offset(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        float minOffset = viewMin - contentMin;
        float maxOffset = viewMax - contentMax;
        if (minOffset < -Slack)
        {
            return minOffset;
        }

        return maxOffset > Slack ? maxOffset : 0f;
    }

    private float GetNormalized(int axis)
    {
        if (!TryGetBounds(out Rect view, out Rect content, expand: false))
        {
            return 0f;
        }

        float room = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (room <= Slack)
        {
            return 0f;
        }

        float scrolled = axis == 0 ? view.X - content.X : view.Y - content.Y;
        return Math.Clamp(scrolled / room, 0f, 1f);
    }

    private void SetNormalized(int axis, float normalized)
    {
        if (!TryGetBounds(out Rect view, out Rect content, expand: false))
        {
            return;
        }

        float room = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (room <= Slack)
        {
            return;
        }

        float n = float.IsNaN(normalized) ? 0f : Math.Clamp(normalized, 0f, 1f);
        float shift = axis == 0 ? view.X - n * room - content.X : view.Y - n * room - content.Y;
        MoveContent(axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift));
    }

    /// <summary>Viewport and content bounds in the viewport's local space.</summary>
    private bool TryGetBounds(out Rect view, out Rect content, bool expand)
    {
        view = default;
        content = default;
        UiRect? c = Content;
        if (c is null || c.IsDestroyed)
        {
            return false;
        }

        UiRect vp = Viewport;
        Span<Vector2> corners = stackalloc Vector2[4];
        c.GetWorldCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            if (!vp.TryScreenToLocal(corners[i], out corners[i]))
            {
                return false;
            }
        }

        view = vp.LocalRect;
        content = UiRect.BoundsOf(corners);
        if (expand)
        {
            // Content smaller than the view rests against the side its pivot names.
            Vector2 pivot = c.Pivot;
            float x = content.X;
            float y = content.Y;
            float w = content.Width;
            float h = content.Height;
            if (w < view.Width)
            {
                x -= (view.Width - w) * pivot.X;
                w = view.Width;
            }

            if (h < view.Height)
            {
                y -= (view.Height - h) * pivot.Y;
                h = view.Height;
            }

            content = new Rect(x, y, w, h);
        }

        return true;
    }

    /// <summary>Moves the content by a distance given in the viewport's local space.</summary>
    private void MoveContent(Vector2 viewportDelta)
    {
        UiRect? c = Content;
        if (c is null || viewportDelta == Vector2.Zero)
        {
            return;
        }

        c.EnsureLayout();
        Vector3 screenDelta = Vector3.TransformNormal(new Vector3(viewportDelta, 0f), Viewport.LocalToScreenMatrix);
        Vector3 localDelta = screenDelta;
        Transform? parent = c.Transform.Parent;
        if (parent is not null)
        {
            if (!Matrix4x4.Invert(parent.LocalToWorldMatrix, out Matrix4x4 toParent))
            {
                return;
            }

            localDelta = Vector3.TransformNormal(screenDelta, toParent);
        }

        Vector3 p = c.Transform.LocalPosition;
        c.Transform.LocalPosition = new Vector3(p.X + localDelta.X, p.Y + localDelta.Y, p.Z);
    }

    private Vector3 ContentPosition() => Content is { IsDestroyed: false } c ? c.Transform.LocalPosition : Vector3.Zero;

    private void NotifyIfMoved(Vector3 before)
    {
        if (ContentPosition() != before)
        {
            OnValueChanged.Invoke();
        }
    }
}
