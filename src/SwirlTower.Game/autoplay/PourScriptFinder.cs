using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Autoplay;

/// <summary>
/// Finds the level file behind the level now loaded. The instance is renamed on load and past the
/// end of the list the level manager picks at random, so the name it loaded from is only a first
/// guess; the level is recognised by what it carries: its target order and its three buttons.
/// </summary>
public static class PourScriptFinder
{
    public static LevelData? Find(IReadOnlyList<LevelData> levels, LevelManager manager)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(manager);
        IceCreamPiecesDetails? details = manager.icpdetails;
        if (details is null)
        {
            return null;
        }

        int index = manager.currentLevel;
        if (index >= 0 && index < manager.prefabNamesList.Count)
        {
            string name = manager.prefabNamesList[index];
            foreach (LevelData level in levels)
            {
                if (level.Name == name && Carries(details, level))
                {
                    return level;
                }
            }
        }

        foreach (LevelData level in levels)
        {
            if (Carries(details, level))
            {
                return level;
            }
        }

        return null;
    }

    private static bool Carries(IceCreamPiecesDetails details, LevelData level) =>
        details.NameOfIceCreamPiece.SequenceEqual(level.Target, StringComparer.Ordinal)
        && details.IceCreamThreeGeneratorButtonNames.SequenceEqual(level.Buttons, StringComparer.Ordinal);
}
