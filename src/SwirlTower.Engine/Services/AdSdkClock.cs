using System.Collections;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Services;

/// <summary>
/// The local ad networks' timer: one object kept across scene loads whose routines run the load
/// delays in game time, so an ad shown (game time stopped) also holds back the next load.
/// </summary>
public sealed class AdSdkClock : Component
{
    public const string SceneObjectName = "AdNetworks";

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of game time have passed.</summary>
    public void After(float seconds, Action action) => StartRoutine(CallAfter(seconds, action));

    /// <summary>The clock of <paramref name="world"/>, made (and kept across scene loads) on first use.</summary>
    public static AdSdkClock Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject? existing = world.Scene.FindIncludingInactive(SceneObjectName);
        if (existing?.GetComponent<AdSdkClock>() is { IsDestroyed: false } clock)
        {
            return clock;
        }

        SceneObject holder = world.CreateObject(SceneObjectName);
        world.KeepAcrossLoads(holder);
        return holder.AddComponent<AdSdkClock>();
    }

    private static IEnumerator CallAfter(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
