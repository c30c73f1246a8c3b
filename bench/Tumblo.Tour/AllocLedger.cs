using System.Globalization;

namespace Tumblo.Tour;

/// <summary>
/// Managed allocation of the tour's frames (every thread), filed under the screen each frame showed.
/// A frame is one-off when it uploaded a picture, had a picture decoding on a worker, built an object
/// from a template (a popup, a pooled effect made the first time), read a resource file, made a
/// texture, wrote a save file (the round's records, the items), met a text size or drew a glyph for
/// the first time, changed the screen, or carried one of the tour's own presses or answers (a screen's build):
/// those may allocate. Every other frame is a steady frame of its screen, animations and scoring included, and
/// should allocate nothing. The tour's own work in a frame is not counted.
/// </summary>
sealed class AllocLedger
{
    sealed class Screen
    {
        public long SteadyBytes, OneOffBytes, Worst, LaterBytes;
        public int SteadyFrames, AllocatingFrames, OneOffFrames, Visits, LaterFrames;
    }

    string? m_last;

    readonly Dictionary<string, Screen> m_screens = new(StringComparer.Ordinal);
    readonly List<string> m_order = new();
    // TOUR_ALLOC=1: a line for every frame that allocated, to find them.
    static readonly bool s_debug = Environment.GetEnvironmentVariable("TOUR_ALLOC") == "1";

    public void Add(string screen, long bytes, string? oneOffWhy, int frame)
    {
        if (!m_screens.TryGetValue(screen, out var s))
        {
            m_screens[screen] = s = new Screen();
            m_order.Add(screen);
        }
        if (bytes < 0) bytes = 0;
        // A visit starts when the screen changes to it; a screen's later visits find what its first one made.
        if (screen != m_last) { s.Visits++; m_last = screen; }
        if (oneOffWhy is not null) { s.OneOffFrames++; s.OneOffBytes += bytes; }
        else
        {
            s.SteadyFrames++;
            s.SteadyBytes += bytes;
            if (s.Visits > 1) { s.LaterFrames++; s.LaterBytes += bytes; }
            if (bytes > 0) s.AllocatingFrames++;
            if (bytes > s.Worst) s.Worst = bytes;
        }
        if (s_debug && bytes > 0)
            Console.WriteLine("tour-alloc-frame: " + frame.ToString(CultureInfo.InvariantCulture) + " " + screen + " visit " + s.Visits.ToString(CultureInfo.InvariantCulture) + " " + bytes.ToString(CultureInfo.InvariantCulture) + " B" + (oneOffWhy is null ? "" : " one-off (" + oneOffWhy + ")"));
    }

    /// <summary>One line per screen, then the whole tour's steady and one-off figures, and the steady
    /// frames of screens met again (the second swing, the board again, the room after the shop).</summary>
    public void Report()
    {
        long steady = 0, oneOff = 0, later = 0;
        int steadyFrames = 0, oneOffFrames = 0, allocating = 0, laterFrames = 0;
        string worst = "none";
        double worstRate = 0;
        foreach (var name in m_order)
        {
            var s = m_screens[name];
            double rate = s.SteadyBytes / (double)Math.Max(1, s.SteadyFrames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tour-alloc: {name} visits={s.Visits} steady-frames={s.SteadyFrames} steady-alloc-per-frame={rate:0.0}B allocating-frames={s.AllocatingFrames} largest={s.Worst}B later-visits-alloc-per-frame={s.LaterBytes / (double)Math.Max(1, s.LaterFrames):0.0}B one-off-frames={s.OneOffFrames} one-off-alloc={s.OneOffBytes}B"));
            steady += s.SteadyBytes; oneOff += s.OneOffBytes; later += s.LaterBytes; laterFrames += s.LaterFrames;
            steadyFrames += s.SteadyFrames; oneOffFrames += s.OneOffFrames; allocating += s.AllocatingFrames;
            if (rate > worstRate) { worstRate = rate; worst = name; }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tour-alloc-total: steady-frames={steadyFrames} steady-alloc-per-frame={steady / (double)Math.Max(1, steadyFrames):0.0}B allocating-frames={allocating} worst-screen={worst} later-visits-frames={laterFrames} later-visits-alloc-per-frame={later / (double)Math.Max(1, laterFrames):0.0}B one-off-frames={oneOffFrames} one-off-alloc={oneOff}B"));
    }
}
