/*
 * Calls the round's rules directly with literal inputs, so no game is booted. The cases sit around
 * the boundaries of each rule. Coin boxes take two steps: one rule moves the threshold on, and
 * another turns the moved threshold into fish.
 */
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>The round's pure rules, case by case.</summary>
public class RuleTests
{
    /// <summary>
    /// The centre counts by direction of travel: at or past it is perfect, so -0.01 is perfect
    /// moving left but only normal moving right.
    /// </summary>
    [Theory]
    // Moving left (coming from the right, x falling to 0).
    [InlineData(ED.DirectionType.Left, 0f, LandingKind.Perfect)]
    [InlineData(ED.DirectionType.Left, -0.01f, LandingKind.Perfect)]
    [InlineData(ED.DirectionType.Left, 0.01f, LandingKind.Normal)]
    [InlineData(ED.DirectionType.Left, 0.89f, LandingKind.Normal)]
    [InlineData(ED.DirectionType.Left, 0.9f, LandingKind.Side)]
    [InlineData(ED.DirectionType.Left, 2.5f, LandingKind.Side)]
    // Moving right (coming from the left): the edge boundary itself is still a normal landing.
    [InlineData(ED.DirectionType.Right, 0f, LandingKind.Perfect)]
    [InlineData(ED.DirectionType.Right, -0.01f, LandingKind.Normal)]
    [InlineData(ED.DirectionType.Right, -0.9f, LandingKind.Normal)]
    [InlineData(ED.DirectionType.Right, -0.91f, LandingKind.Side)]
    public void The_landing_kind_follows_the_box_position_in_its_direction(ED.DirectionType dir, float x, LandingKind kind)
        => Assert.Equal(kind, LandingRule.Judge(dir, x));

    /// <summary>
    /// Outside fever the bonus is the smallest n with n(n+1)/2 at or above the streak before the
    /// landing: 4 pays 3, since 3 falls short and 6 does not. In fever it pays 5 and leaves the
    /// streak as it was, even at 0.
    /// </summary>
    [Theory]
    // streak before, fever on, bonus, streak after, starts fever
    [InlineData(0, false, 0, 1, false)]
    [InlineData(1, false, 1, 2, false)]
    [InlineData(3, false, 2, 4, false)]
    [InlineData(4, false, 3, 5, false)]
    [InlineData(10, false, 4, 11, false)]
    [InlineData(11, false, 5, 12, true)]
    [InlineData(12, true, 5, 12, false)]
    [InlineData(0, true, 5, 0, false)]
    public void A_perfect_landing_pays_the_streak_bonus_and_the_twelfth_starts_fever(int streak, bool fever, int bonus, int after, bool starts)
        => Assert.Equal((bonus, after, starts), PerfectStreak.Perfect(streak, fever));

    [Theory]
    // score, threshold before, crossed, threshold after
    [InlineData(49, 50, false, 50)]
    [InlineData(50, 50, true, 100)]
    [InlineData(57, 50, true, 100)]
    [InlineData(99, 100, false, 100)]
    public void A_coin_box_is_due_each_time_the_score_reaches_the_next_step(int score, int threshold, bool crossed, int after)
    {
        // Moves the threshold through the ref argument, so it must run before the next check; 57
        // against 50 gives 100, not 107.
        Assert.Equal(crossed, CoinFish.Crossed(score, ref threshold));
        Assert.Equal(after, threshold);
    }

    /// <summary>
    /// The box pays for the threshold just passed, 50 below the one given: 200 with the booster is
    /// 150 / 10 * 2 = 30.
    /// </summary>
    [Theory]
    // threshold after the crossing, booster, fish
    [InlineData(100, false, 5)]
    [InlineData(150, false, 10)]
    [InlineData(200, true, 30)]
    [InlineData(100, true, 10)]
    public void A_coin_box_holds_a_tenth_of_the_threshold_it_marks_doubled_by_the_booster(int next, bool booster, int fish)
        => Assert.Equal(fish, CoinFish.Fish(next, booster));

    /// <summary>
    /// A roll needs four rounds since the last gift: 9 - 6 = 3 gives None, 10 - 6 = 4 gives Roll.
    /// </summary>
    [Theory]
    // played, left, second given, last gift round, choice
    [InlineData(0, 5, false, 0, GiftOdds.Choice.None)]
    [InlineData(1, 5, false, 0, GiftOdds.Choice.SecondRound)]
    [InlineData(1, 0, false, 0, GiftOdds.Choice.SecondRoundNoneLeft)]
    [InlineData(3, 5, true, 0, GiftOdds.Choice.None)]
    [InlineData(4, 5, true, 0, GiftOdds.Choice.Roll)]
    [InlineData(9, 5, true, 6, GiftOdds.Choice.None)]
    [InlineData(10, 5, true, 6, GiftOdds.Choice.Roll)]
    [InlineData(10, 0, true, 0, GiftOdds.Choice.None)]
    public void The_gift_box_is_promised_in_round_two_then_drawn_four_rounds_apart_while_gifts_are_left(int played, int left, bool second, int last, GiftOdds.Choice choice)
        => Assert.Equal(choice, GiftOdds.Decide(played, left, second, last));

    /// <summary>
    /// With 40 left, 120 is cut to 30; with 0 left, the chance is raised to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(4, 12)]
    [InlineData(10, 30)]
    [InlineData(40, 30)]
    public void The_gift_chance_is_three_percent_a_gift_left_within_3_and_30(int left, int percent)
        => Assert.Equal(percent, GiftOdds.ChancePercent(left));
}
