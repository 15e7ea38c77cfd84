/*
 * Guards the rule that only the ground may catch shadows as a flat surface. One test loads each
 * cup template and requires shadow receiving to be off on all its renderers; the other runs the
 * main scene and collects the names of receivers that are nearly flat in world space.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

/// <summary>The renderer lays shadows on the first flat receiver it sees; in every cup that must be the ground, never a part of the cup.</summary>
public sealed class ShadowReceiverTests
{
    public static TheoryData<string> Cups => new(CupTemplates.Names);

    [Theory]
    [MemberData(nameof(Cups))]
    public void No_part_of_a_cup_receives_shadows(string cup)
    {
        var play = PlayFixture.Start();
        SceneObject template = play.Host.World.ResourceFolder.Load<SceneObject>(CupTemplates.PathOf(cup))!;

        var renderers = new List<MeshRenderer>();
        // Inactive parts are included, so a hidden part cannot slip past the rule.
        template.GetComponentsInChildren(renderers, includeInactive: true);

        // Without this, a template with no renderers would pass the next check with nothing
        // tested.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.False(r.ReceiveShadows, $"{cup}: '{r.SceneObject.Name}' receives shadows"));
    }

    [Fact]
    public void In_the_main_scene_nothing_but_the_ground_can_pass_for_a_flat_receiver()
    {
        var play = PlayFixture.Start();
        play.Run(120);
        var renderers = new List<MeshRenderer>();
        foreach (SceneObject root in play.Host.World.Scene.Roots)
        {
            root.GetComponentsInChildren(renderers);
        }

        var flat = new List<string>();
        foreach (MeshRenderer renderer in renderers)
        {
            if (renderer.ReceiveShadows && renderer.SceneObject.GetComponent<MeshFilter>()?.SharedMesh is { VertexCount: > 0 } mesh)
            {
                Bounds b = mesh.Bounds;
                Matrix4x4 m = renderer.Transform.LocalToWorldMatrix;
                float low = float.MaxValue, high = float.MinValue;
                // These are the ends of two diagonally opposite upright edges of the box. Taking
                // them through the matrix makes the object's turn and scale count towards its
                // height.
                foreach (Vector3 corner in new[] { b.Min, b.Max, new Vector3(b.Min.X, b.Max.Y, b.Min.Z), new Vector3(b.Max.X, b.Min.Y, b.Max.Z) })
                {
                    float y = Vector3.Transform(corner, m).Y;
                    low = Math.Min(low, y);
                    high = Math.Max(high, y);
                }

                // An object counts as flat when those corners span at most 0.02 in world height: a
                // slab 0.1 thick scaled to a tenth spans 0.01 and is listed.
                if (high - low <= 0.02f)
                {
                    flat.Add(renderer.SceneObject.Name);
                }
            }
        }

        Assert.All(flat, name => Assert.Equal("Ground", name));
    }
}
