/*
 * Checks how a half-finished tour is resumed, first as a pure decision and then on a booted game.
 * TutorialResume.getPlan turns the stored grade, best score and draws bought into a place, a grade
 * and a step, and the Plans table pins that mapping. The boot tests write the same values to
 * PlayerPrefs through BootAtGrade, or through RoundHost directly, before the game starts, then
 * read the outcome from the account and the tour. The TutorialMgr and PlayRoom singletons belong
 * to the booted game, so a host has to exist before Tour or TheRoom is used.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;
using static Tumblo.Tests.Tutorial.TourHost;

namespace Tumblo.Tests.Tutorial;

/// <summary>A tour cut off by a quit is picked up at the next start from its stored grade.</summary>
public class ResumeTests
{
    /// <summary>
    /// Several grades fall back to an earlier one: 3 to 2, 6 to 5, 9 and 10 to 8. Two rows depend
    /// on more than the grade: grade 1 goes back to the round only with a best score of 0, and
    /// grade 5 returns to 4 while no draw has been bought.
    /// </summary>
    public static TheoryData<int, int, int, TutorialResume.Place, int, int?> Plans => new()
    {
        // stored grade, best score, draws bought -> where, grade, step
        { 1, 0, 0, TutorialResume.Place.Round, 1, null },
        { 1, 12, 0, TutorialResume.Place.Board, 1, null },
        { 2, 12, 0, TutorialResume.Place.Board, 2, 0 },
        { 3, 12, 0, TutorialResume.Place.Board, 2, 0 },
        { 4, 12, 0, TutorialResume.Place.Board, 4, 0 },
        { 5, 12, 0, TutorialResume.Place.Board, 4, 0 },
        { 5, 12, 1, TutorialResume.Place.Board, 5, 0 },
        { 6, 12, 1, TutorialResume.Place.Board, 5, 0 },
        { 7, 12, 1, TutorialResume.Place.Board, 7, 4 },
        { 8, 12, 1, TutorialResume.Place.Room, 8, 5 },
        { 9, 12, 1, TutorialResume.Place.Room, 8, 5 },
        { 10, 12, 1, TutorialResume.Place.Room, 8, 5 },
        { 11, 12, 1, TutorialResume.Place.Room, 11, 7 },
        { 12, 12, 1, TutorialResume.Place.Room, 12, 8 },
        { 13, 12, 1, TutorialResume.Place.Board, 13, 9 },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Each_stored_grade_resumes_at_the_nearest_step_the_main_screen_can_show(
        int grade, int best, int buys, TutorialResume.Place place, int newGrade, int? step)
    {
        Assert.Equal(new TutorialResume.Plan(place, newGrade, step), TutorialResume.getPlan(grade, best, buys));
    }

    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(4, 0, 4)]
    [InlineData(6, 1, 5)]
    [InlineData(7, 1, 7)]
    [InlineData(9, 1, 8)]
    [InlineData(11, 1, 11)]
    [InlineData(12, 1, 12)]
    [InlineData(13, 1, 13)]
    public void A_restart_opens_the_main_screen_on_the_resumed_step(int grade, int buys, int expectGrade)
    {
        // Only grades from 2 up are listed, because the plan for grade 1 has no step and reading
        // plan.Step below would throw. The best score passed to getPlan is 30, the same as
        // BootAtGrade's default, so both sides work from equal input.
        using var r = BootAtGrade(80 + grade, grade, buys);
        var plan = TutorialResume.getPlan(grade, 30, buys);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        Assert.Equal(plan.Place == TutorialResume.Place.Board ? PlayRoom.RoomType.Inven : PlayRoom.RoomType.Main, TheRoom.ROOM_TYPE);
        WaitStep(r, plan.Step!.Value);
        Assert.Equal(expectGrade, r.Account.TutorialMainGrade);
        Assert.False(r.Account.IsTutorialMainClear);
        Assert.True(r.Account.IsTutorialInGameClear);
        var key = TutorialStep.Main[plan.Step.Value].MessageKey;
        // A step may have no message, such as step 4, which grade 7 resumes to.
        if (key is not null) AssertMessage(r, key);
        if (TutorialStep.Main[plan.Step.Value].Focus is var f && f is not TutorialFocus.None and not TutorialFocus.RoomNewCat)
            Assert.NotNull(Tour.getFocusRect(f));
    }

    [Fact]
    public void A_quit_in_the_first_round_plays_it_again_with_its_hints()
    {
        // BootAtGrade would store a best score of 30 and so lead to the board. Here only the grade
        // is stored, which sends the player into the round.
        using var r = new RoundHost(95, () => PlayerPrefs.SetInt(Account.KEY_TUTORIAL_MAIN, 1), returning: false);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        Assert.Equal(1, r.Account.TutorialMainGrade);
        Assert.Equal(0, r.Account.m_nTutorialInGame);
        Assert.True(r.Host.RunUntil(() => r.Account.m_nTutorialInGame == 1, 600), "the first hint never came");
        Assert.True(Tour.IsPlay);
    }

    [Fact]
    public void A_player_whose_first_round_ended_before_the_board_starts_the_tour_on_the_board()
    {
        using var r = BootAtGrade(96, 1);
        Assert.Equal(PlayRoom.RoomType.Inven, TheRoom.ROOM_TYPE);
        WaitStep(r, 0);
        // The stored grade was 1. Showing step 0 has already raised it to 2, before any tap.
        Assert.Equal(2, r.Account.TutorialMainGrade);
        AssertMessage(r, "Sys_Tutorial_Main_1");
        Assert.Equal(TutorialFocus.MainShop, Tour.CurrentFocus);
        Assert.NotNull(Tour.getFocusRect(TutorialFocus.MainShop));
    }

    [Fact]
    public void A_tour_cut_off_at_the_first_draw_leads_to_it_again_without_a_second_gift()
    {
        // The gift was given before the quit: 20 fish, exactly the first draw's price.
        using var r = BootAtGrade(97, 4, buys: 0, gold: 20);
        WaitStep(r, 0);
        TapFocus(r);
        Assert.Equal(ED.FlowState.Shop, GLOBAL.eFlowState);
        WaitStep(r, TutorialStep.GiftStep);
        // A second gift would make this 40, and the draw below would then leave 20 instead of 0.
        Assert.Equal(20, r.Account.m_nGold);
        AssertMessage(r, "Sys_Tutorial_Main_3");
        TapFocus(r);
        // The grade moves to 5 on the tap, before the draw is counted. A quit between the two
        // leaves grade 5 with no draw bought, the case the table sends back to 4.
        Assert.Equal(5, r.Account.TutorialMainGrade);
        Assert.True(r.Host.RunUntil(() => r.Account.GACHA_BUY_COUNT == 1, 900), "the draw never happened");
        Assert.Equal(0, r.Account.m_nGold);
    }
}
