using System.Numerics;

namespace SwirlTower.Engine.UI;

/// <summary>
/// The touch-like pointer (the mouse on the desktop), latched once per frame. Positions are screen
/// pixels with the origin at the bottom-left.
/// </summary>
public sealed class Pointer
{
    private bool rawDown;
    private bool pressedSinceLatch;
    private Vector2 rawPosition;
    private float rawScroll;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public float Scroll { get; private set; }

    public void SetRaw(Vector2 position, bool down)
    {
        rawPosition = position;
        if (down && !rawDown)
        {
            pressedSinceLatch = true;
        }

        rawDown = down;
    }

    /// <summary>Reports a move without changing whether the pointer is down.</summary>
    public void MoveTo(Vector2 position) => SetRaw(position, rawDown);

    /// <summary>Reports the pointer going down or up where it was last reported.</summary>
    public void SetDown(bool down) => SetRaw(rawPosition, down);

    public void AddScroll(float amount) => rawScroll += amount;

    internal void Latch()
    {
        bool wasDown = IsDown;
        Position = rawPosition;
        IsDown = rawDown || (pressedSinceLatch && !wasDown);
        WasPressedThisFrame = IsDown && !wasDown;
        WasReleasedThisFrame = !IsDown && wasDown;
        pressedSinceLatch = false;
        Scroll = rawScroll;
        rawScroll = 0f;
    }
}
