using System.Globalization;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The player's progress: fish, scores, counters, settings, tutorial steps and dated flags, each mirrored
/// in the preference store under a fixed key. Everything that changes progress goes through here, and a
/// change is stored when it happens (keys marked "flush" reach the disk at once, the others with the
/// next flush), so nothing needs saving on quit.
/// </summary>
public partial class Account : Singleton<Account>
{
    // ---- preference keys ----

    public const string KEY_GOLD = "Gold";
    public const string KEY_VOLUME = "Volume";
    public const string KEY_MUTE = "Mute";
    public const string KEY_LANGUAGE = "Language";
    public const string KEY_VIVE = "Vive";
    public const string KEY_BEST_SCORE = "Best_Score";
    public const string KEY_ACCU_SCORE = "Accu_Score";
    public const string KEY_ACCU_SCORE_ACHIVE = "AccuScoreAchiveSaved";
    public const string KEY_ONEGAME1000_ACHIVE = "OneGame1000AchiveSaved";
    public const string KEY_BEST_FLOOR = "BestFloor";
    public const string KEY_INGAME_COUNT = "InGame_Count";
    public const string KEY_GACHA_BUY_COUNT = "Gacha_Buy_Count";
    public const string KEY_GACHA_AD_COUNT = "Gacha_AD_Count";
    public const string KEY_GACHA_AD_TIMER = "GachaAds_Timer_Start";
    public const string KEY_AD_COUNT = "AD_Count";
    public const string KEY_CONNECT_TIME = "ConnectTime";
    public const string KEY_CONNECT_COUNT = "Connect_Count";
    public const string KEY_REVIEW_POPUP = "Review_Popup_Check";
    public const string KEY_BUY_ROOM = "BuyRoomData";
    public const string KEY_SECOND_GIFTBOX = "SecondInGameGiftBox";
    public const string KEY_GIFTBOX_INGAME_COUNT = "GiftBoxInGameCount";
    public const string KEY_TUTORIAL_MAIN = "TutorialMain";
    public const string KEY_TUTORIAL_INGAME = "TutorialInGame";
    public const string KEY_TUTORIAL_BOOSTER2 = "TUtorialBooster2";
    public const string KEY_PLAY_BOOSTER = "PLAY_BOOSTER";
    public const string KEY_DECO_REWARD = "mData_DecoReward";
    public const string KEY_ACCEPT_ADS = "AcceptAds";
    public const string KEY_WARNING = "Warning";
    public const string KEY_NOTICE_DISABLE = "Reg_NoticeDisable";
    public const string KEY_NEXTDAY13 = "NextDay13Noti";
    public const string KEY_NEXTDAY17 = "NextDay17Noti";
    public const string KEY_FIRST_LOGIN = "FIRST_LOGIN";
    public const string KEY_LOGIN_EVENT = "LOGIN_EVENT";
    public const string KEY_FIRST_GAME_PLAY = "FIRST_GAME_PLAY";
    public const string KEY_FIRST_GET_ITEM = "FIRST_GET_ITEM";
    public const string KEY_FIRST_AD_VIEW = "FIRST_AD_VIEW";
    public const string KEY_ACHIEVEMENT_3_GAMEPLAY = "achievement_3_gameplay";
    public const string KEY_ACHIEVEMENT_1000_GAMEPLAY = "achievement_1000_gameplay";

    /// <summary>Date-time text of the free-fish timer.</summary>
    public const string DATE_TIME_PATTERN = "yyyy/MM/dd HH:mm:ss";
    /// <summary>Date text of the notice choice.</summary>
    public const string DATE_PATTERN = "yyyy/MM/dd";

    /// <summary>The accumulated score stops growing once it has reached this.</summary>
    public const int ACCU_SCORE_LIMIT = 200000;

    public sealed class cConnectData
    {
        public int m_nCount;
    }

    // ---- in memory ----

    public Dictionary<ED.ItemType, List<cItemData>> m_dicItemData = new();
    public Dictionary<ED.ItemType, List<FileMgr.cRewardData>> m_dicRewardData = new();
    public List<FileMgr.cChallengeData> m_ChallengeData = new();
    public FileMgr.cChallengeData? m_selectChallengeData;

    /// <summary>Score of the round being played.</summary>
    public int CUR_SCORE;

    public int m_nGold;
    public int m_nVolume = 1;
    public int m_nIsMute;
    public int m_nLanguage;
    public int m_nVive;
    public int m_nAccuScore;
    public int m_nAccuScoreAchiveSaved;
    public int m_nOneGame1000PointSaved;
    public int m_nBestFloor;
    public int m_nInGameCount;
    public int m_nGachaBuyCount;
    public int m_nGachaAdCount;
    public int m_nAdPlayCount;
    /// <summary>Minutes between two free-fish offers.</summary>
    public int m_nGachaAdRemainTime = 30;
    public DateTime m_cAdGoldStartDate = DateTime.MinValue;
    public cConnectData m_cConnectData = new();
    public int m_nReviewPopCheck;
    public List<int> m_listBuyRoom = new();
    public int m_nSecondInGameGiftBox;
    public int m_nGiftBoxInGameCount;
    public int m_nTutorialMain;
    /// <summary>Steps of the main-screen tutorial.</summary>
    public int lastTutorialMainCount = 14;
    public int m_nTutorialInGame;
    /// <summary>1: notices are shown; 0: not-today was chosen today.</summary>
    public int m_nNoticeDisable = 1;
    bool m_bIsFirstNotice = true;

    static Account? s_current;
    RoomDecor? m_decor;

    /// <summary>The room's looks, read from the store on first use after a load.</summary>
    public RoomDecor Decor => m_decor ??= new RoomDecor(this, TableMgr.Instance.FurnitureTable);

    protected override void Awake()
    {
        // Texts follow the scene's store; a reloaded scene's store takes over. Without one they stay English.
        s_current = this;
        TableData.LanguageSource = static () => s_current != null ? s_current.LANGUAGE : ED.LanguageType.English;
        SoundMgr.MuteSource = static () => s_current != null && s_current.IsMute;
    }

    /// <summary>The scene's store, or null (hooks ask this rather than making a store of their own).</summary>
    public static Account? Current => s_current != null ? s_current : null;

    protected override void OnDestroy()
    {
        if (s_current == this) s_current = null;
    }

    static DateTime Now => Services.Device.Now;

    static int DayNumber(DateTime d) => d.Year * 10000 + d.Month * 100 + d.Day;

    /// <summary>Today as year×10000 + month×100 + day.</summary>
    public static int Today => DayNumber(Now);

    static void Flush() => PlayerPrefs.Save();

    // ---- loading ----

    /// <summary>Brings all progress into memory, in a fixed order (the collection first, the files last).</summary>
    public void setLoad()
    {
        foreach (var (_, step) in setLoadSteps()) step();
    }

    /// <summary>
    /// <see cref="setLoad"/> in the pieces start-up runs one or a few a frame: the save files read, the
    /// stored values, the records built from them, the files written back. A piece that throws stops
    /// the ones after it, as one call would.
    /// </summary>
    public IReadOnlyList<(string Name, Action Run)> setLoadSteps()
    {
        bool failed = false;
        Action Guard(Action a) => () =>
        {
            if (failed) return;
            try { a(); }
            catch { failed = true; throw; }
        };
        return new (string, Action)[]
        {
            ("progress files", Guard(() =>
            {
                m_decor = null;
                setLoad_ItemData();
            })),
            ("progress values", Guard(setLoad_Values)),
            ("progress records", Guard(() =>
            {
                setLoad_RewardData();
                setRepairCollection();
                setRepairSelection();
                SetLoad_ChallengeData();
            })),
            ("progress saved", Guard(() =>
            {
                setItemDataSave();
                IsLoaded = true;
            })),
        };
    }

    void setLoad_Values()
    {
        if (PlayerPrefs.HasKey(KEY_GOLD)) m_nGold = PlayerPrefs.GetInt(KEY_GOLD);
        else setGold(0);

        if (PlayerPrefs.HasKey(KEY_VOLUME)) m_nVolume = Math.Clamp(ReadInt(KEY_VOLUME, 0, 10, 10), 0, 10);
        else setVolume(1.0f, true);

        if (PlayerPrefs.HasKey(KEY_MUTE)) m_nIsMute = ReadInt(KEY_MUTE, 0, 1, 0);
        else setMute(false, true);

        setLoad_Language();

        if (PlayerPrefs.HasKey(KEY_VIVE)) m_nVive = ReadInt(KEY_VIVE, 0, 1, 1);
        else setVive(true);

        if (PlayerPrefs.HasKey(KEY_GACHA_AD_COUNT)) m_nGachaAdCount = ReadInt(KEY_GACHA_AD_COUNT, 0, int.MaxValue, 0);
        else setGachaAdCount(0);

        var adStart = PlayerPrefs.GetString(KEY_GACHA_AD_TIMER, "");
        if (adStart.Length > 0)
        {
            if (DateTime.TryParseExact(adStart, DATE_TIME_PATTERN, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
            {
                m_cAdGoldStartDate = d;
                // A start in the future (a clock set back, an edited file) would hold the offer for years.
                if (d > Now)
                {
                    Debug.Log("free-fish timer in the future, restarted now: " + adStart);
                    m_cAdGoldStartDate = Now;
                }
            }
            else
                Debug.Log("free-fish timer unreadable, the offer is available: " + adStart);
        }

        if (PlayerPrefs.HasKey(KEY_REVIEW_POPUP)) m_nReviewPopCheck = 1;

        setLoad_RoomData();

        if (PlayerPrefs.HasKey(KEY_ACCU_SCORE)) m_nAccuScore = ReadInt(KEY_ACCU_SCORE, 0, int.MaxValue, 0);
        else setAccuScore(0);
        m_nAccuScoreAchiveSaved = PlayerPrefs.GetInt(KEY_ACCU_SCORE_ACHIVE, 0);
        m_nOneGame1000PointSaved = PlayerPrefs.GetInt(KEY_ONEGAME1000_ACHIVE, 0);
        m_nBestFloor = PlayerPrefs.GetInt(KEY_BEST_FLOOR, 0);

        if (PlayerPrefs.HasKey(KEY_INGAME_COUNT)) m_nInGameCount = ReadInt(KEY_INGAME_COUNT, 0, int.MaxValue, 0);
        else setInGameCount(0);
        if (PlayerPrefs.HasKey(KEY_GACHA_BUY_COUNT)) m_nGachaBuyCount = ReadInt(KEY_GACHA_BUY_COUNT, 0, int.MaxValue, 0);
        else setGachaBuyCount(0);

        setLoad_Connect();

        if (PlayerPrefs.HasKey(KEY_AD_COUNT)) m_nAdPlayCount = ReadInt(KEY_AD_COUNT, 0, int.MaxValue, 0);
        else setAdPlayCount(0);

        setLoad_NotiData();

        m_nSecondInGameGiftBox = PlayerPrefs.GetInt(KEY_SECOND_GIFTBOX, 0);
        m_nGiftBoxInGameCount = PlayerPrefs.GetInt(KEY_GIFTBOX_INGAME_COUNT, 0);

        setLoad_NoticeData();
    }

    /// <summary>The progress has been read into memory at least once in this scene.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>A stored number outside its range is logged and read as the default (the key is left as it is).</summary>
    static int ReadInt(string key, int min, int max, int fallback)
    {
        int v = PlayerPrefs.GetInt(key, fallback);
        if (v >= min && v <= max) return v;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "preference {0} out of range ({1}), using {2}", key, v, fallback));
        return fallback;
    }

    public void setLoad_Language()
    {
        if (!PlayerPrefs.HasKey(KEY_LANGUAGE))
        {
            setLanguage(ED.LanguageType.None);
            return;
        }
        int v = PlayerPrefs.GetInt(KEY_LANGUAGE);
        if (v < 0 || v >= (int)ED.LanguageType.None)
        {
            Debug.Log("preference " + KEY_LANGUAGE + " unknown (" + v + "), using the system language");
            setLanguage(ED.LanguageType.None);
            return;
        }
        m_nLanguage = v;
    }

    public void setLoad_TutorialMain()
    {
        if (PlayerPrefs.HasKey(KEY_TUTORIAL_MAIN)) m_nTutorialMain = PlayerPrefs.GetInt(KEY_TUTORIAL_MAIN);
        else TutorialMainGrade = 0;
    }

    public void setLoad_TutorialInGame()
    {
        if (PlayerPrefs.HasKey(KEY_TUTORIAL_INGAME)) m_nTutorialInGame = PlayerPrefs.GetInt(KEY_TUTORIAL_INGAME);
        else setTutorialInGame(false);
    }

    /// <summary>Counts the different days the game was started on.</summary>
    void setLoad_Connect()
    {
        int today = Today;
        if (PlayerPrefs.HasKey(KEY_CONNECT_TIME))
        {
            m_cConnectData.m_nCount = PlayerPrefs.GetInt(KEY_CONNECT_COUNT, 0);
            if (today - PlayerPrefs.GetInt(KEY_CONNECT_TIME) > 0)
            {
                PlayerPrefs.SetInt(KEY_CONNECT_TIME, today);
                m_cConnectData.m_nCount++;
                PlayerPrefs.SetInt(KEY_CONNECT_COUNT, m_cConnectData.m_nCount);
                Flush();
            }
        }
        else
        {
            PlayerPrefs.SetInt(KEY_CONNECT_TIME, today);
            m_cConnectData.m_nCount = 1;
            PlayerPrefs.SetInt(KEY_CONNECT_COUNT, 1);
            Flush();
        }
    }

    /// <summary>Next-day reminders: scheduled once per day, and on a few early connect days.</summary>
    void setLoad_NotiData()
    {
        int today = Today;
        if (!PlayerPrefs.HasKey(KEY_NEXTDAY13) || PlayerPrefs.GetInt(KEY_NEXTDAY13) < today)
        {
            PlayerPrefs.SetInt(KEY_NEXTDAY13, today);
            ScheduleNextDay(ED.NotiType.NextDay_Type_01);
        }
        if (!PlayerPrefs.HasKey(KEY_NEXTDAY17) || PlayerPrefs.GetInt(KEY_NEXTDAY17) < today)
        {
            PlayerPrefs.SetInt(KEY_NEXTDAY17, today);
            ScheduleChallengeReminder();
        }
        Flush();
        int c = m_cConnectData.m_nCount;
        if (c == 1 || c == 2 || c == 6 || c == 29) ScheduleNextDay(ED.NotiType.NextDay_Type_02);
    }

    /// <summary>Hand the reminders to the reminder service (Account.Reminders.cs).</summary>
    static partial void OnScheduleNextDay(ED.NotiType type);
    static partial void OnScheduleChallengeReminder();

    static void ScheduleNextDay(ED.NotiType type) => OnScheduleNextDay(type);
    static void ScheduleChallengeReminder() => OnScheduleChallengeReminder();

    void setLoad_NoticeData()
    {
        if (!PlayerPrefs.HasKey(KEY_NOTICE_DISABLE))
        {
            setNoticeDisable_Save(false);
            return;
        }
        var text = PlayerPrefs.GetString(KEY_NOTICE_DISABLE, "");
        var parts = text.Split('_');
        if (parts.Length != 2 || !DateTime.TryParseExact(parts[0], DATE_PATTERN, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            Debug.Log("notice choice unreadable, notices are shown: " + text);
            setNoticeDisable_Save(false);
            return;
        }
        m_nNoticeDisable = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var flag) ? flag : 0;
        string today = Now.ToString(DATE_PATTERN, CultureInfo.InvariantCulture);
        if (string.CompareOrdinal(parts[0], today) < 0) m_nNoticeDisable = 1;
    }

    // ---- fish and scores ----

    public int GOLD => m_nGold;

    public void setGold(int gold)
    {
        if (gold < 0)
        {
            Debug.Log("fish would go below zero (" + gold + "), kept at 0");
            gold = 0;
        }
        m_nGold = gold;
        PlayerPrefs.SetInt(KEY_GOLD, m_nGold);
        Flush();
    }

    public void setAddGold(int amount) => setGold((int)Math.Clamp((long)m_nGold + amount, int.MinValue, int.MaxValue));

    /// <summary>Read from the store at every query.</summary>
    public int BEST_SCORE => PlayerPrefs.GetInt(KEY_BEST_SCORE, 0);

    public void setBestScore(int score) => PlayerPrefs.SetInt(KEY_BEST_SCORE, score);

    public int ACCU_SCORE => m_nAccuScore;

    public void setAccuScore(int score)
    {
        m_nAccuScore = score;
        PlayerPrefs.SetInt(KEY_ACCU_SCORE, score);
        Flush();
    }

    /// <summary>Adds the round's score while the total is below the limit; a total just under it still takes the whole round.</summary>
    public void setAddAccuScore()
    {
        if (m_nAccuScore >= ACCU_SCORE_LIMIT) return;
        setAccuScore((int)Math.Min((long)m_nAccuScore + CUR_SCORE, int.MaxValue));
    }

    public int getBestFloor => m_nBestFloor;

    public void setBestFloor(int floor)
    {
        m_nBestFloor = floor;
        PlayerPrefs.SetInt(KEY_BEST_FLOOR, floor);
    }

    public bool IsAccuScoreAchiveSaved => m_nAccuScoreAchiveSaved == 1;

    public void setAccuScroeAchiveSave()
    {
        m_nAccuScoreAchiveSaved = 1;
        PlayerPrefs.SetInt(KEY_ACCU_SCORE_ACHIVE, 1);
    }

    public bool IsOneGame1000PointSaved => m_nOneGame1000PointSaved == 1;

    public void setOneGame1000PointSave()
    {
        m_nOneGame1000PointSaved = 1;
        PlayerPrefs.SetInt(KEY_ONEGAME1000_ACHIVE, 1);
    }

    // ---- counters ----

    public int INGAME_COUNT => m_nInGameCount;

    public void setInGameCount(int count)
    {
        m_nInGameCount = count;
        PlayerPrefs.SetInt(KEY_INGAME_COUNT, count);
        Flush();
    }

    public void setInGameCount_Increase() => setInGameCount(m_nInGameCount + 1);

    public int GACHA_BUY_COUNT => m_nGachaBuyCount;

    public void setGachaBuyCount(int count)
    {
        m_nGachaBuyCount = count;
        PlayerPrefs.SetInt(KEY_GACHA_BUY_COUNT, count);
        Flush();
    }

    public void setGachaBuyCount_Increase() => setGachaBuyCount(m_nGachaBuyCount + 1);

    static readonly int[] s_gachaPrice = { 20, 100, 300, 600, 1000, 1600, 2500, 4100, 6600, 10000 };

    /// <summary>Fish price of the next draw; it climbs with every draw bought and stays at 10000.</summary>
    public int getGachaPrice()
    {
        int n = m_nGachaBuyCount;
        return n >= 0 && n < s_gachaPrice.Length ? s_gachaPrice[n] : s_gachaPrice[^1];
    }

    public int GACHA_AD_COUNT => m_nGachaAdCount;

    public void setGachaAdCount(int count)
    {
        m_nGachaAdCount = count;
        PlayerPrefs.SetInt(KEY_GACHA_AD_COUNT, count);
        Flush();
    }

    public void setGachaAdCount_Increase()
    {
        setGachaAdCount(m_nGachaAdCount + 1);
        setGachaAdDate();
    }

    /// <summary>Restarts the free-fish timer now.</summary>
    public void setGachaAdDate()
    {
        m_cAdGoldStartDate = Now;
        PlayerPrefs.SetString(KEY_GACHA_AD_TIMER, m_cAdGoldStartDate.ToString(DATE_TIME_PATTERN, CultureInfo.InvariantCulture));
        Flush();
    }

    public const int GACHA_AD_GOLD_LIMIT = 2400;

    /// <summary>Fish of the next free-fish offer: grows with offers taken and draws bought, up to 2400.</summary>
    public int getGachaAd_AddGold()
    {
        long sum = 30L * m_nGachaAdCount + 100L * m_nGachaBuyCount + 30;
        return sum >= GACHA_AD_GOLD_LIMIT ? GACHA_AD_GOLD_LIMIT : (int)sum;
    }

    /// <summary>The start plus the wait, held to the calendar's ends so no stored date can overflow it.</summary>
    DateTime NextAdTime => m_cAdGoldStartDate == DateTime.MinValue
        ? DateTime.MinValue
        : AddClamped(m_cAdGoldStartDate, TimeSpan.FromMinutes(m_nGachaAdRemainTime));

    static DateTime AddClamped(DateTime d, TimeSpan by)
    {
        if (by > TimeSpan.Zero && d.Ticks > DateTime.MaxValue.Ticks - by.Ticks) return DateTime.MaxValue;
        if (by < TimeSpan.Zero && d.Ticks < DateTime.MinValue.Ticks - by.Ticks) return DateTime.MinValue;
        return d.Add(by);
    }

    public bool IsGachaAdsPlay => NextAdTime <= Now;

    /// <summary>A claim time after now (the clock was set back) restarts the wait now, so it lasts 30 minutes, not until the clock catches up.</summary>
    public void setCheckGachaAdClock()
    {
        if (m_cAdGoldStartDate == DateTime.MinValue || m_cAdGoldStartDate <= Now) return;
        Debug.Log("free-fish timer ahead of the clock, restarted now");
        setGachaAdDate();
    }

    /// <summary>Time left until the next free-fish offer; negative once it is available.</summary>
    public TimeSpan getGachaAdsRemainTime => m_cAdGoldStartDate == DateTime.MinValue
        ? TimeSpan.FromMinutes(-m_nGachaAdRemainTime)
        : NextAdTime - Now;

    public int CONNECT_COUNT => m_cConnectData.m_nCount;

    public int AD_PLAY_COUNT => m_nAdPlayCount;

    public void setAdPlayCount(int count)
    {
        m_nAdPlayCount = count;
        PlayerPrefs.SetInt(KEY_AD_COUNT, count);
        Flush();
    }

    public void setAdPlayCount_Increase() => setAdPlayCount(m_nAdPlayCount + 1);

    // ---- settings ----

    public float VOLUME => m_nVolume * 0.1f;

    /// <summary>Volume in tenths, cut toward zero; zero mutes.</summary>
    public void setVolume(float volume, bool save)
    {
        if (float.IsNaN(volume)) volume = 1f;
        m_nVolume = Math.Clamp((int)(Math.Clamp(volume, 0f, 1f) * 10f), 0, 10);
        setMute(m_nVolume == 0, save);
        if (!save) return;
        PlayerPrefs.SetInt(KEY_VOLUME, m_nVolume);
        Flush();
    }

    public bool IsMute => m_nIsMute != 0;

    /// <summary>Always stored (the second argument changes nothing).</summary>
    public void setMute(bool mute, bool save)
    {
        m_nIsMute = mute ? 1 : 0;
        PlayerPrefs.SetInt(KEY_MUTE, m_nIsMute);
        Flush();
    }

    public ED.LanguageType LANGUAGE
    {
        get
        {
            if (m_nLanguage < 0 || m_nLanguage >= (int)ED.LanguageType.None) setLanguage(ED.LanguageType.None);
            return (ED.LanguageType)m_nLanguage;
        }
    }

    /// <summary>None means the device's language; anything the game does not speak becomes English.</summary>
    public void setLanguage(ED.LanguageType language)
    {
        if (language == ED.LanguageType.None || (int)language > (int)ED.LanguageType.None)
            language = FromSystemLanguage(Services.Device.SystemLanguage);
        m_nLanguage = (int)language;
        PlayerPrefs.SetInt(KEY_LANGUAGE, m_nLanguage);
        Flush();
    }

    /// <summary>The device's language code ("ko", "zh-hant", "ru-RU" …) as one of the game's languages.</summary>
    public static ED.LanguageType FromSystemLanguage(string? code)
    {
        var c = (code ?? "").Trim().ToLowerInvariant().Replace('_', '-');
        if (c.StartsWith("zh", StringComparison.Ordinal))
        {
            // Traditional by script, or by the regions that write it.
            if (c.Contains("hant") || c.EndsWith("-tw", StringComparison.Ordinal) || c.EndsWith("-hk", StringComparison.Ordinal) || c.EndsWith("-mo", StringComparison.Ordinal))
                return ED.LanguageType.China_T;
            return ED.LanguageType.China_S;
        }
        string lang = c.Split('-')[0];
        return lang switch
        {
            "ja" => ED.LanguageType.Japanese,
            "ko" => ED.LanguageType.Korean,
            "ru" => ED.LanguageType.Russian,
            _ => ED.LanguageType.English,
        };
    }

    public bool IsVive => m_nVive != 0;

    public void setVive(bool on)
    {
        m_nVive = on ? 1 : 0;
        PlayerPrefs.SetInt(KEY_VIVE, m_nVive);
        Flush();
    }

    // ---- tutorials ----

    public int TutorialMainGrade
    {
        get => m_nTutorialMain;
        set
        {
            m_nTutorialMain = value;
            PlayerPrefs.SetInt(KEY_TUTORIAL_MAIN, value);
        }
    }

    public bool IsTutorialMainClear => m_nTutorialMain >= lastTutorialMainCount;

    public void setTutorialMainComplete(bool _ = true) => TutorialMainGrade = lastTutorialMainCount;

    /// <summary>The in-game tutorial's last state.</summary>
    public const int TUTORIAL_INGAME_CLEAR = 4;

    public bool IsTutorialInGameClear => m_nTutorialInGame == TUTORIAL_INGAME_CLEAR;

    public void setTutorialInGame(bool clear)
    {
        m_nTutorialInGame = clear ? TUTORIAL_INGAME_CLEAR : 0;
        PlayerPrefs.SetInt(KEY_TUTORIAL_INGAME, m_nTutorialInGame);
    }

    public void setTutorialInGameComplete() => setTutorialInGame(true);

    public bool isBoosterTutorialClear2
    {
        get => Flag(KEY_TUTORIAL_BOOSTER2);
        set => SetFlag(KEY_TUTORIAL_BOOSTER2, value);
    }

    // ---- flags kept only in the store ----

    static bool Flag(string key) => PlayerPrefs.GetInt(key, 0) == 1;
    static void SetFlag(string key, bool on) => PlayerPrefs.SetInt(key, on ? 1 : 0);

    /// <summary>A booster is armed for the next round.</summary>
    public bool isBooster
    {
        get => Flag(KEY_PLAY_BOOSTER);
        set => SetFlag(KEY_PLAY_BOOSTER, value);
    }

    public bool isDecoReward
    {
        get => Flag(KEY_DECO_REWARD);
        set => SetFlag(KEY_DECO_REWARD, value);
    }

    public bool isAcceptAds
    {
        get => Flag(KEY_ACCEPT_ADS);
        set => SetFlag(KEY_ACCEPT_ADS, value);
    }

    public bool isWarning
    {
        get => Flag(KEY_WARNING);
        set => SetFlag(KEY_WARNING, value);
    }

    // ---- review, gift boxes, room, notices ----

    public bool IsReviewPop => m_nReviewPopCheck != 0;

    public void setReviewPopCheck()
    {
        m_nReviewPopCheck = 1;
        PlayerPrefs.SetInt(KEY_REVIEW_POPUP, 1);
        Flush();
    }

    public bool IsSecondInGameGiftBox => m_nSecondInGameGiftBox == 1;

    public void setSecondInGameGiftBox()
    {
        m_nSecondInGameGiftBox = 1;
        PlayerPrefs.SetInt(KEY_SECOND_GIFTBOX, 1);
    }

    public int GiftBoxInGamecount => m_nGiftBoxInGameCount;

    /// <summary>Remembers the rounds-played count of the last round with a gift landing.</summary>
    public void setGiftBoxInGameCount()
    {
        m_nGiftBoxInGameCount = m_nInGameCount;
        PlayerPrefs.SetInt(KEY_GIFTBOX_INGAME_COUNT, m_nGiftBoxInGameCount);
    }

    /// <summary>-1 resets to the bare room; 0 adds the bare room; any other index is added once.</summary>
    public void setRoomData(int index)
    {
        if (index == -1)
        {
            m_listBuyRoom.Clear();
            m_listBuyRoom.Add(0);
        }
        else if (index == 0)
        {
            m_listBuyRoom.Add(0);
        }
        else
        {
            if (m_listBuyRoom.Contains(index)) return;
            m_listBuyRoom.Add(index);
        }
        PlayerPrefs.SetString(KEY_BUY_ROOM, string.Join("_", m_listBuyRoom.Select(i => i.ToString(CultureInfo.InvariantCulture))));
    }

    public void setLoad_RoomData()
    {
        if (!PlayerPrefs.HasKey(KEY_BUY_ROOM))
        {
            setRoomData(-1);
            return;
        }
        m_listBuyRoom.Clear();
        foreach (var piece in PlayerPrefs.GetString(KEY_BUY_ROOM, "").Split('_'))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                Debug.Log("room piece unreadable, read as 0: " + piece);
                n = 0;
            }
            m_listBuyRoom.Add(n);
        }
    }

    public bool IsNoticeDisable => m_nNoticeDisable != 1;

    /// <summary>True only at the first read in a run, and only while notices are shown.</summary>
    public bool isFirstNotice
    {
        get
        {
            bool first = m_bIsFirstNotice && m_nNoticeDisable == 1;
            m_bIsFirstNotice = false;
            return first;
        }
    }

    public void setNoticeDisable_Save(bool disable)
    {
        m_nNoticeDisable = disable ? 0 : 1;
        var sb = new StringBuilder();
        sb.Append(Now.ToString(DATE_PATTERN, CultureInfo.InvariantCulture)).Append('_').Append(m_nNoticeDisable.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(KEY_NOTICE_DISABLE, sb.ToString());
    }
}
