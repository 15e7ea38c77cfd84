using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Content.Levels;

/// <summary>The game's levels: read from the level folder, made into templates and registered under "Screenshotpartial/".</summary>
public sealed class LevelCatalog
{
    private LevelCatalog(List<LevelData> levels, List<string> names, List<SceneObject> templates)
    {
        Levels = levels;
        PrefabNames = names;
        Templates = templates;
    }

    /// <summary>Levels in list order.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>Template names in play order (the level manager's name list).</summary>
    public List<string> PrefabNames { get; }

    /// <summary>The templates, one per name (the level manager's template list).</summary>
    public List<SceneObject> Templates { get; }

    /// <summary>Where the shipped levels are: next to the executable, else in the source tree above it.</summary>
    public static string DefaultFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "levels");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets", "levels");
    }

    /// <summary>Reads every level of <paramref name="folder"/> and registers its template; a bad file stops with a <see cref="LevelFileException"/>.</summary>
    public static LevelCatalog Load(World world, string folder)
    {
        List<LevelData> levels = LevelFile.LoadFolder(folder);
        var names = new List<string>();
        var templates = new List<SceneObject>();
        foreach (LevelData level in levels)
        {
            Texture2D? picture = LoadPicture(Path.Combine(folder, level.Name + ".png"));
            SceneObject template = LevelTemplateFactory.Build(world, level, picture);
            world.Resources.Register(LevelManager.LevelFolder + level.Name, template);
            names.Add(level.Name);
            templates.Add(template);
        }

        CheckListSizes(folder, names.Count, templates.Count);
        return new LevelCatalog(levels, names, templates);
    }

    /// <summary>
    /// Once the names run out the level manager draws an index below the template count minus one,
    /// so the template list must hold at least two and at most one more than the names.
    /// </summary>
    public static void CheckListSizes(string source, int nameCount, int templateCount)
    {
        if (templateCount < 2 || templateCount > nameCount + 1)
        {
            throw new LevelFileException(source, "levels", $"{templateCount} level templates for {nameCount} names; need at least 2 and at most {nameCount + 1}");
        }
    }

    private static Texture2D? LoadPicture(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Level picture {path} is missing; the level shows no target picture.");
            return null;
        }

        return ImageCodec.TryDecodeFile(path, out RawImage? image) ? Texture2D.FromRawImage(image) : null;
    }
}
