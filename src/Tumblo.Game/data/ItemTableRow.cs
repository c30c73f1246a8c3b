namespace Tumblo.Game;

/// <summary>A cat, a box skin (theme) or another collectible.</summary>
public class ItemTableRow : BaseTableRow
{
    public const int FIELD_COUNT = 11;
    public const char SEPARATOR = '`';

    public int m_UniqueIndex;
    /// <summary>A linked cat's identifier; 0 for none.</summary>
    public int m_MatchIndex;
    /// <summary>Key of the name in the item string table.</summary>
    public int m_NameIndex;
    /// <summary>An <see cref="ED.ItemType"/> number.</summary>
    public int m_ItemType;
    /// <summary>The reward row that belongs to this item.</summary>
    public int m_RewardIndex;
    /// <summary>Atlas holding the item's sprites.</summary>
    public string m_Resources = "";
    /// <summary>Base name of sprites, clips and effects; a box skin's theme name.</summary>
    public string m_FileName = "";
    public string m_Icon = "";
    public int m_Sort;
    /// <summary>Silhouette icon while not owned; "0" for none.</summary>
    public string m_Icon_Shadow = "";
    /// <summary>1: in the game. Other rows never reach the table.</summary>
    public int m_IsOpen;

    public override bool DoField(string line)
    {
        var f = line.Split(SEPARATOR);
        if (f.Length < FIELD_COUNT) return false;
        m_UniqueIndex = ToInt(f[0]);
        m_MatchIndex = ToInt(f[1]);
        m_NameIndex = ToInt(f[2]);
        m_ItemType = ToInt(f[3]);
        m_RewardIndex = ToInt(f[4]);
        m_Resources = Conv(f[5]);
        m_FileName = Conv(f[6]);
        m_Icon = Conv(f[7]);
        m_Sort = ToInt(f[8]);
        m_Icon_Shadow = Conv(f[9]);
        m_IsOpen = ToInt(f[10]);
        return true;
    }

    public ItemTableRow Clone() => (ItemTableRow)MemberwiseClone();
}
