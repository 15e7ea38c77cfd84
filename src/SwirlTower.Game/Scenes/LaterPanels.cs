using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Hidden stand-ins for the panels of screens still to come (cup choice, design gallery, the purple
/// backdrop): the start-up routine hides them by reference, so they exist from the start.
/// </summary>
internal static class LaterPanels
{
    public static void Build(Transform root, UIManager ui)
    {
        Image purple = UiParts.Panel(root, "Imagebackgroundpurple", UiParts.Centre, Vector2.Zero, new Vector2(4000f, 4000f), new Color(0.62f, 0.5f, 0.9f, 1f), 0f);
        purple.SceneObject.SetActive(false);
        ui.Imagebackgroundpurple = purple.SceneObject;

        SceneObject designs = UiParts.Rect(root, "designed_cake_rect", UiParts.Centre, Vector2.Zero, new Vector2(900f, 1200f));
        designs.SetActive(false);
        ui.designed_cake_rect = designs;

        SceneObject cups = UiParts.Rect(root, "MyScrollView", UiParts.Centre, Vector2.Zero, new Vector2(1000f, 1400f));
        ScrollView view = cups.AddComponent<ScrollView>();
        view.Content = UiParts.Rect(cups.Transform, "Content", UiParts.Top, Vector2.Zero, new Vector2(1000f, 1400f)).GetComponent<UiRect>();
        cups.SetActive(false);
        ui.MyScrollView = view;
    }
}
