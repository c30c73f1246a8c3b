/*
 * Checks the saved progress at three levels: the Account's fields, the preferences in memory, and
 * the preference file. Most tests use Store, which sets up a host without booting the game and
 * makes an Account that has loaded nothing, so a test can seed values first and call setLoad
 * itself. NextStart plays a restart at a chosen time, and what was not flushed is lost there. The
 * last two tests boot a whole game through RoundHost, because they need a round to run.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>The progress store: keys, defaults, what load writes, what is flushed, and the dated rules.</summary>
public class AccountTests
{
    /// <summary>
    /// Owns the host and the current Account. Account is replaced at each NextStart, so read it
    /// through the store and don't keep a reference across a restart.
    /// </summary>
    sealed class Store : IDisposable
    {
        public readonly RoundHost Host;
        public Account Account = null!;
        public Store(Action? prefs = null, string language = "en")
        {
            // The prefs action goes to the host, so seeded values are in place before an Account
            // exists. With returning false the host adds no returning player's progress.
            Host = new RoundHost(1, prefs, returning: false, boot: false);
            // Has to be set before setLoad, which takes the device language when no language is
            // stored.
            Host.Device.Language = language;
            Make();
        }
        /// <summary>
        /// Makes the component but doesn't load; the caller decides when setLoad runs.
        /// </summary>
        public void Make() => Account = new GameObject("Account").AddComponent<Account>();
        public void NextStart(DateTime now)
        {
            // The clock is moved first, because setLoad compares the stored dates with it.
            Host.Device.FixedNow = now;
            EngineObject.DestroyImmediate(Account.gameObject);
            // Rereads the file and so drops values that were set but not saved, as ending the
            // process would. Without it the restart would see unflushed values and the dated tests
            // would prove less.
            PlayerPrefs.Reload();
            Make();
            Account.setLoad();
        }
        /// <summary>Whether the key has reached the preference file.</summary>
        public static bool OnDisk(string key) =>
            File.Exists(PlayerPrefs.FilePath) && File.ReadAllText(PlayerPrefs.FilePath).Contains("\"" + key + "\"");
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The language is 2, English, because Store gives the device "en" by default. The dated keys
    /// hold the host's day as one number, with the year first, then month and day.
    /// </summary>
    [Theory]
    [InlineData("Gold", 0)]
    [InlineData("Volume", 10)]
    [InlineData("Mute", 0)]
    [InlineData("Vive", 1)]
    [InlineData("Language", 2)]
    [InlineData("Accu_Score", 0)]
    [InlineData("InGame_Count", 0)]
    [InlineData("Gacha_Buy_Count", 0)]
    [InlineData("Gacha_AD_Count", 0)]
    [InlineData("AD_Count", 0)]
    [InlineData("ConnectTime", 20250314)]
    [InlineData("Connect_Count", 1)]
    [InlineData("NextDay13Noti", 20250314)]
    [InlineData("NextDay17Noti", 20250314)]
    public void A_first_start_writes_these_defaults_to_disk(string key, int value)
    {
        using var s = new Store();
        s.Account.setLoad();
        // Reloading first makes HasKey and GetInt answer from the file. Without it a value that
        // was set but not flushed would pass.
        PlayerPrefs.Reload();
        Assert.True(PlayerPrefs.HasKey(key), key + " was not flushed");
        Assert.Equal(value, PlayerPrefs.GetInt(key));
    }

    /// <summary>
    /// There is no reload here, so the keys must be missing from memory as well, not just from the
    /// file.
    /// </summary>
    [Theory]
    [InlineData("Best_Score")]
    [InlineData("BestFloor")]
    [InlineData("SecondInGameGiftBox")]
    [InlineData("GiftBoxInGameCount")]
    [InlineData("PLAY_BOOSTER")]
    [InlineData("AccuScoreAchiveSaved")]
    [InlineData("GachaAds_Timer_Start")]
    [InlineData("Review_Popup_Check")]
    public void A_first_start_leaves_these_keys_unwritten(string key)
    {
        using var s = new Store();
        s.Account.setLoad();
        Assert.False(PlayerPrefs.HasKey(key));
    }

    [Fact]
    public void A_first_start_writes_the_room_the_notice_choice_and_the_tutorials_without_flushing_them()
    {
        using var s = new Store();
        s.Account.setLoad();
        // The two tutorial values are loaded by calls of their own; setLoad alone is not relied on
        // for them.
        s.Account.setLoad_TutorialMain();
        s.Account.setLoad_TutorialInGame();
        Assert.Equal("0", PlayerPrefs.GetString("BuyRoomData"));
        Assert.Equal("2025/03/14_1", PlayerPrefs.GetString("Reg_NoticeDisable"));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("TutorialMain", -1));
        Assert.Equal(0, PlayerPrefs.GetInt("TutorialInGame", -1));
        Assert.Equal(10, s.Account.m_nVolume);
        // The stored volume counts tenths, so 10 reads back as 1.
        Assert.Equal(1f, s.Account.VOLUME, 5);
        Assert.True(s.Account.IsVive);
        Assert.False(s.Account.IsMute);
    }

    /// <summary>
    /// Setter name, the key it must store, and whether that key is in the file right after the
    /// call. The name is matched by the switch in the test, so a new row needs a case there too;
    /// otherwise nothing is called and the key is reported missing. The ad counter is checked by
    /// the timer key it also writes.
    /// </summary>
    public static TheoryData<string, string, bool> Setters => new()
    {
        { "setGold", "Gold", true },
        { "setAddGold", "Gold", true },
        { "setAccuScore", "Accu_Score", true },
        { "setInGameCount_Increase", "InGame_Count", true },
        { "setGachaBuyCount_Increase", "Gacha_Buy_Count", true },
        { "setGachaAdCount_Increase", "GachaAds_Timer_Start", true },
        { "setAdPlayCount_Increase", "AD_Count", true },
        { "setVive", "Vive", true },
        { "setMute", "Mute", true },
        { "setVolume", "Volume", true },
        { "setLanguage", "Language", true },
        { "setReviewPopCheck", "Review_Popup_Check", true },
        { "setBestScore", "Best_Score", false },
        { "setBestFloor", "BestFloor", false },
        { "setAccuScroeAchiveSave", "AccuScoreAchiveSaved", false },
        { "setOneGame1000PointSave", "OneGame1000AchiveSaved", false },
        { "setSecondInGameGiftBox", "SecondInGameGiftBox", false },
        { "setGiftBoxInGameCount", "GiftBoxInGameCount", false },
        { "setTutorialInGameComplete", "TutorialInGame", false },
        { "setTutorialMainComplete", "TutorialMain", false },
        { "isBooster", "PLAY_BOOSTER", false },
        { "isDecoReward", "mData_DecoReward", false },
        { "setRoomData", "BuyRoomData", false },
        { "setNoticeDisable_Save", "Reg_NoticeDisable", false },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Each_setter_stores_its_key_and_flushes_only_where_it_must(string setter, string key, bool flushed)
    {
        // setLoad is left out on purpose: it writes and flushes many of these keys itself, which
        // would hide what the setter does.
        using var s = new Store();
        var a = s.Account;
        switch (setter)
        {
            case "setGold": a.setGold(5); break;
            case "setAddGold": a.setAddGold(5); break;
            case "setAccuScore": a.setAccuScore(5); break;
            case "setInGameCount_Increase": a.setInGameCount_Increase(); break;
            case "setGachaBuyCount_Increase": a.setGachaBuyCount_Increase(); break;
            case "setGachaAdCount_Increase": a.setGachaAdCount_Increase(); break;
            case "setAdPlayCount_Increase": a.setAdPlayCount_Increase(); break;
            case "setVive": a.setVive(false); break;
            case "setMute": a.setMute(true, false); break;
            case "setVolume": a.setVolume(0.5f, true); break;
            case "setLanguage": a.setLanguage(ED.LanguageType.Japanese); break;
            case "setReviewPopCheck": a.setReviewPopCheck(); break;
            case "setBestScore": a.setBestScore(5); break;
            case "setBestFloor": a.setBestFloor(5); break;
            case "setAccuScroeAchiveSave": a.setAccuScroeAchiveSave(); break;
            case "setOneGame1000PointSave": a.setOneGame1000PointSave(); break;
            case "setSecondInGameGiftBox": a.setSecondInGameGiftBox(); break;
            case "setGiftBoxInGameCount": a.setGiftBoxInGameCount(); break;
            case "setTutorialInGameComplete": a.setTutorialInGameComplete(); break;
            case "setTutorialMainComplete": a.setTutorialMainComplete(); break;
            case "isBooster": a.isBooster = true; break;
            case "isDecoReward": a.isDecoReward = true; break;
            case "setRoomData": a.setRoomData(5); break;
            case "setNoticeDisable_Save": a.setNoticeDisable_Save(true); break;
        }
        Assert.True(PlayerPrefs.HasKey(key));
        // HasKey above sees the value in memory; this looks into the file. A false here matters as
        // much as a true, since it pins down which setters leave saving to a later flush.
        Assert.Equal(flushed, Store.OnDisk(key));
    }

    [Fact]
    public void Connect_days_count_once_per_day_and_ignore_a_clock_that_went_back()
    {
        using var s = new Store();
        s.Account.setLoad();
        Assert.Equal(1, s.Account.CONNECT_COUNT);
        // Later on the same day: only the date counts, not the hours.
        s.NextStart(new DateTime(2025, 3, 14, 23, 0, 0));
        Assert.Equal(1, s.Account.CONNECT_COUNT);
        s.NextStart(new DateTime(2025, 3, 15, 8, 0, 0));
        Assert.Equal(2, s.Account.CONNECT_COUNT);
        Assert.Equal(20250315, PlayerPrefs.GetInt("ConnectTime"));
        // The clock now stands before the last counted day, so the count stays at 2.
        s.NextStart(new DateTime(2025, 3, 1, 8, 0, 0));
        Assert.Equal(2, s.Account.CONNECT_COUNT);
        // Many months later the count rises by one, not by the days missed: it counts days on
        // which the game was started.
        s.NextStart(new DateTime(2026, 1, 1, 8, 0, 0));
        Assert.Equal(3, s.Account.CONNECT_COUNT);
    }

    [Fact]
    public void Not_today_hides_notices_until_the_date_changes()
    {
        using var s = new Store();
        s.Account.setLoad();
        Assert.False(s.Account.IsNoticeDisable);
        s.Account.setNoticeDisable_Save(true);
        // The choice is not flushed by itself; the next fish or counter change takes it to disk.
        PlayerPrefs.Save();
        s.NextStart(new DateTime(2025, 3, 14, 20, 0, 0));
        // Still the same day, so the choice holds. While notices are hidden, isFirstNotice is
        // false even on its first read in the run.
        Assert.True(s.Account.IsNoticeDisable);
        Assert.False(s.Account.isFirstNotice);
        s.NextStart(new DateTime(2025, 3, 15, 7, 0, 0));
        Assert.False(s.Account.IsNoticeDisable);
        // Only the first read in a run says it is the first notice.
        Assert.True(s.Account.isFirstNotice);
        // Reading isFirstNotice changes it, so a second read in the same run gives another answer.
        // Code that needs the value twice has to keep it.
        Assert.False(s.Account.isFirstNotice);
    }

    /// <summary>
    /// A first start stores "0". Adding 5 twice gives "0_5", as the second is ignored, and -1 goes
    /// back to "0". The leading 0 does not count as decoration 0, so adding 0 still appends it and
    /// the text becomes "0_0_3".
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5 }, "0_5")]
    [InlineData(new[] { 5, 7, -1 }, "0")]
    [InlineData(new[] { 0, 3 }, "0_0_3")]
    public void Room_decorations_are_kept_once_each_and_minus_one_resets_the_room(int[] calls, string stored)
    {
        using var s = new Store();
        s.Account.setLoad();
        foreach (var c in calls) s.Account.setRoomData(c);
        Assert.Equal(stored, PlayerPrefs.GetString("BuyRoomData"));
    }

    /// <summary>
    /// The price rises up to nine draws and then stays at 10000. A count outside the steps, -1
    /// included, gets that last price too, so a damaged count can't make a draw cheap.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 100)]
    [InlineData(3, 600)]
    [InlineData(8, 6600)]
    [InlineData(9, 10000)]
    [InlineData(10, 10000)]
    [InlineData(57, 10000)]
    [InlineData(-1, 10000)]
    public void The_gacha_price_climbs_with_draws_bought(int bought, int price)
    {
        using var s = new Store();
        // Sets the field directly, so a price can be checked without buying draws, and for counts
        // that buying can't reach.
        s.Account.m_nGachaBuyCount = bought;
        Assert.Equal(price, s.Account.getGachaPrice());
    }

    /// <summary>
    /// The rows fit 30 fish plus 30 for each offer taken and 100 for each draw bought. Three offers
    /// and two draws give 30 + 90 + 200 = 320. With ten draws, 45 offers give 2380, and 46 would
    /// give 2410, which is cut to 2400.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(3, 2, 320)]
    [InlineData(70, 10, 2400)]
    [InlineData(45, 10, 2380)]
    [InlineData(46, 10, 2400)]
    public void Free_fish_grow_with_offers_taken_and_draws_bought_up_to_2400(int offers, int bought, int fish)
    {
        using var s = new Store();
        s.Account.m_nGachaAdCount = offers;
        s.Account.m_nGachaBuyCount = bought;
        Assert.Equal(fish, s.Account.getGachaAd_AddGold());
    }

    [Fact]
    public void The_free_fish_offer_waits_thirty_minutes_after_it_was_taken()
    {
        using var s = new Store();
        s.Account.setLoad();
        Assert.True(s.Account.IsGachaAdsPlay);
        // Counts the offer and starts the wait at the host's current time. The time left is
        // exactly thirty minutes because that clock stands still.
        s.Account.setGachaAdCount_Increase();
        Assert.False(s.Account.IsGachaAdsPlay);
        Assert.Equal(TimeSpan.FromMinutes(30), s.Account.getGachaAdsRemainTime);
        // The wait is over by now. That the count is still 1 after the restart shows that taking
        // the offer was flushed.
        s.NextStart(new DateTime(2025, 3, 14, 10, 30, 0));
        Assert.True(s.Account.IsGachaAdsPlay);
        Assert.Equal(1, s.Account.GACHA_AD_COUNT);
    }

    /// <summary>
    /// 0.35 becomes 3.5 tenths and is cut to 3. 0.05 is cut to 0 and mutes, though the volume asked
    /// for was above zero. The 0.7 row guards the arithmetic: 0.7f lies just under 0.7, so
    /// multiplying it by ten in double precision and then cutting would give 6.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 3, false)]
    [InlineData(0.05f, 0, true)]
    [InlineData(1f, 10, false)]
    [InlineData(0.7f, 7, false)]
    [InlineData(0f, 0, true)]
    public void Volume_is_stored_in_tenths_cut_toward_zero_and_zero_mutes(float volume, int stored, bool muted)
    {
        using var s = new Store();
        s.Account.setVolume(volume, true);
        Assert.Equal(stored, PlayerPrefs.GetInt("Volume"));
        Assert.Equal(muted, s.Account.IsMute);
    }

    /// <summary>
    /// Region and script endings are accepted with a hyphen or an underscore. Plain "zh" means
    /// simplified Chinese, while "zh-hant" and "zh_TW" mean traditional. A language the game lacks,
    /// such as "fr", and an empty name both give English.
    /// </summary>
    [Theory]
    [InlineData("ru", ED.LanguageType.Russian)]
    [InlineData("fr", ED.LanguageType.English)]
    [InlineData("ko", ED.LanguageType.Korean)]
    [InlineData("ja", ED.LanguageType.Japanese)]
    [InlineData("zh-hans", ED.LanguageType.China_S)]
    [InlineData("zh", ED.LanguageType.China_S)]
    [InlineData("zh-hant", ED.LanguageType.China_T)]
    [InlineData("zh_TW", ED.LanguageType.China_T)]
    [InlineData("ru-RU", ED.LanguageType.Russian)]
    [InlineData("", ED.LanguageType.English)]
    public void A_first_start_takes_the_system_language(string system, ED.LanguageType expected)
    {
        using var s = new Store(language: system);
        s.Account.setLoad();
        Assert.Equal(expected, s.Account.LANGUAGE);
        Assert.Equal((int)expected, PlayerPrefs.GetInt("Language"));
    }

    [Fact]
    public void Texts_follow_the_stored_language()
    {
        using var s = new Store();
        // The game is not booted here, so the text table has to be loaded by hand before a text is
        // looked up.
        TableMgr.Instance.setLoadTable(TableMgr.Instance.cStrTable, "StringTable");
        s.Account.setLoad();
        var english = TableData.getStringData("UI_Best");
        s.Account.setLanguage(ED.LanguageType.Korean);
        // The same key is asked again with no reload in between: a lookup uses the language set at
        // that moment. Texts fetched earlier, like the one in english, keep their old wording.
        var korean = TableData.getStringData("UI_Best");
        Assert.Equal("Best", english);
        Assert.Equal(TableMgr.Instance.StringTable.GetRow("UI_Best")!.m_Kor, korean);
        Assert.NotEqual(english, korean);
    }

    [Theory]
    [InlineData("Volume", 99, "Volume", 10)]
    [InlineData("Language", 17, "Language", 2)]
    [InlineData("Mute", 5, "Mute", 0)]
    [InlineData("InGame_Count", -4, "InGame_Count", 0)]
    public void Damaged_values_load_as_sane_defaults_with_a_logged_line(string key, int bad, string _, int expected)
    {
        using var s = new Store(() =>
        {
            // A missing volume would write the mute flag first.
            PlayerPrefs.SetInt("Volume", 10);
            // Comes after the valid volume, so in the volume row the bad value replaces it.
            PlayerPrefs.SetInt(key, bad);
        });
        Debug.ClearRecent();
        s.Account.setLoad();
        // Reads what the Account holds after loading, not the preferences. A key added to the rows
        // needs a case here, or it is compared with the round count.
        int read = key switch
        {
            "Volume" => s.Account.m_nVolume,
            "Language" => (int)s.Account.LANGUAGE,
            "Mute" => s.Account.m_nIsMute,
            _ => s.Account.m_nInGameCount,
        };
        Assert.Equal(expected, read);
        // The log line has to name the key, so a replaced value can be traced.
        Assert.Contains(Debug.Recent, l => l.Contains(key));
    }

    /// <summary>
    /// A timer text that can't be read counts as no wait, and a bad notice text hides nothing. Room
    /// text is read part by part: in "0_x_3" the x becomes 0 and the 3 after it survives.
    /// </summary>
    [Fact]
    public void Damaged_dates_and_room_text_load_with_defaults()
    {
        using var s = new Store(() =>
        {
            PlayerPrefs.SetString("GachaAds_Timer_Start", "yesterday-ish");
            PlayerPrefs.SetString("Reg_NoticeDisable", "garbage");
            PlayerPrefs.SetString("BuyRoomData", "0_x_3");
        });
        s.Account.setLoad();
        Assert.True(s.Account.IsGachaAdsPlay);
        Assert.False(s.Account.IsNoticeDisable);
        Assert.Equal(new[] { 0, 0, 3 }, s.Account.m_listBuyRoom);
    }

    [Fact]
    public void A_damaged_preference_file_boots_as_a_first_start()
    {
        using var r = new RoundHost(1, () =>
        {
            // Breaks the file and rereads it, so the boot that follows starts from the damaged
            // text and not from values still in memory.
            File.WriteAllText(PlayerPrefs.FilePath, "{ this is not json");
            PlayerPrefs.Reload();
        });
        Assert.Equal(0, r.Account.m_nGold);
        // With no progress left the first round is the tutorial round.
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        Assert.Equal(ED.FlowState.Play, GLOBAL.eFlowState);
        // Reading the file again shows that the boot replaced the broken text with one that loads.
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("Connect_Count"));
    }

    [Fact]
    public void The_second_round_is_offered_the_gift_box_at_box_10_while_gift_rewards_remain()
    {
        // One round already counted makes the next one the second.
        using var r = new RoundHost(2, () => PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 1));
        // Read before the round starts. It must equal the table's full count, so no gift has been
        // given yet and the offer is allowed.
        int left = r.Account.getRewardHaved(ED.RewardType.PresentBox);
        Assert.Equal(TableData.getRewardDataRow(ED.RewardType.PresentBox).Count, left);
        Assert.True(left > 0);
        r.StartRound();
        Assert.Equal(10, r.Game.m_nGiftIndex);
    }
}
