using System.Globalization;
using System.Text.RegularExpressions;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// Local reminders on a Linux desktop: one transient systemd user timer per reminder id
/// (tumblo-reminder-{id}), which runs notify-send with the title and text as two separate arguments.
/// Scheduling an id again stops its timer first, cancelling stops it, cancelling all stops every
/// reminder timer of the game. Without systemd's user manager or notify-send it logs one line and skips.
/// The commands run in order on a worker, so start-up never waits for them.
/// </summary>
public sealed partial class SystemdReminders : INotificationService
{
    public const string UnitPrefix = "tumblo-reminder-";
    public const string AppName = "Tumblo";
    /// <summary>The first systemd whose systemd-run can be told not to expand "$" in the command.</summary>
    public const int ExpandOptionVersion = 254;

    readonly ICommandRunner m_runner;
    readonly Func<DateTimeOffset> m_now;
    readonly Func<string, string?> m_find;
    readonly Action<Action> m_queue;
    readonly string? m_icon;
    readonly string? m_bus;

    // Found once, on the worker.
    bool m_probed;
    string? m_systemdRun, m_systemctl, m_notifySend;
    int m_version;

    /// <param name="runner">Runs the commands.</param>
    /// <param name="now">The clock the delays count from.</param>
    /// <param name="find">A program's full path from PATH, or null.</param>
    /// <param name="queue">Where the work runs; by default one worker thread, in order.</param>
    /// <param name="icon">A picture for the notification, or null.</param>
    /// <param name="busAddress">The session bus notify-send talks to, passed to the timer's environment when known.</param>
    public SystemdReminders(ICommandRunner runner, Func<DateTimeOffset>? now = null, Func<string, string?>? find = null,
        Action<Action>? queue = null, string? icon = null, string? busAddress = null)
    {
        m_runner = runner;
        m_now = now ?? (() => DateTimeOffset.Now);
        m_find = find ?? ProcessRunner.Find;
        m_queue = queue ?? new SerialQueue().Post;
        m_icon = icon;
        m_bus = string.IsNullOrEmpty(busAddress) ? null : busAddress;
    }

    /// <summary>systemd timers on Linux; elsewhere reminders are only logged.</summary>
    public static INotificationService ForThisMachine()
    {
        if (!OperatingSystem.IsLinux()) return new LoggingNotifications();
        var icon = Path.Combine(Resources.AssetRoot, "icon.png");
        return new SystemdReminders(new ProcessRunner(), icon: File.Exists(icon) ? Path.GetFullPath(icon) : null,
            busAddress: Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"));
    }

    public static string UnitName(int id) => UnitPrefix + id.ToString(CultureInfo.InvariantCulture);

    public void Schedule(int id, TimeSpan delay, string title, string text, string smallIcon, string largeIcon) =>
        ScheduleAt(id, m_now() + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay), title, text);

    public void Schedule(int id, DateTime from, TimeSpan delay, string title, string text, string smallIcon, string largeIcon) =>
        ScheduleAt(id, new DateTimeOffset(from) + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay), title, text);

    void ScheduleAt(int id, DateTimeOffset at, string title, string text)
    {
        m_queue(() =>
        {
            if (!Ready()) return;
            Stop(UnitName(id) + ".timer", UnitName(id) + ".service");
            var r = m_runner.Run(m_systemdRun!, RunArguments(id, at, title, text));
            if (!r.Ok) Debug.Log("reminder " + id + " not scheduled: systemd-run exited " + r.ExitCode + (r.Error.Length > 0 ? ": " + r.Error : ""));
        });
    }

    public void Cancel(int id) => m_queue(() =>
    {
        if (Ready()) Stop(UnitName(id) + ".timer", UnitName(id) + ".service");
    });

    public void CancelAll() => m_queue(() =>
    {
        // systemctl matches the pattern itself, against the units it has loaded: no shell sees it.
        if (Ready()) Stop(UnitPrefix + "*.timer", UnitPrefix + "*.service");
    });

    /// <summary>The systemd-run arguments for one reminder, exactly as the program receives them.</summary>
    public List<string> RunArguments(int id, DateTimeOffset at, string title, string text)
    {
        bool expandOption = m_version >= ExpandOptionVersion;
        var a = new List<string>
        {
            "--user", "--quiet", "--collect",
            "--unit=" + UnitName(id),
            "--on-calendar=" + at.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC",
            "--timer-property=AccuracySec=1s",
            "--description=" + AppName + " reminder " + id.ToString(CultureInfo.InvariantCulture),
        };
        if (expandOption) a.Add("--expand-environment=no");
        if (m_bus is not null) a.Add("--setenv=DBUS_SESSION_BUS_ADDRESS=" + m_bus);
        a.Add("--");
        a.Add(m_notifySend!);
        a.Add("--app-name=" + AppName);
        if (m_icon is not null) a.Add("--icon=" + m_icon);
        // After "--" a title or text that starts with a dash is text, not an option.
        a.Add("--");
        a.Add(expandOption ? title : KeepDollars(title));
        a.Add(expandOption ? text : KeepDollars(text));
        return a;
    }

    /// <summary>The service manager reads "$NAME" in a command as a variable; "$$" is a plain "$".</summary>
    public static string KeepDollars(string s) => s.Replace("$", "$$", StringComparison.Ordinal);

    void Stop(params string[] units)
    {
        var a = new List<string> { "--user", "stop" };
        a.AddRange(units);
        // A unit that is not loaded is fine: there was nothing to stop.
        m_runner.Run(m_systemctl!, a);
    }

    bool Ready()
    {
        if (m_probed) return m_systemdRun is not null;
        m_probed = true;
        string? run = m_find("systemd-run"), ctl = m_find("systemctl"), notify = m_find("notify-send");
        string? why = null;
        if (run is null || ctl is null) why = "systemd is not installed";
        else if (notify is null) why = "notify-send is not installed";
        else
        {
            var r = m_runner.Run(ctl, new[] { "--user", "show-environment" });
            if (!r.Ok) why = "no systemd user manager answers (" + (r.Error.Length > 0 ? r.Error : "exit " + r.ExitCode) + ")";
        }
        if (why is not null)
        {
            Debug.Log("reminders are skipped: " + why);
            return false;
        }
        m_systemdRun = run;
        m_systemctl = ctl;
        m_notifySend = notify;
        var v = m_runner.Run(run!, new[] { "--version" });
        m_version = ParseVersion(v.Output);
        return true;
    }

    /// <summary>"systemd 252 (252.30-1~deb12u2)" gives 252; anything else 0.</summary>
    public static int ParseVersion(string text)
    {
        var m = VersionPattern().Match(text);
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    [GeneratedRegex(@"systemd (\d+)")]
    private static partial Regex VersionPattern();

    /// <summary>One worker thread that runs posted work in order and logs what throws.</summary>
    sealed class SerialQueue
    {
        Task m_tail = Task.CompletedTask;
        readonly object m_gate = new();

        public void Post(Action work)
        {
            lock (m_gate) m_tail = m_tail.ContinueWith(_ =>
            {
                try { work(); }
                catch (Exception e) { Debug.Log("reminder work failed: " + e.Message); }
            }, TaskScheduler.Default);
        }
    }
}
