using System.Numerics;

namespace SwirlTower.Engine.Scenes;

/// <summary>
/// Copies of one template kept for reuse, so an object made and cleared by the hundred (a cream piece)
/// costs no garbage once the pool is warm. Idle copies wait, inactive, under a shelf object. A copy
/// handed back with <see cref="World.Recycle"/> returns when the frame ends (as a destroyed one would
/// go) and is set back to what a fresh copy of the template is: names, layers, active flags, local
/// poses, every component field, no tweens. A copy taken again is activated, not created again:
/// its components get OnActivate, not OnCreate or OnStart, so only objects whose components keep
/// nothing but their fields belong in a pool.
/// </summary>
public sealed class SceneObjectPool
{
    private const string CloneSuffix = "(Clone)";

    private readonly World world;
    private readonly Stack<SceneObject> idle = new();
    private readonly ReferenceRemapper remapper = new();
    private readonly List<(Component Original, Component Copy)> pairs = new();
    private string? nameOfTemplate;
    private string cloneName = string.Empty;

    /// <param name="template">What the copies are copies of.</param>
    /// <param name="shelf">Where idle copies wait; it must be inactive, so nothing on it draws or ticks.</param>
    public SceneObjectPool(SceneObject template, Transform shelf)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(shelf);
        if (shelf.SceneObject.ActiveInHierarchy)
        {
            throw new ArgumentException($"The pool shelf '{shelf.SceneObject.Name}' is active; idle copies would show.", nameof(shelf));
        }

        world = template.World;
        Template = template;
        Shelf = shelf;
    }

    public SceneObject Template { get; }

    public Transform Shelf { get; }

    /// <summary>Copies waiting to be taken.</summary>
    public int IdleCount => idle.Count;

    /// <summary>Makes copies ahead until at least <paramref name="count"/> are idle.</summary>
    public void Warm(int count)
    {
        while (idle.Count < count && !Shelf.SceneObject.IsDestroyed)
        {
            SceneObject copy = world.Instantiate(Template, Shelf);
            copy.Pool = this;
            idle.Push(copy);
            // Taken, the copy's renderers join the drawing lists: room made now keeps that garbage-free.
            Graphics.RendererRegistry.Of(world).MakeRoomFor(copy);
        }
    }

    /// <summary>
    /// An idle copy (a new one when none waits) placed as <see cref="World.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>
    /// places a fresh copy: named after the template's name as it is now, under <paramref name="parent"/>
    /// (a scene root when null), at the given world pose.
    /// </summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject? copy = null;
        while (copy is null && idle.Count > 0)
        {
            // A copy destroyed while it waited (its shelf went with the scene) is dropped.
            copy = idle.Pop();
            if (copy.IsDestroyed || copy.IsDestroyPending)
            {
                copy = null;
            }
        }

        if (copy is not null)
        {
            copy.Name = CloneName();
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            copy = world.Instantiate(Template, parent);
            copy.Pool = this;
        }

        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Frame end: a recycled copy goes onto the shelf as a fresh copy, or is destroyed if it no longer has the template's shape.</summary>
    internal void TakeBack(SceneObject copy)
    {
        copy.IsReturnPending = false;
        if (copy.IsDestroyed)
        {
            return;
        }

        if (Shelf.SceneObject.IsDestroyed || !SameShape(Template, copy))
        {
            world.Lifecycle.DestroyNow(copy);
            return;
        }

        // Parked first: the copy stops drawing and ticking before its fields change under it.
        copy.Transform.SetParent(Shelf, worldPositionStays: false);
        world.Tweens.KillTweensOf(copy.Transform);
        remapper.Clear();
        pairs.Clear();
        Pair(Template, copy);
        foreach ((Component original, Component component) in pairs)
        {
            world.Routines.StopOwned(component, includeDelayedCalls: true);
            component.TakeFieldsFrom(original);
        }

        foreach ((Component original, Component component) in pairs)
        {
            remapper.RemapFields(component);
            component.OnCloned(original);
        }

        ResetNode(Template, copy);
        idle.Push(copy);
    }

    private string CloneName()
    {
        // The template may be renamed while it is poured (flavour pairings); the name is made once per name.
        string name = Template.Name;
        if (!ReferenceEquals(name, nameOfTemplate))
        {
            nameOfTemplate = name;
            cloneName = name + CloneSuffix;
        }

        return cloneName;
    }

    private void Pair(SceneObject original, SceneObject copy)
    {
        remapper.Add(original, copy);
        remapper.Add(original.Transform, copy.Transform);
        for (int i = 0; i < original.Components.Count; i++)
        {
            remapper.Add(original.Components[i], copy.Components[i]);
            pairs.Add((original.Components[i], copy.Components[i]));
        }

        for (int i = 0; i < original.Transform.ChildCount; i++)
        {
            Pair(original.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject);
        }
    }

    private static void ResetNode(SceneObject original, SceneObject copy)
    {
        copy.Name = original.Name;
        copy.Layer = original.Layer;
        Transform from = original.Transform;
        Transform to = copy.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        copy.SetActive(original.ActiveSelf);
        for (int i = 0; i < from.ChildCount; i++)
        {
            ResetNode(from.GetChild(i).SceneObject, to.GetChild(i).SceneObject);
        }
    }

    /// <summary>Same children and component kinds all the way down, so each part of the copy has its original.</summary>
    private static bool SameShape(SceneObject original, SceneObject copy)
    {
        IReadOnlyList<Component> a = original.Components;
        IReadOnlyList<Component> b = copy.Components;
        if (a.Count != b.Count || original.Transform.ChildCount != copy.Transform.ChildCount)
        {
            return false;
        }

        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].GetType() != b[i].GetType() || a[i].IsDestroyed || b[i].IsDestroyed)
            {
                return false;
            }
        }

        for (int i = 0; i < original.Transform.ChildCount; i++)
        {
            if (!SameShape(original.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject))
            {
                return false;
            }
        }

        return true;
    }
}
