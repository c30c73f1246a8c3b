using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The card over a paused round: Resume, the options, the main menu (which ends the round as a fall
/// would) and the sound switch. Its close (the back key) resumes too; the round itself stays frozen
/// until the count-in after it has run.
/// </summary>
public class Popup_Pause : UIPopup
{
    public Image? m_imgSoundIcon;
    public Text? m_txtSound;
    public GameObject? m_goMainMenu;
    /// <summary>The sound switch and its word, which move up when the main-menu button is not offered.</summary>
    Transform? m_trnSoundRow, m_trnBody;
    Action? m_acResume;

    public void setUp(Action onResume)
    {
        m_acResume = onResume;
        setSoundIcon();
        // A round can be left only once it is the player's own and not in an offer, a climb or the opening zoom.
        bool leave = PlayGame.Current is PlayGame g && g.CanLeaveRound;
        m_goMainMenu?.SetActive(leave);
        // Without it the panel is one row shorter and the sound switch takes the row.
        if (m_trnPanel is RectTransform panel) panel.sizeDelta = new Vector2(PanelWidth, PanelHeight + (leave ? MainMenuStep : 0f));
        if (m_trnBody != null) m_trnBody.localPosition = new Vector3(0f, leave ? 0f : -Top, 0f);
        if (m_trnSoundRow != null) m_trnSoundRow.localPosition = new Vector3(0f, leave ? 0f : MainMenuStep, 0f);
    }

    public void Event_MainMenu()
    {
        if (!IsEnable || PlayGame.Current is not PlayGame g || !g.CanLeaveRound) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        if (!g.LeavingLosesSomething)
        {
            RoundPause.Instance.LeaveRound();
            return;
        }
        var ask = UIPopupMgr.Instance.setShowPopup<Popup_Msg>(PopupType.Message);
        if (ask is null) return;
        ask.setUpQuestion(TableData.getStringData("Pause_Leave_Ask") ?? "", ok =>
        {
            if (ok) RoundPause.Instance.LeaveRound();
        });
    }

    void setSoundIcon()
    {
        if (m_imgSoundIcon == null) return;
        m_imgSoundIcon.sprite = SpriteManager.Instance.GetSprite(Account.Instance.IsMute ? "sound_off" : "sound_on");
    }

    public void Event_Resume()
    {
        if (!IsEnable) return;
        var resume = m_acResume;
        m_acResume = null;
        CloseWithClick(false);
        resume?.Invoke();
    }

    public void Event_Options()
    {
        if (!IsEnable) return;
        UIPopupMgr.Instance.setShowPopup<Popup_Option>(PopupType.Option)?.setUp();
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    public void Event_Sound()
    {
        if (!IsEnable) return;
        Popup_Option.ToggleMute();
        setSoundIcon();
    }

    public override void Event_Close() => Event_Resume();

    protected override void Update()
    {
        base.Update();
        // The options opened from here may have flipped the sound.
        if (IsEnable) setSoundIcon();
    }

    // ---- building ----

    /// <summary>The main-menu button's row; the panel grows by it, so everything above sits this much higher.</summary>
    const float MainMenuStep = 170f, Top = MainMenuStep * 0.5f;
    const float PanelWidth = 760f, PanelHeight = 820f;

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_Pause", parent, out var group);
        var scr = go.AddComponent<Popup_Pause>();
        scr.m_cgFade = group;

        var frame = PopupKit.Panel(go.transform, new Vector2(PanelWidth, PanelHeight + MainMenuStep), new Vector2(0f, 40f));
        scr.m_trnPanel = frame.transform;
        PopupKit.Ribbon(frame.transform, "blue", 620f, -8f, "Pause_Title");
        var panel = UiBuild.Node("body", frame.transform);
        panel.rectTransform!.Stretch();
        scr.m_trnBody = panel.transform;

        var hint = PopupKit.Label(panel.transform, "txt_hint", new Vector2(0f, 200f + Top), new Vector2(640f, 70f), 40f, new Color(0.29f, 0.2f, 0.16f, 0.7f), "Pause_Hint");
        FitLabel.Add(hint);

        var resume = PopupKit.TextButton(panel.transform, "btn_resume", "btn_green", new Vector2(0f, 50f + Top), new Vector2(520f, 150f), scr.Event_Resume, out var resumeLabel, "Pause_Resume");
        resumeLabel.fontSize = 56f;
        FitLabel.Add(resumeLabel);
        _ = resume;

        PopupKit.TextButton(panel.transform, "btn_options", "btn_blue", new Vector2(0f, -130f + Top), new Vector2(520f, 140f), scr.Event_Options, out var optionsLabel, "UI_Options");
        FitLabel.Add(optionsLabel);

        var leave = PopupKit.TextButton(panel.transform, "btn_mainmenu", "btn_orange", new Vector2(0f, -130f + Top - MainMenuStep), new Vector2(520f, 140f), scr.Event_MainMenu, out var leaveLabel, "Pause_MainMenu");
        FitLabel.Add(leaveLabel);
        scr.m_goMainMenu = leave.gameObject;

        var soundRow = UiBuild.Node("sound", panel.transform);
        soundRow.rectTransform!.Stretch();
        scr.m_trnSoundRow = soundRow.transform;

        // The sound switch: the kit's round button with the speaker, its word beside it.
        PopupKit.RoundIconButton(soundRow.transform, "btn_sound", "btn_round_blue", new Vector2(-150f, -300f + Top - MainMenuStep), scr.Event_Sound,
            "img_sound", SpriteManager.Instance.GetSprite("sound_on"), out var soundIcon);
        scr.m_imgSoundIcon = soundIcon;
        var soundLabel = PopupKit.Label(soundRow.transform, "txt_sound", new Vector2(70f, -300f + Top - MainMenuStep), new Vector2(280f, 90f), 46f, PopupKit.Ink, "UI_Sound");
        soundLabel.alignment = TextAnchor.MiddleLeft;
        FitLabel.Add(soundLabel);
        scr.m_txtSound = soundLabel;

        go.SetActive(false);
        return go;
    }
}
