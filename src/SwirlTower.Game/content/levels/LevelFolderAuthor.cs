using SwirlTower.Engine;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Content.Levels;

/// <summary>Re-authors every level of a folder: replays its pour script, rewrites its target order and, with a renderer, its target picture.</summary>
public static class LevelFolderAuthor
{
    /// <returns>The number of levels written.</returns>
    public static int AuthorAll(string folder, Action<World>? prepare, TextWriter report)
    {
        List<LevelData> levels = LevelFile.LoadFolder(folder);
        foreach (LevelData level in levels)
        {
            AuthoredLevel authored = LevelAuthor.Replay(level, prepare);
            level.Target = authored.Target;
            SafeFile.WriteAllText(Path.Combine(folder, level.Name + ".json"), LevelFile.Serialize(level));
            string picture = authored.Picture is null ? "no picture" : $"picture {authored.Picture.Width}x{authored.Picture.Height}";
            if (authored.Picture is not null)
            {
                SafeFile.WriteAllBytes(Path.Combine(folder, level.Name + ".png"), authored.Picture.EncodeToPng());
            }

            report.WriteLine($"{level.Name}: {authored.Target.Count} pieces in {authored.Frames} frames, {picture}");
        }

        return levels.Count;
    }
}
