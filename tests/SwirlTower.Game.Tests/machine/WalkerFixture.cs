/*
 * Sets up a walker and its spline for tests, which either call Step directly or pass in a host's
 * world and run frames there.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Game.Tests.machine;

/// <summary>A walker on a straight spline of known length along +X, with its path-completed events counted.</summary>
internal sealed class WalkerFixture
{
    public WalkerFixture(float length = 100f, World? world = null)
    {
        World = world ?? new World();
        Length = length;
        var path = new SceneObject("path").AddComponent<Spline>();
        // Handles a third of the length give evenly spaced control points, so distance along the
        // path is proportional to t.
        Vector3 third = new(length / 3f, 0f, 0f);
        path.AddPoint(new SplinePoint(Vector3.Zero, -third, third));
        path.AddPoint(new SplinePoint(new Vector3(length, 0f, 0f), -third, third));
        Spline = path;
        Walker = new SceneObject("walker").AddComponent<BezierWalkerWithSpeed>();
        Walker.spline = path;
        Walker.machinespline = path;
        Walker.onPathCompleted.AddListener(() => Completions++);
    }

    public World World { get; }

    public float Length { get; }

    public Spline Spline { get; }

    public BezierWalkerWithSpeed Walker { get; }

    public int Completions { get; private set; }

    public void Step(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            // Calls Execute with the walker's own fixed step, so no frame loop is needed.
            Walker.Execute(Walker.deltatimefloat);
        }
    }
}
