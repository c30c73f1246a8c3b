namespace Tumblo.Game;

public partial class PlayGame
{
    /// <summary>The challenge this round plays (set by the flow manager as the round starts), or null. The
    /// selection itself goes when the board hands over, so the round keeps its own hold on the record.</summary>
    public FileMgr.cChallengeData? m_cPlayChallenge;
}
