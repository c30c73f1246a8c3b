using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Reward records: condition checks, granting, the weighted picks, coupons and the room gift.</summary>
public partial class Account
{
    /// <summary>1 in a record: earned, not yet taken.</summary>
    public const int REWARD_EARNED = 1;
    /// <summary>2 in a record: received.</summary>
    public const int REWARD_RECEIVED = 2;

    /// <summary>Reward records as saved; at a first start (or with no readable file) the first-start rows, received.</summary>
    void setLoad_RewardData()
    {
        m_dicRewardData = new Dictionary<ED.ItemType, List<FileMgr.cRewardData>>
        {
            [ED.ItemType.Unit] = new(),
            [ED.ItemType.Box] = new(),
            [ED.ItemType.Gold] = new(),
        };
        var saved = FileMgr.getRewardDataLoad();
        if (saved is not null)
        {
            foreach (var rec in saved) ListOf(m_dicRewardData, (ED.ItemType)rec.m_nItemType).Add(rec.Clone());
        }
        else
        {
            foreach (var row in TableMgr.Instance.RewardTable.m_Data.Values)
            {
                if (!IsFirstStartTerms((ED.RewardType)row.m_GetTerms)) continue;
                ListOf(m_dicRewardData, (ED.ItemType)row.m_ItemType).Add(NewRecord(row, REWARD_RECEIVED, 0));
            }
        }
        m_bIsProgressLoaded = true;
    }

    static bool IsFirstStartTerms(ED.RewardType t) =>
        t is ED.RewardType.Basic_Rand or ED.RewardType.Basic_Offer or ED.RewardType.Basic_Set1 or ED.RewardType.Basic_Set2;

    static FileMgr.cRewardData NewRecord(RewardTableRow row, int result, int popEnable) => new()
    {
        m_nUniqueIndex = row.m_UniqueIndex,
        m_nRewardResult = result,
        m_nPopEnable = popEnable,
        m_nTermsType = row.m_GetTerms,
        m_nItemType = row.m_ItemType,
    };

    FileMgr.cRewardData? FindRecord(ED.ItemType type, int uniqueIndex)
    {
        if (!m_dicRewardData.TryGetValue(type, out var list)) return null;
        foreach (var rec in list)
            if (rec.m_nUniqueIndex == uniqueIndex) return rec;
        return null;
    }

    /// <summary>The counter a condition compares with its threshold; null for conditions that are never earned by a count.</summary>
    int? getTermsCounter(int terms) => terms switch
    {
        (int)ED.RewardType.Score => BEST_SCORE,
        (int)ED.RewardType.AccuScore => m_nAccuScore,
        (int)ED.RewardType.PlayCount => m_nInGameCount,
        (int)ED.RewardType.AdsCount => m_nAdPlayCount,
        (int)ED.RewardType.GachaCount => m_nGachaBuyCount,
        (int)ED.RewardType.ConnectCount => m_cConnectData.m_nCount,
        (int)ED.RewardType.Gacha or (int)ED.RewardType.PresentBox or (int)ED.RewardType.AdsPlay
            or (int)ED.RewardType.Basic_Offer or (int)ED.RewardType.Coupon or (int)ED.RewardType.Basic_Rand => null,
        _ => 0,
    };

    /// <summary>Tests every reward condition; called each time the flow enters the main screen. A row whose
    /// counter has reached its threshold is earned: a record waiting for its offer, and a known entry.</summary>
    public void setCheckRewardData()
    {
        foreach (var row in TableMgr.Instance.RewardTable.m_Data.Values)
        {
            if (getRecvRewardCheck(row.m_UniqueIndex) is not null) continue;
            if (getTermsCounter(row.m_GetTerms) is not int counter || counter < row.m_GetTermsValue) continue;
            var type = (ED.ItemType)row.m_ItemType;
            if (FindRecord(type, row.m_UniqueIndex) is null)
                ListOf(m_dicRewardData, type).Add(NewRecord(row, REWARD_EARNED, 0));
            if (getItem(type, row.m_RewardIndex) is null)
                ListOf(m_dicItemData, type).Add(new cItemData { m_nViewItemIndex = row.m_RewardIndex, m_nUniqueIndex = row.m_RewardIndex });
            if (row.m_GetTerms == (int)ED.RewardType.ConnectCount && type == ED.ItemType.Unit)
                GLOBAL.Cancel_Notification(LocalNotificationController.ID_COMEBACK); // the comeback reminder promises this cat
        }
        setItemDataSave();
    }

    /// <summary>The received record of a reward, or null (also when it is only earned).</summary>
    public FileMgr.cRewardData? getRecvRewardCheck(int nUniqueIndex)
    {
        var rec = FindRecord(ED.ItemType.Unit, nUniqueIndex)
            ?? FindRecord(ED.ItemType.Box, nUniqueIndex)
            ?? FindRecord(ED.ItemType.Gold, nUniqueIndex);
        return rec is not null && rec.m_nRewardResult == REWARD_RECEIVED ? rec : null;
    }

    /// <summary>
    /// Grants (2) or marks as earned (1) a reward: its record, the fish or the collection entry, then the files.
    /// What is received stays received: marking an owned item as earned again neither takes it away nor
    /// drops its selection.
    /// </summary>
    public void setRewardComplete(RewardTableRow cRow, int nResult, bool bIsSaved)
    {
        var type = (ED.ItemType)cRow.m_ItemType;
        var rec = FindRecord(type, cRow.m_UniqueIndex);
        if (rec is null) ListOf(m_dicRewardData, type).Add(NewRecord(cRow, nResult, 1));
        else if (rec.m_nRewardResult != REWARD_RECEIVED) rec.m_nRewardResult = nResult;

        if (type == ED.ItemType.Gold)
        {
            setAddGold(cRow.m_GetTermsValue);
            if (cRow.m_RewardIndex > 0 && getItem(ED.ItemType.Gold, cRow.m_RewardIndex) is null)
                ListOf(m_dicItemData, ED.ItemType.Gold).Add(new cItemData
                {
                    m_nViewItemIndex = cRow.m_RewardIndex, m_nUniqueIndex = cRow.m_RewardIndex, m_nIsOpened = 1, m_nNew = 1,
                });
        }
        else if (nResult is REWARD_EARNED or REWARD_RECEIVED)
        {
            var entry = getItem(type, cRow.m_RewardIndex);
            if (entry is null)
            {
                entry = new cItemData { m_nViewItemIndex = cRow.m_RewardIndex, m_nUniqueIndex = cRow.m_RewardIndex };
                ListOf(m_dicItemData, type).Add(entry);
            }
            if (nResult == REWARD_RECEIVED)
            {
                entry.m_nIsOpened = 1;
                entry.m_nNew = 2;
                FirebaseManager.Instance.FirstGetItem();
                // The room greets the cat with a burst, now or when the room next shows.
                if (type == ED.ItemType.Unit) PlayRoom.UnlockCat(cRow.m_RewardIndex, true);
            }
            else if (entry.m_nIsOpened != 1)
            {
                entry.m_nNew = 0;
                entry.m_nIsSelect = 0;
            }
        }
        if (bIsSaved) setItemDataSave();
    }

    /// <summary>The weighted random pick among the rows of a condition whose items are not yet in the collection.
    /// Only the gacha and the gift box pick; null when nothing is left.</summary>
    public RewardTableRow? getReward(ED.ItemType eItemType, ED.RewardType eTermsType)
    {
        if (eTermsType is not (ED.RewardType.Gacha or ED.RewardType.PresentBox)) return null;
        var main = new List<RewardTableRow>();
        var deferred = new List<RewardTableRow>();
        foreach (var row in TableData.getRewardDataRow(eTermsType))
        {
            if (getItem(eItemType, row.m_RewardIndex) is not null) continue;
            var item = TableData.getItemDataRow(row.m_RewardIndex);
            if (item is null) continue;
            // An item that belongs to a cat waits until that cat is in the collection.
            bool waits = row.m_AddType == 1 && TableData.getItemDataRowMatch(item.m_MatchIndex) is not null
                && getItem(ED.ItemType.Unit, item.m_MatchIndex) is null;
            (waits ? deferred : main).Add(row);
        }
        var rows = main.Count > 0 ? main : deferred;
        int sum = RewardPick.Sum(rows);
        if (sum <= 0) return null;
        return RewardPick.Walk(rows, Tumblo.Engine.Random.Range(0, sum));
    }

    /// <summary>How many gift-box rewards are still to be had (drives the gift box's chance).</summary>
    public int getRewardHaved(ED.RewardType eType)
    {
        // Asked at every round start: read the table and the records in place rather than copying them.
        int type = (int)eType;
        var table = TableMgr.Instance.RewardTable.m_Data;
        int r = 0;
        foreach (var kv in table) if (kv.Value.m_GetTerms == type) r++;
        m_dicRewardData.TryGetValue(ED.ItemType.Unit, out var unitRecords);
        int records = 0;
        if (unitRecords is not null)
            foreach (var rec in unitRecords)
                if (rec.m_nTermsType == type) records++;
        if (r == records) return 0;
        int h = 0, m = 0;
        foreach (var kv in table)
        {
            var row = kv.Value;
            if (row.m_GetTerms != type) continue;
            if (getItem(ED.ItemType.Unit, row.m_RewardIndex) is not null) h++;
            bool recorded = false;
            if (unitRecords is not null)
                foreach (var rec in unitRecords)
                    if (rec.m_nTermsType == type && rec.m_nUniqueIndex == row.m_UniqueIndex) { recorded = true; break; }
            if (!recorded) m++;
        }
        if (h == r) return 0;
        return h + m;
    }

    /// <summary>The earned, not yet taken record of a reward in a kind's list (may be taken with a video), or null.
    /// The condition is not looked at.</summary>
    public FileMgr.cRewardData? getRewardAds(ED.ItemType eItemType, ED.RewardType eTermsType, int nUniqueIndex)
    {
        var rec = FindRecord(eItemType, nUniqueIndex);
        return rec is not null && rec.m_nRewardResult == REWARD_EARNED ? rec : null;
    }

    /// <summary>Stops a reward's offer popup from showing again.</summary>
    public void setRewardDataPopDisable(RewardTableRow cRow)
    {
        var rec = FindRecord((ED.ItemType)cRow.m_ItemType, cRow.m_UniqueIndex);
        if (rec is null) return;
        rec.m_nPopEnable = 1;
        setItemDataSave();
    }

    /// <summary>The coupon row whose text equals the entered text exactly (case counts), first in table order, or null.
    /// Whether it was used already is <see cref="getRecvRewardCheck"/> of its unique index. An empty entry matches nothing.</summary>
    public RewardTableRow? getCouponReward(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        foreach (var row in TableData.getRewardDataRow(ED.RewardType.Coupon))
            if (string.Equals(row.m_GetTermsStr, text, StringComparison.Ordinal)) return row;
        return null;
    }

    /// <summary>The one-time room gift by rooms owned: the n-th room beyond the bare one adds the n-th value.</summary>
    static readonly int[] s_decoReward = { 50, 200, 500, 900, 1600, 2400, 3400, 4300, 4800, 5300, 5800, 6900, 7700, 8400, 9200, 10000, 10800 };

    /// <summary>The fish of the one-time room gift, or 0 when none is due (taken already, or a single room).</summary>
    public int getDecoRewardPrice()
    {
        if (isDecoReward) return 0;
        if (m_listBuyRoom.Count == 0) setLoad_RoomData();
        // Bought looks are in the same list; the gift is for the room's own objects only.
        int extra = Math.Min(RoomDecor.RoomEntries(m_listBuyRoom).Count - 1, s_decoReward.Length);
        int sum = 0;
        for (int i = 0; i < extra; i++) sum += s_decoReward[i];
        return sum;
    }

    /// <summary>The one-time room gift: shows its popup when one is due; the popup pays it and marks it taken.</summary>
    public void GetDecoReward()
    {
        int price = getDecoRewardPrice();
        if (price <= 0) return;
        UIPopupMgr.Instance.setShowPopup<Popup_DecoReward>(PopupType.DecoReward)?.setUp(price);
    }
}
