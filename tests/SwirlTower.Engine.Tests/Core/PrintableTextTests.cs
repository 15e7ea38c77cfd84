/*
 * Checks how text is made fit to print: characters that could disturb the output become question
 * marks, and long text is cut with a note of its full length.
 */
using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Engine.Tests.Core;

public sealed class PrintableTextTests
{
    /// <summary>
    /// Each control character gives one mark, so a line break of two characters gives two. Lengths
    /// count UTF-16 units, so the ice cream is 2 and the last text 6; a cut at 3 would split it, so
    /// only "ab" is kept.
    /// </summary>
    [Theory]
    [InlineData("plain 10:00", 50, "plain 10:00")]
    [InlineData("a\u001b[31mb", 50, "a?[31mb")]
    [InlineData("line\r\nbreak\ttab", 50, "line??break?tab")]
    [InlineData("evil\u202Etxt.exe", 50, "evil?txt.exe")]
    [InlineData("crème glacée 🍦", 50, "crème glacée 🍦")]
    [InlineData("abcdefghij", 4, "abcd… (10 characters)")]
    [InlineData("ab🍦cd", 3, "ab… (6 characters)")]
    public void Text_keeps_what_prints_and_is_cut_saying_its_length(string value, int max, string shown) =>
        Assert.Equal(shown, PrintableText.Of(value, max));

    [Fact]
    public void A_lone_half_of_a_surrogate_pair_is_a_mark() =>
        Assert.Equal("lone ? surrogate", PrintableText.Of("lone " + (char)0xD83D + " surrogate"));
}
