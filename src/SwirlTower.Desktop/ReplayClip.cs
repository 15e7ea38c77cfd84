using System.Buffers.Binary;
using SwirlTower.Engine.Storage;
using SwirlTower.Game;
using SwirlTower.Game.Replay;

namespace SwirlTower.Desktop;

/// <summary>
/// <c>replay --apng FILE</c>: the frames the recorder wrote during the replay, at half size, encoded
/// as PNG and wrapped into one animated PNG a player can share.
/// </summary>
internal static class ReplayClip
{
    /// <summary>Frames recorded for a clip unless --record asks for another count (20 s at the recorder's 30 a second).</summary>
    public const int DefaultFrames = 600;

    /// <summary>Reads the <paramref name="count"/> frames this run's recorder wrote (frame0.bmp, frame1.bmp, …) and writes the clip; false with the message written when there is nothing to write or it cannot be written.</summary>
    public static bool Write(string recorderFolder, int count, string path, TextWriter error)
    {
        var frames = new List<byte[]>();
        for (int n = 0; n < count; n++)
        {
            string file = Path.Combine(recorderFolder, "frame" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".bmp");
            if (!File.Exists(file))
            {
                break;
            }

            if (ReadHalfSize(File.ReadAllBytes(file)) is not { } picture)
            {
                error.WriteLine($"swirltower: the recorded frame '{file}' is not one the recorder writes; the clip stops before it.");
                break;
            }

            frames.Add(ImageCodec.EncodePng(picture, includeAlpha: false));
        }

        if (frames.Count == 0)
        {
            error.WriteLine($"swirltower: no frames were recorded, so the clip '{path}' was not written.");
            return false;
        }

        try
        {
            SafeFile.WriteAllBytes(path, AnimatedPng.Write(frames, 1, (ushort)30));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"swirltower: the clip '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>A recorder BMP (54-byte header, 32-bit B, G, R, A rows bottom-up) at half its size, top row first; null for anything else.</summary>
    private static RawImage? ReadHalfSize(byte[] bmp)
    {
        if (bmp.Length < BitmapEncoder.HeaderSize || bmp[0] != 'B' || bmp[1] != 'M')
        {
            return null;
        }

        int offset = BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(10));
        int width = BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(18));
        int height = BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(22));
        int bits = BinaryPrimitives.ReadInt16LittleEndian(bmp.AsSpan(28));
        if (bits != 32 || width < 2 || height < 2 || width > 8192 || height > 8192 || offset < BitmapEncoder.HeaderSize
            || (long)offset + (long)width * height * 4 > bmp.Length)
        {
            return null;
        }

        int w = width / 2;
        int h = height / 2;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Bottom-up rows: the picture's top row is the file's last.
            int row = height - 1 - y * 2;
            for (int x = 0; x < w; x++)
            {
                int source = offset + (row * width + x * 2) * 4;
                int target = (y * w + x) * 4;
                rgba[target] = bmp[source + 2];
                rgba[target + 1] = bmp[source + 1];
                rgba[target + 2] = bmp[source];
                rgba[target + 3] = 255;
            }
        }

        return new RawImage(w, h, rgba);
    }
}
