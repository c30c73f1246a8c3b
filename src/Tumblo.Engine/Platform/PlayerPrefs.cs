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
    public static void Reload()
    {
        s_ints.Clear();
        s_strings.Clear();
        s_loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            if (node["ints"] is JsonObject ints)
                foreach (var kv in ints)
                    if (kv.Value is JsonValue v && v.TryGetValue(out int i)) s_ints[kv.Key] = i;
            if (node["strings"] is JsonObject strs)
                foreach (var kv in strs)
                    if (kv.Value is JsonValue v && v.TryGetValue(out string? s) && s is not null) s_strings[kv.Key] = s;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            s_ints.Clear();
            s_strings.Clear();
            Debug.Log("preferences damaged, starting empty: " + e.Message);
        }
    }

    static void EnsureLoaded() { if (!s_loaded) Reload(); }

    public static bool HasKey(string key) { EnsureLoaded(); return s_ints.ContainsKey(key) || s_strings.ContainsKey(key); }
    public static int GetInt(string key, int defaultValue = 0) { EnsureLoaded(); return s_ints.TryGetValue(key, out var v) ? v : defaultValue; }
    public static string GetString(string key, string defaultValue = "") { EnsureLoaded(); return s_strings.TryGetValue(key, out var v) ? v : defaultValue; }
    public static void SetInt(string key, int value) { EnsureLoaded(); s_strings.Remove(key); s_ints[key] = value; }
    public static void SetString(string key, string value) { EnsureLoaded(); s_ints.Remove(key); s_strings[key] = value ?? ""; }
    public static void DeleteKey(string key) { EnsureLoaded(); s_ints.Remove(key); s_strings.Remove(key); }
    public static void DeleteAll() { EnsureLoaded(); s_ints.Clear(); s_strings.Clear(); }

    /// <summary>Writes every value to the file at once (temporary file, then rename).</summary>
    public static void Save()
    {
        EnsureLoaded();
        var ints = new JsonObject();
        foreach (var kv in s_ints.OrderBy(k => k.Key, StringComparer.Ordinal)) ints[kv.Key] = kv.Value;
        var strs = new JsonObject();
        foreach (var kv in s_strings.OrderBy(k => k.Key, StringComparer.Ordinal)) strs[kv.Key] = kv.Value;
        var root = new JsonObject { ["ints"] = ints, ["strings"] = strs };
        try { AppPaths.WriteAllTextAtomic(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log("preferences not written: " + e.Message); }
    }
}
