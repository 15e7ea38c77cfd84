namespace SwirlTower.Engine.Loop;

/// <summary>A notification without arguments: handlers are called synchronously by whoever raises it.</summary>
public sealed class Notification : ListenerList
{
    public Notification(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public void Subscribe(Action handler) => AddListenerCore(handler);

    public void Unsubscribe(Action handler) => RemoveListenerCore(handler);

    public void Clear() => RemoveAllCore();

    public void Raise() => InvokeCore(Name);
}
