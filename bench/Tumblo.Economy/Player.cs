using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Economy;

/// <summary>One simulated player from a fresh install, on the real game and a virtual clock.</summary>
public sealed class Player(double skill, int seed)
{
    /// <summary>Of the landings that are not perfect, the share that still land (the rest crash).</summary>
    public const double NormalShare = 0.6;

    const double FrameSeconds = 1.0 / 60.0;
    static readonly DateTime FirstDay = new(2025, 6, 2);

    /// <summary>
    /// A casual player's days: a session of this much play at each of these times of day. Between sessions
    /// the game is quit and the clock moves on, so days played count and the free fish wait out real time.
    /// A session shorter than the free fish's 30 minutes claims them once, at its start.
    /// </summary>
    public const double SessionMinutes = 20;
    static readonly TimeSpan[] SessionTimes = { new(8, 0, 0), new(12, 30, 0), new(20, 0, 0) };

    int m_session;
    DateTime m_sessionClock;
    double m_sessionStartSeconds;
    int m_catsAtStart;

    readonly System.Random m_rng = new(seed * 7919 + (int)(skill * 1000));
    readonly List<(double minute, int cats)> m_catLog = new();
    /// <summary>Cats, box skins and room looks owned, noted whenever one of them changes.</summary>
    readonly List<(double minute, int cats, int skins, int looks)> m_owned = new();
    /// <summary>Every new cat, box skin or room look, with the minute it came.</summary>
    readonly List<(double minute, string what)> m_gains = new();
    /// <summary>Fish earned and spent in each hour of play.</summary>
    readonly List<long> m_earned = new(), m_spent = new();
    /// <summary>Per hour after the machine shut: how much the fish held grew over it, if a look was still left to buy at its end.</summary>
    readonly List<long> m_idle = new();
    int m_lastFish;
    (int hour, int fish) m_hourStartFish = (-1, 0);
    int m_ordinaryRounds;
    double m_machineClosed = -1, m_allBought = -1;
    readonly List<int> m_scores = new();
    HeadlessHost m_host = null!;
    QuietDevice m_device = null!;
    double m_seconds;
    int m_plannedBox = -1;
    Plan m_plan;
    bool m_pressed;

    enum Plan { Perfect, Normal, Crash }

    public int Rounds => m_scores.Count;
    public int MedianScore => m_scores.Count == 0 ? 0 : m_scores.OrderBy(s => s).ElementAt(m_scores.Count / 2);
    public int BestScore => m_scores.Count == 0 ? 0 : m_scores.Max();

    public IReadOnlyList<(double minute, string what)> Gains => m_gains;
    public IReadOnlyList<long> EarnedPerHour => m_earned;
    public IReadOnlyList<long> SpentPerHour => m_spent;
    public IReadOnlyList<long> IdlePerHour => m_idle;
    /// <summary>Minute the machine shut (every cat it gives owned), or -1.</summary>
    public double MachineClosed => m_machineClosed;
    /// <summary>Minute the last room look was bought, or -1.</summary>
    public double AllLooksBought => m_allBought;

    /// <summary>Cats that came in the first minutes of play, beyond those owned once the tour was over.</summary>
    public int NewCatsBy(double minute) => CatsAt(minute) - m_catsAtStart;

    /// <summary>Days on which the game was started.</summary>
    public int DaysPlayed => Account.Instance.CONNECT_COUNT;

    public int Sessions => m_session + 1;

    /// <summary>Cats, box skins and room looks owned at a minute of play.</summary>
    public (int cats, int skins, int looks) OwnedAt(double minute)
    {
        var at = (0, 0, 0);
        foreach (var (m, c, s, l) in m_owned) if (m <= minute) at = (c, s, l);
        return at;
    }

    public int CatsAt(double minute)
    {
        int n = 0;
        foreach (var (m, c) in m_catLog) if (m <= minute) n = c;
        return n;
    }

    /// <summary>The longest stretch without a new cat in the first minutes, counting the open stretch at the end.</summary>
    public double LongestWait(double within)
    {
        double last = 0, longest = 0;
        int prev = -1;
        foreach (var (m, c) in m_catLog)
        {
            if (m > within) break;
            if (c != prev) { longest = Math.Max(longest, m - last); last = m; prev = c; }
        }
        return Math.Max(longest, within - last);
    }

    public void Cleanup()
    {
        try { Directory.Delete(AppPaths.DataDir, true); } catch (IOException) { }
    }

    public Player Run(int minutes, bool keepData = false)
    {
        Install();
        Launch();
        FinishTour();
        m_catsAtStart = OwnedCats();
        double end = minutes * 60.0;
        int lastCats = -1;
        int lastSkins = OwnedSkins(), lastLooks = 0;
        m_lastFish = Account.Instance.m_nGold;
        int tracedHalfHours = 0;
        while (m_seconds < end)
        {
            if (Trace && m_seconds >= tracedHalfHours * 1800)
            {
                var a = Account.Instance;
                Console.WriteLine($"  {skill:0.00} {m_seconds / 60.0,6:0.0} min  games {a.INGAME_COUNT}, total score {a.ACCU_SCORE}, videos {a.AD_PLAY_COUNT}, draws {a.GACHA_BUY_COUNT}, days {a.CONNECT_COUNT}, fish {a.m_nGold}");
                tracedHalfHours++;
            }
            Step();
            Book();
            int skins = OwnedSkins(), looks = Account.Instance.Decor.BoughtCount;
            if (skins > lastSkins) m_gains.Add((m_seconds / 60.0, "skin"));
            if (looks > lastLooks) m_gains.Add((m_seconds / 60.0, "look"));
            int cats = OwnedCats();
            if (m_owned.Count == 0 || cats != lastCats || skins != lastSkins || looks != lastLooks)
                m_owned.Add((m_seconds / 60.0, cats, skins, looks));
            lastSkins = skins;
            lastLooks = looks;
            if (cats != lastCats)
            {
                if (lastCats >= 0 && cats > lastCats) m_gains.Add((m_seconds / 60.0, "cat"));
                m_catLog.Add((m_seconds / 60.0, cats));
                if (Trace && lastCats >= 0) Console.WriteLine($"  {skill:0.00} {m_seconds / 60.0,6:0.0} min  cat {cats,2}: {NewestCatSource()}");
                lastCats = cats;
            }
        }
        if (!keepData) Cleanup();
        return this;
    }

    void Install()
    {
        Audio.Backend = new SilentAudio();
        var dir = Directory.CreateTempSubdirectory("tumblo-economy-").FullName;
        AppPaths.DataDir = dir;
        PlayerPrefs.FilePath = Path.Combine(dir, "prefs.json");
        PlayerPrefs.Reload();
        Resources.AssetRoot = Resources.FindAssetRoot(AppContext.BaseDirectory)!;
        m_sessionClock = FirstDay + SessionTimes[0];
        m_device = new QuietDevice { FixedNow = m_sessionClock, Language = "en" };
        Services.Device = m_device;
        // The first round's taught prompts are skipped: they only freeze the round for a moment.
        PlayerPrefs.SetInt(Account.KEY_TUTORIAL_INGAME, Account.TUTORIAL_INGAME_CLEAR);
        PlayerPrefs.SetInt(Account.KEY_TUTORIAL_MAIN, 14);
        PlayerPrefs.Save();
    }

    /// <summary>Starts the game as a player would: from its files, at the session's time of day.</summary>
    void Launch()
    {
        m_host = new HeadlessHost(540, 960) { FrameSeconds = FrameSeconds, Unwatched = true };
        Audio.Backend = new SilentAudio();
        PlayerPrefs.Reload();
        m_device.FixedNow = m_sessionClock;
        Services.Device = m_device;
        Tumblo.Engine.Random.InitState(seed * 1009 + m_session);
        GLOBAL.ResetState();
        GameBoot.Register();
        SceneManager.LoadSceneNow(GameBoot.START_SCENE);
        // The first launch asks its one-time questions; the player closes them.
        m_host.RunUntil(() =>
        {
            var popups = UIPopupMgr.Instance;
            if (popups.IsEnable(PopupType.AcceptAds) || popups.IsEnable(PopupType.Warning)) popups.GetOpenPopup()?.Event_Close();
            return GLOBAL.eFlowState == ED.FlowState.Main;
        }, 1200);
    }

    /// <summary>
    /// What the skipped tour leaves behind: its 20 fish spent on its fixed first draw, the free fish not yet
    /// claimed.
    /// </summary>
    static void FinishTour()
    {
        var a = Account.Instance;
        a.setRewardComplete(TableData.getRewardRow(PlayShop.TUTORIAL_PRIZE_ROW)!, Account.REWARD_RECEIVED, true);
        a.setGachaBuyCount_Increase();
    }

    /// <summary>Quits between games, as a player does, and starts the game again at the next session.</summary>
    void Relaunch()
    {
        EngineLoop.Quit();
        // A real quit leaves the preferences in their file, which the next start reads.
        PlayerPrefs.KeepInMemory = false;
        PlayerPrefs.Save();
        m_session++;
        var day = FirstDay.AddDays(m_session / SessionTimes.Length);
        m_sessionClock = day + SessionTimes[m_session % SessionTimes.Length];
        m_sessionStartSeconds = m_seconds;
        m_shopVisited = false;
        Launch();
    }

    /// <summary>Print each new cat with the condition that gave it.</summary>
    public static bool Trace;

    readonly HashSet<int> m_seen = new();

    string NewestCatSource()
    {
        var parts = new List<string>();
        foreach (var e in Account.Instance.getItem(ED.ItemType.Unit))
        {
            if (e.m_nIsOpened != 1 || Account.IsRandomEntry(e) || !m_seen.Add(e.m_nUniqueIndex)) continue;
            var row = TableData.getRewardRow2(e.m_nUniqueIndex);
            parts.Add(e.m_nUniqueIndex + " by " + (row is null ? "?" : ((ED.RewardType)row.m_GetTerms).ToString()));
        }
        return string.Join(", ", parts);
    }

    /// <summary>Adds this frame's fish change to its hour, and notes when the machine shut and the last look was bought.</summary>
    void Book()
    {
        var a = Account.Instance;
        int hour = (int)(m_seconds / 3600.0);
        while (m_earned.Count <= hour) { m_earned.Add(0); m_spent.Add(0); m_idle.Add(0); }
        int d = a.m_nGold - m_lastFish;
        m_lastFish = a.m_nGold;
        if (d > 0) m_earned[hour] += d;
        else m_spent[hour] -= d;
        bool closed = !PlayShop.Instance.IsGachaPossible;
        if (closed && m_machineClosed < 0) m_machineClosed = m_seconds / 60.0;
        var cheapest = CheapestLookNow(a);
        if (cheapest is null && m_allBought < 0) m_allBought = m_seconds / 60.0;
        // After the machine shut: how much the fish held grew since the hour began. The hour's last frame
        // decides, so an hour that ends with every look bought has nothing left unspent.
        if (closed)
        {
            if (m_hourStartFish.hour != hour) m_hourStartFish = (hour, a.m_nGold);
            m_idle[hour] = cheapest is null ? 0 : Math.Max(0, a.m_nGold - m_hourStartFish.fish);
        }
    }

    // The bookkeeping runs every frame; the cheapest look left changes only with a purchase.
    int m_cheapestAtCount = -1, m_cheapestAtLast;
    FurnitureTableRow? m_cheapest;

    FurnitureTableRow? CheapestLookNow(Account a)
    {
        var bought = a.m_listBuyRoom;
        int last = bought.Count == 0 ? -1 : bought[^1];
        if (bought.Count != m_cheapestAtCount || last != m_cheapestAtLast)
        {
            m_cheapest = CheapestLook(a.Decor);
            m_cheapestAtCount = bought.Count;
            m_cheapestAtLast = last;
        }
        return m_cheapest;
    }

    static FurnitureTableRow? CheapestLook(RoomDecor decor)
    {
        FurnitureTableRow? best = null;
        foreach (var r in decor.Rows)
            if (!decor.IsOwned(r.m_Piece, r.m_Look) && (best is null || decor.PriceOf(r) < decor.PriceOf(best))) best = r;
        return best;
    }

    /// <summary>
    /// A look is bought when the fish cover it and still leave the next draw's price while the machine is
    /// open (a player saving for a cat decorates with what is left over); the cheapest first.
    /// </summary>
    void Decorate()
    {
        var a = Account.Instance;
        var look = CheapestLook(a.Decor);
        if (look is null) return;
        int price = a.Decor.PriceOf(look);
        if (a.m_nGold < price) return;
        if (PlayShop.Instance.IsGachaPossible)
        {
            // Saving for the machine: the spare fish beyond the next draw, or, after a long wait for the
            // draw, a small treat that costs at most a quarter of it.
            int draw = a.getGachaPrice();
            bool spare = a.m_nGold - price >= draw;
            bool treat = m_seconds / 60.0 - LastGain >= TreatAfterMinutes && price * 4 <= draw;
            if (!spare && !treat) return;
        }
        a.Decor.Buy(look.m_Piece, look.m_Look, Manager.Instance.setAddGold);
    }

    /// <summary>Claims every cleared challenge, as the board's claim button would.</summary>
    static void ClaimChallenges()
    {
        var a = Account.Instance;
        foreach (var rec in a.m_ChallengeData)
        {
            if (!rec.m_isClear || rec.m_isGet) continue;
            var row = TableData.getRewardRow(rec.m_nRewardUniqueIndex);
            if (row is null) continue;
            a.setRewardComplete(row, Account.REWARD_RECEIVED, true);
            if (row.m_ItemType == (int)ED.ItemType.Gold) Manager.Instance.setAddGold(row.m_GetTermsValue);
            a.SetChallengeDataFromItemIndex(rec.m_nItemUniqueIndex, rec.m_nTermMaxCount, true, true);
        }
    }

    int m_challengeTurn;

    /// <summary>
    /// The next challenge to try, in turn among those not cleared: the ones that give a cat or a skin
    /// while any is left (what a player goes for), then the fish ones.
    /// </summary>
    FileMgr.cChallengeData? NextChallenge()
    {
        var open = Account.Instance.m_ChallengeData.Where(r => !r.m_isClear && !r.m_isGet).ToList();
        var items = open.Where(r => TableData.getRewardRow(r.m_nRewardUniqueIndex)?.m_ItemType != (int)ED.ItemType.Gold).ToList();
        var pool = items.Count > 0 ? items : open;
        return pool.Count == 0 ? null : pool[m_challengeTurn++ % pool.Count];
    }

    /// <summary>A cat or skin the board gives for one video is taken as soon as the player sees it there.</summary>
    static void TakeBoardVideos()
    {
        var a = Account.Instance;
        foreach (var reward in TableData.getRewardDataRow(ED.RewardType.AdsPlay))
        {
            var type = (ED.ItemType)reward.m_ItemType;
            if (a.getItem(type, reward.m_RewardIndex) is { m_nIsOpened: 1 }) continue;
            // What the board's video grant ends in, without its result card.
            a.setAdPlayCount_Increase();
            a.setRewardComplete(reward, Account.REWARD_RECEIVED, true);
            return;
        }
    }

    /// <summary>Minutes without anything new after which a player saving for a draw buys a cheap look instead.</summary>
    public const double TreatAfterMinutes = 20;

    double LastGain => m_gains.Count == 0 ? 0 : m_gains[^1].minute;

    /// <summary>Every few ordinary games the player tries the next challenge.</summary>
    public const int ChallengeEvery = 3;

    static int OwnedSkins()
    {
        int n = 0;
        foreach (var e in Account.Instance.getItem(ED.ItemType.Box))
            if (e.m_nIsOpened == 1 && !Account.IsRandomEntry(e)) n++;
        return n;
    }

    static int OwnedCats()
    {
        int n = 0;
        foreach (var e in Account.Instance.getItem(ED.ItemType.Unit))
            if (e.m_nIsOpened == 1 && !Account.IsRandomEntry(e)) n++;
        return n;
    }

    void Frame()
    {
        m_seconds += FrameSeconds;
        m_device.FixedNow = m_sessionClock.AddSeconds(m_seconds - m_sessionStartSeconds);
        m_host.Frame();
    }

    void Step()
    {
        if (AnswerPopups()) { Frame(); return; }
        var flow = GLOBAL.eFlowState;
        if (flow == ED.FlowState.Main && GLOBAL.bIsEscape && GLOBAL.eInGameState != ED.InGameState.Play && !PlayGame.Instance.m_bIsPlayStartEffect)
        {
            var shop = PlayShop.Instance;
            var a = Account.Instance;
            bool wantShop = (shop.IsGachaPossible && a.m_nGold >= a.getGachaPrice()) || a.IsGachaAdsPlay;
            if (wantShop && !m_shopVisited) { m_shopVisited = true; UI_Main.Instance.Event_Shop(); }
            else
            {
                m_shopVisited = false;
                m_plannedBox = -1;
                a.m_selectChallengeData = null;
                ClaimChallenges();
                TakeBoardVideos();
                Decorate();
                // The session's time is up: the player quits here, with the shop and the board seen to.
                if (m_seconds - m_sessionStartSeconds >= SessionMinutes * 60 && !Manager.Instance.m_bIsWait)
                {
                    Relaunch();
                    return;
                }
                var challenge = m_ordinaryRounds >= ChallengeEvery ? NextChallenge() : null;
                if (challenge is not null && PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Main)
                {
                    m_ordinaryRounds = 0;
                    a.m_selectChallengeData = challenge;
                    UI_Main.Instance.Event_PlayChallenge();
                    Frame();
                    return;
                }
                m_ordinaryRounds++;
                // Play works in two steps: down onto the board, then the round.
                var room = PlayRoom.Instance;
                if (room.ROOM_TYPE == PlayRoom.RoomType.Main)
                {
                    room.setPlayInventory(PlayRoom.RoomType.Inven);
                    UI_Main.Instance.cbInvenAniFinish();
                }
                UI_Main.Instance.Event_Play();
            }
        }
        else if (flow == ED.FlowState.Shop) Shop();
        else if (GLOBAL.eInGameState == ED.InGameState.Play) Tap();
        Frame();
    }

    bool m_shopVisited;

    void Shop()
    {
        var shop = PlayShop.Instance;
        var ui = UI_Shop.Instance;
        var a = Account.Instance;
        if (shop.IsBusy || !GLOBAL.bIsEscape)
        {
            // A tap closes the result once it can be closed, as a player waiting to see the cat would.
            if (shop.isGetItem && !shop.isGetUIClose && ui.IsResultShown && m_rng.NextDouble() < 0.02) shop.isGetUIClose = true;
            return;
        }
        if (a.IsGachaAdsPlay) { ui.Event_AdPlay(); return; }
        if (shop.IsGachaPossible && a.m_nGold >= a.getGachaPrice()) { ui.Event_Buy(); return; }
        ui.Event_Home_Return();
    }

    /// <summary>No to the revive, yes to every other offer; result cards are read and closed.</summary>
    bool AnswerPopups()
    {
        var popups = UIPopupMgr.Instance;
        var open = popups.GetOpenPopup();
        if (open is Popup_Revive revive)
        {
            if (revive.m_goCloseBtn != null && revive.m_goCloseBtn.activeSelf) revive.Event_Close();
            return true;
        }
        if (open is Popup_DoubleFish fish) { fish.Event_Ads(); return true; }
        if (open is Popup_GiftBoxAD gift) { gift.Event_PlayAD(); return true; }
        if (open is Popup_RewardAD offer) { offer.Event_PlayAD(); return true; }
        if (open is not null) { open.Event_Close(); return true; }
        if (UI_RoundResult.Instance.IsShow)
        {
            if (!m_recorded) { m_scores.Add(Account.Instance.CUR_SCORE); m_recorded = true; }
            if (m_rng.NextDouble() < 0.05) UI_RoundResult.Instance.Event_Close();
            return true;
        }
        m_recorded = false;
        return false;
    }

    bool m_recorded;

    void Tap()
    {
        var game = PlayGame.Instance;
        if (m_pressed)
        {
            m_host.ReleaseSpace();
            m_pressed = false;
            return;
        }
        if (game.m_bIsJumpPlay) return;
        int index = game.m_nCurFloorBoxIndex;
        var box = game.GetBox(index);
        if (box is null || !box.IsMove) return;
        if (m_plannedBox != index)
        {
            m_plannedBox = index;
            double r = m_rng.NextDouble();
            m_plan = r < skill ? Plan.Perfect : r < skill + (1 - skill) * NormalShare ? Plan.Normal : Plan.Crash;
        }
        float speed = box.boxMoveSpeed / Time.fixedDeltaTime;
        float at = m_plan switch
        {
            Plan.Perfect => speed * 0.45f,
            Plan.Normal => 0.45f + speed * 0.6f,
            _ => -1f,
        };
        if (at > 0f && MathF.Abs(box.transform.localPosition.X) <= at)
        {
            m_host.PressSpace();
            m_pressed = true;
        }
    }
}
