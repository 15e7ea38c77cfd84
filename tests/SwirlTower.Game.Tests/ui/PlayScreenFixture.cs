/*
 * Builds the play screen that the UI tests run against and gives them a clock they step by hand.
 * Create loads the main scene into a headless host, then the constructor finds the machine, level
 * manager and UI manager by name and fills the UI manager's fields with plain test widgets. No
 * frame runs during that, so a test can still change state ahead of the start-up routine. Started
 * goes on past that routine, and Run and RunFor advance the game from there.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content.Levels;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.ui;

/// <summary>
/// The real main scene, headless, with every play-screen widget the UI manager uses made here and
/// wired before its start-up routine runs, so the tests do not depend on how far the scene content
/// has come. Nothing has run yet when <see cref="Create"/> returns.
/// </summary>
internal sealed class PlayScreenFixture
{
    /// <summary>
    /// Names the one text widget that is handed to no UI manager field; tests reach it through
    /// SwitchLabel.
    /// </summary>
    public const string SwitchLabelName = "shouldloadleveltext";

    /// <summary>
    /// Needs the main scene loaded already, as the lookups go by object name and a missing object
    /// or component is not handled. The order matters too: World reads Host, and WireWidgets writes
    /// into Ui.
    /// </summary>
    private PlayScreenFixture(HeadlessHost host, float frameTime)
    {
        Host = host;
        FrameTime = frameTime;
        Machine = World.Find(IceCreamMachine.SceneObjectName)!.GetComponent<IceCreamMachine>()!;
        Levels = World.Find(MainScene.LevelManagerName)!.GetComponent<LevelManager>()!;
        Ui = World.Find(UIManager.SceneObjectName)!.GetComponent<UIManager>()!;
        WireWidgets();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Seconds of game time per frame, passed to the host on each Run. It must be above zero or
    /// RunFor would never reach its end.
    /// </summary>
    public float FrameTime { get; }

    public World World => Host.World;

    public IceCreamMachine Machine { get; }

    public LevelManager Levels { get; }

    public UIManager Ui { get; }

    /// <summary>
    /// Null only while the constructor runs; WireWidgets assigns it before the fixture is handed
    /// out.
    /// </summary>
    public Set_Active_CakeCup Cups { get; private set; } = null!;

    public Text SwitchLabel { get; private set; } = null!;

    /// <summary>
    /// The cast requires the world's progress log to be the in-memory kind and throws for another
    /// type.
    /// </summary>
    public InMemoryAnalytics Analytics => (InMemoryAnalytics)ProgressLog.Of(World);

    /// <summary>The main scene loaded into a fresh world (or one over <paramref name="store"/>, to play a restart).</summary>
    public static PlayScreenFixture Create(IKeyValueStore? store = null, float frameTime = 1f / 60f)
    {
        // This flag is static and outlives a fixture, so a value left by an earlier test would
        // otherwise leak into this one.
        my_networkA_ad.isrewardedadjustshown = false;
        var host = new HeadlessHost();
        // The store is swapped before the scenes are installed and loaded, so whatever reads
        // progress during loading already sees the given one. With null the host's own store
        // stays.
        if (store is not null)
        {
            host.World.Store = store;
        }

        // The catalog holds one simple level, so moving to the next level number builds the same
        // objects again, which lets tests look them up by the same names.
        GameScenes.Install(host.World, w => LevelCatalog.SingleLevel(w, PlayFixture.SimpleLevel()));
        host.World.Scenes.Load(MainScene.Name);
        return new PlayScreenFixture(host, frameTime);
    }

    /// <summary>Created and run past the start-up routine (3.6 s), the level playable.</summary>
    public static PlayScreenFixture Started(IKeyValueStore? store = null)
    {
        PlayScreenFixture play = Create(store);
        // Four seconds leaves 0.4 s to spare after the routine, about 24 frames at the default
        // frame time.
        play.RunFor(4f);
        return play;
    }

    public void Run(int frames) => Host.RunFrames(frames, FrameTime);

    /// <summary>Runs whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds)
    {
        // The end is measured from the current time, so calls add up. The small tolerance stops
        // rounding in the summed time from costing an extra frame: 4 s at 1/60 takes about 240
        // frames. A span that is not a whole number of frames overshoots by less than one.
        double end = World.Time.TimePrecise + seconds;
        while (World.Time.TimePrecise < end - 1e-9)
        {
            Run(1);
        }
    }

    private void WireWidgets()
    {
        UIManager ui = Ui;
        SceneObject root = new SceneObject("TestWidgets");
        root.AddComponent<Canvas>();
        Transform r = root.Transform;

        ui.levelCompletedPopup = Plain(r, "levelCompletedPopup");
        ui.settingsMenu = Plain(r, "settingsMenu");
        // The hint hands start hidden, unlike the other plain widgets, so a test can tell when
        // something shows them.
        ui.hand = Plain(r, "hand", active: false);
        ui.hand1 = Plain(r, "hand1", active: false);
        ui.blueBtnNormal = Plain(r, "blueBtnNormal");
        ui.UIControlPanelGroup2 = Plain(r, "UIControlPanelGroup2");
        ui.AllIceCreamButtonParent = Plain(r, "TestIceCreamButtonParent");
        ui.Plane = Plain(r, "Plane");
        ui.MyparticleScrollView = Plain(r, "MyparticleScrollView");
        ui.humanparent = Plain(r, "humanparent");
        ui.Imagebackgroundpurple = Plain(r, "Imagebackgroundpurple");
        ui.designed_cake_rect = Plain(r, "designed_cake_rect");
        ui.particle_hide = Plain(r, "particle_hide");
        ui.scanlinematchcompareparent = Plain(r, "scanlinematchcompareparent");
        ui.DecoratePanel = Plain(r, "DecoratePanel");
        ui.MatchTextPanelParent = Plain(r, "MatchTextPanelParent");
        ui.Panel3StarParent = Plain(r, "Panel3StarParent");
        ui.IceCreamMachineSolid = Plain(r, "IceCreamMachineSolid");
        // Plain objects serve where only the active state is needed; this one and two below also
        // carry a particle system.
        ui.Particle_coin = WithParticles(r, "Particle_coin");
        ui.cakecupparticleanimate = Plain(r, "cakecupparticleanimate");
        ui.particle_grapereal = Plain(r, "particle_grapereal");
        ui.particle_cherry = Plain(r, "particle_cherry");
        ui.particle_lemon = Plain(r, "particle_lemon");
        ui.particle_blackberry = Plain(r, "particle_blackberry");
        ui.particle_strawberry = WithParticles(r, "particle_strawberry");
        ui.particle_grape = WithParticles(r, "particle_grape");
        ui.Ground = Plain(r, "TestGround");

        ui.levelText = Widget<Text>(r, "levelText");
        ui.HighScoreText = Widget<Text>(r, "HighScoreText");
        ui.AddCoinAmount = Widget<Text>(r, "AddCoinAmount");
        ui.cupScoreToTargetText = Widget<Text>(r, "cupScoreToTargetText");
        ui.MatchPercentageTextAfterGameOver = Widget<Text>(r, "MatchPercentageTextAfterGameOver");
        ui.progressBar = Widget<Slider>(r, "progressBar");
        ui.durationOfPiecesTween = Widget<Slider>(r, "durationOfPiecesTween");
        ui.speedOfMachine = Widget<Slider>(r, "speedOfMachine");
        ui.progressBarCupUnlock = Widget<Slider>(r, "progressBarCupUnlock");
        ui.MatchProgressBarAfterGameOver = Widget<Slider>(r, "MatchProgressBarAfterGameOver");
        ui.ImageCupCurrent = Widget<Image>(r, "ImageCupCurrent");
        ui.ImagewhiteBackground = Widget<Image>(r, "ImagewhiteBackground");
        ui.Panel_ImageToMatch = Widget<UiRect>(r, "TestPanel_ImageToMatch");
        ui._objToScreenshot = Widget<UiRect>(r, "TestobjToScreenshot");
        ui.MyScrollView = Widget<ScrollView>(r, "MyScrollView");
        SwitchLabel = Widget<Text>(r, SwitchLabelName);

        ui.maincamera = Plain(r, "TestMainCamera").AddComponent<Camera>();
        ui.Camera_Snapper = Plain(r, "Camera_Snapper").AddComponent<Camera>();
        ui.Camera_Snapper_one = Plain(r, "Camera_Snapper_one").AddComponent<Camera>();

        SceneObject stars = Plain(r, "ParticleSystemStarParent");
        ui.ParticleSystemStarParent = stars;
        ui.starIconpartstar = LitStar(stars.Transform, "starIconpartstar");
        ui.starIconpartstar1 = LitStar(stars.Transform, "starIconpartstar1");
        ui.starIconpartstar2 = LitStar(stars.Transform, "starIconpartstar2");
        // The out argument writes the particle system straight into the UI manager's field, so the
        // star object and its burst are wired in one step and always belong together.
        ui.starIconpartwhite = UnlitStar(stars.Transform, "starIconpartwhite", out ui.starIconpartwhitepart);
        ui.starIconpartwhite1 = UnlitStar(stars.Transform, "starIconpartwhite1", out ui.starIconpartwhite1part);
        ui.starIconpartwhite2 = UnlitStar(stars.Transform, "starIconpartwhite2", out ui.starIconpartwhite2part);

        // The fixture and the UI manager share this one instance, so counts a test sets through
        // Cups are the ones the game code reads and resets.
        Cups = new SceneObject("TestSet_Active_Cake_Cup").AddComponent<Set_Active_CakeCup>();
        ui.set_Active_CakeCup = Cups;
    }

    private static SceneObject Plain(Transform parent, string name, bool active = true)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(active);
        return obj;
    }

    private static SceneObject WithParticles(Transform parent, string name)
    {
        SceneObject obj = Plain(parent, name);
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        // Switched off before any frame runs, so the particles do not start by themselves and play
        // only when asked to.
        particles.PlayOnAwake = false;
        return obj;
    }

    private static T Widget<T>(Transform parent, string name)
        where T : Component, new()
    {
        SceneObject obj = Plain(parent, name);
        // A UiRect is added beside the other widget types. When T is itself UiRect the step is
        // skipped, as the object would otherwise end up with two.
        if (typeof(T) != typeof(UiRect))
        {
            obj.AddComponent<UiRect>();
        }

        return obj.AddComponent<T>();
    }

    private static SceneObject LitStar(Transform parent, string name)
    {
        SceneObject star = Plain(parent, name);
        Animator animator = star.AddComponent<Animator>();
        // The state is named by the UI manager's own constant, so a play request by that name
        // finds a clip here; it lasts half a second.
        animator.AddState(UIManager.StarAnimationState, new AnimationClip(UIManager.StarAnimationState, 0.5f));
        return star;
    }

    /// <summary>
    /// Puts the sprite renderer and the burst on one object and hands the burst back separately,
    /// since the UI manager keeps it in its own field.
    /// </summary>
    private static SceneObject UnlitStar(Transform parent, string name, out ParticleSystem? burst)
    {
        SceneObject star = Plain(parent, name);
        star.AddComponent<SpriteRenderer>();
        burst = star.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        return star;
    }
}
