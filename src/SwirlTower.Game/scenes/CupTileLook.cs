using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Shows a cup shop tile's state at a glance: a locked cup is dimmed under a padlock, an owned one in
/// full colour, and the cup the levels pour into carries an "IN USE" ribbon. The tile's button
/// (enabled by the unlock code) is what says a bought cup is owned.
/// </summary>
public sealed class CupTileLook : Component
{
    public Button? button;
    public Image? icon;
    public SceneObject? padlock;
    public SceneObject? inUse;
    public UIManager? ui;

    private int state = -1;

    protected override void LateTick()
    {
        // The cup in use is the player's even when the shop never sold it (the starting cone).
        bool chosen = ui?.lvlManager?.Current_CakeCupStringToLoad == SceneObject.Name;
        bool owned = chosen || button is { Enabled: true, Interactable: true };
        int now = (owned ? 1 : 0) | (chosen ? 2 : 0);
        if (now == state)
        {
            return;
        }

        state = now;
        if (icon is not null)
        {
            icon.Color = owned ? Color.White : CupShopScreen.LockedTint;
        }

        padlock?.SetActive(!owned);
        inUse?.SetActive(chosen);
    }
}
