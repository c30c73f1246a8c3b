/*
 * Holds the settings popup's state and its button handlers. The account owns the values: a handler
 * writes to it first, then a set method reads it back into the controls, so the controls do not
 * keep settings of their own. setUp brings everything in line with the account and shows the main
 * page; it runs again when the player leaves the language page. Event_Close serves both pages, as
 * a step back from the languages and as the real close on the main page.
 */
using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The settings: sound and its volume, vibration, the language page, the coupon entry and the links.
/// Labels carry their string keys, so a language switch relabels everything on screen in the next frame.
/// </summary>
public partial class Popup_Option : UIPopup
{
    public enum PageType { Main = 0, Language = 1 }

    /// <summary>The volume a player gets back when turning sound on at a volume of zero.</summary>
    public const float UnmuteVolume = 0.5f;

    /// <summary>
    /// Indexed by PageType, so a new page needs a longer array as well as a new enum value.
    /// </summary>
    public readonly GameObject?[] m_goPage = new GameObject?[2];
    public PageType m_eCurPage = PageType.Main;
    public Text? m_txtTitle;
    /// <summary>Privacy policy, consent.</summary>
    public readonly Text?[] m_txtButton = new Text?[2];
    public readonly GameObject?[] m_goDeviceType = new GameObject?[2];
    public Image? m_imgSoundIcon;
    public Slider? m_sliderVolume;
    public GameObject? m_goVibeCheckImg;
    public GameObject? m_goVibeOnImg;
    /// <summary>
    /// Indexed by the LanguageType value; the entry is the mark on that language's button.
    /// </summary>
    public readonly GameObject?[] m_goSelectLanguage = new GameObject?[(int)ED.LanguageType.None];
    public Text? m_txtVersion;
    /// <summary>
    /// The mute state the icon shows at the moment. Event_SoundVolumeChanged compares it with the
    /// account to see whether the picture has to change.
    /// </summary>
    public bool m_bIsMute;
    /// <summary>
    /// Set by a language choice and cleared by setUp. Event_Close reads it to decide whether the
    /// other screens need rebuilding.
    /// </summary>
    public bool m_bIsLanguageChanged;

    /// <summary>Link buttons, hidden where the settings give no web address.</summary>
    public GameObject? m_goStore, m_goMoreGames, m_goPolicy, m_goFacebook, m_goTwitter, m_goInstagram;

    static void Click() => SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);

    /// <summary>
    /// The link buttons come last because they can change which rows show, and the layout made by
    /// setPage has to be redone after that.
    /// </summary>
    public void setUp()
    {
        m_bIsLanguageChanged = false;
        if (m_txtVersion != null) m_txtVersion.text = string.Format(CultureInfo.InvariantCulture, "ver_{0}", Services.Device.AppVersion);
        setSoundControls();
        setVibeMarkers();
        setDisplayControls();
        setLanguageTexts();
        setPage(PageType.Main);
        if (m_goDeviceType[0] is GameObject a) a.SetActive(true);
        if (m_goDeviceType[1] is GameObject b) b.SetActive(false);
        setLinkButtonsAndLayout();
    }

    void setLinkButtons()
    {
        m_goStore?.SetActive(GameLinks.HasStore);
        m_goMoreGames?.SetActive(GameLinks.HasMoreGames);
        m_goPolicy?.SetActive(GameLinks.HasPrivacyPolicy);
        m_goFacebook?.SetActive(GameLinks.HasFacebook);
        m_goTwitter?.SetActive(GameLinks.HasTwitter);
        m_goInstagram?.SetActive(GameLinks.HasInstagram);
    }

    /// <summary>
    /// The slider is moved without notifying, otherwise Event_SoundVolumeChanged would run and
    /// write the volume back to the account.
    /// </summary>
    public void setSoundControls()
    {
        var account = Account.Instance;
        m_bIsMute = account.IsMute;
        m_sliderVolume?.SetValueWithoutNotify(account.VOLUME);
        if (m_imgSoundIcon != null)
        {
            m_imgSoundIcon.sprite = SpriteManager.Instance.GetSprite(account.IsMute ? "sound_off" : "sound_on");
            m_imgSoundIcon.SetNativeSize();
        }
    }

    void setVibeMarkers()
    {
        bool on = Account.Instance.IsVive;
        m_goVibeCheckImg?.SetActive(on);
        m_goVibeOnImg?.SetActive(on);
    }

    /// <summary>
    /// Rewrites the title and the two labels without a key, and moves the selection mark. A missing
    /// string gives an empty label. If the account's language were None, no index would match and
    /// no mark would show.
    /// </summary>
    void setLanguageTexts()
    {
        if (m_txtTitle != null) m_txtTitle.text = TableData.getStringData("SETTINGS") ?? "";
        if (m_txtButton[0] is Text p) p.text = TableData.getStringData("Sys_Privacy_Policy") ?? "";
        if (m_txtButton[1] is Text c) c.text = TableData.getStringData("Sys_Consent") ?? "";
        var cur = Account.Instance.LANGUAGE;
        for (int i = 0; i < m_goSelectLanguage.Length; i++)
            m_goSelectLanguage[i]?.SetActive(i == (int)cur);
    }

    void setPage(PageType page)
    {
        // Stored before Relayout, which reads it to choose between the fixed height and the
        // stacked rows.
        m_eCurPage = page;
        for (int i = 0; i < m_goPage.Length; i++) m_goPage[i]?.SetActive(i == (int)page);
        Relayout();
    }

    public override void Event_Close()
    {
        if (!IsEnable) return;
        // Has to come before setUp, which clears the flag. The screens are rebuilt once on leaving
        // the language page, however many languages were tried there.
        if (m_bIsLanguageChanged) RefreshScreens();
        if (m_eCurPage == PageType.Language) setUp();
        else
        {
            StopAllCoroutines();
            setPage(PageType.Main);
            ClosePopup(false);
        }
        Click();
    }

    /// <summary>
    /// Every label with a string key follows the language by itself; what the screens build from texts
    /// (numbers with words, wrapped captions) is rebuilt by their own refresh.
    /// </summary>
    static void RefreshScreens()
    {
        // Outside the main flow state neither screen is touched.
        if (GLOBAL.eFlowState != ED.FlowState.Main) return;
        UI_Main.Instance.setRefresh();
        World.FindObjectOfType<PlayRoom>()?.setRefreshUI();
    }

    public void Event_SoundMute()
    {
        ToggleMute();
        setSoundControls();
    }

    /// <summary>The sound switch (here and on the pause card): flips the mute; turning sound on clicks.</summary>
    public static void ToggleMute()
    {
        // Static and limited to the account and the sound manager, so it works without this popup;
        // a caller redraws its own icon, as Event_SoundMute does. Muting returns early and makes
        // no click.
        var account = Account.Instance;
        bool mute = !account.IsMute;
        account.setMute(mute, true);
        if (mute) return;
        // Sound on at a volume of zero would still be silent.
        if (account.VOLUME < 0.1f) account.setVolume(UnmuteVolume, true);
        // Set before Click, so the click is heard at the restored volume. The limit above is 0.1,
        // not only zero: a volume of 0.05 becomes 0.5, while 0.3 stays.
        SoundMgr.Instance.VolumeFX = account.VOLUME;
        Click();
    }

    public void Event_SoundVolumeChanged(float value)
    {
        var account = Account.Instance;
        account.setVolume(value, false);
        SoundMgr.Instance.VolumeFX = value;
        // The account is asked again after setVolume, and the sprite is replaced only when the
        // mute state differs from the one shown, not at each step of a drag.
        if (account.IsMute != m_bIsMute)
        {
            m_bIsMute = account.IsMute;
            if (m_imgSoundIcon != null)
            {
                m_imgSoundIcon.sprite = SpriteManager.Instance.GetSprite(m_bIsMute ? "sound_off" : "sound_on");
                m_imgSoundIcon.SetNativeSize();
            }
        }
    }

    public void Event_SoundVolumeEnd(float value)
    {
        var account = Account.Instance;
        account.setVolume(value, true);
        // Uses the account's volume rather than the raw value, and the refresh below puts the
        // slider and icon on what the account holds.
        SoundMgr.Instance.VolumeFX = account.VOLUME;
        setSoundControls();
    }

    public void Event_Vibe()
    {
        var account = Account.Instance;
        account.setVive(!account.IsVive);
        setVibeMarkers();
        Click();
        // Read after the flip, so the device vibrates only when the option was just turned on, as
        // a sample.
        if (account.IsVive) Services.Device.Vibrate();
    }

    public void Event_Store()
    {
        GLOBAL.setPlay_Store();
        Click();
    }

    public void Event_MoreGames()
    {
        GameLinks.OpenMoreGames();
        Click();
    }

    public void Event_Coupon()
    {
        // If no popup comes back, setUp is skipped and the click still sounds.
        UIPopupMgr.Instance.setShowPopup<Popup_Coupon>(PopupType.Coupon)?.setUp();
        Click();
    }

    public void Event_Language()
    {
        setPage(PageType.Language);
        Click();
    }

    public void Event_LanguageSelect(int n)
    {
        // Valid values run from 0 to None - 1. The page stays open after a choice, so the player
        // can try several languages before going back.
        if (n < 0 || n >= (int)ED.LanguageType.None) return;
        Account.Instance.setLanguage((ED.LanguageType)n);
        setLanguageTexts();
        m_bIsLanguageChanged = true;
        Click();
    }

    public void Event_Policy()
    {
        GameLinks.OpenPrivacyPolicy();
        Click();
    }

    public void Event_Accept()
    {
        UIPopupMgr.Instance.setShowPopup<Popup_AcceptAds>(PopupType.AcceptAds)?.setUp();
        Click();
    }

    public void OpenFacebook() { GameLinks.OpenFacebook(); Click(); }
    public void OpenTwitter() { GameLinks.OpenTwitter(); Click(); }
    public void OpenInstagram() { GameLinks.OpenInstagram(); Click(); }
}
