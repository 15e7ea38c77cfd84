/*
 * Moves the coin balance and the level number between the key-value store and lvlManager, and
 * shows the level in the header. GetHighScore replaces an unusable value with its default and
 * stores that, so the next read finds a valid one. SetHighScore takes both numbers from
 * lvlManager, so callers must update them there first.
 */
using System.Globalization;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>Loading and saving the coin balance and level number.</summary>
public sealed partial class UIManager
{
    /// <summary>A value the game could never have written counts as missing here (see <see cref="StoredValues"/>).</summary>
    public void GetHighScore()
    {
        IKeyValueStore store = World.Store;
        if (!StoredValues.TryGetInt(store, highscorestring, balance => balance >= 0, out int balance))
        {
            store.SetInt(highscorestring, 0);
            SetText(HighScoreText, "0");
        }
        else if (lvlManager is not null)
        {
            // A valid balance goes only to lvlManager here; StartUp puts it on the label later.
            lvlManager.Highscoreint = balance;
        }

        if (StoredValues.TryGetInt(store, CurrentLevelKey, level => level >= 1, out int level))
        {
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

    /// <summary>Shows the number of the level being played in the header.</summary>
    public void ShowLevelNumber()
    {
        if (lvlManager is not null)
        {
            // A level below 1 is shown as 1, so 0 reads "LEVEL 1", while lvlManager keeps its own
            // value.
            SetText(levelText, LevelLabel(Math.Max(1, lvlManager.currentLevel)));
        }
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
