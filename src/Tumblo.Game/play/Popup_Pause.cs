using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The card over a paused round: Resume, the options and the sound switch. Its close (the back key)
/// resumes too; the round itself stays frozen until the count-in after it has run.
/// </summary>
public class Popup_Pause : UIPopup
{
    public Image? m_imgSoundIcon;
    public Text? m_txtSound;
    Action? m_acResume;

    public void setUp(Action onResume)
    {
        m_acResume = onResume;
        setSoundIcon();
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

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_Pause", parent, out var group);
        var scr = go.AddComponent<Popup_Pause>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(760f, 820f), new Vector2(0f, 40f));
        scr.m_trnPanel = panel.transform;
        PopupKit.Ribbon(panel.transform, "blue", 620f, -8f, "Pause_Title");

        var hint = PopupKit.Label(panel.transform, "txt_hint", new Vector2(0f, 200f), new Vector2(640f, 70f), 40f, new Color(0.29f, 0.2f, 0.16f, 0.7f), "Pause_Hint");
        FitLabel.Add(hint);

        var resume = PopupKit.TextButton(panel.transform, "btn_resume", "btn_green", new Vector2(0f, 50f), new Vector2(520f, 150f), scr.Event_Resume, out var resumeLabel, "Pause_Resume");
        resumeLabel.fontSize = 56f;
        FitLabel.Add(resumeLabel);
        _ = resume;

        PopupKit.TextButton(panel.transform, "btn_options", "btn_blue", new Vector2(0f, -130f), new Vector2(520f, 140f), scr.Event_Options, out var optionsLabel, "UI_Options");
        FitLabel.Add(optionsLabel);

        // The sound switch: the kit's round button with the speaker, its word beside it.
        PopupKit.RoundIconButton(panel.transform, "btn_sound", "btn_round_blue", new Vector2(-150f, -300f), scr.Event_Sound,
            "img_sound", SpriteManager.Instance.GetSprite("sound_on"), out var soundIcon);
        scr.m_imgSoundIcon = soundIcon;
        var soundLabel = PopupKit.Label(panel.transform, "txt_sound", new Vector2(70f, -300f), new Vector2(280f, 90f), 46f, PopupKit.Ink, "UI_Sound");
        soundLabel.alignment = TextAnchor.MiddleLeft;
        FitLabel.Add(soundLabel);
        scr.m_txtSound = soundLabel;

        go.SetActive(false);
        return go;
    }
}
