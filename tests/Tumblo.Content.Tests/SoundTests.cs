using System.Text;
using Tumblo.Game;

namespace Tumblo.Content.Tests;

/// <summary>
/// Checks the baked sounds and the sound table against what the game needs: one main row per kind
/// (and takes that belong to a kind), a readable file behind every row, no clicks or clipping, each
/// file at its role's loudness, landings a laptop speaker can play, and a perfect streak that climbs.
/// </summary>
public class SoundTests
{
    /// <summary>The game's sound kinds by number, read from the game; the table is matched to them by these exact names.</summary>
    public static readonly string[] Kinds =
        [.. Enum.GetValues<ED.SoundType>().Where(k => k != ED.SoundType.End).OrderBy(k => (int)k).Select(k => k.ToString())];

    private const int Rate = 44100;
    /// <summary>No sample passes this, so a landing, its perfect note and a reward can overlap before the output clips.</summary>
    private const double CeilingDbfs = -3.0;

    /// <summary>
    /// Loudness of each role (LUFS, K-weighted, loudest 400 ms): rewards on top, perfect landings just
    /// under them, landings and failures well below, the jump that sounds every move lower still,
    /// interface clicks under the landings, the count's ticks faint since many sound at once. The
    /// table names each file's role; a file may sit half a decibel off its mark.
    /// </summary>
    private static readonly Dictionary<string, double> RoleLufs = new()
    {
        ["Reward"] = -17, ["Perfect"] = -18, ["Cue"] = -19, ["Pickup"] = -19.5, ["Landing"] = -22.5, ["Failure"] = -21.5,
        ["Machine"] = -22, ["Motion"] = -23.5, ["Ui"] = -23.5, ["Tick"] = -30,
    };

    /// <summary>Everything that sounds when something lands: a laptop speaker must carry all of it.</summary>
    private static readonly string[] Landings =
        ["Jump_Finish", "Jump_GiftBox_Finish", "InGame_BoxCrash", "Shop_Drop_Box", "Shop_Catch_Box", .. Enumerable.Range(1, 12).Select(i => $"Jump_Perfect_{i:00}")];

    public static TheoryData<string> KindCases()
    {
        var data = new TheoryData<string>();
        foreach (string k in Kinds) data.Add(k);
        return data;
    }

    private static readonly Lazy<string> AssetsDir = new(FindAssets);
    private static readonly Lazy<string[]> TableLines = new(() =>
        File.ReadAllText(Path.Combine(AssetsDir.Value, "Data", "SoundTable.txt"), new UTF8Encoding(false)).Split('\n'));

    private static IEnumerable<string[]> Rows() =>
        TableLines.Value.Skip(1).Where(l => l.Length > 0).Select(l => l.Split(','));

    /// <summary>The rows that give a kind its sound; the others (type 1) are extra takes of it.</summary>
    private static IEnumerable<string[]> MainRows() => Rows().Where(r => r[3] == "0");

    /// <summary>Every file the table names, main files and takes, with the kind it plays for.</summary>
    public static TheoryData<string, string> FileCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var r in Rows()) data.Add(r[2], r[1]);
        return data;
    }

    /// <summary>Every file with the role the table gives it.</summary>
    public static TheoryData<string, string> RoleCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var r in Rows()) data.Add(r[1], r.Length > 4 ? r[4] : "");
        return data;
    }

    [Fact]
    public void Table_IsPlainUtf8_WithHeaderAndCommaRows()
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AssetsDir.Value, "Data", "SoundTable.txt"));
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "table starts with a BOM");
        Assert.DoesNotContain((byte)'\r', bytes);

        string[] lines = TableLines.Value;
        Assert.Equal("m_UniqueIndex,m_FileName,m_KeyWord,m_Type,m_Role", lines[0]);
        // Only a final line feed may leave an empty line: a blank row in the middle would be read as a row.
        Assert.All(lines.Skip(1).SkipLast(1), l => Assert.NotEqual("", l));

        var rows = Rows().ToList();
        Assert.All(rows, r =>
        {
            Assert.Equal(5, r.Length);
            Assert.True(int.TryParse(r[0], out _), $"unique index '{r[0]}' is not an integer");
            Assert.True(int.TryParse(r[3], out _), $"type '{r[3]}' is not an integer");
            Assert.NotEqual("", r[1]);
        });
        var keys = rows.Select(r => r[0]).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Table_NamesOnlyKnownKinds()
    {
        var unknown = Rows().Select(r => r[2]).Where(k => !Kinds.Contains(k, StringComparer.Ordinal)).ToList();
        Assert.Empty(unknown);
    }

    [Theory]
    [MemberData(nameof(KindCases))]
    public void EveryKind_HasExactlyOneMainRow(string kind)
    {
        Assert.Single(MainRows(), r => r[2] == kind);
    }

    [Fact]
    public void Takes_BelongToAKindWithAMainRow_AndTheKindsHeardMostHaveThem()
    {
        var takes = Rows().Where(r => r[3] != "0").ToList();
        Assert.All(takes, r => Assert.Equal("1", r[3]));
        Assert.All(takes, r => Assert.Contains(MainRows(), m => m[2] == r[2]));
        // The jump and the landing sound every move; fever's loop is its takes, played in turn.
        foreach (string kind in new[] { "Jump_Normal_Start", "Jump_Finish", "Jump_Perfect_Fever" })
            Assert.True(takes.Count(r => r[2] == kind) >= 2, kind + " has fewer than three takes");
    }

    [Theory]
    [MemberData(nameof(FileCases))]
    public void RowFile_IsMonoPcm16At44100_AndShort(string kind, string file)
    {
        _ = kind;
        var wav = Wav.Read(PathOf(file));
        Assert.Equal(1, wav.Format);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(Rate, wav.SampleRate);
        Assert.Equal(16, wav.Bits);
        Assert.NotEmpty(wav.Samples);
        double seconds = wav.Samples.Length / (double)Rate;
        Assert.InRange(seconds, 0.03, 2.5);
    }

    [Theory]
    [MemberData(nameof(FileCases))]
    public void RowFile_StartsAndEndsAtSilence(string kind, string file)
    {
        _ = kind;
        short[] s = Wav.Read(PathOf(file)).Samples;
        int peak = s.Max(v => Math.Abs((int)v));
        int edge = Rate / 2000; // half a millisecond: a click lives in the very first and last samples

        Assert.InRange(Math.Abs((int)s[0]), 0, 328);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 328);
        Assert.True(s.Take(edge).Max(v => Math.Abs((int)v)) < peak / 4, "sound starts with a step");
        Assert.True(s.TakeLast(edge).Max(v => Math.Abs((int)v)) < peak / 4, "sound stops with a step");
    }

    [Theory]
    [MemberData(nameof(RoleCases))]
    public void RowFile_SitsAtItsRolesLoudness_AndNeverPassesTheCeiling(string file, string role)
    {
        double[] x = Meter.FromPcm(Wav.Read(PathOf(file)).Samples);
        double peakDb = 20 * Math.Log10(x.Max(Math.Abs));
        Assert.True(peakDb <= CeilingDbfs + 0.05, $"{file}: peak {peakDb:0.00} dBFS");
        Assert.True(RoleLufs.TryGetValue(role, out double target), $"{file}: role '{role}' has no loudness");
        Assert.InRange(Meter.MomentaryMax(x), target - 0.5, target + 0.5);
    }

    [Theory]
    [MemberData(nameof(FileCases))]
    public void EverySound_KeepsItsLoudnessThroughALaptopSpeaker(string kind, string file)
    {
        _ = kind;
        // The crane motor once lost 2.3 dB under 300 Hz and went missing on laptops.
        double[] x = Meter.FromPcm(Wav.Read(PathOf(file)).Samples);
        double loss = Meter.MomentaryMax(x) - Meter.MomentaryMax(Meter.Laptop(x));
        Assert.True(loss <= 1.5, $"{file}: {loss:0.0} dB lost under 300 Hz");
    }

    [Fact]
    public void Roles_AreInOrder_RewardsAndPerfectsOnTop_FailuresUnder_ClicksSoft()
    {
        double Loud(string kind) => Meter.MomentaryMax(Meter.FromPcm(Wav.Read(FileOf(kind)).Samples));
        string[] top = ["InGame_Reward_GiftBox", "InGame_BestScore_Renewal", "Reward_Gacha", .. Enumerable.Range(1, 12).Select(i => $"Jump_Perfect_{i:00}")];
        string[] failures = ["InGame_Fall", "InGame_BoxCrash", "Robocat_Destroy"];
        double quietestTop = top.Min(Loud), loudestFailure = failures.Max(Loud);
        Assert.True(quietestTop - loudestFailure >= 3, $"top {quietestTop:0.0} vs failure {loudestFailure:0.0} LUFS");
        // Clicks must carry over a round (they once sat 6 LU under it) yet stay under the landing.
        Assert.True(Loud("ButtonClick") < Loud("Jump_Finish"), "the click is louder than a landing");
        Assert.True(Loud("ButtonClick") >= Loud("Jump_Finish") - 2, "the click is lost next to a landing");
        // A round plays dozens of jumps: they must sit under the landing they lead to.
        Assert.True(Loud("Jump_Normal_Start") < Loud("Jump_Finish"), "the jump is louder than its landing");
    }

    [Theory]
    [MemberData(nameof(LandingCases))]
    public void Landing_IsHeardThroughALaptopSpeaker(string file)
    {
        double[] x = Meter.FromPcm(Wav.Read(PathOf(file)).Samples);
        double full = Meter.MomentaryMax(x), laptop = Meter.MomentaryMax(Meter.Laptop(x));
        // Above 300 Hz the landing keeps nearly all of its loudness (the old thump lost 18 dB there).
        Assert.True(full - laptop <= 2.0, $"{file}: {full - laptop:0.0} dB lost under 300 Hz");
        Assert.True(laptop >= -24, $"{file}: {laptop:0.0} LUFS through a laptop speaker");
    }

    public static TheoryData<string> LandingCases()
    {
        var data = new TheoryData<string>();
        foreach (var r in Rows().Where(r => Landings.Contains(r[2]))) data.Add(r[1]);
        return data;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    public void PerfectNote_IsLayered_NotASingleSine(int n)
    {
        short[] s = Wav.Read(FileOf($"Jump_Perfect_{n:00}")).Samples;
        double f = DominantFrequency(s);
        double[] x = Meter.FromPcm(s);
        double share = Meter.BandEnergy(x, f / 1.12, f * 1.12) / x.Sum(v => v * v);
        Assert.True(share <= 0.8, $"{share:P0} of the energy sits in the fundamental");
    }

    [Theory]
    [InlineData(997, 1.0, -3.01)]
    [InlineData(997, 0.1, -23.01)]
    [InlineData(100, 0.5, -10.85)]
    public void Meter_ReadsASteadySineAsTheBroadcastCurveDoes(double hz, double amplitude, double lufs)
    {
        // A full-scale 997 Hz sine reads -3.01 LUFS by definition; at 100 Hz the K curve takes off another 1.8 dB.
        var x = new double[Rate];
        for (int i = 0; i < x.Length; i++) x[i] = amplitude * Math.Sin(2 * Math.PI * hz * i / Rate);
        Assert.InRange(Meter.MomentaryMax(x), lufs - 0.15, lufs + 0.15);
    }

    [Fact]
    public void Meter_LaptopFilter_TakesTheBassAndKeepsTheMiddle()
    {
        double Loss(double hz)
        {
            var x = new double[Rate];
            for (int i = 0; i < x.Length; i++) x[i] = 0.5 * Math.Sin(2 * Math.PI * hz * i / Rate);
            return Meter.MomentaryMax(x) - Meter.MomentaryMax(Meter.Laptop(x));
        }
        Assert.True(Loss(100) > 30, "100 Hz passes the laptop filter");
        Assert.InRange(Loss(1000), -0.1, 0.2);
    }

    [Fact]
    public void PerfectSounds_ClimbAMajorScale()
    {
        var pitches = Enumerable.Range(1, 12)
            .Select(i => DominantFrequency(Wav.Read(FileOf($"Jump_Perfect_{i:00}")).Samples))
            .ToList();

        for (int i = 1; i < pitches.Count; i++)
        {
            double ratio = pitches[i] / pitches[i - 1];
            // A major scale moves by a semitone (x1.059) or a whole tone (x1.122).
            Assert.True(ratio > 1.04 && ratio < 1.14,
                $"step {i} -> {i + 1}: {pitches[i - 1]:0.0} Hz -> {pitches[i]:0.0} Hz");
        }
        // Twelve notes of a major scale span an octave and a fifth (x3.0).
        Assert.InRange(pitches[^1] / pitches[0], 2.8, 3.2);
    }

    [Fact]
    public void FeverLift_PlaysDifferentNotesFromTheTopOfTheScaleUp()
    {
        // Fever's landings once all rang the scale's top note; its loop must move, and never fall under it.
        double top = DominantFrequency(Wav.Read(FileOf("Jump_Perfect_12")).Samples);
        var notes = Rows().Where(r => r[2] == "Jump_Perfect_Fever").Select(r => DominantFrequency(Wav.Read(PathOf(r[1])).Samples)).ToList();
        Assert.True(notes.Count >= 4, $"{notes.Count} fever notes");
        Assert.All(notes, f => Assert.True(f >= top * 0.99, $"{f:0.0} Hz under the top note {top:0.0} Hz"));
        for (int i = 0; i < notes.Count; i++)
            for (int j = i + 1; j < notes.Count; j++)
                Assert.True(Math.Abs(Math.Log(notes[i] / notes[j])) > Math.Log(1.04), $"notes {i + 1} and {j + 1} share a pitch");
    }

    [Fact]
    public void DominantFrequency_FindsTheFundamentalUnderAStrongOvertone()
    {
        // Fixture shaped like a struck bar: the detector must not be fooled by the 4x partial.
        var s = new short[Rate / 2];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            s[i] = (short)(12000 * (Math.Sin(2 * Math.PI * 523.25 * t) + 0.35 * Math.Sin(2 * Math.PI * 2093 * t)));
        }
        Assert.InRange(DominantFrequency(s), 521, 526);
    }

    [Fact]
    public void SoundFolder_StaysUnderThreeAndAHalfMegabytes()
    {
        long total = Directory.GetFiles(Path.Combine(AssetsDir.Value, "Sound"), "*.wav").Sum(f => new FileInfo(f).Length);
        // Every kind is decoded at start-up; four more kinds took the set past its old 3 MB.
        Assert.InRange(total, 1, 3_500_000);
    }

    private static string FileOf(string kind) => PathOf(MainRows().Single(r => r[2] == kind)[1]);

    private static string PathOf(string file)
    {
        string path = Path.Combine(AssetsDir.Value, "Sound", file + ".wav");
        Assert.True(File.Exists(path), $"no file {path}");
        return path;
    }

    /// <summary>Strongest frequency between 150 Hz and 5 kHz, just after the attack (Hann window, fine DFT scan).</summary>
    private static double DominantFrequency(short[] s)
    {
        int start = Rate / 50, n = Math.Min(8192, s.Length - start);
        var x = new double[n];
        for (int i = 0; i < n; i++) x[i] = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));

        double Power(double f)
        {
            // Goertzel: one DFT bin at any frequency.
            double w = 2 * Math.Cos(2 * Math.PI * f / Rate), s1 = 0, s2 = 0;
            foreach (double v in x)
            {
                double s0 = v + w * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            return s1 * s1 + s2 * s2 - w * s1 * s2;
        }

        double best = 150, bestPower = -1;
        for (double f = 150; f <= 5000; f += 2)
        {
            double p = Power(f);
            if (p > bestPower) (best, bestPower) = (f, p);
        }
        for (double f = best - 2; f <= best + 2; f += 0.1)
        {
            double p = Power(f);
            if (p > bestPower) (best, bestPower) = (f, p);
        }
        return best;
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            bool hasAssets = Directory.Exists(Path.Combine(dir.FullName, "assets"));
            bool isRoot = Directory.Exists(Path.Combine(dir.FullName, ".git")) || File.Exists(Path.Combine(dir.FullName, ".git"))
                          || File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"));
            if (hasAssets && isRoot) return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("no folder with assets and .git or Tumblo.sln above " + AppContext.BaseDirectory);
    }

    private sealed record Wav(int Format, int Channels, int SampleRate, int Bits, short[] Samples)
    {
        /// <summary>A strict RIFF/WAVE reader: the sizes in the header must match the file.</summary>
        public static Wav Read(string path)
        {
            byte[] b = File.ReadAllBytes(path);
            Assert.True(b.Length >= 12, $"{path}: too short for a WAV header");
            Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));

            int format = 0, channels = 0, rate = 0, bits = 0;
            short[]? samples = null;
            for (int pos = 12; pos + 8 <= b.Length;)
            {
                string id = Encoding.ASCII.GetString(b, pos, 4);
                int size = BitConverter.ToInt32(b, pos + 4);
                Assert.True(size >= 0 && pos + 8 + size <= b.Length, $"{path}: chunk '{id}' runs past the end");
                if (id == "fmt ")
                {
                    format = BitConverter.ToInt16(b, pos + 8);
                    channels = BitConverter.ToInt16(b, pos + 10);
                    rate = BitConverter.ToInt32(b, pos + 12);
                    Assert.Equal(rate * 2, BitConverter.ToInt32(b, pos + 16));
                    Assert.Equal(2, BitConverter.ToInt16(b, pos + 20));
                    bits = BitConverter.ToInt16(b, pos + 22);
                }
                else if (id == "data")
                {
                    Assert.True(size % 2 == 0, $"{path}: odd data size");
                    samples = new short[size / 2];
                    System.Buffer.BlockCopy(b, pos + 8, samples, 0, size);
                }
                pos += 8 + size + (size & 1);
            }
            Assert.True(samples is not null, $"{path}: no data chunk");
            return new Wav(format, channels, rate, bits, samples);
        }
    }
}
