using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>Small helpers for laying out UI objects in reference pixels (1080 x 1920).</summary>
internal static class UiParts
{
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
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = Centre;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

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

    /// <summary>A group that covers its whole parent, for showing and hiding several widgets together.</summary>
    public static SceneObject Stretch(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        UiRect rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return obj;
    }

    /// <summary>
    /// A candy-like pressable: a darker base under a coloured face with a gloss over its upper half
    /// and a white label. The button's object is the face; the base and gloss catch no pointer.
    /// </summary>
    public static Button GlossyButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, string label, float fontSize)
    {
        float radius = MathF.Min(size.X, size.Y) * 0.42f;
        Image shade = Panel(parent, name + "Base", anchor, position + new Vector2(0f, -10f), size, Darker(face), radius);
        shade.RaycastTarget = false;
        Image image = Panel(parent, name, anchor, position, size, face, radius);
        Image gloss = Panel(image.Transform, "gloss", Top, new Vector2(0f, -size.Y * 0.25f), new Vector2(size.X - 30f, size.Y * 0.42f), new Color(1f, 1f, 1f, 0.28f), radius * 0.8f);
        gloss.RaycastTarget = false;
        if (label.Length > 0)
        {
            Text text = Label(image.Transform, "label", Centre, new Vector2(0f, 2f), size, label, fontSize, Color.White);
            text.SceneObject.AddComponent<Outline>().EffectColor = Darker(face) with { A = 0.6f };
        }

        Button button = image.SceneObject.AddComponent<Button>();
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        return button;
    }

    /// <summary>The same hue, a third darker, for bases and rims.</summary>
    public static Color Darker(Color c) => new(c.R * 0.68f, c.G * 0.68f, c.B * 0.68f, c.A);

    /// <summary>A value bar: a rounded track with a fill that the slider sizes; not pressable unless asked.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color track, Color fill, bool interactable = false)
    {
        Image back = Panel(parent, name, anchor, position, size, track, size.Y * 0.5f);
        Image bar = Panel(back.Transform, "fill", new Vector2(0f, 0.5f), Vector2.Zero, size, fill, size.Y * 0.5f);
        UiRect fillRect = bar.UiRect;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.AnchoredPosition = Vector2.Zero;
        bar.RaycastTarget = false;
        Slider slider = back.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillImage = bar;
        slider.Interactable = interactable;
        return slider;
    }
}
