using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Game;

/// <summary>
/// Scene-building helper: on its 10th frame tick, switches the spline on its own scene object to
/// smooth automatic handles and squeezes the object's scale. Runs once.
/// </summary>
public sealed class Get_Vertex_points : Component
{
    public const string PointToDuplicateName = "Point_to_duplicate";

    public Mesh? mesh;
    public SceneObject? Point_object;
    public SceneObject? Curve_to_Convert;
    public SceneObject? Point_to_duplicate;
    public Vector3[]? Meshvertices_new;
    public Vector3[]? Meshvertices;
    public int x;

    public void GetAlembicPositions()
    {
        Spline? curve = Curve_to_Convert?.GetComponent<Spline>();
        if (curve is null)
        {
            return;
        }

        curve.CalculateEvenlySpacedPoints(10f, 3f);
        curve.Smoothing = SmoothingMode.Smooth2;
        Curve_to_Convert!.Transform.LocalScale = new Vector3(0.55f, 0.6f, 0.55f);
    }

    protected override void OnStart()
    {
        Curve_to_Convert = SceneObject;
        Point_to_duplicate = Find(PointToDuplicateName);
    }

    protected override void Tick()
    {
        x++;
        if (x <= 17 && x % 10 == 0)
        {
            GetAlembicPositions();
        }
    }
}
