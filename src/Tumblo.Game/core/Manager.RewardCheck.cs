using System.Collections;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

// The reward check on entering the main screen: the rate prompt on the fifth round, then an offer for
// each newly earned cat, one at a time, then the shop's presentation of an earned box skin.
public partial class Manager
{
    /// <summary>The round count on which the rate prompt is asked (once).</summary>
    public const int RATE_US_ROUND = 5;

    /// <summary>The routine of the current visit to the main screen; a new visit replaces it.</summary>
    Routine? m_coRewardCheck;

    /// <summary>The reward check of this visit has not finished (its offers may still come up).</summary>
    public bool IsRewardCheckRunning => m_coRewardCheck is { IsDone: false };

    void StartRewardCheck()
    {
        // Two checks at once would offer the same cat twice.
        if (m_coRewardCheck is not null) StopCoroutine(m_coRewardCheck);
        m_bIsWait = false;
        m_coRewardCheck = StartCoroutine(coProcessRewardCheck());
    }

    public IEnumerator coProcessRewardCheck()
    {
        var account = Account.Instance;
        if (account.m_nInGameCount == RATE_US_ROUND && !account.IsReviewPop)
        {
            var rate = UIPopupMgr.Instance.setShowPopup<Popup_RateUs>(PopupType.RateUs);
            if (rate != null)
            {
                m_bIsWait = true;
                rate.setUp(cbRateUsResult);
                while (m_bIsWait) yield return null;
            }
        }

        if (account.m_dicRewardData.TryGetValue(ED.ItemType.Unit, out var units))
        {
            foreach (var rec in units.ToArray())
            {
                if (rec.m_nRewardResult != 1 || rec.m_nPopEnable == 1) continue;
                var row = TableData.getRewardRow(rec.m_nUniqueIndex);
                // A record whose row or item left the tables cannot be shown.
                if (row is null || TableData.getItemDataRow(row.m_RewardIndex) is null) continue;
                var popup = UIPopupMgr.Instance.setShowPopup<Popup_RewardAD>(PopupType.RewardAD);
                if (popup == null) break;
                m_bIsWait = true;
                popup.setUp(row, cbRewardResult);
                while (m_bIsWait) yield return null;
            }
        }

        // An earned box skin comes out of the shop's machine; the next visit here shows the next one.
        var box = getFirstEarnedBoxRow(account);
        m_coRewardCheck = null;
        if (box is not null && GLOBAL.eFlowState == ED.FlowState.Main) setPlayFade(ED.FlowState.Shop, box, -1);
    }

    /// <summary>The row of the first saved box record that was earned and not yet collected, or null.</summary>
    static RewardTableRow? getFirstEarnedBoxRow(Account account)
    {
        if (!account.m_dicRewardData.TryGetValue(ED.ItemType.Box, out var boxes)) return null;
        foreach (var rec in boxes)
        {
            if (rec.m_nRewardResult != Account.REWARD_EARNED) continue;
            var row = TableData.getRewardRow(rec.m_nUniqueIndex);
            // A record whose row or item left the tables cannot be shown.
            if (row is not null && TableData.getItemDataRow(row.m_RewardIndex) is not null) return row;
        }
        return null;
    }

    /// <summary>The offer's answer (also an item taken with a video on the board): none when declined.</summary>
    public void cbRewardResult(RewardTableRow? cRow)
    {
        if (cRow is null)
        {
            m_bIsWait = false;
            return;
        }
        if (cRow.m_ItemType == (int)ED.ItemType.Box)
        {
            // A skin comes out of the shop's machine; the check ends here and the next visit goes on.
            if (m_coRewardCheck is not null) StopCoroutine(m_coRewardCheck);
            m_coRewardCheck = null;
            m_bIsWait = false;
            setPlayFade(ED.FlowState.Shop, cRow, -1);
            return;
        }
        SoundMgr.Instance.setPlay_FX(ED.SoundType.InGame_Reward_GiftBox, 1f);
        Account.Instance.setRewardComplete(cRow, 2, true);
        var card = UIPopupMgr.Instance.setShowPopup<Popup_GetResult>(PopupType.GetResult);
        if (card != null) card.setUp(cRow, cbRewardComplete);
        // Without the card nothing would ever answer; the check must not wait for it.
        else cbRewardComplete();
    }

    public void cbRewardComplete()
    {
        m_bIsWait = false;
        if (GLOBAL.eFlowState != ED.FlowState.Main) return;
        UI_Main.Instance.setRefresh();
        var inven = UI_RoomInven.Current;
        if (inven == null) return;
        inven.setRefresh();
        // A reward taken on the board switched its flick off until the card was answered.
        if (inven.isEnable) inven.SetFlickArea(inven.IsInvenView);
    }

    public void cbRateUsResult(bool rated)
    {
        var account = Account.Instance;
        // The prompt itself opened the store on a yes. Asked once, whatever the answer.
        account.setReviewPopCheck();
        m_bIsWait = false;
    }
}
