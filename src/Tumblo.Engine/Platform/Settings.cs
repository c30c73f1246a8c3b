using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumblo.Engine;

/// <summary>
/// Addresses and identifiers that are settings, not code: shipped defaults in assets/settings.json, with an
/// optional override file in the user's config folder. A broken override falls back to the defaults.
/// </summary>
public static class Settings
{
    static Dictionary<string, string> s_values = new(StringComparer.Ordinal);
    static bool s_loaded;

    public const string FileName = "settings.json";

    public static void Load()
    {
        s_loaded = true;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var shipped = Path.Combine(Resources.AssetRoot, FileName);
        if (!ReadInto(shipped, values)) Debug.Log("shipped settings missing or broken: " + shipped);
        var over = AppPaths.SettingsOverridePath ?? Path.Combine(AppPaths.ConfigDir, FileName);
        if (File.Exists(over))
        {
            var mine = new Dictionary<string, string>(StringComparer.Ordinal);
            if (ReadInto(over, mine)) foreach (var kv in mine) values[kv.Key] = kv.Value;
            else Debug.Log("settings override broken, using the shipped settings: " + over);
        }
        s_values = values;
    }

    static bool ReadInto(string path, Dictionary<string, string> into)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject obj) return false;
            foreach (var kv in obj)
                if (kv.Value is JsonValue v && v.TryGetValue(out string? s) && s is not null) into[kv.Key] = s;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return false; }
    }

    public static string Get(string key, string fallback = "")
    {
        if (!s_loaded) Load();
        return s_values.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <summary>Tests and hosts set values directly.</summary>
    public static void Set(string key, string value)
    {
        if (!s_loaded) Load();
        s_values[key] = value;
    }
}
