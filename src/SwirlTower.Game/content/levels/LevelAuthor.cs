using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Content.Levels;

/// <summary>What replaying a level's pour script produced.</summary>
public sealed record AuthoredLevel(List<string> Target, Texture2D? Picture, int Frames);

/// <summary>
/// Replays a level's pour script through the real machine in a world of its own (so the piece
/// templates start with their plain token names), records the pieces poured, and photographs the
/// dessert against a transparent background.
/// </summary>
public static class LevelAuthor
{
    public const float FrameTime = 1f / 60f;
    public const int MaxFrames = 20000;

    /// <summary>Frames for the tweens and the last cap to settle after the path ends.</summary>
    public const int SettleFrames = 120;

    private const int LoadFrames = 20;
    private static readonly Key[] SlotKeys = { Key.A, Key.S, Key.D };

    /// <param name="level">The level to replay; its stored target is ignored.</param>
    /// <param name="prepare">Plugs a renderer and graphics device into the fresh world, if a picture is wanted.</param>
    public static AuthoredLevel Replay(LevelData level, Action<World>? prepare = null)
    {
        var world = new World();
        prepare?.Invoke(world);
        GameScenes.Install(world, w => LevelCatalog.SingleLevel(w, level));
        world.Scenes.Load(MainScene.Name);
        var host = new HeadlessHost(world);
        host.RunFrames(LoadFrames, FrameTime);

        // The play screen fixes the frame timing 1.1 s into its start-up; a pour held across that
        // moment would run at another pace than every later level's, so the script starts after it.
        UIManager? ui = world.Find(UIManager.SceneObjectName)?.GetComponent<UIManager>();
        host.RunUntil(() => ui is null || ui.StartUpTimingFixed, MaxFrames, FrameTime);

        IceCreamMachine machine = world.Find(IceCreamMachine.SceneObjectName)?.GetComponent<IceCreamMachine>()
            ?? throw new InvalidOperationException("The main scene has no cream machine.");
        int frames = 0;
        for (int i = 0; i < level.Pour.Count && !machine.iceCreamFinished; i++)
        {
            PourStep step = level.Pour[i];
            Hold(host, step.Hold);
            bool last = i == level.Pour.Count - 1;
            int limit = last ? MaxFrames - frames : step.Frames;
            for (int f = 0; f < limit && !machine.iceCreamFinished; f++)
            {
                host.RunFrames(1, FrameTime);
                frames++;
            }
        }

        Hold(host, Array.Empty<int>());
        host.RunFrames(SettleFrames, FrameTime);
        var target = new List<string>(machine.orderOfPieces);
        Texture2D? picture = world.Graphics is null ? null : Photograph(world);
        return new AuthoredLevel(target, picture, frames);
    }

    /// <summary>Renders the main camera alone, without ground or machine, over a transparent background, and reads the capture frame's rectangle.</summary>
    public static Texture2D? Photograph(World world)
    {
        IGraphicsDevice? device = world.Graphics;
        Camera? camera = world.Find("Main Camera")?.GetComponent<Camera>();
        UiRect? frame = world.Scene.FindIncludingInactive(PlayScreen.CaptureFrameName)?.GetComponent<UiRect>();
        if (device is null || camera is null || frame is null)
        {
            return null;
        }

        CaptureRectangle rect = CaptureRectangle.Of(frame);
        if (rect.IsEmpty)
        {
            return null;
        }

        // Only the dessert and its cup: the ground, machine, backdrop and star row stay out of the picture.
        SceneObject?[] hidden =
        {
            world.Find("Ground"), world.Find(IceCreamMachine.SceneObjectName), world.Find(StageDressing.PlaneName), world.Find(StarDisplay.ParentName),
        };
        foreach (SceneObject? obj in hidden)
        {
            obj?.SetActive(false);
        }

        Color background = camera.BackgroundColor;
        int mask = camera.CullingMask;
        var target = new RenderTarget(world.Screen.Width, world.Screen.Height, 24) { Name = "authoring" };
        try
        {
            camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
            // The level-end coin burst and the stars fly on their own layer, which no photograph shows.
            camera.CullingMask = mask & ~(1 << StarDisplay.StarLayer);
            camera.TargetTexture = target;
            device.Render(camera);
            device.ActiveTarget = target;
            var picture = new Texture2D(rect.Width, rect.Height) { Name = "target" };
            device.ReadRectangle(new Rect(rect.StartX, rect.StartY, rect.Width, rect.Height), picture, 0, 0);
            picture.Apply();
            return picture;
        }
        finally
        {
            device.ActiveTarget = null;
            camera.TargetTexture = null;
            camera.BackgroundColor = background;
            camera.CullingMask = mask;
            target.Release();
            foreach (SceneObject? obj in hidden)
            {
                obj?.SetActive(true);
            }
        }
    }

    private static void Hold(HeadlessHost host, IReadOnlyList<int> slots)
    {
        for (int slot = 1; slot <= 3; slot++)
        {
            bool held = false;
            for (int i = 0; i < slots.Count; i++)
            {
                held |= slots[i] == slot;
            }

            if (held)
            {
                host.PressKey(SlotKeys[slot - 1]);
            }
            else
            {
                host.ReleaseKey(SlotKeys[slot - 1]);
            }
        }
    }
}
