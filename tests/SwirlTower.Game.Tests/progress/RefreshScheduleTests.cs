/*
 * Checks what Set_Active_CakeCup reads from and writes to the key-value store, and on which frame
 * tick. Each test fills an in-memory store, hands it to DecorateScene and runs frames; the
 * controller's count goes up by one per frame, so a frame number is also a tick number. Values
 * must be stored before the first frame, when the fruit states are read.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.progress;

/// <summary>The cup and topping controller's frame-tick schedule: cup keys on ticks 91 and 92, panel refreshes after.</summary>
public sealed class RefreshScheduleTests
{
    [Fact]
    public void Cup_keys_appear_on_the_91st_tick_holding_their_own_names()
    {
        var store = new InMemoryKeyValueStore();
        using DecorateScene scene = DecorateScene.Create(store);

        scene.Frames(90);
        Assert.Equal(90, scene.Cups!.count);
        // After 90 ticks nothing has been written yet, so the keys found one frame later come from
        // tick 91 itself.
        Assert.False(store.HasKey("cakecup_choco"));

        scene.Frames(1);
        foreach (string cup in DecorateScene.CupNames)
        {
            // A locked cup is stored as its own name, an unlocked one as that name followed by
            // "unlocked".
            Assert.Equal(cup, store.GetString(cup));
            Assert.Equal(cup + "_cupimage", store.GetString(cup + "_cupimage"));
        }
    }

    [Fact]
    public void An_unlocked_cup_stays_unlocked_and_its_panel_button_turns_usable_and_white_on_tick_101()
    {
        var store = new InMemoryKeyValueStore();
        // Stored before the scene exists, so the key writing on tick 91 meets a cup that is
        // already bought and must leave it alone.
        store.SetString("cakecup_choco", "cakecup_chocounlocked");
        using DecorateScene scene = DecorateScene.Create(store);
        // Child 1 is the choco cup because Panel1's children follow the order of CupNames; the
        // icon is that cup's first child.
        Button chocoButton = scene.Panel1.Transform.GetChild(1).SceneObject.GetComponent<Button>()!;
        Image chocoIcon = scene.Panel1.Transform.GetChild(1).GetChild(0).SceneObject.GetComponent<Image>()!;

        scene.Frames(100);
        Assert.Equal("cakecup_chocounlocked", store.GetString("cakecup_choco"));
        // Tick 100 has passed and the button is still untouched, which pins the refresh to tick
        // 101.
        Assert.False(chocoButton.Enabled);
        Assert.Equal(DecorateScene.LockedTint, chocoIcon.Color);

        scene.Frames(1);
        Assert.True(chocoButton.Enabled);
        Assert.Equal(Color.White, chocoIcon.Color);

        // Locked cups are left as they are; the panels not yet built (null) are skipped.
        scene.Frames(30);
        Button glassButton = scene.Panel1.Transform.GetChild(2).SceneObject.GetComponent<Button>()!;
        Assert.False(glassButton.Enabled);
        Assert.Equal(DecorateScene.LockedTint, scene.Panel1.Transform.GetChild(2).GetChild(0).SceneObject.GetComponent<Image>()!.Color);
        // 100 + 1 + 30 frames: the count keeps rising after the refresh.
        Assert.Equal(131, scene.Cups!.count);
    }

    [Fact]
    public void Writing_the_cup_keys_again_never_locks_a_bought_cup()
    {
        var store = new InMemoryKeyValueStore();
        using DecorateScene scene = DecorateScene.Create(store);
        scene.Frames(1);
        // The first call writes the missing keys, the cup is then marked as bought, and the second
        // call must write only what is missing.
        scene.Cups!.SetCakeCupsplayerprefsToUnlock();
        store.SetString("cakecup_gold", "cakecup_goldunlocked");

        scene.Cups.SetCakeCupsplayerprefsToUnlock();

        Assert.Equal("cakecup_goldunlocked", store.GetString("cakecup_gold"));
    }

    [Fact]
    public void Fruit_states_read_back_and_a_missing_one_is_written_as_locked()
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("blackberry", "unlocked");
        using DecorateScene scene = DecorateScene.Create(store);
        scene.Frames(1);

        Assert.Equal("unlocked", scene.Cups!.isblackberrystate);
        // Reading is not free of side effects: a fruit without a key is answered with "locked",
        // and that answer is stored at once.
        Assert.Equal("locked", scene.Cups.GetFruitunlockedstate("durian"));
        Assert.Equal("locked", store.GetString("durian"));
        scene.Cups.SetFruitunlockedstate("durian", "unlocked");
        Assert.Equal("unlocked", scene.Cups.GetFruitunlockedstate("durian"));
    }

    [Theory]
    [InlineData("maybe")]
    [InlineData("Unlocked")]
    [InlineData("")]
    public void A_fruit_state_the_game_never_writes_is_kept_as_it_is_and_named_in_a_warning(string stored)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("watermelon", stored);
        using DecorateScene scene = DecorateScene.Create(store);
        // The capture has to be open before the first frame, because the warning is logged while
        // the states are read.
        using var log = new LogCapture();
        scene.Frames(1);

        // The comparison is exact, so "Unlocked" with a capital does not count as a known state.
        // The odd value is neither replaced in memory nor overwritten in the store.
        Assert.Equal(stored, scene.Cups!.iswatermelonstate);
        Assert.Equal(stored, store.GetString("watermelon"));
        Assert.True(log.Has("\"watermelon\" is \"" + stored + "\""));
    }
}
