namespace Tumblo.Game;

/// <summary>
/// Queries over the loaded tables. Item rows and <see cref="getRewardRow"/> hand out the table's own rows
/// (callers must not change them); the other reward queries hand out copies.
/// </summary>
public static class TableData
{
    /// <summary>
    /// The language texts are read in. The progress store points this at its language once it loads;
    /// until then texts are English.
    /// </summary>
    public static Func<ED.LanguageType> LanguageSource = () => ED.LanguageType.English;

    static TableMgr Tables => TableMgr.Instance;

    // ---- texts ----

    /// <summary>The current language's text of a key; null when the key is not in the table.</summary>
    public static string? getStringData(string key)
    {
        var row = Tables.StringTable.GetRow(key);
        if (row is null) return null;
        string text = LanguageSource() switch
        {
            ED.LanguageType.Korean => row.m_Kor,
            ED.LanguageType.Japanese => row.m_Jap,
            ED.LanguageType.China_S => row.m_Ch_S,
            ED.LanguageType.China_T => row.m_Ch_T,
            ED.LanguageType.Russian => row.m_Rus,
            _ => row.m_Eng,
        };
        return text.Replace("$$", "\n");
    }

    /// <summary>The current language's name of an item, "$$" kept; null when there is none.</summary>
    public static string? getItemStrData(int nameIndex)
    {
        var row = Tables.ItemStrTable.GetRow(nameIndex);
        if (row is null) return null;
        return LanguageSource() switch
        {
            ED.LanguageType.Korean => row.m_Kor,
            ED.LanguageType.Japanese => row.m_Jap,
            ED.LanguageType.China_S => row.m_Ch_S,
            ED.LanguageType.China_T => row.m_Ch_T,
            ED.LanguageType.Russian => row.m_Rus,
            _ => row.m_Eng,
        };
    }

    // ---- items ----

    public static ItemTableRow? getItemDataRow(int uniqueIndex) => Tables.ItemTable.GetRow(uniqueIndex);

    /// <summary>Every open item of a kind, in table order.</summary>
    public static List<ItemTableRow> getItemDataRow(ED.ItemType type)
    {
        var list = new List<ItemTableRow>();
        foreach (var kv in Tables.ItemTable.m_Data)
            if (kv.Value.m_ItemType == (int)type) list.Add(kv.Value);
        return list;
    }

    /// <summary>The first item whose identifier is <paramref name="matchIndex"/> (pass another item's m_MatchIndex).</summary>
    public static ItemTableRow? getItemDataRowMatch(int matchIndex)
    {
        foreach (var kv in Tables.ItemTable.m_Data)
            if (kv.Value.m_UniqueIndex == matchIndex) return kv.Value;
        return null;
    }

    // ---- rewards ----

    public static RewardTableRow? getRewardRow(int uniqueIndex) => Tables.RewardTable.GetRow(uniqueIndex);

    /// <summary>Copies of every reward of a condition kind, in table order.</summary>
    public static List<RewardTableRow> getRewardDataRow(int rewardType)
    {
        var list = new List<RewardTableRow>();
        foreach (var kv in Tables.RewardTable.m_Data)
            if (kv.Value.m_GetTerms == rewardType) list.Add(kv.Value.Clone());
        return list;
    }

    public static List<RewardTableRow> getRewardDataRow(ED.RewardType rewardType) => getRewardDataRow((int)rewardType);

    /// <summary>A copy of the first reward that gives this item; null when none does.</summary>
    public static RewardTableRow? getRewardRow2(int itemUniqueIndex)
    {
        foreach (var kv in Tables.RewardTable.m_Data)
            if (kv.Value.m_RewardIndex == itemUniqueIndex) return kv.Value.Clone();
        return null;
    }
}
