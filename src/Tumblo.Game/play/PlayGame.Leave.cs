using Tumblo.Engine;

namespace Tumblo.Game;

// The player ends the round from the pause card: it ends the way a crash ends it with the revive
// declined, so the score, the best, the fish and the counters are kept exactly as after a fall.
public partial class PlayGame
{
    /// <summary>
    /// The round can be left now: under way, the player's own (the first round's prompts are done), and not in
    /// the opening zoom, the booster's climb or an offer after a crash (those end by their own answers).
    /// </summary>
    public bool CanLeaveRound =>
        m_bIsRoundOpen && !m_bIsPlayStartEffect && GLOBAL.eInGameState == ED.InGameState.Play
        && Account.Instance.m_nTutorialInGame == Account.TUTORIAL_INGAME_CLEAR;

    /// <summary>Leaving would give something up: points already scored, a booster spent, a challenge try.</summary>
    public bool LeavingLosesSomething => Account.Instance.CUR_SCORE > 0 || isBooster || m_isChallenge;

    /// <summary>Ends the round as a fall does: the double-fish offer if the fish earn one, the gift, the records, the result card.</summary>
    public bool setLeaveRound()
    {
        if (!CanLeaveRound) return false;
        Debug.Log("the player ends the round at " + Account.Instance.CUR_SCORE);
        GLOBAL.eInGameState = m_nTotalFish >= PlayTuning.OfferMin ? ED.InGameState.DoubleGold : ED.InGameState.Result;
        CameraRig.StopBestScoreLine();
        m_bIsPerfect = false;
        setPlayFever(false);
        UI_Play.Instance.setAddScore(0);
        Landing.StopJumpAndBoxes(null);
        CameraRig.DetachBestScoreLine();
        // The fall is what carries a round to its end (the offers, then the records): no crash clip first.
        Unit.cbAnim_FallingStart();
        return true;
    }
}
