using System.Text;

namespace SoundBaker;

/// <summary>Listening by numbers: the loudness table of the set, and each file's balance of lows and highs.</summary>
internal static class Report
{
    public static void Print(IEnumerable<(string Kind, string File, string Role, double Target, short[] Pcm)> sounds)
    {
        Console.WriteLine($"{"kind",-26} {"file",-28} {"role",-8} {"len s",5} {"peak",6} {"LUFS",6} {"target",6} {"laptop",6} {"loss",5} {"<200Hz",6} {"<300",5} {"-1k",5} {"-3k",5} {"-8k",5} {">8k",5}");
        foreach (var s in sounds)
        {
            var x = Loudness.FromPcm(s.Pcm);
            double lufs = Loudness.MomentaryMax(x), laptop = Loudness.LaptopMomentaryMax(x);
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{s.Kind,-26} {s.File,-28} {s.Role,-8} {x.Length / (double)Dsp.Rate,5:0.00} {Db(Loudness.Peak(x)),6:0.0} {lufs,6:0.0} {(double.IsNaN(s.Target) ? "" : s.Target.ToString("0.0")),6} {laptop,6:0.0} {lufs - laptop,5:0.0} {100 * Loudness.ShareBelow(x, 200),5:0}% {Bands(x)}"));
        }
    }

    /// <summary>The spread of the energy over five bands, in percent: a laptop plays the middle three.</summary>
    private static string Bands(double[] x)
    {
        double[] edges = [300, 1000, 3000, 8000];
        var below = edges.Select(e => Loudness.ShareBelow(x, e)).ToArray();
        var shares = new[] { below[0], below[1] - below[0], below[2] - below[1], below[3] - below[2], 1 - below[3] };
        return string.Join(" ", shares.Select(v => $"{100 * Math.Max(0, v),4:0}%"));
    }

    /// <summary>Reads a 16-bit mono WAV as written by <see cref="Wav.Encode"/>.</summary>
    public static short[] ReadWav(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        for (int pos = 12; pos + 8 <= b.Length;)
        {
            string id = Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            if (id == "data")
            {
                var s = new short[Math.Min(size, b.Length - pos - 8) / 2];
                Buffer.BlockCopy(b, pos + 8, s, 0, s.Length * 2);
                return s;
            }
            pos += 8 + size + (size & 1);
        }
        return [];
    }

    public static double Db(double v) => v > 0 ? 20 * Math.Log10(v) : -999;
}
