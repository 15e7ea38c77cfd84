using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.UI;

/// <summary>A drawn UI element. The renderer draws it over its rectangle in <see cref="DrawColor"/>, clipped by <see cref="TryGetClipRect"/>.</summary>
public abstract class Graphic : UiWidget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; a hit graphic blocks everything drawn under it.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The tint a button lays over the graphic (white when none).</summary>
    public Color TintColor { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="TintColor"/>.</summary>
    public Color DrawColor => Color * TintColor;

    /// <summary>The screen rectangle the graphic is clipped to; false when nothing clips it.</summary>
    public bool TryGetClipRect(out Rect clip) => UiRect.TryGetClipRect(out clip);

    /// <summary>Adds the enabled outlines of this object to <paramref name="result"/>, in component order.</summary>
    public void GetActiveOutlines(List<Outline> result)
    {
        IReadOnlyList<Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Outline o && o.IsActiveAndEnabled)
            {
                result.Add(o);
            }
        }
    }
}
