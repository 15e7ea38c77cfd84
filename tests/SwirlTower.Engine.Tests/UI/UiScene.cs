/*
 * Gives the UI tests their shared setup: a headless host with a known screen size, then a canvas,
 * then rectangles and widgets below it. Call Host first, because the other builders take no host
 * and their objects have to land in its world. Rect does the placement for the widget builders,
 * and ButtonLog records the events a test's input causes.
 */
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine.Tests.UI;

/// <summary>Builds small UIs for tests. The headless screen is 540 x 960, so a canvas scales 1080 x 1920 by 0.5.</summary>
internal static class UiScene
{
    public static HeadlessHost Host(int width = 540, int height = 960)
    {
        var host = new HeadlessHost();
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        return host;
    }

    public static Canvas Canvas(string name = "canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle with centred anchors and pivot unless given, positioned in the parent's reference pixels.</summary>
    public static UiRect Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rect = new SceneObject(name, parent).AddComponent<UiRect>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f);
        rect.AnchorMax = anchorMax ?? new Vector2(0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        // Size is added to the span of the anchors: with equal anchors it is the size itself,
        // while with stretched ones 0 means exactly the span and negative values shrink it.
        rect.SizeDelta = size;
        // The offset from the anchor to the pivot, with y pointing up.
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size)
    {
        UiRect rect = Rect(name, parent, position, size);
        // The image shares the button's object, so tests reach it with GetComponent on the button.
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size) =>
        Rect(name, parent, position, size).SceneObject.AddComponent<Image>();
}

/// <summary>Counts a button's events and notes what was selected when each arrived.</summary>
internal sealed class ButtonLog
{
    /// <summary>
    /// Create the log before sending input, as earlier events are missed. Counts only grow, so
    /// later assertions include earlier clicks.
    /// </summary>
    public ButtonLog(Button button)
    {
        button.OnPress.AddListener(() =>
        {
            Presses++;
            // Read inside the handler, because the selection may change later; it is null when
            // there is no event system or nothing is selected.
            SelectedAtPress = EventSystem.Current?.CurrentSelected;
        });
        button.OnRelease.AddListener(() => Releases++);
        button.OnClick.AddListener(() => Clicks++);
    }

    public int Presses { get; private set; }

    public int Releases { get; private set; }

    public int Clicks { get; private set; }

    public SceneObject? SelectedAtPress { get; private set; }

    /// <summary>
    /// One tuple lets a test compare the three counts at once: (1, 1, 0) is a press that was
    /// released without a click.
    /// </summary>
    public (int Presses, int Releases, int Clicks) Counts => (Presses, Releases, Clicks);
}
