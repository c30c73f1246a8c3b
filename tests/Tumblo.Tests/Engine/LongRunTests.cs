using System.Collections;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Engine;

/// <summary>A game left open for days: at 2^20 seconds (12 days) a float clock no longer moves by a frame.</summary>
public class LongRunTests
{
    sealed class Host : Component { }

    const double Days12 = 1 << 20;

    [Fact]
    public void At_two_to_the_twenty_seconds_the_clocks_keep_frame_time_and_timed_waits_end()
    {
        var host = new HeadlessHost();
        Time.SetElapsed(Days12);
        var h = new GameObject("h").AddComponent<Host>();
        int waitsDone = 0;
        IEnumerator Waits()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return new WaitForSeconds(0.5f);
                waitsDone++;
            }
        }
        h.StartCoroutine(Waits());
        var timer = new LcTimer(1f, true);
        int steps = Time.fixedStepCount;

        host.Frame(120, 1.0 / 60.0); // two seconds

        Assert.Equal(Days12 + 2.0, Time.timeAsDouble, 3);
        Assert.Equal(Days12 + 2.0, Time.unscaledTimeAsDouble, 3);
        Assert.Equal(Days12 + 2.0, Time.RealTime, 3);
        Assert.Equal(3, waitsDone);
        // 0.02 s steps over two seconds: the step clock does not stall or race either.
        Assert.InRange(Time.fixedStepCount - steps, 99, 101);
        Assert.InRange(Time.fixedTimeAsDouble, Days12 + 1.97, Days12 + 2.0);
        // A real-time timer ticked once per frame counts real seconds, not float steps of 1/8 s.
        var t2 = new LcTimer(10f, true);
        for (int i = 0; i < 60; i++)
        {
            host.Frame(1, 1.0 / 60.0);
            t2.TickRealTime();
        }
        Assert.InRange(t2.elapsed, 0.99f, 1.01f);
        timer.TickRealTime();
        Assert.False(timer.IsPlaying); // three seconds in, the one-second timer has ended
    }
}
