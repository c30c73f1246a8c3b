using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>One achievement as the game's own screen shows it: its service identifier, its texts, its picture and its goal.</summary>
public sealed record GameAchievement(string Id, string NameKey, string TextKey, string Icon, Color Plate, long Goal, Func<Account, long> Progress);

/// <summary>The five achievements, easiest first.</summary>
public static class GameAchievements
{
    public static IReadOnlyList<GameAchievement> All() =>
    [
        new(GameSettings.Av3Gameplay, "Achievement_Play_3", "Achievement_Play_3_Desc", "icon_play", Color.Hex(0x6CC04A), 3, a => a.m_nInGameCount),
        new(GameSettings.AvBest1000Points, "Achievement_Score_1000", "Achievement_Score_1000_Desc", "icon_trophy", Color.Hex(0xF2A93B), 1000, a => a.BEST_SCORE),
        new(GameSettings.Av10000Points, "Achievement_Total_10000", "Achievement_Total_10000_Desc", "icon_star", Color.Hex(0x4FA3E0), 10000, a => a.m_nAccuScore),
        new(GameSettings.AvHeight100m, "Achievement_Floor_100", "Achievement_Floor_100_Desc", "icon_rocket", Color.Hex(0xE0605A), 100, a => a.m_nBestFloor),
        new(GameSettings.Av1000Gameplay, "Achievement_Play_1000", "Achievement_Play_1000_Desc", "icon_crown", Color.Hex(0x9A6ADB), 1000, a => a.m_nInGameCount),
    ];
}
