using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The card after the fall: the round's score, the best (with a flourish when it was beaten) and the fish
/// earned, until the player taps or presses back. The round's records are already saved when it shows;
/// leaving it only returns to the main screen.
/// </summary>
public class UI_RoundResult : Singleton<UI_RoundResult>
{
    /// <summary>A tap meant as the round's last jump must not skip the card unread.</summary>
    public const float TapGuardSeconds = 0.45f;
    const float CountUpSeconds = 0.6f;
    /// <summary>When the score has finished counting up.</summary>
    const float CountEnd = PopupKit.OpenSeconds + CountUpSeconds;
    public const int Order = 99;

    public GameObject? m_goRoot;
    public Transform? m_trnPanel;
    public CanvasGroup? m_cgFade;
    public UI_ImageFont? m_scrScore;
    public UI_ImageFont? m_scrBest;
    public UI_ImageFont? m_scrFish;
    public GameObject? m_goNewBest;
    public Transform? m_trnShine;
    public Text? m_txtTapHint;
    /// <summary>The challenge strip under the card after a challenge round.</summary>
    public RoundResultChallenge? m_scrChallenge;
    /// <summary>
    /// The challenge strip is built at y -505, close to the usual hint height, so the hint drops to
    /// -700 when the result carries a challenge.
    /// </summary>
    const float HintY = -470f, HintYUnderChallenge = -700f;

    RoundResult m_cResult;
    readonly RoundResultSounds m_cSounds = new();
    Action? m_acLeave;
    float m_fTime = -1f;
    float m_fShown;
    bool m_bIsSetUp;
    bool m_bIsLeaving;
    float m_fLeaveTime;

    /// <summary>
    /// Turns false as soon as leaving starts, although the card is still drawn while it fades.
    /// Event_Close relies on that to refuse a second tap, and the booster guide's wait on the main
    /// screen ends at that point.
    /// </summary>
    public bool IsShow => m_goRoot != null && m_goRoot.activeSelf && !m_bIsLeaving;
    public RoundResult Shown => m_cResult;

    /// <summary>Shows the card; <paramref name="onLeave"/> runs once when the player leaves it.</summary>
    public void setShow(RoundResult result, Action onLeave)
    {
        if (m_goRoot == null)
        {
            onLeave();
            return;
        }
        if (!m_bIsSetUp)
        {
            m_scrScore?.setUp();
            m_scrBest?.setUp();
            m_scrFish?.setUp();
            m_bIsSetUp = true;
        }
        m_cResult = result;
        m_acLeave = onLeave;
        m_fTime = 0f;
        m_fShown = 0f;
        m_bIsLeaving = false;
        m_cSounds.Reset();
        m_scrScore?.setNumber(0);
        m_scrBest?.setNumber(result.Best);
        m_scrFish?.setNumber(result.FishEarned, '+');
        if (m_goNewBest != null) m_goNewBest.SetActive(result.IsNewBest);
        if (m_trnShine != null) m_trnShine.gameObject.SetActive(result.IsNewBest);
        m_scrChallenge?.setShow(result.Challenge);
        if (m_txtTapHint?.rectTransform is RectTransform hint)
            hint.anchoredPosition = new Vector2(0f, result.Challenge is null ? HintY : HintYUnderChallenge);
        m_goRoot.SetActive(true);
        Animate(0f);
    }

    /// <summary>True while the score is still counting up.</summary>
    public bool IsCounting => IsShow && m_fTime < CountEnd;

    /// <summary>A tap on the card or the back key: the first one during the count finishes it, the next one leaves.</summary>
    public void Event_Close()
    {
        if (!IsShow) return;
        if (m_fTime < CountEnd)
        {
            m_fTime = CountEnd;
            Animate(m_fTime);
            return;
        }
        if (m_fShown < TapGuardSeconds) return;
        m_bIsLeaving = true;
        m_fLeaveTime = 0f;
        m_scrScore?.setNumber(m_cResult.Score);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        var leave = m_acLeave;
        m_acLeave = null;
        leave?.Invoke();
    }

    protected override void Update()
    {
        if (m_goRoot == null || !m_goRoot.activeSelf) return;
        float dt = Time.unscaledDeltaTime;
        if (m_bIsLeaving)
        {
            m_fLeaveTime += dt;
            float t = Mathf.Clamp01(m_fLeaveTime / PopupKit.CloseSeconds);
            if (m_cgFade != null) m_cgFade.alpha = 1f - t;
            SetPanelScale(1f - 0.12f * t);
            if (t >= 1f) m_goRoot.SetActive(false);
            return;
        }
        m_fTime += dt;
        m_fShown += dt;
        Animate(m_fTime);
        // On a keyboard the jump keys leave too.
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)) Event_Close();
    }

    void Animate(float time)
    {
        float open = Mathf.Clamp01(time / PopupKit.OpenSeconds);
        if (m_cgFade != null) m_cgFade.alpha = Mathf.Clamp01(open * 1.6f);
        SetPanelScale(PopupKit.OpenScale(open));
        // The score counts up once the card has settled.
        float c = Mathf.Clamp01((time - PopupKit.OpenSeconds) / CountUpSeconds);
        float eased = 1f - (1f - c) * (1f - c);
        int shown = (int)MathF.Round(m_cResult.Score * eased);
        m_scrScore?.setNumber(shown);
        m_cSounds.Step(time, shown, c >= 1f, m_cResult.IsNewBest);
        if (m_goNewBest != null && m_goNewBest.activeSelf)
        {
            // The flourish lands when the count finishes, then breathes.
            float land = Mathf.Clamp01((time - PopupKit.OpenSeconds - CountUpSeconds) / 0.25f);
            float s = land < 1f ? PopupKit.OpenScale(land) * land : 1f + 0.04f * MathF.Sin((time - 1f) * 4f);
            m_goNewBest.transform.localScale = new Vector3(s, s, 1f);
        }
        if (m_trnShine != null && m_trnShine.gameObject.activeSelf) m_trnShine.localEulerAngles = new Vector3(0f, 0f, -time * 30f);
        if (m_txtTapHint != null)
        {
            float hint = time < TapGuardSeconds ? 0f : 0.55f + 0.45f * MathF.Cos((time - TapGuardSeconds) * 3f);
            m_txtTapHint.color = m_txtTapHint.color.WithAlpha(hint);
        }
    }

    void SetPanelScale(float s)
    {
        if (m_trnPanel != null) m_trnPanel.localScale = new Vector3(s, s, 1f);
    }

    // ---- building ----

    /// <summary>Builds the card on its own canvas, over the play screen and under the popups.</summary>
    public static UI_RoundResult Build()
    {
        var canvasGo = new GameObject("UI_RoundResult", true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = Order;
        var scr = canvasGo.AddComponent<UI_RoundResult>();

        var root = UiBuild.Node("root", canvasGo.transform);
        root.rectTransform!.Stretch();
        scr.m_goRoot = root;
        scr.m_cgFade = root.AddComponent<CanvasGroup>();

        // The whole screen is the button: any tap leaves.
        var bg = UiBuild.Node("bg", root.transform);
        bg.rectTransform!.Stretch();
        var bgImg = bg.AddComponent<Image>();
        bgImg.color = PopupKit.DimColour.WithAlpha(0.35f);
        bgImg.raycastTarget = true;
        var tap = bg.AddComponent<Button>();
        tap.pressedScale = 1f;
        tap.pressedTint = Color.white;
        tap.onClick.AddListener(scr.Event_Close);

        var panel = PopupKit.Panel(root.transform, new Vector2(820f, 900f), new Vector2(0f, 90f));
        // Taps on the card leave too.
        panel.GetComponent<Image>()!.raycastTarget = false;
        scr.m_trnPanel = panel.transform;
        PopupKit.Ribbon(panel.transform, "blue", 660f, -6f, "UI_Game_Over");

        // The score, big, with the shine and the new-record ribbon when it beat the best.
        var shine = UiBuild.Node("shine", panel.transform);
        UiBuild.Place(shine, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(520f, 520f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(shine, PopupKit.Ui("ui_shine")).color = new Color(1f, 0.93f, 0.6f, 0.8f);
        scr.m_trnShine = shine.transform;
        var scoreLabel = PopupKit.Label(panel.transform, "txt_score", Vector2.Zero, new Vector2(600f, 70f), 50f, PopupKit.Ink, "UI_Score");
        UiBuild.Place(scoreLabel.gameObject, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(600f, 70f), new Vector2(0.5f, 0.5f));
        scr.m_scrScore = UI_ImageFont.Create(panel.transform, "score", ED.FontType.num1, ED.SortType.Center, 1f, new Vector2(0f, -300f), new Vector2(0.5f, 1f));

        var newBest = UiBuild.Node("new_best", panel.transform);
        UiBuild.Place(newBest, new Vector2(0.5f, 1f), new Vector2(0f, -440f), new Vector2(520f, 110f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(newBest, PopupKit.Ui("popup_ribbon_red"), ImageType.Sliced);
        var newTxt = PopupKit.Label(newBest.transform, "txt_new_best", new Vector2(0f, 8f), new Vector2(380f, 80f), 46f, Color.white, "UI_New_Record");
        newTxt.outlineWidth = 2.5f;
        newTxt.outlineColor = PopupKit.ButtonRim;
        newTxt.wrap = false;
        var crown = UiBuild.Node("icon_crown", newBest.transform);
        UiBuild.Place(crown, new Vector2(0f, 0.5f), new Vector2(10f, 34f), new Vector2(110f, 110f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(crown, PopupKit.Ui("icon_crown"));
        crown.transform.localEulerAngles = new Vector3(0f, 0f, 18f);
        scr.m_goNewBest = newBest;

        // Best and fish side by side in the sunken well.
        var well = UiBuild.Node("well", panel.transform);
        UiBuild.Place(well, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(700f, 260f), new Vector2(0.5f, 0f));
        UiBuild.Picture(well, PopupKit.Ui("popup_inner"), ImageType.Sliced);
        var bestIcon = UiBuild.Node("icon_best", well.transform);
        UiBuild.Place(bestIcon, new Vector2(0.25f, 0.5f), new Vector2(0f, 50f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(bestIcon, PopupKit.Ui("icon_crown"));
        var bestLabel = PopupKit.Label(well.transform, "txt_best", Vector2.Zero, new Vector2(320f, 56f), 40f, PopupKit.Ink, "UI_Best");
        UiBuild.Place(bestLabel.gameObject, new Vector2(0.25f, 0.5f), new Vector2(0f, -20f), new Vector2(320f, 56f), new Vector2(0.5f, 0.5f));
        scr.m_scrBest = UI_ImageFont.Create(well.transform, "best", ED.FontType.num4, ED.SortType.Center, 1.25f, new Vector2(0f, -76f), new Vector2(0.25f, 0.5f));
        var fishIcon = UiBuild.Node("icon_fish", well.transform);
        UiBuild.Place(fishIcon, new Vector2(0.75f, 0.5f), new Vector2(0f, 50f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(fishIcon, PopupKit.Ui("icon_fish"));
        var fishLabel = PopupKit.Label(well.transform, "txt_fish", Vector2.Zero, new Vector2(320f, 56f), 40f, PopupKit.Ink, "UI_Fish");
        UiBuild.Place(fishLabel.gameObject, new Vector2(0.75f, 0.5f), new Vector2(0f, -20f), new Vector2(320f, 56f), new Vector2(0.5f, 0.5f));
        scr.m_scrFish = UI_ImageFont.Create(well.transform, "fish", ED.FontType.num2, ED.SortType.Center, 0.8f, new Vector2(0f, -76f), new Vector2(0.75f, 0.5f));

        scr.m_scrChallenge = RoundResultChallenge.Build(root.transform, new Vector2(0f, -505f));

        var hint = PopupKit.Label(root.transform, "txt_tap", new Vector2(0f, HintY), new Vector2(900f, 80f), 48f, Color.white, "UI_Tap_To_Close");
        hint.outlineWidth = 3f;
        hint.outlineColor = new Color(0.1f, 0.07f, 0.15f, 0.8f);
        DevicePrompt.Follow(hint);
        scr.m_txtTapHint = hint;

        root.SetActive(false);
        return scr;
    }
}
