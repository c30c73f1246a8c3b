/*
 * Plays the main screen on a headless game and checks what its buttons, keys and markers do in the
 * room and on the board. A test boots a RoundHost or BoardHost, acts through taps and keys or by
 * calling an Event_ method directly, and then reads UI_Main, PlayRoom, the flow state and the open
 * popup. Moving between room and board takes a swing of many frames, so tests call WaitSwing
 * before they look at the place reached. Static services and settings changed by a test are put
 * back in a finally block. The second class checks, on the account alone, whether the gacha has
 * cats left.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Home;

/// <summary>The main screen over the room, played with taps and keys on the whole headless game.</summary>
public class MainScreenTests
{
    /// <summary>
    /// Looked up anew at each use, so no test keeps a reference from the host of an earlier one.
    /// </summary>
    static UI_Main Main => UI_Main.Instance;
    static PlayRoom Room => PlayRoom.Instance;

    static Vector2 Centre(GameObject go) => go.rectTransform!.GetScreenRect().center;

    static void TapOn(RoundHost r, GameObject? go)
    {
        // The tap goes through the game's input at the control's centre. An inactive target fails
        // by name, but what lies over it is not checked: a covered button passes here and the
        // cover takes the tap.
        Assert.NotNull(go);
        Assert.True(go.activeInHierarchy, go.name + " is not shown");
        r.Host.Tap(Centre(go));
    }

    /// <summary>
    /// Counts from the start of the host's sound log, so a test compares the number before and
    /// after an action.
    /// </summary>
    static int Clicks(RoundHost r) => r.Host.Audio.Played.Count(p => p.Clip.Contains("button_click", StringComparison.Ordinal));

    /// <summary>
    /// Returns at once when no swing is running, so it must come after the action that starts one.
    /// </summary>
    static void WaitSwing(RoundHost r) =>
        Assert.True(r.Host.RunUntil(() => !Room.IsInvenAniPlay, 600), "the room's swing never ended");

    /// <summary>
    /// Throws when the name is missing, so a renamed control fails here with its name and not later
    /// on a null.
    /// </summary>
    static GameObject Find(string name) =>
        Find(Main.transform, name) ?? throw new InvalidOperationException("no " + name + " on the main screen");

    static GameObject? Find(Tumblo.Engine.Transform t, string name)
    {
        // Depth first, a parent before its children, and the first match wins. The active state is
        // not looked at; TapOn does that.
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is GameObject hit) return hit;
        return null;
    }

    [Fact]
    public void Play_swings_onto_the_board_then_starts_the_round_and_the_board_comes_back_after_it()
    {
        using var r = new RoundHost(3);
        Assert.True(Main.IsShown);
        Assert.Equal(PlayRoom.RoomType.Main, Room.ROOM_TYPE);
        Assert.True(Main.m_goTopRightRoot!.activeSelf);
        // The caption's sprite tells the two places apart: font_6 in the room, font_1 on the
        // board.
        Assert.Equal("font_6", Main.m_imgPlayBtnText!.sprite!.name);

        TapOn(r, Main.list_playBtn[0]);
        // The top-right group goes at once; the rest waits for the swing to end.
        Assert.False(Main.m_goTopRightRoot.activeSelf);
        WaitSwing(r);
        Assert.Equal(PlayRoom.RoomType.Inven, Room.ROOM_TYPE);
        Assert.True(Main.m_goHomeBtn!.activeSelf);
        Assert.False(Main.m_goInventoryBtn!.activeSelf);
        Assert.Equal("font_1", Main.m_imgPlayBtnText.sprite!.name);
        // The first press only moved the room; the flow leaves Main with the second press, made on
        // the board.
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);

        TapOn(r, Main.list_playBtn[0]);
        Assert.Equal(ED.FlowState.Play, GLOBAL.eFlowState);
        Assert.True(Main.m_goInGameBlock!.activeSelf);
        // The board goes with the camera as it dives into the chosen cat.
        var zoom = UI_RoomInven.Current!.GetComponent<BoardDiveFollow>()!.m_rtZoom!;
        // The scale has to pass 3 within 60 frames of the press, while the dive is still running;
        // the wait for the Play state comes after it.
        Assert.True(r.Host.RunUntil(() => zoom.localScale.X > 3f, 60), "the board never followed the dive");
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        Assert.False(Main.IsShown);

        r.LandPerfect(1);
        r.WaitRoundEnd();
        // The main screen is back on the board, ready for the next round at once.
        Assert.True(Main.IsShown);
        // One more frame passes before the board's scale and offset are read. Both must be back at
        // rest, or the board would show enlarged or shifted after a round.
        r.Host.Frame();
        Assert.Equal(1f, zoom.localScale.X);
        Assert.Equal(Vector2.Zero, zoom.anchoredPosition);
        Assert.Equal(PlayRoom.RoomType.Inven, Room.ROOM_TYPE);
        Assert.True(Main.m_goHomeBtn.activeSelf);
        Assert.False(Main.m_goTopRightRoot.activeSelf);
        Assert.False(Main.m_goInGameBlock.activeSelf);
        Assert.True(Main.m_goBottomRoot!.activeSelf);
    }

    [Fact]
    public void Home_shop_collection_and_the_option_menu_reach_their_places()
    {
        using var r = new RoundHost(4);
        TapOn(r, Find("btn_inventory"));
        WaitSwing(r);
        Assert.Equal(PlayRoom.RoomType.Inven, Room.ROOM_TYPE);

        TapOn(r, Main.m_goHomeBtn);
        // On the way home the home button goes at the tap itself, while the top-right group is
        // checked only once the swing has ended.
        Assert.False(Main.m_goHomeBtn!.activeSelf);
        WaitSwing(r);
        Assert.Equal(PlayRoom.RoomType.Main, Room.ROOM_TYPE);
        Assert.True(Main.m_goTopRightRoot!.activeSelf);
        Assert.True(Main.m_goInventoryBtn!.activeSelf);

        // The menu unfolds; its settings button opens the options, and the menu folds.
        TapOn(r, Find("btn_option_toggle"));
        Assert.True(Main.m_goOptionMenu!.activeSelf);
        TapOn(r, Find("btn_options"));
        Assert.False(Main.m_goOptionMenu.activeSelf);
        Assert.True(UIPopupMgr.Instance.IsEnable(PopupType.Option));
        // With the options open the back key closes them, and does not raise the question to quit.
        r.Host.PressKey(KeyCode.Escape);
        Assert.False(UIPopupMgr.Instance.IsEnable(PopupType.Option));

        // A tap beside the unfolded menu folds it and does nothing else.
        TapOn(r, Find("btn_option_toggle"));
        r.Host.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.False(Main.m_goOptionMenu.activeSelf);
        Assert.Equal(PlayRoom.RoomType.Main, Room.ROOM_TYPE);

        TapOn(r, Find("btn_shop"));
        Assert.Equal(ED.FlowState.Shop, GLOBAL.eFlowState);
        Assert.False(Main.IsShown);
    }

    [Fact]
    public void While_the_room_swings_the_guarded_buttons_do_nothing_not_even_the_click()
    {
        using var r = new RoundHost(5);
        // The handlers are called directly, so it is their own guard that is tested and not
        // whether a button happens to be hidden.
        Main.Event_Play();
        Assert.True(Room.IsInvenAniPlay);
        // Counted after the first press, so the click of that press is not mistaken for one of the
        // blocked calls.
        int clicks = Clicks(r);
        Main.Event_Shop();
        Main.Event_Play();
        Main.Event_Home_Return();
        Main.Event_OptionToggle();
        Main.Event_Inventory();
        r.Host.Frame();
        Assert.Equal(clicks, Clicks(r));
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        WaitSwing(r);
        // Still the board, with the flow still in Main: the second Event_Play did not start a
        // round and Event_Home_Return did not turn the room back.
        Assert.Equal(PlayRoom.RoomType.Inven, Room.ROOM_TYPE);
    }

    [Fact]
    public void A_press_that_starts_on_play_and_ends_on_the_room_does_nothing()
    {
        using var r = new RoundHost(6);
        int clicks = Clicks(r);
        var from = Centre(Main.list_playBtn[0]!);
        var to = new Vector2(Screen.width / 2f, Screen.height / 2f);
        r.Host.Press(from);
        // The press is held for three frames before it moves, so the button has seen it go down;
        // the finger then travels to the middle of the screen in six equal parts.
        r.Host.Frame(3);
        for (int i = 1; i <= 6; i++)
        {
            r.Host.Move(Vector2.Lerp(from, to, i / 6f));
            r.Host.Frame();
        }
        r.Host.Release();
        r.Host.Frame(3);
        Assert.Equal(PlayRoom.RoomType.Main, Room.ROOM_TYPE);
        Assert.False(Room.IsInvenAniPlay);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        Assert.Equal(clicks, Clicks(r));
    }

    [Fact]
    public void Entering_the_main_screen_while_the_room_shows_the_board_sets_the_board_view_at_once()
    {
        using var r = new RoundHost(7);
        // The screen is switched off first, so that switching it on again runs its entry. The room
        // type is written straight into the field, which changes the place without a swing.
        Main.setEnable(false);
        Room.m_eRoomType = PlayRoom.RoomType.Inven;
        Main.setEnable(true);
        Assert.True(Main.m_goHomeBtn!.activeSelf);
        Assert.False(Main.m_goTopRightRoot!.activeSelf);
        // The board view was set on entry from the room type, with no swing to bring it about.
        Assert.False(Room.IsInvenAniPlay);
        Assert.Equal("font_1", Main.m_imgPlayBtnText!.sprite!.name);
    }

    [Theory]
    [InlineData(ED.LanguageType.China_S, "font_1_china_s", "font_6_china_s")]
    [InlineData(ED.LanguageType.China_T, "font_1_china_t", "font_6_china_t")]
    [InlineData(ED.LanguageType.Korean, "font_1", "font_6")]
    [InlineData(ED.LanguageType.Japanese, "font_1", "font_6")]
    [InlineData(ED.LanguageType.Russian, "font_1", "font_6")]
    public void The_play_caption_has_its_Chinese_forms_and_the_plain_one_elsewhere(ED.LanguageType language, string board, string room)
    {
        using var r = new RoundHost(8);
        r.Account.setLanguage(language);
        // The caption is picked again on a refresh, so the new language needs this call before the
        // sprite is read.
        Main.setRefresh();
        Assert.Equal(room, Main.m_imgPlayBtnText!.sprite!.name);
        // The picture takes its sprite's own size.
        var rect = Main.m_imgPlayBtnText.sprite.rect;
        Assert.Equal(new Vector2(rect.W, rect.H), Main.m_imgPlayBtnText.rectTransform!.sizeDelta);
        Main.Event_Play();
        WaitSwing(r);
        Assert.Equal(board, Main.m_imgPlayBtnText.sprite!.name);
        // The word beside it is the language's and fits its place on one line.
        Assert.Equal(TableData.getStringData("UI_Go"), Main.m_txtPlay!.text);
        // The width may pass its place by one unit, to allow for rounding.
        Assert.True(Main.m_txtPlay.preferredWidth <= Main.m_txtPlay.rectTransform!.sizeDelta.X + 1f);
    }

    [Fact]
    public void The_shop_markers_follow_the_free_draw_timer_the_fish_and_what_the_machine_has_left()
    {
        using var r = new RoundHost(9);
        var store = r.Account;
        var now = r.Device.Now;
        // The cases are built from the account's own price, so they hold when the price changes.
        int price = store.getGachaPrice();
        // (fish, minutes since the last free draw or none, free marker, fish marker)
        (int gold, int? minutes, bool free, bool fish)[] cases =
        [
            (0, null, true, false),
            (price, 10, false, true),
            (price - 1, 31, true, false),
            (price * 10, 29, false, true),
        ];
        // The second case shows that exactly the price is enough for the fish marker, and the
        // third that one fish less is not. The free marker is off at 10 and 29 minutes and on at
        // 31, so the wait ends between the last two.
        foreach (var c in cases)
        {
            store.setGold(c.gold);
            // No earlier draw is written as the smallest date, which lies far enough back for the
            // free draw to be ready.
            store.m_cAdGoldStartDate = c.minutes is int m ? now.AddMinutes(-m) : DateTime.MinValue;
            r.Host.Frame();
            Assert.Equal(c.free, Main.m_objButtonShopAds!.activeSelf);
            Assert.Equal(c.fish, Main.m_objShopFish!.activeSelf);
        }

        // Every gacha cat owned: however many fish, no draw to pay for.
        foreach (var row in TableData.getRewardDataRow(ED.RewardType.Gacha))
            if (store.getItem(ED.ItemType.Unit, row.m_RewardIndex) is null)
                store.m_dicItemData[ED.ItemType.Unit].Add(new cItemData { m_nUniqueIndex = row.m_RewardIndex, m_nViewItemIndex = row.m_RewardIndex, m_nIsOpened = 1 });
        // A hundred times the price rules out a lack of fish, so only the empty machine can keep
        // the marker hidden.
        store.setGold(price * 100);
        Main.setRefresh();
        r.Host.Frame();
        Assert.False(Main.IsGachaPossible);
        Assert.False(Main.m_objShopFish!.activeSelf);
    }

    [Fact]
    public void The_challenge_button_shows_only_where_it_does_something()
    {
        using var r = new RoundHost(10);
        var store = r.Account;
        var button = Main.list_challengeBtn[0]!;
        var done = Main.list_challengeBtn[1]!;
        // A build whose table holds no challenge rows has no records: the button hides.
        Assert.NotEmpty(store.m_ChallengeData);
        store.m_ChallengeData.Clear();
        r.Host.Frame();
        Assert.False(button.activeSelf);
        Assert.False(done.activeSelf);

        // With challenges to play it shows in the room and opens the board to choose one.
        var record = new FileMgr.cChallengeData { m_nTermMaxCount = 30, m_nChallengeType = (int)ED.ChallengeType.Score };
        // The button follows the list frame by frame: one record added and one frame are enough to
        // show it.
        store.m_ChallengeData.Add(record);
        r.Host.Frame();
        Assert.True(button.activeSelf);
        TapOn(r, button);
        WaitSwing(r);
        Assert.Equal(PlayRoom.RoomType.Inven, Room.ROOM_TYPE);
        Assert.Equal(ED.ItemType.Challenge, UI_RoomInven.Current!.m_eTabType);
        // On the board a challenge has to be chosen before the button shows; the test does that
        // further down by setting m_selectChallengeData.
        Assert.False(button.activeSelf);

        // Chosen and finished: the finished mark, and the button (pressed anyway) does nothing.
        record.m_isGet = true;
        store.m_selectChallengeData = record;
        r.Host.Frame();
        Assert.False(button.activeSelf);
        Assert.True(done.activeSelf);
        // The board's big button is the ordinary one: the round it starts is an ordinary round.
        Assert.False(Main.list_playBtn[1]!.activeSelf);
        Assert.True(Main.list_playBtn[0]!.activeSelf);
        // On the board it keeps to the band above it, on the screen and clear of the board.
        r.Host.Frame();
        // Read only after the extra frame, so the mark has taken its place for the board.
        var mark = done.rectTransform!.GetScreenRect();
        var boardRect = UI_RoomInven.Current!.m_trBoard!.GetScreenRect();
        // Screen y grows upwards, so the mark's lower edge must not lie below the board's upper
        // edge; half a pixel is allowed for rounding.
        Assert.True(mark.yMin >= boardRect.yMax - 0.5f, $"the mark {mark} runs onto the board {boardRect}");
        Assert.True(mark.xMin >= 0f && mark.xMax <= Screen.width && mark.yMax <= Screen.height);
        int clicks = Clicks(r);
        // Called directly because the button is hidden. A finished challenge starts no round and
        // makes no click.
        Main.Event_PlayChallenge();
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        Assert.Equal(clicks, Clicks(r));

        // Chosen and open: it plays the challenge.
        record.m_isGet = false;
        r.Host.Frame();
        Assert.True(button.activeSelf);
        Assert.False(done.activeSelf);
        TapOn(r, button);
        Assert.Equal(ED.FlowState.Play, GLOBAL.eFlowState);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        Assert.True(r.Game.m_isChallenge);
        // The round takes its goal from the chosen record: the 30 given as m_nTermMaxCount above.
        Assert.Equal(30, r.Game.m_nChallengeMaxCount);
        Assert.Equal(ED.ChallengeType.Score, r.Game.m_challengeType);
        store.m_selectChallengeData = null;
    }

    [Fact]
    public void The_first_booster_is_armed_without_an_offer_later_ones_come_with_a_granted_video()
    {
        // The preference is set by the host's set-up action, so the account starts with the first
        // booster still to be given.
        using var r = new RoundHost(11, () => PlayerPrefs.SetInt(Account.KEY_TUTORIAL_BOOSTER2, 0));
        var store = r.Account;
        var booster = Find("btn_booster");
        Assert.False(store.isBooster);
        // The first icon shows while no booster is armed and the second once one is; the video
        // mark belongs to later boosters only.
        Assert.True(Main.list_boosterIcon[0]!.activeSelf);
        Assert.False(Main.m_goBoosterVideo!.activeSelf);

        TapOn(r, booster);
        Assert.True(store.isBooster);
        Assert.True(store.isBoosterTutorialClear2);
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());
        Assert.True(Main.list_boosterIcon[1]!.activeSelf);
        Assert.False(Main.list_boosterIcon[0]!.activeSelf);
        // Stored at once: a booster must outlive a crash of the game.
        PlayerPrefs.Reload();
        // The preferences were just reloaded, so this 1 comes from what was stored and not from a
        // value held in memory.
        Assert.Equal(1, PlayerPrefs.GetInt(Account.KEY_PLAY_BOOSTER, 0));

        // Armed, the button does nothing.
        TapOn(r, booster);
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());

        // The round uses it up; back on the main screen the next one is offered with a video.
        r.StartRound();
        // The booster has passed from the account to the running round; after the round the
        // account's flag is down again.
        Assert.True(r.Game.isBooster);
        r.Host.RunUntil(() => r.State == ED.InGameState.Play, 1200);
        r.LandPerfect(22);
        r.WaitRoundEnd();
        Assert.False(store.isBooster);
        Assert.True(Main.list_boosterIcon[0]!.activeSelf);
        // The first booster is spent, so from here on the button carries the video mark.
        Assert.True(Main.m_goBoosterVideo.activeSelf);

        // The result card's fade takes taps until it has gone.
        r.Host.Frame(20);
        TapOn(r, booster);
        var offer = UIPopupMgr.Instance.GetOpenPopup() as Popup_DoubleFish;
        Assert.NotNull(offer);
        Assert.Equal(TableData.getStringData(Popup_DoubleFish.BoosterMsgKey), offer.m_txtMsg!.text);
        // The popup also serves the doubling of fish; for a booster its fish count is hidden and
        // only the message differs.
        Assert.False(offer.m_scrFish!.gameObject.activeSelf);
        // Closing the offer grants nothing, and the next tap brings it up again.
        offer.Event_Close();
        Assert.False(store.isBooster);

        r.Host.Frame(20);
        TapOn(r, booster);
        offer = (Popup_DoubleFish)UIPopupMgr.Instance.GetOpenPopup()!;
        // The checks follow with no frame between, so in this host the video is granted, the
        // booster armed and the popup closed within the call.
        offer.Event_Ads();
        Assert.True(store.isBooster);
        Assert.True(Main.list_boosterIcon[1]!.activeSelf);
        Assert.False(UIPopupMgr.Instance.IsEnable(PopupType.DoubleFish));
    }

    [Fact]
    public void The_back_key_asks_to_quit_in_the_room_and_steps_back_from_the_board()
    {
        using var r = new RoundHost(12);
        r.Host.PressKey(KeyCode.Escape);
        var quit = UIPopupMgr.Instance.GetOpenPopup() as Popup_Msg;
        Assert.NotNull(quit);
        Assert.Equal(TableData.getStringData("Sys_Quit"), quit.m_txtMsg!.text);
        // Declining leaves everything as it was.
        r.Host.PressKey(KeyCode.Escape);
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());
        // The second press of the back key declines the question: the popup goes and no quit is
        // asked of the device.
        Assert.False(r.Device.QuitRequested);
        Assert.True(Main.IsShown);

        Main.Event_Play();
        WaitSwing(r);
        r.Host.PressKey(KeyCode.Escape);
        // On the board the same key starts the swing home and asks nothing; the question belongs
        // to the room.
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());
        WaitSwing(r);
        Assert.Equal(PlayRoom.RoomType.Main, Room.ROOM_TYPE);

        r.Host.PressKey(KeyCode.Escape);
        ((Popup_Msg)UIPopupMgr.Instance.GetOpenPopup()!).Event_Ok();
        Assert.True(r.Device.QuitRequested);
    }

    [Fact]
    public void On_the_board_the_back_key_closes_a_detail_page_first_then_goes_home()
    {
        using var b = new Tumblo.Tests.Room.BoardHost();
        var board = UI_RoomInven.Current!;
        // The next page is opened to find a cat that is shown and still locked; First throws if
        // the page has none.
        b.Tap(board.m_btnNext!);
        b.SettlePage();
        b.Tap(board.m_listItem_Unit.First(s => s.gameObject.activeSelf && s.IsLocked));
        Assert.True(board.m_scrDetail!.IsPlay);

        b.Host.PressKey(KeyCode.Escape);
        // One press does one step: the detail page closes while the board stays and no swing
        // begins. The second press goes home.
        Assert.False(board.m_scrDetail.IsPlay);
        Assert.Equal(PlayRoom.RoomType.Inven, Room.ROOM_TYPE);
        Assert.False(Room.IsInvenAniPlay);

        b.Host.PressKey(KeyCode.Escape);
        Assert.True(b.Host.RunUntil(() => !Room.IsInvenAniPlay, 200));
        Assert.Equal(PlayRoom.RoomType.Main, Room.ROOM_TYPE);
        Assert.True(Main.m_goTopRightRoot!.activeSelf);
    }

    [Fact]
    public void Enter_presses_the_play_button_that_shows_but_not_under_a_popup()
    {
        using var r = new RoundHost(13);
        r.Host.PressKey(KeyCode.Escape);
        Assert.True(UIPopupMgr.Instance.IsOpenPopup());
        r.Host.PressKey(KeyCode.Return);
        // With the question open, Enter must not reach the play button behind it: neither a swing
        // nor a change of room follows.
        Assert.False(Room.IsInvenAniPlay);
        Assert.Equal(PlayRoom.RoomType.Main, Room.ROOM_TYPE);
        r.Host.PressKey(KeyCode.Escape);
        // The popup gets 20 frames to leave before Enter is tried on the bare screen.
        r.Host.Frame(20);

        r.Host.PressKey(KeyCode.Return);
        WaitSwing(r);
        Assert.Equal(PlayRoom.RoomType.Inven, Room.ROOM_TYPE);
        r.Host.PressKey(KeyCode.Return);
        Assert.Equal(ED.FlowState.Play, GLOBAL.eFlowState);
    }

    [Fact]
    public void The_game_service_buttons_wait_behind_their_covers_until_the_player_signs_in()
    {
        var service = new FakeGameService();
        var before = Services.GameService;
        // Set before the host is made, because the start-up screen already asks this service to
        // sign in. The host is disposed at the end of the try block, so the old service returns
        // only after the game is gone.
        Services.GameService = service;
        try
        {
            using var r = new RoundHost(14);
            Assert.True(Main.m_goRankBlock!.activeSelf);
            Assert.True(Main.m_goHestoryBlock!.activeSelf);
            Main.Event_Rank();
            Main.Event_Hestory();
            // Without a sign-in both handlers are called directly and neither opens a page.
            Assert.Equal(0, service.Opened);

            // A tap on a cover asks to sign in; a refusal says so and keeps the covers.
            // The start-up screen has asked once already.
            int asked = service.SignIns;
            TapOn(r, Find("btn_option_toggle"));
            TapOn(r, Main.m_goRankBlock);
            // Compared with the count taken above and not with 1, since start-up has already added
            // to it.
            Assert.Equal(asked + 1, service.SignIns);
            Assert.True(Main.m_goRankBlock.activeSelf);
            var msg = UIPopupMgr.Instance.GetOpenPopup() as Popup_Msg;
            Assert.Equal(TableData.getStringData("Sys_SignIn_Fail"), msg?.m_txtMsg!.text);
            msg!.Event_Ok();

            service.Accept = true;
            // The closed message gets 20 frames to leave, so that the next tap lands on the cover.
            r.Host.Frame(20);
            TapOn(r, Main.m_goHestoryBlock);
            // A sign-in through one cover lifts both, since they wait for the same service.
            Assert.False(Main.m_goRankBlock.activeSelf);
            Assert.False(Main.m_goHestoryBlock.activeSelf);
            TapOn(r, Find("btn_achievements"));
            Assert.Equal(1, service.Opened);
            // Opening a page from the menu also folds the menu.
            Assert.False(Main.m_goOptionMenu!.activeSelf);
        }
        finally { Services.GameService = before; }
    }

    [Fact]
    public void More_games_shows_only_with_an_address_and_opens_it_through_the_one_opener()
    {
        using var r = new RoundHost(15);
        try
        {
            Settings.Set("more_games_url", "");
            // The address is looked at when the menu is unfolded, so this call follows each change
            // of the setting.
            Main.setEnable_OptionToggle(true);
            Assert.False(Main.m_goMoreGame!.activeSelf);
            // The panel's height without the entry, compared below to show that the panel grows
            // when the entry is there.
            float shortPanel = Main.m_rtMenuPanel!.sizeDelta.Y;
            Main.Event_MoreGame();
            Assert.Empty(r.Device.Opened);

            Settings.Set("more_games_url", " https://games.test/more ");
            Main.setEnable_OptionToggle(true);
            Assert.True(Main.m_goMoreGame.activeSelf);
            Assert.True(Main.m_rtMenuPanel.sizeDelta.Y > shortPanel);
            Main.Event_MoreGame();
            // The spaces around the address in the setting are gone when it reaches the device.
            Assert.Equal(["https://games.test/more"], r.Device.Opened);

            Settings.Set("more_games_url", "file:///etc/passwd");
            Main.setEnable_OptionToggle(true);
            Assert.False(Main.m_goMoreGame.activeSelf);
            Main.Event_MoreGame();
            // Still the one address from before: a file address hides the entry, and calling its
            // handler opens nothing.
            Assert.Single(r.Device.Opened);
        }
        finally { Settings.Load(); }
    }

    sealed class FakeGameService : IGameService
    {
        /// <summary>
        /// The answer to the next sign-in. A test changes it between taps to go from refusal to
        /// success.
        /// </summary>
        public bool Accept;
        public int SignIns, Opened;
        public bool IsSignedIn { get; private set; }
        public void SignIn(Action<bool> done)
        {
            SignIns++;
            // The state is set before the callback, so code running in it already sees the result.
            // The answer comes within the call, which lets a test check the covers without
            // waiting.
            IsSignedIn = Accept;
            done(Accept);
        }
        /// <summary>
        /// Reports success only while signed in, and accepts a missing callback.
        /// </summary>
        public void ReportScore(string leaderboardId, long score, Action<bool>? done = null) => done?.Invoke(IsSignedIn);
        public void UnlockAchievement(string achievementId, Action<bool>? done = null) => done?.Invoke(IsSignedIn);
        /// <summary>
        /// Both pages add to one counter, so Opened tells that a page was opened but not which.
        /// </summary>
        public void ShowLeaderboards() => Opened++;
        public void ShowAchievements() => Opened++;
    }
}

/// <summary>The shop marker asks whether the gacha has anything left without drawing.</summary>
public class GachaStockTests
{
    [Fact]
    public void What_is_left_agrees_with_the_pick_as_cats_are_collected_and_draws_nothing()
    {
        using var r = new RoundHost(16);
        var store = r.Account;
        var rows = TableData.getRewardDataRow(ED.RewardType.Gacha);
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            // The same seed is set twice: once with the question asked before drawing a number,
            // once without it. Equal numbers show that the question took nothing from the random
            // sequence, which a real draw would shift.
            Tumblo.Engine.Random.InitState(77);
            bool left = store.IsGachaRewardLeft();
            int next = Tumblo.Engine.Random.Range(0, 1 << 30);
            Tumblo.Engine.Random.InitState(77);
            Assert.Equal(Tumblo.Engine.Random.Range(0, 1 << 30), next);
            // The real pick is made only after the random numbers have been compared, so whatever
            // it draws cannot disturb that check.
            Assert.Equal(store.getReward(ED.ItemType.Unit, ED.RewardType.Gacha) is not null, left);
            // One more cat is owned after each pass, unless the account has it already, so the two
            // answers are compared at each stage of the collection. The fully collected state is
            // checked after the loop.
            if (store.getItem(ED.ItemType.Unit, row.m_RewardIndex) is null)
                store.m_dicItemData[ED.ItemType.Unit].Add(new cItemData { m_nUniqueIndex = row.m_RewardIndex, m_nViewItemIndex = row.m_RewardIndex, m_nIsOpened = 1 });
        }
        Assert.False(store.IsGachaRewardLeft());
        Assert.Null(store.getReward(ED.ItemType.Unit, ED.RewardType.Gacha));
    }
}
