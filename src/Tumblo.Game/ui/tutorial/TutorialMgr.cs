using System.Collections;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The tutorial layer: the first round's blinking touch hint, the main-screen tour (a dark mask with a
/// window over the control it points at, a paw on that control and a message box) and the booster
/// guide. The screens decide when a step starts; the store keeps the grades. The layout is built in
/// <c>TutorialMgr.Build.cs</c> and laid out each frame by <see cref="TutorialSpotlight"/>.
/// </summary>
public partial class TutorialMgr : Singleton<TutorialMgr>
{
    public enum Tutorial { InGame = 0, Main_FirstPlay = 1, Main_Booster = 2, End = 3 }

    const float BlinkSeconds = 0.5f;
    /// <summary>Long enough for the room camera's 0.7 s glide to have nearly settled on the new cat.</summary>
    const float CamMoveWaitSeconds = 0.65f;

    public GameObject? m_goTypeRoot;
    /// <summary>The whole layer's fade: a step whose control is not up yet stays out of sight and out of the way.</summary>
    public CanvasGroup? m_cgRoot;
    public GameObject[] m_goInGameRoot = new GameObject[2];
    public GameObject? m_goMainMaskBlack;
    /// <summary>One object per tour step, 0 to 10: its paw and, for a step that moves on with a tap, its catcher.</summary>
    public GameObject?[] m_goMainRoot = new GameObject?[TutorialStep.FinishStep];
    public GameObject? m_goBooster;
    public GameObject? obj_txtMsg;
    public Text? m_txtMsg;
    /// <summary>The little bobbing arrow in the message box of a step that moves on with a tap.</summary>
    public GameObject? m_goNextMark;
    /// <summary>The key cap or pad button beside the first round's paw, and its label.</summary>
    public GameObject? m_goHintKey;
    public Image? m_imgHintKey;
    public Text? m_txtHintKey;
    /// <summary>The message's key as asked; the text shown may be its keyboard or pad form.</summary>
    string? m_strMsgKey;
    InputDevice m_eMsgDevice;

    public Tutorial m_eType = Tutorial.End;
    LcTimer? m_scrTimer;
    float m_fHandoverLeft;
    Transform? m_trnUnit, m_trnBox;
    /// <summary>The tour step on screen, or -1.</summary>
    int m_nStep = -1;
    TutorialFocus m_eFocus = TutorialFocus.None;
    Routine? m_coCamMove;
    readonly Dictionary<TutorialFocus, Func<Rect?>> m_dicFocus = new();

    /// <summary>
    /// A tutorial is on screen. The tour's own camera glide counts too: a drag or the back key in
    /// those 0.65 s would fight the glide or leave the tour half-way.
    /// </summary>
    public bool IsPlay => m_eType != Tutorial.End || m_coCamMove is not null;

    public int CurrentStep => m_nStep;
    public TutorialFocus CurrentFocus => m_eFocus;

    /// <summary>The screen rectangle (pixels) of the control a focus names, or null when it is not on screen.</summary>
    public Rect? getFocusRect(TutorialFocus focus) =>
        focus != TutorialFocus.None && m_dicFocus.TryGetValue(focus, out var get) ? get() : null;

    /// <summary>A screen hands over where one of its controls is.</summary>
    public void setFocusTarget(TutorialFocus focus, Func<Rect?> screenRect) => m_dicFocus[focus] = screenRect;

    public void setFocusTarget(TutorialFocus focus, GameObject? control) => setFocusTarget(focus, () => ScreenRectOf(control));

    public static Rect? ScreenRectOf(GameObject? go) =>
        go != null && go.activeInHierarchy && go.rectTransform is RectTransform rt ? rt.GetScreenRect() : null;

    // ---- modes ----

    /// <summary>Called once at start-up: nothing shows until a round or a screen asks.</summary>
    public void setUpInGame() => setStopInGame();

    public void setPlay(Tutorial mode)
    {
        m_fHandoverLeft = 0f;
        m_eType = mode;
        m_goTypeRoot?.SetActive(mode != Tutorial.End);
        switch (mode)
        {
            case Tutorial.InGame:
                obj_txtMsg?.SetActive(true);
                m_goMainMaskBlack?.SetActive(false);
                m_goBooster?.SetActive(false);
                HideSteps();
                m_eFocus = TutorialFocus.None;
                m_goNextMark?.SetActive(false);
                if (obj_txtMsg?.rectTransform is RectTransform msgRt)
                {
                    // The tour moves the box about; the round's hint has its own place.
                    msgRt.anchorMin = msgRt.anchorMax = new System.Numerics.Vector2(0.5f, 1f);
                    msgRt.anchoredPosition = InGameMessagePos;
                }
                StartBlink();
                SetHint(0);
                int grade = Account.Instance.m_nTutorialInGame;
                string? key = grade == 0 ? "Sys_Tutorial_Screen_Touch" : grade == 2 ? "Sys_Tutorial_InGame_Guid" : null;
                if (key is not null) SetMessage(key);
                break;
            case Tutorial.Main_FirstPlay:
                StopBlink();
                obj_txtMsg?.SetActive(false);
                m_goMainMaskBlack?.SetActive(true);
                m_goBooster?.SetActive(false);
                HideSteps();
                m_eFocus = TutorialFocus.None;
                break;
            case Tutorial.Main_Booster:
                StopBlink();
                obj_txtMsg?.SetActive(true);
                m_goMainMaskBlack?.SetActive(true);
                HideSteps();
                m_goNextMark?.SetActive(false);
                SetMessage("Sys_Tutorial_Booster_Guid2");
                break;
            case Tutorial.End:
                StopBlink();
                break;
        }
    }

    // ---- the first round's hint ----

    public void setInGameTarget(Transform? unit, Transform? box)
    {
        m_trnUnit = unit;
        m_trnBox = box;
    }

    /// <summary>Whether the box has come within fDist of the cat; only the box's x is taken whole.</summary>
    public bool IsProcessDistCheck(float fDist)
    {
        if (m_trnUnit == null || m_trnBox == null) return false;
        return MathF.Abs(m_trnBox.localPosition.X) - m_trnUnit.localPosition.X <= fDist;
    }

    /// <summary>The first round's touch hint (paws and message) with a message of its own choosing.</summary>
    public void setPlayInGameHint(string key)
    {
        m_fHandoverLeft = 0f;
        setPlay(Tutorial.InGame);
        SetMessage(key);
    }

    /// <summary>A message alone, no paw, that goes by itself after a moment: the first round's hand-over.</summary>
    public void setPlayHandover(string key, float seconds)
    {
        setPlay(Tutorial.InGame);
        StopBlink();
        SetMessage(key);
        m_fHandoverLeft = seconds;
    }

    public bool IsHandoverShown => m_eType == Tutorial.InGame && m_fHandoverLeft > 0f;

    public void setStopInGame()
    {
        m_fHandoverLeft = 0f;
        m_eType = Tutorial.End;
        StopBlink();
        foreach (var go in m_goInGameRoot) go?.SetActive(false);
        m_goTypeRoot?.SetActive(false);
    }

    void StartBlink()
    {
        StopBlink();
        m_scrTimer = new LcTimer(BlinkSeconds, true, true);
        m_scrTimer.EventFinish += cbBlink;
    }

    void StopBlink()
    {
        if (m_scrTimer is null) return;
        m_scrTimer.EventFinish -= cbBlink;
        m_scrTimer.ResetReady();
        m_scrTimer = null;
        foreach (var go in m_goInGameRoot) go?.SetActive(false);
    }

    void SetHint(int shown)
    {
        for (int i = 0; i < m_goInGameRoot.Length; i++) m_goInGameRoot[i]?.SetActive(i == shown);
    }

    void cbBlink()
    {
        if (m_eType == Tutorial.End) return;
        SetHint(m_goInGameRoot[0] != null && m_goInGameRoot[0].activeSelf ? 1 : 0);
    }

    protected override void Update()
    {
        if (m_fHandoverLeft > 0f && m_eType == Tutorial.InGame)
        {
            m_fHandoverLeft -= Time.unscaledDeltaTime;
            if (m_fHandoverLeft <= 0f) setStopInGame();
        }
        // The round is frozen while the hint shows, so the blink runs on real time.
        if (m_eType == Tutorial.InGame && m_scrTimer is not null && m_scrTimer.IsPlaying) m_scrTimer.TickRealTime();
        // A prompt that names a control follows the device the player picks up.
        if (m_strMsgKey is string key && Input.lastDevice != m_eMsgDevice) SetMessage(key);
        ShowKeyHint();
    }

    /// <summary>The first round's tap hint shows Space or A beside the paw while the keyboard or the pad leads.</summary>
    void ShowKeyHint()
    {
        var hint = m_goHintKey;
        if (hint == null) return;
        var device = Input.lastDevice;
        bool show = m_eType == Tutorial.InGame && m_scrTimer is not null && device != InputDevice.Pointer;
        if (hint.activeSelf != show) hint.SetActive(show);
        if (!show) return;
        var atlas = Resources.Load<SpriteAtlas>(FocusRing.AtlasPath);
        if (m_imgHintKey != null) m_imgHintKey.sprite = atlas?.GetSprite(device == InputDevice.Pad ? "pad_button_a" : "key_cap");
        if (m_txtHintKey != null)
        {
            m_txtHintKey.text = device == InputDevice.Pad ? "A" : TableData.getStringData("UI_Key_Space") ?? "Space";
            m_txtHintKey.color = device == InputDevice.Pad ? Color.white : PopupKit.Ink;
        }
        if (hint.rectTransform is RectTransform rt) rt.sizeDelta = device == InputDevice.Pad ? new System.Numerics.Vector2(120f, 120f) : new System.Numerics.Vector2(230f, 120f);
    }

    // ---- the main-screen tour ----

    /// <summary>Shows a tour step (0 to 10); 11 ends the tour for good; any other number only hides the steps.</summary>
    public void SetPlay_Main(int n) => ShowMainStep(n, true);

    /// <summary>Starts the tour at a step: the mode, then the step (a resumed step gives no gift again).</summary>
    public void setPlayMainStep(int step, bool resumed = false)
    {
        setPlay(Tutorial.Main_FirstPlay);
        ShowMainStep(step, !resumed);
    }

    void ShowMainStep(int n, bool grant)
    {
        HideSteps();
        if (n == TutorialStep.FinishStep)
        {
            setPlay(Tutorial.End);
            Account.Instance.setTutorialMainComplete(true);
            // The end of the tour must survive a crash of the round it leads into.
            PlayerPrefs.Save();
            return;
        }
        if (n < 0 || n >= TutorialStep.Main.Length) return;
        var step = TutorialStep.Main[n];
        m_nStep = n;
        m_eFocus = step.Focus;
        // The tour points at the shop: its pictures are decoded while the message is read (a key press
        // opens the shop in the same frame, leaving no time after it).
        if (step.Focus == TutorialFocus.MainShop)
        {
            PicturesAhead.WantAtlas(ShopArt.ShopBgAtlas);
            PicturesAhead.WantAtlas(ShopArt.ShopAtlas);
        }
        m_goMainRoot[n]?.SetActive(true);
        if (step.MessageKey is string key)
        {
            obj_txtMsg?.SetActive(true);
            SetMessage(key);
        }
        else obj_txtMsg?.SetActive(false);
        m_goNextMark?.SetActive(step.NextGrade is not null);
        if (step.HideMask) m_goMainMaskBlack?.SetActive(false);
        if (n == 1) SetGold();
        if (n == TutorialStep.GiftStep)
        {
            if (grant) Manager.Instance.setAddGold(TutorialStep.GiftFish);
            SetGold();
            if (GLOBAL.eFlowState == ED.FlowState.Shop) UI_Shop.Instance.setRefreshGold();
        }
    }

    void HideSteps()
    {
        foreach (var go in m_goMainRoot) go?.SetActive(false);
        m_nStep = -1;
    }

    /// <summary>The counters the tour points at show the player's fish.</summary>
    public void SetGold() => Manager.Current?.setScreenGold();

    /// <summary>Bound to the taps of the tour's steps; each passes the grade its step leads to.</summary>
    public void NextMainTutorial(int grade)
    {
        if (m_coCamMove is not null) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        setPlay(Tutorial.Main_FirstPlay);
        Account.Instance.TutorialMainGrade = grade;
        if (grade == 10)
        {
            m_coCamMove = StartCoroutine(coCamMove());
            return;
        }
        if (TutorialStep.StepForGrade(grade) is int step) SetPlay_Main(step);
    }

    IEnumerator coCamMove()
    {
        setPlay(Tutorial.End);
        PlayRoom.Instance.RoomController?.SetCameraPositionTutorial();
        yield return new WaitForSeconds(CamMoveWaitSeconds);
        m_coCamMove = null;
        setPlay(Tutorial.Main_FirstPlay);
        SetPlay_Main(6);
    }

    // ---- the booster guide ----

    public void SetPlay_Booster()
    {
        m_goMainMaskBlack?.SetActive(true);
        m_goBooster?.SetActive(true);
        m_eFocus = TutorialFocus.MainBooster;
    }

    public void SetStop_Booster()
    {
        m_eType = Tutorial.End;
        m_goMainMaskBlack?.SetActive(false);
        m_goBooster?.SetActive(false);
        m_goTypeRoot?.SetActive(false);
        m_eFocus = TutorialFocus.None;
    }

    public bool IsBoosterGuideShown => m_eType == Tutorial.Main_Booster && m_goBooster != null && m_goBooster.activeSelf;

    void SetMessage(string key)
    {
        m_strMsgKey = key;
        m_eMsgDevice = Input.lastDevice;
        if (m_txtMsg != null) m_txtMsg.text = TableData.getStringData(DevicePrompt.KeyFor(key, m_eMsgDevice)) ?? "";
    }
}
