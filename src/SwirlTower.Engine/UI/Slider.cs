using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always kept inside them (and
/// whole with <see cref="WholeNumbers"/>). The fill image shows the value: its fill amount when it has
/// a fill method, otherwise its anchors span the filled part of its parent (the whole parent across). The pointer sets the value
/// where it presses and drags along the track (the fill's parent rectangle, else the slider's own).
/// A slider that only shows progress should be made not interactable.
/// </summary>
public sealed class Slider : Selectable, IUiDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float current;
    private bool wholeNumbers;
    private SliderDirection direction = SliderDirection.LeftToRight;
    private Image? fillImage;
    private UiRect? handleRect;

    /// <summary>Raised when the value changes, whether set by code or by the pointer; listeners read <see cref="Value"/>.</summary>
    public SceneEvent OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            RequireFinite(value, nameof(MinValue));
            if (minValue != value)
            {
                minValue = value;
                Set(current, true);
            }
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            RequireFinite(value, nameof(MaxValue));
            if (maxValue != value)
            {
                maxValue = value;
                Set(current, true);
            }
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            if (wholeNumbers != value)
            {
                wholeNumbers = value;
                Set(current, true);
            }
        }
    }

    /// <summary>The value, clamped to the range on every write (a NaN becomes the minimum).</summary>
    public float Value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="MinValue"/> and 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((current - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public Image? FillImage
    {
        get => fillImage;
        set
        {
            fillImage = value;
            UpdateVisuals();
        }
    }

    /// <summary>Optional knob whose anchors follow the value along the track.</summary>
    public UiRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    bool IUiDragHandler.UsesDragThreshold => false;

    private bool IsVertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool IsReversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value (clamped) without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    void IUiDragHandler.BeginDrag(Vector2 screenPoint)
    {
        // The press has already set the value.
    }

    void IUiDragHandler.Drag(Vector2 screenPoint)
    {
        if (IsInteractable)
        {
            SetFromPointer(screenPoint);
        }
    }

    void IUiDragHandler.EndDrag()
    {
    }

    protected internal override void OnActivate()
    {
        base.OnActivate();
        UpdateVisuals();
    }

    private protected override void OnPointerDown(Vector2 screenPoint) => SetFromPointer(screenPoint);

    private void Set(float input, bool notify)
    {
        float clamped = Clamp(input);
        if (clamped == current)
        {
            UpdateVisuals();
            return;
        }

        current = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke();
        }
    }

    private float Clamp(float input)
    {
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
            if (v < lo)
            {
                v = MathF.Ceiling(lo);
            }
            else if (v > hi)
            {
                v = MathF.Floor(hi);
            }

            v = Math.Clamp(v, lo, hi);
        }

        return v;
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        UiRect track = Track();
        if (!track.TryScreenToLocal(screenPoint, out Vector2 local))
        {
            return;
        }

        Rect r = track.LocalRect;
        float length = IsVertical ? r.Height : r.Width;
        if (!(length > 0f))
        {
            return;
        }

        float n = IsVertical ? (local.Y - r.Y) / length : (local.X - r.X) / length;
        NormalizedValue = IsReversed ? 1f - n : n;
    }

    private UiRect Track()
    {
        if (fillImage is { IsAttached: true, IsDestroyed: false })
        {
            UiRect? parent = fillImage.UiRect.ParentRect;
            if (parent is not null)
            {
                return parent;
            }
        }

        return UiRect;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillImage is { IsAttached: true, IsDestroyed: false })
        {
            // The fill covers the whole track across; along it, the filled part (or all of it when the image cuts itself).
            if (fillImage.FillMethod != ImageFillMethod.None)
            {
                fillImage.FillAmount = n;
                SetAnchors(fillImage.UiRect, 0f, 1f);
            }
            else
            {
                SetAnchors(fillImage.UiRect, IsReversed ? 1f - n : 0f, IsReversed ? 1f : n);
            }
        }

        if (handleRect is { IsAttached: true, IsDestroyed: false })
        {
            float at = IsReversed ? 1f - n : n;
            SetAnchors(handleRect, at, at);
        }
    }

    private void SetAnchors(UiRect rect, float from, float to)
    {
        Vector2 min = IsVertical ? new Vector2(0f, from) : new Vector2(from, 0f);
        Vector2 max = IsVertical ? new Vector2(1f, to) : new Vector2(to, 1f);
        if (rect.AnchorMin != min)
        {
            rect.AnchorMin = min;
        }

        if (rect.AnchorMax != max)
        {
            rect.AnchorMax = max;
        }
    }

    private void RequireFinite(float v, string field)
    {
        if (!float.IsFinite(v))
        {
            string owner = IsAttached ? $"Slider '{Name}'" : "Slider";
            throw new ArgumentOutOfRangeException(field, $"{owner}: {field} must be a finite number, got {v}.");
        }
    }
}
