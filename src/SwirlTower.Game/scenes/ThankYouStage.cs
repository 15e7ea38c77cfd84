using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// The thank-you scene's actors: the customers under `humanparent` (each inactive until picked;
/// at local position zero each stands beside the stand, turned a little toward it, the right hand
/// held out) and the dessert "chococake 12 jug" that flies from the stand into that hand, with its
/// takeaway tray "chococake 12 jugbox".
/// </summary>
public static class ThankYouStage
{
    public const string CustomersName = "humanparent";
    public const string DessertName = "chococake 12 jug";
    public const string BoxName = "chococake 12 jugbox";
    public const string FlightState = "cupcakeflyinganimation";

    /// <summary>Long enough to land before the hand takes it 2 s after take-off.</summary>
    public const float FlightSeconds = 1.9f;

    /// <summary>Where the customers stand: on the ground, to the stand's right on screen, a little back, so the right hand is on the stand's side; near enough that a raised arm stays inside a portrait window.</summary>
    public static readonly Vector3 CustomersPosition = new(0.8f, -1.2f, 0.7f);

    public const float CustomersYaw = 24f;

    /// <summary>The wrist every customer holds out, in customer space (in front, toward the stand).</summary>
    public static readonly Vector3 WristTarget = new(-0.42f, 1.42f, -0.5f);

    /// <summary>Where the dessert takes off: just in front of the top of the dessert on the stand.</summary>
    public static readonly Vector3 TakeOff = new(0f, 1.1f, -0.5f);

    public static void Build(World world, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);

        SceneObject customers = world.CreateObject(CustomersName);
        customers.Transform.Position = CustomersPosition;
        customers.Transform.Rotation = QuaternionMath.Euler(0f, CustomersYaw, 0f);
        Vector3 landing = Vector3.Zero;
        foreach (CustomerLook look in CustomerLook.All)
        {
            SceneObject customer = CustomerModels.Build(world, look, WristTarget, customers.Transform);
            CustomerAnimations.AddIdle(customer);
            landing = Landing(customer, look);
            customer.SetActive(false);
        }

        customers.SetActive(false);
        ui.humanparent = customers;
        ui.cakecupparticleanimate = BuildDessert(world, landing);
    }

    /// <summary>The top of the last customer's palm in world space; they all hold the hand out at the same place.</summary>
    private static Vector3 Landing(SceneObject customer, CustomerLook look)
    {
        Transform? hand = customer.Transform.FindInDescendants("RightHand");
        if (hand is null)
        {
            return TakeOff;
        }

        Vector3 palm = Vector3.Transform(new Vector3(0f, -look.HandRadius * 0.8f, 0f), hand.LocalToWorldMatrix);
        return palm + new Vector3(0f, look.HandRadius * 0.75f, 0f);
    }

    private static SceneObject BuildDessert(World world, Vector3 landing)
    {
        Material material = DessertModels.Material(world);
        SceneObject dessert = world.CreateObject(DessertName);
        dessert.AddComponent<MeshFilter>().SharedMesh = DessertModels.Cupcake();
        MeshRenderer model = dessert.AddComponent<MeshRenderer>();
        model.SharedMaterial = material;

        SceneObject box = world.CreateObject(BoxName, dessert.Transform);
        box.AddComponent<MeshFilter>().SharedMesh = DessertModels.TakeawayBox();
        MeshRenderer boxRenderer = box.AddComponent<MeshRenderer>();
        boxRenderer.SharedMaterial = material;
        boxRenderer.Enabled = false;

        Animator flight = dessert.AddComponent<Animator>();
        flight.AddState(FlightState, Flight(landing));
        flight.DefaultStateName = FlightState;
        flight.Enabled = false;

        FlyingDessertLook look = dessert.AddComponent<FlyingDessertLook>();
        look.flight = flight;
        look.model = model;
        look.Apply();
        return dessert;
    }

    /// <summary>Pops up off the stand, arcs over with a full spin and settles upright on the palm.</summary>
    private static AnimationClip Flight(Vector3 landing)
    {
        var clip = new AnimationClip(FlightState, FlightSeconds);
        AnimationClipTrack track = clip.Track();
        Vector3 lift = TakeOff + new Vector3(0f, 0.35f, 0f);
        Vector3 top = Vector3.Lerp(lift, landing, 0.5f) + new Vector3(0f, 0.6f, 0f);
        track.AddPositionKey(0f, TakeOff)
            .AddPositionKey(0.3f, lift)
            .AddPositionKey(0.7f, Vector3.Lerp(lift, top, 0.75f) + new Vector3(0f, 0.08f, 0f))
            .AddPositionKey(1.1f, top)
            .AddPositionKey(1.5f, Vector3.Lerp(top, landing, 0.65f) + new Vector3(0f, 0.08f, 0f))
            .AddPositionKey(FlightSeconds, landing);
        track.AddScaleKey(0f, new Vector3(0.3f))
            .AddScaleKey(0.3f, new Vector3(1.1f))
            .AddScaleKey(0.5f, Vector3.One)
            .AddScaleKey(FlightSeconds - 0.12f, new Vector3(1.06f, 0.92f, 1.06f))
            .AddScaleKey(FlightSeconds, Vector3.One);
        const int quarters = 4;
        for (int i = 0; i <= quarters; i++)
        {
            track.AddRotationKey(0.2f + 1.4f * i / quarters, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * i / quarters));
        }

        return clip;
    }
}
