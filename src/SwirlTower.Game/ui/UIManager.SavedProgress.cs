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
        if (!StoredValues.TryGetInt(store, SavedCupCounterInitialprogress, IsCupProgressAtRest, out int progress))
        {
            store.SetInt(SavedCupCounterInitialprogress, 0);
            return;
        }

        if (lvlManager is not null)
        {
            lvlManager.CupCounterInitialprogress = progress;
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
        if (!StoredValues.TryGetInt(store, key, IsCupIndex, out int index))
        {
            store.SetInt(key, 1);
            return;
        }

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

    // Between levels the counter only ever rests at 0, 25, 50 or 75: 100 is written together with the 0 after it.
    internal static bool IsCupProgressAtRest(int progress) => progress is 0 or 25 or 50 or 75;

    // The game only ever writes an index of the cup list here, and one of the nine cup names.
    internal static bool IsCupIndex(int index) => index is >= 0 and < CupListLength;

    internal static bool IsCupName(string name)
    {
        for (int i = 0; i < CupTemplates.Names.Count; i++)
        {
            if (string.Equals(CupTemplates.Names[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
