/*
 * Creates UI objects from an anchor, an offset and a size. Panel and Label both go through Rect
 * and then add their graphic, so the placing rules live in Rect alone. The objects come back
 * active, and callers hide them where needed.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>Small helpers for laying out UI objects in reference pixels (1080 x 1920).</summary>
internal static class UiParts
{
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at its bottom left and (1, 1) at its top
    /// right.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A root canvas laid over the screen.</summary>
    public static Canvas Canvas(string name) => new SceneObject(name).AddComponent<Canvas>();

    /// <summary>A UI object anchored at one point of its parent, its pivot at its centre.</summary>
    public static SceneObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        UiRect rect = obj.AddComponent<UiRect>();
        // With both anchors on one point, the size is absolute and does not grow with the parent.
        // The position is that of the object's centre: TopLeft with (200, -95) and a width of 300
        // spans x from 50 to 350.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = Centre;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>
    /// A radius of half the height gives fully round ends.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 36f)
    {
        Image image = Rect(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color, bool bold = true)
    {
        Text text = Rect(parent, name, anchor, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }
}
