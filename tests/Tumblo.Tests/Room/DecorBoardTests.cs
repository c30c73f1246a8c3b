/*
 * Plays the board's room tab with taps and keys: paging through the pieces, opening one, buying a
 * look, wearing it, and checking that texts fit their buttons. A test opens the board with the
 * fish and language it needs, switches to the tab through OpenTab and then finds buttons by name
 * among those visible. Slots are numbered from 0 on each page, while the buy and use buttons carry
 * the number of the look. A purchase goes through a Popup_Msg question, so the fish and the chosen
 * look change only after its Ok.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;

namespace Tumblo.Tests.Room;

/// <summary>The board's room tab in the whole game, with real taps: the grid of pieces, a piece's looks, buying and wearing them.</summary>
public class DecorBoardTests
{
    static UI_RoomDecor Decor => BoardHost.Board.m_scrDecor!;

    /// <summary>
    /// Hidden buttons are searched too and then filtered by what is really visible. First throws
    /// when nothing matches, so a missing button fails the test right here.
    /// </summary>
    static Button Find(string name) =>
        Decor.gameObject.GetComponentsInChildren<Button>(true).First(c => c.gameObject.name == name && c.gameObject.activeInHierarchy);

    /// <summary>
    /// The same search as Find, but a missing or hidden button gives false, for tests that expect
    /// it to be gone.
    /// </summary>
    static bool Shown(string name) =>
        Decor.gameObject.GetComponentsInChildren<Button>(true).Any(t => t.gameObject.name == name && t.gameObject.activeInHierarchy);

    /// <summary>
    /// Reads the mark's own switch; Find has already made sure that the slot around it is visible.
    /// </summary>
    static bool IsNewShown(string slot) => Find(slot).transform.Find("img_new")!.gameObject.activeSelf;

    static void OpenTab(BoardHost b)
    {
        b.Tap(BoardHost.Board.m_imgTabDecor!);
        // The room tab has a flag of its own on the board, so both the flag and the grid's
        // visibility are checked.
        Assert.True(BoardHost.Board.m_bDecorTab);
        Assert.True(Decor.IsShown);
    }

    [Fact]
    public void The_room_tab_pages_through_every_piece_and_a_flick_or_a_page_key_turns_it()
    {
        using var b = new BoardHost();
        OpenTab(b);
        Assert.False(BoardHost.Board.m_goMenuItem[0]!.activeSelf);
        Assert.Equal(1, Decor.Page);
        // The ninth slot, counted from 0: the first page is full.
        Assert.True(Shown("decor_slot_8"));
        b.Host.PressKey(KeyCode.PageDown);
        b.Host.Frame(2);
        Assert.Equal(2, Decor.Page);
        b.Tap(BoardHost.Board.m_btnNext!);
        Assert.Equal(3, Decor.Page);
        // The last page holds the two pieces left (the wallpaper and the floor).
        Assert.True(Shown("decor_slot_1"));
        // Two pieces fill slots 0 and 1. With two full pages of nine before them that makes 9 + 9
        // + 2 = 20 pieces.
        Assert.False(Shown("decor_slot_2"));
        b.Tap(BoardHost.Board.m_btnNext!);
        Assert.Equal(1, Decor.Page);
        // Another tab hides the room's grid again.
        b.Tap(BoardHost.Board.m_imgTabUnit!);
        Assert.False(BoardHost.Board.m_bDecorTab);
        Assert.False(Decor.IsShown);
        Assert.True(BoardHost.Board.m_goMenuItem[0]!.activeSelf);
    }

    [Fact]
    public void A_look_is_bought_after_its_question_worn_at_once_and_a_double_tap_pays_once()
    {
        using var b = new BoardHost(() => PlayerPrefs.SetInt(Account.KEY_GOLD, 5000));
        OpenTab(b);
        b.Tap(Find("decor_slot_1"));
        Assert.Equal(1, Decor.OpenPiece);
        // The grid's page controls and the tabs step aside for the piece's page.
        Assert.False(BoardHost.Board.m_btnNext!.gameObject.activeSelf);
        var row = b.Account.Decor.Row(1, 2)!;
        // Asked before the purchase, so both balance checks below use the price the player was
        // shown.
        int price = b.Account.Decor.PriceOf(row);
        var buy = Find("btn_buy_2");
        b.Tap(buy);
        var msg = World.FindObjectOfType<Popup_Msg>()!;
        Assert.True(msg.IsEnable);
        Assert.Equal(TableData.getStringData("Cancel"), msg.m_txtTwoBtnOkClose[1]!.text);
        // The question alone takes nothing; the fish go only when it is answered.
        Assert.Equal(5000, b.Account.GOLD);
        msg.Event_Ok();
        // The second Ok stands for the double tap. Paying twice would leave 5000 less two prices,
        // which the balance below rules out.
        msg.Event_Ok();
        b.Host.Frame(30);
        Assert.Equal(5000 - price, b.Account.GOLD);
        Assert.Equal(2, b.Account.Decor.ChosenLook(1));
        // Looks at the sprite on the piece in the room itself, so a choice that was stored but not
        // drawn would fail.
        Assert.Equal(RoomDecor.SpriteOf(1, 2), BoardHost.Room.m_scrRoomCon!.GetRoomObject(1)!.m_srBody!.sprite!.name);
        Assert.False(Shown("btn_buy_2"));
        // Back to the classic look for free.
        b.Tap(Find("btn_use_0"));
        Assert.Equal(0, b.Account.Decor.ChosenLook(1));
        Assert.Equal(5000 - price, b.Account.GOLD);
        // The back key leaves the piece's page before anything else.
        b.Host.PressKey(KeyCode.Escape);
        b.Host.Frame(2);
        // An OpenPiece of -1 means that the grid is showing and no piece is open; 0 is a real
        // piece.
        Assert.Equal(-1, Decor.OpenPiece);
        Assert.True(BoardHost.Board.m_bDecorTab);
    }

    [Fact]
    public void Too_few_fish_say_so_and_take_nothing()
    {
        using var b = new BoardHost(() => PlayerPrefs.SetInt(Account.KEY_GOLD, 10));
        OpenTab(b);
        b.Tap(Find("decor_slot_0"));
        b.Tap(Find("btn_buy_1"));
        var msg = World.FindObjectOfType<Popup_Msg>()!;
        Assert.True(msg.IsEnable);
        // The same popup class serves as question and as notice, so the text is what tells that
        // the purchase was refused.
        Assert.Equal(TableData.getStringData("UI_Not_Enough_Fish"), msg.m_txtMsg!.text);
        msg.Event_Ok();
        b.Host.Frame(30);
        Assert.Equal(10, b.Account.GOLD);
        Assert.False(b.Account.Decor.IsOwned(0, 1));
    }

    [Fact]
    public void Looks_that_became_affordable_are_new_until_their_piece_is_opened()
    {
        using var b = new BoardHost(() => PlayerPrefs.SetInt(Account.KEY_GOLD, 0));
        Assert.False(BoardHost.Board.m_goNewItem_Decor!.activeSelf);
        Manager.Instance.setAddGold(100000);
        // The fish were added behind the board's back, so it is told to work out its badges again.
        BoardHost.Board.setRefresh();
        Assert.True(BoardHost.Board.m_goNewItem_Decor!.activeSelf);
        OpenTab(b);
        Assert.True(IsNewShown("decor_slot_0"));
        b.Tap(Find("decor_slot_0"));
        b.Host.PressKey(KeyCode.Escape);
        b.Host.Frame(2);
        Assert.False(IsNewShown("decor_slot_0"));
        // Opening piece 0 clears the mark of that piece alone; its neighbour has not been looked
        // at and keeps its own.
        Assert.True(IsNewShown("decor_slot_1"));
    }
    [Theory]
    [InlineData(ED.LanguageType.English)]
    [InlineData(ED.LanguageType.Japanese)]
    [InlineData(ED.LanguageType.Russian)]
    public void New_marks_and_four_digit_prices_fit_their_pills(ED.LanguageType language)
    {
        using var b = new BoardHost(() =>
        {
            PlayerPrefs.SetInt(Account.KEY_LANGUAGE, (int)language);
            PlayerPrefs.SetInt(Account.KEY_GOLD, 100000);
        });
        BoardHost.Board.setRefresh();
        OpenTab(b);
        b.Host.Frame(2);
        var marks = Decor.gameObject.GetComponentsInChildren<Text>(true).Where(t => t.gameObject.name == "txt_new" && t.gameObject.activeInHierarchy).ToList();
        marks.Add(BoardHost.Board.m_goNewItem_Decor!.GetComponentInChildren<Text>()!);
        // The tab's badge is one, so at least one slot must be marked as well, or the loop would
        // say nothing about the grid.
        Assert.True(marks.Count >= 2);
        foreach (var t in marks)
        {
            Assert.Equal(TableData.getStringData("UI_New"), t.text);
            // The pill's round ends take about 8 units a side.
            float pill = t.transform.parent!.gameObject.rectTransform!.sizeDelta.X;
            Assert.True(t.preferredWidth <= pill - 16f, $"{t.text} is {t.preferredWidth:0} wide on a pill of {pill:0}");
        }

        b.Tap(Find("decor_slot_1"));
        var buy = Find("btn_buy_3");
        var price = buy.transform.Find("txt")!.gameObject.GetComponent<Text>()!;
        // The widest price the table can reach: every look owned but one, the dearest row.
        price.text = 7400.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        var fish = buy.transform.Find("icon_fish")!.gameObject.rectTransform!;
        // The price is centred on PriceX, so half its width lies on either side: a text 60 wide
        // starts 30 to the left. A longer number therefore grows towards the fish as well as
        // towards the button's end.
        float textLeft = UI_RoomDecor.PriceX - price.preferredWidth * 0.5f;
        float fishRight = fish.anchoredPosition.X + fish.sizeDelta.X * 0.5f;
        Assert.True(textLeft >= fishRight + 4f, $"the price starts at {textLeft:0}, the fish ends at {fishRight:0}");
        Assert.True(UI_RoomDecor.PriceX + price.preferredWidth * 0.5f <= buy.rectTransform!.sizeDelta.X * 0.5f - 8f);
    }
    [Fact]
    public void A_look_is_named_by_its_own_colours_on_its_card_and_in_its_question()
    {
        using var b = new BoardHost(() =>
        {
            PlayerPrefs.SetInt(Account.KEY_LANGUAGE, (int)ED.LanguageType.English);
            PlayerPrefs.SetInt(Account.KEY_GOLD, 100000);
        });
        OpenTab(b);
        // (piece, the four names): the dresser and the cat tower start in the usual mint and lavender.
        (int Piece, string[] Names)[] cases =
        {
            (1, new[] { "Classic", "Mint", "Lavender", "Cherry" }),
            (2, new[] { "Classic", "Mint", "Lavender", "Cocoa" }),
            (3, new[] { "Classic", "Cream", "Mint", "Cocoa" }),
            (13, new[] { "Classic", "Rose", "Cream", "Emerald" }),
        };
        foreach (var (piece, names) in cases)
            for (int l = 0; l < names.Length; l++) Assert.Equal(names[l], UI_RoomDecor.LookName(piece, l));
        // Turns to the second page, where slot 4 holds piece 9 + 4 = 13.
        Decor.Turn(true);
        b.Tap(Find("decor_slot_4"));
        Assert.Equal(13, Decor.OpenPiece);
        var card = Decor.gameObject.GetComponentsInChildren<Text>(true).First(t => t.gameObject.name == "txt_look_1");
        Assert.Equal("Rose", card.text);
        b.Tap(Find("btn_buy_1"));
        var msg = World.FindObjectOfType<Popup_Msg>()!;
        Assert.Contains("Rose Dresser", msg.m_txtMsg!.text);
        // Closed without Ok, so nothing is bought; only the wording of the question matters here.
        msg.Event_Close();
    }
    [Theory]
    [InlineData(ED.LanguageType.Korean)]
    [InlineData(ED.LanguageType.Japanese)]
    [InlineData(ED.LanguageType.English)]
    [InlineData(ED.LanguageType.China_S)]
    [InlineData(ED.LanguageType.China_T)]
    [InlineData(ED.LanguageType.Russian)]
    public void The_use_word_stays_on_its_button_in_every_language(ED.LanguageType language)
    {
        using var b = new BoardHost(() =>
        {
            PlayerPrefs.SetInt(Account.KEY_LANGUAGE, (int)language);
            PlayerPrefs.SetInt(Account.KEY_GOLD, 5000);
        });
        OpenTab(b);
        b.Tap(Find("decor_slot_1"));
        // Look 1 is bought because a bought look is worn at once. The classic look is then owned
        // but not worn, which is what gives it the use button measured below.
        b.Tap(Find("btn_buy_1"));
        World.FindObjectOfType<Popup_Msg>()!.Event_Ok();
        b.Host.Frame(30);
        var use = Find("btn_use_0");
        var word = use.transform.Find("txt")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(TableData.getStringData("Deco_Use"), word.text);
        // The green pill's round ends take about 25 units a side.
        float room = use.rectTransform!.sizeDelta.X - 50f;
        // The room is the button's width less 2 x 25 for its ends; a failure prints the word and
        // both widths.
        Assert.True(word.preferredWidth <= room, $"{word.text} is {word.preferredWidth:0} wide on a button with {room:0}");
    }
}
