using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game;

/// <summary>A per-level record kept with the scene configuration; the level flow itself reads nothing from it.</summary>
public sealed class Level
{
    public Sprite? imageToMatch;
    public float blueCreamPercentage;
    public float greenCreamPercentage;
    public int _flavor1_count;
    public int _flavor2_count;
    public int _flavor3_count;
    public int _flavor4_count;
    public List<int> _level_1_items = new();
    public IceCreamTypes firstIceCream;

    public enum IceCreamTypes
    {
        blue = 0,
        green = 1,
    }
}
