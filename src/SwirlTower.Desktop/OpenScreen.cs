using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Desktop;

/// <summary>
/// --open cups|gallery|home: once the main scene has first started (its UI start-up is over), presses
/// the screen's open control for the player, for screenshots and checks. Later loads of the main
/// scene (back from the home screen) are left alone.
/// </summary>
internal sealed class OpenScreen : Component
{
    public const string Cups = "cups";
    public const string Gallery = "gallery";
    public const string Home = "home";

    /// <summary>Game seconds after the main scene loads: the UI start-up routine has finished by then.</summary>
    private const float AfterStartSeconds = 1.5f;

    private string screen = Cups;

    public static void Attach(World world, string screen)
    {
        bool attached = false;
        world.Scenes.Loaded += name =>
        {
            if (name == MainScene.Name && !attached)
            {
                attached = true;
                new SceneObject("OpenScreenAtStart").AddComponent<OpenScreen>().screen = screen;
            }
        };
    }

    protected override void OnStart() => CallLater(nameof(Open), AfterStartSeconds);

    public void Open()
    {
        UIManager? ui = Find(UIManager.SceneObjectName)?.GetComponent<UIManager>();
        if (ui is null)
        {
            return;
        }

        if (screen == Gallery)
        {
            ui.OnOpenClick_designedgalleryCake_Cup_Selection();
        }
        else if (screen == Home)
        {
            ui.GoToHomeSelectHouse();
        }
        else
        {
            ui.OnOpenClickCake_Cup_Selection();
        }
    }
}
