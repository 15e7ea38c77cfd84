/*
 * Checks an OverlayKeyValueStore laid over a filled memory store. Unchanged keys are read from
 * beneath, while writes and deletions stay in the overlay and hide what lies below. The test reads
 * both stores after each group of changes, so a leak downwards shows at once.
 */
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

/// <summary>An overlay reads the store beneath it and never writes to it.</summary>
public sealed class OverlayKeyValueStoreTests
{
    [Fact]
    public void Reads_come_from_beneath_until_written_or_deleted_and_nothing_reaches_the_store_beneath()
    {
        var under = new InMemoryKeyValueStore();
        under.SetInt("highscorestring", 1234);
        under.SetString("SavedCakeCupstring", "ice cream cone waffle");
        under.SetInt("currentlevel", 5);
        var overlay = new OverlayKeyValueStore(under);

        Assert.Equal(1234, overlay.GetInt("highscorestring"));
        overlay.SetInt("highscorestring", 99);
        // The text hides the int 5 beneath, so GetInt must fall to its default, -1, and not reach
        // through to 5.
        overlay.SetString("currentlevel", "text now");
        // The overlay has to remember the deletion, or the value beneath would show again.
        overlay.DeleteKey("SavedCakeCupstring");
        overlay.SetInt("new", 1);
        // Save is called on purpose: even this must not pass the changes down.
        overlay.Save();

        Assert.Equal(99, overlay.GetInt("highscorestring"));
        Assert.Equal(-1, overlay.GetInt("currentlevel", -1));
        Assert.False(overlay.HasKey("SavedCakeCupstring"));
        Assert.Equal("gone", overlay.GetString("SavedCakeCupstring", "gone"));
        Assert.Equal(1234, under.GetInt("highscorestring"));
        Assert.Equal(5, under.GetInt("currentlevel"));
        Assert.Equal("ice cream cone waffle", under.GetString("SavedCakeCupstring"));
        Assert.False(under.HasKey("new"));

        overlay.DeleteAll();
        Assert.False(overlay.HasKey("highscorestring"));
        Assert.True(under.HasKey("highscorestring"));
        overlay.Dispose();
        Assert.Equal(1234, under.GetInt("highscorestring"));
    }
}
