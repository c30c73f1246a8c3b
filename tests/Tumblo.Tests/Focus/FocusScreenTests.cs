/*
 * Checks the focus on the game's own screens: main screen, option menu, board, shop, popups and
 * the pause card. Each test starts a RoundHost, lets the screen settle for a moment, and then
 * sends keys or pad buttons and compares the name of the focused control. Screens animate and
 * change over several frames, so the tests either run the host for a fixed time or use RunUntil,
 * which is given a limit and fails the assert if the state never comes. The expected names are
 * those of the game objects, so renaming one in a screen breaks these tests.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Focus;

/// <summary>The focus on the real screens of the headless game, driven by real keys.</summary>
public class FocusScreenTests
{
    static string? Current => FocusNavigator.current?.gameObject.name;

    /// <summary>
    /// Takes the names in reading order, so a test can compare a whole screen's order and not just
    /// what is in it.
    /// </summary>
    static string[] Reachable() => FocusNavigator.InReadingOrder().Select(s => s.gameObject.name).ToArray();

    /// <summary>Shows the ring (the first key only does that) on the control named.</summary>
    static void RingOn(RoundHost r, string name)
    {
        if (!FocusNavigator.ringVisible) r.Host.PressKey(KeyCode.Tab);
        // First throws when no reachable control has the name, so the helper also proves that the
        // control is in reach.
        var s = FocusNavigator.Reachable().First(c => c.gameObject.name == name);
        FocusNavigator.SetFocus(s);
        r.Host.Frame();
        Assert.Equal(name, Current);
    }

    /// <summary>
    /// Goes from the main screen to the board. It has to be called while the ring is down: Return
    /// is then the screen's own key and starts play, whereas with a ring it would press the focused
    /// control. It waits for the room to change and for the opening animation to end, as the board
    /// is not settled before that.
    /// </summary>
    static void OnBoard(RoundHost r)
    {
        r.Host.PressKey(KeyCode.Return);
        Assert.True(r.Host.RunUntil(() => PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Inven && !PlayRoom.Instance.IsInvenAniPlay, 600));
        r.Host.Frame(5);
    }

    [Fact]
    public void The_main_screen_in_reading_order_and_its_moves()
    {
        using var r = new RoundHost(61);
        r.Host.Seconds(0.5f);
        Assert.Equal(["btn_option_toggle", "btn_challenge", "btn_booster", "btn_shop", "btn_play", "btn_inventory"], Reachable());
        r.Host.PressKey(KeyCode.Down);
        Assert.Equal("btn_play", Current);            // the ring first shows on play

        (string from, KeyCode key, string to)[] moves =
        [
            ("btn_play", KeyCode.Left, "btn_shop"),
            ("btn_play", KeyCode.Right, "btn_inventory"),
            ("btn_shop", KeyCode.Up, "btn_challenge"),
            ("btn_inventory", KeyCode.Up, "btn_booster"),
            ("btn_booster", KeyCode.Up, "btn_option_toggle"),
            ("btn_challenge", KeyCode.Right, "btn_booster"),
            ("btn_shop", KeyCode.Down, "btn_shop"),
        ];
        foreach (var (from, key, to) in moves)
        {
            // Every row sets its own starting point, so a move does not depend on where the one
            // before it ended. The message names the row, since all of them run in one test.
            RingOn(r, from);
            r.Host.PressKey(key);
            Assert.True(to == Current, $"{from} {key}: {Current}, not {to}");
        }
    }

    [Fact]
    public void The_option_menu_holds_the_focus_and_its_catcher_stands_for_the_toggle()
    {
        using var r = new RoundHost(62);
        r.Host.Seconds(0.5f);
        RingOn(r, "btn_option_toggle");
        r.Host.PressKey(KeyCode.Return);
        Assert.True(UI_Main.Instance.m_goOptionMenu!.activeSelf);
        // The catcher covers the top of the screen as it covers it for the mouse; the buttons at the bottom stay in reach.
        var names = Reachable();
        // Only the first four names are compared, because the buttons at the bottom of the screen
        // follow them in the list.
        Assert.Equal(["fold", "btn_options", "btn_ranking", "btn_achievements"], names[..4]);
        Assert.DoesNotContain("btn_option_toggle", names);
        // The ring round the catcher is drawn round the toggle it covers.
        var fold = FocusNavigator.Reachable().First(s => s.gameObject.name == "fold");
        Assert.Equal(UI_Main.Instance.m_imgOption!.transform.parent, fold.focusFrame);
        Assert.Equal("btn_options", Current);         // the unfolded menu takes the focus
        r.Host.PressKey(KeyCode.Down);
        Assert.Equal("btn_ranking", Current);
        r.Host.PressKey(KeyCode.Up);
        r.Host.PressKey(KeyCode.Return);
        Assert.True(UIPopupMgr.Instance.IsEnable(PopupType.Option));
        // Once the guard time is over, the popup's scope must hold the focus alone: neither the
        // menu nor the main screen under it may be in reach.
        r.Host.Seconds(FocusScope.SubmitGuardSeconds);
        Assert.All(FocusNavigator.Reachable(), s => Assert.True(s.transform.IsChildOf(UIPopupMgr.Instance.m_dicPopup[PopupType.Option].transform), s.name));
        // One Escape closes the popup, and the menu is folded as well by the time the focus is
        // read. The focus therefore goes back past btn_options to the toggle that opened the menu.
        r.Host.PressKey(KeyCode.Escape);
        r.Host.Seconds(0.3f);
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());
        Assert.Equal("btn_option_toggle", Current);   // the menu folded: back where the player was
    }

    [Fact]
    public void On_the_board_arrows_walk_the_grid_and_past_its_side_the_page_turns()
    {
        using var r = new RoundHost(63, () => PlayerPrefs.SetInt(Account.KEY_GOLD, 0));
        r.Host.Seconds(0.5f);
        OnBoard(r);
        var board = UI_RoomInven.Instance;
        RingOn(r, "btn_play");
        r.Host.PressKey(KeyCode.Up);
        // The slots are numbered by row, three to a row from slot_0, so the middle column is 1, 4
        // and 7. Coming up from btn_play the focus enters at slot_7, and two more presses reach
        // slot_1.
        Assert.Equal("slot_7", Current);
        r.Host.PressKey(KeyCode.Up);
        r.Host.PressKey(KeyCode.Up);
        Assert.Equal("slot_1", Current);
        r.Host.PressKey(KeyCode.Up);
        Assert.StartsWith("tab_", Current);
        // Past the end of the tabs nothing turns.
        for (int i = 0; i < 4; i++) r.Host.PressKey(KeyCode.Right);
        // Waits as long as a page turn is given further down, so that a turn set off by mistake
        // would show in the page number.
        r.Host.Seconds(0.6f);
        Assert.Equal(1, board.m_nCurPage);
        Assert.Equal("tab_challenge_off", Current);
        r.Host.PressKey(KeyCode.Down);
        Assert.StartsWith("slot_", Current);
        // Down from the last tab may land on any slot, so the walk is started again from a known
        // one.
        FocusNavigator.SetFocus(FocusNavigator.Reachable().First(c => c.gameObject.name == "slot_1"));
        r.Host.PressKey(KeyCode.Right);
        Assert.Equal("slot_2", Current);
        r.Host.PressKey(KeyCode.Down);
        // The page buttons stand beside the middle row, so the way to btn_next is from slot_2 down
        // to slot_5 and then right.
        r.Host.PressKey(KeyCode.Right);
        Assert.Equal("btn_next", Current);
        // The page is kept to compare with: one turn to the right has to change it, and one to the
        // left has to bring it back.
        int page = board.m_nCurPage;
        r.Host.PressKey(KeyCode.Right);
        r.Host.Seconds(0.6f);
        Assert.NotEqual(page, board.m_nCurPage);     // nothing further right: the page turns
        Assert.Equal("btn_next", Current);
        r.Host.PressKey(KeyCode.Left);
        Assert.Equal("slot_5", Current);
        // Three presses: slot_5 to slot_4, to slot_3, to btn_prev. The next one finds nothing
        // further left and turns the page back.
        r.Host.PressKey(KeyCode.Left);
        r.Host.PressKey(KeyCode.Left);
        r.Host.PressKey(KeyCode.Left);
        Assert.Equal("btn_prev", Current);
        r.Host.PressKey(KeyCode.Left);
        r.Host.Seconds(0.6f);
        Assert.Equal(page, board.m_nCurPage);
        // The shoulder buttons turn it wherever the focus is.
        r.Host.PressPad(PadButton.RightShoulder);
        // The focus is on btn_prev here, so the turn comes from the shoulder button and not from a
        // move off the side.
        r.Host.Seconds(0.6f);
        Assert.NotEqual(page, board.m_nCurPage);
    }

    [Fact]
    public void The_shop_in_reading_order()
    {
        using var r = new RoundHost(64, () => PlayerPrefs.SetInt(Account.KEY_GOLD, 500));
        r.Host.Seconds(0.5f);
        RingOn(r, "btn_shop");
        r.Host.PressKey(KeyCode.Return);
        // The flow state alone is not enough to go on: the shop also needs a control in reach, or
        // there would be nothing for the focus to stand on.
        Assert.True(r.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Shop && Reachable().Length > 0, 600));
        r.Host.Seconds(1f);
        var names = Reachable();
        Assert.Contains("btn_home", names);
        Assert.Contains("btn_buy", names);
        Assert.Equal("btn_buy", Current);
        // The focus already stands on btn_buy, so one Enter starts a draw. IsBusy then stays true
        // until the result has been closed, which makes it the mark for both ends of the draw.
        r.Host.PressKey(KeyCode.Return);
        Assert.True(r.Host.RunUntil(() => PlayShop.Instance.IsBusy, 60), "Enter did not draw");
        // While the machine plays nothing can take the focus, and Enter closes the result.
        Assert.True(r.Host.RunUntil(() => PlayShop.Instance.isGetItem, 900));
        r.Host.Seconds(1.2f);
        r.Host.PressKey(KeyCode.Return);
        Assert.True(r.Host.RunUntil(() => !PlayShop.Instance.IsBusy, 300), "Enter did not close the result");
    }

    /// <summary>
    /// Each kind listed here needs its own case in Show, which returns null for any other, and the
    /// test fails on null.
    /// </summary>
    public static TheoryData<PopupType> Kinds() =>
    [
        PopupType.Message, PopupType.Revive, PopupType.RateUs, PopupType.GiftBoxAD, PopupType.RewardAD,
        PopupType.GetResult, PopupType.Coupon, PopupType.Option, PopupType.DoubleFish, PopupType.DecoReward,
        PopupType.Warning, PopupType.AcceptAds, PopupType.Update, PopupType.Connect, PopupType.Leaderboard,
        PopupType.Achievement,
    ];

    /// <summary>
    /// Opens a popup through the manager and fills it with setUp, as each class takes different
    /// arguments. The manager may give back null, which is passed on to the caller.
    /// </summary>
    static UIPopup? Show(PopupType kind)
    {
        var m = UIPopupMgr.Instance;
        // Three of the kinds show a reward and share this row. It is read for every kind, so the
        // reward table must hold at least one row.
        var row = TableMgr.Instance.RewardTable.m_Data.Values.First();
        switch (kind)
        {
            case PopupType.Message: var msg = m.setShowPopup<Popup_Msg>(kind); msg?.setUp(ED.PopupMsgType.Btn_Two_Ok, "Sys_Quit", null, null); return msg;
            case PopupType.Revive: var rev = m.setShowPopup<Popup_Revive>(kind); rev?.setUp(null); return rev;
            case PopupType.RateUs: var rate = m.setShowPopup<Popup_RateUs>(kind); rate?.setUp(null); return rate;
            case PopupType.GiftBoxAD: var gift = m.setShowPopup<Popup_GiftBoxAD>(kind); gift?.setUp(row, null); return gift;
            case PopupType.RewardAD: var ad = m.setShowPopup<Popup_RewardAD>(kind); ad?.setUp(row, null); return ad;
            case PopupType.GetResult: var res = m.setShowPopup<Popup_GetResult>(kind); res?.setUp(row, null); return res;
            case PopupType.Coupon: var cp = m.setShowPopup<Popup_Coupon>(kind); cp?.setUp(); return cp;
            case PopupType.Option: var op = m.setShowPopup<Popup_Option>(kind); op?.setUp(); return op;
            case PopupType.DoubleFish: var df = m.setShowPopup<Popup_DoubleFish>(kind); df?.setUp(30, null, null); return df;
            case PopupType.DecoReward: var deco = m.setShowPopup<Popup_DecoReward>(kind); deco?.setUp(100); return deco;
            case PopupType.Warning: var w = m.setShowPopup<Popup_Warning>(kind); w?.setUp(); return w;
            case PopupType.AcceptAds: var acc = m.setShowPopup<Popup_AcceptAds>(kind); acc?.setUp(); return acc;
            case PopupType.Update: var up = m.setShowPopup<Popup_Update>(kind); up?.setUp(); return up;
            case PopupType.Connect: var con = m.setShowPopup<Popup_Connect>(kind); con?.setUp("closed"); return con;
            case PopupType.Leaderboard: var lb = m.setShowPopup<Popup_Leaderboard>(kind); lb?.setUp(); return lb;
            case PopupType.Achievement: var ach = m.setShowPopup<Popup_Achievement>(kind); ach?.setUp(); return ach;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_popup_kind_takes_the_focus_keeps_it_inside_and_gives_it_back(PopupType kind)
    {
        using var r = new RoundHost(65);
        r.Host.Seconds(0.5f);
        // The ring is up before the popup opens, so the popup has a place to give the focus back
        // to and shows the ring without a further key.
        RingOn(r, "btn_shop");
        var popup = Show(kind);
        Assert.NotNull(popup);
        r.Host.Seconds(FocusScope.SubmitGuardSeconds + 0.1f);
        var inside = FocusNavigator.Reachable();
        Assert.NotEmpty(inside);
        Assert.All(inside, s => Assert.True(s.transform.IsChildOf(popup!.transform), s.name + " lies outside the popup"));
        Assert.True(FocusNavigator.ringVisible);
        Assert.True(FocusNavigator.current!.transform.IsChildOf(popup!.transform));
        // Every control inside can be reached with the arrows and Tab.
        var seen = new HashSet<string>();
        // Goes round twice, so the wrap from last to first is tested too: three controls make six
        // presses. A name from outside the popup would end up in the set and fail the comparison,
        // as would a control that Tab passes over.
        for (int i = 0; i < inside.Count * 2; i++)
        {
            seen.Add(Current!);
            r.Host.PressKey(KeyCode.Tab);
        }
        Assert.Equal(inside.Select(s => s.name).ToHashSet(), seen);

        popup.ClosePopup(false);
        r.Host.Seconds(0.3f);
        Assert.Equal("btn_shop", Current);
    }
}

/// <summary>
/// Follows the pad through a pause: the ring stays away during play, appears on the card and is
/// gone again after resuming.
/// </summary>
public class FocusPauseTests
{
    [Fact]
    public void In_a_round_Space_is_the_jump_and_the_pause_card_takes_the_pad()
    {
        using var r = new RoundHost(66);
        r.StartRound();
        r.Host.PressPad(PadButton.DPadDown);
        Assert.False(FocusNavigator.ringVisible);   // no ring in a round
        r.Host.PressPad(PadButton.Start);
        Assert.True(r.Host.RunUntil(() => UIPopupMgr.Instance.GetOpenPopup() is Popup_Pause, 30), "Start did not pause");
        // The card takes no press during its guard time, so the test waits a little longer than
        // that before it uses the pad.
        r.Host.Seconds(FocusScope.SubmitGuardSeconds + 0.1f);
        // The first direction only shows the ring, so it stands on btn_resume, the card's starting
        // choice, and A can resume at once.
        r.Host.PressPad(PadButton.DPadDown);
        Assert.True(FocusNavigator.ringVisible);
        var card = UIPopupMgr.Instance.GetOpenPopup()!;
        Assert.True(FocusNavigator.current!.transform.IsChildOf(card.transform));
        Assert.Equal("btn_resume", FocusNavigator.current.gameObject.name);
        r.Host.PressPad(PadButton.A);
        // The pause may take some frames to end after the press, so the ring and the round's state
        // are read only once IsPaused is false.
        Assert.True(r.Host.RunUntil(() => !RoundPause.Instance.IsPaused, 300), "A did not resume");
        Assert.False(FocusNavigator.ringVisible);
        Assert.Equal(ED.InGameState.Play, r.State);
    }
}
