namespace SwirlTower.Engine.Loop;

/// <summary>
/// Listeners without arguments, called in subscription order. Raising works on a snapshot, so a
/// listener may subscribe or unsubscribe others (or itself) while being called; the snapshot is
/// rebuilt only after a change, so raising allocates nothing.
/// </summary>
public class ListenerList
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool changed;

    public int Count => listeners.Count;

    protected void AddListenerCore(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    protected void RemoveListenerCore(Action listener)
    {
        int index = listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            listeners.RemoveAt(index);
            changed = true;
        }
    }

    protected void RemoveAllCore()
    {
        listeners.Clear();
        changed = true;
    }

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    protected void InvokeCore(string what)
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }

        Action[] current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"Listener of {what}");
            }
        }
    }

    protected IReadOnlyList<Action> Listeners => listeners;
}
