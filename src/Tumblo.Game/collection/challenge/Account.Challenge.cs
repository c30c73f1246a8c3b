using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Challenge records: one per challenge row of the reward table, kept in the challenge file.</summary>
public partial class Account
{
    /// <summary>
    /// Builds the records once, in reward-table order, taking each challenge's progress from the saved record
    /// of the same reward row. A row that cannot be played (its item is not in the item table, its kind text
    /// is unknown, its goal is not positive) is left out with a log line; saved records whose rows are gone
    /// are dropped.
    /// </summary>
    public void SetLoad_ChallengeData()
    {
        if (m_ChallengeData is { Count: > 0 }) return;
        m_ChallengeData = new List<FileMgr.cChallengeData>();
        var saved = FileMgr.getChallengeDataLoad();

        foreach (var row in TableMgr.Instance.RewardTable.m_Data.Values)
        {
            if (row.m_GetTerms != (int)ED.RewardType.Challenge) continue;
            if (!IsPlayableChallengeRow(row, out var type)) continue;

            var rec = new FileMgr.cChallengeData
            {
                m_nItemUniqueIndex = row.m_RewardIndex,
                m_nRewardUniqueIndex = row.m_UniqueIndex,
                m_nTermMaxCount = row.m_GetTermsValue2,
                m_rewardCount = row.m_GetTermsValue,
                m_nChallengeType = (int)type,
                m_nIsNew = 1,
            };
            var old = saved?.Find(s => s.m_nRewardUniqueIndex == row.m_UniqueIndex);
            if (old is not null)
            {
                rec.m_isClear = old.m_isClear;
                rec.m_isGet = old.m_isGet;
                rec.m_nTermCount = Math.Max(0, old.m_nTermCount);
                rec.m_nIsNew = old.m_nIsNew == 0 ? 0 : 1;
                // A best already at a goal the table has since lowered was reached in one game: it is cleared.
                if (rec.m_nTermCount >= rec.m_nTermMaxCount) rec.m_isClear = true;
            }
            else if (getRecvRewardCheck(row.m_UniqueIndex) is not null)
            {
                // The challenge file was lost but the reward says it was taken: it stays taken.
                rec.m_isClear = true;
                rec.m_isGet = true;
                rec.m_nIsNew = 0;
            }
            if (rec.m_isClear || rec.m_isGet) rec.m_nTermCount = rec.m_nTermMaxCount;
            m_ChallengeData.Add(rec);

            if (rec.m_isClear && rec.m_isGet) RestoreTakenChallenge(row);
        }
    }

    /// <summary>Whether a challenge row can be played; logs why not.</summary>
    static bool IsPlayableChallengeRow(RewardTableRow row, out ED.ChallengeType type)
    {
        if (!ChallengeKind.TryParse(row.m_GetTermsStr, out type))
        {
            Debug.Log("challenge " + row.m_UniqueIndex + " skipped: unknown kind \"" + row.m_GetTermsStr + "\"");
            return false;
        }
        if (TableData.getItemDataRow(row.m_RewardIndex) is null)
        {
            Debug.Log("challenge " + row.m_UniqueIndex + " skipped: item " + row.m_RewardIndex + " is not in the item table");
            return false;
        }
        if (row.m_GetTermsValue2 <= 0)
        {
            Debug.Log("challenge " + row.m_UniqueIndex + " skipped: goal " + row.m_GetTermsValue2 + " is not positive");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A taken challenge whose item the collection lost is granted again. Fish were paid when it was taken
    /// and live in the preferences, not in the lost file, so only the fish entry comes back, not the fish.
    /// </summary>
    void RestoreTakenChallenge(RewardTableRow row)
    {
        var type = (ED.ItemType)row.m_ItemType;
        if (getItem(type, row.m_RewardIndex) is not null) return;
        Debug.Log("challenge " + row.m_UniqueIndex + " was taken but item " + row.m_RewardIndex + " is missing; granted again");
        if (type == ED.ItemType.Gold)
        {
            ListOf(m_dicItemData, ED.ItemType.Gold).Add(new cItemData
            {
                m_nViewItemIndex = row.m_RewardIndex, m_nUniqueIndex = row.m_RewardIndex, m_nIsOpened = 1, m_nNew = 1,
            });
            var rec = FindRecord(type, row.m_UniqueIndex);
            if (rec is null) ListOf(m_dicRewardData, type).Add(NewRecord(row, REWARD_RECEIVED, 1));
            else rec.m_nRewardResult = REWARD_RECEIVED;
            return;
        }
        setRewardComplete(row, REWARD_RECEIVED, true);
    }

    /// <summary>The first record that gives this item, or null.</summary>
    public FileMgr.cChallengeData? GetChallengeDataFromItemIndex(int itemUniqueIndex)
    {
        if (m_ChallengeData is null) return null;
        foreach (var c in m_ChallengeData)
            if (c.m_nItemUniqueIndex == itemUniqueIndex) return c;
        return null;
    }

    /// <summary>
    /// Stores a challenge's progress: a count keeps the best so far, and a cleared or taken challenge holds
    /// its goal. What was won stays won: a later round that falls short never clears the flags again.
    /// </summary>
    public bool SetChallengeDataFromItemIndex(int itemUniqueIndex, int count, bool isClear, bool isGet)
    {
        var rec = GetChallengeDataFromItemIndex(itemUniqueIndex);
        if (rec is null) return false;
        rec.m_isClear |= isClear;
        rec.m_isGet |= isGet;
        rec.m_nTermCount = rec.m_isClear || rec.m_isGet ? rec.m_nTermMaxCount : Math.Max(rec.m_nTermCount, count);
        setItemDataSave();
        return true;
    }

    /// <summary>Shows (1) or clears (0) a challenge's "new" mark.</summary>
    public bool SetNewChallengeFromItemIndex(int itemUniqueIndex, int isNew)
    {
        var rec = GetChallengeDataFromItemIndex(itemUniqueIndex);
        if (rec is null) return false;
        rec.m_nIsNew = isNew;
        setItemDataSave();
        return true;
    }

    /// <summary>Some challenge still shows its "new" mark.</summary>
    public bool IsNewChallenge => m_ChallengeData is not null && m_ChallengeData.Exists(c => c.m_nIsNew == 1);

    /// <summary>The selected challenge can be played: chosen, and neither cleared nor taken.</summary>
    public bool IsSelectChallengePlayable => m_selectChallengeData is { m_isClear: false, m_isGet: false };
}
