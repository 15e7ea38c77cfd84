/*
 * Drives iterator-based routines and delayed method calls for components from one ordered list.
 * Starting either kind appends it and runs its body at once up to the first yield; Step then turns
 * the yielded object into a wait stored on the Routine. Each frame, ResumeDue steps the routines
 * whose wait has ended, and ResumeEndOfFrame does the same for end-of-frame waits. Stopping only
 * marks a routine finished; Compact, run at the end of both passes, takes it off the list, so
 * indexes stay valid while bodies start or stop others mid-pass.
 */
using System.Collections;
using System.Reflection;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Loop;

/// <summary>
/// Runs resumable routines and delayed calls. Routines resume in the order they were started; a wait
/// set in a frame is never over in that same frame (except end-of-frame waits, which end at its end).
/// </summary>
public sealed class RoutineScheduler
{
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// Shared by all schedulers, so access goes through the lock in FindMethod. A null value
    /// records a failed lookup, which spares repeating the reflection walk.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly World world;
    private readonly List<Routine> routines = new();

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// Includes finished routines until the next Compact, so it can exceed the number still
    /// running.
    /// </summary>
    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Launch(new Routine(owner, body, name), owner, body, name);
    }

    /// <summary>
    /// Starts <paramref name="body"/> as <see cref="Start"/> does, on the routine object
    /// <paramref name="finished"/> when that one is over and cleared out of the order (so a routine
    /// started again and again costs no garbage); otherwise on a new one. Only for routines whose
    /// handle nobody else keeps.
    /// </summary>
    public Routine StartAgain(Routine? finished, Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // Owner, Name and IsDelayedCall are fixed when a Routine is made, so a reused one must
        // already match. Listed must be false, or the same object would take two slots in the
        // order; a routine that ends during a pass is reusable only once Compact has run.
        if (finished is null || finished.IsRunning || finished.Listed || finished.Owner != owner || finished.IsDelayedCall || finished.Name is not null)
        {
            return Start(owner, body, null);
        }

        finished.Reuse(body);
        return Launch(finished, owner, body, null);
    }

    private Routine Launch(Routine routine, Component owner, IEnumerator body, string? name)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? body.GetType().Name} not started: '{owner.SceneObject.Name}' is inactive.");
            // The caller gets a finished, unlisted routine rather than null, so one that awaits it
            // sees it as over.
            routine.Finish();
            return routine;
        }

        // Listed before its first step, so routines the body starts land behind it in the order
        // and StopByName can find it from within that step.
        Add(routine);
        Step(routine);
        return routine;
    }

    private void Add(Routine routine)
    {
        routine.Listed = true;
        routines.Add(routine);
    }

    public Routine? StartByName(Component owner, string methodName)
    {
        MethodInfo? method = FindMethod(owner.GetType(), methodName, typeof(IEnumerator));
        if (method is null)
        {
            Log.Error($"{owner.GetType().Name} on '{owner.SceneObject.Name}' has no routine named {methodName}.");
            return null;
        }

        IEnumerator body;
        try
        {
            // For an iterator method this only creates the enumerator; its body first runs in
            // Step. Reflection wraps what the call itself throws, hence the InnerException below.
            body = (IEnumerator)method.Invoke(owner, null)!;
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"Routine {methodName} on '{owner.SceneObject.Name}'");
            return null;
        }

        return Start(owner, body, methodName);
    }

    public void Stop(Routine? routine)
    {
        routine?.Finish();
    }

    public void StopByName(Component owner, string methodName)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r.Owner == owner && !r.IsDelayedCall && r.Name == methodName)
            {
                r.Finish();
            }
        }
    }

    public void StopAll(Component owner) => StopOwned(owner, includeDelayedCalls: false);

    public void CallLater(Component owner, string methodName, float delaySeconds)
    {
        MethodInfo? method = FindMethod(owner.GetType(), methodName, typeof(void));
        if (method is null)
        {
            Log.Error($"{owner.GetType().Name} on '{owner.SceneObject.Name}' has no method named {methodName} to invoke.");
            return;
        }

        // Bypasses Launch, so an inactive object can still schedule a call; Step turns away only a
        // destroyed owner. Stepping at once brings DelayedCall to its yield, so the delay counts
        // from now.
        var routine = new Routine(owner, DelayedCall(owner, method, delaySeconds), methodName) { IsDelayedCall = true };
        Add(routine);
        Step(routine);
    }

    /// <summary>
    /// A null name cancels all delayed calls of the owner.
    /// </summary>
    public void CancelCallLater(Component owner, string? methodName)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r.Owner == owner && r.IsDelayedCall && (methodName is null || r.Name == methodName))
            {
                r.Finish();
            }
        }
    }

    public bool IsCallPending(Component owner, string methodName)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            // Cancelled calls linger in the list until Compact, so IsRunning must be checked too.
            if (r.IsRunning && r.Owner == owner && r.IsDelayedCall && r.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops the routines of a component whose object was deactivated or destroyed.</summary>
    internal void StopOwned(Component owner, bool includeDelayedCalls)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r.Owner == owner && (includeDelayedCalls || !r.IsDelayedCall))
            {
                r.Finish();
            }
        }
    }

    /// <summary>Frame step 6: resume routines whose frame or game-time wait is over.</summary>
    internal void ResumeDue()
    {
        int frame = world.Time.FrameCount;
        double now = world.Time.TimePrecise;
        // Fixed before the loop because steps may append. With 3 routines listed, one started by
        // the second gets index 3; it has already run its first step and is not visited in this
        // pass.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            // A wait set in frame 10 is first examined in frame 11, so even a zero-second wait or
            // a condition that already holds costs a frame.
            if (!r.IsRunning || r.WaitSetFrame >= frame)
            {
                continue;
            }

            // End-of-frame waits reach the last arm and are left to ResumeEndOfFrame. An awaited
            // routine counts as over whether it completed, threw or was stopped.
            bool due = r.Wait switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.Seconds => now >= r.ResumeAt,
                RoutineWait.Until => EvaluateCondition(r),
                RoutineWait.OtherRoutine => r.Awaited is null || !r.Awaited.IsRunning,
                _ => false,
            };
            if (due)
            {
                Step(r);
            }
        }

        Compact();
    }

    /// <summary>True while a routine waits for the end of the frame (typically to read the frame's pixels).</summary>
    public bool HasEndOfFrameWaits
    {
        get
        {
            for (int i = 0; i < routines.Count; i++)
            {
                if (routines[i].IsRunning && routines[i].Wait == RoutineWait.EndOfFrame)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Frame step 10: resume routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        int frame = world.Time.FrameCount;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            // A wait set during Tick of frame 10 ends in frame 10's pass; one set by a step of
            // this pass holds until frame 11. This relies on world.Phase being EndOfFrame while
            // the pass runs.
            bool setDuringThisStep = r.WaitSetFrame == frame && r.WaitSetPhase == FramePhase.EndOfFrame;
            if (r.IsRunning && r.Wait == RoutineWait.EndOfFrame && !setDuringThisStep)
            {
                Step(r);
            }
        }

        Compact();
    }

    internal void Clear()
    {
        foreach (Routine r in routines)
        {
            // Handles kept elsewhere then read as not running, and with Listed reset StartAgain
            // can reuse them.
            r.Finish();
            r.Listed = false;
        }

        routines.Clear();
    }

    private void Step(Routine r)
    {
        Component owner = r.Owner;
        // An ordinary routine whose object is inactive when its turn comes ends for good; it is
        // not paused.
        if (owner.IsDestroyed || (!r.IsDelayedCall && !owner.SceneObject.ActiveInHierarchy))
        {
            r.Finish();
            return;
        }

        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Routine {r.Name ?? r.Body.GetType().Name} on '{owner.SceneObject.Name}' ended");
            r.Finish();
            return;
        }

        // A body that stops itself still runs on to its next yield; the wait it returns is then
        // dropped here.
        if (!more || !r.IsRunning)
        {
            r.Finish();
            return;
        }

        r.WaitSetFrame = world.Time.FrameCount;
        r.WaitSetPhase = world.Phase;
        r.Condition = null;
        r.Awaited = null;
        switch (r.Body.Current)
        {
            case SecondsWait seconds:
                r.Wait = RoutineWait.Seconds;
                // Game time, so TimeScale stretches the wait: 0.5 seconds set at 2.0 ends in the
                // first later frame whose TimePrecise is at least 2.5.
                r.ResumeAt = world.Time.TimePrecise + seconds.Seconds;
                break;
            case EndOfFrameWait:
                r.Wait = RoutineWait.EndOfFrame;
                break;
            case ConditionWait until:
                r.Wait = RoutineWait.Until;
                r.Condition = until.Condition;
                break;
            case Routine other:
                r.Wait = RoutineWait.OtherRoutine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Wait = RoutineWait.OtherRoutine;
                // The nested body takes its first step here and is listed behind its parent. If it
                // ends during ResumeDue of frame 12, the parent was already checked, so it resumes
                // in frame 13.
                r.Awaited = Start(owner, nested, null);
                break;
            default:
                // Null and any value not matched above wait one frame.
                r.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    private static bool EvaluateCondition(Routine r)
    {
        try
        {
            // A missing condition counts as met.
            return r.Condition?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Wait condition of routine on '{r.Owner.SceneObject.Name}'");
            r.Finish();
            return false;
        }
    }

    private void Compact()
    {
        // Slides running routines forward in place, keeping start order: with B finished, A B C
        // becomes A C C, write is 2, and the last slot is cut off.
        int write = 0;
        for (int read = 0; read < routines.Count; read++)
        {
            Routine r = routines[read];
            if (r.IsRunning)
            {
                routines[write++] = r;
            }
            else
            {
                r.Listed = false;
            }
        }

        if (write < routines.Count)
        {
            routines.RemoveRange(write, routines.Count - write);
        }
    }

    private static IEnumerator DelayedCall(Component owner, MethodInfo method, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        try
        {
            method.Invoke(owner, null);
        }
        catch (TargetInvocationException e)
        {
            // Caught here so the log shows the method's own exception, not the reflection wrapper
            // Step would report.
            Log.Exception(e.InnerException ?? e, $"Delayed call {method.Name} on '{owner.SceneObject.Name}'");
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, Type returnType)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, name), out MethodInfo? method))
            {
                method = null;
                // Searching type by type with DeclaredOnly finds private methods of base classes
                // too, and the most derived match wins. Only parameterless methods qualify.
                for (Type? t = type; t is not null && method is null; t = t.BaseType)
                {
                    method = t.GetMethod(name, MethodFlags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                }

                MethodCache[(type, name)] = method;
            }

            // The return type is tested after the cache because the key leaves it out; void here
            // means any return type will do.
            return method is not null && (returnType == typeof(void) || returnType.IsAssignableFrom(method.ReturnType)) ? method : null;
        }
    }
}
