using System.Globalization;
using System.Text;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Diagnostics;

/// <summary>
/// Appends timestamped log lines to a file (the desktop host's swirltower.log). Past
/// <see cref="MaxBytes"/> the file is renamed to "name.1", replacing the older one, and a new file
/// begins, so the two together stay near twice that size. Writing never throws: a log that cannot
/// be written must not end the game.
/// </summary>
public sealed class LogFile
{
    public const long MaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly long maxBytes;
    private bool broken;

    public LogFile(string path, long maxBytes = MaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        this.maxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>The previous file, kept after one rotation.</summary>
    public string RotatedPath => Path + ".1";

    public void Write(LogLevel level, string message)
    {
        string stamp = new DateTime(LocalClock.RecordTicks).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        byte[] line = Utf8NoBom.GetBytes($"{stamp} [{level}] {message}\n");
        lock (gate)
        {
            if (broken)
            {
                return;
            }

            try
            {
                switch (PathInfo.KindOf(Path, out _))
                {
                    case PathKind.Missing:
                        break;
                    case PathKind.File:
                        if (new FileInfo(Path).Length + line.Length > maxBytes)
                        {
                            File.Move(Path, RotatedPath, overwrite: true);
                        }

                        break;
                    default:
                        // A pipe or a folder in its place would block or fail on every line.
                        broken = true;
                        return;
                }

                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                stream.Write(line);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                broken = true;
            }
        }
    }
}
