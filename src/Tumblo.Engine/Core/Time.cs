namespace Tumblo.Engine;

/// <summary>
/// The engine clocks. The host advances them; game code only reads. The running times are kept in double:
/// a float second count ticks coarser with every hour (after 76.9 hours it moves in steps of 1/64 s and at
/// 2^19 s a frame no longer moves it at all). The float properties are the same clocks rounded to float.
/// </summary>
public static class Time
{
    public const float FixedStep = 0.02f;

    internal static float s_frameDelta;
    internal static float s_unscaledDelta;
    internal static bool s_inFixed;
    internal static double s_frameTime;
    internal static double s_fixedTime;
    internal static double s_unscaledTime;

    /// <summary>Scaled frame time; inside a physics step it is the step length (like any fixed-step engine).</summary>
    public static float deltaTime => s_inFixed ? fixedDeltaTime : s_frameDelta;
    public static float unscaledDeltaTime => s_unscaledDelta;
    public static float fixedDeltaTime { get; set; } = FixedStep;
    public static float timeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since start; inside a physics step, the step's own time (fixedTime).</summary>
    public static float time => (float)timeAsDouble;
    /// <summary><see cref="time"/> at full precision: timed waits compare against this.</summary>
    public static double timeAsDouble => s_inFixed ? s_fixedTime : s_frameTime;
    public static float unscaledTime => (float)s_unscaledTime;
    public static double unscaledTimeAsDouble => s_unscaledTime;
    /// <summary>Scaled time the current (or last) physics step simulates up to.</summary>
    public static float fixedTime => (float)s_fixedTime;
    public static double fixedTimeAsDouble => s_fixedTime;
    public static float realtimeSinceStartup => (float)RealTime;
    public static double RealTime { get; internal set; }
    public static int frameCount { get; internal set; }
    public static int fixedStepCount { get; internal set; }
    public static bool inFixedTimeStep => s_inFixed;
    /// <summary>Longest frame the clock accepts; a longer stall is cut so physics does not run away.</summary>
    public static float maximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Sets every running clock to <paramref name="seconds"/> (tests of a game left open for days).</summary>
    public static void SetElapsed(double seconds)
    {
        s_frameTime = s_unscaledTime = s_fixedTime = seconds;
        RealTime = seconds;
    }

    internal static void Reset()
    {
        s_frameDelta = s_unscaledDelta = 0;
        s_inFixed = false;
        fixedDeltaTime = FixedStep;
        timeScale = 1f;
        s_frameTime = s_unscaledTime = s_fixedTime = 0;
        RealTime = 0;
        frameCount = fixedStepCount = 0;
    }
}
