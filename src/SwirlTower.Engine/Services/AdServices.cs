using System.Runtime.CompilerServices;

namespace SwirlTower.Engine.Services;

/// <summary>
/// The two local ad networks of one world, with the display that shows their ads and the clock
/// that times their loads. None exists until the host starts them (and none with ads off).
/// </summary>
public sealed class AdServices
{
    private static readonly ConditionalWeakTable<World, AdServices> PerWorld = new();

    private readonly World world;
    private AdSdkClock? clock;

    private AdServices(World world, AdMode mode, IAdDisplay display)
    {
        this.world = world;
        Mode = mode;
        Display = display;
        NetworkA = new LocalNetworkA(this);
        NetworkB = new LocalNetworkB(this);
    }

    /// <summary>On or failing; may change while running (a network that starts filling again).</summary>
    public AdMode Mode { get; set; }

    public IAdDisplay Display { get; }

    public LocalNetworkA NetworkA { get; }

    public LocalNetworkB NetworkB { get; }

    /// <summary>Told "network kind" (such as "B interstitial") each time an ad opens on screen.</summary>
    public event Action<string>? Shown;

    internal AdSdkClock Clock => clock is { IsDestroyed: false } ? clock : clock = AdSdkClock.Of(world);

    /// <summary>The ad networks of <paramref name="world"/>, or null when none were started.</summary>
    public static AdServices? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.TryGetValue(world, out AdServices? services) ? services : null;
    }

    /// <summary>Starts the networks for <paramref name="world"/>; with <see cref="AdMode.Off"/> none start and null is returned.</summary>
    public static AdServices? Start(World world, AdMode mode, IAdDisplay display)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(display);
        if (mode == AdMode.Off)
        {
            PerWorld.Remove(world);
            return null;
        }

        var services = new AdServices(world, mode, display);
        PerWorld.AddOrUpdate(world, services);
        return services;
    }

    internal void ReportShown(string what) => Shown?.Invoke(what);
}
