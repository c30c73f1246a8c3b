/*
 * Plays the real game without a window, as a player of a given skill would, and keeps the figures
 * a report needs. Run boots the game into a temporary data folder, then calls Step until the
 * virtual clock reaches the end. Step looks at the game's state, makes at most a small move
 * (answer a popup, shop, start a round, tap) and advances one frame. Cat counts and round scores
 * are logged on the way, and the public members read those logs after Run. The game's state is
 * static, so players must run one after another, never side by side.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Economy;

/// <summary>One simulated player from a fresh install, on the real game and a virtual clock.</summary>
internal sealed class Player(double skill, int seed)
{
    /// <summary>Of the landings that are not perfect, the share that still land (the rest crash).</summary>
    public const double NormalShare = 0.6;

    const double FrameSeconds = 1.0 / 60.0;
    static readonly DateTime Start = new(2025, 6, 2, 9, 0, 0);

    /// <summary>
    /// Seed and skill both shape the player's own random stream: seed 1 with skill 0.75 gives 7919
    /// + 750 = 8669. The same pair repeats the same choices.
    /// </summary>
    readonly System.Random m_rng = new(seed * 7919 + (int)(skill * 1000));
    /// <summary>
    /// Holds an entry only for a change in the count, in time order; CatsAt and LongestWait depend
    /// on that order.
    /// </summary>
    readonly List<(double minute, int cats)> m_catLog = new();
    readonly List<int> m_scores = new();
    HeadlessHost m_host = null!;
    QuietDevice m_device = null!;
    double m_seconds;
    /// <summary>
    /// The box index that m_plan was rolled for; -1 means no plan yet.
    /// </summary>
    int m_plannedBox = -1;
    Plan m_plan;
    bool m_pressed;

    enum Plan { Perfect, Normal, Crash }

    public int Rounds => m_scores.Count;
    /// <summary>
    /// With an even count this takes the upper of the two middle scores: of four, the one at index
    /// 2.
    /// </summary>
    public int MedianScore => m_scores.Count == 0 ? 0 : m_scores.OrderBy(s => s).ElementAt(m_scores.Count / 2);
    public int BestScore => m_scores.Count == 0 ? 0 : m_scores.Max();

    /// <summary>
    /// The last entry at or before the minute wins; before the first entry the answer is 0.
    /// </summary>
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
        // With changes at minutes 0, 4 and 15 and a limit of 20, the gaps are 0, 4 and 11 and the
        // open end is 5, so the result is 11.
        return Math.Max(longest, within - last);
    }

    public Player Run(int minutes)
    {
        Boot();
        double end = minutes * 60.0;
        // Starting at -1 logs the opening count too, even if it is zero; the trace leaves that
        // first entry out.
        int lastCats = -1;
        while (m_seconds < end)
        {
            // Step runs exactly one frame on each path, so m_seconds keeps growing and the loop
            // ends.
            Step();
            int cats = OwnedCats();
            if (cats != lastCats)
            {
                m_catLog.Add((m_seconds / 60.0, cats));
                if (Trace && lastCats >= 0) Console.WriteLine($"  {skill:0.00} {m_seconds / 60.0,6:0.0} min  cat {cats,2}: {NewestCatSource()}");
                lastCats = cats;
            }
        }
        try { Directory.Delete(AppPaths.DataDir, true); } catch (IOException) { }
        return this;
    }

    /// <summary>
    /// Order matters: the data folder and prefs path are set before Reload, and the device, seed
    /// and tutorial marks before the start scene loads. Frames run here bypass Frame(), so booting
    /// costs no virtual time.
    /// </summary>
    void Boot()
    {
        m_host = new HeadlessHost(540, 960) { FrameSeconds = FrameSeconds };
        Audio.Backend = new SilentAudio();
        var dir = Directory.CreateTempSubdirectory("tumblo-economy-").FullName;
        AppPaths.DataDir = dir;
        PlayerPrefs.FilePath = Path.Combine(dir, "prefs.json");
        PlayerPrefs.Reload();
        Resources.AssetRoot = Resources.FindAssetRoot(AppContext.BaseDirectory)!;
        m_device = new QuietDevice { FixedNow = Start, Language = "en" };
        Services.Device = m_device;
        // The engine's generator takes the seed alone, apart from m_rng, so the player's own rolls
        // do not draw from the game's stream.
        Tumblo.Engine.Random.InitState(seed);
        GLOBAL.ResetState();
        // The first round's taught prompts are skipped: they only freeze the round for a moment.
        PlayerPrefs.SetInt(Account.KEY_TUTORIAL_INGAME, Account.TUTORIAL_INGAME_CLEAR);
        PlayerPrefs.SetInt(Account.KEY_TUTORIAL_MAIN, 14);
        GameBoot.Register();
        SceneManager.LoadSceneNow(GameBoot.START_SCENE);
        m_host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Main, 600);
    }

    /// <summary>Print each new cat with the condition that gave it.</summary>
    public static bool Trace;

    readonly HashSet<int> m_seen = new();

    /// <summary>
    /// Remembers in m_seen what it has already reported, so a call lists just the cats opened since
    /// the last one. It skips the same entries as OwnedCats, to keep the names in line with the
    /// count.
    /// </summary>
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
        // The device's date moves before the frame runs, so game code reading it sees the frame's
        // own time; 60 frames make one second.
        m_device.FixedNow = Start.AddSeconds(m_seconds);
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
            // m_shopVisited allows one shop trip and then forces a press of Play, so a player who
            // still could draw after leaving does not bounce between the shop and the main screen.
            if (wantShop && !m_shopVisited) { m_shopVisited = true; UI_Main.Instance.Event_Shop(); }
            else
            {
                m_shopVisited = false;
                // A new round may reuse a box index; without this reset the old plan would be
                // taken for the new box.
                m_plannedBox = -1;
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
        // The free draw goes before gold is spent, and one action is made per call; the next step
        // looks at the shop again.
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
            // The revive popup is left alone until its close button shows; until then frames just
            // pass.
            if (revive.m_goCloseBtn != null && revive.m_goCloseBtn.activeSelf) revive.Event_Close();
            return true;
        }
        if (open is Popup_DoubleFish fish) { fish.Event_Ads(); return true; }
        if (open is Popup_GiftBoxAD gift) { gift.Event_PlayAD(); return true; }
        if (open is Popup_RewardAD offer) { offer.Event_PlayAD(); return true; }
        if (open is not null) { open.Event_Close(); return true; }
        if (UI_RoundResult.Instance.IsShow)
        {
            // The result card stays open for many frames, about 20 on average at 0.05 a frame, so
            // m_recorded lets its score in once. The flag clears when nothing is open.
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
        // A press is let go on the next call, before anything else is considered, so a tap spans
        // at least one frame.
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
            // One roll per box: with skill 0.75, below 0.75 is perfect, below 0.75 + 0.25 * 0.6 =
            // 0.90 is normal, and the last 0.10 crashes.
            m_plan = r < skill ? Plan.Perfect : r < skill + (1 - skill) * NormalShare ? Plan.Normal : Plan.Crash;
        }
        // Treats boxMoveSpeed as distance per fixed step and turns it into distance per second. At
        // speed 2, a perfect press comes at 0.9 from the centre and a normal one earlier, at 0.45
        // + 1.2 = 1.65.
        float speed = box.boxMoveSpeed / Time.fixedDeltaTime;
        float at = m_plan switch
        {
            Plan.Perfect => speed * 0.45f,
            Plan.Normal => 0.45f + speed * 0.6f,
            _ => -1f,
        };
        // The crash plan's -1 fails the first test, so no key is pressed and the box arrives. Abs
        // serves boxes from either side.
        if (at > 0f && MathF.Abs(box.transform.localPosition.X) <= at)
        {
            m_host.PressSpace();
            m_pressed = true;
        }
    }
}
