using System.Runtime.CompilerServices;

namespace SwirlTower.Engine.Graphics;

public enum ShadowQuality
{
    Off,
    Hard,
}

/// <summary>Rendering quality choices of one world (each world has its own, so parallel tests do not meet).</summary>
public sealed class QualitySettings
{
    private static readonly ConditionalWeakTable<World, QualitySettings> PerWorld = new();

    public ShadowQuality Shadows { get; set; } = ShadowQuality.Hard;

    /// <summary>The settings of the current world.</summary>
    public static QualitySettings Current => Of(World.Current);

    public static QualitySettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, _ => new QualitySettings());
    }
}
