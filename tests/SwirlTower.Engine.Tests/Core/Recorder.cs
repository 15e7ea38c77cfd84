using System.Collections;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();

    public string Tag = "r";

    public bool UseRoutineStart;

    protected internal override void Awake() => Journal.Add($"{Tag}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Tag}.Start");

    protected internal override IEnumerator? StartAsRoutine() => UseRoutineStart ? StartSteps() : null;

    protected internal override void FixedUpdate() => Journal.Add($"{Tag}.FixedUpdate");

    protected internal override void Update() => Journal.Add($"{Tag}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Journal.Add($"{Tag}.Routine");
            yield return null;
        }
    }

    public IEnumerator AtEndOfFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Journal.Add($"{Tag}.EndOfFrame");
        }
    }

    private IEnumerator StartSteps()
    {
        Journal.Add($"{Tag}.StartRoutine1");
        yield return null;
        Journal.Add($"{Tag}.StartRoutine2");
    }
}
