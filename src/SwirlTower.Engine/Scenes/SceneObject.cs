using SwirlTower.Engine.Loop;

namespace SwirlTower.Engine.Scenes;

/// <summary>
/// A node of a scene: a name, a transform, components and an active flag. Objects created while a
/// world is current belong to its scene; templates (see <see cref="CreateTemplate"/>) belong to no
/// scene, never tick, and are only copied by <see cref="World.Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates a root object in the current world's scene.</summary>
    public SceneObject(string name)
        : this(name, null)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/> (a template when the parent is one).</summary>
    public SceneObject(string name, Transform? parent)
        : this(parent?.SceneObject.World ?? World.Current, name, parent, parent?.SceneObject.IsTemplate ?? false)
    {
    }

    internal SceneObject(World world, string name, Transform? parent, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        if (parent is null)
        {
            if (!isTemplate)
            {
                world.Scene.AddRoot(this);
            }
        }
        else
        {
            Transform.SetParent(parent, false);
        }

        RefreshActiveInHierarchy();
    }

    public string Name { get; set; }

    /// <summary>Free tag for grouping (the renderer reads layers from it when cameras filter).</summary>
    public int Layer { get; set; }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>True for object templates and everything inside them.</summary>
    public bool IsTemplate { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Set by a destroy request; the object stays findable until the frame ends.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The pool this object was copied for; <see cref="World.Recycle"/> gives it back there.</summary>
    public SceneObjectPool? Pool { get; internal set; }

    /// <summary>Set by a recycle request; the object goes back to its pool when the frame ends.</summary>
    public bool IsReturnPending { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    internal int RootIndex => World.Scene.IndexOfRoot(this);

    public static SceneObject CreateTemplate(string name) => new(World.Current, name, null, true);

    /// <summary>Finds an active scene object by name in the current world.</summary>
    public static SceneObject? Find(string name) => World.Current.Find(name);

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => original.World.Instantiate(original, parent);

    public static void Destroy(SceneObject? target) => target?.World.Destroy(target);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        World.Lifecycle.PropagateActivation(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of type T on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                result.Add(match);
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(result, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void SetRootIndex(int index) => World.Scene.MoveRoot(this, index);

    internal void OnParentChanged(Transform? oldParent)
    {
        bool wasRoot = oldParent is null;
        bool isRoot = Transform.Parent is null;
        if (!IsTemplate && wasRoot != isRoot)
        {
            if (isRoot)
            {
                World.Scene.AddRoot(this);
            }
            else
            {
                World.Scene.RemoveRoot(this);
            }
        }

        if (Transform.Parent is not null && Transform.Parent.SceneObject.IsTemplate != IsTemplate)
        {
            SetTemplateFlag(Transform.Parent.SceneObject.IsTemplate);
        }

        World.Lifecycle.PropagateActivation(this);
    }

    internal void RefreshActiveInHierarchy()
    {
        Transform? parent = Transform.Parent;
        ActiveInHierarchy = activeSelf && !IsTemplate && (parent is null || parent.SceneObject.ActiveInHierarchy);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        activeSelf = false;
        ActiveInHierarchy = false;
    }

    internal void RemoveComponentRecord(Component component) => components.Remove(component);

    private void SetTemplateFlag(bool value)
    {
        IsTemplate = value;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetTemplateFlag(value);
        }
    }

    private void Attach(Component component)
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} is already on '{component.SceneObject.Name}'.");
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.AttachTo(this);
        components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
    }
}
