using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Autoplay;

/// <summary>
/// Presses scene controls the way a tap does: the event system's selection is set first (click
/// handlers ask it which button was pressed), then the button's own listeners run. A control a
/// person could not tap (hidden, disabled, not interactable, off screen) is refused.
/// </summary>
public static class ControlPress
{
    /// <summary>The active control of that name with a button a person could tap now, or null.</summary>
    public static Button? Pressable(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Pressable(world, world.Find(name));
    }

    /// <summary>The button on <paramref name="control"/> if it could be tapped now, or null.</summary>
    public static Button? Pressable(World world, SceneObject? control)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (control is null || control.IsDestroyed || !control.ActiveInHierarchy)
        {
            return null;
        }

        Button? button = control.GetComponent<Button>();
        if (button is not { IsInteractable: true })
        {
            return null;
        }

        // Under a full-window ad nothing but the ad can be tapped.
        if ((world.EventSystem as EventSystem)?.IsBlockedByModal(control) == true)
        {
            return null;
        }

        // A panel parked off screen (the result panel hides that way) is out of reach of a finger.
        UiRect? rect = control.GetComponent<UiRect>();
        if (rect is not null && world.Screen.Width > 0 && world.Screen.Height > 0)
        {
            System.Numerics.Vector2 centre = rect.ScreenCenter;
            if (centre.X < 0f || centre.Y < 0f || centre.X > world.Screen.Width || centre.Y > world.Screen.Height)
            {
                return null;
            }
        }

        return button;
    }

    /// <summary>Taps the named control; false (and nothing runs) when it cannot be tapped.</summary>
    public static bool Click(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Click(world, world.Find(name));
    }

    /// <summary>Taps <paramref name="control"/>; false (and nothing runs) when it cannot be tapped.</summary>
    public static bool Click(World world, SceneObject? control)
    {
        Button? button = Pressable(world, control);
        if (button is null)
        {
            return false;
        }

        (world.EventSystem as EventSystem)?.SetSelected(button.SceneObject);
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>Puts a finger down on <paramref name="button"/> (its press listeners), as the event system does on pointer-down.</summary>
    public static bool Press(World world, Button? button)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (button is null || Pressable(world, button.SceneObject) is null)
        {
            return false;
        }

        (world.EventSystem as EventSystem)?.SetSelected(button.SceneObject);
        button.OnPress.Invoke();
        return true;
    }

    /// <summary>Lifts the finger from <paramref name="button"/> (its release listeners); a release always reaches it, even hidden.</summary>
    public static void Release(Button? button)
    {
        if (button is { IsDestroyed: false })
        {
            button.OnRelease.Invoke();
        }
    }
}
