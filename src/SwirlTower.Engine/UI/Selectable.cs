using System.Numerics;

namespace SwirlTower.Engine.UI;

/// <summary>
/// A widget the pointer presses (a button, a slider). The <see cref="EventSystem"/> presses it on
/// pointer-down, releases it on pointer-up wherever the pointer is then, and clicks it when the release
/// is over it. A press always ends with one release: if the widget is disabled, hidden or destroyed
/// while held, it is released at that moment (without a click).
/// </summary>
public abstract class Selectable : UiWidget
{
    private bool interactable = true;

    /// <summary>A widget that is not interactable takes no press, shows its disabled tint and still blocks the pointer.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            StateChanged();
        }
    }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    internal void PointerDown(Vector2 screenPoint)
    {
        IsPressed = true;
        StateChanged();
        OnPointerDown(screenPoint);
    }

    internal void PointerUp()
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        StateChanged();
        OnPointerUp();
    }

    internal void PointerClick() => OnPointerClick();

    private protected virtual void OnPointerDown(Vector2 screenPoint)
    {
    }

    private protected virtual void OnPointerUp()
    {
    }

    private protected virtual void OnPointerClick()
    {
    }

    /// <summary>Called when interactable, pressed or enabled state changed.</summary>
    private protected virtual void StateChanged()
    {
    }

    protected internal override void OnActivate() => StateChanged();

    protected internal override void OnDeactivate()
    {
        // A flavour button hidden or replaced while held must not leave its pour running.
        PointerUp();
        StateChanged();
    }
}
