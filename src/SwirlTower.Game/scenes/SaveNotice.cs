using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game.Scenes;

/// <summary>The save-problem notice: a dark pill under the level header, over everything else on the canvas.</summary>
internal static class SaveNotice
{
    private static readonly Color Backing = new(0.22f, 0.12f, 0.2f, 0.86f);
    private static readonly Color Warm = new(1f, 0.86f, 0.5f, 1f);

    public static SaveProblemNotice Build(Transform canvas)
    {
        SceneObject holder = UiParts.Stretch(canvas, SaveProblemNotice.SceneObjectName);
        SaveProblemNotice notice = holder.AddComponent<SaveProblemNotice>();
        // Between the settings column and the target picture, so it hides no control; taps go through it.
        Image pill = UiParts.Panel(holder.Transform, "panel", UiParts.Top, new Vector2(-83f, -228f), new Vector2(520f, 112f), Backing, 28f);
        pill.RaycastTarget = false;
        UiParts.Label(pill.Transform, "heading", UiParts.Centre, new Vector2(0f, 22f), new Vector2(500f, 44f), SaveProblemNotice.Heading, 28f, Warm).RaycastTarget = false;
        notice.causeText = UiParts.Label(pill.Transform, "cause", UiParts.Centre, new Vector2(0f, -22f), new Vector2(500f, 44f), string.Empty, 26f, Color.White, bold: false);
        notice.causeText.RaycastTarget = false;
        notice.panel = pill.SceneObject;
        pill.SceneObject.SetActive(false);
        return notice;
    }
}
