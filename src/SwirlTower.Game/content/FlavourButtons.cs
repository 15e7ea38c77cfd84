using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Content;

/// <summary>
/// The nine flavour buttons as object templates named by their tokens: a round glossy face in the
/// flavour's colour, its name on it, and a <see cref="GenerateCreamButton"/> whose pour starts on
/// press and stops on release.
/// </summary>
public static class FlavourButtons
{
    /// <summary>Size of a button in reference pixels.</summary>
    public static readonly Vector2 Size = new(260f, 260f);

    public const string GlossName = "gloss";
    public const string LabelName = "label";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Fresh button templates, in flavour order.</summary>
    public static SceneObject[] Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var templates = new SceneObject[Flavours.Count];
        for (int f = 0; f < Flavours.Count; f++)
        {
            templates[f] = CreateOne(world, f);
        }

        return templates;
    }

    private static SceneObject CreateOne(World world, int flavour)
    {
        SceneObject root = world.CreateTemplate(Flavours.Tokens[flavour]);
        UiRect rect = root.AddComponent<UiRect>();
        rect.AnchorMin = Middle;
        rect.AnchorMax = Middle;
        rect.Pivot = Middle;
        rect.SizeDelta = Size;

        Image face = root.AddComponent<Image>();
        face.Sprite = UiSprites.RoundButton;
        face.Color = FlavourPalette.ButtonColorOf(flavour);
        face.PreserveAspect = true;

        Button button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedColor = new SwirlTower.Engine.Graphics.Color(0.8f, 0.8f, 0.8f);

        GenerateCreamButton pour = root.AddComponent<GenerateCreamButton>();
        button.OnPress.AddListener(pour.ButtonDown);
        button.OnRelease.AddListener(pour.ButtonUp);

        Image gloss = Stretched(root, GlossName, 0f).AddComponent<Image>();
        gloss.Sprite = UiSprites.ButtonGloss;
        gloss.PreserveAspect = true;
        gloss.RaycastTarget = false;

        string name = FlavourPalette.DisplayNameOf(flavour);
        Text label = Stretched(root, LabelName, 15f).AddComponent<Text>();
        label.Value = name;
        label.FontSize = name.Length > 8 ? 38f : 46f;
        label.Bold = true;
        label.Color = FlavourPalette.LabelColorOf(flavour);
        label.Alignment = TextAlignment.MiddleCenter;
        return root;
    }

    /// <summary>A child covering the button, <paramref name="inset"/> reference pixels in from each edge.</summary>
    private static SceneObject Stretched(SceneObject parent, string name, float inset)
    {
        var child = new SceneObject(name, parent.Transform);
        UiRect rect = child.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Middle;
        rect.SizeDelta = new Vector2(-2f * inset);
        rect.AnchoredPosition = Vector2.Zero;
        return child;
    }
}
