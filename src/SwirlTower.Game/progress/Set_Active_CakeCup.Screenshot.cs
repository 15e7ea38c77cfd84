using SwirlTower.Engine.Diagnostics;

namespace SwirlTower.Game;

/// <summary>The numbered developer screenshot at four times the screen's size, into the screenshot folder.</summary>
public sealed partial class Set_Active_CakeCup
{
    /// <summary>The full path of the screenshot asked for last.</summary>
    public string? LastScreencapPath { get; private set; }

    public void CaptureScreenshot()
    {
        string key = countcapstring;
        // A negative or topmost count was never written by the game and counts as absent.
        countcap = StoredValues.TryGetInt(World.Store, key, v => v is >= 0 and < int.MaxValue, out int stored) ? stored + 1 : 1;
        World.Store.SetInt(key, countcap);
        string path;
        try
        {
            path = AuthoringFolder.For(World).Screencap("screencap" + countcap.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot: the screenshot folder cannot be used: {e.Message}");
            return;
        }

        LastScreencapPath = path;
        World.Graphics?.CaptureScreenshot(path, 4);
    }
}
