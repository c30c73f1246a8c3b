/*
 * Drives LcTimer by hand: each EngineLoop.Frame moves engine time on by a chosen step, and the
 * Tick or TickRealTime after it lets the timer take that time in. Runs are counted through
 * EventFinish, which shows how often and when they end. Tests that advance frames call
 * EngineLoop.ResetAll first, so time and frame count start afresh.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Game;

public class LcTimerTests
{
    [Fact]
    public void A_timer_ends_once_in_the_frame_its_elapsed_time_first_reaches_its_length()
    {
        EngineLoop.ResetAll();
        // Passing true starts the run at once; the timers built without it need a call to Play.
        var timer = new LcTimer(10f, true);
        var endedAt = new List<int>();
        timer.EventFinish += () => endedAt.Add(Time.frameCount);

        // Twenty more ticks follow the end at frame 40, to show that EventFinish is not raised
        // again.
        for (int i = 0; i < 60; i++)
        {
            EngineLoop.Frame(0.25); // exact in binary, so frame 40 reaches 10 exactly
            timer.Tick();
        }

        Assert.Equal([40], endedAt);
        Assert.False(timer.IsPlaying);
        Assert.Equal(10f, timer.elapsed);
        Assert.Equal(0f, timer.remain);
    }

    [Fact]
    public void Play_without_a_length_does_nothing()
    {
        var timer = new LcTimer();
        timer.Play(true, 3);
        Assert.False(timer.IsPlaying);
        // The limit is still 0 although 3 was passed, so Play gives up before storing its
        // arguments.
        Assert.Equal(0, timer.m_nMaxLoopCount);
        Assert.False(timer.m_bLoop);
    }

    [Fact]
    public void A_loop_limit_of_three_ends_three_times_then_resets_without_end_actions()
    {
        EngineLoop.ResetAll();
        var timer = new LcTimer(1f);
        int ended = 0;
        timer.EventFinish += () => ended++;
        timer.Play(true, 3);

        // A lap takes four frames, so laps end at frames 4, 8 and 12; the remaining eight ticks
        // find the timer stopped.
        for (int i = 0; i < 20; i++) { EngineLoop.Frame(0.25); timer.Tick(); }

        Assert.Equal(3, ended);
        Assert.False(timer.IsPlaying);
        // Reaching the limit clears the length too, so Set must supply a new one before Play can
        // work again.
        Assert.Equal(0f, timer.settime);
        Assert.Equal(0, timer.loopcount);
        // The old end action is gone: a new run of the same timer does not call it.
        timer.Set(1f);
        timer.Play();
        for (int i = 0; i < 8; i++) { EngineLoop.Frame(0.25); timer.Tick(); }
        Assert.Equal(3, ended);
    }

    [Fact]
    public void An_endless_loop_carries_the_overshoot_into_the_next_lap()
    {
        EngineLoop.ResetAll();
        var timer = new LcTimer(0.6f);
        int ended = 0;
        timer.EventFinish += () => ended++;
        timer.Play(true, 0);

        // The laps end in frames 3, 5, 8 and 10: the first is noticed at 0.75, and the extra 0.15
        // counts towards the second.
        for (int i = 0; i < 11; i++) { EngineLoop.Frame(0.25); timer.Tick(); }

        // 2.75 s: four laps of 0.6 and 0.35 into the fifth. Dropping the overshoot would give three laps.
        Assert.Equal(4, ended);
        Assert.Equal(4, timer.loopcount);
        Assert.Equal(0.35f, timer.elapsed, 4);
        Assert.True(timer.IsPlaying);
    }

    [Fact]
    public void Initialize_removes_every_end_action()
    {
        EngineLoop.ResetAll();
        var timer = new LcTimer(0.5f, true);
        int a = 0, b = 0;
        timer.EventFinish += () => a++;
        timer.EventFinish += () => b++;
        timer.Initialize();
        // This run does reach its end, after two frames, so the zero counts come from the removed
        // actions and not from an idle timer.
        timer.ResetPlay(0.5f);
        for (int i = 0; i < 4; i++) { EngineLoop.Frame(0.25); timer.Tick(); }
        Assert.False(timer.IsPlaying);
        Assert.Equal((0, 0), (a, b));
    }

    [Fact]
    public void Real_time_counts_from_creation_and_skips_pauses()
    {
        EngineLoop.ResetAll();
        for (int i = 0; i < 20; i++) EngineLoop.Frame(0.25); // five seconds pass before the timer exists
        var timer = new LcTimer(1f, true);
        int ended = 0;
        timer.EventFinish += () => ended++;

        EngineLoop.Frame(0.25);
        timer.TickRealTime();
        Assert.Equal(0.25f, timer.elapsed, 4);

        // Two seconds pass during the pause, twice the timer's length, so counting them would end
        // the run.
        timer.Pause(true);
        for (int i = 0; i < 8; i++) { EngineLoop.Frame(0.25); timer.TickRealTime(); }
        timer.Pause(false);
        Assert.Equal(0.25f, timer.elapsed, 4);

        for (int i = 0; i < 3; i++) { EngineLoop.Frame(0.25); timer.TickRealTime(); }
        Assert.Equal(1, ended);
        Assert.False(timer.IsPlaying);
    }
}
