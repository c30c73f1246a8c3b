/*
 * Checks how the account builds, updates, saves and repairs its challenge records. A ProgressWorld
 * gives each test an account, and NextStart plays a restart, after which the records must match
 * what the files and the reward table allow. The repair tests claim a reward, delete some of the
 * save files and start again, so that the remaining files have to supply what was lost without
 * paying twice. Records are looked up by item index, while the reward table and the received
 * rewards go by reward index, which is why the constants come in pairs.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Progress;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Challenge;

/// <summary>The challenge records: built from the reward table, kept in the challenge file, repaired at load.</summary>
public class ChallengeRecordTests
{
    const int ScoreFish = 5120001, ScoreFishItem = 3101;   // 60 points, 50 fish
    const int ScoreFeastItem = 3113;                      // 500 points, 400 fish
    const int FishSkin = 5120009, FishSkinItem = 2010;     // 120 fish, Golden Vault

    static FileMgr.cChallengeData Rec(ProgressWorld w, int item) => w.Account.GetChallengeDataFromItemIndex(item)!;

    [Fact]
    public void A_first_start_makes_one_new_record_per_challenge_row_in_table_order()
    {
        using var w = new ProgressWorld();
        var rows = TableData.getRewardDataRow(ED.RewardType.Challenge);
        // Compares whole sequences, so a missing, doubled or misplaced record fails here, before
        // the pairwise checks below, where Zip would silently stop at the shorter list.
        Assert.Equal(rows.Select(r => r.m_UniqueIndex), w.Account.m_ChallengeData.Select(c => c.m_nRewardUniqueIndex));
        foreach (var (row, rec) in rows.Zip(w.Account.m_ChallengeData))
        {
            Assert.Equal(row.m_RewardIndex, rec.m_nItemUniqueIndex);
            // The second terms value is the goal and the first is the size of the reward, so
            // mixing them up would swap, for example, 60 points and 50 fish.
            Assert.Equal(row.m_GetTermsValue2, rec.m_nTermMaxCount);
            Assert.Equal(row.m_GetTermsValue, rec.m_rewardCount);
            // Kinds are numbered from 0 in the record but from 1 in the table: type 0 belongs to
            // CTYPE_1.
            Assert.Equal("CTYPE_" + (rec.m_nChallengeType + 1), row.m_GetTermsStr);
            Assert.Equal((false, false, 0, 1), (rec.m_isClear, rec.m_isGet, rec.m_nTermCount, rec.m_nIsNew));
        }
        // The load writes the file at once.
        Assert.Equal(rows.Count, FileMgr.getChallengeDataLoad()!.Count);
    }

    [Fact]
    public void Progress_marks_and_flags_survive_a_restart_and_a_worse_game_keeps_the_best()
    {
        using var w = new ProgressWorld();
        Assert.True(w.Account.SetChallengeDataFromItemIndex(ScoreFishItem, 12, false, false));
        // A lower count is accepted and returns true, yet the stored best stays at 12.
        Assert.True(w.Account.SetChallengeDataFromItemIndex(ScoreFishItem, 8, false, false));
        // Clearing lifts the count to the goal whatever number is passed: 40 goes in and 500 is
        // found after the restart.
        Assert.True(w.Account.SetChallengeDataFromItemIndex(ScoreFeastItem, 40, true, false));
        Assert.True(w.Account.SetNewChallengeFromItemIndex(FishSkinItem, 0));
        // No record has item 9999, so both setters report false instead of creating one.
        Assert.False(w.Account.SetChallengeDataFromItemIndex(9999, 1, true, false));
        Assert.False(w.Account.SetNewChallengeFromItemIndex(9999, 0));

        w.NextStart();
        var fish = Rec(w, ScoreFishItem);
        Assert.Equal((false, false, 12, 1), (fish.m_isClear, fish.m_isGet, fish.m_nTermCount, fish.m_nIsNew));
        var feast = Rec(w, ScoreFeastItem);
        Assert.Equal((true, false, 500), (feast.m_isClear, feast.m_isGet, feast.m_nTermCount));
        Assert.Equal(0, Rec(w, FishSkinItem).m_nIsNew);
    }

    [Fact]
    public void A_won_challenge_stays_won_when_a_later_game_falls_short()
    {
        using var w = new ProgressWorld();
        w.Account.SetChallengeDataFromItemIndex(ScoreFeastItem, 500, true, false);
        // Neither the cleared flag nor the count may fall back: false and 3 come in, true and 500
        // remain.
        w.Account.SetChallengeDataFromItemIndex(ScoreFeastItem, 3, false, false);
        var rec = Rec(w, ScoreFeastItem);
        Assert.True(rec.m_isClear);
        Assert.Equal(500, rec.m_nTermCount);
    }

    /// <summary>
    /// Fields are split by backticks: reward index first, item index second, then from the sixth on
    /// the amount, the kind and the goal. Each row is wrong in one of these, and the log line must
    /// name it.
    /// </summary>
    public static TheoryData<string, string, string> BadRows => new()
    {
        { "unknown kind", "5129001`3101`2`0`14`50`CTYPE_9`10", "challenge 5129001 skipped: unknown kind \"CTYPE_9\"" },
        { "empty kind", "5129002`3101`2`0`14`50``10", "challenge 5129002 skipped: unknown kind \"\"" },
        { "item not in the item table", "5129003`9999`0`0`14`1`CTYPE_1`10", "challenge 5129003 skipped: item 9999 is not in the item table" },
        { "no goal", "5129004`3101`2`0`14`50`CTYPE_2`0", "challenge 5129004 skipped: goal 0 is not positive" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_cannot_be_played_is_skipped_with_a_log_line(string what, string row, string logged)
    {
        using var assets = new AssetOverlay();
        // The trailing newlines are trimmed before the row is added, so no blank line comes
        // between the table and the bad row.
        var table = File.ReadAllText(Path.Combine(assets.Root, "Data/RewardTable.txt")).TrimEnd('\n') + "\n" + row + "\n";
        assets.Write("Data/RewardTable.txt", table);
        using var w = new ProgressWorld(assets: assets.Root, keepTableLog: true);
        Assert.True(Debug.Recent.Contains(logged), what + ": " + string.Join("\n", ProgressWorld.Logged("challenge")));
        int badIndex = int.Parse(row.Split('`')[0]);
        Assert.DoesNotContain(w.Account.m_ChallengeData, c => c.m_nRewardUniqueIndex == badIndex);
        // The good rows must all survive next to the bad one, so the count is that of the table
        // without it.
        Assert.Equal(15, w.Account.m_ChallengeData.Count);
    }

    [Fact]
    public void Saved_records_of_rows_no_longer_in_the_table_are_dropped()
    {
        using var w = new ProgressWorld();
        // A clone is altered so that the real record keeps its own indexes; the copy then carries
        // a reward and an item that match no row.
        var gone = Rec(w, ScoreFishItem).Clone();
        gone.m_nRewardUniqueIndex = 5129999;
        gone.m_nItemUniqueIndex = 7777;
        w.Account.m_ChallengeData.Add(gone);
        // Saved before the restart, because NextStart works from the files and not from this list.
        w.Account.setItemDataSave();
        w.NextStart();
        Assert.DoesNotContain(w.Account.m_ChallengeData, c => c.m_nRewardUniqueIndex == 5129999);
        Assert.Equal(15, w.Account.m_ChallengeData.Count);
    }

    [Fact]
    public void A_claimed_skin_lost_with_the_items_and_rewards_files_is_granted_again_at_the_next_load()
    {
        using var w = new ProgressWorld();
        w.Account.setRewardComplete(ProgressWorld.Row(FishSkin), 2, true);
        w.Account.SetChallengeDataFromItemIndex(FishSkinItem, 120, true, true);
        Assert.Contains(FishSkinItem, w.Owned(ED.ItemType.Box));
        // Each file goes together with its .bak copy, so that the skin cannot simply be read back.
        // The claimed flag in the challenge file is what is left to restore it from.
        File.Delete(FileMgr.ItemFile);
        File.Delete(FileMgr.ItemFile + ".bak");
        File.Delete(FileMgr.RewardFile);
        File.Delete(FileMgr.RewardFile + ".bak");

        w.NextStart();
        Assert.Contains(FishSkinItem, w.Owned(ED.ItemType.Box));
        Assert.NotNull(w.Account.getRecvRewardCheck(FishSkin));
        Assert.True(Rec(w, FishSkinItem).m_isGet);
    }

    [Fact]
    public void A_claimed_fish_reward_lost_with_the_items_file_comes_back_without_paying_again()
    {
        using var w = new ProgressWorld();
        w.Account.setRewardComplete(ProgressWorld.Row(ScoreFish), 2, true);
        w.Account.SetChallengeDataFromItemIndex(ScoreFishItem, 60, true, true);
        int gold = w.Account.m_nGold;
        // The account starts with no fish, so the 50 here come from this one reward.
        Assert.Equal(50, gold);
        File.Delete(FileMgr.ItemFile);
        File.Delete(FileMgr.ItemFile + ".bak");

        // The item entry must return while the gold stays at 50. The second restart shows that the
        // repair does not pay later either, once the entry is back.
        w.NextStart();
        Assert.Equal(gold, w.Account.m_nGold);
        Assert.NotNull(w.Account.getItem(ED.ItemType.Gold, ScoreFishItem));
        w.NextStart();
        Assert.Equal(gold, w.Account.m_nGold);
    }

    [Fact]
    public void A_lost_challenge_file_keeps_a_claimed_reward_claimed()
    {
        using var w = new ProgressWorld();
        w.Account.setRewardComplete(ProgressWorld.Row(ScoreFish), 2, true);
        w.Account.SetChallengeDataFromItemIndex(ScoreFishItem, 60, true, true);
        // The rewards file is kept, and from it the record is rebuilt as cleared and claimed with
        // its count at the goal of 60. The feast, never claimed, must not be marked along with it.
        File.Delete(FileMgr.ChallengeFile);
        File.Delete(FileMgr.ChallengeFile + ".bak");

        w.NextStart();
        var rec = Rec(w, ScoreFishItem);
        Assert.Equal((true, true, 60), (rec.m_isClear, rec.m_isGet, rec.m_nTermCount));
        Assert.False(Rec(w, ScoreFeastItem).m_isGet);
    }
}
