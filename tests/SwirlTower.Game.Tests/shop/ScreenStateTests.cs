/*
 * Checks that on-screen hints follow the state behind them: padlocks, in-use marks and tints on
 * the shop tiles, the balance, the note in an empty gallery, and the level shown at home. The shop
 * and gallery tests use a running PlayFixture, while the home tests build a HeadlessHost, fill its
 * store, install the scenes and load the home scene. In both cases a test changes a value and then
 * runs a frame or two, because the screens catch up while frames run and not at the moment of the
 * change.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.shop;

/// <summary>What the shop, the gallery and the home screen tell the player about their state.</summary>
public sealed class ScreenStateTests
{
    [Fact]
    public void Shop_tiles_show_owned_locked_and_in_use_and_the_shop_shows_the_balance()
    {
        PlayFixture play = PlayFixture.Start();
        // Past the start-up, which places the cup in use.
        play.Run(240);
        play.Ui.OnOpenClickCake_Cup_Selection();
        // Set directly, without earning anything, to a number that is easy to recognise in the
        // balance text.
        play.Levels.Highscoreint = 1234;
        play.Run(2);

        SceneObject panel = play.Ui.Panel1_cakecup!;
        SceneObject owned = panel.Transform.Find(CupTemplates.Names[0])!.SceneObject;
        SceneObject locked = panel.Transform.Find(CupTemplates.Names[1])!.SceneObject;
        // Confirms the starting point: the first cup is the one in use, so it is the tile that
        // must carry the mark below.
        Assert.Equal(CupTemplates.Names[0], play.Levels.Current_CakeCupStringToLoad);

        Assert.False(owned.Transform.Find("padlock")!.SceneObject.ActiveSelf);
        Assert.True(owned.Transform.Find("inUse")!.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, owned.Transform.Find("icon")!.SceneObject.GetComponent<Image>()!.Color);

        Assert.True(locked.Transform.Find("padlock")!.SceneObject.ActiveSelf);
        Assert.False(locked.Transform.Find("inUse")!.SceneObject.ActiveSelf);
        Assert.Equal(CupShopScreen.LockedTint, locked.Transform.Find("icon")!.SceneObject.GetComponent<Image>()!.Color);

        Text balance = play.World.Find("shopBalance")!.Transform.Find("amount")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("1234", balance.Value);
        // The shop stays open while the value drops by 400, so the text has to be refreshed on a
        // later frame and not only when the shop opens.
        play.Levels.Highscoreint = 834;
        play.Run(1);
        Assert.Equal("834", balance.Value);

        // Bought: the tile lights up without its padlock.
        locked.GetComponent<Button>()!.Enabled = true;
        // No purchase is made here. Setting the two button flags alone is enough, which shows that
        // the padlock and tint are derived from the button.
        locked.GetComponent<Button>()!.Interactable = true;
        play.Run(1);
        Assert.False(locked.Transform.Find("padlock")!.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, locked.Transform.Find("icon")!.SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void An_empty_gallery_says_how_to_fill_it_and_hides_its_blank_button()
    {
        PlayFixture play = PlayFixture.Start();
        play.Ui.OnOpenClick_designedgalleryCake_Cup_Selection();
        play.Run(2);

        SceneObject gallery = play.Ui.scrollviewGallery!;
        Text note = gallery.Transform.Find("emptyNote")!.SceneObject.GetComponent<Text>()!;
        Assert.True(note.SceneObject.ActiveSelf);
        Assert.Equal("Decorate a dessert to save it here", note.Value);
        Image blank = play.World.Find(UIManager.GalleryButtonTemplateName)!.GetComponent<Image>()!;
        // The blank button is hidden by making it transparent and deaf to pointer hits.
        Assert.Equal(0f, blank.Color.A);
        Assert.False(blank.RaycastTarget);

        // Giving the button a picture, without opening the gallery again, must swap the two: the
        // note goes, and the button becomes visible and clickable.
        blank.Sprite = Sprite.Create(new Texture2D(4, 4));
        play.Run(1);
        Assert.False(note.SceneObject.ActiveSelf);
        Assert.Equal(1f, blank.Color.A);
        Assert.True(blank.RaycastTarget);
    }

    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(7, "LEVEL 7")]
    public void Home_shows_the_level_Play_goes_on_with(int stored, string shown)
    {
        var host = new HeadlessHost();
        // Zero stands for a new player: the key is left unset, and the screen must then fall back
        // to level 1.
        if (stored > 0)
        {
            host.World.Store.SetInt(UIManager.CurrentLevelKey, stored);
        }

        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        host.World.Scenes.Load(HomeScene.Name);
        host.RunFrames(2, 1f / 60f);

        Assert.Equal(shown, host.World.Find("levelToPlay")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Home_opens_the_cup_shop_with_the_stored_balance_and_a_purchase_spends_it()
    {
        var host = new HeadlessHost();
        // The coins go into the store before the home scene is loaded, so they are there from its
        // first frame.
        host.World.Store.SetInt(HomeScene.CoinKey, 1500);
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        host.World.Scenes.Load(HomeScene.Name);
        host.RunFrames(2, 1f / 60f);

        UIManager home = host.World.Find(GalleryScreen.ControllerName)!.GetComponent<UIManager>()!;
        SceneObject shop = home.MyScrollView!.SceneObject;
        Assert.False(shop.ActiveSelf);
        // Invokes the click handlers directly, so no pointer position or hit test is involved.
        host.World.Find(CupShopScreen.OpenButtonName)!.GetComponent<Button>()!.OnClick.Invoke();
        host.RunFrames(2, 1f / 60f);

        Assert.True(shop.ActiveSelf);
        Assert.True(home.Imagebackgroundpurple!.ActiveSelf);
        Text balance = host.World.Find("shopBalance")!.Transform.Find("amount")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("1500", balance.Value);

        // Buys a random cup from the first panel; the test relies only on the price, not on which
        // cup comes out.
        home.set_Active_CakeCup!.UnlockCakeCupRandom_panel1();
        host.RunFrames(2, 1f / 60f);
        // Computed from the price constant, so a change of price needs no change here. The same
        // amount must then appear in the store, in the shop's balance and in the home screen's
        // coin text.
        int left = 1500 - Set_Active_CakeCup.Panel1Price;
        Assert.Equal(left, host.World.Store.GetInt(HomeScene.CoinKey));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), balance.Value);
        Assert.Equal(balance.Value, host.World.Find("coinText")!.GetComponent<Text>()!.Value);
    }
}
