/*
 * Checks the UI pictures by sampling single pixels and comparing them with loose ranges, so small
 * changes to the drawing still pass. ShapedSprites feeds sprite names to the theory, and Get turns
 * each name back into its sprite. The facts look at edge smoothing, hue, opacity and the sharing
 * of instances.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public class UiSpritesTests
{
    /// <summary>
    /// The names travel as strings, and each one needs its own arm in Get, whose last arm answers
    /// Panel for whatever it does not list.
    /// </summary>
    public static TheoryData<string> ShapedSprites() => new() { nameof(UiSprites.RoundButton), nameof(UiSprites.StarLit), nameof(UiSprites.StarUnlit), nameof(UiSprites.Coin), nameof(UiSprites.Panel) };

    [Theory]
    [MemberData(nameof(ShapedSprites))]
    public void Shapes_are_solid_in_the_middle_and_clear_in_the_corners(string name)
    {
        Sprite sprite = Get(name);
        Texture2D t = sprite.Texture;
        Assert.Equal(255, t.GetPixel32(t.Width / 2, t.Height / 2).A);
        Assert.Equal(0, t.GetPixel32(0, 0).A);
        Assert.Equal(0, t.GetPixel32(t.Width - 1, t.Height - 1).A);
    }

    [Fact]
    public void Edges_are_smoothed_rather_than_stair_stepped()
    {
        Texture2D t = UiSprites.RoundButton.Texture;
        int partial = 0;
        for (int x = 0; x < t.Width; x++)
        {
            // The row lies 6 pixels off the middle. Alphas from 11 to 244 count as partly covered,
            // so the nearly clear and the nearly solid pixels are left out.
            byte a = t.GetPixel32(x, t.Height / 2 + 6).A;
            if (a is > 10 and < 245)
            {
                partial++;
            }
        }

        // At least 2 asks for a soft pixel somewhere on the outline; at most 40 keeps a wide blur
        // from passing as smoothing.
        Assert.InRange(partial, 2, 40);
    }

    [Fact]
    public void The_lit_star_is_golden_and_the_unlit_one_is_pale()
    {
        Color lit = UiSprites.StarLit.Texture.GetPixel(128, 110);
        Color unlit = UiSprites.StarUnlit.Texture.GetPixel(128, 110);
        Assert.True(lit.R > 0.9f && lit.G > 0.6f && lit.B < 0.5f);
        Assert.True(unlit.B > unlit.G * 0.95f && MathF.Abs(unlit.R - unlit.B) < 0.15f);
    }

    [Fact]
    public void Tinted_pictures_are_drawn_in_greys_so_the_image_colour_shows_through()
    {
        Texture2D t = UiSprites.RoundButton.Texture;
        Color c = t.GetPixel(t.Width / 2, t.Height / 2);
        // Compared to two decimals, which leaves room for rounding in the colour channels.
        Assert.Equal(c.R, c.G, 2);
        Assert.Equal(c.G, c.B, 2);
        Assert.True(c.R > 0.85f);
    }

    [Fact]
    public void The_backdrop_is_opaque_pink_at_the_bottom_and_blue_at_the_top()
    {
        Texture2D t = UiSprites.Backdrop.Texture;
        Color bottom = t.GetPixel(t.Width / 2, 2);
        // Row 0 is the bottom of the picture, so Height - 3 is close to the top edge.
        Color top = t.GetPixel(t.Width / 2, t.Height - 3);
        Assert.Equal(1f, bottom.A);
        Assert.Equal(1f, top.A);
        Assert.True(bottom.R > bottom.B);
        Assert.True(top.B > top.R);
    }

    [Fact]
    public void The_picture_frame_leaves_its_middle_clear()
    {
        Texture2D t = UiSprites.PictureFrame.Texture;
        Assert.Equal(0, t.GetPixel32(t.Width / 2, t.Height / 2).A);
        Assert.Equal(255, t.GetPixel32(t.Width / 2, 12).A);
    }

    [Fact]
    public void Sprites_are_made_once_and_shared()
    {
        // Same compares references, so a getter that drew an equal sprite on each call would not
        // pass.
        Assert.Same(UiSprites.Coin, UiSprites.Coin);
        Assert.Same(UiSprites.RoundButton.Texture, UiSprites.RoundButton.Texture);
    }

    private static Sprite Get(string name) => name switch
    {
        nameof(UiSprites.RoundButton) => UiSprites.RoundButton,
        nameof(UiSprites.StarLit) => UiSprites.StarLit,
        nameof(UiSprites.StarUnlit) => UiSprites.StarUnlit,
        nameof(UiSprites.Coin) => UiSprites.Coin,
        _ => UiSprites.Panel,
    };
}
