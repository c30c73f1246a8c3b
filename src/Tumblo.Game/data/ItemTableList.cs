/*
 * Keeps the open items by m_UniqueIndex: SetRow parses and filters a line, GetRow looks a row up,
 * and CopyTable clones the rows.
 */
namespace Tumblo.Game;

public class ItemTableList : BaseTableList
{
    public readonly OrderedDictionary<int, ItemTableRow> m_Data = new();

    public override string RowRule => "11 fields separated by `";

    public override bool SetRow(string line)
    {
        var row = new ItemTableRow();
        if (!row.DoField(line)) return false;
        // Closed items never reach the game.
        if (row.m_IsOpen == 1) m_Data.TryAdd(row.m_UniqueIndex, row);
        // True for a closed or repeated item too, so the loader logs only lines that could not be
        // read.
        return true;
    }

    public ItemTableRow? GetRow(int key) => m_Data.TryGetValue(key, out var row) ? row : null;

    public ItemTableList CopyTable()
    {
        var copy = new ItemTableList();
        foreach (var kv in m_Data) copy.m_Data.Add(kv.Key, kv.Value.Clone());
        return copy;
    }
}
