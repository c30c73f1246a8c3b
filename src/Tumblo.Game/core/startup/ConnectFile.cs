namespace Tumblo.Game;

/// <summary>
/// The connect switch: line 0 "Connect:true" allows play; "Connect:" with anything else blocks it and the
/// message block of the device's language is shown. Lines are cut at every line feed and every carriage
/// return on its own, so a CR LF pair leaves an empty line between them; the server files are written that
/// way on purpose and the message keeps those lines.
/// </summary>
public static class ConnectFile
{
    public static readonly string[] LanguageCodes = { "kr", "jp", "en", "cns", "cnt" };

    /// <summary>The answer of one connect file: whether play is allowed and the message when it is not.
    /// <paramref name="Understood"/> is false for a file that does not start with "Connect:" (play is allowed then, and the caller logs it).</summary>
    public readonly record struct Result(bool Allowed, string Message, bool Understood = true);

    public static string[] SplitLines(string text) => text.Split('\n', '\r');

    /// <summary>The message block code for a device language ("ko", "zh-hant" …), not the game's chosen language.</summary>
    public static string DeviceCode(string? systemLanguage) => Account.FromSystemLanguage(systemLanguage) switch
    {
        ED.LanguageType.Korean => "kr",
        ED.LanguageType.Japanese => "jp",
        ED.LanguageType.China_S => "cns",
        ED.LanguageType.China_T => "cnt",
        _ => "en",
    };

    /// <summary>
    /// Reads a connect file. Anything that does not say "Connect" and a colon on line 0 allows play: a
    /// damaged or foreign file must never lock players out.
    /// </summary>
    public static Result Parse(string? text, string deviceCode)
    {
        text = ContentServer.Clean(text);
        if (string.IsNullOrEmpty(text)) return new Result(true, "", false);
        var lines = SplitLines(text);
        var head = lines[0].Split(':');
        if (head[0] != "Connect" || head.Length < 2) return new Result(true, "", false);
        if (head[1] == "true") return new Result(true, "");

        var sb = new System.Text.StringBuilder();
        bool found = false, first = true;
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (!found)
            {
                found = line == deviceCode;
                continue;
            }
            if (Array.IndexOf(LanguageCodes, line) >= 0) break;
            if (!first) sb.Append('\n');
            sb.Append(line);
            first = false;
        }
        return new Result(false, sb.ToString());
    }
}
