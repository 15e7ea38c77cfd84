/*
 * Assembles a world with the cup stand, the level manager, the UI manager and the cup shop
 * controller, then builds both screens on one canvas and runs a single frame. The constructor does
 * the wiring between the controllers by hand, and a test then calls handlers on Ui and Cups
 * directly and reads the results from the scene. The helpers at the end find cup buttons, read
 * their state, write unlocks to the store and advance frames.
 */
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.shop;

/// <summary>
/// The real cup shop and gallery screens, headless, over a stand with the waffle cone placed under
/// "icecreamscaler". Both controllers are disabled so only the handlers a test calls run.
/// </summary>
internal sealed class ShopScene
{
    /// <summary>
    /// A power of two is exact in binary, so frame times add up without rounding: 64 frames make
    /// exactly one second.
    /// </summary>
    public const float FrameTime = 1f / 64f;

    public ShopScene(IKeyValueStore? store = null, string? dataFolder = null)
    {
        Host = new HeadlessHost();
        // Store and data folder are set before any screen is built, so building and the first
        // frame already work with the test's own data. Without arguments the store is empty and in
        // memory, and the data folder is null.
        World.Store = store ?? new InMemoryKeyValueStore();
        World.DataFolder = dataFolder;
        CupTemplates.RegisterAll(World);

        Ground = new SceneObject("Ground");
        Stand = ConeBuilder.Build(World, CupTemplates.Names[0]);
        Levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        // Switched off right after creation, before any frame has run.
        Levels.Enabled = false;
        Canvas canvas = new SceneObject(UIManager.SceneObjectName).AddComponent<Canvas>();
        Ui = canvas.SceneObject.AddComponent<UIManager>();
        Ui.Enabled = false;
        Ui.lvlManager = Levels;
        Ui.Ground = Ground;
        Ui.Cakecupobject1 = Stand.Cup;
        // The cup object goes to the UI manager and its name to the level manager; both must
        // describe the same cup.
        Levels.FormerCakeCupSelection = Stand.Cup!.Name;
        Cups = new SceneObject(Set_Active_CakeCup.SceneObjectName).AddComponent<Set_Active_CakeCup>();
        Cups.Enabled = false;
        Cups.levelManager = Levels;
        Cups.uIManager = Ui;
        Ui.set_Active_CakeCup = Cups;

        // The screens receive the controllers as arguments, so the references between them are
        // completed first.
        CupShopScreen.Build(World, Ui, Cups, canvas.Transform);
        GalleryScreen.Build(World, Ui, Cups, canvas.Transform);
        Ui.EnsureCupLists();
        Frames(1);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public UIManager Ui { get; }

    public Set_Active_CakeCup Cups { get; }

    public LevelManager Levels { get; }

    public SceneObject Ground { get; }

    public ConeParts Stand { get; }

    public IKeyValueStore Store => World.Store;

    /// <summary>
    /// Panels count from 1; any number other than 1 or 2 gives the third panel.
    /// </summary>
    public static SceneObject Panel(Set_Active_CakeCup cups, int k) => k switch
    {
        1 => cups.Panel1_cakecup!,
        2 => cups.Panel2_cakecup!,
        _ => cups.Panel3_cakecup!,
    };

    /// <summary>
    /// The index is the position among the panel's children, counted from 0.
    /// </summary>
    public SceneObject CupButton(int panel, int i) => Panel(Cups, panel).Transform.GetChild(i).SceneObject;

    public bool Highlighted(int panel, int i) => Set_Active_CakeCup.SecondOutline(CupButton(panel, i))!.Enabled;

    /// <summary>
    /// Needs both signs of an unlocked cup: an enabled button and an untinted image on its first
    /// child.
    /// </summary>
    public bool ShowsUnlocked(int panel, int i)
    {
        SceneObject button = CupButton(panel, i);
        return button.GetComponent<Button>()!.Enabled && button.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color == Color.White;
    }

    public void Unlock(params string[] cups)
    {
        foreach (string cup in cups)
        {
            // The cup's name is the key, and the value is that name followed by "unlocked", so "A"
            // is stored as "Aunlocked". Only the store changes here; the buttons are not touched.
            Store.SetString(cup, cup + "unlocked");
        }
    }

    /// <summary>Presses the button as the event system does: it becomes the current selection, then its handler runs.</summary>
    public void Select(SceneObject button) => EventSystem.Current!.SetSelected(button);

    public void Frames(int count) => Host.RunFrames(count, FrameTime);
}
