using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The gacha machine in the shop scene: its three cameras, its clips, the draw and the presentation of
/// a won box skin, and the handlers the clips call at their keyed times.
/// </summary>
public partial class PlayShop : Singleton<PlayShop>
{
    /// <summary>The reward row the tutorial's first draw always gives.</summary>
    public const int TUTORIAL_PRIZE_ROW = 5010007;

    public const string ANI_GET_GACHA = "ani_shop_getGacha";
    public const string ANI_GET_BOX = "ani_shop_getBox";
    public const string ANI_EYE_OPEN = "ani_shop_catEye_open";
    public const string ANI_EYE_CLOSE = "ani_shop_catEye_close";

    public Camera? m_cam2dReal;
    public Camera? m_cam2dEff;
    public Camera? m_cam2dAni;
    public Transform? m_trnBG;
    public Animation? m_ani;
    public GameObject? m_goBowl;
    public GameObject? m_goClose;
    public bool m_bIsBoxEffect;
    public GameObject? m_goFish;
    public SpriteRenderer? m_srCatEye;
    public Sprite?[] m_spCatEye = [];
    public RewardTableRow? m_cRewardData;
    public bool isGetItem;
    public bool isGetUIClose;

    /// <summary>The dim behind a result; drawn by the effect camera under the opening effect.</summary>
    public GameObject? m_goResultDim;
    /// <summary>The capsule halves the prize is shown in, recoloured per draw.</summary>
    public SpriteRenderer[] m_srCapsuleTop = [];

    Effect? m_cEffect;
    Routine? m_coResult;

    static PlayShop? s_current;
    /// <summary>The scene's machine, or null before it is built (the effects ask this rather than making one).</summary>
    public static PlayShop? Current => s_current != null ? s_current : null;

    public Camera? get2dRealCam => m_cam2dReal;
    public Camera? get2dEffCam => m_cam2dEff;
    public Camera? get2dAniCam => m_cam2dAni;

    /// <summary>Something is left to win (the main screen's shop button reads this).</summary>
    public bool IsGachaPossible => m_goClose == null || !m_goClose.activeSelf;

    /// <summary>A draw, a box presentation or the free fish is running: the buttons wait for it.</summary>
    public bool IsBusy { get; private set; }

    protected override void Awake() => s_current = this;

    protected override void OnDestroy()
    {
        if (s_current == this) s_current = null;
    }

    public void setUp()
    {
        if (m_goFish != null) m_goFish.SetActive(false);
        if (m_goResultDim != null) m_goResultDim.SetActive(false);
        if (m_trnBG != null)
        {
            float w = GLOBAL.eScreenRatio switch
            {
                GLOBAL.ScreenRatio.GalaxyTab => ShopTuning.BgWidthGalaxyTab,
                GLOBAL.ScreenRatio.Pad => ShopTuning.BgWidthPad,
                _ => 1f,
            };
            m_trnBG.localScale = new Vector3(w * BgBaseScale, BgBaseScale, 1f);
        }
        setCamEnable(false);
        if (m_cam2dAni != null) m_cam2dAni.enabled = false;
    }

    /// <summary>The background picture's own scale to the reference screen (the scene sets it).</summary>
    public float BgBaseScale = 1f;

    public void setInit() { }

    public void setCamEnable(bool _bIsEnable)
    {
        if (m_cam2dReal != null) m_cam2dReal.enabled = _bIsEnable;
        if (m_cam2dEff != null) m_cam2dEff.enabled = _bIsEnable;
        if (!_bIsEnable && m_cam2dAni != null) m_cam2dAni.enabled = false;
    }

    public void setEnableGachaPossible(bool _bIsEnable)
    {
        if (m_bIsBoxEffect)
        {
            SetActive(m_goBowl, false);
            SetActive(m_srCatEye?.gameObject, false);
            SetActive(m_goClose, false);
            return;
        }
        SetActive(m_goBowl, _bIsEnable);
        SetActive(m_srCatEye?.gameObject, _bIsEnable);
        SetActive(m_goClose, !_bIsEnable);
        if (!_bIsEnable) m_ani?.Stop();
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    public void setPlayBoxEffect() => m_bIsBoxEffect = true;

    public void setPlay_Ani(string _strAni)
    {
        if (m_ani != null && !m_ani.Play(_strAni)) Debug.Log("shop clip missing: " + _strAni);
        if (m_goFish != null) m_goFish.SetActive(false);
    }

    public void setPlay_GetGacha()
    {
        IsBusy = true;
        GLOBAL.bIsEscape = false;
        PaintCapsule(Tumblo.Engine.Random.Range(0, ShopArt.CapsuleColours));
        setPlay_Ani(ANI_GET_GACHA);
    }

    public void setPlay_GetBox(RewardTableRow? _cRow)
    {
        IsBusy = true;
        m_cRewardData = _cRow?.Clone();
        // A won skin comes in the golden capsule.
        PaintCapsule(ShopArt.CapsuleColours);
        setPlay_Ani(ANI_GET_BOX);
    }

    public void setPlay_GetAdsReward(Action? _cbFinish)
    {
        IsBusy = true;
        GLOBAL.bIsEscape = false;
        var eff = KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_ADS_REWARD);
        if (eff is null)
        {
            // Without the effect the fish are still given and the screen must come back.
            cbAdsFinish(_cbFinish);
            return;
        }
        eff.SetEffect(() => cbAdsFinish(_cbFinish));
    }

    void cbAdsFinish(Action? cb)
    {
        IsBusy = false;
        cb?.Invoke();
    }

    void PaintCapsule(int colour)
    {
        var names = ShopArt.CapsuleTops;
        var sp = ShopArt.Shop(names[Math.Clamp(colour, 0, names.Length - 1)]);
        foreach (var sr in m_srCapsuleTop) if (sr != null) sr.sprite = sp;
    }

    // ---- clip events ----

    public void cbAnim_GetGachaEffect() => StartResult(coGetGachaEffect());

    public void cbAnim_GetBoxEffect() => StartResult(coGetBoxEffect());

    void StartResult(IEnumerator body)
    {
        // One result at a time: a clip replayed by mistake must not pay or grant twice.
        if (m_coResult is not null && !m_coResult.IsDone) return;
        m_coResult = StartCoroutine(body);
    }

    public void cbAnim_CatEyeChange(int m_idx)
    {
        if (m_srCatEye == null || m_idx < 0 || m_idx >= m_spCatEye.Length) return;
        m_srCatEye.sprite = m_spCatEye[m_idx];
    }

    public void cbAnim_SoundPlay(int _nIndex)
    {
        if (GLOBAL.eFlowState != ED.FlowState.Shop) return;
        SoundMgr.Instance.setPlay_FX((ED.SoundType)_nIndex, 1f);
    }

    /// <summary>A short buzz that belongs to the machine's show, so it plays whatever the vibration setting.</summary>
    public void cbAnim_Viverate() => Services.Device.Vibrate();

    // ---- per frame ----

    protected override void Update()
    {
        if (isGetItem && !isGetUIClose)
        {
            // The back key, Space and Enter close a result like a tap does; it never leaves the shop mid-draw.
            if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return))
                isGetUIClose = true;
        }
    }

    protected override void LateUpdate() => FitCameras();

    /// <summary>The cameras show the reference screen fitted inside the window, like the canvases do.</summary>
    void FitCameras()
    {
        float aspect = Screen.height / (float)Math.Max(1, Screen.width);
        float size = ShopTuning.CamHalfHeight * MathF.Max(1f, aspect / ShopTuning.ReferenceAspect);
        Fit(m_cam2dReal, size);
        Fit(m_cam2dEff, size);
        Fit(m_cam2dAni, size);
    }

    static void Fit(Camera? cam, float size)
    {
        if (cam != null && cam.orthographicSize != size) cam.orthographicSize = size;
    }
}
