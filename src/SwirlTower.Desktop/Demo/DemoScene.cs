/*
 * Fills a World with the demo scene: camera, sun, three meshes, a sprite, a particle system and
 * the UI. Build creates the objects through AddMesh, AddSparkles and DemoUi, then hands the moving
 * ones to a DemoController, which drives them from then on. The controller comes last because it
 * needs references to the others.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Desktop.Demo;

/// <summary>
/// What <c>swirltower</c> shows until the game is in: one scene that goes through every drawing path
/// of the renderer (a lit mesh with its shadow, a sprite, particles, and UI widgets).
/// </summary>
internal static class DemoScene
{
    public const string Name = "engine_demo";
    public const string CameraName = "Main Camera";
    public const string SphereName = "RedSphere";
    public const string CubeName = "YellowCube";
    public const string GroundName = "Ground";

    public static readonly Vector3 CameraPosition = new(0f, 2.6f, -7.5f);
    public static readonly Vector3 CameraTarget = new(0f, 1.1f, 0f);
    /// <summary>
    /// With the radius of 0.75 used in Build, the sphere's lowest point is at y = 0.2, so it floats
    /// just above the ground.
    /// </summary>
    public static readonly Vector3 SpherePosition = new(0f, 0.95f, 0f);
    /// <summary>
    /// The height is half of the cube's 0.7 edge, so the cube stands exactly on the ground; change
    /// both together.
    /// </summary>
    public static readonly Vector3 CubePosition = new(1.0f, 0.35f, -0.6f);
    public static readonly Color Background = new(0.73f, 0.86f, 0.98f, 1f);
    public static readonly Color SphereColor = new(0.9f, 0.1f, 0.14f, 1f);
    public static readonly Color CubeColor = new(1f, 0.84f, 0.2f, 1f);
    public static readonly Color GroundColor = new(0.8f, 0.93f, 0.84f, 1f);

    public static void Build(World world)
    {
        SceneObject cameraObject = world.CreateObject(CameraName);
        cameraObject.Transform.Position = CameraPosition;
        // Must follow the position, because the direction is taken from where the camera stands.
        // It looks down by about 11 degrees: 1.5 units over a distance of 7.5.
        cameraObject.Transform.LookAt(CameraTarget);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Background;

        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, 35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.85f;
        light.Shadows = true;

        MeshRenderer ground = AddMesh(world, GroundName, DemoMeshes.Ground(60f), Vector3.Zero, new Material("Ground") { Color = GroundColor, Smoothness = 0.1f });
        // The ground is the lowest mesh, so there is nothing beneath it for a shadow to fall on.
        ground.CastShadows = false;
        MeshRenderer sphere = AddMesh(world, SphereName, DemoMeshes.Sphere(0.75f), SpherePosition, new Material("Red") { Color = SphereColor, Smoothness = 0.75f });
        MeshRenderer cube = AddMesh(world, CubeName, DemoMeshes.Cube(0.7f), CubePosition, new Material("Yellow") { Color = CubeColor, Smoothness = 0.4f });
        // Turns the cube about the vertical axis alone, so it stays flat on the ground.
        cube.Transform.EulerAngles = new Vector3(0f, 25f, 0f);

        SceneObject sweet = world.CreateObject("Sweet");
        sweet.Transform.Position = new Vector3(-1.0f, 2.15f, 0.3f);
        sweet.Transform.LocalScale = new Vector3(0.75f);
        sweet.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(DemoTextures.Sweet());

        ParticleSystem sparkles = AddSparkles(world);
        DemoUi ui = DemoUi.Build(world);

        // The fields are set after the component is added but must be in place before its OnStart:
        // with PourButton still null, OnStart returns early and the button would do nothing.
        DemoController controller = world.CreateObject("Demo").AddComponent<DemoController>();
        controller.Sphere = sphere.Transform;
        controller.Sparkles = sparkles;
        controller.Coins = ui.Coins;
        controller.Progress = ui.Progress;
        controller.PourButton = ui.PourButton;
    }

    /// <summary>
    /// Returns the renderer so that Build can still adjust it, as it does for the ground's shadow
    /// and the cube's turn.
    /// </summary>
    private static MeshRenderer AddMesh(World world, string name, Mesh mesh, Vector3 position, Material material)
    {
        SceneObject node = world.CreateObject(name);
        node.Transform.Position = position;
        node.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static ParticleSystem AddSparkles(World world)
    {
        SceneObject node = world.CreateObject("Sparkles");
        node.Transform.Position = new Vector3(0.1f, 1.8f, 0f);
        node.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem system = node.AddComponent<ParticleSystem>();
        system.StartLifetime = 1.4f;
        system.StartSpeed = 1.6f;
        system.StartSize = 0.22f;
        system.StartColor = new Color(1f, 0.92f, 0.45f, 0.95f);
        // Equals the controller's idle rate, so the stream does not jump at the first Tick; change
        // both together. With a lifetime of 1.4 s about 34 sparkles are alive at rest, and about
        // 126 at the pouring rate of 90.
        system.EmissionRateOverTime = 24f;
        system.Shape = ParticleShape.Cone;
        system.ShapeRadius = 0.35f;
        system.ConeAngle = 30f;
        system.GravityModifier = 0.15f;
        // A fixed seed makes the random choices repeat from run to run.
        system.RandomSeed = 7;
        ParticleLook renderer = node.AddComponent<ParticleLook>();
        // The start colour has an alpha of 0.95, which needs a material that blends.
        renderer.Material = new Material("Sparkle", Material.Transparent);
        return system;
    }
}
