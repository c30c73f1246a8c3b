/*
 * Pins down how progress lies on disk: the JSON text, its encryption and Base64 form, and the way
 * a save replaces a file. The openssl command serves as an independent second implementation,
 * reading what the game writes and writing what the game reads; those tests are skipped where it
 * is missing. FileMgr is static and takes its paths from AppPaths.DataDir, so tests that touch
 * files first build a ProgressWorld to get a folder of their own. The last class covers a store
 * that saves before it has loaded.
 */
using System.Diagnostics;
using Debug = Tumblo.Engine.Debug;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Progress;

/// <summary>The save files' bytes: JSON layout, the cipher against OpenSSL, and the atomic write.</summary>
public class SaveFileTests
{
    const string Key = "corbelix";
    /// <summary>
    /// The bytes of Key in hex, filled up with zero bytes to the 16 that AES-128 takes. It must
    /// change together with Key; the commands below pass it both as key and as initialization
    /// vector.
    /// </summary>
    const string KeyHex = "636f7262656c69780000000000000000";

    static bool HasOpenSsl()
    {
        // Process.Start throws Win32Exception when the program cannot be found, which here simply
        // means not installed.
        try
        {
            using var p = Process.Start(new ProcessStartInfo("openssl", "version") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    static string OpenSsl(string args, string? input = null)
    {
        var psi = new ProcessStartInfo("openssl", args) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input is not null };
        using var p = Process.Start(psi)!;
        if (input is not null)
        {
            p.StandardInput.Write(input);
            // Closing the input tells openssl that the text is complete; otherwise it would wait
            // for more and the read below would not end.
            p.StandardInput.Close();
        }
        // Reads the output before waiting for the exit, because a child blocked on a full pipe
        // would never finish.
        string output = p.StandardOutput.ReadToEnd();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "openssl " + args + " failed: " + err);
        return output;
    }

    /// <summary>
    /// Reports the test as skipped, not passed. It works only under SkippableFact and has to run
    /// before the first openssl call.
    /// </summary>
    static void SkipWithoutOpenSsl() => Skip.IfNot(HasOpenSsl(), "openssl is not installed (apt-get install openssl); the interoperability check needs its command line");

    /// <summary>
    /// Chosen for the edges of the layout: an empty kind between two filled ones, a negative number
    /// and fields left at their default.
    /// </summary>
    static readonly Dictionary<ED.ItemType, List<cItemData>> TwoKinds = new()
    {
        [ED.ItemType.Unit] = new() { new cItemData { m_nViewItemIndex = 3, m_nUniqueIndex = 3, m_nIsSelect = 1, m_nIsOpened = 1 } },
        [ED.ItemType.Box] = new(),
        [ED.ItemType.Gold] = new() { new cItemData { m_nViewItemIndex = -7, m_nUniqueIndex = 3201, m_nIsOpened = 1, m_nNew = 2 } },
    };

    /// <summary>
    /// The kinds are joined into one array in order, with no mark of their kind; the empty one
    /// leaves no trace and unset fields are written as 0.
    /// </summary>
    const string TwoKindsJson = "{\"m_cArrayData\":[{\"m_nViewItemIndex\":3,\"m_nUniqueIndex\":3,\"m_nIsSelect\":1,\"m_nIsOpened\":1,\"m_nNew\":0}," +
        "{\"m_nViewItemIndex\":-7,\"m_nUniqueIndex\":3201,\"m_nIsSelect\":0,\"m_nIsOpened\":1,\"m_nNew\":2}]}";

    [SkippableFact]
    public void OpenSsl_deciphers_the_item_file_the_game_writes_to_the_exact_json()
    {
        SkipWithoutOpenSsl();
        using var w = new ProgressWorld();
        Assert.True(FileMgr.setItemDataSave(TwoKinds));
        var text = File.ReadAllText(FileMgr.ItemFile);
        // The Base64 must be a single unbroken line, which is also what the -A option expects when
        // openssl reads it back.
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", text);
        Assert.Equal(TwoKindsJson, OpenSsl($"enc -d -aes-128-cbc -K {KeyHex} -iv {KeyHex} -base64 -A -in \"{FileMgr.ItemFile}\""));
    }

    [SkippableFact]
    public void The_game_reads_reward_and_challenge_files_that_OpenSsl_enciphered()
    {
        SkipWithoutOpenSsl();
        using var w = new ProgressWorld();
        const string rewards = "{\"m_cArrayData\":[{\"m_nUniqueIndex\":5010001,\"m_nRewardResult\":2,\"m_nPopEnable\":1,\"m_nTermsType\":4,\"m_nItemType\":0}]}";
        const string challenges = "{\"m_cArrayData\":[{\"m_nItemUniqueIndex\":3101,\"m_nRewardUniqueIndex\":5120001,\"m_isClear\":true,\"m_isGet\":false," +
            "\"m_nTermMaxCount\":60,\"m_nTermCount\":12,\"m_nChallengeType\":1,\"m_rewardCount\":50,\"m_nIsNew\":1}]}";
        // Written straight to the path and not through FileMgr, so the load meets bytes that the
        // game's own cipher never produced.
        File.WriteAllText(FileMgr.RewardFile, OpenSsl($"enc -aes-128-cbc -K {KeyHex} -iv {KeyHex} -base64 -A", rewards));
        File.WriteAllText(FileMgr.ChallengeFile, OpenSsl($"enc -aes-128-cbc -K {KeyHex} -iv {KeyHex} -base64 -A", challenges));
        var r = Assert.Single(FileMgr.getRewardDataLoad()!);
        Assert.Equal((5010001, 2, 1, 4, 0), (r.m_nUniqueIndex, r.m_nRewardResult, r.m_nPopEnable, r.m_nTermsType, r.m_nItemType));
        var c = Assert.Single(FileMgr.getChallengeDataLoad()!);
        Assert.Equal((3101, 5120001, true, false, 60, 12, 1, 50, 1),
            (c.m_nItemUniqueIndex, c.m_nRewardUniqueIndex, c.m_isClear, c.m_isGet, c.m_nTermMaxCount, c.m_nTermCount, c.m_nChallengeType, c.m_rewardCount, c.m_nIsNew));
        // Written back, the JSON is the same text.
        FileMgr.setChallengeDataSave(FileMgr.getChallengeDataLoad()!);
        Assert.Equal(challenges, FileUtils.Decrypt(File.ReadAllText(FileMgr.ChallengeFile), Key));
    }

    /// <summary>
    /// The longer second key shares its first 16 bytes with the first one, and equal results show
    /// that the rest is not read.
    /// </summary>
    [Theory]
    [InlineData("corbelix", "corbelix")]
    [InlineData("0123456789abcdef", "0123456789abcdefTHE-REST-IS-IGNORED")]
    [InlineData("", "\0")]
    public void Encrypt_then_Decrypt_gives_the_text_back_and_only_16_key_bytes_count(string key, string sameKey)
    {
        const string text = "{\"m_cArrayData\":[]} ünïcödé 고양이";
        var sealedText = FileUtils.Encrypt(text, key);
        Assert.Equal(text, FileUtils.Decrypt(sealedText, key));
        // Comparing sealed texts works only because the cipher is deterministic: the same text and
        // key give the same output each time.
        Assert.Equal(sealedText, FileUtils.Encrypt(text, sameKey));
    }

    /// <summary>The saves write the cipher's bytes from kept buffers: the same bytes as the text form, for
    /// short and long texts (the buffers grow), in turn with two keys (each keeps its own cipher).</summary>
    [Fact]
    public void Sealed_bytes_are_the_encrypted_texts_bytes_whatever_came_before()
    {
        // The short text after the one of 5000 characters would show leftovers if a grown buffer
        // were not cut to the new length.
        string[] texts = ["", "{}", "{\"m_cArrayData\":[]} ünïcödé 고양이", new string('x', 5000) + "끝", "{\"a\":1}"];
        foreach (var key in new[] { "corbelix", "another key", "corbelix" })
            foreach (var text in texts)
                Assert.Equal(System.Text.Encoding.UTF8.GetBytes(FileUtils.Encrypt(text, key)), FileUtils.SealedBytes(text, key).ToArray());
    }

    [Fact]
    public void Each_save_replaces_the_file_whole_and_keeps_the_one_before_as_backup()
    {
        using var w = new ProgressWorld();
        // The first start has already written an item file, so this save is a replacement too. The
        // grant then replaces it again, and the backup must hold this version, not the first one.
        FileMgr.setItemDataSave(TwoKinds);
        var first = File.ReadAllText(FileMgr.ItemFile);
        w.Account.setRewardComplete(ProgressWorld.Row(5010001), 2, true);
        Assert.Equal(first, File.ReadAllText(SaveFile.BackupPath(FileMgr.ItemFile)));
        // The temporary file must be gone once the save is done.
        Assert.False(File.Exists(FileMgr.ItemFile + ".tmp"));
        Assert.Contains(FileMgr.getItemDataLoad()!, e => e.m_nUniqueIndex == 1103);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        using var w = new ProgressWorld();
        var good = AppPaths.DataDir;
        var before = File.ReadAllText(FileMgr.ItemFile);
        // A data folder that cannot be made: a file stands where its parent should be.
        AppPaths.DataDir = Path.Combine(PlayerPrefs.FilePath, "sub");
        // From here on the paths of FileMgr point into the impossible folder, so the message
        // expected below carries that path.
        Debug.ClearRecent();
        w.Account.setRewardComplete(ProgressWorld.Row(5010001), 2, true);
        Assert.Single(ProgressWorld.Logged("<color=red>ERRPR. FileUtils. setSaveAES.\n-> " + FileMgr.ItemFile + "\n->"));
        // The failed write costs nothing in memory: the cat is owned although no file says so.
        Assert.Contains(1103, w.Owned(ED.ItemType.Unit));
        // The good folder has to be back before the file is read, since ItemFile follows DataDir.
        AppPaths.DataDir = good;
        Assert.Equal(before, File.ReadAllText(FileMgr.ItemFile));
        // The next save writes everything.
        w.Account.setItemDataSave();
        // A save writes the whole list, not just the latest change, so the grant that failed to
        // reach the disk is caught up here.
        Assert.Contains(FileMgr.getItemDataLoad()!, e => e.m_nUniqueIndex == 1103);
    }

    [Fact]
    public void Folders_in_the_way_of_the_temporary_file_or_the_backup_are_moved_aside()
    {
        using var w = new ProgressWorld();
        Directory.CreateDirectory(FileMgr.ItemFile + ".tmp");
        // A folder cannot be created where a file of that name stands, so any backup file goes
        // first.
        File.Delete(SaveFile.BackupPath(FileMgr.ItemFile));
        Directory.CreateDirectory(SaveFile.BackupPath(FileMgr.ItemFile));
        w.Account.setRewardComplete(ProgressWorld.Row(5010001), 2, true);
        Assert.Contains(FileMgr.getItemDataLoad()!, e => e.m_nUniqueIndex == 1103);
        Assert.True(File.Exists(SaveFile.BackupPath(FileMgr.ItemFile)));
        // One moved folder for the temporary name and one for the backup; they are renamed, not
        // deleted.
        Assert.Equal(2, Directory.GetDirectories(w.Dir, "*.damaged-*").Length);
    }

    [Fact]
    public void With_no_files_every_load_is_none_and_the_first_start_writes_all_three()
    {
        using var w = new ProgressWorld(); // loads once in the constructor
        foreach (var f in new[] { FileMgr.ItemFile, FileMgr.RewardFile, FileMgr.ChallengeFile })
        {
            Assert.True(File.Exists(f), f);
            File.Delete(f);
        }
        // A missing file gives null, not an empty list, which lets a caller tell a first start
        // from an empty collection.
        Assert.Null(FileMgr.getItemDataLoad());
        Assert.Null(FileMgr.getRewardDataLoad());
        Assert.Null(FileMgr.getChallengeDataLoad());
        // With nothing in it the array is still written, as an empty one, and not dropped or set
        // to null.
        Assert.Equal("{\"m_cArrayData\":[]}", SaveJson.Write(new FileMgr.cChallengeDataSave()));
    }
}

/// <summary>A store that has not loaded must not write its empty lists over the player's files.</summary>
public class UnloadedStoreTests
{
    [Fact]
    public void A_store_that_never_loaded_leaves_the_files_alone()
    {
        using var w = new ProgressWorld();
        // Puts a granted cat into the file, so that overwriting it with empty lists would be
        // noticed.
        w.Account.setRewardComplete(ProgressWorld.Row(5010001), 2, true);
        var before = File.ReadAllText(FileMgr.ItemFile);
        // Added without setLoad, unlike the store ProgressWorld makes, so its lists hold nothing
        // of the player's.
        var fresh = new GameObject("Fresh").AddComponent<Account>();
        fresh.setItemDataSave();
        Assert.Equal(before, File.ReadAllText(FileMgr.ItemFile));
        // The refused save must leave one message, so that it does not pass unnoticed.
        Assert.Single(ProgressWorld.Logged("progress is not loaded yet"));
    }
}
