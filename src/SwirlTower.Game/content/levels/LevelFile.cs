/*
 * Reads level files from disk into LevelData and refuses with a LevelFileException whatever breaks
 * the limits below. LoadFolder calls Load for each file, Load reads the bytes and hands the text
 * to Parse, and Parse deserializes it and runs Validate, so a level from any of the three has
 * passed the same field checks. Load also ties the level's name to its file name, and LoadFolder
 * also requires distinct order numbers. Checking stops at the first fault, and the exception
 * carries the file and field. Serialize goes the other way and checks nothing itself.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Content.Levels;

/// <summary>Reads, checks and writes level files.</summary>
public static class LevelFile
{
    public const int MaxPathPoints = 256;
    public const int MaxPourSteps = 4096;
    /// <summary>
    /// Applies to one step, not to the whole pour.
    /// </summary>
    public const int MaxStepFrames = 100000;
    public const int MaxTargetPieces = 20000;

    /// <summary>Machine speeds, world units per second: slower than this a level would take hours.</summary>
    public const float MinSpeed = 0.1f;
    /// <summary>
    /// Both speed limits are themselves allowed values; CheckSpeed refuses only what lies outside
    /// them.
    /// </summary>
    public const float MaxSpeed = 20f;

    /// <summary>Path points lie within this distance of the level's origin on each axis (the shipped ones within 2.2).</summary>
    public const float MaxCoordinate = 100f;

    /// <summary>The path's length through its points, in world units (the shipped ones run 6 to 11).</summary>
    public const float MaxPathLength = 100f;

    /// <summary>Seconds the machine may take to walk the whole path at the level's slower speed (the shipped levels take under 20).</summary>
    public const float MaxPathSeconds = 120f;
    /// <summary>
    /// 4 MiB, or 4,194,304 bytes, passed to the reader as the limit for one level file.
    /// </summary>
    private const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Every level file of a folder, checked, in list order. Anything named *.json counts as a level file.</summary>
    public static List<LevelData> LoadFolder(string folder)
    {
        // The wording in what ends up in the message; only the missing-folder case gets a sentence
        // of its own.
        if (PathInfo.KindOf(folder, out string what) != PathKind.Folder)
        {
            throw new LevelFileException(folder, "folder", what == "does not exist" ? "the level folder does not exist" : $"the level folder {what}");
        }

        string[] paths;
        try
        {
            // Entries of every kind, so a folder or a pipe named x.json is reported rather than passed over.
            paths = Directory.GetFileSystemEntries(folder, "*.json");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(folder, "folder", $"could not be read: {exception.Message}", exception);
        }

        var levels = new List<LevelData>();
        // Directory listings come in no promised order. Sorting by path makes the same file fail
        // first on each run when several are bad; it does not set the order of the returned list.
        foreach (string path in paths.OrderBy(p => p, StringComparer.Ordinal))
        {
            levels.Add(Load(path));
        }

        // A caller that gets a list back can count on at least one level in it.
        if (levels.Count == 0)
        {
            throw new LevelFileException(folder, "folder", "holds no level files (*.json)");
        }

        // Distinct order numbers leave no ties, so the sort below has just one possible result.
        CheckSet(folder, levels);
        return levels.OrderBy(l => l.Order).ToList();
    }

    public static LevelData Load(string path)
    {
        // Messages from here on carry the bare file name, while reading uses the full path.
        string name = System.IO.Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = ForeignFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileRefusedException exception)
        {
            throw new LevelFileException(name, "file", exception.Reason, exception);
        }

        // Some editors start UTF-8 files with a byte-order mark; the JSON reader would take it for a value.
        ReadOnlySpan<byte> text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }

        LevelData level = Parse(Encoding.UTF8.GetString(text), name);
        // The comparison is case-sensitive. LevelFolderAuthor builds its output paths from
        // level.Name, so a level whose name differed from its file would be written to another
        // file instead of replacing its own.
        if (!string.Equals(level.Name, System.IO.Path.GetFileNameWithoutExtension(path), StringComparison.Ordinal))
        {
            throw new LevelFileException(name, "name", $"'{level.Name}' must match the file name");
        }

        return level;
    }

    public static LevelData Parse(string json, string fileName)
    {
        LevelData? data;
        try
        {
            // A property absent from the JSON keeps the initial value from LevelData, so a file
            // without startSpeed gets 1.8. The context also lets comments and trailing commas
            // through.
            data = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData);
        }
        catch (JsonException e)
        {
            // Turns the reader's path into the field style used by Validate: "$.pour[3].frames"
            // becomes "pour[3].frames". A bare "$" names no field, so "json" stands in for it.
            string where = e.Path is { Length: > 1 } p ? p.TrimStart('$', '.') : "json";
            throw new LevelFileException(fileName, where, $"not valid level JSON ({e.Message})", e);
        }

        // The JSON literal null deserializes without an exception and arrives here; empty text has
        // already failed above as a JsonException.
        if (data is null)
        {
            throw new LevelFileException(fileName, "json", "is empty");
        }

        Validate(data, fileName);
        return data;
    }

    public static string Serialize(LevelData level) => JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelData) + "\n";

    /// <summary>
    /// Throws on the first broken rule and returns quietly otherwise. The sequence matters: points
    /// are checked before they are measured, and speeds before the length is divided by one.
    /// Members declared non-nullable are still tested for null, because an explicit null in the
    /// JSON can put one there.
    /// </summary>
    public static void Validate(LevelData level, string file)
    {
        // The name becomes part of file paths and of the resource name, so separators and ".." are
        // refused.
        if (string.IsNullOrWhiteSpace(level.Name) || level.Name.IndexOfAny(new[] { '/', '\\' }) >= 0 || level.Name.Contains("..", StringComparison.Ordinal))
        {
            throw new LevelFileException(file, "name", "must be a plain, non-empty template name");
        }

        if (level.Order < 0)
        {
            throw new LevelFileException(file, "order", "must be 0 or more");
        }

        List<float[]>? points = level.Path?.Points;
        if (points is null || points.Count < 2 || points.Count > MaxPathPoints)
        {
            throw new LevelFileException(file, "path.points", $"needs 2 to {MaxPathPoints} points");
        }

        for (int i = 0; i < points.Count; i++)
        {
            float[]? p = points[i];
            // This has to come before the range check: NaN compares false with everything and
            // would slip through the > tests below.
            if (p is null || p.Length != 3 || !float.IsFinite(p[0]) || !float.IsFinite(p[1]) || !float.IsFinite(p[2]))
            {
                throw new LevelFileException(file, $"path.points[{i}]", "must be three finite numbers [x, y, z]");
            }

            if (Math.Abs(p[0]) > MaxCoordinate || Math.Abs(p[1]) > MaxCoordinate || Math.Abs(p[2]) > MaxCoordinate)
            {
                throw new LevelFileException(file, $"path.points[{i}]", $"each coordinate must lie within -{MaxCoordinate} to {MaxCoordinate}");
            }
        }

        // Path cannot be null here, because a null Path would have made points null and thrown
        // above.
        double length = PathLength(points, level.Path!.Closed);
        if (length > MaxPathLength)
        {
            throw new LevelFileException(file, "path.points", $"the path is {length.ToString("0.##", CultureInfo.InvariantCulture)} long through its points, over the {MaxPathLength} a level may have");
        }

        if (level.Buttons is null || level.Buttons.Count != 3)
        {
            throw new LevelFileException(file, "buttons", "must name exactly three flavour tokens");
        }

        for (int i = 0; i < 3; i++)
        {
            if (Flavours.IndexOfToken(level.Buttons[i]) < 0)
            {
                throw new LevelFileException(file, $"buttons[{i}]", $"'{level.Buttons[i]}' is not a flavour token");
            }
        }

        CheckSpeed(file, "startSpeed", level.StartSpeed);
        CheckSpeed(file, "endSpeed", level.EndSpeed);

        // The walk slows from one speed to the other; at the slower one throughout it takes longest.
        float slowest = Math.Min(level.StartSpeed, level.EndSpeed);
        // CheckSpeed has already ruled out zero and NaN as divisors. A path 11 long at 0.1 takes
        // about 110 s and passes; one 13 long takes about 130 s and is refused.
        double seconds = length / slowest;
        if (seconds > MaxPathSeconds)
        {
            // Blames the field that holds the slower speed, or startSpeed when the two are equal.
            string field = level.StartSpeed <= level.EndSpeed ? "startSpeed" : "endSpeed";
            throw new LevelFileException(file, field, $"at {slowest.ToString(CultureInfo.InvariantCulture)} the machine needs {seconds.ToString("0", CultureInfo.InvariantCulture)} s to walk the path ({length.ToString("0.##", CultureInfo.InvariantCulture)} long), over the {MaxPathSeconds} s a level may take");
        }

        if (level.Pour is null || level.Pour.Count == 0 || level.Pour.Count > MaxPourSteps)
        {
            throw new LevelFileException(file, "pour", $"needs 1 to {MaxPourSteps} steps");
        }

        for (int i = 0; i < level.Pour.Count; i++)
        {
            PourStep? step = level.Pour[i];
            if (step is null || step.Frames < 1 || step.Frames > MaxStepFrames)
            {
                throw new LevelFileException(file, $"pour[{i}].frames", $"must be 1 to {MaxStepFrames}");
            }

            // An empty list passes, since it means a pause. [1, 3] passes too, while [1, 1] fails
            // because its distinct count is 1 against a length of 2.
            if (step.Hold is null || step.Hold.Count > 3 || step.Hold.Any(s => s < 1 || s > 3) || step.Hold.Distinct().Count() != step.Hold.Count)
            {
                throw new LevelFileException(file, $"pour[{i}].hold", "must list distinct slots 1 to 3");
            }
        }

        // An empty target is accepted; only null or an overlong list is refused.
        if (level.Target is null || level.Target.Count > MaxTargetPieces)
        {
            throw new LevelFileException(file, "target", $"must be a list of at most {MaxTargetPieces} piece names");
        }

        for (int i = 0; i < level.Target.Count; i++)
        {
            string? piece = level.Target[i];
            if (piece is null || piece.Length < Flavours.CodeLength || !StartsWithFlavourCode(piece))
            {
                throw new LevelFileException(file, $"target[{i}]", $"'{piece}' does not start with a flavour code");
            }
        }
    }

    private static bool StartsWithFlavourCode(string piece)
    {
        foreach (string token in Flavours.Tokens)
        {
            // Compares just the first CodeLength characters of both strings, case-sensitively, so
            // whatever follows the code in the piece name is not checked.
            if (string.CompareOrdinal(token, 0, piece, 0, Flavours.CodeLength) == 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void CheckSet(string folder, List<LevelData> levels)
    {
        var orders = new HashSet<int>();
        foreach (LevelData level in levels)
        {
            // Add returns false when the number is already in the set, which reveals the second
            // level using it.
            if (!orders.Add(level.Order))
            {
                throw new LevelFileException(folder, "order", $"{level.Order} is used by two level files");
            }
        }
    }

    private static void CheckSpeed(string file, string field, float value)
    {
        // The finite test is needed for NaN, which is neither below the minimum nor above the
        // maximum.
        if (!float.IsFinite(value) || value < MinSpeed || value > MaxSpeed)
        {
            throw new LevelFileException(file, field, $"must be a speed from {MinSpeed.ToString(CultureInfo.InvariantCulture)} to {MaxSpeed.ToString(CultureInfo.InvariantCulture)} world units per second");
        }
    }

    /// <summary>The length of the straight lines through the points (and back to the first on a closed path).</summary>
    public static double PathLength(IReadOnlyList<float[]> points, bool closed)
    {
        double length = 0;
        // Three points give two segments on an open path and three on a closed one, where the
        // remainder below leads the last point back to the first. An empty list gives a length of
        // 0 either way.
        int segments = closed ? points.Count : points.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            float[] a = points[i];
            float[] b = points[(i + 1) % points.Count];
            double dx = (double)b[0] - a[0];
            double dy = (double)b[1] - a[1];
            double dz = (double)b[2] - a[2];
            length += Math.Sqrt(dx * dx + dy * dy + dz * dz);
        }

        return length;
    }
}
