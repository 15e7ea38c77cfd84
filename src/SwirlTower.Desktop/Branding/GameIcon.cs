using SkiaSharp;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Branding;

/// <summary>
/// The game's icon, drawn by code at any size: a pink and vanilla swirl on a waffle cone, on a clear
/// background. The window and the installed menu entry both use it, so they always match.
/// </summary>
internal static class GameIcon
{
    /// <summary>The sizes of the hicolor icon theme the installer fills.</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size the window is given (window managers scale it down for title bars and task lists).</summary>
    public const int WindowSize = 64;

    private const float Design = 256f;

    private static readonly SKColor ConeLight = new(244, 190, 118);
    private static readonly SKColor ConeDark = new(206, 139, 72);
    private static readonly SKColor ConeLine = new(170, 104, 48);
    private static readonly SKColor Outline = new(120, 58, 72);

    // Bottom to top: wide tiers first, each a soft roll of cream, alternating the two flavours.
    private static readonly (float Y, float HalfWidth, float Height, SKColor Colour)[] Tiers =
    [
        (150f, 78f, 34f, new SKColor(255, 150, 190)),
        (122f, 64f, 32f, new SKColor(255, 243, 222)),
        (96f, 50f, 30f, new SKColor(255, 150, 190)),
        (72f, 35f, 27f, new SKColor(255, 243, 222)),
    ];

    /// <summary>The icon as <paramref name="size"/> x <paramref name="size"/> RGBA pixels, not premultiplied.</summary>
    public static RawImage Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Design);
        DrawCone(canvas);
        DrawSwirl(canvas);
        canvas.Flush();

        var pixels = new byte[size * size * 4];
        using SKImage picture = surface.Snapshot();
        unsafe
        {
            fixed (byte* start = pixels)
            {
                picture.ReadPixels(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)start, size * 4, 0, 0);
            }
        }

        return new RawImage(size, size, pixels);
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size) => ImageCodec.EncodePng(Draw(size));

    /// <summary>Writes the theme sizes as <c>DIR/hicolor/NxN/apps/NAME.png</c>; returns the files written.</summary>
    public static List<string> WriteTheme(string folder, string name)
    {
        var written = new List<string>();
        foreach (int size in ThemeSizes)
        {
            string apps = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(apps);
            string file = Path.Combine(apps, name + ".png");
            SafeFile.WriteAllBytes(file, Png(size));
            written.Add(file);
        }

        return written;
    }

    private static void DrawCone(SKCanvas canvas)
    {
        using var outline = new SKPathBuilder();
        outline.MoveTo(52f, 160f);
        outline.LineTo(204f, 160f);
        outline.LineTo(132f, 248f);
        outline.QuadTo(128f, 252f, 124f, 248f);
        outline.Close();
        using SKPath cone = outline.Detach();

        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(52f, 0f), new SKPoint(204f, 0f), [ConeLight, ConeDark], SKShaderTileMode.Clamp);
        canvas.DrawPath(cone, fill);

        // The waffle grid, clipped to the cone.
        using var grid = new SKPaint { IsAntialias = true, Color = ConeLine, StrokeWidth = 5f, Style = SKPaintStyle.Stroke };
        canvas.Save();
        canvas.ClipPath(cone, antialias: true);
        for (float x = -40f; x < 300f; x += 30f)
        {
            canvas.DrawLine(x, 160f, x + 90f, 250f, grid);
            canvas.DrawLine(x + 90f, 160f, x, 250f, grid);
        }

        canvas.Restore();
        using var edge = new SKPaint { IsAntialias = true, Color = Outline, StrokeWidth = 6f, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
        canvas.DrawPath(cone, edge);
    }

    private static void DrawSwirl(SKCanvas canvas)
    {
        using var fill = new SKPaint { IsAntialias = true };
        using var edge = new SKPaint { IsAntialias = true, Color = Outline, StrokeWidth = 6f, Style = SKPaintStyle.Stroke };
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 150), StrokeWidth = 7f, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };

        // The tip rises out of the top tier.
        using var curl = new SKPathBuilder();
        curl.MoveTo(108f, 62f);
        curl.QuadTo(122f, 26f, 150f, 20f);
        curl.QuadTo(140f, 40f, 150f, 62f);
        curl.Close();
        using SKPath tip = curl.Detach();
        fill.Color = Tiers[^1].Colour;
        canvas.DrawPath(tip, fill);
        canvas.DrawPath(tip, edge);

        for (int i = 0; i < Tiers.Length; i++)
        {
            (float y, float half, float height, SKColor colour) = Tiers[i];
            var roll = new SKRect(128f - half, y - height / 2f, 128f + half, y + height / 2f);
            fill.Color = colour;
            canvas.DrawRoundRect(roll, height / 2f, height / 2f, fill);
            canvas.DrawRoundRect(roll, height / 2f, height / 2f, edge);
            // A slanted highlight on each roll gives the twist.
            canvas.DrawLine(128f - half * 0.55f, y - height * 0.18f, 128f - half * 0.1f, y - height * 0.28f, shine);
        }
    }
}
