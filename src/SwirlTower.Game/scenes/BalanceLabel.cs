using System.Globalization;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>Shows the coin balance on a screen of its own (the cup shop); the text is rebuilt only when the balance changes.</summary>
public sealed class BalanceLabel : Component
{
    public UIManager? ui;
    public Text? amount;

    private int shown = int.MinValue;

    protected override void LateTick()
    {
        if (ui?.lvlManager is not { } levels || amount is null || levels.Highscoreint == shown)
        {
            return;
        }

        shown = levels.Highscoreint;
        amount.Value = shown.ToString(CultureInfo.InvariantCulture);
    }
}
