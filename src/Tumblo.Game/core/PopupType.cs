/*
 * Pairs popup kinds with resource paths through PathAttribute, whose GetPath finds the member's
 * name by reflection and returns its path, so a kind and its template are tied only here.
 */
namespace Tumblo.Game;

/// <summary>Popup kinds; each path names the template the popup manager instantiates.</summary>
public enum PopupType : byte
{
    /// <summary>
    /// The default of an unset PopupType; it carries no path, so GetPath returns null for it, as
    /// for an undefined number such as 21.
    /// </summary>
    None = 0,
    [Path("[Prefab]/UI/Popup/Popup_Msg")] Message = 1,
    [Path("[Prefab]/UI/Popup/Popup_Revive")] Revive = 2,
    [Path("[Prefab]/UI/Popup/Popup_RateUs")] RateUs = 3,
    [Path("[Prefab]/UI/Popup/Popup_GiftBoxAD")] GiftBoxAD = 4,
    [Path("[Prefab]/UI/Popup/Popup_RewardAD")] RewardAD = 5,
    [Path("[Prefab]/UI/Popup/Popup_GetResult")] GetResult = 6,
    [Path("[Prefab]/UI/Popup/Popup_Coupon")] Coupon = 7,
    [Path("[Prefab]/UI/Popup/Popup_Option")] Option = 8,
    [Path("[Prefab]/UI/Popup/Popup_DoubleFish")] DoubleFish = 9,
    [Path("[Prefab]/UI/Popup/Popup_Notice")] Notice = 10,
    [Path("[Prefab]/UI/Popup/Popup_DecoReward")] DecoReward = 11,
    [Path("[Prefab]/UI/Popup/Popup_Warning")] Warning = 12,
    [Path("[Prefab]/UI/Popup/Popup_AcceptAds")] AcceptAds = 13,
    [Path("[Prefab]/UI/Popup/Popup_CloudDataLoad")] CloudDataLoad = 14,
    [Path("[Prefab]/UI/Popup/Popup_Update")] Update = 15,
    [Path("[Prefab]/UI/Popup/Popup_Connect")] Connect = 16,
    [Path("[Prefab]/UI/Popup/Popup_Leaderboard")] Leaderboard = 17,
    [Path("[Prefab]/UI/Popup/Popup_Achievement")] Achievement = 18,
    [Path("[Prefab]/UI/Popup/Popup_Pause")] Pause = 19,
    /// <summary>
    /// Numbers must stay distinct: with two members on one value, GetPath could pick either name
    /// and return the wrong path.
    /// </summary>
    [Path("[Prefab]/UI/Popup/Popup_SaveTrouble")] SaveTrouble = 20,
}
