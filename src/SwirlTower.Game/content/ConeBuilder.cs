using SwirlTower.Engine;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game.Content;

/// <summary>The objects the dessert is built in: the scaler, the cone transform the pieces go under, and the cup placed (if any).</summary>
public sealed record ConeParts(SceneObject Scaler, Transform Cone, SceneObject? Cup);

/// <summary>
/// Builds "icecreamscaler", the parent that the cup in use is placed under and that the decorate
/// flow moves and scales, with its child "IceCreamCone": the machine's cone, under which every
/// placed piece goes. Both stand at the world origin with no rotation and unit scale, so a piece's
/// world placement is its placement under the cone.
/// </summary>
public static class ConeBuilder
{
    public const string ScalerName = "icecreamscaler";
    public const string ConeName = "IceCreamCone";

    /// <summary>
    /// Creates the stand in the current scene. With <paramref name="cupName"/> the cup's template
    /// (registered by <see cref="CupTemplates.RegisterAll"/>, or made here when missing) is placed
    /// under the scaler the way the game places a chosen cup; without it the cup is left to the game.
    /// </summary>
    public static ConeParts Build(World world, string? cupName = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject scaler = world.CreateObject(ScalerName);
        SceneObject cone = world.CreateObject(ConeName, scaler.Transform);
        SceneObject? cup = null;
        if (cupName is not null)
        {
            SceneObject template = world.ResourceFolder.Load<SceneObject>(CupTemplates.PathOf(cupName)) ?? CupTemplates.Create(world, cupName);
            cup = world.Instantiate(template, scaler.Transform);
        }

        return new ConeParts(scaler, cone.Transform, cup);
    }
}
