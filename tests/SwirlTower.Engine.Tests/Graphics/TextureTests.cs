/*
 * Exercises textures, colours, sprites and materials through their public calls; each test builds
 * its own small objects, so no order of tests matters. Pixel coordinates put row 0 at the bottom
 * while raw images put it at the top, and PixelOf reads the raw side so that the flip can be
 * checked directly. The two marker colours differ in red, blue and alpha, so a swapped row, a
 * swapped channel or a lost alpha shows up as a mismatch.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Graphics;

public sealed class TextureTests
{
    private static readonly Color32 Top = new(255, 0, 0, 255);
    private static readonly Color32 Bottom = new(0, 0, 255, 128);

    [Fact]
    public void Pixel_row_zero_is_the_bottom_and_image_row_zero_the_top()
    {
        // With a height of 3, pixel row y belongs in image row 2 - y, so the mark at y = 2 is
        // expected in image row 0 and the one at y = 0 in image row 2.
        var texture = new Texture2D(2, 3) { Name = "stripes" };
        texture.SetPixel32(1, 0, Bottom);
        texture.SetPixel32(1, 2, Top);

        RawImage image = texture.ToRawImage();
        Assert.Equal(Top, PixelOf(image, 1, 0));
        Assert.Equal(Bottom, PixelOf(image, 1, 2));

        // The round trip alone would also pass if neither direction flipped the rows, which is why
        // the image rows are checked before it.
        Texture2D back = Texture2D.FromRawImage(image);
        Assert.Equal(texture.GetPixels32(), back.GetPixels32());
    }

    [Fact]
    public void A_png_written_and_loaded_back_keeps_size_orientation_and_alpha()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel32(0, 0, Bottom);
        texture.SetPixel32(2, 1, Top);
        byte[] png = texture.EncodeToPng();

        // Starts at 2 x 2 so that the load has to change the size to 3 x 2 as well as the pixels.
        var loaded = new Texture2D(2, 2) { Name = "loaded" };
        int version = loaded.Version;
        Assert.True(loaded.LoadImage(png, out string? error), error);

        Assert.Equal((3, 2), (loaded.Width, loaded.Height));
        Assert.Equal(texture.GetPixels32(), loaded.GetPixels32());
        Assert.True(loaded.Version > version);
    }

    [Fact]
    public void A_damaged_file_leaves_the_texture_as_it_was_and_says_why()
    {
        var texture = new Texture2D(2, 2) { Name = "target" };
        texture.SetPixel32(0, 0, Top);

        // A PNG signature alone takes eight bytes, so these seven cannot be a whole file and
        // decoding has to fail.
        Assert.False(texture.LoadImage([0x89, 0x50, 0x4E, 0x47, 1, 2, 3], out string? error));

        Assert.Contains("target", error);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(Top, texture.GetPixel32(0, 0));
    }

    [Fact]
    public void Reads_outside_clamp_to_the_edge_and_writes_outside_are_ignored()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel32(1, 1, Top);
        texture.SetPixel32(5, 5, Bottom);
        texture.SetPixel32(-1, 0, Bottom);

        Assert.Equal(Top, texture.GetPixel32(9, 9));
        // The read clamps to (0, 0), which was not written. Finding it still empty also shows that
        // the write at (-1, 0) was dropped and not clamped onto the edge.
        Assert.Equal(new Color32(0, 0, 0, 0), texture.GetPixel32(-3, 0));
        Assert.DoesNotContain(Bottom, texture.GetPixels32());
    }

    [Fact]
    public void A_block_write_lands_row_by_row_from_its_corner()
    {
        var texture = new Texture2D(4, 3);
        Color32[] block = [Top, Top, Bottom, Bottom];
        // The block is two wide, so entries 0 and 1 fill (1, 1) and (2, 1), and entries 2 and 3
        // fill (1, 2) and (2, 2).
        texture.SetPixels32(1, 1, 2, 2, block);

        Assert.Equal(Top, texture.GetPixel32(1, 1));
        Assert.Equal(Top, texture.GetPixel32(2, 1));
        Assert.Equal(Bottom, texture.GetPixel32(1, 2));
        Assert.Equal(default, texture.GetPixel32(0, 1));
        // Column 3 plus a width of 2 reaches 5 in a texture 4 wide. In the next check, five
        // colours cannot fill 4 x 3 = 12 pixels.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixels32(3, 1, 2, 2, block));
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[5]));
    }

    [Fact]
    public void Float_colours_round_to_bytes_and_back()
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, new Color(1f, 0.5f, 0f, 2f));
        // Half of 255 is 127.5, which rounds up to 128, and the alpha of 2 is held to 255.
        Assert.Equal(new Color32(255, 128, 0, 255), texture.GetPixel32(0, 0));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // A factor of 3 is held to 1, so the blend stops at white.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
    }

    [Fact]
    public void Apply_bumps_the_version_and_a_destroyed_texture_refuses_use()
    {
        var texture = new Texture2D(1, 1) { Name = "shot" };
        int version = texture.Version;
        texture.Apply();
        Assert.True(texture.Version > version);

        texture.Destroy();
        Assert.True(texture.IsDestroyed);
        var error = Assert.Throws<ObjectDisposedException>(() => texture.GetPixel(0, 0));
        Assert.Contains("shot", error.Message);
    }

    [Fact]
    public void A_sprite_must_lie_within_its_texture()
    {
        var texture = new Texture2D(200, 100) { Name = "picture" };
        Sprite whole = Sprite.Create(texture);
        Assert.Equal(new Rect(0, 0, 200, 100), whole.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), whole.Pivot);
        // 200 x 100 pixels come out as 2 x 1 units, so the default scale is 100 pixels per unit.
        Assert.Equal(new Vector2(2f, 1f), whole.Size);

        // Starting at 150, a width of 100 ends at 250, beyond the 200 pixels there are. The later
        // case lies inside the texture but is refused for having no width.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(150, 0, 100, 100), Vector2.Zero));
        Assert.Contains("picture", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(0, 0, 0, 10), Vector2.Zero));
    }

    [Fact]
    public void A_material_copy_is_independent()
    {
        var texture = new Texture2D(1, 1);
        var original = new Material("mintxxx_mint", Material.Unlit) { Color = Color.Green, MainTexture = texture, Smoothness = 0.9f };
        // The initializer runs after the copy constructor, so red replaces the copied green in the
        // copy only. The texture is shared by reference, not duplicated.
        var copy = new Material(original) { Color = Color.Red };

        Assert.Equal(Color.Green, original.Color);
        Assert.Equal("mintxxx_mint", copy.Name);
        Assert.Equal(Material.Unlit, copy.Shader);
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(0.9f, copy.Smoothness);
    }

    private static Color32 PixelOf(RawImage image, int x, int row)
    {
        // Pixels are four bytes each and rows follow one another without padding: in a 2 wide
        // image, x = 1 in row 2 starts at (2 * 2 + 1) * 4 = 20.
        int i = (row * image.Width + x) * 4;
        return new Color32(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]);
    }
}
