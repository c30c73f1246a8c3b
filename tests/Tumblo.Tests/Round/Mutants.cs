/*
 * Makes a damaged copy of a byte array by applying one to three random edits in turn. Make draws
 * every choice from one generator, and each edit works on what the one before it left, so the
 * positions in the description refer to the bytes at that step. Only the number edit looks at the
 * content, by searching for digits; Printable keeps the description readable.
 */
using System.Text;

namespace Tumblo.Tests.Round;

/// <summary>
/// Seeded damage to a file's bytes: flipped bytes, a cut, a span repeated or lost, and values that
/// parsers trip on put in at random places. The same seed and number always make the same mutant.
/// </summary>
public static class Mutants
{
    /// <summary>
    /// Several entries sit just past a limit: 2147483648 is int.MaxValue + 1, 1e39 overflows a
    /// float and 1e400 a double. Lone surrogates are spelled as escape text because UTF-8 encoding
    /// would replace real ones.
    /// </summary>
    static readonly string[] s_specials =
    {
        "\"\\ud800\"", "\"\\udc00\"", "\\ud800", "\\u0000", "\0", "1e400", "-1e400", "1e39", "NaN", "Infinity",
        "2147483648", "-2147483649", "99999999999999999999", "-0", "0.5", "null", "true", "[]", "{}", "\"\"",
        new string('[', 70), new string('{', 70), "{\"a\":", "\"", "\\", ",", ":", "}", "]", "`", "``", "\n", "\r", "$$",
        "\uFEFF", "\u00e9", "\ud83d\ude00", new string('a', 5000), "9999/12/31 23:59:59", "0001/01/01 00:00:00",
    };

    /// <summary>One to three damages to <paramref name="source"/>, and what they were (for the failure message).</summary>
    public static byte[] Make(byte[] source, int seed, out string what)
    {
        var rng = new System.Random(seed);
        var bytes = new List<byte>(source);
        var sb = new StringBuilder();
        int steps = 1 + rng.Next(3);
        for (int s = 0; s < steps; s++)
        {
            int n = bytes.Count;
            int at = n == 0 ? 0 : rng.Next(n);
            // Inserting has two of the seven numbers, so it is twice as likely as any other edit.
            // On an empty list the guarded cases fail and fall to default, which finds no digit
            // and inserts instead.
            switch (rng.Next(7))
            {
                case 0 when n > 0:
                    // The mask is 1 to 255, never 0, so the byte is sure to change.
                    bytes[at] ^= (byte)(1 + rng.Next(255));
                    sb.Append("flip@").Append(at);
                    break;
                case 1:
                    bytes.RemoveRange(at, n - at);
                    sb.Append("cut@").Append(at);
                    break;
                case 2 when n > 0:
                {
                    // The length is clipped to the end of the list: at 95 of 100 bytes, at most 5
                    // are repeated.
                    int len = Math.Min(n - at, 1 + rng.Next(200));
                    bytes.InsertRange(at + len, bytes.GetRange(at, len));
                    sb.Append("repeat@").Append(at).Append('+').Append(len);
                    break;
                }
                case 3 when n > 0:
                {
                    int len = Math.Min(n - at, 1 + rng.Next(40));
                    bytes.RemoveRange(at, len);
                    sb.Append("drop@").Append(at).Append('+').Append(len);
                    break;
                }
                case 4:
                case 5:
                {
                    var special = s_specials[rng.Next(s_specials.Length)];
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(special));
                    sb.Append("insert@").Append(at).Append('=').Append(Printable(special));
                    break;
                }
                default:
                {
                    // A number becomes a special value: the likeliest place for one to do harm.
                    int digit = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                    // Nothing from the chosen place onwards, so search again from the start.
                    if (digit < 0) digit = bytes.FindIndex(b => b is >= (byte)'0' and <= (byte)'9');
                    if (digit < 0) goto case 4;
                    // The run begins at the digit found, which may be inside a number: hitting the
                    // 3 of 1234 and inserting null leaves 12null. A minus sign or decimal point
                    // also stays.
                    int end = digit;
                    while (end < bytes.Count && bytes[end] is >= (byte)'0' and <= (byte)'9') end++;
                    var special = s_specials[rng.Next(s_specials.Length)];
                    bytes.RemoveRange(digit, end - digit);
                    bytes.InsertRange(digit, Encoding.UTF8.GetBytes(special));
                    sb.Append("number@").Append(digit).Append('=').Append(Printable(special));
                    break;
                }
            }
            sb.Append(' ');
        }
        what = sb.ToString().TrimEnd();
        return bytes.ToArray();
    }

    static string Printable(string s)
    {
        // Shortened before escaping, so 70 brackets show as six and the length 70. Control
        // characters are escaped below, which keeps a failure on one line.
        if (s.Length > 12) s = s[..6] + "…(" + s.Length + ")";
        var sb = new StringBuilder();
        foreach (char c in s) sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? "\\u" + ((int)c).ToString("x4") : c.ToString());
        return sb.ToString();
    }
}
