using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;
using static Tumblo.Tests.Tutorial.TourHost;

namespace Tumblo.Tests.Tutorial;

/// <summary>A first launch from the tutorial round into the tour, played as a new player plays it.</summary>
public class FirstLaunchTests
{
    /// <summary>Plays the first round through its two hints, then lets the third box crash.</summary>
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
}
