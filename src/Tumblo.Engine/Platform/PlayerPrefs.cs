using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumblo.Engine;

/// <summary>
/// The preference store: integer and text values by key, kept in memory and written to one file by Save.
/// A damaged file loads as empty with one logged line.
/// </summary>
public static class PlayerPrefs
{
    static readonly Dictionary<string, int> s_ints = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> s_strings = new(StringComparer.Ordinal);
    static bool s_loaded;
    static string? s_path;

    public const string FileName = "prefs.json";

    public static string FilePath
    {
        get => s_path ??= Path.Combine(AppPaths.DataDir, FileName);
        set { s_path = value; s_loaded = false; }
    }

    /// <summary>Drops memory and reads the file again (start-up, tests).</summary>
    /// <remarks>
    /// Each save keeps the previous file as a backup; a damaged file falls back to that backup, and when
    /// both are unreadable the damaged file is set aside (never overwritten) and the store starts empty.
    /// </remarks>
    public static void Reload()
    {
        s_ints.Clear();
        s_strings.Clear();
        s_intKeysValid = s_strKeysValid = false;
        s_loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        if (TryRead(path, out var why)) return;
        var backup = path + ".bak";
        if (File.Exists(backup) && TryRead(backup, out _))
        {
            Debug.Log("preferences damaged, using the previous save: " + why);
            SetAside(path);
            return;
        }
        s_ints.Clear();
        s_strings.Clear();
        SetAside(path);
        Debug.Log("preferences damaged, starting empty: " + why);
    }

    static bool TryRead(string file, out string why)
    {
        why = "";
        s_ints.Clear();
        s_strings.Clear();
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new JsonException("not an object");
            if (node["ints"] is JsonObject ints)
                foreach (var kv in ints)
                    if (kv.Value is JsonValue v && v.TryGetValue(out int i)) s_ints[kv.Key] = i;
            if (node["strings"] is JsonObject strs)
                foreach (var kv in strs)
                    if (kv.Value is JsonValue v && v.TryGetValue(out string? s) && s is not null) s_strings[kv.Key] = s;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Keeps a damaged file beside the store so the next save cannot destroy what is left in it.</summary>
    static void SetAside(string file)
    {
        try { File.Move(file, file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss"), true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log("damaged preferences left in place: " + e.Message); }
    }

    static void EnsureLoaded() { if (!s_loaded) Reload(); }

    public static bool HasKey(string key) { EnsureLoaded(); return s_ints.ContainsKey(key) || s_strings.ContainsKey(key); }
    public static int GetInt(string key, int defaultValue = 0) { EnsureLoaded(); return s_ints.TryGetValue(key, out var v) ? v : defaultValue; }
    public static string GetString(string key, string defaultValue = "") { EnsureLoaded(); return s_strings.TryGetValue(key, out var v) ? v : defaultValue; }
    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        if (s_strings.Remove(key)) s_strKeysValid = false;
        if (!s_ints.ContainsKey(key)) s_intKeysValid = false;
        s_ints[key] = value;
    }
    public static void SetString(string key, string value)
    {
        EnsureLoaded();
        if (s_ints.Remove(key)) s_intKeysValid = false;
        if (!s_strings.ContainsKey(key)) s_strKeysValid = false;
        s_strings[key] = value ?? "";
    }
    public static void DeleteKey(string key) { EnsureLoaded(); s_ints.Remove(key); s_strings.Remove(key); s_intKeysValid = s_strKeysValid = false; }
    public static void DeleteAll() { EnsureLoaded(); s_ints.Clear(); s_strings.Clear(); s_intKeysValid = s_strKeysValid = false; }

    /// <summary>Writes every value to the file at once (temporary file, then rename).</summary>
    /// <remarks>The game flushes on every fish it earns, so this reuses its buffers and sorted key lists.</remarks>
    public static void Save()
    {
        EnsureLoaded();
        var sb = s_json.Clear();
        sb.Append("{\n  \"ints\": {");
        SortedKeys(s_ints.Keys, s_intKeys, ref s_intKeysValid);
        for (int i = 0; i < s_intKeys.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            AppendQuoted(sb, s_intKeys[i]);
            sb.Append(": ").Append(s_ints[s_intKeys[i]]);
        }
        sb.Append(s_intKeys.Count == 0 ? "},\n  \"strings\": {" : "\n  },\n  \"strings\": {");
        SortedKeys(s_strings.Keys, s_strKeys, ref s_strKeysValid);
        for (int i = 0; i < s_strKeys.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            AppendQuoted(sb, s_strKeys[i]);
            sb.Append(": ");
            AppendQuoted(sb, s_strings[s_strKeys[i]]);
        }
        sb.Append(s_strKeys.Count == 0 ? "}\n}\n" : "\n  }\n}\n");
        try { WriteAtomic(sb); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log("preferences not written: " + e.Message); }
    }

    static readonly System.Text.StringBuilder s_json = new(2048);
    static readonly List<string> s_intKeys = new(), s_strKeys = new();
    static bool s_intKeysValid, s_strKeysValid;
    static char[] s_chars = new char[2048];
    static byte[] s_bytes = new byte[4096];
    static string? s_tmpPath, s_tmpFor, s_bakPath;

    static void SortedKeys(Dictionary<string, int>.KeyCollection keys, List<string> into, ref bool valid) => SortedKeysCore(keys, into, ref valid);
    static void SortedKeys(Dictionary<string, string>.KeyCollection keys, List<string> into, ref bool valid) => SortedKeysCore(keys, into, ref valid);

    static void SortedKeysCore(ICollection<string> keys, List<string> into, ref bool valid)
    {
        if (valid) return;
        into.Clear();
        into.AddRange(keys);
        into.Sort(StringComparer.Ordinal);
        valid = true;
    }

    static void AppendQuoted(System.Text.StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    static void WriteAtomic(System.Text.StringBuilder sb)
    {
        var path = FilePath;
        if (!ReferenceEquals(s_tmpFor, path)) { s_tmpFor = path; s_tmpPath = path + ".tmp"; s_bakPath = path + ".bak"; }
        if (s_chars.Length < sb.Length) s_chars = new char[sb.Length * 2];
        sb.CopyTo(0, s_chars, 0, sb.Length);
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(sb.Length);
        if (s_bytes.Length < max) s_bytes = new byte[max];
        int n = System.Text.Encoding.UTF8.GetBytes(s_chars, 0, sb.Length, s_bytes, 0);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
        using (var h = File.OpenHandle(s_tmpPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            System.IO.RandomAccess.Write(h, new ReadOnlySpan<byte>(s_bytes, 0, n), 0);
        // The previous save becomes the backup a damaged file falls back to.
        if (File.Exists(path)) File.Replace(s_tmpPath!, path, s_bakPath!, true);
        else File.Move(s_tmpPath!, path);
    }
}
