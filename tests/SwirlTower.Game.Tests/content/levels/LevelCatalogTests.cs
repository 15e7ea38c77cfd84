/*
 * Loads level folders into a World and checks the resulting catalog: its order, its registered
 * templates and their pictures. The tests use either the shipped folder or a temporary one filled
 * from it and deleted in a finally block. They also hold LevelCatalog.Load to the same outcome as
 * its two steps, Read and then Build, for good input and for a refused folder.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Tests.content.levels;

public sealed class LevelCatalogTests
{
    [Fact]
    public void Levels_register_in_list_order_and_a_damaged_picture_only_loses_the_picture()
    {
        string folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            string source = LevelCatalog.DefaultFolder();
            // Copied with the second level first, so the expected order cannot simply follow the
            // order in which the files were made.
            foreach (string name in new[] { "level02_mint_bands", "level01_first_scoop" })
            {
                File.Copy(Path.Combine(source, name + ".json"), Path.Combine(folder, name + ".json"));
            }

            File.Copy(Path.Combine(source, "level01_first_scoop.png"), Path.Combine(folder, "level01_first_scoop.png"));
            byte[] png = File.ReadAllBytes(Path.Combine(source, "level02_mint_bands.png"));
            // Keeping the first third of the bytes leaves a file that begins like a PNG but ends
            // too early to hold the whole picture.
            File.WriteAllBytes(Path.Combine(folder, "level02_mint_bands.png"), png.AsSpan(0, png.Length / 3).ToArray());
            var world = new World();

            LevelCatalog catalog = LevelCatalog.Load(world, folder);

            Assert.Equal(new[] { "level01_first_scoop", "level02_mint_bands" }, catalog.PrefabNames);
            // The resource path is the level name behind a fixed folder prefix, and it must give
            // the very template the catalog holds, not an equal one.
            Assert.Same(catalog.Templates[1], world.ResourceFolder.Load<SceneObject>("Screenshotpartial/level02_mint_bands"));
            Assert.NotNull(PictureOf(catalog.Templates[0]));
            Assert.Null(PictureOf(catalog.Templates[1]));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Reading_then_building_gives_the_catalog_loading_gives()
    {
        string folder = LevelCatalog.DefaultFolder();

        LevelCatalog loaded = LevelCatalog.Load(new World(), folder);
        // Build gets a world of its own, so the lookup below can find only what Build registered
        // and nothing from the Load above.
        var world = new World();
        LevelCatalog built = LevelCatalog.Build(world, folder, LevelCatalog.Read(folder));

        Assert.Equal(loaded.PrefabNames, built.PrefabNames);
        Assert.Equal(loaded.Levels.Select(l => l.Order), built.Levels.Select(l => l.Order));
        Assert.Same(built.Templates[^1], world.ResourceFolder.Load<SceneObject>("Screenshotpartial/" + built.PrefabNames[^1]));
    }

    [Fact]
    public void A_folder_of_one_level_is_refused_by_the_reading_alone_as_by_loading()
    {
        string folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            File.Copy(Path.Combine(LevelCatalog.DefaultFolder(), "level01_first_scoop.json"), Path.Combine(folder, "level01_first_scoop.json"));

            var read = Assert.Throws<LevelFileException>(() => LevelCatalog.Read(folder));
            var loaded = Assert.Throws<LevelFileException>(() => LevelCatalog.Load(new World(), folder));

            // Equal messages show that Read alone already makes the check, before a World is
            // involved.
            Assert.Equal(loaded.Message, read.Message);
            Assert.Contains("need at least 2", read.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The renderer must be present even when the picture was lost: the null-forgiving operator
    /// does not guard, so a missing renderer throws here and cannot pass as a missing picture.
    /// </summary>
    private static Sprite? PictureOf(SceneObject template) =>
        template.Transform.GetChild(0).GetChild(1).SceneObject.GetComponent<SpriteRenderer>()!.Sprite;
}
