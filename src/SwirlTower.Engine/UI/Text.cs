namespace SwirlTower.Engine.UI;

/// <summary>A line or block of text drawn inside its rectangle. Labels do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.</summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;
    private float fontSize = 40f;

    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>Font size in reference pixels (negative sizes are taken as 0).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>The font size in screen pixels, after the canvas scale and every local scale.</summary>
    public float ScreenFontSize => fontSize * UiRect.ScreenScale.Y;

    public override string ToString() => value;
}
