/*
 * Checks how pictures, text and outlines turn their settings into what a renderer reads. Each test
 * sets up a host and a canvas through UiScene, gives a component its properties and reads back a
 * derived value, without running a frame. On the default 540 x 960 screen the canvas scale is 0.5,
 * so the expected pixels are half the reference sizes.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.UI;
using Image = SwirlTower.Engine.UI.Image;

namespace SwirlTower.Engine.Tests.UI;

public sealed class GraphicTests
{
    /// <summary>
    /// The 100 x 100 rectangle covers 245..295 by 455..505 on screen. A 200 x 100 picture fills its
    /// 50 pixel width and needs 25 of the height; pivot 0.5 splits the spare 25 evenly
    /// (467.5..492.5), while pivot 0 leaves it above (455..480). Expected corners run bottom-left,
    /// top-left, top-right, bottom-right.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0.5f, new float[] { 245, 467.5f, 245, 492.5f, 295, 492.5f, 295, 467.5f })]
    [InlineData(100, 200, 0.5f, new float[] { 257.5f, 455, 257.5f, 505, 282.5f, 505, 282.5f, 455 })]
    [InlineData(200, 100, 0f, new float[] { 245, 455, 245, 480, 295, 480, 295, 455 })]
    public void A_picture_that_keeps_its_aspect_is_fitted_inside_the_rectangle_by_the_pivot(int width, int height, float pivotY, float[] expected)
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        Image image = UiScene.Panel("ImageCreatedByUser", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        image.UiRect.Pivot = new Vector2(0.5f, pivotY);
        // With its pivot on the bottom edge the rectangle must drop 50 reference pixels to cover
        // the same screen area as in the centred cases.
        image.UiRect.AnchoredPosition = pivotY == 0f ? new Vector2(0, -50) : Vector2.Zero;
        image.Sprite = Sprite.Create(new Texture2D(width, height));
        image.PreserveAspect = true;
        Span<Vector2> corners = stackalloc Vector2[4];

        image.GetDrawCorners(corners);

        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(new Vector2(expected[2 * i], expected[(2 * i) + 1]), corners[i]);
        }
    }

    [Fact]
    public void Text_size_on_screen_follows_the_canvas_and_local_scales()
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        UiRect parent = UiScene.Rect("ProgressBarAndLevel", canvas.Transform, Vector2.Zero, new Vector2(400, 100));
        parent.Transform.LocalScale = new Vector3(3, 3, 1);
        Text text = UiScene.Rect("levelText", parent.Transform, Vector2.Zero, new Vector2(400, 100)).SceneObject.AddComponent<Text>();
        text.FontSize = 40;

        // 40 x 3 from the parent's local scale x 0.5 from the canvas gives 60.
        Assert.Equal(60f, text.ScreenFontSize, 4);
    }

    [Fact]
    public void The_renderer_sees_only_the_enabled_outlines_of_a_graphic()
    {
        _ = UiScene.Host();
        Canvas canvas = UiScene.Canvas();
        Button cup = UiScene.Button("cup", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        Outline frame = cup.SceneObject.AddComponent<Outline>();
        Outline highlight = cup.SceneObject.AddComponent<Outline>();
        highlight.Enabled = false;
        var outlines = new List<Outline>();

        cup.GetComponent<Image>()!.GetActiveOutlines(outlines);
        Assert.Equal([frame], outlines);

        highlight.Enabled = true;
        // Emptied so that the second assertion sees only what the second call adds.
        outlines.Clear();
        cup.GetComponent<Image>()!.GetActiveOutlines(outlines);
        Assert.Equal([frame, highlight], outlines);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_fill_amount_stays_between_empty_and_full(float input, float expected)
    {
        _ = UiScene.Host();
        Image image = UiScene.Panel("fill", UiScene.Canvas().Transform, Vector2.Zero, new Vector2(10, 10));

        image.FillAmount = input;

        Assert.Equal(expected, image.FillAmount);
    }
}
