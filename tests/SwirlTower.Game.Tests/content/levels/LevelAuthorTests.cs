/*
 * Replays the pour scripts of shipped levels through LevelAuthor.Replay and checks the piece names
 * that come out, against the stored target or against an expected first name.
 */
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Tests.content.levels;

public sealed class LevelAuthorTests
{
    [Fact]
    public void Replaying_a_shipped_pour_script_gives_back_its_stored_target()
    {
        LevelData level = LevelFile.LoadFolder(LevelCatalog.DefaultFolder()).Single(l => l.Name == "level02_mint_bands");

        AuthoredLevel again = LevelAuthor.Replay(level);

        Assert.Equal(level.Target, again.Target);
    }

    [Fact]
    public void A_swirl_level_authored_after_another_starts_from_plain_template_names()
    {
        List<LevelData> levels = LevelFile.LoadFolder(LevelCatalog.DefaultFolder());
        LevelData swirl = levels.Single(l => l.Name == "level05_first_swirl");
        LevelData other = levels.Single(l => l.Name == "level07_double_twist");

        // The result is dropped on purpose: this run is here so that piece names left over from it
        // would show up in the replay that follows.
        LevelAuthor.Replay(other);
        AuthoredLevel authored = LevelAuthor.Replay(swirl);

        Assert.Equal("whitexx_whitexbluexx", authored.Target[0]);
        Assert.DoesNotContain(authored.Target, name => name.Contains("strawx", StringComparison.Ordinal));
    }
}
