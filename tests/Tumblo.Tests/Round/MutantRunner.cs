/*
 * Boots the full game over damaged preference, table, atlas and settings files and turns whatever
 * goes wrong into an exception. Run walks a range of mutant numbers. For each, RunOne chooses a
 * target, lets Mutants.Make damage its bytes, puts the result where the game will read it, plays a
 * round, then inspects the log and the disk. RunFinding takes hand-written files through the same
 * boot and round, and hands the content server cases to RunServerFinding. The log, the preference
 * path and the settings override are statics shared by all these paths, so cases in one load
 * context must run one after another.
 */
using System.Text;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>
/// Boots the whole game over mutants of one loader's file, one after another, and plays a round on
/// each. Runs inside an isolated load context (see <see cref="MutationTests"/>), so several run at once.
/// </summary>
public static class MutantRunner
{
    /// <summary>
    /// Strings rather than an enum, because the value is passed by reflection into another load
    /// context, where an enum declared in this assembly would be a different type.
    /// </summary>
    public const string Preferences = "preferences", Tables = "tables", Atlases = "atlases", Settings = "settings";

    /// <summary>
    /// Bare names: RunOne adds the folder and extension, so "ItemTable" becomes
    /// "Data/ItemTable.txt".
    /// </summary>
    static readonly string[] s_tables = { "StringTable", "ItemTable", "ItemStringTable", "RewardTable", "SoundTable", "FurnitureTable" };
    static readonly string[] s_atlases = { "Atlas_Font", "Atlas_Box", "Atlas_Cat_00", "Atlas_Theme_01", "Atlas_UI" };

    /// <summary>A returning player's file with a value under most keys the game reads.</summary>
    public const string GoodPreferences =
        "{\n  \"ints\": {\n    \"AD_Count\": 5,\n    \"Accu_Score\": 4321,\n    \"BestFloor\": 40,\n    \"Best_Score\": 88,\n" +
        "    \"ConnectTime\": 20250313,\n    \"Connect_Count\": 4,\n    \"Gacha_AD_Count\": 2,\n    \"Gacha_Buy_Count\": 3,\n" +
        "    \"Gold\": 1234,\n    \"InGame_Count\": 25,\n    \"Language\": 2,\n    \"Mute\": 0,\n    \"NextDay13Noti\": 20250313,\n" +
        "    \"NextDay17Noti\": 20250313,\n    \"TutorialInGame\": 4,\n    \"TutorialMain\": 14,\n    \"Vive\": 1,\n    \"Volume\": 7\n  },\n" +
        "  \"strings\": {\n    \"BuyRoomData\": \"0_3_5\",\n    \"GachaAds_Timer_Start\": \"2025/03/14 09:50:00\",\n    \"Reg_NoticeDisable\": \"2025/03/13_1\"\n  }\n}\n";

    /// <summary>
    /// Mutant numbers <paramref name="from"/> to <paramref name="from"/>+<paramref name="count"/>-1, or as
    /// many of them as fit before <paramref name="stopAtUtcTicks"/> but never fewer than <paramref name="atLeast"/>
    /// (a busy machine takes longer, it does not test less); one line per failure. How many ran goes to
    /// <paramref name="ran"/>[<paramref name="slot"/>].
    /// </summary>
    public static string[] Run(string loader, int seed, int from, int count, long stopAtUtcTicks, int atLeast, int[] ran, int slot)
    {
        var failures = new List<string>();
        // One overlay serves the whole range, so RunOne has to restore a file it damaged before
        // the next mutant boots.
        using var assets = new AssetOverlay();
        // With from 200, count 100 and atLeast 10, mutants 200 to 209 run whatever the clock says,
        // and 210 to 299 start only while the deadline is ahead. The clock is read between
        // mutants, so one already started is finished.
        for (int i = from; i < from + count && (i - from < atLeast || DateTime.UtcNow.Ticks < stopAtUtcTicks); i++)
        {
            // Counted before the run, so a failing mutant counts too. Each worker writes only its
            // own slot, which is why the shared array needs no lock.
            ran[slot]++;
            // Passed by ref so the catch below can name the file and the damage even though RunOne
            // threw; it is still empty if the failure came before the mutant was made.
            string what = "";
            try
            {
                RunOne(loader, seed, i, assets, ref what);
            }
            catch (Exception e)
            {
                // Line feeds are flattened and the text cut at 400 characters, to keep each
                // failure on one line of the report.
                var msg = e.Message.Replace('\n', ' ');
                failures.Add($"{loader} mutant {i} (seed {seed}) [{what}]: {(msg.Length > 400 ? msg[..400] : msg)}");
                if (failures.Count >= 20) break;
            }
        }
        return failures.ToArray();
    }

    static void RunOne(string loader, int seed, int i, AssetOverlay assets, ref string what)
    {
        int mutantSeed = HashCode.Combine(seed, loader.Length, i) ^ (i * 7919);
        // The same number seeds the choice of target here and the damage in Mutants.Make.
        var pick = new System.Random(mutantSeed);
        string target;
        byte[] source;
        string settingsDir = "";
        switch (loader)
        {
            case Preferences: target = "prefs.json"; source = Encoding.UTF8.GetBytes(GoodPreferences); break;
            case Tables: target = "Data/" + s_tables[pick.Next(s_tables.Length)] + ".txt"; source = assets.Shipped(target); break;
            case Atlases: target = "Atlas/" + s_atlases[pick.Next(s_atlases.Length)] + ".json"; source = assets.Shipped(target); break;
            case Settings:
                // Half the settings mutants replace the settings.json in the overlay; the others
                // go in through AppPaths.SettingsOverridePath. "override" is only a marker for the
                // second kind, not a path, and both kinds start from the same bytes.
                target = pick.Next(2) == 0 ? "settings.json" : "override";
                source = assets.Shipped("settings.json");
                break;
            default: throw new ArgumentException(loader);
        }
        var mutant = Mutants.Make(source, mutantSeed, out var how);
        what = target + " " + how;
        try
        {
            Action? prefs = null;
            if (loader == Preferences)
                prefs = () =>
                {
                    File.WriteAllBytes(PlayerPrefs.FilePath, mutant);
                    // Runs the setter again now that the file has its new bytes, so it has to come
                    // after the write.
                    PlayerPrefs.FilePath = PlayerPrefs.FilePath;
                };
            else if (target == "override")
            {
                // A uniquely named directory, since workers in the same process may be doing this
                // at the same moment.
                settingsDir = Directory.CreateTempSubdirectory("tumblo-settings-").FullName;
                var over = Path.Combine(settingsDir, "settings.json");
                File.WriteAllBytes(over, mutant);
                AppPaths.SettingsOverridePath = over;
            }
            else assets.Write(target, mutant);

            // Escapes and CheckKept both read the recent log, so lines from the mutant before
            // would be blamed on this one.
            Debug.ClearRecent();
            // The first argument cycles through 1 to 8: mutant 10 gives 10 & 7 = 2, hence 3. The
            // host is disposed at the end of the try block, before the finally takes its files
            // away.
            using var r = new RoundHost(1 + (i & 7), prefs, assets: assets.Root);
            if (!DamagedBoot.PlayToMain(r)) throw new InvalidOperationException("never reached the main screen");
            DamagedBoot.PlayRound(r);
            var escapes = DamagedBoot.Escapes(Debug.Recent).ToList();
            if (escapes.Count > 0) throw new InvalidOperationException("an error got past its loader: " + escapes[0]);
            // The round saves preferences, so that file may rightly change and gets its own check.
            // An overlay asset is only ever read, so it must still hold exactly the mutant's
            // bytes.
            if (loader == Preferences) CheckKept(r.Dir, mutant);
            else if (target != "override" && !File.ReadAllBytes(Path.Combine(assets.Root, target)).AsSpan().SequenceEqual(mutant))
                throw new InvalidOperationException("a shipped file was written over");
        }
        finally
        {
            // The path is static and would otherwise point the next mutant at a directory that is
            // about to be deleted.
            AppPaths.SettingsOverridePath = null;
            if (settingsDir.Length > 0) try { Directory.Delete(settingsDir, true); } catch (IOException) { }
            // Preference and override mutants never touched the overlay, so they have nothing to
            // restore.
            if (loader is Tables or Atlases || target == "settings.json") assets.Restore(target);
        }
    }

    // ---- one fixed case per fault the random mutants once got past ----

    public const string PrefsBothKinds = "preferences: a name under both ints and strings";
    public const string PrefsDeepFirst = "preferences: a value nested 70 deep before the keys";
    public const string SettingsDeepFirst = "settings: a value nested 70 deep before the keys";
    public const string BoardsNotUtf8 = "leaderboards.json: a name that is not UTF-8";
    public const string AchievementsNotUtf8 = "achievements.json: a name that is not UTF-8";

    public const string ConnectWithBom = "content server: a connect file saved with a byte-order mark saying Connect:false";
    public const string NoticeByEcho = "content server: notice.txt made with echo true (a line end after it)";
    public const string ConnectNotParsed = "content server: a connect file that is not one is logged";

    /// <summary>
    /// Feeds the theory in MutationTests, so a new case needs an entry here as well as its arm in
    /// RunFinding or RunServerFinding.
    /// </summary>
    public static readonly string[] Findings =
    {
        PrefsBothKinds, PrefsDeepFirst, SettingsDeepFirst, BoardsNotUtf8, AchievementsNotUtf8, ConnectWithBom, NoticeByEcho, ConnectNotParsed,
    };

    /// <summary>
    /// Well-formed JSON, 70 arrays one inside another with the innermost empty, so that depth is
    /// the only unusual thing about it.
    /// </summary>
    static readonly string Deep = new string('[', 70) + new string(']', 70);

    /// <summary>Boots over the case's file, plays a round, and checks what the fault used to lose; throws on a failure.</summary>
    public static void RunFinding(string finding)
    {
        if (finding is ConnectWithBom or NoticeByEcho or ConnectNotParsed)
        {
            RunServerFinding(finding);
            return;
        }
        string settingsDir = "";
        try
        {
            // Each arm only builds the callback; the host is given it to run. PrefsBothKinds
            // depends on the exact layout of GoodPreferences: if the text after "strings" changed,
            // Replace would find nothing and the case would boot an undamaged file. PrefsDeepFirst
            // drops the opening brace with [1..] because its own prefix already supplies one.
            Action prefs = finding switch
            {
                PrefsBothKinds => () => WritePrefs(GoodPreferences.Replace("\"strings\": {\n", "\"strings\": {\n    \"Gold\": \"1234\",\n", StringComparison.Ordinal)),
                PrefsDeepFirst => () => WritePrefs("{\"x\": " + Deep + ",\n" + GoodPreferences[1..]),
                SettingsDeepFirst => () =>
                {
                    // Assigned from inside the callback to the captured local, which is how the
                    // finally below learns what to delete.
                    settingsDir = Directory.CreateTempSubdirectory("tumblo-settings-").FullName;
                    var over = Path.Combine(settingsDir, "settings.json");
                    File.WriteAllText(over, "{\"x\": " + Deep + ", \"reminders\": \"off\"}");
                    AppPaths.SettingsOverridePath = over;
                },
                BoardsNotUtf8 => () => WriteNotUtf8(LocalGameService.LEADERBOARD_FILE, "{\"format\":1,\"leaderboards\":{\"lb_best_score\":[{\"score\":88}],\"lb_#\":[{\"score\":9}]}}"),
                AchievementsNotUtf8 => () => WriteNotUtf8(LocalGameService.ACHIEVEMENT_FILE, "{\"format\":1,\"achievements\":{\"av_#\":null}}"),
                _ => throw new ArgumentException(finding),
            };
            Debug.ClearRecent();
            using var r = new RoundHost(5, prefs);
            if (!DamagedBoot.PlayToMain(r)) throw new InvalidOperationException("never reached the main screen");
            // Only the two record cases need these, so the others leave null, and the default arm
            // below is the one place that uses them.
            var records = finding is BoardsNotUtf8 or AchievementsNotUtf8 ? ((LocalGameService)Services.GameService).Records : null;
            DamagedBoot.PlayRound(r);
            var escapes = DamagedBoot.Escapes(Debug.Recent).ToList();
            if (escapes.Count > 0) throw new InvalidOperationException("an error got past its loader: " + escapes[0]);
            switch (finding)
            {
                case PrefsBothKinds:
                case PrefsDeepFirst:
                    // At least, not equal, because the round may add to the 1234 fish and 25
                    // rounds in the file.
                    Expect(Account.Instance.GOLD >= 1234, "the fish were lost: " + Account.Instance.GOLD);
                    Expect(Account.Instance.m_nInGameCount >= 25, "the rounds played were lost: " + Account.Instance.m_nInGameCount);
                    break;
                case SettingsDeepFirst:
                    // The file says "reminders": "off" after the nested value, so this holds only
                    // if reading got past it.
                    Expect(!GameSettings.RemindersOn, "the setting after the nested value was lost");
                    break;
                default:
                    // U+FFFD is what a decoder puts in place of a bad byte, so finding it in an id
                    // means the damaged name was accepted as a real one.
                    Expect(records!.BoardIds.All(id => id.All(c => c != '\uFFFD')) && records.AchievementIds.All(id => id.All(c => c != '\uFFFD')), "a damaged name became a record of its own");
                    Expect(Directory.GetFiles(r.Dir, "*.json.damaged-*").Length == 1, "the damaged file was not set aside");
                    break;
            }
        }
        finally
        {
            AppPaths.SettingsOverridePath = null;
            if (settingsDir.Length > 0) try { Directory.Delete(settingsDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The game booted against a loopback server serving the case's files.</summary>
    static void RunServerFinding(string finding)
    {
        var connect = finding switch
        {
            ConnectWithBom => "\uFEFFConnect:false\nen\nClosed for boxes\n",
            ConnectNotParsed => "<html><body>Not found</body></html>\n",
            _ => "Connect:true\n",
        };
        // All three cases get the same version, notice and image; only the connect text differs.
        // The image is 16 by 24 pixels at 4 bytes each.
        using var server = new Startup.LoopbackServer().Text("/data/tumbloConnect.txt", connect).Text("/data/tumbloVersion_and.txt", "t_1.0.0_a\n")
            .Text("/data/notice.txt", "true\n").Bytes("/data/notice_image.png", PngEncoder.Encode(new byte[16 * 24 * 4], 16, 24));
        Debug.ClearRecent();
        // Declared after the server, so it is disposed first and the game never outlives what it
        // is talking to.
        using var s = new Startup.StartupHost(server.Root);
        switch (finding)
        {
            case ConnectWithBom:
                Expect(s.RunUntil(() => s.Popup<Popup_Connect>(PopupType.Connect) is not null, 30f) is not null, "the closed server let the game in");
                Expect(s.Popup<Popup_Connect>(PopupType.Connect)!.m_txtMsg!.text == "Closed for boxes", "the message is not the file's");
                break;
            case NoticeByEcho:
                Expect(s.RunUntil(() => Startup.StartupHost.OnMain, 30f) is not null, "never reached the main screen");
                Expect(s.RunUntil(() => UIPopupMgr.Instance.IsEnable(PopupType.Notice), 5f, 10) is not null, "the notice did not show");
                break;
            default:
                // A connect file that cannot be understood must not shut the player out: main is
                // still reached, and the log line is the only trace.
                Expect(s.RunUntil(() => Startup.StartupHost.OnMain, 30f) is not null, "never reached the main screen");
                Expect(Debug.Recent.Any(l => l.StartsWith("connect file not understood", StringComparison.Ordinal)), "nothing in the log");
                break;
        }
    }

    static void Expect(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException(what);
    }

    static void WritePrefs(string json)
    {
        File.WriteAllText(PlayerPrefs.FilePath, json);
        PlayerPrefs.FilePath = PlayerPrefs.FilePath;
    }

    /// <summary>The text with each "#" written as the byte 0xFF, which no UTF-8 text holds.</summary>
    static void WriteNotUtf8(string file, string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        // Swapped in the bytes, not the text, because encoding the character U+00FF would give the
        // valid pair C3 BF. No multi-byte UTF-8 sequence contains the byte for "#", so only real
        // ones are hit.
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'#') bytes[i] = 0xFF;
        File.WriteAllBytes(Path.Combine(AppPaths.DataDir, file), bytes);
    }

    /// <summary>A preference file that did not read cleanly must still be on disk, byte for byte, after the round's saves.</summary>
    static void CheckKept(string dir, byte[] mutant)
    {
        // The log decides whether the check applies: a mutant that read cleanly may be replaced by
        // the round's saves.
        bool damaged = Debug.Recent.Any(l => l.StartsWith("preferences", StringComparison.Ordinal) && (l.Contains("damaged", StringComparison.Ordinal) || l.Contains("unreadable", StringComparison.Ordinal)));
        if (!damaged) return;
        // A copy under any name will do, whether the file was left in place or set aside.
        foreach (var f in Directory.GetFiles(dir))
            if (File.ReadAllBytes(f).AsSpan().SequenceEqual(mutant)) return;
        throw new InvalidOperationException("the damaged preference file was written over");
    }
}
