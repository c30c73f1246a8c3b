using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tumblo.Game;

/// <summary>One score on a leaderboard; the date is null when the score was recovered from the progress store.</summary>
public readonly record struct LeaderboardEntry(long Score, DateTime? Date);

/// <summary>
/// What the local game service keeps: each leaderboard's ten best rounds with their dates, best first,
/// and each unlocked achievement with its unlock date. Reading throws on any damage so the caller can set
/// the file aside; writing gives the exact text of the file.
/// </summary>
public sealed class GameServiceRecords
{
    /// <summary>A board shows the player's ten best rounds: enough to compare a round with, short enough for one screen.</summary>
    public const int BOARD_SIZE = 10;
    const int FORMAT = 1;
    const string DATE_FORMAT = "yyyy-MM-ddTHH:mm:ss";

    readonly Dictionary<string, List<LeaderboardEntry>> m_boards = new(StringComparer.Ordinal);
    readonly Dictionary<string, DateTime?> m_achievements = new(StringComparer.Ordinal);

    /// <summary>The board's scores, best first; empty for a board nothing was posted to.</summary>
    public IReadOnlyList<LeaderboardEntry> Board(string id) =>
        m_boards.TryGetValue(id, out var l) ? l : Array.Empty<LeaderboardEntry>();

    public long Best(string id) => m_boards.TryGetValue(id, out var l) && l.Count > 0 ? l[0].Score : 0;

    public IEnumerable<string> BoardIds => m_boards.Keys;
    public IEnumerable<string> AchievementIds => m_achievements.Keys;

    public bool IsUnlocked(string id) => m_achievements.ContainsKey(id);

    /// <summary>The unlock date, or null when it is locked or its date is unknown.</summary>
    public DateTime? UnlockDate(string id) => m_achievements.TryGetValue(id, out var d) ? d : null;

    /// <summary>
    /// Posts one round's score; it makes the board when it is among the ten best (a tie ranks after the
    /// round that got there first). True when it did.
    /// </summary>
    public bool Post(string id, long score, DateTime? when)
    {
        if (score <= 0) return false;
        if (!m_boards.TryGetValue(id, out var l)) m_boards[id] = l = new List<LeaderboardEntry>();
        int at = l.Count;
        while (at > 0 && l[at - 1].Score < score) at--;
        if (at >= BOARD_SIZE) return false;
        l.Insert(at, new LeaderboardEntry(score, when));
        if (l.Count > BOARD_SIZE) l.RemoveRange(BOARD_SIZE, l.Count - BOARD_SIZE);
        return true;
    }

    /// <summary>Unlocks an achievement; the first unlock keeps its date. True when it was locked.</summary>
    public bool Unlock(string id, DateTime? when)
    {
        if (m_achievements.ContainsKey(id)) return false;
        m_achievements[id] = when;
        return true;
    }

    /// <summary>
    /// Adds what <paramref name="other"/> knows and this does not. An entry without a date (the store's
    /// best) is already known when this board holds that score at all. True when anything changed.
    /// </summary>
    public bool MergeFrom(GameServiceRecords other)
    {
        bool changed = false;
        foreach (var kv in other.m_boards)
        {
            var mine = Board(kv.Key);
            var matched = new bool[mine.Count];
            var missing = new List<LeaderboardEntry>();
            foreach (var e in kv.Value)
            {
                int i = FindUnmatched(mine, matched, e, exactDate: true);
                if (i < 0 && e.Date is null) i = FindUnmatched(mine, matched, e, exactDate: false);
                if (i >= 0) matched[i] = true;
                else missing.Add(e);
            }
            foreach (var e in missing) changed |= Post(kv.Key, e.Score, e.Date);
        }
        foreach (var kv in other.m_achievements) changed |= Unlock(kv.Key, kv.Value);
        return changed;
    }

    static int FindUnmatched(IReadOnlyList<LeaderboardEntry> board, bool[] matched, LeaderboardEntry e, bool exactDate)
    {
        for (int i = 0; i < board.Count; i++)
            if (!matched[i] && board[i].Score == e.Score && (!exactDate || board[i].Date == e.Date)) return i;
        return -1;
    }

    // ---- files ----

    public string WriteBoards()
    {
        var w = Begin();
        w.WriteStartObject("leaderboards");
        foreach (var kv in m_boards)
        {
            w.WriteStartArray(kv.Key);
            foreach (var e in kv.Value)
            {
                w.WriteStartObject();
                w.WriteNumber("score", e.Score);
                WriteDate(w, "date", e.Date);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        return End(w);
    }

    public string WriteAchievements()
    {
        var w = Begin();
        w.WriteStartObject("achievements");
        foreach (var kv in m_achievements) WriteDate(w, kv.Key, kv.Value);
        w.WriteEndObject();
        return End(w);
    }

    // Written at every round's end: the writer and its buffer are kept for the next file.
    [ThreadStatic] static ArrayBufferWriter<byte>? s_buffer;
    [ThreadStatic] static Utf8JsonWriter? s_writer;

    static Utf8JsonWriter Begin()
    {
        var buffer = s_buffer ??= new ArrayBufferWriter<byte>(512);
        buffer.Clear();
        var w = s_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteNumber("format", FORMAT);
        return w;
    }

    static string End(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.Flush();
        return Encoding.UTF8.GetString(s_buffer!.WrittenSpan);
    }

    static void WriteDate(Utf8JsonWriter w, string name, DateTime? date)
    {
        if (date is DateTime d) w.WriteString(name, d.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
        else w.WriteNull(name);
    }

    /// <summary>Reads the leaderboard file into these records; throws <see cref="FormatException"/> or <see cref="JsonException"/> on damage.</summary>
    public void ReadBoards(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var boards = Section(doc, "leaderboards");
        foreach (var board in boards.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Array) throw new FormatException("board " + board.Name + " is not a list");
            var read = new List<LeaderboardEntry>();
            foreach (var e in board.Value.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("score", out var s) || !s.TryGetInt64(out long score) || score <= 0)
                    throw new FormatException("board " + board.Name + " has an entry without a score");
                read.Add(new LeaderboardEntry(score, ReadDate(e.TryGetProperty("date", out var d) ? d : default)));
            }
            // A file written when the board kept only each new best reads the same way: best first.
            foreach (var e in read) Post(board.Name, e.Score, e.Date);
        }
    }

    /// <summary>Reads the achievement file into these records; throws on damage.</summary>
    public void ReadAchievements(string json)
    {
        using var doc = JsonDocument.Parse(json);
        foreach (var a in Section(doc, "achievements").EnumerateObject())
            Unlock(a.Name, ReadDate(a.Value));
    }

    static JsonElement Section(JsonDocument doc, string name)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
        if (!root.TryGetProperty("format", out var f) || !f.TryGetInt32(out int format) || format != FORMAT)
            throw new FormatException("unknown format");
        if (!root.TryGetProperty(name, out var s) || s.ValueKind != JsonValueKind.Object) throw new FormatException("no " + name);
        return s;
    }

    static DateTime? ReadDate(JsonElement e)
    {
        if (e.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.String) throw new FormatException("a date that is not text");
        if (!DateTime.TryParseExact(e.GetString(), DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
            throw new FormatException("a date that does not read: " + e.GetString());
        return d;
    }
}
