/*
 * Checks BitmapEncoder.WriteBitmap, which turns three bytes per pixel into a 32-bit BMP and closes
 * the stream it is given. One test compares a tiny image byte for byte. The others make the call
 * fail, by sizes that do not fit the data or by a stream that cannot be written, and check that
 * the error reaches the caller and the stream is closed all the same.
 */
namespace SwirlTower.Game.Tests.capture;

/// <summary>The BMP bytes, and refusing data that does not fit the sizes.</summary>
public sealed class BitmapEncoderTests
{
    [Fact]
    public void A_2_by_1_image_is_the_62_byte_file_with_BGRA_pixels_in_input_order()
    {
        var stream = new MemoryStream();

        BitmapEncoder.WriteBitmap(stream, 2, 1, [10, 20, 30, 40, 50, 60]);

        // The size is 54 bytes before the pixels plus 2 pixels of 4 bytes, 62 in all. The input
        // pixel 10, 20, 30 comes out as 30, 20, 10 with 255 added as alpha.
        byte[] expected =
        [
            0x42, 0x4D, 62, 0, 0, 0, 0, 0, 0, 0, 54, 0, 0, 0,
            40, 0, 0, 0, 2, 0, 0, 0, 1, 0, 0, 0, 1, 0, 32, 0, 0, 0, 0, 0, 8, 0, 0, 0,
            0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
            30, 20, 10, 255, 60, 50, 40, 255,
        ];
        // MemoryStream.ToArray still works after closing, so the bytes can be read here.
        Assert.Equal(expected, stream.ToArray());
        Assert.False(stream.CanWrite, "the stream is closed when done");
    }

    /// <summary>
    /// The data must be width x height x 3 bytes long: 2 by 1 needs 6, so 5 and 7 are both refused,
    /// and 2 by 2 needs 12. At 50000 by 50000 the pixel count alone, 2.5 billion, is beyond a
    /// 32-bit integer.
    /// </summary>
    public static TheoryData<int, int, int, string> Refused => new()
    {
        { 2, 1, 5, "5 bytes" },
        { 2, 1, 7, "7 bytes" },
        { 2, 2, 6, "needs 12" },
        { 50000, 50000, 3, "32-bit" },
        { -2, 1, 6, "negative" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Data_that_does_not_fit_the_sizes_is_refused_naming_both_numbers_and_the_stream_is_closed(int width, int height, int length, string said)
    {
        var stream = new MemoryStream();

        // ThrowsAny also accepts types derived from ArgumentException, so a case may throw a more
        // specific one.
        ArgumentException error = Assert.ThrowsAny<ArgumentException>(() => BitmapEncoder.WriteBitmap(stream, width, height, new byte[length]));

        Assert.Contains(said, error.Message, StringComparison.Ordinal);
        Assert.Contains(width.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message, StringComparison.Ordinal);
        Assert.False(stream.CanWrite, "the stream is closed also when the data is refused");
    }

    [Fact]
    public void A_failing_write_is_passed_on_and_the_stream_still_closed()
    {
        var stream = new FailingStream();

        Assert.Throws<IOException>(() => BitmapEncoder.WriteBitmap(stream, 1, 1, [1, 2, 3]));

        Assert.True(stream.Disposed);
    }

    /// <summary>
    /// Both Write overloads throw, so the test does not depend on which of them the encoder calls.
    /// The flag records that the stream was disposed.
    /// </summary>
    private sealed class FailingStream : MemoryStream
    {
        public bool Disposed { get; private set; }

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("disk full");

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("disk full");

        protected override void Dispose(bool disposing)
        {
            Disposed = true;
            base.Dispose(disposing);
        }
    }
}
