using SwirlTower.Engine.Storage;
using SwirlTower.Game.Content;

namespace SwirlTower.Game;

/// <summary>
/// Which cup or topping a house ad shows on its turn. Even turns show a topping, odd turns a cup.
/// A rewarded card, which the player watches for coins, shows something still to buy: the first
/// locked one of the turn's kind from the turn's place on, else of the other kind, else the cup in use.
/// </summary>
public static class HouseAdPick
{
    /// <summary>The priced toppings in shop order; each one's store key is its name, and its fruit number is 4 + its place.</summary>
    public static readonly IReadOnlyList<string> ToppingKeys = new[] { "watermelon", "grape", "cherry", "lemon", "blackberry" };

    /// <summary>Where the name of the cup in use is kept.</summary>
    public const string CupInUseKey = "SavedCakeCupstring";

    private const string UnlockedMark = "unlocked";

    /// <summary>What the card shows: a topping (its place in <see cref="ToppingKeys"/>) or a cup (its place in the cup names).</summary>
    public readonly record struct Pick(bool IsCup, int Index, bool Owned);

    public static Pick For(int turn, bool rewarded, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        int place = Math.Max(0, turn) / 2;
        bool cupTurn = turn % 2 != 0;
        var plain = new Pick(cupTurn, place % (cupTurn ? CupTemplates.Names.Count : ToppingKeys.Count), false);
        if (!rewarded)
        {
            return plain;
        }

        string inUse = CupInUse(store);
        foreach (bool cups in new[] { cupTurn, !cupTurn })
        {
            int count = cups ? CupTemplates.Names.Count : ToppingKeys.Count;
            for (int k = 0; k < count; k++)
            {
                int index = (place + k) % count;
                string key = cups ? CupTemplates.Names[index] : ToppingKeys[index];
                if (!Owns(store, key) && !(cups && key == inUse))
                {
                    return new Pick(cups, index, false);
                }
            }
        }

        int chosen = Math.Max(0, IndexOf(CupTemplates.Names, inUse));
        return new Pick(true, chosen, true);
    }

    private static bool Owns(IKeyValueStore store, string key) =>
        store.HasKey(key) && store.GetString(key).Contains(UnlockedMark, StringComparison.Ordinal);

    private static string CupInUse(IKeyValueStore store) =>
        store.HasKey(CupInUseKey) && store.GetString(CupInUseKey) is { Length: > 0 } name ? name : CupTemplates.Names[0];

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }
}
