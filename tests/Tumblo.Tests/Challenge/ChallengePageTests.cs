/*
 * Drives the challenge page by showing an item and tapping its buttons, then reads the outcome
 * from the page's objects, the account and the saved files. Each test owns a Page, which starts a
 * RoundHost, builds the challenge page under the front canvas and hands it callbacks that count
 * the calls and pass two of them back to it. Progress is set on the account before Show wherever
 * the test needs a particular state. Where a reward card or a fish shower has to finish, the test
 * runs frames before it checks the end state.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Challenge;

/// <summary>The challenge page on its own, hosted on the front canvas of the whole game.</summary>
public class ChallengePageTests
{
    const int FishItem = 3106;      // 15 fish in one game, 50 fish
    const int CatItem = CatPrizeAssets.Item, CatReward = CatPrizeAssets.Reward;   // 500 points, Sir Whiskers (a fixture)
    const int SkinItem = 2010;      // 120 fish in one game, Golden Vault

    sealed class Page : IDisposable
    {
        /// <summary>
        /// Stays null unless the cat tables are asked for; otherwise it is owned here and released
        /// in Dispose.
        /// </summary>
        readonly AssetOverlay? m_assets;
        public readonly RoundHost R;
        public readonly ChallengeModeInfo Info;
        public int NewMarks, Closes, Refreshes;

        /// <param name="catPrize">The tables with a cat as a challenge prize.</param>
        public Page(bool catPrize = false)
        {
            // The overlay has to exist before the RoundHost, which takes its root folder as the
            // place to read assets from.
            m_assets = catPrize ? CatPrizeAssets.Make() : null;
            R = new RoundHost(31, assets: m_assets?.Root);
            Info = ChallengeModeInfo.Build(Manager.Instance.m_canvasFrontUI!.transform);
            // Close and refresh go back into the page, so a test sees both the count and the
            // effect: Event_Close raises Closes by one and the callback then closes the page.
            Info.setHost(() => NewMarks++, () => { Closes++; Info.Close(); }, () => { Refreshes++; Info.Refrash(); }, null);
        }

        public Account Account => R.Account;
        public FileMgr.cChallengeData Rec(int item) => Account.GetChallengeDataFromItemIndex(item)!;

        /// <summary>
        /// A missing neighbour is passed on as a null row, which is how the page learns that there
        /// is nothing to move to on that side.
        /// </summary>
        public void Show(int item, int? prev = null, int? next = null, Action<ItemTableRow?>? move = null) =>
            Info.SetPlay(TableData.getItemDataRow(item), prev is int p ? TableData.getItemDataRow(p) : null,
                next is int n ? TableData.getItemDataRow(n) : null, move);

        /// <summary>
        /// Tested in the order claimed, claim, gauge, so if two of the objects were active at once
        /// the later state of the challenge would win.
        /// </summary>
        public string State => Info.obj_get!.activeSelf ? "claimed" : Info.obj_clear!.activeSelf ? "claim" : Info.obj_gage!.activeSelf ? "gauge" : "none";

        public void Dispose()
        {
            // The host goes first, because it was started on the overlay's folder and that folder
            // must outlast it.
            R.Dispose();
            m_assets?.Dispose();
        }
    }

    [Fact]
    public void A_page_shows_the_goal_the_reward_and_the_best_try_and_selects_its_challenge()
    {
        using var p = new Page();
        // Six of the 15 fish, not cleared and not claimed: this gives the text 6/15 and a slider
        // fill of 6 / 15 = 0.4 below.
        p.Account.SetChallengeDataFromItemIndex(FishItem, 6, false, false);
        p.Show(FishItem);
        p.R.Host.Frame(2);
        Assert.True(p.Info.IsPlay);
        Assert.Same(p.Rec(FishItem), p.Account.m_selectChallengeData);
        Assert.Equal("Collect 15 fish in one game", p.Info.m_txt_Caption!.text);
        Assert.Equal("Fish snack", p.Info.m_txtName!.text);
        // Slot 1 is the picture for an amount of fish and slot 0 the one for an item such as a
        // cat; just one of them may show.
        Assert.True(p.Info.m_list_IconObj[1]!.activeSelf);
        Assert.False(p.Info.m_list_IconObj[0]!.activeSelf);
        Assert.Equal("×50", p.Info.m_txtIcon!.text);
        Assert.Equal("gauge", p.State);
        Assert.Equal("Your best", p.Info.m_txt_gageComent!.text);
        Assert.Equal("6/15", p.Info.m_txt_Count!.text);
        Assert.Equal(0.4f, p.Info.m_img_Slider!.fillAmount, 4);
        Assert.NotNull(p.Info.m_imgKind!.sprite);
    }

    [Fact]
    public void A_cat_shows_as_its_silhouette_until_it_is_claimed()
    {
        using var p = new Page(catPrize: true);
        p.Show(CatItem);
        Assert.True(p.Info.m_list_IconObj[0]!.activeSelf);
        Assert.Equal("cat120_icon_shadow", p.Info.m_imgIcon!.sprite!.name);
        Assert.Equal("Score 500 points in one game", p.Info.m_txt_Caption!.text);
    }

    [Fact]
    public void Showing_a_page_clears_its_new_mark_once_and_closing_drops_the_selection()
    {
        using var p = new Page();
        Assert.True(p.Account.IsNewChallenge);
        p.Show(FishItem);
        Assert.Equal(0, p.Rec(FishItem).m_nIsNew);
        // Read back from the file, so the cleared mark is proved to be saved and not merely
        // changed in memory.
        Assert.Equal(0, FileMgr.getChallengeDataLoad()!.Single(c => c.m_nItemUniqueIndex == FishItem).m_nIsNew);
        Assert.Equal(1, p.NewMarks);
        // The mark is already 0 by now, so drawing the same page again must not report it a second
        // time.
        p.Info.Refrash();
        Assert.Equal(1, p.NewMarks);

        p.Info.Event_Close();
        Assert.Equal(1, p.Closes);
        Assert.False(p.Info.IsPlay);
        Assert.Null(p.Account.m_selectChallengeData);
        Assert.False(p.Info.m_goRoot!.activeSelf);
    }

    [Fact]
    public void A_row_without_a_challenge_closes_the_page()
    {
        using var p = new Page();
        p.Show(1101);
        Assert.False(p.Info.IsPlay);
        Assert.Null(p.Account.m_selectChallengeData);
    }

    [Fact]
    public void Page_buttons_hand_the_host_the_neighbour_and_nothing_without_one()
    {
        using var p = new Page();
        var moves = new List<int>();
        p.Show(FishItem, prev: 3101, next: null, move: row => moves.Add(row!.m_UniqueIndex));
        // With no next row the move callback must not run at all: called with null it would throw
        // on row!.m_UniqueIndex. The list therefore ends up holding just 3101 from the previous
        // page.
        p.Info.SetNextPage();
        p.Info.SetPrevPage();
        Assert.Equal([3101], moves);
    }

    [Fact]
    public void Claiming_a_cat_grants_it_once_shows_its_card_and_stamps_the_page()
    {
        using var p = new Page(catPrize: true);
        // Cleared but not claimed is the one combination that offers the reward, with the rays
        // turning behind it.
        p.Account.SetChallengeDataFromItemIndex(CatItem, 500, true, false);
        p.Show(CatItem);
        Assert.Equal("claim", p.State);
        Assert.True(p.Info.m_trnRays!.gameObject.activeSelf);

        p.Info.Event_GetReward();
        // Escape is locked from the tap until the card has closed, which the later check for true
        // confirms.
        Assert.False(GLOBAL.bIsEscape);
        var card = Assert.IsType<Popup_GetResult>(UIPopupMgr.Instance.GetOpenPopup());
        Assert.Equal(ED.RewardType.Challenge, (ED.RewardType)TableData.getRewardRow(CatReward)!.m_GetTerms);
        // The cat, the received reward and the claimed flag are all in place while the card is
        // still open, so the grant does not depend on the card being closed.
        Assert.Equal(1, p.Account.getItem(ED.ItemType.Unit, CatItem)!.m_nIsOpened);
        Assert.NotNull(p.Account.getRecvRewardCheck(CatReward));
        Assert.True(p.Rec(CatItem).m_isGet);
        // A second tap while the card shows does nothing.
        p.Info.Event_GetReward();
        Assert.Same(card, UIPopupMgr.Instance.GetOpenPopup());

        // Frames run on both sides of the close; the refresh, the unlocked escape and the stamp
        // are looked at after the second batch.
        p.R.Host.Frame(30);
        card.Event_Close();
        p.R.Host.Frame(30);
        Assert.True(GLOBAL.bIsEscape);
        Assert.Equal(1, p.Refreshes);
        Assert.Equal("claimed", p.State);
        // Claimed, the cat shows itself.
        Assert.StartsWith("cat120", p.Info.m_imgIcon!.sprite!.name);
        Assert.DoesNotContain("shadow", p.Info.m_imgIcon.sprite.name);
        Assert.False(p.Info.m_trnRays!.gameObject.activeSelf);

        p.Info.Event_GetReward();
        Assert.Null(UIPopupMgr.Instance.GetOpenPopup());
        var saved = FileMgr.getChallengeDataLoad()!.Single(c => c.m_nItemUniqueIndex == CatItem);
        Assert.Equal((true, true, 500), (saved.m_isClear, saved.m_isGet, saved.m_nTermCount));
    }

    [Fact]
    public void Claiming_fish_pays_exactly_once_however_often_it_is_tapped()
    {
        using var p = new Page();
        p.Account.SetChallengeDataFromItemIndex(FishItem, 15, true, false);
        // Taken before the first tap, so that the checks measure the payment alone: one claim adds
        // exactly 50.
        int gold = p.Account.m_nGold;
        p.Show(FishItem);
        p.Info.Event_GetReward();
        // This tap falls while the shower is still running, and the one further down comes after
        // the page is stamped; neither may pay again.
        p.Info.Event_GetReward();
        Assert.Equal(gold + 50, p.Account.m_nGold);
        Assert.True(p.Info.IsTaking);
        // The shower ends by itself and hands the page back.
        Assert.True(p.R.Host.RunUntil(() => !p.Info.IsTaking, 600));
        Assert.True(GLOBAL.bIsEscape);
        Assert.Equal("claimed", p.State);
        p.Info.Event_GetReward();
        Assert.Equal(gold + 50, p.Account.m_nGold);
        Assert.Equal(gold + 50, PlayerPrefs.GetInt(Account.KEY_GOLD));
    }

    [Fact]
    public void A_challenge_that_is_not_cleared_cannot_be_claimed()
    {
        using var p = new Page();
        // One fish short of the goal of 120, the closest a record can come without being cleared.
        p.Account.SetChallengeDataFromItemIndex(SkinItem, 119, false, false);
        p.Show(SkinItem);
        p.Info.Event_GetReward();
        Assert.Null(UIPopupMgr.Instance.GetOpenPopup());
        Assert.Null(p.Account.getRecvRewardCheck(5120009));
        Assert.Equal("gauge", p.State);
    }
}
