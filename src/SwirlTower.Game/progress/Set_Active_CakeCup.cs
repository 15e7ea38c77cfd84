using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The cup and topping controller on "Set_Active_Cake_Cup". Its public fields are the scene wiring
/// and state; the flows live in partial files: start and refresh schedule, toppings, cup panels.
/// </summary>
public sealed partial class Set_Active_CakeCup : Component
{
    public const string SceneObjectName = "Set_Active_Cake_Cup";

    public LevelManager? levelManager;
    public UIManager? uIManager;

    // Cup panels and gallery.
    public SceneObject? Panel1_cakecup;
    public SceneObject? Panel2_cakecup;
    public SceneObject? Panel3_cakecup;
    public SceneObject? particleUnlock;
    public List<string> AlllockedCups = new();
    public int count;
    public SceneObject? MyGalleryScrollView;
    public SceneObject? designed_cake_rect;

    // Topping buttons and effects.
    public SceneObject? Content_Particle;
    public SceneObject? watermelon;
    public SceneObject? particle_buy_coin;
    public Image? Imagewatermelonactivate;
    public string particlbuttonname = string.Empty;
    public List<string> FruitToppingToUnlock = new();

    // Store keys of the toppings; each holds its own name.
    public string watermelonfruit = "watermelon";
    public string grape = "grape";
    public string cherry = "cherry";
    public string lemon = "lemon";
    public string blackberry = "blackberry";
    public string blueberry = "blueberry";
    public string peanuts = "peanuts";
    public string Oreo = "Oreo";
    public string sprinkles = "sprinkles";
    public string locked = "locked";
    public string unlocked = "unlocked";

    // Lock states as stored ("locked" / "unlocked").
    public string iswatermelonstate = "locked";
    public string Isgrapestate = "locked";
    public string Ischerriesstate = "locked";
    public string islemonstate = "locked";
    public string isblackberrystate = "locked";
    public string isblueberrystate = "locked";
    public string ispeanutsstate = "locked";
    public string IsOreostate = "locked";
    public string Issprinklesstate = "locked";

    // Press counters and on/off flags ("true", "false" or empty after a level load).
    public int counteggplant = 2;
    public int countapple = 1;
    public int countstrawberry = 1;
    public int countbanana = 1;
    public int countwatermelon = 1;
    public int countgrape = 1;
    public int countcherry = 1;
    public int countlemon = 1;
    public int countblackberry = 1;
    public string isparticleeggplantmarked = string.Empty;
    public string isparticleappledmarked = string.Empty;
    public string isparticlestrawberrymarked = string.Empty;
    public string isparticlebananamarked = string.Empty;
    public string isparticlewatermelonmarked = string.Empty;
    public string isparticlegrapemarked = string.Empty;
    public string isparticlecherrymarked = string.Empty;
    public string isparticlelemonmarked = string.Empty;
    public string isparticleblackberrymarked = string.Empty;
    public bool eggplantunlocked;
    public bool appleunlocked;
    public bool strawberryunlocked;
    public bool bananaunlocked;
    public bool watermelonunlocked;
    public bool iswatermelonunlockedbyvideo;

    // Authoring screenshot counter.
    public string countcapstring = string.Empty;
    public int countcap;
}
