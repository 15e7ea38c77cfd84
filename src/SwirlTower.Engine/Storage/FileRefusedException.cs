namespace SwirlTower.Engine.Storage;

/// <summary>A file the game would not or could not read; <see cref="Reason"/> follows the file name ("is a folder").</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string path, string reason, Exception? innerException = null)
        : base($"'{path}' {reason}", innerException)
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}
