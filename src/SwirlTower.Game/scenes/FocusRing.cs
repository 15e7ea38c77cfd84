using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Autoplay;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Menus without a mouse: Tab (Shift+Tab back) or the arrow keys, or a pad's D-pad or left stick,
/// move a visible ring between the controls a tap could reach now, in reading order; Enter, Space or
/// the pad's A button press the one in the ring. The ring first lands on the screen's main action
/// (Next, Decorate!, Serve it!, Done, Buy) where there is one, and stays hidden until a key moves it.
/// While a control is in the ring the pad's buttons are the menu's and pour nothing; the pad's X
/// (pour) button, a tap, or the control going away takes the ring down again.
/// </summary>
public sealed class FocusRing : Component
{
    public const string SceneObjectName = "FocusRingKeys";
    public const string RingName = "FocusRing";

    private const float Margin = 18f;
    private const float Thickness = 9f;
    private static readonly Color RingColour = new(0.32f, 0.2f, 0.85f, 1f);

    /// <summary>The controls the ring goes to first, in this order, when it is placed anew.</summary>
    private static readonly string[] MainActions =
    [
        ResultPanel.NextButtonName,
        ResultPanel.DecorateButtonName,
        MatchPanel.ThankYouButtonName,
        DecorateView.DoneButtonName,
        "BuyPanel1Button",
        "BuyPanel2Button",
        "BuyPanel3Button",
    ];

    private readonly List<Button> found = new();
    private readonly List<Button> reachable = new();
    private SceneObject? ring;

    /// <summary>The control in the ring, or null while there is none.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Adds the keys to the scene being built.</summary>
    public static void Install() => new SceneObject(SceneObjectName).AddComponent<FocusRing>();

    protected override void Tick()
    {
        Keyboard keys = World.Keyboard;
        Gamepad pad = World.Gamepad;
        bool back = keys.IsHeld(Key.LeftShift) || keys.IsHeld(Key.RightShift);
        int step = 0;
        if (keys.WasPressedThisFrame(Key.Tab))
        {
            step = back ? -1 : 1;
        }
        else if (keys.WasPressedThisFrame(Key.Right) || keys.WasPressedThisFrame(Key.Down) || pad.WasPressedThisFrame(PadButton.DpadRight) || pad.WasPressedThisFrame(PadButton.DpadDown))
        {
            step = 1;
        }
        else if (keys.WasPressedThisFrame(Key.Left) || keys.WasPressedThisFrame(Key.Up) || pad.WasPressedThisFrame(PadButton.DpadLeft) || pad.WasPressedThisFrame(PadButton.DpadUp))
        {
            step = -1;
        }
        else if (pad.StickStepThisFrame is var stick and not 0)
        {
            step = stick;
        }

        // A control that went away (its panel closed) takes the ring with it, and so does a tap
        // or the pad's pour button: the player has left the menu.
        if (Focused is not null && (!IsReachable(Focused) || World.Pointer.WasPressedThisFrame || pad.WasPressedThisFrame(PadButton.FaceLeft)))
        {
            SetFocus(null);
        }

        if (step != 0)
        {
            Move(step);
        }
        else if (Focused is not null && (keys.WasPressedThisFrame(Key.Enter) || keys.WasPressedThisFrame(Key.Space) || pad.WasPressedThisFrame(PadButton.FaceDown)))
        {
            if (!keys.IsHeld(Key.LeftAlt) && !keys.IsHeld(Key.RightAlt))
            {
                ControlPress.Click(World, Focused.SceneObject);
            }
        }
    }

    // A scene that goes away with a control in the ring must not leave the pad's pouring switched off.
    protected override void OnDestroyed() => World.Gamepad.HeldByMenu = false;

    /// <summary>Moves the ring <paramref name="step"/> controls on (back when negative); the first move places it on the main action.</summary>
    public void Move(int step)
    {
        CollectReachable();
        if (reachable.Count == 0)
        {
            SetFocus(null);
            return;
        }

        int at = Focused is null ? -1 : reachable.IndexOf(Focused);
        if (at < 0)
        {
            SetFocus(MainAction() ?? reachable[0]);
            return;
        }

        SetFocus(reachable[((at + step) % reachable.Count + reachable.Count) % reachable.Count]);
    }

    private Button? MainAction()
    {
        foreach (string name in MainActions)
        {
            foreach (Button button in reachable)
            {
                if (button.SceneObject.Name == name)
                {
                    return button;
                }
            }
        }

        return null;
    }

    // Every control a tap could reach now: pressable, and the first thing under its centre (not
    // behind a veil or another panel), in reading order: top to bottom, then left to right.
    private void CollectReachable()
    {
        found.Clear();
        reachable.Clear();
        IReadOnlyList<SceneObject> roots = World.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(found);
        }

        foreach (Button button in found)
        {
            if (IsReachable(button))
            {
                reachable.Add(button);
            }
        }

        reachable.Sort(static (a, b) =>
        {
            Vector2 pa = a.SceneObject.GetComponent<UiRect>()!.ScreenCenter;
            Vector2 pb = b.SceneObject.GetComponent<UiRect>()!.ScreenCenter;
            // Rows are a few pixels deep: controls side by side count as one row.
            if (MathF.Abs(pa.Y - pb.Y) > 8f)
            {
                return pb.Y.CompareTo(pa.Y);
            }

            return pa.X.CompareTo(pb.X);
        });
    }

    private bool IsReachable(Button button)
    {
        if (button.IsDestroyed || ControlPress.Pressable(World, button.SceneObject) is null || button.SceneObject.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }

        SceneObject? hit = EventSystem.Raycast(World, rect.ScreenCenter);
        return hit is not null && hit.Transform.IsChildOf(button.Transform);
    }

    private void SetFocus(Button? button)
    {
        Focused = button;
        World.Gamepad.HeldByMenu = button is not null;
        if (button is null)
        {
            if (ring is { IsDestroyed: false })
            {
                ring.SetActive(false);
            }

            return;
        }

        SceneObject shown = Ring();
        // A child of the control, so it follows the control wherever its panel moves, drawn over it.
        shown.Transform.SetParent(button.Transform, worldPositionStays: false);
        shown.Transform.MoveToLastChild();
        UiRect rect = shown.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(2f * Margin, 2f * Margin);
        shown.SetActive(true);
    }

    // Four bars around the control's rectangle; they catch no presses.
    private SceneObject Ring()
    {
        if (ring is { IsDestroyed: false })
        {
            return ring;
        }

        ring = new SceneObject(RingName);
        UiRect frame = ring.AddComponent<UiRect>();
        frame.Pivot = UiParts.Centre;
        Bar(ring.Transform, "top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, Thickness), new Vector2(0.5f, 1f));
        Bar(ring.Transform, "bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, Thickness), new Vector2(0.5f, 0f));
        Bar(ring.Transform, "left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(Thickness, 0f), new Vector2(0f, 0.5f));
        Bar(ring.Transform, "right", new Vector2(1f, 0f), Vector2.One, new Vector2(Thickness, 0f), new Vector2(1f, 0.5f));
        return ring;
    }

    private static void Bar(Transform ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 pivot)
    {
        var bar = new SceneObject(name, ring);
        UiRect rect = bar.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        Image image = bar.AddComponent<Image>();
        image.Color = RingColour;
        image.RaycastTarget = false;
    }
}
