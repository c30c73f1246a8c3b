/*
 * Files item names under their number: SetRow parses a line into a row and stores it by m_Name,
 * GetRow looks it up, and CopyTable clones the rows into a separate table.
 */
namespace Tumblo.Game;

public class ItemStringTableList : BaseTableList
{
    public readonly OrderedDictionary<int, ItemStringTableRow> m_Data = new();

    public override string RowRule => "7 fields separated by `";

    public override bool SetRow(string line)
    {
        var row = new ItemStringTableRow();
        if (!row.DoField(line)) return false;
        // A repeated key is ignored and still counts as read; the first row stays.
        m_Data.TryAdd(row.m_Name, row);
        return true;
    }

    public ItemStringTableRow? GetRow(int key) => m_Data.TryGetValue(key, out var row) ? row : null;

    public ItemStringTableList CopyTable()
    {
        var copy = new ItemStringTableList();
        foreach (var kv in m_Data) copy.m_Data.Add(kv.Key, kv.Value.Clone());
        return copy;
    }
}
