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

        // HOOK: an earned box skin (the first Box record with result 1) goes to the shop behind the fade
        // (setPlayFade with Shop, its row and -1) once the shop lands; until then it stays earned and the
        // main screen stays, since a fade into a shop without a screen would strand the player there.
        m_coRewardCheck = null;
    }

    /// <summary>The offer's answer (also an item taken with a video on the board): none when declined.</summary>
    public void cbRewardResult(RewardTableRow? cRow)
    {
        if (cRow is null)
        {
            m_bIsWait = false;
            return;
        }
        // HOOK: a skin goes to the shop behind the fade (setPlayFade with Shop, the row and -1) once the
        // shop lands; until then the result card hands it over like a cat.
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
