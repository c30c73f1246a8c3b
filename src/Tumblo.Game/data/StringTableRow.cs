/*
 * Turns one line into a text key and its six translations, which StringTableList stores and
 * copies.
 */
namespace Tumblo.Game;

/// <summary>A user-facing text in six languages, by key.</summary>
public class StringTableRow : BaseTableRow
{
    public const int FIELD_COUNT = 7;
    public const char SEPARATOR = '`';

    public string m_Name = "";
    public string m_Kor = "";
    public string m_Jap = "";
    public string m_Eng = "";
    public string m_Ch_S = "";
    public string m_Ch_T = "";
    public string m_Rus = "";

    public override bool DoField(string line)
    {
        var f = line.Split(SEPARATOR);
        if (f.Length < FIELD_COUNT) return false;
        // The key goes through Conv too, so a key written with "$$" has to be looked up with a
        // line feed in its place.
        m_Name = Conv(f[0]);
        m_Kor = Conv(f[1]);
        m_Jap = Conv(f[2]);
        m_Eng = Conv(f[3]);
        m_Ch_S = Conv(f[4]);
        m_Ch_T = Conv(f[5]);
        m_Rus = Conv(f[6]);
        return true;
    }

    public StringTableRow Clone() => (StringTableRow)MemberwiseClone();
}
