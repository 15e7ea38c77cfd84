using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>What the scene builder wires: the machine's object, its nozzle and its three levers (in slot order).</summary>
public sealed record MachineParts(SceneObject Machine, Transform CreamFilter, IReadOnlyList<SceneObject> Levers, SceneObject Solid);

/// <summary>
/// Builds the cream machine's object, a friendly soft-serve head: a rounded pastel body, a lid, a
/// belt with three levers in front and a chrome star nozzle underneath. Children 0 to 2 are the
/// levers (the buttons find their lever by slot index). The caller adds the machine component.
/// </summary>
public static class MachineBuilder
{
    public const string MachineName = "IceCreamMachine";
    public const string NozzleName = "creamFilter";
    public const string SolidName = "IceCreamMachineSolid";

    /// <summary>Where the machine travels: above the cone, as the machine resets to.</summary>
    public static readonly Vector3 HomePosition = new(0f, 3.66f, 0f);

    /// <summary>The nozzle's place under the machine's origin; cream pieces appear here.</summary>
    public static readonly Vector3 NozzleOffset = new(0f, MachineMeshes.NozzleTip - 0.02f, 0f);

    private static readonly string[] LeverNames = { "BlueStick1", "BlueStick2", "BlueStick3" };
    private const float LeverSpacing = 0.36f;

    public static MachineParts Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ContentMaterials materials = ContentMaterials.For(world);
        MachineLook look = WorldCache<MachineLook>.Get(world, _ => new MachineLook());

        SceneObject machine = world.CreateObject(MachineName);
        machine.Transform.Position = HomePosition;

        // The levers first: children 0, 1 and 2.
        var levers = new SceneObject[LeverNames.Length];
        float pivotZ = -MachineMeshes.BodyHalfDepth * MachineMeshes.BandScale - 0.02f;
        float pivotY = (MachineMeshes.BandLow + MachineMeshes.BandHigh) * 0.5f;
        for (int i = 0; i < levers.Length; i++)
        {
            SceneObject lever = world.CreateObject(LeverNames[i], machine.Transform);
            lever.Transform.LocalPosition = new Vector3((i - 1) * LeverSpacing, pivotY, pivotZ);
            lever.Transform.LocalRotation = QuaternionMath.Euler(LeverAnimations.RestAngle, 0f, 0f);
            lever.AddComponent<MeshFilter>().SharedMesh = look.Lever;
            lever.AddComponent<MeshRenderer>().SharedMaterial = materials.Lever;
            LeverAnimations.AddStates(lever.AddComponent<Animator>());
            AddPart(world, lever, "hub", look.LeverHub, materials.Chrome);
            levers[i] = lever;
        }

        // The visible body in a group of its own, so the level end can hide it while the machine's
        // component (on the root) keeps running; the levers hide with it through the link.
        SceneObject solid = world.CreateObject(SolidName, machine.Transform);
        AddPart(world, solid, "body", look.Body, materials.MachineBody);
        AddPart(world, solid, "lid", look.Lid, materials.MachineTrim);
        AddPart(world, solid, "band", look.Band, materials.MachineTrim);
        SceneObject panel = AddPart(world, solid, "panel", look.Panel, materials.MachineAccent);
        panel.Transform.LocalPosition = new Vector3(0f, 0f, -MachineMeshes.BodyHalfDepth + 0.01f);
        AddPart(world, solid, "nozzle", look.Nozzle, materials.Chrome);
        solid.AddComponent<LeverVisibility>().levers = levers;

        SceneObject nozzle = world.CreateObject(NozzleName, machine.Transform);
        nozzle.Transform.LocalPosition = NozzleOffset;
        return new MachineParts(machine, nozzle.Transform, levers, solid);
    }

    private static SceneObject AddPart(World world, SceneObject parent, string name, Mesh mesh, Material material)
    {
        SceneObject part = world.CreateObject(name, parent.Transform);
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }

    /// <summary>The machine's meshes, made once per world.</summary>
    private sealed class MachineLook
    {
        public Mesh Body { get; } = MachineMeshes.CreateBody();

        public Mesh Lid { get; } = MachineMeshes.CreateLid();

        public Mesh Band { get; } = MachineMeshes.CreateBand();

        public Mesh Panel { get; } = MachineMeshes.CreateFrontPanel();

        public Mesh Nozzle { get; } = MachineMeshes.CreateNozzle();

        public Mesh Lever { get; } = MachineMeshes.CreateLever();

        public Mesh LeverHub { get; } = MachineMeshes.CreateLeverHub();
    }
}
