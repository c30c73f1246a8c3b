/*
 * Plays whole rounds on a test host and checks what follows a crash: the revive offer, the double
 * fish offer and the result card. Many tests start from CrashWith, which fixes the score and fish
 * before the box hits, then step the host and act through popup handlers, keys or taps. The
 * popups, the card and the GLOBAL flags are reached through statics, so each test builds its own
 * RoundHost and disposes of it at the end. Numbers given to RunUntil are upper limits for a wait,
 * not expected durations.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Popups;

/// <summary>The offers after a crash (revive, then double fish) and the result card, on whole rounds.</summary>
public class OfferTests
{
    static UIPopupMgr Mgr => UIPopupMgr.Instance;

    /// <summary>Starts a round, sets its score and fish, and lets the first box run into the cat.</summary>
    static RoundHost CrashWith(int score, int fish, int seed = 7)
    {
        // The caller owns the returned host and disposes of it with using.
        var r = new RoundHost(seed);
        // Cleared after the host is built, so NoSwallowedErrors looks only at lines logged from
        // the round's start on.
        Debug.ClearRecent();
        r.StartRound();
        // The score steers the path: with 12 the tests below get a revive offer, with 3 they go
        // straight on to the double fish check.
        r.Account.CUR_SCORE = score;
        r.Game.m_nTotalFish = fish;
        // Stops at the first state other than Play, whichever it is, so callers must still wait
        // for the offer or card they need.
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 600), "the box never hit the cat");
        return r;
    }

    /// <summary>The engine logs and swallows a failing update or routine; here that fails the test.</summary>
    static void NoSwallowedErrors() => Assert.DoesNotContain(Debug.Recent, l => l.Contains("failed on"));

    /// <summary>The text a digit-picture label shows, read back from its glyph sprites.</summary>
    internal static string Glyphs(UI_ImageFont font)
    {
        var chars = new List<char>();
        foreach (var g in font.m_listAddTxt)
        {
            // Inactive or empty glyph images are skipped, so only characters in view are read.
            if (!g.gameObject.activeSelf || g.sprite is null) continue;
            // Takes what follows the last underscore: a name ending in "_plus" reads as '+', one
            // ending in "_7" as '7'. Without an underscore the index is -1 + 1 = 0 and the whole
            // name is used.
            var tail = g.sprite.name[(g.sprite.name.LastIndexOf('_') + 1)..];
            chars.Add(tail switch { "plus" => '+', "get" => 'g', "colon" => ':', _ => tail[0] });
        }
        // Centred and right-aligned labels place their glyphs from the last character back.
        if (font.m_eSortType != ED.SortType.Left) chars.Reverse();
        return new string(chars.ToArray());
    }

    /// <summary>
    /// The state leaves Play before the popup opens, so the offer has to be waited for. It must
    /// also be the front popup, as GetOpenPopup is what gets tested.
    /// </summary>
    static Popup_Revive WaitRevive(RoundHost r)
    {
        Assert.True(r.Host.RunUntil(() => Mgr.GetOpenPopup() is Popup_Revive, 300), "no revive offer");
        return (Popup_Revive)Mgr.GetOpenPopup()!;
    }

    [Fact]
    public void The_revive_countdown_shows_close_halfway_ignores_back_before_and_running_out_declines()
    {
        // 12 points bring the revive offer, and 0 fish rule out the double fish offer, so
        // declining ends in Fail.
        using var r = CrashWith(12, 0);
        var revive = WaitRevive(r);
        Assert.Equal(TableData.getStringData("REVIVE"), revive.m_txtTitle!.text);
        Assert.False(revive.m_goCloseBtn!.activeSelf);

        r.Host.Seconds(1f);
        r.Host.PressKey(KeyCode.Escape);
        Assert.True(revive.IsEnable);
        // One second out of about five uses a fifth of the heart, so the fill should be near 0.8.
        Assert.InRange(revive.m_imgHeartSlide!.fillAmount, 0.7f, 0.85f);

        Assert.True(r.Host.RunUntil(() => revive.m_goCloseBtn.activeSelf, 400));
        // The upper bound is the halfway mark itself; the lower one allows for the frame step that
        // crosses it.
        Assert.InRange(revive.CountValue, 0.49f, 0.5f);
        Assert.True(GLOBAL.bIsEscape);
        Assert.True(revive.IsEnable);

        // Left alone, the heart runs out about five seconds in and the offer is declined: 0 fish, so the fall.
        Assert.True(r.Host.RunUntil(() => !revive.IsEnable, 400));
        Assert.Equal(ED.InGameState.Fail, r.State);
        Assert.False(GLOBAL.bIsEscape);
        Assert.False(r.Game.m_bIsRevived);
        // The heart is full again once the offer has closed, ready for the next showing.
        Assert.Equal(1f, revive.m_imgHeartSlide.fillAmount);
    }

    [Fact]
    public void The_revive_countdown_lasts_about_five_seconds()
    {
        using var r = CrashWith(12, 0);
        var revive = WaitRevive(r);
        // Both ranges below are measured from this one moment, so the second covers the whole
        // countdown and not just its second half.
        float start = Time.time;
        Assert.True(r.Host.RunUntil(() => revive.m_goCloseBtn!.activeSelf, 400));
        Assert.InRange(Time.time - start, 2.4f, 2.7f);
        Assert.True(r.Host.RunUntil(() => !revive.IsEnable, 400));
        Assert.InRange(Time.time - start, 4.9f, 5.2f);
    }

    [Fact]
    public void A_revive_clears_the_boxes_above_the_cat_and_the_round_goes_on_from_its_floor()
    {
        using var r = new RoundHost(7);
        r.StartRound();
        r.LandPerfect(1);
        r.LandPerfect(2);
        // Set after the two landings, so this is the score the crash sees.
        r.Account.CUR_SCORE = 15;
        int ads = r.Account.m_nAdPlayCount;
        // Floor and camera height are noted before the crash, to compare with after the revive.
        int floor = r.Game.m_nCurFloorBoxIndex;
        var camY = r.Game.m_cam2dFront.transform.position.Y;
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 900));
        Assert.Equal(ED.InGameState.Revive, r.State);
        WaitRevive(r).Event_AdPlay();

        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 120), "the round never went on");
        Assert.True(r.Game.m_bIsRevived);
        Assert.Equal(ads + 2, r.Account.m_nAdPlayCount);
        // The box count is wound back to the floor, which is why the next box gets index floor +
        // 1.
        Assert.Equal(floor, r.Game.m_nBoxTotalCount);
        // Hidden boxes may keep a higher index, so only active ones count as left over.
        foreach (var box in r.Game.m_listBoxItem)
            Assert.False(box.gameObject.activeSelf && box.INDEX > floor, $"box {box.INDEX} above the floor stayed");
        Assert.True(r.Game.m_cam2dFront.transform.position.Y >= camY - 0.01f, "the camera moved back");

        // The next box is the one right above the floor, and the cat lands on it.
        r.LandPerfect(floor + 1);
        Assert.Equal(floor + 1, r.Game.m_nCurFloorBoxIndex);
        Assert.False(Mgr.IsOpenPopup());
        NoSwallowedErrors();
    }

    [Fact]
    public void A_second_crash_after_a_revive_offers_no_revive()
    {
        using var r = CrashWith(12, 0);
        WaitRevive(r).Event_AdPlay();
        // Play must be reached first; otherwise the next wait would end at once, on the state left
        // by the first crash.
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 120));
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 900));
        Assert.Equal(ED.InGameState.Result, r.State);
        // Gives a late offer time to appear before its absence is checked.
        r.Host.Frame(30);
        Assert.False(Mgr.IsEnable(PopupType.Revive));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void The_double_fish_offer_needs_ten_fish(int fish, bool offered)
    {
        // A score of 3 keeps the revive offer out, so the fish alone decide: 10 is enough, 9 goes
        // straight to Fail.
        using var r = CrashWith(3, fish);
        r.Host.Frame(40);
        Assert.Equal(offered, Mgr.IsEnable(PopupType.DoubleFish));
        if (!offered) Assert.Equal(ED.InGameState.Fail, r.State);
    }

    [Fact]
    public void Declining_the_revive_leads_to_the_double_fish_offer_with_the_amount_marked()
    {
        using var r = CrashWith(12, 11);
        var revive = WaitRevive(r);
        // The back key is ignored until the close button shows, so the decline has to wait for it.
        Assert.True(r.Host.RunUntil(() => revive.m_goCloseBtn!.activeSelf, 400));
        r.Host.PressKey(KeyCode.Escape);
        var fish = Assert.IsType<Popup_DoubleFish>(Mgr.GetOpenPopup());
        Assert.Contains("<color=#5574EA>11</color>", fish.m_txtMsg!.text);
        Assert.Equal("+11", Glyphs(fish.m_scrFish!));
        Assert.False(revive.IsEnable);
    }

    [Fact]
    public void Doubling_pays_the_rounds_fish_once_more_and_the_card_shows_both()
    {
        using var r = CrashWith(3, 12);
        Assert.True(r.Host.RunUntil(() => Mgr.IsEnable(PopupType.DoubleFish), 120));
        // Read after the crash, so the rise checked below is the doubling alone.
        int gold = r.Account.m_nGold;
        ((Popup_DoubleFish)Mgr.GetOpenPopup()!).Event_Ads();
        Assert.Equal(gold + 12, r.Account.m_nGold);
        Assert.Equal(12, r.Game.m_nTotalFish);
        Assert.False(Mgr.IsEnable(PopupType.DoubleFish));

        Assert.True(r.Host.RunUntil(() => UI_RoundResult.Instance.IsShow, 1200), "no result card");
        // The card adds the doubled part to the round's own: 12 + 12 = 24, although m_nTotalFish
        // stays 12.
        Assert.Equal(24, UI_RoundResult.Instance.Shown.FishEarned);
        // Unchanged since the offer was taken, so showing the card does not pay the fish again.
        Assert.Equal(gold + 12, r.Account.m_nGold);
        NoSwallowedErrors();
    }

    [Fact]
    public void The_result_card_stays_until_the_player_leaves_and_an_early_tap_only_finishes_the_count()
    {
        // 3 points and 0 fish bring neither offer, so the card comes without anything to answer.
        using var r = CrashWith(3, 0);
        var card = UI_RoundResult.Instance;
        Assert.True(r.Host.RunUntil(() => card.IsShow, 1200), "no result card");
        // The records are on disk before the card shows.
        Assert.Equal(1, r.Account.m_nInGameCount);
        Assert.Equal(ED.FlowState.Play, GLOBAL.eFlowState);
        Assert.True(card.IsCounting);
        Assert.Equal("0", Glyphs(card.m_scrScore!));
        // The first close only ends the count and jumps to the final score, 3.
        card.Event_Close();
        Assert.True(card.IsShow);
        Assert.False(card.IsCounting);
        Assert.Equal("3", Glyphs(card.m_scrScore!));
        card.Event_Close(); // a double tap right after the round's last jump does not skip the card unread
        Assert.True(card.IsShow);

        // The card has no timeout of its own: six idle seconds leave it open.
        r.Host.Seconds(6f);
        Assert.True(card.IsShow);
        Assert.Equal(ED.FlowState.Play, GLOBAL.eFlowState);
        Assert.Equal("3", Glyphs(UI_RoundResult.Instance.m_scrScore!));

        r.Host.Tap(new System.Numerics.Vector2(270f, 200f));
        Assert.True(r.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Main, 60));
        Assert.False(card.IsShow);
        // IsShow drops at once, but the root object is given half a second to become inactive.
        r.Host.Seconds(0.5f);
        Assert.False(card.m_goRoot!.activeSelf);
        NoSwallowedErrors();
    }

    [Fact]
    public void A_tap_while_the_score_counts_finishes_it_and_a_second_tap_leaves()
    {
        using var r = new RoundHost(7);
        r.StartRound();
        // High enough that the count is still running when the tap guard ends, which the checks
        // below confirm.
        r.Account.CUR_SCORE = 480;
        var card = UI_RoundResult.Instance;
        Assert.True(r.Host.RunUntil(() => card.IsShow, 1500), "no result card");
        // Taps within this time do not count, so the first tap waits it out.
        r.Host.Seconds(UI_RoundResult.TapGuardSeconds);
        Assert.True(card.IsCounting);
        Assert.NotEqual("480", Glyphs(card.m_scrScore!));
        r.Host.Tap(new System.Numerics.Vector2(270f, 200f));
        r.Host.Frame(2);
        Assert.True(card.IsShow);
        Assert.Equal("480", Glyphs(card.m_scrScore!));
        r.Host.Tap(new System.Numerics.Vector2(270f, 200f));
        Assert.True(r.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Main, 60));
    }

    /// <summary>
    /// Only a higher score is a new best: 3 over 2 is marked, 3 over 3 is not. The card's best is
    /// the larger of the two, so 20 stays 20 after a 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, KeyCode.Escape)]
    [InlineData(2, 3, true, KeyCode.Space)]
    [InlineData(3, 3, false, KeyCode.Return)]
    [InlineData(20, 3, false, KeyCode.Escape)]
    public void The_card_marks_a_beaten_best_and_a_key_leaves_it(int previousBest, int score, bool newBest, KeyCode leave)
    {
        // The old best is put into PlayerPrefs through the host's callback, so the test also
        // relies on the account reading its stored value.
        using var r = new RoundHost(7, () => PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, previousBest));
        r.StartRound();
        r.Account.CUR_SCORE = score;
        Assert.True(r.Host.RunUntil(() => UI_RoundResult.Instance.IsShow, 1500), "no result card");
        var card = UI_RoundResult.Instance;
        Assert.Equal(newBest, card.m_goNewBest!.activeSelf);
        Assert.Equal(Math.Max(previousBest, score), card.Shown.Best);
        // An early close would only finish the count, so the key is pressed once the card can be
        // left.
        r.Host.Seconds(1f);
        r.Host.PressKey(leave);
        Assert.True(r.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Main, 60));
        // The key that left the card does not start anything on the main screen.
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());
    }
}
