namespace Tumblo.Game;

/// <summary>What a challenge round reached, for the result card: its kind and goal, the best count of the round, and whether it cleared.</summary>
public readonly record struct ChallengeOutcome(ED.ChallengeType Type, int Goal, int Best, bool Cleared, int ItemIndex)
{
    /// <summary>The round's best as the gauge shows it (a last landing can overshoot the goal).</summary>
    public int Shown => Math.Clamp(Best, 0, Goal);
}
