/*
 * Drives the options popup by calling the handlers its buttons and slider are wired to, then
 * checks the popup, the account, the stored preferences and the recorded device calls against each
 * other. Tests boot a RoundHost and, except for the rate prompt, go through Open to get the popup.
 * Preferences a test depends on are passed to the host so they exist before the game reads them.
 * Settings and the managers are static, so a test that changes a setting reloads them all in a
 * finally block.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Startup;

public class OptionTests
{
    /// <summary>
    /// setUp reads the account and settings as they stand now, so a value changed after this call
    /// shows only once setUp runs again. The frames let the popup settle before a test looks at it.
    /// </summary>
    static Popup_Option Open(RoundHost h)
    {
        var p = UIPopupMgr.Instance.setShowPopup<Popup_Option>(PopupType.Option)!;
        p.setUp();
        h.Host.Frame(20);
        return p;
    }

    /// <summary>
    /// activeSelf tells only an object's own flag, so one switched-off ancestor hides a label whose
    /// own flag is on. The walk therefore goes up to the root.
    /// </summary>
    static bool Shown(Component c)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }

    [Theory]
    [InlineData(ED.LanguageType.Korean)]
    [InlineData(ED.LanguageType.Japanese)]
    [InlineData(ED.LanguageType.English)]
    [InlineData(ED.LanguageType.China_S)]
    [InlineData(ED.LanguageType.China_T)]
    [InlineData(ED.LanguageType.Russian)]
    public void Choosing_a_language_relabels_every_visible_text_at_once(ED.LanguageType language)
    {
        using var h = new RoundHost(prefs: () => PlayerPrefs.SetInt(Account.KEY_LANGUAGE, (int)ED.LanguageType.English));
        // Choosing the language already in use would prove nothing, so the English case first
        // moves to Korean and every case is a real change.
        if (language == ED.LanguageType.English) h.Account.setLanguage(ED.LanguageType.Korean);
        var p = Open(h);
        p.Event_Language();
        h.Host.Frame(2);
        Assert.True(p.m_goPage[(int)Popup_Option.PageType.Language]!.activeSelf);
        p.Event_LanguageSelect((int)language);
        h.Host.Frame(2);

        Assert.Equal(language, h.Account.LANGUAGE);
        Assert.Equal(language, (ED.LanguageType)PlayerPrefs.GetInt(Account.KEY_LANGUAGE, -1));
        // The markers are indexed by the language's number, so exactly the chosen one may be lit.
        for (int i = 0; i < p.m_goSelectLanguage.Length; i++) Assert.Equal(i == (int)language, p.m_goSelectLanguage[i]!.activeSelf);
        int checkedLabels = 0;
        foreach (var label in World.FindObjectsOfType<UI_TextLanguage>())
        {
            // Labels on hidden pages are passed over: the promise covers only what the player can
            // see.
            if (!Shown(label) || label.m_txt == null) continue;
            Assert.Equal(TableData.getStringData(label.m_StringTable_Key), label.m_txt.text);
            checkedLabels++;
        }
        // Without a minimum the loop would also pass when it found no visible label at all.
        Assert.True(checkedLabels >= 6, "only " + checkedLabels + " labels on screen");

        // Back from the language page shows the main page with the new title.
        p.Event_Close();
        h.Host.Frame(2);
        Assert.True(p.IsEnable);
        Assert.True(p.m_goPage[(int)Popup_Option.PageType.Main]!.activeSelf);
        Assert.Equal(TableData.getStringData("SETTINGS"), p.m_txtTitle!.text);
        Assert.False(p.m_bIsLanguageChanged);
        // The same handler that led back from the language page closes the popup once the main
        // page is up.
        p.Event_Close();
        Assert.False(p.IsEnable);
    }

    [Fact]
    public void Dragging_the_volume_to_the_left_mutes_at_once_and_stores_the_volume_on_release()
    {
        using var h = new RoundHost(prefs: () => PlayerPrefs.SetInt(Account.KEY_VOLUME, 8));
        var p = Open(h);
        // Volume is stored in tenths: 8 reads back as 0.8 on the slider.
        Assert.Equal(0.8f, p.m_sliderVolume!.value, 3);
        Assert.Equal("sound_on", p.m_imgSoundIcon!.sprite!.name);

        p.Event_SoundVolumeChanged(0.04f);
        Assert.True(h.Account.IsMute);
        Assert.Equal("sound_off", p.m_imgSoundIcon.sprite!.name);
        // During the drag only the mute and the icon follow; the stored 8 stays until release. On
        // release 0.04, less than half a tenth, is stored as 0 and the slider snaps to 0.
        Assert.Equal(8, PlayerPrefs.GetInt(Account.KEY_VOLUME, -1));

        p.Event_SoundVolumeEnd(0.04f);
        Assert.Equal(0, PlayerPrefs.GetInt(Account.KEY_VOLUME, -1));
        Assert.Equal(0f, p.m_sliderVolume.value);

        // Sound on at a volume of zero would be silent: it comes back at half volume.
        p.Event_SoundMute();
        Assert.False(h.Account.IsMute);
        Assert.Equal(0.5f, h.Account.VOLUME, 3);
        Assert.Equal("sound_on", p.m_imgSoundIcon.sprite!.name);
        p.Event_SoundMute();
        Assert.True(h.Account.IsMute);
        // The volume had just come back at 0.5, so this zero comes from the mute and shows that it
        // reaches the sound effects.
        Assert.Equal(0f, SoundMgr.Instance.VolumeFX);
    }

    [Fact]
    public void Vibration_flips_and_its_markers_follow()
    {
        using var h = new RoundHost();
        var p = Open(h);
        // The starting state is read, not assumed, so the test holds whichever way the account
        // begins.
        bool was = h.Account.IsVive;
        Assert.Equal(was, p.m_goVibeCheckImg!.activeSelf);
        p.Event_Vibe();
        Assert.Equal(!was, h.Account.IsVive);
        Assert.Equal(!was, p.m_goVibeCheckImg.activeSelf);
        Assert.Equal(!was, p.m_goVibeOnImg!.activeSelf);
    }

    [Fact]
    public void Link_buttons_hide_without_an_address_and_open_only_their_own()
    {
        using var h = new RoundHost();
        var p = Open(h);
        foreach (var b in new[] { p.m_goStore, p.m_goMoreGames, p.m_goPolicy, p.m_goFacebook, p.m_goTwitter, p.m_goInstagram })
            Assert.False(b!.activeSelf, b.name);
        // The panel's height with no link button showing, kept to prove that it grows when some
        // appear.
        float bare = ((RectTransform)p.m_trnPanel!).sizeDelta.Y;
        try
        {
            Settings.Set("store_url", "https://store.test/tumblo");
            Settings.Set("twitter_url", "https://social.test/tumblo");
            // A non-web app link never reaches the opener; the web page does.
            Settings.Set("facebook_app_url", "fb://page/1");
            Settings.Set("facebook_web_url", "https://social.test/fb");
            // Which buttons show is decided in setUp, so the new addresses need a second call.
            p.setUp();
            Assert.True(p.m_goStore!.activeSelf);
            Assert.True(p.m_goTwitter!.activeSelf);
            Assert.False(p.m_goInstagram!.activeSelf);
            Assert.True(((RectTransform)p.m_trnPanel).sizeDelta.Y > bare);
            p.Event_Store();
            p.OpenTwitter();
            p.OpenFacebook();
            // The exact list also proves order and count: three presses, three pages, and no trace
            // of the app link.
            Assert.Equal(new[] { "https://store.test/tumblo", "https://social.test/tumblo", "https://social.test/fb" }, h.Device.Opened.ToArray());
        }
        finally { Settings.Load(); }
    }

    [Fact]
    public void A_link_the_machine_cannot_open_says_so_in_a_short_message()
    {
        using var h = new RoundHost();
        var p = Open(h);
        try
        {
            Settings.Set("twitter_url", "https://social.test/tumblo");
            p.setUp();
            p.OpenTwitter();
            Assert.Same(p, UIPopupMgr.Instance.GetOpenPopup()); // a browser took it: nothing to say
            // From here the device refuses links, so the same press must now end in a message over
            // the options.
            h.Device.NoBrowser = true;
            p.OpenTwitter();
            var msg = Assert.IsType<Popup_Msg>(UIPopupMgr.Instance.GetOpenPopup());
            Assert.Equal(TableData.getStringData("Link_Open_Failed"), msg.m_txtMsg!.text);
            msg.Event_Ok();
            h.Host.Frame(20);
            Assert.Same(p, UIPopupMgr.Instance.GetOpenPopup());
        }
        finally { Settings.Load(); }
    }

    [Fact]
    public void The_coupon_and_consent_open_from_the_options()
    {
        using var h = new RoundHost();
        var p = Open(h);
        p.Event_Coupon();
        Assert.True(UIPopupMgr.Instance.IsEnable(PopupType.Coupon));
        UIPopupMgr.Instance.GetOpenPopup()!.Event_Close();
        h.Host.Frame(20);
        p.Event_Accept();
        Assert.True(UIPopupMgr.Instance.IsEnable(PopupType.AcceptAds));
        // Opening the question again puts the stored answer back to 0. The default of -1 tells a
        // stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(Account.KEY_ACCEPT_ADS, -1));
        UIPopupMgr.Instance.GetOpenPopup()!.Event_Close();
        Assert.True(h.Account.isAcceptAds);
        Assert.Same(p, UIPopupMgr.Instance.GetOpenPopup());
    }

    [Fact]
    public void The_rate_prompt_opens_the_store_on_yes_and_is_asked_once_either_way()
    {
        using var h = new RoundHost();
        // Null means the callback never ran, which a plain bool could not tell from a no.
        bool? answer = null;
        try
        {
            Settings.Set("store_url", "https://store.test/tumblo");
            var rate = UIPopupMgr.Instance.setShowPopup<Popup_RateUs>(PopupType.RateUs)!;
            rate.setUp(a => answer = a);
            rate.Event_Comment();
            // A second press must not open the store again: the list below holds one address.
            rate.Event_Comment();
            Assert.True(answer);
            Assert.Equal(new[] { "https://store.test/tumblo" }, h.Device.Opened.ToArray());
            Assert.True(h.Account.IsReviewPop);
            Assert.Equal(1, PlayerPrefs.GetInt(Account.KEY_REVIEW_POPUP, 0));
        }
        finally { Settings.Load(); }
    }
}
