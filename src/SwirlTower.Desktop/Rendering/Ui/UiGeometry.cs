namespace SwirlTower.Desktop.Rendering.Ui;

/// <summary>
/// A widget's quads as last built, with the key they were built from. Images keep theirs in screen
/// pixels; texts in their box's own frame (origin at its top-left, y down), so moving or turning a
/// text costs no rebuild.
/// </summary>
internal sealed class UiGeometry
{
    public readonly UiKey Key = new();
    public readonly List<UiVertex> Vertices = new();
    public readonly List<UiRun> Runs = new();

    /// <summary>A text's glyphs, in drawing order, for the bench's recording.</summary>
    public readonly List<UiGlyph> Glyphs = new();

    /// <summary>False until the first build: an empty key must not match a fresh geometry.</summary>
    public bool Built;

    public void Clear()
    {
        Vertices.Clear();
        Runs.Clear();
        Glyphs.Clear();
    }

    /// <summary>Closes the run started at <paramref name="start"/>; nothing when it drew no quad.</summary>
    public void EndRun(uint texture, Raylib_cs.Color color, int start)
    {
        if (Vertices.Count > start)
        {
            Runs.Add(new UiRun(texture, color, start, Vertices.Count - start));
        }
    }
}
