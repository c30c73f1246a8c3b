using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The first round's two prompts: the round freezes as box 1, then box 2, comes near the cat; taps are
/// ignored for a moment, then a tap closes the prompt and jumps. The state is the store's in-game
/// tutorial step (0 and 2 wait for a box, 1 and 3 show a prompt, 4 is done).
/// Then the hand-over: "your turn" shows while the first box the player meets alone comes in, and that
/// box waits at the jump point for as long as the cat is not on its way onto it, so a new player's
/// first try on their own cannot end the round by a late or a too-early tap.
/// </summary>
public sealed class RoundTutorialGate
{
    public enum Gate
    {
        /// <summary>The round runs as usual.</summary>
        Go,
        /// <summary>Everything waits (a prompt shows).</summary>
        Frozen,
        /// <summary>The cat moves and lands; the boxes and the spawner wait.</summary>
        HoldBoxes,
    }

    /// <summary>Boxes 1 and 2 come with a prompt each.</summary>
    public const int GuidedBoxes = 2;

    readonly PlayGame m_game;
    /// <summary>Number of the box the player meets alone first, while it is still to be landed on; 0 when none.</summary>
    int m_nFreeBox;
    /// <summary>How far that box was when the cat last took off (a jump from further out lands short of it).</summary>
    float m_fTakeOffDistance = float.MaxValue;
    bool m_bFreeHintShown;

    public RoundTutorialGate(PlayGame game) => m_game = game;

    /// <summary>The box the hand-over watches this round (0: none).</summary>
    public int FreeBox => m_nFreeBox;

    /// <summary>A new round: no hand-over pending.</summary>
    public void Reset()
    {
        m_nFreeBox = 0;
        m_fTakeOffDistance = float.MaxValue;
        m_bFreeHintShown = false;
    }

    /// <summary>How far from the centre a guided box stops: in the perfect window, with the box and its hand in view.</summary>
    public static float HoldDistance => PlayTuning.TutorialHoldDistance(ViewHalfWidth);

    /// <summary>Where the first box met alone waits (never further out than a guided box, so it is whole on screen too).</summary>
    public static float FreeHoldDistance => MathF.Min(HoldDistance, PlayTuning.FreeBoxHoldDistance);

    /// <summary>Half the width the round's camera shows once its opening zoom has settled, in world units.</summary>
    static float ViewHalfWidth => Screen.height > 0 ? GLOBAL.fCamSize * Screen.width / Screen.height : GLOBAL.fCamSize;

    /// <summary>Once per physics step before the round's own.</summary>
    public Gate Step()
    {
        var g = m_game;
        var account = Account.Instance;
        int state = account.m_nTutorialInGame;
        if (state == Account.TUTORIAL_INGAME_CLEAR) return StepFreeBox();
        BoxItem? target = null;
        int next = state;
        if (state == 0 && g.GetBox(0) is BoxItem b1) { target = b1; next = 1; }
        else if (state == 1 || state == 3)
        {
            if (g.m_scrTutoTimer is not null && g.m_scrTutoTimer.IsPlaying) g.m_scrTutoTimer.TickRealTime();
            return Gate.Frozen;
        }
        else if (state == 2 && g.GetBox(1) is BoxItem b2) { target = b2; next = 3; }
        if (target is null) return Gate.Go;

        var tutorial = TutorialMgr.Instance;
        tutorial.setInGameTarget(g.m_trnUnit, target.transform);
        if (!tutorial.IsProcessDistCheck(HoldDistance)) return Gate.Go;
        tutorial.setPlay(TutorialMgr.Tutorial.InGame);
        account.m_nTutorialInGame = next;
        g.m_scrUnit.setStop_CurAni();
        UI_Play.Instance.setEnable(false);
        g.m_scrTutoTimer = new LcTimer(PlayTuning.TutorialLockSeconds, true, false);
        return Gate.Frozen;
    }

    Gate StepFreeBox()
    {
        if (m_nFreeBox == 0) return Gate.Go;
        var g = m_game;
        if (g.m_nCurFloorBoxIndex >= m_nFreeBox)
        {
            // Landed on: the player is on their own from here.
            m_nFreeBox = 0;
            HideFreeHint();
            return Gate.Go;
        }
        if (g.GetBox(m_nFreeBox - 1) is not BoxItem box || !box.IsMove) return Gate.Go;
        float dist = FreeBoxDistance(box);
        // A take-off from within the perfect window's far edge comes down on the box: let it come.
        bool onItsWay = g.m_bIsJumpPlay && m_fTakeOffDistance <= PlayTuning.TutorialGateDistance;
        if (onItsWay || dist > FreeHoldDistance) return Gate.Go;
        if (!g.m_bIsJumpPlay && !m_bFreeHintShown)
        {
            // Standing, with the box waiting: show what to do again (no lock: the next tap is the jump).
            m_bFreeHintShown = true;
            TutorialMgr.Instance.setPlayInGameHint("Sys_Tutorial_Screen_Touch");
        }
        return Gate.HoldBoxes;
    }

    float FreeBoxDistance(BoxItem box) => MathF.Abs(box.transform.localPosition.X) - (m_game.m_trnUnit?.localPosition.X ?? 0f);

    void HideFreeHint()
    {
        if (!m_bFreeHintShown) return;
        m_bFreeHintShown = false;
        TutorialMgr.Instance.setStopInGame();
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
            UI_Play.Instance.setEnable(true);
            TutorialMgr.Instance.setStopInGame();
            if (tut == 1) account.m_nTutorialInGame = 2;
            else
            {
                account.setTutorialInGameComplete();
                // The next box is the first one without a prompt: say so, and watch over it.
                m_nFreeBox = GuidedBoxes + 1;
                m_fTakeOffDistance = float.MaxValue;
                TutorialMgr.Instance.setPlayHandover("Sys_Tutorial_InGame_YourTurn", PlayTuning.HandoverSeconds);
            }
            return true;
        }
        if (m_nFreeBox != 0 && !g.m_bIsJumpPlay)
        {
            m_fTakeOffDistance = g.GetBox(m_nFreeBox - 1) is BoxItem box ? FreeBoxDistance(box) : float.MaxValue;
            HideFreeHint();
        }
        return true;
    }
}
