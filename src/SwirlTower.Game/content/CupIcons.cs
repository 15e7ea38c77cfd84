using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Content;

/// <summary>
/// The cups' icons: photographs of the cup templates that the authoring command writes to
/// assets/cups as "&lt;name&gt;_cupimage.png", registered as sprites under "ScreenshotCakecups/".
/// A missing or damaged picture is skipped with a log line; that cup then shows no icon.
/// </summary>
public static class CupIcons
{
    public const string Folder = "ScreenshotCakecups/";
    public const string Suffix = "_cupimage";

    /// <summary>The resource path of a cup's icon.</summary>
    public static string PathOf(string cupName) => Folder + cupName + Suffix;

    /// <summary>The file name of a cup's icon in the icon folder.</summary>
    public static string FileOf(string cupName) => cupName + Suffix + ".png";

    /// <summary>Where the shipped icons are: next to the executable, else in the source tree above it.</summary>
    public static string DefaultFolder() => AssetFolders.Find("cups");

    /// <summary>Registers the icon of every cup found in <paramref name="folder"/>; returns how many loaded.</summary>
    public static int RegisterAll(World world, string folder)
    {
        ArgumentNullException.ThrowIfNull(world);
        int loaded = 0;
        foreach (string cup in CupTemplates.Names)
        {
            string path = Path.Combine(folder, FileOf(cup));
            if (!File.Exists(path))
            {
                Log.Warning($"Cup icon {path} is missing; the cup '{cup}' shows no icon.");
                continue;
            }

            if (!ImageCodec.TryDecodeFile(path, out RawImage? image))
            {
                continue;
            }

            Texture2D texture = Texture2D.FromRawImage(image);
            texture.Name = cup + Suffix;
            world.ResourceFolder.Register(PathOf(cup), Sprite.Create(texture));
            loaded++;
        }

        return loaded;
    }

    /// <summary>The registered icon of a cup, or null.</summary>
    public static Sprite? Find(World world, string cupName) => world.ResourceFolder.Load<Sprite>(PathOf(cupName));
}
