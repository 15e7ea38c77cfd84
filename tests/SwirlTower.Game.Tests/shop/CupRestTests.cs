using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.shop;

/// <summary>Every cup holds the tower where the level paths start it (0.35 above the cup's origin), neither under it nor far below.</summary>
public sealed class CupRestTests
{
    /// <summary>Height at which every level's path lays the first ring of cream.</summary>
    private const float PathStartY = 0.35f;

    public static TheoryData<string> Cups => new(CupTemplates.Names);

    [Theory]
    [MemberData(nameof(Cups))]
    public void The_surface_under_the_first_ring_of_cream_is_just_below_it(string cup)
    {
        var host = new HeadlessHost();
        SceneObject template = CupTemplates.Create(host.World, cup);

        // The highest point of the cup inside the first ring (levels start at 0.38 to 0.75 from the axis).
        float top = float.MinValue;
        foreach (MeshFilter filter in template.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            Matrix4x4 place = filter.Transform.LocalToWorldMatrix * template.Transform.WorldToLocalMatrix;
            foreach (Vector3 local in filter.SharedMesh!.Vertices)
            {
                Vector3 p = Vector3.Transform(local, place);
                if (new Vector2(p.X, p.Z).Length() < 0.3f)
                {
                    top = MathF.Max(top, p.Y);
                }
            }
        }

        Assert.InRange(top, PathStartY - 0.1f, PathStartY + 0.07f);
        Assert.True(template.Transform.Find(CupTemplates.GroundBoxName)!.LocalPosition.Y < top - 0.3f, "the marker is where the cup stands, under it");
    }
}
