/*
 * Checks the shop's rewarded fish claim: its payout, the thirty-minute wait shown over the button,
 * and what happens to that wait when the clock jumps. Boot starts a game, pins the device clock to
 * Noon and opens the shop. A test then claims, assigns a new FixedNow and runs two frames, so the
 * screen has caught up before it is read. Timer turns the countdown's sprites back into text for
 * comparison. The last theory calls the formatter directly and needs no running game.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Shop;

/// <summary>The shop's free fish and its 30-minute wait, on a clock the test sets.</summary>
public class FreeFishTests
{
    static UI_Shop Screen => UI_Shop.Instance;
    static readonly DateTime Noon = new(2025, 3, 14, 12, 0, 0);

    /// <summary>
    /// The invariant culture keeps the slashes and colons literal, so the string matches the saved
    /// claim time on a machine with any regional settings.
    /// </summary>
    static string Stamp(DateTime d) => d.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);

    static RoundHost Boot(Action? prefs = null)
    {
        var r = new RoundHost(5, prefs);
        r.Device.FixedNow = Noon;
        Manager.Instance.setFlow(ED.FlowState.Shop);
        r.Host.Frame(2);
        return r;
    }

    /// <summary>
    /// Glyphs are listed from the rightmost digit to the leftmost, hence the Reverse. The character
    /// is whatever follows the last underscore in the sprite name, and inactive glyphs are skipped
    /// because they are not on screen.
    /// </summary>
    static string Timer() => string.Concat(Screen.m_scrAdGoldTimer!.m_listAddTxt
        .Where(g => g.gameObject.activeSelf && g.sprite is not null)
        .Select(g => g.sprite!.name[(g.sprite.name.LastIndexOf('_') + 1)..] switch { "colon" => ":", var d => d })
        .Reverse());

    [Fact]
    public void A_claim_pays_starts_the_wait_counts_down_and_frees_the_button_thirty_minutes_later()
    {
        using var r = Boot();
        int gold = r.Account.m_nGold;
        Assert.False(Screen.m_goAdGoldBlock!.activeSelf);

        r.Host.Tap(Screen.m_btnAd!.rectTransform!.GetScreenRect().center);
        Assert.Equal(gold + 30, r.Account.m_nGold);
        Assert.Equal(1, r.Account.GACHA_AD_COUNT);
        Assert.Equal(1, r.Account.AD_PLAY_COUNT);
        Assert.Equal(Stamp(Noon), PlayerPrefs.GetString(Account.KEY_GACHA_AD_TIMER, ""));
        Assert.True(Screen.m_goRewardAdsGoldBG!.activeSelf);
        Assert.False(GLOBAL.bIsEscape);
        // The button can not be pressed again while the fish rain down.
        Screen.Event_AdPlay();
        Assert.Equal(gold + 30, r.Account.m_nGold);

        Assert.True(r.Host.RunUntil(() => Screen.m_goRoot!.activeSelf, 600), "the screen never came back");
        Assert.True(GLOBAL.bIsEscape);
        Assert.False(Screen.m_goRewardAdsGoldBG!.activeSelf);
        Assert.True(Screen.m_goAdGoldBlock!.activeSelf);
        Assert.Equal("30:00", Timer());
        // 1799.6 seconds remain, and the fraction is cut off, not rounded, so the label already
        // reads 29:59.
        r.Device.FixedNow = Noon.AddSeconds(0.4);
        r.Host.Frame(2);
        Assert.Equal("29:59", Timer());
        // The next claim pays more.
        Assert.Equal("+60", string.Concat(Screen.m_scrAddGoldAD!.m_listAddTxt.Where(g => g.gameObject.activeSelf && g.sprite is not null)
            .Select(g => g.sprite!.name[(g.sprite.name.LastIndexOf('_') + 1)..] switch { "plus" => "+", var d => d }).Reverse()));

        r.Device.FixedNow = Noon.AddMinutes(29).AddSeconds(59);
        r.Host.Frame(2);
        Assert.True(Screen.m_goAdGoldBlock!.activeSelf);
        Assert.Equal("00:01", Timer());
        r.Device.FixedNow = Noon.AddMinutes(30);
        r.Host.Frame(2);
        Assert.False(Screen.m_goAdGoldBlock!.activeSelf);
    }

    [Theory]
    // Minutes ago the claim was made (negative: in the future), and the wait the shop shows after a restart.
    [InlineData(10, "20:00")]
    [InlineData(29, "01:00")]
    [InlineData(30, null)]
    [InlineData(-60, "30:00")]
    [InlineData(-60 * 24 * 365, "30:00")]
    public void The_wait_survives_a_restart_and_a_claim_time_in_the_future_counts_from_now(int minutesAgo, string? shown)
    {
        // Claim times are counted back from 10:00 and FixedNow is left alone, so the expected
        // texts rely on the host's own clock starting at 10:00 that day. With -60 the stamp is
        // 11:00; plain subtraction would give 90 minutes, but the wait is held to 30:00.
        using var r = new RoundHost(5, () => PlayerPrefs.SetString(Account.KEY_GACHA_AD_TIMER,
            Stamp(new DateTime(2025, 3, 14, 10, 0, 0).AddMinutes(-minutesAgo))));
        Manager.Instance.setFlow(ED.FlowState.Shop);
        r.Host.Frame(2);
        Assert.Equal(shown is not null, Screen.m_goAdGoldBlock!.activeSelf);
        if (shown is not null) Assert.Equal(shown, Timer());
    }

    [Fact]
    public void A_clock_set_back_while_waiting_restarts_the_wait_at_thirty_minutes_not_longer()
    {
        using var r = Boot();
        Screen.Event_AdPlay();
        Assert.True(r.Host.RunUntil(() => Screen.m_goRoot!.activeSelf, 600));
        // Measured from the old claim, the wait would now be five and a half hours. It restarts
        // from the new time instead, so thirty minutes after the set-back clock is enough to free
        // the button.
        r.Device.FixedNow = Noon.AddHours(-5);
        r.Host.Frame(2);
        Assert.Equal("30:00", Timer());
        r.Device.FixedNow = Noon.AddHours(-5).AddMinutes(30);
        r.Host.Frame(2);
        Assert.False(Screen.m_goAdGoldBlock!.activeSelf);
    }

    /// <summary>
    /// Fractions are dropped and negative spans are held at zero: 1799.4 gives 29:59, while 0.9 and
    /// -5 both give 00:00.
    /// </summary>
    [Theory]
    [InlineData(1800.0, "30:00")]
    [InlineData(1799.4, "29:59")]
    [InlineData(61.0, "01:01")]
    [InlineData(0.9, "00:00")]
    [InlineData(-5.0, "00:00")]
    public void The_countdown_reads_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, UI_Shop.FormatRemain(TimeSpan.FromSeconds(seconds)));
}
