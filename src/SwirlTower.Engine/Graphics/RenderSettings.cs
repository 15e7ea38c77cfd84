using System.Runtime.CompilerServices;

namespace SwirlTower.Engine.Graphics;

/// <summary>Scene-wide lighting of one world: the ambient light added to every lit surface.</summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<World, RenderSettings> PerWorld = new();

    /// <summary>Light that reaches every surface from all sides, added to the directional light.</summary>
    public Color AmbientLight { get; set; } = new(0.42f, 0.42f, 0.46f, 1f);

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings Current => Of(World.Current);

    public static RenderSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, _ => new RenderSettings());
    }
}
