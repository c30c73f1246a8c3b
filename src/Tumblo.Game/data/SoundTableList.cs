/*
 * Keeps sound rows by m_UniqueIndex: SetRow parses and stores a line, GetRow looks one up, and
 * CopyTable clones the rows.
 */
namespace Tumblo.Game;

public class SoundTableList : BaseTableList
{
    public readonly OrderedDictionary<int, SoundTableRow> m_Data = new();

    public override string RowRule => "4 fields separated by ,";

    public override bool SetRow(string line)
    {
        var row = new SoundTableRow();
        if (!row.DoField(line)) return false;
        // An index that does not parse reads 0, so of several such rows only the first is kept.
        m_Data.TryAdd(row.m_UniqueIndex, row);
        return true;
    }

    public SoundTableRow? GetRow(int key) => m_Data.TryGetValue(key, out var row) ? row : null;

    public SoundTableList CopyTable()
    {
        var copy = new SoundTableList();
        foreach (var kv in m_Data) copy.m_Data.Add(kv.Key, kv.Value.Clone());
        return copy;
    }
}
