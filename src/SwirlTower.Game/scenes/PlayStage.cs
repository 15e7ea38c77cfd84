/*
 * Assembles the 3D scene from independent static builders that keep no state between calls, so the
 * caller holds on to what they return. The ground and the cone parts must exist before
 * StandOnGround can line them up, and BuildMachine takes a cone transform made elsewhere. Flavour
 * templates and the cap mesh come from the game content, while the machine's body and merge
 * holders are built on the spot.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>The 3D half of the main scene: camera, light, ground, the cone and the cream machine.</summary>
internal static class PlayStage
{
    public static readonly Vector3 CameraPosition = new(0f, 2.75f, -10.6f);
    /// <summary>
    /// From the camera position the view drops 1.35 units over 10.6 of depth, a downward tilt of
    /// about 7 degrees.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(0f, 1.4f, 0f);

    public static Camera BuildCamera(string name, float depth)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = CameraPosition;
        // Aiming depends on where the camera stands, so the position has to be set first.
        obj.Transform.LookAt(CameraTarget);
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 29.16f;
        camera.BackgroundColor = Palette.Backdrop;
        camera.Depth = depth;
        return camera;
    }

    public static void BuildLight()
    {
        var obj = new SceneObject("Directional Light");
        obj.Transform.Rotation = QuaternionMath.Euler(48f, -28f, 0f);
        Light light = obj.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = true;
    }

    public static SceneObject BuildGround(World world)
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = SceneryMeshes.CreateGround();
        MeshRenderer renderer = ground.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = ContentMaterials.For(world).Ground;
        renderer.CastShadows = false;
        return ground;
    }

    /// <summary>Moves the ground to the height the cup stands on (its "GROUNDBOX" marker).</summary>
    public static void StandOnGround(SceneObject ground, ConeParts stand)
    {
        // Without a cup or a marker this is null and the ground keeps its height.
        Transform? marker = stand.Cup?.Transform.Find(CupParts.GroundBoxName);
        if (marker is not null)
        {
            Vector3 p = ground.Transform.Position;
            // Only the height changes: with the marker at Y 0.2, ground at (0, 0, 0) moves to (0,
            // 0.2, 0).
            ground.Transform.Position = new Vector3(p.X, marker.Position.Y, p.Z);
        }
    }

    /// <summary>The machine with its component wired to the nozzle, the cone, the piece templates and the merge holders.</summary>
    public static IceCreamMachine BuildMachine(World world, GameContent content, Transform cone, out SceneObject solid)
    {
        MachineParts parts = MachineBuilder.Build(world);
        solid = parts.Solid;
        IceCreamMachine machine = parts.Machine.AddComponent<IceCreamMachine>();
        machine.creamFilter = parts.CreamFilter;
        machine.iceCreamCone = cone;
        // Indexed by the Flavours constants, so the template list must follow that numbering or a
        // button would pour the wrong flavour.
        IReadOnlyList<SceneObject> pieces = content.PieceTemplates;
        machine.iceCreamPrefabBlueColor = pieces[Flavours.Blue];
        machine.iceCreamPrefabMintColor = pieces[Flavours.Mint];
        machine.iceCreamPrefabCreamColor = pieces[Flavours.Cream];
        machine.iceCreamPrefabPistachioColor = pieces[Flavours.Pistachio];
        machine.iceCreamPrefabStrawberryColor = pieces[Flavours.Strawberry];
        machine.iceCreamPrefabChocolightColor = pieces[Flavours.ChocoLight];
        machine.iceCreamPrefabChocoDarkColor = pieces[Flavours.ChocoDark];
        machine.iceCreamPrefabWhiteColor = pieces[Flavours.White];
        machine.iceCreamPrefabmangoColor = pieces[Flavours.Mango];
        machine.meshcylindervert16 = content.CapMesh;
        // The machine handles its own path-completed event; each call here wires a newly added
        // component, so the handler is registered once per machine.
        machine.onPathCompleted.AddListener(machine.BezierWalkerPathCompleted);

        // Slots are matched by position and nine are read, so a shorter array would throw here.
        SceneObject[] holders = MergeHolders.Build(world);
        machine.combinedObj = holders[0];
        machine.combinedObj2 = holders[1];
        machine.combinedObj3 = holders[2];
        machine.combinedObj4 = holders[3];
        machine.combinedObj5 = holders[4];
        machine.combinedObj6 = holders[5];
        machine.combinedObj7 = holders[6];
        machine.combinedObj8 = holders[7];
        machine.combinedObj9 = holders[8];
        return machine;
    }
}
