namespace SwirlTower.Game.Tests.ui;

/// <summary>The result card's "+N" names the coins of the level just played from the frame it appears.</summary>
public sealed class ResultCardCoinsTests
{
    [Fact]
    public void Two_levels_in_a_row_each_show_their_own_coins_as_the_card_appears()
    {
        var play = PlayFixture.Start();
        play.Run(240); // past the start-up routine

        for (int level = 0; level < 2; level++)
        {
            // The first level pours nothing worth much; the second matches its target far better.
            play.Host.PressKey(level == 0 ? Engine.UI.Key.D : Engine.UI.Key.A);
            Assert.True(play.Host.RunUntil(() => play.Machine.iceCreamFinished, 20_000, PlayFixture.FrameTime), "the path never ended");
            play.Host.ReleaseKey(level == 0 ? Engine.UI.Key.D : Engine.UI.Key.A);
            Assert.True(play.Host.RunUntil(() => play.Ui.Panel3StarParent!.ActiveInHierarchy, 2_000, PlayFixture.FrameTime), "no result card");

            Assert.Equal("+" + (play.Levels.matchPercentage * 4), play.Ui.AddCoinAmount!.Value);
            play.Run(300);
            Assert.Equal("+" + (play.Levels.matchPercentage * 4), play.Ui.AddCoinAmount.Value);

            // Next level, as the thank-you moves on.
            play.Levels.LoadLevel();
            play.Ui.SetHighScore();
            play.Ui.GetHighScore();
            play.Run(30);
            play.Machine.ResetMachine();
            play.Run(30);
        }
    }
}
