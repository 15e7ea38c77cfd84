using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The decorate view's effects over the dessert on its stand: nine fruit showers (meshes falling
/// from where the machine was), the soft cloud they fall from (`particle_hide`), the glitter round
/// the dessert (`Particle_emitter_object`) and the coin burst of a purchase. Every system has a
/// small particle budget, so all of them together stay cheap.
/// </summary>
internal static class ToppingParticles
{
    /// <summary>Where the fruit starts falling: above the dessert, under the hidden machine.</summary>
    public static readonly Vector3 ShowerOrigin = new(0f, 3.1f, 0f);

    public const int FruitBudget = 40;

    /// <summary>Builds the eleven systems and wires them; the meshes of the five basic showers are left to the toppings code.</summary>
    public static void Build(World world, UIManager ui, Set_Active_CakeCup? toppings)
    {
        FruitMeshes fruit = FruitMeshes.For(world);
        ui.eggplant = fruit.Eggplant;
        ui.apple = fruit.Apple;
        ui.strawberry = fruit.Strawberry;
        ui.banana = fruit.Banana;
        ui.watermelon = fruit.Watermelon;
        ui.cherry = fruit.Cherry;
        ui.lemon = fruit.Lemon;
        ui.blackberry = fruit.Blackberry;

        ui.particle_grape = Shower(world, "particle_grape", null, 0.24f, 1);
        ui.particle_apple = Shower(world, "particle_apple", null, 0.22f, 2);
        ui.particle_strawberry = Shower(world, "particle_strawberry", null, 0.2f, 3);
        ui.particle_banana = Shower(world, "particle_banana", null, 0.26f, 4);
        ui.particle_watermelon = Shower(world, "particle_watermelon", null, 0.26f, 5);
        ui.particle_grapereal = Shower(world, "particle_grapereal", fruit.Grape, 0.26f, 6);
        ui.particle_cherry = Shower(world, "particle_cherry", fruit.Cherry, 0.24f, 7);
        ui.particle_lemon = Shower(world, "particle_lemon", fruit.Lemon, 0.22f, 8);
        ui.particle_blackberry = Shower(world, "particle_blackberry", fruit.Blackberry, 0.18f, 9);

        ui.particle_hide = Cloud(world);
        ui.Particle_emitter_object = Glitter(world);
        if (toppings is not null)
        {
            toppings.particle_buy_coin = CoinBurst(world);
        }
    }

    /// <summary>A shower of one fruit, falling with a little spread and gravity, inactive until the view opens.</summary>
    private static SceneObject Shower(World world, string name, Mesh? mesh, float size, int seed)
    {
        SceneObject obj = world.CreateObject(name);
        obj.Transform.Position = ShowerOrigin;
        // The cone's +z is the emission direction: turned to point straight down.
        obj.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        system.Shape = ParticleShape.Cone;
        system.ShapeRadius = 0.45f;
        system.ConeAngle = 10f;
        system.StartSpeed = 0.7f;
        system.GravityModifier = 0.12f;
        // Long enough to reach the cream in the lowest bowl; fruit that misses is below the frame by then.
        system.StartLifetime = 3f;
        system.StartSize = size;
        system.EmissionRateOverTime = 12f;
        system.MaxParticles = FruitBudget;
        system.Duration = 5f;
        system.Looping = true;
        system.RandomSeed = 7919 * seed;

        ParticleLook renderer = obj.AddComponent<ParticleLook>();
        renderer.RenderMode = ParticleRenderMode.Mesh;
        renderer.Mesh = mesh;
        renderer.Material = FruitMeshes.For(world).Material;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Soft pastel puffs drifting where the machine stood, so the fruit seems to fall out of a cloud.</summary>
    private static SceneObject Cloud(World world)
    {
        SceneObject obj = world.CreateObject("particle_hide");
        obj.Transform.Position = ShowerOrigin + new Vector3(0f, 0.15f, 0f);
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.75f;
        system.StartSpeed = 0.06f;
        system.StartLifetime = 3f;
        system.StartSize = 0.95f;
        system.StartColor = new Color(1f, 0.96f, 0.98f, 0.6f);
        system.EmissionRateOverTime = 9f;
        system.MaxParticles = 32;
        system.RandomSeed = 31;
        AddBillboards(obj, new Material("cloud_puff", Material.Transparent) { Color = Color.White });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Tiny golden sparkles round the dessert while it is being decorated.</summary>
    private static SceneObject Glitter(World world)
    {
        SceneObject obj = world.CreateObject("Particle_emitter_object");
        obj.Transform.Position = new Vector3(0f, 1.3f, -0.2f);
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 1f;
        system.StartSpeed = 0.12f;
        system.StartLifetime = 1.2f;
        system.StartSize = 0.09f;
        system.StartColor = new Color(1f, 0.92f, 0.55f, 0.95f);
        system.EmissionRateOverTime = 18f;
        system.MaxParticles = 28;
        system.RandomSeed = 57;
        AddBillboards(obj, new Material("glitter", Material.Transparent) { Color = Color.White, MainTexture = SparkleTexture.Get() });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A quick burst of spinning-free coins, played once each time it is switched on.</summary>
    private static SceneObject CoinBurst(World world)
    {
        SceneObject obj = world.CreateObject("particle_buy_coin");
        obj.Transform.Position = new Vector3(0f, 1.2f, -0.6f);
        obj.Transform.Rotation = QuaternionMath.Euler(-90f, 0f, 0f);
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        system.Shape = ParticleShape.Cone;
        system.ShapeRadius = 0.2f;
        system.ConeAngle = 35f;
        system.StartSpeed = 2.6f;
        system.GravityModifier = 0.5f;
        system.StartLifetime = 1.1f;
        system.StartSize = 0.2f;
        system.EmissionRateOverTime = 40f;
        system.Duration = 0.3f;
        system.Looping = false;
        system.MaxParticles = 16;
        system.RandomSeed = 3;
        AddBillboards(obj, new Material("coin_particle", Material.Transparent) { Color = Color.White, MainTexture = UiSprites.Coin.Texture });
        obj.SetActive(false);
        return obj;
    }

    private static void AddBillboards(SceneObject obj, Material material)
    {
        ParticleLook renderer = obj.AddComponent<ParticleLook>();
        renderer.RenderMode = ParticleRenderMode.Billboard;
        renderer.Material = material;
    }
}
