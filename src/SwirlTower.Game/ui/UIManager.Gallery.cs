using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The gallery of saved designs: every opening lists the saved-designs folder again and fills one
/// image button per PNG. The folder is the player's, so each entry is checked before it is read
/// (a regular, non-empty PNG within the decoder's limits); anything else is skipped with a warning
/// and the folder is never changed. Buttons show pictures decoded to their own size; the large view
/// decodes its one picture at full size.
/// </summary>
public sealed partial class UIManager
{
    public const string GalleryContentName = "Content_SavedImage";
    public const string GalleryButtonTemplateName = "Buttonofcontent";
    public const string SavedDesignPattern = "*.png";

    public static readonly Vector3 GalleryShownPosition = Vector3.Zero;
    public static readonly Vector3 GalleryParkedPosition = new(-1800f, 0f, 0f);

    /// <summary>
    /// Designs larger than this are skipped: a design is a part of the window (under 1.5 million
    /// pixels on a 4K screen), so a picture of 4096 x 4096 or more was not made by the game, and
    /// decoding it would only cost the time.
    /// </summary>
    public const long MaxDesignPixels = 4096L * 4096;

    /// <summary>Pixels decoded at once while the gallery fills (four of the largest designs it shows); the copies kept are button-sized.</summary>
    public static readonly PixelBudget DecodeBudget = new(4 * MaxDesignPixels);

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The file shown by each content child (by child index), for the large view.</summary>
    private readonly List<string?> galleryFiles = new();

    public void OnOpenClick_designedgalleryCake_Cup_Selection()
    {
        Imagebackgroundpurple?.SetActive(true);
        _objToScreenshot?.SceneObject.SetActive(false);
        scrollviewGallery?.SetActive(true);
        loadandDisplayImagesGallery();
        if (scrollviewGallery is not null)
        {
            scrollviewGallery.SetActive(true);
            scrollviewGallery.Transform.LocalPosition = GalleryShownPosition;
        }

        Canvas22?.SetActive(false);
        ProgressBarAndLevel?.SetActive(false);
    }

    /// <summary>Lists the saved designs and shows them on the content's buttons, adding buttons as needed (never removing any).</summary>
    public void loadandDisplayImagesGallery()
    {
        List<string> files = ListSavedDesigns(SavedDesignFolder());
        SceneObject? template = Find(GalleryButtonTemplateName);
        SceneObject? contentObject = Find(GalleryContentName);
        UiRect? content = contentObject?.GetComponent<UiRect>();
        if (template is null || content is null)
        {
            Log.Warning($"Gallery: \"{GalleryButtonTemplateName}\" or \"{GalleryContentName}\" is missing; nothing is shown.");
            return;
        }

        // Undecodable files take no button, so the list is decoded first and sized by what shows.
        (int Width, int Height) box = ButtonPixelSize(template);
        // Files are independent, so they are read and decoded side by side; the scene and the log
        // are touched afterwards on this thread, in listing order.
        var decoded = new RawImage?[files.Count];
        var refusals = new string?[files.Count];
        Parallel.For(0, files.Count, i => refusals[i] = ReadDesign(files[i], box, out decoded[i]));
        var pictures = new List<(string Path, RawImage Image)>(files.Count);
        for (int i = 0; i < files.Count; i++)
        {
            if (decoded[i] is { } image)
            {
                pictures.Add((files[i], image));
            }
            else
            {
                Log.Warning(refusals[i]!);
            }
        }

        int n = pictures.Count;
        Vector2 size = content.SizeDelta;
        content.SizeDelta = new Vector2(size.X, n * 100f + 200f);

        Transform children = content.Transform;
        for (int add = n - children.ChildCount; add > 0; add--)
        {
            // Made under the content itself: a copy made at the root and moved in would take the canvas scale into its own.
            SceneObject button = Instantiate(template, children);
            button.Transform.MoveToLastChild();
        }

        while (galleryFiles.Count < children.ChildCount)
        {
            galleryFiles.Add(null);
        }

        for (int i = 0; i < n; i++)
        {
            var texture = Texture2D.FromRawImage(pictures[i].Image);
            texture.Name = Path.GetFileName(pictures[i].Path);
            texture.Apply();
            textureforpng = texture;
            if (children.GetChild(i).SceneObject.GetComponent<Image>() is { } image)
            {
                image.Sprite = Sprite.Create(texture);
            }

            galleryFiles[i] = pictures[i].Path;
        }
    }

    public void OnCloseClick_designedgalleryCake_Cup_Selection()
    {
        Canvas22?.SetActive(true);
        Imagebackgroundpurple?.SetActive(false);
        designed_cake_rect?.SetActive(false);
        if (scrollviewGallery is not null)
        {
            scrollviewGallery.Transform.LocalPosition = GalleryParkedPosition;
            scrollviewGallery.SetActive(false);
        }

        ProgressBarAndLevel?.SetActive(true);
    }

    public void OnCloseClickArrow_designedCake_CupSingle_SelectionViewfromGallery()
    {
        if (scrollviewGallery is not null)
        {
            scrollviewGallery.SetActive(true);
            scrollviewGallery.Transform.LocalPosition = GalleryShownPosition;
        }

        designed_cake_rect?.SetActive(false);
    }

    /// <summary>The full-size picture of a gallery button's design; null when the button shows none or the file no longer reads.</summary>
    public Sprite? FullPictureOf(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Transform? parent = button.Transform.Parent;
        if (parent is null || parent.SceneObject.Name != GalleryContentName)
        {
            return null;
        }

        int index = button.Transform.SiblingIndex;
        if (index >= galleryFiles.Count || galleryFiles[index] is not { } file
            || !TryReadDesign(file, (ImageCodec.MaxDimension, ImageCodec.MaxDimension), out RawImage? image))
        {
            return null;
        }

        var texture = Texture2D.FromRawImage(image);
        texture.Name = Path.GetFileName(file);
        texture.Apply();
        textureforpng = texture;
        return Sprite.Create(texture);
    }

    /// <summary>The "*.png" entries directly in the folder, in the listing's own order; a missing or unreadable folder lists nothing.</summary>
    public static List<string> ListSavedDesigns(string? folder)
    {
        var files = new List<string>();
        if (folder is null)
        {
            return files;
        }

        var options = new EnumerationOptions
        {
            RecurseSubdirectories = false,
            IgnoreInaccessible = true,
            AttributesToSkip = 0,
            MatchType = MatchType.Simple,
        };
        try
        {
            // Folders and links are listed too, so that one named like a design is reported, not silently passed over.
            files.AddRange(Directory.EnumerateFileSystemEntries(folder, SavedDesignPattern, options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Gallery: cannot list '{folder}': {e.Message}");
        }

        // Newest first: the names end in the save's clock ticks, so a longer name, then a later one, is newer.
        files.Sort((a, b) =>
        {
            string x = Path.GetFileName(a), y = Path.GetFileName(b);
            return x.Length != y.Length ? y.Length.CompareTo(x.Length) : string.CompareOrdinal(y, x);
        });
        return files;
    }

    /// <summary>
    /// Reads one saved design for display inside <paramref name="box"/> pixels. Refuses, with a
    /// warning naming the file: folders, links, pipes and devices (they are not regular files, and
    /// opening a pipe would wait forever), empty or oversized files, anything that is not a PNG
    /// (such as a JPEG given a .png name), and pictures the decoder refuses.
    /// </summary>
    public static bool TryReadDesign(string path, (int Width, int Height) box, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RawImage? image)
    {
        string? refusal = ReadDesign(path, box, out image);
        if (refusal is not null)
        {
            Log.Warning(refusal);
        }

        return image is not null;
    }

    /// <summary>As <see cref="TryReadDesign"/>, returning the warning instead of logging it (safe off the main thread).</summary>
    private static string? ReadDesign(string path, (int Width, int Height) box, out RawImage? image)
    {
        image = null;
        string? refusal = CheckRegularFile(path, out long length);
        if (refusal is not null)
        {
            return $"Gallery: skipped '{path}': {refusal}.";
        }

        try
        {
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                // The file may have grown since it was looked at; only what was checked is read.
                bytes = new byte[length];
                int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                if (read < bytes.Length)
                {
                    Array.Resize(ref bytes, read);
                }
            }

            if (!bytes.AsSpan().StartsWith(PngSignature))
            {
                return $"Gallery: skipped '{path}': it is not a PNG picture.";
            }

            (int Width, int Height) size = ImageCodec.PngSize(bytes) ?? (0, 0);
            long pixels = (long)size.Width * size.Height;
            if (pixels > MaxDesignPixels)
            {
                return $"Gallery: skipped '{path}': its header says {size.Width} x {size.Height} pixels, far more than the game writes (at most {MaxDesignPixels} pixels are shown).";
            }

            DecodeBudget.Take(pixels);
            try
            {
                image = ImageCodec.DecodeImageToFit(bytes, path, box.Width, box.Height);
            }
            finally
            {
                DecodeBudget.Give(pixels);
            }

            return null;
        }
        catch (ImageDecodeException e)
        {
            return $"Gallery: skipped: {e.Message}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Gallery: skipped '{path}': {e.Message}.";
        }
    }

    /// <summary>Null when the entry is a plain file worth opening; otherwise why it is refused.</summary>
    private static string? CheckRegularFile(string path, out long length)
    {
        length = 0;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                return "it is a link, not a regular file";
            }

            if ((info.Attributes & FileAttributes.Directory) != 0)
            {
                return "it is a folder, not a file";
            }

            if (!info.Exists)
            {
                return "it is gone";
            }

            // Pipes, sockets and devices report no length: refusing empty entries never opens them.
            length = info.Length;
            if (length == 0)
            {
                return "it is empty or not a regular file";
            }

            return length > ImageCodec.MaxFileBytes ? $"it is {length} bytes, over the {ImageCodec.MaxFileBytes} byte limit" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The template button's picture size in screen pixels (at least 1 x 1): buttons get pictures decoded to what they show.</summary>
    private static (int Width, int Height) ButtonPixelSize(SceneObject template)
    {
        UiRect? rect = template.GetComponent<UiRect>();
        if (rect is null)
        {
            return (ImageCodec.MaxDimension, ImageCodec.MaxDimension);
        }

        Rect screen = rect.ScreenRect;
        int width = (int)MathF.Ceiling(screen.Width);
        int height = (int)MathF.Ceiling(screen.Height);
        return width < 1 || height < 1
            ? (ImageCodec.MaxDimension, ImageCodec.MaxDimension)
            : (width, height);
    }
}
