namespace Tumblo.Game;

public class RewardTableList : BaseTableList
{
    public readonly OrderedDictionary<int, RewardTableRow> m_Data = new();

    /// <summary>The item table a reward's item is checked against; the manager's own when not given.</summary>
    readonly ItemTableList? m_cItemTable;

    public RewardTableList() { }

    public RewardTableList(ItemTableList? itemTable) => m_cItemTable = itemTable;

    public override string RowRule => "8 fields separated by `, the eighth a whole number";

    public override bool SetRow(string line)
    {
        var row = new RewardTableRow();
        if (!row.DoField(line)) return false;
        if (m_Data.ContainsKey(row.m_UniqueIndex)) return true;
        // A reward whose item is missing or closed would hand out nothing: drop it.
        if (row.m_RewardIndex == 0 || Items.GetRow(row.m_RewardIndex) != null)
            m_Data.Add(row.m_UniqueIndex, row);
        else if (row.m_GetTerms == (int)ED.RewardType.Challenge)
            Tumblo.Engine.Debug.Log("challenge " + row.m_UniqueIndex + " skipped: item " + row.m_RewardIndex + " is not in the item table");
        return true;
    }

    ItemTableList Items => m_cItemTable ?? TableMgr.Instance.ItemTable;

    public RewardTableRow? GetRow(int key) => m_Data.TryGetValue(key, out var row) ? row : null;

    public RewardTableList CopyTable()
    {
        var copy = new RewardTableList(m_cItemTable);
        foreach (var kv in m_Data) copy.m_Data.Add(kv.Key, kv.Value.Clone());
        return copy;
    }
}
