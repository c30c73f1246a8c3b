namespace Tumblo.Engine;

/// <summary>An HTTP GET in flight. Polled from routines on the main thread.</summary>
public sealed class HttpRequest
{
    volatile bool m_done;
    public string Url { get; }
    public bool IsDone => m_done;
    public bool Ok { get; private set; }
    public string? Error { get; private set; }
    public byte[]? Bytes { get; private set; }
    public string? Text => Bytes is null ? null : System.Text.Encoding.UTF8.GetString(Bytes);

    public HttpRequest(string url) => Url = url;

    public void Complete(byte[] bytes) { Bytes = bytes; Ok = true; m_done = true; }
    public void Fail(string error) { Error = error; Ok = false; m_done = true; }
}

public enum Reachability { NotReachable, ViaCarrier, ViaLocalArea }

public interface IDeviceService
{
    void Vibrate();
    /// <summary>The system language as a lower-case two-letter code ("ko", "ja", "en", "zh-hans", "zh-hant", "ru", ...).</summary>
    string SystemLanguage { get; }
    DateTime Now { get; }
    string AppVersion { get; }
    /// <summary>Hands a web address to the browser; <paramref name="failed"/> runs on the main thread when it could not be opened.</summary>
    void OpenUrl(string url, Action? failed = null);
    bool IsAppInstalled(string packageName);
    void Quit();
    /// <summary>Keeps the screen awake while the game runs.</summary>
    void SetNeverSleep(bool on);
    /// <summary>Whether the pointer cursor is shown.</summary>
    bool CursorVisible { get; set; }
}

public interface IHttpService
{
    /// <summary>Starts a GET that ends within the time-out and refuses bodies over the cap.</summary>
    HttpRequest Get(string url, float timeoutSeconds, int maxBytes);
    Reachability Reachability { get; }
}

public interface IGameService
{
    bool IsSignedIn { get; }
    void SignIn(Action<bool> done);
    void ReportScore(string leaderboardId, long score, Action<bool>? done = null);
    void UnlockAchievement(string achievementId, Action<bool>? done = null);
    void ShowLeaderboards();
    void ShowAchievements();
}

public interface IAnalyticsService
{
    void CheckDependencies(Action<bool> done);
    void LogEvent(string name, params (string Key, long Value)[] parameters);
    /// <summary>The service's own login event.</summary>
    void LogLogin(params (string Key, long Value)[] parameters);
}

public interface INotificationService
{
    void Schedule(int id, TimeSpan delay, string title, string text, string smallIcon, string largeIcon);
    /// <summary>
    /// The same, counted from <paramref name="from"/>, the device-clock reading the caller worked the delay
    /// out from: a service that turns the delay into a calendar time adds it to that reading instead of
    /// reading its own clock a second time (which lands the reminder early by what the delay's rounding dropped).
    /// </summary>
    void Schedule(int id, DateTime from, TimeSpan delay, string title, string text, string smallIcon, string largeIcon)
        => Schedule(id, delay, title, text, smallIcon, largeIcon);
    void Cancel(int id);
    void CancelAll();
}

/// <summary>The services the game calls; the host installs real ones, tests install fakes.</summary>
public static class Services
{
    public static IDeviceService Device { get; set; } = new QuietDevice();
    public static IHttpService Http { get; set; } = new OfflineHttp();
    public static IGameService GameService { get; set; } = new SignedOutGameService();
    public static IAnalyticsService Analytics { get; set; } = new LoggingAnalytics(null);
    public static INotificationService Notifications { get; set; } = new LoggingNotifications();
    public static IDisplayService Display { get; set; } = new NoDisplay();
}

/// <summary>A device that does nothing visible; the clock can be set by tests.</summary>
public class QuietDevice : IDeviceService
{
    public DateTime? FixedNow { get; set; }
    public string Language { get; set; } = "en";
    public List<string> Opened { get; } = new();
    public bool QuitRequested { get; private set; }

    public virtual void Vibrate() => Debug.Log("vibrate");
    public virtual string SystemLanguage => Language;
    public virtual DateTime Now => FixedNow ?? DateTime.Now;
    public virtual string AppVersion => "1.0.0";
    /// <summary>A machine without a browser: every address fails to open.</summary>
    public bool NoBrowser { get; set; }
    public virtual void OpenUrl(string url, Action? failed = null)
    {
        Opened.Add(url);
        if (NoBrowser) failed?.Invoke();
    }
    public virtual bool IsAppInstalled(string packageName) => false;
    public virtual void Quit() => QuitRequested = true;
    public virtual void SetNeverSleep(bool on) { }
    public virtual bool CursorVisible { get; set; }
}

/// <summary>No network at all: every request fails at once.</summary>
public sealed class OfflineHttp : IHttpService
{
    public HttpRequest Get(string url, float timeoutSeconds, int maxBytes)
    {
        var r = new HttpRequest(url);
        r.Fail("offline");
        return r;
    }
    public Reachability Reachability => Reachability.NotReachable;
}

/// <summary>
/// The stand-in until a host installs a game service: never signed in, every call answered with failure.
/// The game puts its own local service in its place when it finds this one.
/// </summary>
public sealed class SignedOutGameService : IGameService
{
    public bool IsSignedIn => false;
    public void SignIn(Action<bool> done) => done(false);
    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null) { Debug.Log("leaderboard " + leaderboardId + " <- " + score); done?.Invoke(false); }
    public void UnlockAchievement(string achievementId, Action<bool>? done = null) { Debug.Log("achievement " + achievementId); done?.Invoke(false); }
    public void ShowLeaderboards() => Debug.Log("leaderboards screen is not available here");
    public void ShowAchievements() => Debug.Log("achievements screen is not available here");
}

/// <summary>Analytics events appended to a log file (or kept in memory when no file is given).</summary>
public sealed class LoggingAnalytics : IAnalyticsService
{
    readonly string? m_path;
    public List<string> Events { get; } = new();
    public LoggingAnalytics(string? path) => m_path = path;

    public void CheckDependencies(Action<bool> done) => done(true);
    public void LogLogin(params (string Key, long Value)[] parameters) => LogEvent("login", parameters);

    public void LogEvent(string name, params (string Key, long Value)[] parameters)
    {
        var line = name + (parameters.Length == 0 ? "" : " " + string.Join(" ", parameters.Select(p => p.Key + "=" + p.Value)));
        Events.Add(line);
        if (m_path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
            File.AppendAllText(m_path, DateTime.UtcNow.ToString("O") + " " + line + "\n");
        }
        catch (IOException) { }
    }
}

/// <summary>Local reminders that only log what they would show.</summary>
public sealed class LoggingNotifications : INotificationService
{
    public Dictionary<int, (TimeSpan Delay, string Title, string Text)> Scheduled { get; } = new();
    public void Schedule(int id, TimeSpan delay, string title, string text, string smallIcon, string largeIcon)
    {
        Scheduled[id] = (delay, title, text);
        Debug.Log("reminder " + id + " in " + delay + ": " + title + " / " + text);
    }
    public void Cancel(int id) { Scheduled.Remove(id); Debug.Log("reminder " + id + " cancelled"); }
    public void CancelAll() { Scheduled.Clear(); Debug.Log("all reminders cancelled"); }
}
