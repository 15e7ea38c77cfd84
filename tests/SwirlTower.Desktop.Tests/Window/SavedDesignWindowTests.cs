using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>A decorated level played by the built-in player in the real window, down to the design it saves.</summary>
[Collection(WindowCollection.Name)]
public sealed class SavedDesignWindowTests
{
    /// <summary>Seed 3 decorates its first level.</summary>
    private const string DecoratingSeed = "3";

    [DisplayFact]
    public void The_saved_design_shows_the_whole_dessert_with_its_fruit_and_nothing_at_its_top_or_sides()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-design-").FullName;
        string data = Path.Combine(folder, "data");
        var error = new StringWriter();

        int exit = Program.Run(["--autoplay", "--seed", DecoratingSeed, "--levels", "1", "--data-dir", data], TextWriter.Null, error);

        Assert.True(exit == 0, error.ToString());
        string[] designs = Directory.GetFiles(Path.Combine(data, "SavedCakeDesign"), "*.png");
        string design = Assert.Single(designs);
        Assert.True(ImageCodec.TryDecodeFile(design, out RawImage? image), design);

        // The top fifth, the outer columns and the bottom rows are sky left out: empty, so nothing reaches the edges.
        int topRows = image.Height / 5;
        Assert.Equal(0, OpaquePixels(image, 0, image.Width, 0, topRows));
        Assert.Equal(0, OpaquePixels(image, 0, 2, 0, image.Height));
        Assert.Equal(0, OpaquePixels(image, image.Width - 2, image.Width, 0, image.Height));
        Assert.Equal(0, OpaquePixels(image, 0, image.Width, image.Height - 2, image.Height));
        Assert.True(OpaquePixels(image, 0, image.Width, topRows, image.Height) > image.Width * image.Height / 10, "the dessert is in the picture");
    }

    private static int OpaquePixels(RawImage image, int x0, int x1, int y0, int y1)
    {
        int opaque = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (image.Rgba[(y * image.Width + x) * 4 + 3] > 8)
                {
                    opaque++;
                }
            }
        }

        return opaque;
    }
}
