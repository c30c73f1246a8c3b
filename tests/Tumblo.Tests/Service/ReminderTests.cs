/*
 * Checks when reminders fall due, which ones a game start schedules, and the exact commands that
 * turn them into systemd timers. The first tests start a game world through Setup, which swaps a
 * recording service into the static Services.Notifications and must be disposed to put the earlier
 * one back. The timer tests build SystemdReminders around FakeRunner, a fixed clock and a queue
 * that runs work at once, so the recorded calls can be read straight after each request. The last
 * test talks to a real user manager and is skipped where there is none.
 */
using Tumblo.Desktop;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Progress;

namespace Tumblo.Tests.Service;

/// <summary>The next-day reminders: when they are due, what the load schedules, and the systemd timers that deliver them.</summary>
public class ReminderTests
{
    /// <summary>
    /// The delay runs to the given hour of the next calendar day, even when that hour is still
    /// ahead today: from 00:00 with hour 9 it is 24 + 9 = 33 hours, not 9. In the last row 24 hours
    /// and 0.4 seconds become 86400 seconds.
    /// </summary>
    [Theory]
    [InlineData("2025-03-14 23:30:00", 13, 13.5 * 3600)]
    [InlineData("2025-03-14 10:00:00", 13, 27 * 3600)]
    [InlineData("2025-03-14 00:00:00", 9, 33 * 3600)]
    [InlineData("2025-03-31 19:00:00", 19, 24 * 3600)]          // across a month's end
    [InlineData("2025-12-31 18:59:59.600", 19, 24 * 3600)]      // whole seconds, rounded down
    public void A_reminder_is_due_at_its_hour_of_the_next_day(string now, int hour, double seconds)
    {
        Assert.Equal((long)seconds, ReminderTime.DelaySeconds(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), hour));
    }

    sealed class Setup : IDisposable
    {
        public readonly LoggingNotifications Service = new();
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the service that was
        /// in place before the swap.
        /// </summary>
        readonly INotificationService m_before = global::Tumblo.Engine.Services.Notifications;
        public readonly ProgressWorld World;

        public Setup(Action? prefs = null)
        {
            // The swap comes before the world is built, because building it is a game start and
            // already schedules reminders; done later, the recording would miss them.
            global::Tumblo.Engine.Services.Notifications = Service;
            World = new ProgressWorld(prefs);
        }

        public void Dispose()
        {
            global::Tumblo.Engine.Services.Notifications = m_before;
            World.Dispose();
        }
    }

    [Fact]
    public void The_first_start_of_a_day_schedules_the_daily_and_challenge_reminders_and_a_second_start_changes_nothing()
    {
        // The test clock stands at 2025-03-14 10:00; this is the first day the game is started.
        using var s = new Setup();
        var texts = new Dictionary<int, string>
        {
            [1] = TableData.getStringData("Notification_Type_01")!,
            [2] = TableData.getStringData("Notification_Type_02")!,
            [3] = TableData.getStringData("Notification_Type_03")!,
        };
        // Keys are sorted before comparing, since a dictionary promises no order.
        Assert.Equal(new[] { 1, 2, 3 }, s.Service.Scheduled.Keys.Order());
        // Counted from 10:00, 27 hours lead to 13:00 the next day, 23 hours to 09:00 and 33 hours
        // to 19:00.
        Assert.Equal((TimeSpan.FromHours(27), "Tumblo", texts[1]), s.Service.Scheduled[1]);
        Assert.Equal((TimeSpan.FromHours(23), "Tumblo", texts[2]), s.Service.Scheduled[2]);
        Assert.Equal((TimeSpan.FromHours(33), "Tumblo", texts[3]), s.Service.Scheduled[3]);

        // Emptied so that what is found afterwards can only come from the second start.
        s.Service.Scheduled.Clear();
        Debug.ClearRecent();
        s.World.NextStart();
        // Day one is a comeback day, so its reminder is scheduled at every start; the other two once a day.
        Assert.Equal(new[] { 2 }, s.Service.Scheduled.Keys);
    }

    [Fact]
    public void The_third_day_schedules_no_comeback_reminder_and_a_connection_reward_cancels_only_that_one()
    {
        const int yesterday = 2025_03_13; // year, month, day as the store keeps them
        // The store says two days counted, the last one yesterday, so loading on 2025-03-14 must
        // raise the count to 3, as asserted below.
        using var s = new Setup(() =>
        {
            PlayerPrefs.SetInt(Account.KEY_CONNECT_TIME, yesterday);
            PlayerPrefs.SetInt(Account.KEY_CONNECT_COUNT, 2);
        });
        Assert.Equal(3, s.World.Account.m_cConnectData.m_nCount);
        Assert.Equal(new[] { 1, 3 }, s.Service.Scheduled.Keys.Order());
        // The comeback reminder was not scheduled on this day, so cancelling it must leave the
        // other two as they are.
        GLOBAL.Cancel_Notification(LocalNotificationController.ID_COMEBACK);
        Assert.Equal(new[] { 1, 3 }, s.Service.Scheduled.Keys.Order());
    }

    [Fact]
    public void The_setting_turns_reminders_off_and_cancels_the_scheduled_ones_once()
    {
        using var s = new Setup();
        // Id 7 is none of the ids a start schedules, so an empty list at the end shows that
        // everything was cancelled and not just the known ids.
        s.Service.Scheduled[7] = (TimeSpan.FromHours(1), "Tumblo", "left from an earlier run");
        Settings.Set("reminders", "off");
        try
        {
            // Cleared so that the single-line checks count only what the three calls below log.
            Debug.ClearRecent();
            var c = new LocalNotificationController();
            c.setApplySetting();
            // With the setting off, neither a schedule nor a cancel request may add an entry or
            // log its line a second time.
            c.setSchedule(LocalNotificationController.ID_DAILY);
            c.CancelNotification(LocalNotificationController.ID_CHALLENGE);
            Assert.Empty(s.Service.Scheduled);
            Assert.Single(ProgressWorld.Logged("all reminders cancelled"));
            Assert.Single(ProgressWorld.Logged("reminders are off"));
        }
        finally { Settings.Set("reminders", "on"); }
    }

    // ---- systemd timers ----

    /// <summary>Records every command and answers like a systemd of the given version with a user manager.</summary>
    sealed class FakeRunner : ICommandRunner
    {
        public readonly List<string[]> Calls = new();
        public int Version = 252;
        public bool Manager = true;
        public int RunExit;

        public CommandResult Run(string program, IReadOnlyList<string> arguments)
        {
            // The program becomes element 0, so a whole command line can be compared as one array.
            Calls.Add(new[] { program }.Concat(arguments).ToArray());
            if (arguments.SequenceEqual(new[] { "--user", "show-environment" }))
                return Manager ? new CommandResult(0, "HOME=/home/x\n", "") : new CommandResult(1, "", "Failed to connect to bus: No medium found");
            // The version question also goes to systemd-run, so it is answered before the branch
            // below; otherwise RunExit would spoil the version probe as well as the timer command.
            if (arguments.SequenceEqual(new[] { "--version" })) return new CommandResult(0, "systemd " + Version + " (" + Version + ".1-1)\n+PAM +AUDIT", "");
            if (program.EndsWith("systemd-run")) return new CommandResult(RunExit, "", RunExit == 0 ? "" : "Unit tumblo-reminder-1.timer already exists.");
            return new CommandResult(0, "", "");
        }
    }

    /// <summary>
    /// Stands in for the program search: a name that is not a key counts as not installed.
    /// </summary>
    static readonly Dictionary<string, string> s_installed = new()
    {
        ["systemd-run"] = "/usr/bin/systemd-run",
        ["systemctl"] = "/usr/bin/systemctl",
        ["notify-send"] = "/usr/bin/notify-send",
    };

    /// <summary>Tokyo time, so the timer's UTC time differs from the local one.</summary>
    static readonly DateTimeOffset Now = new(2025, 3, 14, 10, 0, 0, TimeSpan.FromHours(9));

    /// <summary>
    /// Passing work =&gt; work() as the queue runs each job before Schedule or Cancel returns; with
    /// a background queue the assertions would race the recorded calls.
    /// </summary>
    static SystemdReminders Reminders(FakeRunner runner, IReadOnlyDictionary<string, string>? installed = null) =>
        new(runner, () => Now, p => (installed ?? s_installed).TryGetValue(p, out var v) ? v : null, work => work(),
            icon: "/opt/tumblo/assets/icon.png", busAddress: "unix:path=/run/user/1000/bus");

    [Fact]
    public void The_timer_counts_from_the_clock_reading_the_delay_came_from_and_lands_on_the_hour()
    {
        using var s = new Setup();
        var runner = new FakeRunner();
        // The reminder service's own clock would be read a little later than the game's.
        var later = new DateTimeOffset(new DateTime(2025, 3, 14, 12, 0, 0, 900));
        // Replaces Setup's recording service for this test; disposing Setup still restores the one
        // from before.
        global::Tumblo.Engine.Services.Notifications = new SystemdReminders(runner, () => later, p => s_installed.TryGetValue(p, out var v) ? v : null, work => work());
        // From 12:00:00.700 to 13:00 the next day is 25 hours less 0.7 seconds, which DelaySeconds
        // rounds down to 89999. Added to either clock reading that ends a fraction short of the
        // hour, yet the timer must say 13:00:00.
        s.World.Host.Device.FixedNow = new DateTime(2025, 3, 14, 12, 0, 0, 700);

        LocalNotificationController.Instance.setSchedule(LocalNotificationController.ID_DAILY);

        // A DateTime without a kind is taken as local time, so the expected UTC value is right in
        // whatever zone the tests run.
        var due = new DateTimeOffset(new DateTime(2025, 3, 15, 13, 0, 0)).UtcDateTime;
        // The version probe has just two elements, program and argument, so the length check
        // leaves only the timer command.
        var run = runner.Calls.Single(c => c[0].EndsWith("systemd-run", StringComparison.Ordinal) && c.Length > 2);
        Assert.Contains("--on-calendar=" + due.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " UTC", run);
    }

    /// <summary>
    /// The expected command for reminder 1. The first "--" ends the options of systemd-run, the
    /// second those of notify-send, so a title or text starting with a dash is not read as an
    /// option.
    /// </summary>
    static string[] Run(string calendar, string title, string text, params string[] extra) =>
    [
        "/usr/bin/systemd-run", "--user", "--quiet", "--collect", "--unit=tumblo-reminder-1", "--on-calendar=" + calendar,
        "--timer-property=AccuracySec=1s", "--description=Tumblo reminder 1", .. extra,
        "--setenv=DBUS_SESSION_BUS_ADDRESS=unix:path=/run/user/1000/bus", "--",
        "/usr/bin/notify-send", "--app-name=Tumblo", "--icon=/opt/tumblo/assets/icon.png", "--", title, text,
    ];

    /// <summary>
    /// Expected before each new timer: stopping both units frees the name, which systemd-run would
    /// otherwise refuse as already existing.
    /// </summary>
    static readonly string[] Stop1 = { "/usr/bin/systemctl", "--user", "stop", "tumblo-reminder-1.timer", "tumblo-reminder-1.service" };

    /// <summary>
    /// No shell takes part, so quotes, line breaks, semicolons and backticks must arrive unchanged
    /// inside one argument.
    /// </summary>
    [Theory]
    [InlineData("Your cats miss you!", "Your cats miss you!")]
    [InlineData("He said \"come back\" and 'stack'", "He said \"come back\" and 'stack'")]
    [InlineData("-n --help starts with a dash", "-n --help starts with a dash")]
    [InlineData("two\nlines; rm -rf ~ && echo `x`", "two\nlines; rm -rf ~ && echo `x`")]
    // The service manager would read $HOME as a variable: doubled, it shows as written.
    [InlineData("500 fish for $HOME ${X}", "500 fish for $$HOME $${X}")]
    public void A_reminder_is_a_transient_timer_running_notify_send_with_the_title_and_text_as_their_own_arguments(string text, string passed)
    {
        var runner = new FakeRunner();
        // 10:00 in Tokyo is 01:00 UTC, and 27 hours later is 04:00 UTC on the 15th.
        Reminders(runner).Schedule(1, TimeSpan.FromHours(27), "Tumblo", text, "bell", "app_icon");
        Assert.Equal(new[]
        {
            new[] { "/usr/bin/systemctl", "--user", "show-environment" },
            new[] { "/usr/bin/systemd-run", "--version" },
            Stop1,
            Run("2025-03-15 04:00:00 UTC", "Tumblo", passed),
        }, runner.Calls);
    }

    [Fact]
    public void A_systemd_that_can_be_told_not_to_expand_gets_the_text_as_written()
    {
        // The default of 252 gets doubled dollar signs; 255 gets an extra option instead, and
        // doubling there as well would show two signs.
        var runner = new FakeRunner { Version = 255 };
        Reminders(runner).Schedule(1, TimeSpan.FromHours(27), "$Tumblo", "500 fish for $HOME", "bell", "app_icon");
        Assert.Equal(Run("2025-03-15 04:00:00 UTC", "$Tumblo", "500 fish for $HOME", "--expand-environment=no"), runner.Calls[^1]);
    }

    [Fact]
    public void Scheduling_an_id_again_replaces_its_timer_cancel_stops_it_and_cancel_all_stops_every_reminder()
    {
        var runner = new FakeRunner();
        var r = Reminders(runner);
        r.Schedule(1, TimeSpan.FromHours(27), "Tumblo", "a", "bell", "app_icon");
        // Drops the two probes and the first timer. The list expected below holds no probe, so
        // their answers must be remembered between calls.
        runner.Calls.Clear();
        r.Schedule(1, TimeSpan.FromHours(3), "Tumblo", "b", "bell", "app_icon");
        // Id 2 was never scheduled here, but its units are stopped all the same, since a timer may
        // be left from an earlier run.
        r.Cancel(2);
        r.CancelAll();
        Assert.Equal(new[]
        {
            Stop1,
            Run("2025-03-14 04:00:00 UTC", "Tumblo", "b"),
            new[] { "/usr/bin/systemctl", "--user", "stop", "tumblo-reminder-2.timer", "tumblo-reminder-2.service" },
            new[] { "/usr/bin/systemctl", "--user", "stop", "tumblo-reminder-*.timer", "tumblo-reminder-*.service" },
        }, runner.Calls);
    }

    /// <summary>
    /// Each row gives the reason expected in the log, the programs that can be found, and whether
    /// the user manager answers. The last reason quotes the error text of the failed probe.
    /// </summary>
    public static TheoryData<string, string[], bool> Missing => new()
    {
        { "notify-send is not installed", new[] { "systemd-run", "systemctl" }, true },
        { "systemd is not installed", new[] { "notify-send" }, true },
        { "no systemd user manager answers (Failed to connect to bus: No medium found)", new[] { "systemd-run", "systemctl", "notify-send" }, false },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void Without_systemds_user_manager_or_notify_send_one_line_is_logged_and_reminders_are_skipped(string why, string[] installed, bool manager)
    {
        var runner = new FakeRunner { Manager = manager };
        var r = Reminders(runner, s_installed.Where(kv => installed.Contains(kv.Key)).ToDictionary());
        Debug.ClearRecent();
        r.Schedule(1, TimeSpan.FromHours(27), "Tumblo", "a", "bell", "app_icon");
        r.Schedule(3, TimeSpan.FromHours(33), "Tumblo", "c", "bell", "app_icon");
        r.Cancel(2);
        r.CancelAll();
        // Four requests, one line: the reason is logged the first time and not repeated.
        Assert.Equal(new[] { "reminders are skipped: " + why }, Debug.Recent.Where(l => l.StartsWith("reminders")));
        // The probe of the manager is allowed, but nothing may go to systemd-run, not even the
        // version question, and no unit may be stopped.
        Assert.DoesNotContain(runner.Calls, c => c[0].EndsWith("systemd-run") || c.Contains("stop"));
    }

    [Fact]
    public void A_timer_systemd_refuses_is_logged()
    {
        // Only the timer command fails; both probes still succeed, so the refusal is met at the
        // last step.
        var runner = new FakeRunner { RunExit = 1 };
        Debug.ClearRecent();
        Reminders(runner).Schedule(1, TimeSpan.FromHours(27), "Tumblo", "a", "bell", "app_icon");
        Assert.Single(Debug.Recent, l => l == "reminder 1 not scheduled: systemd-run exited 1: Unit tumblo-reminder-1.timer already exists.");
    }

    [SkippableFact]
    public void A_real_timer_is_made_and_stopped_where_a_systemd_user_manager_runs()
    {
        string? run = ProcessRunner.Find("systemd-run"), ctl = ProcessRunner.Find("systemctl");
        Skip.If(run is null || ctl is null, "systemd-run or systemctl is not installed: the real timer run is skipped");
        var real = new ProcessRunner();
        var probe = real.Run(ctl!, new[] { "--user", "show-environment" });
        Skip.IfNot(probe.Ok, "no systemd user manager answers here (" + probe.Error + "): the real timer run is skipped");

        // notify-send may be missing on a server; any program will do, the timer is stopped before it fires.
        var notify = ProcessRunner.Find("notify-send") ?? ProcessRunner.Find("true");
        // Only the lookup of notify-send is replaced; the clock is left at its default because a
        // real timer needs the real time.
        var r = new SystemdReminders(real, find: p => p == "notify-send" ? notify : ProcessRunner.Find(p), queue: work => work());
        const int id = 9901; // far from the game's own ids
        try
        {
            r.Schedule(id, TimeSpan.FromDays(2), "Tumblo", "-a \"test\"\nreminder", "bell", "app_icon");
            Assert.Equal("active", real.Run(ctl!, new[] { "--user", "is-active", SystemdReminders.UnitName(id) + ".timer" }).Output.Trim());
            var shown = real.Run(ctl!, new[] { "--user", "show", "--property=ExecStart", SystemdReminders.UnitName(id) + ".service" }).Output;
            Assert.Contains("-a \"test\"", shown);
            // The first timer is still active under the same unit name, so this succeeds only if
            // it is stopped first.
            r.Schedule(id, TimeSpan.FromDays(1), "Tumblo", "again", "bell", "app_icon");
            Assert.Equal("active", real.Run(ctl!, new[] { "--user", "is-active", SystemdReminders.UnitName(id) + ".timer" }).Output.Trim());
            r.Cancel(id);
            Assert.NotEqual("active", real.Run(ctl!, new[] { "--user", "is-active", SystemdReminders.UnitName(id) + ".timer" }).Output.Trim());
        }
        finally { r.Cancel(id); }
    }
}
