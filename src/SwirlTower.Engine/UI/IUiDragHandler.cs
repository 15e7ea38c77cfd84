using System.Numerics;

namespace SwirlTower.Engine.UI;

/// <summary>A widget that follows the held pointer: a slider's knob, a scroll view's content.</summary>
internal interface IUiDragHandler
{
    /// <summary>False when the drag starts with the press instead of after the pointer has travelled the drag threshold.</summary>
    bool UsesDragThreshold { get; }

    bool IsActiveAndEnabled { get; }

    void BeginDrag(Vector2 screenPoint);

    void Drag(Vector2 screenPoint);

    void EndDrag();
}
