namespace SwirlTower.Engine.UI;

/// <summary>The buttons of a game pad, by place rather than by label (X / A / B / Y differ between makers).</summary>
public enum PadButton
{
    FaceLeft,
    FaceDown,
    FaceRight,
    FaceUp,
    DpadLeft,
    DpadDown,
    DpadRight,
    DpadUp,
    Start,
    Back,
}
