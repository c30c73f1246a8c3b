/*
 * Checks how preferences, settings and resource lookup behave when files are damaged, missing or
 * out of bounds. Tests that touch the disk work in a TempDir of their own. PlayerPrefs, Settings,
 * Resources and Debug hold static state, so a test points them at its folder before using them and
 * clears the recent log before counting messages. Save followed by Reload is the way to prove that
 * a value came from the disk and not from memory.
 */
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

/// <summary>
/// Owns a uniquely named folder for the length of one test. Callers hold it in a using declaration,
/// so it is removed even when an assertion throws. An IOException during removal is swallowed, so a
/// file still in use does not turn a passing test into a failing one.
/// </summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tumblo-test-").FullName;
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public class PlatformTests
{
    /// <summary>
    /// The three kinds of damage are broken syntax, valid JSON of the wrong shape, and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void Damaged_preferences_load_empty_with_one_line_and_can_be_written_again(string damage)
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        File.WriteAllText(file, damage);
        PlayerPrefs.FilePath = file;
        // The message is expected after this clear, so the file must be read by the first GetInt
        // and not when FilePath is set. Assert.Single also fails if the damage is reported twice.
        Debug.ClearRecent();
        Assert.Equal(7, PlayerPrefs.GetInt("score", 7));
        Assert.Single(Debug.Recent, l => l.Contains("preferences damaged"));
        PlayerPrefs.SetInt("score", 12);
        PlayerPrefs.SetString("name", "미야");
        PlayerPrefs.Save();
        // Drops the values in memory, so the checks below read what Save wrote.
        PlayerPrefs.Reload();
        Assert.Equal(12, PlayerPrefs.GetInt("score"));
        Assert.Equal("미야", PlayerPrefs.GetString("name"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void Unsaved_values_are_not_on_disk()
    {
        using var dir = new TempDir();
        PlayerPrefs.FilePath = Path.Combine(dir.Path, "prefs.json");
        PlayerPrefs.SetInt("a", 1);
        // SetInt changed memory only. Reload goes back to the file, which was never written, and
        // the key is gone.
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("a"));
    }

    [Fact]
    public void Broken_settings_override_falls_back_to_shipped_values()
    {
        using var dir = new TempDir();
        var assets = Path.Combine(dir.Path, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Data"));
        File.WriteAllText(Path.Combine(assets, "settings.json"), "{\"store_url\": \"https://shipped\"}");
        var over = Path.Combine(dir.Path, "override.json");
        File.WriteAllText(over, "{ broken");
        // AssetRoot is static and other tests depend on it, so it is put back in the finally
        // block.
        var oldRoot = Resources.AssetRoot;
        try
        {
            Resources.AssetRoot = assets;
            AppPaths.SettingsOverridePath = over;
            Debug.ClearRecent();
            Settings.Load();
            // The broken override is ignored as a whole and the shipped value stays in force, with
            // one line in the log.
            Assert.Equal("https://shipped", Settings.Get("store_url"));
            Assert.Single(Debug.Recent, l => l.Contains("settings override broken"));
            File.WriteAllText(over, "{\"store_url\": \"https://mine\"}");
            // Load reads the files again on each call, and a key in the override wins over the
            // same key in the shipped settings.
            Settings.Load();
            Assert.Equal("https://mine", Settings.Get("store_url"));
        }
        finally
        {
            Resources.AssetRoot = oldRoot;
            AppPaths.SettingsOverridePath = null;
            // Loaded values outlive the paths they came from. Without this last load, later tests
            // would still see the temporary store_url.
            Settings.Load();
        }
    }

    /// <summary>
    /// Two paths climb out with ".." after a bracketed folder. The third is absolute, and
    /// Path.Combine would let such a path replace the root altogether.
    /// </summary>
    [Theory]
    [InlineData("[Data]/../../etc/passwd")]
    [InlineData("[Sound]/../../x")]
    [InlineData("/etc/passwd")]
    public void Resource_paths_never_leave_the_assets_folder(string path)
    {
        Assert.Null(Resources.FileFor(path));
    }
}

public class PlayerPrefsWriteTests
{
    [Fact]
    public void Awkward_texts_and_changed_key_sets_survive_repeated_saves()
    {
        using var dir = new TempDir();
        PlayerPrefs.FilePath = Path.Combine(dir.Path, "prefs.json");
        // Starts from an empty set, whatever earlier tests left in the static store.
        PlayerPrefs.DeleteAll();
        // Quotes, a line break, a backslash, a tab and a control character need escaping in JSON,
        // and the Korean text checks the encoding.
        PlayerPrefs.SetString("notice", "line \"one\"\nline\\two\t\u0001 공지");
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetInt("a", -1);
        PlayerPrefs.Save();
        // Same number of keys, different set: the writer must not reuse its old key list.
        PlayerPrefs.DeleteKey("b");
        PlayerPrefs.SetInt("c", 3);
        // The key changes type from number to text. The old -1 must go, which is why GetInt("a")
        // gives the default 0 at the end.
        PlayerPrefs.SetString("a", "now text");
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal("line \"one\"\nline\\two\t\u0001 공지", PlayerPrefs.GetString("notice"));
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.Equal(3, PlayerPrefs.GetInt("c"));
        Assert.Equal("now text", PlayerPrefs.GetString("a"));
        Assert.Equal(0, PlayerPrefs.GetInt("a"));
    }
}

public class PlayerPrefsRecoveryTests
{
    [Fact]
    public void A_damaged_file_falls_back_to_the_previous_save_and_is_kept_aside()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        PlayerPrefs.FilePath = file;
        PlayerPrefs.DeleteAll();
        PlayerPrefs.SetInt("Gold", 120);
        PlayerPrefs.Save();
        PlayerPrefs.Reload(); // the next run: its first save keeps the 120 file as the backup
        PlayerPrefs.SetInt("Gold", 150);
        PlayerPrefs.Save();
        // A second save in the same run must leave the backup alone. If each save replaced it, the
        // backup would hold 150 here and the check for 120 would fail.
        PlayerPrefs.SetInt("Gold", 160);
        PlayerPrefs.Save();
        File.WriteAllText(file, "{\"ints\": {\"Gold\": 15"); // cut short on disk
        Debug.ClearRecent();
        PlayerPrefs.Reload();
        // Neither the cut-off 15 nor the lost 160 may appear, since the value has to come from the
        // backup.
        Assert.Equal(120, PlayerPrefs.GetInt("Gold"));
        Assert.Single(Debug.Recent, l => l.Contains("using the previous save"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
    }

    [Fact]
    public void With_no_good_copy_the_damaged_file_survives_the_next_save()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "prefs.json");
        // The folder is new, so there is no backup to fall back on and this text is the only copy.
        File.WriteAllText(file, "garbage that once was progress");
        PlayerPrefs.FilePath = file;
        PlayerPrefs.Reload();
        PlayerPrefs.SetInt("Gold", 1);
        PlayerPrefs.Save();
        // The save has written a new prefs.json by now, so the old bytes survive only if they were
        // first moved or copied to another name.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        Assert.Equal("garbage that once was progress", File.ReadAllText(aside));
    }
}
