namespace Tumblo.Engine;

/// <summary>
/// Addresses and identifiers that are settings, not code: shipped defaults in assets/settings.json, with an
/// optional override file in the user's config folder. Read once at start-up; a value either file cannot
/// give falls back (override to shipped, shipped to the caller's default), with one logged line per file.
/// </summary>
public static class Settings
{
    static Dictionary<string, string> s_values = new(StringComparer.Ordinal);
    static bool s_loaded;

    public const string FileName = "settings.json";

    /// <summary>Reads both files again. Never throws.</summary>
    public static void Load()
    {
        s_loaded = true;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var shipped = Path.Combine(Resources.AssetRoot, FileName);
            var r = ReadInto(shipped, values);
            if (!r.Clean) Debug.Log("shipped settings missing or broken, built-in defaults stand in: " + shipped + ": " + r);
            var over = AppPaths.SettingsOverridePath ?? Path.Combine(AppPaths.ConfigDir, FileName);
            if (File.Exists(over))
            {
                var mine = new Dictionary<string, string>(StringComparer.Ordinal);
                r = ReadInto(over, mine);
                foreach (var kv in mine) values[kv.Key] = kv.Value;
                if (!r.Clean) Debug.Log("settings override broken, the shipped settings stand in for what it lacks: " + over + ": " + r);
            }
        }
        catch (Exception e) { Debug.Log("settings unreadable, built-in defaults stand in: " + e.Message); }
        s_values = values;
    }

    static LenientJson.Report ReadInto(string path, Dictionary<string, string> into) =>
        LenientJson.ReadFile(path, (section, key, kind, text, _) =>
        {
            if (section is not null || kind != LenientJson.Value.Text) return false;
            into[key] = text!;
            return true;
        });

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
