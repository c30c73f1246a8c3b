using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>An armed booster: the round opens with the climb and pays double fish.</summary>
public class BoosterTests
{
    [Fact]
    public void An_armed_booster_is_used_up_opens_the_round_with_a_21_box_climb_and_pays_double()
    {
        using var r = new RoundHost(51, () => PlayerPrefs.SetInt(Account.KEY_PLAY_BOOSTER, 1));
        Assert.True(r.Account.isBooster);
        r.PressPlay();
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Booster, 600));
        Assert.False(r.Account.isBooster);
        Assert.True(r.Game.isBooster);
        // Taps do nothing during the climb.
        r.Tap();
        Assert.False(r.Game.m_bIsJumpPlay);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 1200));

        Assert.Equal(21, r.Game.m_nBoxTotalCount);
        Assert.Equal(21, r.Game.m_nCurFloorBoxIndex);
        float h = r.Game.FloorHeight;
        Assert.Equal(22 * h, r.Game.m_trnUnit.localPosition.Y, 3);
        Assert.Equal(22 * h, r.Game.m_cam2dFront.transform.localPosition.Y, 3);
        // Every climb box scores as a perfect landing: 41 for the first eleven, then 6 each in fever.
        Assert.Equal(41 + 10 * 6, r.Account.CUR_SCORE);
        Assert.True(GLOBAL.bIsFever);
        // No box was made for the climb: the pool's 20 served it.
        Assert.Equal(20, World.FindObjectsOfType<BoxItem>(true).Count);
        for (int n = 2; n <= 21; n++) Assert.True(r.Box(n)!.IsCol);

        // The round goes on from the top, and a perfect landing pays two fish.
        int fish = r.Game.m_nTotalFish;
        r.LandPerfect(22);
        Assert.Equal(fish + 2, r.Game.m_nTotalFish);
        Assert.Equal(41 + 11 * 6, r.Account.CUR_SCORE);
    }

    [Fact]
    public void A_booster_rounds_result_card_shows_the_fish_its_landings_paid_doubled()
    {
        using var r = new RoundHost(52, () => PlayerPrefs.SetInt(Account.KEY_PLAY_BOOSTER, 1));
        int gold = r.Account.m_nGold;
        r.PressPlay();
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Booster, 600));
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 1200));
        // The climb opens the round: there is no landing before it whose perfection it carries on.
        Assert.Equal(0, r.Game.m_nTotalFish);
        r.LandPerfect(22);
        r.LandPerfect(23);
        r.LandPerfect(24);
        Assert.Equal(6, r.Game.m_nTotalFish);
        Assert.True(r.Host.RunUntil(() =>
        {
            RoundHost.DeclineOffers();
            return UI_RoundResult.Instance.IsShow;
        }, 3000), "no result card");
        var card = UI_RoundResult.Instance;
        Assert.Equal(6, card.Shown.FishEarned);
        Assert.Equal("+6", Popups.OfferTests.Glyphs(card.m_scrFish!));
        Assert.Equal(gold + 6, r.Account.m_nGold);
    }
}
