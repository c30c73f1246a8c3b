/*
 * Checks analytics at two levels: which events the game sends and when, and how the desktop writes
 * them to disk. The game tests put a Recorder in the engine's static analytics slot, start a
 * FirebaseManager or a whole round, and compare the recorded strings. The slot outlives a test, so
 * each of these tests must put the earlier service back. The file tests drive FileAnalytics
 * directly in a temporary folder with a fixed clock, covering line format, rotation and targets
 * that cannot be written. In those failure tests the service must stop after one log line instead
 * of throwing or hanging.
 */
using System.Text.Json;
using Tumblo.Desktop;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Progress;

namespace Tumblo.Tests.Service;

/// <summary>The analytics events as the game sends them, and the desktop's file of JSON lines.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class AnalyticsTests
{
    /// <summary>Records every event as "name k=v ..." and answers the start-up check as told.</summary>
    sealed class Recorder : IAnalyticsService
    {
        /// <summary>
        /// CheckDependencies reads this at the moment it is called, so a test has to set it before
        /// starting the manager. Changing it later does not reach a manager that has already had
        /// its answer.
        /// </summary>
        public bool Available = true;
        public readonly List<string> Events = new();
        /// <summary>
        /// Answers inside the call, with no delay, so a manager's start-up check is over by the
        /// time its Init returns and tests need not wait for it.
        /// </summary>
        public void CheckDependencies(Action<bool> done) => done(Available);
        /// <summary>
        /// Joins the name and each parameter with single spaces: "login" with Retention 3 becomes
        /// "login Retention=3", and an event without parameters is the bare name with no trailing
        /// space. The expected strings in the tests depend on this exact form.
        /// </summary>
        public void LogEvent(string name, params (string Key, long Value)[] parameters) =>
            Events.Add(string.Join(" ", new[] { name }.Concat(parameters.Select(p => p.Key + "=" + p.Value))));
        /// <summary>
        /// Goes through LogEvent under the name "login", so logins and other events share one list
        /// and their order can be compared.
        /// </summary>
        public void LogLogin(params (string Key, long Value)[] parameters) => LogEvent("login", parameters);
    }

    sealed class Setup : IDisposable
    {
        public readonly ProgressWorld World;
        public readonly Recorder Service = new();
        /// <summary>
        /// A field initializer runs before the constructor's body, so this holds the service that
        /// was in place before the recorder took the slot.
        /// </summary>
        readonly IAnalyticsService m_before = global::Tumblo.Engine.Services.Analytics;

        public Setup(Action? prefs = null)
        {
            World = new ProgressWorld(prefs);
            global::Tumblo.Engine.Services.Analytics = Service;
        }

        public QuietDevice Device => World.Host.Device;

        /// <summary>A start of the game: a new manager, its start-up check and its login event.</summary>
        public FirebaseManager Start()
        {
            // Each call builds a separate manager over the same preferences and recorder, which is
            // how the tests imitate restarting the game. What a second start knows of the first
            // comes from the stored preferences.
            var m = new GameObject("Firebase").AddComponent<FirebaseManager>();
            m.Init();
            return m;
        }

        public void Dispose()
        {
            global::Tumblo.Engine.Services.Analytics = m_before;
            World.Dispose();
        }
    }

    /// <summary>
    /// Each row gives the stored last login day, the stored first login day, today as a day counted
    /// from 1 March, and the expected event. Null for a stored day leaves that preference unset;
    /// null for the event means nothing is sent.
    /// </summary>
    [Theory]
    // First start ever: 0 days, and the first start's day is written.
    [InlineData(null, null, 14, "login Retention=0")]
    // The day after the first start.
    [InlineData("2025_3_14", "2025_3_14", 15, "login Retention=1")]
    // A month later, across a month's end.
    [InlineData("2025_3_31", "2025_3_14", 45, "login Retention=31")]
    // Already logged today.
    [InlineData("2025_3_14", "2025_3_1", 14, null)]
    // The clock stands before the first start: no parameter.
    [InlineData(null, "2025_3_20", 14, "login")]
    // A damaged stored day counts as a new day.
    [InlineData("not a date", "2025_3_10", 14, "login Retention=4")]
    public void The_login_event_is_sent_once_a_day_with_the_days_since_the_first_start(string? lastLogin, string? firstLogin, int dayOfMarch, string? expected)
    {
        using var s = new Setup(() =>
        {
            if (lastLogin is not null) PlayerPrefs.SetString(Account.KEY_LOGIN_EVENT, lastLogin);
            if (firstLogin is not null) PlayerPrefs.SetString(Account.KEY_FIRST_LOGIN, firstLogin);
        });
        // Adding days to 1 March lets the count run past the month: 14 gives 14 March, and 45
        // gives 1 March plus 44 days, which is 14 April. From a first start on 14 March that is
        // the 31 days the row expects.
        s.Device.FixedNow = new DateTime(2025, 3, 1, 8, 0, 0).AddDays(dayOfMarch - 1);
        s.Start();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, s.Service.Events);
        // Only the row without a stored first day gets here, and it runs on 14 March, hence the
        // constant. The stored form has no leading zeros.
        if (firstLogin is null) Assert.Equal("2025_3_14", PlayerPrefs.GetString(Account.KEY_FIRST_LOGIN));
        // A second start on the same day sends nothing.
        s.Service.Events.Clear();
        s.Start();
        Assert.Empty(s.Service.Events);
    }

    [Fact]
    public void The_first_game_ever_sends_both_events_and_later_games_only_the_game_event()
    {
        // The world's clock stands on 14 March 2025, so this stored day makes the login count as
        // already sent and keeps it out of the expected list.
        using var s = new Setup(() => PlayerPrefs.SetString(Account.KEY_LOGIN_EVENT, "2025_3_14"));
        var m = s.Start();
        m.FirstGamePlay(); m.GamePlay();
        m.FirstGamePlay(); m.GamePlay();
        m.ChallengePlay(false);
        m.ChallengeClear(4);
        m.FirstGetItem(); m.FirstGetItem();
        // FirstGamePlay and FirstGetItem were each called twice but appear once, because each sets
        // a stored flag. The challenge index is counted from zero while the event counts from one,
        // so clearing index 4 is reported as ChallengeClear_5.
        Assert.Equal(new[] { "First_Game_Play", "Game_Play", "Game_Play", "Challenge_Play ChallengePlay=1", "Challenge_Clear ChallengeClear_5=1", "First_Get_Item" }, s.Service.Events);
        // The flags survive a restart.
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt(Account.KEY_FIRST_GAME_PLAY));
        Assert.Equal(1, PlayerPrefs.GetInt(Account.KEY_FIRST_GET_ITEM));
    }

    [Fact]
    public void A_first_game_played_while_the_service_was_unavailable_still_counts_as_the_first_later()
    {
        using var s = new Setup();
        // Set before the start, so the manager's check fails: it ends up neither initialised nor
        // still processing. Calls made on it are dropped, and the first-game flag must stay 0, or
        // the real first event would be lost for good.
        s.Service.Available = false;
        var off = s.Start();
        Assert.False(off.isInit);
        Assert.False(off.isProcessing);
        off.FirstGamePlay(); off.GamePlay();
        Assert.Empty(s.Service.Events);
        Assert.Equal(0, PlayerPrefs.GetInt(Account.KEY_FIRST_GAME_PLAY));

        s.Service.Available = true;
        s.Device.FixedNow = s.Device.FixedNow!.Value.AddDays(1);
        var on = s.Start();
        // Drops whatever the start itself sent, such as the new day's login, so the comparison
        // below sees only the game events.
        s.Service.Events.Clear();
        on.FirstGamePlay(); on.GamePlay();
        Assert.Equal(new[] { "First_Game_Play", "Game_Play" }, s.Service.Events);
    }

    [Fact]
    public void The_setting_turns_analytics_off()
    {
        using var s = new Setup();
        Settings.Set("analytics", "off");
        try
        {
            var m = s.Start();
            m.FirstGamePlay(); m.GamePlay();
            Assert.False(m.isInit);
            Assert.Empty(s.Service.Events);
            Assert.Single(ProgressWorld.Logged("analytics are off"));
        }
        finally { Settings.Set("analytics", "on"); }
    }

    [Fact]
    public void Starting_rounds_sends_the_first_game_once_and_every_game()
    {
        var service = new Recorder();
        // The recorder goes in before the RoundHost is built, so that the manager started with the
        // game finds it. The host is disposed at the end of the try block, before the finally
        // restores the slot.
        var before = global::Tumblo.Engine.Services.Analytics;
        global::Tumblo.Engine.Services.Analytics = service;
        try
        {
            using var r = new Tumblo.Tests.Round.RoundHost(36);
            for (int round = 0; round < 2; round++)
            {
                r.StartRound();
                r.LandAt(1, 0.45f);
                r.WaitRoundEnd();
            }
            // A login may be sent at start-up and is not the subject here, so it is filtered out.
            // Two rounds must give one first-game event and two game events.
            Assert.Equal(new[] { "First_Game_Play", "Game_Play", "Game_Play" }, service.Events.Where(e => !e.StartsWith("login")));
        }
        finally { global::Tumblo.Engine.Services.Analytics = before; }
    }

    // ---- the desktop's file ----

    static readonly DateTimeOffset At = new(2025, 3, 14, 10, 0, 0, 500, TimeSpan.FromHours(9));

    [Fact]
    public void Each_event_is_one_json_line_with_its_time_name_and_parameters()
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-analytics-").FullName;
        try
        {
            var a = new FileAnalytics(dir, () => At);
            a.LogLogin(("Retention", 3));
            a.LogEvent("Game_Play");
            // The quote and the line break must be escaped inside the JSON string; a raw line
            // break would split the event over two lines and ReadAllLines would return more than
            // three.
            a.LogEvent("Odd \"name\"\n", ("ChallengeClear_5", 1));
            var lines = File.ReadAllLines(a.FilePath);
            Assert.Equal(new[]
            {
                "{\"time\":\"2025-03-14T10:00:00.500+09:00\",\"event\":\"login\",\"params\":{\"Retention\":3}}",
                "{\"time\":\"2025-03-14T10:00:00.500+09:00\",\"event\":\"Game_Play\",\"params\":{}}",
                "{\"time\":\"2025-03-14T10:00:00.500+09:00\",\"event\":\"Odd \\\"name\\\"\\n\",\"params\":{\"ChallengeClear_5\":1}}",
            }, lines);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_file_is_rotated_at_one_megabyte_and_two_files_are_kept()
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-analytics-").FullName;
        try
        {
            var a = new FileAnalytics(dir, () => At);
            // The length of a line without parameters, line end included, as the last assertion of
            // this test relies on. The text is ASCII, so characters and bytes are the same count.
            int perLine = FileAnalytics.Line(At, "Game_Play", []).Length;
            // An upper estimate: the lines written below also carry "n":i, at least five
            // characters more, so a file fills before it holds this many. The total therefore
            // reaches a third file, which forces two rotations.
            int perFile = (int)(FileAnalytics.MaxBytes / perLine);
            int total = perFile * 2 + perFile / 2; // two and a half files' worth
            for (int i = 0; i < total; i++) a.LogEvent("Game_Play", ("n", i));
            Assert.Equal(new[] { "analytics.1.jsonl", "analytics.jsonl" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            foreach (var f in Directory.GetFiles(dir)) Assert.InRange(new FileInfo(f).Length, 1, FileAnalytics.MaxBytes);
            // The newest events are all there, in order, across the two files; the oldest went with the third.
            var lines = File.ReadLines(a.OlderPath).Concat(File.ReadLines(a.FilePath)).ToList();
            var numbers = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("n").GetInt32()).ToList();
            // The expected numbers are the last ones of the run without a gap. With 100 events and
            // 60 kept they would be 40 to 99, so an event lost or repeated at a rotation shows up
            // here.
            Assert.Equal(Enumerable.Range(total - numbers.Count, numbers.Count), numbers);
            Assert.True(numbers.Count > perFile, "more than one file's worth is kept");
            // A new start goes on from the current file's size, not from zero.
            var again = new FileAnalytics(dir, () => At);
            long before = new FileInfo(a.FilePath).Length;
            again.LogEvent("Game_Play");
            Assert.Equal(before + perLine, new FileInfo(a.FilePath).Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A folder no write can reach: read-only for a normal user; for root, which writes anywhere, one under /sys.</summary>
    static string ReadOnlyFolder(out string? cleanUp)
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-ro-").FullName;
        // Read and enter without write. These mode bits do not bind root, so the probe below finds
        // out whether the folder really refuses writes for the current user.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(dir, "probe"), "");
            File.Delete(Path.Combine(dir, "probe"));
        }
        catch (UnauthorizedAccessException)
        {
            cleanUp = dir;
            return dir;
        }
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(dir);
        // Null tells the caller that there is nothing to remove: the temporary folder is already
        // gone and the returned path was not created here.
        cleanUp = null;
        return "/sys/tumblo-analytics-test";
    }

    [Fact]
    public void A_read_only_folder_stops_analytics_with_one_log_line()
    {
        var dir = ReadOnlyFolder(out var cleanUp);
        try
        {
            Debug.ClearRecent();
            var a = new FileAnalytics(dir, () => At);
            a.LogEvent("Game_Play");
            a.LogEvent("Game_Play");
            Assert.True(a.IsStopped);
            Assert.Single(Debug.Recent, l => l.StartsWith("analytics stopped"));
            // Starts as true so that a false afterwards proves both that the callback ran and that
            // a stopped service reports itself unavailable.
            bool ready = true;
            a.CheckDependencies(ok => ready = ok);
            Assert.False(ready);
        }
        finally
        {
            if (cleanUp is not null)
            {
                // Removing entries from a folder needs write permission on it, so the permission
                // comes back before the recursive delete.
                File.SetUnixFileMode(cleanUp, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                Directory.Delete(cleanUp, true);
            }
        }
    }

    [SkippableFact]
    public void A_fifo_named_like_the_file_is_refused_at_once_and_left_alone()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Proc.OnPath("mkfifo") && Proc.OnPath("stat"), "no mkfifo here");
        var dir = Directory.CreateTempSubdirectory("tumblo-fifo-").FullName;
        try
        {
            var fifo = Path.Combine(dir, FileAnalytics.FileName);
            Assert.Equal(0, Proc.Run("mkfifo", [fifo], null, TimeSpan.FromSeconds(30)).ExitCode);
            Debug.ClearRecent();
            var a = new FileAnalytics(dir, () => At);
            // Opening a FIFO for writing waits for a reader for ever; the event must not.
            var send = Task.Run(() => a.LogEvent("Game_Play"));
            Assert.True(send.Wait(TimeSpan.FromSeconds(60)), "the event waited on the FIFO");
            a.LogEvent("Game_Play");
            Assert.True(a.IsStopped);
            Assert.Single(Debug.Recent, l => l.StartsWith("analytics stopped"));
            // Checks that the entry is still a FIFO, so it was neither replaced by a regular file
            // nor moved away by a rotation.
            Assert.Equal("fifo", Proc.Run("stat", ["-c", "%F", fifo], null, TimeSpan.FromSeconds(30)).Stdout.Trim());
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableFact]
    public void A_full_disk_stops_analytics_with_one_log_line()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here to stand for a full disk");
        var dir = Directory.CreateTempSubdirectory("tumblo-full-").FullName;
        try
        {
            // Every write to /dev/full fails with "no space left on device". The link puts that
            // device where the service expects its file; deleting the folder later removes the
            // link, not the device.
            File.CreateSymbolicLink(Path.Combine(dir, FileAnalytics.FileName), "/dev/full");
            Debug.ClearRecent();
            var a = new FileAnalytics(dir, () => At);
            a.LogEvent("Game_Play");
            a.LogEvent("Game_Play");
            Assert.True(a.IsStopped);
            Assert.Single(Debug.Recent, l => l.StartsWith("analytics stopped"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
