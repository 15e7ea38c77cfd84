using System.Runtime.CompilerServices;

namespace SwirlTower.Engine.Graphics;

public enum ShadowQuality
{
    Off,
    Hard,
}

/// <summary>How one world is drawn: its ambient light and its shadows (per world, so parallel tests do not meet).</summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<World, RenderSettings> PerWorld = new();

    /// <summary>Light that reaches every surface from all sides, added to the directional light.</summary>
    public Color AmbientLight { get; set; } = new(0.42f, 0.42f, 0.46f, 1f);

    public ShadowQuality Shadows { get; set; } = ShadowQuality.Hard;

    /// <summary>
    /// While set, the cameras' picture of the screen is drawn once and shown again in the frames that
    /// follow, under a UI drawn afresh: for a full-window card over a game that stands still.
    /// </summary>
    public bool HoldScenePicture { get; set; }

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings Current => Of(World.Current);

    public static RenderSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, _ => new RenderSettings());
    }
}
