using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SwirlTower.Desktop.Rendering.Ui;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.UI;
using Image = SwirlTower.Engine.UI.Image;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// Draws the root canvases over the frame: images as plain or sprite-filled shapes (rectangles,
/// rounded rectangles, circles, with their fills), text in the TrueType font, outlines behind their
/// graphics, and everything inside a clipping rectangle (a scroll view's viewport) cut to it.
/// UI positions are screen pixels from the bottom-left; raylib draws from the top-left, so y flips here.
/// <para>
/// Each widget's quads are kept between frames and built again only when what they are built from
/// changes (see <see cref="UiKey"/>); a frame then hands the kept quads to rlgl, one run per texture
/// and colour.
/// </para>
/// </summary>
internal sealed class UiDrawer
{
    private readonly TextureCache textures;
    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly List<Graphic> graphics = new();
    private readonly List<Outline> outlines = new();
    private readonly UiShape shape = new();
    private readonly UiTextGeometry textLayout = new();
    private readonly UiKey key = new();
    private readonly ConditionalWeakTable<Graphic, UiGeometry> kept = new();
    private readonly uint whiteTexture = Rlgl.GetTextureIdDefault();
    private float screenHeight;
    private float scale;
    private bool clipping;
    private Rect currentClip;
    private readonly UiRecorder recordingUi = new();
    private UiRecorder? recorder;

    public UiDrawer(TextureCache textures, FontFace regular, FontFace bold)
    {
        this.textures = textures;
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>How many times a widget's quads were built, for checking that still widgets cost nothing.</summary>
    public int Builds { get; private set; }

    /// <summary>When set, the next UI drawn is recorded into it (and it is cleared again).</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>Draws into the bound target, <paramref name="pixelScale"/> target pixels per screen pixel.</summary>
    public void Draw(World world, float pixelScale)
    {
        recorder = null;
        if (Recording is { } recording)
        {
            recordingUi.Start(recording, pixelScale, world.Screen.Width, world.Screen.Height);
            recorder = recordingUi;
            Recording = null;
        }

        Canvas.CollectGraphics(world, graphics);
        if (graphics.Count == 0)
        {
            recorder = null;
            return;
        }

        screenHeight = world.Screen.Height;
        scale = pixelScale;
        clipping = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1f);
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic graphic = graphics[i];
            SetClip(graphic);
            outlines.Clear();
            graphic.GetActiveOutlines(outlines);
            switch (graphic)
            {
                case Image image:
                    DrawImage(image);
                    break;
                case Text text:
                    DrawText(text);
                    break;
            }
        }

        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        if (clipping)
        {
            Rlgl.DisableScissorTest();
        }

        Rlgl.EnableBackfaceCulling();
        graphics.Clear();
        outlines.Clear();
        recorder = null;
    }

    private void SetClip(Graphic graphic)
    {
        bool clipped = graphic.TryGetClipRect(out Rect clip);
        if (clipped == clipping && (!clipped || clip == currentClip))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (clipped)
        {
            // Scissor boxes are in target pixels from the bottom-left, like UI positions.
            int x = (int)MathF.Floor(clip.X * scale);
            int y = (int)MathF.Floor(clip.Y * scale);
            int right = (int)MathF.Ceiling(clip.XMax * scale);
            int top = (int)MathF.Ceiling(clip.YMax * scale);
            var box = new UiClip(true, x, y, Math.Max(0, right - x), Math.Max(0, top - y));
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
            recorder?.SetClip(box);
        }
        else
        {
            Rlgl.DisableScissorTest();
            recorder?.SetClip(default);
        }

        clipping = clipped;
        currentClip = clip;
    }

    private void DrawImage(Image image)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        image.GetDrawCorners(corners);
        uint texture = whiteTexture;
        Rect uvRect = default;
        if (image.Sprite is { } sprite && textures.Get(sprite.Texture) is { } gpu)
        {
            texture = gpu.Id;
            float tw = sprite.Texture.Width;
            float th = sprite.Texture.Height;
            uvRect = new Rect(sprite.Rect.X / tw, sprite.Rect.Y / th, sprite.Rect.Width / tw, sprite.Rect.Height / th);
        }

        UiGeometry geometry = kept.GetOrCreateValue(image);
        UiImageGeometry.WriteKey(key, image, corners, outlines, texture, uvRect, screenHeight);
        if (!geometry.Built || !key.SameAs(geometry.Key))
        {
            UiImageGeometry.Build(geometry, shape, image, corners, outlines, whiteTexture, texture, uvRect, screenHeight);
            Kept(geometry);
        }

        DrawRuns(geometry);
        recorder?.AddShapes(geometry);
    }

    private void DrawText(Text text)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        float size = text.ScreenFontSize;
        if (size < 1f)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        text.UiRect.GetWorldCorners(corners);
        FontFace font = text.Bold ? bold : regular;
        float boxWidth = Vector2.Distance(corners[1], corners[2]);
        float boxHeight = Vector2.Distance(corners[1], corners[0]);
        UiGeometry geometry = kept.GetOrCreateValue(text);
        UiTextGeometry.WriteKey(key, text, size, boxWidth, boxHeight, outlines);
        if (!geometry.Built || !key.SameAs(geometry.Key))
        {
            textLayout.Build(geometry, text, font, size, boxWidth, boxHeight, outlines);
            Kept(geometry);
        }

        // The quads are in the box's frame: origin at its top-left corner, y down.
        Vector2 topLeft = new(corners[1].X, screenHeight - corners[1].Y);
        Vector2 topRight = new(corners[2].X, screenHeight - corners[2].Y);
        float angle = MathF.Atan2(topRight.Y - topLeft.Y, topRight.X - topLeft.X) * 180f / MathF.PI;
        Rlgl.PushMatrix();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0f);
        if (MathF.Abs(angle) > 0.01f)
        {
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
        }

        DrawRuns(geometry);
        Rlgl.PopMatrix();
        recorder?.AddText(geometry, font, size, topLeft, MathF.Abs(angle) > 0.01f ? angle : 0f);
    }

    private void Kept(UiGeometry geometry)
    {
        key.CopyTo(geometry.Key);
        geometry.Built = true;
        Builds++;
    }

    private static void DrawRuns(UiGeometry geometry)
    {
        List<UiVertex> vertices = geometry.Vertices;
        List<UiRun> runs = geometry.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            UiRun run = runs[r];
            Rlgl.CheckRenderBatchLimit(run.Count);
            Rlgl.SetTexture(run.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(run.Color.R, run.Color.G, run.Color.B, run.Color.A);
            int end = run.Start + run.Count;
            for (int i = run.Start; i < end; i++)
            {
                UiVertex v = vertices[i];
                Rlgl.TexCoord2f(v.U, v.V);
                Rlgl.Vertex2f(v.X, v.Y);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }
}
