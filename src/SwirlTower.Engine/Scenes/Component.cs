using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle hooks in the order written
/// down in <see cref="World"/>: <see cref="OnCreate"/> when the component first lives on an active
/// object, <see cref="OnActivate"/>/<see cref="OnDeactivate"/> as it becomes active or inactive,
/// <see cref="OnStart"/> (and <see cref="StartAsRoutine"/>) before its first tick, then
/// <see cref="PhysicsTick"/>, <see cref="Tick"/> and <see cref="LateTick"/> every frame, and
/// <see cref="OnDestroyed"/> when it is destroyed. Subclasses must have a parameterless constructor
/// so that templates can be copied.
/// </summary>
public abstract class Component
{
    private static readonly Dictionary<Type, System.Reflection.FieldInfo[]> OwnFieldCache = new();

    private SceneObject? sceneObject;
    private bool enabled = true;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public World World => SceneObject.World;

    public bool IsAttached => sceneObject is not null;

    public bool IsDestroyed { get; private set; }

    /// <summary>Order of creation within the world; ticks run in this order.</summary>
    public long CreationIndex { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (sceneObject is not null)
            {
                World.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject is not null && sceneObject.ActiveInHierarchy;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCallDelivered { get; set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a resumable routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body, null);

    /// <summary>Starts a routine as <see cref="StartRoutine(IEnumerator)"/> does, reusing <paramref name="finished"/> when it is over (see <see cref="RoutineScheduler.StartAgain"/>).</summary>
    public Routine StartRoutineAgain(Routine? finished, IEnumerator body) => World.Routines.StartAgain(finished, this, body);

    /// <summary>Starts the routine returned by the parameterless method of that name.</summary>
    public Routine? StartRoutine(string methodName) => World.Routines.StartByName(this, methodName);

    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    public void StopRoutine(string methodName) => World.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the parameterless method of that name after <paramref name="delaySeconds"/> of game time.</summary>
    public void CallLater(string methodName, float delaySeconds) => World.Routines.CallLater(this, methodName, delaySeconds);

    public void CancelCallLater(string? methodName = null) => World.Routines.CancelCallLater(this, methodName);

    public bool IsCallPending(string methodName) => World.Routines.IsCallPending(this, methodName);

    /// <summary>Finds an active scene object by name.</summary>
    public SceneObject? Find(string name) => World.Find(name);

    public SceneObject Instantiate(SceneObject original, Transform? parent = null) => World.Instantiate(original, parent);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    public void Destroy(SceneObject? target)
    {
        if (target is not null)
        {
            World.Destroy(target);
        }
    }

    public void Destroy(Component? target)
    {
        if (target is not null)
        {
            World.Destroy(target);
        }
    }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnActivate()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    /// <summary>A start that is a routine: returns its body, or null for a plain start.</summary>
    protected internal virtual IEnumerator? StartAsRoutine() => null;

    protected internal virtual void Tick()
    {
    }

    protected internal virtual void LateTick()
    {
    }

    protected internal virtual void PhysicsTick()
    {
    }

    protected internal virtual void OnDeactivate()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Makes the copy used when a template is instantiated. The default copies every field and then
    /// remaps references into the copied tree (see <see cref="ReferenceRemapper"/>); override
    /// <see cref="OnCloned"/> for anything else a copy must not share.
    /// </summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.sceneObject = null;
        copy.IsDestroyed = false;
        copy.Created = false;
        copy.Started = false;
        copy.EnabledCallDelivered = false;
        copy.CreationIndex = 0;
        return copy;
    }

    /// <summary>Called on a fresh copy after its references were remapped, before it is attached.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    /// <summary>
    /// Sets this component's own fields (and its enabled flag) back to those of <paramref name="original"/>,
    /// as a fresh copy would have them before remapping; a pooled copy is brought back this way.
    /// </summary>
    internal void TakeFieldsFrom(Component original)
    {
        if (original.GetType() != GetType())
        {
            throw new ArgumentException($"{original.GetType().Name} cannot reset a {GetType().Name}.", nameof(original));
        }

        foreach (System.Reflection.FieldInfo field in OwnFields(GetType()))
        {
            field.SetValue(this, field.GetValue(original));
        }

        Enabled = original.Enabled;
    }

    internal void AttachTo(SceneObject owner) => sceneObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;

    private static System.Reflection.FieldInfo[] OwnFields(Type type)
    {
        lock (OwnFieldCache)
        {
            if (!OwnFieldCache.TryGetValue(type, out System.Reflection.FieldInfo[]? fields))
            {
                var list = new List<System.Reflection.FieldInfo>();
                for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
                {
                    list.AddRange(t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                        | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly));
                }

                fields = list.ToArray();
                OwnFieldCache[type] = fields;
            }

            return fields;
        }
    }
}
