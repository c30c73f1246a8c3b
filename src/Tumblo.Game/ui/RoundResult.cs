namespace Tumblo.Game;

/// <summary>What the result card shows of a finished round, taken before the round's counters reset.</summary>
public readonly record struct RoundResult(int Score, int PreviousBest, int Fish, bool FishDoubled)
{
    /// <summary>A round that beat a best score (a first round with any score counts).</summary>
    public bool IsNewBest => Score > PreviousBest && Score > 0;
    public int Best => Math.Max(Score, PreviousBest);
    /// <summary>Fish the round paid, the doubling included.</summary>
    public int FishEarned => FishDoubled ? Fish * 2 : Fish;
    /// <summary>The challenge the round played, or null for an ordinary round.</summary>
    public ChallengeOutcome? Challenge { get; init; }
}
