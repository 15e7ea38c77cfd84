using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;
using SwirlTower.Game.Content;

namespace SwirlTower.Game;

/// <summary>
/// Loading and saving the cup progress: the progress counter, the index of the previewed cup and
/// the cup in use. A stored value the game could never have written counts as missing.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Entries of the cup list: the nine cups three times over.</summary>
    public const int CupListLength = 27;

    public void GetCupCounterInitialprogress()
    {
        IKeyValueStore store = World.Store;
        if (!store.HasKey(SavedCupCounterInitialprogress))
        {
            store.SetInt(SavedCupCounterInitialprogress, 0);
            return;
        }

        if (lvlManager is not null)
        {
            lvlManager.CupCounterInitialprogress = store.GetInt(SavedCupCounterInitialprogress);
        }
    }

    public void setCupCounterInitialprogress()
    {
        if (lvlManager is not null)
        {
            World.Store.SetInt(SavedCupCounterInitialprogress, lvlManager.CupCounterInitialprogress);
        }
    }

    public void GetCakeCupTypeToUnlock()
    {
        IKeyValueStore store = World.Store;
        string key = SavedCakeCupCounterToUnlockstring;
        if (!store.HasKey(key) || !IsStoredCupIndex(key, store.GetInt(key)))
        {
            store.SetInt(key, 1);
            return;
        }

        int index = store.GetInt(key);
        cakecuptounlocknumber = index;
        if (lvlManager is not null && index < CakeCupsToUnlock.Count)
        {
            lvlManager.Current_CakeCupCounterToUnlock = CakeCupsToUnlock[index];
        }

        store.SetInt(key, index);
    }

    public void SetCakeCupTypeToUnlock() => World.Store.SetInt(SavedCakeCupCounterToUnlockstring, cakecuptounlocknumber);

    public void SetCakeCupType()
    {
        if (lvlManager is not null)
        {
            World.Store.SetString(SavedCakeCupstring, lvlManager.Current_CakeCupStringToLoad);
        }
    }

    // Folded into the shared stored-value checks later; the game only ever writes 0-26 here.
    private static bool IsStoredCupIndex(string key, int index)
    {
        if (index is >= 0 and < CupListLength)
        {
            return true;
        }

        Log.Warning($"Stored value of '{key}' is {index}, not a cup index (0-{CupListLength - 1}); using the default.");
        return false;
    }

    // The game only ever stores one of the nine cup names here.
    private static bool IsStoredCupName(string key, string name)
    {
        for (int i = 0; i < CupTemplates.Names.Count; i++)
        {
            if (string.Equals(CupTemplates.Names[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        Log.Warning($"Stored value of '{key}' is '{name}', not a cup name; using the default.");
        return false;
    }
}
