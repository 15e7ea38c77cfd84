namespace SwirlTower.Desktop.Rendering.Ui;

/// <summary>One corner of a UI quad: its place (y down) and texture coordinate.</summary>
internal readonly record struct UiVertex(float X, float Y, float U, float V);

/// <summary>Quads drawn with one texture and one colour: <see cref="Count"/> vertices from <see cref="Start"/>, four a quad.</summary>
internal readonly record struct UiRun(uint Texture, Raylib_cs.Color Color, int Start, int Count);

/// <summary>One drawn glyph as laid out: its codepoint, the top-left it was placed at and the run it belongs to.</summary>
internal readonly record struct UiGlyph(int Codepoint, System.Numerics.Vector2 TopLeft, int Run);
