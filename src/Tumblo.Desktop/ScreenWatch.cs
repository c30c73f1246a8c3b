using System.Diagnostics;
using System.Globalization;
using Tumblo.Game;

namespace Tumblo.Desktop;

/// <summary>
/// What --stats says about screens: a line when the game's flow state changes (the bench checks it reached
/// the main screen and a round), and after the first picture, every frame whose work took longer than
/// <see cref="SlowMs"/>, put down to the screen change it followed (the flow state, the room's view, the
/// top popup). A frame's work runs from its first update to the picture handed over, so the fixed
/// time step's wait does not count. On a busy machine a frame also waits for a core: a slow frame is
/// the game's own when its main thread's processor time passed the mark too, or it loaded a picture
/// as it drew (a wait for a decode is not processor time); the others are counted apart.
/// </summary>
public sealed class ScreenWatch
{
    public const double SlowMs = 20.0;
    /// <summary>A slow frame this many frames after a change is put down to it.</summary>
    const int ChangeFrames = 90;

    readonly Stopwatch m_process = Stopwatch.StartNew();
    readonly TimeSpan m_sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
    long m_workStart = -1;
    double m_cpuStart;
    int m_frame;
    int m_key = -1;
    string m_name = "start";
    int m_changeFrame;

    sealed class Change
    {
        public required string Name;
        public int Frame, Slow, Busy;
        public double Worst;
    }

    readonly List<Change> m_changes = new();
    Change? m_current;
    int m_slowTotal, m_busyTotal;
    double m_worstTotal;

    /// <summary>The frame's first update starts.</summary>
    public void UpdateStarts()
    {
        if (m_workStart >= 0) return;
        m_workStart = Stopwatch.GetTimestamp();
        m_cpuStart = Tumblo.Engine.ThreadCpu.Seconds();
    }

    /// <summary>After the frame's update: notes a change of screen.</summary>
    public void AfterUpdate()
    {
        int key = ScreenKey.Current();
        if (key == m_key) return;
        int prevFlow = m_key < 0 ? -1 : m_key >> 16;
        m_key = key;
        var name = ScreenKey.Name(key);
        var flow = ScreenKey.Flow(key);
        if ((int)flow != prevFlow)
            Console.WriteLine("flow: " + flow + " frame=" + m_frame.ToString(CultureInfo.InvariantCulture) + " ms=" + Ms().ToString("0", CultureInfo.InvariantCulture));
        if (m_frame > 0)
        {
            m_current = new Change { Name = m_name + " -> " + name, Frame = m_frame };
            m_changes.Add(m_current);
        }
        m_name = name;
        m_changeFrame = m_frame;
    }

    /// <summary>The picture was handed over: the frame's work is done.</summary>
    /// <param name="picturesLoaded">Pictures the frame loaded as it drew them.</param>
    public void FrameShown(int picturesLoaded)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = m_workStart < 0 ? 0 : (now - m_workStart) * 1000.0 / Stopwatch.Frequency;
        double cpuMs = m_workStart < 0 ? 0 : (Tumblo.Engine.ThreadCpu.Seconds() - m_cpuStart) * 1000.0;
        m_workStart = -1;
        // The first picture pays for the window and the first loads; frames after it are the player's.
        if (m_frame > 0 && ms > SlowMs)
        {
            bool own = cpuMs > SlowMs || picturesLoaded > 0;
            bool near = m_current is not null && m_frame - m_current.Frame <= ChangeFrames;
            if (own)
            {
                m_slowTotal++;
                if (ms > m_worstTotal) m_worstTotal = ms;
                if (near)
                {
                    m_current!.Slow++;
                    if (ms > m_current.Worst) m_current.Worst = ms;
                }
            }
            else
            {
                m_busyTotal++;
                if (near) m_current!.Busy++;
            }
            Console.WriteLine((own ? "slow-frame: " : "waited-frame: ") + ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms frame=" + m_frame.ToString(CultureInfo.InvariantCulture) +
                " screen=" + m_name + " cpu-ms=" + cpuMs.ToString("0.0", CultureInfo.InvariantCulture) + " pictures=" + picturesLoaded.ToString(CultureInfo.InvariantCulture) +
                " changed " + (m_frame - m_changeFrame).ToString(CultureInfo.InvariantCulture) + " frames ago");
        }
        m_frame++;
    }

    double Ms() => (m_sinceLaunch + m_process.Elapsed).TotalMilliseconds;

    /// <summary>One line per screen change, then the total.</summary>
    public void Report()
    {
        foreach (var c in m_changes)
            Console.WriteLine("screen-change: " + c.Name + " frame=" + c.Frame.ToString(CultureInfo.InvariantCulture) + " slow-frames=" + c.Slow.ToString(CultureInfo.InvariantCulture) +
                " worst-ms=" + c.Worst.ToString("0.0", CultureInfo.InvariantCulture) + " waited-frames=" + c.Busy.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("slow-frames: " + m_slowTotal.ToString(CultureInfo.InvariantCulture) + " over " + SlowMs.ToString("0", CultureInfo.InvariantCulture) +
            " ms after the first picture, worst-ms=" + m_worstTotal.ToString("0.0", CultureInfo.InvariantCulture) + " frames=" + m_frame.ToString(CultureInfo.InvariantCulture) +
            " waited-frames=" + m_busyTotal.ToString(CultureInfo.InvariantCulture));
    }
}
