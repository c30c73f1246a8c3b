using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A count-up timer with an end action and optional looping. It does not advance by itself: the owner calls
/// <see cref="Tick"/> once per frame or <see cref="TickRealTime"/> once per physics step.
/// </summary>
public class LcTimer
{
    public float m_fElapsed;
    /// <summary>Length in seconds; 0 means not set (the timer never ends).</summary>
    public float m_fSetTime;
    /// <summary>Real time since start-up at the last real-time update.</summary>
    public float m_fLastTime;
    // The same moment at full precision: a float of the real time stops moving after days of running.
    double m_dLastTime;
    public bool m_bPlay;
    public bool m_bLoop;
    public int m_nLoopCount;
    /// <summary>Loops after which a looping timer stops; 0 or less: never.</summary>
    public int m_nMaxLoopCount;

    public event Action? EventFinish;

    public LcTimer() { }

    public LcTimer(float _fSetTime) : this(_fSetTime, false, false) { }

    public LcTimer(float _fSetTime, bool _bPlay) : this(_fSetTime, _bPlay, false) { }

    public LcTimer(float _fSetTime, bool _bPlay, bool _bLoop)
    {
        m_fSetTime = _fSetTime;
        m_bPlay = _bPlay;
        m_bLoop = _bLoop;
        m_fElapsed = 0;
        // A timer made running and then ticked in real time must not count the time since start-up.
        UpdateLastTime();
    }

    static double Now => Time.RealTime;

    // ---- reading ----

    public bool pause => !m_bPlay;
    public float remain => Math.Max(0f, m_fSetTime - m_fElapsed);
    public float elapsed => m_fElapsed;
    public float settime => m_fSetTime;
    public int loopcount => m_nLoopCount;
    public bool IsPlaying => m_bPlay;
    public bool IsProgress(float _fOffset = 0f) => m_fElapsed < m_fSetTime - _fOffset;

    // ---- advancing ----

    /// <summary>Adds the scaled frame time.</summary>
    public void Tick()
    {
        if (!m_bPlay) return;
        m_fElapsed += Time.deltaTime;
        CheckEnd();
    }

    /// <summary>Adds the real time since the last real-time update.</summary>
    public void TickRealTime()
    {
        if (!m_bPlay) return;
        double now = Now;
        m_fElapsed += (float)(now - m_dLastTime);
        m_dLastTime = now;
        m_fLastTime = (float)now;
        CheckEnd();
    }

    void CheckEnd()
    {
        if (m_fSetTime == 0 || m_fElapsed < m_fSetTime) return;
        if (!m_bLoop)
        {
            m_bPlay = false;
            EventFinish?.Invoke();
            return;
        }
        m_fElapsed = Math.Max(0f, m_fElapsed - m_fSetTime);
        m_nLoopCount++;
        EventFinish?.Invoke();
        if (m_nMaxLoopCount > 0 && m_nLoopCount >= m_nMaxLoopCount) Initialize();
    }

    // ---- control ----

    public void Set(float _fSetTime) => m_fSetTime = _fSetTime;

    public void Set(float _fSetTime, bool _bReset)
    {
        m_fSetTime = _fSetTime;
        if (!_bReset) return;
        m_fElapsed = 0;
        m_nLoopCount = 0;
        UpdateLastTime();
    }

    public void AddSetTime(float _fAdd) => m_fSetTime += _fAdd;

    public void DecreaseElapsed(float _fValue) => m_fElapsed = Math.Max(0f, m_fElapsed - _fValue);

    public void Ready() => m_fElapsed = m_fSetTime;

    public void Pause(bool _bPause)
    {
        m_bPlay = !_bPause;
        UpdateLastTime();
    }

    public void UpdateLastTime()
    {
        m_dLastTime = Now;
        m_fLastTime = (float)m_dLastTime;
    }

    public void ResetReady()
    {
        m_bPlay = false;
        m_fElapsed = 0;
    }

    public void Play(bool _bLoop = false, int _nMaxLoopCount = 0)
    {
        if (m_fSetTime == 0) return;
        m_nMaxLoopCount = _nMaxLoopCount;
        m_fElapsed = 0;
        m_bPlay = true;
        m_bLoop = _bLoop;
        UpdateLastTime();
    }

    public void ResetPlay(float _fSetTime)
    {
        m_fSetTime = _fSetTime;
        m_fElapsed = 0;
        m_nLoopCount = 0;
        UpdateLastTime();
        if (m_fSetTime == 0) return;
        m_nMaxLoopCount = 0;
        m_bPlay = true;
    }

    /// <summary>Back to a blank, stopped timer; every end action is removed.</summary>
    public void Initialize()
    {
        m_bPlay = false;
        m_bLoop = false;
        m_fElapsed = 0;
        m_fSetTime = 0;
        m_nLoopCount = 0;
        m_nMaxLoopCount = 0;
        UpdateLastTime();
        EventFinish = null;
    }

    // ---- fractions ----

    public float ReverseElapsedNormal() => m_fElapsed / m_fSetTime;
    public float ReverseElapsedNormal(float _fOffset) => m_fElapsed / (m_fSetTime - _fOffset);
    public float ElapsedNormal() => 1f - m_fElapsed / m_fSetTime;
    public float ElapsedNormal(float _fOffset) => 1f - m_fElapsed / (m_fSetTime - _fOffset);
    public float ReverseElapsed() => m_fSetTime - m_fElapsed;
}
