using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

// The main screen's layout, on the 1080 x 1920 reference canvas. The top groups keep to the window's
// corners; the bottom group keeps to the middle column, so a wide window does not pull the play
// button away from the buttons beside it.
public partial class UI_Main
{
    public const string MainAtlas = "[Atlas]/Atlas_Main";

    /// <summary>Under the play HUD (10), the tutorial (50) and the popups (100).</summary>
    public const int CanvasOrder = 5;

    /// <summary>The small round buttons: the kit's 178 x 195 sprite a little larger, an easy thumb target.</summary>
    static readonly Vector2 SmallButton = new(196f, 215f);
    static readonly Vector2 MenuButton = new(160f, 176f);
    /// <summary>The play button: the kit's 380 x 214 at 1.37, the biggest thing on the screen.</summary>
    static readonly Vector2 PlayButton = new(520f, 293f);
    /// <summary>The kit's round buttons have their face's centre 4 % of their height above the middle.</summary>
    const float FaceLift = 0.04f;

    const float PlayY = 265f, SideX = 398f, SideRowY = 290f, UpperRowY = 560f;
    /// <summary>The booster stands over the collection button in the room, and takes its place on the board.</summary>
    static readonly Vector2 BoosterRoomPos = new(SideX, UpperRowY), BoosterBoardPos = new(SideX, SideRowY);
    const float Margin = 34f;
    const float PlayWordWidth = 230f, PlayWordSize = 88f;
    const float ButtonWordWidth = 232f, ButtonWordSize = 44f;
    /// <summary>Between the play mark and its word; the word's box has a little slack for its outline.</summary>
    const float CaptionGap = 20f, CaptionSlack = 16f, CaptionWordLift = 4f;
    /// <summary>The fish counter: where its digits start on the plate, one digit's width (num2 at 0.82) and the room after them.</summary>
    const float GoldDigitsX = 100f, GoldDigitWidth = 57f, GoldPlateEnd = 40f, GoldPlateMinWidth = 392f;

    static readonly Color WordColour = Color.white;
    static readonly Color WordRim = Color.Hex(0x4A3228);
    /// <summary>The play word's rim: the dark of the button's own colour, so the word looks printed on it.</summary>
    static readonly Color PlayWordRim = Color.Hex(0x3E6B2E);
    /// <summary>The challenge play button is orange: its word takes a rim of its own colour family.</summary>
    static readonly Color ChallengeWordRim = Color.Hex(0x9A4814);

    public static UI_Main Build()
    {
        UI_TextLanguage.setUpFontFace();
        var ui = Resources.Load<SpriteAtlas>(PopupKit.UiAtlas);
        var main = Resources.Load<SpriteAtlas>(MainAtlas);
        if (main is null) Debug.Log("main screen atlas missing: " + MainAtlas);
        Sprite? Ui(string n) => ui?.GetSprite(n);
        Sprite? Main(string n) => main?.GetSprite(n) ?? ui?.GetSprite(n);

        var canvasGo = new GameObject(nameof(UI_Main), true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = CanvasOrder;
        var scr = canvasGo.AddComponent<UI_Main>();

        var root = UiBuild.Node("root", canvasGo.transform);
        root.rectTransform!.Stretch();
        scr.m_goRoot = root;

        BuildTopLeft(scr, root.transform, Ui, Main);
        BuildTopRight(scr, root.transform, Ui, Main);
        BuildBottom(scr, root.transform, Ui, Main);

        // Last, over everything: from the press of play until the round takes over, no tap gets through.
        var block = UiBuild.Node("ingame_block", root.transform);
        block.rectTransform!.Stretch();
        var blockImg = block.AddComponent<Image>();
        blockImg.color = Color.clear;
        blockImg.raycastTarget = true;
        block.SetActive(false);
        scr.m_goInGameBlock = block;

        root.SetActive(false);
        return scr;
    }

    static void BuildTopLeft(UI_Main scr, Transform root, Func<string, Sprite?> ui, Func<string, Sprite?> main)
    {
        var group = UiBuild.Node("top_left", root);
        UiBuild.Place(group, new Vector2(0f, 1f), Vector2.Zero, new Vector2(500f, 500f), new Vector2(0f, 1f));
        scr.m_goTopLeftRoot = group;

        // The fish counter: a cream plate with the big fish overlapping its left end.
        var plate = UiBuild.Node("gold_plate", group.transform);
        UiBuild.Place(plate, new Vector2(0f, 1f), new Vector2(Margin + 52f, -Margin - 14f), new Vector2(GoldPlateMinWidth, 112f), new Vector2(0f, 1f));
        scr.m_rtGoldPlate = plate.rectTransform;
        UiBuild.Picture(plate, main("main_gold_plate"), ImageType.Sliced);
        var fish = UiBuild.Node("icon_fish", plate.transform);
        UiBuild.Place(fish, new Vector2(0f, 0.5f), new Vector2(-58f, 4f), new Vector2(140f, 140f), new Vector2(0f, 0.5f));
        UiBuild.Picture(fish, ui("icon_fish_big"));
        scr.m_scrGold = UI_ImageFont.Create(plate.transform, "gold", ED.FontType.num2, ED.SortType.Left, 0.82f, new Vector2(GoldDigitsX, 4f), new Vector2(0f, 0.5f));
        scr.m_scrGoldCount = FishCountUp.AddTo(scr.m_scrGold);

        // Home: back from the board to the room, in the top-right corner the option toggle leaves on the
        // board, inside the band above the board.
        var home = RoundButton(root, "btn_home", ui("btn_home"), new Vector2(1f, 1f),
            new Vector2(-Margin - MenuButton.X / 2f, -BoardLayout.TopReserve + MenuButton.Y / 2f), MenuButton, scr.Event_Home_Return);
        home.SetActive(false);
        scr.m_goHomeBtn = home;
    }

    static void BuildTopRight(UI_Main scr, Transform root, Func<string, Sprite?> ui, Func<string, Sprite?> main)
    {
        var group = UiBuild.Node("top_right", root);
        UiBuild.Place(group, new Vector2(1f, 1f), Vector2.Zero, new Vector2(400f, 300f), new Vector2(1f, 1f));
        scr.m_goTopRightRoot = group;

        var toggle = RoundButton(group.transform, "btn_option_toggle", ui("btn_menu"), new Vector2(1f, 1f),
            new Vector2(-Margin - MenuButton.X / 2f, -Margin - MenuButton.Y / 2f), MenuButton, scr.Event_OptionToggle);
        var icon = UiBuild.Node("icon_menu", toggle.transform);
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(0f, MenuButton.Y * FaceLift), new Vector2(92f, 92f), new Vector2(0.5f, 0.5f));
        scr.m_imgOption = UiBuild.Picture(icon, ui("icon_menu_open"));

        // The unfolded menu lies over the whole screen: a tap beside it folds it again.
        var menu = UiBuild.Node("option_menu", root);
        menu.rectTransform!.Stretch();
        var catcher = UiBuild.Node("fold", menu.transform);
        catcher.rectTransform!.Stretch();
        var catchImg = catcher.AddComponent<Image>();
        catchImg.color = Color.clear;
        catchImg.raycastTarget = true;
        var fold = catcher.AddComponent<Button>();
        fold.onClick.AddListener(() => scr.setEnable_OptionToggle(false));
        // The catcher covers the toggle: keys reach it as the toggle, which folds the menu.
        fold.focusFrame = toggle.rectTransform;

        const int count = 4;
        var panelSize = new Vector2(MenuButton.X + 28f, MenuPanelHeight(count));
        var panel = UiBuild.Node("menu_panel", menu.transform);
        // Hung under the toggle, centred on it.
        UiBuild.Place(panel, new Vector2(1f, 1f), new Vector2(-Margin - MenuButton.X / 2f, -Margin - MenuButton.Y - 6f), panelSize, new Vector2(0.5f, 1f));
        var panelImg = UiBuild.Picture(panel, main("main_menu_panel"), ImageType.Sliced);
        // The panel itself takes taps, so a tap between its buttons does not fold it.
        panelImg.raycastTarget = true;

        Vector2 At(int i) => new(0f, -MenuTop - MenuStep * (i + 0.5f));
        var options = RoundButton(panel.transform, "btn_options", ui("btn_options"), new Vector2(0.5f, 1f), At(0), MenuButton, scr.Event_Option);
        // Unfolded from the keyboard, the menu takes the focus on its first button.
        var scope = menu.AddComponent<FocusScope>();
        scope.firstSelected = options.GetComponent<Button>();
        scope.guardSeconds = 0f;
        var rank = RoundButton(panel.transform, "btn_ranking", ui("btn_ranking"), new Vector2(0.5f, 1f), At(1), MenuButton, scr.Event_Rank);
        scr.m_goRankBlock = SignInCover(scr, rank.transform, main);
        var history = RoundButton(panel.transform, "btn_achievements", ui("btn_achievements"), new Vector2(0.5f, 1f), At(2), MenuButton, scr.Event_Hestory);
        scr.m_goHestoryBlock = SignInCover(scr, history.transform, main);
        scr.m_goMoreGame = RoundButton(panel.transform, "btn_moregame", ui("btn_moregame"), new Vector2(0.5f, 1f), At(3), MenuButton, scr.Event_MoreGame);
        scr.m_rtMenuPanel = panel.rectTransform;

        menu.SetActive(false);
        scr.m_goOptionMenu = menu;
    }

    /// <summary>A dark cover with a lock over a game-service button; a tap on it asks to sign in.</summary>
    static GameObject SignInCover(UI_Main scr, Transform button, Func<string, Sprite?> main)
    {
        var cover = UiBuild.Node("signin_cover", button);
        cover.rectTransform!.Stretch();
        var img = UiBuild.Picture(cover, main("main_signin_cover"));
        img.raycastTarget = true;
        cover.AddComponent<Button>().onClick.AddListener(scr.Event_SignIn);
        return cover;
    }

    static void BuildBottom(UI_Main scr, Transform root, Func<string, Sprite?> ui, Func<string, Sprite?> main)
    {
        var group = UiBuild.Node("bottom", root);
        UiBuild.Place(group, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Canvas.DefaultReferenceResolution.X, 800f), new Vector2(0.5f, 0f));
        scr.m_goBottomRoot = group;
        var bottomCentre = new Vector2(0.5f, 0f);

        // Play: the normal button and the challenge one share a place and one caption.
        var play = RoundButton(group.transform, "btn_play", ui("btn_play_base"), bottomCentre, new Vector2(0f, PlayY), PlayButton, scr.Event_Play);
        var playChallenge = RoundButton(group.transform, "btn_play_challenge", ui("btn_play_challenge_base"), bottomCentre, new Vector2(0f, PlayY), PlayButton, scr.Event_PlayChallenge);
        playChallenge.SetActive(false);
        scr.list_playBtn = [play, playChallenge];
        // The ring first shows on play, the one thing a player comes back for.
        play.GetComponent<Button>()!.focusPriority = playChallenge.GetComponent<Button>()!.focusPriority = 1;
        // The caption rides on whichever play button shows, so it follows the button's press.
        var caption = UiBuild.Node("caption", play.transform);
        // The kit's wide button has its face 12 of 214 pixels above its middle.
        UiBuild.Place(caption, new Vector2(0.5f, 0.5f), new Vector2(0f, PlayButton.Y * 12f / 214f), new Vector2(500f, 200f), new Vector2(0.5f, 0.5f));
        scr.m_trnPlayCaption = caption.transform;
        var mark = UiBuild.Node("caption_mark", caption.transform);
        UiBuild.Place(mark, new Vector2(0.5f, 0.5f), new Vector2(-135f, 0f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
        scr.m_imgPlayBtnText = UiBuild.Picture(mark, null);
        var word = UiBuild.Node("caption_word", caption.transform);
        UiBuild.Place(word, new Vector2(0.5f, 0.5f), new Vector2(70f, 4f), new Vector2(PlayWordWidth, 150f), new Vector2(0.5f, 0.5f));
        var wordTxt = word.AddComponent<Text>();
        wordTxt.alignment = TextAnchor.MiddleCenter;
        wordTxt.fontSize = PlayWordSize;
        wordTxt.wrap = false;
        wordTxt.color = WordColour;
        wordTxt.outlineWidth = 6f;
        wordTxt.outlineColor = PlayWordRim;
        wordTxt.text = "Play";
        scr.m_txtPlay = wordTxt;

        // Shop, bottom left, with its two markers.
        var shop = RoundButton(group.transform, "btn_shop", ui("btn_shop"), bottomCentre, new Vector2(-SideX, SideRowY), SmallButton, scr.Event_Shop);
        Word(shop.transform, "UI_Shop", SmallButton);
        scr.m_goShopBtn = shop;
        scr.m_objButtonShopAds = Marker(shop.transform, "marker_free", main("main_marker_free"), new Vector2(66f, 72f));
        scr.m_objShopFish = Marker(shop.transform, "marker_fish", main("main_marker_fish"), new Vector2(-66f, 72f));

        // The collection (board) button, bottom right.
        var inventory = RoundButton(group.transform, "btn_inventory", ui("btn_inventory"), bottomCentre, new Vector2(SideX, SideRowY), SmallButton, scr.Event_Inventory);
        Word(inventory.transform, "UI_Collection", SmallButton);
        scr.m_goInventoryBtn = inventory;

        // The challenge button and, in its place, the mark that the chosen challenge is done. They share a
        // holder on the whole screen: over the collection's row in the room, in the band above the board.
        var slot = UiBuild.Node("challenge_slot", root);
        scr.m_rtChallengeSlot = slot.rectTransform;
        var challenge = RoundButton(slot.transform, "btn_challenge", ui("btn_challenge"), new Vector2(0.5f, 0.5f), Vector2.Zero, SmallButton, scr.Event_PlayChallenge);
        var challengeWord = Word(challenge.transform, "UI_Challenge", SmallButton);
        challenge.SetActive(false);
        var done = UiBuild.Node("challenge_done", slot.transform);
        UiBuild.Place(done, new Vector2(0.5f, 0.5f), Vector2.Zero, SmallButton, new Vector2(0.5f, 0.5f));
        UiBuild.Picture(done, main("main_challenge_done"));
        var doneWord = Word(done.transform, "UI_Cleared", SmallButton);
        done.SetActive(false);
        scr.list_challengeWords = [challengeWord.gameObject, doneWord.gameObject];
        scr.PlaceChallengeSlot(false);
        scr.list_challengeBtn = [challenge, done];

        // The booster: its two looks on one button; armed, it glows and breathes.
        var booster = RoundButton(group.transform, "btn_booster", ui("btn_round_orange"), bottomCentre, BoosterRoomPos, SmallButton * 1.1f, scr.Event_Booster);
        var face = new Vector2(0f, SmallButton.Y * 1.1f * FaceLift);
        var off = UiBuild.Node("booster_off", booster.transform);
        UiBuild.Place(off, new Vector2(0.5f, 0.5f), face, new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(off, main("main_booster_off"));
        var on = UiBuild.Node("booster_on", booster.transform);
        on.rectTransform!.Stretch();
        var glow = UiBuild.Node("glow", on.transform);
        UiBuild.Place(glow, new Vector2(0.5f, 0.5f), face, new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        var glowImg = UiBuild.Picture(glow, main("main_booster_glow"));
        var onIcon = UiBuild.Node("icon", on.transform);
        UiBuild.Place(onIcon, new Vector2(0.5f, 0.5f), face, new Vector2(160f, 160f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(onIcon, main("main_booster_on"));
        var pulse = on.AddComponent<BoosterPulse>();
        pulse.m_trnIcon = onIcon.transform;
        pulse.m_trnGlow = glow.transform;
        pulse.m_imgGlow = glowImg;
        on.SetActive(false);
        scr.list_boosterIcon = [off, on];
        scr.m_rtBooster = booster.rectTransform;
        scr.m_goBoosterVideo = Marker(booster.transform, "marker_video", main("main_marker_video"), new Vector2(74f, 80f));
        Word(booster.transform, "UI_Booster", SmallButton * 1.1f);
    }

    /// <summary>The challenge holder's place: over the collection's row in the room, or in the band above
    /// the board beside the home button, smaller and without its word so it stays off the board.</summary>
    void PlaceChallengeSlot(bool board)
    {
        var rt = m_rtChallengeSlot;
        if (rt is null) return;
        if (board)
            UiBuild.Place(rt.gameObject, new Vector2(1f, 1f),
                new Vector2(-Margin - MenuButton.X * 1.5f - ChallengeSlotGap, -BoardLayout.TopReserve + MenuButton.Y / 2f), SmallButton, new Vector2(0.5f, 0.5f));
        else UiBuild.Place(rt.gameObject, new Vector2(0.5f, 0f), new Vector2(-SideX, UpperRowY), SmallButton, new Vector2(0.5f, 0.5f));
        float k = board ? MenuButton.Y / SmallButton.Y : 1f;
        rt.localScale = new System.Numerics.Vector3(k, k, 1f);
        foreach (var w in list_challengeWords) w?.SetActive(!board);
    }

    /// <summary>Between the challenge holder and the home button in the band above the board.</summary>
    const float ChallengeSlotGap = 20f;

    // ---- pieces ----

    const float MenuStep = 178f, MenuTop = 22f, MenuBottom = 30f;

    static float MenuPanelHeight(int buttons) => MenuTop + MenuBottom + buttons * MenuStep;

    /// <summary>More games shows only with an address to open; the panel is one button shorter without it.</summary>
    void LayOutMenu()
    {
        bool more = GameLinks.HasMoreGames;
        m_goMoreGame?.SetActive(more);
        if (m_rtMenuPanel != null) m_rtMenuPanel.sizeDelta = new Vector2(m_rtMenuPanel.sizeDelta.X, MenuPanelHeight(more ? 4 : 3));
    }

    static GameObject RoundButton(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 pos, Vector2 size, Action onClick)
    {
        var go = UiBuild.Node(name, parent);
        UiBuild.Place(go, anchor, pos, size, new Vector2(0.5f, 0.5f));
        var img = UiBuild.Picture(go, sprite);
        img.raycastTarget = true;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.onClick.AddListener(onClick);
        return go;
    }

    /// <summary>A button's word under it, white on a dark rim so it reads over any part of the room.</summary>
    static Text Word(Transform button, string key, Vector2 buttonSize)
    {
        var go = UiBuild.Node("txt_" + key, button);
        UiBuild.Place(go, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(ButtonWordWidth, 64f), new Vector2(0.5f, 0.5f));
        var txt = go.AddComponent<Text>();
        txt.alignment = TextAnchor.MiddleCenter;
        txt.fontSize = ButtonWordSize;
        txt.wrap = false;
        txt.color = WordColour;
        txt.outlineWidth = 4f;
        txt.outlineColor = WordRim;
        txt.text = TableData.getStringData(key) ?? "";
        var lang = go.AddComponent<FittedTextLanguage>();
        lang.m_StringTable_Key = key;
        lang.m_fMaxWidth = ButtonWordWidth;
        lang.m_fSize = ButtonWordSize;
        // Under the button's face, over its lower rim.
        go.rectTransform!.anchoredPosition = new Vector2(0f, buttonSize.Y * 0.06f);
        return txt;
    }

    static GameObject Marker(Transform button, string name, Sprite? sprite, Vector2 pos)
    {
        var go = UiBuild.Node(name, button);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), pos, new Vector2(84f, 84f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(go, sprite);
        go.SetActive(false);
        return go;
    }
}
