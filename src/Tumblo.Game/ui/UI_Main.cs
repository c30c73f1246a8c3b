using System.Collections;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The main screen over the room: the fish counter, the play button (into the board, then into the
/// round), the challenge button, the shop with its markers, the option menu with the settings, ranking
/// and achievement buttons, the home and collection buttons, and the booster.
/// The layout is built in <c>UI_Main.Build.cs</c>; this file is how the screen behaves.
/// </summary>
public partial class UI_Main : Singleton<UI_Main>
{
    public const string FontAtlas = "Atlas_Font";

    public GameObject? m_goRoot;
    public GameObject? m_goTopLeftRoot, m_goTopRightRoot, m_goBottomRoot;
    /// <summary>Swallows every tap from the moment play is pressed until the round takes over.</summary>
    public GameObject? m_goInGameBlock;
    public UI_ImageFont? m_scrGold;
    public FishCountUp? m_scrGoldCount;
    public GameObject? m_goMoreGame;
    public RectTransform? m_rtMenuPanel;
    public Image? m_imgOption;
    public GameObject? m_goOptionMenu;
    public GameObject? m_goRankBlock, m_goHestoryBlock;
    public GameObject? m_goHomeBtn;
    /// <summary>The collection button: it opens the board, so it hides while the board shows.</summary>
    public GameObject? m_goInventoryBtn;
    /// <summary>[0] the booster is not armed, [1] it is (it pulses while shown).</summary>
    public GameObject?[] list_boosterIcon = new GameObject?[2];
    /// <summary>The video mark on the booster: after the first, free booster it is had with a video.</summary>
    public GameObject? m_goBoosterVideo;
    public RectTransform? m_rtBooster;
    public GameObject? m_objButtonShopAds, m_objShopFish;
    public int m_iGachaPrice;
    /// <summary>[0] the normal play button, [1] the one shown on the board while a challenge is chosen.</summary>
    public GameObject?[] list_playBtn = new GameObject?[2];
    public Image? m_imgPlayBtnText;
    /// <summary>The caption's holder: it moves onto whichever play button shows.</summary>
    public Transform? m_trnPlayCaption;
    /// <summary>The play button's word, next to its caption picture ("Play" in the room, "Go!" on the board).</summary>
    public Text? m_txtPlay;
    public RectTransform? m_rtGoldPlate;
    /// <summary>[0] the challenge button, [1] the mark that the chosen challenge is finished.</summary>
    public GameObject?[] list_challengeBtn = new GameObject?[2];
    /// <summary>The challenge button's holder and the words under its two looks (hidden on the board).</summary>
    public RectTransform? m_rtChallengeSlot;
    public GameObject?[] list_challengeWords = new GameObject?[2];

    /// <summary>Whether the gacha machine still has a cat to give; worked out on entering and after a reward.</summary>
    bool m_bIsGachaPossible;
    Routine? m_coStart;
    /// <summary>The main screen listens to Enter from the frame after it shows (see <see cref="Update"/>).</summary>
    bool m_bWasShown;
    bool m_bIsSignInAsked;

    static PlayRoom Room => PlayRoom.Instance;
    static Account Store => Account.Instance;

    public bool IsShown => m_goRoot != null && m_goRoot.activeSelf;
    /// <summary>The gacha has something to give, as this screen last worked it out.</summary>
    public bool IsGachaPossible => m_bIsGachaPossible;

    // ---- set-up and showing ----

    public void setUp()
    {
        m_scrGold?.setUp();
        setEnable(false);
    }

    public void setEnable(bool _bIsEnable)
    {
        if (_bIsEnable)
        {
            setRefresh();
            m_goHomeBtn?.SetActive(false);
            m_goBottomRoot?.SetActive(true);
            m_rtChallengeSlot?.gameObject.SetActive(true);
            m_goInGameBlock?.SetActive(false);
            m_goTopLeftRoot?.SetActive(true);
            var room = Room;
            if (room.ROOM_TYPE == PlayRoom.RoomType.Inven)
            {
                m_goTopRightRoot?.SetActive(false);
                room.setPlayInventory(PlayRoom.RoomType.Inven);
                cbInvenAniFinish();
            }
            else m_goTopRightRoot?.SetActive(true);
            m_iGachaPrice = Store.getGachaPrice();
            // A sign-in asked before that never answered must not keep the covers deaf for good.
            m_bIsSignInAsked = false;
            var signedIn = Services.GameService.IsSignedIn;
            setEnable_Rank(signedIn);
            setEnable_Hestory(signedIn);
            SetBooster();
            RefreshShopMarkers();
            RefreshChallengeButton();
            if (m_coStart is not null) StopCoroutine(m_coStart);
            m_coStart = StartCoroutine(coMainStart());
        }
        else if (m_coStart is not null)
        {
            StopCoroutine(m_coStart);
            m_coStart = null;
        }
        setEnable_OptionToggle(false);
        m_goRoot?.SetActive(_bIsEnable);
    }

    /// <summary>The fish, the play button's caption and what the gacha can still give.</summary>
    public void setRefresh()
    {
        setScreenGold();
        setPlayBtnImgChange();
        m_bIsGachaPossible = Store.IsGachaRewardLeft();
        m_iGachaPrice = Store.getGachaPrice();
        SetBooster();
    }

    public void setScreenGold() => ShowGold(null);

    /// <summary>A reward was paid: the counter counts up from what it held before.</summary>
    public void setScreenGoldCountUp(int from) => ShowGold(from);

    void ShowGold(int? countFrom)
    {
        int gold = Store.m_nGold;
        if (m_scrGoldCount == null) m_scrGold?.setNumber(gold);
        else if (countFrom is int from) m_scrGoldCount.CountUp(from, gold);
        else m_scrGoldCount.Show(gold);
        // The plate grows with the number, so a big fortune never runs off its end.
        if (m_rtGoldPlate != null)
        {
            int digits = gold <= 0 ? 1 : (int)Math.Floor(Math.Log10(gold)) + 1;
            var size = m_rtGoldPlate.sizeDelta;
            size.X = MathF.Max(GoldPlateMinWidth, GoldDigitsX + digits * GoldDigitWidth + GoldPlateEnd);
            m_rtGoldPlate.sizeDelta = size;
        }
    }

    /// <summary>Once per entry: the notice for a player past the tour, the one-time room gift otherwise.</summary>
    IEnumerator coMainStart()
    {
        yield return null;
        if (Store.IsTutorialMainClear)
        {
            // The notice's close runs the room gift check itself.
            UIPopupMgr.Instance.setShowPopup<Popup_Notice>(PopupType.Notice)?.setUp();
            if (IsBoosterGuideDue) yield return coBoosterGuide();
        }
        else Store.GetDecoReward();
        m_coStart = null;
    }

    // ---- every frame ----

    protected override void Update()
    {
        bool shown = IsShown;
        // The Enter that left the result card is the same press: the screen listens from the frame after it shows.
        bool fresh = shown && !m_bWasShown;
        m_bWasShown = shown;
        if (!shown) return;

        RefreshShopMarkers();
        RefreshChallengeButton();

        if (!fresh && Input.GetKeyDown(KeyCode.Return) && !UIPopupMgr.Instance.IsOpenPopup() && !TutorialMgr.Instance.IsPlay)
            PressPlayKey();
    }

    /// <summary>Enter (a game pad's Start) presses whichever play button shows.</summary>
    void PressPlayKey()
    {
        if (m_goInGameBlock != null && m_goInGameBlock.activeSelf) return;
        if (list_playBtn[1] is GameObject challengePlay && challengePlay.activeInHierarchy) Event_PlayChallenge();
        else if (list_playBtn[0] is GameObject play && play.activeInHierarchy) Event_Play();
    }

    void RefreshShopMarkers()
    {
        var store = Store;
        SetActiveIfChanged(m_objButtonShopAds, store.IsGachaAdsPlay);
        SetActiveIfChanged(m_objShopFish, store.m_nGold >= m_iGachaPrice && m_bIsGachaPossible);
    }

    static void SetActiveIfChanged(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    // ---- play button and challenge button ----

    /// <summary>The caption sprites of the play button: Chinese has its own, every other language the plain ones.</summary>
    public static (string board, string room) getPlayCaptionSprites(ED.LanguageType language) => language switch
    {
        ED.LanguageType.China_T => ("font_1_china_t", "font_6_china_t"),
        ED.LanguageType.China_S => ("font_1_china_s", "font_6_china_s"),
        _ => ("font_1", "font_6"),
    };

    public void setPlayBtnImgChange()
    {
        var (board, roomCaption) = getPlayCaptionSprites(Store.LANGUAGE);
        string? sprite = null, word = null;
        switch (Room.ROOM_TYPE)
        {
            case PlayRoom.RoomType.Main:
                ShowPlayButton(0);
                sprite = roomCaption;
                word = "UI_Play";
                break;
            case PlayRoom.RoomType.Inven:
                ShowPlayButton(IsChallengeSelected ? 1 : 0);
                sprite = board;
                word = "UI_Go";
                break;
            case PlayRoom.RoomType.Furn_Inven:
                return;
        }
        if (m_imgPlayBtnText != null && sprite is not null)
        {
            var sp = GLOBAL.getAtlas(FontAtlas, sprite);
            if (sp is null) Debug.Log("play caption missing: " + sprite);
            else
            {
                m_imgPlayBtnText.sprite = sp;
                m_imgPlayBtnText.SetNativeSize();
            }
        }
        if (m_txtPlay != null && word is not null)
        {
            m_txtPlay.text = TableData.getStringData(word) ?? m_txtPlay.text;
            MainScreenText.FitWidth(m_txtPlay, PlayWordWidth, PlayWordSize);
        }
        LayoutCaption();
    }

    /// <summary>The mark and the word sit side by side, centred together on the button's face.</summary>
    void LayoutCaption()
    {
        if (m_imgPlayBtnText == null || m_txtPlay == null) return;
        var markRt = m_imgPlayBtnText.rectTransform!;
        var wordRt = m_txtPlay.rectTransform!;
        float mark = markRt.sizeDelta.X;
        float word = MathF.Min(m_txtPlay.preferredWidth, PlayWordWidth);
        float total = mark + CaptionGap + word;
        markRt.anchoredPosition = new System.Numerics.Vector2(-total / 2f + mark / 2f, 0f);
        wordRt.sizeDelta = new System.Numerics.Vector2(word + CaptionSlack, wordRt.sizeDelta.Y);
        wordRt.anchoredPosition = new System.Numerics.Vector2(total / 2f - word / 2f, CaptionWordLift);
    }

    void ShowPlayButton(int index)
    {
        for (int i = 0; i < list_playBtn.Length; i++) SetActiveIfChanged(list_playBtn[i], i == index);
        if (m_txtPlay != null) m_txtPlay.outlineColor = index == 1 ? ChallengeWordRim : PlayWordRim;
        if (m_trnPlayCaption != null && list_playBtn[index] is GameObject shown && m_trnPlayCaption.parent != shown.transform)
            m_trnPlayCaption.SetParent(shown.transform, false);
    }

    /// <summary>The board's play button takes the challenge look only for a challenge it will really play.</summary>
    static bool IsChallengeSelected => Store.IsSelectChallengePlayable;

    /// <summary>A chosen challenge is done once it is cleared or its reward taken.</summary>
    static bool IsChallengeDone(FileMgr.cChallengeData c) => c.m_isClear || c.m_isGet;

    public void SetChallengeButton()
    {
        setPlayBtnImgChange();
        RefreshChallengeButton();
    }

    /// <summary>
    /// The challenge button shows only where it does something: with a challenge chosen and not done it
    /// plays it; in the room, with challenges to play, it opens the board to choose one. A chosen challenge
    /// that is done shows the finished mark instead. With no challenges at all both stay hidden.
    /// </summary>
    void RefreshChallengeButton()
    {
        var pick = Store.m_selectChallengeData;
        bool play, done;
        if (pick is not null)
        {
            done = IsChallengeDone(pick);
            play = !done;
        }
        else
        {
            done = false;
            play = Store.m_ChallengeData.Count > 0 && Room.ROOM_TYPE == PlayRoom.RoomType.Main;
        }
        SetActiveIfChanged(list_challengeBtn[0], play);
        SetActiveIfChanged(list_challengeBtn[1], done);
        // The board's play button follows the choice too.
        if (Room.ROOM_TYPE == PlayRoom.RoomType.Inven)
        {
            int index = IsChallengeSelected ? 1 : 0;
            if (list_playBtn[index] is GameObject g && !g.activeSelf) ShowPlayButton(index);
        }
    }

    // ---- covers and booster ----

    /// <summary>The cover over the ranking button shows while the player is not signed in.</summary>
    public void setEnable_Rank(bool _bIsEnable) => m_goRankBlock?.SetActive(!_bIsEnable);

    public void setEnable_Hestory(bool _bIsEnable) => m_goHestoryBlock?.SetActive(!_bIsEnable);

    public void SetBooster()
    {
        bool armed = Store.isBooster;
        SetActiveIfChanged(list_boosterIcon[0], !armed);
        bool wasShown = list_boosterIcon[1] is GameObject on && on.activeSelf;
        SetActiveIfChanged(list_boosterIcon[1], armed);
        if (armed && !wasShown && list_boosterIcon[1]?.GetComponent<BoosterPulse>() is BoosterPulse pulse) pulse.Play();
        SetActiveIfChanged(m_goBoosterVideo, !armed && Store.isBoosterTutorialClear2);
    }

    // ---- the room's view change ----

    /// <summary>The room's swing onto the board or back has ended (or the screen came back to the board).</summary>
    public void cbInvenAniFinish()
    {
        var store = Store;
        switch (Room.ROOM_TYPE)
        {
            case PlayRoom.RoomType.Inven:
                m_goHomeBtn?.SetActive(true);
                m_goInventoryBtn?.SetActive(false);
                if (m_rtBooster != null) m_rtBooster.anchoredPosition = BoosterBoardPos;
                PlaceChallengeSlot(true);
                setPlayBtnImgChange();
                if (!store.IsTutorialMainClear)
                {
                    if (store.TutorialMainGrade == 1)
                    {
                        store.TutorialMainGrade = 2;
                        if (store.GACHA_BUY_COUNT == 0) setPlayMainTutorial(0);
                    }
                    else if (store.TutorialMainGrade == 12)
                    {
                        store.TutorialMainGrade = 13;
                        setPlayMainTutorial(9);
                    }
                }
                break;
            default:
                m_goTopLeftRoot?.SetActive(true);
                m_goTopRightRoot?.SetActive(true);
                m_goHomeBtn?.SetActive(false);
                m_goInventoryBtn?.SetActive(true);
                if (m_rtBooster != null) m_rtBooster.anchoredPosition = BoosterRoomPos;
                PlaceChallengeSlot(false);
                setPlayBtnImgChange();
                if (store.TutorialMainGrade == 7)
                {
                    store.TutorialMainGrade = 8;
                    if (RoomDecor.RoomEntries(store.m_listBuyRoom).Count == 1) setPlayMainTutorial(5);
                }
                break;
        }
        RefreshChallengeButton();
    }

    /// <summary>Starts the main tour at a step.</summary>
    void setPlayMainTutorial(int step)
    {
        TutorialMgr.Instance.setPlayMainStep(step);
    }

    static void Click() => SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);

    /// <summary>The guard of most buttons: nothing while the room swings, or off the main screen.</summary>
    static bool IsBusy => Room.IsInvenAniPlay || GLOBAL.eFlowState != ED.FlowState.Main;
}
