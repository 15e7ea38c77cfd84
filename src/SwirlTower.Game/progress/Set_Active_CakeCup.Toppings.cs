/*
 * Turns presses on the topping buttons into outlines, particle effects and coin purchases. The
 * handlers pass their own counter, flag and lock state by reference to ToggleFree or PressPriced;
 * watermelon has its own path because it is bought like a priced topping but shown through a mesh
 * like a free one. The parity of a press counter picks the direction, and the flag records the
 * result for later replays. OnStart must run first, since it loads the lock states and opens the
 * free toppings. A purchase updates the lock state, the store and the LevelManager's balance
 * together.
 */
using System.Globalization;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The topping buttons of the decorate view: four free toppings toggled on and off, five bought once
/// with coins and then toggled, and two replay handlers. Each press reads the pressed button from the
/// UI event system.
/// </summary>
public sealed partial class Set_Active_CakeCup
{
    /// <summary>Each level starts with every topping off: the press counters back to their first values (eggplant 2, the rest 1) and the on/off flags empty.</summary>
    public void ResetToppingsForNewLevel()
    {
        // An even counter means on and an odd one off, tested after the press is counted. From 2
        // the first eggplant press gives 3 and switches it off; from 1 the first apple press gives
        // 2 and switches it on.
        counteggplant = 2;
        countstrawberry = countapple = countbanana = countwatermelon = 1;
        countgrape = countcherry = countlemon = countblackberry = 1;
        isparticleeggplantmarked = isparticlestrawberrymarked = isparticleappledmarked = string.Empty;
        isparticlebananamarked = isparticlewatermelonmarked = isparticlegrapemarked = string.Empty;
        isparticlecherrymarked = isparticlelemonmarked = isparticleblackberrymarked = string.Empty;
    }

    /// <summary>
    /// Flags are compared with this exact text, so "false" and the empty value after a reset both
    /// read as off.
    /// </summary>
    private const string TrueFlag = "true";
    private const string FalseFlag = "false";

    /// <summary>
    /// The eggplant rains from particle_grape; the priced grape has its own emitter,
    /// particle_grapereal, so the two can be on together.
    /// </summary>
    public void setparticleeggplant() =>
        ToggleFree(eggplantunlocked, ref counteggplant, ref isparticleeggplantmarked, Ui?.particle_grape, Ui?.eggplant, "eggplant");

    public void setparticleapple() =>
        ToggleFree(appleunlocked, ref countapple, ref isparticleappledmarked, Ui?.particle_apple, Ui?.apple, "appple");

    public void setparticlestrawberry() =>
        ToggleFree(strawberryunlocked, ref countstrawberry, ref isparticlestrawberrymarked, Ui?.particle_strawberry, Ui?.strawberry, "strawberry");

    public void setparticlebanana() =>
        ToggleFree(bananaunlocked, ref countbanana, ref isparticlebananamarked, Ui?.particle_banana, Ui?.banana, "banana");

    /// <summary>
    /// The parameterless handlers fix the price of each topping and leave the work to the overload
    /// that takes it.
    /// </summary>
    public void setparticlewatermelonM() => setparticlewatermelon(500);

    public void setparticlesgraperealM() => setparticlesgrapereal(1000);

    public void setparticleCherryM() => setparticlescherry(2000);

    public void setparticlelemonM() => setparticlelemon(5000);

    public void setparticleblackberryM() => setparticleblackberry(10000);

    public void setparticlewatermelon(int pricetounlock)
    {
        // The field watermelon is the button in the scene; watermelonfruit is the store key.
        SceneObject? pressed = PressedOr(watermelon);
        particlbuttonname = pressed?.Name ?? string.Empty;
        SceneObject? emitter = Ui?.particle_watermelon;
        if (iswatermelonstate == unlocked)
        {
            if (watermelon is not null)
            {
                ShowBoughtLook(watermelon);
            }

            countwatermelon++;
            if (countwatermelon % 2 != 0)
            {
                SetOutline(pressed, false);
                SetMesh(emitter, null);
                isparticlewatermelonmarked = FalseFlag;
                return;
            }

            // Already bought: the held button is the one that shows the mark.
            SwitchWatermelonOn(watermelon ?? pressed, emitter);
            return;
        }

        // TryBuy changes the state through the reference and returns false without touching
        // anything when the purchase is refused, so the topping is switched on only after payment.
        if (TryBuy(ref iswatermelonstate, watermelonfruit, pricetounlock, watermelon ?? pressed))
        {
            watermelonunlocked = true;
            SwitchWatermelonOn(pressed, emitter);
        }
    }

    /// <summary>A finished watermelon video: the watermelon is unlocked and switched on as a purchase would, without taking coins.</summary>
    public void UnlockWatermelonByVideo()
    {
        // Only an exact "locked" passes, so a second call, or one after a purchase, does not
        // replay the coin effect or switch the topping on again.
        if (iswatermelonstate != locked)
        {
            return;
        }

        // Presses read the state in memory while the next OnStart reads the store, so both have to
        // be set.
        iswatermelonstate = unlocked;
        watermelonunlocked = true;
        iswatermelonunlockedbyvideo = true;
        Store.SetString(watermelonfruit, unlocked);
        if (Ui?.Particle_coin is { } coin)
        {
            coin.SetActive(true);
            SystemOf(coin)?.Play();
        }

        if (watermelon is not null)
        {
            ShowBoughtLook(watermelon);
        }

        // No press is involved here, so the outline goes to the watermelon button itself and not
        // to whatever the event system has selected.
        SwitchWatermelonOn(watermelon, Ui?.particle_watermelon);
    }

    public void setparticlesgrapereal(int pricetounlock) =>
        PressPriced(ref Isgrapestate, ref countgrape, ref isparticlegrapemarked, grape, pricetounlock, Ui?.particle_grapereal, Ui?.graperealgameobject);

    public void setparticlescherry(int pricetounlock) =>
        PressPriced(ref Ischerriesstate, ref countcherry, ref isparticlecherrymarked, cherry, pricetounlock, Ui?.particle_cherry, Ui?.cherrygameobject);

    public void setparticlelemon(int pricetounlock) =>
        PressPriced(ref islemonstate, ref countlemon, ref isparticlelemonmarked, lemon, pricetounlock, Ui?.particle_lemon, Ui?.lemongameobject);

    public void setparticleblackberry(int pricetounlock) =>
        PressPriced(ref isblackberrystate, ref countblackberry, ref isparticleblackberrymarked, blackberry, pricetounlock, Ui?.particle_blackberry, Ui?.blackberrrygameobject);

    /// <summary>Restarts every basic topping that is switched on.</summary>
    public void PlayParticleTopping()
    {
        UIManager? ui = Ui;
        if (ui is null)
        {
            return;
        }

        ReplayIfOn(isparticleeggplantmarked, ui.particle_grape, ui.eggplant);
        ReplayIfOn(isparticlebananamarked, ui.particle_banana, ui.banana);
        ReplayIfOn(isparticleappledmarked, ui.particle_apple, ui.apple);
        ReplayIfOn(isparticlestrawberrymarked, ui.particle_strawberry, ui.strawberry);
        ReplayIfOn(isparticlewatermelonmarked, ui.particle_watermelon, ui.watermelon);
    }

    public void setActiveParticleTypewithhButton()
    {
        particlbuttonname = EventSystem.Current?.CurrentSelected?.Name ?? string.Empty;
        if (particle_buy_coin is not null && Find(particlbuttonname) is { } pressedObject)
        {
            particle_buy_coin.Transform.Position = pressedObject.Transform.Position;
        }

        UIManager? ui = Ui;
        string selectionLine = "TempCakeCupSelection cake  cup  name  is " + (levelManager?.TempCakeCupSelection ?? string.Empty);
        (Mesh? mesh, SceneObject? emitter, float rate) = particlbuttonname switch
        {
            "eggplant" => (ui?.eggplant, ui?.particle_grape, 150f),
            "banana" => (ui?.banana, ui?.particle_banana, 80f),
            _ => (null, null, 0f),
        };

        // Only the eggplant and banana names give a rate above zero; for other names nothing is
        // restarted and just the selection line is logged.
        if (rate == 0f)
        {
            Log.Info(selectionLine);
            return;
        }

        Restart(emitter, mesh);
        if (SystemOf(emitter) is { } system)
        {
            system.EmissionRateOverTime = rate;
        }

        particle_buy_coin?.SetActive(true);
        SystemOf(particle_buy_coin)?.Play();
        Log.Info(selectionLine);
    }

    /// <summary>
    /// The lookup is kept in uIManager once it succeeds, but it can still be null, so callers use
    /// null-conditional access.
    /// </summary>
    private UIManager? Ui => UiManagerOrFound();

    /// <summary>
    /// The button's name is recorded even when the topping is not free, but the counter moves only
    /// when it is, so an ignored press does not upset the parity.
    /// </summary>
    private void ToggleFree(bool free, ref int counter, ref string flag, SceneObject? emitter, Mesh? mesh, string buttonName)
    {
        SceneObject? pressed = PressedOr(buttonName);
        particlbuttonname = pressed?.Name ?? string.Empty;
        if (!free)
        {
            return;
        }

        counter++;
        if (counter % 2 == 0)
        {
            flag = TrueFlag;
            SetOutline(pressed, true);
            Restart(emitter, mesh);
            return;
        }

        SetOutline(pressed, false);
        // Switching off takes the mesh away and does not stop the system; Restart hands the mesh
        // back on the next switch-on.
        SetMesh(emitter, null);
        flag = FalseFlag;
    }

    /// <summary>
    /// Two routes lead to the switch-on steps at the end: an even press on a bought topping, or a
    /// purchase that has just succeeded. An odd press or a refused purchase returns earlier.
    /// </summary>
    private void PressPriced(ref string state, ref int counter, ref string flag, string key, int price, SceneObject? emitter, SceneObject? button)
    {
        SceneObject? pressed = PressedOr(button);
        particlbuttonname = pressed?.Name ?? string.Empty;
        if (state == unlocked)
        {
            counter++;
            if (counter % 2 != 0)
            {
                SetOutline(pressed, false);
                // Priced emitters are given no mesh here, so switching off stops the system and
                // clears its particles.
                SystemOf(emitter)?.Stop(withChildren: true, clear: true);
                flag = FalseFlag;
                return;
            }
        }
        else if (!TryBuy(ref state, key, price, button ?? pressed))
        {
            return;
        }

        flag = TrueFlag;
        SetOutline(pressed, true);
        emitter?.SetActive(true);
        ParticleSystem? system = SystemOf(emitter);
        system?.Stop(withChildren: true, clear: true);
        system?.Play();
    }

    /// <summary>Buys a locked topping when the balance covers it; any other state (or too few coins) does nothing.</summary>
    private bool TryBuy(ref string state, string key, int price, SceneObject? button)
    {
        LevelManager? levels = levelManager ?? Ui?.lvlManager;
        // Every check comes before the first change. A balance equal to the price is enough: 1000
        // coins buy a 1000-coin topping and leave 0.
        if (state != locked || levels is null || levels.Highscoreint < price)
        {
            return false;
        }

        state = unlocked;
        Store.SetString(key, unlocked);
        UIManager? ui = Ui;
        if (ui?.Particle_coin is { } coin)
        {
            coin.SetActive(true);
            SystemOf(coin)?.Play();
        }

        levels.Highscoreint -= price;

        // Written now, so closing the game right after a purchase cannot give the coins back.
        Store.SetInt(ui?.highscorestring ?? "highscorestring", levels.Highscoreint);
        if (ui?.HighScoreText is { } balance)
        {
            balance.Value = levels.Highscoreint.ToString(CultureInfo.InvariantCulture);
        }

        if (button is not null)
        {
            ShowBoughtLook(button);
        }

        return true;
    }

    /// <summary>
    /// The caller chooses which button gets the outline, because a press, a purchase and a finished
    /// video each know it differently.
    /// </summary>
    private void SwitchWatermelonOn(SceneObject? marked, SceneObject? emitter)
    {
        isparticlewatermelonmarked = TrueFlag;
        SetOutline(marked, true);
        Restart(emitter, Ui?.watermelon);
    }

    private static void ReplayIfOn(string flag, SceneObject? emitter, Mesh? mesh)
    {
        if (flag == TrueFlag)
        {
            Restart(emitter, mesh);
        }
    }

    /// <summary>Clears what the system emitted, gives it the mesh and plays it again.</summary>
    private static void Restart(SceneObject? emitter, Mesh? mesh)
    {
        // The mesh is changed between Stop and Play, so no particle of the old run remains when
        // the new one starts.
        ParticleSystem? system = SystemOf(emitter);
        system?.Stop(withChildren: true, clear: true);
        SetMesh(emitter, mesh);
        system?.Play();
    }

    /// <summary>
    /// A null mesh is valid and is how the free toppings and watermelon are switched off; an
    /// emitter without a ParticleLook is left alone.
    /// </summary>
    private static void SetMesh(SceneObject? emitter, Mesh? mesh)
    {
        if (emitter?.GetComponent<ParticleLook>() is { } renderer)
        {
            renderer.Mesh = mesh;
        }
    }

    private static ParticleSystem? SystemOf(SceneObject? emitter) => emitter?.GetComponent<ParticleSystem>();

    private static void SetOutline(SceneObject? button, bool on)
    {
        if (button?.GetComponent<Outline>() is { } outline)
        {
            outline.Enabled = on;
        }
    }

    /// <summary>The pressed button; when the handler is called with nothing selected, the topping's own button.</summary>
    private SceneObject? PressedOr(string buttonName) => EventSystem.Current?.CurrentSelected ?? Find(buttonName);

    /// <summary>
    /// A selected object wins over the argument, so calling a handler from code while another
    /// button is selected outlines that other button. This overload takes a known button; the
    /// string one searches the scene by name.
    /// </summary>
    private static SceneObject? PressedOr(SceneObject? button) => EventSystem.Current?.CurrentSelected ?? button;
}
