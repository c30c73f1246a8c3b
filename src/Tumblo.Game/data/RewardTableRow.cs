using System.Globalization;

namespace Tumblo.Game;

/// <summary>A reward: what it gives and the condition that earns it.</summary>
public class RewardTableRow : BaseTableRow
{
    public const int FIELD_COUNT = 8;
    public const char SEPARATOR = '`';

    public int m_UniqueIndex;
    /// <summary>The item given; 0 for none (fish).</summary>
    public int m_RewardIndex;
    /// <summary>An <see cref="ED.ItemType"/> number.</summary>
    public int m_ItemType;
    /// <summary>1: the won item's name is shown on two lines, cut at its first "[".</summary>
    public int m_AddType;
    /// <summary>An <see cref="ED.RewardType"/> number.</summary>
    public int m_GetTerms;
    /// <summary>The condition's target; fish given for fish rows; a challenge's reward size.</summary>
    public int m_GetTermsValue;
    /// <summary>A coupon's text, or a challenge kind "CTYPE_1" to "CTYPE_5".</summary>
    public string m_GetTermsStr = "";
    /// <summary>A challenge's target count.</summary>
    public int m_GetTermsValue2;

    public override bool DoField(string line)
    {
        var f = line.Split(SEPARATOR);
        if (f.Length < FIELD_COUNT) return false;
        // Challenges read their target from here: a row without a number in it cannot be played.
        if (!int.TryParse(f[7], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value2)) return false;
        m_UniqueIndex = ToInt(f[0]);
        m_RewardIndex = ToInt(f[1]);
        m_ItemType = ToInt(f[2]);
        m_AddType = ToInt(f[3]);
        m_GetTerms = ToInt(f[4]);
        m_GetTermsValue = ToInt(f[5]);
        m_GetTermsStr = Conv(f[6]);
        m_GetTermsValue2 = value2;
        return true;
    }

    public RewardTableRow Clone() => (RewardTableRow)MemberwiseClone();
}
