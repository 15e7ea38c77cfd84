namespace SwirlTower.Engine.Storage;

/// <summary>
/// Reads files from folders the game does not own (levels, pictures, saved designs): a file is opened
/// only when it is a regular file, and every failure becomes a <see cref="FileRefusedException"/>
/// that says what the path is or why it could not be read.
/// </summary>
public static class ForeignFile
{
    /// <exception cref="FileRefusedException">Not a regular file, larger than <paramref name="maxBytes"/>, or unreadable.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (PathInfo.RegularFileProblem(path) is { } problem)
        {
            throw new FileRefusedException(path, problem);
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long length = stream.Length;
            if (length > maxBytes)
            {
                throw new FileRefusedException(path, $"is {length} bytes, over the {maxBytes} byte limit");
            }

            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception exception) when (exception is (IOException or UnauthorizedAccessException) and not FileRefusedException)
        {
            throw new FileRefusedException(path, $"could not be read: {exception.Message}", exception);
        }
    }
}
