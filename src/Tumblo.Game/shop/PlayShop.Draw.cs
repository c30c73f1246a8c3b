using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

// The two results the machine hands out: a bought draw and a won box skin. Both show the prize for a
// second that a tap cannot skip, then until a tap or for a few seconds more.
public partial class PlayShop
{
    static readonly WaitForSeconds s_resultLock = new(ShopTuning.ResultLockSeconds);

    IEnumerator coGetGachaEffect()
    {
        var account = Account.Instance;
        cbAnim_SoundPlay((int)ED.SoundType.InGame_Reward_GiftBox);
        StartOpenEffect();

        var row = TakePrizeAhead(account) ?? getGachaPrize(account);
        int price = account.getGachaPrice();
        var item = row is null ? null : TableData.getItemDataRow(row.m_RewardIndex);
        if (row is null || item is null)
            // Everything was won meanwhile (or the table lost the row): nothing is paid for nothing.
            Debug.Log("gacha draw found no prize; nothing taken");
        else if (account.m_nGold < price)
            Debug.Log("gacha draw without the fish for it; nothing taken");
        else
        {
            account.setRewardComplete(row, Account.REWARD_RECEIVED, true);
            Manager.Instance.setAddGold(-price);
            account.setGachaBuyCount_Increase();
            UI_Shop.Instance.setPlay_GetItem(item);
            cbAnim_SoundPlay((int)ED.SoundType.Reward_Gacha);
            yield return s_resultLock;
            yield return coWaitResultClose();
        }
        FinishResult();
    }

    RewardTableRow? m_cPrizeAhead;

    /// <summary>
    /// Picks the draw's prize as the claw starts rather than when it comes out, so its cat's picture (a
    /// 15 MB atlas) and the result's art are decoded while the machine runs instead of in the frame
    /// that shows them (40-90 ms there).
    /// </summary>
    public void setPrizeAhead()
    {
        var account = Account.Instance;
        m_cPrizeAhead = getGachaPrize(account);
        if (m_cPrizeAhead is null) return;
        PicturesAhead.WantAtlas(PopupArt.PopupAtlas);
        PicturesAhead.WantAtlas(TableData.getItemDataRow(m_cPrizeAhead.m_RewardIndex)?.m_Resources);
    }

    /// <summary>The prize picked as the claw started, unless the player has come to own it meanwhile.</summary>
    RewardTableRow? TakePrizeAhead(Account account)
    {
        var row = m_cPrizeAhead;
        m_cPrizeAhead = null;
        return row is not null && account.getItem(ED.ItemType.Unit, row.m_RewardIndex) is null ? row : null;
    }

    /// <summary>The prize of a draw: the tutorial's fixed cat on the tutorial's draw, else the weighted pick.</summary>
    public static RewardTableRow? getGachaPrize(Account account)
    {
        // Falls through to the normal pick when the fixed row is missing, is not a gacha reward or
        // its unit is already owned, so the tutorial draw can still give something.
        if (!account.IsTutorialMainClear && account.TutorialMainGrade == 5)
        {
            var fixedRow = TableData.getRewardRow(TUTORIAL_PRIZE_ROW);
            if (fixedRow is not null && fixedRow.m_GetTerms == (int)ED.RewardType.Gacha
                && account.getItem(ED.ItemType.Unit, fixedRow.m_RewardIndex) is null)
                return fixedRow;
        }
        return account.getReward(ED.ItemType.Unit, ED.RewardType.Gacha);
    }

    IEnumerator coGetBoxEffect()
    {
        var account = Account.Instance;
        cbAnim_SoundPlay((int)ED.SoundType.Reward_NewBox_01);
        StartOpenEffect();

        // A row set beforehand wins; without one the saved records are searched, so an earned box
        // can still be handed out.
        var row = m_cRewardData ?? FirstEarnedBox(account);
        var item = row is null ? null : TableData.getItemDataRow(row.m_RewardIndex);
        if (row is null || item is null) Debug.Log("box presentation without a box to give");
        else
        {
            UI_Shop.Instance.setPlay_GetItem(item);
            account.setRewardComplete(row, Account.REWARD_RECEIVED, true);
            yield return s_resultLock;
            yield return coWaitResultClose();
        }
        m_bIsBoxEffect = false;
        m_cRewardData = null;
        FinishResult();
    }

    /// <summary>The first saved box record that was earned and not yet collected.</summary>
    static RewardTableRow? FirstEarnedBox(Account account)
    {
        if (!account.m_dicRewardData.TryGetValue(ED.ItemType.Box, out var list)) return null;
        // A record whose row is no longer in the reward table is passed over, and the search goes
        // on to the next.
        foreach (var rec in list)
            if (rec.m_nRewardResult == Account.REWARD_EARNED && TableData.getRewardRow(rec.m_nUniqueIndex) is RewardTableRow r)
                return r;
        return null;
    }

    IEnumerator coWaitResultClose()
    {
        isGetItem = true;
        // Cleared only after the lock has run, so a tap during the lock does not close the prize;
        // the hold time is counted from here, on top of the lock.
        isGetUIClose = false;
        float elapsed = 0f;
        while (!isGetUIClose && elapsed < ShopTuning.ResultHoldSeconds)
        {
            elapsed += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    void StartOpenEffect()
    {
        if (m_goResultDim != null) m_goResultDim.SetActive(true);
        var eff = KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_PRESENT_BOX_OPEN_UI);
        var cam = m_cam2dEff != null ? m_cam2dEff.transform : transform;
        if (eff is not null)
        {
            var at = cam.position;
            eff.SetEffect(cam, new Vector3(at.X, at.Y + ShopTuning.ResultEffectY, 0f));
        }
        m_cEffect = eff;
        Manager.Instance.setFrontUI_OrderLayer(2);
    }

    double m_dResultGoneAt = double.NegativeInfinity;

    /// <summary>A result went a moment ago: taps still arriving were meant for it (real time, as the taps are).</summary>
    public bool IsResultJustGone => Time.RealTime - m_dResultGoneAt < ShopTuning.AfterResultSeconds;

    void FinishResult()
    {
        m_dResultGoneAt = Time.RealTime;
        if (m_cEffect is not null) m_cEffect.CloseEffect();
        m_cEffect = null;
        if (m_goResultDim != null) m_goResultDim.SetActive(false);
        Manager.Instance.setFrontUI_OrderLayer(1);
        IsBusy = false;
        UI_Shop.Instance.setEnable(true);
        GLOBAL.bIsEscape = true;
        m_coResult = null;
    }
}
