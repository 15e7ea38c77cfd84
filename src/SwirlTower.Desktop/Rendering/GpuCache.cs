using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// GPU copies of engine objects, looked up by reference without keeping the objects alive. Copies whose
/// object was collected, or that the caller says are dead, are unloaded by <see cref="Sweep"/>, on the
/// render thread (the GPU context is not usable from the finaliser thread).
/// </summary>
internal sealed class GpuCache<TKey, TValue>
    where TKey : class
    where TValue : class, new()
{
    private readonly ConditionalWeakTable<TKey, TValue> lookup = new();
    private readonly List<Entry> entries = new();
    private readonly Action<TValue> unload;

    public GpuCache(Action<TValue> unload)
    {
        this.unload = unload;
    }

    public int Count => entries.Count;

    public bool TryGet(TKey key, [MaybeNullWhen(false)] out TValue value) => lookup.TryGetValue(key, out value);

    /// <summary>The copy of <paramref name="key"/>, a new empty one the first time (filled by the caller; it must not refer back to the key).</summary>
    public TValue GetOrAdd(TKey key)
    {
        if (!lookup.TryGetValue(key, out TValue? value))
        {
            value = new TValue();
            lookup.AddOrUpdate(key, value);
            entries.Add(new Entry(new WeakReference<TKey>(key), value));
        }

        return value;
    }

    /// <summary>Unloads copies whose object is gone or, by <paramref name="isDead"/>, no longer wants one.</summary>
    public void Sweep(Func<TKey, bool> isDead)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            Entry entry = entries[i];
            bool alive = entry.Key.TryGetTarget(out TKey? key);
            if (alive && !isDead(key!))
            {
                continue;
            }

            if (alive)
            {
                lookup.Remove(key!);
            }

            entries.RemoveAt(i);
            unload(entry.Value);
        }
    }

    public void Clear()
    {
        foreach (Entry entry in entries)
        {
            if (entry.Key.TryGetTarget(out TKey? key))
            {
                lookup.Remove(key);
            }

            unload(entry.Value);
        }

        entries.Clear();
    }

    private readonly record struct Entry(WeakReference<TKey> Key, TValue Value);
}
