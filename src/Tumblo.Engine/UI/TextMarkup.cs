using System.Globalization;

namespace Tumblo.Engine.UI;

/// <summary>A stretch of a label's visible text drawn in a colour of its own.</summary>
public readonly record struct ColorRun(int Start, int Length, Color Color)
{
    public int End => Start + Length;
}

/// <summary>
/// Colour markup in label texts: <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also #RRGGBBAA), nested as
/// deep as needed, the innermost colour winning. A tag that is not one of these, or that has no partner,
/// stays in the text as written, so a typo shows on screen rather than eating the words after it.
/// </summary>
public static class TextMarkup
{
    const string Open = "<color=#", Close = "</color>";

    readonly record struct Tag(int At, int Length, Color? Color);

    /// <summary>The text without its tags, and the coloured runs of that text in order.</summary>
    public static string Parse(string s, List<ColorRun> runs)
    {
        runs.Clear();
        if (s.IndexOf('<') < 0) return s;

        // Pair the tags first: only an opening tag with its closing partner is markup.
        var tags = new List<Tag>();
        var open = new Stack<int>();
        var paired = new List<bool>();
        for (int i = s.IndexOf('<'); i >= 0; i = s.IndexOf('<', i + 1))
        {
            if (TryOpen(s, i, out int len, out var c))
            {
                open.Push(tags.Count);
                tags.Add(new Tag(i, len, c));
                paired.Add(false);
            }
            else if (string.CompareOrdinal(s, i, Close, 0, Close.Length) == 0 && open.Count > 0)
            {
                paired[open.Pop()] = true;
                tags.Add(new Tag(i, Close.Length, null));
                paired.Add(true);
            }
        }
        if (!paired.Contains(true)) return s;

        var sb = new System.Text.StringBuilder(s.Length);
        var colours = new Stack<Color>();
        int from = 0, runStart = 0;
        void EndRun()
        {
            if (colours.Count > 0 && sb.Length > runStart) runs.Add(new ColorRun(runStart, sb.Length - runStart, colours.Peek()));
            runStart = sb.Length;
        }
        for (int t = 0; t < tags.Count; t++)
        {
            if (!paired[t]) continue;
            var tag = tags[t];
            sb.Append(s, from, tag.At - from);
            EndRun();
            if (tag.Color is Color c) colours.Push(c); else colours.Pop();
            from = tag.At + tag.Length;
        }
        sb.Append(s, from, s.Length - from);
        EndRun();
        return sb.ToString();
    }

    /// <summary>"&lt;color=#" then six or eight hex digits then "&gt;".</summary>
    static bool TryOpen(string s, int i, out int length, out Color color)
    {
        length = 0;
        color = default;
        if (string.CompareOrdinal(s, i, Open, 0, Open.Length) != 0) return false;
        int h = i + Open.Length;
        int end = s.IndexOf('>', h);
        if (end < 0) return false;
        int digits = end - h;
        if (digits is not (6 or 8)) return false;
        if (!uint.TryParse(s.AsSpan(h, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (digits == 6) v = v << 8 | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        length = end + 1 - i;
        return true;
    }
}
