using System.Buffers.Binary;
using System.Text;

namespace SwirlTower.Game.Replay;

/// <summary>
/// Adds an international text chunk ("iTXt", uncompressed UTF-8) to PNG bytes, and finds one again.
/// The chunk goes just before the closing "IEND", so the picture itself is untouched and every viewer
/// still opens the file. Reading walks the chunks with every length checked against what is left.
/// </summary>
public static class PngTextChunk
{
    /// <summary>Largest text chunk this game writes or reads back.</summary>
    public const int MaxChunkBytes = 1 << 20;

    private const int SignatureLength = 8;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> TextType => "iTXt"u8;

    private static ReadOnlySpan<byte> EndType => "IEND"u8;

    /// <summary>A copy of <paramref name="png"/> with the text under <paramref name="keyword"/> added before its end chunk.</summary>
    /// <exception cref="ArgumentException">The bytes are not a whole PNG, the keyword is not 1-79 printable ASCII characters, or the chunk would pass <see cref="MaxChunkBytes"/>.</exception>
    public static byte[] Add(byte[] png, string keyword, string text)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentNullException.ThrowIfNull(keyword);
        ArgumentNullException.ThrowIfNull(text);
        if (keyword.Length is < 1 or > 79 || keyword.Any(c => c is < ' ' or > '~'))
        {
            throw new ArgumentException("A PNG text keyword is 1 to 79 printable characters.", nameof(keyword));
        }

        int end = FindEnd(png) ?? throw new ArgumentException("The bytes are not a whole PNG (no end chunk).", nameof(png));

        byte[] body = Encoding.UTF8.GetBytes(text);

        // keyword, 0, compression flag 0, method 0, empty language tag + 0, empty translated keyword + 0, text
        int dataLength = keyword.Length + 5 + body.Length;
        if (dataLength > MaxChunkBytes)
        {
            throw new ArgumentException($"The text is {dataLength} bytes, over the {MaxChunkBytes} byte limit of a chunk.", nameof(text));
        }

        var chunk = new byte[12 + dataLength];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)dataLength);
        TextType.CopyTo(chunk.AsSpan(4));
        Span<byte> data = chunk.AsSpan(8, dataLength);
        Encoding.ASCII.GetBytes(keyword, data);
        int at = keyword.Length;
        data[at++] = 0;
        data[at++] = 0;
        data[at++] = 0;
        data[at++] = 0;
        data[at++] = 0;
        body.CopyTo(data[at..]);
        uint crc = PngCrc.Of(chunk.AsSpan(4, 4 + dataLength));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + dataLength), crc);

        var result = new byte[png.Length + chunk.Length];
        png.AsSpan(0, end).CopyTo(result);
        chunk.CopyTo(result.AsSpan(end));
        png.AsSpan(end).CopyTo(result.AsSpan(end + chunk.Length));
        return result;
    }

    /// <summary>
    /// Looks for the text chunk under <paramref name="keyword"/>. Returns <see cref="TextLookup.Found"/>
    /// with the text, <see cref="TextLookup.Absent"/> when the PNG has none, or
    /// <see cref="TextLookup.Damaged"/> with what is wrong (not a PNG, a chunk running past the end,
    /// a bad checksum, a chunk over the limit, compressed or undecodable text).
    /// </summary>
    public static TextLookup Find(ReadOnlySpan<byte> png, string keyword, out string result)
    {
        result = string.Empty;
        if (png.Length < SignatureLength || !png[..SignatureLength].SequenceEqual(Signature))
        {
            result = "it is not a PNG file";
            return TextLookup.Damaged;
        }

        byte[] wanted = Encoding.ASCII.GetBytes(keyword);
        int at = SignatureLength;
        while (true)
        {
            if (png.Length - at < 12)
            {
                // A picture cut short may still hold our chunk earlier; past here there is none.
                result = "the PNG ends in the middle of a chunk";
                return TextLookup.Damaged;
            }

            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            ReadOnlySpan<byte> type = png.Slice(at + 4, 4);
            if (length > (uint)(png.Length - at - 12))
            {
                result = $"a \"{Encoding.ASCII.GetString(type)}\" chunk says it is {length} bytes long, more than the file holds";
                return TextLookup.Damaged;
            }

            ReadOnlySpan<byte> data = png.Slice(at + 8, (int)length);
            if (type.SequenceEqual(TextType) && data.Length > wanted.Length && data[..wanted.Length].SequenceEqual(wanted) && data[wanted.Length] == 0)
            {
                return ReadText(png.Slice(at + 4, 4 + (int)length), BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]), data[(wanted.Length + 1)..], keyword, out result);
            }

            if (type.SequenceEqual(EndType))
            {
                return TextLookup.Absent;
            }

            at += 12 + (int)length;
        }
    }

    private static TextLookup ReadText(ReadOnlySpan<byte> typeAndData, uint storedCrc, ReadOnlySpan<byte> rest, string keyword, out string result)
    {
        result = string.Empty;
        if (typeAndData.Length - 4 > MaxChunkBytes)
        {
            result = $"the \"{keyword}\" chunk is {typeAndData.Length - 4} bytes, over the {MaxChunkBytes} byte (1 MB) limit";
            return TextLookup.Damaged;
        }

        if (PngCrc.Of(typeAndData) != storedCrc)
        {
            result = $"the \"{keyword}\" chunk's checksum does not match its contents (the file is damaged)";
            return TextLookup.Damaged;
        }

        if (rest.Length < 2 || rest[0] != 0 || rest[1] != 0)
        {
            result = $"the \"{keyword}\" chunk is compressed or of an unknown kind";
            return TextLookup.Damaged;
        }

        rest = rest[2..];
        for (int field = 0; field < 2; field++)
        {
            int zero = rest.IndexOf((byte)0);
            if (zero < 0)
            {
                result = $"the \"{keyword}\" chunk's language fields are not closed";
                return TextLookup.Damaged;
            }

            rest = rest[(zero + 1)..];
        }

        try
        {
            result = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(rest);
        }
        catch (DecoderFallbackException)
        {
            result = $"the \"{keyword}\" chunk's text is not valid UTF-8";
            return TextLookup.Damaged;
        }

        return TextLookup.Found;
    }

    /// <summary>Where the end chunk begins in a PNG whose chunks all fit, or null.</summary>
    private static int? FindEnd(ReadOnlySpan<byte> png)
    {
        if (png.Length < SignatureLength || !png[..SignatureLength].SequenceEqual(Signature))
        {
            return null;
        }

        int at = SignatureLength;
        while (png.Length - at >= 12)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > (uint)(png.Length - at - 12))
            {
                return null;
            }

            if (png.Slice(at + 4, 4).SequenceEqual(EndType))
            {
                return at;
            }

            at += 12 + (int)length;
        }

        return null;
    }
}

public enum TextLookup
{
    Absent,
    Found,
    Damaged,
}
