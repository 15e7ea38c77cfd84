using System.Runtime.InteropServices;

namespace SwirlTower.Desktop;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (Ctrl-C) end the game the way closing the window does: the loop stops after its frame
/// and the clean exit (screenshot, store save) runs. A second signal is left to its default, so a
/// game that is stuck can still be ended.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public ShutdownSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
    }

    /// <summary>True once a signal asked the game to end.</summary>
    public bool Requested => requested;

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    // Runs on a thread of its own; the loop reads the flag between frames.
    private void OnSignal(PosixSignalContext context)
    {
        if (requested)
        {
            return;
        }

        requested = true;
        context.Cancel = true;
    }
}
