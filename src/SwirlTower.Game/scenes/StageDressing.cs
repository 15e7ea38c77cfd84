using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>The 3D extras of the main scene: the backdrop "Plane", the two snapper cameras and the coin burst.</summary>
internal static class StageDressing
{
    public const string PlaneName = "Plane";
    public const string CoinBurstName = "Particle_coin";

    private const float BackdropDepth = 40f;

    /// <summary>The pastel backdrop far behind the stage, filling the view; hidden at the level end.</summary>
    public static SceneObject BuildBackdrop()
    {
        var plane = new SceneObject(PlaneName) { Layer = BackdropLayer };
        plane.Transform.Rotation = StarDisplay.Facing;
        plane.Transform.Position = StarDisplay.AtScreen(new Vector2(0.5f, 0.5f), BackdropDepth);
        Sprite backdrop = UiSprites.Backdrop;
        // Tall enough for the view at that depth, with room for wider windows.
        float height = 2f * 0.26018f * BackdropDepth * 1.1f;
        plane.Transform.LocalScale = new Vector3(height / backdrop.Size.Y * 1.6f, height / backdrop.Size.Y, 1f);
        SpriteRenderer renderer = plane.AddComponent<SpriteRenderer>();
        renderer.Sprite = backdrop;
        renderer.SortingOrder = -10;
        return plane;
    }

    /// <summary>A capture camera framed like the main camera, disabled until a capture enables it; it never sees the stars.</summary>
    /// <summary>The ground and the backdrop: the saved design's snapper leaves them out, so the dessert stands on a transparent background.</summary>
    public const int BackdropLayer = 9;

    /// <param name="withBackdrop">False for the saved design's snapper: it sees only the dessert.</param>
    public static Camera BuildSnapper(string name, float depth, bool withBackdrop)
    {
        Camera camera = PlayStage.BuildCamera(name, depth);
        camera.CullingMask = withBackdrop ? ~(1 << StarDisplay.StarLayer) : ~((1 << StarDisplay.StarLayer) | (1 << BackdropLayer));
        camera.Enabled = false;
        return camera;
    }

    /// <summary>Golden coins fountaining up over the dessert and falling away; the flow starts and stops it.</summary>
    public static SceneObject BuildCoinBurst()
    {
        var obj = new SceneObject(CoinBurstName) { Layer = StarDisplay.StarLayer };
        obj.Transform.Position = StarDisplay.AtScreen(new Vector2(0.5f, 0.42f), 6f);
        obj.Transform.Rotation = QuaternionMath.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        ParticleSystem coins = obj.AddComponent<ParticleSystem>();
        coins.PlayOnAwake = false;
        coins.Looping = true;
        coins.Duration = 1f;
        coins.EmissionRateOverTime = 28f;
        coins.StartLifetime = 1.6f;
        coins.StartSpeed = 3.4f;
        coins.StartSize = 0.16f;
        coins.GravityModifier = 0.45f;
        coins.Shape = ParticleShape.Cone;
        coins.ConeAngle = 32f;
        coins.ShapeRadius = 0.15f;
        coins.MaxParticles = 64;
        coins.SimulationSpace = ParticleSimulationSpace.World;
        coins.RandomSeed = 7;
        ParticleLook renderer = obj.AddComponent<ParticleLook>();
        renderer.Material = new Material("coin", Material.Transparent) { MainTexture = UiSprites.Coin.Texture };
        renderer.SortingOrder = 4;
        return obj;
    }
}
