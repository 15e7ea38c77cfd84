using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The large view's "Replay" button: shown when the design on view carries a pour this game can
/// play (its level among the game's levels), hidden otherwise; pressing it starts the replay.
/// </summary>
public sealed class GalleryReplayButton : Component
{
    public const string ButtonName = "GalleryReplayButton";

    public UIManager? ui;
    public SceneObject? button;

    /// <summary>Adds the button to the large view <paramref name="single"/>.</summary>
    public static void Build(UIManager ui, SceneObject single)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(single);
        Button replay = UiParts.GlossyButton(single.Transform, ButtonName, UiParts.Bottom, new Vector2(0f, 120f), new Vector2(420f, 150f), Palette.BarFill, "Replay", 64f);
        GalleryReplayButton control = single.AddComponent<GalleryReplayButton>();
        control.ui = ui;
        control.button = replay.SceneObject;
        replay.OnClick.AddListener(ui.ReplayDesignOnView);
        control.Show(false);
    }

    // The large view opens for the button just pressed; its design decides.
    protected override void OnActivate() => Show(ui?.DesignOnView() is { } file && ui.CanReplay(file));

    private void Show(bool shown)
    {
        button?.SetActive(shown);
        button?.Transform.Parent?.Find(ButtonName + "Base")?.SceneObject.SetActive(shown);
    }
}
