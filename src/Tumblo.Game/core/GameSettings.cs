using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Addresses and identifiers that belong to the build, not the code. Each value comes from
/// settings.json (or the player's override) and falls back to the same default as the shipped file.
/// The addresses ship empty: no content server runs for the game yet and its pages do not exist, so an
/// empty address means "none" (no request at start-up, and the buttons that would open it hide).
/// </summary>
public static class GameSettings
{
    static readonly Dictionary<string, string> s_defaults = new(StringComparer.Ordinal)
    {
        ["content_server_url"] = "",
        ["store_url"] = "",
        ["more_games_url"] = "",
        ["privacy_policy_url"] = "",
        ["facebook_app_url"] = "",
        ["facebook_web_url"] = "",
        ["instagram_app_url"] = "",
        ["instagram_web_url"] = "",
        ["twitter_url"] = "",
        ["lb_best_score"] = "lb_best_score",
        ["lb_best_height"] = "lb_best_height",
        ["av_3_gameplay"] = "av_3_gameplay",
        ["av_1000_gameplay"] = "av_1000_gameplay",
        ["av_10000_points"] = "av_10000_points",
        ["av_height_100m"] = "av_height_100m",
        ["av_best_1000_points"] = "av_best_1000_points",
        ["save_file_key"] = "corbelix",
        ["analytics"] = "on",
        ["reminders"] = "on",
    };

    /// <summary>Every key with its built-in default (the shipped file must agree).</summary>
    public static IReadOnlyDictionary<string, string> Defaults => s_defaults;

    static string Get(string key) => Settings.Get(key, s_defaults[key]);

    /// <summary>Reads the settings files; the start-up routine calls this once, so no later read can fail mid-round.</summary>
    public static void Load() => Settings.Load();

    /// <summary>Base address of the content server (connect, version and notice files), no trailing slash.</summary>
    public static string ContentServerUrl => Get("content_server_url");
    /// <summary>The game's page in the app store.</summary>
    public static string StoreUrl => Get("store_url");
    /// <summary>The store page of the maker's other games.</summary>
    public static string MoreGamesUrl => Get("more_games_url");
    public static string PrivacyPolicyUrl => Get("privacy_policy_url");
    /// <summary>Link that opens the game's page inside the Facebook app.</summary>
    public static string FacebookAppUrl => Get("facebook_app_url");
    public static string FacebookWebUrl => Get("facebook_web_url");
    /// <summary>Link that opens the game's page inside the Instagram app.</summary>
    public static string InstagramAppUrl => Get("instagram_app_url");
    public static string InstagramWebUrl => Get("instagram_web_url");
    public static string TwitterUrl => Get("twitter_url");

    public static string LbBestScore => Get("lb_best_score");
    public static string LbBestHeight => Get("lb_best_height");
    public static string Av3Gameplay => Get("av_3_gameplay");
    public static string Av1000Gameplay => Get("av_1000_gameplay");
    public static string Av10000Points => Get("av_10000_points");
    public static string AvHeight100m => Get("av_height_100m");
    public static string AvBest1000Points => Get("av_best_1000_points");

    /// <summary>"on" or "off": off keeps every analytics event from being written.</summary>
    public static string Analytics => Get("analytics");
    /// <summary>"on" or "off": off schedules no reminders and cancels the ones already scheduled.</summary>
    public static string Reminders => Get("reminders");
    public static bool AnalyticsOn => !IsOff(Analytics);
    public static bool RemindersOn => !IsOff(Reminders);

    static bool IsOff(string v) => v.Trim() is var t && (t.Equals("off", StringComparison.OrdinalIgnoreCase) || t.Equals("false", StringComparison.OrdinalIgnoreCase) || t == "0");

    /// <summary>Key text of the enciphered save files. Changing it makes existing saves unreadable.</summary>
    public static string SaveFileKey => Get("save_file_key");
}
