/*
 * Tests the ice cream machine that MachineBuilder assembles in a world: its lever order, nozzle
 * position, mesh quality, lever motion and visibility to the play camera. Each test builds its own
 * machine on a new HeadlessHost and reaches its parts through the returned MachineParts or the
 * machine's transform. The motion test also steps frames, because the animator changes a lever's
 * pose only as the host runs.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.content;

public class MachineBuilderTests
{
    [Fact]
    public void Children_zero_to_two_are_the_levers_each_drawn_and_animated_with_both_states()
    {
        var host = new HeadlessHost();
        MachineParts parts = MachineBuilder.Build(host.World);

        Assert.Equal("IceCreamMachine", parts.Machine.Name);
        Assert.Same(parts.Machine, host.World.Find("IceCreamMachine"));
        string[] names = { "BlueStick1", "BlueStick2", "BlueStick3" };
        // Child index, object name and the slot in parts.Levers must agree, so inserting another
        // child before the levers breaks this order.
        for (int i = 0; i < 3; i++)
        {
            SceneObject lever = parts.Machine.Transform.GetChild(i).SceneObject;
            Assert.Equal(names[i], lever.Name);
            Assert.Same(lever, parts.Levers[i]);
            Assert.NotNull(lever.GetComponent<MeshFilter>()!.SharedMesh);
            Assert.NotNull(lever.GetComponent<MeshRenderer>()!.SharedMaterial);
            Animator animator = lever.GetComponent<Animator>()!;
            Assert.True(animator.HasState("bluestick"));
            Assert.True(animator.HasState("bluestickbackward"));
        }
    }

    [Fact]
    public void The_nozzle_hangs_under_the_body_where_the_pieces_appear()
    {
        var host = new HeadlessHost();
        MachineParts parts = MachineBuilder.Build(host.World);

        Assert.Equal("creamFilter", parts.CreamFilter.SceneObject.Name);
        Assert.Same(parts.Machine.Transform, parts.CreamFilter.Parent);
        Assert.Equal(MachineBuilder.HomePosition, parts.Machine.Transform.Position);
        // Each mesh's vertices are taken through its own local-to-world matrix before the minimum
        // is found, so the parts' positions, turns and scales count.
        float lowestPart = parts.Machine.GetComponentsInChildren<MeshFilter>()
            .Select(f => MeshChecks.BoundsThrough(f.SharedMesh!, f.Transform.LocalToWorldMatrix).Min.Y)
            .Min();
        // The nozzle may sit up to 0.1 below the lowest part, but above it only by a rounding
        // margin of 0.001. Pieces that appear there therefore start clear of the body.
        Assert.InRange(parts.CreamFilter.Position.Y, lowestPart - 0.1f, lowestPart + 0.001f);
        Assert.Equal(0f, parts.CreamFilter.Position.X - parts.Machine.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData("machine_body")]
    [InlineData("machine_lid")]
    [InlineData("machine_band")]
    [InlineData("machine_panel")]
    [InlineData("machine_lever")]
    public void The_large_machine_parts_are_closed_solids_so_their_hidden_back_faces_can_be_skipped(string part)
    {
        var host = new HeadlessHost();
        MachineParts parts = MachineBuilder.Build(host.World);
        // First throws when no mesh has this name, so renaming a part fails the test too. Where
        // several objects use the name, the first one found is checked.
        Mesh mesh = parts.Machine.GetComponentsInChildren<MeshFilter>().Select(f => f.SharedMesh!).First(m => m.Name == part);

        Assert.True(MeshChecks.IsClosed(mesh), $"{part} has an open edge");
    }

    [Fact]
    public void The_machine_parts_are_lit_the_right_way_out()
    {
        var host = new HeadlessHost();
        MachineParts parts = MachineBuilder.Build(host.World);
        // This loop takes in all the meshes under the machine, small parts included, unlike the
        // closed-surface test, which names its parts.
        foreach (MeshFilter filter in parts.Machine.GetComponentsInChildren<MeshFilter>())
        {
            MeshChecks.NormalsAreUnit(filter.SharedMesh!);
            MeshChecks.TrianglesFaceTheirNormals(filter.SharedMesh!);
        }
    }

    [Fact]
    public void A_lever_rests_in_its_first_pose_then_swings_forward_and_back()
    {
        var host = new HeadlessHost();
        MachineParts parts = MachineBuilder.Build(host.World);
        Transform lever = parts.Levers[0].Transform;
        Animator animator = parts.Levers[0].GetComponent<Animator>()!;
        // Speed is set to zero before any frame runs, so the three frames apply the starting pose
        // without moving on through the clip.
        animator.Speed = 0f;
        host.RunFrames(3);
        Assert.True(QuaternionMath.Angle(lever.LocalRotation, QuaternionMath.Euler(LeverAnimations.RestAngle, 0f, 0f)) < 0.1f);
        // The knob's place must be read now, while the lever is at rest, because the next steps
        // move it.
        Vector3 restKnob = KnobOf(lever);

        animator.Speed = 1f;
        animator.Play("bluestick", 0);
        // Thirty frames must be enough for the clip to reach its end pose; a longer clip needs
        // more frames here and for the swing back.
        host.RunFrames(30);
        Assert.True(QuaternionMath.Angle(lever.LocalRotation, QuaternionMath.Euler(LeverAnimations.PulledAngle, 0f, 0f)) < 0.1f);

        // Pulled toward the player (-z) and down.
        Vector3 pulledKnob = KnobOf(lever);
        // A drop of more than 0.2 in world units ties the angle to a movement that can be seen.
        Assert.True(pulledKnob.Y < restKnob.Y - 0.2f);

        animator.Play("bluestickbackward", 0);
        host.RunFrames(30);
        Assert.True(QuaternionMath.Angle(lever.LocalRotation, QuaternionMath.Euler(LeverAnimations.RestAngle, 0f, 0f)) < 0.1f);
    }

    [Fact]
    public void The_play_camera_sees_the_nozzle_and_all_three_lever_grips()
    {
        var host = new HeadlessHost();
        // The screen size has to match the 1080 by 1920 limits used below, since the projection
        // returns pixels of this screen.
        host.World.Screen.Width = 1080;
        host.World.Screen.Height = 1920;
        MachineParts parts = MachineBuilder.Build(host.World);
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.Position = PlayStage.CameraPosition;
        cameraObject.Transform.LookAt(PlayStage.CameraTarget);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 29.16f;

        var points = new List<Vector3> { parts.CreamFilter.Position };
        points.AddRange(parts.Levers.Select(l => KnobOf(l.Transform)));
        foreach (Vector3 point in points)
        {
            Vector3 screen = camera.WorldToScreenPoint(point);
            Assert.InRange(screen.X, 0f, 1080f);
            Assert.InRange(screen.Y, 0f, 1920f);
            // A point behind the camera can still project to pixels inside the screen, so its
            // depth must be positive as well.
            Assert.True(screen.Z > 0f);
        }
    }

    /// <summary>
    /// Takes a point 0.35 up the lever's local y axis into world space, so the result follows the
    /// lever's rotation. On an upright, unscaled lever it lies 0.35 above the pivot.
    /// </summary>
    private static Vector3 KnobOf(Transform lever) => lever.TransformPoint(new Vector3(0f, 0.35f, 0f));
}
