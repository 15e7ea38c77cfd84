using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.UI;

/// <summary>A component of a UI object; it needs a <see cref="UI.UiRect"/> on the same object and adds one when it wakes or is first asked for it.</summary>
public abstract class UiWidget : Component
{
    private UiRect? uiRect;

    public UiRect UiRect
    {
        get
        {
            if (uiRect is null || uiRect.IsDestroyed)
            {
                uiRect = SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
            }

            return uiRect;
        }
    }

    protected internal override void OnCreate() => _ = UiRect;
}
