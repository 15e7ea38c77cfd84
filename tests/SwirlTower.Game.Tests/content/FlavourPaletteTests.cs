/*
 * Holds FlavourPalette to what the screen needs: colours that can be told apart, short unique
 * names, and labels that stand out from their buttons. It also fixes how the palette answers a
 * flavour index outside its range.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public class FlavourPaletteTests
{
    [Fact]
    public void Every_flavour_has_its_own_clearly_different_colour()
    {
        Assert.Equal(Flavours.Count, FlavourPalette.Colors.Count);
        for (int a = 0; a < Flavours.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a colour with itself, whose
            // distance of 0 would fail.
            for (int b = a + 1; b < Flavours.Count; b++)
            {
                Color x = FlavourPalette.ColorOf(a);
                Color y = FlavourPalette.ColorOf(b);
                // This is straight-line distance in RGB, without alpha. A difference of 0.1 in one
                // channel fails, while 0.1 in all three gives about 0.17 and passes.
                float distance = MathF.Sqrt((x.R - y.R) * (x.R - y.R) + (x.G - y.G) * (x.G - y.G) + (x.B - y.B) * (x.B - y.B));
                Assert.True(distance > 0.15f, $"{FlavourPalette.DisplayNameOf(a)} and {FlavourPalette.DisplayNameOf(b)} look alike ({distance:0.00}).");
            }
        }
    }

    [Fact]
    public void Display_names_are_distinct_and_short_enough_for_a_button()
    {
        Assert.Equal(Flavours.Count, FlavourPalette.DisplayNames.Distinct().Count());
        Assert.All(FlavourPalette.DisplayNames, name => Assert.InRange(name.Length, 3, 10));
        Assert.Equal("Blue", FlavourPalette.DisplayNameOf(Flavours.Blue));
        Assert.Equal("Mango", FlavourPalette.DisplayNameOf(Flavours.Mango));
    }

    [Theory]
    [InlineData(Flavours.White)]
    [InlineData(Flavours.Cream)]
    [InlineData(Flavours.ChocoDark)]
    public void Labels_contrast_with_their_button(int flavour)
    {
        float Luminance(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        float face = Luminance(FlavourPalette.ButtonColorOf(flavour));
        float label = Luminance(FlavourPalette.LabelColorOf(flavour));
        Assert.True(MathF.Abs(face - label) > 0.4f);
    }

    /// <summary>
    /// These are the two values just outside the valid range of 0 to Count - 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(Flavours.Count)]
    public void An_unknown_flavour_is_refused_with_its_number(int flavour)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => FlavourPalette.ColorOf(flavour));
        Assert.Contains(flavour.ToString(), e.Message);
    }
}
