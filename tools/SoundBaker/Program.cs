using System.Text;

namespace SoundBaker;

/// <summary>
/// Bakes every sound of the game and the sound table that names them.
/// Usage: SoundBaker [assets folder] [--sheets folder] [--mix round.wav] [--measure] [--capture played.wav]
/// --measure only prints the loudness table of the files already there; --mix renders a round's sounds
/// into one file; --capture reads a recording of the game's output (OpenAL Soft's wave driver).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? assets = null, sheets = null;
        bool measureOnly = false;
        string? mixPath = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--sheets" && i + 1 < args.Length) sheets = args[++i];
            else if (args[i] == "--measure") measureOnly = true;
            else if (args[i] == "--mix" && i + 1 < args.Length) mixPath = args[++i];
            else if (args[i] == "--capture" && i + 1 < args.Length) return Capture.Print(args[++i]);
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"unknown option {args[i]}");
                return 2;
            }
            else assets = args[i];
        }
        assets ??= FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("no assets folder given and none found above the current folder");
            return 2;
        }

        string soundDir = Path.Combine(assets, "Sound");
        string dataDir = Path.Combine(assets, "Data");
        if (measureOnly)
        {
            // The files as they are, named by the table that ships with them.
            var rows = File.ReadAllLines(Path.Combine(dataDir, "SoundTable.txt")).Skip(1).Where(l => l.Length > 0).Select(l => l.Split(','));
            Report.Print(rows.Select(r => (r[2], r[1], r.Length > 4 ? r[4] : "",
                r.Length > 4 && Enum.TryParse<Role>(r[4], out var role) ? Roles.Target(role) : double.NaN,
                Report.ReadWav(Path.Combine(soundDir, r[1] + ".wav")))));
            return 0;
        }
        Directory.CreateDirectory(soundDir);
        Directory.CreateDirectory(dataDir);

        var defs = Sounds.All();
        var table = new StringBuilder("m_UniqueIndex,m_FileName,m_KeyWord,m_Type,m_Role\n");
        var baked = new List<(SoundDef Def, short[] Pcm)>();
        long total = 0;
        for (int i = 0; i < defs.Count; i++)
        {
            var def = defs[i];
            short[] pcm = Master.Apply(def.Render(), def.Finish, Roles.Target(def.Role));
            byte[] wav = Wav.Encode(pcm);
            File.WriteAllBytes(Path.Combine(soundDir, def.File + ".wav"), wav);
            total += wav.Length;
            baked.Add((def, pcm));
            // Index from 1: a key that fails to parse reads as 0 and must not look like a real row.
            // Type 1 marks an extra take of the kind; the role is there for the tests and the measuring,
            // so the table stays the one list of sounds.
            table.Append($"{i + 1},{def.File},{def.Kind},{(def.Take > 1 ? 1 : 0)},{def.Role}\n");
        }
        Report.Print(baked.Select(b => (b.Def.Kind, b.Def.File, b.Def.Role.ToString(), Roles.Target(b.Def.Role), b.Pcm)));
        File.WriteAllText(Path.Combine(dataDir, "SoundTable.txt"), table.ToString(), new UTF8Encoding(false));
        Console.WriteLine($"{defs.Count} sounds, {total / 1024.0:0.0} KiB");

        if (mixPath is not null) RoundMix.Render(baked, mixPath);

        if (sheets is not null)
        {
            Directory.CreateDirectory(sheets);
            foreach (var (def, pcm) in baked)
                File.WriteAllBytes(Path.Combine(sheets, def.File + ".png"), Sheets.Single(pcm));
            File.WriteAllBytes(Path.Combine(sheets, "all_sounds.png"), Sheets.Overview(baked.Select(b => b.Pcm).ToList()));
            Console.WriteLine($"sheets in {sheets}");
        }
        return 0;
    }

    private static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            string git = Path.Combine(dir.FullName, ".git");
            // A worktree has a .git file rather than a folder.
            if (Directory.Exists(candidate) && (Directory.Exists(git) || File.Exists(git))) return candidate;
        }
        return null;
    }
}
