namespace SwirlTower.Engine.Storage;

/// <summary>An image file that was refused or could not be decoded; the message names the file and why.</summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(string sourceName, string reason, Exception? innerException = null)
        : base($"Cannot read image '{sourceName}': {reason}.", innerException)
    {
        SourceName = sourceName;
        Reason = reason;
    }

    public string SourceName { get; }

    public string Reason { get; }
}
