using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The revive offer after a crash: a heart drains over about five seconds; the close button (and the
/// back key) come only halfway, so a stray tap right after the crash does not throw the offer away.
/// Running out is the same as closing.
/// </summary>
public class Popup_Revive : UIPopup
{
    /// <summary>The countdown steps every 0.05 s of frame time by 0.01: 100 steps, about 5 s.</summary>
    public const float StepSeconds = 0.05f;
    public const float StepAmount = 0.01f;
    /// <summary>Below this the close button shows and the back key may decline.</summary>
    public const float CloseShowsAt = 0.5f;

    public GameObject? m_goRoot;
    public GameObject? m_goCloseBtn;
    public Image? m_imgHeartSlide;
    public Text? m_txtTitle;
    public Action<bool>? m_cbResult;
    public UI_ImageFont? m_scrSeconds;
    /// <summary>The heart with its number, which beats.</summary>
    public Transform? m_trnHeart;

    float m_fValue = 1f;
    float m_fStepTime;
    bool m_bIsCounting;

    public float CountValue => m_fValue;
    public bool IsCounting => m_bIsCounting;

    public void setUp(Action<bool>? cbResult)
    {
        if (m_goCloseBtn != null) m_goCloseBtn.SetActive(false);
        if (m_goRoot != null) m_goRoot.SetActive(true);
        m_cbResult = cbResult;
        if (m_txtTitle != null) m_txtTitle.text = TableData.getStringData("REVIVE") ?? "";
        m_fValue = 1f;
        m_fStepTime = 0f;
        m_bIsCounting = true;
        if (m_trnHeart != null) m_trnHeart.localScale = Vector3.One;
        ShowValue();
    }

    protected override void Update()
    {
        base.Update();
        if (!m_bIsCounting) return;
        m_fStepTime += Time.deltaTime;
        Beat();
        while (m_bIsCounting && m_fStepTime >= StepSeconds)
        {
            m_fStepTime -= StepSeconds;
            Step();
        }
    }

    void Step()
    {
        if (m_imgHeartSlide != null) m_imgHeartSlide.fillAmount = m_fValue;
        m_fValue -= StepAmount;
        // Rounded so a hundred steps of 0.01 land on zero, not a hair above it.
        m_fValue = MathF.Round(m_fValue, 4);
        ShowSeconds();
        if (m_fValue <= CloseShowsAt && m_goCloseBtn != null && !m_goCloseBtn.activeSelf)
        {
            m_goCloseBtn.SetActive(true);
            GLOBAL.bIsEscape = true;
        }
        if (m_fValue <= 0f)
        {
            m_bIsCounting = false;
            Answer(false);
        }
    }

    /// <summary>The heart gives a beat at each whole second, harder as time runs out.</summary>
    void Beat()
    {
        if (m_trnHeart == null) return;
        float elapsed = (1f - m_fValue) / StepAmount * StepSeconds + m_fStepTime;
        float phase = elapsed - MathF.Floor(elapsed);
        float strength = 0.04f + 0.06f * (1f - m_fValue);
        float s = 1f + strength * MathF.Max(0f, MathF.Sin(MathF.Min(phase / 0.25f, 1f) * MathF.PI));
        m_trnHeart.localScale = new Vector3(s, s, 1f);
    }

    void ShowValue()
    {
        if (m_imgHeartSlide != null) m_imgHeartSlide.fillAmount = m_fValue;
        ShowSeconds();
    }

    /// <summary>The whole seconds left, counting down 5, 4, 3, 2, 1 in the heart.</summary>
    void ShowSeconds()
    {
        if (m_scrSeconds == null) return;
        int left = (int)MathF.Ceiling(MathF.Max(0f, m_fValue) / StepAmount * StepSeconds - 0.001f);
        m_scrSeconds.setNumber(Math.Max(1, left));
    }

    /// <summary>The revive button: the rewarded offer is granted at once.</summary>
    public void Event_AdPlay()
    {
        if (!IsEnable) return;
        if (m_cbResult is null)
        {
            ClosePopup(false);
            return;
        }
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        GLOBAL.setOpenRewardAds(GLOBAL.RewardAdsType.Reward_Revive, () =>
        {
            Debug.Log("ReviveResult : Success");
            Account.Instance.setAdPlayCount_Increase();
            var cb = m_cbResult;
            m_bIsCounting = false;
            cb?.Invoke(true);
            GLOBAL.bIsEscape = false;
            ClosePopup(false);
        }, null);
    }

    /// <summary>
    /// The close button and the back key. Until the close button shows the back key is ignored, as the
    /// countdown's gate promises; running out answers through <see cref="Answer"/> directly.
    /// </summary>
    public override void Event_Close()
    {
        if (m_goCloseBtn != null && !m_goCloseBtn.activeSelf) return;
        Answer(false);
    }

    void Answer(bool revive)
    {
        if (!IsEnable) return;
        m_bIsCounting = false;
        var cb = m_cbResult;
        cb?.Invoke(revive);
        GLOBAL.bIsEscape = false;
        ClosePopup(false);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    public override void OnExit()
    {
        base.OnExit();
        m_bIsCounting = false;
        if (m_goCloseBtn != null) m_goCloseBtn.SetActive(false);
        if (m_imgHeartSlide != null) m_imgHeartSlide.fillAmount = 1f;
    }

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_Revive", parent, out var group);
        var scr = go.AddComponent<Popup_Revive>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(820f, 980f), new Vector2(0f, 60f), "red");
        scr.m_trnPanel = panel.transform;
        scr.m_goRoot = panel;

        var title = PopupKit.Label(panel.transform, "txt_title", Vector2.Zero, new Vector2(640f, 90f), 62f, Color.white);
        UiBuild.Place(title.gameObject, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(640f, 90f), new Vector2(0.5f, 0.5f));
        title.outlineWidth = 3f;
        title.outlineColor = PopupKit.ButtonRim;
        title.wrap = false;
        scr.m_txtTitle = title;

        // The heart drains from the top down; the pale heart behind shows what is gone.
        var heartPos = new Vector2(0f, 70f);
        var heartSize = new Vector2(400f, 400f);
        var heartRoot = UiBuild.Node("heart", panel.transform);
        UiBuild.Place(heartRoot, new Vector2(0.5f, 0.5f), heartPos, heartSize, new Vector2(0.5f, 0.5f));
        scr.m_trnHeart = heartRoot.transform;
        var back = UiBuild.Node("heart_back", heartRoot.transform);
        back.rectTransform!.Stretch();
        UiBuild.Picture(back, PopupSprites.HeartEmpty);
        var heart = UiBuild.Node("heart_slide", heartRoot.transform);
        heart.rectTransform!.Stretch();
        var heartImg = UiBuild.Picture(heart, PopupSprites.HeartFull, ImageType.Filled);
        heartImg.fillMethod = FillMethod.Vertical;
        heartImg.fillOrigin = 0;
        scr.m_imgHeartSlide = heartImg;
        scr.m_scrSeconds = UI_ImageFont.Create(heartRoot.transform, "seconds", ED.FontType.num1, ED.SortType.Center, 0.85f, new Vector2(0f, 10f), new Vector2(0.5f, 0.5f));
        scr.m_scrSeconds.setUp();

        // The offer: a wide green button with the video mark and "Revive".
        var btn = PopupKit.TextButton(panel.transform, "btn_revive", "btn_green", new Vector2(0f, -300f), new Vector2(560f, 160f), scr.Event_AdPlay, out var label, "UI_Revive");
        // The word keeps to the room right of the video mark (-115) and inside the rim, shrinking when a
        // language's word is longer than that ("コンティニュー").
        label.rectTransform!.anchoredPosition = new Vector2(80f, 6f);
        label.rectTransform!.sizeDelta = new Vector2(340f, 110f);
        label.fontSize = 58f;
        FitLabel.Add(label);
        var icon = UiBuild.Node("icon_video", btn.transform);
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(-170f, 8f), new Vector2(110f, 110f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(icon, PopupKit.Ui("icon_video"));

        var close = PopupKit.CloseButton(panel.transform, new Vector2(1f, 1f), new Vector2(-20f, -20f), scr.Event_Close);
        scr.m_goCloseBtn = close.gameObject;
        close.gameObject.SetActive(false);

        go.SetActive(false);
        return go;
    }
}
