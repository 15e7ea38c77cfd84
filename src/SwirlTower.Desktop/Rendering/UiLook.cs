/*
 * Folds the state behind the drawn UI into one number, so that two frames can be compared without
 * drawing them. Of walks the graphics in the order Canvas.CollectGraphics gives, and the order
 * counts in the hash. Whatever UiDrawer starts to read must be added here too, or a change in it
 * would go unseen. The hash is seeded per process and uses object identities, so values compare
 * only within one run.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.UI;
using Image = SwirlTower.Engine.UI.Image;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// A fingerprint of everything the UI drawer reads to draw the root canvases: which graphics, in what
/// order, where, in what colour, clip and outline, and each image's picture and shape or each text's
/// words and size. Two frames with the same fingerprint draw the same UI.
/// </summary>
internal sealed class UiLook
{
    private readonly List<Graphic> graphics = new();
    private readonly List<Outline> outlines = new();

    public int Of(World world)
    {
        var hash = default(HashCode);
        hash.Add(world.Screen.Width);
        hash.Add(world.Screen.Height);
        Canvas.CollectGraphics(world, graphics);
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic graphic = graphics[i];
            hash.Add(RuntimeHelpers.GetHashCode(graphic));
            hash.Add(graphic.DrawColor);
            hash.Add(graphic.TryGetClipRect(out Rect clip));
            // Hashed after the call above, which fills it in.
            hash.Add(clip);
            // Scales corner radii and outline distances, which are hashed unscaled.
            hash.Add(graphic.UiRect.ScreenScale);
            outlines.Clear();
            graphic.GetActiveOutlines(outlines);
            for (int o = 0; o < outlines.Count; o++)
            {
                hash.Add(outlines[o].EffectColor);
                hash.Add(outlines[o].EffectDistance);
                hash.Add(outlines[o].UseGraphicAlpha);
            }

            switch (graphic)
            {
                case Image image:
                    // The corners carry place, size and turn together, read by the same call the
                    // drawer uses.
                    image.GetDrawCorners(corners);
                    AddCorners(ref hash, corners);
                    hash.Add(image.Shape);
                    hash.Add(image.CornerRadius);
                    hash.Add(image.FillMethod);
                    hash.Add(image.FillAmount);
                    if (image.Sprite is { } sprite)
                    {
                        hash.Add(RuntimeHelpers.GetHashCode(sprite.Texture));
                        // Editing a texture's pixels keeps the object but changes its version,
                        // which makes TextureCache upload it again.
                        hash.Add(sprite.Texture.Version);
                        hash.Add(sprite.Rect);
                    }

                    break;
                case Text text:
                    text.UiRect.GetWorldCorners(corners);
                    AddCorners(ref hash, corners);
                    hash.Add(text.Value);
                    hash.Add(text.ScreenFontSize);
                    hash.Add(text.Alignment);
                    hash.Add(text.Bold);
                    break;
            }
        }

        // Emptied so that the lists hold no graphics or outlines between calls.
        graphics.Clear();
        outlines.Clear();
        return hash.ToHashCode();
    }

    private static void AddCorners(ref HashCode hash, ReadOnlySpan<Vector2> corners)
    {
        for (int i = 0; i < corners.Length; i++)
        {
            hash.Add(corners[i]);
        }
    }
}
