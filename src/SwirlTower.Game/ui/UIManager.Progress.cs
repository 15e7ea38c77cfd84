using System.Globalization;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>Loading and saving the coin balance and level number.</summary>
public sealed partial class UIManager
{
    public void GetHighScore()
    {
        IKeyValueStore store = World.Store;
        if (!store.HasKey(highscorestring))
        {
            store.SetInt(highscorestring, 0);
            SetText(HighScoreText, "0");
        }
        else if (lvlManager is not null)
        {
            lvlManager.Highscoreint = store.GetInt(highscorestring);
        }

        if (store.HasKey(CurrentLevelKey))
        {
            int level = store.GetInt(CurrentLevelKey);
            if (lvlManager is not null)
            {
                lvlManager.currentLevel = level;
            }

            SetText(levelText, LevelLabel(level));
        }
        else
        {
            store.SetInt(CurrentLevelKey, 1);
            SetText(levelText, LevelLabel(1));
        }
    }

    public void SetHighScore()
    {
        if (lvlManager is null)
        {
            return;
        }

        World.Store.SetInt(highscorestring, lvlManager.Highscoreint);
        World.Store.SetInt(CurrentLevelKey, lvlManager.currentLevel);
    }

    internal static string LevelLabel(int level) => "LEVEL " + level.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? widget, string value)
    {
        if (widget is not null)
        {
            widget.Value = value;
        }
    }
}
