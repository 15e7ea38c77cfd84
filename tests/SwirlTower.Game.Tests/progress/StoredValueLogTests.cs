using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Tests.progress;

/// <summary>A stored value named in a warning is cut to a few hundred printable characters: one bad value cannot flood the log or rewrite a terminal.</summary>
public sealed class StoredValueLogTests
{
    [Theory]
    [InlineData("highscorestring", true)]
    [InlineData("SavedCakeCupstring", false)]
    public void A_huge_stored_value_is_cut_in_its_warning_and_its_control_characters_are_shown_as_marks(string key, bool number)
    {
        var store = new InMemoryKeyValueStore();
        string huge = "\u001b[2J" + new string('x', 100_000) + "\n";
        store.SetString(key, huge);
        using var log = new LogCapture();

        bool read = number
            ? StoredValues.TryGetInt(store, key, _ => true, out _)
            : StoredValues.TryGetString(store, key, _ => false, out _);

        Assert.False(read);
        string warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.True(warning.Length < 500, $"the warning is {warning.Length} characters long");
        Assert.Contains("?[2Jxxx", warning, StringComparison.Ordinal);
        Assert.Contains("… (100005 characters)", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(warning, char.IsControl);
    }
}
