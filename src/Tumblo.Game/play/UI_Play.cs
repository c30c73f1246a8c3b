using System.Collections;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The screen layer over the round: fish and score in digit pictures, the "+N" pop, the challenge gauge
/// with its gift, the circular fall mask that closes on the cat, and the fish reward of the double offer.
/// </summary>
public class UI_Play : Singleton<UI_Play>
{
    const string UiAtlas = "[Atlas]/Atlas_UI";
    const string AddScoreClip = "ani_addscore";
    /// <summary>The hole picture is 400 units across at scale 1; its clear disc is about 310.</summary>
    const float HoleSize = 400f;
    static readonly Color MaskColour = new(8 / 255f, 6 / 255f, 20 / 255f, 0.9f);

    public GameObject? m_goRoot;
    public UI_ImageFont? m_scrGold;
    public FishCountUp? m_scrGoldCount;
    public UI_ImageFont? m_scrCurScore;
    public UI_ImageFont? m_scrAddScore;
    public Animation? m_aniAddScore;
    public GameObject? obj_fallMask;
    public RectTransform? rt_circleMask;
    public GameObject? m_obj_challenge;
    public Image? m_img_challengeGage;
    public Transform? m_tr_gageDummy;
    public Animation? ani_gift;
    public int m_nGiftAniIndex;
    public readonly string[] m_list_giftAniName = { "ani_gift_0", "ani_gift_1", "ani_gift_2", "ani_gift_3" };
    public Image? m_imgChallengeKind;
    public Text? m_txtChallengeCount;

    /// <summary>The four dark panels round the hole, laid out from it every frame the mask shows.</summary>
    public readonly RectTransform?[] m_rtMaskSides = new RectTransform?[4];

    Routine? m_coFallMask;
    static UI_Play? s_built;
    static readonly WaitForSeconds s_waitOne = new(PlayTuning.FallMaskCloseSeconds);

    /// <summary>The canvas the HUD draws on.</summary>
    public static Canvas? HudCanvas { get; private set; }

    public static bool HasInstance => s_built != null || World.FindObjectOfType<UI_Play>(true) != null;

    // ---- building ----

    /// <summary>
    /// Makes the HUD: its canvas (drawn after a camera of its own), the camera that draws interface
    /// effects over it (its world is the screen in pixels), and the labels, gauge and fall mask.
    /// </summary>
    public static UI_Play Build(Transform? parent)
    {
        UI_TextLanguage.setUpFontFace();
        var ui = Resources.Load<SpriteAtlas>(UiAtlas);
        Sprite? Ui(string n) => ui?.GetSprite(n);

        var hudCamGo = new GameObject("HudCamera", parent);
        var hudCam = hudCamGo.AddComponent<Camera>();
        hudCam.clearFlags = CameraClearFlags.Nothing;
        hudCam.cullingMask = 0;
        hudCam.depth = 40;

        var fxCamGo = new GameObject("UIEffectCamera", parent);
        fxCamGo.layer = GameLayers.UI;
        var fxCam = fxCamGo.AddComponent<Camera>();
        fxCam.clearFlags = CameraClearFlags.Nothing;
        fxCam.cullingMask = 1 << GameLayers.UI;
        fxCam.depth = 41;
        KellEffectManager.UiCamera = fxCam;

        var canvasGo = new GameObject("UI_Play", true);
        canvasGo.layer = GameLayers.UI;
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = hudCam;
        canvas.sortingOrder = 10;
        HudCanvas = canvas;
        var scr = canvasGo.AddComponent<UI_Play>();
        s_built = scr;
        scr.m_fxCamera = fxCam;
        scr.m_hudCamera = hudCam;

        var root = UiBuild.Node("root", canvasGo.transform);
        root.rectTransform!.Stretch();
        scr.m_goRoot = root;

        // The counters keep to the play column: a window wider than the reference shape widens the
        // round's backdrop, and a counter in its far corner would sit away from the tower.
        var column = UiBuild.Node("column", root.transform);
        var crt = column.rectTransform!;
        crt.anchorMin = new Vector2(0.5f, 0f);
        crt.anchorMax = new Vector2(0.5f, 1f);
        crt.pivot = new Vector2(0.5f, 0.5f);
        crt.sizeDelta = new Vector2(Canvas.DefaultReferenceResolution.X, 0f);
        crt.anchoredPosition = Vector2.Zero;

        // Fish counter, top left, on a dark plate.
        var plate = UiBuild.Node("gold_plate", column.transform);
        UiBuild.Place(plate, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(330f, 110f), new Vector2(0f, 1f));
        var plateImg = UiBuild.Picture(plate, Ui("hud_plate"), ImageType.Sliced);
        plateImg.color = new Color(1f, 1f, 1f, 0.85f);
        var fish = UiBuild.Node("icon_fish", plate.transform);
        UiBuild.Place(fish, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(96f, 96f), new Vector2(0f, 0.5f));
        UiBuild.Picture(fish, Ui("icon_fish"), ImageType.Simple);
        scr.m_scrGold = UI_ImageFont.Create(plate.transform, "gold", ED.FontType.num2, ED.SortType.Left, 0.8f, new Vector2(122f, 0f), new Vector2(0f, 0.5f));
        scr.m_scrGoldCount = FishCountUp.AddTo(scr.m_scrGold);

        // Score, big in the middle of the top.
        scr.m_scrCurScore = UI_ImageFont.Create(column.transform, "cur_score", ED.FontType.num1, ED.SortType.Center, 1f, new Vector2(0f, -250f), new Vector2(0.5f, 1f));

        // The bonus pops under the score.
        scr.m_scrAddScore = UI_ImageFont.Create(column.transform, "add_score", ED.FontType.num2, ED.SortType.Center, 1f, new Vector2(0f, -390f), new Vector2(0.5f, 1f));
        scr.m_scrAddScore.gameObject.AddComponent<CanvasGroup>();
        var pop = scr.m_scrAddScore.gameObject.AddComponent<Animation>();
        pop.AddClip(AddScorePop());

        // Challenge gauge with its gift, top right, clear of the cat's jump.
        var ch = UiBuild.Node("challenge", column.transform);
        UiBuild.Place(ch, new Vector2(1f, 1f), new Vector2(-30f, -34f), new Vector2(630f, 130f), new Vector2(1f, 1f));
        scr.m_obj_challenge = ch;
        var frame = UiBuild.Node("gage_frame", ch.transform);
        UiBuild.Place(frame, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(470f, 84f), new Vector2(0f, 0.5f));
        UiBuild.Picture(frame, Ui("gauge_frame"), ImageType.Sliced);
        var fill = UiBuild.Node("gage_fill", frame.transform);
        UiBuild.Place(fill, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(448f, 58f), new Vector2(0.5f, 0.5f));
        var fillImg = UiBuild.Picture(fill, Ui("gauge_fill"), ImageType.Filled);
        fillImg.fillMethod = FillMethod.Horizontal;
        fillImg.fillOrigin = 0;
        fillImg.fillAmount = 0f;
        scr.m_img_challengeGage = fillImg;
        // The goal's kind on a medallion at the gauge's head, and the count on the gauge itself.
        var kind = UiBuild.Node("img_kind", ch.transform);
        UiBuild.Place(kind, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(104f, 104f), new Vector2(0.5f, 0.5f));
        scr.m_imgChallengeKind = UiBuild.Picture(kind, ChallengeArt.Kind(ED.ChallengeType.Score));
        scr.m_imgChallengeKind.preserveAspect = true;
        var count = UiBuild.Node("txt_count", frame.transform);
        UiBuild.Place(count, new Vector2(0.5f, 0.5f), new Vector2(36f, 2f), new Vector2(340f, 64f), new Vector2(0.5f, 0.5f));
        var countTxt = count.AddComponent<Text>();
        countTxt.fontSize = 40f;
        countTxt.alignment = TextAnchor.MiddleCenter;
        countTxt.color = Color.white;
        countTxt.outlineWidth = 3f;
        countTxt.outlineColor = new Color(0.29f, 0.2f, 0.16f, 0.95f);
        countTxt.wrap = false;
        scr.m_txtChallengeCount = countTxt;
        var dummy = new GameObject("gage_dummy", ch.transform);
        dummy.layer = GameLayers.UI;
        scr.m_tr_gageDummy = dummy.transform;
        var gift = UiBuild.Node("gift", ch.transform);
        UiBuild.Place(gift, new Vector2(1f, 0.5f), new Vector2(-75f, 4f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(gift, Ui("gift_0"), ImageType.Simple);
        var giftAni = gift.AddComponent<Animation>();
        for (int k = 0; k < 4; k++) giftAni.AddClip(GiftClip(k, Ui("gift_" + k)));
        scr.ani_gift = giftAni;

        // Fall mask: a dark screen with a round hole, the hole's surroundings filled by four panels.
        var fm = UiBuild.Node("fall_mask", root.transform);
        fm.rectTransform!.Stretch();
        scr.obj_fallMask = fm;
        for (int i = 0; i < 4; i++)
        {
            var side = UiBuild.Node("mask_side_" + i, fm.transform);
            var img = UiBuild.Picture(side, null, ImageType.Simple);
            img.color = MaskColour;
            scr.m_rtMaskSides[i] = side.rectTransform;
        }
        var hole = UiBuild.Node("circle_mask", fm.transform);
        UiBuild.Place(hole, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HoleSize, HoleSize), new Vector2(0.5f, 0.5f));
        var holeImg = UiBuild.Picture(hole, GeneratedSprites.Hole, ImageType.Simple);
        holeImg.color = new Color(1f, 1f, 1f, MaskColour.a);
        scr.rt_circleMask = hole.rectTransform;
        fm.SetActive(false);
        return scr;
    }

    Camera? m_fxCamera;
    Camera? m_hudCamera;




    /// <summary>The bonus pops in big, settles, rises a little and fades.</summary>
    static AnimationClip AddScorePop()
    {
        var c = new AnimationClip(AddScoreClip, 0.9f, WrapMode.Once);
        c.Curve(AnimProp.Scale, new Keyframe(0f, 0.3f, Interp.Smooth), new Keyframe(0.12f, 1.3f, Interp.Smooth), new Keyframe(0.24f, 0.95f, Interp.Smooth), new Keyframe(0.32f, 1f));
        c.Curve(AnimProp.PosY, new Keyframe(0f, -400f, Interp.Smooth), new Keyframe(0.3f, -390f, Interp.Smooth), new Keyframe(0.9f, -360f));
        c.Curve(AnimProp.Alpha, new Keyframe(0f, 0f), new Keyframe(0.06f, 1f), new Keyframe(0.6f, 1f, Interp.Smooth), new Keyframe(0.9f, 0f));
        return c;
    }

    /// <summary>The gift shows its step; from the first step on it bumps and rocks to call for the finish.</summary>
    static AnimationClip GiftClip(int step, Sprite? picture)
    {
        var c = new AnimationClip("ani_gift_" + step, 1.2f, WrapMode.Loop);
        c.Sprites("", [0f], [picture]);
        if (step == 0)
        {
            c.Curve(AnimProp.Scale, new Keyframe(0f, 1f, Interp.Smooth), new Keyframe(0.6f, 1.03f, Interp.Smooth), new Keyframe(1.2f, 1f));
            return c;
        }
        float bump = 1.08f + 0.06f * step, rock = 4f * step;
        c.Curve(AnimProp.Scale, new Keyframe(0f, 1f, Interp.Smooth), new Keyframe(0.1f, bump, Interp.Smooth), new Keyframe(0.25f, 0.96f, Interp.Smooth), new Keyframe(0.4f, 1f), new Keyframe(1.2f, 1f));
        c.Curve(AnimProp.RotZ, new Keyframe(0f, 0f, Interp.Smooth), new Keyframe(0.15f, rock, Interp.Smooth), new Keyframe(0.3f, -rock, Interp.Smooth), new Keyframe(0.45f, rock * 0.5f, Interp.Smooth), new Keyframe(0.6f, 0f), new Keyframe(1.2f, 0f));
        return c;
    }

    // ---- screen ----

    public void setUp()
    {
        if (m_aniAddScore == null && m_scrAddScore != null) m_aniAddScore = m_scrAddScore.GetComponent<Animation>();
        m_scrGold?.setUp();
        m_scrCurScore?.setUp();
        m_scrAddScore?.setUp();
        setEnable(false);
    }

    public void setEnable(bool _bIsEnable)
    {
        if (_bIsEnable)
        {
            setScreenGold();
            setCurScore();
            setAddScore(0);
            InitFallMask();
            bool challenge = PlayGame.Current is PlayGame round && round.m_isChallenge;
            if (m_obj_challenge != null) m_obj_challenge.SetActive(challenge);
            if (m_img_challengeGage != null) m_img_challengeGage.fillAmount = 0f;
            if (challenge && PlayGame.Current is PlayGame g)
            {
                if (m_imgChallengeKind != null) m_imgChallengeKind.sprite = ChallengeArt.Kind(g.m_challengeType);
                SetChallengeCount(0, g.m_nChallengeMaxCount);
            }
            m_nGiftAniIndex = 0;
            if (ani_gift != null) ani_gift.Play(m_list_giftAniName[0]);
        }
        if (m_goRoot != null) m_goRoot.SetActive(_bIsEnable);
    }

    public void setScreenGold()
    {
        int gold = Account.Current?.m_nGold ?? 0;
        if (m_scrGoldCount != null) m_scrGoldCount.Show(gold);
        else m_scrGold?.setNumber(gold);
    }

    /// <summary>A reward was paid: the counter counts up from what it held before.</summary>
    public void setScreenGoldCountUp(int from)
    {
        int gold = Account.Current?.m_nGold ?? 0;
        if (m_scrGoldCount != null) m_scrGoldCount.CountUp(from, gold);
        else m_scrGold?.setNumber(gold);
    }

    public void setCurScore() => m_scrCurScore?.setNumber(Account.Current?.CUR_SCORE ?? 0);

    public void setAddScore(int _nScore)
    {
        if (m_scrAddScore == null) return;
        if (_nScore == 0)
        {
            m_scrAddScore.setText("");
            if (m_aniAddScore != null) m_aniAddScore.Stop();
            return;
        }
        m_scrAddScore.setNumber(_nScore, '+');
        if (m_aniAddScore != null) m_aniAddScore.Play(AddScoreClip);
    }

    // ---- challenge gauge ----

    public void SetChallengeGage(int _nCount, int _nMaxCount)
    {
        float a = _nMaxCount > 0 ? Mathf.Clamp01((float)_nCount / _nMaxCount) : 0f;
        if (m_img_challengeGage != null) m_img_challengeGage.fillAmount = a;
        SetChallengeCount(_nCount, _nMaxCount);
        if (a == 0f && m_nGiftAniIndex != 0) SetGiftStep(0);
        // The goal always opens the gift, however few steps the gauge took to get there (a goal of two,
        // a coin box's handful of fish); below it the gift moves one step per update.
        if (a >= 1f && m_nGiftAniIndex != 3)
        {
            SetGiftStep(3);
            var cam = KellEffectManager.FrontCamera;
            if (cam != null)
                KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_CHALLENGE_SUCCESS)?.SetEffect(cam.transform, cam.transform.position);
        }
        else if (a > 0.4f && m_nGiftAniIndex == 0) SetGiftStep(1);
        else if (a > 0.7f && m_nGiftAniIndex == 1) SetGiftStep(2);
        if (a > 0f && a < 1f && m_img_challengeGage != null && m_tr_gageDummy != null)
        {
            var gauge = m_img_challengeGage.rectTransform;
            var cv = HudCanvas;
            var cam = m_fxCamera;
            if (cv != null && cam != null) m_tr_gageDummy.position = NimUtils.CanvasPointToWorld(cv, cam, gauge);
            float w = gauge.rect.width;
            var lp = m_tr_gageDummy.localPosition;
            m_tr_gageDummy.localPosition = new Vector3(lp.X + a * w - w / 2f, lp.Y, lp.Z);
            KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_GAGE_CHARGE)?.SetEffect(gauge, m_tr_gageDummy.position);
        }
    }

    void SetChallengeCount(int count, int goal)
    {
        if (m_txtChallengeCount != null) m_txtChallengeCount.text = Math.Min(count, goal) + "/" + goal;
    }

    void SetGiftStep(int step)
    {
        m_nGiftAniIndex = step;
        if (ani_gift != null) ani_gift.Play(m_list_giftAniName[step]);
    }

    // ---- fall mask ----

    public void InitFallMask()
    {
        if (m_coFallMask != null) { StopCoroutine(m_coFallMask); m_coFallMask = null; }
        if (obj_fallMask != null) obj_fallMask.SetActive(false);
        if (rt_circleMask != null)
        {
            rt_circleMask.gameObject.SetActive(true);
            rt_circleMask.anchoredPosition = Vector2.Zero;
            rt_circleMask.localScale = new Vector3(30f, 30f, 1f);
        }
    }

    /// <summary>The screen darkens but for a hole that closes on the cat in a fifth of a second.</summary>
    public void SetFallMask(Transform? _trnUnit)
    {
        if (obj_fallMask != null) obj_fallMask.SetActive(true);
        if (rt_circleMask != null && _trnUnit != null)
        {
            var cam = KellEffectManager.FrontCamera;
            var cv = HudCanvas;
            if (cam != null && cv != null)
            {
                // Aim at the middle of the cat, not its feet.
                var p = _trnUnit.position + new Vector3(0f, 0.8f, 0f);
                rt_circleMask.anchoredPosition = cv.WorldToCanvasPoint(cam, p);
            }
        }
        if (m_coFallMask != null) StopCoroutine(m_coFallMask);
        m_coFallMask = StartCoroutine(coScaleHole(7f, 1f, false));
        LayOutMask();
    }

    /// <summary>A second later the hole closes completely.</summary>
    public void FinishFallMask()
    {
        if (m_coFallMask != null) StopCoroutine(m_coFallMask);
        m_coFallMask = StartCoroutine(coFinishFallMask());
    }

    IEnumerator coFinishFallMask()
    {
        yield return s_waitOne;
        yield return coScaleHole(1f, 0f, true);
    }

    IEnumerator coScaleHole(float from, float to, bool hideAtEnd)
    {
        float t = 0f;
        SetHoleScale(Mathf.Lerp(from, to, 0f));
        while (t < 1f)
        {
            yield return null;
            t = MathF.Min(t + 5f * Time.deltaTime, 1f);
            SetHoleScale(Mathf.Lerp(from, to, MathF.Sin(t * MathF.PI / 2f)));
        }
        if (hideAtEnd && rt_circleMask != null) rt_circleMask.gameObject.SetActive(false);
        m_coFallMask = null;
    }

    void SetHoleScale(float s)
    {
        if (rt_circleMask == null) return;
        rt_circleMask.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>Fills the screen round the hole; with the hole hidden or shut the panels meet.</summary>
    void LayOutMask()
    {
        if (obj_fallMask == null || !obj_fallMask.activeSelf || HudCanvas == null) return;
        var size = HudCanvas.size;
        float hw = size.X / 2f + 2f, hh = size.Y / 2f + 2f;
        Vector2 c = Vector2.Zero;
        float r = 0f;
        if (rt_circleMask != null && rt_circleMask.gameObject.activeSelf)
        {
            c = rt_circleMask.anchoredPosition;
            r = HoleSize / 2f * rt_circleMask.localScale.X;
        }
        float x0 = Mathf.Clamp(c.X - r, -hw, hw), x1 = Mathf.Clamp(c.X + r, -hw, hw);
        float y0 = Mathf.Clamp(c.Y - r, -hh, hh), y1 = Mathf.Clamp(c.Y + r, -hh, hh);
        SetPanel(0, -hw, -hh, x0, hh);
        SetPanel(1, x1, -hh, hw, hh);
        SetPanel(2, x0, y1, x1, hh);
        SetPanel(3, x0, -hh, x1, y0);
    }

    void SetPanel(int i, float xMin, float yMin, float xMax, float yMax)
    {
        var rt = m_rtMaskSides[i];
        if (rt == null) return;
        float w = xMax - xMin, h = yMax - yMin;
        bool show = w > 0.5f && h > 0.5f;
        if (rt.gameObject.activeSelf != show) rt.gameObject.SetActive(show);
        if (!show) return;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        var sd = new Vector2(w, h);
        if (rt.sizeDelta != sd) rt.sizeDelta = sd;
        var pos = new Vector2((xMin + xMax) / 2f, (yMin + yMax) / 2f);
        if (rt.anchoredPosition != pos) rt.anchoredPosition = pos;
    }

    // ---- fish reward ----

    public void PlayAdGetCionEffect(int _nCount, Action? _cbFinish)
    {
        var eff = KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_FISH_REWARD);
        var cam = m_fxCamera != null ? m_fxCamera.transform : KellEffectManager.UiCamera?.transform;
        if (eff is null || cam is null)
        {
            // Without the effect the offer must still finish.
            _cbFinish?.Invoke();
            return;
        }
        eff.SetEffect(cam, _nCount, _cbFinish);
    }

    // ---- per frame ----

    protected override void LateUpdate()
    {
        // The interface effect camera sees the screen in pixels, so interface objects' world
        // positions are where it draws.
        if (m_fxCamera != null)
        {
            float w = Screen.width, h = Screen.height;
            var t = m_fxCamera.transform;
            var want = new Vector3(w / 2f, h / 2f, -10f);
            if (t.position != want) t.position = want;
            if (m_fxCamera.orthographicSize != h / 2f) m_fxCamera.orthographicSize = MathF.Max(1f, h / 2f);
        }
        LayOutMask();
    }

    protected override void OnDestroy()
    {
        if (s_built == this) s_built = null;
        if (KellEffectManager.UiCamera == m_fxCamera) KellEffectManager.UiCamera = null;
    }
}
