using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Scenes;

/// <summary>
/// Until a design is saved the gallery's only button (the template the others are copied from)
/// holds no picture: it is hidden from sight and touch, and a note says how to fill the gallery.
/// </summary>
public sealed class GalleryEmptyNote : Component
{
    public const string Message = "Decorate a dessert to save it here";

    public Image? template;
    public SceneObject? note;

    private int state = -1;

    protected override void LateTick()
    {
        if (template is null)
        {
            return;
        }

        bool empty = template.Sprite is null || ReferenceEquals(template.Sprite, UiSprites.PictureFrame);
        int now = empty ? 1 : 0;
        if (now == state)
        {
            return;
        }

        state = now;
        template.Color = template.Color with { A = empty ? 0f : 1f };
        template.RaycastTarget = !empty;
        note?.SetActive(empty);
    }
}
