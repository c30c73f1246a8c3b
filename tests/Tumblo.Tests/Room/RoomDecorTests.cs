/*
 * Checks the decor shop from purse to screen: most tests work on the account that ProgressWorld
 * builds, and the last runs a whole RoundHost to see the sofa's sprite change. Purchases go
 * through one helper that hands the account's setAddGold to the decor, so the price comes off the
 * same GOLD the tests read. NextStart plays the restart; after it the decor is read again through
 * the world's account instead of the earlier local.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Progress;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Room;

/// <summary>Buying and switching the room's looks, and what the bought list still means to the room gift and the camera.</summary>
public class RoomDecorTests
{

    static RoomDecor.BuyResult Buy(ProgressWorld w, int piece, int look) =>
        w.Account.Decor.Buy(piece, look, w.Account.setAddGold);

    [Fact]
    public void A_look_is_bought_once_for_its_price_shown_at_once_and_kept_across_a_restart()
    {
        using var w = new ProgressWorld();
        w.Account.setGold(5000);
        var decor = w.Account.Decor;
        var row = decor.Row(1, 2)!;
        // Price and version are read before buying, because a purchase moves both: the version
        // goes up and later prices rise by a step.
        int price = decor.PriceOf(row);
        int version = decor.Version;

        Assert.Equal(RoomDecor.BuyResult.Bought, Buy(w, 1, 2));
        Assert.Equal(5000 - price, w.Account.GOLD);
        Assert.Equal(2, decor.ChosenLook(1));
        Assert.True(decor.Version > version);
        // A second press (a double tap) finds it owned and takes nothing.
        Assert.Equal(RoomDecor.BuyResult.AlreadyOwned, Buy(w, 1, 2));
        Assert.Equal(5000 - price, w.Account.GOLD);

        w.NextStart();
        Assert.Equal(5000 - price, w.Account.GOLD);
        Assert.True(w.Account.Decor.IsOwned(1, 2));
        Assert.Equal(2, w.Account.Decor.ChosenLook(1));
        // The bought list begins with a 0 that no purchase put there, and new row indexes follow
        // it. It is stored joined by underscores, so a row index of 111 would give 0_111.
        Assert.Equal(new[] { 0, row.m_Index }, w.Account.m_listBuyRoom);
        Assert.Equal("0_" + row.m_Index, PlayerPrefs.GetString(Account.KEY_BUY_ROOM, ""));
    }

    [Fact]
    public void Too_few_fish_buy_nothing_and_the_next_look_costs_a_step_more()
    {
        using var w = new ProgressWorld();
        var decor = w.Account.Decor;
        var first = decor.Row(0, 1)!;
        w.Account.setGold(decor.PriceOf(first) - 1);
        Assert.Equal(RoomDecor.BuyResult.NotEnoughFish, Buy(w, 0, 1));
        Assert.Equal(decor.PriceOf(first) - 1, w.Account.GOLD);
        Assert.False(decor.IsOwned(0, 1));
        Assert.Equal(new[] { 0 }, w.Account.m_listBuyRoom);

        var other = decor.Row(5, 3)!;
        // Read after the refused purchase and before the good one, so the difference is one step.
        // This look belongs to piece 5 while the purchase is for piece 0: the step counts across
        // pieces.
        int before = decor.PriceOf(other);
        w.Account.setGold(100000);
        Assert.Equal(RoomDecor.BuyResult.Bought, Buy(w, 0, 1));
        Assert.Equal(before + other.m_Step, decor.PriceOf(other));
    }

    [Fact]
    public void Owned_looks_switch_back_and_forth_for_free_and_a_look_not_owned_cannot_be_chosen()
    {
        using var w = new ProgressWorld();
        w.Account.setGold(100000);
        var decor = w.Account.Decor;
        Buy(w, RoomDecor.Wallpaper, 1);
        int fish = w.Account.GOLD;
        Assert.True(decor.Choose(RoomDecor.Wallpaper, 0));
        Assert.Equal(0, decor.ChosenLook(RoomDecor.Wallpaper));
        Assert.True(decor.Choose(RoomDecor.Wallpaper, 1));
        Assert.False(decor.Choose(RoomDecor.Wallpaper, 2));
        Assert.Equal(1, decor.ChosenLook(RoomDecor.Wallpaper));
        Assert.Equal(fish, w.Account.GOLD);
        w.NextStart();
        Assert.Equal(1, w.Account.Decor.ChosenLook(RoomDecor.Wallpaper));
    }

    /// <summary>
    /// Choices are stored as piece:look pairs joined by underscores. With 99:1_3:3 the pair for
    /// piece 99 does not spoil the one after it: row 115 is bought, so piece 3 shows look 3. With
    /// 3:2 and only 0 bought, it shows look 0.
    /// </summary>
    [Theory]
    // A damaged choice, or one of a look the list no longer holds, shows the piece as it comes.
    [InlineData("3:2", "0", 0)]
    [InlineData("3:x_3", "0_111", 0)]
    [InlineData("3:3", "0_115", 3)]
    [InlineData("99:1_3:3", "0_115", 3)]
    public void A_stored_choice_counts_only_for_an_owned_look(string looks, string bought, int shown)
    {
        using var w = new ProgressWorld(() =>
        {
            PlayerPrefs.SetString(RoomDecor.KEY_LOOKS, looks);
            PlayerPrefs.SetString(Account.KEY_BUY_ROOM, bought);
        });
        Assert.Equal(shown, w.Account.Decor.ChosenLook(3));
    }

    [Fact]
    public void Bought_looks_never_pay_the_room_gift_nor_move_the_start_camera()
    {
        using var w = new ProgressWorld();
        w.Account.setGold(1000000);
        for (int p = 0; p < 8; p++) Buy(w, p, 1);
        // Eight looks and the 0 the list starts with make nine entries, yet the camera finds one
        // candidate among them.
        Assert.Equal(9, w.Account.m_listBuyRoom.Count);
        w.Account.isDecoReward = false;
        Assert.Equal(0, w.Account.getDecoRewardPrice());
        Assert.Single(PlayRoom.getCamCandidates(w.Account.m_listBuyRoom));

        // Owned room objects still pay as before, looks or not.
        w.Account.setRoomData(3);
        Assert.Equal(50, w.Account.getDecoRewardPrice());
    }

    [Fact]
    public void The_room_shows_the_chosen_look_at_once_and_every_cat_keeps_its_place()
    {
        using var r = new RoundHost(7);
        var account = r.Account;
        account.setGold(100000);
        var sofa = PlayRoom.Instance.m_scrRoomCon!.GetRoomObject(1)!;
        // ToArray takes the places now; a lazy query would read them after the purchase and
        // compare the cats with themselves.
        var cats = sofa.obj_cats.Select(c => c!.transform.position).ToArray();
        Assert.Equal(RoomDecor.BuyResult.Bought, account.Decor.Buy(1, 3, account.setAddGold));
        r.Host.Frame();
        Assert.Equal(RoomDecor.SpriteOf(1, 3), sofa.m_srBody!.sprite!.name);
        Assert.Equal(cats, sofa.obj_cats.Select(c => c!.transform.position).ToArray());
        account.Decor.Choose(1, 0);
        r.Host.Frame();
        Assert.Equal(RoomDecor.SpriteOf(1, 0), sofa.m_srBody!.sprite!.name);
    }
}
