/*
 * Follows a reward from its condition to its payout. A record holds result 1 once earned, with its
 * item listed but unowned, and 2 once received, with the item owned or the fish added.
 * setCheckRewardData earns from counters kept in PlayerPrefs, setRewardComplete writes either
 * state directly, and getReward only picks a row. Tests pass their counters as the prefs action of
 * ProgressWorld, so that they are stored before the store loads. The last class reaches the same
 * check through the running game.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Progress;

/// <summary>Reward conditions, granting, the weighted picks, coupons and the room gift.</summary>
public class RewardTests
{
    /// <summary>
    /// Finds a record of any kind in any state, or null. getRecvRewardCheck would hide a reward
    /// that is earned but not yet received.
    /// </summary>
    static FileMgr.cRewardData? Record(Account a, int unique) =>
        a.m_dicRewardData.Values.SelectMany(l => l).FirstOrDefault(r => r.m_nUniqueIndex == unique);

    /// <summary>
    /// Each entry is run at the threshold and one below it: 40 games must earn row 5060001 and list
    /// cat 1113, 39 must do neither.
    /// </summary>
    public static TheoryData<string, int, int, int> Conditions => new()
    {
        // preference, threshold, reward row, item
        { Account.KEY_ACCU_SCORE, 8000, 5050001, 1115 },
        { Account.KEY_INGAME_COUNT, 40, 5060001, 1113 },
        // Silver's row kept its number when it moved from the best score to games played: the condition counts.
        { Account.KEY_INGAME_COUNT, 100, 5040001, 1118 },
        { Account.KEY_AD_COUNT, 15, 5090001, 1110 },
        { Account.KEY_GACHA_BUY_COUNT, 5, 5080001, 1121 },
        { Account.KEY_CONNECT_COUNT, 2, 5070001, 1117 },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_counter_that_reaches_the_threshold_earns_the_reward_and_one_below_does_not(string key, int threshold, int reward, int item)
    {
        // Each value gets a world of its own, so nothing earned at one value can leak into the
        // other.
        foreach (int value in new[] { threshold - 1, threshold })
        {
            using var w = new ProgressWorld(() =>
            {
                PlayerPrefs.SetInt(key, value);
                // The same day as the last start, so the connect count is read as stored.
                PlayerPrefs.SetInt(Account.KEY_CONNECT_TIME, 20250314);
                // Holds the connect count at 1, one short of its own reward, unless it is the
                // counter under test, whose value must not be overwritten.
                if (key != Account.KEY_CONNECT_COUNT) PlayerPrefs.SetInt(Account.KEY_CONNECT_COUNT, 1);
            });
            w.Account.setCheckRewardData();
            var rec = Record(w.Account, reward);
            var entry = w.Account.getItem(ED.ItemType.Unit, item);
            if (value < threshold)
            {
                Assert.Null(rec);
                // Below the threshold the cat must not be listed either, not even as unowned.
                Assert.Null(entry);
                continue;
            }
            Assert.NotNull(rec);
            Assert.Equal((1, 0), (rec.m_nRewardResult, rec.m_nPopEnable));
            // Earning lists the cat without a selection, ownership or new mark; its view index is
            // already its own number.
            Assert.Equal("0 0 0 " + item, $"{entry!.m_nIsSelect} {entry.m_nIsOpened} {entry.m_nNew} {entry.m_nViewItemIndex}");
            // Earned does not count as received, so this lookup stays null while getRewardAds
            // hands out the very record that is on offer.
            Assert.Null(w.Account.getRecvRewardCheck(reward));
            // All six conditions are asked for under RewardType.Score, whichever counter earned
            // them.
            Assert.Same(rec, w.Account.getRewardAds(ED.ItemType.Unit, ED.RewardType.Score, reward));
        }
    }

    [Fact]
    public void The_connect_reward_cancels_the_comeback_reminder()
    {
        using var w = new ProgressWorld(() =>
        {
            PlayerPrefs.SetInt(Account.KEY_CONNECT_TIME, 20250314);
            PlayerPrefs.SetInt(Account.KEY_CONNECT_COUNT, 2);
        });
        // Loading may log as well; clearing here makes the single match below belong to the check.
        Debug.ClearRecent();
        w.Account.setCheckRewardData();
        Assert.Single(ProgressWorld.Logged("reminder 2 cancelled"));
    }

    [Fact]
    public void A_declined_offer_stays_earned_and_declined_through_later_checks_and_a_restart()
    {
        // 100 games meet the goals of two rows, 5040001 and 5060002. Only the first is declined,
        // so the second shows that declining touches one record alone.
        using var w = new ProgressWorld(() => PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 100));
        w.Account.setCheckRewardData();
        w.Account.setRewardDataPopDisable(ProgressWorld.Row(5040001));
        w.NextStart();
        // The counter still stands at 100, so this check meets the condition again; it must
        // neither reset the declined mark nor add a second record.
        w.Account.setCheckRewardData();
        var rec = Record(w.Account, 5040001)!;
        Assert.Equal((1, 1), (rec.m_nRewardResult, rec.m_nPopEnable));
        // The skin of the same games-played condition was earned too, and is still to be offered.
        Assert.Equal((1, 0), (Record(w.Account, 5060002)!.m_nRewardResult, Record(w.Account, 5060002)!.m_nPopEnable));
        Assert.Single(w.Account.m_dicRewardData[ED.ItemType.Unit], r => r.m_nUniqueIndex == 5040001);
    }

    [Fact]
    public void A_received_reward_is_not_earned_again()
    {
        // 400 is far past the goal of 100, so only the received record can keep the check from
        // earning the row again.
        using var w = new ProgressWorld(() => PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 400));
        w.Account.setRewardComplete(ProgressWorld.Row(5040001), 2, true);
        w.Account.setCheckRewardData();
        Assert.Equal(2, Record(w.Account, 5040001)!.m_nRewardResult);
        // A received reward is no longer on offer, so the lookup gives null although the record
        // exists.
        Assert.Null(w.Account.getRewardAds(ED.ItemType.Unit, ED.RewardType.Score, 5040001));
    }

    [Fact]
    public void Granting_a_cat_owns_it_with_the_new_mark_and_records_it_as_received_without_an_offer()
    {
        using var w = new ProgressWorld();
        w.Account.setRewardComplete(ProgressWorld.Row(5010003), 2, true);
        var e = w.Account.getItem(ED.ItemType.Unit, 1104)!;
        // Selected 0, owned 1, new 2: a granted cat carries the new mark but does not take over
        // the selection.
        Assert.Equal("0 1 2", $"{e.m_nIsSelect} {e.m_nIsOpened} {e.m_nNew}");
        var rec = w.Account.getRecvRewardCheck(5010003)!;
        // PopEnable 1 is the value a declined offer has too, and it keeps the reward from being
        // offered. The terms type is stored as the number of its enum value.
        Assert.Equal((2, 1, (int)ED.RewardType.Gacha, 0), (rec.m_nRewardResult, rec.m_nPopEnable, rec.m_nTermsType, rec.m_nItemType));
        // The test never saves by itself, so finding the cat in the file shows that the grant
        // wrote it.
        Assert.Contains(FileMgr.getItemDataLoad()!, s => s.m_nUniqueIndex == 1104 && s.m_nIsOpened == 1);
    }

    [Fact]
    public void Marking_a_cat_as_earned_lists_it_unowned_and_then_granting_owns_it()
    {
        using var w = new ProgressWorld();
        w.Account.setRewardComplete(ProgressWorld.Row(5020001), 1, true);
        Assert.Equal("0 0 0", $"{w.Account.getItem(ED.ItemType.Unit, 1108)!.m_nIsSelect} {w.Account.getItem(ED.ItemType.Unit, 1108)!.m_nIsOpened} {w.Account.getItem(ED.ItemType.Unit, 1108)!.m_nNew}");
        // With result 1 the reward can be offered under its own terms, here the present box.
        Assert.NotNull(w.Account.getRewardAds(ED.ItemType.Unit, ED.RewardType.PresentBox, 5020001));
        w.Account.setRewardComplete(ProgressWorld.Row(5020001), 2, true);
        Assert.Equal(1, w.Account.getItem(ED.ItemType.Unit, 1108)!.m_nIsOpened);
        // The grant must turn the entry listed by the first call into an owned one, not add a
        // second entry for 1108.
        Assert.Single(w.Account.m_dicItemData[ED.ItemType.Unit], x => x.m_nUniqueIndex == 1108);
    }

    [Fact]
    public void Marking_an_owned_selected_cat_as_earned_takes_nothing_away()
    {
        using var w = new ProgressWorld();
        // This is the first-start reward of the selected cat and already has result 2. Writing 1
        // over it must not lower the record or the cat's flags, and the received lookup below
        // would be null if it did.
        w.Account.setRewardComplete(ProgressWorld.Row(5030002), 1, true);
        var e = w.Account.getItem(ED.ItemType.Unit, 1101)!;
        Assert.Equal((1, 1), (e.m_nIsSelect, e.m_nIsOpened));
        Assert.NotNull(w.Account.getRecvRewardCheck(5030002));
    }

    /// <summary>
    /// The values are reward row, fish and the listed item, where 0 means that the reward lists
    /// none.
    /// </summary>
    [Theory]
    [InlineData(5110001, 200, 0)]
    [InlineData(5020004, 30, 3201)]
    [InlineData(5020006, 80, 3203)]
    public void A_fish_reward_adds_exactly_its_fish_and_lists_its_item(int reward, int fish, int item)
    {
        // Starting from 7 tells adding from setting: a reward of 30 must give 37, not 30.
        using var w = new ProgressWorld(() => PlayerPrefs.SetInt(Account.KEY_GOLD, 7));
        w.Account.setRewardComplete(ProgressWorld.Row(reward), 2, true);
        Assert.Equal(7 + fish, w.Account.GOLD);
        // After the reload the amount comes from what was stored, so the check below fails if the
        // fish were added in memory only.
        PlayerPrefs.Reload();
        Assert.Equal(7 + fish, PlayerPrefs.GetInt(Account.KEY_GOLD));
        var gold = w.Account.m_dicItemData[ED.ItemType.Gold];
        if (item == 0) Assert.Empty(gold);
        else Assert.Equal($"{item} 0 1 1", string.Join(",", gold.Select(g => $"{g.m_nUniqueIndex} {g.m_nIsSelect} {g.m_nIsOpened} {g.m_nNew}")));
        Assert.NotNull(w.Account.getRecvRewardCheck(reward));
    }

    /// <summary>
    /// A reward of 0 stands for no match. Lower case, a trailing blank, empty text and null must
    /// all give no row, without an exception.
    /// </summary>
    [Theory]
    [InlineData("HELLOTUMBLO", 5110001)]
    [InlineData("MEOWMEOW", 5110002)]
    [InlineData("hellotumblo", 0)]
    [InlineData("HELLOTUMBLO ", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void A_coupon_matches_its_text_exactly_and_with_case(string? text, int reward)
    {
        using var w = new ProgressWorld();
        Assert.Equal(reward, w.Account.getCouponReward(text)?.m_UniqueIndex ?? 0);
    }

    [Fact]
    public void A_used_coupon_is_found_as_received_and_pays_only_once()
    {
        using var w = new ProgressWorld();
        var row = w.Account.getCouponReward("FISHFEAST")!;
        Assert.Null(w.Account.getRecvRewardCheck(row.m_UniqueIndex));
        w.Account.setRewardComplete(row, 2, true);
        w.NextStart();
        // The coupon lookup still returns the row after use. A caller has to ask for the received
        // record to know that the coupon is spent.
        Assert.NotNull(w.Account.getRecvRewardCheck(w.Account.getCouponReward("FISHFEAST")!.m_UniqueIndex));
        Assert.Equal(500, w.Account.GOLD);
    }

    /// <summary>
    /// Valid values of r run from 0 to the sum less one. With weights 3, 0, 2 the first row holds 0
    /// to 2, the second holds nothing and the third holds 3 and 4; r equal to the sum, as in 1, 1
    /// with r 2, gives no row.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, 0, 0)]
    [InlineData(new[] { 1, 1 }, 1, 1)]
    [InlineData(new[] { 1, 1 }, 2, -1)]
    [InlineData(new[] { 3, 0, 2 }, 2, 0)]
    [InlineData(new[] { 3, 0, 2 }, 3, 2)]
    [InlineData(new[] { 3, 0, 2 }, 4, 2)]
    public void The_weighted_walk_lands_on_the_row_whose_span_holds_r(int[] weights, int r, int expected)
    {
        // Each row's number is its position, so the expected value is an index; -1 stands for no
        // row because 0 is a real one.
        var rows = weights.Select((wt, i) => new RewardTableRow { m_UniqueIndex = i, m_GetTermsValue = wt }).ToList();
        Assert.Equal(weights.Sum(), RewardPick.Sum(rows));
        Assert.Equal(expected, RewardPick.Walk(rows, r)?.m_UniqueIndex ?? -1);
    }

    [Fact]
    public void The_gacha_picks_in_proportion_to_weight_among_cats_not_yet_met()
    {
        using var w = new ProgressWorld(seed: 7);
        var counts = new Dictionary<int, int>();
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            // Picking grants nothing, so the same pool serves all 20000 draws.
            var row = w.Account.getReward(ED.ItemType.Unit, ED.RewardType.Gacha)!;
            counts[row.m_UniqueIndex] = counts.GetValueOrDefault(row.m_UniqueIndex) + 1;
        }
        // The cat that belongs to cat 1111 waits until 1111 is met.
        Assert.False(counts.ContainsKey(5010009));
        // The waiting cat must be left out of the sum, or every expected share would come out too
        // small.
        var rows = TableData.getRewardDataRow(ED.RewardType.Gacha).Where(r => r.m_UniqueIndex != 5010009).ToList();
        int sum = rows.Sum(r => r.m_GetTermsValue);
        // At 20000 draws the standard deviation of a share is at most about 0.0035, so a margin of
        // 0.015 leaves room for chance but catches a wrong weight. A row never drawn counts as
        // share 0.
        foreach (var r in rows)
            Assert.InRange(counts.GetValueOrDefault(r.m_UniqueIndex) / (double)draws, r.m_GetTermsValue / (double)sum - 0.015, r.m_GetTermsValue / (double)sum + 0.015);
    }

    [Fact]
    public void The_gacha_runs_out_once_every_cat_is_met_and_the_waiting_cat_comes_last()
    {
        using var w = new ProgressWorld();
        // Leaves two cats unmet, of which only 5010005 can be drawn: 5010009 is still waiting for
        // it.
        foreach (var r in TableData.getRewardDataRow(ED.RewardType.Gacha).Where(r => r.m_UniqueIndex != 5010009 && r.m_UniqueIndex != 5010005))
            w.Account.setRewardComplete(r, 2, false);
        Assert.Equal(5010005, w.Account.getReward(ED.ItemType.Unit, ED.RewardType.Gacha)!.m_UniqueIndex);
        // An earned (not owned) entry counts as met too.
        w.Account.setRewardComplete(ProgressWorld.Row(5010005), 1, false);
        Assert.Equal(5010009, w.Account.getReward(ED.ItemType.Unit, ED.RewardType.Gacha)!.m_UniqueIndex);
        w.Account.setRewardComplete(ProgressWorld.Row(5010009), 2, false);
        // An empty pool gives null, so callers must expect a gacha without a result.
        Assert.Null(w.Account.getReward(ED.ItemType.Unit, ED.RewardType.Gacha));
    }

    [Theory]
    [InlineData(ED.RewardType.Score)]
    [InlineData(ED.RewardType.Coupon)]
    [InlineData(ED.RewardType.AdsPlay)]
    public void Only_the_gacha_and_the_gift_box_pick(ED.RewardType terms)
    {
        using var w = new ProgressWorld();
        // The same call with PresentBox succeeds on the same store, so the null comes from the
        // terms and not from an empty collection.
        Assert.Null(w.Account.getReward(ED.ItemType.Unit, terms));
        Assert.NotNull(w.Account.getReward(ED.ItemType.Unit, ED.RewardType.PresentBox));
    }

    /// <summary>
    /// Two rooms give 50 and three give 50 + 200 = 250. From 18 rooms to 25 the total stays at
    /// 82250, and a gift already taken gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 50)]
    [InlineData(3, false, 250)]
    [InlineData(18, false, 82250)]
    [InlineData(25, false, 82250)]
    [InlineData(3, true, 0)]
    public void The_room_gift_sums_one_value_per_room_beyond_the_first_once(int rooms, bool taken, int fish)
    {
        using var w = new ProgressWorld();
        // Sets rooms 1 to rooms - 1; the first room needs no call, so for one room the loop does
        // nothing.
        for (int i = 1; i < rooms; i++) w.Account.setRoomData(i);
        w.Account.isDecoReward = taken;
        Assert.Equal(fish, w.Account.getDecoRewardPrice());
    }
}

/// <summary>The reward conditions are tested each time the flow enters the main screen.</summary>
public class RewardCheckFlowTests
{
    [Fact]
    public void Entering_the_main_screen_earns_the_rewards_whose_counters_are_reached()
    {
        // 100 games: Silver's goal, short of Nova's 300.
        using var r = new Tumblo.Tests.Round.RoundHost(1, () => PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 100));
        // The host has already reached the main screen here. The test never calls the check
        // itself, so the record below can only come from the flow.
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        var rec = r.Account.m_dicRewardData[ED.ItemType.Unit].Single(x => x.m_nUniqueIndex == 5040001);
        Assert.Equal(1, rec.m_nRewardResult);
        // The earned state must be in the file too, not just in memory.
        Assert.Contains(FileMgr.getRewardDataLoad()!, x => x.m_nUniqueIndex == 5040001 && x.m_nRewardResult == 1);
        Assert.DoesNotContain(r.Account.m_dicRewardData[ED.ItemType.Unit], x => x.m_nUniqueIndex == 5060003);
    }
}
