using SwirlTower.Engine.Diagnostics;
using System.Reflection;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Engine.Scenes;

/// <summary>
/// Keeps every live component of a world in creation order and delivers its lifecycle hooks. Each
/// hook call is isolated: an exception is logged and ends that call only.
/// </summary>
public sealed class Lifecycle
{
    private static readonly Dictionary<Type, TickHooks> TickHooksCache = new();
    private readonly World world;
    private readonly List<Component> components = new();

    // The frame's walks go over only the components they concern, each list in creation order: those
    // created but not yet started, and those whose type has a tick of the kind. A thousand cream
    // pieces, or pooled copies waiting unused, then cost the frame nothing.
    private readonly List<Component> unstarted = new();
    private readonly List<Component> ticking = new();
    private readonly List<Component> lateTicking = new();
    private readonly List<Component> physicsTicking = new();
    private bool sweepDue;
    private readonly List<Component> pendingCreation = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<SceneObject> returnQueue = new();
    private long nextCreationIndex;
    private int deferDepth;

    internal Lifecycle(World world)
    {
        this.world = world;
    }

    public int ComponentCount => components.Count;

    /// <summary>
    /// Holds back creation hooks until the outermost <see cref="EndDeferredCreation"/>, so that a
    /// scene builder or an instantiation can wire references before anything wakes up.
    /// </summary>
    public void BeginDeferredCreation() => deferDepth++;

    public void EndDeferredCreation()
    {
        if (--deferDepth > 0)
        {
            return;
        }

        deferDepth = 0;
        // Creation hooks may add components of their own; those join the end of the list.
        for (int i = 0; i < pendingCreation.Count; i++)
        {
            Component c = pendingCreation[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                Create(c);
            }
        }

        pendingCreation.Clear();
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.SceneObject.IsTemplate)
        {
            return;
        }

        component.CreationIndex = nextCreationIndex++;
        components.Add(component);
        TickHooks hooks = TickHooksOf(component.GetType());
        if ((hooks & TickHooks.Tick) != 0)
        {
            ticking.Add(component);
        }

        if ((hooks & TickHooks.LateTick) != 0)
        {
            lateTicking.Add(component);
        }

        if ((hooks & TickHooks.PhysicsTick) != 0)
        {
            physicsTicking.Add(component);
        }
        if (!component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (deferDepth > 0)
        {
            pendingCreation.Add(component);
        }
        else
        {
            Create(component);
        }
    }

    internal void OnEnabledChanged(Component component)
    {
        if (!component.Created || !component.SceneObject.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled)
        {
            DeliverEnable(component);
        }
        else
        {
            DeliverDisable(component);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="root"/> and delivers the resulting hooks.</summary>
    internal void PropagateActivation(SceneObject root)
    {
        bool was = root.ActiveInHierarchy;
        root.RefreshActiveInHierarchy();
        bool now = root.ActiveInHierarchy;
        if (was != now && !root.IsTemplate)
        {
            if (now)
            {
                OnBecameActive(root);
            }
            else
            {
                OnBecameInactive(root);
            }
        }

        Transform t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            PropagateActivation(t.GetChild(i).SceneObject);
        }
    }

    internal void RequestDestroy(SceneObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        target.IsDestroyPending = true;
        destroyQueue.Add(target);
    }

    internal void RequestReturn(SceneObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending || target.IsReturnPending || target.Pool is null)
        {
            return;
        }

        target.IsReturnPending = true;
        returnQueue.Add(target);
    }

    internal void RequestDestroy(Component target)
    {
        if (!target.IsDestroyed && !componentDestroyQueue.Contains(target))
        {
            componentDestroyQueue.Add(target);
        }
    }

    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        Transform t = target.Transform;
        while (t.ChildCount > 0)
        {
            Transform child = t.GetChild(t.ChildCount - 1);
            DestroyNow(child.SceneObject);
            t.RemoveChildForDestroy(child);
        }

        IReadOnlyList<Component> list = target.Components;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            DestroyComponentNow(list[i], detach: false);
        }

        if (t.Parent is null)
        {
            world.Scene.RemoveRoot(target);
        }
        else
        {
            t.Parent.RemoveChildForDestroy(t);
            t.DetachAllForDestroy();
        }

        target.MarkDestroyed();
    }

    internal void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.SceneObject.IsTemplate)
        {
            if (c.Created && c.EnabledCallDelivered)
            {
                DeliverDisable(c);
            }

            world.Routines.StopOwned(c, includeDelayedCalls: true);
            if (c.Created)
            {
                Call(c, static x => x.OnDestroyed(), "OnDestroyed");
            }
        }

        c.MarkDestroyed();
        sweepDue = true;
        if (detach)
        {
            c.SceneObject.RemoveComponentRecord(c);
        }
    }

    /// <summary>Frame step 4.</summary>
    internal void StartPending()
    {
        // Components added meanwhile (by a start hook) wait for the next frame.
        long addedBefore = nextCreationIndex;
        bool startedAny = false;
        for (int i = 0; i < unstarted.Count; i++)
        {
            Component c = unstarted[i];
            if (c.CreationIndex < addedBefore && !c.Started && c.Created && !c.IsDestroyed && c.IsActiveAndEnabled)
            {
                startedAny = true;
                c.Started = true;
                Call(c, static x => x.OnStart(), "OnStart");
                if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                {
                    try
                    {
                        var body = c.StartAsRoutine();
                        if (body is not null)
                        {
                            world.Routines.Start(c, body, "OnStart");
                        }
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"Start of {c.GetType().Name} on '{c.SceneObject.Name}'");
                    }
                }

                // The hooks may have created components: those made earlier join before this one
                // (already passed, as in a walk in creation order), so this one only moves on.
                int at = unstarted.IndexOf(c, i);
                if (at < 0)
                {
                    break;
                }

                i = at;
            }
        }

        if (startedAny)
        {
            Compact(unstarted, static c => c.Started || c.IsDestroyed);
        }
    }

    /// <summary>Joins the not-yet-started list at its creation-order place (mostly the end).</summary>
    private void AddUnstarted(Component c)
    {
        int at = unstarted.Count;
        while (at > 0 && unstarted[at - 1].CreationIndex > c.CreationIndex)
        {
            at--;
        }

        unstarted.Insert(at, c);
    }

    /// <summary>Frame step 3 (once per physics step).</summary>
    internal void FixedTick() => TickStarted(physicsTicking, static x => x.PhysicsTick(), "PhysicsTick");

    /// <summary>Frame step 5.</summary>
    internal void Tick() => TickStarted(ticking, static x => x.Tick(), "Tick");

    /// <summary>Frame step 8.</summary>
    internal void LateTick() => TickStarted(lateTicking, static x => x.LateTick(), "LateTick");

    /// <summary>Frame step 11: return recycled copies to their pools, apply destroy requests made during the frame, then drop dead components.</summary>
    internal void ApplyDeferredDestruction()
    {
        // Returns first: a copy recycled from under an object destroyed this frame is saved for its pool.
        for (int i = 0; i < returnQueue.Count; i++)
        {
            SceneObject copy = returnQueue[i];
            if (copy.IsDestroyPending)
            {
                copy.IsReturnPending = false;
                continue;
            }

            copy.Pool!.TakeBack(copy);
        }

        returnQueue.Clear();

        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            DestroyComponentNow(componentDestroyQueue[i], detach: true);
        }

        componentDestroyQueue.Clear();

        // Destroy hooks may ask for more destruction; those requests are served in this pass too.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
        RemoveDestroyed();
    }

    internal void RemoveDestroyed()
    {
        if (!sweepDue)
        {
            return;
        }

        sweepDue = false;
        Func<Component, bool> destroyed = static c => c.IsDestroyed;
        Compact(components, destroyed);
        Compact(unstarted, destroyed);
        Compact(ticking, destroyed);
        Compact(lateTicking, destroyed);
        Compact(physicsTicking, destroyed);
    }

    /// <summary>Drops the entries <paramref name="gone"/> picks, keeping the order of the rest.</summary>
    private static void Compact(List<Component> list, Func<Component, bool> gone)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Component c = list[read];
            if (!gone(c))
            {
                list[write++] = c;
            }
        }

        if (write < list.Count)
        {
            list.RemoveRange(write, list.Count - write);
        }
    }

    private static TickHooks TickHooksOf(Type type)
    {
        lock (TickHooksCache)
        {
            if (!TickHooksCache.TryGetValue(type, out TickHooks hooks))
            {
                hooks = (Overrides(type, nameof(Component.Tick)) ? TickHooks.Tick : 0)
                    | (Overrides(type, nameof(Component.LateTick)) ? TickHooks.LateTick : 0)
                    | (Overrides(type, nameof(Component.PhysicsTick)) ? TickHooks.PhysicsTick : 0);
                TickHooksCache[type] = hooks;
            }

            return hooks;
        }
    }

    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? method = t.GetMethod(hook, Declared, Type.EmptyTypes);
            if (method is not null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }

    private void OnBecameActive(SceneObject node)
    {
        IReadOnlyList<Component> list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!c.Created)
            {
                if (deferDepth > 0)
                {
                    if (!pendingCreation.Contains(c))
                    {
                        pendingCreation.Add(c);
                    }
                }
                else
                {
                    Create(c);
                }
            }
            else if (c.Enabled)
            {
                DeliverEnable(c);
            }
        }
    }

    private void OnBecameInactive(SceneObject node)
    {
        IReadOnlyList<Component> list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c.Created && c.EnabledCallDelivered)
            {
                DeliverDisable(c);
            }

            world.Routines.StopOwned(c, includeDelayedCalls: false);
        }
    }

    private void Create(Component c)
    {
        if (c.Created)
        {
            return;
        }

        c.Created = true;
        AddUnstarted(c);
        Call(c, static x => x.OnCreate(), "OnCreate");
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            DeliverEnable(c);
        }
    }

    /// <summary>Calls a tick hook of every started, active and enabled component, in creation order; components added meanwhile wait for the next frame.</summary>
    private static void TickStarted(List<Component> list, Action<Component> hook, string hookName)
    {
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Component c = list[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                Call(c, hook, hookName);
            }
        }
    }

    private static void DeliverEnable(Component c)
    {
        if (c.EnabledCallDelivered)
        {
            return;
        }

        c.EnabledCallDelivered = true;
        Call(c, static x => x.OnActivate(), "OnActivate");
    }

    private static void DeliverDisable(Component c)
    {
        if (!c.EnabledCallDelivered)
        {
            return;
        }

        c.EnabledCallDelivered = false;
        Call(c, static x => x.OnDeactivate(), "OnDeactivate");
    }

    private static void Call(Component c, Action<Component> hook, string hookName)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{hookName} of {c.GetType().Name} on '{(c.IsAttached ? c.SceneObject.Name : "?")}'");
        }
    }
}

/// <summary>The per-frame hooks a component type overrides.</summary>
[Flags]
internal enum TickHooks
{
    Tick = 1,
    LateTick = 2,
    PhysicsTick = 4,
}
