using System.Reflection;
using System.Runtime.CompilerServices;

namespace SwirlTower.Desktop.Startup;

/// <summary>
/// Compiles, on a thread of its own, the code the main thread will run to draw the first frame, while
/// the main thread waits for the window and the GL context. Every method is compiled on its first call
/// (quickly, or fully optimised when it has loops); done here first, that call finds it ready. Stops at
/// the first frame: what it has not reached by then is compiled where it is called, as always.
/// </summary>
internal sealed class JitWarmUp : IDisposable
{
    /// <summary>Below this many cores the warm-up would take time from the start's own work.</summary>
    public const int FewestCores = 4;

    private readonly Thread thread;
    private volatile bool stopping;

    private JitWarmUp(IReadOnlyList<(Assembly Assembly, string[] Namespaces)> code)
    {
        thread = new Thread(() => Compile(code)) { IsBackground = true, Name = "warm-up" };
        thread.Start();
    }

    /// <summary>How many methods it compiled.</summary>
    public int Compiled { get; private set; }

    /// <summary>Begins compiling the types of <paramref name="code"/>'s namespaces, assembly by assembly and namespace by namespace in the order given (the first needed first).</summary>
    public static JitWarmUp Begin(params (Assembly Assembly, string[] Namespaces)[] code) => new(code);

    /// <summary>Stops after the method being compiled.</summary>
    public void Stop() => stopping = true;

    /// <summary>Waits until everything is compiled (or it was stopped).</summary>
    public void Finish() => thread.Join();

    public void Dispose()
    {
        Stop();
        thread.Join();
    }

    private void Compile(IReadOnlyList<(Assembly Assembly, string[] Namespaces)> code)
    {
        foreach ((Assembly assembly, string[] namespaces) in code)
        {
            Type[] types = assembly.GetTypes();
            foreach (string space in namespaces)
            {
                foreach (Type type in types)
                {
                    if (type.Namespace == space && !type.ContainsGenericParameters && !CompileType(type))
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>Compiles the methods of <paramref name="type"/>; false once asked to stop.</summary>
    private bool CompileType(Type type)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (MethodBase method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (stopping)
            {
                return false;
            }

            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                Compiled++;
            }
            catch (Exception exception) when (exception is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException or InvalidOperationException or NotSupportedException)
            {
                // A method that cannot be compiled ahead is compiled, or fails, where it is called.
            }
        }

        return true;
    }
}
