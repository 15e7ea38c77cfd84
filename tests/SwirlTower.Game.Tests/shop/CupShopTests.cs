/*
 * Drives the cup shop through ShopScene: a cup is selected, bought or highlighted with the panel
 * methods, and closing the view puts the highlighted cup on the stand. The three panels offer the
 * same cups at different prices and share one stored unlock state, but each keeps its own
 * highlight and its own picture of what is unlocked. The tests read results from the store, the
 * level data and the scene objects. Closing is followed by frames before anything is checked.
 */
using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.shop;

/// <summary>Buying, highlighting and placing cups through the shop's panels.</summary>
public sealed class CupShopTests
{
    /// <summary>
    /// A cup's index here is also its position in a panel, which lets the tests pair buttons with
    /// stored names.
    /// </summary>
    private static readonly IReadOnlyList<string> Names = CupTemplates.Names;

    /// <summary>
    /// The prices are 400, 600 and 800. So 1000 coins in panel 3 leave 200, 599 in panel 2 are one
    /// short and stay, and 5000 stay when there is nothing left to unlock.
    /// </summary>
    public static TheoryData<int, int, bool, int> Buys => new()
    {
        // panel, coins, every cup of the panel already bought, coins left
        { 1, 400, false, 0 },
        { 2, 600, false, 0 },
        { 3, 800, false, 0 },
        { 3, 1000, false, 200 },
        { 2, 599, false, 599 },
        { 1, 0, false, 0 },
        { 2, 5000, true, 5000 },
    };

    [Theory]
    [MemberData(nameof(Buys))]
    public void A_buy_takes_the_price_only_when_it_unlocks_a_cup(int panel, int coins, bool allBought, int left)
    {
        var scene = new ShopScene();
        if (allBought)
        {
            scene.Unlock(Names.ToArray());
        }

        scene.Levels.Highscoreint = coins;
        scene.Select(scene.CupButton(panel, 0));
        scene.Cups.setActiveCakeCuptypeWithButton("Panel" + panel + "_cakecup");
        Assert.True(scene.Highlighted(panel, 0));
        // A cup counts as locked until its stored value contains "unlocked"; counting before and
        // after shows that a purchase opens exactly one.
        int lockedBefore = Names.Count(name => !scene.Store.GetString(name).Contains("unlocked", StringComparison.Ordinal));

        Buy(scene, panel);

        int lockedAfter = Names.Count(name => !scene.Store.GetString(name).Contains("unlocked", StringComparison.Ordinal));
        // Whether a purchase is expected follows from the row itself: coins were spent only if
        // fewer are left.
        bool bought = coins - left > 0;
        Assert.Equal(left, scene.Levels.Highscoreint);
        Assert.Equal(bought ? lockedBefore - 1 : lockedBefore, lockedAfter);
        if (bought)
        {
            // The balance is stored with the cup, so a restart cannot give both back.
            Assert.Equal(left, scene.Store.GetInt("highscorestring"));
            Assert.True(scene.Cups.particleUnlock!.ActiveSelf);
        }
        else
        {
            // A refused purchase must not write the balance at all.
            Assert.False(scene.Store.HasKey("highscorestring"));
        }

        // Too few coins leave the panel alone; a panel with nothing left to buy loses its highlight.
        if (allBought)
        {
            Assert.False(scene.Highlighted(panel, 0));
        }
        else if (coins < PriceOf(panel))
        {
            Assert.True(scene.Highlighted(panel, 0));
        }
    }

    /// <summary>
    /// The last locked position is left out of the draw unless it is the only one: with 2, 5 and 7
    /// locked only 2 or 5 may come up, but 8 alone is drawn.
    /// </summary>
    public static TheoryData<int[], int[]> Draws => new()
    {
        // locked positions in the panel, positions the fixed seed may draw
        { new[] { 2, 5, 7 }, new[] { 2, 5 } },
        { new[] { 0, 1, 8 }, new[] { 0, 1 } },
        { new[] { 6 }, new[] { 6 } },
        { new[] { 8 }, new[] { 8 } },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_fixed_seed_draws_the_same_cup_every_time_and_the_last_locked_one_only_when_alone(int[] locked, int[] allowed)
    {
        int? first = null;
        for (int run = 0; run < 3; run++)
        {
            var scene = new ShopScene();
            // Unlocks the complement, so that just the listed positions remain to be drawn.
            scene.Unlock(Names.Where((_, i) => !locked.Contains(i)).ToArray());
            scene.Levels.Highscoreint = 800;
            scene.Cups.UnlockCakeCupRandom_panel3();

            // Single throws unless exactly one of the locked cups was unlocked, so a draw that
            // opens none or two fails here.
            int drawn = locked.Single(i => scene.Store.GetString(Names[i]) == Names[i] + "unlocked");
            Assert.Contains(drawn, allowed);
            Assert.True(scene.ShowsUnlocked(3, drawn));
            Assert.True(scene.Highlighted(3, drawn));
            // The first run sets the expected cup; the later runs, each in a new scene, must draw
            // the same one.
            first ??= drawn;
            Assert.Equal(first, drawn);
        }
    }

    [Fact]
    public void A_cup_bought_in_panel_2_shows_unlocked_in_panels_1_and_3_at_their_refresh()
    {
        var scene = new ShopScene();
        // Only the first cup stays locked, which makes the outcome of the draw certain.
        scene.Unlock(Names.Skip(1).ToArray());
        scene.Levels.Highscoreint = 600;

        scene.Cups.UnlockCakeCupRandom_panel2();

        Assert.Equal(Names[0] + "unlocked", scene.Store.GetString(Names[0]));
        Assert.True(scene.ShowsUnlocked(2, 0));
        // The unlock is already stored, but the other panels show it only once their own refresh
        // methods have run.
        Assert.False(scene.ShowsUnlocked(1, 0));
        Assert.False(scene.ShowsUnlocked(3, 0));
        scene.Cups.GetCakeCupsplayerprefsToUnlock_panel1();
        scene.Cups.GetCakeCupsplayerprefsToUnlock_panel3();
        Assert.True(scene.ShowsUnlocked(1, 0));
        Assert.True(scene.ShowsUnlocked(3, 0));
    }

    [Fact]
    public void Highlights_in_two_panels_stay_until_the_view_closes_and_the_last_one_is_placed()
    {
        var scene = new ShopScene();
        scene.Unlock(Names.ToArray());
        scene.Ui.OnOpenClickCake_Cup_Selection();
        Pick(scene, 1, 3);
        Pick(scene, 2, 6);
        // A second pick in panel 1 moves that panel's highlight from 3 to 4 and leaves panel 2
        // alone. Being the latest pick, it also becomes the pending selection that closing saves.
        Pick(scene, 1, 4);

        Assert.True(scene.Highlighted(1, 4));
        Assert.False(scene.Highlighted(1, 3));
        Assert.True(scene.Highlighted(2, 6));
        Assert.Equal(Names[4], scene.Levels.TempCakeCupSelection);

        scene.Ui.OnCloseClickCakeSelectionScrollBarButton();
        scene.Frames(20);

        Assert.False(scene.Highlighted(1, 4));
        Assert.False(scene.Highlighted(2, 6));
        Assert.Equal(Names[4], scene.Store.GetString("SavedCakeCupstring"));
    }

    [Fact]
    public void Closing_with_nothing_highlighted_keeps_the_cup_and_the_ground()
    {
        var scene = new ShopScene();
        // Kept to prove by identity that the same cup object survives, not an equal replacement.
        SceneObject cup = scene.Stand.Cup!;
        Vector3 ground = scene.Ground.Transform.Position;
        scene.Ui.OnOpenClickCake_Cup_Selection();
        Assert.True(scene.Ui.MyScrollView!.SceneObject.ActiveSelf);
        Assert.Equal(UIManager.CupSelectionShownPosition, scene.Ui.MyScrollView.Transform.LocalPosition);

        scene.Ui.OnCloseClickCakeSelectionScrollBarButton();
        scene.Frames(20);

        Assert.False(cup.IsDestroyed);
        Assert.Same(cup, scene.Ui.Cakecupobject1);
        Assert.Equal(ground, scene.Ground.Transform.Position);
        Assert.False(scene.Store.HasKey("SavedCakeCupstring"));
        Assert.False(scene.Ui.MyScrollView.SceneObject.ActiveSelf);
        Assert.False(scene.Ui.Imagebackgroundpurple!.ActiveSelf);
    }

    [Fact]
    public void Closing_with_a_cup_highlighted_places_it_under_the_scaler_on_its_own_groundbox()
    {
        var scene = new ShopScene();
        scene.Unlock(Names.ToArray());
        SceneObject old = scene.Stand.Cup!;

        // A preview cup from a level end stands elsewhere with a marker of its own.
        SceneObject preview = scene.World.Instantiate(scene.World.ResourceFolder.Load<SceneObject>(CupTemplates.PathOf(Names[6]))!, new Vector3(0f, 0.87f, -7.2f), Quaternion.Identity);
        // Its size and place put its marker at another height, so taking the ground's height from
        // the wrong cup would show in the check below.
        preview.Transform.LocalScale = new Vector3(0.15f);

        scene.Ui.OnOpenClickCake_Cup_Selection();
        Pick(scene, 3, 2);
        scene.Ui.OnCloseClickCakeSelectionScrollBarButton();
        scene.Frames(20);

        SceneObject placed = scene.Ui.Cakecupobject1!;
        Assert.True(old.IsDestroyed);
        Assert.Equal(Names[2] + "(Clone)", placed.Name);
        Assert.Equal(placed.Name, scene.Levels.FormerCakeCupSelection);
        Assert.Equal(Names[2], scene.Levels.Current_CakeCupStringToLoad);
        Assert.Same(scene.Stand.Scaler.Transform, placed.Transform.Parent);
        // The ground must meet the marker of the cup just placed.
        Assert.Equal(placed.Transform.Find(CupTemplates.GroundBoxName)!.Position.Y, scene.Ground.Transform.Position.Y, 5);

        // Every later close places the highlighted cup again, once.
        scene.Ui.OnCloseClickCakeSelectionScrollBarButton();
        scene.Frames(20);
        Assert.True(placed.IsDestroyed);
        // The earlier clone has the same name, so a count of one shows that it was replaced and
        // not joined by a second.
        Assert.Equal(1, Enumerable.Range(0, scene.Stand.Scaler.Transform.ChildCount).Count(i => scene.Stand.Scaler.Transform.GetChild(i).SceneObject.Name == Names[2] + "(Clone)"));
    }

    [Fact]
    public void A_highlighted_name_without_a_template_keeps_the_cup_in_the_scene()
    {
        var scene = new ShopScene();
        // Set directly, since the shop's buttons offer only cups from the template list.
        scene.Levels.TempCakeCupSelection = "no such cup";
        // Capturing has to begin before the close, which is when the missing name is reported.
        using var log = new LogCapture();

        scene.Ui.OnCloseClickCakeSelectionScrollBarButton();
        scene.Frames(20);

        Assert.False(scene.Stand.Cup!.IsDestroyed);
        Assert.False(scene.Store.HasKey("SavedCakeCupstring"));
        Assert.True(log.Has("no such cup"));
    }

    [Fact]
    public void The_shop_scrolls_with_the_wheel_and_by_dragging()
    {
        var scene = new ShopScene();
        scene.Ui.OnOpenClickCake_Cup_Selection();
        scene.Frames(2);
        ScrollView view = scene.Ui.MyScrollView!;
        UiRect content = view.Content!;
        Vector2 centre = view.Viewport.ScreenCenter;
        float top = content.Transform.LocalPosition.Y;

        scene.Host.MovePointer(centre);
        scene.Host.ScrollWheel(-2f);
        scene.Frames(1);
        float afterWheel = content.Transform.LocalPosition.Y;
        Assert.True(afterWheel > top, "the wheel toward the user moves the list up to show lower panels");

        scene.Host.PressPointer(centre);
        scene.Frames(1);
        for (int step = 1; step <= 5; step++)
        {
            // Offsets are measured from the starting point, so the pointer travels 200 in five
            // steps, one a frame, with the button held throughout.
            scene.Host.MovePointer(centre + new Vector2(0f, 40f * step));
            scene.Frames(1);
        }

        scene.Host.ReleasePointer();
        scene.Frames(1);
        // Compared with the position after the wheel, so the wheel's movement cannot pass for the
        // drag's.
        Assert.True(content.Transform.LocalPosition.Y > afterWheel, "dragging up moves the list up");
    }

    /// <summary>
    /// The panel methods take no cup as argument, so the button has to be selected before the call.
    /// </summary>
    private static void Pick(ShopScene scene, int panel, int i)
    {
        scene.Select(scene.CupButton(panel, i));
        switch (panel)
        {
            case 1: scene.Cups.setActiveCakeCuptypeWithButtonPanel1(); break;
            case 2: scene.Cups.setActiveCakeCuptypeWithButtonPanel2(); break;
            default: scene.Cups.setActiveCakeCuptypeWithButtonPanel3(); break;
        }
    }

    /// <summary>
    /// Panels other than 1 and 2 count as panel 3, as they do in Pick and PriceOf.
    /// </summary>
    private static void Buy(ShopScene scene, int panel)
    {
        switch (panel)
        {
            case 1: scene.Cups.UnlockCakeCupRandom_panel1(); break;
            case 2: scene.Cups.UnlockCakeCupRandom_panel2(); break;
            default: scene.Cups.UnlockCakeCupRandom_panel3(); break;
        }
    }

    /// <summary>
    /// Must agree with the shop's prices, since it decides when a refused purchase is expected to
    /// keep its highlight.
    /// </summary>
    private static int PriceOf(int panel) => panel switch { 1 => 400, 2 => 600, _ => 800 };
}
