namespace Tumblo.Game;

/// <summary>Whether a round gets a gift box, from the rounds played and the gift rewards left.</summary>
public static class GiftOdds
{
    public enum Choice
    {
        /// <summary>No gift box this round.</summary>
        None,
        /// <summary>The second round's promised gift: box <see cref="PlayTuning.SecondRoundGiftBox"/>.</summary>
        SecondRound,
        /// <summary>The second round's gift is due but none is left: mark it given, no gift box.</summary>
        SecondRoundNoneLeft,
        /// <summary>Roll against <see cref="ChancePercent"/>.</summary>
        Roll,
    }

    /// <param name="played">Rounds played so far.</param>
    /// <param name="left">Gift-box rewards still available.</param>
    /// <param name="secondGiven">The second round's gift has been given (or written off).</param>
    /// <param name="lastGiftRound">Round count at the last gift landing.</param>
    public static Choice Decide(int played, int left, bool secondGiven, int lastGiftRound)
    {
        if (played >= 1 && !secondGiven) return left > 0 ? Choice.SecondRound : Choice.SecondRoundNoneLeft;
        if (played < lastGiftRound + PlayTuning.GiftRoundsApart) return Choice.None;
        if (left <= 0) return Choice.None;
        return Choice.Roll;
    }

    /// <summary>Percent chance of a gift box: more gifts left, more often, within bounds.</summary>
    public static int ChancePercent(int left) =>
        Math.Clamp(PlayTuning.GiftChancePerReward * left, PlayTuning.GiftChanceMin, PlayTuning.GiftChanceMax);
}
