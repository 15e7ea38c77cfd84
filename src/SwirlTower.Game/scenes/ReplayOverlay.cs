using System.Globalization;
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Replay;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Over the play screen while a replay runs: a clear cover that catches every press meant for the
/// game's own controls, a "REPLAY" banner at the top, and the close button that leaves the replay.
/// </summary>
public static class ReplayOverlay
{
    public const string CanvasName = "ReplayCanvas";
    public const string CloseButtonName = "ReplayCloseButton";
    public const string TitleName = "ReplayTitle";
    public const int SortOrder = 30;

    public static void Build(PourReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Canvas canvas = UiParts.Canvas(CanvasName);
        canvas.SortOrder = SortOrder;
        Transform root = canvas.Transform;

        Image cover = UiParts.Stretch(root, "ReplayCover").AddComponent<Image>();
        cover.Color = Color.Clear;
        cover.RaycastTarget = true;

        // Over the level label, which would name the player's own level.
        Image band = UiParts.Panel(root, "ReplayBand", UiParts.Top, new Vector2(0f, -95f), new Vector2(600f, 150f), Palette.FrameFill, 60f);
        band.RaycastTarget = false;
        string level = replay.Record.LevelNumber.ToString(CultureInfo.InvariantCulture);
        Text title = UiParts.Label(band.Transform, TitleName, UiParts.Centre, Vector2.Zero, new Vector2(600f, 100f), "REPLAY  LEVEL " + level, 56f, Palette.TitleText);
        title.RaycastTarget = false;

        Button close = CupShopScreen.RoundButton(root, CloseButtonName, UiParts.TopRight, new Vector2(-100f, -110f), "X", Palette.BarFill);
        close.OnClick.AddListener(replay.Leave);
    }
}
