using System.Text;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Challenge;

/// <summary>
/// The shipped assets with a cat as a challenge prize: the 500-point game gives Sir Whiskers, and his own
/// row goes. The shipped tables give every cat for time played rather than for one game's skill, so the
/// paths a cat prize takes (its silhouette, its card, its repair) need this fixture.
/// </summary>
public static class CatPrizeAssets
{
    public const int Reward = 5120003, Item = 1120;

    public static AssetOverlay Make()
    {
        var assets = new AssetOverlay();
        const string table = "Data/RewardTable.txt";
        var lines = Encoding.UTF8.GetString(assets.Shipped(table)).Split('\n')
            .Where(l => l.Split('`') is var f && !(f.Length > 1 && f[1] == Item.ToString() && f[0] != Reward.ToString()))
            .Select(l => l.StartsWith(Reward + "`", StringComparison.Ordinal) ? $"{Reward}`{Item}`0`0`14`1`CTYPE_1`500" : l);
        assets.Write(table, string.Join('\n', lines));
        return assets;
    }
}
