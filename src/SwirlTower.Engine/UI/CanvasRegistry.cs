using System.Runtime.CompilerServices;

namespace SwirlTower.Engine.UI;

/// <summary>The enabled canvases of each world, so drawing and hit-testing need not walk the whole scene.</summary>
internal static class CanvasRegistry
{
    private static readonly ConditionalWeakTable<World, Entry> Entries = new();

    public static void Add(World world, Canvas canvas)
    {
        List<Canvas> list = Entries.GetOrCreateValue(world).Canvases;
        if (!list.Contains(canvas))
        {
            list.Add(canvas);
        }
    }

    public static void Remove(World world, Canvas canvas)
    {
        if (Entries.TryGetValue(world, out Entry? entry))
        {
            entry.Canvases.Remove(canvas);
        }
    }

    /// <summary>Root canvases that are active and enabled, lowest sort order first; ties go by creation order.</summary>
    public static void GetActiveRoots(World world, List<Canvas> result)
    {
        result.Clear();
        if (!Entries.TryGetValue(world, out Entry? entry))
        {
            return;
        }

        List<Canvas> all = entry.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            Canvas c = all[i];
            if (c.IsActiveAndEnabled && c.IsRoot)
            {
                InsertSorted(result, c);
            }
        }
    }

    /// <summary>A list the caller may use for one pass and must not keep.</summary>
    public static List<Canvas> Scratch(World world) => Entries.GetOrCreateValue(world).Scratch;

    // Insertion keeps the pass free of allocation; a scene has a handful of canvases.
    private static void InsertSorted(List<Canvas> list, Canvas c)
    {
        int i = list.Count;
        while (i > 0 && Before(c, list[i - 1]))
        {
            i--;
        }

        list.Insert(i, c);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.CreationIndex < b.CreationIndex);

    private sealed class Entry
    {
        public List<Canvas> Canvases { get; } = new();

        public List<Canvas> Scratch { get; } = new();
    }
}
