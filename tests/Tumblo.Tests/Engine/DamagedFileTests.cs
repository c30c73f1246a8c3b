/*
 * Checks that damaged or odd files cost a player as little as possible: values that can still be
 * read survive, and the fault shows up as a line in Debug.Recent. A typical test writes a faulty
 * file into its own TempDir, points a static path at it, clears the log and makes the call that
 * reads the file. Preferences are read at first use, not when FilePath is set, so the log is
 * cleared before the first getter. Save followed by Reload takes values through the disk and shows
 * what was really written. Paths, stores and log are static state that outlives a test.
 */
using System.Buffers.Binary;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

/// <summary>Preference, settings and atlas files as a player's disk or a broken build can leave them.</summary>
public class DamagedPreferenceTests
{
    /// <summary>
    /// 70 balanced arrays, six past the 64 levels the cases name, so depth is the one fault in
    /// them. Under "x" or inside a section the enclosing objects add one or two levels more.
    /// </summary>
    static readonly string DeepNesting = new string('[', 70) + new string(']', 70);

    /// <summary>Each file holds Gold 5 (or 7) and Lang "ko" that a reader can keep, and one fault.</summary>
    public static TheoryData<string, string, int, string> Files => new()
    {
        { "repeated key", "{\"ints\":{\"Gold\":5,\"Gold\":7},\"strings\":{\"Lang\":\"ko\"}}", 7, "repeated" },
        { "lone surrogate", "{\"ints\":{\"Gold\":5},\"strings\":{\"Name\":\"\\ud800\",\"Lang\":\"ko\"}}", 5, "not valid text" },
        { "lone surrogate key", "{\"ints\":{\"\\udc00\":1,\"Gold\":5},\"strings\":{\"Lang\":\"ko\"}}", 5, "not valid text" },
        { "number out of range", "{\"ints\":{\"Gold\":5,\"Big\":1e400},\"strings\":{\"Lang\":\"ko\"}}", 5, "whole number" },
        { "nesting deeper than 64", "{\"ints\":{\"Gold\":5},\"strings\":{\"Lang\":\"ko\"},\"x\":" + DeepNesting + "}", 5, "nested, dropped" },
        { "nesting deeper than 64 before the keys", "{\"x\":" + DeepNesting + ",\"ints\":{\"Gold\":5},\"strings\":{\"Lang\":\"ko\"}}", 5, "nested, dropped" },
        { "nesting deeper than 64 inside a section", "{\"ints\":{\"y\":" + DeepNesting + ",\"Gold\":5},\"strings\":{\"Lang\":\"ko\"}}", 5, "nested, dropped" },
    };

    /// <summary>
    /// Whichever getter asks first settles the kind of a name found under both sections. GetInt
    /// asks first here, so Gold stays the number 250 and its text is dropped; the next test asks
    /// for the text first and gets the opposite result.
    /// </summary>
    [Fact]
    public void A_name_under_both_ints_and_strings_keeps_the_kind_the_game_reads_with_one_line()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file, "{\"ints\":{\"Gold\":250},\"strings\":{\"Gold\":\"250\",\"Lang\":\"ko\",\"Day\":\"x\"}}");
        PlayerPrefs.FilePath = file;
        Debug.ClearRecent();
        Assert.Equal(250, PlayerPrefs.GetInt("Gold"));
        Assert.Equal("", PlayerPrefs.GetString("Gold")); // read as a number first: the text of that name is gone
        Assert.Equal("ko", PlayerPrefs.GetString("Lang"));
        Assert.Single(Debug.Recent, l => l.StartsWith("preferences", StringComparison.Ordinal));
        Assert.Contains("Gold is both a number and a text", Debug.Recent.Single(l => l.StartsWith("preferences", StringComparison.Ordinal)));

        // Going through the file proves that the choice of kind was saved as well, not just held
        // in memory.
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(250, PlayerPrefs.GetInt("Gold"));
        // The searched text has a space after the colon and the JSON written above has none, so a
        // match could come only from what Save wrote.
        Assert.False(File.ReadAllText(file).Contains("\"Gold\": \"250\""), "the text of the name is written back");
    }

    /// <summary>
    /// The mirror case: GetString comes first, so the date stays and the number 3 is dropped.
    /// </summary>
    [Fact]
    public void A_name_under_both_kinds_read_as_text_keeps_the_text()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file, "{\"ints\":{\"Stamp\":3},\"strings\":{\"Stamp\":\"2025/03/14\"}}");
        PlayerPrefs.FilePath = file;
        Assert.Equal("2025/03/14", PlayerPrefs.GetString("Stamp"));
        // The fallback -1 differs from the stored 3 and from a plain 0, so it shows that no number
        // is left under the name.
        Assert.Equal(-1, PlayerPrefs.GetInt("Stamp", -1));
    }

    /// <summary>
    /// Runs once for each row of Files. The gold argument is the value expected after the load: for
    /// the repeated key that is 7, the later of 5 and 7. The logged argument is a piece of the
    /// expected log line, and fault serves as the label in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_file_keeps_what_can_be_read_logs_one_line_and_survives_two_saves(string fault, string json, int gold, string logged)
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file, json);
        PlayerPrefs.FilePath = file;
        Debug.ClearRecent();

        Assert.Equal(gold, PlayerPrefs.GetInt("Gold"));
        Assert.Equal("ko", PlayerPrefs.GetString("Lang"));
        Assert.Single(Debug.Recent, l => l.StartsWith("preferences", StringComparison.Ordinal) && l.Contains(logged));

        // Two saves, because the second could overwrite a copy of the damaged file that the first
        // had set aside. With the repeated key Gold goes 7, 8, 9.
        PlayerPrefs.SetInt("Gold", gold + 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("Gold", gold + 2);
        PlayerPrefs.Save();
        // Looks for the exact damaged text in whatever file holds it, without relying on a name.
        // prefs.json must hold the new Gold by now, so the match has to be a copy kept beside it.
        Assert.True(Directory.GetFiles(dir.Path).Any(f => File.ReadAllText(f) == json), fault + ": the original file is gone");
        PlayerPrefs.Reload();
        Assert.Equal(gold + 2, PlayerPrefs.GetInt("Gold"));
        Assert.Equal("ko", PlayerPrefs.GetString("Lang"));
    }

    [SkippableFact]
    public void A_fifo_in_place_of_the_file_is_moved_aside_without_waiting_on_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Proc.OnPath("mkfifo"), "no mkfifo here");
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        // The exit code matters: had mkfifo failed, there would be no file at all, and the read
        // below could return -1 without having met a FIFO.
        Assert.Equal(0, Proc.Run("mkfifo", [file], null, TimeSpan.FromSeconds(30)).ExitCode);
        PlayerPrefs.FilePath = file;
        // Reading or copying a FIFO waits for a writer for ever; the load must not.
        var read = Task.Run(() => PlayerPrefs.GetInt("Gold", -1));
        // The read runs on a task with a time limit, so a load that blocks fails the test instead
        // of hanging the whole run.
        Assert.True(read.Wait(TimeSpan.FromSeconds(60)), "the load waited on the FIFO");
        Assert.Equal(-1, read.Result);
        PlayerPrefs.SetInt("Gold", 3);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("Gold"));
        // Exactly one entry with the damaged suffix shows that the FIFO itself was renamed, which
        // leaves its old name free for the ordinary file Save writes.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json" + PlayerPrefs.DamagedSuffix + "*"));
    }

    /// <summary>
    /// The text ends right after 15, which may be the start of 150 or 1500, so Gold must count as
    /// absent. The 40 is followed by a comma and is therefore known to be complete.
    /// </summary>
    [Fact]
    public void A_file_cut_short_after_a_number_does_not_trust_that_number()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file, "{\"ints\":{\"Best_Score\":40,\"Gold\":15");
        PlayerPrefs.FilePath = file;
        Assert.Equal(40, PlayerPrefs.GetInt("Best_Score"));
        Assert.False(PlayerPrefs.HasKey("Gold"));
    }

    /// <summary>
    /// The backup holds 100 and 9, the newer file 130 and 12 before its text breaks at "oops". The
    /// newer values must win although the log reports that the previous save is in use.
    /// </summary>
    [Fact]
    public void Values_read_before_a_break_go_over_the_previous_save()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file + ".bak", "{\"ints\":{\"Gold\":100,\"Best_Score\":9}}");
        File.WriteAllText(file, "{\"ints\":{\"Gold\":130,\"Best_Score\":12},\"strings\":{\"Lang\":\"ko\"}, oops");
        PlayerPrefs.FilePath = file;
        Debug.ClearRecent();
        Assert.Equal(130, PlayerPrefs.GetInt("Gold"));
        Assert.Equal(12, PlayerPrefs.GetInt("Best_Score"));
        Assert.Equal("ko", PlayerPrefs.GetString("Lang"));
        Assert.Single(Debug.Recent, l => l.Contains("using the previous save"));
    }

    /// <summary>
    /// Save runs with nothing set after the read, so it can write no more than the read left in the
    /// store. A failed read that passed for a finished one would put an empty store over the file,
    /// and 7 would be lost.
    /// </summary>
    [Fact]
    public void The_loaded_flag_is_set_only_once_the_read_is_over()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file, "{\"ints\":{\"Gold\":5,\"Gold\":7}}");
        PlayerPrefs.FilePath = file;
        // Before the mend the first read threw and left an empty store marked loaded; the next call saved it.
        try { PlayerPrefs.GetInt("Gold"); } catch (ArgumentException) { }
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(7, PlayerPrefs.GetInt("Gold"));
    }

    /// <summary>
    /// A folder stands where the file should be, with a file inside it, so that replacing or
    /// emptying the folder would be noticed.
    /// </summary>
    [Fact]
    public void A_path_that_cannot_be_read_as_a_file_is_not_written_over()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "inside"), "kept");
        PlayerPrefs.FilePath = file;
        PlayerPrefs.SetInt("Gold", 3);
        // Cleared after SetInt, which may already have loaded and logged, so the count below
        // covers Save alone.
        Debug.ClearRecent();
        PlayerPrefs.Save();
        Assert.Single(Debug.Recent, l => l.StartsWith("preferences not written", StringComparison.Ordinal));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(file, "inside")));
    }

    /// <summary>
    /// Saves 51, 52 and 53 over a file holding 50. A backup renewed at each save would end up with
    /// 52; the expected one still has the text that was first read.
    /// </summary>
    [Fact]
    public void The_backup_is_taken_once_a_run_from_the_file_as_it_was_read()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file, "{\"ints\":{\"Gold\":50}}");
        PlayerPrefs.FilePath = file;
        for (int gold = 51; gold <= 53; gold++)
        {
            PlayerPrefs.SetInt("Gold", gold);
            PlayerPrefs.Save();
        }
        Assert.Equal("{\"ints\":{\"Gold\":50}}", File.ReadAllText(file + ".bak"));
        Assert.Contains("\"Gold\": 53", File.ReadAllText(file));
        Assert.False(File.Exists(file + ".tmp"));
    }

    /// <summary>
    /// Reload stands for the start of a new run. Run 2 finds 1 and writes 20 and 21, run 3 finds 21
    /// and writes 30 and 31, run 4 finds 31; the backup must hold the found value each time, not
    /// the first of the two just written.
    /// </summary>
    [Fact]
    public void Each_later_run_moves_the_backup_on_to_the_file_that_run_read()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        PlayerPrefs.FilePath = file;
        PlayerPrefs.SetInt("Gold", 1);
        PlayerPrefs.Save();
        // Three more runs, each flushing twice: the backup is what the run found, never an older run's copy.
        for (int run = 2; run <= 4; run++)
        {
            PlayerPrefs.Reload();
            int found = PlayerPrefs.GetInt("Gold");
            // Taken before the first save of the run, as that save replaces the file.
            var read = File.ReadAllText(file);
            PlayerPrefs.SetInt("Gold", run * 10);
            PlayerPrefs.Save();
            PlayerPrefs.SetInt("Gold", run * 10 + 1);
            PlayerPrefs.Save();
            Assert.Equal(read, File.ReadAllText(file + ".bak"));
            Assert.Contains("\"Gold\": " + found, File.ReadAllText(file + ".bak"));
            Assert.Contains("\"Gold\": " + (run * 10 + 1), File.ReadAllText(file));
        }
    }
}

/// <summary>
/// Layers a damaged override over a small shipped settings file. The constructor redirects the
/// static paths for each case, and Dispose must put them back or later tests would read from a
/// deleted folder.
/// </summary>
public class DamagedSettingsTests : IDisposable
{
    readonly TempDir m_dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the redirect.
    /// </summary>
    readonly string m_oldRoot = Resources.AssetRoot;
    readonly string m_over;

    public DamagedSettingsTests()
    {
        var assets = Path.Combine(m_dir.Path, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Data"));
        File.WriteAllText(Path.Combine(assets, "settings.json"), "{\"store_url\": \"https://shipped\", \"twitter_url\": \"https://t\"}");
        Resources.AssetRoot = assets;
        m_over = Path.Combine(m_dir.Path, "override.json");
        AppPaths.SettingsOverridePath = m_over;
    }

    public void Dispose()
    {
        Resources.AssetRoot = m_oldRoot;
        AppPaths.SettingsOverridePath = null;
        // Loads again once both paths are restored, so the values of this test do not linger in
        // the static settings. The folder goes last, when nothing points to it any more.
        Settings.Load();
        m_dir.Dispose();
    }

    /// <summary>
    /// A repeated key takes its last value; a lone surrogate or a too deeply nested value falls
    /// back to the shipped one; a text cut off after the second key keeps the first, "mine".
    /// </summary>
    [Theory]
    [InlineData("{\"store_url\":\"x\",\"store_url\":\"y\"}", "y")]
    [InlineData("{\"store_url\":\"\\udc00\"}", "https://shipped")]
    [InlineData("{\"store_url\":\"mine\",\"twitter_url\":", "mine")]
    [InlineData("{\"store_url\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}", "https://shipped")]
    public void A_damaged_override_keeps_its_readable_values_and_the_shipped_ones_stand_in(string json, string store)
    {
        File.WriteAllText(m_over, json);
        Debug.ClearRecent();
        Settings.Load();
        Assert.Equal(store, Settings.Get("store_url"));
        // No case gives twitter_url a value, so it has to come from the shipped file.
        Assert.Equal("https://t", Settings.Get("twitter_url"));
        Assert.Single(Debug.Recent, l => l.StartsWith("settings override broken", StringComparison.Ordinal));
    }
}

/// <summary>
/// Loads small atlases that refer to a picture of 64 x 64. A fault in the atlas itself refuses the
/// whole of it, while a fault in one sprite costs that sprite alone.
/// </summary>
public class DamagedAtlasTests : IDisposable
{
    readonly TempDir m_dir = new();

    public DamagedAtlasTests()
    {
        // A PNG header is all the engine reads of a picture: 64 x 64.
        var png = new byte[24];
        // Eight signature bytes, the chunk length 13 as four big-endian bytes, then the chunk type
        // IHDR: 16 bytes in all, which is why width and height go to offsets 16 and 20.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 64);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 64);
        File.WriteAllBytes(Path.Combine(m_dir.Path, "a.png"), png);
    }

    public void Dispose() => m_dir.Dispose();

    /// <summary>
    /// Writes the JSON beside a.png, which its texture field names, and returns null when the atlas
    /// is refused.
    /// </summary>
    SpriteAtlas? Load(string json)
    {
        var path = Path.Combine(m_dir.Path, "a.json");
        File.WriteAllText(path, json);
        return SpriteAtlas.Load(path);
    }

    /// <summary>
    /// The sound sprite "ok" comes after the faulty "s", so finding it proves that loading went on
    /// past the fault.
    /// </summary>
    static string Sprite(string fields) => "{\"texture\":\"a.png\",\"sprites\":[{\"name\":\"s\"," + fields + "},{\"name\":\"ok\",\"x\":0,\"y\":0,\"w\":4,\"h\":4}]}";

    /// <summary>
    /// Faults in the fields of the atlas itself. 1e39 fits a double but not a float, whose limit is
    /// about 3.4e38, and -1e400 is beyond a double too; the rest have a control character or the
    /// wrong JSON type.
    /// </summary>
    [Theory]
    [InlineData("{\"texture\":\"a\\u0000b.png\",\"sprites\":[]}")]
    [InlineData("{\"texture\":\"a.png\",\"pixelsPerUnit\":1e39,\"sprites\":[]}")]
    [InlineData("{\"texture\":\"a.png\",\"pixelsPerUnit\":-1e400,\"sprites\":[]}")]
    [InlineData("{\"texture\":\"a.png\",\"pixelsPerUnit\":\"100\",\"sprites\":[]}")]
    [InlineData("{\"texture\":7,\"sprites\":[]}")]
    [InlineData("{\"texture\":\"a.png\",\"sprites\":{}}")]
    [InlineData("[]")]
    public void A_broken_atlas_is_refused_with_one_line(string json)
    {
        Debug.ClearRecent();
        Assert.Null(Load(json));
        Assert.Single(Debug.Recent, l => l.StartsWith("atlas unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first two rows the sum overflows an int: 2147483600 + 100 wraps to -2147483596, which
    /// a plain "x + w &lt;= 64" check would let through. The others have numbers too large for a
    /// float, a fractional x or no h.
    /// </summary>
    [Theory]
    [InlineData("\"x\":2147483600,\"y\":0,\"w\":100,\"h\":4")]
    [InlineData("\"x\":0,\"y\":2147483600,\"w\":4,\"h\":100")]
    [InlineData("\"x\":0,\"y\":0,\"w\":4,\"h\":4,\"px\":-1e400")]
    [InlineData("\"x\":0,\"y\":0,\"w\":4,\"h\":4,\"py\":1e39")]
    [InlineData("\"x\":0,\"y\":0,\"w\":4,\"h\":4,\"border\":[0,1e39,0,0]")]
    [InlineData("\"x\":0.5,\"y\":0,\"w\":4,\"h\":4")]
    [InlineData("\"x\":0,\"y\":0,\"w\":4")]
    public void A_broken_sprite_is_skipped_and_the_rest_load(string fields)
    {
        Debug.ClearRecent();
        var atlas = Load(Sprite(fields));
        Assert.NotNull(atlas);
        Assert.Null(atlas.GetSprite("s"));
        Assert.NotNull(atlas.GetSprite("ok"));
        Assert.Single(Debug.Recent, l => l.StartsWith("atlas sprite skipped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("[Sound]/a\u0000b")]
    [InlineData("[Data]/Item\u0000Table")]
    [InlineData("[Atlas]/x\u0007")]
    public void A_resource_path_with_a_control_character_is_refused_with_a_line(string path)
    {
        Debug.ClearRecent();
        Assert.Null(Resources.FileFor(path));
        Assert.Null(Resources.Load(path));
        // Asks for at least one such line, as two calls were made, and wants the refused path
        // logged without its raw NUL.
        Assert.Contains(Debug.Recent, l => l.StartsWith("resource path refused", StringComparison.Ordinal) && !l.Contains('\0'));
    }
}

/// <summary>
/// Keeps the backup a convenience: when it fails, the player's new values must still reach the
/// disk.
/// </summary>
public class PreferenceBackupTests
{
    [Fact]
    public void A_backup_that_cannot_be_made_does_not_stop_the_saves()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file, "{\"ints\":{\"Gold\":50}}");
        // A folder where the backup should go: the copy fails, the save must not.
        Directory.CreateDirectory(file + ".bak");
        PlayerPrefs.FilePath = file;
        PlayerPrefs.SetInt("Gold", 51);
        Debug.ClearRecent();
        PlayerPrefs.Save();
        // Counted before the second save, so this covers the first attempt alone.
        Assert.Single(Debug.Recent, l => l.StartsWith("preferences backup not made", StringComparison.Ordinal));
        PlayerPrefs.SetInt("Gold", 52);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(52, PlayerPrefs.GetInt("Gold"));
    }
}
