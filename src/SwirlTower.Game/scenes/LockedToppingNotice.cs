using System.Globalization;
using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// A priced topping tapped while still locked and too dear: the button gives a short shake and a
/// note under it says how many coins are missing ("need N coins"), for a moment. A tap that buys it
/// (the lock overlay is gone) shows nothing.
/// </summary>
public sealed class LockedToppingNotice : Component
{
    public const float ShowSeconds = 1.6f;
    public const float ShakeSeconds = 0.4f;

    public int price;
    public SceneObject? lockOverlay;
    public UiRect? shaken;
    public Text? note;

    /// <summary>What shows and hides with the note (its pill); the note's own object when unset.</summary>
    public SceneObject? notePanel;
    public UIManager? ui;

    private float shownAt = float.NegativeInfinity;
    private Vector2 rest;

    /// <summary>The button's press, after the toppings code has had its go.</summary>
    public void Pressed()
    {
        int balance = ui?.lvlManager?.Highscoreint ?? 0;
        if (lockOverlay is not { ActiveSelf: true } || balance >= price || note is null)
        {
            return;
        }

        if (float.IsNegativeInfinity(shownAt) || World.Time.Time - shownAt > ShowSeconds)
        {
            rest = shaken?.AnchoredPosition ?? Vector2.Zero;
        }

        shownAt = World.Time.Time;
        note.Value = "need " + (price - balance).ToString(CultureInfo.InvariantCulture) + " coins";
        (notePanel ?? note.SceneObject).SetActive(true);
    }

    protected override void Tick()
    {
        if (float.IsNegativeInfinity(shownAt))
        {
            return;
        }

        float since = World.Time.Time - shownAt;
        if (shaken is not null)
        {
            float offset = since < ShakeSeconds ? MathF.Sin(since * 50f) * 14f * (1f - since / ShakeSeconds) : 0f;
            shaken.AnchoredPosition = rest + new Vector2(offset, 0f);
        }

        if (since > ShowSeconds)
        {
            (notePanel ?? note?.SceneObject)?.SetActive(false);
            shownAt = float.NegativeInfinity;
        }
    }
}
