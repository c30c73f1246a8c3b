/*
 * Checks the item lists, the selection and the random look of the store against the real tables.
 * The collection tests build a ProgressWorld, which has already loaded once when its constructor
 * returns, while the item change tests boot a RoundHost and go through Manager.Instance. Entries
 * taken from the store are its live objects, so a test can set their flags directly, but a change
 * reaches the next start only through a save. NextStart destroys the store and loads a new one
 * from the same folder.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Progress;

/// <summary>The collection: the first start, the lists, the selection and the random look.</summary>
public class CollectionTests
{
    /// <summary>
    /// Keeps list order, so a reordered list fails as well as a changed flag. The three digits
    /// after the slash are selected, owned and new: 1101:1101/110 is a selected, owned entry with
    /// no new mark.
    /// </summary>
    static string Entries(List<cItemData> list) =>
        string.Join(" ", list.Select(e => $"{e.m_nUniqueIndex}:{e.m_nViewItemIndex}/{e.m_nIsSelect}{e.m_nIsOpened}{e.m_nNew}"));

    [Fact]
    public void A_first_start_owns_the_basic_items_selects_the_offers_and_lists_the_video_items_as_new()
    {
        using var w = new ProgressWorld();
        // item:view/selected owned new, in item-table order (no cat waits on a video from the start)
        Assert.Equal("1000:0/010 1101:1101/110 1102:1102/010", Entries(w.Account.m_dicItemData[ED.ItemType.Unit]));
        // Being listed is not the same as being owned: 2003 stands in the list with owned 0 and
        // new 2.
        Assert.Equal("2000:0/010 2001:2001/110 2002:2002/010 2003:2003/002", Entries(w.Account.m_dicItemData[ED.ItemType.Box]));
        Assert.Empty(w.Account.m_dicItemData[ED.ItemType.Gold]);
        // The first-start rewards are received, nothing else has a record.
        var recs = w.Account.m_dicRewardData.Values.SelectMany(l => l).Select(r => (r.m_nUniqueIndex, r.m_nRewardResult, r.m_nPopEnable)).ToArray();
        // Sorted before comparing, so the order of the records is free, but a missing, extra or
        // doubled one fails.
        Assert.Equal(new[] { 5030001, 5030002, 5030003, 5030004, 5030005, 5030006 }, recs.Select(r => r.m_nUniqueIndex).Order());
        Assert.All(recs, r => Assert.Equal((2, 0), (r.m_nRewardResult, r.m_nPopEnable)));
    }

    [Fact]
    public void The_collection_comes_back_from_the_files_as_it_was()
    {
        using var w = new ProgressWorld();
        // The grant adds cat 1103, so a store that merely rebuilt the first-start list after the
        // restart would not pass.
        w.Account.setRewardComplete(ProgressWorld.Row(5010001), 2, true);
        var before = Entries(w.Account.m_dicItemData[ED.ItemType.Unit]);
        // Drops earlier messages, so the two log checks below see only what the reload wrote.
        Debug.ClearRecent();
        w.NextStart();
        Assert.Empty(ProgressWorld.Logged("save file"));
        Assert.Empty(ProgressWorld.Logged("disagreed"));
        Assert.Equal(before, Entries(w.Account.m_dicItemData[ED.ItemType.Unit]));
        Assert.Contains(1103, w.Owned(ED.ItemType.Unit));
        Assert.Equal(2, w.Account.getRecvRewardCheck(5010001)!.m_nRewardResult);
    }

    [Fact]
    public void The_owned_list_leaves_out_the_random_entry_and_items_not_owned()
    {
        using var w = new ProgressWorld();
        Assert.Equal(new[] { 1101, 1102 }, w.Account.getItem(ED.ItemType.Unit).Select(e => e.m_nUniqueIndex));
        Assert.Equal(new[] { 2001, 2002 }, w.Account.getItem(ED.ItemType.Box).Select(e => e.m_nUniqueIndex));
        // Asking by index also finds an entry that is listed but not owned. Null comes back for
        // 1103 because it has no entry at all.
        Assert.Equal(2003, w.Account.getItem(ED.ItemType.Box, 2003)!.m_nUniqueIndex);
        Assert.Null(w.Account.getItem(ED.ItemType.Unit, 1103));
    }

    [Fact]
    public void With_no_entry_selected_the_second_entry_becomes_the_selection()
    {
        using var w = new ProgressWorld();
        foreach (var e in w.Account.m_dicItemData[ED.ItemType.Unit]) e.m_nIsSelect = 0;
        // Without this save the file would still name 1101 as selected, and the test would pass
        // without trying the fallback.
        w.Account.setItemDataSave();
        w.NextStart();
        Assert.Equal(1101, w.Selected(ED.ItemType.Unit));
        // Index 0 is the random entry 1000, so the fallback lands on the first real cat.
        Assert.Equal(1, w.Account.m_dicItemData[ED.ItemType.Unit][1].m_nIsSelect);
    }

    [Fact]
    public void The_random_look_never_repeats_when_there_is_a_choice_and_reaches_every_owned_item()
    {
        using var w = new ProgressWorld();
        // A third owned cat leaves two candidates for a draw once the look on show is ruled out.
        w.Account.setRewardComplete(ProgressWorld.Row(5010001), 2, true);
        var random = w.Account.getItem(ED.ItemType.Unit, 1000)!;
        // All flags are cleared before the random entry gets its own, which keeps a single
        // selection in the list.
        foreach (var e in w.Account.m_dicItemData[ED.ItemType.Unit]) e.m_nIsSelect = 0;
        random.m_nIsSelect = 1;
        var seen = new HashSet<int>();
        // The view index of the random entry is 0 on a first start, so the first draw has nothing
        // to avoid.
        int last = random.m_nViewItemIndex;
        for (int i = 0; i < 60; i++)
        {
            var look = w.Account.getRandItem(ED.ItemType.Unit)!;
            Assert.NotEqual(last, look.m_UniqueIndex);
            Assert.NotEqual(1000, look.m_UniqueIndex);
            // The test itself stores the drawn look as the random entry's view; that is the value
            // the next draw must differ from.
            random.m_nViewItemIndex = last = look.m_UniqueIndex;
            seen.Add(last);
        }
        Assert.Equal(new[] { 1101, 1102, 1103 }, seen.Order());
    }

    [Fact]
    public void With_one_other_owned_item_the_random_look_is_always_that_item()
    {
        using var w = new ProgressWorld();
        // With 1102 no longer owned, 1101 is the only candidate. From the second pass on it is
        // also the look on show, so the rule against repeats has to give way instead of returning
        // null.
        w.Account.getItem(ED.ItemType.Unit, 1102)!.m_nIsOpened = 0;
        var random = w.Account.getItem(ED.ItemType.Unit, 1000)!;
        w.Account.getItem(ED.ItemType.Unit, 1101)!.m_nIsSelect = 0;
        random.m_nIsSelect = 1;
        for (int i = 0; i < 5; i++)
        {
            var look = w.Account.getRandItem(ED.ItemType.Unit)!;
            Assert.Equal(1101, look.m_UniqueIndex);
            random.m_nViewItemIndex = look.m_UniqueIndex;
        }
    }
}

/// <summary>The flow manager's item change on the running game: the selection moves and the look follows.</summary>
public class ItemChangeTests
{
    [Fact]
    public void Picking_a_skin_or_a_cat_selects_it_applies_its_look_and_survives_a_restart()
    {
        using var r = new RoundHost();
        var m = Manager.Instance;
        // The item change takes a reward row and selects the item that row gives: 5030006 leads to
        // skin 2002 and 5030003 to the cat whose look is cat102.
        m.setItemChange(ED.ItemType.Box, ProgressWorld.Row(5030006));
        m.setItemChange(ED.ItemType.Unit, ProgressWorld.Row(5030003));
        Assert.Equal("theme02", BoxResMgr.Instance.CurrentTheme);
        Assert.StartsWith("cat102", ActorUnit.Instance.m_listIdle_Normal![0].name);
        Assert.Equal(2002, r.Account.getCurSelectItem(ED.ItemType.Box)!.m_nUniqueIndex);
        // Exactly one selected entry shows that the old skin lost its flag when the new one got
        // it.
        Assert.Single(r.Account.m_dicItemData[ED.ItemType.Box], e => e.m_nIsSelect == 1);
        // The file keeps the kinds in one list, where the selected cat is flagged too; the bound
        // of 2000 leaves the cats out.
        Assert.Equal(2002, FileMgr.getItemDataLoad()!.Single(e => e.m_nIsSelect == 1 && e.m_nUniqueIndex >= 2000).m_nUniqueIndex);
        // With no row the current choice is applied again.
        m.setItemChange(ED.ItemType.Box, null);
        Assert.Equal("theme02", BoxResMgr.Instance.CurrentTheme);
    }

    [Fact]
    public void Choosing_the_random_skin_shows_another_owned_skin_and_the_round_reads_it()
    {
        using var r = new RoundHost();
        Manager.Instance.setItemChange(ED.ItemType.Box, ProgressWorld.Row(5030004));
        var sel = r.Account.getCurSelectItem(ED.ItemType.Box)!;
        Assert.Equal(2000, sel.m_nUniqueIndex);
        // The view must be an owned skin, so the listed but unowned 2003 is not accepted.
        Assert.Contains(sel.m_nViewItemIndex, new[] { 2001, 2002 });
        var look = TableData.getItemDataRow(sel.m_nViewItemIndex)!;
        Assert.Equal(look.m_FileName, BoxResMgr.Instance.CurrentTheme);
        Assert.Same(look, Manager.Instance.getSelectLookRow(ED.ItemType.Box));
    }

    [Fact]
    public void A_row_for_an_item_not_in_the_collection_keeps_the_selection()
    {
        using var r = new RoundHost();
        // This row gives cat 1103, which a new collection does not list, so both the selection and
        // the look on screen must stay with 1101.
        Manager.Instance.setItemChange(ED.ItemType.Unit, ProgressWorld.Row(5010001));
        Assert.Equal(1101, r.Account.getCurSelectItem(ED.ItemType.Unit)!.m_nUniqueIndex);
        Assert.StartsWith("cat101", ActorUnit.Instance.m_listIdle_Normal![0].name);
    }
}
