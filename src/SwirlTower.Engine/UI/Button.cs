using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.UI;

/// <summary>
/// A pressable button: <see cref="OnPress"/> on pointer-down, <see cref="OnRelease"/> on pointer-up
/// (even off the button), then <see cref="OnClick"/> when the release is over the button. While
/// enabled it tints its <see cref="TargetGraphic"/> normal, pressed or disabled.
/// </summary>
public sealed class Button : Selectable
{
    private Graphic? targetGraphic;

    public SceneEvent OnClick { get; private set; } = new();

    public SceneEvent OnPress { get; private set; } = new();

    public SceneEvent OnRelease { get; private set; } = new();

    public Color NormalColor
    {
        get;
        set
        {
            field = value;
            ApplyTint();
        }
    } = Color.White;

    public Color PressedColor
    {
        get;
        set
        {
            field = value;
            ApplyTint();
        }
    } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor
    {
        get;
        set
        {
            field = value;
            ApplyTint();
        }
    } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the button's state; by default the graphic on the button's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } ? targetGraphic : (IsAttached ? SceneObject.GetComponent<Graphic>() : null);
        set
        {
            Graphic? old = TargetGraphic;
            targetGraphic = value;
            if (old is not null && !ReferenceEquals(old, TargetGraphic))
            {
                old.TintColor = Color.White;
            }

            ApplyTint();
        }
    }

    /// <summary>The tint for the current state: white while the button is disabled or inactive.</summary>
    public Color CurrentTint =>
        !IsActiveAndEnabled ? Color.White : !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    private protected override void OnPointerDown(System.Numerics.Vector2 screenPoint) => OnPress.Invoke();

    private protected override void OnPointerUp() => OnRelease.Invoke();

    private protected override void OnPointerClick() => OnClick.Invoke();

    private protected override void StateChanged() => ApplyTint();

    private void ApplyTint()
    {
        if (!IsAttached)
        {
            return;
        }

        Graphic? target = TargetGraphic;
        if (target is not null)
        {
            target.TintColor = CurrentTint;
        }
    }
}
