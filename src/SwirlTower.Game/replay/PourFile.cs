using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Replay;

/// <summary>Puts a pour into a design's PNG bytes, and reads it back from a design file with every fault named.</summary>
public static class PourFile
{
    public static byte[] Attach(byte[] png, PourRecord record) => PngTextChunk.Add(png, PourRecord.ChunkKeyword, PourRecordJson.Write(record));

    /// <summary>The pour a PNG carries: null with no problem when it carries none; null with the problem when it is damaged or unknown.</summary>
    public static PourRecord? FromBytes(ReadOnlySpan<byte> png, out string? problem)
    {
        problem = null;
        switch (PngTextChunk.Find(png, PourRecord.ChunkKeyword, out string text))
        {
            case TextLookup.Absent:
                return null;
            case TextLookup.Damaged:
                problem = text;
                return null;
        }

        return PourRecordJson.Read(text, out problem);
    }

    /// <summary>
    /// Reads the pour of the design at <paramref name="path"/>. Null with <paramref name="problem"/>
    /// (naming the file and what is wrong) when the file cannot be read, is no PNG, has no pour, or its
    /// pour is damaged or of an unknown kind.
    /// </summary>
    public static PourRecord? Read(string path, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"'{path}': there is no such file";
                return null;
            }

            if (info.LinkTarget is not null || (info.Attributes & FileAttributes.Directory) != 0)
            {
                problem = $"'{path}': not a regular file";
                return null;
            }

            // Pipes and devices report no length; refusing empty entries never opens (and waits on) them.
            if (info.Length == 0)
            {
                problem = $"'{path}': the file is empty or not a regular file";
                return null;
            }

            if (info.Length > ImageCodec.MaxFileBytes)
            {
                problem = $"'{path}': the file is {info.Length} bytes, over the {ImageCodec.MaxFileBytes} byte limit";
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (!stream.CanSeek || stream.Length > ImageCodec.MaxFileBytes)
            {
                problem = $"'{path}': not a regular file within the {ImageCodec.MaxFileBytes} byte limit";
                return null;
            }

            bytes = new byte[stream.Length];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            Array.Resize(ref bytes, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"'{path}': {e.Message}";
            return null;
        }

        PourRecord? record = FromBytes(bytes, out problem);
        if (problem is not null)
        {
            problem = $"'{path}': {problem}";
        }
        else if (record is null)
        {
            problem = $"'{path}': the design carries no pour (saved before replays, or not saved by this game)";
        }

        return record;
    }

    /// <summary>Whether the design at <paramref name="path"/> carries a pour that reads (the gallery's Replay button).</summary>
    public static bool HasPour(string path) => Read(path, out _) is not null;
}
