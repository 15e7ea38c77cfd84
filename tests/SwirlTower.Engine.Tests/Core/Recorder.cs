/*
 * Turns each lifecycle hook of a component into a "Tag.Hook" line in a list, so a test can assert
 * which hooks ran and in what order. Recorders given the same Journal share one timeline, and Tag
 * tells their lines apart.
 */
using System.Collections;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();

    public string Tag = "r";

    /// <summary>
    /// While false, StartAsRoutine returns null and the start leaves just the OnStart line.
    /// </summary>
    public bool UseRoutineStart;

    protected internal override void OnCreate() => Journal.Add($"{Tag}.OnCreate");

    protected internal override void OnActivate() => Journal.Add($"{Tag}.OnActivate");

    protected internal override void OnStart() => Journal.Add($"{Tag}.OnStart");

    protected internal override IEnumerator? StartAsRoutine() => UseRoutineStart ? StartSteps() : null;

    protected internal override void PhysicsTick() => Journal.Add($"{Tag}.PhysicsTick");

    protected internal override void Tick() => Journal.Add($"{Tag}.Tick");

    protected internal override void LateTick() => Journal.Add($"{Tag}.LateTick");

    protected internal override void OnDeactivate() => Journal.Add($"{Tag}.OnDeactivate");

    protected internal override void OnDestroyed() => Journal.Add($"{Tag}.OnDestroyed");

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Journal.Add($"{Tag}.Routine");
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator AtEndOfFrame()
    {
        while (true)
        {
            // The wait comes before the line, so the step that reaches it writes nothing, whereas
            // EveryFrame writes a line before its first wait.
            yield return Wait.EndOfFrame;
            Journal.Add($"{Tag}.EndOfFrame");
        }
    }

    private IEnumerator StartSteps()
    {
        // Splits the start over two steps: the first line comes with the first step, the second
        // after the one-frame wait.
        Journal.Add($"{Tag}.StartRoutine1");
        yield return Wait.NextFrame;
        Journal.Add($"{Tag}.StartRoutine2");
    }
}
