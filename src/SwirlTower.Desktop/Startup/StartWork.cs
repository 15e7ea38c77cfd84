using System.Runtime.ExceptionServices;

namespace SwirlTower.Desktop.Startup;

/// <summary>
/// A piece of the start that needs neither the window nor the main thread (opening the store, making
/// the content), done on a thread of its own while the window opens. Whoever needs the result waits for
/// it; what the work threw comes out there, as thrown. Not alongside, the work runs at once, in order.
/// A disposable result lives until the work is disposed.
/// </summary>
internal sealed class StartWork<T> : IDisposable
{
    private readonly Thread? thread;
    private T? result;
    private ExceptionDispatchInfo? failure;

    private StartWork(Func<T> work, string name, bool alongside)
    {
        if (!alongside)
        {
            Do(work);
            return;
        }

        // A thread of its own rather than the pool's: what the work leaves on its thread (the world
        // made current there) ends with it.
        thread = new Thread(() => Do(work)) { IsBackground = true, Name = name };
        thread.Start();
    }

    public static StartWork<T> Begin(string name, Func<T> work, bool alongside) => new(work, name, alongside);

    /// <summary>Waits for the work; its result, or its exception rethrown.</summary>
    public T Result()
    {
        thread?.Join();
        failure?.Throw();
        return result!;
    }

    /// <summary>Waits for the work, and disposes its result when that is disposable: the work owns what it made.</summary>
    public void Dispose()
    {
        thread?.Join();
        if (result is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }

    private void Do(Func<T> work)
    {
        try
        {
            result = work();
        }
        catch (Exception exception)
        {
            failure = ExceptionDispatchInfo.Capture(exception);
        }
    }
}
