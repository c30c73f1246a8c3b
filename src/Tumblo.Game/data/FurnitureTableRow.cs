namespace Tumblo.Game;

/// <summary>One look of a piece of the room that fish can buy.</summary>
public class FurnitureTableRow : BaseTableRow
{
    public const int FIELD_COUNT = 5;
    public const char SEPARATOR = '`';

    /// <summary>The entry written into the list of bought room entries; never one of the room's own objects.</summary>
    public int m_Index;
    /// <summary>0 to 17 the furniture in room order, then the wallpaper and the floor.</summary>
    public int m_Piece;
    /// <summary>1 to 3; look 0 is the piece as it comes, owned by everyone.</summary>
    public int m_Look;
    /// <summary>Fish for this look when no look has been bought yet.</summary>
    public int m_Price;
    /// <summary>Fish added to the price for every look already bought.</summary>
    public int m_Step;

    public override bool DoField(string line)
    {
        var f = line.Split(SEPARATOR);
        if (f.Length < FIELD_COUNT) return false;
        m_Index = ToInt(f[0]);
        m_Piece = ToInt(f[1]);
        m_Look = ToInt(f[2]);
        m_Price = ToInt(f[3]);
        m_Step = ToInt(f[4]);
        return true;
    }
}
