using System.Runtime.CompilerServices;
using SwirlTower.Engine;

namespace SwirlTower.Game.Content;

/// <summary>Content made once per world and shared by every scene of it (materials, meshes, sprites).</summary>
internal static class WorldCache<T>
    where T : class
{
    private static readonly ConditionalWeakTable<World, T> Entries = new();

    public static T Get(World world, Func<World, T> create)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Entries.GetValue(world, w => create(w));
    }
}
