/*
 * Keeps user-facing texts by key: SetRow parses and stores a line, GetRow looks one up, and
 * CopyTable clones the rows.
 */
namespace Tumblo.Game;

public class StringTableList : BaseTableList
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive and independent of the system's culture.
    /// </summary>
    public readonly OrderedDictionary<string, StringTableRow> m_Data = new(StringComparer.Ordinal);

    public override string RowRule => "7 fields separated by `";

    public override bool SetRow(string line)
    {
        var row = new StringTableRow();
        if (!row.DoField(line)) return false;
        m_Data.TryAdd(row.m_Name, row); // the first row of a key wins
        return true;
    }

    /// <summary>
    /// A null key gives null here, where the dictionary itself would throw.
    /// </summary>
    public StringTableRow? GetRow(string key) => key is not null && m_Data.TryGetValue(key, out var row) ? row : null;

    public StringTableList CopyTable()
    {
        var copy = new StringTableList();
        foreach (var kv in m_Data) copy.m_Data.Add(kv.Key, kv.Value.Clone());
        return copy;
    }
}
