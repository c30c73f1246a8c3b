using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>What a paid reward says: the amount, not only that something was claimed.</summary>
public static class RewardText
{
    /// <summary>"+50 fish" in the player's language.</summary>
    public static string FishAmount(int fish) =>
        string.Format(TableData.getStringData("Reward_Fish_Amount") ?? "+{0}", ServiceText.Number(fish));

    /// <summary>"Reward claimed!" with the amount on the next line.</summary>
    public static string Claimed(int fish) => (TableData.getStringData("Reward_Complete") ?? "") + "\n" + FishAmount(fish);
}
