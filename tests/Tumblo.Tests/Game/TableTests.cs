/*
 * Checks how TableMgr turns delimited text files into tables and what the TableData lookups answer
 * from them. A test writes its files through TempAssets, takes a manager from FreshManager, and
 * loads either one table with setLoadTable or the whole set with RunSetUp. It then reads rows
 * through TableData or the manager's own tables, and skipped lines through Debug.Recent. The files
 * must be written before the load, and the log is cleared before it, so that exact comparisons of
 * the log see only what loading wrote.
 */
using System.Collections;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Game;

public class TableTests
{
    /// <summary>
    /// The loader drops a file's first line by its position, so these texts only have to fill that
    /// place; the first test puts an ordinary seven-field row there and it vanishes just the same.
    /// </summary>
    const string StrHeader = "m_Name`m_Kor`m_Jap`m_Eng`m_Ch_S`m_Ch_T`m_Rus";
    const string ItemHeader = "m_UniqueIndex`m_MatchIndex`m_NameIndex`m_ItemType`m_RewardIndex`m_Resources`m_FileName`m_Icon`m_Sort`m_Icon_Shadow`m_IsOpen";
    const string RewardHeader = "m_UniqueIndex`m_RewardIndex`m_ItemType`m_AddType`m_GetTerms`m_GetTermsValue`m_GetTermsStr`m_GetTermsValue2";

    static TableMgr FreshManager()
    {
        // The resets come before Instance is read, and the log is emptied after them, so nothing
        // they write can count against a test that expects a quiet load.
        EngineLoop.ResetAll();
        GLOBAL.ResetState();
        Debug.ClearRecent();
        return TableMgr.Instance;
    }

    static void RunSetUp(TableMgr mgr)
    {
        // The coroutine is stepped by hand, so the whole load ends inside this call without engine
        // frames. Yielded values are ignored: a nested routine yielded from coSetUp would not run
        // here.
        IEnumerator routine = mgr.coSetUp();
        while (routine.MoveNext()) { }
    }

    static IEnumerable<string> Logged(string part) => Debug.Recent.Where(l => l.Contains(part));

    [Fact]
    public void String_rows_split_at_backquotes_convert_dollars_and_keep_the_first_of_a_key()
    {
        using var assets = new TempAssets();
        // After the dropped first line come a full row, a repeat of its key, a row whose English
        // field is empty, and one with two fields too many.
        assets.Table("StringTable", string.Join("\n",
            "Sys_Header`is`never`a`row`at`all",
            "Sys_Quit`그만?`やめる？`Leaving$$already?`走吗`走嗎`Уже?",
            "Sys_Quit`x`x`second`x`x`x",
            "Sys_Empty`k`j``s`t`r",
            "Sys_Extra`k`j`e`s`t`r`ignored`fields"));
        var mgr = FreshManager();
        // LanguageSource is static, so it is put back in the finally block; otherwise a failed
        // assertion would leave later tests reading Korean or Russian.
        var old = TableData.LanguageSource;
        try
        {
            mgr.setLoadTable(mgr.cStrTable, "StringTable");
            Assert.Equal(["Sys_Quit", "Sys_Empty", "Sys_Extra"], mgr.StringTable.m_Data.Keys);
            // The fourth field, English, is the one read before a language source is set here, and
            // the pair of dollars has become a single line feed.
            Assert.Equal("Leaving\nalready?", TableData.getStringData("Sys_Quit"));
            // An empty field reads as an empty text, while a key that is not in the table reads as
            // null.
            Assert.Equal("", TableData.getStringData("Sys_Empty"));
            Assert.Null(TableData.getStringData("Sys_Missing"));
            Assert.Equal("e", TableData.getStringData("Sys_Extra"));

            TableData.LanguageSource = () => ED.LanguageType.Korean;
            Assert.Equal("그만?", TableData.getStringData("Sys_Quit"));
            TableData.LanguageSource = () => ED.LanguageType.Russian;
            Assert.Equal("Уже?", TableData.getStringData("Sys_Quit"));
            // Neither the repeated key nor the surplus fields write a log line.
            Assert.Empty(Debug.Recent);
        }
        finally { TableData.LanguageSource = old; }
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r")]
    [InlineData("\r\n")]
    public void Every_line_break_style_ends_a_row(string br)
    {
        using var assets = new TempAssets();
        // The break at the very end leaves an empty last line, which must give neither a row nor a
        // log entry.
        assets.Table("StringTable", StrHeader + br + "A`k`j`a`s`t`r" + br + "B`k`j`b`s`t`r" + br);
        var mgr = FreshManager();
        mgr.setLoadTable(mgr.cStrTable, "StringTable");
        Assert.Equal(["A", "B"], mgr.StringTable.m_Data.Keys);
        Assert.Equal("b", TableData.getStringData("B")); // no stray carriage return left on the last field
        Assert.Empty(Debug.Recent);
    }

    [Fact]
    public void Short_rows_are_skipped_with_one_line_naming_the_table_and_line_and_blank_lines_silently()
    {
        using var assets = new TempAssets();
        // A line feed after a carriage return is its own break: line 3 is blank.
        assets.Table("StringTable", StrHeader + "\r\nA`k`j`a`s`t`r\n\rShort`only\n   \nB`k`j`b`s`t`r\n");
        var mgr = FreshManager();
        mgr.setLoadTable(mgr.cStrTable, "StringTable");
        Assert.Equal(["A", "B"], mgr.StringTable.m_Data.Keys);
        // The number counts lines of the file from 1, header and blanks included: header 1, A 2,
        // the blank between the line feed and the carriage return 3, the short row 4. The line of
        // spaces after it is passed over without a word.
        Assert.Equal(["StringTable line 4 skipped: a row needs 7 fields separated by `"], Debug.Recent);
    }

    [Fact]
    public void Item_names_keep_their_dollars()
    {
        using var assets = new TempAssets();
        assets.Table("ItemStringTable", StrHeader + "\n101`고양이$$[A]`ネコ`Cat$$[A]`猫`貓`Кот");
        var mgr = FreshManager();
        mgr.setLoadTable(mgr.cItemStrTable, "ItemStringTable");
        // The same pair of dollars that becomes a line feed in StringTable stays as it is here.
        Assert.Equal("Cat$$[A]", TableData.getItemStrData(101));
        Assert.Null(TableData.getItemStrData(102));
    }

    [Fact]
    public void Sound_rows_split_at_commas_and_a_backquoted_line_is_one_short_field()
    {
        using var assets = new TempAssets();
        assets.Table("SoundTable", "m_UniqueIndex,m_FileName,m_KeyWord,m_Type\n3,jump,Jump_Finish,0\n4`jump`Jump_Finish`0\n3,again,ButtonClick,0");
        var mgr = FreshManager();
        mgr.setLoadTable(mgr.cSoundTable, "SoundTable");
        // Of three rows one is left: the backquoted line holds no comma and so counts as one
        // field, and the last row repeats key 3.
        var row = Assert.Single(mgr.SoundTable.m_Data.Values);
        Assert.Equal((3, "jump", "Jump_Finish", 0), (row.m_UniqueIndex, row.m_FileName, row.m_KeyWord, row.m_Type));
        Assert.Single(Logged("SoundTable line 3 skipped"));
    }

    [Fact]
    public void Closed_items_and_the_rewards_that_give_them_never_reach_the_tables()
    {
        using var assets = new TempAssets();
        // The last field decides whether an item is open, and only 1 passes: cat 102 with 0 and
        // cat 103 with 2 are both left out.
        assets.Table("ItemTable", string.Join("\n", ItemHeader,
            "101`0`101`0`1001`Atlas_Cat_00`cat101`cat101_icon`1`cat101_icon_shadow`1",
            "102`0`102`0`1002`Atlas_Cat_00`cat102`cat102_icon`2`0`0",
            "103`0`103`0`1003`Atlas_Cat_00`cat103`cat103_icon`3`0`2",
            "201`101`201`1`1004`Atlas_Box`theme01`theme01_icon`x`0`1",
            "101`0`999`0`1001`dup`dup`dup`9`0`1"));
        assets.Table("RewardTable", string.Join("\n", RewardHeader,
            "1001`101`0`0`7`0``0",
            "1002`102`0`0`7`0``0",      // closed cat
            "1003`103`0`0`7`0``0",      // m_IsOpen 2 is closed too
            "1005`555`0`0`4`0``0",      // no such item
            "1006`0`2`0`11`300`HELLO$$CAT`0", // fish: no item needed
            "1004`201`1`1`7`0``0",
            "1007`101`0`0`4`0``0",      // a second reward for cat 101
            "1001`0`2`0`0`1``0"));      // duplicate key
        var mgr = FreshManager();
        // The full set-up is needed here, because the reward rows are checked against the items
        // that were loaded.
        RunSetUp(mgr);

        Assert.Equal([101, 201], mgr.ItemTable.m_Data.Keys);
        Assert.Equal("cat101", TableData.getItemDataRow(101)!.m_FileName); // the first 101 wins
        Assert.Equal(0, TableData.getItemDataRow(201)!.m_Sort);            // "x" reads 0
        Assert.Null(TableData.getItemDataRow(102));
        // Box 201 carries 101 as its match index, which leads to the very row object of cat 101.
        Assert.Same(TableData.getItemDataRow(101), TableData.getItemDataRowMatch(TableData.getItemDataRow(201)!.m_MatchIndex));
        Assert.Empty(TableData.getItemDataRow(ED.ItemType.Gold));
        Assert.Equal([101], TableData.getItemDataRow(ED.ItemType.Unit).Select(r => r.m_UniqueIndex));

        // Keys keep the order of the file. 1002, 1003 and 1005 are gone because their items are
        // not in the table, while 1006 stays because its item type needs none.
        Assert.Equal([1001, 1006, 1004, 1007], mgr.RewardTable.m_Data.Keys);
        Assert.Equal("HELLO\nCAT", TableData.getRewardRow(1006)!.m_GetTermsStr);
        Assert.Equal(7, TableData.getRewardRow(1001)!.m_GetTerms); // the first 1001 wins
        // Rewards 1001 and 1007 both give cat 101; the lookup by item answers with the earlier
        // row.
        Assert.Equal(1001, TableData.getRewardRow2(101)!.m_UniqueIndex);
        Assert.Null(TableData.getRewardRow2(102));
        // These are the two kept rows whose m_GetTerms is 7; 1006 has 11 and 1007 has 4.
        Assert.Equal([1001, 1004], TableData.getRewardDataRow(ED.RewardType.Basic_Set1).Select(r => r.m_UniqueIndex));
    }

    [Fact]
    public void Reward_copies_are_independent_of_the_table()
    {
        using var assets = new TempAssets();
        assets.Table("RewardTable", RewardHeader + "\n1`0`2`0`3`50``0");
        var mgr = FreshManager();
        RunSetUp(mgr);

        // Three ways of getting a row are each written to: the list by reward type, the lookup by
        // item, and a copy of the table. If one of them handed out the table's own row, the last
        // read would not give 50.
        TableData.getRewardDataRow(3)[0].m_GetTermsValue = 9999;
        TableData.getRewardRow2(0)!.m_GetTermsValue = 8888;
        var copy = mgr.RewardTable.CopyTable();
        copy.GetRow(1)!.m_GetTermsValue = 7777;

        Assert.Equal(50, TableData.getRewardRow(1)!.m_GetTermsValue);
        Assert.NotSame(mgr.RewardTable.GetRow(1), copy.GetRow(1));
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void A_reward_whose_eighth_field_is_not_a_whole_number_is_skipped_with_one_line(string value2)
    {
        using var assets = new TempAssets();
        assets.Table("RewardTable", RewardHeader + "\n1`0`2`0`14`5`CTYPE_1`" + value2 + "\n2`0`2`0`14`5`CTYPE_2`30");
        var mgr = FreshManager();
        RunSetUp(mgr);
        Assert.Equal([2], mgr.RewardTable.m_Data.Keys);
        Assert.Equal(30, TableData.getRewardRow(2)!.m_GetTermsValue2);
        Assert.Single(Logged("RewardTable line 2 skipped"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("\r\n\r\n")]
    public void A_header_only_file_gives_an_empty_table_quietly(string tail)
    {
        using var assets = new TempAssets();
        // With an empty tail the file ends right after the header, without a line break.
        assets.Table("StringTable", StrHeader + tail);
        var mgr = FreshManager();
        mgr.setLoadTable(mgr.cStrTable, "StringTable");
        Assert.Empty(mgr.StringTable.m_Data);
        Assert.Empty(Debug.Recent);
    }

    [Fact]
    public void Missing_files_log_their_name_leave_the_tables_empty_and_loading_happens_once()
    {
        using var assets = new TempAssets();
        assets.Table("StringTable", StrHeader + "\nA`k`j`a`s`t`r");
        var mgr = FreshManager();

        RunSetUp(mgr);
        Assert.True(mgr.bIsLoadCheck);
        // The comparison also fixes the order. StringTable is absent from the list because its
        // file exists, and the two built-in items are reported after the files, since no ItemTable
        // was there to supply any.
        Assert.Equal(["ERROR. TxT File Load : ItemTable", "ERROR. TxT File Load : ItemStringTable", "ERROR. TxT File Load : RewardTable", "ERROR. TxT File Load : SoundTable", "ERROR. TxT File Load : FurnitureTable",
            "ItemTable has no usable cat, the built-in cat101 stands in", "ItemTable has no usable box skin, the built-in theme01 stands in"], Debug.Recent);
        Assert.Null(TableData.getRewardRow(1));

        // A second set-up reads nothing, even with the files gone.
        assets.RemoveTable("StringTable");
        // The log is emptied again so that the next check covers the second run alone; five
        // missing-file lines would return if it tried to load.
        Debug.ClearRecent();
        RunSetUp(mgr);
        Assert.Empty(Debug.Recent);
        Assert.Equal("a", TableData.getStringData("A"));
    }

    [Fact]
    public void Before_loading_every_query_finds_nothing()
    {
        // The manager itself is not needed; the call is made for its resets, after which lookups
        // answer null and lists come back empty.
        FreshManager();
        Assert.Null(TableData.getStringData("Sys_Quit"));
        Assert.Null(TableData.getItemDataRow(101));
        Assert.Empty(TableData.getRewardDataRow(ED.RewardType.Coupon));
        Assert.Null(TableData.getRewardRow2(101));
    }
}
