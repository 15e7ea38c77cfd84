using System.Reflection;
using SwirlTower.Engine.Loop;

namespace SwirlTower.Engine.Scenes;

/// <summary>
/// An event of a scene control (a button's click, say) whose listeners the scene builder wires.
/// When the owning component is instantiated, listeners that point at components of the copied tree
/// are re-bound to the copies, the way wired scene controls behave.
/// </summary>
public sealed class SceneEvent : ListenerList, IInstantiateCopyable
{
    public void AddListener(Action listener) => AddListenerCore(listener);

    public void RemoveListener(Action listener) => RemoveListenerCore(listener);

    public void RemoveAllListeners() => RemoveAllCore();

    public void Invoke() => InvokeCore("scene event");

    object IInstantiateCopyable.CopyForInstance(ReferenceRemapper remapper)
    {
        var copy = new SceneEvent();
        foreach (Action listener in Listeners)
        {
            if (listener.Target is Component target && remapper.Contains(target))
            {
                Component mapped = remapper.Map(target);
                MethodInfo method = listener.Method;
                copy.AddListener((Action)Delegate.CreateDelegate(typeof(Action), mapped, method));
            }
            else
            {
                copy.AddListener(listener);
            }
        }

        return copy;
    }
}
