/*
 * Builds the settings popup's node tree in code and keeps its main page stacked. Build creates the
 * root, the component and both pages, stores the nodes that change later in fields and ties the
 * buttons to the popup's handlers. Main page rows go through Row, which records them in
 * m_listRows; Relayout walks that list in order, drops the rows with nothing to show and sets the
 * panel's height. Visibility has to be settled before Relayout runs, because it counts active
 * items. The language page has fixed positions and stays outside the list.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

// The settings panel laid out in code. Rows stack from the title down; a row whose buttons all hide
// (no address set) gives its room back, and the panel shrinks to what is left.
public partial class Popup_Option
{
    const float PanelWidth = 920f;
    const float TopMargin = 150f, BottomMargin = 70f;
    const float RowHeight = 150f, SocialRowHeight = 190f, VersionRowHeight = 70f;
    static readonly Vector2 HalfButton = new(390f, 130f);
    /// <summary>
    /// Distance of a button's centre from the middle when two share a row. Two buttons 390 wide at
    /// -205 and 205 span -400 to -10 and 10 to 400, so there are 20 units between them and 60 to
    /// each edge of the 920 panel.
    /// </summary>
    const float ColumnX = 205f;

    RectTransform? m_rtPanel;
    /// <summary>
    /// Kept in the order of the Row calls, which is the order on screen from the top. Items holds
    /// the references passed at that call, so a button assigned to its field afterwards is not part
    /// of the row.
    /// </summary>
    readonly List<(GameObject Row, float Height, GameObject?[] Items)> m_listRows = new();

    /// <summary>The language page: its title, three rows of languages and the back button.</summary>
    const float LanguagePageHeight = 1000f;

    /// <summary>Lays the visible rows out from the top and sizes the panel to them.</summary>
    void Relayout()
    {
        // The listed rows belong to the main page, so there is nothing to stack here. setPage
        // calls Relayout again on the way back, which restores the height that fits the rows.
        if (m_eCurPage == PageType.Language)
        {
            if (m_rtPanel != null) m_rtPanel.sizeDelta = new Vector2(PanelWidth, LanguagePageHeight);
            return;
        }
        // Top edge of the next row, measured from the panel's top and so negative. Two rows of 150
        // get their centres at -225 and -375 and leave y at -450.
        float y = -TopMargin;
        foreach (var (row, height, items) in m_listRows)
        {
            int shown = 0;
            // Asks for the item's own flag, not whether it is visible on screen: items in a
            // switched-off row are invisible too, so the row could otherwise never come back once
            // a link is available again.
            foreach (var it in items) if (it != null && it.activeSelf) shown++;
            // A row added without items has nothing that could hide it, so it stays on.
            bool on = items.Length == 0 || shown > 0;
            row.SetActive(on);
            if (!on) continue;
            // A row that lost one of two buttons centres the one left.
            int k = 0;
            foreach (var it in items)
            {
                if (it == null || !it.activeSelf) continue;
                var rt = it.rectTransform!;
                // One item goes to the middle and two go to the columns. More are spread 190 apart
                // around the middle: with three shown, k = 0, 1, 2 gives -190, 0 and 190. k counts
                // only shown items, so a hidden one leaves no gap.
                float x = shown == 1 ? 0f : shown == 2 ? (k == 0 ? -ColumnX : ColumnX) : (k - (shown - 1) * 0.5f) * 190f;
                rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
                k++;
            }
            row.rectTransform!.anchoredPosition = new Vector2(0f, y - height * 0.5f);
            y -= height;
        }
        // -y is the depth used by the top margin and the shown rows. Hiding one row of 150
        // therefore makes the panel exactly 150 shorter.
        if (m_rtPanel != null) m_rtPanel.sizeDelta = new Vector2(PanelWidth, -y + BottomMargin);
    }

    /// <summary>
    /// Creates a row anchored to the page's top edge, moves the items into it and records it for
    /// Relayout. Its position stays zero until Relayout runs, and the order of the items decides
    /// which one gets the left place.
    /// </summary>
    GameObject Row(Transform page, string name, float height, params GameObject?[] items)
    {
        var row = UiBuild.Node(name, page);
        UiBuild.Place(row, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PanelWidth, height), new Vector2(0.5f, 0.5f));
        foreach (var it in items) it?.transform.SetParent(row.transform, false);
        m_listRows.Add((row, height, items));
        return row;
    }

    /// <summary>
    /// One of the paired buttons of a row. The x given here only lasts until Relayout places the
    /// button by the number shown. With a null key the label stays without text, and the caller has
    /// to keep the returned label and fill it.
    /// </summary>
    static GameObject HalfButtonAt(Transform parent, string name, string sprite, float x, Action onClick, string? key, out Text label)
    {
        var btn = PopupKit.TextButton(parent, name, sprite, new Vector2(x, 0f), HalfButton, onClick, out label, key);
        label.fontSize = 44f;
        // Clear of the button's rounded rim.
        label.rectTransform.sizeDelta = new Vector2(HalfButton.X - 90f, label.rectTransform.sizeDelta.Y);
        FitLabel.Add(label);
        return btn.gameObject;
    }

    /// <summary>A row's label, left-aligned from <paramref name="left"/>, after the row's icon.</summary>
    static Text RowLabel(Transform parent, string key, float left, float width)
    {
        // Labels are placed by their centre, so half the width is added to keep the left edge at
        // left. The sound label with left -255 and width 235 is centred at -137.5 and ends at -20,
        // before the slider's left edge at 40.
        var txt = PopupKit.Label(parent, "txt_" + key, new Vector2(left + width * 0.5f, 0f), new Vector2(width, 90f), 46f, PopupKit.Ink, key);
        txt.alignment = TextAnchor.MiddleLeft;
        txt.wrap = false;
        FitLabel.Add(txt);
        return txt;
    }

    /// <summary>
    /// A round link button whose icon comes from the logo atlas instead of the interface kit.
    /// </summary>
    static GameObject SocialButton(Transform parent, string name, string bg, string icon, string fallback, Action onClick)
    {
        var go = UiBuild.Node(name, parent);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 164f), new Vector2(0.5f, 0.54f));
        var img = go.AddComponent<Image>();
        img.sprite = PopupKit.Ui(bg);
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.onClick.AddListener(onClick);
        var mark = UiBuild.Node("icon", go.transform);
        UiBuild.Place(mark, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(84f, 84f), new Vector2(0.5f, 0.5f));
        // Without the atlas or the sprite in it the button still gets a mark: the fallback letters
        // in the Latin face.
        if (Resources.Load<SpriteAtlas>(UI_Logo.LogoAtlas)?.GetSprite(icon) is Sprite sp) UiBuild.Picture(mark, sp);
        else
        {
            var t = PopupKit.Label(mark.transform, "txt", Vector2.Zero, new Vector2(84f, 84f), 56f, Color.white);
            t.text = fallback;
            t.fontFace = FontFace.Latin;
        }
        return go;
    }

    /// <summary>
    /// Returns the finished popup switched off. The texts, the volume, the mute icon and the
    /// vibration marks are not read from the account here; setUp does that, so it has to run before
    /// the popup is used.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_Option", parent, out var group);
        var scr = go.AddComponent<Popup_Option>();
        scr.m_cgFade = group;
        // Rows hold their controls at either side (the sound switch left, the check boxes right).
        go.GetComponent<FocusScope>()!.upDownByRows = true;

        // The height of 1300 is only a start value; the Relayout at the end of Build replaces it.
        var panel = PopupKit.Panel(go.transform, new Vector2(PanelWidth, 1300f), new Vector2(0f, 30f));
        scr.m_trnPanel = panel.transform;
        scr.m_rtPanel = panel.rectTransform;
        scr.m_txtTitle = PopupKit.Ribbon(panel.transform, "blue", 640f, -8f, "SETTINGS");
        PopupKit.CloseButton(panel.transform, new Vector2(1f, 1f), new Vector2(-34f, -40f), scr.Event_Close);

        // ---- main page ----
        var main = UiBuild.Node("page_main", panel.transform);
        main.rectTransform!.Stretch();
        scr.m_goPage[(int)PageType.Main] = main;
        var t = main.transform;

        var sound = UiBuild.Node("sound", t);
        sound.rectTransform!.Stretch();
        RowLabel(sound.transform, "UI_Sound", -255f, 235f);
        PopupKit.RoundIconButton(sound.transform, "btn_mute", "btn_round_blue", new Vector2(-345f, 0f), scr.Event_SoundMute,
            "img_sound", SpriteManager.Instance.GetSprite("sound_on"), out var muteIcon);
        scr.m_imgSoundIcon = muteIcon;
        scr.m_sliderVolume = VolumeSlider(sound.transform, scr);
        scr.Row(t, "row_sound", RowHeight, sound);
        // The sound row's own parts are placed by hand; it is one item centred in its row.
        ((RectTransform)sound.transform).Stretch();

        var vibe = UiBuild.Node("vibe", t);
        vibe.rectTransform!.Stretch();
        RowLabel(vibe.transform, "UI_Vibration", -255f, 480f);
        var vibeIcon = UiBuild.Node("img_vibe_on", vibe.transform);
        UiBuild.Place(vibeIcon, new Vector2(0.5f, 0.5f), new Vector2(-345f, 0f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(vibeIcon, Resources.Load<SpriteAtlas>(UI_Logo.LogoAtlas)?.GetSprite("icon_vibe") ?? PopupKit.Ui("icon_star"));
        // The faded picture lies at the same place as the full one and is moved behind it.
        // setVibeMarkers only switches the full picture, so turning vibration off uncovers this
        // one.
        var vibeOff = UiBuild.Node("img_vibe_off", vibe.transform);
        UiBuild.Place(vibeOff, new Vector2(0.5f, 0.5f), new Vector2(-345f, 0f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
        var vibeOffImg = UiBuild.Picture(vibeOff, Resources.Load<SpriteAtlas>(UI_Logo.LogoAtlas)?.GetSprite("icon_vibe") ?? PopupKit.Ui("icon_star"));
        vibeOffImg.color = new Color(1f, 1f, 1f, 0.35f);
        vibeOff.transform.SetAsFirstSibling();
        var box = UiBuild.Node("btn_vibe", vibe.transform);
        UiBuild.Place(box, new Vector2(0.5f, 0.5f), new Vector2(345f, 0f), new Vector2(100f, 104f), new Vector2(0.5f, 0.5f));
        var boxImg = box.AddComponent<Image>();
        boxImg.sprite = PopupKit.Ui("check_off");
        var boxBtn = box.AddComponent<Button>();
        boxBtn.targetGraphic = boxImg;
        boxBtn.onClick.AddListener(scr.Event_Vibe);
        var tick = UiBuild.Node("img_check", box.transform);
        tick.rectTransform!.Stretch();
        UiBuild.Picture(tick, PopupKit.Ui("check_on"));
        scr.m_goVibeCheckImg = tick;
        scr.m_goVibeOnImg = vibeIcon;
        scr.Row(t, "row_vibe", RowHeight, vibe);
        ((RectTransform)vibe.transform).Stretch();
        scr.BuildDisplayRows(t);

        var lang = HalfButtonAt(t, "btn_language", "btn_blue", -ColumnX, scr.Event_Language, "UI_Language", out _);
        var coupon = HalfButtonAt(t, "btn_coupon", "btn_orange", ColumnX, scr.Event_Coupon, "UI_Coupon", out _);
        scr.Row(t, "row_lang", RowHeight, lang, coupon);

        // Both fields are filled before the Row call, since Row stores the references it is handed
        // and not the fields.
        scr.m_goStore = HalfButtonAt(t, "btn_store", "btn_green", -ColumnX, scr.Event_Store, "UI_Rate", out _);
        scr.m_goMoreGames = HalfButtonAt(t, "btn_moregames", "btn_green", ColumnX, scr.Event_MoreGames, "UI_More_Games", out _);
        scr.Row(t, "row_store", RowHeight, scr.m_goStore, scr.m_goMoreGames);

        // These two labels carry no string key, so setLanguageTexts writes them, through
        // m_txtButton: index 0 is the policy, index 1 the consent.
        scr.m_goPolicy = HalfButtonAt(t, "btn_policy", "btn_gray", -ColumnX, scr.Event_Policy, null, out var policy);
        var consent = HalfButtonAt(t, "btn_consent", "btn_gray", ColumnX, scr.Event_Accept, null, out var consentLabel);
        scr.m_txtButton[0] = policy;
        scr.m_txtButton[1] = consentLabel;
        // setLinkButtons never hides the consent button, so a missing policy address does not
        // remove this row; it only moves consent to the middle.
        scr.Row(t, "row_privacy", RowHeight, scr.m_goPolicy, consent);

        // Two button groups of the same links, one per kind of device; this build shows the first.
        var devices = UiBuild.Node("device_types", t);
        devices.rectTransform!.Stretch();
        var social = UiBuild.Node("device_0", devices.transform);
        social.rectTransform!.Stretch();
        scr.m_goDeviceType[0] = social;
        var other = UiBuild.Node("device_1", devices.transform);
        other.rectTransform!.Stretch();
        scr.m_goDeviceType[1] = other;
        scr.m_goFacebook = SocialButton(t, "btn_facebook", "btn_round_blue", "icon_facebook", "f", scr.OpenFacebook);
        scr.m_goTwitter = SocialButton(t, "btn_twitter", "btn_round_purple", "icon_twitter", "X", scr.OpenTwitter);
        scr.m_goInstagram = SocialButton(t, "btn_instagram", "btn_round_red", "icon_instagram", "ig", scr.OpenInstagram);
        var socialRow = scr.Row(t, "row_social", SocialRowHeight, scr.m_goFacebook, scr.m_goTwitter, scr.m_goInstagram);
        // Attached after the Row call and not passed as an item, so these nodes neither keep the
        // row alive when all three links are hidden nor take a place in the spacing.
        devices.transform.SetParent(socialRow.transform, false);

        var version = PopupKit.Label(t, "txt_version", Vector2.Zero, new Vector2(600f, 60f), 34f, new Color(0.29f, 0.2f, 0.16f, 0.6f));
        version.fontFace = FontFace.Latin;
        scr.m_txtVersion = version;
        scr.Row(t, "row_version", VersionRowHeight, version.gameObject);
        version.rectTransform!.anchoredPosition = Vector2.Zero;

        // ---- language page ----
        var langPage = UiBuild.Node("page_language", panel.transform);
        langPage.rectTransform!.Stretch();
        scr.m_goPage[(int)PageType.Language] = langPage;
        var header = PopupKit.Label(langPage.transform, "txt_language", Vector2.Zero, new Vector2(700f, 80f), 50f, PopupKit.Ink, "UI_Language");
        UiBuild.Place(header.gameObject, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(700f, 80f), new Vector2(0.5f, 0.5f));
        // LanguageType.None serves as the count: the values below it are the selectable languages,
        // and m_goSelectLanguage has the same length.
        for (int i = 0; i < (int)ED.LanguageType.None; i++)
        {
            var type = (ED.LanguageType)i;
            // The handler needs its own copy. A for loop has a single i for all its lambdas, so
            // each button would otherwise pass the final value, None, which Event_LanguageSelect
            // rejects.
            int n = i;
            float x = i % 2 == 0 ? -ColumnX : ColumnX;
            // i / 2 is an integer division, so two neighbours share a row: 0 and 1 lie at -300, 2
            // and 3 at -470, 4 and 5 at -640.
            float y = -300f - i / 2 * 170f;
            var b = PopupKit.TextButton(langPage.transform, "btn_lang_" + type, "btn_blue", Vector2.Zero, HalfButton, () => scr.Event_LanguageSelect(n), out var label, "UI_Lang_" + type);
            // TextButton anchors to the parent's middle; placing it again anchors it to the top
            // edge, from which y is measured.
            UiBuild.Place(b.gameObject, new Vector2(0.5f, 1f), new Vector2(x, y), HalfButton, new Vector2(0.5f, 0.5f));
            // Each language's name is drawn in its own letters, whatever the current language.
            label.fontFace = UI_TextLanguage.getFontFace(type);
            label.fontSize = 46f;
            // The chosen language's button turns green and carries a tick.
            var mark = UiBuild.Node("img_select", b.transform);
            mark.rectTransform!.Stretch();
            // First among the button's children, so the green picture covers the blue background
            // but not the label.
            mark.transform.SetAsFirstSibling();
            UiBuild.Picture(mark, PopupKit.Ui("btn_green"), ImageType.Sliced);
            var selTick = UiBuild.Node("img_tick", mark.transform);
            UiBuild.Place(selTick, new Vector2(1f, 0.5f), new Vector2(-44f, 6f), new Vector2(60f, 60f), new Vector2(0.5f, 0.5f));
            UiBuild.Picture(selTick, PopupKit.Ui("icon_check"));
            scr.m_goSelectLanguage[i] = mark;
        }
        var back = PopupKit.TextButton(langPage.transform, "btn_back", "btn_gray", Vector2.Zero, new Vector2(360f, 130f), scr.Event_Close, out _, "UI_Back");
        // Sits in the fourth row's place, 10 lower, at -820. A seventh language would land at -810
        // and overlap it, so adding one means moving this button and raising LanguagePageHeight.
        UiBuild.Place(back.gameObject, new Vector2(0.5f, 1f), new Vector2(0f, -300f - 3 * 170f - 10f), new Vector2(360f, 130f), new Vector2(0.5f, 0.5f));
        // Matches the initial m_eCurPage, which is Main.
        langPage.SetActive(false);

        scr.setLinkButtonsAndLayout();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The order matters: Relayout counts the active buttons, so the links have to be switched
    /// first.
    /// </summary>
    void setLinkButtonsAndLayout()
    {
        setLinkButtons();
        Relayout();
    }

    /// <summary>
    /// Builds the volume slider with a range of 0 to 1, the same scale as the account's volume. It
    /// is centred at 205 and 330 wide, so it spans 40 to 370 in its row.
    /// </summary>
    static Slider VolumeSlider(Transform parent, Popup_Option scr)
    {
        var go = UiBuild.Node("slider_volume", parent);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), new Vector2(205f, 0f), new Vector2(330f, 48f), new Vector2(0.5f, 0.5f));
        var track = go.AddComponent<Image>();
        track.sprite = PopupKit.Ui("slider_track");
        track.type = ImageType.Sliced;
        var fillArea = UiBuild.Node("fill_area", go.transform);
        fillArea.rectTransform!.Stretch();
        var fill = UiBuild.Node("fill", fillArea.transform);
        fill.rectTransform!.Stretch();
        var fillImg = UiBuild.Picture(fill, PopupKit.Ui("slider_fill"), ImageType.Sliced);
        var handleArea = UiBuild.Node("handle_area", go.transform);
        handleArea.rectTransform!.Stretch();
        var handle = UiBuild.Node("handle", handleArea.transform);
        UiBuild.Place(handle, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(92f, 100f), new Vector2(0.5f, 0.5f));
        var handleImg = handle.AddComponent<Image>();
        handleImg.sprite = PopupKit.Ui("slider_handle");
        var slider = go.AddComponent<Slider>();
        slider.targetGraphic = handleImg;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Changes during a drag and the release go to separate handlers, and only the release
        // handler passes true to setVolume. Both are attached after the range is set, so setting
        // it cannot call them.
        slider.onValueChanged.AddListener(scr.Event_SoundVolumeChanged);
        slider.onRelease.AddListener(scr.Event_SoundVolumeEnd);
        _ = fillImg;
        return slider;
    }
}
