using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Pauses a live round: on P (the pad's Start), on the back key when no popup shows, and whenever the
/// window loses the focus or is minimised. A pause stops the game clock, so everything the round runs
/// on it stops with it: the physics steps (boxes, the jump, the spawner), the cat's clips, the effects,
/// fever, the camera's climb and the revive countdown. Nothing of the round's rules or scoring is
/// touched; time simply does not pass. Resuming counts 3-2-1 before the clock runs again, and a tap
/// made while paused is dropped, so no jump comes out of the pause.
/// </summary>
public class RoundPause : Singleton<RoundPause>
{
    public enum PauseState { Running, Paused, CountIn }

    /// <summary>Each number of the count-in shows this long: long enough to look back at the box.</summary>
    public const float CountInStepSeconds = 0.5f;
    public const int CountInFrom = 3;

    PauseState m_eState;
    float m_fCountIn;
    float m_fScaleBefore = 1f;
    GameObject? m_goCountIn;
    Text? m_txtCountIn;
    int m_nShown = -1;

    public PauseState State => m_eState;
    public bool IsPaused => m_eState != PauseState.Running;

    /// <summary>A round is live: started, and not past the revive offer (the offers after it have no clock).</summary>
    public static bool IsRoundLive
    {
        get
        {
            if (GLOBAL.eFlowState != ED.FlowState.Play) return false;
            // The opening zoom runs on the round's clock too: a pause holds it.
            if (PlayGame.Current is PlayGame g && g.IsPlayStartEffect) return true;
            var state = GLOBAL.eInGameState;
            if (state is ED.InGameState.Play or ED.InGameState.Booster) return true;
            if (state != ED.InGameState.Revive) return false;
            // A declined revive leaves the state at Revive while the double-fish and gift offers show.
            var popups = UIPopupMgr.Instance;
            return !popups.IsEnable(PopupType.DoubleFish) && !popups.IsEnable(PopupType.GiftBoxAD) && !popups.IsEnable(PopupType.GetResult);
        }
    }

    protected override void Update()
    {
        if (m_eState != PauseState.Running && !IsRoundLive)
        {
            // The round went away under the pause (a scene reload): the clock must not stay stopped.
            Finish();
            return;
        }
        bool key = Input.GetKeyDown(KeyCode.P) && EventSystem.currentSelectedGameObject == null;
        switch (m_eState)
        {
            case PauseState.Running:
                if (!IsRoundLive) return;
                if (key || !AppWindow.hasFocus) setPause();
                break;
            case PauseState.Paused:
                if (key && UIPopupMgr.Instance.GetOpenPopup() is Popup_Pause card) card.Event_Resume();
                break;
            case PauseState.CountIn:
                if (key || !AppWindow.hasFocus) { setPause(); break; }
                StepCountIn();
                break;
        }
    }

    /// <summary>The back key in a live round with no popup up: pause. True if it paused.</summary>
    public bool TryPauseFromBackKey()
    {
        if (!IsRoundLive || m_eState == PauseState.Paused) return false;
        setPause();
        return true;
    }

    /// <summary>Stops the round's clock and shows the pause card (again, if the count-in was running).</summary>
    public void setPause()
    {
        if (m_eState == PauseState.Running) m_fScaleBefore = Time.timeScale > 0f ? Time.timeScale : 1f;
        m_eState = PauseState.Paused;
        Time.timeScale = 0f;
        ShowCountIn(-1);
        var card = UIPopupMgr.Instance.setShowPopup<Popup_Pause>(PopupType.Pause);
        if (card is null)
        {
            // Without its card a pause could never be left: run on.
            Finish();
            return;
        }
        card.setUp(BeginCountIn);
        Debug.Log("round paused");
    }

    /// <summary>
    /// The card's main-menu choice: the clock runs again at once (no count-in: nothing is left to play)
    /// and the round ends as after a fall. False when the round cannot be left now.
    /// </summary>
    public bool LeaveRound()
    {
        if (m_eState != PauseState.Paused || PlayGame.Current is not PlayGame g || !g.CanLeaveRound) return false;
        Finish();
        return g.setLeaveRound();
    }

    void BeginCountIn()
    {
        if (m_eState != PauseState.Paused) return;
        m_eState = PauseState.CountIn;
        m_fCountIn = 0f;
        StepCountIn();
    }

    void StepCountIn()
    {
        // Real time: the game clock is the one standing still.
        m_fCountIn += Time.unscaledDeltaTime;
        int left = CountInFrom - (int)(m_fCountIn / CountInStepSeconds);
        if (left <= 0)
        {
            Finish();
            Debug.Log("round resumed");
            return;
        }
        ShowCountIn(left);
        if (m_trnCountIn != null)
        {
            // Each number pops in and settles.
            float t = (m_fCountIn % CountInStepSeconds) / CountInStepSeconds;
            float s = ReducedMotion.IsOn ? 1f : 1f + 0.35f * (1f - Mathf.Clamp01(t * 3f));
            m_trnCountIn.localScale = new Vector3(s, s, 1f);
        }
    }

    void Finish()
    {
        bool wasPaused = m_eState != PauseState.Running;
        m_eState = PauseState.Running;
        ShowCountIn(-1);
        if (!wasPaused) return;
        if (UIPopupMgr.Instance.IsEnable(PopupType.Pause)) UIPopupMgr.Instance.ClosePopup(PopupType.Pause, false);
        Time.timeScale = m_fScaleBefore;
        // Presses made on the card or during the count-in are not the round's taps.
        Array.Clear(InputMgr.Instance.isAction);
    }

    Transform? m_trnCountIn;

    protected override void OnDestroy()
    {
        // Gone with its scene while paused: the next scene's clock runs.
        if (m_eState != PauseState.Running) Time.timeScale = m_fScaleBefore;
        m_eState = PauseState.Running;
        if (m_goCountIn != null) Destroy(m_goCountIn);
    }

    void ShowCountIn(int n)
    {
        if (n == m_nShown) return;
        m_nShown = n;
        if (n <= 0)
        {
            m_goCountIn?.SetActive(false);
            return;
        }
        if (m_goCountIn == null) BuildCountIn();
        if (m_txtCountIn != null) m_txtCountIn.text = s_digits[Math.Clamp(n, 0, s_digits.Length - 1)];
        m_goCountIn!.SetActive(true);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    static readonly string[] s_digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>Over the popups (a revive offer may be under the count), under the fade.</summary>
    public const int CountInOrder = GameScene.PopupOrder + 1;

    void BuildCountIn()
    {
        var root = new GameObject("CountIn", true);
        root.layer = GameLayers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = CountInOrder;
        var label = PopupKit.Label(root.transform, "txt_count", new Vector2(0f, 120f), new Vector2(500f, 400f), 300f, Color.white);
        label.fontFace = FontFace.Latin;
        label.outlineWidth = 8f;
        label.outlineColor = PopupKit.ButtonRim;
        label.wrap = false;
        m_txtCountIn = label;
        m_trnCountIn = label.transform;
        m_goCountIn = root;
    }
}
