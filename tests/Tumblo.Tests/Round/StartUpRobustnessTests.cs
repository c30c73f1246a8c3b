/*
 * Boots the real game through RoundHost over damaged assets, preferences or settings, or over
 * extreme stored values, and checks what start-up falls back to. The damage must be in place
 * before the host is built, because its constructor runs the boot: assets go in as a folder,
 * preferences as a callback, and settings through a static override path. The tests that play on
 * then run a round, since a fallback may load and still fail in use. Static state changed here is
 * put back afterwards.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>The whole game booted over one broken file at a time: it must reach the main screen and play.</summary>
public class StartUpRobustnessTests
{
    /// <summary>
    /// A fragment to splice inside the "ints" object. The file replaces the tutorial values
    /// RoundHost set earlier, so it has to carry its own.
    /// </summary>
    const string ReturningPlayer = "\"TutorialInGame\":4,\"TutorialMain\":14";

    /// <summary>
    /// Each label must match a case in the switch below, or the test throws. Labels that start with
    /// "preferences" also get the gold check, so their file must hold a final Gold of 7.
    /// </summary>
    public static TheoryData<string> Breaks => new()
    {
        "no item table", "header-only item table", "empty item table", "no string table", "no sound table",
        "sound file name with a NUL", "damaged cat atlas", "atlas texture name with a NUL", "damaged interface atlas",
        "preferences with a repeated key", "preferences with a lone surrogate", "unreadable preferences",
        "settings with a repeated key", "settings with a lone surrogate",
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void One_broken_file_still_reaches_main_and_a_round_there_returns_to_it(string what)
    {
        // Both are declared before the host, so they are disposed after it and the game never
        // outlives its files.
        using var assets = new AssetOverlay();
        using var settings = new TempSettings();
        Action? prefs = null;
        switch (what)
        {
            case "no item table": assets.Remove("Data/ItemTable.txt"); break;
            // The header is read in full and the file closed before Write replaces it.
            case "header-only item table": assets.Write("Data/ItemTable.txt", File.ReadLines(Path.Combine(assets.Root, "Data/ItemTable.txt")).First() + "\n"); break;
            case "empty item table": assets.Write("Data/ItemTable.txt", ""); break;
            case "no string table": assets.Remove("Data/StringTable.txt"); break;
            case "no sound table": assets.Remove("Data/SoundTable.txt"); break;
            // Here the C# escape puts a real NUL into the file; in the atlas case below the
            // doubled backslash leaves the escape for the JSON parser to decode.
            case "sound file name with a NUL": assets.Write("Data/SoundTable.txt", "m_UniqueIndex,m_FileName,m_KeyWord,m_Type\n1,a\u0000b,Jump_Finish,0\n"); break;
            case "damaged cat atlas": assets.Write("Atlas/Atlas_Cat_00.json", "{\"name\":\"Atlas_Cat_00\",\"texture\":\"Atlas_Cat_00.png\",\"sprites\":[{\"name\":"); break;
            case "atlas texture name with a NUL": assets.Write("Atlas/Atlas_Box.json", "{\"texture\":\"a\\u0000b.png\",\"sprites\":[]}"); break;
            // 1e39 is valid JSON but above the largest float, about 3.4e38.
            case "damaged interface atlas": assets.Write("Atlas/Atlas_UI.json", "{\"texture\":\"Atlas_UI.png\",\"pixelsPerUnit\":1e39,\"sprites\":[]}"); break;
            // The last of the repeated values has to win: 7, not 5.
            case "preferences with a repeated key": prefs = PrefsFile("{\"ints\":{\"Gold\":5,\"Gold\":7," + ReturningPlayer + "}}"); break;
            // The unpaired surrogate sits in another section, and the gold beside it must still be
            // read.
            case "preferences with a lone surrogate": prefs = PrefsFile("{\"ints\":{\"Gold\":7," + ReturningPlayer + "},\"strings\":{\"BuyRoomData\":\"\\ud800\"}}"); break;
            case "unreadable preferences":
                // Runs after the host has chosen its temporary path. Creating the folder needs
                // that no preferences file has been written there yet.
                prefs = () =>
                {
                    // A folder where the file should be: nothing can read it, and nothing may replace it.
                    Directory.CreateDirectory(PlayerPrefs.FilePath);
                    PlayerPrefs.FilePath = PlayerPrefs.FilePath;
                };
                break;
            case "settings with a repeated key": settings.Write("{\"store_url\":\"x\",\"store_url\":\"y\"}"); break;
            case "settings with a lone surrogate": settings.Write("{\"store_url\":\"\\udc00\"}"); break;
            default: throw new ArgumentException(what);
        }
        // Emptied before the boot, so the check at the end also covers lines logged during
        // start-up.
        Debug.ClearRecent();
        using var r = new RoundHost(3, prefs, assets: assets.Root);
        if (what.StartsWith("preferences", StringComparison.Ordinal)) Assert.Equal(7, r.Account.GOLD);
        // The host's constructor also returns when the game is in Play, so main may still have to
        // be reached.
        Assert.True(DamagedBoot.PlayToMain(r), "never reached the main screen");
        DamagedBoot.PlayRound(r);
        Assert.Empty(DamagedBoot.Escapes(Debug.Recent));
    }

    /// <summary>
    /// The path is read when the action runs, not when it is made; by then RoundHost has pointed it
    /// at its own temporary folder.
    /// </summary>
    static Action PrefsFile(string json) => () =>
    {
        File.WriteAllText(PlayerPrefs.FilePath, json);
        // Points the store at the file again, so the game's own start-up is what reads it.
        PlayerPrefs.FilePath = PlayerPrefs.FilePath;
    };

    [Fact]
    public void A_start_up_step_that_throws_is_logged_and_the_rest_of_start_up_goes_on()
    {
        // The loader hook is static and shared with other tests, so it is restored in the finally
        // block even when an assertion fails.
        var old = GLOBAL.s_loadResource;
        try
        {
            // Only atlas paths throw; other loads go to the real loader, so one start-up step
            // fails alone.
            GLOBAL.s_loadResource = p => p.StartsWith("[Atlas]/", StringComparison.Ordinal) ? throw new InvalidOperationException("disk on fire") : Resources.Load(p);
            Debug.ClearRecent();
            using var r = new RoundHost(9);
            Assert.Single(Debug.Recent, l => l.StartsWith("start-up step atlases failed", StringComparison.Ordinal) && l.Contains("disk on fire"));
            Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
            // The steps after it ran: the tables are in and the progress is loaded.
            Assert.True(TableMgr.Instance.bIsLoadCheck);
            Assert.True(PlayerPrefs.HasKey(Account.KEY_GOLD));
            // Put back before the round, so that anything loaded while playing comes from the real
            // loader.
            GLOBAL.s_loadResource = old;
            DamagedBoot.PlayRound(r);
        }
        finally { GLOBAL.s_loadResource = old; }
    }

    [Fact]
    public void A_table_without_a_usable_cat_plays_with_the_built_in_one()
    {
        using var assets = new AssetOverlay();
        // A well-formed table whose only row is 1000, with "random" as its file name, which does
        // not count as a usable cat.
        assets.Write("Data/ItemTable.txt", "m_UniqueIndex`m_MatchIndex`m_NameIndex`m_ItemType`m_RewardIndex`m_Resources`m_FileName`m_Icon`m_Sort`m_Icon_Shadow`m_IsOpen\n"
            + "1000`0`1000`0`5030001`Atlas_Cat_00`random`random_icon`0`0`1\n");
        Debug.ClearRecent();
        using var r = new RoundHost(5, assets: assets.Root);
        Assert.Contains("ItemTable has no usable cat, the built-in cat101 stands in", Debug.Recent);
        // The table written above has no row 1101, so this one can only come from the built-in
        // cat.
        Assert.Equal("cat101", TableData.getItemDataRow(1101)!.m_FileName);
        Assert.NotEmpty(ActorUnit.Instance.m_listIdle_Normal!);
        r.StartRound();
        r.WaitRoundEnd();
    }

    [Fact]
    public void A_cat_without_its_crash_clip_still_falls_and_the_round_ends()
    {
        using var r = new RoundHost(6);
        r.StartRound();
        // No clip player at all: nothing will call the fall from a clip event.
        ActorUnit.Instance.m_aniUnit = null;
        // Nobody taps, so the round ends by a crash without a single landing.
        r.WaitRoundEnd();
        Assert.Equal(1, r.Account.m_nInGameCount);
    }

    /// <summary>
    /// The host's clock stands at 2025/03/14 10:00:00, so the last case lies ten minutes ahead. The
    /// first two sit at the ends of DateTime's range, where adding minutes to the one or
    /// subtracting them from the other would overflow.
    /// </summary>
    [Theory]
    [InlineData("9999/12/31 23:59:59")]
    [InlineData("0001/01/01 00:00:00")]
    [InlineData("2025/03/14 10:10:00")]
    public void A_stored_free_fish_timer_never_throws_and_never_waits_past_the_cooldown(string stored)
    {
        using var r = new RoundHost(7, () => PlayerPrefs.SetString(Account.KEY_GACHA_AD_TIMER, stored));
        var left = r.Account.getGachaAdsRemainTime;
        // Only the upper bound restricts anything; a time long past may give any negative value.
        Assert.InRange(left, TimeSpan.MinValue, TimeSpan.FromMinutes(r.Account.m_nGachaAdRemainTime));
        // Exactly zero remaining already counts as ready.
        Assert.Equal(left <= TimeSpan.Zero, r.Account.IsGachaAdsPlay);
    }

    [Fact]
    public void Settings_are_read_at_start_up_so_a_later_read_cannot_fail()
    {
        // Written before the host is built, because the boot is what reads it.
        using var settings = new TempSettings();
        settings.Write("{\"lb_best_score\":\"mine\"}");
        using var r = new RoundHost(8);
        // The file changes under the running game; the game keeps what it read at start-up.
        settings.Write("{\"lb_best_score\":\"\\udc00\",\"lb_best_score\":\"x\"}");
        Assert.Equal("mine", GameSettings.LbBestScore);
    }

    /// <summary>A settings override file for one test; the shipped settings come back afterwards.</summary>
    sealed class TempSettings : IDisposable
    {
        readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-settings-").FullName;
        /// <summary>
        /// This name hides System.IO.Path inside the class, hence the full name in its own body.
        /// </summary>
        string Path => System.IO.Path.Combine(m_dir, "settings.json");

        public void Write(string json)
        {
            // The file is written before the override points to it, so the path never names a
            // missing file.
            File.WriteAllText(Path, json);
            AppPaths.SettingsOverridePath = Path;
        }

        public void Dispose()
        {
            // The override must be cleared before the reload, or Load would read the test's file
            // again and leave its values for later tests.
            AppPaths.SettingsOverridePath = null;
            Settings.Load();
            // A folder that cannot be deleted because of an IOException is left behind rather than
            // failing the test.
            try { Directory.Delete(m_dir, true); } catch (IOException) { }
        }
    }
}
