/*
 * Pairs popup kinds with the methods that build them, so the popup manager can make a popup from
 * its kind alone. Both sides look the path up through PathAttribute, which makes that path the
 * shared key. Register has to run before a popup is first loaded; until then the manager finds no
 * template, logs that and shows nothing.
 */
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Registers the builder behind each popup kind's path; the popup manager instantiates them on first use.</summary>
public static class PopupTemplates
{
    public static void Register()
    {
        // Build is passed as a method, not called, so registering makes no popup objects.
        Add(PopupType.Message, Popup_Msg.Build);
        Add(PopupType.Revive, Popup_Revive.Build);
        Add(PopupType.DoubleFish, Popup_DoubleFish.Build);
        Add(PopupType.GiftBoxAD, Popup_GiftBoxAD.Build);
        Add(PopupType.RewardAD, Popup_RewardAD.Build);
        Add(PopupType.GetResult, Popup_GetResult.Build);
        Add(PopupType.Coupon, Popup_Coupon.Build);
        Add(PopupType.DecoReward, Popup_DecoReward.Build);
        Add(PopupType.Option, Popup_Option.Build);
        Add(PopupType.RateUs, Popup_RateUs.Build);
        Add(PopupType.Notice, Popup_Notice.Build);
        Add(PopupType.AcceptAds, Popup_AcceptAds.Build);
        Add(PopupType.Update, Popup_Update.Build);
        Add(PopupType.Warning, Popup_Warning.Build);
        Add(PopupType.Connect, Popup_Connect.Build);
        Add(PopupType.Leaderboard, Popup_Leaderboard.Build);
        Add(PopupType.Achievement, Popup_Achievement.Build);
        Add(PopupType.Pause, Popup_Pause.Build);
        Add(PopupType.SaveTrouble, Popup_SaveTrouble.Build);
    }

    static void Add(PopupType type, Func<Transform?, GameObject> build)
    {
        var path = PathAttribute.GetPath(type);
        // A kind without a path is logged and skipped, so the remaining kinds still register.
        if (path is null)
        {
            Debug.Log("popup kind has no path: " + type);
            return;
        }
        Resources.RegisterTemplate(path, build);
    }
}
