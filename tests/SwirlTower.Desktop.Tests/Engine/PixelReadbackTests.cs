/*
 * Checks PixelReadback.CopyRect with a source whose pixels hold their own coordinates, so a
 * misplaced pixel shows as a wrong colour. The theory copies into a blue texture, then works out
 * for each texture pixel whether it should hold a source pixel or still be blue.
 */
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Desktop.Tests.Engine;

/// <summary>Reading a rectangle of a target into a texture: bottom-left origin, whole pixels, clipped instead of overrunning.</summary>
public sealed class PixelReadbackTests
{
    private const int SourceWidth = 8;
    private const int SourceHeight = 6;

    /// <summary>Each source pixel encodes its own position: R = x, G = y.</summary>
    private static readonly Color32[] Source = Enumerable.Range(0, SourceWidth * SourceHeight)
        .Select(i => new Color32((byte)(i % SourceWidth), (byte)(i / SourceWidth), 0, 255)).ToArray();

    /// <summary>
    /// Fractions are cut off, so 2.9, 1.2, 3.9, 2.5 reads 3 x 2 = 6 pixels from (2, 1). At (6, 4)
    /// just 2 columns and 2 rows remain in the source, giving 4; writing at (5, 3) leaves room for
    /// 3 x 3 = 9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 8f, 6f, 0, 0, 48)]
    [InlineData(2.9f, 1.2f, 3.9f, 2.5f, 0, 0, 6)]
    [InlineData(6f, 4f, 5f, 5f, 0, 0, 4)]
    [InlineData(-2f, -1f, 4f, 3f, 0, 0, 4)]
    [InlineData(0f, 0f, 8f, 6f, 5, 3, 9)]
    [InlineData(20f, 0f, 4f, 4f, 0, 0, 0)]
    public void Pixels_land_where_their_rectangle_says_and_nothing_spills_over(float x, float y, float w, float h, int destX, int destY, int expectedCount)
    {
        var texture = new Texture2D(8, 6);
        texture.Fill(new Color(0f, 0f, 1f, 1f));

        int copied = PixelReadback.CopyRect(Source, SourceWidth, SourceHeight, new Rect(x, y, w, h), texture, destX, destY, "test");

        Assert.Equal(expectedCount, copied);
        int x0 = (int)MathF.Truncate(x);
        int y0 = (int)MathF.Truncate(y);
        for (int ty = 0; ty < texture.Height; ty++)
        {
            for (int tx = 0; tx < texture.Width; tx++)
            {
                // Maps a texture pixel back to its source: with x = -2, column 2 is the first to
                // hold data, and columns 0 and 1 stay blue.
                int sx = x0 + tx - destX;
                int sy = y0 + ty - destY;
                bool inRead = tx >= destX && ty >= destY && tx - destX < (int)w && ty - destY < (int)h
                    && sx >= 0 && sy >= 0 && sx < SourceWidth && sy < SourceHeight;
                Color32 expected = inRead ? new Color32((byte)sx, (byte)sy, 0, 255) : new Color32(0, 0, 255, 255);
                Assert.Equal(expected, texture.GetPixel32(tx, ty));
            }
        }
    }

    [Fact]
    public void A_rectangle_that_is_not_a_number_reads_nothing()
    {
        var texture = new Texture2D(2, 2);

        Assert.Equal(0, PixelReadback.CopyRect(Source, SourceWidth, SourceHeight, new Rect(float.NaN, 0, 2, 2), texture, 0, 0, "test"));
    }
}
