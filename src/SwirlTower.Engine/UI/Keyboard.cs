namespace SwirlTower.Engine.UI;

/// <summary>
/// Key state latched once per frame: the host reports raw key changes whenever it sees them, and the
/// frame's input step turns them into held / pressed-this-frame / released-this-frame.
/// </summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] raw = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] previous = new bool[KeyCount];
    private readonly bool[] pressedSinceLatch = new bool[KeyCount];
    private readonly bool[] heldPastSuspension = new bool[KeyCount];
    private readonly bool[] previousPastSuspension = new bool[KeyCount];

    /// <summary>Reports a key as down or up (called by the host).</summary>
    public void SetRaw(Key key, bool down)
    {
        raw[(int)key] = down;
        if (down)
        {
            // A tap shorter than a frame still counts as one press.
            pressedSinceLatch[(int)key] = true;
        }
    }

    /// <summary>While true every key reads as up (a card over the game takes the input); presses made meanwhile are dropped.</summary>
    public bool Suspended { get; set; }

    public bool IsHeld(Key key) => held[(int)key];

    public bool WasPressedThisFrame(Key key) => held[(int)key] && !previous[(int)key];

    public bool WasReleasedThisFrame(Key key) => !held[(int)key] && previous[(int)key];

    /// <summary>
    /// A press this frame even while <see cref="Suspended"/>: for the one key that speaks to the card
    /// over the game itself (Escape closes it), never for the game's own controls.
    /// </summary>
    public bool WasPressedPastSuspension(Key key) => heldPastSuspension[(int)key] && !previousPastSuspension[(int)key];

    public void ReleaseAll() => Array.Clear(raw);

    internal void Latch()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            previous[i] = held[i];
            held[i] = !Suspended && (raw[i] || (pressedSinceLatch[i] && !previous[i]));
            previousPastSuspension[i] = heldPastSuspension[i];
            heldPastSuspension[i] = raw[i] || (pressedSinceLatch[i] && !previousPastSuspension[i]);
            pressedSinceLatch[i] = false;
        }
    }
}
