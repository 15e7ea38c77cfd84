/*
 * Checks pictures and counters that a probe gathered during one demo run, which the tests share
 * through DemoRun.Instance. The tests render nothing themselves: they take textures, object
 * positions and counts from the probe and compare single pixels or totals. Positions in the
 * capture are in its own pixels with row 0 at the bottom, so they index GetPixel32 directly once
 * cut to whole numbers.
 */
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>A capture as the game makes it: a snapper camera clearing to transparent, rendered on demand into a render texture and read back.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderTargetCaptureTests
{
    private static CaptureProbe Probe => DemoRun.Instance.Probe;

    [DisplayFact]
    public void Around_the_object_the_capture_is_fully_transparent_and_on_it_opaque_in_its_colour()
    {
        Texture2D full = Assert.IsType<Texture2D>(Probe.Full);
        foreach ((int x, int y) in new[] { (1, 1), (CaptureProbe.Width - 2, 1), (CaptureProbe.Width - 2, CaptureProbe.Height - 2), (1, CaptureProbe.Height / 2) })
        {
            Assert.Equal(0, full.GetPixel32(x, y).A);
        }

        Color32 center = full.GetPixel32((int)Probe.SphereInCapture.X, (int)Probe.SphereInCapture.Y);
        Assert.Equal(255, center.A);
        Assert.True(center.R > 100 && center.G < 60 && center.B < 60, $"expected the red sphere, got {center}");
    }

    [DisplayFact]
    public void Soft_edges_over_the_transparent_background_keep_their_colour_instead_of_darkening()
    {
        Texture2D full = Assert.IsType<Texture2D>(Probe.Full);
        int soft = 0;
        foreach (Color32 pixel in full.GetPixels32())
        {
            // Nearly empty and nearly opaque pixels are passed over. Red stays above 150 only if
            // it is not scaled by coverage: full red at alpha 100, blended into transparent black,
            // would read back as 100 and fail.
            if (pixel.A is > 20 and < 200)
            {
                soft++;
                Assert.True(pixel.R > 150, $"a partly covered pixel went dark: {pixel}");
            }
        }

        // Without this count the loop would also pass on a picture that has no soft edges.
        Assert.True(soft > 20, $"the sprite and the sparkles should leave soft edges, found {soft}");
    }

    [DisplayFact]
    public void Read_pixels_count_rows_from_the_bottom_like_screen_points()
    {
        Texture2D full = Assert.IsType<Texture2D>(Probe.Full);
        var cube = Probe.CubeInCapture;
        Assert.True(cube.X > CaptureProbe.Width / 2 && cube.Y < CaptureProbe.Height / 2, $"the cube should sit bottom right, at {cube}");

        Color32 there = full.GetPixel32((int)cube.X, (int)cube.Y);
        // The same column in the mirrored row: in a picture 100 high, row 20 mirrors to 79. The
        // cube lies in the lower half, so this sample falls in the upper half.
        Color32 flipped = full.GetPixel32((int)cube.X, CaptureProbe.Height - 1 - (int)cube.Y);
        Assert.True(there.R > 150 && there.G > 110 && there.B < 90 && there.A == 255, $"expected the yellow cube at {cube}, got {there}");
        Assert.False(flipped.R > 150 && flipped.G > 110 && flipped.B < 90, $"the cube must not appear upside down, got {flipped}");
    }

    [DisplayFact]
    public void A_rectangle_read_lands_at_the_texture_origin()
    {
        Texture2D full = Assert.IsType<Texture2D>(Probe.Full);
        Texture2D part = Assert.IsType<Texture2D>(Probe.TopRight);
        for (int y = 0; y < part.Height; y += 7)
        {
            for (int x = 0; x < part.Width; x += 5)
            {
                // Pixel (0, 0) of the part must be the full picture's centre pixel, so the source
                // offset must not carry over into the destination.
                Assert.Equal(full.GetPixel32(CaptureProbe.Width / 2 + x, CaptureProbe.Height / 2 + y), part.GetPixel32(x, y));
            }
        }
    }

    [DisplayFact]
    public void A_mesh_with_more_vertices_than_16_bit_indices_reach_is_still_drawn_whole()
    {
        Texture2D full = Assert.IsType<Texture2D>(Probe.Full);
        var grid = Probe.GridInCapture;
        // The centre and four points 15 pixels out on the diagonals: indices cut to 16 bits would
        // join the wrong vertices and could leave some of these points uncovered.
        foreach ((int dx, int dy) in new[] { (0, 0), (-15, -15), (15, 15), (-15, 15), (15, -15) })
        {
            Color32 pixel = full.GetPixel32((int)grid.X + dx, (int)grid.Y + dy);
            Assert.Equal(new Color32(0, 255, 0, 255), pixel);
        }
    }

    [DisplayFact]
    public void Drawing_a_frame_allocates_nothing_once_warm()
    {
        Assert.Equal(0, Probe.BytesPerFrameRender);
    }

    [DisplayFact]
    public void Meshes_are_uploaded_once_and_again_only_after_they_change()
    {
        DemoRun run = DemoRun.Instance;

        // The ground, the sphere and the cube, plus the capture's large grid.
        Assert.Equal(4, Probe.UploadsBeforeChange);
        // The renderer's total is compared with the count the probe took earlier, so exactly one
        // more upload may follow it; uploading unchanged meshes again would raise the total
        // further.
        Assert.Equal(Probe.UploadsBeforeChange + 1, run.Renderer.Meshes.Uploads);
    }
}
