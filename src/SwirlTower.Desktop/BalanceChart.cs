/*
 * Renders a list of coin balances to an in-memory bitmap and returns it encoded as PNG, so no
 * window is needed. Draw first fixes the vertical scale from the largest balance, with NiceStep
 * choosing the grid spacing, then paints grid, axes, line and dots in that order, later strokes
 * covering earlier ones. No state is kept between calls, and the Skia objects it creates are
 * released before it returns.
 */
using System.Globalization;
using SkiaSharp;
using SwirlTower.Desktop.Rendering;

namespace SwirlTower.Desktop;

/// <summary>A small line chart of the coin balance recorded at each completed level, as PNG bytes.</summary>
internal static class BalanceChart
{
    public const int Width = 720;
    public const int Height = 420;

    /// <summary>
    /// Margins in pixels around the plot; with the picture's size they leave a plot of 600 by 300.
    /// </summary>
    private const float Left = 90f;
    private const float Right = 30f;
    private const float Top = 60f;
    private const float Bottom = 60f;

    public static byte[] Draw(IReadOnlyList<int> balances, IReadOnlyList<string> levels)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(new SKColor(255, 246, 250));

        string fontPath = FontFace.PathOf(FontFace.RegularFile);
        using SKTypeface typeface = (File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : null) ?? SKTypeface.Default;
        using var title = new SKFont(typeface, 24f);
        using var small = new SKFont(typeface, 15f);
        using var ink = new SKPaint { Color = new SKColor(120, 50, 95), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(235, 205, 222), StrokeWidth = 1f, IsAntialias = true };
        using var axis = new SKPaint { Color = new SKColor(150, 90, 125), StrokeWidth = 2f, IsAntialias = true };
        using var line = new SKPaint { Color = new SKColor(250, 115, 165), StrokeWidth = 4f, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
        using var dot = new SKPaint { Color = new SKColor(160, 120, 250), IsAntialias = true };

        canvas.DrawText("Coin balance as each level was completed", Left, 38f, SKTextAlign.Left, title, ink);
        float plotW = Width - Left - Right;
        float plotH = Height - Top - Bottom;
        // At least 1 even for an empty or all-zero list, because the scale below divides by a top
        // derived from it.
        int max = Math.Max(1, balances.Count == 0 ? 1 : balances.Max());
        int step = NiceStep(max);
        // Rounds up to a whole number of steps so the highest point stays inside the grid: a
        // maximum of 130 gets step 20 and top 140.
        int top = (int)Math.Ceiling(max / (double)step) * step;

        for (int v = 0; v <= top; v += step)
        {
            // Pixel y grows downwards, so 0 lands on the bottom axis (360) and top on the upper
            // edge (60).
            float y = Top + plotH - plotH * v / top;
            canvas.DrawLine(Left, y, Left + plotW, y, grid);
            string label = v.ToString(CultureInfo.InvariantCulture);
            canvas.DrawText(label, Left - 10f - small.MeasureText(label), y + 5f, SKTextAlign.Left, small, ink);
        }

        canvas.DrawText("coins", 12f, Top - 14f, SKTextAlign.Left, small, ink);
        canvas.DrawLine(Left, Top, Left, Top + plotH, axis);
        canvas.DrawLine(Left, Top + plotH, Left + plotW, Top + plotH, axis);
        canvas.DrawText("level completed", Left + plotW / 2f - 55f, Height - 15f, SKTextAlign.Left, small, ink);

        if (balances.Count == 0)
        {
            canvas.DrawText("no completed levels yet", Left + 20f, Top + plotH / 2f, SKTextAlign.Left, title, ink);
        }
        else
        {
            // A single balance has no gap to divide by and is centred instead; four balances are
            // 200 pixels apart.
            float dx = balances.Count == 1 ? 0f : plotW / (balances.Count - 1);
            var previous = SKPoint.Empty;
            for (int i = 0; i < balances.Count; i++)
            {
                float x = balances.Count == 1 ? Left + plotW / 2f : Left + dx * i;
                float y = Top + plotH - plotH * balances[i] / top;
                if (i > 0)
                {
                    canvas.DrawLine(previous.X, previous.Y, x, y, line);
                }

                previous = new SKPoint(x, y);

                // Levels may be shorter than balances; a point without a name is labelled with its
                // position, counted from 1.
                string n = i < levels.Count ? levels[i] : (i + 1).ToString(CultureInfo.InvariantCulture);
                canvas.DrawText(n, x - small.MeasureText(n) / 2f, Top + plotH + 22f, SKTextAlign.Left, small, ink);
            }

            // A second pass, so that no line segment covers a dot; x and y must be computed as in
            // the loop above.
            for (int i = 0; i < balances.Count; i++)
            {
                float x = balances.Count == 1 ? Left + plotW / 2f : Left + dx * i;
                float y = Top + plotH - plotH * balances[i] / top;
                canvas.DrawCircle(x, y, 6f, dot);
            }
        }

        using SKImage image = surface.Snapshot();
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A round grid step (1, 2 or 5 times a power of ten) giving at most eight lines up to <paramref name="max"/>.</summary>
    private static int NiceStep(int max)
    {
        // Tries 1, 2, 5, 10, 20, 50 and so on, so the first fit is the smallest. The division
        // drops the remainder: 89 / 10 counts as 8 and takes step 10, while 90 moves on to 20.
        for (int power = 1; ; power *= 10)
        {
            foreach (int factor in new[] { 1, 2, 5 })
            {
                if (max / (factor * power) <= 8)
                {
                    return factor * power;
                }
            }
        }
    }
}
