/*
 * Plays the real game in a window twice, through GameRun.Play, and checks the state it ends in.
 * Each test prepares a temp folder and names a helper component, which GameRun adds once the main
 * scene loads. The helper counts its own ticks and calls the UI handlers at chosen moments; the
 * test reads the returned World, and in the shop run the stored values, only after Play has come
 * back.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game;
using SwirlTower.Game.Content;

namespace SwirlTower.Desktop.Tests.Window;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these window runs do not overlap
/// with those of the other classes here.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CupShopWindowTests
{
    /// <summary>Set to a cup name to pour into that cup instead of the one bought (for looking at each cup by eye).</summary>
    public const string CupVariable = "SWIRLTOWER_TEST_CUP";

    [DisplayFact]
    public void A_cup_bought_and_chosen_in_the_shop_is_the_one_the_level_pours_into()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-shop-").FullName;
        string screenshot = Environment.GetEnvironmentVariable("SWIRLTOWER_TEST_SHOT") ?? Path.Combine(folder, "shop.png");
        // Shopper buys on its tick 100 and pours from tick 131, so 330 frames leave time for the
        // piece count checked below.
        World? seen = GameRun.Play<Shopper>(folder, screenshot, 330);
        // GameRun passes folder/data as the data directory, so this opens the file the finished
        // run wrote rather than asking the live world.
        using (var store = SwirlTower.Engine.Storage.SqliteKeyValueStore.OpenOrInMemory(Path.Combine(folder, "data", "prefs.db")))
        {
            // Kept across restarts: the stored choice and the balance left after the buy.
            Assert.Equal(seen!.Find("LevelManager")!.GetComponent<LevelManager>()!.Current_CakeCupStringToLoad, store.GetString("SavedCakeCupstring"));
            // Shopper sets the balance to 400 just before buying, so zero here shows that the buy
            // took all of it.
            Assert.Equal(0, store.GetInt("highscorestring"));
        }

        World w = seen!;
        LevelManager levels = w.Find("LevelManager")!.GetComponent<LevelManager>()!;
        UIManager ui = w.Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
        string chosen = levels.Current_CakeCupStringToLoad;
        Assert.NotEqual(CupTemplates.Names[0], chosen);
        SceneObject cup = ui.Cakecupobject1!;
        Assert.Equal(chosen + "(Clone)", cup.Name);
        Assert.Equal("icecreamscaler", cup.Transform.Parent!.SceneObject.Name);
        // The ground the UI holds must sit at the height of this cup's own GROUNDBOX, to four
        // decimals.
        Assert.Equal(cup.Transform.Find("GROUNDBOX")!.Position.Y, ui.Ground!.Transform.Position.Y, 4);
        IceCreamMachine machine = w.Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!;
        Assert.True(machine.iceCreamCone!.ChildCount > 40, $"{machine.iceCreamCone.ChildCount} pieces in the cup");
        // Cup and cream hang under the same parent, so a scale or move of that parent applies to
        // both.
        Assert.Same(cup.Transform.Parent, machine.iceCreamCone.Parent);
    }

    [DisplayFact]
    public void Two_saved_designs_show_in_the_gallery_and_one_opens_large()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-gallery-").FullName;
        string designs = Directory.CreateDirectory(Path.Combine(folder, "data", "SavedCakeDesign")).FullName;
        // Five steps up from the output folder reach the repository root: out of
        // bin/Debug/framework to the project, then tests, then the root.
        string levels = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "levels");
        // The designs must be in the data folder before Play starts, since the run gets no other
        // pictures from this test.
        File.Copy(Path.Combine(levels, "level01_first_scoop.png"), Path.Combine(designs, "Saved_cake_design638000000000000001.png"));
        File.Copy(Path.Combine(levels, "level03_tall_tower.png"), Path.Combine(designs, "Saved_cake_design638000000000000002.png"));
        string screenshot = Environment.GetEnvironmentVariable("SWIRLTOWER_TEST_SHOT") ?? Path.Combine(folder, "gallery.png");
        World? seen = GameRun.Play<Viewer>(folder, screenshot, 220, "--open", "gallery");
        UIManager ui = seen!.Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
        Transform content = ui.scrollviewGallery!.GetComponent<ScrollView>()!.Content!.Transform;
        Assert.Equal(2, content.ChildCount);
        Assert.True(ui.designed_cake_rect!.ActiveSelf);
        Image large = ui.designed_cake_rect.GetComponent<Image>()!;
        Assert.Equal(390, large.Sprite!.Texture.Width);
        // The pressed picture is shown 390 pixels wide, while the list entry must hold a smaller
        // texture.
        Assert.True(content.GetChild(1).SceneObject.GetComponent<Image>()!.Sprite!.Texture.Width < 390, "the list shows pictures decoded to the button's size");
        Assert.Equal(content.GetChild(0).LocalScale, content.GetChild(1).LocalScale);
    }

    /// <summary>Once --open has shown the gallery, presses its first picture.</summary>
    private sealed class Viewer : Component
    {
        private int framesOpen;

        protected override void Tick()
        {
            UIManager ui = Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
            // The count rises only while the gallery is active, because the left side of the ||
            // returns first otherwise. It equals 10 on a single tick, so the picture is pressed
            // once.
            if (ui.scrollviewGallery is not { ActiveSelf: true } || ++framesOpen != 10)
            {
                return;
            }

            Transform content = ui.scrollviewGallery!.GetComponent<ScrollView>()!.Content!.Transform;
            // The handler takes no argument, so the picture is made the current selection before
            // the call, as a real press would leave it.
            EventSystem.Current!.SetSelected(content.GetChild(0).SceneObject);
            ui.set_Active_CakeCup!.setActiveDesignedCakeCupWithButton();
        }
    }

    /// <summary>Earns 400 coins, buys a cup of panel 1, highlights it, closes the shop, then holds the first flavour button.</summary>
    private sealed class Shopper : Component
    {
        private int frames;

        protected override void Tick()
        {
            frames++;
            UIManager ui = Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
            Set_Active_CakeCup cups = ui.set_Active_CakeCup!;
            if (frames == 100)
            {
                ui.lvlManager!.Highscoreint = 400;
                ui.OnOpenClickCake_Cup_Selection();
                cups.UnlockCakeCupRandom_panel1();
                Transform panel = cups.Panel1_cakecup!.Transform;
                // The unlock call does not say which cup it opened, so the first of the nine
                // children with an enabled button is taken; First throws if none is.
                SceneObject bought = Enumerable.Range(0, 9).Select(i => panel.GetChild(i).SceneObject).First(b => b.GetComponent<Button>()!.Enabled);
                if (Environment.GetEnvironmentVariable(CupVariable) is { Length: > 0 } forced)
                {
                    // The forced name must be a child of panel 1, and it is chosen whether or not
                    // its button is enabled.
                    bought = panel.Find(forced)!.SceneObject;
                }

                EventSystem.Current!.SetSelected(bought);
                cups.setActiveCakeCuptypeWithButtonPanel1();
                ui.OnCloseClickCakeSelectionScrollBarButton();
            }

            // Thirty ticks pass between closing the shop and the first press.
            if (frames > 130)
            {
                SceneObject? slot = Find(IceCreamPiecesDetails.FirstSlotName);
                if (slot is { Transform.ChildCount: > 0 })
                {
                    // ButtonDown is repeated on each tick to act as a held button; a slot that is
                    // missing or still empty is passed over.
                    slot.Transform.GetChild(0).SceneObject.GetComponent<GenerateCreamButton>()?.ButtonDown();
                }
            }
        }
    }
}
