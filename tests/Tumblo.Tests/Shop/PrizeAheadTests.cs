using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Shop;

/// <summary>A draw's prize is known as the claw starts, so its pictures can be decoded while the machine runs.</summary>
public class PrizeAheadTests
{
    static PlayShop Machine => PlayShop.Instance;
    static UI_Shop Screen => UI_Shop.Instance;

    static HashSet<int> OwnedCats(Account a) => a.getItem(ED.ItemType.Unit).Select(e => e.m_nUniqueIndex).ToHashSet();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the picked cat comes to the player another way while the claw runs
    public void The_prize_named_at_the_press_is_the_one_granted_unless_it_was_owned_meanwhile(bool ownedMeanwhile)
    {
        PicturesAhead.IsRead = true;
        var wanted = new List<Texture>();
        PicturesAhead.TakeAll(wanted);
        wanted.Clear();
        try
        {
            using var r = new RoundHost(3, () => PlayerPrefs.SetInt(Account.KEY_GOLD, 500));
            Manager.Instance.setFlow(ED.FlowState.Shop);
            r.Host.Frame();
            var owned = OwnedCats(r.Account);
            r.Host.Tap(Screen.m_goBuy!.rectTransform!.GetScreenRect().center);
            Assert.True(Machine.IsBusy);

            // Named at the press: the result's art and the atlas of the one cat that is not owned yet.
            Assert.True(PicturesAhead.TakeAll(wanted));
            var popupArt = Resources.Load<SpriteAtlas>(PopupArt.PopupAtlas)!.texture;
            Assert.Contains(popupArt, wanted);
            var catAtlases = wanted.Where(t => t != popupArt).ToList();
            var picked = TableData.getRewardDataRow(ED.RewardType.Gacha)
                .Where(row => !owned.Contains(row.m_RewardIndex))
                .Select(row => TableData.getItemDataRow(row.m_RewardIndex)!)
                .Where(item => catAtlases.Contains(GLOBAL.dicAtlas[item.m_Resources].texture))
                .ToList();
            Assert.NotEmpty(picked);

            int? stolen = null;
            if (ownedMeanwhile)
            {
                // Every cat of that atlas comes by another way: the picked one is among them.
                foreach (var item in picked)
                    if (TableData.getRewardRow2(item.m_UniqueIndex) is RewardTableRow row)
                        r.Account.setRewardComplete(row, Account.REWARD_RECEIVED, true);
                stolen = picked.Count;
                owned = OwnedCats(r.Account);
            }
            Assert.True(r.Host.RunUntil(() => Screen.IsResultShown, 900), "no prize came out");
            var won = OwnedCats(r.Account).Except(owned).Single();
            var wonAtlas = GLOBAL.dicAtlas[TableData.getItemDataRow(won)!.m_Resources].texture;
            if (stolen is null) Assert.Contains(wonAtlas, catAtlases);
            else Assert.DoesNotContain(won, picked.Select(i => i.m_UniqueIndex));
            Assert.Equal(480, r.Account.m_nGold);
        }
        finally
        {
            PicturesAhead.TakeAll(wanted);
            PicturesAhead.IsRead = false;
        }
    }
}
