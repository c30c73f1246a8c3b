using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// What the result card sounds like: a tick each time the counting score moves on (no faster than a
/// tick every <see cref="TickSeconds"/>, however high the score), and the record fanfare when the count
/// lands on a new best. It listens to the number the card shows, so a count that is cut short still
/// ends with its fanfare.
/// </summary>
public sealed class RoundResultSounds
{
    /// <summary>About fourteen ticks a second: a quick rattle, not a buzz.</summary>
    public const float TickSeconds = 0.07f;

    int m_nShown;
    float m_fLastTick;
    bool m_bIsDone;

    public void Reset()
    {
        m_nShown = 0;
        m_fLastTick = float.NegativeInfinity;
        m_bIsDone = false;
    }

    /// <summary>Once a frame while the card shows: <paramref name="shown"/> is the score on it at <paramref name="time"/>.</summary>
    public void Step(float time, int shown, bool countDone, bool newBest)
    {
        if (m_bIsDone) return;
        if (shown > m_nShown && time - m_fLastTick >= TickSeconds)
        {
            m_nShown = shown;
            m_fLastTick = time;
            SoundMgr.Instance.setPlay_FX(ED.SoundType.Result_Count, 1f);
        }
        if (!countDone) return;
        m_bIsDone = true;
        if (newBest) SoundMgr.Instance.setPlay_FX(ED.SoundType.Result_NewRecord, 1f);
    }
}
