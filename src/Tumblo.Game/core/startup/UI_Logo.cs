using System.Collections;
using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The start-up screen: the brand logo, the title, the one-time accept and warning popups, then the
/// running cat while the version is checked and the game service signs in. The flow manager loads
/// everything meanwhile and leaves this screen once it reports <see cref="ED.LogoGuidState.Fin_Ready"/>.
/// </summary>
public partial class UI_Logo : Component
{
    /// <summary>The version check gives up after this long and start-up goes on.</summary>
    public const float VersionWaitSeconds = 10f;
    /// <summary>The game service may keep start-up this long at most.</summary>
    public const float SignInWaitSeconds = 2f;
    /// <summary>The analytics service may keep start-up this long at most.</summary>
    public const float AnalyticsWaitSeconds = 3f;
    /// <summary>One frame of the running cat.</summary>
    public const float RunFrameSeconds = 0.1f;
    public const int RunFrames = 4;

    public GameObject? m_goRoot;
    public CanvasGroup? m_canvasGroupRoot;
    public LogoAnimation? ani_BI;
    public GameObject? m_goTitle;
    public LogoAnimation? m_aniTitle;
    public Text? m_txtVersion;
    public GameObject? m_objVersionCheck;
    public Image? m_imgVersionCheckIcon;
    public Text? m_txtVersionChecking;

    public bool m_bIsVersionComplete;
    public readonly LcTimer m_scrTimerVersion = new();

    bool m_bIsRunning;
    bool m_bIsSigningIn;
    /// <summary>
    /// Asks the manager anew at each read, unlike m_bIsSigningIn, which a callback clears.
    /// </summary>
    static bool m_bIsAnalyticsBusy => FirebaseManager.Instance.isProcessing;
    Routine? m_coSequence, m_coRun, m_coVersion;
    static readonly WaitForSeconds s_second = new(1f);
    static readonly WaitForSeconds s_runFrame = new(RunFrameSeconds);

    static UI_Logo? s_current;
    /// <summary>The scene's start-up screen, or null in a scene without one.</summary>
    public static UI_Logo? Current => s_current != null ? s_current : null;

    protected override void Awake() => s_current = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this screen, so a newer one that has already
        // registered in Awake is kept.
        if (s_current == this) s_current = null;
    }

    public void setEnable(bool on)
    {
        if (on)
        {
            // A repeated "on" is ignored, even after the sequence has finished, because only the
            // "off" branch clears the flag.
            if (m_bIsRunning) return;
            m_bIsRunning = true;
            GLOBAL.eLogoState = ED.LogoGuidState.Play;
            if (m_goRoot != null) m_goRoot.SetActive(true);
            if (m_txtVersion != null) m_txtVersion.text = string.Format(CultureInfo.InvariantCulture, "ver_{0}", Services.Device.AppVersion);
            if (m_objVersionCheck != null) m_objVersionCheck.SetActive(false);
            m_coSequence = StartCoroutine(coSequence());
            return;
        }
        if (!m_bIsRunning) return;
        m_bIsRunning = false;
        // Stops the sequence, the cat and the version check together, so none of them can touch
        // the hidden screen or set eLogoState after it goes to None.
        StopAllCoroutines();
        m_coSequence = m_coRun = m_coVersion = null;
        m_scrTimerVersion.Initialize();
        GLOBAL.eLogoState = ED.LogoGuidState.None;
        if (m_goRoot != null) m_goRoot.SetActive(false);
        if (m_goTitle != null) m_goTitle.SetActive(false);
    }

    protected override void Update()
    {
        if (m_scrTimerVersion.IsPlaying) m_scrTimerVersion.Tick();
        if (m_bIsRunning) UpdatePopupStage();
    }

    IEnumerator coSequence()
    {
        SetLogoAlpha(1f);
        yield return s_second;

        ani_BI?.Play();
        while (ani_BI != null && ani_BI.IsPlaying) yield return null;
        yield return s_second;

        if (m_goTitle != null) m_goTitle.SetActive(true);
        SetLogoAlpha(0f);
        Account.Instance.setLoad_Language();
        yield return s_second;

        m_aniTitle?.Play();
        while (m_aniTitle != null && m_aniTitle.IsPlaying) yield return null;
        // The sign-in and the questions read the progress and the tables: not before the start-up steps have all run.
        while (Manager.Current is Manager m && !m.IsStartUpBuilt) yield return null;
        StartSignIn();
        yield return s_second;

        var popups = UIPopupMgr.Instance;
        var account = Account.Instance;
        if (!account.isAcceptAds)
        {
            popups.setShowPopup<Popup_AcceptAds>(PopupType.AcceptAds)?.setUp();
            while (popups.IsEnable(PopupType.AcceptAds)) yield return null;
        }
        if (!account.isWarning)
        {
            popups.setShowPopup<Popup_Warning>(PopupType.Warning)?.setUp();
            while (popups.IsEnable(PopupType.Warning)) yield return null;
        }

        var manager = Manager.Current;
        if (manager != null && !manager.isConnect)
        {
            // The server keeps the game closed: the message stays until the player closes it, which quits.
            popups.setShowPopup<Popup_Connect>(PopupType.Connect)?.setUp(manager.m_strConnect);
            m_coSequence = null;
            yield break;
        }

        m_coRun = StartCoroutine(coRunningCat());
        if (m_objVersionCheck != null) m_objVersionCheck.SetActive(true);
        SetIndicatorText("System_Version_Checking");
        m_scrTimerVersion.Initialize();
        m_scrTimerVersion.Set(VersionWaitSeconds, true);
        m_scrTimerVersion.EventFinish += cbVersionTimeOut;
        m_scrTimerVersion.Play();
        m_coVersion = StartCoroutine(coVersionCheck());

        while (!m_bIsVersionComplete) yield return null;

        if (m_coVersion is not null) StopCoroutine(m_coVersion);
        m_coVersion = null;
        m_scrTimerVersion.Initialize();
        SetIndicatorText("Sys_Cloud_Loading");

        float waited = 0f;
        while (m_bIsSigningIn && waited < SignInWaitSeconds)
        {
            waited += Time.deltaTime;
            yield return null;
        }

        StartAnalytics();
        waited = 0f;
        while (m_bIsAnalyticsBusy && waited < AnalyticsWaitSeconds)
        {
            waited += Time.deltaTime;
            yield return null;
        }

        if (PlayerPrefs.GetString(Account.KEY_FIRST_LOGIN, "none") == "none")
        {
            var now = Services.Device.Now;
            PlayerPrefs.SetString(Account.KEY_FIRST_LOGIN, string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", now.Year, now.Month, now.Day));
        }
        yield return s_second;

        if (m_coRun is not null) StopCoroutine(m_coRun);
        m_coRun = null;
        if (m_objVersionCheck != null) m_objVersionCheck.SetActive(false);
        GLOBAL.eLogoState = ED.LogoGuidState.Fin_Ready;
        m_coSequence = null;
    }

    void cbVersionTimeOut() => m_bIsVersionComplete = true;

    void SetLogoAlpha(float a)
    {
        if (m_canvasGroupRoot != null) m_canvasGroupRoot.alpha = a;
    }

    void SetIndicatorText(string key)
    {
        if (m_txtVersionChecking != null) m_txtVersionChecking.text = TableData.getStringData(key) ?? "";
    }

    /// <summary>
    /// Has no end of its own: coSequence or setEnable(false) stops it.
    /// </summary>
    IEnumerator coRunningCat()
    {
        int n = 1;
        while (true)
        {
            if (m_imgVersionCheckIcon != null)
                m_imgVersionCheckIcon.sprite = SpriteManager.Instance.GetSprite(string.Format(CultureInfo.InvariantCulture, "loading_{0}", n));
            yield return s_runFrame;
            // Steps through 1, 2, 3, 4 and back to 1, since 4 % 4 + 1 is 1; a full round takes 0.4
            // seconds.
            n = n % RunFrames + 1;
        }
    }

    void StartSignIn()
    {
        // Raised before the call, so a callback that comes at once still leaves it false. The
        // callback ignores its argument, so any answer ends the wait.
        m_bIsSigningIn = true;
        SocialController.Instance.InitLogIn(_ => m_bIsSigningIn = false);
    }

    static void StartAnalytics() => FirebaseManager.Instance.Init();

    /// <summary>Reads the newest version from the server; an older app shows the update popup and stays here.</summary>
    IEnumerator coVersionCheck()
    {
        m_bIsVersionComplete = false;
        yield return s_second;

        if (!ContentServer.IsReachable())
        {
            m_bIsVersionComplete = true;
            yield break;
        }
        var req = ContentServer.GetText(ContentServer.VersionPath);
        if (req is null)
        {
            m_bIsVersionComplete = true;
            yield break;
        }
        while (!req.IsDone) yield return null;
        if (!req.Ok)
        {
            // The 10-second timer ends the wait.
            Debug.Log("버전 정보 읽기 실패 : " + req.Error);
            yield break;
        }
        var newest = VersionFile.Newest(req.Text);
        if (newest is null)
        {
            Debug.Log("version file not understood (no \"_\" around a version), no update asked: " + Manager.Head(req.Text));
            yield break;
        }

        if (!VersionFile.IsOutOfDate(newest, Services.Device.AppVersion))
        {
            m_bIsVersionComplete = true;
            yield break;
        }
        // Out of date: nothing may end the wait but the update popup's button.
        m_scrTimerVersion.Initialize();
        m_bIsVersionComplete = false;
        UIPopupMgr.Instance.setShowPopup<Popup_Update>(PopupType.Update)?.setUp();
    }
}
