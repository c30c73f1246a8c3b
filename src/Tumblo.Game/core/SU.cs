using System.Globalization;
using System.Text;

namespace Tumblo.Game;

/// <summary>String helpers.</summary>
public static class SU
{
    // One builder for the whole game: main thread only.
    static readonly StringBuilder s_sb = new(64);

    /// <summary>The values' text forms joined with nothing between; a backslash-n pair becomes a line feed.</summary>
    public static string Str(params object?[] values)
    {
        s_sb.Clear();
        foreach (var v in values) s_sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        s_sb.Replace("\\n", "\n");
        return s_sb.ToString();
    }
}
