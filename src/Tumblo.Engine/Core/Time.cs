namespace Tumblo.Engine;

/// <summary>The engine clocks. The host advances them; game code only reads.</summary>
public static class Time
{
    public const float FixedStep = 0.02f;

    internal static float s_frameDelta;
    internal static float s_unscaledDelta;
    internal static bool s_inFixed;
    internal static float s_frameTime;

    /// <summary>Scaled frame time; inside a physics step it is the step length (like any fixed-step engine).</summary>
    public static float deltaTime => s_inFixed ? fixedDeltaTime : s_frameDelta;
    public static float unscaledDeltaTime => s_unscaledDelta;
    public static float fixedDeltaTime { get; set; } = FixedStep;
    public static float timeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since start; inside a physics step, the step's own time (fixedTime).</summary>
    public static float time => s_inFixed ? fixedTime : s_frameTime;
    public static float unscaledTime { get; internal set; }
    /// <summary>Scaled time the current (or last) physics step simulates up to.</summary>
    public static float fixedTime { get; internal set; }
    public static float realtimeSinceStartup => (float)RealTime;
    public static double RealTime { get; internal set; }
    public static int frameCount { get; internal set; }
    public static int fixedStepCount { get; internal set; }
    public static bool inFixedTimeStep => s_inFixed;
    /// <summary>Longest frame the clock accepts; a longer stall is cut so physics does not run away.</summary>
    public static float maximumDeltaTime { get; set; } = 0.25f;

    internal static void Reset()
    {
        s_frameDelta = s_unscaledDelta = 0;
        s_inFixed = false;
        fixedDeltaTime = FixedStep;
        timeScale = 1f;
        s_frameTime = unscaledTime = fixedTime = 0;
        RealTime = 0;
        frameCount = fixedStepCount = 0;
    }
}
