using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

// The offers after a crash: revive, double fish, the gift box, then the fall.
public partial class PlayGame
{
    /// <summary>The revive offer; without its popup the offer counts as declined.</summary>
    public void setOpenRevive()
    {
        var popup = UIPopupMgr.Instance.setShowPopup<Popup_Revive>(PopupType.Revive);
        if (popup is null)
        {
            cbReviveResult(false);
            return;
        }
        popup.setUp(cbReviveResult);
    }

    public void cbReviveResult(bool revive)
    {
        if (revive)
        {
            StartCoroutine(coPlayRevive());
            return;
        }
        if (m_nTotalFish < OFFER_MIN)
        {
            cbGameOverResult();
            return;
        }
        var popup = UIPopupMgr.Instance.setShowPopup<Popup_DoubleFish>(PopupType.DoubleFish);
        if (popup is null)
        {
            cbGameOverResult();
            return;
        }
        popup.setUp(m_nTotalFish, cbDoubleFishSuccess, cbGameOverResult);
    }

    /// <summary>The revive: the boxes above the cat go back to the pool and the round goes on from the cat's floor.</summary>
    public IEnumerator coPlayRevive()
    {
        m_bIsJumpPlay = m_bIsJump2Play = m_bIsSideLanding = m_bIsPerfect = false;
        m_nPerfectCount = 0;
        m_bIsRevived = true;
        Debug.Log("revive at floor " + m_nCurFloorBoxIndex);
        BoxResMgr.Instance.setChangeBG(false, false);
        int cleared = 0;
        foreach (var box in m_listBoxItem)
        {
            if (!box.gameObject.activeSelf || box.INDEX <= m_nCurFloorBoxIndex) continue;
            box.SetInit(-1);
            cleared++;
        }
        m_nBoxIndex -= cleared;
        if (m_nBoxIndex < 0) m_nBoxIndex += BOX_POOL;
        m_nBoxTotalCount -= cleared;
        if (m_trnBestScoreLineRoot != null && m_cam2dFront != null) m_trnBestScoreLineRoot.SetParent(m_cam2dFront.transform, true);
        Account.Instance.setAdPlayCount_Increase();
        var unit = Unit;
        unit.setPlay_Ani(ED.UnitAni.idle_normal, 1f);
        unit.setStop_PerfectJumpSoundCount();
        yield return s_wait05;
        m_bIsRevivedFirstBox = true;
        GLOBAL.eInGameState = ED.InGameState.Play;
    }

    public void cbGameOverResult()
    {
        if (m_bIsGiftLanding)
        {
            var gift = Account.Instance.getReward(ED.ItemType.Unit, ED.RewardType.PresentBox);
            var popup = gift is not null ? UIPopupMgr.Instance.setShowPopup<Popup_GiftBoxAD>(PopupType.GiftBoxAD) : null;
            if (popup != null)
            {
                popup.setUp(gift, cbGiftBoxAdResult);
                return;
            }
            // Every gift already found (or no popup to offer it): the round ends as if it were declined.
            cbGiftBoxAdResult(gift?.m_UniqueIndex ?? -1, false);
            return;
        }
        GLOBAL.eInGameState = ED.InGameState.Fail;
    }

    /// <summary>The round's fish were paid twice (for the result card).</summary>
    public bool m_bIsFishDoubled;

    public void cbDoubleFishSuccess()
    {
        m_bIsFishDoubled = true;
        Account.Instance.setAddGold(m_nTotalFish);
        Manager.Instance.setScreenGold();
        UI_Play.Instance.PlayAdGetCionEffect(m_nTotalFish, cbGameOverResult);
    }

    public void cbGiftBoxAdResult(int rewardIndex, bool taken)
    {
        m_bIsGiftAnswered = true;
        var row = rewardIndex >= 0 ? TableData.getRewardRow(rewardIndex) : null;
        var account = Account.Instance;
        if (taken && row is not null)
        {
            var card = UIPopupMgr.Instance.setShowPopup<Popup_GetResult>(PopupType.GetResult);
            SoundMgr.Instance.setPlay_FX(ED.SoundType.InGame_Reward_GiftBox, 1f);
            int before = account.m_nGold;
            account.setRewardComplete(row, 2, true);
            // A fish gift is counted into the HUD's counter once its card is answered.
            if (account.m_nGold > before) Manager.Instance.setScreenGoldCountUp(before);
            if (card != null) card.setUp(row, cbGetItemResult);
            // Without the card the round must still end.
            else cbGetItemResult();
        }
        else
        {
            // A declined cat or skin stays earned for the board. Fish cannot wait on the board: paying them
            // anyway would make the video worth nothing, so a declined fish gift pays nothing and stays in
            // the gift pool for a later gift box.
            if (row is not null && row.m_ItemType != (int)ED.ItemType.Gold) account.setRewardComplete(row, 1, true);
            GLOBAL.eInGameState = ED.InGameState.Fail;
        }
        if (account.m_nInGameCount >= 1 && !account.IsSecondInGameGiftBox) account.setSecondInGameGiftBox();
    }

    public void cbGetItemResult() => GLOBAL.eInGameState = ED.InGameState.Fail;

    // ---- a quit between the crash and the end of the fall ----

    /// <summary>A round is under way and its records are not yet written.</summary>
    bool m_bIsRoundOpen;
    bool m_bIsGiftAnswered;
    bool m_bIsChallengeStored;

    /// <summary>
    /// The game is quitting. A round that has crashed but not yet reached the end of its fall (an offer
    /// still open, the gift card up, the cat falling) is written down as if every open offer had been
    /// declined: the score, the best, the counters and the challenge's best. True when it recorded one.
    /// </summary>
    public bool setRecordOnQuit()
    {
        if (!m_bIsRoundOpen) return false;
        var state = GLOBAL.eInGameState;
        if (state is not (ED.InGameState.Revive or ED.InGameState.DoubleGold or ED.InGameState.Result or ED.InGameState.Fail)) return false;
        m_bIsRoundOpen = false;
        var account = Account.Instance;
        if (m_bIsGiftLanding && !m_bIsGiftAnswered)
        {
            var gift = account.getReward(ED.ItemType.Unit, ED.RewardType.PresentBox);
            cbGiftBoxAdResult(gift?.m_UniqueIndex ?? -1, false);
        }
        ChallengeResult();
        int score = account.CUR_SCORE;
        RoundRecords.CountRound(m_bIsGiftLanding);
        RoundRecords.Record(m_nCurFloorBoxIndex);
        Debug.Log("quit after the crash: the round of " + score + " is recorded, its open offers declined");
        return true;
    }

    /// <summary>What the result card shows, taken before the records and counters change.</summary>
    RoundResult TakeRoundResult(Account account)
    {
        var result = new RoundResult(account.CUR_SCORE, account.BEST_SCORE, m_nTotalFish, m_bIsFishDoubled);
        m_bIsFishDoubled = false;
        if (m_isChallenge && (m_cPlayChallenge ?? account.m_selectChallengeData) is FileMgr.cChallengeData pick)
            result = result with { Challenge = new ChallengeOutcome(m_challengeType, m_nChallengeMaxCount, m_nHighCount, m_isSuccessChallenge, pick.m_nItemUniqueIndex) };
        return result;
    }

    /// <summary>The result card stays until the player leaves it; then the main screen.</summary>
    void setShowRoundResult(RoundResult result)
    {
        GLOBAL.bIsEscape = false;
        UI_RoundResult.Instance.setShow(result, static () => Manager.Instance.setFlow(ED.FlowState.Main));
    }
}
