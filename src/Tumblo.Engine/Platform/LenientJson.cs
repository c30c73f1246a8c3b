using System.Text.Json;

namespace Tumblo.Engine;

/// <summary>
/// Reads the small key-value JSON files the player's machine keeps (preferences, settings) and keeps every
/// value it can. A whole-document parser loses the lot to one bad byte; this one walks the tokens:
/// a repeated key keeps its last value, a value it cannot take (a lone surrogate, a number that is not a
/// whole one) is dropped by itself, and a syntax error or nesting too deep ends the read, keeping what
/// came before it. Never throws.
/// </summary>
public static class LenientJson
{
    /// <summary>Larger files are not read at all: no preference, settings or atlas file comes near this.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>
    /// These files are two levels deep; anything deeper is one dropped value, skipped to its end. The
    /// reader's depth limit is only there to bound its stack of open brackets, and the size cap bounds that already.
    /// </summary>
    const int ReaderDepth = (int)MaxFileBytes;

    public enum Value { Text, Number }

    /// <summary>
    /// One plain value: <paramref name="section"/> is the name of the enclosing top-level object, or null for
    /// a top-level value. Texts come as <paramref name="text"/>, whole numbers as <paramref name="number"/>.
    /// False when the value is not one the file's owner takes there (it is then reported as dropped).
    /// </summary>
    public delegate bool Visit(string? section, string key, Value kind, string? text, int number);

    /// <summary>What a read met: nothing, values dropped or repeated, or a document that ended early.</summary>
    public sealed class Report
    {
        public readonly List<string> Problems = new();
        /// <summary>The document could not be read to its end (missing, unreadable, too big or broken).</summary>
        public bool Broken;
        public bool Clean => Problems.Count == 0 && !Broken;

        internal void Add(string what)
        {
            // A mutated file can hold thousands of bad values; the log needs the first few.
            if (Problems.Count < 8) Problems.Add(what);
            else if (Problems.Count == 8) Problems.Add("and more");
        }

        public override string ToString() => string.Join("; ", Problems);
    }

    /// <summary>Reads a file; a missing, unreadable or oversized file is a broken report with nothing visited.</summary>
    public static Report ReadFile(string path, Visit visit)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                var big = new Report { Broken = true };
                big.Add("file too big (" + info.Length + " bytes)");
                return big;
            }
            bytes = RegularFile.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            var r = new Report { Broken = true };
            r.Add("unreadable: " + e.Message);
            return r;
        }
        return Read(bytes, visit);
    }

    public static Report Read(ReadOnlySpan<byte> utf8, Visit visit)
    {
        var state = new State(visit);
        var report = state.Report;
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = ReaderDepth, CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                report.Broken = true;
                report.Add("not an object");
                return report;
            }
            ReadMembers(ref reader, null, state);
            // Anything after the closing brace but blanks makes a damaged file.
            if (reader.Read())
            {
                report.Broken = true;
                report.Add("text after the end");
            }
        }
        catch (Exception e)
        {
            // Every failure of the parse ends the read the same way, whatever its type.
            report.Broken = true;
            report.Add(e.Message);
        }
        return report;
    }

    /// <summary>
    /// A value is taken only once the token after it has been read: a file cut short inside "150" reads
    /// "15" as a whole number, and the value just before a break is not to be trusted.
    /// </summary>
    sealed class State
    {
        public readonly Report Report = new();
        readonly Visit m_visit;
        readonly HashSet<(string?, string)> m_seen = new();
        bool m_pending;
        string? m_section, m_text;
        string m_key = "";
        Value m_kind;
        int m_number;

        public State(Visit visit) => m_visit = visit;

        public void Hold(string? section, string key, Value kind, string? text, int number)
        {
            Commit();
            m_pending = true;
            m_section = section; m_key = key; m_kind = kind; m_text = text; m_number = number;
        }

        public void Commit()
        {
            if (!m_pending) return;
            m_pending = false;
            if (!m_visit(m_section, m_key, m_kind, m_text, m_number)) Report.Add(Name(m_section, m_key) + " is of the wrong kind, dropped");
            else if (!m_seen.Add((m_section, m_key))) Report.Add(Name(m_section, m_key) + " repeated, the last value kept");
        }
    }

    static bool Next(ref Utf8JsonReader reader, State state)
    {
        if (!reader.Read()) return false;
        state.Commit();
        return true;
    }

    static void ReadMembers(ref Utf8JsonReader reader, string? section, State state)
    {
        var report = state.Report;
        while (true)
        {
            if (!Next(ref reader, state)) throw new JsonException("ends inside an object");
            if (reader.TokenType == JsonTokenType.EndObject) return;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("expected a key");
            string? key = TryString(ref reader);
            if (!Next(ref reader, state)) throw new JsonException("ends after a key");
            if (key is null)
            {
                report.Add("a key that is not valid text, dropped");
                reader.Skip();
                continue;
            }
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject when section is null:
                    ReadMembers(ref reader, key, state);
                    break;
                case JsonTokenType.String:
                {
                    string? text = TryString(ref reader);
                    if (text is null) { report.Add(Name(section, key) + " is not valid text, dropped"); break; }
                    state.Hold(section, key, Value.Text, text, 0);
                    break;
                }
                case JsonTokenType.Number:
                    if (!reader.TryGetInt32(out int n)) { report.Add(Name(section, key) + " is not a whole number in range, dropped"); break; }
                    state.Hold(section, key, Value.Number, null, n);
                    break;
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    report.Add(Name(section, key) + " is nested, dropped");
                    reader.Skip();
                    break;
                default:
                    // true, false and null are not values these files hold.
                    report.Add(Name(section, key) + " is not a text or a number, dropped");
                    break;
            }
        }
    }

    static string Name(string? section, string key) => section is null ? key : section + "." + key;

    /// <summary>The token's text, or null when it does not decode (a lone surrogate, bad UTF-8).</summary>
    static string? TryString(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (Exception) { return null; }
    }
}
