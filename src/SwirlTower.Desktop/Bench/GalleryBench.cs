using System.Diagnostics;
using System.Globalization;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop.Bench;

/// <summary>
/// <c>swirltower bench gallery</c>: opens the gallery over 100 saved designs of the size the game
/// writes in its default window, headless, and prints how long the opening took (goal: 300 ms).
/// </summary>
internal static class GalleryBench
{
    public const string Name = "gallery";
    public const int Designs = 100;

    /// <summary>The capture frame (780 x 1160 reference pixels) in the default 540 x 960 window.</summary>
    public const int DesignWidth = 390;
    public const int DesignHeight = 580;

    public const double GoalMilliseconds = 300;

    public static BenchFigure Run(TextWriter output)
    {
        string root = Path.Combine(Path.GetTempPath(), "swirltower-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            string folder = Directory.CreateDirectory(Path.Combine(root, UIManager.SavedDesignFolderName)).FullName;
            for (int i = 0; i < Designs; i++)
            {
                string file = Path.Combine(folder, UIManager.SavedDesignFilePrefix + (638_000_000_000_000_000L + i).ToString(CultureInfo.InvariantCulture) + ".png");
                File.WriteAllBytes(file, ImageCodec.EncodePng(Dessert(i)));
            }

            var host = new HeadlessHost();
            World world = host.World;
            world.DataFolder = root;
            world.Screen.Width = CommandLineOptions.DefaultWidth;
            world.Screen.Height = CommandLineOptions.DefaultHeight;
            Canvas screen = new SceneObject("HomeCanvas").AddComponent<Canvas>();
            UIManager ui = GalleryScreen.BuildStandalone(world, screen.Transform);
            host.RunFrames(1);

            // The running game has the image decoder loaded already (level pictures are read at start).
            ImageCodec.DecodeImage(ImageCodec.EncodePng(new RawImage(2, 2, new byte[16])), "warm-up");

            // The bench is the one place outside the host that reads the wall clock: timing is its job.
#pragma warning disable RS0030
            long start = Stopwatch.GetTimestamp();
            ui.OnOpenClick_designedgalleryCake_Cup_Selection();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
#pragma warning restore RS0030

            output.WriteLine($"gallery open, {Designs} designs: {ms.ToString("0", CultureInfo.InvariantCulture)} ms");
            return new BenchFigure($"gallery open, {Designs} designs", ms, "ms", GoalMilliseconds);
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"bench gallery: could not remove '{root}': {exception.Message}");
            }
        }
    }

    /// <summary>A design-like picture: a cone and a stack of cream bands on a transparent background, varied by <paramref name="seed"/>.</summary>
    private static RawImage Dessert(int seed)
    {
        var random = new GameRandom(seed + 1);
        var rgba = new byte[DesignWidth * DesignHeight * 4];
        float cx = DesignWidth * 0.5f;
        byte[][] colours = { [120, 190, 255], [170, 240, 200], [255, 170, 200], [250, 235, 200], [140, 90, 60] };
        for (int y = 0; y < DesignHeight; y++)
        {
            float fromTop = (float)y / DesignHeight;
            for (int x = 0; x < DesignWidth; x++)
            {
                float dx = MathF.Abs(x - cx) / cx;
                int o = (y * DesignWidth + x) * 4;
                if (fromTop > 0.6f && dx < (1f - fromTop) * 1.3f)
                {
                    bool grid = ((x + y) / 14 + (x - y + 1000) / 14) % 2 == 0;
                    rgba[o] = (byte)(grid ? 215 : 190);
                    rgba[o + 1] = (byte)(grid ? 160 : 135);
                    rgba[o + 2] = 90;
                    rgba[o + 3] = 255;
                }
                else if (fromTop is > 0.12f and <= 0.6f && dx < 0.75f - (0.6f - fromTop) * 0.9f)
                {
                    byte[] c = colours[(int)(fromTop * 22f + seed) % colours.Length];
                    float shade = 0.8f + 0.2f * MathF.Cos(dx * 2.5f + fromTop * 40f);
                    rgba[o] = (byte)(c[0] * shade);
                    rgba[o + 1] = (byte)(c[1] * shade);
                    rgba[o + 2] = (byte)(c[2] * shade);
                    rgba[o + 3] = 255;
                }
            }
        }

        // A little grain, as a rendered picture has.
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] != 0)
            {
                rgba[i] = (byte)Math.Clamp(rgba[i] + random.Range(-3, 4), 0, 255);
            }
        }

        return new RawImage(DesignWidth, DesignHeight, rgba);
    }
}
