namespace Tumblo.Engine.UI;

/// <summary>
/// Where a paragraph's lines break. Latin, Cyrillic and Hangul break at spaces; ideographs and kana
/// between any two characters, except that no line starts with closing punctuation, a small kana or
/// the long-vowel mark, none ends on an opening bracket, and a katakana word (a loanword such as
/// ジャンプ) stays whole unless it is wider than the line. A paragraph that needs a few lines is
/// broken at the narrowest width that still gives it that many lines, so the lines come out about
/// equally long instead of a full line and a lone last word.
/// </summary>
public sealed class LineBreaker
{
    /// <summary>Paragraphs longer than this keep the plain first-fit wrap; balancing suits short texts.</summary>
    public const int MaxBalancedLines = 6;
    const int BalanceSteps = 16;

    const string NoStart =
        "、。，．,.・：；:;？！?!）)］]｝}〕〉》」』】〙〗〟’”｠»" +
        "ーぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿゝゞヽヾ々〻" +
        "‐゠–〜～…‥%％‼⁇⁈⁉—";
    const string NoEnd = "（(［[｛{〔〈《「『【〘〖〝‘“｟«";

    float[] m_widths = new float[64];
    bool[] m_breakBefore = new bool[64];
    readonly List<(int Start, int End)> m_lines = new(4);

    /// <summary>Ideographs and kana may break anywhere; Hangul and Latin keep words whole.</summary>
    public static bool BreaksFreely(char c) =>
        (c >= 0x3040 && c <= 0x30FF) || (c >= 0x3400 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF)
        || (c >= 0x3000 && c <= 0x303F) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x31F0 && c <= 0x31FF);

    static bool IsKatakana(char c) => (c >= 0x30A1 && c <= 0x30FA) || c == 'ー' || (c >= 0x31F0 && c <= 0x31FF);

    /// <summary>A character no line may start with.</summary>
    public static bool MayNotStartLine(char c) => NoStart.Contains(c);

    /// <summary>A character no line may end with.</summary>
    public static bool MayNotEndLine(char c) => NoEnd.Contains(c);

    /// <summary>
    /// Breaks s[start, end) at <paramref name="width"/>; <paramref name="charWidth"/> gives the advance of
    /// the character at an index (0 for the second half of a surrogate pair). The lines returned still
    /// hold the spaces at their ends; the spaces a line starts after are left out.
    /// </summary>
    public IReadOnlyList<(int Start, int End)> Break(string s, int start, int end, float width, Func<int, float> charWidth)
    {
        m_lines.Clear();
        int n = end - start;
        if (n <= 0 || float.IsPositiveInfinity(width))
        {
            m_lines.Add((start, end));
            return m_lines;
        }
        if (m_widths.Length < n)
        {
            m_widths = new float[Math.Max(n, m_widths.Length * 2)];
            m_breakBefore = new bool[m_widths.Length];
        }
        float total = 0, widestPiece = 0, piece = 0;
        for (int i = 0; i < n; i++)
        {
            int at = start + i;
            m_widths[i] = char.IsLowSurrogate(s[at]) ? 0 : charWidth(at);
            m_breakBefore[i] = i > 0 && CanBreakBefore(s, at);
            if (m_breakBefore[i]) piece = 0;
            if (s[at] != ' ') { piece += m_widths[i]; total += m_widths[i]; }
            if (piece > widestPiece) widestPiece = piece;
        }

        int count = FirstFit(s, start, end, width);
        if (count < 2 || count > MaxBalancedLines || widestPiece >= width) return m_lines;

        // The narrowest width that keeps the line count: no line is much longer than the others.
        float lo = Math.Max(widestPiece, total / count), hi = width;
        if (lo < hi)
        {
            // A tenth of a unit is finer than any advance, so the search can stop there.
            for (int k = 0; k < BalanceSteps && hi - lo > 0.1f; k++)
            {
                float mid = (lo + hi) * 0.5f;
                if (FirstFit(s, start, end, mid) <= count) hi = mid; else lo = mid;
            }
        }
        FirstFit(s, start, end, hi);
        return m_lines;
    }

    bool CanBreakBefore(string s, int at)
    {
        char prev = s[at - 1], c = s[at];
        if (c == ' ' || char.IsLowSurrogate(c)) return false;
        bool opportunity = prev == ' ' || BreaksFreely(prev) || BreaksFreely(c);
        return opportunity && !MayNotStartLine(c) && !MayNotEndLine(prev) && !(IsKatakana(prev) && IsKatakana(c));
    }

    /// <summary>Fills as much as fits on each line; returns the number of lines.</summary>
    int FirstFit(string s, int start, int end, float width)
    {
        m_lines.Clear();
        int lineStart = start, lastBreak = -1;
        float w = 0;
        for (int i = start; i < end;)
        {
            int k = i - start;
            if (i > lineStart && m_breakBefore[k]) lastBreak = i;
            char c = s[i];
            if (c != ' ' && !char.IsLowSurrogate(c) && i > lineStart && w + m_widths[k] > width)
            {
                int cut = lastBreak > lineStart ? lastBreak : ForcedCut(s, lineStart, i);
                m_lines.Add((lineStart, cut));
                lineStart = cut;
                while (lineStart < end && s[lineStart] == ' ') lineStart++;
                i = lineStart; w = 0; lastBreak = -1;
                continue;
            }
            w += m_widths[k];
            i++;
        }
        if (lineStart < end || m_lines.Count == 0) m_lines.Add((lineStart, end));
        return m_lines.Count;
    }

    /// <summary>A word wider than the line is cut where it must, but still not before a closing mark
    /// nor inside a surrogate pair.</summary>
    static int ForcedCut(string s, int lineStart, int at)
    {
        int cut = at;
        while (cut - 1 > lineStart && (MayNotStartLine(s[cut]) || MayNotEndLine(s[cut - 1]) || char.IsLowSurrogate(s[cut]))) cut--;
        return cut;
    }
}
