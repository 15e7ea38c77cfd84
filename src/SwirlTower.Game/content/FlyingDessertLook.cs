using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>
/// Shows the thank-you dessert only while it is in play: while its flight animator is on, or while
/// a hand holds it (it has a parent). Between levels it rests at the origin, inside the real
/// dessert on the stand, so it must not be drawn there.
/// </summary>
public sealed class FlyingDessertLook : Component
{
    public Animator? flight;
    public MeshRenderer? model;

    protected override void LateTick() => Apply();

    /// <summary>Applies the rule now (the scene builder calls it once so the first frame is right).</summary>
    public void Apply()
    {
        if (model is null)
        {
            return;
        }

        bool shown = (flight is { Enabled: true, CurrentState: not null }) || Transform.Parent is not null;
        if (model.Enabled != shown)
        {
            model.Enabled = shown;
        }
    }
}
