/*
 * Covers leaderboards and achievements from the record keeping up to the popups that show them.
 * GameServiceRecords holds the data in memory, and LocalGameService keeps it in two JSON files
 * and, on construction, merges in the bests and flags of the preferences, called the store here.
 * SocialController stands between the game and whichever service is in the engine's static slot.
 * The tests climb these layers: records alone, files that are old, damaged or behind the store,
 * whole rounds with a local or a platform service, and finally the texts on screen. An entry
 * recovered from the store has no date, which is how the tests tell it from one read from a file.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Progress;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Service;

/// <summary>The local game service: its records, its files, the round's reports and its two screens.</summary>
public class GameServiceTests
{
    /// <summary>
    /// Also the time at which the test worlds' clock stands unless a test moves it, so a report
    /// made without touching the clock is expected to carry this date.
    /// </summary>
    static readonly DateTime Day1 = new(2025, 3, 14, 10, 0, 0);

    [Fact]
    public void A_board_keeps_the_ten_best_rounds_best_first_not_only_the_records()
    {
        var r = new GameServiceRecords();
        // The rounds of the play-test: a record, a better one, then rounds that beat nothing.
        long[] rounds = { 2, 311, 119, 0, 36, 293 };
        // The minute offset marks which round an entry came from: 293 is posted last, at index 5,
        // and must carry minute 5 although it ranks second. The round with 0 points gets no place,
        // so six posts leave five entries.
        for (int i = 0; i < rounds.Length; i++) r.Post("b", rounds[i], Day1.AddMinutes(i));
        Assert.Equal(new long[] { 311, 293, 119, 36, 2 }, r.Board("b").Select(e => e.Score));
        Assert.Equal(Day1.AddMinutes(5), r.Board("b")[1].Date);

        Assert.True(r.Post("b", 36, Day1.AddDays(1)));  // a tie ranks after the round that got there first
        Assert.Equal(new DateTime?[] { Day1.AddMinutes(4), Day1.AddDays(1) }, r.Board("b").Where(e => e.Score == 36).Select(e => e.Date));
        // The board holds 311, 293, 119, 36, 36, 2 before this. Adding 40 to 44 makes eleven, so
        // the 2 drops off and the second 36 is the tenth.
        for (int s = 40; s < 45; s++) r.Post("b", s, Day1.AddHours(s));
        Assert.Equal(GameServiceRecords.BOARD_SIZE, r.Board("b").Count);
        Assert.False(r.Post("b", 2, Day1.AddDays(2)));   // the tenth is better: a full board does not take it
        Assert.True(r.Post("b", 500, Day1.AddDays(2)));
        Assert.Equal(GameServiceRecords.BOARD_SIZE, r.Board("b").Count);
        Assert.Equal(500, r.Best("b"));
        // 500 pushed out the later of the two tied 36s, so the last place now belongs to the
        // earlier one.
        Assert.Equal(36, r.Board("b")[^1].Score);
    }

    [Fact]
    public void A_file_from_when_the_board_kept_only_records_reads_best_first_and_the_store_adds_no_copy()
    {
        // The store's best equals the top score of the file below. The merge must recognise it as
        // the round already there, even though the store knows no date for it.
        using var w = new ProgressWorld(() => PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, 311));
        File.WriteAllText(Path.Combine(w.Dir, LocalGameService.LEADERBOARD_FILE),
            "{\"format\":1,\"leaderboards\":{\"" + GameSettings.LbBestScore + "\":[{\"score\":311,\"date\":\"2025-03-14T10:05:00\"},{\"score\":2,\"date\":null}]}}");
        var records = Local(w.Dir).Records;
        Assert.Equal(new[] { new LeaderboardEntry(311, Day1.AddMinutes(5)), new LeaderboardEntry(2, null) },
            records.Board(GameSettings.LbBestScore));
        // The same two rounds read from the file just written: the store's dateless best is not added twice.
        Assert.Equal(records.WriteBoards(), Local(w.Dir).Records.WriteBoards());
    }

    [Fact]
    public void The_records_read_back_from_their_files_with_their_dates()
    {
        var r = new GameServiceRecords();
        r.Post("lb", 3, Day1);
        r.Post("lb", 40, null);
        r.Unlock("av", Day1.AddDays(2));
        // A null date stands for an achievement known to be unlocked on an unknown day. It must
        // survive the round trip as unlocked, so a missing date does not mean locked.
        r.Unlock("old", null);
        Assert.False(r.Unlock("av", Day1.AddDays(5))); // the first unlock keeps its date

        var back = new GameServiceRecords();
        back.ReadBoards(r.WriteBoards());
        back.ReadAchievements(r.WriteAchievements());
        Assert.Equal(new[] { new LeaderboardEntry(40, null), new LeaderboardEntry(3, Day1) }, back.Board("lb"));
        Assert.Equal(Day1.AddDays(2), back.UnlockDate("av"));
        Assert.True(back.IsUnlocked("old"));
        Assert.Null(back.UnlockDate("old"));
    }

    /// <summary>A local service over <paramref name="dir"/> whose store knows the preferences' flags and bests.</summary>
    static LocalGameService Local(string dir, List<string>? shown = null) =>
        new(dir, SocialController.getStoreRecords, () => shown?.Add("leaderboards"), () => shown?.Add("achievements"));

    [Fact]
    public void Reports_reach_the_files_and_a_later_start_reads_them_back()
    {
        using var w = new ProgressWorld();
        var service = Local(w.Dir);
        service.ReportScore(GameSettings.LbBestScore, 12, ok => Assert.True(ok));
        service.UnlockAchievement(GameSettings.Av3Gameplay, ok => Assert.True(ok));
        // Both files exist right after the reports; there is no separate save step that a crash
        // could skip.
        Assert.True(File.Exists(service.LeaderboardPath));
        Assert.True(File.Exists(service.AchievementPath));

        var again = Local(w.Dir);
        // The date shows that the entry came from the file, since one recovered from the store
        // would have none.
        Assert.Equal(new LeaderboardEntry(12, Day1), Assert.Single(again.Records.Board(GameSettings.LbBestScore)));
        Assert.Equal(Day1, again.Records.UnlockDate(GameSettings.Av3Gameplay));
    }

    /// <summary>
    /// Pairs a label for the failure message with the file's text. The same text is written to the
    /// leaderboard file and to the achievement file, so each one has to be damaged when read as
    /// either; that is why several carry a bad entry in both sections.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "garbage", "\u0001\u0002 not json at all" },
        { "cut short", "{\"format\":1,\"leaderboards\":{\"lb_best_score\":[{\"score\":5" },
        { "unknown format", "{\"format\":9,\"leaderboards\":{},\"achievements\":{}}" },
        { "an entry without a score", "{\"format\":1,\"leaderboards\":{\"lb_best_score\":[{\"date\":null}]},\"achievements\":{\"x\":7}}" },
        { "a date that does not read", "{\"format\":1,\"leaderboards\":{\"lb_best_score\":[{\"score\":5,\"date\":\"soon\"}]},\"achievements\":{\"x\":\"soon\"}}" },
        // \uFFFF stands for a byte that is not UTF-8 (see Bytes): a damaged name must not become a board of its own.
        { "invalid UTF-8 in a name", "{\"format\":1,\"leaderboards\":{\"lb_best_score\":[{\"score\":5}],\"lb_\uFFFF\":[{\"score\":9}]},\"achievements\":{\"av_\uFFFF\":null}}" },
    };

    /// <summary>The text's UTF-8, each U+FFFF written as the lone byte 0xFF, which no UTF-8 text holds.</summary>
    static byte[] Bytes(string text)
    {
        var bytes = new List<byte>();
        // The marker has to be cut out before encoding, because U+FFFF itself encodes to three
        // valid bytes. One marker splits the text into two parts and gives one 0xFF between them;
        // a text without a marker stays one part and is encoded unchanged.
        var parts = text.Split('\uFFFF');
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) bytes.Add(0xFF);
            bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(parts[i]));
        }
        return bytes.ToArray();
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_files_are_set_aside_and_rebuilt_from_the_progress_stores_flags_and_bests(string what, string text)
    {
        using var w = new ProgressWorld(() =>
        {
            PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, 1234);
            // No flag is set for the height achievement. The rebuild must derive it from this best
            // floor, as 120 is past the goal of 100.
            PlayerPrefs.SetInt(Account.KEY_BEST_FLOOR, 120);
            PlayerPrefs.SetInt(Account.KEY_ACHIEVEMENT_3_GAMEPLAY, 1);
            PlayerPrefs.SetInt(Account.KEY_ONEGAME1000_ACHIVE, 1);
        });
        File.WriteAllBytes(Path.Combine(w.Dir, LocalGameService.LEADERBOARD_FILE), Bytes(text));
        File.WriteAllBytes(Path.Combine(w.Dir, LocalGameService.ACHIEVEMENT_FILE), Bytes(text));

        var records = Local(w.Dir).Records;

        // Written as a plain condition so that the failure message can name the kind of damage.
        Assert.True(1234 == records.Best(GameSettings.LbBestScore), what);
        Assert.Equal(120, records.Best(GameSettings.LbBestHeight));
        // Both sides are sorted because the order of the ids is not part of the rule. The exact
        // set also proves that nothing from the damaged text, such as "x", was taken over.
        Assert.Equal(new[] { GameSettings.Av3Gameplay, GameSettings.AvBest1000Points, GameSettings.AvHeight100m }.Order(),
            records.AchievementIds.Order());
        Assert.Single(ProgressWorld.Logged("the leaderboard file was set aside"));
        Assert.Single(ProgressWorld.Logged("the achievement file was set aside"));
        // The damaged text is kept beside the new files, which read cleanly again.
        Assert.Equal(2, Directory.GetFiles(w.Dir, "*.json.damaged-*").Length);
        // A second start reads the rebuilt files and must find the same bests and unlocks.
        var again = Local(w.Dir).Records;
        Assert.Equal(1234, again.Best(GameSettings.LbBestScore));
        Assert.True(again.IsUnlocked(GameSettings.AvHeight100m));
    }

    [Fact]
    public void A_file_behind_the_store_gets_the_stores_bests_and_keeps_its_own_dates()
    {
        using var w = new ProgressWorld(() =>
        {
            PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, 50);
            PlayerPrefs.SetInt(Account.KEY_ACCU_SCORE_ACHIVE, 1);
        });
        // This start already copies the store's 50 to the board without a date. The report then
        // adds 60 with today's date, and the next start finds 75 in the store and adds it undated,
        // which gives the three entries expected below.
        var first = Local(w.Dir);
        first.ReportScore(GameSettings.LbBestScore, 60);
        PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, 75); // reached the store, the file write was lost
        var records = Local(w.Dir).Records;
        Assert.Equal(new[] { new LeaderboardEntry(75, null), new LeaderboardEntry(60, Day1), new LeaderboardEntry(50, null) },
            records.Board(GameSettings.LbBestScore));
        Assert.True(records.IsUnlocked(GameSettings.Av10000Points));
    }

    /// <summary>A platform service that signs in only when told to, and counts what reaches it.</summary>
    sealed class PlatformService : IGameService
    {
        /// <summary>
        /// False until a test sets it, so a sign-in made while the game starts up fails and the
        /// round is played signed out.
        /// </summary>
        public bool Answer;
        public bool IsSignedIn { get; private set; }
        public int SignIns, Reports, Screens;
        /// <summary>
        /// The state is set before the callback runs, so code that asks IsSignedIn from inside the
        /// callback sees the new answer.
        /// </summary>
        public void SignIn(Action<bool> done) { SignIns++; IsSignedIn = Answer; done(Answer); }
        public void ReportScore(string leaderboardId, long score, Action<bool>? done = null) { Reports++; done?.Invoke(true); }
        public void UnlockAchievement(string achievementId, Action<bool>? done = null) { Reports++; done?.Invoke(true); }
        public void ShowLeaderboards() => Screens++;
        public void ShowAchievements() => Screens++;
    }

    [Fact]
    public void Signed_out_the_round_reports_nothing_yet_sets_its_flags_and_the_rank_button_signs_in_first()
    {
        var platform = new PlatformService();
        var before = global::Tumblo.Engine.Services.GameService;
        global::Tumblo.Engine.Services.GameService = platform;
        try
        {
            // Two games are already counted, so the round played here is the third and earns the
            // gameplay achievement.
            using var r = new RoundHost(33, () => PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 2));
            // Comes after the host has started, so log lines from start-up do not enter the counts
            // below.
            Debug.ClearRecent();
            var social = SocialController.Instance;
            Assert.False(social.isInit);
            r.StartRound();
            for (int n = 1; n <= 2; n++) r.LandAt(n, 0.45f);
            r.WaitRoundEnd();
            // Nothing reaches the platform while signed out, yet the achievement's flag is set in
            // the preferences, so the progress itself is not lost.
            Assert.Equal(0, platform.Reports);
            Assert.Equal(1, PlayerPrefs.GetInt(Account.KEY_ACHIEVEMENT_3_GAMEPLAY));

            platform.Answer = false;
            int atStart = platform.SignIns; // the start-up screen's own sign-in, if the scene has one
            social.OpenLeaderboard(social.lb_best_score);
            Assert.Equal((atStart + 1, 0), (platform.SignIns, platform.Screens));
            Assert.Single(ProgressWorld.Logged("GGP_Auth : False"));
            platform.Answer = true;
            social.OpenLeaderboard(social.lb_best_score);
            // The press that signs in successfully does not open the screen as well. Only the next
            // one does, without a third sign-in.
            Assert.Equal((atStart + 2, 0), (platform.SignIns, platform.Screens));
            Assert.True(social.isInit);
            social.OpenLeaderboard(social.lb_best_score);
            social.OpenAchievement();
            Assert.Equal((atStart + 2, 2), (platform.SignIns, platform.Screens));
            Assert.False(SocialController.IsLocal); // a platform service is never replaced
        }
        finally { global::Tumblo.Engine.Services.GameService = before; }
    }

    /// <summary>
    /// Two landings off the centre give one point each, so a round ends with score 2 and floor 2.
    /// The expected board entries rely on both numbers.
    /// </summary>
    static void PlayTwoAndCrash(RoundHost r)
    {
        r.StartRound();
        for (int n = 1; n <= 2; n++) r.LandAt(n, 0.45f);
        r.WaitRoundEnd();
    }

    [Fact]
    public void The_third_round_unlocks_its_achievement_once_and_the_bests_carry_their_dates()
    {
        // One game is already counted, so the first round here is the second game and unlocks
        // nothing. The next round, a day later, is the third game and sets the unlock date; the
        // one after it must not report the unlock again.
        using var r = new RoundHost(34, () => PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 1));
        Debug.ClearRecent();
        Assert.True(SocialController.Instance.isInit);
        Assert.True(SocialController.IsLocal);
        PlayTwoAndCrash(r);
        Assert.False(SocialController.LocalRecords!.IsUnlocked(GameSettings.Av3Gameplay));
        r.Device.FixedNow = Day1.AddDays(1);
        PlayTwoAndCrash(r);
        r.Device.FixedNow = Day1.AddDays(2);
        PlayTwoAndCrash(r);

        var records = SocialController.LocalRecords!;
        Assert.Equal(Day1.AddDays(1), records.UnlockDate(GameSettings.Av3Gameplay));
        Assert.Single(ProgressWorld.Logged("success set Achievement : " + GameSettings.Av3Gameplay));
        // Each of the three rounds is on both boards, with its own day.
        var days = new DateTime?[] { Day1, Day1.AddDays(1), Day1.AddDays(2) };
        // All three scores are equal, so the order shown is the order in which the rounds were
        // played.
        Assert.Equal(days.Select(d => new LeaderboardEntry(2, d)), records.Board(GameSettings.LbBestScore));
        Assert.Equal(days.Select(d => new LeaderboardEntry(2, d)), records.Board(GameSettings.LbBestHeight));
        // What the screens read is what the files hold.
        var fromFiles = new LocalGameService(r.Dir, () => new GameServiceRecords(), () => { }, () => { }).Records;
        Assert.Equal(records.WriteBoards(), fromFiles.WriteBoards());
        Assert.Equal(records.WriteAchievements(), fromFiles.WriteAchievements());
    }

    [Fact]
    public void The_leaderboard_screen_lists_both_boards_and_the_achievement_screen_shows_dates_and_progress()
    {
        using var r = new RoundHost(35, () =>
        {
            PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 40);
            PlayerPrefs.SetInt(Account.KEY_ACCU_SCORE, 2500);
            PlayerPrefs.SetInt(Account.KEY_BEST_FLOOR, 37);
        });
        var social = SocialController.Instance;
        // Reported on the first day; the clock then moves on three days for the 1,234, so the two
        // rows must show different dates.
        social.SetLeaderboard(social.lb_best_score, 120);
        r.Device.FixedNow = Day1.AddDays(3);
        social.SetLeaderboard(social.lb_best_score, 1234);
        social.SetAchievement(social.av_3_gameplay);

        social.OpenLeaderboard(social.lb_best_score);
        r.Host.Frame(20);
        var board = Assert.IsType<Popup_Leaderboard>(UIPopupMgr.Instance.GetOpenPopup());
        Assert.Equal(new[] { "1,234", "120" }, Shown(board.m_goRows, board.m_txtScore));
        Assert.Equal(new[] { "2025-03-17", "2025-03-14" }, Shown(board.m_goRows, board.m_txtDate));
        Assert.False(board.m_txtEmpty!.gameObject.activeSelf);
        board.Event_TabFloor();
        Assert.Equal(new[] { "Floor 37" }, Shown(board.m_goRows, board.m_txtScore));
        Assert.Equal(new[] { "" }, Shown(board.m_goRows, board.m_txtDate)); // recovered from the store: its day is unknown
        r.Host.PressKey(KeyCode.Escape);
        r.Host.Frame(20);
        Assert.False(UIPopupMgr.Instance.IsEnable(PopupType.Leaderboard));
        // Opening by the height board's id must select the floor tab, number 1. The same popup
        // object is used again, which is why the earlier variable still shows its state.
        social.OpenLeaderboard(social.lb_best_height);
        Assert.Equal(1, board.m_nTab);
        board.Event_Close();
        r.Host.Frame(20);

        social.OpenAchievement();
        r.Host.Frame(20);
        // Progress is read from the player's stored totals, not from the boards: the best score
        // was only reported to the service, so the first gauge stays at 0 of 1,000 although the
        // board shows 1,234. For the same reason just one achievement counts as unlocked.
        var list = Assert.IsType<Popup_Achievement>(UIPopupMgr.Instance.GetOpenPopup());
        Assert.Equal("1 of 5 unlocked", list.m_txtSummary!.text);
        Assert.Equal("First steps", list.m_txtName[0]!.text);
        Assert.Equal("Unlocked on 2025-03-17", list.m_txtDone[0]!.text);
        Assert.True(list.m_goDone[0]!.activeSelf);
        Assert.False(list.m_goGauge[0]!.activeSelf);
        // Locked ones show how far along the player is, capped at the goal.
        Assert.Equal(new[] { "0 / 1,000", "2,500 / 10,000", "37 / 100", "40 / 1,000" }, list.m_txtGauge.Skip(1).Select(t => t!.text));
        Assert.True(list.m_goLock[4]!.activeSelf);
        list.Event_Close();
    }

    [Theory]
    [InlineData(ED.LanguageType.English, 10000, "10,000")]
    [InlineData(ED.LanguageType.Japanese, 1000, "1,000")]
    [InlineData(ED.LanguageType.Russian, 10000, "10\u00A0000")]
    [InlineData(ED.LanguageType.Russian, 88, "88")]
    public void Numbers_are_grouped_as_the_language_reads_them(ED.LanguageType language, long n, string shown)
    {
        // In Russian a comma is the decimal mark: "1,000" would read as one.
        var old = TableData.LanguageSource;
        try
        {
            // The language source is static and shared by all texts, so the earlier one is put
            // back afterwards even when the assertion fails.
            TableData.LanguageSource = () => language;
            Assert.Equal(shown, ServiceText.Number(n));
        }
        finally { TableData.LanguageSource = old; }
    }

    /// <summary>
    /// Returns the texts of the visible rows only. Rows and texts are parallel arrays, so each row
    /// is paired with its index before the hidden ones are dropped; filtering first would shift the
    /// indexes and pick the wrong texts.
    /// </summary>
    static string[] Shown(GameObject?[] rows, global::Tumblo.Engine.UI.Text?[] texts) =>
        rows.Select((g, i) => (g, i)).Where(x => x.g!.activeSelf).Select(x => texts[x.i]!.text).ToArray();
}
