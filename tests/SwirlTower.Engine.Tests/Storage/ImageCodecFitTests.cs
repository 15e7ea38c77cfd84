/*
 * Checks DecodeImageToFit on a 2048 x 2048 picture: the size it picks, the colours that survive,
 * the managed memory it uses and its refusal of cut data. The PNG is built once, on first use, and
 * shared by the tests, which must not change its bytes. The memory tests compare this thread's
 * allocation counter before and after a decode.
 */
using SkiaSharp;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

/// <summary>Decoding to a small size from a large picture: the result averages the picture, and the full-size pixels are never held at once.</summary>
[Collection(SwirlTower.Tests.AllocationCollection.Name)]
public sealed class ImageCodecFitTests
{
    /// <summary>
    /// At four bytes a pixel the full picture is 2048 * 2048 * 4 = 16,777,216 bytes, eight times
    /// the 2 MiB the memory tests allow, so a full-size managed copy cannot slip through.
    /// </summary>
    private const int Side = 2048;

    /// <summary>A 2048 x 2048 PNG: the left half red, the right half blue, the bottom quarter transparent.</summary>
    private static readonly Lazy<byte[]> Large = new(() =>
    {
        var pixels = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                // Rows run from the top with four bytes a pixel: x = 2, y = 1 starts at (2048 + 2)
                // * 4 = 8200.
                int o = (y * Side + x) * 4;
                pixels[o] = (byte)(x < Side / 2 ? 255 : 0);
                pixels[o + 2] = (byte)(x < Side / 2 ? 0 : 255);
                // Rows 0 to 1535 are opaque and rows 1536 to 2047 are transparent.
                pixels[o + 3] = (byte)(y < Side * 3 / 4 ? 255 : 0);
            }
        }

        return ImageCodec.EncodePng(new RawImage(Side, Side, pixels));
    });

    /// <summary>
    /// The picture is square, so the box's shorter side decides: 64 x 200 gives 64 x 64, and 300 x
    /// 7 gives 7 x 7.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 100)]
    [InlineData(64, 200, 64, 64)]
    [InlineData(300, 7, 7, 7)]
    public void A_large_picture_shrinks_to_the_box_keeping_its_colours(int boxWidth, int boxHeight, int width, int height)
    {
        RawImage small = ImageCodec.DecodeImageToFit(Large.Value, "large.png", boxWidth, boxHeight);

        Assert.Equal((width, height), (small.Width, small.Height));
        // Corner pixels average only source pixels of one colour, so they must come out exact; a
        // blend would appear only at the borders between areas.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(small, 0, 0));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(small, width - 1, 0));
        Assert.Equal(0, Pixel(small, 0, height - 1)[3]);
    }

    [Fact]
    public void Shrinking_keeps_no_full_size_copy_of_the_pixels_in_the_game_memory()
    {
        byte[] png = Large.Value;
        // The first call and Large.Value above take the one-time costs, such as building the
        // picture, out of the measurement.
        ImageCodec.DecodeImageToFit(png, "warm-up.png", 100, 100);

        // The counter sees managed allocations on this thread only, so memory taken by the native
        // codec is not part of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ImageCodec.DecodeImageToFit(png, "large.png", 100, 100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The whole picture is 16 MiB of pixels; the small copy and its sums are far less.
        Assert.True(allocated < 2 * 1024 * 1024, $"shrinking allocated {allocated} bytes");
    }

    [Fact]
    public void A_large_jpeg_is_decoded_at_the_codec_scale_and_shrunk_to_the_box()
    {
        using var bitmap = new SKBitmap(Side, Side);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(255, 0, 0));
            using var blue = new SKPaint { Color = new SKColor(0, 0, 255) };
            canvas.DrawRect(Side / 2, 0, Side / 2, Side, blue);
        }

        byte[] jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90).ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();

        RawImage small = ImageCodec.DecodeImageToFit(jpeg, "large.jpg", 100, 100);

        // The size of the JPEG itself is allowed on top of the 2 MiB.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 2 * 1024 * 1024 + jpeg.Length);
        Assert.Equal((100, 100), (small.Width, small.Height));
        // JPEG is lossy, so the colours are only near 255. Column 0 is tested for red, and column
        // 99 for blue at byte 2.
        Assert.InRange(Pixel(small, 0, 50)[0], 240, 255);
        Assert.InRange(Pixel(small, 99, 50)[2], 240, 255);
    }

    [Fact]
    public void A_damaged_picture_is_refused_when_shrunk_too()
    {
        byte[] png = Large.Value;
        // The header lies in the first half, so the size can still be read and the damage shows
        // only when the pixel data runs out.
        byte[] cut = png[..(png.Length / 2)];

        var error = Assert.Throws<ImageDecodeException>(() => ImageCodec.DecodeImageToFit(cut, "cut.png", 100, 100));

        Assert.Contains("cut.png", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the four bytes of one pixel as R, G, B, A; in a 100-wide image, (99, 50) starts at
    /// (5000 + 99) * 4 = 20396.
    /// </summary>
    private static byte[] Pixel(RawImage image, int x, int y) => image.Rgba.AsSpan((y * image.Width + x) * 4, 4).ToArray();
}
