using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.UI;

/// <summary>
/// Delivers the pointer to the UI in the frame's input step, from the latched <see cref="Pointer"/>:
/// <list type="bullet">
/// <item>pointer-down: the topmost object under the pointer that catches it (see <see cref="Raycast"/>)
/// is found, and the nearest enabled button or slider on it or above it is pressed if interactable and
/// becomes <see cref="CurrentSelected"/>; a press on anything else clears the selection;</item>
/// <item>pointer-up: the pressed widget is released wherever the pointer is, and clicked when the
/// release is over it (and it is still interactable);</item>
/// <item>held and moved past <see cref="DragThreshold"/>: the nearest scroll view drags (a widget
/// pressed inside it is then released without a click); a slider follows the pointer from the press;</item>
/// <item>wheel: the scroll view under the pointer scrolls.</item>
/// </list>
/// A canvas installs one on its world when enabled; <see cref="Current"/> is the current world's.
/// </summary>
public sealed class EventSystem : IUiEventSystem
{
    private SceneObject? selected;
    private Selectable? pressed;
    private IUiDragHandler? dragHandler;
    private bool dragging;
    private Vector2 pressPosition;

    /// <summary>The UI event system of the current world, or null when it has none.</summary>
    public static EventSystem? Current => World.HasCurrent ? World.Current.EventSystem as EventSystem : null;

    /// <summary>The object of the widget pressed last (kept after the release); null once destroyed or after a press on nothing.</summary>
    public SceneObject? CurrentSelected => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>The widget held down right now, if any.</summary>
    public Selectable? PressedWidget => pressed is { IsPressed: true } ? pressed : null;

    /// <summary>Screen pixels the held pointer must travel before a scroll view starts to drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost UI object under the screen point that catches the pointer, over every active root canvas.</summary>
    public static SceneObject? Raycast(World world, Vector2 screenPoint) => UiRaycaster.Raycast(world, screenPoint);

    /// <summary>
    /// While set (and active), the pointer reaches only this UI root and what is below it: a
    /// full-window card over the game takes every press, and nothing under it sees one.
    /// </summary>
    public SceneObject? ModalRoot { get; set; }

    /// <summary>True when a modal root is up and <paramref name="target"/> is not part of it.</summary>
    public bool IsBlockedByModal(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ModalRoot is not { IsDestroyed: false, ActiveInHierarchy: true } modal)
        {
            return false;
        }

        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == modal)
            {
                return false;
            }
        }

        return true;
    }

    public void SetSelected(SceneObject? target) => selected = target;

    public void ProcessInput(World world)
    {
        Pointer pointer = world.Pointer;
        Vector2 position = pointer.Position;
        if (pointer.WasPressedThisFrame)
        {
            PointerDown(world, position);
        }
        else if (pointer.IsDown)
        {
            PointerHeld(position);
        }

        if (pointer.WasReleasedThisFrame)
        {
            PointerUp(world, position);
        }

        if (pointer.Scroll != 0f)
        {
            SceneObject? hit = HitTest(world, position);
            ScrollView? view = hit is null ? null : UiRaycaster.FindUp<ScrollView>(hit);
            view?.Scroll(pointer.Scroll);
        }
    }

    private SceneObject? HitTest(World world, Vector2 position)
    {
        SceneObject? hit = Raycast(world, position);
        return hit is not null && IsBlockedByModal(hit) ? null : hit;
    }

    private void PointerDown(World world, Vector2 position)
    {
        // A press whose release never arrived (the system was installed mid-press) ends here.
        CancelPress();
        EndDrag();

        SceneObject? hit = HitTest(world, position);
        pressPosition = position;
        dragHandler = hit is null ? null : UiRaycaster.FindUp<IUiDragHandler>(hit);
        Selectable? target = hit is null ? null : UiRaycaster.FindUp<Selectable>(hit);
        if (target is { IsInteractable: true })
        {
            // Selected before the press handlers run, so they can ask which widget it was.
            selected = target.SceneObject;
            pressed = target;
            target.PointerDown(position);
        }
        else
        {
            selected = null;
        }

        if (dragHandler is { UsesDragThreshold: false, IsActiveAndEnabled: true })
        {
            dragging = true;
            dragHandler.BeginDrag(position);
        }
    }

    private void PointerHeld(Vector2 position)
    {
        if (dragHandler is null)
        {
            return;
        }

        if (!dragHandler.IsActiveAndEnabled)
        {
            EndDrag();
            return;
        }

        if (dragging)
        {
            dragHandler.Drag(position);
            return;
        }

        if (Vector2.DistanceSquared(position, pressPosition) < DragThreshold * DragThreshold)
        {
            return;
        }

        dragging = true;
        if (pressed is not null && !ReferenceEquals(pressed, dragHandler))
        {
            // Scrolling a list that was pressed on a button: the button lets go without a click.
            CancelPress();
        }

        dragHandler.BeginDrag(position);
    }

    private void PointerUp(World world, Vector2 position)
    {
        SceneObject? hit = HitTest(world, position);
        EndDrag();

        Selectable? target = pressed;
        pressed = null;
        if (target is not { IsPressed: true })
        {
            return;
        }

        Selectable? over = hit is null ? null : UiRaycaster.FindUp<Selectable>(hit);
        target.PointerUp();
        if (ReferenceEquals(over, target) && target.IsInteractable)
        {
            target.PointerClick();
        }
    }

    private void CancelPress()
    {
        Selectable? target = pressed;
        pressed = null;
        target?.PointerUp();
    }

    private void EndDrag()
    {
        if (dragging && dragHandler is not null)
        {
            dragHandler.EndDrag();
        }

        dragging = false;
        dragHandler = null;
    }
}
