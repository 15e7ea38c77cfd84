/*
 * Copies a tree in two passes that share one map from originals to copies. CopyNode first builds
 * the objects, clones their components unattached and records each pair. Copy then remaps the
 * clones' fields, calls OnCloned and attaches them, all with creation hooks held back.
 */
using System.Numerics;

namespace SwirlTower.Engine.Scenes;

/// <summary>Deep-copies a scene-object tree (a template or a live object) into the scene.</summary>
internal static class Instantiator
{
    public static SceneObject Copy(World world, SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var remapper = new ReferenceRemapper();
        var pairs = new List<(Component Original, Component Copy)>();
        world.Lifecycle.BeginDeferredCreation();
        try
        {
            SceneObject root = CopyNode(world, original, parent, remapper, pairs);
            root.Name = original.Name + "(Clone)";
            if (position.HasValue)
            {
                root.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                root.Transform.Rotation = rotation.Value;
            }

            // References can point at any node of the tree, so remapping waits until the map is
            // complete. A clone has no owner yet, so reading SceneObject in OnCloned throws.
            foreach ((Component source, Component copy) in pairs)
            {
                remapper.RemapFields(copy);
                copy.OnCloned(source);
            }

            // Attach only after every reference is in place, so creation hooks see a wired copy.
            foreach ((Component source, Component copy) in pairs)
            {
                remapper.Map(source.SceneObject).AddComponent(copy);
            }

            return root;
        }
        finally
        {
            // Held-back creation hooks run here, before the caller gets the root, unless an outer
            // deferral is still open. Being in finally keeps the depth balanced when a copy
            // throws.
            world.Lifecycle.EndDeferredCreation();
        }
    }

    private static SceneObject CopyNode(World world, SceneObject source, Transform? parent, ReferenceRemapper remapper, List<(Component, Component)> pairs)
    {
        // The template flag comes from the new parent, not the source, so a template copied with
        // no parent becomes a live object.
        var copy = new SceneObject(world, source.Name, parent, parent?.SceneObject.IsTemplate ?? false)
        {
            Layer = source.Layer,
        };
        Transform from = source.Transform;
        Transform to = copy.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        // Switched off while it has no components, so OnCreate waits until the copy is activated.
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        remapper.Add(source, copy);
        remapper.Add(from, to);

        IReadOnlyList<Component> components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            Component clone = c.CloneUnattached();
            remapper.Add(c, clone);
            // Pairs list a parent's components before its children's, and Copy attaches in that
            // order.
            pairs.Add((c, clone));
        }

        for (int i = 0; i < from.ChildCount; i++)
        {
            SceneObject child = from.GetChild(i).SceneObject;
            if (!child.IsDestroyed)
            {
                CopyNode(world, child, to, remapper, pairs);
            }
        }

        return copy;
    }
}
