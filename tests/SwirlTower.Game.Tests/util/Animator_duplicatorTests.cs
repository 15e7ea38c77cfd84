/*
 * Checks the component that copies a template into a grid of scene objects. Each test builds a
 * headless world, sets the counts and usually a template on the component, and only then runs
 * frames, since the copying happens while frames run. The copies are found among the scene's roots
 * by their "(Clone)" name.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Tests.util;

public sealed class Animator_duplicatorTests
{
    [Fact]
    public void Counts_2_and_3_make_six_copies_stepping_x_by_the_outer_count_and_y_by_the_inner()
    {
        var host = new HeadlessHost();
        SceneObject walker = host.World.CreateTemplate("walker");
        // The template is turned and the holder below is moved away from the origin, so a copy
        // that took over either would fail the checks on rotation and position.
        walker.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        var holder = new SceneObject("grid");
        holder.Transform.Position = new Vector3(7f, 7f, 7f);
        var duplicator = holder.AddComponent<Animator_duplicator>();
        duplicator.ObjectToDuplicate = walker;
        duplicator.verticalcount = 2;
        duplicator.horizontalcount = 3;

        // Three frames are run where one could do: a component that copied on each of them would
        // leave 18 objects and not 6.
        host.RunFrames(3);

        List<SceneObject> copies = host.World.Scene.Roots.Where(r => r.Name == "walker(Clone)").ToList();
        Assert.Equal(6, copies.Count);
        // The positions are compared in creation order. verticalcount drives the outer loop along
        // x (0, 0.5) and horizontalcount the inner one along y (0, 0.5, 1).
        var expected = new[]
        {
            new Vector3(0f, 0f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1f, 0f),
            new Vector3(0.5f, 0f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, 1f, 0f),
        };
        Assert.Equal(expected, copies.Select(c => c.Transform.Position));
        Assert.All(copies, c =>
        {
            Assert.Null(c.Transform.Parent);
            Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
        });
    }

    /// <summary>
    /// Either count alone is enough to stop the copying, and a negative one acts like zero.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(-1, 2)]
    [InlineData(2, -4)]
    public void A_count_of_zero_or_less_makes_no_copies(int vertical, int horizontal)
    {
        var host = new HeadlessHost();
        SceneObject walker = host.World.CreateTemplate("walker");
        var duplicator = new SceneObject("grid").AddComponent<Animator_duplicator>();
        duplicator.ObjectToDuplicate = walker;
        duplicator.verticalcount = vertical;
        duplicator.horizontalcount = horizontal;

        host.RunFrames(2);

        Assert.DoesNotContain(host.World.Scene.Roots, r => r.Name == "walker(Clone)");
    }

    [Fact]
    public void Without_an_object_to_copy_it_does_nothing()
    {
        var host = new HeadlessHost();
        var duplicator = new SceneObject("grid").AddComponent<Animator_duplicator>();
        duplicator.verticalcount = 2;
        duplicator.horizontalcount = 2;

        host.RunFrames(2);

        // The one root left is the grid holder itself.
        Assert.Single(host.World.Scene.Roots);
    }
}
