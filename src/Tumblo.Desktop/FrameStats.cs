using System.Diagnostics;

namespace Tumblo.Desktop;

/// <summary>
/// What --stats prints: frame rate, time per stage, and managed allocation per frame, with the steady
/// cost of a frame kept apart from one-off loads (a picture uploaded, a table or template read, a
/// first glyph rasterised). A frame that uploaded a picture, or allocated more than
/// <see cref="OneOffBytes"/>, counts as a load.
/// </summary>
public sealed class FrameStats
{
    public const long OneOffBytes = 64 * 1024;

    readonly Stopwatch m_clock = new();
    long m_frameStart, m_stageStart;
    long m_engineTicks, m_buildTicks, m_drawTicks;
    long m_steadyBytes, m_oneOffBytes, m_buildBytes, m_drawBytes;
    int m_frames, m_steadyFrames, m_oneOffFrames, m_uploads;
    long m_a0, m_a1;

    public int Frames => m_frames;

    /// <summary>The last measured frame: bytes allocated on every thread, and pictures uploaded (for a
    /// driver that files each frame under the screen it showed).</summary>
    public long LastAllBytes { get; private set; }
    public int LastUploads { get; private set; }

    static long Allocated() => GC.GetAllocatedBytesForCurrentThread();

    TimeSpan m_cpu0;
    double m_thread0, m_threadLast;
    long m_all0, m_allBytes;

    public void BeginFrame()
    {
        if (m_frames == 0 && !m_clock.IsRunning)
        {
            m_clock.Start();
            m_cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            m_thread0 = Tumblo.Engine.ThreadCpu.Seconds();
        }
        m_all0 = GC.GetTotalAllocatedBytes(true);
        m_frameStart = Allocated();
        m_stageStart = Stopwatch.GetTimestamp();
    }

    public void EngineDone()
    {
        long now = Stopwatch.GetTimestamp();
        m_engineTicks += now - m_stageStart;
        m_stageStart = now;
        m_a0 = Allocated();
    }

    public void BuildDone()
    {
        long now = Stopwatch.GetTimestamp();
        m_buildTicks += now - m_stageStart;
        m_stageStart = now;
        m_a1 = Allocated();
        m_buildBytes += m_a1 - m_a0;
    }

    public void EndFrame(int uploads)
    {
        m_drawTicks += Stopwatch.GetTimestamp() - m_stageStart;
        long end = Allocated();
        m_drawBytes += end - m_a1;
        long bytes = end - m_frameStart;
        LastAllBytes = GC.GetTotalAllocatedBytes(true) - m_all0;
        LastUploads = uploads;
        m_allBytes += LastAllBytes;
        m_threadLast = Tumblo.Engine.ThreadCpu.Seconds();
        m_frames++;
        m_uploads += uploads;
        if (uploads > 0 || bytes > OneOffBytes) { m_oneOffFrames++; m_oneOffBytes += bytes; }
        else { m_steadyFrames++; m_steadyBytes += bytes; }
    }

    public string Report(int items, int? runs, int? textures)
    {
        double s = m_clock.Elapsed.TotalSeconds;
        int n = Math.Max(1, m_frames);
        return $"stats: frames={m_frames} seconds={s:0.00} fps={(s > 0 ? m_frames / s : 0):0.0} items={items} runs={runs} textures={textures} " +
            $"steady-alloc-per-frame={m_steadyBytes / (double)Math.Max(1, m_steadyFrames):0.0}B steady-frames={m_steadyFrames} " +
            $"one-off-frames={m_oneOffFrames} one-off-alloc={m_oneOffBytes}B uploads={m_uploads} " +
            $"build-alloc-per-frame={m_buildBytes / (double)n:0.0}B draw-alloc-per-frame={m_drawBytes / (double)n:0.0}B " +
            $"all-threads-alloc-per-frame={m_allBytes / (double)n:0.0}B process-cpu-us-per-frame={(Process.GetCurrentProcess().TotalProcessorTime - m_cpu0).TotalMilliseconds * 1000.0 / n:0.0} " +
            $"main-thread-cpu-us-per-frame={(m_threadLast - m_thread0) * 1e6 / n:0.0} " +
            $"engine-ms={Ms(m_engineTicks, n):0.000} build-ms={Ms(m_buildTicks, n):0.000} draw-ms={Ms(m_drawTicks, n):0.000} " +
            $"managed-heap={GC.GetTotalMemory(false) / 1048576.0:0.0}MB gc-committed={GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0}MB peak-rss={PeakRssMb():0.0}MB";
    }

    static double Ms(long ticks, int frames) => ticks * 1000.0 / Stopwatch.Frequency / frames;

    /// <summary>The process's peak resident memory (Linux), else its current working set.</summary>
    public static double PeakRssMb()
    {
        try
        {
            if (OperatingSystem.IsLinux())
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) / 1024.0;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { }
        return Environment.WorkingSet / 1048576.0;
    }
}
