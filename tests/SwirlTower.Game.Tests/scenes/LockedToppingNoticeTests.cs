using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

/// <summary>A priced topping tapped in the real decorate view, with too few coins and with enough.</summary>
public sealed class LockedToppingNoticeTests
{
    [Theory]
    [InlineData("grape", 200, "need 800 coins")]
    [InlineData("watermelon", 0, "need 500 coins")]
    [InlineData("blackberry", 9999, "need 1 coins")]
    public void Too_few_coins_shake_the_lock_and_say_how_many_are_missing(string topping, int coins, string note)
    {
        PlayFixture play = PlayFixture.Start();
        play.Ui.MyparticleScrollView!.SetActive(true);
        play.Levels.Highscoreint = coins;
        SceneObject button = play.Ui.MyparticleScrollView.Transform.FindInDescendants(topping)!.SceneObject;
        UiRect lockRect = button.Transform.Find("lock")!.SceneObject.GetComponent<UiRect>()!;
        var rest = lockRect.AnchoredPosition;

        // As a press does: the pressed button is the selection the toppings code reads.
        EventSystem.Current!.SetSelected(button);
        button.GetComponent<Button>()!.OnClick.Invoke();
        play.Run(6);

        SceneObject warning = button.Transform.Find("needCoins")!.SceneObject;
        Assert.True(warning.ActiveSelf);
        Assert.Equal(note, warning.Transform.Find("label")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.NotEqual(rest, lockRect.AnchoredPosition);
        Assert.Equal(coins, play.Levels.Highscoreint);

        play.Run(120);
        Assert.False(warning.ActiveSelf);
        Assert.Equal(rest, lockRect.AnchoredPosition);
    }

    [Fact]
    public void Enough_coins_buy_it_and_say_nothing()
    {
        PlayFixture play = PlayFixture.Start();
        play.Ui.MyparticleScrollView!.SetActive(true);
        play.Levels.Highscoreint = 1000;
        SceneObject button = play.Ui.MyparticleScrollView.Transform.FindInDescendants("grape")!.SceneObject;

        // As a press does: the pressed button is the selection the toppings code reads.
        EventSystem.Current!.SetSelected(button);
        button.GetComponent<Button>()!.OnClick.Invoke();
        play.Run(2);

        Assert.Equal(0, play.Levels.Highscoreint);
        Assert.False(button.Transform.Find("needCoins")!.SceneObject.ActiveSelf);
    }
}
