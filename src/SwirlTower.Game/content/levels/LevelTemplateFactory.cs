/*
 * Builds the scene objects of one level from its LevelData and an optional picture. The level flow
 * later instantiates such a template and reaches its parts by position, so the nesting and the
 * order in which children are created are part of the contract.
 */
using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Game.Content.Levels;

/// <summary>
/// Turns level data into a level template: root / holder / path (spline and piece details) and
/// holder / target picture (a sprite renderer), the layout the level flow addresses by child index.
/// </summary>
public static class LevelTemplateFactory
{
    public const string HolderName = "level";
    public const string PathName = "path";
    public const string PictureName = "target picture";

    public static SceneObject Build(World world, LevelData level, Texture2D? picture)
    {
        SceneObject root = world.CreateTemplate(level.Name);
        // LevelManager and IceCreamPiecesDetails take the holder as child 0 of the root, the path
        // as child 0 of the holder and the picture as child 1.
        var holder = new SceneObject(HolderName, root.Transform);
        var path = new SceneObject(PathName, holder.Transform);

        Spline spline = path.AddComponent<Spline>();
        spline.Smoothing = SmoothingMode.Smooth2;
        spline.Loop = level.Path.Closed;
        spline.SetPoints(level.Path.Points.Select(p => new SplinePoint(new Vector3(p[0], p[1], p[2])) { Normal = Vector3.UnitY }));

        IceCreamPiecesDetails details = path.AddComponent<IceCreamPiecesDetails>();
        // The lists are copied, so changes made to the component's lists do not reach the
        // LevelData.
        details.NameOfIceCreamPiece = new List<string>(level.Target);
        details.IceCreamThreeGeneratorButtonNames = new List<string>(level.Buttons);
        details.starteasespeed = level.StartSpeed;
        details.endeasespeed = level.EndSpeed;

        var pictureObject = new SceneObject(PictureName, holder.Transform);
        // Added even without a picture; the renderer then simply has no sprite from here.
        SpriteRenderer renderer = pictureObject.AddComponent<SpriteRenderer>();
        if (picture is not null)
        {
            Sprite sprite = Sprite.Create(picture);
            sprite.Name = level.Name;
            renderer.Sprite = sprite;
            details.IceCreamImageToMatch = sprite;
        }

        return root;
    }
}
