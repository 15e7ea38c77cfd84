/*
 * Pins the text players read for cups and toppings. The two theories fix each key's wording, and a
 * third test holds the game's own lists to nine entries each, so that the theory rows stay
 * complete. The last test starts a PlayFixture and compares the live button labels and the ad card
 * with what DisplayNames returns.
 */
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.content;

public sealed class DisplayNamesTests
{
    /// <summary>
    /// The last row repeats a key with a "(Clone)" suffix, which must be dropped before the lookup.
    /// </summary>
    [Theory]
    [InlineData("ice cream cone waffle", "Waffle cone")]
    [InlineData("cakecup_choco", "Chocolate cup")]
    [InlineData("icecreamcup_jug", "Blue jug")]
    [InlineData("icecreamcup_glass", "Sundae glass")]
    [InlineData("cakecup_choco_topping", "Glazed cupcake case")]
    [InlineData("cupcake_wave_crown", "Wave crown case")]
    [InlineData("glass ice cream bowl", "Glass bowl")]
    [InlineData("watermelon_head", "Watermelon bowl")]
    [InlineData("icecreamcup_pink", "Pink cup")]
    [InlineData("cakecup_choco(Clone)", "Chocolate cup")]
    public void Every_cup_has_a_name_a_player_reads(string cup, string name) => Assert.Equal(name, DisplayNames.Cup(cup));

    [Theory]
    [InlineData("eggplant", "Eggplant")]
    [InlineData("appple", "Apple")]
    [InlineData("strawberry", "Strawberry")]
    [InlineData("banana", "Banana")]
    [InlineData("watermelon", "Watermelon")]
    [InlineData("grape", "Grapes")]
    [InlineData("cherry", "Cherries")]
    [InlineData("lemon", "Lemon")]
    [InlineData("blackberry", "Blackberries")]
    public void Every_topping_has_a_name_a_player_reads(string button, string name) => Assert.Equal(name, DisplayNames.Topping(button));

    [Fact]
    public void The_tables_above_cover_every_cup_and_topping_the_game_has()
    {
        // Nine matches the distinct cups in the rows above; adding a cup fails here until the rows
        // and this number follow.
        Assert.Equal(9, CupTemplates.Names.Distinct().Count());
        Assert.All(CupTemplates.Names, cup => Assert.DoesNotContain('_', DisplayNames.Cup(cup)));
        // Comparing distinct names with the full count fails when two cups would read the same to
        // a player.
        Assert.Equal(CupTemplates.Names.Count, CupTemplates.Names.Select(DisplayNames.Cup).Distinct().Count());
        Assert.Equal(9, DecorateView.ButtonNames.Count);
        Assert.Equal(DecorateView.ButtonNames.Count, DecorateView.ButtonNames.Select(DisplayNames.Topping).Distinct().Count());
    }

    [Fact]
    public void An_unknown_key_still_reads_as_words() => Assert.Equal("Mystery cup", DisplayNames.Cup("mystery_cup"));

    [Fact]
    public void The_topping_buttons_and_the_ad_card_show_human_names_and_the_card_only_says_Ad()
    {
        PlayFixture play = PlayFixture.Start();
        foreach (string button in DecorateView.ButtonNames)
        {
            // The search includes inactive objects, so the check does not depend on the button
            // being shown.
            SceneObject obj = play.World.Scene.FindIncludingInactive(button)!;
            Assert.Equal(DisplayNames.Topping(button), obj.Transform.Find("label")!.SceneObject.GetComponent<Text>()!.Value);
        }

        HouseAdDisplay display = HouseAdDisplay.Of(play.World);
        // Two turns per cup make 18 turns for nine cups. Odd turns advertise a cup, chosen by
        // halving the turn: turn 1 gives cup 0, turn 3 cup 1 and turn 17 cup 8.
        for (int turn = 0; turn < 2 * CupTemplates.Names.Count; turn++)
        {
            HouseAdCard.Fill(display, turn, rewarded: false);
            Assert.Equal("Ad", display.networkLine!.Value);
            Assert.DoesNotContain('_', display.caption!.Value);
            if (turn % 2 == 1)
            {
                string cup = CupTemplates.Names[(turn / 2) % CupTemplates.Names.Count];
                // The caption uses the name in lower case inside its text, so "Blue jug" is looked
                // for as "blue jug".
                Assert.Contains(DisplayNames.Cup(cup).ToLowerInvariant(), display.caption.Value);
            }
        }
    }
}
