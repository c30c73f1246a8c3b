using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Room;

/// <summary>A chosen cat or skin that the saved collection does not own (a damaged or edited items file).</summary>
public class SelectionRepairTests
{
    [Theory]
    [InlineData(ED.ItemType.Unit, 1123, 1101)]   // a cat earned and not taken, known but not owned
    [InlineData(ED.ItemType.Box, 2003, 2001)]    // a video skin
    public void A_selected_item_that_is_not_owned_falls_back_to_the_first_start_choice_at_the_next_load(ED.ItemType type, int notOwned, int firstStart)
    {
        using var h = new RoundHost();
        var account = h.Account;
        if (account.getItem(type, notOwned) is null) account.setRewardComplete(TableData.getRewardRow2(notOwned)!, Account.REWARD_EARNED, true);
        foreach (var e in account.m_dicItemData[type]) e.m_nIsSelect = e.m_nUniqueIndex == notOwned ? 1 : 0;
        Assert.Equal(0, account.getItem(type, notOwned)!.m_nIsOpened);
        account.setItemDataSave();

        // The next start reads the files again.
        Debug.ClearRecent();
        account.m_dicItemData.Clear();
        account.setLoad();
        Assert.Equal(firstStart, account.getCurSelectItem(type)!.m_nUniqueIndex);
        Assert.Equal(0, account.getItem(type, notOwned)!.m_nIsSelect);
        Assert.Single(account.m_dicItemData[type], e => e.m_nIsSelect == 1);
        Assert.Contains(Debug.Recent, l => l.Contains("is not owned") && l.Contains(notOwned.ToString()));
    }

    [Fact]
    public void An_owned_selection_is_left_alone()
    {
        using var h = new RoundHost();
        var account = h.Account;
        foreach (var e in account.m_dicItemData[ED.ItemType.Unit]) e.m_nIsSelect = e.m_nUniqueIndex == 1102 ? 1 : 0;
        Assert.False(account.setRepairSelection());
        Assert.Equal(1102, account.getCurSelectItem(ED.ItemType.Unit)!.m_nUniqueIndex);
    }
}
