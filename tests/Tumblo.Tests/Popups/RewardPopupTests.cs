/*
 * Checks reward popups, coupons, the room gift and the gift box by running the whole game inside a
 * RoundHost. Boot passes a callback that seeds PlayerPrefs, so the account starts with counters
 * that do or don't earn rewards; a test then runs frames until the main screen's check opens a
 * popup, or opens one itself through UIPopupMgr. It calls the popup's Event_ handlers or sends
 * keys and taps, and reads the outcome from the account's reward records, its gold and the flow
 * state. Account, UIPopupMgr, Manager and GLOBAL are shared static state, so the host must be
 * booted before any of them is read and is disposed when the test ends. In a reward record, a
 * result of 1 stands for earned but not taken and 2 for taken.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Popups;

/// <summary>The reward popups and the reward check on entering the main screen, over the whole game.</summary>
public class RewardPopupTests
{
    const int SilverCat = 5040001;                         // Silver, 100 games played
    const int AccuCat = 5050001;                           // Minty, 8,000 points in total
    const int PlayCat = 5060001, PlayCatItem = 1113;       // 40 games played
    const int CouponHello = 5110001;                       // "HELLOTUMBLO", 200 fish

    static UIPopupMgr Mgr => UIPopupMgr.Instance;

    /// <summary>A returning player whose counters earn rewards when the game reaches the main screen.</summary>
    static RoundHost Boot(int bestScore = 0, int games = 0, Action? more = null) => new(prefs: () =>
    {
        PlayerPrefs.SetInt(Account.KEY_CONNECT_TIME, 20250314);
        PlayerPrefs.SetInt(Account.KEY_CONNECT_COUNT, 1);
        // A zero argument leaves its key unwritten instead of storing 0. The extra callback runs
        // last, so it can add keys or overwrite the ones set here.
        if (bestScore > 0) PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, bestScore);
        if (games > 0) PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, games);
        more?.Invoke();
    });

    /// <summary>
    /// Searches the lists of every reward type for the unique index. Null means the account has no
    /// record of that reward, which the declined fish gift relies on; elsewhere callers use the
    /// null-forgiving operator because a record must exist.
    /// </summary>
    static FileMgr.cRewardData? Record(int unique) =>
        Account.Instance.m_dicRewardData.Values.SelectMany(l => l).FirstOrDefault(r => r.m_nUniqueIndex == unique);

    /// <summary>
    /// Opens nothing: it takes the popup the manager reports as open and asserts its type. IsType
    /// demands the exact class, so null, a subclass or a different popup fails here, before the
    /// cast.
    /// </summary>
    static T Open<T>() where T : UIPopup
    {
        var top = Mgr.GetOpenPopup();
        Assert.IsType<T>(top);
        return (T)top!;
    }

    /// <summary>
    /// An item the account doesn't hold gives null, and null == 1 is false, so a missing item
    /// counts as not owned rather than failing.
    /// </summary>
    static bool Owns(int item) => Account.Instance.getItem(ED.ItemType.Unit, item)?.m_nIsOpened == 1;

    /// <summary>
    /// Returns the text on display, not a table key, so callers compare it with the result of
    /// TableData.getStringData.
    /// </summary>
    static string MessageKeyShown(Popup_Msg msg) => msg.m_txtMsg!.text;

    /// <summary>
    /// Each kind listed here needs a matching case in the switch of the test below; without one its
    /// popup would be checked without having been set up.
    /// </summary>
    public static TheoryData<PopupType> Kinds => new() { PopupType.RewardAD, PopupType.GetResult, PopupType.Coupon, PopupType.DecoReward, PopupType.GiftBoxAD };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_picture_of_a_reward_popup_finds_its_sprite(PopupType kind)
    {
        using var h = Boot();
        // Cleared after the boot, so that the search for "missing" at the end sees what was logged
        // while showing this popup and not while starting the game.
        Debug.ClearRecent();
        var popup = Mgr.setShowPopup<UIPopup>(kind)!;
        var row = TableData.getRewardRow(SilverCat)!;
        // The popups share no common setUp signature, so the concrete type picks the call. The
        // callbacks are null because nothing is closed here.
        switch (popup)
        {
            case Popup_RewardAD p: p.setUp(row, null); break;
            case Popup_GetResult p: p.setUp(row, null); break;
            case Popup_Coupon p: p.setUp(); break;
            case Popup_DecoReward p: p.setUp(250); break;
            case Popup_GiftBoxAD p: p.setUp(row, null); break;
        }
        h.Host.Frame(5);
        // The image font's template and glyphs take their sprites from the font atlas at show time.
        var blank = popup.gameObject.GetComponentsInChildren<Image>(true)
            .Where(i => i.sprite is null && i.gameObject.name != "img_base")
            .Select(i => i.gameObject.name).ToArray();
        // The search covers inactive children too, and an image named img_base is let through
        // without a sprite. Collecting names instead of a count makes a failure tell which images
        // are blank.
        Assert.Empty(blank);
        // Joining the lines and comparing with an empty text prints the offending log lines when
        // the check fails.
        Assert.Equal("", string.Join("\n", Debug.Recent.Where(l => l.Contains("missing"))));
    }

    // ---- the offer of an earned cat ----

    [Fact]
    public void Taking_an_offer_grants_the_cat_shows_its_card_and_the_check_waits_until_the_card_closes()
    {
        // Forty games is exactly the threshold of PlayCat, so reaching the value is enough to earn
        // it.
        using var h = Boot(games: 40);
        h.Host.Frame(2);
        var offer = Open<Popup_RewardAD>();
        Assert.Equal(PlayCat, offer.m_cRewardRow!.m_UniqueIndex);
        Assert.Equal("Play 40 games", offer.m_txtTerms!.text);
        Assert.Equal("No thanks", offer.m_txtCancel!.text);
        Assert.True(Manager.Instance.m_bIsWait);
        // Read before the video so that the test checks an increase of one, whatever count the
        // account started with.
        int ads = h.Account.AD_PLAY_COUNT;

        // No frame runs between this call and the checks after it, so the ad count, the record,
        // the ownership and the card must all be settled by the time it returns.
        offer.Event_PlayAD();
        Assert.False(offer.IsEnable);
        Assert.Equal(ads + 1, h.Account.AD_PLAY_COUNT);
        Assert.Equal(2, Record(PlayCat)!.m_nRewardResult);
        Assert.True(Owns(PlayCatItem));
        var card = Open<Popup_GetResult>();
        Assert.Equal(TableData.getItemStrData(TableData.getItemDataRow(PlayCatItem)!.m_NameIndex), card.m_txtName!.text);

        // Thirty frames give the check ample time to run again; the wait flag has to hold for as
        // long as the card is open, and closing the card is what releases it.
        h.Host.Frame(30);
        Assert.True(Manager.Instance.m_bIsWait);
        card.Event_Close();
        Assert.False(Manager.Instance.m_bIsWait);
        // The record now stands at 2, so a further run of the check must not bring the same offer
        // back.
        h.Host.Frame(30);
        Assert.False(Mgr.IsOpenPopup());
    }

    [Fact]
    public void A_declined_offer_stays_earned_and_is_not_offered_at_the_next_visit()
    {
        using var h = Boot(games: 40);
        h.Host.Frame(2);
        Open<Popup_RewardAD>().Event_Close();
        var rec = Record(PlayCat)!;
        // Declining keeps the result at 1, so the cat remains earned, while m_nPopEnable is 1. The
        // rest of the test shows that a record in this state is not offered again.
        Assert.Equal((1, 1), (rec.m_nRewardResult, rec.m_nPopEnable));
        Assert.False(Owns(PlayCatItem));
        Assert.False(Manager.Instance.m_bIsWait);

        h.Host.Frame(30);
        // Leaving for the shop and coming back enters the main screen a second time, which is when
        // the reward check could repeat the offer.
        Manager.Instance.setFlow(ED.FlowState.Shop);
        Manager.Instance.setFlow(ED.FlowState.Main);
        h.Host.Frame(30);
        Assert.False(Mgr.IsOpenPopup());
        Assert.Equal(1, Record(PlayCat)!.m_nRewardResult);
    }

    [Fact]
    public void Two_earned_cats_are_offered_one_at_a_time_in_table_order()
    {
        // Both thresholds are met exactly: 8000 points for AccuCat and 40 games for PlayCat. The
        // expected order follows their indices, 5050001 before 5060001.
        using var h = Boot(games: 40, more: () => PlayerPrefs.SetInt(Account.KEY_ACCU_SCORE, 8000));
        h.Host.Frame(2);
        var first = Open<Popup_RewardAD>();
        Assert.Equal(AccuCat, first.m_cRewardRow!.m_UniqueIndex);
        h.Host.Frame(20);
        // The second waits while the first is open.
        Assert.Same(first, Mgr.GetOpenPopup());
        Assert.Equal(AccuCat, first.m_cRewardRow!.m_UniqueIndex);

        // Closing the first offer is what lets the second one appear, within two frames and
        // without leaving the main screen.
        first.Event_Close();
        h.Host.Frame(2);
        var second = Open<Popup_RewardAD>();
        Assert.Equal(PlayCat, second.m_cRewardRow!.m_UniqueIndex);
        second.Event_Close();
        h.Host.Frame(30);
        Assert.False(Mgr.IsOpenPopup());
    }

    [Fact]
    public void On_the_fifth_game_the_rate_prompt_comes_first_and_the_offers_follow_its_answer()
    {
        // Five games bring up the rate prompt but are far from the 40 that PlayCat needs, so the
        // 8000 points leave AccuCat as the expected offer behind it.
        using var h = Boot(games: 5, more: () => PlayerPrefs.SetInt(Account.KEY_ACCU_SCORE, 8000));
        h.Host.Frame(2);
        var ask = Open<Popup_RateUs>();
        Assert.Equal(TableData.getStringData("RATE_US"), ask.m_txtCaption!.text);
        Assert.Equal(("Sure!", "Maybe later"), (ask.m_txtOk!.text, ask.m_txtCancel!.text));
        h.Host.Frame(20);
        Assert.Same(ask, Mgr.GetOpenPopup());

        // Closing the prompt counts as an answer as well: it sets IsReviewPop and lets the waiting
        // offer through.
        ask.Event_Close();
        Assert.True(h.Account.IsReviewPop);
        h.Host.Frame(2);
        Assert.Equal(AccuCat, Open<Popup_RewardAD>().m_cRewardRow!.m_UniqueIndex);
    }

    [Fact]
    public void The_rate_prompt_is_asked_only_once()
    {
        // The score is left unset, so no offer competes with the prompt, and any open popup after
        // ten frames would fail the test.
        using var h = Boot(games: 5, more: () => PlayerPrefs.SetInt(Account.KEY_REVIEW_POPUP, 1));
        h.Host.Frame(10);
        Assert.False(Mgr.IsOpenPopup());
    }

    // ---- the result card ----

    [Fact]
    public void Closing_the_result_card_with_the_back_key_answers_once_as_the_button_does()
    {
        using var h = Boot();
        int calls = 0;
        var card = Mgr.setShowPopup<Popup_GetResult>(PopupType.GetResult)!;
        // The callback counts its calls, which exposes a card that answers twice as well as one
        // that never answers.
        card.setUp(TableData.getRewardRow(SilverCat), () => calls++);
        h.Host.PressKey(KeyCode.Escape);
        Assert.Equal(1, calls);
        Assert.False(card.IsEnable);
        // The card is already closed here. Neither a late press of its button nor another Escape
        // may run the callback a second time.
        card.Event_Close();
        h.Host.PressKey(KeyCode.Escape);
        Assert.Equal(1, calls);
    }

    // ---- the item card ----

    public static TheoryData<int, string, float, float, float> Cards => new()
    {
        // reward row, name, name plate height, picture scale, picture x
        { 5010009, "Robo\n[Cocoa's invention]", 122f, 2f, 15f },
        { SilverCat, "Silver", 102f, 2f, 15f },
        { 5040002, "Starry City", 102f, 1f, 0f },
    };

    /// <summary>
    /// Between them the rows cover a name of two lines, whose plate is 122 high instead of 102, and
    /// both picture layouts: scale 2 at x 15, and scale 1 at x 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void The_item_card_names_and_sizes_the_reward(int reward, string name, float plate, float scale, float x)
    {
        using var h = Boot();
        var row = TableData.getRewardRow(reward)!;
        var offer = Mgr.setShowPopup<Popup_RewardAD>(PopupType.RewardAD)!;
        offer.setUp(row, null);
        var item = TableData.getItemDataRow(row.m_RewardIndex)!;
        // First lines are compared for every row; the whole text is compared just for a row that
        // gives a second line. A row such as "Silver" therefore doesn't state whether more text
        // follows the name.
        Assert.Equal(name.Split('\n')[0], offer.m_txtName!.text.Split('\n')[0]);
        if (name.Contains('\n')) Assert.Equal(name, offer.m_txtName.text);
        Assert.Equal(plate, offer.m_imgNameBg!.rectTransform!.sizeDelta.Y);
        Assert.Equal(440f, offer.m_imgNameBg.rectTransform.sizeDelta.X);
        var pic = offer.m_imgItem!;
        Assert.NotNull(pic.sprite);
        // Icon, scale and size are checked before any time passes, because the idle loop of a cat
        // replaces the sprite once frames run.
        Assert.Equal(item.m_Icon, pic.sprite!.name);
        Assert.Equal(scale, pic.rectTransform!.localScale.X);
        Assert.Equal(x, pic.rectTransform.anchoredPosition.X);
        // Native size: the sprite's pixels in canvas units (theme atlases are drawn at half density).
        Assert.Equal(new Vector2(pic.sprite.rect.W, pic.sprite.rect.H) * (100f / pic.sprite.pixelsPerUnit), pic.rectTransform.sizeDelta);
        // A cat plays its idle loop; a skin stands still.
        h.Host.Seconds(0.5f);
        bool cat = item.m_ItemType == (int)ED.ItemType.Unit;
        // A skin must leave the animation's sprite list empty, which is how the icon is told to
        // stand still.
        Assert.Equal(cat, offer.m_scrUnitIconAnim!.m_listSprite.Count > 0);
        if (cat) Assert.StartsWith(item.m_FileName + "idle_normal_", pic.sprite!.name);
    }

    [Fact]
    public void A_long_name_shrinks_to_stay_on_its_plate_and_a_short_one_keeps_its_size()
    {
        // The language is seeded before the boot, so the name below comes from the Russian texts.
        using var h = Boot(more: () => PlayerPrefs.SetInt(Account.KEY_LANGUAGE, (int)ED.LanguageType.Russian));
        var card = Mgr.setShowPopup<Popup_GetResult>(PopupType.GetResult)!;
        card.setUp(TableData.getRewardRow(5120009), null);
        Assert.Equal("Золотая сокровищница", card.m_txtName!.text);
        Assert.True(card.m_txtName.fontSize < RewardItemCard.NameFontSize);
        // Forty units of the plate's width stay free: on a plate 440 wide the name may take up to
        // 400.
        Assert.True(card.m_txtName.preferredWidth <= card.m_imgNameBg!.rectTransform!.sizeDelta.X - 40f);
        // The same card is filled again on purpose. The size must be set anew on each setUp, or
        // the short name would keep the shrunken font of the long one.
        card.setUp(TableData.getRewardRow(SilverCat), null);
        Assert.Equal(RewardItemCard.NameFontSize, card.m_txtName.fontSize);
    }

    public static TheoryData<ED.RewardType, int, string> TermKeys => new()
    {
        { ED.RewardType.Score, 5, "Score_Reward_05" },
        { ED.RewardType.AccuScore, 8000, "Accu_Score_Reward_8000" },
        { ED.RewardType.PlayCount, 40, "InGameCount_Reward_40" },
        { ED.RewardType.AdsCount, 15, "Watched_Video_Reward_15" },
        { ED.RewardType.GachaCount, 5, "Gacha_Count_Reward_05" },
        { ED.RewardType.PresentBox, 50, "Present_Box_Reward" },
        { ED.RewardType.ConnectCount, 2, "Connect_Reward_02" },
        { ED.RewardType.Gacha, 100, "" },
        { ED.RewardType.Challenge, 1, "" },
    };

    /// <summary>
    /// Padding applies to small values: 5 becomes "05", while 40 and 8000 are written as they are.
    /// PresentBox has a fixed key without a number, and Gacha and Challenge give an empty key.
    /// </summary>
    [Theory]
    [MemberData(nameof(TermKeys))]
    public void The_condition_text_key_writes_the_threshold_with_two_digits(ED.RewardType terms, int value, string key)
    {
        // The row is built by hand with the two fields the key depends on, so this test needs no
        // booted game.
        var row = new RewardTableRow { m_GetTerms = (int)terms, m_GetTermsValue = value };
        Assert.Equal(key, Popup_RewardAD.getTermsKey(row));
    }

    // ---- coupons ----

    static Popup_Coupon OpenCoupon()
    {
        var c = Mgr.setShowPopup<Popup_Coupon>(PopupType.Coupon)!;
        c.setUp();
        return c;
    }

    [Fact]
    public void The_coupon_field_takes_typing_as_it_opens_and_return_checks_the_code()
    {
        using var h = Boot();
        int gold = h.Account.m_nGold;
        var coupon = OpenCoupon();
        h.Host.Frame(2);
        // The field is not tapped first, so the letters arrive only if the popup gave it the focus
        // on opening.
        h.Host.Type("HELLOTUMBLO");
        h.Host.Frame(2);
        Assert.Equal("HELLOTUMBLO", coupon.m_input!.text);
        h.Host.PressKey(KeyCode.Return);
        h.Host.Frame(2);
        Assert.Equal(gold + 200, h.Account.m_nGold);
    }

    [Fact]
    public void A_coupon_pays_once_and_a_used_coupon_says_so_every_time()
    {
        using var h = Boot();
        int gold = h.Account.m_nGold;
        var coupon = OpenCoupon();
        Assert.Equal("Enter a coupon code", coupon.m_txtTitle!.text);
        coupon.m_input!.text = "HELLOTUMBLO";
        coupon.Event_Ok();
        Assert.Equal(gold + 200, h.Account.m_nGold);
        // A paid coupon leaves a received record under its reward index; a refused text must leave
        // none, as the test for wrong codes checks.
        Assert.NotNull(h.Account.getRecvRewardCheck(CouponHello));
        Assert.False(coupon.IsEnable);
        // The message says what was paid; the counter counts it in once the message is answered.
        Assert.Equal(TableData.getStringData("Reward_Complete") + "\n+200 fish", MessageKeyShown(Open<Popup_Msg>()));
        var counter = UI_Main.Instance.m_scrGoldCount!;
        // The account has already been paid, but the counter on screen must hold the old amount
        // for as long as the message is open.
        h.Host.Seconds(1f);
        Assert.Equal(gold, counter.Shown);
        Open<Popup_Msg>().Event_Ok();
        h.Host.Seconds(FishCountUp.CountSeconds / 2f);
        // Half-way through the count the shown value has to lie strictly between the old and the
        // new amount, which rules out a counter that jumps.
        Assert.InRange(counter.Shown, gold + 1, gold + 199);
        h.Host.Seconds(FishCountUp.CountSeconds);
        Assert.Equal(gold + 200, counter.Shown);
        // The last character of each glyph's sprite name is its digit. Inactive glyphs are skipped
        // because the list can hold more of them than the number needs.
        Assert.Equal((gold + 200).ToString(), string.Concat(UI_Main.Instance.m_scrGold!.m_listAddTxt.Where(g => g.gameObject.activeSelf).Select(g => g.sprite!.name[^1])));

        // Two rounds show that the refusal repeats and that neither attempt pays again.
        for (int i = 0; i < 2; i++)
        {
            coupon = OpenCoupon();
            coupon.m_input!.text = "HELLOTUMBLO";
            coupon.Event_Ok();
            Assert.True(coupon.IsEnable);
            // A used code is wiped from the field, whereas an unknown one is kept there.
            Assert.Equal("", coupon.m_input.text);
            Assert.Equal(TableData.getStringData("Used_Coupon"), MessageKeyShown(Open<Popup_Msg>()));
            Open<Popup_Msg>().Event_Ok();
            coupon.Event_Close();
            h.Host.Frame(30);
        }
        Assert.Equal(gold + 200, h.Account.m_nGold);
    }

    /// <summary>
    /// Gives the middle of a component in screen coordinates, the point handed to Tap.
    /// </summary>
    static Vector2 Centre(Component c) => c.rectTransform!.GetScreenRect().center;

    [Fact]
    public void The_coupon_field_starts_its_caret_at_the_left_takes_a_paste_and_every_quick_backspace()
    {
        using var h = Boot();
        int gold = h.Account.m_nGold;
        var coupon = OpenCoupon();
        h.Host.Seconds(0.5f);
        var field = coupon.m_input!;
        h.Host.Tap(Centre(field));
        Assert.True(field.isFocused);
        // Empty: the caret stands where the first letter goes, at the field's left, not inside the centred hint.
        var caret = Tumblo.Tests.UI.UiKit.Single(h.Host.Draw(), "caret");
        float left = field.textComponent!.rectTransform.GetScreenRect().xMin;
        Assert.InRange(caret.Position.X, left - 2f, left + 6f);

        h.Host.Type("XYZ");
        h.Host.Frame();
        // Five presses against three letters, with no frame asked for in between: all of them must
        // count, and the two left over must do nothing to an empty field.
        for (int i = 0; i < 5; i++) h.Host.KeyPress(KeyCode.Backspace);
        h.Host.Frame();
        Assert.Equal("", field.text);
        h.Host.Paste("HELLOTUMBLO");
        h.Host.Frame();
        // Pasting leaves the caret behind the last of the 11 letters.
        Assert.Equal(11, field.caretPosition);
        h.Host.PressKey(KeyCode.Return);
        Assert.Equal(gold + 200, h.Account.m_nGold);
        Assert.False(coupon.IsEnable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coupon_typed_into_the_field_and_confirmed_pays_and_its_letters_are_not_keys(bool withEnter)
    {
        using var h = Boot();
        int gold = h.Account.m_nGold;
        // The pointer's state is noted before typing, since the test is about it not changing
        // rather than about a particular value.
        bool cursor = h.Device.CursorVisible;
        var coupon = OpenCoupon();
        h.Host.Seconds(0.5f);
        h.Host.Tap(Centre(coupon.m_input!));
        Assert.True(coupon.m_input!.isFocused);
        foreach (char c in "MEOWMEOW")
        {
            // The desktop reports the letter and its key; M alone would show or hide the pointer.
            if (c == 'M') h.Host.KeyDown(KeyCode.M);
            h.Host.Type(c.ToString());
            h.Host.Frame();
            h.Host.KeyUp(KeyCode.M);
            h.Host.Frame();
            // Checked after each letter because the text holds two Ms: if both toggled the
            // pointer, the second would undo the first and a check at the end alone would pass.
            Assert.Equal(cursor, h.Device.CursorVisible);
        }
        Assert.Equal("MEOWMEOW", coupon.m_input.text);
        Assert.Equal(cursor, h.Device.CursorVisible);
        // Noted before confirming, to be compared once the popup has closed.
        var flow = GLOBAL.eFlowState;
        if (withEnter)
        {
            // The key stays down over a whole frame and is released in the next, so the main
            // screen gets a chance to see the same press.
            h.Host.KeyDown(KeyCode.Return);
            h.Host.Frame();
            h.Host.KeyUp(KeyCode.Return);
            h.Host.Frame();
        }
        else
        {
            var ok = coupon.gameObject.GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == "btn_ok");
            h.Host.Tap(Centre(ok));
        }
        Assert.Equal(gold + 300, h.Account.m_nGold);
        Assert.False(coupon.IsEnable);
        // The Enter that confirmed is not also the main screen's play key.
        Assert.Equal(flow, GLOBAL.eFlowState);
    }

    /// <summary>
    /// The comparison is exact: lower case and a trailing space are both refused, so the input is
    /// neither trimmed nor converted. An empty text gets the same message as a wrong code.
    /// </summary>
    [Theory]
    [InlineData("hellotumblo")]
    [InlineData("HELLOTUMBLO ")]
    [InlineData("")]
    public void A_coupon_text_that_differs_in_any_way_is_refused_and_kept(string typed)
    {
        using var h = Boot();
        int gold = h.Account.m_nGold;
        var coupon = OpenCoupon();
        coupon.m_input!.text = typed;
        coupon.Event_Ok();
        Assert.True(coupon.IsEnable);
        Assert.Equal(typed, coupon.m_input.text);
        Assert.Equal(TableData.getStringData("Retry_Enter"), MessageKeyShown(Open<Popup_Msg>()));
        Assert.Equal(gold, h.Account.m_nGold);
        Assert.Null(h.Account.getRecvRewardCheck(CouponHello));
    }

    [Fact]
    public void The_coupon_field_is_emptied_on_opening_and_on_closing()
    {
        using var h = Boot();
        var coupon = OpenCoupon();
        coupon.m_input!.text = "MEOW";
        coupon.Event_Close();
        Assert.Equal("", coupon.m_input.text);
        coupon = OpenCoupon();
        Assert.Equal("", coupon.m_input!.text);
    }

    // ---- the room gift ----

    [Fact]
    public void The_room_gift_pays_once_and_its_popup_goes()
    {
        using var h = Boot(more: () => PlayerPrefs.SetString(Account.KEY_BUY_ROOM, "0_1"));
        int gold = h.Account.m_nGold;
        h.Account.GetDecoReward();
        var gift = Open<Popup_DecoReward>();
        // The popup takes its amount from the seeded room purchase; the payment below must match
        // this 50.
        Assert.Equal(50, gift.decoPrice);
        Assert.Equal(TableData.getStringData("Sys_DecoReward"), gift.txt_script!.text);

        // There is nothing to decline here, so leaving with the back key pays the gift.
        h.Host.PressKey(KeyCode.Escape);
        Assert.Equal(gold + 50, h.Account.m_nGold);
        Assert.True(h.Account.isDecoReward);
        Assert.Equal(1, PlayerPrefs.GetInt(Account.KEY_DECO_REWARD));
        // The variable still holds the reference that Open returned, so this is true only through
        // the engine type's own equality, which reports a removed object as null. Assert.Null
        // would test the bare reference and fail.
        Assert.True(gift == null);

        // The reward flag is set by now, so asking again must neither open the popup nor pay.
        h.Account.GetDecoReward();
        Assert.False(Mgr.IsOpenPopup());
        Assert.Equal(gold + 50, h.Account.m_nGold);
    }

    // ---- the gift box after a crash ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gift_taken_or_declined_marks_the_reward_and_the_round_ends_in_fail(bool take)
    {
        using var h = Boot(games: 3);
        h.Host.Frame(2);
        var game = h.Game;
        // The landing flag and the Result state are set by hand and the game-over callback is
        // called directly, which reaches the offer without playing a round.
        game.m_bIsGiftLanding = true;
        GLOBAL.eInGameState = ED.InGameState.Result;
        game.cbGameOverResult();

        var offer = Open<Popup_GiftBoxAD>();
        var row = offer.m_cRewardRow!;
        Assert.Equal((int)ED.RewardType.PresentBox, row.m_GetTerms);
        Assert.Equal("No thanks", offer.m_txtClose!.text);
        Assert.NotNull(offer.m_imgItem!.sprite);
        int ads = h.Account.AD_PLAY_COUNT;

        if (take)
        {
            // The record, the ownership and the ad count are settled within this call, but the
            // round goes on to Fail only when the card that follows is closed.
            offer.Event_PlayAD();
            Assert.Equal(ads + 1, h.Account.AD_PLAY_COUNT);
            Assert.Equal(2, Record(row.m_UniqueIndex)!.m_nRewardResult);
            Assert.True(Owns(row.m_RewardIndex));
            // The round waits for the card.
            Assert.Equal(ED.InGameState.Result, GLOBAL.eInGameState);
            Open<Popup_GetResult>().Event_Close();
        }
        else
        {
            offer.Event_Close();
            var rec = Record(row.m_UniqueIndex)!;
            // The same state as a declined offer on the main screen: earned, not taken.
            Assert.Equal((1, 1), (rec.m_nRewardResult, rec.m_nPopEnable));
            Assert.False(Owns(row.m_RewardIndex));
        }
        Assert.Equal(ED.InGameState.Fail, GLOBAL.eInGameState);
        // Set whether the gift was taken or declined.
        Assert.True(h.Account.IsSecondInGameGiftBox);
        Assert.False(offer.IsEnable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fish_gift_says_how_many_fish_and_only_the_video_pays_them(bool take)
    {
        using var h = Boot(games: 3);
        h.Host.Frame(2);
        // Every cat of the gift pool owned: what is left are the fish parcels.
        foreach (var cat in TableData.getRewardDataRow(ED.RewardType.PresentBox).Where(r => r.m_ItemType == (int)ED.ItemType.Unit))
            h.Account.setRewardComplete(cat, 2, true);
        var game = h.Game;
        game.m_bIsGiftLanding = true;
        GLOBAL.eFlowState = ED.FlowState.Play;
        GLOBAL.eInGameState = ED.InGameState.Result;
        game.cbGameOverResult();

        var offer = Open<Popup_GiftBoxAD>();
        var row = offer.m_cRewardRow!;
        Assert.Equal((int)ED.ItemType.Gold, row.m_ItemType);
        Assert.True(offer.m_txtAmount!.gameObject.activeSelf);
        // For a gold row m_GetTermsValue is the number of fish to pay, not a threshold to reach.
        Assert.Equal("+" + row.m_GetTermsValue + " fish", offer.m_txtAmount.text);
        // Read after the cats were marked as complete, so the difference measured below comes from
        // this gift alone.
        int gold = h.Account.m_nGold;
        UI_Play.Instance.setEnable(true); // the round's counter, as after a crash
        if (take)
        {
            offer.Event_PlayAD();
            Assert.Equal(gold + row.m_GetTermsValue, h.Account.m_nGold);
            var card = Open<Popup_GetResult>();
            Assert.Equal("+" + row.m_GetTermsValue + " fish", card.m_txtAmount!.text);
            var counter = UI_Play.Instance.m_scrGoldCount!;
            h.Host.Seconds(0.5f);
            Assert.Equal(gold, counter.Shown); // still under the card
            card.Event_Close();
            // The extra 0.3 seconds leave the count time to finish before the final amount is
            // read.
            h.Host.Seconds(FishCountUp.CountSeconds + 0.3f);
            Assert.Equal(gold + row.m_GetTermsValue, counter.Shown);
        }
        else
        {
            offer.Event_Close();
            Assert.Equal(gold, h.Account.m_nGold);
            // Unlike a declined cat, which is recorded with result 1, declined fish leave no
            // record at all, and that keeps the parcel available.
            Assert.Null(Record(row.m_UniqueIndex));
            // Still in the pool: a later gift box can hold it again.
            Assert.True(h.Account.getRewardHaved(ED.RewardType.PresentBox) > 0);
        }
        Assert.Equal(ED.InGameState.Fail, GLOBAL.eInGameState);
    }

    [Fact]
    public void A_round_that_landed_on_the_gift_offers_it_after_the_crash_and_taking_it_ends_the_round_with_the_cat()
    {
        using var h = Boot(games: 3);
        h.StartRound();
        h.LandAt(1, 0.45f);
        // The flag is set by hand after an ordinary landing, so the crash and the offer then come
        // from the running round itself.
        h.Game.m_bIsGiftLanding = true;
        // The frame limit turns an offer that never comes into a failure with a message instead of
        // an endless loop.
        Assert.True(h.Host.RunUntil(() => Mgr.GetOpenPopup() is Popup_GiftBoxAD, 3000), "the gift was never offered");
        var row = Open<Popup_GiftBoxAD>().m_cRewardRow!;
        Open<Popup_GiftBoxAD>().Event_PlayAD();
        h.Host.Frame(60);
        // The round waits on the card: no fall, no main screen yet.
        Assert.Equal(ED.FlowState.Play, GLOBAL.eFlowState);
        Open<Popup_GetResult>().Event_Close();
        // Then the fall and the round's own result card, as after any crash.
        Assert.True(h.Host.RunUntil(() => UI_RoundResult.Instance.IsShow, 3000), "the round's result card never showed");
        h.WaitRoundEnd();
        Assert.Equal(2, Record(row.m_UniqueIndex)!.m_nRewardResult);
        // Another popup may be open by now, so the check that follows rules out only an offer for
        // this very row.
        h.Host.Frame(10);
        // Taken already: the main screen's check has nothing to offer for it.
        Assert.False(Mgr.GetOpenPopup() is Popup_RewardAD ad && ad.m_cRewardRow?.m_UniqueIndex == row.m_UniqueIndex);
    }

    [Fact]
    public void An_earned_box_skin_is_not_offered_and_comes_out_of_the_shop_after_the_offers()
    {
        // Two rewards are earned at once: the cat for 8000 points in total and the skin for a best
        // score of 300.
        using var h = Boot(bestScore: 300, more: () => PlayerPrefs.SetInt(Account.KEY_ACCU_SCORE, 8000));
        h.Host.Frame(2);
        // The cat is offered; the score skin (300) waits for the shop.
        Assert.Equal(AccuCat, Open<Popup_RewardAD>().m_cRewardRow!.m_UniqueIndex);
        // The skin is already recorded as earned although no popup offers it; its result turns to
        // 2 once the shop has shown it.
        Assert.Equal(1, Record(5040002)!.m_nRewardResult);
        Open<Popup_RewardAD>().Event_Close();
        // Nothing here sets the flow: with the last offer answered, the game has to go to the shop
        // by itself.
        Assert.True(h.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Shop, 300), "the skin never went to the shop");
        Assert.False(Mgr.IsOpenPopup());
        Assert.True(h.Host.RunUntil(() => UI_Shop.Instance.IsResultShown, 600), "the skin never came out");
        Assert.Equal(2, Record(5040002)!.m_nRewardResult);
    }

    // ---- the animated cat icon ----

    [Fact]
    public void The_cat_icon_plays_the_cats_idle_frames_from_the_first_and_lets_them_go_when_hidden()
    {
        using var h = Boot();
        var go = UiBuild.Node("icon", Mgr.UIRoot!);
        var img = go.AddComponent<Image>();
        var anim = ItemIcon_UnitAnim.AddTo(go);
        var cat = TableData.getItemDataRow(1101)!;
        anim.setPlayAnim(ED.UnitAni.idle_normal, cat);
        // The clip is five frames, named with two digits from 01 to 05, and the list must hold
        // them in that order.
        Assert.Equal(Enumerable.Range(1, 5).Select(k => $"{cat.m_FileName}idle_normal_{k:00}"), anim.m_listSprite.Select(s => s.name));
        h.Host.Frame();
        Assert.Equal(cat.m_FileName + "idle_normal_01", img.sprite!.name);
        // Index 9 lies outside the five frames; the callback must ignore it and keep the current
        // sprite.
        anim.cbAnim_IdleNormal(9);
        Assert.Equal(cat.m_FileName + "idle_normal_01", img.sprite!.name);

        // A clip the icon does not have changes nothing.
        anim.setPlayAnim(ED.UnitAni.fall, cat);
        Assert.Equal(5, anim.m_listSprite.Count);

        // Hiding the icon must empty its frame list, so a hidden icon keeps no sprites.
        go.SetActive(false);
        Assert.Empty(anim.m_listSprite);
    }
}
