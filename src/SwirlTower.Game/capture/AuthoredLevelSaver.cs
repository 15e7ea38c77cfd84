using System.Globalization;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Splines;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game;

/// <summary>
/// Saves the level on the play screen as a level file under the authoring folder's levels/: the
/// level's path, the buttons and speeds and the target order recorded into it, the pour as it was
/// held, and the last target snapshot as its picture. The picture goes first, so a listed level
/// always has one.
/// </summary>
public static class AuthoredLevelSaver
{
    public const string FolderName = "levels";
    public const string NamePrefix = "handmade_";

    /// <summary>The level file written; null (logged) when the level is not ready or the write failed.</summary>
    public static string? Save(World world, UIManager ui, IReadOnlyList<PourStep> pour)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        IceCreamPiecesDetails? details = ui.CurrentPieceDetails();
        Spline? path = details?.GetComponent<Spline>();
        string? picture = ui.LastTargetSnapshotPath;
        if (details is null || path is null)
        {
            Log.Warning("Saving the level: there is no level on the play screen.");
            return null;
        }

        if (picture is null || !File.Exists(picture))
        {
            Log.Warning("Saving the level: take a snapshot first; it becomes the level's target picture and order.");
            return null;
        }

        string folder = Path.Combine(AuthoringFolder.For(world).Root, FolderName);
        string name = AuthoringFolder.CheckName(NamePrefix + world.LocalClock.Ticks.ToString(CultureInfo.InvariantCulture));
        var level = new LevelData
        {
            Name = name,
            Order = NextOrder(folder),
            Title = "made by hand",
            Path = new LevelPath { Closed = path.Loop, Points = path.Points.Select(p => new[] { p.Position.X, p.Position.Y, p.Position.Z }).ToList() },
            Buttons = new List<string>(details.IceCreamThreeGeneratorButtonNames),
            StartSpeed = details.starteasespeed,
            EndSpeed = details.endeasespeed,
            Pour = pour.Count > 0 ? pour.ToList() : new List<PourStep> { new() { Frames = 1, Hold = new List<int>() } },
            Target = new List<string>(details.NameOfIceCreamPiece),
        };

        string file = Path.Combine(folder, name + ".json");
        try
        {
            LevelFile.Validate(level, Path.GetFileName(file));
            Directory.CreateDirectory(folder);
            SafeFile.WriteAllBytes(Path.Combine(folder, name + ".png"), File.ReadAllBytes(picture));
            SafeFile.WriteAllText(file, LevelFile.Serialize(level));
        }
        catch (LevelFileException e)
        {
            Log.Warning($"Saving the level: it is not a playable level yet ({e.Message}).");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saving the level to '{file}' failed: {e.Message}");
            return null;
        }

        Log.Info($"Level saved: {file} ({level.Target.Count} pieces, list place {level.Order}).");
        return file;
    }

    /// <summary>After every level already in the folder (a fresh game plays place 1 first); files that cannot be read are passed over.</summary>
    private static int NextOrder(string folder)
    {
        int highest = 0;
        if (!Directory.Exists(folder))
        {
            return 1;
        }

        foreach (string json in Directory.GetFiles(folder, "*.json"))
        {
            try
            {
                highest = Math.Max(highest, LevelFile.Load(json).Order);
            }
            catch (LevelFileException)
            {
                // The game reports such a file by itself at its next start.
            }
        }

        return highest + 1;
    }
}
