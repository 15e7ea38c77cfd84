/*
 * Checks that the arrow on the decorating view's topping row is active while there is more to
 * scroll to and inactive at the end. The row is scrolled by writing the content's anchored
 * position, with no pointer input.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

public sealed class ScrollHintTests
{
    [Fact]
    public void The_topping_row_shows_its_arrow_until_it_is_scrolled_to_its_end()
    {
        PlayFixture play = PlayFixture.Start();
        SceneObject view = play.Ui.MyparticleScrollView!;
        view.SetActive(true);
        play.Run(2);
        SceneObject arrow = view.Transform.Find("moreToppings")!.SceneObject;
        Assert.True(arrow.ActiveSelf);

        UiRect content = view.Transform.FindInDescendants(DecorateView.ContentName)!.SceneObject.GetComponent<UiRect>()!;
        UiRect viewport = view.Transform.Find("Viewport")!.SceneObject.GetComponent<UiRect>()!;
        // Viewport width minus content width is the leftward shift that uses up the overflow.
        content.AnchoredPosition = new Vector2(viewport.Size.X - content.Size.X, content.AnchoredPosition.Y);
        play.Run(2);
        Assert.False(arrow.ActiveSelf);

        content.AnchoredPosition = new Vector2(-200f, content.AnchoredPosition.Y);
        play.Run(2);
        Assert.True(arrow.ActiveSelf);
    }
}
