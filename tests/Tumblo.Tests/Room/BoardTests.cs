/*
 * Drives the inventory board inside the running game and reads back its state, mixing real
 * presses, drags and keys with direct calls to the board's handlers. BoardHost swings the camera
 * onto the board at once unless open is false; tests that must first earn rewards, resize the
 * window or watch the swing itself start that way. A page turn runs on a clip, so the tests settle
 * it before they read the new page. The board and the account are reached through the game's
 * current instances, which is why no test keeps them beyond its host. The challenge tests plug in
 * a fake page that records what the board hands it.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Room;

/// <summary>The inventory board over the whole game: grids, pages, taps, the detail page, badges and the look of the next round.</summary>
public class BoardTests
{
    // Cats of a fresh install: the random entry, the basic offer and one basic set are owned.
    const int RandomCat = 1000, OrangeCat = 1101, GreyCat = 1102;
    const int AdsCat = 1123;            // Moo, 5 videos watched: earned and declined, it is taken with a video
    const int GamesCat = 1118;          // Silver, 100 games played

    /// <summary>The cat's reward earned and its offer declined: the board offers it for a video.</summary>
    static void EarnAndDecline(Account account, int item)
    {
        // The row is marked earned first and its offer is then switched off. Both callers do this
        // before Open, so the state is in place when the camera reaches the board.
        var row = TableData.getRewardRow2(item)!;
        account.setRewardComplete(row, Account.REWARD_EARNED, true);
        account.setRewardDataPopDisable(row);
    }
    const int ThemeOffer = 2001, ThemeSet = 2002, AdsTheme = 2003;

    static UI_RoomInven Board => BoardHost.Board;

    [Fact]
    public void The_cat_grid_has_three_pages_that_wrap_both_ways()
    {
        using var b = new BoardHost();
        Assert.Equal((1, 3), (Board.m_nCurPage, Board.m_nMaxPage));
        Assert.Equal(new[] { RandomCat, OrangeCat, GreyCat }, BoardHost.Shown(ED.ItemType.Unit).Take(3));

        b.Tap(Board.m_btnPrev!);
        b.SettlePage();
        Assert.Equal(3, Board.m_nCurPage);
        var last = BoardHost.Shown(ED.ItemType.Unit);
        // Nine slots make a page, so the third page starts after 2 x 9 = 18 sorted rows and shows
        // what is left, in the same order.
        Assert.Equal(UI_RoomInven.getSortedRows(ED.ItemType.Unit).Skip(18).Select(r => r.m_UniqueIndex), last);

        b.Tap(Board.m_btnNext!);
        b.SettlePage();
        Assert.Equal(1, Board.m_nCurPage);
        Assert.Equal(new[] { true, false, false }, CurrentDots());
    }

    /// <summary>
    /// One flag for each page in use, cut to the page count because the dot list can be longer. On
    /// page 1 of 3 this gives true, false, false.
    /// </summary>
    static bool[] CurrentDots() => Board.m_goCurPageDot.Take(Board.m_nMaxPage).Select(d => d.activeSelf).ToArray();

    [Fact]
    public void The_box_tab_shows_its_seven_skins_on_one_page_with_the_rest_of_the_slots_hidden_and_nowhere_to_turn()
    {
        using var b = new BoardHost();
        b.Tap(Board.m_imgTabBox!);
        Assert.Equal(ED.ItemType.Box, Board.m_eTabType);
        Assert.Equal(7, BoardHost.Shown(ED.ItemType.Box).Length);
        // Seven shown and two switched off make the nine slots of the grid.
        Assert.Equal(2, Board.m_listItem_Box.Count(s => !s.gameObject.activeSelf));
        Assert.False(Board.m_btnNext!.gameObject.activeSelf);
        Assert.False(Board.m_goDot!.activeSelf);
        // This menu item goes with the cat tab: it is hidden here and comes back when the cats are
        // shown again.
        Assert.False(Board.m_goMenuItem[0]!.activeSelf);
    }

    [Fact]
    public void A_page_turn_waits_for_its_clip_before_the_next_one()
    {
        using var b = new BoardHost();
        Board.Event_Page_Next();
        // This call arrives while the first clip still runs and is dropped, not queued, so the two
        // calls lead from page 1 to page 2 and not to page 3.
        Board.Event_Page_Next();
        // The wait ends once m_bIsPageMove is true, so the flag tells that a turn may start, not
        // that one is running.
        b.SettlePage();
        Assert.Equal(2, Board.m_nCurPage);
        // The grid changes at the clip's middle, not before.
        Board.Event_Page_Next();
        // Sorted row 9 opens page 2 and row 18 opens page 3, so finding row 9 shows that the old
        // grid is still up although the turn has begun.
        Assert.Contains(UI_RoomInven.getSortedRows(ED.ItemType.Unit)[9].m_UniqueIndex, BoardHost.Shown(ED.ItemType.Unit));
        b.SettlePage();
        Assert.Contains(UI_RoomInven.getSortedRows(ED.ItemType.Unit)[18].m_UniqueIndex, BoardHost.Shown(ED.ItemType.Unit));
    }

    [Fact]
    public void Tapping_an_owned_cat_chooses_it_and_the_next_round_plays_it()
    {
        using var b = new BoardHost();
        var grey = BoardHost.Slot(ED.ItemType.Unit, GreyCat);
        var orange = BoardHost.Slot(ED.ItemType.Unit, OrangeCat);
        // The orange cat is the choice at the start, so the tap on the grey one has to clear this
        // mark as well as set its own.
        Assert.True(orange.IsSelected);

        b.Tap(grey);
        Assert.True(grey.IsSelected);
        Assert.False(orange.IsSelected);
        Assert.False(Board.m_scrDetail!.IsPlay);
        Assert.Equal(GreyCat, b.Account.getCurSelectItem(ED.ItemType.Unit)!.m_nUniqueIndex);
        Assert.Equal(TableData.getItemStrData(TableData.getItemDataRow(GreyCat)!.m_NameIndex), Board.m_txtName!.text);

        b.Round.StartRound();
        // The idle sprites of cat 1102 have names that begin with cat102. Reading them proves the
        // round loaded the chosen cat, where the account alone would only prove that the choice
        // was stored.
        Assert.StartsWith("cat102", ActorUnit.Instance.m_listIdle_Normal![0].name);
    }

    [Fact]
    public void Tapping_an_owned_skin_changes_the_theme_of_the_next_round()
    {
        using var b = new BoardHost();
        b.Tap(Board.m_imgTabBox!);
        b.Tap(BoardHost.Slot(ED.ItemType.Box, ThemeSet));
        Assert.Equal(ThemeSet, b.Account.getCurSelectItem(ED.ItemType.Box)!.m_nUniqueIndex);
        // The theme is in the first seven characters of the sprite's name, theme02 for skin 2002;
        // what follows differs by sprite and is cut off.
        Assert.Equal("theme02", BoardHost.Board.m_imgIcon_Box!.sprite!.name[..7]);

        b.Round.StartRound();
        Assert.Equal("theme02", BoxResMgr.Instance.CurrentTheme);
    }

    [Fact]
    public void Tapping_a_locked_cat_opens_its_detail_page_and_chooses_nothing()
    {
        using var b = new BoardHost();
        b.Tap(Board.m_btnNext!);
        b.SettlePage();
        // IsLocked is read from the slots in view, so the test does not depend on which cat the
        // table puts first on page 2.
        var slot = Board.m_listItem_Unit.First(s => s.gameObject.activeSelf && s.IsLocked);
        var row = slot.ItemRow!;

        b.Tap(slot);
        var detail = Board.m_scrDetail!;
        Assert.True(detail.IsPlay);
        Assert.Same(row, detail.ITEM_ROW);
        // The board's selected index follows the item on the detail page. It is separate from the
        // account's chosen cat, which must still be the orange one below.
        Assert.Equal(row.m_UniqueIndex, Board.m_nCurSelectItemIndex);
        Assert.False(Board.m_list_tabChallenge[0]!.activeSelf);
        Assert.False(Board.m_btnNext!.gameObject.activeSelf);
        Assert.Equal(OrangeCat, b.Account.getCurSelectItem(ED.ItemType.Unit)!.m_nUniqueIndex);

        detail.Event_Return();
        Assert.False(detail.IsPlay);
        Assert.True(Board.m_list_tabChallenge[0]!.activeSelf);
        // Returning keeps page 2, where the tap was made, and sets the selected index back to 0,
        // which stands for no open item.
        Assert.Equal((2, 0), (Board.m_nCurPage, Board.m_nCurSelectItemIndex));
    }

    [Fact]
    public void The_detail_page_of_a_counted_cat_shows_the_goal_and_the_progress()
    {
        // The count is written in the preferences callback, before the board is opened, so the
        // page reads 30 games as already played.
        using var b = new BoardHost(prefs: () => PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 30));
        Board.setPlayDetailPage(TableData.getItemDataRow(GamesCat)!);
        var d = Board.m_scrDetail!;
        Assert.True(d.m_goTypeRoot[0]!.activeSelf);
        Assert.Equal("Play 100 games", d.m_txtType01_Caption!.text);
        Assert.Equal("30/100", d.m_txtType01_Count!.text);
        // 30 of 100 games fill the bar to 30 / 100 = 0.3, compared to three decimals.
        Assert.Equal(0.3f, d.m_imgType01_Slider!.fillAmount, 3);
        Assert.False(d.m_goTypeRoot[1]!.activeSelf);
    }

    [Fact]
    public void The_detail_pages_step_around_the_items_still_to_be_won_skipping_owned_and_video_items()
    {
        using var b = new BoardHost(open: false);
        var account = b.Account;
        EarnAndDecline(account, AdsCat);
        b.Open();
        var rows = UI_RoomInven.getSortedRows(ED.ItemType.Unit);
        // The list comes from the board's own rule, so the next assertion checks that rule: the
        // three cats owned from the start and the declined video cat must be missing from it.
        var toWin = rows.Where(r => UI_RoomInven.IsStillToWin(account, r)).ToList();
        Assert.DoesNotContain(toWin, r => r.m_UniqueIndex is OrangeCat or GreyCat or RandomCat or AdsCat);

        var d = Board.m_scrDetail!;
        Board.setPlayDetailPage(toWin[0]);
        // The first item has the last one before it, so the steps form a ring.
        Assert.Same(toWin[^1], d.m_cPrevItemRow);
        Assert.Same(toWin[1], d.m_cNextItemRow);
        // One step fewer than there are items leads from the first to the last: with five items,
        // four steps. The step after the loop has to wrap to the first.
        for (int i = 1; i < toWin.Count; i++) d.Event_Next();
        Assert.Same(toWin[^1], d.ITEM_ROW);
        d.Event_Next();
        Assert.Same(toWin[0], d.ITEM_ROW);
    }

    [Fact]
    public void A_video_item_is_granted_at_once_counts_a_video_and_its_new_badge_goes_when_it_is_chosen()
    {
        using var b = new BoardHost(open: false);
        EarnAndDecline(b.Account, AdsCat);
        b.Open();
        // Read before the tap, because the test checks a rise of one and not a fixed total.
        int ads = b.Account.AD_PLAY_COUNT;
        Assert.False(Board.m_goNewItem_Unit!.activeSelf);
        // The page is set directly and the grid refilled, with no clip to wait for. The cat must
        // be in view, since BoardHost.Slot looks only at active slots and throws when none
        // matches.
        Board.m_nCurPage = 3;
        Board.setUpUnitItem();
        var slot = BoardHost.Slot(ED.ItemType.Unit, AdsCat);
        Assert.True(slot.m_goAds!.activeSelf);
        // A video item counts as unlocked, so a tap on it leads to the grant and not to the detail
        // page.
        Assert.False(slot.IsLocked);

        b.Tap(slot);
        Assert.Equal(ads + 1, b.Account.AD_PLAY_COUNT);
        var entry = b.Account.getItem(ED.ItemType.Unit, AdsCat)!;
        // An m_nNew of 2 marks an item not yet looked at and 1 one that has been seen; m_nIsOpened
        // is 1 once the item is owned.
        Assert.Equal((1, 2), (entry.m_nIsOpened, entry.m_nNew));
        // Flicks are switched off while the result card is up, so a drag over the card cannot turn
        // the page behind it.
        Assert.False(Board.flickArea!.isEnable);
        var card = UIPopupMgr.Instance.GetOpenPopup() as Popup_GetResult;
        Assert.NotNull(card);
        card!.Event_Close();
        b.Host.Frame(30);

        // The card answered: the board shows the cat owned and marked new on its slot, and flicks again. It
        // is on the page in view, so it is seen: the tab, which is the one open, needs no badge.
        Assert.True(Board.flickArea.isEnable);
        // Looked up again because the grid may have been refilled after the card closed, and a
        // slot is tied to an item only by the row it holds.
        slot = BoardHost.Slot(ED.ItemType.Unit, AdsCat);
        Assert.True(slot.IsNewShown);
        Assert.False(slot.m_goAds!.activeSelf);
        Assert.False(Board.m_goNewItem_Unit.activeSelf);

        b.Tap(slot);
        Assert.True(slot.IsSelected);
        Assert.False(slot.IsNewShown);
        Assert.False(Board.m_goNewItem_Unit.activeSelf);
        // The entry was fetched before this tap and still shows the new value, so choosing the cat
        // changes the same object in place.
        Assert.Equal(1, entry.m_nNew);
        Assert.Equal(AdsCat, b.Account.getCurSelectItem(ED.ItemType.Unit)!.m_nUniqueIndex);
    }

    [Fact]
    public void Each_tabs_new_badge_goes_once_the_tab_is_visited_and_stays_gone_after_a_restart()
    {
        using var b = new BoardHost(open: false);
        var account = b.Account;
        // Takes the first item not owned yet. An item without an entry gives null here, and null
        // != 1 is true, so it counts as not owned too.
        var cat = TableData.getRewardRow2(UI_RoomInven.getSortedRows(ED.ItemType.Unit).First(r => account.getItem(ED.ItemType.Unit, r.m_UniqueIndex)?.m_nIsOpened != 1).m_UniqueIndex)!;
        var box = TableData.getRewardRow2(UI_RoomInven.getSortedRows(ED.ItemType.Box).First(r => account.getItem(ED.ItemType.Box, r.m_UniqueIndex)?.m_nIsOpened != 1).m_UniqueIndex)!;
        account.setRewardComplete(cat, Account.REWARD_RECEIVED, true);
        account.setRewardComplete(box, Account.REWARD_RECEIVED, true);
        // The rewards must also have left a new challenge record, or the challenge badge below
        // would have nothing to show.
        Assert.Contains(account.m_ChallengeData, c => c.m_nIsNew == 1);
        Manager.Instance.cbRewardComplete();
        b.Host.Frame(5);
        // Built in the room, not yet seen: every tab has its badge while the room shows.
        Assert.True(Board.m_goNewItem_Unit!.activeSelf);
        Assert.True(Board.m_goNewItem_Box!.activeSelf);
        Assert.True(Board.m_goNewItem_Challenge!.activeSelf);

        b.Open();
        b.Host.Frame(2);
        // On the board, on the cats: the new cat keeps its slot badge for this look, the cat tab's goes.
        Assert.True(BoardHost.Slot(ED.ItemType.Unit, cat.m_RewardIndex).IsNewShown);
        Assert.False(Board.m_goNewItem_Unit.activeSelf);
        Assert.True(Board.m_goNewItem_Box.activeSelf);
        Assert.True(Board.m_goNewItem_Challenge.activeSelf);
        // Each tab is visited in turn and its badge read afterwards, so a visit that cleared the
        // wrong badge would show at the next step.
        Board.Event_Tab_Box();
        b.Host.Frame(2);
        Assert.False(Board.m_goNewItem_Box.activeSelf);
        Board.Event_Tab_Challenge();
        b.Host.Frame(2);
        Assert.False(Board.m_goNewItem_Challenge.activeSelf);

        // What was seen is in the files: a restart shows no badge again.
        account.setLoad();
        Assert.Equal(1, account.getItem(ED.ItemType.Unit, cat.m_RewardIndex)!.m_nNew);
        Assert.Equal(1, account.getItem(ED.ItemType.Box, box.m_RewardIndex)!.m_nNew);
        Assert.DoesNotContain(account.m_ChallengeData, c => c.m_nIsNew == 1);
        // Works the badges out again from the loaded data; without it the assertion would only
        // read what the visits above left on screen.
        Board.setEnableNewItem();
        Assert.False(Board.m_goNewItem_Unit.activeSelf || Board.m_goNewItem_Box.activeSelf || Board.m_goNewItem_Challenge.activeSelf);
    }

    // ---- flicks and taps ----

    [Theory]
    [InlineData(-0.30f, 2)]    // a long flick to the left: the next page
    [InlineData(0.30f, 3)]     // to the right: the previous page, wrapping to the last
    [InlineData(-0.10f, 1)]    // shorter than 15 % of the board: nothing
    public void A_flick_across_the_board_turns_the_page_by_its_direction(float share, int page)
    {
        using var b = new BoardHost();
        // The distance is a share of the flick area's width, so the cases hold at any screen size.
        // On an area 400 wide the limit is 60: a share of 0.30 moves 120 and turns the page, 0.10
        // moves 40 and does not.
        var area = Board.flickArea!.m_rtArea!.GetScreenRect();
        var from = new Vector2(area.center.X, area.yMin + 40f);
        b.Drag(from, from + new Vector2(share * area.width, 0f));
        // After the short flick no clip runs, so the wait ends at once and the page is still 1.
        b.SettlePage();
        Assert.Equal(page, Board.m_nCurPage);
    }

    [Fact]
    public void A_flick_that_starts_on_a_locked_slot_turns_the_page_and_never_opens_its_detail()
    {
        using var b = new BoardHost();
        // The sixth cat in the sorted order; a fresh install owns only the first three, so this
        // one is locked.
        var slot = Board.m_listItem_Unit[5];
        Assert.True(slot.IsLocked);
        var from = BoardHost.Centre(slot);
        b.Drag(from, from - new Vector2(250f, 0f));
        b.SettlePage();
        Assert.False(Board.m_scrDetail!.IsPlay);
        // The turned page proves that the drag was heard. Without this check the test would also
        // pass if the board ignored the pointer altogether.
        Assert.Equal(2, Board.m_nCurPage);
    }

    [Fact]
    public void A_flick_whose_moves_the_interface_missed_is_still_not_a_tap_on_the_slot_it_began_on()
    {
        using var b = new BoardHost();
        var grey = BoardHost.Slot(ED.ItemType.Unit, GreyCat);
        var from = BoardHost.Centre(grey);
        b.Host.Press(from);
        b.Host.Frame(3);
        // The pointer jumps and lifts in one frame: the interface judges the release where the press began.
        b.Host.Move(from - new Vector2(260f, 0f));
        b.Host.Release();
        b.Host.Frame(2);
        b.SettlePage();
        Assert.Equal(2, Board.m_nCurPage);
        // Had the release counted as a tap on the slot under the press, the grey cat would be the
        // chosen one now.
        Assert.Equal(OrangeCat, b.Account.getCurSelectItem(ED.ItemType.Unit)!.m_nUniqueIndex);
    }

    [Fact]
    public void The_page_keys_flick_the_board_and_the_back_key_leaves_a_detail_page_before_anything_else()
    {
        using var b = new BoardHost();
        b.Host.PressKey(KeyCode.PageDown);
        b.SettlePage();
        Assert.Equal(2, Board.m_nCurPage);
        b.Host.PressKey(KeyCode.PageUp);
        b.SettlePage();
        Assert.Equal(1, Board.m_nCurPage);

        Board.setPlayDetailPage(TableData.getItemDataRow(GamesCat)!);
        var first = Board.m_scrDetail!.ITEM_ROW;
        b.Host.PressKey(KeyCode.PageDown);
        // With a detail page open the same key steps to another item instead of turning the grid
        // behind it.
        Assert.NotSame(first, Board.m_scrDetail.ITEM_ROW);
        b.Host.PressKey(KeyCode.Escape);
        Assert.False(Board.m_scrDetail.IsPlay);
        // One press of the back key must do one thing only: close the detail page, with no popup
        // opened on top.
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());
        Assert.True(Board.m_goMenuItem[0]!.activeSelf);
    }

    [Fact]
    public void A_drag_that_starts_on_the_board_never_moves_the_room_camera()
    {
        using var b = new BoardHost(open: false);
        var room = BoardHost.Room;
        // The drag control has to be on in the room view, or the comparison drag below could not
        // move the camera.
        Assert.True(room.dragZoom!.isEnable);
        var cam = room.m_cam!.transform;
        var mid = new Vector2(270f, 480f);

        // The same drag in the room view moves the camera, so the test can see a move.
        var before = cam.position;
        b.Drag(mid, mid + new Vector2(-150f, 60f));
        Assert.NotEqual(before, cam.position);

        b.Open();
        // Taken again because the swing onto the board has itself moved the camera.
        before = cam.position;
        b.Drag(mid, mid + new Vector2(-150f, 60f));
        b.Drag(mid, mid + new Vector2(40f, -200f));
        Assert.Equal(before, cam.position);
    }

    [Fact]
    public void Taps_while_the_board_swings_do_nothing()
    {
        using var b = new BoardHost(open: false);
        // The swing is started directly, because BoardHost.Open would wait until it is over.
        BoardHost.Room.setPlayInventory(true, null);
        b.Host.Frame(8);
        // Makes sure the swing is still running after eight frames; otherwise the calls below
        // would test a board at rest.
        Assert.True(BoardHost.Room.IsInvenAniPlay);
        // The handlers are called straight, past the pointer, so it is their own refusal during
        // the swing that is tested.
        Board.cbItemSelect(BoardHost.Slot(ED.ItemType.Unit, GreyCat));
        Board.Event_Page_Next();
        Assert.Equal(OrangeCat, b.Account.getCurSelectItem(ED.ItemType.Unit)!.m_nUniqueIndex);
        Assert.Equal(1, Board.m_nCurPage);
    }

    [Fact]
    public void The_board_squashes_with_the_turn_of_the_rooms_board_and_hides_edge_on()
    {
        using var b = new BoardHost(open: false);
        var board = Board.m_trBoard!;
        Assert.False(board.gameObject.activeSelf);
        BoardHost.Room.setPlayInventory(true, null);
        b.Host.Frame(12);
        Assert.True(board.gameObject.activeSelf);
        // Dividing the height scale by the width scale removes the board's overall size and leaves
        // only the squash: near 0 is edge on, 1 is flat.
        Assert.InRange(board.localScale.Y / board.localScale.X, 0.05f, 0.95f);
        Assert.True(b.Host.RunUntil(() => !BoardHost.Room.IsInvenAniPlay, 120));
        b.Host.Frame();
        // At rest it is flat on, at the size the screen's band allows.
        Assert.Equal(1f, board.localScale.Y / board.localScale.X, 3);
        // The width scale carries no squash, so it can be compared with the resting scale worked
        // out from the canvas size.
        Assert.Equal(BoardLayout.Rest(Board.GetComponent<Tumblo.Engine.UI.Canvas>()!.size).scale, board.localScale.X, 3);
        Assert.True(Board.flickArea!.isEnable);
    }

    [Theory]
    [InlineData(540, 960)]     // a phone's 9:16
    [InlineData(540, 1170)]    // a tall phone
    [InlineData(1200, 800)]    // a wide desktop window
    public void On_the_board_view_no_main_screen_button_covers_the_board(int width, int height)
    {
        using var b = new BoardHost(open: false);
        // The window gets its size before the board opens, so the swing ends in the layout for
        // that shape.
        b.Host.Resize(width, height);
        b.Host.Frame(2);
        b.Open();
        var board = Board.m_trBoard!.GetScreenRect();
        // Half of either side is enough, because a board that fits a wide window is limited by
        // height: at 1200 by 800 it may be narrow but must then be over 400 tall.
        Assert.True(board.width > width * 0.5f || board.height > height * 0.5f, "the board is drawn too small");
        var main = UI_Main.Instance;
        // Collects the names of visible buttons whose rectangle overlaps the board's on both axes.
        // The comparisons are strict, so a button that only touches the edge does not count, and a
        // failure lists the names.
        var covering = main.gameObject.GetComponentsInChildren<Tumblo.Engine.UI.Button>(false)
            .Where(btn => btn.gameObject.activeInHierarchy)
            .Select(btn => (btn.gameObject.name, r: btn.rectTransform!.GetScreenRect()))
            .Where(x => x.r.xMin < board.xMax && x.r.xMax > board.xMin && x.r.yMin < board.yMax && x.r.yMax > board.yMin)
            .Select(x => x.name).ToArray();
        Assert.Empty(covering);
    }

    [Fact]
    public void The_dive_aims_at_the_chosen_cats_icon_on_the_board()
    {
        using var b = new BoardHost();
        var cam = BoardHost.Room.m_cam!;
        // A place in the room, not on the screen; it has to go through the room's camera before it
        // can be compared with the icon's rectangle.
        var pos = Board.GetUnitPos();
        var onScreen = cam.WorldToScreenPoint(pos);
        var icon = Board.m_imgIcon_Unit!.rectTransform!.GetScreenRect();
        Assert.InRange(onScreen.X, icon.xMin, icon.xMax);
        Assert.InRange(onScreen.Y, icon.yMin, icon.yMax);
    }

    // ---- the challenge tab ----

    sealed class FakeChallengePage : Component, IChallengePage
    {
        public bool IsPlay { get; private set; }
        public ItemTableRow? ITEM_ROW { get; private set; }
        public ItemTableRow? Prev, Next;
        public Action<ItemTableRow?>? Move;
        public int Nexts, Prevs;
        /// <summary>
        /// Keeps the row, its two neighbours and the board's callback, so a test can read exactly
        /// what the board passed.
        /// </summary>
        public void SetPlay(ItemTableRow? cur, ItemTableRow? prev, ItemTableRow? next, Action<ItemTableRow?>? cbPageMove)
        {
            IsPlay = true;
            ITEM_ROW = cur;
            (Prev, Next, Move) = (prev, next, cbPageMove);
        }
        public void Refrash() { }
        /// <summary>
        /// Only the flag drops; the last row stays in ITEM_ROW, so a closed page must be told by
        /// IsPlay.
        /// </summary>
        public void Close() => IsPlay = false;
        /// <summary>
        /// Counts the call and gives the neighbour to the board's callback. The row shown changes
        /// only when the board answers with another SetPlay.
        /// </summary>
        public void SetNextPage() { Nexts++; Move?.Invoke(Next); }
        public void SetPrevPage() { Prevs++; Move?.Invoke(Prev); }
    }

    [Fact]
    public void Without_a_challenge_panel_the_challenge_tab_shows_its_note_and_no_page_controls()
    {
        using var b = new BoardHost();
        // Takes away any panel the board already has, so that the note is what the tab has left to
        // show.
        Board.setChallengePanel(null);
        b.Tap(Board.m_list_tabChallenge[2]!.GetComponent<Tumblo.Engine.UI.Image>()!);
        Assert.Equal(ED.ItemType.Challenge, Board.m_eTabType);
        Assert.True(Board.m_goChallengeEmpty!.activeInHierarchy);
        Assert.True(Board.m_list_tabChallenge[1]!.activeSelf);
        Assert.False(Board.m_btnNext!.gameObject.activeSelf);
        Assert.False(Board.m_goMenuItem[0]!.activeSelf);

        b.Tap(Board.m_imgTabUnit!);
        Assert.False(Board.m_trChallengeHost!.gameObject.activeSelf);
        Assert.True(Board.m_goMenuItem[0]!.activeSelf);
    }

    [Fact]
    public void A_hosted_challenge_panel_gets_one_challenge_a_page_and_the_flick_steps_through_them()
    {
        using var b = new BoardHost();
        var page = UiBuild.Node("challenge_page", Board.transform).AddComponent<FakeChallengePage>();
        Board.setChallengePanel(page);
        // The page was made under the board itself; handing it over must move it into the tab's
        // host, which is what hides and shows it.
        Assert.Same(Board.m_trChallengeHost, page.transform.parent);
        Assert.False(Board.m_goChallengeEmpty!.activeSelf);
        var rows = UI_RoomInven.getChallengeRows();
        Assert.True(rows.Count >= 3);
        // Each listed item must be one whose reward is won by a challenge, not by a count or a
        // video.
        Assert.All(rows, r => Assert.Equal((int)ED.RewardType.Challenge, TableData.getRewardRow2(r.m_UniqueIndex)!.m_GetTerms));

        Board.Event_Tab_Challenge();
        Assert.Same(rows[0], page.ITEM_ROW);
        Assert.Equal((rows[^1], rows[1]), (page.Prev, page.Next));
        Assert.True(Board.m_btnNext!.gameObject.activeSelf);
        // One challenge fills one page, so the page count equals the number of rows and not a
        // ninth of it.
        Assert.Equal(rows.Count, Board.m_nMaxPage);
        Assert.Equal(new[] { true, false, false }, CurrentDots().Take(3));

        var area = Board.flickArea!.m_rtArea!.GetScreenRect();
        var from = new Vector2(area.center.X, area.yMin + 40f);
        b.Drag(from, from - new Vector2(area.width * 0.4f, 0f));
        // Exactly one step: a drag spread over several frames must not turn a page for each move.
        Assert.Equal(1, page.Nexts);
        Assert.Same(rows[1], page.ITEM_ROW);
        Assert.Equal(new[] { false, true, false }, CurrentDots().Take(3));

        // Leaving the tab closes the panel.
        b.Tap(Board.m_imgTabBox!);
        Assert.False(page.IsPlay);
    }

    [Fact]
    public void With_a_single_challenge_in_the_table_its_page_shows_no_page_buttons()
    {
        using var assets = new AssetOverlay();
        const string table = "Data/RewardTable.txt";
        var lines = System.Text.Encoding.UTF8.GetString(assets.Shipped(table)).Split('\n');
        bool kept = false;
        // Keeps the first line, lines with fewer than five fields and rows of other kinds, but
        // only the first challenge row. The filter remembers what it has kept and runs lazily, so
        // it may be read just once: a second pass would find kept already true and drop the
        // challenge row as well.
        var one = lines.Where((l, i) =>
        {
            var f = l.Split('`');
            if (i == 0 || f.Length < 5 || f[4] != ((int)ED.RewardType.Challenge).ToString()) return true;
            if (kept) return false;
            return kept = true;
        });
        assets.Write(table, string.Join('\n', one));
        using var b = new BoardHost(assets: assets.Root);
        var page = UiBuild.Node("challenge_page", Board.transform).AddComponent<FakeChallengePage>();
        Board.setChallengePanel(page);
        Assert.Single(UI_RoomInven.getChallengeRows());

        Board.Event_Tab_Challenge();
        // The single challenge still opens; only the controls for turning pages go.
        Assert.True(page.IsPlay);
        Assert.False(Board.m_btnPrev!.gameObject.activeSelf);
        Assert.False(Board.m_btnNext!.gameObject.activeSelf);
        Assert.False(Board.m_goDot!.activeSelf);
    }

    [Fact]
    public void The_main_screens_challenge_button_opens_the_board_on_its_challenge_tab()
    {
        using var b = new BoardHost(open: false);
        var page = UiBuild.Node("challenge_page", Board.transform).AddComponent<FakeChallengePage>();
        Board.setChallengePanel(page);
        // The challenge records come with the challenges; one stands in for them here.
        b.Account.m_ChallengeData.Add(new FileMgr.cChallengeData { m_nItemUniqueIndex = UI_RoomInven.getChallengeRows()[0].m_UniqueIndex });
        // The button starts the same swing as the collection button, so the tab is read only after
        // the board is in view.
        UI_Main.Instance.Event_PlayChallenge();
        Assert.True(b.Host.RunUntil(() => Board.IsInvenView, 200));
        Assert.Equal(ED.ItemType.Challenge, Board.m_eTabType);
        Assert.True(page.IsPlay);
    }

    [Fact]
    public void The_challenge_button_of_a_detail_page_opens_that_challenge()
    {
        // With a cat prize listed first, the skin's challenge is not the tab's first page.
        using var assets = Tumblo.Tests.Challenge.CatPrizeAssets.Make();
        using var b = new BoardHost(assets: assets.Root);
        var page = UiBuild.Node("challenge_page", Board.transform).AddComponent<FakeChallengePage>();
        Board.setChallengePanel(page);
        var rows = UI_RoomInven.getChallengeRows();
        // The first listed row is ruled out, because a board that ignored the asked challenge and
        // opened its first page would then pass.
        var skin = rows.First(r => r.m_ItemType == (int)ED.ItemType.Box && r != rows[0]);
        Board.setPlayDetailPage(skin);
        // The sixth block of the detail page is the one for items won by a challenge, and it holds
        // the button pressed next.
        Assert.True(Board.m_scrDetail!.m_goTypeRoot[5]!.activeSelf);

        Board.m_scrDetail.Event_Challenge();
        Assert.False(Board.m_scrDetail.IsPlay);
        Assert.Equal(ED.ItemType.Challenge, Board.m_eTabType);
        Assert.Same(skin, page.ITEM_ROW);
    }
}
