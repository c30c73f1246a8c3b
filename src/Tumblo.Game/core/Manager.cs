using System.Collections;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The flow manager: owns the current screen (<see cref="GLOBAL.eFlowState"/>) and is the only code that
/// changes it, directly or behind a fade. It runs the start-up order, prepares and starts every round,
/// handles the back key, reloads the game when the screen width changes, and forwards fish and score
/// changes to whichever screen shows them.
/// </summary>
public partial class Manager : Singleton<Manager>
{
    public const int FIRST_SCENE = 0;

    public Image? m_imgFade;
    public Camera? m_camFrontUI;
    public Canvas? m_canvasFrontUI;
    /// <summary>A popup of the reward check is open; the check waits while this is set.</summary>
    public bool m_bIsWait;
    public bool isConnectLoadFinish;
    public bool isConnect = true;
    public string m_strConnect = "";

    /// <summary>The room's camera (the room scene owns it; kept for the screens that ask).</summary>
    public Camera? m_camRoom;

    Routine? m_coStartUp;

    /// <summary>The start-up steps have all run: the tables, the progress and every screen are set up.</summary>
    public bool IsStartUpBuilt { get; private set; }

    /// <summary>The time a frame gives the start-up steps (tests set 0: one step a frame).</summary>
    public static double StartUpBudgetSeconds = StartUpSteps.FrameBudgetSeconds;
    static readonly WaitForSeconds s_fadeHold = new(PlayTuning.FadeHoldSeconds);

    public Camera? getCamFrontUI => m_camFrontUI;

    public void setFrontUI_OrderLayer(int order)
    {
        if (m_canvasFrontUI != null) m_canvasFrontUI.sortingOrder = order;
    }

    // ---- creation ----

    protected override void Awake()
    {
        Services.Device.SetNeverSleep(true);
        // The desktop host draws at the display's rate; 60 frames a second is what the round is tuned for.

        GLOBAL.eInGameState = ED.InGameState.None;
        GLOBAL.eFlowState = ED.FlowState.None;
        GLOBAL.eLogoState = ED.LogoGuidState.None;
        GLOBAL.ePrevFlowState = ED.FlowState.None;
        if (m_imgFade != null) m_imgFade.gameObject.SetActive(false);

        s_current = this;
    }

    static Manager? s_current;

    /// <summary>The scene's flow manager, or null (the cat and the boxes ask this rather than making one).</summary>
    public static Manager? Current => s_current != null ? s_current : null;

    protected override void OnDestroy()
    {
        if (s_current == this) s_current = null;
    }

    /// <summary>The scene has set the fields; the creation steps that need them run here, then the start-up order.</summary>
    protected override void Start()
    {
        if (m_imgFade != null) m_imgFade.gameObject.SetActive(false);
        setFlow(ED.FlowState.Logo);
        GLOBAL.eScreenRatio = GLOBAL.GetScreenRatio;
        GLOBAL.prevScreenWidth = Screen.width;
        GLOBAL.setUpResolutionSize(PlayGame.Instance.m_cam2dFront);
        SocialController.Instance.Init();
        m_coStartUp = StartCoroutine(coStartUp());
    }

    /// <summary>The start-up order: connect check, atlases, tables, progress, every screen, then the first screen.</summary>
    IEnumerator coStartUp()
    {
        // Each step is on its own: one that fails is logged, keeps whatever it got to, and start-up goes on,
        // so a damaged file never leaves the game on the logo. The settings come first: they name the server.
        StartUpStep("settings", GameSettings.Load);
        StartConnectCheck();
        float timer = 0f;
        while (!isConnectLoadFinish)
        {
            timer += Time.deltaTime;
            if (timer > PlayTuning.ConnectWaitSeconds) break;
            yield return null;
        }
        AbandonConnectCheck();

        var account = Account.Instance;
        var sound = SoundMgr.Instance;
        var steps = new StartUpSteps()
            .Add("atlases", GLOBAL.loadAtlas)
            .Add("tables", TableMgr.Instance.setLoadAll);
        foreach (var (name, run) in account.setLoadSteps()) steps.Add(name, run);
        steps.Add("reminders", LocalNotificationController.Instance.setApplySetting)
            .Add("game service", SocialController.Instance.setLoad)
            .Add("sound", () =>
            {
                sound.setUp();
                sound.VolumeFX = account.VOLUME;
            })
            .Add("main screen", UI_Main.Instance.setUp)
            .Add("shop screen", UI_Shop.Instance.setUp)
            .Add("play screen", UI_Play.Instance.setUp)
            .Add("round", PlayGame.Instance.setUp)
            .Add("shop", PlayShop.Instance.setUp)
            .Add("room", () => PlayRoom.Instance.setUp())
            .Add("tutorial", TutorialMgr.Instance.setUpInGame);
        // Made here rather than in the main screen's first frame (18 ms there).
        foreach (var (name, run) in UIPopupMgr.Instance.PreloadSteps()) steps.Add(name, run);
        // A few steps a frame behind the logo; nothing goes on until the last has run.
        while (true)
        {
            steps.RunFrame(StartUpBudgetSeconds);
            if (steps.IsDone) break;
            yield return null;
        }
        IsStartUpBuilt = true;

        while (GLOBAL.eLogoState != ED.LogoGuidState.Fin_Ready) yield return null;
        // The start-up screen starts analytics; a scene without it starts them here (once a run either way).
        StartUpStep("analytics", FirebaseManager.Instance.Init);

        TutorialResume.Plan? resume = null;
        StartUpStep("tutorial progress", () =>
        {
            account.setLoad_TutorialInGame();
            account.setLoad_TutorialMain();
            // A tour cut off by a quit is picked up where it stood (see TutorialResume).
            if (!account.IsTutorialMainClear && account.TutorialMainGrade > 0)
                resume = TutorialResume.getPlan(account.TutorialMainGrade, account.BEST_SCORE, account.GACHA_BUY_COUNT);
        });

        ED.FlowState target = ED.FlowState.Main;
        if (resume is { Place: not TutorialResume.Place.Round } plan)
        {
            // Past the first round, its hints are done whatever was stored.
            account.setTutorialInGame(true);
            account.TutorialMainGrade = plan.Grade;
            if (plan.Place == TutorialResume.Place.Board) PlayRoom.Instance.setPlayInventory(PlayRoom.RoomType.Inven);
        }
        else if (!account.IsTutorialMainClear && account.BEST_SCORE <= 0)
        {
            // A new player is not due the one-time room gift.
            account.isDecoReward = true;
            // The first round opens out of white; the fade back runs when the round starts.
            WhiteFade.Current?.SetWhite(true, WhiteFade.Seconds);
            while (WhiteFade.Current is WhiteFade w && w.isFade) yield return null;
            account.TutorialMainGrade = 1;
            // The first round's hints start over: a grade cut off half-way is stored as not done.
            if (!account.IsTutorialInGameClear) account.setTutorialInGame(false);
            target = ED.FlowState.Tutorial_Play;
        }
        else if (!account.IsTutorialMainClear)
        {
            account.setTutorialMainComplete(true);
        }
        setFlow(target);
        if (resume is { Step: int step } && target == ED.FlowState.Main)
            StartUpStep("tutorial resume", () => TutorialMgr.Instance.setPlayMainStep(step, resumed: true));
        UI_Logo.Current?.setEnable(false);
        m_coStartUp = null;
    }

    static void StartUpStep(string name, Action step)
    {
        try { step(); }
        catch (Exception e) { Debug.Log("start-up step " + name + " failed, going on with its defaults: " + e); }
    }

    static void ShowLogo()
    {
        if (UI_Logo.Current is UI_Logo logo) logo.setEnable(true);
        // A scene without the start-up screen (some tests) counts its sequence as finished at once.
        else GLOBAL.eLogoState = ED.LogoGuidState.Fin_Ready;
    }

    // ---- flow ----

    public void setFlow(ED.FlowState state, object? argument = null)
    {
        if (state == GLOBAL.eFlowState) return;
        GLOBAL.ePrevFlowState = GLOBAL.eFlowState;
        GLOBAL.eFlowState = state;
        switch (state)
        {
            case ED.FlowState.Logo:
                ShowLogo();
                break;
            case ED.FlowState.Main:
                setChange2dCam(ED.FlowState.Main);
                GLOBAL.bIsEscape = true;
                SetRoomEnable(true);
                UI_Main.Instance.setEnable(true);
                UI_Play.Instance.setEnable(false);
                UI_Shop.Instance.setEnable(false);
                UI_RoomInven.Current?.setRefresh();
                Account.Instance.setCheckRewardData();
                StartRewardCheck();
                break;
            case ED.FlowState.Play:
                StartCoroutine(coProcessInGamePlay(false));
                break;
            case ED.FlowState.Shop:
                setChange2dCam(ED.FlowState.Shop);
                PlayGame.Instance.setInit_2dCam();
                UI_Shop.Instance.setEnable(true);
                UI_Main.Instance.setEnable(false);
                break;
            case ED.FlowState.Tutorial_Play:
                // The tutorial round is recorded as a round.
                GLOBAL.eFlowState = ED.FlowState.Play;
                StartCoroutine(coProcessInGamePlay(true));
                break;
        }
    }

    /// <summary>Which cameras a screen uses: the round's, the room's or the shop's.</summary>
    public void setChange2dCam(ED.FlowState state)
    {
        bool play = state == ED.FlowState.Play, shop = state == ED.FlowState.Shop;
        PlayGame.Instance.setEnableCam(play);
        SetRoomEnable(!play && !shop);
        PlayShop.Instance.setCamEnable(shop);
    }

    void SetRoomEnable(bool on)
    {
        var room = PlayRoom.Instance;
        // setChange2dCam and the Main entry both ask; the room is turned on once.
        if (on && room.m_goRoot != null && room.m_goRoot.activeSelf && room.dragZoom is { isEnable: true }) return;
        room.setEnable(on);
    }

    /// <summary>Switches behind a fade to the overlay colour and back.</summary>
    public void setPlayFade(ED.FlowState state, RewardTableRow? rewardRow, int value)
    {
        GLOBAL.bIsEscape = false;
        StartCoroutine(coPlayFade(state, rewardRow, value));
    }

    IEnumerator coPlayFade(ED.FlowState state, RewardTableRow? rewardRow, int value)
    {
        var img = m_imgFade;
        var colour = img != null ? img.color : Color.white;
        float alpha = 0f;
        Apply(img, colour, alpha);
        if (img != null) img.gameObject.SetActive(true);

        while (GLOBAL.eLogoState == ED.LogoGuidState.Play) yield return null;

        while (true)
        {
            alpha += PlayTuning.FadeInStep;
            Apply(img, colour, alpha);
            if (alpha >= 1f)
            {
                bool box = state == ED.FlowState.Shop && rewardRow is not null;
                if (box) PlayShop.Instance.setPlayBoxEffect();
                setFlow(state, value);
                if (box)
                {
                    UI_Shop.Instance.setEnable_UI_Root(false);
                    // The box effect hides the eye along with the bowl and the cover.
                    PlayShop.Instance.setEnableGachaPossible(false);
                    UI_Shop.Instance.setEnableCatEye(false);
                }
                yield return s_fadeHold;
                break;
            }
            yield return null;
        }

        if (state == ED.FlowState.Shop && rewardRow is not null && PlayShop.Instance.get2dAniCam is Camera aniCam)
        {
            aniCam.gameObject.SetActive(true);
            aniCam.enabled = true;
        }
        yield return null;

        while (true)
        {
            alpha -= PlayTuning.FadeOutStep;
            Apply(img, colour, alpha);
            if (alpha <= 0f)
            {
                if (img != null) img.gameObject.SetActive(false);
                if (state == ED.FlowState.Shop && rewardRow is not null) PlayShop.Instance.setPlay_GetBox(rewardRow);
                break;
            }
            yield return null;
        }
    }

    // The steps move a linear progress; the overlay shows it eased, so the same frames start and end softly.
    static void Apply(Image? img, Color colour, float progress)
    {
        if (img != null) img.color = colour.WithAlpha(FadeLook.Ease(progress));
    }

    /// <summary>The preparation of a round: the room hands over, the challenge is set, the opening zoom, then the round.</summary>
    public IEnumerator coProcessInGamePlay(bool first)
    {
        var game = PlayGame.Instance;
        var account = Account.Instance;
        BoxResMgr.Instance.GamePlayInit();
        GLOBAL.bIsEscape = false;
        account.CUR_SCORE = 0;
        // The challenge is taken as play is pressed: handing over from the board closes its page, and with
        // it the selection. A cleared or claimed challenge left selected plays as an ordinary round.
        var pick = account.IsSelectChallengePlayable ? account.m_selectChallengeData : null;
        var room = PlayRoom.Instance;
        // The first launch goes straight into the tutorial round: no room on screen to dive from.
        if (first) room.m_bIsCamAutoMoveFinish = true;
        else room.setPlay_InGame();
        while (!room.IsCamAutoMoveFinish) yield return null;

        setChange2dCam(GLOBAL.eFlowState);
        // A round started from the board comes back to the board; one started from the room, to the room.
        // The first round comes back to the board, where the tour begins.
        if (first || room.ROOM_TYPE == PlayRoom.RoomType.Inven) room.setPlayInventory(PlayRoom.RoomType.Inven);

        game.m_cPlayChallenge = pick;
        if (pick is not null)
        {
            game.m_isChallenge = true;
            game.m_nChallengeCount = 0;
            game.m_nChallengeMaxCount = pick.m_nTermMaxCount;
            game.m_challengeType = (ED.ChallengeType)pick.m_nChallengeType;
        }
        else
        {
            game.m_isChallenge = false;
            game.m_nChallengeCount = 0;
            game.m_nChallengeMaxCount = 0;
            game.m_challengeType = ED.ChallengeType.End;
        }

        UI_Play.Instance.setEnable(true);
        UI_Main.Instance.setEnable(false);
        game.setInit_2dCam();
        SetRoomEnable(false);

        var white = first ? WhiteFade.Current : null;
        if (white != null) white.SetWhite(false, WhiteFade.Seconds);
        game.setPlay_StartEffect();
        while (white != null && white.isFade) yield return null;
        while (game.IsPlayStartEffect) yield return null;

        game.setPlayGame();
        var analytics = FirebaseManager.Instance;
        analytics.FirstGamePlay();
        analytics.GamePlay();
        SoundMgr.Instance.setPlay_FX(ED.SoundType.InGameStart, 1f);
        PlayGame.Haptic();
    }

    // ---- the back key and the screen watch ----

    protected override void Update()
    {
        if (Screen.width != GLOBAL.prevScreenWidth && GLOBAL.prevScreenWidth != 0) setScreenLayout();

        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        setBackKey();
    }

    /// <summary>The back key: closes the topmost popup, else steps back from the current screen.</summary>
    public void setBackKey()
    {
        var popups = UIPopupMgr.Instance;
        // In a live round with no popup up the back key pauses, the first round's prompts included
        // (on the card it resumes, as the card's close).
        var pause = RoundPause.Instance;
        if (!popups.IsOpenPopup() && pause.TryPauseFromBackKey()) return;
        // While paused the back key walks back through the card and what it opened, whatever else runs.
        if (pause.State == RoundPause.PauseState.Paused && popups.GetOpenPopup() is UIPopup top)
        {
            top.Event_Close();
            return;
        }
        if (TutorialMgr.Instance.IsPlay) return;
        // These must be answered with their own buttons.
        if (popups.IsEnable(PopupType.AcceptAds) || popups.IsEnable(PopupType.Update) || popups.IsEnable(PopupType.Warning)) return;
        if (popups.IsOpenPopup())
        {
            popups.GetOpenPopup()?.Event_Close();
            return;
        }
        // The round's result card is left with the back key too, whatever the gate says.
        var result = UI_RoundResult.Instance;
        if (result.IsShow)
        {
            result.Event_Close();
            return;
        }
        if (!GLOBAL.bIsEscape) return;
        switch (GLOBAL.eFlowState)
        {
            case ED.FlowState.Main:
                if (PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Inven)
                {
                    // An open detail page on the board goes back to its grid first.
                    if (UI_RoomInven.Current?.setBackKey() == true) break;
                    UI_Main.Instance.Event_Home_Return();
                    break;
                }
                var msg = popups.setShowPopup<Popup_Msg>(PopupType.Message);
                msg?.setUp(ED.PopupMsgType.Btn_Two_Ok, "Sys_Quit", null, QuitGame);
                break;
            case ED.FlowState.Shop:
            case ED.FlowState.Inventory:
                setFlow(ED.FlowState.Main);
                break;
        }
    }

    /// <summary>
    /// The window's width changed: the cameras take the new shape in place. Canvases and the effect
    /// camera lay themselves out from the screen every frame, so nothing is rebuilt and a round in
    /// progress goes on with its score, its counters and its booster.
    /// </summary>
    public void setScreenLayout()
    {
        GLOBAL.prevScreenWidth = Screen.width;
        GLOBAL.eScreenRatio = GLOBAL.GetScreenRatio;
        GLOBAL.setUpResolutionSize(null);
        PlayGame.Current?.setLayout_2dCam();
    }

    public void QuitGame(bool quit)
    {
        if (quit) Services.Device.Quit();
    }

    // ---- fish and score ----

    public void setAddGold(int amount)
    {
        Account.Instance.setAddGold(amount);
        setScreenGold();
    }

    /// <summary>A reward of fish was paid: the counter on screen counts up from <paramref name="from"/>.</summary>
    public void setScreenGoldCountUp(int from)
    {
        switch (GLOBAL.eFlowState)
        {
            case ED.FlowState.Main: UI_Main.Instance.setScreenGoldCountUp(from); break;
            case ED.FlowState.Play: UI_Play.Instance.setScreenGoldCountUp(from); break;
            default: setScreenGold(); break;
        }
    }

    public void setScreenGold()
    {
        switch (GLOBAL.eFlowState)
        {
            case ED.FlowState.Main: UI_Main.Instance.setScreenGold(); break;
            case ED.FlowState.Play: UI_Play.Instance.setScreenGold(); break;
            case ED.FlowState.Shop: UI_Shop.Instance.setScreenGold(); break;
        }
    }

    public void setAddScore(int amount)
    {
        UI_Play.Instance.setAddScore(amount);
        setScreenScore();
    }

    public void setScreenScore() => UI_Play.Instance.setCurScore();

    // ---- looks ----

    /// <summary>
    /// Selects the entry a reward row names (or, with no row, re-applies the current selection) and applies
    /// its look to the cat or the boxes. Choosing the random entry draws a new look. With no collection (a
    /// store that never loaded) the look is the one a fresh install starts with.
    /// </summary>
    public void setItemChange(ED.ItemType eType, RewardTableRow? cChangeRewardRow)
    {
        var account = Account.Instance;
        ItemTableRow? look = null;
        if (cChangeRewardRow is RewardTableRow row)
        {
            var entry = account.getItem(eType, row.m_RewardIndex);
            if (entry is null) Debug.Log("setItemChange: no " + eType + " entry for item " + row.m_RewardIndex + "; selection kept");
            else
            {
                var cur = account.getCurSelectItem(eType);
                if (cur is not null) cur.m_nIsSelect = 0;
                entry.m_nIsSelect = 1;
                if (row.m_GetTerms == (int)ED.RewardType.Basic_Rand)
                {
                    look = account.getRandItem(eType);
                    if (look is not null) entry.m_nViewItemIndex = look.m_UniqueIndex;
                }
                else look = TableData.getItemDataRow(row.m_RewardIndex);
            }
        }
        if (look is null && account.getCurSelectItem(eType) is cItemData sel)
            look = TableData.getItemDataRow(Account.IsRandomEntry(sel) ? sel.m_nViewItemIndex : sel.m_nUniqueIndex);
        look ??= DefaultLook(eType);
        ApplyLook(eType, look);
        account.setItemDataSave();
    }

    static void ApplyLook(ED.ItemType type, ItemTableRow? look)
    {
        if (look is null)
        {
            Debug.Log("no look to apply for " + type);
            return;
        }
        if (type == ED.ItemType.Box) BoxResMgr.Instance.setSelectBox(look);
        else if (type == ED.ItemType.Unit) ActorUnit.Instance.setSelectUnit(look);
    }

    /// <summary>The item a fresh install selects: the kind's first basic offer.</summary>
    static ItemTableRow? DefaultLook(ED.ItemType type)
    {
        foreach (var r in TableData.getRewardDataRow(ED.RewardType.Basic_Offer))
            if (r.m_ItemType == (int)type && TableData.getItemDataRow(r.m_RewardIndex) is ItemTableRow item) return item;
        foreach (var item in TableData.getItemDataRow(type))
            if (TableData.getRewardRow2(item.m_UniqueIndex)?.m_GetTerms != (int)ED.RewardType.Basic_Rand) return item;
        return null;
    }

    /// <summary>The item row whose look the current selection of a kind shows.</summary>
    public ItemTableRow? getSelectLookRow(ED.ItemType type)
    {
        var sel = Account.Instance.getCurSelectItem(type);
        if (sel is not null && TableData.getItemDataRow(sel.m_nViewItemIndex) is ItemTableRow row) return row;
        return DefaultLook(type);
    }
}
