using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>Points, the perfect streak, fever, coin boxes and grades, played through whole rounds.</summary>
public class ScoringTests
{
    [Fact]
    public void Fourteen_perfect_landings_follow_the_points_table_and_fever_runs_from_the_twelfth_to_the_first_normal_landing()
    {
        using var r = new RoundHost(11);
        r.StartRound();
        int[] expected = { 1, 2, 3, 3, 4, 4, 4, 5, 5, 5, 5, 6, 6, 6 };
        for (int i = 0; i < expected.Length; i++)
        {
            int before = r.Account.CUR_SCORE;
            r.LandPerfect(i + 1);
            Assert.True(r.Game.m_bIsPerfect, $"landing {i + 1} was not perfect");
            Assert.Equal(expected[i], r.Account.CUR_SCORE - before);
            // Fever starts with the twelfth; in fever the streak stays at twelve.
            Assert.Equal(i >= 11, GLOBAL.bIsFever);
            Assert.Equal(Math.Min(i + 1, 12), r.Game.m_nPerfectCount);
        }
        // The first landing that is not perfect scores 1 and ends fever and the streak.
        int score = r.Account.CUR_SCORE;
        r.LandAt(expected.Length + 1, 0.45f);
        Assert.False(r.Game.m_bIsPerfect);
        Assert.Equal(score + 1, r.Account.CUR_SCORE);
        Assert.False(GLOBAL.bIsFever);
        Assert.Equal(0, r.Game.m_nPerfectCount);
        // However quick the landings, the camera ends exactly one floor up for each.
        Assert.True(r.Host.RunUntil(() => MathF.Abs(r.Game.m_cam2dFront.transform.localPosition.Y - 15 * r.Game.FloorHeight) < 1e-4f, 120));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(10, 4)]
    [InlineData(11, 5)]
    [InlineData(15, 5)]
    [InlineData(16, 6)]
    public void The_bonus_is_the_smallest_n_whose_triangle_reaches_the_streak(int streak, int bonus)
    {
        Assert.Equal(bonus, PlayGame.PerfectBonus(streak));
    }

    [Theory]
    [InlineData(49, false, 5)]
    [InlineData(99, false, 10)]
    [InlineData(149, false, 15)]
    [InlineData(49, true, 10)]
    public void Crossing_a_fifty_makes_the_next_box_a_coin_box_that_pays_a_tenth_of_the_threshold_once(int scoreBefore, bool booster, int coinGold)
    {
        using var r = new RoundHost(12);
        r.StartRound();
        // A round already near the threshold: the thresholds below it have been passed.
        r.Account.CUR_SCORE = scoreBefore;
        r.Game.m_nCurAddRewardScore = (scoreBefore + 1) / 50 * 50;
        r.Game.isBooster = booster;
        r.LandAt(1, 0.45f);
        Assert.Equal((scoreBefore + 1) / 50 * 50 + 50, r.Game.m_nCurAddRewardScore);
        // The next box to spawn carries the coins (one may already be on its way). It may even have spawned
        // in the landing's own frame, which took the request: then it is the newest box.
        int number = r.Game.isCreateRewardBox ? r.Game.m_nBoxTotalCount + 1 : r.Game.m_nBoxTotalCount;
        for (int n = 2; n < number; n++) r.LandAt(n, 0.45f);

        r.WaitForBox(number, 99f);
        var coin = r.Box(number)!;
        Assert.Equal(ED.BoxType.Coin, coin.IsBoxType);
        Assert.Equal(coinGold, coin.getGold);
        Assert.False(r.Game.isCreateRewardBox);
        Assert.EndsWith("_box_coin", coin.m_srBox.sprite!.name);

        int fish = r.Game.m_nTotalFish;
        r.LandPerfect(number);
        r.Host.Frame(30);
        int perfectFish = booster ? 2 : 1;
        Assert.Equal(fish + perfectFish + coinGold, r.Game.m_nTotalFish);

        // The next perfect landing makes the coin box hop again; it does not pay a second time.
        fish = r.Game.m_nTotalFish;
        r.LandPerfect(number + 1);
        r.Host.Frame(30);
        Assert.Equal(fish + perfectFish, r.Game.m_nTotalFish);
        Assert.Equal(r.Account.m_nGold, PlayerPrefs.GetInt(Account.KEY_GOLD));
    }

    [Fact]
    public void The_gift_box_wins_over_the_coin_box_which_comes_with_the_next_box()
    {
        using var r = new RoundHost(13);
        r.StartRound();
        // Both fall on the first box.
        r.Game.m_nGiftIndex = 1;
        r.Game.isCreateRewardBox = true;
        r.LandAt(1, 0.45f);
        Assert.Equal(ED.BoxType.Gift, r.Box(1)!.IsBoxType);
        Assert.EndsWith("_box_gift", r.Box(1)!.m_srBox.sprite!.name);
        Assert.True(r.Game.m_bIsGiftLanding);
        r.WaitForBox(2, 99f);
        Assert.Equal(ED.BoxType.Coin, r.Box(2)!.IsBoxType);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(90, 1)]
    [InlineData(91, 2)]
    [InlineData(250, 2)]
    [InlineData(251, 3)]
    [InlineData(320, 3)]
    [InlineData(321, 4)]
    [InlineData(5000, 4)]
    public void The_grade_changes_past_30_90_250_and_320_and_sets_the_plain_box_speed(int score, int grade)
    {
        using var r = new RoundHost(14);
        r.StartRound();
        r.Account.CUR_SCORE = score;
        Assert.Equal(grade, r.Game.GetGrade());
        // The next plain box (no pattern at the moment it launches) slides at the grade's speed.
        BoxPattern.Instance.selectData = null;
        BoxPattern.Instance.boxPatternCount = 0;
        r.WaitForBox(1, 99f);
        float s = r.Box(1)!.boxMoveSpeed;
        Assert.InRange(s, 0.12f * (1 + 0.15f * grade) * 0.9f - 1e-5f, 0.12f * (1 + 0.15f * grade) + 1e-5f);
    }
}

/// <summary>The best-score line of a round that nears and passes the best score.</summary>
public class BestScoreLineTests
{
    [Fact]
    public void A_close_best_shows_the_line_at_once_and_passing_it_plays_the_renewal_and_hides_the_line()
    {
        using var r = new RoundHost(61, () =>
        {
            PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, 3);
            PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 2);
        });
        r.StartRound();
        var line = r.Game.m_trnBestScoreLineRoot;
        Assert.True(line.gameObject.activeSelf);
        Assert.Equal(3 + 2, line.localPosition.Y, 3);

        // Plain landings: 1 point each; the line comes down toward the camera's middle as the best nears.
        r.LandAt(1, 0.45f);
        Assert.True(r.Host.RunUntil(() => MathF.Abs(line.localPosition.Y - 4f) < 0.02f, 120));
        r.LandAt(2, 0.45f);
        r.LandAt(3, 0.45f);
        Assert.True(r.Host.RunUntil(() => MathF.Abs(line.localPosition.Y - 2f) < 0.02f, 120));
        Assert.False(r.Game.m_bIsBestScoreRenewal);

        r.Host.Audio.Played.Clear();
        r.LandAt(4, 0.45f);
        Assert.True(r.Game.m_bIsBestScoreRenewal);
        Assert.True(r.Host.RunUntil(() => !line.gameObject.activeSelf, 120));
        Assert.Contains(r.Host.Audio.Played, p => p.Clip == "in_game_best_score_renewal");
        Assert.Equal(PlayTuning.BestLineHiddenY, line.localPosition.Y, 3);
        // Once passed, the line stays away for the rest of the round.
        r.LandAt(5, 0.45f);
        r.Host.Frame(30);
        Assert.False(line.gameObject.activeSelf);
    }
}
