using System.Text;

namespace SoundBaker;

/// <summary>
/// Bakes every sound of the game and the sound table that names them.
/// Usage: SoundBaker [assets folder] [--sheets folder]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? assets = null, sheets = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--sheets" && i + 1 < args.Length) sheets = args[++i];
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
        Directory.CreateDirectory(soundDir);
        Directory.CreateDirectory(dataDir);

        var defs = Sounds.All();
        var table = new StringBuilder("m_UniqueIndex,m_FileName,m_KeyWord,m_Type\n");
        var baked = new List<(SoundDef Def, short[] Pcm)>();
        long total = 0;
        for (int i = 0; i < defs.Count; i++)
        {
            var def = defs[i];
            short[] pcm = Master.Apply(def.Render(), def.Finish);
            byte[] wav = Wav.Encode(pcm);
            File.WriteAllBytes(Path.Combine(soundDir, def.File + ".wav"), wav);
            total += wav.Length;
            baked.Add((def, pcm));
            // Index from 1: a key that fails to parse reads as 0 and must not look like a real row.
            table.Append($"{i + 1},{def.File},{def.Kind},0\n");
            Console.WriteLine($"{i,2} {def.Kind,-26} {pcm.Length / (double)Dsp.Rate,5:0.000} s  peak {Db(PeakOf(pcm)),6:0.00} dBFS  rms {Db(RmsOf(pcm)),6:0.00}  loudest 50 ms {Db(LoudestOf(pcm)),6:0.00} dBFS");
        }
        File.WriteAllText(Path.Combine(dataDir, "SoundTable.txt"), table.ToString(), new UTF8Encoding(false));
        Console.WriteLine($"{defs.Count} sounds, {total / 1024.0:0.0} KiB");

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
            if (Directory.Exists(candidate) && Directory.Exists(Path.Combine(dir.FullName, ".git"))) return candidate;
        }
        return null;
    }

    private static double PeakOf(short[] pcm) => pcm.Length == 0 ? 0 : pcm.Max(s => Math.Abs((int)s)) / 32768.0;

    private static double RmsOf(short[] pcm) =>
        pcm.Length == 0 ? 0 : Math.Sqrt(pcm.Sum(s => (double)s * s) / pcm.Length) / 32768.0;

    /// <summary>The loudest 50 ms stretch: a rough stand-in for how heavy a sound feels.</summary>
    private static double LoudestOf(short[] pcm)
    {
        int w = Math.Min(pcm.Length, Dsp.N(0.05));
        double sum = 0, best = 0;
        for (int i = 0; i < pcm.Length; i++)
        {
            sum += (double)pcm[i] * pcm[i];
            if (i >= w) sum -= (double)pcm[i - w] * pcm[i - w];
            if (i >= w - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(best / w) / 32768.0;
    }

    private static double Db(double v) => v > 0 ? 20 * Math.Log10(v) : -999;
}
