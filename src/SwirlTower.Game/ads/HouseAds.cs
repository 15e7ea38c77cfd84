using SwirlTower.Engine;
using SwirlTower.Engine.Services;

namespace SwirlTower.Game;

/// <summary>Starts the local ad networks of a world with the game's own ad display; with ads off nothing starts.</summary>
public static class HouseAds
{
    public static AdServices? Install(World world, AdMode mode)
    {
        ArgumentNullException.ThrowIfNull(world);
        return mode == AdMode.Off ? AdServices.Start(world, mode, NoDisplay.Instance) : AdServices.Start(world, mode, HouseAdDisplay.Of(world));
    }

    private sealed class NoDisplay : IAdDisplay
    {
        public static readonly NoDisplay Instance = new();

        public bool IsShowingFullScreen => false;

        public bool ShowFullScreen(string network, string kind, AdFormat format, IAdViewListener listener) => false;

        public void ShowBanner(string network)
        {
        }

        public void HideBanner()
        {
        }
    }
}
