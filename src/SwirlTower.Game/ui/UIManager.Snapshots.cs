using System.Collections;
using System.Globalization;
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game;

/// <summary>
/// Developer snapshots: a plain screenshot, a fixed screen area, and the level-target snapshot that
/// makes the dessert poured by hand the level's target picture and order. Files go under the
/// authoring folder (<see cref="AuthoringFolder"/>), each written whole or not at all.
/// </summary>
public sealed partial class UIManager
{
    public const string SnapshotResourcePrefix = "Screenshotpartial/ScreenshotSave";

    /// <summary>Where the ground waits while a snapshot is taken, out of the picture.</summary>
    public static readonly Vector3 SnapshotGroundPosition = new(-187f, -429f, -9f);

    /// <summary>The last level-target snapshot written, for saving the level it belongs to; null until one is.</summary>
    public string? LastTargetSnapshotPath { get; private set; }

    /// <summary>The full path of the last plain screenshot asked for.</summary>
    public string? LastScreenShotPath { get; private set; }

    public void CaptureScreenShot()
    {
        string ticks = World.LocalClock.Ticks.ToString(CultureInfo.InvariantCulture);
        string? path = AuthoringPath("Assets/Captured/capture" + ticks, "Screenshot");
        if (path is null || World.Graphics is null)
        {
            return;
        }

        World.Graphics.CaptureScreenshot(path, 1);
        LastScreenShotPath = path;
        Log.Info("screen shot captured  and  sent  to  " + path);
    }

    public void CaptureScreenPartialArea() => StartRoutine(capturepartialarea());

    public IEnumerator capturepartialarea()
    {
        yield return Wait.EndOfFrame;
        if (World.Graphics is not { } device)
        {
            Log.Warning("Partial capture: no graphics device.");
            yield break;
        }

        var area = new Texture2D(600, 800, mipChain: false) { Name = "capturepartial" };
        RenderTarget? previous = device.ActiveTarget;
        device.ActiveTarget = null;
        device.ReadRectangle(new Rect(240, 300, 600, 800), area, 0, 0);
        device.ActiveTarget = previous;
        area.Apply();
        byte[] png = ImageCodec.EncodePng(area.ToRawImage(), includeAlpha: false);
        area.Destroy();

        string ticks = World.LocalClock.Ticks.ToString(CultureInfo.InvariantCulture);
        string? path = AuthoringPath("Assets/CapturedPartial/capturepartial" + ticks + ".png", "Partial capture");
        if (path is null || !TryWrite(path, png, "Partial capture"))
        {
            yield break;
        }

        yield return Wait.NextFrame;
    }

    public void OnClickTakeScreenshotAndSaveButton() => StartRoutine(TakeSnapShotAndSave());

    public IEnumerator TakeSnapShotAndSave()
    {
        Camera? camera = maincamera;
        UiRect? frame = _objToScreenshot;
        if (!AimAt(camera, frame, "Target snapshot: the main camera or the capture frame is missing."))
        {
            yield break;
        }

        // 1. Stage the scene for the picture; every change here is undone at the end, also on failure.
        SnapshotStage stage = StageForSnapshot(camera);
        SceneObject? level = Find(LevelManager.LevelInstanceName);
        spriteholder = LevelTargetPictureObject();
        IceCreamCone = Find("IceCreamCone");
        Bezier_cupcake_3 = level;
        string ticks = World.LocalClock.Ticks.ToString(CultureInfo.InvariantCulture);
        yield return Wait.EndOfFrame;

        // 2. The dessert alone, taken as author-levels takes a level's picture, so both kinds of level look alike.
        CaptureRectangle rect = CaptureRectangle.Of(frame);
        Texture2D? shot = LevelAuthor.Photograph(World);
        GarbageCollection.Collect();
        LogCaptureLines(rect);
        string? path = shot is null ? null : AuthoringPath("Assets/Resources/Screenshotpartial/ScreenshotSave" + ticks + ".png", "Target snapshot");
        if (shot is null || path is null || !TryWrite(path, shot.EncodeToPng(), "Target snapshot"))
        {
            if (shot is null)
            {
                Log.Warning("Target snapshot: nothing could be photographed (no graphics device or an empty capture frame).");
            }

            shot?.Destroy();
            RestoreAfterSnapshot(camera, stage);
            yield break;
        }

        yield return Wait.Seconds(4f);

        // 3.
        yield return Wait.Seconds(1f);

        // 4. Show the written picture as the level's target and record the pour into the level.
        string resource = SnapshotResourcePrefix + ticks;
        Texture2D? picture = World.ResourceFolder.Load<Texture2D>(resource) ?? LoadPNG(path);
        if (picture is not null)
        {
            picture.Name = Path.GetFileNameWithoutExtension(path);
            World.ResourceFolder.Register(resource, picture);
            Sprite sprite = Sprite.Create(picture, new Rect(0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f), 100f);
            SpriteRenderer? holder = spriteholder?.GetComponent<SpriteRenderer>();
            if (holder is not null)
            {
                holder.Sprite = sprite;
            }

            if (lvlManager?.imageToMatch is { } target)
            {
                target.Sprite = sprite;
            }
        }

        IceCreamPiecesDetails? details = level is null ? null : CurrentPieceDetails();
        if (details is not null && machine is not null)
        {
            details.GetIceCreamGeneratorButtonNames();
            details.NameOfIceCreamPiece = machine.orderOfPieces;
        }

        LastTargetSnapshotPath = path;
        Log.Info("Screenshot Path : " + path);
        shot.Destroy();
        RestoreAfterSnapshot(camera, stage);
    }

    /// <summary>What a snapshot's first step changes: the ground's place, the camera's clearing, the chosen cup's visibility.</summary>
    private readonly record struct SnapshotStage(Vector3? GroundPosition, Color Background, CameraClearMode ClearMode);

    private SnapshotStage StageForSnapshot(Camera camera)
    {
        Vector3? ground = Ground?.Transform.Position;
        if (Ground is not null)
        {
            Ground.Transform.Position = SnapshotGroundPosition;
        }

        var stage = new SnapshotStage(ground, camera.BackgroundColor, camera.ClearMode);
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        Cakecupobject1?.SetActive(false);
        return stage;
    }

    private void RestoreAfterSnapshot(Camera camera, SnapshotStage stage)
    {
        Cakecupobject1?.SetActive(true);
        Ground?.SetActive(true);
        if (Ground is not null && stage.GroundPosition is { } ground)
        {
            Ground.Transform.Position = ground;
        }

        camera.BackgroundColor = stage.Background;
        camera.ClearMode = stage.ClearMode;
        camera.Enabled = true;
        GarbageCollection.Collect();
    }

    /// <summary>A project path resolved under the authoring folder, its folder made; null (logged) when that fails.</summary>
    private string? AuthoringPath(string projectPath, string tool)
    {
        try
        {
            return AuthoringFolder.For(World).Resolve(projectPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{tool}: cannot use '{projectPath}' under the authoring folder: {e.Message}");
            return null;
        }
    }

    private static bool TryWrite(string path, byte[] bytes, string tool)
    {
        try
        {
            SafeFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{tool}: writing '{path}' failed: {e.Message}");
            return false;
        }
    }
}
