using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The ring round "Decorate!" that drains clockwise while the offer stands: it is full when the
/// offer shows and empty when the offer closes by itself.
/// </summary>
public sealed class OfferCountdown : Component
{
    /// <summary>The offer shows 0.3 s into the 3.5 s the player has to take it.</summary>
    public const float ShownSeconds = 3.5f - 0.3f;

    public Image? ring;

    private float shownAt;

    protected override void OnActivate()
    {
        shownAt = World.Time.Time;
        if (ring is not null)
        {
            ring.FillAmount = 1f;
        }
    }

    protected override void Tick()
    {
        if (ring is not null)
        {
            ring.FillAmount = 1f - Math.Clamp((World.Time.Time - shownAt) / ShownSeconds, 0f, 1f);
        }
    }
}
