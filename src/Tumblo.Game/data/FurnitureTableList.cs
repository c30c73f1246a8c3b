/*
 * Keeps the furniture rows that pass its checks, keyed by index. TableMgr feeds SetRow one line at
 * a time; Problem judges the row alone, then SetRow compares it with the rows already kept, so the
 * first of two clashing rows wins. Both GetRow lookups read that same dictionary.
 */
namespace Tumblo.Game;

/// <summary>The looks of the room's pieces, in table order; a row that could not be bought or shown is left out.</summary>
public class FurnitureTableList : BaseTableList
{
    public readonly OrderedDictionary<int, FurnitureTableRow> m_Data = new();

    public override string RowRule => "5 fields separated by `";

    public override bool SetRow(string line)
    {
        var row = new FurnitureTableRow();
        // False makes the loader log RowRule, so it is kept for lines with too few fields; the
        // rejections below log their own reason and return true.
        if (!row.DoField(line)) return false;
        string? why = Problem(row);
        if (why is not null)
        {
            Tumblo.Engine.Debug.Log("FurnitureTable row " + row.m_Index + " skipped: " + why);
            return true;
        }
        foreach (var other in m_Data.Values)
            if (other.m_Piece == row.m_Piece && other.m_Look == row.m_Look)
            {
                Tumblo.Engine.Debug.Log("FurnitureTable row " + row.m_Index + " skipped: a second row for piece " + row.m_Piece + " look " + row.m_Look);
                return true;
            }
        if (!m_Data.TryAdd(row.m_Index, row))
            Tumblo.Engine.Debug.Log("FurnitureTable row " + row.m_Index + " skipped: its index is taken");
        return true;
    }

    static string? Problem(FurnitureTableRow r)
    {
        // Entries below this number are the room's own objects, which the room gift pays for.
        if (r.m_Index < RoomDecor.FirstLookEntry) return "its index is below " + RoomDecor.FirstLookEntry;
        if (r.m_Piece < 0 || r.m_Piece >= RoomDecor.PieceCount) return "no such piece";
        if (r.m_Look < 1 || r.m_Look >= RoomDecor.LookCount) return "no such look";
        // Long arithmetic keeps the check itself from overflowing: a price of 2147483647 with step
        // 1 is refused, not wrapped negative.
        if (r.m_Price <= 0 || r.m_Step < 0 || (long)r.m_Price + (long)r.m_Step * RoomDecor.PieceCount * RoomDecor.LookCount > int.MaxValue)
            return "its price is not a positive number of fish";
        return null;
    }

    public FurnitureTableRow? GetRow(int index) => m_Data.TryGetValue(index, out var row) ? row : null;

    /// <summary>
    /// Null for look 0, since Problem turns such rows away.
    /// </summary>
    public FurnitureTableRow? GetRow(int piece, int look)
    {
        foreach (var r in m_Data.Values)
            if (r.m_Piece == piece && r.m_Look == look) return r;
        return null;
    }
}
