/*
 * Plays the gacha machine in a headless game through simulated taps, keys and frames, then
 * compares gold, draw count and owned items. Boot writes the store and starts the game, EnterShop
 * switches to the shop, Draw buys and waits for the prize, and CloseResult puts the card away and
 * waits until the buy button listens again. Machine and Screen read static instances, so a host
 * has to be booted before they are used. Waits are bounded by a number of frames, so a stuck state
 * fails the test instead of hanging it.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Shop;

/// <summary>The gacha machine on the whole game, headless: draws, the result, won skins and the free fish.</summary>
public class ShopTests
{
    /// <summary>
    /// Read anew at each use, so a test that boots several hosts in turn does not keep hold of an
    /// earlier one.
    /// </summary>
    static PlayShop Machine => PlayShop.Instance;
    static UI_Shop Screen => UI_Shop.Instance;

    /// <summary>
    /// The callback fills the store for the account to load. The extra preferences come after the
    /// gold, so they can override it.
    /// </summary>
    static RoundHost Boot(int gold, int seed = 3, Action? prefs = null) => new(seed, () =>
    {
        PlayerPrefs.SetInt(Account.KEY_GOLD, gold);
        prefs?.Invoke();
    });

    static void EnterShop(RoundHost r)
    {
        // The frame after the switch lets the screen update before a test reads it or taps on it.
        Manager.Instance.setFlow(ED.FlowState.Shop);
        r.Host.Frame();
        Assert.Equal(ED.FlowState.Shop, GLOBAL.eFlowState);
    }

    static Vector2 Centre(GameObject go) => go.rectTransform!.GetScreenRect().center;

    /// <summary>The text a digit-picture label shows, read back from its glyph sprites.</summary>
    static string Glyphs(UI_ImageFont font)
    {
        var chars = new List<char>();
        foreach (var g in font.m_listAddTxt)
        {
            // Glyph objects that are switched off or have no sprite show nothing, so they are not
            // part of the text.
            if (!g.gameObject.activeSelf || g.sprite is null) continue;
            // Takes what follows the last underscore. Without an underscore LastIndexOf gives -1,
            // and the whole name is used.
            var tail = g.sprite.name[(g.sprite.name.LastIndexOf('_') + 1)..];
            chars.Add(tail switch { "plus" => '+', "get" => 'g', "colon" => ':', _ => tail[0] });
        }
        // Unless the label is left-aligned, its glyphs are listed from the last one back: 480 is
        // kept as 0, 8, 4 and has to be turned round.
        if (font.m_eSortType != ED.SortType.Left) chars.Reverse();
        return new string(chars.ToArray());
    }

    /// <summary>
    /// A snapshot of ids; the set from before a draw taken away from the set after it leaves what
    /// was won.
    /// </summary>
    static HashSet<int> OwnedCats(Account a) => a.getItem(ED.ItemType.Unit).Select(e => e.m_nUniqueIndex).ToHashSet();

    /// <summary>Taps the buy button and runs until the prize shows.</summary>
    static void Draw(RoundHost r)
    {
        r.Host.Tap(Centre(Screen.m_goBuy!));
        // Returns as soon as the card shows, while it is still locked against taps; CloseResult
        // waits out the lock.
        Assert.True(r.Host.RunUntil(() => Screen.IsResultShown, 900), "no prize came out");
    }

    static void CloseResult(RoundHost r)
    {
        // These two flags together mean that the prize is out and the card takes taps; a tap sent
        // earlier would be ignored and the next wait would fail.
        Assert.True(r.Host.RunUntil(() => Machine.isGetItem && !Machine.isGetUIClose, 300));
        r.Host.Tap(new Vector2(270f, 480f));
        Assert.True(r.Host.RunUntil(() => !Machine.IsBusy, 60), "the result never closed");
        // The buy button waits a moment after a result before it takes a tap again.
        Assert.True(r.Host.RunUntil(() => !Machine.IsResultJustGone, 60));
    }

    [Fact]
    public void A_tapped_draw_pays_the_price_once_grants_a_new_cat_and_the_machine_comes_back_ready()
    {
        using var r = Boot(500);
        EnterShop(r);
        var owned = OwnedCats(r.Account);
        Assert.True(Screen.m_goRoot!.activeSelf);
        Assert.False(Screen.m_goBuyBlock!.activeSelf);
        Assert.Equal("20", Glyphs(Screen.m_scrPrice!));

        r.Host.Tap(Centre(Screen.m_goBuy!));
        Assert.True(Machine.IsBusy);
        Assert.False(Screen.m_goRoot!.activeSelf);
        Assert.True(Machine.m_ani!.IsPlaying(PlayShop.ANI_GET_GACHA));
        // A second press mid-draw, and the back key, start nothing and leave nothing.
        Screen.Event_Buy();
        r.Host.PressKey(KeyCode.Escape);
        Assert.Equal(ED.FlowState.Shop, GLOBAL.eFlowState);
        // The press alone takes no fish. The price goes when the prize comes out, so 500 turns
        // into 480 only after the wait below.
        Assert.Equal(500, r.Account.m_nGold);

        Assert.True(r.Host.RunUntil(() => Screen.IsResultShown, 900));
        Assert.Equal(480, r.Account.m_nGold);
        Assert.Equal(1, r.Account.GACHA_BUY_COUNT);
        // Single fails on no new cat as well as on two.
        var won = OwnedCats(r.Account).Except(owned).Single();
        var row = TableData.getRewardRow2(won)!;
        Assert.Equal((int)ED.RewardType.Gacha, row.m_GetTerms);
        Assert.Equal(1, r.Account.getItem(ED.ItemType.Unit, won)!.m_nIsOpened);
        // The back key is blocked while the card is up and released once it has closed.
        Assert.False(GLOBAL.bIsEscape);

        CloseResult(r);
        Assert.False(Screen.IsResultShown);
        Assert.True(Screen.m_goRoot!.activeSelf);
        Assert.True(GLOBAL.bIsEscape);
        // The first draw costs 20 and the next one 100, so the label must have been refreshed
        // after the purchase.
        Assert.Equal("100", Glyphs(Screen.m_scrPrice!));
        Assert.Equal("480", Glyphs(Screen.m_scrGold!));
        // Checked a second time because closing the card must not charge or count again.
        Assert.Equal(480, r.Account.m_nGold);
        Assert.Equal(1, r.Account.GACHA_BUY_COUNT);
    }

    [Fact]
    public void With_too_few_fish_the_buy_button_is_covered_and_says_so_and_nothing_is_taken()
    {
        // One fish short of the first price of 20, the closest case that must be refused.
        using var r = Boot(19);
        EnterShop(r);
        Assert.True(Screen.m_goBuyBlock!.activeSelf);
        Assert.Equal(TableData.getStringData("UI_Not_Enough_Fish"), Screen.m_txtBuyBlock!.text);
        // The eye may still be playing its closing animation or already rest on the closed
        // picture, depending on the frame; both are right.
        Assert.True(Machine.m_ani!.IsPlaying(PlayShop.ANI_EYE_CLOSE) || Machine.m_srCatEye!.sprite == Machine.m_spCatEye[ShopArt.EyeClosed]);

        // The cover takes the tap and answers it: a shake, and the paw on the free fish, which are ready.
        var refusal = Screen.m_scrBuyRefusal!;
        Assert.False(refusal.IsTipShown);
        r.Host.Tap(Centre(Screen.m_goBuyBlock!));
        Assert.True(refusal.IsTipShown);
        Assert.Equal("Grab your free fish!", refusal.TipText);
        Assert.True(refusal.IsPawShown);
        // The offset swings to both sides and passes zero, so the largest distance over ten frames
        // is kept instead of one reading.
        float shake = 0f;
        for (int i = 0; i < 10; i++) { r.Host.Frame(); shake = MathF.Max(shake, MathF.Abs(refusal.ShakeOffset)); }
        Assert.True(shake > 5f, "the cover did not shake");
        r.Host.Seconds(ShopBuyRefusal.TipSeconds);
        Assert.Equal(0f, refusal.ShakeOffset);
        Assert.False(refusal.IsTipShown);
        // A press that reaches the handler anyway is refused too.
        Screen.Event_Buy();
        // Long enough for a draw started by mistake to show itself in the gold, the count or the
        // card.
        r.Host.Seconds(6f);
        Assert.Equal(19, r.Account.m_nGold);
        Assert.Equal(0, r.Account.GACHA_BUY_COUNT);
        Assert.False(Screen.IsResultShown);
        Assert.False(Machine.IsBusy);
    }

    [Fact]
    public void Too_few_fish_while_the_free_fish_wait_says_how_long_and_points_nowhere()
    {
        using var r = Boot(19);
        // Starts the wait for the next free fish before the shop opens, so the tip has to give a
        // time and the paw has nothing to point at.
        r.Account.setGachaAdDate();
        EnterShop(r);
        Assert.False(r.Account.IsGachaAdsPlay);
        r.Host.Tap(Centre(Screen.m_goBuyBlock!));
        var refusal = Screen.m_scrBuyRefusal!;
        Assert.True(refusal.IsTipShown);
        Assert.False(refusal.IsPawShown);
        // The time left depends on the clock, so only its two-digit form is checked.
        Assert.Matches(@"^Free fish in [0-9]{2}:[0-9]{2}$", refusal.TipText);
        // Leaving the shop puts it away.
        Manager.Instance.setFlow(ED.FlowState.Main);
        r.Host.Frame();
        Assert.False(refusal.IsTipShown);
    }

    [Fact]
    public void A_result_can_not_be_tapped_away_in_its_first_second_and_closes_itself_five_seconds_after_the_prize()
    {
        using var r = Boot(500);
        EnterShop(r);
        Draw(r);
        // A tap in the locked second does nothing.
        r.Host.Tap(new Vector2(270f, 480f), 2);
        r.Host.Seconds(0.5f);
        Assert.True(Screen.IsResultShown);
        // The lock ends about one second after the prize. Another 3.8 seconds make 4.8, still
        // open; 0.4 more make 5.2, past the five seconds.
        Assert.True(r.Host.RunUntil(() => Machine.isGetItem && !Machine.isGetUIClose, 120));

        // Left alone: about 4 s more of frame time.
        r.Host.Seconds(3.8f);
        Assert.True(Screen.IsResultShown);
        r.Host.Seconds(0.4f);
        Assert.False(Screen.IsResultShown);
        Assert.True(Screen.m_goRoot!.activeSelf);
    }

    [Fact]
    public void Seeded_draws_give_every_gacha_cat_exactly_once_and_then_the_machine_is_closed()
    {
        // Enough fish for the whole run although the price rises, so a draw can fail only for want
        // of cats.
        using var r = Boot(100_000, seed: 11);
        EnterShop(r);
        // Rows for other item types, or without an entry in the item table, can't be won as cats
        // and would make the expected list too long.
        var gachaCats = TableData.getRewardDataRow(ED.RewardType.Gacha)
            .Where(row => row.m_ItemType == (int)ED.ItemType.Unit && TableData.getItemDataRow(row.m_RewardIndex) is not null)
            .Select(row => row.m_RewardIndex).ToHashSet();
        var toWin = gachaCats.Except(OwnedCats(r.Account)).ToList();
        Assert.NotEmpty(toWin);

        var won = new List<int>();
        for (int i = 0; i < toWin.Count; i++)
        {
            var before = OwnedCats(r.Account);
            Draw(r);
            won.AddRange(OwnedCats(r.Account).Except(before));
            CloseResult(r);
        }
        Assert.Equal(toWin.Count, won.Count);
        // Sorted lists are compared, so a cat won twice or one left out both fail, while the order
        // of the draws is free.
        Assert.Equal(toWin.OrderBy(x => x), won.OrderBy(x => x));

        // Nothing left: closed cover, no buy button, and the main screen can tell.
        Assert.False(Machine.IsGachaPossible);
        Assert.True(Machine.m_goClose!.activeSelf);
        Assert.False(Machine.m_goBowl!.activeSelf);
        Assert.False(Screen.m_goBuy!.activeSelf);
        Assert.True(Screen.m_goBuyBlock!.activeSelf);
        Assert.True(Screen.m_goClosedSign!.activeSelf);
        int gold = r.Account.m_nGold, count = r.Account.GACHA_BUY_COUNT;
        // Calls the handler directly because the button is hidden; the handler itself has to
        // refuse.
        Screen.Event_Buy();
        r.Host.Seconds(6f);
        Assert.Equal(gold, r.Account.m_nGold);
        Assert.Equal(count, r.Account.GACHA_BUY_COUNT);
    }

    [Fact]
    public void The_tutorials_first_draw_always_gives_its_fixed_cat()
    {
        // Several seeds, because with a single one a random draw could hit the fixed cat by
        // chance.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var r = Boot(500, seed);
            EnterShop(r);
            // Grade 4 is the tutorial step that fixes the prize. It must be set before the press,
            // and the finished draw moves it on to 5.
            r.Account.TutorialMainGrade = 4;
            Draw(r);
            var row = TableData.getRewardRow(PlayShop.TUTORIAL_PRIZE_ROW)!;
            Assert.Equal(1, r.Account.getItem(ED.ItemType.Unit, row.m_RewardIndex)!.m_nIsOpened);
            Assert.Equal(5, r.Account.TutorialMainGrade);
        }
    }

    [Fact]
    public void Leaving_the_shop_hides_its_screen_and_cameras_and_the_back_key_leaves_at_rest()
    {
        using var r = Boot(500);
        EnterShop(r);
        Assert.True(Machine.get2dRealCam!.enabled);
        Assert.True(Machine.get2dEffCam!.enabled);
        r.Host.PressKey(KeyCode.Escape);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        Assert.False(Machine.get2dRealCam!.enabled);
        Assert.False(Screen.m_goRoot!.activeSelf);

        // A second visit, now left by the home button, which also shows that the shop opens again
        // after the back key.
        EnterShop(r);
        r.Host.Tap(Centre(Screen.m_goRoot!.transform.Find("btn_home")!.gameObject));
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
    }

    [Fact]
    public void An_earned_box_skin_comes_out_of_the_machine_behind_the_fade_free_of_charge()
    {
        using var r = Boot(500);
        var boxRow = AnyBoxRow(r.Account);
        Assert.NotNull(boxRow);
        // Earned but not yet received: this is the state the main screen looks for, and showing
        // the prize in the shop completes it.
        r.Account.setRewardComplete(boxRow!, Account.REWARD_EARNED, true);

        // Back to the main screen: its reward check sends the skin to the shop.
        EnterShop(r);
        Manager.Instance.setFlow(ED.FlowState.Main);
        Assert.True(r.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Shop, 600), "the skin never went to the shop");
        // The buying controls stay hidden on this visit, so the player can't start a draw while
        // the skin is on its way.
        Assert.False(Screen.m_goRoot!.activeSelf);
        Assert.True(r.Host.RunUntil(() => Screen.IsResultShown, 900), "no box came out");
        Assert.True(Screen.m_imgBoxIcon!.gameObject.activeSelf);
        Assert.NotNull(Screen.m_imgBoxIcon.sprite);
        Assert.Equal(TableData.getStringData("UI_Get_Box"), Screen.m_txtRewardTitle!.text);
        Assert.Equal(1, r.Account.getItem(ED.ItemType.Box, boxRow!.m_RewardIndex)!.m_nIsOpened);

        CloseResult(r);
        // The box state has to be cleared when the card closes, or the machine would not return to
        // its bowl and ordinary draws.
        Assert.False(Machine.m_bIsBoxEffect);
        Assert.Null(Machine.m_cRewardData);
        Assert.True(Machine.m_goBowl!.activeSelf);
        Assert.Equal(500, r.Account.m_nGold);
        Assert.Equal(0, r.Account.GACHA_BUY_COUNT);
        Assert.True(Screen.m_goRoot!.activeSelf);

        // Collected: the next visit home does not send it again.
        Manager.Instance.setFlow(ED.FlowState.Main);
        // Gives the main screen time to repeat its reward check; a skin still marked as earned
        // would switch the flow to the shop again.
        r.Host.Seconds(2f);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
    }

    [Theory]
    [InlineData(GLOBAL.ScreenRatio.Default, 1f)]
    [InlineData(GLOBAL.ScreenRatio.GalaxyTab, 1.1f)]
    [InlineData(GLOBAL.ScreenRatio.Pad, 1.4f)]
    public void Squat_screens_widen_the_shops_wall(GLOBAL.ScreenRatio ratio, float widen)
    {
        using var r = Boot(0);
        // Set before setUp, which works out the wall's scale from it.
        GLOBAL.eScreenRatio = ratio;
        Machine.setUp();
        var scale = Machine.m_trnBG!.localScale;
        // Only the width is stretched: on Pad X is 1.4 times the base scale while Y keeps it. The
        // 4 is the number of decimals compared.
        Assert.Equal(widen * Machine.BgBaseScale, scale.X, 4);
        Assert.Equal(Machine.BgBaseScale, scale.Y, 4);
    }

    /// <summary>A box skin reward the player does not have yet, from any condition.</summary>
    static RewardTableRow? AnyBoxRow(Account a)
    {
        // Goes through the reward types in enum order and takes the first box that is not owned
        // and has an item entry; null means there is no such box.
        foreach (ED.RewardType t in Enum.GetValues<ED.RewardType>())
            foreach (var row in TableData.getRewardDataRow(t))
                if (row.m_ItemType == (int)ED.ItemType.Box && a.getItem(ED.ItemType.Box, row.m_RewardIndex) is null
                    && TableData.getItemDataRow(row.m_RewardIndex) is not null)
                    return row;
        return null;
    }

    public enum CloseBy { Tap, ItsOwnTime }

    // Fast taps on the buy button's place as a won skin's card goes: the tap that closes it, held past the
    // close; a second tap right after; a tap just as the card closes by itself.
    [Theory]
    [InlineData(CloseBy.Tap, 6, 0)]
    [InlineData(CloseBy.Tap, 30, 0)]
    [InlineData(CloseBy.Tap, 3, 1)]
    [InlineData(CloseBy.Tap, 3, 4)]
    [InlineData(CloseBy.Tap, 3, 12)]
    [InlineData(CloseBy.ItsOwnTime, 6, 0)]
    [InlineData(CloseBy.ItsOwnTime, 6, 5)]
    [InlineData(CloseBy.ItsOwnTime, 6, 12)]
    public void Taps_through_a_closing_skin_card_never_start_a_paid_draw(CloseBy how, int hold, int gapFrames)
    {
        using var r = Boot(500);
        var boxRow = AnyBoxRow(r.Account);
        r.Account.setRewardComplete(boxRow!, Account.REWARD_EARNED, true);
        EnterShop(r);
        Manager.Instance.setFlow(ED.FlowState.Main);
        Assert.True(r.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Shop, 600), "the skin never went to the shop");
        // Waits for the card to take taps, not just to show; in the locked second the closing tap
        // would do nothing and the case would test nothing.
        Assert.True(r.Host.RunUntil(() => Machine.isGetItem && !Machine.isGetUIClose, 1200), "no box came out");
        // The button is hidden under the card, but its place on the screen is where a hurried
        // second tap lands.
        var buy = Centre(Screen.m_goBuy!);
        if (how == CloseBy.Tap)
        {
            r.Host.Tap(buy, hold);
            // A gap of 0 means no second tap; that case is about one press held on while the card
            // closes beneath it.
            if (gapFrames > 0) { r.Host.Frame(gapFrames); r.Host.Tap(buy, hold); }
        }
        else
        {
            // Returns on the first frame the machine is free again, so a gap of 0 taps at the
            // earliest moment a draw could begin.
            Assert.True(r.Host.RunUntil(() => !Machine.IsBusy, 600), "the card never closed");
            r.Host.Frame(gapFrames);
            r.Host.Tap(buy, hold);
        }
        // Lets a wrongly started draw show itself, and lets the short pause after a result run out
        // so that the last tap below counts.
        r.Host.Seconds(1f);
        Assert.False(Machine.IsBusy, "a draw started");
        Assert.Equal(0, r.Account.GACHA_BUY_COUNT);
        Assert.Equal(500, r.Account.m_nGold);
        // A tap of the player's own, once the card has gone, draws.
        r.Host.Tap(buy);
        Assert.True(r.Host.RunUntil(() => Machine.IsBusy, 30), "the buy button no longer draws");
    }
}
