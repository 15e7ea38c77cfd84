using System.Collections;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Game;

/// <summary>
/// The steps of a flavour switch (see <see cref="IceCreamMachine.SwitchButtonColorToInstantiate"/>):
/// pour the first template, then after a short wait the second, then let the next switch begin.
/// A plain class rather than an iterator method, so the machine can start it again for every switch
/// without making garbage.
/// </summary>
internal sealed class PairSwitchSteps : IEnumerator
{
    private readonly IceCreamMachine machine;
    private SceneObject first = null!;
    private SceneObject second = null!;
    private int step;

    public PairSwitchSteps(IceCreamMachine machine)
    {
        this.machine = machine;
    }

    public object? Current { get; private set; }

    public PairSwitchSteps For(SceneObject firstTemplate, SceneObject secondTemplate)
    {
        first = firstTemplate;
        second = secondTemplate;
        step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (step++)
        {
            case 0:
                Current = machine.BeginSwitch(first, second);
                return true;
            case 1:
                Current = machine.SwitchToSecond(first, second);
                return true;
            case 2:
                machine.isstillswitching = false;
                Current = null;
                return false;
            default:
                return false;
        }
    }

    public void Reset() => For(first, second);
}
