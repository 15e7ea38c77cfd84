/*
 * Keeps the ordered list of parentless objects from which name searches descend through the
 * transforms. SceneObject registers and unregisters itself here as it is created or reparented,
 * and leaves templates out. Both searches share one recursive walk that differs only in whether
 * inactive branches are skipped.
 */
namespace SwirlTower.Engine.Scenes;

/// <summary>The root objects of the loaded scene, in order; everything else hangs below them.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// A live view of the list, so adding, removing or moving a root during a foreach over it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>First active object with that name, depth first in hierarchy order.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject? found = FindBelow(roots[i], name, activeOnly: true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>First object with that name, active or not, depth first in hierarchy order.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject? found = FindBelow(roots[i], name, activeOnly: false);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void AddRoot(SceneObject sceneObject)
    {
        if (!roots.Contains(sceneObject))
        {
            roots.Add(sceneObject);
        }
    }

    internal void RemoveRoot(SceneObject sceneObject) => roots.Remove(sceneObject);

    /// <summary>
    /// Gives -1 for an object that is not a root.
    /// </summary>
    internal int IndexOfRoot(SceneObject sceneObject) => roots.IndexOf(sceneObject);

    internal void MoveRoot(SceneObject sceneObject, int index)
    {
        if (roots.Remove(sceneObject))
        {
            // The index counts positions after the removal: with A, B, C, moving A to 5 clamps to
            // 2 and gives B, C, A.
            roots.Insert(Math.Clamp(index, 0, roots.Count), sceneObject);
        }
    }

    private static SceneObject? FindBelow(SceneObject node, string name, bool activeOnly)
    {
        // Activity is inherited from the parent, so an inactive node rules out its whole subtree.
        if (activeOnly && !node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        Transform t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject? found = FindBelow(t.GetChild(i).SceneObject, name, activeOnly);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
