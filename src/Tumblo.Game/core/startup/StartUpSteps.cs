using Stopwatch = System.Diagnostics.Stopwatch;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The start-up order's loading as named steps, run in order a few a frame within a time budget, so the
/// logo keeps moving while the game is built behind it (in one frame they took 60-90 ms). What the steps
/// build is read by nothing until all have run: the flow manager and the start-up screen's questions
/// wait for <see cref="IsDone"/>. Each step stands on its own: one that throws is logged, keeps what it
/// got to, and the next runs.
/// </summary>
public sealed class StartUpSteps
{
    /// <summary>Steps start while a frame has spent less than this on them; a frame runs one at least. Most
    /// steps take 3-15 ms here, so they run one a frame and only the small ones share.</summary>
    public const double FrameBudgetSeconds = 0.001;

    readonly List<(string Name, Action Run)> m_steps = new();
    readonly Func<double> m_clock;
    int m_next;

    /// <param name="clock">Seconds, for the budget; the process's real clock unless a test gives one.</param>
    public StartUpSteps(Func<double>? clock = null) => m_clock = clock ?? RealSeconds;

    static double RealSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public int Count => m_steps.Count;
    public int Done => m_next;
    public bool IsDone => m_next >= m_steps.Count;

    public StartUpSteps Add(string name, Action run)
    {
        m_steps.Add((name, run));
        return this;
    }

    /// <summary>Runs the next step, then more while this frame's budget lasts.</summary>
    public void RunFrame(double budgetSeconds = FrameBudgetSeconds)
    {
        if (IsDone) return;
        double start = m_clock();
        do RunNext();
        while (!IsDone && m_clock() - start < budgetSeconds);
    }

    /// <summary>Every step left, in this frame (a host with no frames to spare, the tools).</summary>
    public void RunAll()
    {
        while (!IsDone) RunNext();
    }

    void RunNext()
    {
        var (name, run) = m_steps[m_next++];
        try { run(); }
        catch (Exception e) { Debug.Log("start-up step " + name + " failed, going on with its defaults: " + e); }
    }
}
