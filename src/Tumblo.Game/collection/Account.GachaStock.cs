namespace Tumblo.Game;

public partial class Account
{
    /// <summary>
    /// Whether the gacha pick (<see cref="getReward"/> with Unit and Gacha) would give something, asked
    /// without drawing: a random draw here would move the game's random sequence every time a screen asks.
    /// The pick's rule: rows whose cat is not owned yet; those waiting for another cat only when nothing
    /// else is left; and the rows taken must carry some weight.
    /// </summary>
    public bool IsGachaRewardLeft()
    {
        long main = 0, deferred = 0;
        bool anyMain = false;
        // Asked whenever the main screen or the shop refreshes: the table is read in place, not copied.
        foreach (var kv in TableMgr.Instance.RewardTable.m_Data)
        {
            var row = kv.Value;
            if (row.m_GetTerms != (int)ED.RewardType.Gacha) continue;
            if (getItem(ED.ItemType.Unit, row.m_RewardIndex) is not null) continue;
            var item = TableData.getItemDataRow(row.m_RewardIndex);
            if (item is null) continue;
            bool waits = row.m_AddType == 1 && TableData.getItemDataRowMatch(item.m_MatchIndex) is not null
                && getItem(ED.ItemType.Unit, item.m_MatchIndex) is null;
            long weight = Math.Max(0, row.m_GetTermsValue);
            if (waits) deferred += weight;
            else
            {
                anyMain = true;
                main += weight;
            }
        }
        return (anyMain ? main : deferred) > 0;
    }
}
