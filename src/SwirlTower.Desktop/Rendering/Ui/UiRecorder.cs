using System.Numerics;
using System.Runtime.InteropServices;

namespace SwirlTower.Desktop.Rendering.Ui;

/// <summary>Writes one frame's UI draws into a recording as a plain program would make them: shapes as quads, texts as glyphs.</summary>
internal sealed class UiRecorder
{
    private DrawRecording recording = new();
    private UiClip clip;

    /// <summary>Records this frame's UI into <paramref name="into"/>.</summary>
    public void Start(DrawRecording into, float pixelScale, int screenWidth, int screenHeight)
    {
        recording = into;
        clip = default;
        into.HasUi = true;
        into.UiScale = pixelScale;
        into.ScreenWidth = screenWidth;
        into.ScreenHeight = screenHeight;
    }

    public void SetClip(UiClip box) => clip = box;

    public void AddShapes(UiGeometry geometry)
    {
        for (int r = 0; r < geometry.Runs.Count; r++)
        {
            UiRun run = geometry.Runs[r];
            int start = recording.UiVertices.Count;
            recording.UiVertices.AddRange(CollectionsMarshal.AsSpan(geometry.Vertices).Slice(run.Start, run.Count));

            recording.Add(new DrawRecording.UiShapeDraw(run.Texture, run.Color, start, run.Count, clip));
        }
    }

    public void AddText(UiGeometry geometry, FontFace font, float size, Vector2 topLeft, float angle)
    {
        int start = recording.UiGlyphs.Count;
        for (int i = 0; i < geometry.Glyphs.Count; i++)
        {
            UiGlyph glyph = geometry.Glyphs[i];
            recording.UiGlyphs.Add(new DrawRecording.UiGlyphDraw(glyph.Codepoint, glyph.TopLeft, geometry.Runs[glyph.Run].Color));
        }

        if (recording.UiGlyphs.Count > start)
        {
            recording.Add(new DrawRecording.UiTextDraw(font.Font, size, topLeft, angle, start, recording.UiGlyphs.Count - start, clip));
        }
    }
}

/// <summary>A scissor box in target pixels from the bottom-left; <see cref="On"/> false for none.</summary>
internal readonly record struct UiClip(bool On, int X, int Y, int Width, int Height);
