/*
 * Builds the house ad card and later fills it with an advertisement. Build runs first: it creates
 * the objects, stores in the display those that change afterwards, and connects the two buttons to
 * the display's ClickAd and CloseAd. Fill then asks HouseAdPick what to show for a turn and writes
 * the headline, caption and picture. It neither shows the card nor touches the countdown.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game;

/// <summary>The full-window house ad: a dimmed screen, a card with one of the game's own cups or toppings, a countdown and the close control.</summary>
internal static class HouseAdCard
{
    private static readonly Color Dim = new(0.16f, 0.06f, 0.2f, 0.88f);
    private static readonly Color CardFill = new(1f, 0.98f, 0.96f, 1f);
    private static readonly Color Pink = new(0.98f, 0.45f, 0.64f, 1f);
    private static readonly Color Grey = new(0.45f, 0.4f, 0.5f, 1f);

    /// <summary>What the house ads advertise, in turn: the priced toppings, then the cups.</summary>
    private static readonly (string Headline, string Caption, int Fruit)[] Toppings =
    {
        ("Juicy watermelon!", "Rain melon slices on your next dessert.", 4),
        ("Fresh grapes!", "A purple shower for 1000 coins.", 5),
        ("Cherries on top!", "The classic finish, 2000 coins.", 6),
        ("Zesty lemon!", "Bright slices for a sunny swirl.", 7),
        ("Blackberries!", "The rarest topping in the shop.", 8),
    };

    public static void Build(Transform canvas, HouseAdDisplay display)
    {
        SceneObject root = UiParts.Stretch(canvas, HouseAdDisplay.CardName);
        Image dim = root.AddComponent<Image>();
        dim.Color = Dim;

        Image card = UiParts.Panel(root.Transform, "card", UiParts.Centre, new Vector2(0f, 40f), new Vector2(900f, 1240f), CardFill, 60f);
        card.SceneObject.AddComponent<Outline>().EffectColor = Palette.PanelShade;
        Transform c = card.Transform;
        display.networkLine = UiParts.Label(c, "sponsored", UiParts.Top, new Vector2(-90f, -70f), new Vector2(620f, 70f), "Ad", 40f, Grey, bold: false);

        // The radius is half of the 560 side, which turns the panel into a round plate behind the
        // picture.
        Image frame = UiParts.Panel(c, "artFrame", UiParts.Centre, new Vector2(0f, 170f), new Vector2(560f, 560f), new Color(0.99f, 0.9f, 0.94f, 1f), 280f);
        frame.RaycastTarget = false;
        display.art = UiParts.Rect(frame.Transform, "art", UiParts.Centre, Vector2.Zero, new Vector2(460f, 460f)).AddComponent<Image>();
        display.art.PreserveAspect = true;
        // Art and frame are decoration, so neither takes pointer hits.
        display.art.RaycastTarget = false;

        // Headline and caption stay empty until Fill writes them; the countdown is only created
        // and handed to the display.
        display.headline = UiParts.Label(c, "headline", UiParts.Centre, new Vector2(0f, -190f), new Vector2(840f, 110f), string.Empty, 74f, Palette.TitleText);
        display.caption = UiParts.Label(c, "caption", UiParts.Centre, new Vector2(0f, -280f), new Vector2(840f, 70f), string.Empty, 44f, Palette.SoftText, bold: false);
        display.countdown = UiParts.Label(c, "AdCountdownText", UiParts.Centre, new Vector2(0f, -370f), new Vector2(840f, 80f), string.Empty, 54f, Pink);

        Button action = UiParts.GlossyButton(c, HouseAdDisplay.ActionButtonName, UiParts.Bottom, new Vector2(0f, 110f), new Vector2(480f, 130f), Pink, "Take a look", 60f);
        // The listeners belong to this display instance, so a card serves the display it was built
        // for. Running Build again would add a second card and redirect the display's fields to
        // it.
        action.OnClick.AddListener(display.ClickAd);
        display.actionButton = action;

        Image close = UiParts.Panel(c, HouseAdDisplay.CloseButtonName, UiParts.TopRight, new Vector2(-80f, -75f), new Vector2(110f, 110f), Grey, 55f);
        UiParts.Label(close.Transform, "label", UiParts.Centre, Vector2.Zero, new Vector2(110f, 110f), "X", 60f, Color.White);
        Button closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = close;
        closeButton.OnClick.AddListener(display.CloseAd);
        display.closeButton = closeButton;

        // The display gets the full-window root and not the inner panel, so switching it off
        // removes the dimming along with the card.
        display.card = root;
        root.SetActive(false);
    }

    /// <summary>
    /// Puts the <paramref name="turn"/>-th house ad on the card: toppings and cups take turns, and a
    /// rewarded card shows something the player has still to buy; returns whether it advertises a cup.
    /// </summary>
    public static bool Fill(HouseAdDisplay display, int turn, bool rewarded)
    {
        // Each display field is checked before use, so Fill also works on a display whose card has
        // not been built and still returns its answer.
        if (display.networkLine is not null)
        {
            // Which network sent it is the game's business, not the player's.
            display.networkLine.Value = "Ad";
        }

        string headline;
        string caption;
        Sprite? picture;
        HouseAdPick.Pick pick = HouseAdPick.For(turn, rewarded, display.World.Store);
        // The meaning of the index depends on the kind of pick: for a topping it is a row of
        // Toppings, 0 to 4, and for a cup a place in CupTemplates.Names. Row 0 carries fruit 4, so
        // the row number and the fruit number must not be mixed up.
        if (!pick.IsCup)
        {
            (headline, caption, int fruit) = Toppings[pick.Index];
            picture = FruitIcons.Of(fruit);
        }
        else
        {
            string cup = CupTemplates.Names[pick.Index];
            picture = CupIcons.Find(display.World, cup);
            // A pick can be a cup the player already has, and the headline then must not promise a
            // new one.
            headline = pick.Owned ? "Your cup, your swirl!" : "A new cup awaits!";
            // The display name is lowered because it stands in the middle of a sentence.
            caption = "Fill the " + DisplayNames.Cup(cup).ToLowerInvariant() + " with your next swirl.";
        }

        if (display.headline is not null)
        {
            display.headline.Value = headline;
        }

        if (display.caption is not null)
        {
            display.caption.Value = caption;
        }

        if (display.art is not null)
        {
            // If no picture was found, the watermelon icon, fruit 4, fills the plate, so the
            // previous ad's picture does not stay under the new headline.
            display.art.Sprite = picture ?? FruitIcons.Of(4);
        }

        return pick.IsCup;
    }
}
