using System.Collections;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Loop;

/// <summary>A resumable routine: a body of steps owned by a component, resumed by the engine when its wait is over.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }

    /// <summary>The method name when started by name (or an invoked method's name); null otherwise.</summary>
    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Body { get; private set; }

    /// <summary>In the scheduler's list (a finished routine stays there until the next clear-out).</summary>
    internal bool Listed { get; set; }

    internal RoutineWait Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal int WaitSetFrame { get; set; }

    internal FramePhase WaitSetPhase { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>Delayed calls are routines too, but survive deactivation of their object.</summary>
    internal bool IsDelayedCall { get; init; }

    /// <summary>Back to a routine just made, running <paramref name="body"/>.</summary>
    internal void Reuse(IEnumerator body)
    {
        Body = body;
        IsRunning = true;
        Wait = RoutineWait.NextFrame;
        ResumeAt = 0d;
        WaitSetFrame = 0;
        WaitSetPhase = default;
        Condition = null;
        Awaited = null;
    }

    internal void Finish()
    {
        IsRunning = false;
        Condition = null;
        Awaited = null;
    }
}

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Until,
    OtherRoutine,
}
