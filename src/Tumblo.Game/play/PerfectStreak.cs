namespace Tumblo.Game;

/// <summary>The bonus of a perfect landing and when a streak of them starts fever.</summary>
public static class PerfectStreak
{
    /// <summary>Bonus after <paramref name="k"/> perfect landings in a row: the smallest n with n(n+1)/2 ≥ k,
    /// so it grows ever more slowly (1, 2, 2, 3, 3, 3, ...).</summary>
    public static int Bonus(int k)
    {
        if (k <= 0) return 0;
        int b = 1;
        while (b * (b + 1) / 2 < k) b++;
        return b;
    }

    /// <summary>
    /// One perfect landing: its bonus, the streak after it and whether it starts fever. In fever the
    /// streak stands still and every perfect landing scores the fever bonus.
    /// </summary>
    public static (int Bonus, int Streak, bool StartsFever) Perfect(int streak, bool fever)
    {
        if (fever) return (PlayTuning.FeverBonus, streak, false);
        if (streak == PlayTuning.FeverStreak) return (PlayTuning.FeverBonus, streak + 1, true);
        return (Bonus(streak), streak + 1, false);
    }
}
