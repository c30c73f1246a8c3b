/*
 * Turns one line into a key and six names, which ItemStringTableList stores and copies.
 */
namespace Tumblo.Game;

/// <summary>An item's name in six languages. Names keep "$$" as written.</summary>
public class ItemStringTableRow : BaseTableRow
{
    public const int FIELD_COUNT = 7;
    public const char SEPARATOR = '`';

    /// <summary>The key: an item's m_NameIndex.</summary>
    public int m_Name;
    public string m_Kor = "";
    public string m_Jap = "";
    public string m_Eng = "";
    public string m_Ch_S = "";
    public string m_Ch_T = "";
    public string m_Rus = "";

    public override bool DoField(string line)
    {
        var f = line.Split(SEPARATOR);
        // Tested before any field is written, so a short line leaves the row as it was; fields
        // past the seventh are ignored.
        if (f.Length < FIELD_COUNT) return false;
        m_Name = ToInt(f[0]);
        m_Kor = f[1];
        m_Jap = f[2];
        m_Eng = f[3];
        m_Ch_S = f[4];
        m_Ch_T = f[5];
        m_Rus = f[6];
        return true;
    }

    /// <summary>
    /// A shallow copy is enough: the fields are an int and immutable strings.
    /// </summary>
    public ItemStringTableRow Clone() => (ItemStringTableRow)MemberwiseClone();
}
