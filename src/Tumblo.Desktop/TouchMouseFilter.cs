namespace Tumblo.Desktop;

/// <summary>
/// On a touch screen SDL reports each finger twice: as a finger and as a mouse press it makes from
/// it. The desktop asks SDL not to make those presses, and this filter catches the ones that still
/// come (from the windowing system's own pointer emulation): while a finger is down, and a moment
/// after the last one lifts, the mouse button is not a touch of its own.
/// </summary>
public sealed class TouchMouseFilter
{
    /// <summary>How long after the last finger a press still counts as that finger's echo.</summary>
    public const double EchoSeconds = 0.5;

    double m_lastFinger = double.NegativeInfinity;

    /// <summary>Whether this frame's left button is a real mouse press.</summary>
    public bool AcceptButton(bool anyFingerDown, double now)
    {
        if (anyFingerDown) m_lastFinger = now;
        return now - m_lastFinger >= EchoSeconds;
    }
}
