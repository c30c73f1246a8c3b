using System.Collections.Concurrent;
using System.Diagnostics;
using Debug = Tumblo.Engine.Debug;

namespace Tumblo.Desktop;

/// <summary>
/// Starts the system's address opener (xdg-open, open) with the address as one argument, never through a
/// shell, and notices when it could not open it: the opener missing, or exiting with an error (xdg-open
/// does when no browser is set up). The answer is waited for on a worker and handed back on the main
/// thread by <see cref="RunPending"/>.
/// </summary>
public sealed class LinkOpener
{
    /// <summary>An opener still running by then has handed the address to a browser that stays open.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(10);

    readonly string m_command;
    readonly ConcurrentQueue<Action> m_pending = new();

    public LinkOpener(string command) => m_command = command;

    public static LinkOpener ForThisMachine() => new(OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    public void Open(Uri uri, Action? failed)
    {
        Process? p;
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(m_command) { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
            }
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.Log("could not open the browser: " + e.Message);
            failed?.Invoke();
            return;
        }
        if (p is null) return;
        Task.Run(async () =>
        {
            using (p)
            {
                using var wait = new CancellationTokenSource(AnswerWait);
                try { await p.WaitForExitAsync(wait.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                int code = p.ExitCode;
                if (code == 0) return;
                m_pending.Enqueue(() =>
                {
                    Debug.Log(m_command + " could not open the address (exit code " + code + ")");
                    failed?.Invoke();
                });
            }
        });
    }

    /// <summary>Runs the failures reported since the last call; the desktop calls it once a frame.</summary>
    public void RunPending()
    {
        while (m_pending.TryDequeue(out var a)) a();
    }
}
