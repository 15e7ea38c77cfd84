/*
 * Checks the key that decides whether a widget's quads can be kept. The theory builds two keys
 * from records that differ in at most one input and compares them; the fact fills a key with many
 * values, copies it over another and checks that the two match, part and match again.
 */
using System.Numerics;
using SwirlTower.Desktop.Rendering.Ui;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Desktop.Tests.Rendering;

/// <summary>A widget's quads are reused only while everything they were built from reads the same.</summary>
public sealed class UiKeyTests
{
    private static readonly Inputs Label = new("Level 1", new Vector2(10f, 20f), new Color(1f, 0.5f, 0.25f, 1f), 1, 0f);

    public static TheoryData<string, Inputs, bool> Changes => new()
    {
        { "nothing", Label, true },
        { "the same words in a new string", Label with { Words = string.Concat("Level ", 1.ToString()) }, true },
        { "a corner a hundredth of a pixel", Label with { Corner = new Vector2(10.01f, 20f) }, false },
        { "the colour's alpha", Label with { Tint = new Color(1f, 0.5f, 0.25f, 0.99f) }, false },
        { "the words", Label with { Words = "Level 2" }, false },
        { "one more outline", Label with { Outlines = 2 }, false },
        { "negative zero for zero", Label with { Radius = -0f }, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_key_matches_only_the_same_inputs(string change, Inputs now, bool same)
    {
        // Checks both directions: equal inputs must match and changed ones must not. The change's
        // name serves only as the failure message.
        Assert.True(same == Label.Key().SameAs(now.Key()), change);
    }

    [Fact]
    public void A_copied_key_matches_its_source_even_after_growing_past_its_first_room()
    {
        var source = new UiKey();
        for (int i = 0; i < 100; i++)
        {
            source.Add(i * 0.5f);
        }

        source.AddText("words");
        var copy = new UiKey();
        // Gives the copy content of its own, which CopyTo has to replace rather than add to.
        copy.Add(7);
        source.CopyTo(copy);

        Assert.True(copy.SameAs(source));
        // NaN is unequal to itself under ==, yet the copied key must match. Together with the
        // negative zero case, where == would see no change, this rules out comparing floats with
        // ==.
        source.Add(float.NaN);
        Assert.False(copy.SameAs(source));
        source.CopyTo(copy);
        Assert.True(copy.SameAs(source));
    }

    /// <summary>What an outlined label's quads are built from.</summary>
    public sealed record Inputs(string Words, Vector2 Corner, Color Tint, int Outlines, float Radius)
    {
        /// <summary>
        /// Both keys of a comparison are filled here in the same order, so a mismatch comes from a
        /// value and not from the order.
        /// </summary>
        internal UiKey Key()
        {
            var key = new UiKey();
            key.AddText(Words);
            key.Add(Corner);
            key.Add(Tint);
            key.Add(Outlines);
            key.Add(Radius);
            return key;
        }
    }
}
