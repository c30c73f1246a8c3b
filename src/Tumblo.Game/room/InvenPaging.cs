namespace Tumblo.Game;

/// <summary>The board's paging rules, with no scene behind them: page counts, wrap-around, dot places and
/// the neighbours a detail or challenge page steps to.</summary>
public static class InvenPaging
{
    /// <summary>Units between two page dots.</summary>
    public const float DotSpacing = 40f;

    /// <summary>Pages needed for <paramref name="rows"/> items at <paramref name="slots"/> a page; 1 for none.</summary>
    public static int PageCount(int rows, int slots)
    {
        if (slots <= 0 || rows <= 0) return 1;
        return (rows - 1) / slots + 1;
    }

    /// <summary>The page after <paramref name="page"/>, the first after the last.</summary>
    public static int Next(int page, int pages) => page + 1 > pages ? 1 : page + 1;

    /// <summary>The page before <paramref name="page"/>, the last before the first.</summary>
    public static int Prev(int page, int pages) => page - 1 < 1 ? Math.Max(1, pages) : page - 1;

    /// <summary>The x of dot <paramref name="i"/> (from 0) in a centred row of <paramref name="pages"/> dots.</summary>
    public static float DotX(int pages, int i) => (pages - 1) * 0.5f * -DotSpacing + i * DotSpacing;

    /// <summary>
    /// The previous and next of <paramref name="cur"/> among the candidates, in list order and wrapping
    /// around: the last candidate before it (else the last of all) and the first after it (else the first
    /// of all). Both null when there is no candidate.
    /// </summary>
    public static (T? prev, T? next) Neighbours<T>(IReadOnlyList<T> ordered, T? cur, Func<T, bool> isCandidate) where T : class
    {
        T? prev = null, next = null, first = null, last = null;
        bool passed = false;
        foreach (var row in ordered)
        {
            if (ReferenceEquals(row, cur))
            {
                passed = true;
                continue;
            }
            if (!isCandidate(row)) continue;
            first ??= row;
            last = row;
            if (!passed) prev = row;
            else next ??= row;
        }
        return (prev ?? last, next ?? first);
    }
}
