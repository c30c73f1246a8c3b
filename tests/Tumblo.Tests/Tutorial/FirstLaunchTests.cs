using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;
using static Tumblo.Tests.Tutorial.TourHost;

namespace Tumblo.Tests.Tutorial;

/// <summary>A first launch from the tutorial round into the tour, played as a new player plays it.</summary>
public class FirstLaunchTests
{
    /// <summary>Plays the first round through its two hints and the box that waits for the hand-over's
    /// tap, then lets the fourth box crash.</summary>
    static void PlayFirstRound(RoundHost r)
    {
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        for (int prompt = 1; prompt <= 2; prompt++)
        {
            Assert.True(r.Host.RunUntil(() => r.Account.m_nTutorialInGame == prompt * 2 - 1, 900), $"hint {prompt} never came");
            Assert.True(Tour.IsPlay);
            r.Host.Seconds(1.1f);
            r.Tap();
            r.WaitLanded(prompt);
        }
        r.WaitForBox(3, 99f);
        Assert.True(r.Host.RunUntil(() => Tour.IsPlay && !Tour.IsHandoverShown, 600), "the waiting box showed no hint");
        r.Tap();
        r.WaitLanded(3);
        Assert.False(Tour.IsPlay);
        r.WaitRoundEnd();
        // The round's result card lies over the tour's first step until it is tapped away.
        Assert.True(r.Host.RunUntil(() =>
        {
            RoundHost.DeclineOffers();
            return !UI_RoundResult.Instance.IsShow;
        }, 600));
        r.Host.Seconds(1f);
    }

    [Fact]
    public void After_the_first_round_the_tour_opens_on_the_board_with_the_shop_button_lit()
    {
        using var r = new RoundHost(61, returning: false);
        PlayFirstRound(r);
        Assert.Equal(PlayRoom.RoomType.Inven, TheRoom.ROOM_TYPE);
        WaitStep(r, 0);
        Assert.Equal(2, r.Account.TutorialMainGrade);
        AssertMessage(r, "Sys_Tutorial_Main_1");
        Assert.NotNull(Tour.getFocusRect(TutorialFocus.MainShop));
        // Only the lit shop button answers: play is under the mask.
        r.Host.Tap(UI_Main.Instance.list_playBtn[0]!.rectTransform!.GetScreenRect().center);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        TapFocus(r);
        Assert.Equal(ED.FlowState.Shop, GLOBAL.eFlowState);
    }

    [Fact]
    public void A_first_launch_is_walked_through_every_step_of_the_tour_into_the_next_round()
    {
        using var r = new RoundHost(62, returning: false);
        var store = r.Account;
        PlayFirstRound(r);
        WaitStep(r, 0);
        TapFocus(r);

        // The shop: the fish counter, then the gift and the lit buy button.
        Assert.Equal(ED.FlowState.Shop, GLOBAL.eFlowState);
        WaitStep(r, 1);
        Assert.Equal(3, store.TutorialMainGrade);
        AssertMessage(r, "Sys_Tutorial_Main_2");
        Assert.NotNull(Tour.getFocusRect(TutorialFocus.ShopGold));
        r.Host.PressKey(KeyCode.Escape);
        Assert.Equal(ED.FlowState.Shop, GLOBAL.eFlowState);
        int gold = store.m_nGold;
        r.Host.Tap(ScreenCentre);
        WaitStep(r, 2);
        Assert.Equal(4, store.TutorialMainGrade);
        Assert.Equal(gold + TutorialStep.GiftFish, store.m_nGold);
        AssertMessage(r, "Sys_Tutorial_Main_3");
        Assert.True(store.m_nGold >= store.getGachaPrice(), "the gift does not pay for the first draw");

        TapFocus(r);
        Assert.Equal(5, store.TutorialMainGrade);
        Assert.False(Tour.IsPlay);
        // The tutorial's draw gives its fixed cat; the result is tapped away.
        Assert.True(r.Host.RunUntil(() => PlayShop.Instance.isGetItem && !PlayShop.Instance.isGetUIClose, 900), "no prize came out");
        Assert.Equal(1, store.GACHA_BUY_COUNT);
        r.Host.Tap(ScreenCentre);
        WaitStep(r, 3, 600);
        Assert.Equal(6, store.TutorialMainGrade);
        AssertMessage(r, "Sys_Tutorial_Main_4");

        // Home, back on the board: step 4 lights the main screen's home button.
        TapFocus(r);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        WaitStep(r, 4);
        Assert.Equal(7, store.TutorialMainGrade);
        TapFocus(r);
        WaitSwing(r);
        WaitStep(r, 5);
        for (int step = 6; step <= 8; step++)
        {
            r.Host.Tap(ScreenCentre);
            WaitStep(r, step, 120);
        }
        TapFocus(r);
        WaitSwing(r);
        WaitStep(r, 9);
        r.Host.Tap(ScreenCentre);
        WaitStep(r, 10);
        TapFocus(r);
        Assert.True(store.IsTutorialMainClear);
        Assert.False(Tour.IsPlay);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600), "the round never started");
        // That round plays without hints, and after it the booster guide comes once.
        r.LandAt(1, 0.45f);
        r.WaitRoundEnd();
        Assert.True(r.Host.RunUntil(() =>
        {
            RoundHost.DeclineOffers();
            return Tour.IsBoosterGuideShown;
        }, 900), "the booster guide never came");
    }
}
