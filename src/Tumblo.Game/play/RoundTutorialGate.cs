using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The first round's two prompts: the round freezes as box 1, then box 2, comes near the cat; taps are
/// ignored for a moment, then a tap closes the prompt and jumps. The state is the store's in-game
/// tutorial step (0 and 2 wait for a box, 1 and 3 show a prompt, 4 is done).
/// </summary>
public sealed class RoundTutorialGate
{
    readonly PlayGame m_game;

    public RoundTutorialGate(PlayGame game) => m_game = game;

    /// <summary>Once per physics step before the round's own. False: the round is frozen this step.</summary>
    public bool Step()
    {
        var g = m_game;
        var account = Account.Instance;
        int state = account.m_nTutorialInGame;
        if (state == Account.TUTORIAL_INGAME_CLEAR) return true;
        BoxItem? target = null;
        int next = state;
        if (state == 0 && g.GetBox(0) is BoxItem b1) { target = b1; next = 1; }
        else if (state == 1 || state == 3)
        {
            if (g.m_scrTutoTimer is not null && g.m_scrTutoTimer.IsPlaying) g.m_scrTutoTimer.TickRealTime();
            return false;
        }
        else if (state == 2 && g.GetBox(1) is BoxItem b2) { target = b2; next = 3; }
        if (target is null) return true;

        var tutorial = TutorialMgr.Instance;
        tutorial.setInGameTarget(g.m_trnUnit, target.transform);
        if (!tutorial.IsProcessDistCheck(TutorialMgr.InGameHintDistance)) return true;
        tutorial.setPlay(TutorialMgr.Tutorial.InGame);
        account.m_nTutorialInGame = next;
        g.m_scrUnit.setStop_CurAni();
        UI_Play.Instance.setEnable(false);
        g.m_scrTutoTimer = new LcTimer(PlayTuning.TutorialLockSeconds, true, false);
        return false;
    }

    /// <summary>A tap in play: false while a box is awaited or the prompt's lock runs; a tap that closes
    /// a prompt moves the tutorial on (and the jump follows).</summary>
    public bool TakeTap()
    {
        var g = m_game;
        var account = Account.Instance;
        int tut = account.m_nTutorialInGame;
        if (tut == 0 || tut == 2) return false;
        if (g.m_scrTutoTimer is not null && g.m_scrTutoTimer.IsPlaying) return false;
        g.m_scrTutoTimer = null;
        if (tut == 1 || tut == 3)
        {
            if (tut == 1) account.m_nTutorialInGame = 2;
            else account.setTutorialInGameComplete();
            UI_Play.Instance.setEnable(true);
            TutorialMgr.Instance.setStopInGame();
        }
        return true;
    }
}
