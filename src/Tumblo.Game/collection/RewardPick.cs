namespace Tumblo.Game;

/// <summary>The weighted walk of the gacha and the gift box: each row's weight is its condition value.</summary>
public static class RewardPick
{
    public static int Sum(IReadOnlyList<RewardTableRow> rows)
    {
        long sum = 0;
        foreach (var r in rows) sum += Math.Max(0, r.m_GetTermsValue);
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>The row that <paramref name="r"/> (0 ≤ r &lt; sum) lands on, walking the rows in order; null past the end.</summary>
    public static RewardTableRow? Walk(IReadOnlyList<RewardTableRow> rows, int r)
    {
        foreach (var row in rows)
        {
            int weight = Math.Max(0, row.m_GetTermsValue);
            if (r < weight) return row;
            r -= weight;
        }
        return null;
    }
}
