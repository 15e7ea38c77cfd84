using System.Collections;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game;

/// <summary>
/// One picture per cup model, for the cup icons. The pictures come from the same studio that
/// author-levels photographs the shipped icons in (<see cref="CupPhotographer.Studio"/>), so both agree.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>The pictures the last run of the cup snapshot wrote, in template order.</summary>
    public List<string> CupSnapshotPaths { get; } = new();

    public IEnumerator TakeSnapShotAndSaveAllFBXfruitfiles()
    {
        // 1.
        List<SceneObject> templates = World.ResourceFolder.LoadAll<SceneObject>(CupTemplates.Folder.TrimEnd('/'));
        Camera? camera = maincamera;
        UiRect? frame = _objToScreenshot;
        if (camera is null || frame is null)
        {
            Log.Warning("Cup snapshots: the main camera or the capture frame is missing.");
            yield break;
        }

        camera.Enabled = true;
        frame.SceneObject.SetActive(true);
        SnapshotStage stage = StageForSnapshot(camera);
        CaptureRectangle rect = CaptureRectangle.Of(frame);
        CupPhotographer.Studio? studio = CupPhotographer.Studio.Open(World);
        if (studio is null)
        {
            Log.Warning("Cup snapshots: no graphics device.");
            RestoreAfterSnapshot(camera, stage);
            yield break;
        }

        CupSnapshotPaths.Clear();

        // 2.
        foreach (SceneObject template in templates)
        {
            yield return Wait.EndOfFrame;
            GarbageCollection.Collect();
            LogCaptureLines(rect);
            Texture2D picture = studio.Shoot(template, out string instanceName);
            string? path = CupSnapshotPath(instanceName);
            bool written = path is not null && TryWrite(path, picture.EncodeToPng(), "Cup snapshots");
            picture.Destroy();
            if (!written)
            {
                studio.Dispose();
                RestoreAfterSnapshot(camera, stage);
                yield break;
            }

            CupSnapshotPaths.Add(path!);
            yield return Wait.Seconds(2.5f);
            Log.Info("Screenshotpic Path : " + path);
            yield return Wait.NextFrame;
        }

        // 3.
        studio.Dispose();
        RestoreAfterSnapshot(camera, stage);
        yield return Wait.NextFrame;
    }

    /// <summary>The picture of one cup: a name that would leave the folder is refused (logged).</summary>
    private string? CupSnapshotPath(string instanceName)
    {
        try
        {
            AuthoringFolder.CheckName(instanceName + ".png");
        }
        catch (IOException e)
        {
            Log.Warning("Cup snapshots: " + e.Message);
            return null;
        }

        return AuthoringPath("Assets/Resources/ScreenshotCakecups/" + instanceName + ".png", "Cup snapshots");
    }
}
