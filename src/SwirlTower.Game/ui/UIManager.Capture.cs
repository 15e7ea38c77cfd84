using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// Photographs of the dessert: the compare shot shown beside the target picture (keeps the snapper
/// camera's background), and the decorated design, shot on a transparent background and saved as a
/// PNG under the data folder's "SavedCakeDesign".
/// </summary>
public sealed partial class UIManager
{
    public const string SavedDesignFolderName = "SavedCakeDesign";
    public const string SavedDesignFilePrefix = "Saved_cake_design";

    /// <summary>Full path of the design written last; null until one is written.</summary>
    public string? LastSavedDesignPath { get; private set; }

    private bool designSkipNoted;

    /// <summary>The saved-designs folder, created when missing; null (with a log line) when there is no data folder or it cannot be made.</summary>
    public string? SavedDesignFolder()
    {
        if (string.IsNullOrEmpty(World.DataFolder))
        {
            Log.Warning("Saved designs: there is no data folder; nothing is written.");
            return null;
        }

        string folder = Path.Combine(World.DataFolder, SavedDesignFolderName);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved designs: cannot create '{folder}': {e.Message}");
            return null;
        }
    }

    public void createsavedirectoryandinitializeRendertexture()
    {
        isinitializedrendertexture2 = true;
        SavedDesignFolder();
        RenderTarget warmUp = RenderTarget.Rent(World.Screen.Width, World.Screen.Height, 16);
        screentexture2 = warmUp;
        RenderTarget.Active = warmUp;
        if (maincamera is not null)
        {
            maincamera.TargetTexture = warmUp;
            maincamera.Render();
        }

        RenderTarget.Return(warmUp);
        RenderTarget.Active = null;
        if (maincamera is not null)
        {
            maincamera.TargetTexture = null;
        }
    }

    public void ShowCakesToCompare() => StartRoutine(CaptureCakeAlreadyDesignedToCompare());

    public IEnumerator CaptureCakeAlreadyDesignedToCompare()
    {
        Camera? snapper = Camera_Snapper;
        UiRect? frame = _objToScreenshot;
        if (!AimAt(snapper, frame, "Compare shot: the snapper camera or the capture frame is missing."))
        {
            yield break;
        }

        yield return Wait.Seconds(0.5f);

        // The compare shot keeps the camera's own background.
        Color background = ClearSolid(snapper, null);
        CaptureRectangle rect = CaptureRectangle.Of(frame);
        yield return Wait.EndOfFrame;

        if (!CanRead(rect, snapper.PixelWidth, snapper.PixelHeight, "Compare shot"))
        {
            StandDown(snapper, background);
            yield break;
        }

        ss_texture2 = RenderAndRead(snapper, snapper.TargetTexture, rect, "ss_texture2", mipChain: false);
        Ground?.SetActive(true);
        EndRead(rect, CompareStartLabel);
        Ground?.SetActive(true);

        float? dessertRow = DessertScreenMiddle(snapper) - rect.StartY;
        SetSprite(ImageUserToDecorate, ShotFilling(ss_texture2, ImageUserToDecorate, dessertRow));
        SetSprite(ImageCreatedByUser, ShotFilling(ss_texture2, ImageCreatedByUser, dessertRow));
        SetSprite(ImageToMatchCup, ImageCupCurrent?.Sprite);
        SpriteRenderer? target = LevelTargetPicture();
        if (target is null)
        {
            Log.Warning($"Compare shot: no target picture under \"{LevelManager.LevelInstanceName}\".");
        }
        else
        {
            SetSprite(ImageToMatchScore, target.Sprite);
        }

        StandDown(snapper, background);
    }

    public void CaptureSaveDesignedCake_method() => StartRoutine(CaptureSaveDesignedCake());

    public IEnumerator CaptureSaveDesignedCake()
    {
        RenderTarget shotTarget = RenderTarget.Rent(World.Screen.Width, World.Screen.Height, 16);
        screentexture2 = shotTarget;
        yield return Wait.EndOfFrame;

        Camera? snapper = Camera_Snapper_one;
        UiRect? frame = _objToScreenshot;
        if (!AimAt(snapper, frame, "Design shot: the snapper camera or the capture frame is missing."))
        {
            RenderTarget.Return(shotTarget);
            yield break;
        }

        ClearSolid(snapper, Color.Clear);
        spriteholder = Find("spriteholder");
        IceCreamCone = Find("IceCreamCone");
        Bezier_cupcake_3 = Find(LevelManager.LevelInstanceName);

        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        frame.GetWorldCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            Log.Info("corners[" + i.ToString(CultureInfo.InvariantCulture) + "] is  " + corners[i].ToString());
        }

        CaptureRectangle rect = CaptureRectangle.FromCorners(corners);
        if (!CanRead(rect, shotTarget.Width, shotTarget.Height, "Design shot"))
        {
            RenderTarget.Return(shotTarget);
            StandDown(snapper, null);
            yield break;
        }

        ss = RenderAndRead(snapper, shotTarget, rect, "ss", mipChain: true);
        RenderTarget.Return(shotTarget);
        EndRead(rect);
        Ground?.SetActive(true);
        StandDown(snapper, null);
    }

    public IEnumerator CaptureSaveDesignedCakeFinalpart2()
    {
        Texture2D? shot = ss;
        if (shot is null || shot.IsDestroyed)
        {
            Log.Info("Saving the design: no decorated shot is pending; nothing is written.");
            yield break;
        }

        // The shot belongs to this save alone and is released when it ends, written or not, so a save
        // that fails can never be written later under another level. A save the level load cuts
        // short is released there (see ReleaseCaptures).
        try
        {
            if (World.Graphics is { DrawsScene: false })
            {
                // A device that only clears has no picture of the dessert to keep; saving its clear would pass one off.
                if (!designSkipNoted)
                {
                    designSkipNoted = true;
                    Log.Info("Saving the design: the graphics device draws no scene (headless), so designs are not written.");
                }

                yield break;
            }

            byte[] png = WithPour(shot.EncodeToPng());
            yield return Wait.Seconds(2f);

            string ticks = World.LocalClock.Ticks.ToString(CultureInfo.InvariantCulture);
            string? folder = SavedDesignFolder();
            if (folder is null)
            {
                // An error, not a warning: the player's dessert is lost, and a run's report counts it.
                Log.Error("Saving the design: there is no saved-designs folder to write it to; it is not saved.");
                yield break;
            }

            string path = Path.Combine(folder, SavedDesignFilePrefix + ticks + ".png");
            try
            {
                // Written under a temporary name and renamed into place: a crash never leaves half a picture.
                SafeFile.WriteAllBytes(path, png);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Saving the design to '{path}' failed: {e.Message}");
                yield break;
            }

            LastSavedDesignPath = path;
            yield return Wait.Seconds(2f);

            Log.Info("SavedCakeDesign Path : " + path);
        }
        finally
        {
            shot.Destroy();
            if (ReferenceEquals(ss, shot))
            {
                ss = null;
            }
        }
    }

    public IEnumerator CaptureCakeToDesignSmall()
    {
        Camera? snapper = Camera_Snapper;
        UiRect? frame = Panel_ImageToMatch;
        if (!AimAt(snapper, frame, "Target-panel shot: the snapper camera or the target panel is missing."))
        {
            yield break;
        }

        Color background = ClearSolid(snapper, Color.Clear);
        yield return Wait.EndOfFrame;

        CaptureRectangle rect = CaptureRectangle.Of(frame);
        if (CanRead(rect, snapper.PixelWidth, snapper.PixelHeight, "Target-panel shot"))
        {
            ss_texture1 = RenderAndRead(snapper, snapper.TargetTexture, rect, "ss_texture1", mipChain: false);
            EndRead(rect);
            SetSprite(ImageToMatchScore, Sprite.Create(ss_texture1));
            Ground?.SetActive(true);
        }

        StandDown(snapper, background);
        yield return Wait.NextFrame;
    }

    /// <summary>Reads a PNG or JPEG file into a texture; null when there is no file or it is refused (logged).</summary>
    public static Texture2D? LoadPNG(string filePath)
    {
        if (!File.Exists(filePath) || !ImageCodec.TryDecodeFile(filePath, out RawImage? image))
        {
            return null;
        }

        return Texture2D.FromRawImage(image);
    }

    /// <summary>
    /// The first step of every shot: the camera on, the frame it photographs shown; false, with
    /// <paramref name="whenMissing"/> logged, when either is not wired.
    /// </summary>
    private static bool AimAt([NotNullWhen(true)] Camera? camera, [NotNullWhen(true)] UiRect? frame, string whenMissing)
    {
        if (camera is null || frame is null)
        {
            Log.Warning(whenMissing);
            return false;
        }

        camera.Enabled = true;
        frame.SceneObject.SetActive(true);
        return true;
    }

    /// <summary>Clears the camera to one colour (<paramref name="background"/>, or its own when null); returns the background it had.</summary>
    private static Color ClearSolid(Camera snapper, Color? background)
    {
        Color before = snapper.BackgroundColor;
        snapper.ClearMode = CameraClearMode.SolidColor;
        if (background is { } colour)
        {
            snapper.BackgroundColor = colour;
        }

        return before;
    }

    /// <summary>The last step of a shot: the remembered background back (when one was kept) and the camera off.</summary>
    private static void StandDown(Camera snapper, Color? background)
    {
        if (background is { } colour)
        {
            snapper.BackgroundColor = colour;
        }

        snapper.Enabled = false;
    }

    /// <summary>
    /// Renders the camera once into <paramref name="target"/> (the screen when null), made the active
    /// target and the camera's, and reads <paramref name="rect"/> into a new uploaded texture. The
    /// target stays active: <see cref="EndRead"/> clears it once the shot has done what it does in between.
    /// </summary>
    private Texture2D RenderAndRead(Camera snapper, RenderTarget? target, CaptureRectangle rect, string name, bool mipChain)
    {
        var shot = new Texture2D(rect.Width, rect.Height, mipChain) { Name = name };
        RenderTarget.Active = target;
        snapper.TargetTexture = target;
        snapper.Render();
        World.Graphics!.ReadRectangle(rect.ToRect(), shot, 0, 0);
        shot.Apply();
        return shot;
    }

    /// <summary>Clears the active render target and writes the three diagnostic lines of a read.</summary>
    private void EndRead(CaptureRectangle rect, string startLabel = StartLabel)
    {
        RenderTarget.Active = null;
        LogCaptureLines(rect, startLabel);
    }

    /// <summary>An empty rectangle, one outside the target, or no graphics device reads nothing (logged); a partial overlap is read clipped.</summary>
    private bool CanRead(CaptureRectangle rect, int targetWidth, int targetHeight, string capture)
    {
        if (World.Graphics is null)
        {
            Log.Warning($"{capture}: no graphics device to read pixels from; nothing captured.");
            return false;
        }

        if (rect.IsEmpty || !rect.Overlaps(targetWidth, targetHeight))
        {
            Log.Warning($"{capture}: the capture rectangle {rect} is empty or outside the {targetWidth} x {targetHeight} target; nothing captured.");
            return false;
        }

        return true;
    }

    /// <summary>The compare shot's first diagnostic line spells its label with two spaces; the other captures with one.</summary>
    public const string CompareStartLabel = "Start X  : ";
    public const string StartLabel = "Start X : ";

    private void LogCaptureLines(CaptureRectangle rect, string startLabel = StartLabel)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        Log.Info(startLabel + rect.StartX.ToString(c) + " Start Y : " + rect.StartY.ToString(c));
        Log.Info("Screen Width : " + World.Screen.Width.ToString(c) + " Screen Height : " + World.Screen.Height.ToString(c));
        Log.Info("Texture Width : " + rect.Width.ToString(c) + " Texture Height : " + rect.Height.ToString(c));
    }

    private SpriteRenderer? LevelTargetPicture() => LevelTargetPictureObject()?.GetComponent<SpriteRenderer>();

    /// <summary>The level's target picture: child 1 of child 0 of "Bezier_cupcake_3".</summary>
    private SceneObject? LevelTargetPictureObject()
    {
        SceneObject? level = Find(LevelManager.LevelInstanceName);
        if (level is null || level.Transform.ChildCount == 0)
        {
            return null;
        }

        Transform holder = level.Transform.GetChild(0);
        return holder.ChildCount > 1 ? holder.GetChild(1).SceneObject : null;
    }

    /// <summary>
    /// The part of a shot with its picture box's shape, so the photo fills the box: as wide or as tall
    /// as the shot allows, centred on <paramref name="middleRow"/> (the dessert's middle, in rows from
    /// the shot's bottom) or, without one, cut from the bottom up, where the cup stands; the whole shot
    /// when there is no box.
    /// </summary>
    public static Sprite ShotFilling(Texture2D shot, Image? box, float? middleRow = null)
    {
        ArgumentNullException.ThrowIfNull(shot);
        System.Numerics.Vector2 size = box?.UiRect.Size ?? System.Numerics.Vector2.Zero;
        if (!(size.X > 0f && size.Y > 0f))
        {
            return Sprite.Create(shot);
        }

        float aspect = size.X / size.Y;
        int width = shot.Width, height = shot.Height;
        if (width > height * aspect)
        {
            width = Math.Max(1, (int)MathF.Round(height * aspect));
        }
        else
        {
            height = Math.Max(1, (int)MathF.Round(width / aspect));
        }

        int bottom = 0;
        if (middleRow is { } middle && float.IsFinite(middle))
        {
            bottom = Math.Clamp((int)MathF.Round(middle - height * 0.5f), 0, shot.Height - height);
        }

        var cut = new Rect((shot.Width - width) / 2, bottom, width, height);
        return Sprite.Create(shot, cut, new System.Numerics.Vector2(0.5f, 0.5f));
    }

    /// <summary>The screen row halfway up the dessert (cup, pieces and merged cream) as <paramref name="camera"/> sees it; null with nothing to see.</summary>
    private float? DessertScreenMiddle(Camera camera)
    {
        float low = float.MaxValue, high = float.MinValue;
        var filters = new List<MeshFilter>();
        if (Find(IceCreamScalerName) is { } scaler)
        {
            filters.AddRange(scaler.GetComponentsInChildren<MeshFilter>());
        }

        if (machine is not null)
        {
            SceneObject?[] holders =
                [machine.combinedObj, machine.combinedObj2, machine.combinedObj3, machine.combinedObj4, machine.combinedObj5,
                 machine.combinedObj6, machine.combinedObj7, machine.combinedObj8, machine.combinedObj9];
            foreach (SceneObject? holder in holders)
            {
                if (holder?.GetComponent<MeshFilter>() is { } filter)
                {
                    filters.Add(filter);
                }
            }
        }

        foreach (MeshFilter filter in filters)
        {
            // Only what is drawn: the flying dessert waits under the stand with its renderer off.
            if (filter.SharedMesh is not { VertexCount: > 0 } mesh || filter.SceneObject.GetComponent<MeshRenderer>() is not { Enabled: true })
            {
                continue;
            }

            System.Numerics.Matrix4x4 toWorld = filter.Transform.LocalToWorldMatrix;
            System.Numerics.Vector3 min = mesh.Bounds.Min, max = mesh.Bounds.Max;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new System.Numerics.Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                float y = camera.WorldToScreenPoint(System.Numerics.Vector3.Transform(local, toWorld)).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }

        return low <= high ? (low + high) * 0.5f : null;
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
