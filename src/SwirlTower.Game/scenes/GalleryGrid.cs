using System.Numerics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Lays the gallery's picture buttons out in rows of four below the content's top edge, each row
/// 400 reference pixels, so the content height the gallery sets (100 per design + 200) holds them all.
/// </summary>
internal sealed class GalleryGrid : Component
{
    public const int Columns = 4;
    public const float RowHeight = 400f;
    public const float ColumnWidth = 235f;
    public const float TopMargin = 20f;

    public static readonly Vector2 PictureSize = new(200f, 270f);

    /// <summary>Centre of cell <paramref name="index"/> from the content's top centre.</summary>
    public static Vector2 CellCentre(int index) =>
        new((index % Columns - (Columns - 1) * 0.5f) * ColumnWidth, -TopMargin - PictureSize.Y * 0.5f - index / Columns * RowHeight);

    protected override void LateTick()
    {
        Transform content = Transform;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).SceneObject.GetComponent<UiRect>() is { } cell)
            {
                cell.AnchorMin = cell.AnchorMax = new Vector2(0.5f, 1f);
                cell.AnchoredPosition = CellCentre(i);
            }
        }
    }
}
