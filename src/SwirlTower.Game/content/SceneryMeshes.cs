using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game.Content;

/// <summary>Meshes around the dessert that belong to no cup or machine.</summary>
public static class SceneryMeshes
{
    public const float GroundRadius = 6f;

    /// <summary>A round table top, its upper face at y = 0, with a soft bevelled edge.</summary>
    public static Mesh CreateGround()
    {
        LatheRing[] rings =
        {
            new(-0.16f, 0f),
            new(-0.16f, GroundRadius - 0.06f),
            new(-0.12f, GroundRadius),
            new(-0.04f, GroundRadius),
            new(0f, GroundRadius - 0.06f),
            new(0f, GroundRadius - 0.06f),
            new(0f, 0f),
        };
        var builder = new MeshBuilder();
        Lathe.Add(builder, rings, Sections.Circle(64));
        return builder.Build("ground");
    }
}
