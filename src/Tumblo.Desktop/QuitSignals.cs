using System.Runtime.InteropServices;

namespace Tumblo.Desktop;

/// <summary>
/// Ctrl+C and a polite kill (SIGTERM) end the game the way closing its window does: the main loop
/// stops at the end of its frame, the preferences are flushed and the process exits 0. A second
/// signal while the first is still being handled ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> m_registrations = new();
    readonly Action<string> m_requestQuit;
    int m_received;

    public QuitSignals(Action<string> requestQuit)
    {
        m_requestQuit = requestQuit;
        foreach (var (signal, name) in new[] { (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGTERM, "SIGTERM") })
        {
            try { m_registrations.Add(PosixSignalRegistration.Create(signal, ctx => OnSignal(ctx, name))); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    void OnSignal(PosixSignalContext ctx, string name)
    {
        if (Interlocked.Increment(ref m_received) > 1) return; // the default handling ends the process
        ctx.Cancel = true;
        m_requestQuit(name);
    }

    public void Dispose()
    {
        foreach (var r in m_registrations) r.Dispose();
        m_registrations.Clear();
    }
}
