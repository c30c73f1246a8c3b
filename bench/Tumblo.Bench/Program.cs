using System.Diagnostics;
using System.Reflection;

namespace Tumblo.Bench;

/// <summary>A benchmark: set up once, then run frames; the harness times them and counts allocations.</summary>
public interface IBench
{
    string Name { get; }
    void Setup();
    /// <summary>One measured unit of work (usually one frame and its draw list).</summary>
    void Frame();
    /// <summary>Extra figures to print after the run.</summary>
    string Extra() => "";
    /// <summary>Warm-up is over: the measured frames start now.</summary>
    void Measure() { }
    /// <summary>The harness's time per frame, for benches that print it in their own terms.</summary>
    void Timed(double microsecondsPerFrame) { }
    /// <summary>The run broke a goal the bench holds itself to; the process exits with 1.</summary>
    bool Failed => false;
}

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 2000, warm = 600;
        string? only = null;
        int[] heights = RoundBench.DefaultHeights;
        bool headless = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
            else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--heights" && i + 1 < args.Length) heights = args[++i].Split(',').Select(int.Parse).ToArray();
            // Headless rounds as well: the host builds no draw list.
            else if (args[i] == "--headless") headless = true;
        }
        Tumblo.Engine.Debug.EchoToStderr = false;
        var benches = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.Name)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            // A first round only to let the JIT reach its optimised code: otherwise the first height
            // measured would pay for it alone.
            .Concat(heights.Length == 0 ? [] : new[] { (IBench)new RoundBench(heights[0], warmUp: true) })
            .Concat(heights.Select(h => (IBench)new RoundBench(h) { MeasuredFrames = frames }))
            .Concat(headless ? heights.Select(h => (IBench)new RoundBench(h, headless: true) { MeasuredFrames = frames }) : [])
            .Where(b => only is null || b.Name.Contains(only, StringComparison.OrdinalIgnoreCase));
        int failed = 0;
        foreach (var b in benches)
        {
            b.Setup();
            for (int i = 0; i < warm; i++) b.Frame();
            b.Measure();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Every thread's allocations: work handed to the pool counts too.
            long before = GC.GetTotalAllocatedBytes(true);
            int gen0 = GC.CollectionCount(0);
            // This thread's processor time beside wall time: on a busy machine wall time also counts the waits for a core.
            double cpu0 = Tumblo.Engine.ThreadCpu.Seconds();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) b.Frame();
            sw.Stop();
            double cpuUs = (Tumblo.Engine.ThreadCpu.Seconds() - cpu0) * 1e6 / frames;
            long bytes = GC.GetTotalAllocatedBytes(true) - before;
            double us = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
            b.Timed(us);
            Console.WriteLine($"{b.Name}: {us:0.0} us/frame ({1e6 / us:0} frames/s, processor {cpuUs:0.0} us/frame), {bytes / (double)frames:0.0} bytes allocated/frame, gen0 collections {GC.CollectionCount(0) - gen0} {b.Extra()}");
            if (b.Failed) { failed++; Console.WriteLine($"FAILED: {b.Name}"); }
        }
        return failed == 0 ? 0 : 1;
    }
}
