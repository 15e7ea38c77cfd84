using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain patch of <see cref="Graphic.Color"/>) stretched over the
/// rectangle, optionally masked to a rounded or circular <see cref="Shape"/> and partly shown by a fill.
/// Images catch the pointer by default, so a panel blocks the buttons behind it.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;

    public Image()
    {
        RaycastTarget = true;
    }

    public Sprite? Sprite { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in reference pixels for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>Part shown, 0 to 1 (clamped), when <see cref="FillMethod"/> is not <see cref="ImageFillMethod.None"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When set, the sprite keeps its aspect ratio inside the rectangle, placed by the rectangle's pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The screen corners to draw the sprite into (bottom-left, top-left, top-right, bottom-right): the
    /// rectangle's corners, or the largest part of it with the sprite's aspect when <see cref="PreserveAspect"/> is set.
    /// </summary>
    public void GetDrawCorners(Span<Vector2> corners)
    {
        UiRect rect = UiRect;
        if (!PreserveAspect || Sprite is null || Sprite.Rect.Height <= 0f)
        {
            rect.GetWorldCorners(corners);
            return;
        }

        if (corners.Length < 4)
        {
            throw new ArgumentException($"Room for four corners is needed, got {corners.Length}.", nameof(corners));
        }

        Rect r = rect.LocalRect;
        float spriteRatio = Sprite.Rect.Width / Sprite.Rect.Height;
        float x = r.X;
        float y = r.Y;
        float w = r.Width;
        float h = r.Height;
        if (h > 0f && w / h > spriteRatio)
        {
            float old = w;
            w = h * spriteRatio;
            x += (old - w) * rect.Pivot.X;
        }
        else if (spriteRatio > 0f)
        {
            float old = h;
            h = w / spriteRatio;
            y += (old - h) * rect.Pivot.Y;
        }

        Matrix4x4 m = rect.LocalToScreenMatrix;
        corners[0] = Project(x, y, m);
        corners[1] = Project(x, y + h, m);
        corners[2] = Project(x + w, y + h, m);
        corners[3] = Project(x + w, y, m);
    }

    private static Vector2 Project(float x, float y, Matrix4x4 m)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
