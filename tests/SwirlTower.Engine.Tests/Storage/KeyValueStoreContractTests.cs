/*
 * Holds three IKeyValueStore implementations to the same rules on defaults, kinds, deletion and
 * odd text. Each test takes a name from Stores, has Create build that store empty, and uses only
 * the interface, so a rule added here binds them all. The using in each test closes the store
 * before Dispose clears up the folder that holds the SQLite file.
 */
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

/// <summary>Behaviour the stores share; each test runs against the in-memory, the SQLite and the overlay store.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// These names are the ones Create understands, and each one becomes a separate run of every
    /// theory.
    /// </summary>
    public static TheoryData<string> Stores => ["memory", "sqlite", "overlay"];

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void MissingKeysGiveTheDefaults(string kind)
    {
        using var store = Create(kind);

        Assert.False(store.HasKey("highscorestring"));
        // With no default given, a missing int reads as 0 and a missing string as "", never null.
        Assert.Equal(0, store.GetInt("highscorestring"));
        Assert.Equal(7, store.GetInt("highscorestring", 7));
        Assert.Equal("", store.GetString("watermelon"));
        Assert.Equal("locked", store.GetString("watermelon", "locked"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void IntAndStringAreSeparateKinds(string kind)
    {
        using var store = Create(kind);

        // A key holds one kind at a time and nothing is converted: with "5" stored, GetInt returns
        // the default -1 and not 5. Writing the int 6 then drops the text.
        store.SetString("currentlevel", "5");
        Assert.True(store.HasKey("currentlevel"));
        Assert.Equal(-1, store.GetInt("currentlevel", -1));
        Assert.Equal("5", store.GetString("currentlevel"));

        store.SetInt("currentlevel", 6);
        Assert.Equal(6, store.GetInt("currentlevel"));
        Assert.Equal("none", store.GetString("currentlevel", "none"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKeyRemovesEitherKindAndDeleteAllRemovesEverything(string kind)
    {
        using var store = Create(kind);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetInt("c", 3);

        store.DeleteKey("a");
        store.DeleteKey("b");
        // Deleting a key that was never set is allowed and does nothing.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.True(store.HasKey("c"));

        store.DeleteAll();
        Assert.False(store.HasKey("c"));
        // DeleteAll empties the store but must leave it usable, so a write has to work afterwards.
        store.SetInt("c", 4);
        Assert.Equal(4, store.GetInt("c"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AwkwardKeysAndValuesAreStoredVerbatim(string kind)
    {
        using var store = Create(kind);
        // The empty key is a real key in the game (an authoring counter whose key field defaults to "").
        string[] keys = ["", "ice cream cone waffle", "x'); DROP TABLE prefs; --", "$key", "ключ ✓"];
        // All the keys are written before any is read, and each value contains its key, so two
        // keys falling together or text cut at a quote would show.
        foreach (var key in keys)
        {
            store.SetString(key, key + "|unlocked'\"");
        }

        // The two ends of the int range would expose a store that narrows or clips numbers.
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);

        foreach (var key in keys)
        {
            Assert.Equal(key + "|unlocked'\"", store.GetString(key));
        }

        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
    }

    /// <summary>
    /// The overlay sits on an empty memory store, so it too starts without keys. Any other name
    /// opens SQLite, so a new entry in Stores needs an arm of its own.
    /// </summary>
    private IKeyValueStore Create(string kind) => kind switch
    {
        "memory" => new InMemoryKeyValueStore(),
        "overlay" => new OverlayKeyValueStore(new InMemoryKeyValueStore()),
        _ => new SqliteKeyValueStore(folder.File("prefs.db")),
    };
}
