/*
 * Checks the topping buttons by pressing them in a started DecorateScene and comparing the
 * button's look, the emitter, the coin balance and the key-value store. A press goes through
 * scene.Press with the button's name and the handler that belongs to it. The helpers at the end
 * map a button name to its handler, its on/off flag and its lock state, so one theory can cover
 * several toppings. Tests that need saved state pass their own store to Started, and handing the
 * same store to a second scene stands for a restart.
 */
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Tests.progress;

/// <summary>Topping buttons: free toppings toggle, priced ones are bought once with exact coins and then toggle.</summary>
public sealed class ToppingTests
{
    /// <summary>
    /// Pairs a button name with the state expected after its first press; the theory works out the
    /// later presses by alternating from there.
    /// </summary>
    public static TheoryData<string, bool> FreeToppings => new()
    {
        // The view opens with the eggplant already falling, so its first press switches it off.
        { "eggplant", false },
        { "appple", true },
        { "strawberry", true },
        { "banana", true },
    };

    /// <summary>
    /// Pairs a button name with its price in coins. The same rows serve the exact-price test and
    /// the one-coin-short test, so a changed price has to be changed once here.
    /// </summary>
    public static TheoryData<string, int> PricedToppings => new()
    {
        { "watermelon", 500 },
        { "grape", 1000 },
        { "cherry", 2000 },
        { "lemon", 5000 },
        { "blackberry", 10000 },
    };

    [Theory]
    [MemberData(nameof(FreeToppings))]
    public void A_free_topping_alternates_on_and_off_from_its_starting_state(string button, bool firstPressOn)
    {
        using DecorateScene scene = Started();
        // Kept to read particlbuttonname, which must hold the pressed button's name after a press
        // that switches off as well as after one that switches on.
        Set_Active_CakeCup cups = scene.Cups!;
        (Action press, Func<string> flag, SceneObject emitter, Mesh mesh) = Free(scene, button);

        // Three presses show a true alternation: eggplant goes off, on, off, while the others go
        // on, off, on.
        foreach (bool expectOn in new[] { firstPressOn, !firstPressOn, firstPressOn })
        {
            scene.Press(button, press);

            Assert.Equal(expectOn ? "true" : "false", flag());
            Assert.Equal(expectOn, scene.Button(button).GetComponent<Outline>()!.Enabled);
            // Switching off a free topping takes the mesh away and leaves the emitter object in
            // place.
            Assert.Equal(expectOn ? mesh : null, emitter.GetComponent<ParticleLook>()!.Mesh);
            Assert.Equal(button, cups.particlbuttonname);
        }

        // The emitter must still be playing even for eggplant, whose third press switched it off.
        // Free toppings are hidden by their null mesh, unlike a priced one, whose particle system
        // is stopped.
        Assert.True(emitter.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Theory]
    [MemberData(nameof(PricedToppings))]
    public void Buying_with_exactly_the_price_leaves_zero_switches_it_on_and_later_presses_toggle(string button, int price)
    {
        using DecorateScene scene = Started();
        // A balance equal to the price is the lowest that may buy, so this fails if the comparison
        // demands more coins than the price.
        scene.Levels.Highscoreint = price;
        Action press = Priced(scene.Cups!, button);

        scene.Press(button, press);

        Assert.Equal(0, scene.Levels.Highscoreint);
        Assert.Equal("0", scene.Ui.HighScoreText!.Value);
        // The default of -1 tells a stored zero from a key that was never written, so the new
        // balance must really have been saved.
        Assert.Equal(0, scene.World.Store.GetInt("highscorestring", -1));
        Assert.Equal("unlocked", scene.World.Store.GetString(button));
        Assert.Equal("unlocked", State(scene.Cups!, button));
        Assert.Equal("true", Flag(scene.Cups!, button));
        Assert.True(scene.Button(button).GetComponent<Outline>()!.Enabled);
        Assert.Equal(Color.White, scene.Button(button).GetComponent<Image>()!.Color);
        // Child 1 of the button is its lock: active while the topping is locked and hidden once it
        // is bought.
        Assert.False(scene.Button(button).Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(scene.Ui.Particle_coin!.ActiveSelf);
        Assert.True(scene.Ui.Particle_coin.GetComponent<ParticleSystem>()!.IsPlaying);

        // The purchase left the counter at 1: the next press makes it 2 (on), the one after 3 (off).
        scene.Press(button, press);
        Assert.Equal("true", Flag(scene.Cups!, button));
        Assert.True(scene.Button(button).GetComponent<Outline>()!.Enabled);
        scene.Press(button, press);
        Assert.Equal("false", Flag(scene.Cups!, button));
        Assert.False(scene.Button(button).GetComponent<Outline>()!.Enabled);
        Assert.Equal(0, scene.Levels.Highscoreint);
    }

    [Fact]
    public void A_bought_grape_rains_and_stops_with_its_button()
    {
        using DecorateScene scene = Started();
        // 1500 less the price of 1000 leaves 500. The two later presses must not change that.
        scene.Levels.Highscoreint = 1500;
        ParticleSystem grapes = scene.Ui.particle_grapereal!.GetComponent<ParticleSystem>()!;

        scene.Press("grape", scene.Cups!.setparticlesgraperealM);
        Assert.True(scene.Ui.particle_grapereal.ActiveSelf);
        Assert.True(grapes.IsPlaying);
        // The purchase already switched the grape on, so this second press keeps it on and the
        // third switches it off.
        scene.Press("grape", scene.Cups.setparticlesgraperealM);
        scene.Press("grape", scene.Cups.setparticlesgraperealM);

        // Switching off must also clear the particles already in the air; a system that merely
        // stopped emitting could still have a count above zero.
        Assert.False(grapes.IsPlaying);
        Assert.Equal(0, grapes.ParticleCount);
        Assert.Equal(500, scene.Levels.Highscoreint);
    }

    [Theory]
    [MemberData(nameof(PricedToppings))]
    public void Too_few_coins_buy_nothing_and_show_nothing(string button, int price)
    {
        using DecorateScene scene = Started();
        // One coin short is the nearest failing balance, for example 499 for the watermelon at
        // 500.
        scene.Levels.Highscoreint = price - 1;

        scene.Press(button, Priced(scene.Cups!, button));

        AssertUntouched(scene, button, price - 1);
    }

    /// <summary>
    /// The state is compared exactly: a capital letter or a longer word that ends in "unlocked"
    /// does not count as unlocked, and it does not count as locked either.
    /// </summary>
    [Theory]
    [InlineData("Unlocked")]
    [InlineData("grapeunlocked")]
    [InlineData("")]
    public void A_stored_state_that_is_neither_locked_nor_unlocked_can_be_neither_bought_nor_toggled(string stored)
    {
        var store = new InMemoryKeyValueStore();
        // The value must be in the store before Started, because the scene takes over the saved
        // states as it starts.
        store.SetString("grape", stored);
        using DecorateScene scene = Started(store);
        // 5000 coins would pay for the grape five times over, so the refusal can come from the
        // stored state and not from the balance.
        scene.Levels.Highscoreint = 5000;

        scene.Press("grape", scene.Cups!.setparticlesgraperealM);
        scene.Press("grape", scene.Cups.setparticlesgraperealM);

        Assert.Equal(stored, scene.Cups.Isgrapestate);
        // Neither start-up nor the presses may replace an unknown value with "locked" or
        // "unlocked".
        Assert.Equal(stored, store.GetString("grape"));
        Assert.Equal(5000, scene.Levels.Highscoreint);
        Assert.Equal(string.Empty, scene.Cups.isparticlegrapemarked);
        Assert.False(scene.Ui.particle_grapereal!.ActiveSelf);
    }

    [Fact]
    public void A_fresh_start_stores_every_topping_as_locked_and_keeps_the_buttons_locked()
    {
        var store = new InMemoryKeyValueStore();
        using DecorateScene scene = Started(store);

        // Start-up writes nine keys, but FruitToppingToUnlock holds the first five of them; the
        // other four are stored as locked without being in that list.
        foreach (string key in new[] { "watermelon", "grape", "cherry", "lemon", "blackberry", "blueberry", "peanuts", "Oreo", "sprinkles" })
        {
            Assert.Equal("locked", store.GetString(key));
        }

        Assert.Equal(["watermelon", "grape", "cherry", "lemon", "blackberry"], scene.Cups!.FruitToppingToUnlock);
        Assert.True(scene.Button("lemon").Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(DecorateScene.LockedTint, scene.Button("lemon").GetComponent<Image>()!.Color);
        Assert.False(scene.Cups.particle_buy_coin!.ActiveSelf);
    }

    [Fact]
    public void Bought_toppings_show_white_without_their_lock_after_a_restart()
    {
        var store = new InMemoryKeyValueStore();
        // The first scene is disposed before the second starts, so what the restarted scene knows
        // about the purchases has come through the store.
        using (DecorateScene first = Started(store))
        {
            // 2500 pays for the cherry at 2000 and then the watermelon at 500, with nothing left
            // over.
            first.Levels.Highscoreint = 2500;
            first.Press("cherry", first.Cups!.setparticleCherryM);
            first.Press("watermelon", first.Cups.setparticlewatermelonM);
        }

        using DecorateScene restarted = Started(store);

        foreach (string bought in new[] { "cherry", "watermelon" })
        {
            SceneObject button = restarted.Button(bought);
            Assert.Equal(Color.White, button.GetComponent<Image>()!.Color);
            Assert.False(button.Transform.GetChild(1).SceneObject.ActiveSelf);
            Assert.True(button.GetComponent<Button>() is { Enabled: true, Interactable: true });
            Assert.Equal("unlocked", State(restarted.Cups!, bought));
        }

        Assert.True(restarted.Button("grape").Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal(DecorateScene.LockedTint, restarted.Button("grape").GetComponent<Image>()!.Color);

        // A bought topping is not bought twice: pressing it toggles without taking coins.
        restarted.Levels.Highscoreint = 2500;
        // The balance would cover the price of 2000 again, so an unchanged 2500 proves that no
        // second purchase took place. The first press after a restart switches the topping on.
        restarted.Press("cherry", restarted.Cups!.setparticleCherryM);
        Assert.Equal(2500, restarted.Levels.Highscoreint);
        Assert.Equal("true", restarted.Cups.isparticlecherrymarked);
    }

    [Fact]
    public void Replaying_after_a_level_load_with_no_presses_restarts_nothing()
    {
        using DecorateScene scene = Started();
        // With no button pressed yet there is no topping to replay, so the banana emitter must
        // stay still.
        scene.Cups!.PlayParticleTopping();
        Assert.False(scene.Ui.particle_banana!.GetComponent<ParticleSystem>()!.IsPlaying);

        scene.Ui.particle_banana.SetActive(true);
        scene.Press("banana", scene.Cups.setparticlebanana);
        // Stopping the emitter by hand means that if it plays afterwards, PlayParticleTopping
        // started it again and not the earlier press.
        scene.Ui.particle_banana.GetComponent<ParticleSystem>()!.Stop();
        scene.Cups.PlayParticleTopping();

        Assert.True(scene.Ui.particle_banana.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Same(scene.Ui.banana, scene.Ui.particle_banana.GetComponent<ParticleLook>()!.Mesh);
    }

    /// <summary>
    /// Builds a scene and runs one frame, so that start-up has happened before a test presses or
    /// reads anything. The caller owns the scene and must dispose it. Pass a store to prepare saved
    /// state or to look at it afterwards.
    /// </summary>
    private static DecorateScene Started(IKeyValueStore? store = null)
    {
        DecorateScene scene = DecorateScene.Create(store);
        scene.Frames(1);
        return scene;
    }

    /// <summary>
    /// Asserts that a refused purchase left no trace: balance, stored and in-memory lock state,
    /// lock, outline and coin effect. The flag must still be string.Empty, since "false" would mean
    /// that the topping had been toggled.
    /// </summary>
    private static void AssertUntouched(DecorateScene scene, string button, int balance)
    {
        Assert.Equal(balance, scene.Levels.Highscoreint);
        Assert.Equal("locked", scene.World.Store.GetString(button));
        Assert.Equal("locked", State(scene.Cups!, button));
        Assert.Equal(string.Empty, Flag(scene.Cups!, button));
        Assert.True(scene.Button(button).Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(scene.Button(button).GetComponent<Outline>()!.Enabled);
        Assert.False(scene.Ui.Particle_coin!.ActiveSelf);
    }

    /// <summary>
    /// Gathers what the free-topping theory needs for one button. The flag comes back as a function
    /// because it is read again after each press; a plain string would keep the value from before
    /// the first one. Eggplant uses the emitter called particle_grape, while the priced grape has
    /// particle_grapereal. Names that match no other arm end up as banana, so a new free topping
    /// needs its own arm.
    /// </summary>
    private static (Action Press, Func<string> Flag, SceneObject Emitter, Mesh Mesh) Free(DecorateScene scene, string button)
    {
        Set_Active_CakeCup c = scene.Cups!;
        UIManager ui = scene.Ui;
        return button switch
        {
            "eggplant" => (c.setparticleeggplant, () => c.isparticleeggplantmarked, ui.particle_grape!, ui.eggplant!),
            "appple" => (c.setparticleapple, () => c.isparticleappledmarked, ui.particle_apple!, ui.apple!),
            "strawberry" => (c.setparticlestrawberry, () => c.isparticlestrawberrymarked, ui.particle_strawberry!, ui.strawberry!),
            _ => (c.setparticlebanana, () => c.isparticlebananamarked, ui.particle_banana!, ui.banana!),
        };
    }

    /// <summary>
    /// Finds the press handler of a priced button. The last arm stands for blackberry but takes any
    /// unlisted name, so a new row in PricedToppings needs an arm here and in State and Flag, or it
    /// would test blackberry's members.
    /// </summary>
    private static Action Priced(Set_Active_CakeCup c, string button) => button switch
    {
        "watermelon" => c.setparticlewatermelonM,
        "grape" => c.setparticlesgraperealM,
        "cherry" => c.setparticleCherryM,
        "lemon" => c.setparticlelemonM,
        _ => c.setparticleblackberryM,
    };

    /// <summary>
    /// Reads the component's own copy of the lock state, which the tests compare separately from
    /// the value in the store.
    /// </summary>
    private static string State(Set_Active_CakeCup c, string button) => button switch
    {
        "watermelon" => c.iswatermelonstate,
        "grape" => c.Isgrapestate,
        "cherry" => c.Ischerriesstate,
        "lemon" => c.islemonstate,
        _ => c.isblackberrystate,
    };

    /// <summary>
    /// Reads the on/off flag, a string with three values in these tests: string.Empty before the
    /// first successful press, then "true" or "false".
    /// </summary>
    private static string Flag(Set_Active_CakeCup c, string button) => button switch
    {
        "watermelon" => c.isparticlewatermelonmarked,
        "grape" => c.isparticlegrapemarked,
        "cherry" => c.isparticlecherrymarked,
        "lemon" => c.isparticlelemonmarked,
        _ => c.isparticleblackberrymarked,
    };
}
