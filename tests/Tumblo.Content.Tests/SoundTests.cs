using System.Text;
using Tumblo.Game;

namespace Tumblo.Content.Tests;

/// <summary>
/// Checks the baked sounds and the sound table against what the game needs: one row per kind,
/// a readable file behind every row, no clicks, one level, and a perfect streak that climbs.
/// </summary>
public class SoundTests
{
    /// <summary>The game's sound kinds by number, read from the game; the table is matched to them by these exact names.</summary>
    public static readonly string[] Kinds =
        [.. Enum.GetValues<ED.SoundType>().Where(k => k != ED.SoundType.End).OrderBy(k => (int)k).Select(k => k.ToString())];

    private const int Rate = 44100;
    private const double PeakDbfs = -3.0;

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

    [Fact]
    public void Table_IsPlainUtf8_WithHeaderAndCommaRows()
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AssetsDir.Value, "Data", "SoundTable.txt"));
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "table starts with a BOM");
        Assert.DoesNotContain((byte)'\r', bytes);

        string[] lines = TableLines.Value;
        Assert.StartsWith("m_UniqueIndex,", lines[0]);
        // Only a final line feed may leave an empty line: a blank row in the middle would be read as a row.
        Assert.All(lines.Skip(1).SkipLast(1), l => Assert.NotEqual("", l));

        var rows = Rows().ToList();
        Assert.All(rows, r =>
        {
            Assert.Equal(4, r.Length);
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
    public void EveryKind_HasExactlyOneRow(string kind)
    {
        Assert.Single(Rows(), r => r[2] == kind);
    }

    [Theory]
    [MemberData(nameof(KindCases))]
    public void RowFile_IsMonoPcm16At44100_AndShort(string kind)
    {
        var wav = Wav.Read(FileOf(kind));
        Assert.Equal(1, wav.Format);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(Rate, wav.SampleRate);
        Assert.Equal(16, wav.Bits);
        Assert.NotEmpty(wav.Samples);
        double seconds = wav.Samples.Length / (double)Rate;
        Assert.InRange(seconds, 0.03, 2.5);
    }

    [Theory]
    [MemberData(nameof(KindCases))]
    public void RowFile_StartsAndEndsAtSilence(string kind)
    {
        short[] s = Wav.Read(FileOf(kind)).Samples;
        int peak = s.Max(v => Math.Abs((int)v));
        int edge = Rate / 2000; // half a millisecond: a click lives in the very first and last samples

        Assert.InRange(Math.Abs((int)s[0]), 0, 328);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 328);
        Assert.True(s.Take(edge).Max(v => Math.Abs((int)v)) < peak / 4, "sound starts with a step");
        Assert.True(s.TakeLast(edge).Max(v => Math.Abs((int)v)) < peak / 4, "sound stops with a step");
    }

    [Theory]
    [MemberData(nameof(KindCases))]
    public void RowFile_PeaksAtTheSharedLevel(string kind)
    {
        short[] s = Wav.Read(FileOf(kind)).Samples;
        double peakDb = 20 * Math.Log10(s.Max(v => Math.Abs((int)v)) / 32768.0);
        Assert.InRange(peakDb, PeakDbfs - 0.3, PeakDbfs + 0.3);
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
    public void SoundFolder_StaysUnderThreeMegabytes()
    {
        long total = Directory.GetFiles(Path.Combine(AssetsDir.Value, "Sound"), "*.wav").Sum(f => new FileInfo(f).Length);
        Assert.InRange(total, 1, 3_000_000);
    }

    private static string FileOf(string kind)
    {
        string name = Rows().Single(r => r[2] == kind)[1];
        string path = Path.Combine(AssetsDir.Value, "Sound", name + ".wav");
        Assert.True(File.Exists(path), $"{kind}: no file {path}");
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
