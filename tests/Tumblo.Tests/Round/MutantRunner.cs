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
    public const string Preferences = "preferences", Tables = "tables", Atlases = "atlases", Settings = "settings";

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
    /// many of them as fit before <paramref name="stopAtUtcTicks"/>; one line per failure. How many ran
    /// goes to <paramref name="ran"/>[<paramref name="slot"/>].
    /// </summary>
    public static string[] Run(string loader, int seed, int from, int count, long stopAtUtcTicks, int[] ran, int slot)
    {
        var failures = new List<string>();
        using var assets = new AssetOverlay();
        for (int i = from; i < from + count && DateTime.UtcNow.Ticks < stopAtUtcTicks; i++)
        {
            ran[slot]++;
            string what = "";
            try
            {
                RunOne(loader, seed, i, assets, ref what);
            }
            catch (Exception e)
            {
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
                    PlayerPrefs.FilePath = PlayerPrefs.FilePath;
                };
            else if (target == "override")
            {
                settingsDir = Directory.CreateTempSubdirectory("tumblo-settings-").FullName;
                var over = Path.Combine(settingsDir, "settings.json");
                File.WriteAllBytes(over, mutant);
                AppPaths.SettingsOverridePath = over;
            }
            else assets.Write(target, mutant);

            Debug.ClearRecent();
            using var r = new RoundHost(1 + (i & 7), prefs, assets: assets.Root);
            if (!DamagedBoot.PlayToMain(r)) throw new InvalidOperationException("never reached the main screen");
            DamagedBoot.PlayRound(r);
            var escapes = DamagedBoot.Escapes(Debug.Recent).ToList();
            if (escapes.Count > 0) throw new InvalidOperationException("an error got past its loader: " + escapes[0]);
            if (loader == Preferences) CheckKept(r.Dir, mutant);
            else if (target != "override" && !File.ReadAllBytes(Path.Combine(assets.Root, target)).AsSpan().SequenceEqual(mutant))
                throw new InvalidOperationException("a shipped file was written over");
        }
        finally
        {
            AppPaths.SettingsOverridePath = null;
            if (settingsDir.Length > 0) try { Directory.Delete(settingsDir, true); } catch (IOException) { }
            if (loader is Tables or Atlases || target == "settings.json") assets.Restore(target);
        }
    }

    /// <summary>A preference file that did not read cleanly must still be on disk, byte for byte, after the round's saves.</summary>
    static void CheckKept(string dir, byte[] mutant)
    {
        bool damaged = Debug.Recent.Any(l => l.StartsWith("preferences", StringComparison.Ordinal) && (l.Contains("damaged", StringComparison.Ordinal) || l.Contains("unreadable", StringComparison.Ordinal)));
        if (!damaged) return;
        foreach (var f in Directory.GetFiles(dir))
            if (File.ReadAllBytes(f).AsSpan().SequenceEqual(mutant)) return;
        throw new InvalidOperationException("the damaged preference file was written over");
    }
}
