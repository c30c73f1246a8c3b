using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The items and rewards files each say what the player owns. When one of them was lost or fell back to
/// an older copy, the other fills the gap, so one damaged file never costs a cat.
/// </summary>
public partial class Account
{
    /// <summary>Makes the collection and the records agree: a received reward's item is owned, and an owned item's reward is received.</summary>
    void setRepairCollection()
    {
        int owned = 0, records = 0;
        foreach (var type in new[] { ED.ItemType.Unit, ED.ItemType.Box })
        {
            if (m_dicRewardData.TryGetValue(type, out var recs))
            {
                foreach (var rec in recs)
                {
                    if (rec.m_nRewardResult != REWARD_RECEIVED) continue;
                    var row = TableData.getRewardRow(rec.m_nUniqueIndex);
                    if (row is null || row.m_ItemType != (int)type || TableData.getItemDataRow(row.m_RewardIndex) is null) continue;
                    var entry = getItem(type, row.m_RewardIndex);
                    if (entry is null)
                    {
                        ListOf(m_dicItemData, type).Add(new cItemData
                        {
                            m_nViewItemIndex = row.m_GetTerms == (int)ED.RewardType.Basic_Rand ? 0 : row.m_RewardIndex,
                            m_nUniqueIndex = row.m_RewardIndex,
                            m_nIsOpened = 1,
                        });
                        owned++;
                    }
                    else if (entry.m_nIsOpened != 1)
                    {
                        entry.m_nIsOpened = 1;
                        owned++;
                    }
                }
            }
            if (!m_dicItemData.TryGetValue(type, out var items)) continue;
            foreach (var e in items)
            {
                if (e.m_nIsOpened != 1) continue;
                var row = TableData.getRewardRow2(e.m_nUniqueIndex);
                if (row is null || row.m_ItemType != (int)type) continue;
                var rec = FindRecord(type, row.m_UniqueIndex);
                if (rec is null)
                {
                    ListOf(m_dicRewardData, type).Add(NewRecord(row, REWARD_RECEIVED, 1));
                    records++;
                }
                else if (rec.m_nRewardResult != REWARD_RECEIVED)
                {
                    rec.m_nRewardResult = REWARD_RECEIVED;
                    records++;
                }
            }
        }
        if (owned > 0 || records > 0)
            Debug.Log("save files disagreed: " + owned + " owned items and " + records + " reward records restored");
    }
}
