using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>What the end of a round writes to the progress store.</summary>
public class RecordTests
{
    /// <summary>Lands three plain boxes (3 points, floor 3), then lets the fourth crash.</summary>
    static void PlayThreeAndCrash(RoundHost r)
    {
        r.StartRound();
        for (int n = 1; n <= 3; n++) r.LandAt(n, 0.45f);
        r.WaitRoundEnd();
    }

    [Theory]
    [InlineData(0, 0, 0, 3, 3)]            // a first round sets the best score and floor
    [InlineData(5, 2, 7, 5, 3)]            // a lower score keeps the best score; a higher floor is stored
    [InlineData(2, 9, 2, 3, 9)]            // a lower floor keeps the best floor
    public void The_round_end_records_rounds_played_best_score_and_best_floor(int best, int bestFloor, int played, int bestAfter, int floorAfter)
    {
        using var r = new RoundHost(31, () =>
        {
            if (best > 0) PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, best);
            if (bestFloor > 0) PlayerPrefs.SetInt(Account.KEY_BEST_FLOOR, bestFloor);
            PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, played);
        });
        PlayThreeAndCrash(r);
        Assert.Equal(played + 1, r.Account.m_nInGameCount);
        Assert.Equal(bestAfter, r.Account.BEST_SCORE);
        Assert.Equal(floorAfter, r.Account.m_nBestFloor);
        // The rounds played are flushed; the best score and floor reach the disk with the next flush.
        PlayerPrefs.Reload();
        Assert.Equal(played + 1, PlayerPrefs.GetInt(Account.KEY_INGAME_COUNT));
        Assert.Equal(bestAfter, PlayerPrefs.GetInt(Account.KEY_BEST_SCORE));
        Assert.Equal(floorAfter, PlayerPrefs.GetInt(Account.KEY_BEST_FLOOR));
        // The round is reset for the next one.
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        Assert.Equal(0f, r.Game.m_cam2dFront.transform.localPosition.Y);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(199999, 200002)]
    [InlineData(200000, 200000)]
    [InlineData(250000, 250000)]
    public void The_accumulated_score_grows_by_the_round_until_it_has_reached_200000(int before, int after)
    {
        using var r = new RoundHost(32, () => PlayerPrefs.SetInt(Account.KEY_ACCU_SCORE, before));
        PlayThreeAndCrash(r);
        Assert.Equal(after, r.Account.m_nAccuScore);
        PlayerPrefs.Reload();
        Assert.Equal(after, PlayerPrefs.GetInt(Account.KEY_ACCU_SCORE));
    }

    [Fact]
    public void The_third_round_sets_its_achievement_flag_once()
    {
        using var r = new RoundHost(33, () => PlayerPrefs.SetInt(Account.KEY_INGAME_COUNT, 2));
        PlayThreeAndCrash(r);
        Assert.Equal(1, PlayerPrefs.GetInt(Account.KEY_ACHIEVEMENT_3_GAMEPLAY));
        Assert.Equal(0, PlayerPrefs.GetInt(Account.KEY_ACHIEVEMENT_1000_GAMEPLAY));
    }

    [Fact]
    public void Round_after_round_the_state_starts_clean()
    {
        using var r = new RoundHost(34);
        PlayThreeAndCrash(r);
        PlayThreeAndCrash(r);
        Assert.Equal(2, r.Account.m_nInGameCount);
        Assert.Equal(3, r.Account.CUR_SCORE);
        Assert.Equal(20, World.FindObjectsOfType<BoxItem>(true).Count);
        // Exactly one press handler: a tap makes exactly one jump request.
        r.StartRound();
        r.Tap();
        Assert.True(r.Game.m_bIsJumpPlay);
    }
}
