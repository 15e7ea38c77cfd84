using System.Numerics;

namespace SwirlTower.Engine.UI;

/// <summary>
/// The first game pad's state, latched once per frame like the keyboard: the host reports raw
/// button changes and the left stick, and the frame's input step turns them into held /
/// pressed-this-frame / released-this-frame. A test scripts a pad by reporting the same way.
/// </summary>
public sealed class Gamepad
{
    /// <summary>How far the stick must lean to count as one step, and back under which it counts as centred again.</summary>
    public const float StickStep = 0.5f;
    public const float StickRest = 0.3f;

    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] raw = new bool[ButtonCount];
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] previous = new bool[ButtonCount];
    private readonly bool[] pressedSinceLatch = new bool[ButtonCount];
    private readonly bool[] heldPastSuspension = new bool[ButtonCount];
    private readonly bool[] previousPastSuspension = new bool[ButtonCount];
    private Vector2 rawStick;
    private bool stickLeaning;

    /// <summary>Whether a pad is connected (reported by the host).</summary>
    public bool Connected { get; set; }

    /// <summary>While true every button reads as up and the stick as centred (a card over the game takes the input).</summary>
    public bool Suspended { get; set; }

    /// <summary>True while the pad drives a menu (a control is in the focus ring): its buttons then press and move, they do not pour.</summary>
    public bool HeldByMenu { get; set; }

    /// <summary>The left stick this frame, x right and y down, each -1 to 1.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>+1 in the frame the stick leans right or down past <see cref="StickStep"/>, -1 left or up, else 0.</summary>
    public int StickStepThisFrame { get; private set; }

    /// <summary>Reports a button as down or up (called by the host).</summary>
    public void SetRaw(PadButton button, bool down)
    {
        raw[(int)button] = down;
        if (down)
        {
            // A tap shorter than a frame still counts as one press.
            pressedSinceLatch[(int)button] = true;
        }
    }

    /// <summary>Reports the left stick (called by the host).</summary>
    public void SetRawStick(Vector2 stick) => rawStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    public bool IsHeld(PadButton button) => held[(int)button];

    public bool WasPressedThisFrame(PadButton button) => held[(int)button] && !previous[(int)button];

    public bool WasReleasedThisFrame(PadButton button) => !held[(int)button] && previous[(int)button];

    /// <summary>A press this frame even while <see cref="Suspended"/>: for the button that closes the card over the game.</summary>
    public bool WasPressedPastSuspension(PadButton button) => heldPastSuspension[(int)button] && !previousPastSuspension[(int)button];

    public void ReleaseAll()
    {
        Array.Clear(raw);
        rawStick = Vector2.Zero;
    }

    internal void Latch()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            previous[i] = held[i];
            held[i] = !Suspended && (raw[i] || (pressedSinceLatch[i] && !previous[i]));
            previousPastSuspension[i] = heldPastSuspension[i];
            heldPastSuspension[i] = raw[i] || (pressedSinceLatch[i] && !previousPastSuspension[i]);
            pressedSinceLatch[i] = false;
        }

        LeftStick = Suspended ? Vector2.Zero : rawStick;
        StickStepThisFrame = 0;
        float lean = MathF.Abs(LeftStick.X) >= MathF.Abs(LeftStick.Y) ? LeftStick.X : LeftStick.Y;
        if (!stickLeaning && MathF.Abs(lean) >= StickStep)
        {
            stickLeaning = true;
            StickStepThisFrame = lean > 0f ? 1 : -1;
        }
        else if (stickLeaning && LeftStick.Length() < StickRest)
        {
            stickLeaning = false;
        }
    }
}
