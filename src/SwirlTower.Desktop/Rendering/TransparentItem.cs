using SwirlTower.Engine.Scenes;

namespace SwirlTower.Desktop.Rendering;

/// <summary>Something drawn after the opaque meshes, back to front within its sorting order.</summary>
internal readonly record struct TransparentItem(Component Component, int SortingOrder, float Distance) : IComparable<TransparentItem>
{
    public int CompareTo(TransparentItem other)
    {
        if (SortingOrder != other.SortingOrder)
        {
            return SortingOrder.CompareTo(other.SortingOrder);
        }

        if (Distance != other.Distance)
        {
            // Farther first.
            return other.Distance.CompareTo(Distance);
        }

        return Component.CreationIndex.CompareTo(other.Component.CreationIndex);
    }
}
