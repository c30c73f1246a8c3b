namespace Tumblo.Engine;

/// <summary>
/// Writes of the player's progress that failed. Every save keeps being tried; each distinct failure is
/// logged once a run (a read-only folder would otherwise log a line per fish), and the first failure of
/// the run waits here until the game has told the player. Safe from any thread.
/// </summary>
public static class SaveTrouble
{
    public enum Reason { ReadOnly, DiskFull, Other }

    /// <summary>What failed where: the folder the player is told about and why, in their words.</summary>
    public readonly record struct Problem(string Folder, Reason Reason, string Detail);

    static readonly object s_gate = new();
    static readonly HashSet<string> s_logged = new(StringComparer.Ordinal);
    static Problem? s_untold;
    static bool s_told;

    /// <summary>A failed write of <paramref name="path"/>: <paramref name="logLine"/> goes to the log the first time it is seen.</summary>
    public static void Report(string path, Exception e, string logLine)
    {
        lock (s_gate)
        {
            if (s_logged.Add(logLine)) Debug.Log(logLine);
            if (s_told || s_untold is not null) return;
            string folder;
            try { folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? path; }
            catch (Exception) { folder = path; }
            s_untold = new Problem(folder, Classify(e), e.Message);
        }
    }

    /// <summary>The first failure of the run, once: the caller shows it to the player.</summary>
    public static bool TryTakeUntold(out Problem problem)
    {
        lock (s_gate)
        {
            problem = s_untold ?? default;
            if (s_untold is null) return false;
            s_untold = null;
            s_told = true;
            return true;
        }
    }

    /// <summary>A failure is waiting to be told.</summary>
    public static bool HasUntold { get { lock (s_gate) return s_untold is not null; } }

    /// <summary>errno values the C library and .NET give for these cases (Linux).</summary>
    const int EPERM = 1, EACCES = 13, ENOSPC = 28, EROFS = 30, EDQUOT = 122, DiskFullWindows = unchecked((int)0x80070070);

    public static Reason Classify(Exception e)
    {
        for (var x = e; x is not null; x = x.InnerException)
        {
            if (x is UnauthorizedAccessException) return Reason.ReadOnly;
            if (x is IOException && x.HResult is ENOSPC or EDQUOT or DiskFullWindows) return Reason.DiskFull;
            if (x is IOException && x.HResult is EROFS or EACCES or EPERM) return Reason.ReadOnly;
            var m = x.Message;
            if (m.Contains("No space left", StringComparison.OrdinalIgnoreCase) || m.Contains("quota", StringComparison.OrdinalIgnoreCase)) return Reason.DiskFull;
            if (m.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) || m.Contains("denied", StringComparison.OrdinalIgnoreCase)) return Reason.ReadOnly;
        }
        return Reason.Other;
    }

    /// <summary>Forgets the run's failures (tests, and a fresh start of the host).</summary>
    public static void Reset()
    {
        lock (s_gate)
        {
            s_logged.Clear();
            s_untold = null;
            s_told = false;
        }
    }
}
