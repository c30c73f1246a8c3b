namespace Tumblo.Engine;

/// <summary>
/// One rendered frame of the engine: input, as many fixed physics steps as the clock owes,
/// starts and updates, routines, animation, particles, late updates, end-of-frame routines, destroys,
/// scene loads.
/// Hosts call Frame once per rendered frame and then draw Graphics.Build().
/// </summary>
public static class EngineLoop
{
    static double s_accumulator;
    public static int StepsLastFrame { get; private set; }
    /// <summary>Most physics steps one frame may run; the rest of a long stall is dropped.</summary>
    public const int MaxStepsPerFrame = 12;

    /// <summary>Whether a frame is running (errors caught outside one come from calls made by a host or test).</summary>
    internal static bool InFrame { get; private set; }

    public static void Frame(double realDeltaSeconds)
    {
        InFrame = true;
        try { RunFrame(realDeltaSeconds); }
        finally { InFrame = false; }
        if (Debug.FailOnCaught) Debug.ThrowIfCaught();
    }

    static void RunFrame(double realDeltaSeconds)
    {
        if (realDeltaSeconds < 0) realDeltaSeconds = 0;
        Time.RealTime += realDeltaSeconds;
        float unscaled = (float)Math.Min(realDeltaSeconds, Time.maximumDeltaTime);
        Time.s_unscaledDelta = unscaled;
        Time.s_frameDelta = unscaled * Time.timeScale;
        Time.s_unscaledTime += unscaled;
        Time.frameCount++;

        Input.BeginFrame();
        InputRead?.Invoke();
        World.RunStarts();

        s_accumulator += Time.s_frameDelta;
        // Where this frame's clock ends: each step reads the moment it simulates up to, which lies
        // after the last frame's time and never past this one's.
        double frameEnd = Time.s_frameTime + Time.s_frameDelta;
        int steps = 0;
        float step = Time.fixedDeltaTime;
        while (s_accumulator + 1e-7 >= step && steps < MaxStepsPerFrame)
        {
            s_accumulator -= step;
            steps++;
            Time.s_fixedTime = Math.Max(Time.s_frameTime, frameEnd - Math.Max(0, s_accumulator));
            Time.s_inFixed = true;
            Time.fixedStepCount++;
            World.RunFixed();
            Physics2D.Simulate(step);
            Routines.RunStepPhase();
            Time.s_inFixed = false;
            World.RunStarts();
        }
        if (steps == MaxStepsPerFrame) s_accumulator = 0;
        StepsLastFrame = steps;

        Time.s_frameTime = frameEnd;
        World.RunUpdate();
        Routines.RunFramePhase();
        Animation.SampleAll(Time.s_frameDelta, unscaled);
        ParticleSystem.UpdateAll(Time.s_frameDelta);
        World.RunLateUpdate();
        Routines.RunEndOfFramePhase();
        World.FlushDestroys();
        if (SceneManager.HasPending) SceneManager.ApplyPending();
        World.RunStarts();
        AfterFrame?.Invoke();
    }

    /// <summary>After the frame's logic, before drawing (the interface lays out here).</summary>
    public static event Action? AfterFrame;

    /// <summary>Right after the frame's input is read, before any step or update sees it (the interface routes pointers here).</summary>
    public static event Action? InputRead;

    /// <summary>
    /// The host is about to end the process (window closed, a signal, the game's own quit): the last chance
    /// to write something down. Each handler runs once; one that throws is logged and the rest still run.
    /// </summary>
    public static event Action? Quitting;

    /// <summary>Raises <see cref="Quitting"/> once; never throws.</summary>
    public static void Quit()
    {
        var handlers = Quitting;
        Quitting = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Debug.Log("quitting: " + e); }
        }
    }

    /// <summary>Forgets everything: clocks, scene, input, renderers (tests start clean).</summary>
    public static void ResetAll()
    {
        World.ResetAll();
        SceneManager.Reset();
        Graphics.Reset();
        Input.Reset();
        UI.FocusNavigator.Reset();
        AppWindow.Reset();
        UI.PointerCursor.Reset();
        Time.Reset();
        Physics2D.Reset();
        Animation.ResetAll();
        ParticleSystem.ResetAll();
        s_accumulator = 0;
        StepsLastFrame = 0;
        AfterFrame = null;
        InputRead = null;
        Quitting = null;
        SaveTrouble.Reset();
        Debug.ResetCaught();
    }
}
