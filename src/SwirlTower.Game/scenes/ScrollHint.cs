using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>An arrow at the right end of a sideways strip, shown while more of the strip lies beyond that edge.</summary>
public sealed class ScrollHint : Component
{
    public UiRect? viewport;
    public UiRect? content;
    public SceneObject? arrow;

    private int state = -1;

    protected override void LateTick()
    {
        if (viewport is null || content is null || arrow is null)
        {
            return;
        }

        // The content is pinned at its left edge: scrolled by its (negative) x, it ends this far right of the viewport's left.
        float end = content.AnchoredPosition.X + content.Size.X;
        int now = end > viewport.Size.X + 8f ? 1 : 0;
        if (now != state)
        {
            state = now;
            arrow.SetActive(now == 1);
        }
    }
}
