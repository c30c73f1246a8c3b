namespace Tumblo.Engine;

/// <summary>The calling thread's processor time in seconds (Linux and other POSIX systems; 0 elsewhere).
/// The benches and the frame statistics read it to tell a frame's own work from waiting for a core.</summary>
public static class ThreadCpu
{
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Sec, Nsec; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec ts);

    const int ThreadCpuTimeId = 3;

    public static double Seconds()
    {
        if (OperatingSystem.IsWindows()) return 0;
        try { return ClockGetTime(ThreadCpuTimeId, out var ts) == 0 ? ts.Sec + ts.Nsec * 1e-9 : 0; }
        catch (DllNotFoundException) { return 0; }
        catch (EntryPointNotFoundException) { return 0; }
    }
}
