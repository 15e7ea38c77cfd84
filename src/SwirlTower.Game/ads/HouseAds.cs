using SwirlTower.Engine;
using SwirlTower.Engine.Services;

namespace SwirlTower.Game;

/// <summary>Starts the local ad networks of a world with the game's own ad display; with ads off nothing starts and null is returned.</summary>
public static class HouseAds
{
    public static AdServices? Install(World world, AdMode mode)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (mode == AdMode.Off)
        {
            return null;
        }

        return AdServices.Start(world, mode, HouseAdDisplay.Of(world));
    }
}
