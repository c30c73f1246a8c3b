namespace Tumblo.Game;

/// <summary>When a coin box is due and how many fish it holds.</summary>
public static class CoinFish
{
    /// <summary>True when <paramref name="score"/> has reached the threshold, which then moves one step on.</summary>
    public static bool Crossed(int score, ref int threshold)
    {
        if (score < threshold) return false;
        threshold += PlayTuning.CoinScoreStep;
        return true;
    }

    /// <summary>A coin box holds a tenth of the threshold just crossed (the next one less a step), doubled in a booster round.</summary>
    public static int Fish(int nextThreshold, bool booster)
    {
        int gold = (nextThreshold - PlayTuning.CoinScoreStep) / PlayTuning.CoinFishDivisor;
        return booster ? gold << 1 : gold;
    }
}
