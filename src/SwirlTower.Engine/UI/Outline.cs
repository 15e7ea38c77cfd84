using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Engine.UI;

/// <summary>
/// An outline effect on the graphic of the same object: the renderer draws the graphic's shape in
/// <see cref="EffectColor"/> behind it, offset by <see cref="EffectDistance"/> in the four diagonal
/// directions. Switched on and off with <see cref="Scenes.Component.Enabled"/>.
/// </summary>
public sealed class Outline : UiWidget
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the outline copies in reference pixels.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>When set, the outline's alpha is multiplied by the graphic's alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
