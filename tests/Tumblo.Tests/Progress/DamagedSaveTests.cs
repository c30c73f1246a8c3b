/*
 * Damages or edits the encrypted save files on disk and checks what the next start makes of them.
 * DamagedSaveTests builds a player with extra cats, spoils a file through the Damage table, and
 * calls NextStart to load a new store from the same folder. The item and reward files back each
 * other up: one of them can be lost with its backup, but losing both brings back only the
 * first-start items. EditedItemFileTests covers files that decrypt and parse well but hold
 * repeated entries or selections. The order matters throughout: expected values are read first,
 * then the file is changed, then the store restarts.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Progress;

/// <summary>
/// Bad save files: each case damages one file of a player who owns several cats, and the next start must
/// load with every owned cat still owned, keep the damaged file aside, and write good files again.
/// </summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Has to match the key the store itself uses, or the cases that write well-encrypted bad
    /// content would fail at decryption and never reach the JSON reader.
    /// </summary>
    const string Key = "corbelix";

    /// <summary>How a case damages the file at a path (the good text is what was there).</summary>
    static readonly Dictionary<string, Action<string, string>> Damage = new()
    {
        ["one changed Base64 character"] = (path, good) =>
        {
            // Swaps the middle character for Q, or for R if it is already Q, so the text always
            // changes while its length and alphabet stay valid Base64.
            int i = good.Length / 2;
            File.WriteAllText(path, good[..i] + (good[i] == 'Q' ? 'R' : 'Q') + good[(i + 1)..]);
        },
        ["cut in half"] = (path, good) => File.WriteAllText(path, good[..(good.Length / 2)]),
        ["empty"] = (path, _) => File.WriteAllText(path, ""),
        ["cipher over invalid JSON"] = (path, _) => File.WriteAllText(path, FileUtils.Encrypt("{\"m_cArrayData\":[{\"m_nUniqueIndex\":", Key)),
        ["JSON with a wrong member type"] = (path, _) => File.WriteAllText(path, FileUtils.Encrypt(
            "{\"m_cArrayData\":[{\"m_nViewItemIndex\":1101,\"m_nUniqueIndex\":\"1101\",\"m_nIsSelect\":1,\"m_nIsOpened\":1,\"m_nNew\":0}]}", Key)),
        ["a number too big for 32 bits"] = (path, _) => File.WriteAllText(path, FileUtils.Encrypt(
            "{\"m_cArrayData\":[{\"m_nUniqueIndex\":4294967298}]}", Key)),
        ["huge"] = (path, _) =>
        {
            using var f = File.Create(path);
            // Five blocks of 1,048,576 bytes give 5,242,880 letters A, which are all legal Base64
            // characters, so the size is what sets this case apart.
            var block = new byte[1024 * 1024];
            Array.Fill(block, (byte)'A');
            for (int i = 0; i < 5; i++) f.Write(block);
        },
        ["a folder"] = (path, _) =>
        {
            // The file has to go first, because a folder cannot be created under a name a file
            // holds. The inner folder keeps the new one from being empty, so a plain non-recursive
            // delete cannot remove it.
            File.Delete(path);
            Directory.CreateDirectory(Path.Combine(path, "inside"));
        },
    };

    public static TheoryData<string, string, bool> Cases()
    {
        // Crosses 8 kinds of damage with 2 files and with the backup kept or deleted, 32 cases in
        // all. The damage travels as its name, and the test looks the action up in the table.
        var data = new TheoryData<string, string, bool>();
        foreach (var name in Damage.Keys)
            foreach (var file in new[] { FileMgr.ITEM_PATH, FileMgr.REWARD_PATH })
                foreach (bool backup in new[] { true, false })
                    data.Add(name, file, backup);
        return data;
    }

    /// <summary>A player with three cats beyond the first-start ones, the last granted by the last save.</summary>
    static ProgressWorld Player()
    {
        var w = new ProgressWorld(() => PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, 200));
        // The rows give cats 1103, 1104 and 1108. Each is granted and saved on its own, so an
        // older copy of a file can lack the last one.
        foreach (int reward in new[] { 5010001, 5010003, 5020001 })
            w.Account.setRewardComplete(ProgressWorld.Row(reward), 2, true);
        return w;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_costs_no_owned_cat(string damage, string file, bool keepBackup)
    {
        using var w = Player();
        // Taken before the damage, as the restart replaces the store these lists come from.
        var owned = w.Owned(ED.ItemType.Unit);
        var ownedBoxes = w.Owned(ED.ItemType.Box);
        var path = GLOBAL.getLocalPathFile(file);
        // Without the backup, what the damaged file held can only be worked out from the other
        // file.
        if (!keepBackup) File.Delete(SaveFile.BackupPath(path));
        // The good text is read as an argument, so it is in hand before the action touches the
        // file.
        Damage[damage](path, File.ReadAllText(path));
        Debug.ClearRecent();

        w.NextStart();

        // Both sides are sorted, so a rebuilt list may come back in another order as long as it
        // holds the same items.
        Assert.Equal(owned.Order(), w.Owned(ED.ItemType.Unit).Order());
        Assert.Equal(ownedBoxes.Order(), w.Owned(ED.ItemType.Box).Order());
        // Player never changes the selection, so 1101 from the first start must still be selected
        // whether it was loaded or chosen again.
        Assert.Equal(1101, w.Selected(ED.ItemType.Unit));
        // Three granted rewards and one from the first start, 5030002 for cat 1101, must all still
        // count as received.
        foreach (int reward in new[] { 5010001, 5010003, 5020001, 5030002 })
            Assert.NotNull(w.Account.getRecvRewardCheck(reward));
        // The damaged file is kept aside, and good files stand in its place.
        Assert.Single(Directory.GetFileSystemEntries(w.Dir, file + ".damaged-*"));
        Assert.NotEmpty(ProgressWorld.Logged("save file " + file));
        // Reads both files from disk again, which shows that the start wrote usable ones and did
        // not only repair the lists in memory.
        Assert.NotNull(FileMgr.getItemDataLoad());
        Assert.NotNull(FileMgr.getRewardDataLoad());
        // And the store keeps working: a new grant is saved.
        w.Account.setRewardComplete(ProgressWorld.Row(5010004), 2, true);
        // A second restart proves that the grant of cat 1105 went to disk through the restored
        // files.
        w.NextStart();
        Assert.Contains(1105, w.Owned(ED.ItemType.Unit));
    }

    [Fact]
    public void A_saved_item_missing_from_the_table_is_dropped_and_the_rest_keep_their_states()
    {
        using var w = Player();
        var saved = FileMgr.getItemDataLoad()!;
        // Placed between 1101 and 1102 and marked as selected, so dropping it must neither shift
        // its neighbours nor disturb the selection on 1101.
        saved.Insert(2, new cItemData { m_nViewItemIndex = 99999, m_nUniqueIndex = 99999, m_nIsOpened = 1, m_nIsSelect = 1 });
        FileUtils.setSaveAES(new FileMgr.cItemDataSave { m_cArrayData = saved }, FileMgr.ItemFile, Key);
        // The running store knows nothing of the edited file, so its lists still show the state
        // expected after the restart.
        var before = w.Account.m_dicItemData.Values.SelectMany(l => l).Select(e => (e.m_nUniqueIndex, e.m_nIsSelect, e.m_nIsOpened, e.m_nNew)).ToArray();
        w.NextStart();
        Assert.Null(w.Account.getItem(ED.ItemType.Unit, 99999));
        Assert.Equal(before, w.Account.m_dicItemData.Values.SelectMany(l => l).Select(e => (e.m_nUniqueIndex, e.m_nIsSelect, e.m_nIsOpened, e.m_nNew)));
        // An unknown item is not damage: the file is used as it is and nothing is set aside.
        Assert.Empty(Directory.GetFileSystemEntries(w.Dir, "*.damaged-*"));
    }

    [Fact]
    public void Unknown_members_are_passed_over_and_missing_ones_read_as_zero()
    {
        using var w = new ProgressWorld();
        // The unknown members include a nested object with an array, so the reader has to skip
        // whole values and not just simple ones.
        File.WriteAllText(FileMgr.ItemFile, FileUtils.Encrypt(
            "{\"m_extra\":{\"a\":[1,2]},\"m_cArrayData\":[{\"m_nUniqueIndex\":1101,\"m_nIsOpened\":1,\"m_nIsSelect\":1,\"m_later\":\"x\"},{\"m_nUniqueIndex\":1103,\"m_nIsOpened\":1}]}", Key));
        w.NextStart();
        // Only the first two entries are compared, which leaves room for entries the load adds
        // after those from the file.
        Assert.Equal(new[] { 1101, 1103 }, w.Account.m_dicItemData[ED.ItemType.Unit].Select(e => e.m_nUniqueIndex).Take(2));
        Assert.Equal(1101, w.Selected(ED.ItemType.Unit));
    }

    [Fact]
    public void Damaged_item_and_reward_files_together_without_backups_start_those_lists_afresh()
    {
        using var w = Player();
        // With both files and both backups gone, nothing is left to rebuild the granted cats from.
        foreach (var path in new[] { FileMgr.ItemFile, FileMgr.RewardFile })
        {
            File.Delete(SaveFile.BackupPath(path));
            File.WriteAllText(path, "garbage");
        }
        w.NextStart();
        // 1103, 1104 and 1108 are lost here, and only the first-start items are owned.
        Assert.Equal(new[] { 1000, 1101, 1102 }, w.Owned(ED.ItemType.Unit));
        Assert.Equal(2, Directory.GetFileSystemEntries(w.Dir, "*.damaged-*").Length);
    }

    [Fact]
    public void A_game_whose_item_file_is_damaged_boots_to_the_main_screen_with_its_cats()
    {
        string dir;
        int[] owned;
        using (var w = Player())
        {
            owned = w.Owned(ED.ItemType.Unit);
            File.WriteAllText(FileMgr.ItemFile, "");
            // Writes the preferences out before the folder is copied, so the copy carries them for
            // the reload in the new host.
            PlayerPrefs.Save();
            dir = Path.Combine(Path.GetTempPath(), "tumblo-damaged-" + Guid.NewGuid().ToString("N"));
            // The copy is made while the world still exists, because its folder belongs to the
            // host that is disposed at the end of this block.
            CopyDir(w.Dir, dir);
        }
        try
        {
            // The action has to put the files in place before the boot loads them, so the damaged
            // file is met by the normal start of the game.
            using var r = new RoundHost(1, () =>
            {
                CopyDir(dir, AppPaths.DataDir);
                PlayerPrefs.Reload();
            });
            Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
            Assert.Equal(owned.Order(), r.Account.m_dicItemData[ED.ItemType.Unit].Where(e => e.m_nIsOpened == 1).Select(e => e.m_nUniqueIndex).Order());
        }
        finally { Directory.Delete(dir, true); }
    }

    static void CopyDir(string from, string to)
    {
        // Copies the files directly in the folder and no subfolders, and overwrites files of the
        // same name that the target already has.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }
}

/// <summary>Hand-edited item files: repeated entries and selections.</summary>
public class EditedItemFileTests
{
    [Fact]
    public void A_repeated_item_and_a_second_selection_keep_only_the_first_and_picking_still_works()
    {
        using var w = new ProgressWorld();
        // In file order: 1101 unselected, 1102 selected, then 1101 again and 1103, both selected.
        // The second 1101 is dropped along with its selection, and 1103 loses its mark because
        // 1102 came first.
        File.WriteAllText(FileMgr.ItemFile, FileUtils.Encrypt("{\"m_cArrayData\":[" +
            "{\"m_nViewItemIndex\":1101,\"m_nUniqueIndex\":1101,\"m_nIsSelect\":0,\"m_nIsOpened\":1,\"m_nNew\":0}," +
            "{\"m_nViewItemIndex\":1102,\"m_nUniqueIndex\":1102,\"m_nIsSelect\":1,\"m_nIsOpened\":1,\"m_nNew\":0}," +
            "{\"m_nViewItemIndex\":1101,\"m_nUniqueIndex\":1101,\"m_nIsSelect\":1,\"m_nIsOpened\":1,\"m_nNew\":0}," +
            "{\"m_nViewItemIndex\":1103,\"m_nUniqueIndex\":1103,\"m_nIsSelect\":1,\"m_nIsOpened\":1,\"m_nNew\":0}]}", "corbelix"));
        w.NextStart();
        var units = w.Account.m_dicItemData[ED.ItemType.Unit];
        Assert.Single(units, e => e.m_nUniqueIndex == 1101);
        Assert.Single(units, e => e.m_nIsSelect == 1);
        Assert.Equal(1102, w.Selected(ED.ItemType.Unit));
        Assert.NotEmpty(ProgressWorld.Logged("repeated entries"));
    }

    [Fact]
    public void The_random_draw_ends_even_when_every_candidate_shows_the_same_item()
    {
        using var w = new ProgressWorld();
        // This is the live list of the store, so the entry added below becomes a real candidate
        // for the draw.
        var units = w.Account.m_dicItemData[ED.ItemType.Unit];
        foreach (var e in units) e.m_nIsSelect = 0;
        units[0].m_nIsSelect = 1;
        units[0].m_nViewItemIndex = 1101;
        units.Add(new cItemData { m_nViewItemIndex = 1101, m_nUniqueIndex = 1101, m_nIsOpened = 1 });
        // With 1102 closed, the candidates are two entries that both show 1101, the item already
        // on view. Drawing again until the look differs would never end, so the draw has to settle
        // for a repeat.
        w.Account.getItem(ED.ItemType.Unit, 1102)!.m_nIsOpened = 0;
        Assert.Equal(1101, w.Account.getRandItem(ED.ItemType.Unit)!.m_UniqueIndex);
    }
}
