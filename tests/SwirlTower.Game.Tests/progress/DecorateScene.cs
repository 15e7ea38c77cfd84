/*
 * Builds in code the objects that the level-end flows of UIManager and Set_Active_CakeCup reach
 * for, so tests can run those flows without a window or a scene file. The constructor makes the
 * host and its world first, then the components, then canvas, cameras, toppings, stage and
 * customers, and last the optional cup controller, which needs buttons and panels built before it.
 * Tests advance time through RunUntil or Frames and act through Select and Press. Dispose resets
 * two static flags that would otherwise carry over into the next test.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.progress;

/// <summary>
/// A small headless scene with every object the level end's decorate, thank-you, topping and capture
/// flows touch, wired into a <see cref="UIManager"/> and a <see cref="Set_Active_CakeCup"/>. The UI
/// manager and level manager are disabled so that only the flows a test starts run.
/// </summary>
internal sealed class DecorateScene : IDisposable
{
    /// <summary>A power of two, so frame times add up exactly.</summary>
    public const float FrameTime = 1f / 64f;

    /// <summary>
    /// Order matters: ToppingButton treats the first four as free and those from index 4 on as
    /// priced and locked. The names are also the keys for Button, so spelling counts.
    /// </summary>
    public static readonly string[] ToppingButtonNames = ["eggplant", "appple", "strawberry", "banana", "watermelon", "grape", "cherry", "lemon", "blackberry"];
    /// <summary>
    /// The order fixes the children of Panel1: index 1 is "cakecup_choco", index 2 "cakecup_glass".
    /// Tests also use these names as store keys.
    /// </summary>
    public static readonly string[] CupNames = ["ice cream cone waffle", "cakecup_choco", "cakecup_glass", "cakecup_paper", "cakecup_jug", "cakecup_melon", "cakecup_pink", "cakecup_mint", "cakecup_gold"];
    /// <summary>
    /// Tint given to locked icons and priced buttons, so a test can tell an untouched icon from one
    /// turned white.
    /// </summary>
    public static readonly Color LockedTint = new(0.4f, 0.4f, 0.4f, 1f);
    public static readonly Color SnapperBackground = new(1f, 0.6f, 0.8f, 1f);

    /// <summary>
    /// Topping buttons by name, filled by BuildCanvas and read through Button.
    /// </summary>
    private readonly Dictionary<string, SceneObject> buttons = new();

    /// <summary>
    /// Stores, clock and data folder go into the world before any component is added, so that
    /// components find the test's values from the start. A null store or clock leaves the world's
    /// own in place.
    /// </summary>
    private DecorateScene(IKeyValueStore? store, string? dataFolder, bool withCupController, LocalClock? clock)
    {
        Host = new HeadlessHost();
        World world = Host.World;
        if (clock is not null)
        {
            world.LocalClock = clock;
        }

        if (store is not null)
        {
            world.Store = store;
        }

        world.DataFolder = dataFolder;
        // These scenes drive the capture and save path as a window would; the pictures are plain clears.
        Renderer = HeadlessRenderer.Attach(world);
        Renderer.DrawsScene = true;

        Machine = new SceneObject(IceCreamMachine.SceneObjectName).AddComponent<IceCreamMachine>();
        // Kept from running by itself; tests that need the machine only need it to exist.
        Machine.Enabled = false;
        Levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        Levels.Enabled = false;
        Ads = new SceneObject("my_networkB_AD").AddComponent<my_networkB_AD>();

        Ui = new SceneObject(UIManager.SceneObjectName).AddComponent<UIManager>();
        Ui.Enabled = false;
        Ui.lvlManager = Levels;
        Ui.machine = Machine;
        Ui.my_networkBAds = Ads;
        // The nine names are added three times over, giving 27 entries, so index 9 is the waffle
        // cone again. Both lists grow together, which keeps a cup and its image name at the same
        // index.
        foreach (string cup in CupNames.Concat(CupNames).Concat(CupNames))
        {
            Ui.CakeCupsToUnlock.Add(cup);
            Ui.ImageCupCurrentList.Add(cup + "_cupimage");
        }

        // Must come before the cup controller is wired, because it creates the buttons,
        // ContentParticle and Panel1 used there.
        BuildCanvas();
        BuildCameras();
        BuildToppings();
        BuildStage();
        BuildCustomers();

        // Tests of UIManager alone leave the controller out; Cups then stays null and nothing
        // counts refresh ticks.
        if (withCupController)
        {
            Cups = new SceneObject(Set_Active_CakeCup.SceneObjectName).AddComponent<Set_Active_CakeCup>();
            Cups.levelManager = Levels;
            Cups.uIManager = Ui;
            Cups.Content_Particle = ContentParticle;
            Cups.watermelon = Button("watermelon");
            Cups.particle_buy_coin = Effect("particle_buy_coin", active: true);
            Cups.Panel1_cakecup = Panel1;
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public HeadlessRenderer Renderer { get; }

    public UIManager Ui { get; }

    public Set_Active_CakeCup? Cups { get; }

    public LevelManager Levels { get; }

    public IceCreamMachine Machine { get; }

    public my_networkB_AD Ads { get; }

    /// <summary>
    /// Set by the Build methods during construction, like the four properties after it, so none of
    /// them is null once Create has returned.
    /// </summary>
    public SceneObject ContentParticle { get; private set; } = null!;

    public SceneObject Panel1 { get; private set; } = null!;

    public SceneObject Scaler { get; private set; } = null!;

    public SceneObject Dessert { get; private set; } = null!;

    public SceneObject DessertBox { get; private set; } = null!;

    /// <summary>Seconds of game time since the fixture was made (the flows start at 0).</summary>
    public double Now => World.Time.TimePrecise;

    /// <summary>
    /// With no arguments, the scene uses the world's own store and clock, has no data folder and
    /// includes the cup controller.
    /// </summary>
    public static DecorateScene Create(IKeyValueStore? store = null, string? dataFolder = null, bool withCupController = true, LocalClock? clock = null) =>
        new(store, dataFolder, withCupController, clock);

    /// <summary>
    /// Throws KeyNotFoundException for a name outside ToppingButtonNames, so a misspelt name fails
    /// at once.
    /// </summary>
    public SceneObject Button(string name) => buttons[name];

    /// <summary>Runs frames until game time reaches <paramref name="seconds"/> (never backwards).</summary>
    public void RunUntil(double seconds)
    {
        // Whole frames are run, so time may pass the target by less than a frame: 0.3 s takes 20
        // frames and ends at 0.3125, while 3.5 s is exactly 224 frames. The small tolerance avoids
        // an extra frame when the target itself carries a rounding error.
        while (Now < seconds - 1e-9)
        {
            Host.RunFrames(1, FrameTime);
        }
    }

    public void Frames(int count) => Host.RunFrames(count, FrameTime);

    /// <summary>Makes <paramref name="name"/>'s button the UI's current selection, as a press on it would.</summary>
    public void Select(string name) => ((EventSystem)World.EventSystem!).SetSelected(Button(name));

    /// <summary>
    /// Selects first, then calls the handler, so a handler that asks the event system which button
    /// was pressed finds this one.
    /// </summary>
    public void Press(string name, Action handler)
    {
        Select(name);
        handler();
    }

    public void Dispose()
    {
        // Static state outlives the scene's world, so a flag set by one test would still be set in
        // the next.
        my_networkA_ad.isrewardedadjustshown = false;
        LevelManager.IsInstantiteCakeCupComplete = false;
    }

    private void BuildCanvas()
    {
        Canvas canvas = UiParts.Canvas("Canvas");
        canvas.ReferenceResolution = new Vector2(540f, 960f);
        Transform root = canvas.Transform;
        // An event system that is already there is kept; Select relies on one being present and on
        // its type.
        World.EventSystem ??= new EventSystem();

        // The rectangle that marks the area to capture: 200 by 300 units around the middle of the
        // 540 by 960 canvas.
        Ui._objToScreenshot = UiParts.Rect(root, "capture frame", Vector2.Zero, new Vector2(270f, 480f), new Vector2(200f, 300f)).GetComponent<UiRect>();
        Ui.Panel_ImageToMatch = UiParts.Rect(root, "Panel_ImageToMatch", Vector2.Zero, new Vector2(100f, 800f), new Vector2(120f, 120f)).GetComponent<UiRect>();
        // Starts inactive, as do the match text and the topping scroll view, so a test that finds
        // one active has seen a flow switch it on.
        Ui.DecoratePanel = Hidden(UiParts.Rect(root, "DecoratePanel", Vector2.Zero, new Vector2(270f, 300f), new Vector2(300f, 100f)));
        Ui.MatchTextPanelParent = Hidden(UiParts.Rect(root, "MatchTextPanelParent", Vector2.Zero, new Vector2(270f, 700f), new Vector2(300f, 100f)));
        Ui.Panel3StarParent = UiParts.Rect(root, "Panel3StarParent", Vector2.Zero, new Vector2(270f, 800f), new Vector2(300f, 100f));
        Ui.progressBarCupUnlock = UiParts.Rect(root, "progressBarCupUnlock", Vector2.Zero, new Vector2(270f, 200f), new Vector2(300f, 40f)).AddComponent<Slider>();
        Ui.AddCoinAmount = UiParts.Label(root, "AddCoinAmount", Vector2.Zero, new Vector2(270f, 400f), new Vector2(200f, 60f), string.Empty, 40f, Color.Black);
        Ui.HighScoreText = UiParts.Label(root, "HighScoreText", Vector2.Zero, new Vector2(270f, 900f), new Vector2(200f, 60f), "0", 40f, Color.Black);
        Ui.levelText = UiParts.Label(root, "levelText", Vector2.Zero, new Vector2(270f, 940f), new Vector2(200f, 40f), string.Empty, 30f, Color.Black);
        Ui.MyparticleScrollView = Hidden(UiParts.Rect(root, "MyparticleScrollView", Vector2.Zero, new Vector2(270f, 100f), new Vector2(540f, 160f)));
        Ui.ImageUserToDecorate = UiParts.Rect(root, "ImageUserToDecorate", Vector2.Zero, new Vector2(100f, 100f), new Vector2(50f, 50f)).AddComponent<Image>();
        Ui.ImageCreatedByUser = UiParts.Rect(root, "ImageCreatedByUser", Vector2.Zero, new Vector2(160f, 100f), new Vector2(50f, 50f)).AddComponent<Image>();
        Ui.ImageToMatchCup = UiParts.Rect(root, "ImageToMatchCup", Vector2.Zero, new Vector2(220f, 100f), new Vector2(50f, 50f)).AddComponent<Image>();
        Ui.ImageToMatchScore = UiParts.Rect(root, "ImageToMatchScore", Vector2.Zero, new Vector2(280f, 100f), new Vector2(50f, 50f)).AddComponent<Image>();
        Ui.ImageCupCurrent = UiParts.Rect(root, "ImageCupCurrent", Vector2.Zero, new Vector2(340f, 100f), new Vector2(50f, 50f)).AddComponent<Image>();
        // A small named texture gives the current cup image a sprite to start with, unlike the
        // other images here.
        Ui.ImageCupCurrent.Sprite = Sprite.Create(new Texture2D(4, 4) { Name = "cup icon" });

        // The topping buttons hang below the scroll view, so they are hidden with it until the
        // decorate view opens.
        Transform content = Ui.MyparticleScrollView.Transform;
        ContentParticle = UiParts.Rect(content, "Content_Particle", Vector2.Zero, new Vector2(270f, 80f), new Vector2(540f, 160f));
        for (int i = 0; i < ToppingButtonNames.Length; i++)
        {
            buttons[ToppingButtonNames[i]] = ToppingButton(ContentParticle.Transform, ToppingButtonNames[i], i);
        }

        // The last four toppings, the cherry, lemon, blackberry and real grape, are also handed to
        // the UI manager directly.
        Ui.graperealgameobject = Button("grape");
        Ui.cherrygameobject = Button("cherry");
        Ui.lemongameobject = Button("lemon");
        Ui.blackberrrygameobject = Button("blackberry");

        Panel1 = UiParts.Rect(root, "Panel1_cakecup", Vector2.Zero, new Vector2(270f, 600f), new Vector2(540f, 200f));
        for (int i = 0; i < CupNames.Length; i++)
        {
            // Cups sit 55 units apart, so the ninth is at x = 30 + 55 × 8 = 470, still inside the
            // 540 wide panel.
            SceneObject cup = UiParts.Rect(Panel1.Transform, CupNames[i], Vector2.Zero, new Vector2(30f + 55f * i, 100f), new Vector2(50f, 50f));
            cup.AddComponent<Image>();
            // Disabled, as for a locked cup; unlocking has to enable it.
            cup.AddComponent<Button>().Enabled = false;
            // The icon must remain the cup's first child, because tests reach it with GetChild(0).
            UiParts.Rect(cup.Transform, "icon", Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f)).AddComponent<Image>().Color = LockedTint;
        }
    }

    /// <summary>
    /// Creates one topping button with its outline off and two children in a fixed order: the label
    /// at index 0, the lock overlay at index 1.
    /// </summary>
    private static SceneObject ToppingButton(Transform parent, string name, int index)
    {
        SceneObject button = UiParts.Rect(parent, name, Vector2.Zero, new Vector2(30f + 55f * index, 80f), new Vector2(50f, 50f));
        // Indexes 0 to 3 are free: white, with the lock hidden. "watermelon" at index 4 is the
        // first priced one: dark, with the lock shown.
        bool priced = index >= 4;
        button.AddComponent<Image>().Color = priced ? LockedTint : Color.White;
        button.AddComponent<Button>();
        button.AddComponent<Outline>().Enabled = false;
        UiParts.Rect(button.Transform, "label", Vector2.Zero, Vector2.Zero, new Vector2(40f, 20f));
        SceneObject overlay = UiParts.Rect(button.Transform, "lock", Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f));
        overlay.SetActive(priced);
        return button;
    }

    /// <summary>
    /// The two snapper cameras start disabled and share a background colour unlike plain black or
    /// white, so a picture taken through one of them can be recognised.
    /// </summary>
    private void BuildCameras()
    {
        Ui.maincamera = new SceneObject("Main Camera").AddComponent<Camera>();
        Ui.Camera_Snapper = new SceneObject("Camera_Snapper").AddComponent<Camera>();
        Ui.Camera_Snapper.BackgroundColor = SnapperBackground;
        Ui.Camera_Snapper.Enabled = false;
        Ui.Camera_Snapper_one = new SceneObject("Camera_Snapper_one").AddComponent<Camera>();
        Ui.Camera_Snapper_one.BackgroundColor = SnapperBackground;
        Ui.Camera_Snapper_one.Enabled = false;
    }

    /// <summary>
    /// Gives five toppings a mesh and makes nine emitters. The emitters start without a mesh, so a
    /// flow must assign one before it can be seen in a test.
    /// </summary>
    private void BuildToppings()
    {
        Ui.eggplant = new Mesh("eggplant");
        Ui.apple = new Mesh("apple");
        Ui.strawberry = new Mesh("strawberry");
        Ui.banana = new Mesh("banana");
        Ui.watermelon = new Mesh("watermelon");
        Ui.particle_grape = Emitter("particle_grape");
        Ui.particle_apple = Emitter("particle_apple");
        Ui.particle_strawberry = Emitter("particle_strawberry");
        Ui.particle_banana = Emitter("particle_banana");
        Ui.particle_watermelon = Emitter("particle_watermelon");
        Ui.particle_grapereal = Emitter("particle_grapereal");
        Ui.particle_cherry = Emitter("particle_cherry");
        Ui.particle_lemon = Emitter("particle_lemon");
        Ui.particle_blackberry = Emitter("particle_blackberry");
        Ui.Particle_coin = Effect("Particle_coin", active: false);
        Ui.particle_hide = Hidden(new SceneObject("particle_hide"));
        Ui.Particle_emitter_object = Hidden(new SceneObject("Particle_emitter_object"));
    }

    /// <summary>
    /// Creates the machine, the result objects and the dessert, with the names and animator states
    /// that UIManager publishes as constants.
    /// </summary>
    private void BuildStage()
    {
        Ui.IceCreamMachineSolid = new SceneObject("IceCreamMachineSolid");
        Ui.AllIceCreamButtonParent = new SceneObject("AllIceCreamButtonParent");
        Ui.scanlinematchcompareparent = new SceneObject("scanlinematchcompareparent");
        Ui.ParticleSystemStarParent = new SceneObject("ParticleSystemStarParent");
        // Three different, non-zero values, so a mixed-up axis or a reset to the origin would
        // show.
        Ui.initialpositionParticleSystemStarParent = new Vector3(1f, 2f, 3f);
        Ui.Ground = new SceneObject("Ground");
        Ui.newcakecupunlocked = new SceneObject("new cup preview");

        Scaler = new SceneObject(UIManager.IceCreamScalerName);
        // One looping 4 s state turns the dessert's parent; the dessert itself has a separate
        // animator for its flight.
        Animator turning = Scaler.AddComponent<Animator>();
        turning.AddState(UIManager.IceCreamScalerState, new AnimationClip(UIManager.IceCreamScalerState, 4f, loop: true));
        Dessert = new SceneObject(UIManager.FlyingDessertName, Scaler.Transform);
        Animator flight = Dessert.AddComponent<Animator>();
        // "rest" is added before the flight state, and the animator is disabled, so the dessert
        // does not move until a flow enables it.
        flight.AddState("rest", new AnimationClip("rest", 1f));
        flight.AddState(UIManager.DessertFlightState, new AnimationClip(UIManager.DessertFlightState, 2f));
        flight.Enabled = false;
        DessertBox = new SceneObject(UIManager.FlyingDessertBoxName, Dessert.Transform);
        // The box around the dessert exists but is not drawn at first.
        DessertBox.AddComponent<MeshRenderer>().Enabled = false;
    }

    /// <summary>
    /// Makes three customers away from the origin, each with an idle animation and a hand nested
    /// under "RightArm". The customers and their parent are both inactive, so a flow has to
    /// activate both levels before a customer appears.
    /// </summary>
    private void BuildCustomers()
    {
        SceneObject humans = new("humanparent");
        for (int i = 0; i < 3; i++)
        {
            SceneObject customer = new("customer" + i, humans.Transform);
            customer.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
            customer.AddComponent<Animator>().AddState(UIManager.CustomerIdleState, new AnimationClip(UIManager.CustomerIdleState, 1f, loop: true));
            SceneObject arm = new("RightArm", customer.Transform);
            _ = new SceneObject(UIManager.CustomerHandName, arm.Transform);
            customer.SetActive(false);
        }

        humans.SetActive(false);
        Ui.humanparent = humans;
    }

    private static SceneObject Emitter(string name)
    {
        var emitter = new SceneObject(name);
        // Without play on awake, activating the emitter does not start it, so IsPlaying in a test
        // means that a flow started it.
        emitter.AddComponent<ParticleSystem>().PlayOnAwake = false;
        emitter.AddComponent<ParticleLook>().RenderMode = ParticleRenderMode.Mesh;
        emitter.SetActive(false);
        return emitter;
    }

    /// <summary>
    /// Like Emitter but without a mesh look, and the caller chooses whether it starts active.
    /// </summary>
    private static SceneObject Effect(string name, bool active)
    {
        var effect = new SceneObject(name);
        effect.AddComponent<ParticleSystem>().PlayOnAwake = false;
        effect.SetActive(active);
        return effect;
    }

    /// <summary>
    /// Deactivates the object and returns it, so it can wrap an object inside an assignment.
    /// </summary>
    private static SceneObject Hidden(SceneObject target)
    {
        target.SetActive(false);
        return target;
    }
}
