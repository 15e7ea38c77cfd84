using System.Globalization;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game;

/// <summary>
/// Reads stored progress values the way the game's defaults expect: a value the game itself could
/// never have written (a negative balance, a level below 1, text where a number belongs) counts as
/// missing, so the key's default applies. Such a value is named in a warning, and the store keeps a
/// copy of its file before the caller writes the default over it.
/// </summary>
internal static class StoredValues
{
    /// <summary>True with the value when <paramref name="key"/> holds an int that <paramref name="valid"/> accepts; false means "treat as missing".</summary>
    public static bool TryGetInt(IKeyValueStore store, string key, Func<int, bool> valid, out int value)
    {
        value = 0;
        if (!store.HasKey(key))
        {
            return false;
        }

        // An int reads back the same whatever default is offered; a string never does.
        int stored = store.GetInt(key, 0);
        if (stored == 0 && store.GetInt(key, 1) == 1)
        {
            Refuse(store, key, $"the text \"{PrintableText.ForLog(store.GetString(key))}\" where a number belongs");
            return false;
        }

        if (!valid(stored))
        {
            Refuse(store, key, stored.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        value = stored;
        return true;
    }

    /// <summary>True with the value when <paramref name="key"/> holds a string that <paramref name="valid"/> accepts; false means "treat as missing".</summary>
    public static bool TryGetString(IKeyValueStore store, string key, Func<string, bool> valid, out string value)
    {
        value = string.Empty;
        if (!store.HasKey(key))
        {
            return false;
        }

        string stored = store.GetString(key, "\0a");
        if (stored == "\0a" && store.GetString(key, "\0b") == "\0b")
        {
            Refuse(store, key, $"the number {store.GetInt(key).ToString(CultureInfo.InvariantCulture)} where text belongs");
            return false;
        }

        if (!valid(stored))
        {
            Refuse(store, key, $"\"{PrintableText.ForLog(stored)}\"");
            return false;
        }

        value = stored;
        return true;
    }

    private static void Refuse(IKeyValueStore store, string key, string what)
    {
        Log.Warning($"Stored value of \"{key}\" is {what}, which the game never writes; it counts as missing and the default replaces it.");
        store.PreserveBeforeRepair();
    }
}
