using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Replay;

/// <summary>After a replay, the scene the gallery was opened from comes back with the gallery open again.</summary>
public sealed class GalleryReopener : Component
{
    public const string SceneObjectName = "GalleryReopener";

    /// <summary>Game seconds after the play scene loads: its UI start-up has run by then.</summary>
    public const float PlaySceneDelay = 1.5f;

    private const float OtherSceneDelay = 0.1f;

    public static void AfterLoading(World world, string scene)
    {
        ArgumentNullException.ThrowIfNull(world);
        void Loaded(string name)
        {
            world.Scenes.Loaded -= Loaded;
            if (name == scene)
            {
                world.CreateObject(SceneObjectName).AddComponent<GalleryReopener>();
            }
        }

        world.Scenes.Loaded += Loaded;
        world.Scenes.LoadAtNextFrame(scene);
    }

    protected override void OnStart() =>
        CallLater(nameof(Open), Find(MainScene.LevelManagerName) is null ? OtherSceneDelay : PlaySceneDelay);

    public void Open()
    {
        UIManager? ui = Find(UIManager.SceneObjectName)?.GetComponent<UIManager>()
            ?? Find(GalleryScreen.ControllerName)?.GetComponent<UIManager>();
        ui?.OnOpenClick_designedgalleryCake_Cup_Selection();
        Destroy(SceneObject);
    }
}
