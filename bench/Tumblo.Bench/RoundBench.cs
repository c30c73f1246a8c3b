using System.Diagnostics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Bench;

/// <summary>
/// A headless round played by an autopilot until the tower stands <see cref="Height"/> boxes high, then
/// measured: frames of simulated play per second of wall time (and as a multiple of real time at 60
/// frames a second), and allocations per frame on every thread. Halfway through the measured frames
/// the autopilot lets a box fall, so a round restart is measured too. Play must allocate nothing,
/// scoring frames and the restart included: a frame that allocates fails the run. Headless, the host
/// builds no draw list and keeps the preferences in memory (as the economy and soak runs play);
/// otherwise every frame builds one and every fish is written to disk.
/// </summary>
public sealed class RoundBench : IBench
{
    /// <summary>Tower heights the bench measures by default: the cost must not grow with the tower.</summary>
    public static readonly int[] DefaultHeights = { 50, 300, 1000 };

    public RoundBench(int height, bool warmUp = false, bool headless = false) { Height = height; m_warmUp = warmUp; m_headless = headless; }
    public int Height { get; }
    readonly bool m_warmUp, m_headless;
    public string Name => (m_headless ? "headless " : "") + (m_warmUp ? $"round, tower of {Height} boxes (JIT warm-up, not a result)" : $"round, tower of {Height} boxes");
    /// <summary>Measured frames; the restart falls halfway.</summary>
    public int MeasuredFrames { get; set; } = 2000;
    bool m_letFall;
    /// <summary>A frame that allocates fails the run, and so does a tower that was never built (no round played).</summary>
    public bool Failed => !m_warmUp && (m_allocFrames > 0 || m_short);
    bool m_short;
    HeadlessHost m_host = null!;
    bool m_pressed;
    int m_frames, m_allocFrames, m_restarts;
    long m_steps, m_maxAlloc;
    string m_dir = "";
    readonly Stopwatch m_clock = new();

    public void Setup()
    {
        m_host = new HeadlessHost(540, 960) { Unwatched = m_headless };
        Audio.Backend = new SilentAudio();
        m_dir = BenchGame.Boot(m_host, seed: 3);
        // Build the tower first; the measured frames start with the tower below the cat.
        int guard = 0;
        while (PlayGame.Instance.m_nBoxTotalCount < Height && guard++ < 2000000) Step();
        m_short = PlayGame.Instance.m_nBoxTotalCount < Height;
        Console.WriteLine($"  (tower built: {PlayGame.Instance.m_nBoxTotalCount} boxes, score {Account.Instance.CUR_SCORE}, rounds restarted {m_restarts})");
        Measure();
    }

    public void Measure()
    {
        m_frames = m_allocFrames = m_scoredFrames = m_quietAllocFrames = m_restartFrames = 0;
        m_restartsAtMeasure = m_restarts;
        m_letFall = false;
        m_steps = m_maxAlloc = m_scoredBytes = m_quietBytes = 0;
    }

    /// <summary>One frame of autopilot play: tap so the next box has just arrived when the cat comes down.</summary>
    void Step()
    {
        var game = PlayGame.Instance;
        // A crash: no to the offers, and straight past the result card.
        var popups = UIPopupMgr.Instance;
        if (popups.GetOpenPopup() is Popup_DoubleFish fish) fish.Event_Close();
        else if (popups.GetOpenPopup() is Popup_GiftBoxAD gift) gift.Event_Close();
        else if (popups.GetOpenPopup() is Popup_RewardAD offer) offer.Event_Close();
        else if (popups.GetOpenPopup() is Popup_Revive revive && revive.m_goCloseBtn != null && revive.m_goCloseBtn.activeSelf) revive.Event_Close();
        else if (UI_RoundResult.Instance.IsShow) UI_RoundResult.Instance.Event_Close();
        // A high round's end can bring a gift to the shop: take it and go home.
        else if (GLOBAL.eFlowState == ED.FlowState.Shop)
        {
            var shop = PlayShop.Instance;
            if (shop.IsBusy) { if (shop.isGetItem && UI_Shop.Instance.IsResultShown) shop.isGetUIClose = true; }
            else if (GLOBAL.bIsEscape) UI_Shop.Instance.Event_Home_Return();
        }
        if (GLOBAL.eFlowState == ED.FlowState.Main && GLOBAL.bIsEscape && !game.m_bIsPlayStartEffect && GLOBAL.eInGameState != ED.InGameState.Play)
        {
            // In the room the first press swings onto the board; the next, once it is there, plays.
            var room = PlayRoom.Instance;
            if (!room.IsInvenAniPlay)
            {
                if (room.ROOM_TYPE == PlayRoom.RoomType.Inven) { m_restarts++; m_letFall = false; }
                UI_Main.Instance.Event_Play();
            }
        }
        if (m_pressed)
        {
            m_host.ReleaseSpace();
            m_pressed = false;
        }
        else if (GLOBAL.eInGameState == ED.InGameState.Play && !game.m_bIsJumpPlay && !m_letFall)
        {
            var box = game.GetBox(game.m_nCurFloorBoxIndex);
            if (box is not null && box.IsMove && MathF.Abs(box.transform.localPosition.X) <= box.boxMoveSpeed * 50f * 0.42f)
            {
                m_host.PressSpace();
                m_pressed = true;
            }
        }
        m_host.Frame();
    }

    public void Frame()
    {
        var game = PlayGame.Instance;
        int floor = game.m_nCurFloorBoxIndex, fish = game.m_nTotalFish;
        if (m_frames == MeasuredFrames / 2 && m_restartsAtMeasure == m_restarts && !m_warmUp) m_letFall = true;
        int restarts = m_restarts;
        long before = Allocated();
        Step();
        if (!m_headless) m_host.Draw();
        long bytes = Allocated() - before;
        if (m_restarts != restarts) { m_restartFrames++; m_restartBytes += bytes; }
        m_frames++;
        m_steps += EngineLoop.StepsLastFrame;
        // Landings and coin payouts store the fish at once (a preference flush) and rewrite the HUD's numbers.
        bool scored = game.m_nCurFloorBoxIndex != floor || game.m_nTotalFish != fish;
        if (scored) { m_scoredFrames++; m_scoredBytes += bytes; }
        else { m_quietBytes += bytes; if (bytes > 0) m_quietAllocFrames++; }
        if (bytes > 0) m_allocFrames++;
        if (bytes > 0 && s_debug) Console.WriteLine($"  alloc f{m_frames} {bytes} B flow={GLOBAL.eFlowState} ig={GLOBAL.eInGameState} scored={scored} floor={game.m_nCurFloorBoxIndex} jump={game.m_bIsJumpPlay} t={Time.time:0.00}");
        if (bytes > m_maxAlloc) m_maxAlloc = bytes;
    }

    /// <summary>
    /// Bytes allocated so far. Every thread's count stops the runtime for a moment (a process-wide memory
    /// barrier, about a fifth of a headless frame), so the headless rounds count this thread per frame; the
    /// harness still counts every thread over the whole run.
    /// </summary>
    long Allocated() => m_headless ? GC.GetAllocatedBytesForCurrentThread() : GC.GetTotalAllocatedBytes(true);

    // TUMBLO_BENCH_ALLOC=1: a line for every frame that allocated, with the round's state, to find them.
    static readonly bool s_debug = Environment.GetEnvironmentVariable("TUMBLO_BENCH_ALLOC") == "1";
    int m_scoredFrames, m_quietAllocFrames, m_restartFrames, m_restartsAtMeasure;
    long m_restartBytes;
    double m_realTimes;

    /// <summary>The harness's timing, as simulated seconds per wall second.</summary>
    public void Timed(double microsecondsPerFrame) => m_realTimes = microsecondsPerFrame <= 0 ? 0 : 1e6 / 60.0 / microsecondsPerFrame;
    long m_scoredBytes, m_quietBytes;

    public string Extra()
    {
        double stepsPerFrame = m_frames == 0 ? 0 : (double)m_steps / m_frames;
        int quiet = m_frames - m_scoredFrames;
        return $"(real time x{m_realTimes:0}; physics steps/frame {stepsPerFrame:0.00}; frames that allocated {m_allocFrames}/{m_frames}, largest {m_maxAlloc} bytes; " +
            $"{m_scoredFrames} scoring frames {(m_scoredFrames == 0 ? 0 : m_scoredBytes / m_scoredFrames)} bytes each; " +
            $"{quiet} other frames {(quiet == 0 ? 0 : (double)m_quietBytes / quiet):0.0} bytes each, {m_quietAllocFrames} of them allocated; " +
            $"restart frames {m_restartFrames}, {m_restartBytes} bytes; tower {PlayGame.Instance.m_nBoxTotalCount} boxes, score {Account.Instance.CUR_SCORE}, rounds started {m_restarts}, {m_restarts - m_restartsAtMeasure} measured)";
    }
}
