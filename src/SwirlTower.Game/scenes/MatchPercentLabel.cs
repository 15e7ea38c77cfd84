using System.Globalization;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>Shows the level manager's match percentage as "NN%" on the result card; the text is rebuilt only when the number changes.</summary>
public sealed class MatchPercentLabel : Component
{
    public UIManager? ui;
    public Text? percent;

    private int shown = -1;

    protected override void Tick()
    {
        int match = ui?.lvlManager?.matchPercentage ?? 0;
        if (match == shown || percent is null)
        {
            return;
        }

        shown = match;
        percent.Value = match.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
