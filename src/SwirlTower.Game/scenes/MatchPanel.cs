/*
 * Creates the widgets of the match result once, under the panel it is given, and hands them to the
 * UIManager through its fields. Build makes the card and places everything on it, calling Photo
 * for each of the two pictures and BuildScanLine for the sweep. No score is worked out here: the
 * bar starts at zero, the percentage text empty and the scan line hidden, and the pictures are
 * returned without a sprite. Positions are offsets from the card's centre, so moving one element
 * can break its alignment with its neighbours.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The match result "MatchTextPanelParent": the player's dessert beside the target picture (with the
/// scan line sweeping over both while the score counts), the match bar and "Match  NN%", and
/// "ThankYouButton" that serves the dessert to a customer.
/// </summary>
internal static class MatchPanel
{
    public const string Name = "MatchTextPanelParent";
    public const string ThankYouButtonName = "ThankYouButton";
    public const string ScanLineName = "scanlinematchcompareparent";

    private static readonly Color Green = new(0.36f, 0.8f, 0.45f, 1f);
    private static readonly Color PhotoBack = new(0.97f, 0.92f, 0.96f, 1f);
    private static readonly Color Scan = new(0.45f, 1f, 0.85f, 0.9f);

    public static void Build(Transform panel, UIManager ui)
    {
        Image card = ResultPanel.Card(panel, Name, new Vector2(0f, -100f), new Vector2(960f, 820f));
        Transform c = card.Transform;

        ui.ImageCreatedByUser = Photo(c, "ImageCreatedByUser", "YOU", -222f);
        ui.ImageToMatchScore = Photo(c, "ImageToMatchScore", "TARGET", 222f);
        // The frames span x from -427 to -17 and from 17 to 427, so this 96-wide disc bridges the
        // 34-wide gap and overlaps each frame by 31.
        Image versus = UiParts.Panel(c, "versus", UiParts.Centre, new Vector2(0f, 110f), new Vector2(96f, 96f), new Color(1f, 0.78f, 0.3f, 1f), 48f);
        versus.RaycastTarget = false;
        UiParts.Label(versus.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(96f, 96f), "VS", 44f, Color.White);

        // The cup icon as a badge on the player's picture.
        Image badge = UiParts.Panel(c, "cupBadge", UiParts.Centre, new Vector2(-370f, -70f), new Vector2(120f, 120f), Color.White, 60f);
        badge.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        badge.RaycastTarget = false;
        Image cup = UiParts.Rect(badge.Transform, "ImageToMatchCup", UiParts.Centre, Vector2.Zero, new Vector2(96f, 96f)).AddComponent<Image>();
        cup.PreserveAspect = true;
        cup.RaycastTarget = false;
        // The first cup name gives the starting icon; the world comes from the new component
        // because Build is not passed one.
        cup.Sprite = CupIcons.Find(cup.World, CupTemplates.Names[0]);
        ui.ImageToMatchCup = cup;

        ui.scanlinematchcompareparent = BuildScanLine(c);

        Slider bar = UiParts.Bar(c, "MatchProgressBarAfterGameOver", UiParts.Centre, new Vector2(0f, -210f), new Vector2(760f, 56f), new Color(0.93f, 0.88f, 0.95f, 1f), new Color(1f, 0.62f, 0.3f, 1f));
        bar.Value = 0f;
        ui.MatchProgressBarAfterGameOver = bar;
        ui.MatchPercentageTextAfterGameOver = UiParts.Label(c, "MatchPercentageTextAfterGameOver", UiParts.Centre, new Vector2(0f, -300f), new Vector2(760f, 100f), string.Empty, 76f, Palette.TitleText);

        // The card reaches down to -410 and the button's top edge is at -435, so it hangs 25 below
        // the card yet still shows and hides with it as its child.
        Button thanks = UiParts.GlossyButton(c, ThankYouButtonName, UiParts.Centre, new Vector2(0f, -510f), new Vector2(480f, 150f), Green, "Serve it!", 72f);
        thanks.OnClick.AddListener(ui.ShowGuyGirlIceCreamThankYouPanelMethod);

        ui.MatchTextPanelParent = card.SceneObject;
    }

    /// <summary>
    /// The name goes to the inner picture, while caption and frame get it with a suffix. The
    /// picture is 380 by 370 in a 410 by 400 frame, which leaves a border of 15 on each side.
    /// </summary>
    private static Image Photo(Transform card, string name, string caption, float x)
    {
        UiParts.Label(card, name + "Caption", UiParts.Centre, new Vector2(x, 335f), new Vector2(400f, 70f), caption, 48f, Palette.SoftText);
        Image frame = UiParts.Panel(card, name + "Frame", UiParts.Centre, new Vector2(x, 95f), new Vector2(410f, 400f), PhotoBack, 36f);
        frame.RaycastTarget = false;
        Image photo = UiParts.Rect(frame.Transform, name, UiParts.Centre, Vector2.Zero, new Vector2(380f, 370f)).AddComponent<Image>();
        photo.PreserveAspect = true;
        photo.RaycastTarget = false;
        photo.Shape = ImageShape.RoundedRectangle;
        photo.CornerRadius = 24f;
        return photo;
    }

    /// <summary>A bright line sweeping up and down over both pictures, with a soft glow around it.</summary>
    private static SceneObject BuildScanLine(Transform card)
    {
        // Same centre height and height as the photo frames, and 860 wide to cover both, which
        // together span 854; move or resize them together.
        SceneObject parent = UiParts.Rect(card, ScanLineName, UiParts.Centre, new Vector2(0f, 95f), new Vector2(860f, 400f));
        SceneObject line = UiParts.Rect(parent.Transform, "line", UiParts.Centre, new Vector2(0f, 190f), new Vector2(860f, 10f));
        Image core = line.AddComponent<Image>();
        core.Color = Scan;
        core.Shape = ImageShape.RoundedRectangle;
        core.CornerRadius = 5f;
        Image glow = UiParts.Panel(line.Transform, "glow", UiParts.Centre, Vector2.Zero, new Vector2(860f, 54f), Scan with { A = 0.22f }, 27f);
        glow.RaycastTarget = false;
        core.RaycastTarget = false;
        glow.Transform.MoveToFirstChild();
        // The sweep is given its target as the name "line", so that text must match the child
        // created above. It runs between 190 and -190, which keeps the 10-high line inside the
        // 400-high area.
        parent.AddComponent<Animator>().AddState("scan", HudAnimations.Sweep("scan", "line", new Vector3(0f, 190f, 0f), new Vector3(0f, -190f, 0f), 1.6f));
        parent.SetActive(false);
        return parent;
    }
}
