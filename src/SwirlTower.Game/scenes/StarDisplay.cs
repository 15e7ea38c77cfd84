using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The three stars as world-space sprites in front of the main camera, so the same objects serve the
/// small row under the target picture during play and the big row of the level end, when the flow
/// moves their parent to <see cref="EndPosition"/> at scale 0.4. The parent faces the camera; the row
/// is offset inside it so that both placements land where the screens want them: under the target
/// panel during play and across the top of the match result, clear of every UI panel (the canvas
/// draws over the cameras).
/// </summary>
internal static class StarDisplay
{
    public const string ParentName = "ParticleSystemStarParent";

    /// <summary>Layer of the stars; the snapper cameras leave it out so no photograph carries them.</summary>
    public const int StarLayer = 8;

    public static readonly Vector3 EndPosition = new(-0.245f, 2.09f, -7.41f);
    public const float EndScale = 0.4f;

    private const float TanHalfFov = 0.26018f; // tan(29.16 / 2), the main camera at 1080 x 1920
    private const float Aspect = 1080f / 1920f;
    private const float PlayDepth = 19.4f;
    private const float Spacing = 0.484f;
    private const float StarSize = 0.418f;
    private const float PlayRowGap = 70f;
    private const float TargetPanelHeight = 360f;

    /// <summary>Where the row's centre sits in the parent, in the parent's (camera-facing) axes.</summary>
    private static readonly Vector3 RowOffset = RowOffsetForEnd(new Vector2(0.5f, 0.815f));

    public static Quaternion Facing => QuaternionMath.LookRotation(PlayStage.CameraTarget - PlayStage.CameraPosition);

    public static void Build(World world, UIManager ui, Vector2 playRowCentre)
    {
        var parent = new SceneObject(ParentName) { Layer = StarLayer };
        parent.Transform.Rotation = Facing;
        parent.Transform.Position = AtScreen(playRowCentre, PlayDepth) - Vector3.Transform(RowOffset, Facing);

        var tray = new SceneObject("starTray", parent.Transform) { Layer = StarLayer };
        tray.Transform.LocalPosition = RowOffset + new Vector3(0f, -0.01f, 0.02f);
        tray.Transform.LocalScale = new Vector3(0.41f);
        tray.AddComponent<SpriteRenderer>().Sprite = HudSprites.StarTray;

        var lit = new SceneObject[3];
        var unlit = new SceneObject[3];
        var bursts = new ParticleSystem[3];
        Material sparkle = new("star sparkle", Material.Transparent) { MainTexture = HudSprites.Sparkle };
        for (int i = 0; i < 3; i++)
        {
            // The middle star stands a little higher and larger, as on a podium.
            float size = i == 1 ? StarSize * 1.15f : StarSize;
            Vector3 at = RowOffset + new Vector3((i - 1) * Spacing, i == 1 ? 0.06f : 0f, 0f);
            string suffix = i == 0 ? string.Empty : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            unlit[i] = Star(parent, "starIconpartwhite" + suffix, at, size, UiSprites.StarUnlit, 1);
            bursts[i] = Burst(unlit[i], "starIconpartwhite" + suffix + "part", sparkle, 100 + i);
            lit[i] = Star(parent, "starIconpartstar" + suffix, at - new Vector3(0f, 0f, 0.005f), size, UiSprites.StarLit, 2);
            Animator animator = lit[i].AddComponent<Animator>();
            animator.AddState(HudAnimations.StarStateName, HudAnimations.StarPopIn(size / UiSprites.StarLit.Size.X));
            animator.Enabled = false;
            lit[i].SetActive(false);
        }

        // The window's shape is known by now, and the start-up takes this place as the row's home;
        // the design's own shape keeps the place worked out for it.
        int width = world.Screen.Width;
        int height = world.Screen.Height;
        if (ui.Panel_ImageToMatch is { } target && width > 0 && height > 0 && MathF.Abs(width / (float)height - StageFit.DesignAspect) > 0.001f)
        {
            PlaceForPlay(parent.Transform, UIManager.FieldOfViewFor(width, height), width, height, target);
        }

        ui.ParticleSystemStarParent = parent;
        ui.starIconpartstar = lit[0];
        ui.starIconpartstar1 = lit[1];
        ui.starIconpartstar2 = lit[2];
        ui.starIconpartwhite = unlit[0];
        ui.starIconpartwhite1 = unlit[1];
        ui.starIconpartwhite2 = unlit[2];
        ui.starIconpartwhitepart = bursts[0];
        ui.starIconpartwhite1part = bursts[1];
        ui.starIconpartwhite2part = bursts[2];
    }

    /// <summary>
    /// Puts the play row under <paramref name="target"/> (the target picture's panel) as the portrait
    /// design has it, whatever the window's shape: a wide window moves the panel into its corner.
    /// </summary>
    public static void PlaceForPlay(Transform parent, float fieldOfView, int screenWidth, int screenHeight, UiRect target)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(target);
        Rect panel = target.ScreenRect;
        float width = screenWidth;
        float height = screenHeight;
        if (panel.Height <= 0f || width <= 0f || height <= 0f)
        {
            return;
        }

        // The design keeps the row's centre this far under the 360-high panel.
        float below = PlayRowGap * panel.Height / TargetPanelHeight;
        var screen = new Vector2(panel.Center.X / width, (panel.Y - below) / height);
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var inView = new Vector3((screen.X * 2f - 1f) * tanHalf * (width / height) * PlayDepth, (screen.Y * 2f - 1f) * tanHalf * PlayDepth, PlayDepth);
        parent.Position = PlayStage.CameraPosition + Vector3.Transform(inView, Facing) - Vector3.Transform(RowOffset * parent.LocalScale.X, Facing);
    }

    /// <summary>
    /// Puts the row at its level-end place for <paramref name="fieldOfView"/>. A wider window widens the
    /// camera's view, which would shrink the row and pull it down onto the coin pill; moving it out and
    /// growing it by the same factor keeps it where it stands on the portrait screen, above the panel,
    /// whose canvas keeps its height in every window shape.
    /// </summary>
    public static void PlaceAtEnd(Transform parent, float fieldOfView)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // How much taller (or, in a window taller than the design, shorter) the view is than the design's.
        float grow = fieldOfView > 0f && fieldOfView < 179f
            ? MathF.Tan(fieldOfView * MathF.PI / 360f) / MathF.Tan(StageFit.DesignFieldOfView * MathF.PI / 360f)
            : 1f;
        if (MathF.Abs(grow - 1f) < 0.001f)
        {
            // The design's own shape: the place the flow gave stands as it is.
            return;
        }

        Vector3 inView = Vector3.Transform(EndPosition - PlayStage.CameraPosition, Quaternion.Inverse(Facing));
        inView = new Vector3(inView.X * grow, inView.Y * grow, inView.Z);
        parent.Position = PlayStage.CameraPosition + Vector3.Transform(inView, Facing);
        parent.LocalScale = new Vector3(EndScale * grow);
    }

    /// <summary>The world point at the given fraction of the 1080 x 1920 screen (0..1 from the bottom-left), <paramref name="depth"/> along the view.</summary>
    public static Vector3 AtScreen(Vector2 fraction, float depth)
    {
        var local = new Vector3((fraction.X * 2f - 1f) * TanHalfFov * Aspect * depth, (fraction.Y * 2f - 1f) * TanHalfFov * depth, depth);
        return PlayStage.CameraPosition + Vector3.Transform(local, Facing);
    }

    /// <summary>The row offset that puts the row's centre at <paramref name="fraction"/> of the screen once the parent stands at the end position and scale.</summary>
    private static Vector3 RowOffsetForEnd(Vector2 fraction)
    {
        Quaternion toCamera = Quaternion.Inverse(Facing);
        Vector3 parent = Vector3.Transform(EndPosition - PlayStage.CameraPosition, toCamera);
        Vector3 row = Vector3.Transform(AtScreen(fraction, parent.Z) - PlayStage.CameraPosition, toCamera);
        Vector3 offset = (row - parent) / EndScale;
        return offset with { Z = 0f };
    }

    private static SceneObject Star(SceneObject parent, string name, Vector3 at, float size, Sprite sprite, int order)
    {
        var star = new SceneObject(name, parent.Transform) { Layer = StarLayer };
        star.Transform.LocalPosition = at;
        star.Transform.LocalScale = new Vector3(size / sprite.Size.X);
        SpriteRenderer renderer = star.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return star;
    }

    /// <summary>A short burst of twinkles from the star's centre; the flow sets its start size before it plays.</summary>
    private static ParticleSystem Burst(SceneObject star, string name, Material sparkle, int seed)
    {
        var obj = new SceneObject(name, star.Transform) { Layer = StarLayer };
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        ParticleSystem burst = obj.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 0.1f;
        burst.EmissionRateOverTime = 90f;
        burst.StartLifetime = 0.45f;
        burst.StartSpeed = 2.2f;
        burst.StartSize = 0.9f;
        burst.StartColor = new Color(1f, 0.95f, 0.7f, 1f);
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.05f;
        burst.MaxParticles = 16;
        burst.RandomSeed = seed;
        ParticleLook renderer = obj.AddComponent<ParticleLook>();
        renderer.Material = sparkle;
        renderer.SortingOrder = 3;
        return burst;
    }
}
