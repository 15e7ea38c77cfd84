/*
 * Declares the fields that the play screen controller's methods share: nullable references to
 * scene objects, widgets, cameras and meshes, the store key strings, and the flags and counters of
 * the running level. It holds no logic of its own. The frame tick reads the machine and the level
 * manager through these fields and moves the flags on, while the topping code walks the emitters
 * and the machine's cream holders. A reference can be null while the scene is still being put
 * together, so code tests it first or goes through the Show and SetValue helpers.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The play screen's controller on the scene object "UI". Its public fields are the scene wiring
/// (set by the main scene's builders) and its state; the flows live in partial files by topic:
/// start-up and frame tick, new-level reset, milestones and stars, completion and coins, saved
/// progress, cup progress, decorate and thank-you, capture.
/// </summary>
public sealed partial class UIManager : Component
{
    public const string SceneObjectName = "UI";
    public const string CurrentLevelKey = "currentlevel";

    /// <summary>Merges run when the piece count is a multiple of this.</summary>
    public const int MergeEveryPieces = 100;

    // Level flow and machine.
    public IceCreamMachine? machine;
    /// <summary>
    /// While this is set, every tick copies its Highscoreint into scorenow; while it is null,
    /// scorenow keeps its last value.
    /// </summary>
    public LevelManager? lvlManager;
    /// <summary>
    /// Looked up again on every tick while LevelManager.IsInstantiteCakeCupComplete is true. It
    /// turns null when the level's path object or its component is not found, so test it before
    /// use.
    /// </summary>
    public IceCreamPiecesDetails? iceCreamPiecesDetails;
    public Set_Active_CakeCup? set_Active_CakeCup;
    public my_networkB_AD? my_networkBAds;

    // Play screen widgets.
    public Slider? progressBar;
    public Text? levelText;
    public Text? HighScoreText;
    public SceneObject? levelCompletedPopup;
    public SceneObject? settingsMenu;
    public Slider? durationOfPiecesTween;
    public Slider? speedOfMachine;
    public SceneObject? hand;
    public SceneObject? hand1;
    public SceneObject? blueBtnNormal;
    public SceneObject? UIControlPanelGroup2;
    public SceneObject? AllIceCreamButtonParent;
    public SceneObject? Plane;
    public UiRect? Panel_ImageToMatch;
    public Image? ImageCupCurrent;
    public Image? ImagewhiteBackground;
    public SceneObject? Canvas22;
    public SceneObject? ProgressBarAndLevel;

    // Cameras and capture.
    public Camera? maincamera;
    /// <summary>
    /// Takes over the position of maincamera on every tick; rotation and the other settings are not
    /// copied there.
    /// </summary>
    public Camera? Camera_Snapper;
    public Camera? Camera_Snapper_one;
    public UiRect? _objToScreenshot;
    public RenderTarget? screentexture2;
    public Texture2D? ss;
    public Texture2D? ss_texture1;
    public Texture2D? ss_texture2;
    public Texture2D? textureforpng;
    public Image? ImageToMatchScore;
    public Image? ImageCreatedByUser;
    public Image? ImageUserToDecorate;
    public Image? ImageToMatchCup;
    public SceneObject? spriteholder;
    public SceneObject? Bezier_cupcake_3;
    public SceneObject? IceCreamCone;
    public SceneObject? Ground;

    // Panels of the level end and the decoration flow.
    public ScrollView? MyScrollView;
    public SceneObject? MyparticleScrollView;
    public SceneObject? humanparent;
    public SceneObject? Imagebackgroundpurple;
    public SceneObject? designed_cake_rect;
    public SceneObject? scrollviewGallery;
    public SceneObject? particle_hide;
    public SceneObject? scanlinematchcompareparent;
    public SceneObject? DecoratePanel;
    public SceneObject? MatchTextPanelParent;
    public Slider? progressBarCupUnlock;
    public Text? cupScoreToTargetText;
    public SceneObject? Panel3StarParent;
    public Text? AddCoinAmount;
    public SceneObject? IceCreamMachineSolid;
    public SceneObject? Particle_coin;
    public SceneObject? Particle_emitter_object;
    public SceneObject? cakecupparticleanimate;
    public SceneObject? newcakecupunlocked;
    public SceneObject? Cakecupobject1;
    public SceneObject? Panel1_cakecup;
    public SceneObject? Panel2_cakecup;
    public SceneObject? Panel3_cakecup;

    // Stars.
    public SceneObject? ParticleSystemStarParent;
    public Vector3 initialpositionParticleSystemStarParent;
    public SceneObject? starIconpartstar;
    public SceneObject? starIconpartstar1;
    public SceneObject? starIconpartstar2;
    public SceneObject? starIconpartwhite;
    public SceneObject? starIconpartwhite1;
    public SceneObject? starIconpartwhite2;
    public ParticleSystem? starIconpartwhitepart;
    public ParticleSystem? starIconpartwhite1part;
    public ParticleSystem? starIconpartwhite2part;
    public Animator? starIconpartstaranim;
    public Animator? starIconpartstaranim1;
    public Animator? starIconpartstaranim2;
    public Slider? MatchProgressBarAfterGameOver;
    public Text? MatchPercentageTextAfterGameOver;

    // Toppings: emitters, priced buttons and the fruit meshes the code gives the emitters.
    public SceneObject? particle_grape;
    public SceneObject? particle_apple;
    public SceneObject? particle_strawberry;
    public SceneObject? particle_banana;
    public SceneObject? particle_watermelon;
    public SceneObject? particle_grapereal;
    public SceneObject? particle_cherry;
    public SceneObject? particle_lemon;
    /// <summary>
    /// A further shower also has to join AllToppingEmitters, or it gets no landing surfaces and is
    /// not stopped when decorating ends.
    /// </summary>
    public SceneObject? particle_blackberry;
    public SceneObject? graperealgameobject;
    public SceneObject? cherrygameobject;
    public SceneObject? lemongameobject;
    public SceneObject? blackberrrygameobject;
    public Mesh? eggplant;
    public Mesh? banana;
    public Mesh? apple;
    public Mesh? strawberry;
    public Mesh? watermelon;
    public Mesh? cherry;
    public Mesh? blackberry;
    public Mesh? lemon;

    // Store keys.
    public string highscorestring = "highscorestring";
    public string SavedCakeCupstring = "SavedCakeCupstring";
    /// <summary>
    /// The text is not the same as the field's name. The text is what identifies the stored value,
    /// so changing it would orphan progress saved under it.
    /// </summary>
    public string SavedCakeCupCounterToUnlockstring = "SavedCakeCupCounterstring";
    public string SavedCupCounterInitialprogress = "SavedCupCounterInitialprogress";

    // State.
    public List<string> CakeCupsToUnlock = new();
    public List<string> ImageCupCurrentList = new();
    public int scorenow;
    /// <summary>
    /// Goes up by one per tick. Ticks 30, 60, 90 and so on try to prepare the capture target until
    /// isinitializedrendertexture2 is true.
    /// </summary>
    public int countscaler;
    public bool isinitializedrendertexture2;
    /// <summary>
    /// A request the tick uses up: it hides the control panel and both hands, then clears the flag.
    /// A running machine raises it again each tick, so the panel stays hidden for the whole run.
    /// </summary>
    public bool ishideuipanel;
    /// <summary>
    /// True means the milestone is still to come. The tick starts its routine when the path
    /// progress lies between 0.33 and 0.36, and does not clear the flag itself, so it must be false
    /// before the next tick or the routine starts again.
    /// </summary>
    public bool isnormalizedTreach25percent = true;
    /// <summary>
    /// Same rule, for progress between 0.6 and 0.63.
    /// </summary>
    public bool isnormalizedTreach50percent = true;
    /// <summary>
    /// Same rule, for progress between 0.82 and 0.84.
    /// </summary>
    public bool isnormalizedTreach75percent = true;
    /// <summary>
    /// Same rule, for progress above 0.98 and below 1; a finished path at exactly 1 no longer
    /// starts it.
    /// </summary>
    public bool isnormalizedTreach95percent = true;
    public bool isparticleplaying = true;
    public bool isbuttondecoratedclick;
    public int cakecuptounlocknumber;
    public bool ShouldLoadLevelEnded;
    public int countchange;
    public Text? text;
    public int buttonclicknotoset;
    public int countparticletime;
    public int counter;
    public string isscrollchanged = string.Empty;
}
