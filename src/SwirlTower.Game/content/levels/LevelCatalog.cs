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
    public static string DefaultFolder() =>
        LevelsFolderAbove(dir => Directory.Exists(LevelsIn(dir))) ?? LevelsIn(AppContext.BaseDirectory);

    /// <summary>The level folder of the source tree (beside SwirlTower.sln above the executable), where authoring writes.</summary>
    public static string? SourceFolder() => LevelsFolderAbove(dir => File.Exists(Path.Combine(dir, "SwirlTower.sln")));

    /// <summary>assets/levels of the nearest folder at or above the executable's that <paramref name="matches"/>.</summary>
    private static string? LevelsFolderAbove(Func<string, bool> matches)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (matches(dir.FullName))
            {
                return LevelsIn(dir.FullName);
            }
        }

        return null;
    }

    private static string LevelsIn(string folder) => Path.Combine(folder, "assets", "levels");

    /// <summary>Reads every level of <paramref name="folder"/> and registers its template; a bad file stops with a <see cref="LevelFileException"/>.</summary>
    public static LevelCatalog Load(World world, string folder) => Build(world, folder, Read(folder));

    /// <summary>
    /// The reading half of <see cref="Load"/>: every level file of <paramref name="folder"/> parsed and
    /// checked, a bad one stopping with a <see cref="LevelFileException"/>. Touches no world.
    /// </summary>
    public static IReadOnlyList<LevelData> Read(string folder)
    {
        List<LevelData> levels = LevelFile.LoadFolder(folder);
        // One template is made per level, so the list sizes are known before any is made.
        CheckListSizes(folder, levels.Count, levels.Count);
        return levels;
    }

    /// <summary>The making half of <see cref="Load"/>: the templates of levels <see cref="Read"/> from <paramref name="folder"/>, with their pictures.</summary>
    public static LevelCatalog Build(World world, string folder, IReadOnlyList<LevelData> levels) =>
        Create(world, levels, level => LoadPicture(Path.Combine(folder, level.Name + ".png")));

    /// <summary>Registers a template for each level, in the order given.</summary>
    public static LevelCatalog Create(World world, IReadOnlyList<LevelData> levels, Func<LevelData, Texture2D?> picture)
    {
        var names = new List<string>();
        var templates = new List<SceneObject>();
        foreach (LevelData level in levels)
        {
            SceneObject template = LevelTemplateFactory.Build(world, level, picture(level));
            world.ResourceFolder.Register(LevelManager.LevelFolder + level.Name, template);
            names.Add(level.Name);
            templates.Add(template);
        }

        return new LevelCatalog(levels.ToList(), names, templates);
    }

    /// <summary>
    /// A catalog that plays one level: a fresh game starts at list entry 1, so the level fills both
    /// entries of a two-entry list.
    /// </summary>
    public static LevelCatalog SingleLevel(World world, LevelData level)
    {
        LevelCatalog one = Create(world, new[] { level }, _ => null);
        return new LevelCatalog(
            new List<LevelData> { level, level },
            new List<string> { level.Name, level.Name },
            new List<SceneObject> { one.Templates[0], one.Templates[0] });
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
        if (PathInfo.KindOf(path, out _) == PathKind.Missing)
        {
            Log.Warning($"Level picture {path} is missing; the level shows no target picture.");
            return null;
        }

        return ImageCodec.TryDecodeFile(path, out RawImage? image) ? Texture2D.FromRawImage(image) : null;
    }
}
