using System.Numerics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.UI;

/// <summary>Finds what the pointer hits: the topmost UI object, in reverse draw order, that catches the pointer.</summary>
internal static class UiRaycaster
{
    /// <summary>
    /// The topmost active UI object under <paramref name="screenPoint"/> that has an enabled raycast
    /// graphic, or an enabled widget that takes the pointer (a button, slider or scroll view), over
    /// every root canvas from the highest sort order down; null when the point hits no UI.
    /// </summary>
    public static SceneObject? Raycast(World world, Vector2 screenPoint)
    {
        List<Canvas> canvases = CanvasRegistry.Scratch(world);
        CanvasRegistry.GetActiveRoots(world, canvases);
        SceneObject? hit = null;
        for (int i = canvases.Count - 1; i >= 0 && hit is null; i--)
        {
            Canvas canvas = canvases[i];
            hit = RaycastNode(canvas.SceneObject, canvas.UiRect, screenPoint);
        }

        canvases.Clear();
        return hit;
    }

    /// <summary>The first enabled component of type T on <paramref name="start"/> or a UI object above it.</summary>
    public static T? FindUp<T>(SceneObject start)
        where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            SceneObject node = t.SceneObject;
            if (node.GetComponent<UiRect>() is null)
            {
                return null;
            }

            IReadOnlyList<Component> components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && components[i].IsActiveAndEnabled)
                {
                    return match;
                }
            }
        }

        return null;
    }

    private static SceneObject? RaycastNode(SceneObject node, UiRect rect, Vector2 point)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        // Children draw over their parent, and later siblings over earlier ones.
        if (!rect.ClipsChildren || rect.Contains(point))
        {
            Transform t = node.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                SceneObject child = t.GetChild(i).SceneObject;
                UiRect? childRect = child.GetComponent<UiRect>();
                if (childRect is not null)
                {
                    SceneObject? hit = RaycastNode(child, childRect, point);
                    if (hit is not null)
                    {
                        return hit;
                    }
                }
            }
        }

        return CatchesPointer(node) && rect.Contains(point) ? node : null;
    }

    private static bool CatchesPointer(SceneObject node)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is Graphic g ? g.RaycastTarget : c is Selectable or ScrollView)
            {
                return true;
            }
        }

        return false;
    }
}
