/*
 * Boots the game, lands one box perfectly, then taps no more so that a crash ends the round.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

public class SmokeTests
{
    [Fact]
    public void A_round_starts_and_a_crash_returns_to_main()
    {
        using var r = new RoundHost();
        r.StartRound();
        r.LandPerfect(1);
        Assert.True(r.Game.m_bIsPerfect);
        r.WaitRoundEnd();
        Assert.Equal(1, r.Account.m_nInGameCount);
    }
}
