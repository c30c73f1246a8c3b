namespace Tumblo.Game;

/// <summary>Reward records: condition checks, granting, the weighted picks, coupons and the room gift.</summary>
public partial class Account
{
    /// <summary>Tests every reward condition; called each time the flow enters the main screen.</summary>
    public void setCheckRewardData()
    {
    }

    /// <summary>The received record of a reward, or null (also when it is only earned).</summary>
    public FileMgr.cRewardData? getRecvRewardCheck(int nUniqueIndex)
    {
        return null;
    }

    /// <summary>Grants (2) or marks as earned (1) a reward.</summary>
    public void setRewardComplete(RewardTableRow cRow, int nResult, bool bIsSaved)
    {
    }

    /// <summary>The weighted random pick among the rows of a condition whose items are not yet in the collection.
    /// Only the gacha and the gift box pick; null when nothing is left.</summary>
    public RewardTableRow? getReward(ED.ItemType eItemType, ED.RewardType eTermsType)
    {
        return null;
    }

    /// <summary>How many gift-box rewards are still to be had (drives the gift box's chance).</summary>
    public int getRewardHaved(ED.RewardType eType)
    {
        return 0;
    }

    /// <summary>The earned, not yet taken record of a reward in a kind's list (may be taken with a video), or null.</summary>
    public FileMgr.cRewardData? getRewardAds(ED.ItemType eItemType, ED.RewardType eTermsType, int nUniqueIndex)
    {
        return null;
    }

    /// <summary>Stops a reward's offer popup from showing again.</summary>
    public void setRewardDataPopDisable(RewardTableRow cRow)
    {
    }

    /// <summary>The coupon row whose text equals the entered text exactly (case counts), first in table order, or null.
    /// Whether it was used already is <see cref="getRecvRewardCheck"/> of its unique index.</summary>
    public RewardTableRow? getCouponReward(string? text)
    {
        return null;
    }

    /// <summary>The fish of the one-time room gift, or 0 when none is due (taken already, or a single room).</summary>
    public int getDecoRewardPrice()
    {
        return 0;
    }

    /// <summary>The one-time room gift: shows its popup when one is due; the popup pays it and marks it taken.</summary>
    public void GetDecoReward()
    {
        int price = getDecoRewardPrice();
        if (price <= 0) return;
        UIPopupMgr.Instance.setShowPopup<Popup_DecoReward>(PopupType.DecoReward)?.setUp(price);
    }
}
