using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The level designer's panel over the play screen (with --authoring): the nine flavours down the
/// left edge (each fills the next slot, 1, 2, 3, 1, …), and down the right edge the slot reset, the
/// two recordings into the level, the snapshots, "save level" and the level-end switch. It sits outside the capture frame,
/// and the snapshots render the camera alone, so it never shows in a picture.
/// </summary>
public static class AuthoringPanel
{
    public const string Name = "AuthoringPanel";
    public const string ResetButtonName = "AuthoringResetSlots";
    public const string PiecesButtonName = "AuthoringRecordPieces";
    public const string ButtonsButtonName = "AuthoringRecordButtons";
    public const string SnapshotButtonName = "AuthoringTakeSnapshot";
    public const string SaveLevelButtonName = "AuthoringSaveLevel";
    public const string ScreenShotButtonName = "AuthoringScreenShot";
    public const string PartialButtonName = "AuthoringPartialArea";
    public const string CupShotsButtonName = "AuthoringCupSnapshots";
    public const string ScreencapButtonName = "AuthoringScreencap";
    public const string StatusName = "AuthoringStatus";
    public const string LevelEndButtonName = "ShouldLoadLevelButton";
    public const string LevelEndCaption = "level end";

    // Ten tools down the right edge, between the stars and the flavour buttons.
    private const float ToolSpacing = 100f;

    private static readonly Color Tool = new(0.45f, 0.5f, 0.62f, 1f);
    private static readonly Color Key = new(0.95f, 0.5f, 0.35f, 1f);
    private static readonly Color LevelEndFace = new(0.35f, 0.8f, 0.62f, 1f);

    public static void Build(World world, UIManager ui, Set_Active_CakeCup cups)
    {
        SceneObject panel = UiParts.Stretch(ui.Transform, Name);
        Transform root = panel.Transform;
        PourRecorder pour = panel.AddComponent<PourRecorder>();
        pour.machine = ui.machine;

        for (int f = 0; f < Flavours.Count; f++)
        {
            string token = Flavours.Tokens[f];
            Color colour = FlavourPalette.ButtonColorOf(f);
            Button flavour = UiParts.GlossyButton(root, token, new Vector2(0f, 0.5f), new Vector2(75f, 430f - f * 116f), new Vector2(104f, 104f), colour, FlavourPalette.DisplayNameOf(f), 22f);
            flavour.OnClick.AddListener(ui.SetIceCreamButtonType);
        }

        Text status = UiParts.Label(root, StatusName, UiParts.Top, new Vector2(0f, -280f), new Vector2(700f, 50f), "authoring", 34f, Palette.SoftText, bold: false);
        float y = 380f;
        Button Add(string name, string label, Color face, Action action)
        {
            Button b = UiParts.GlossyButton(root, name, new Vector2(1f, 0.5f), new Vector2(-80f, y), new Vector2(140f, 92f), face, label, 26f);
            b.OnClick.AddListener(action);
            y -= ToolSpacing;
            return b;
        }

        Add(ResetButtonName, "slot 1", Tool, () => { ui.clearResetIceCreamButtonTypes(); status.Value = "next flavour fills slot 1"; });
        Add(PiecesButtonName, "pieces", Tool, () => { ui.IceCreamPieceListAssignment(); status.Value = "target order recorded"; });
        Add(ButtonsButtonName, "buttons", Tool, () => { ui.IceCreamButtonGeneratorListAssignment(); status.Value = "buttons and speeds recorded"; });
        Add(SnapshotButtonName, "snapshot", Key, () => { ui.OnClickTakeScreenshotAndSaveButton(); status.Value = "taking the target snapshot"; });
        Add(SaveLevelButtonName, "save", Key, () =>
        {
            string? file = AuthoredLevelSaver.Save(world, ui, pour.Steps);
            pour.LastSavedLevel = file ?? pour.LastSavedLevel;
            status.Value = file is null ? "not saved: take a snapshot first" : "saved " + Path.GetFileName(file);
        });
        Add(ScreenShotButtonName, "screen", Tool, ui.CaptureScreenShot);
        Add(PartialButtonName, "area", Tool, ui.CaptureScreenPartialArea);
        Add(CupShotsButtonName, "cups", Tool, () => ui.StartRoutine(ui.TakeSnapShotAndSaveAllFBXfruitfiles()));
        Add(ScreencapButtonName, "x4", Tool, cups.CaptureScreenshot);

        // Whether the path end runs the level's end at all: "nope" leaves the finished tower in
        // place (no result, no coins, no next level) for looking at it or photographing it.
        Button levelEnd = Add(LevelEndButtonName, string.Empty, LevelEndFace, ui.ShouldLoadLevelEndedMethod);
        UiParts.Label(levelEnd.Transform, "levelEndCaption", UiParts.Centre, new Vector2(0f, 22f), new Vector2(136f, 34f), LevelEndCaption, 22f, Color.White, bold: false);
        UiParts.Label(levelEnd.Transform, UIManager.LevelEndSwitchLabelName, UiParts.Centre, new Vector2(0f, -16f), new Vector2(136f, 44f), "yes", 32f, Color.White);
    }
}
