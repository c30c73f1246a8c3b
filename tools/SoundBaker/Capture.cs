using System.Text;

namespace SoundBaker;

/// <summary>
/// Reads what the game really played: a WAV written by OpenAL Soft's wave driver (16-bit or float,
/// any channel count), and prints its peak, its clipped samples and its loudness second by second.
/// </summary>
internal static class Capture
{
    public static int Print(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        int channels = 0, bits = 0, format = 0, rate = Dsp.Rate, pos = 12;
        ReadOnlySpan<byte> data = default;
        while (pos + 8 <= b.Length)
        {
            string id = Encoding.ASCII.GetString(b, pos, 4);
            long size = BitConverter.ToUInt32(b, pos + 4);
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(b, pos + 8);
                channels = BitConverter.ToUInt16(b, pos + 10);
                rate = (int)BitConverter.ToUInt32(b, pos + 12);
                bits = BitConverter.ToUInt16(b, pos + 22);
                // WAVE_FORMAT_EXTENSIBLE names the real format in its sub-format.
                if (format == 0xFFFE && size >= 40) format = BitConverter.ToUInt16(b, pos + 8 + 24);
            }
            else if (id == "data")
            {
                // The wave driver may leave the size unset while it writes; take what is there.
                data = b.AsSpan(pos + 8, (int)Math.Min(size, b.Length - pos - 8));
                break;
            }
            pos += 8 + (int)size + (int)(size & 1);
        }
        if (channels <= 0 || data.IsEmpty || !(format == 1 && bits == 16 || format == 3 && bits == 32))
        {
            Console.Error.WriteLine($"{path}: not a 16-bit PCM or 32-bit float WAV");
            return 2;
        }
        int frames = data.Length / (bits / 8) / channels;
        var left = new double[frames];
        double peak = 0;
        int clipped = 0;
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
            {
                int i = f * channels + c;
                double v = bits == 16 ? BitConverter.ToInt16(data.Slice(i * 2, 2)) / 32768.0 : BitConverter.ToSingle(data.Slice(i * 4, 4));
                if (c == 0) left[f] = v;
                peak = Math.Max(peak, Math.Abs(v));
                if (Math.Abs(v) >= 0.999) clipped++;
            }
        // The wave driver writes at the device's rate (48 kHz here); the meters are built for ours.
        if (rate != Dsp.Rate) left = Resample(left, rate);
        Console.WriteLine($"{path}: {left.Length / (double)Dsp.Rate:0.0} s, {channels} channels at {rate} Hz, peak {Report.Db(peak):0.0} dBFS, {clipped} samples at full scale");
        for (int s = 0; s < left.Length / Dsp.Rate; s++)
        {
            var part = left.AsSpan(s * Dsp.Rate, Dsp.Rate).ToArray();
            if (Dsp.Peak(part) < 1e-5) continue;
            Console.WriteLine($"  {s,3} s  {Loudness.MomentaryMax(part),6:0.0} LUFS  laptop {Loudness.LaptopMomentaryMax(part),6:0.0}  peak {Report.Db(Dsp.Peak(part)),5:0.0} dBFS");
        }
        PrintNotes(left);
        return 0;
    }

    private static readonly string[] NoteNames = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>
    /// Each attack whose first 190 ms ring a clear note from C6 to D7 (the upper perfect notes and
    /// fever's loop: a jump or a box's tok has no such note), and the longest run of one note, which is
    /// what an ear hears as repetition through fever.
    /// </summary>
    private static void PrintNotes(double[] x)
    {
        const int lo = 84, hi = 98, win = 8192;
        int hop = Dsp.Rate / 100;
        var db = new double[x.Length / hop];
        for (int i = 0; i < db.Length; i++)
        {
            double e = 0;
            for (int k = 0; k < hop; k++) e += x[i * hop + k] * x[i * hop + k];
            db[i] = 10 * Math.Log10(e / hop + 1e-12);
        }
        var found = new List<(double At, int Midi, double Share)>();
        var seg = new double[win];
        int last = -100;
        for (int i = 3; i < db.Length; i++)
        {
            if (db[i] - db[i - 3] < 9 || db[i] < -45 || i - last < 30) continue;
            last = i;
            int start = i * hop + Dsp.N(0.02);
            if (start + win > x.Length) break;
            double energy = 0;
            for (int k = 0; k < win; k++)
            {
                seg[k] = x[start + k] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * k / (win - 1)));
                energy += seg[k] * seg[k];
            }
            int best = 0;
            double bestPower = 0;
            for (int m = lo; m <= hi; m++)
            {
                double p = Power(seg, 440 * Math.Pow(2, (m - 69) / 12.0));
                if (p > bestPower) (best, bestPower) = (m, p);
            }
            // A steady sine holding all of a Hann window's energy reads energy * win / 3 in its bin.
            found.Add((i / 100.0, best, bestPower / (energy * win / 3)));
        }
        // A jump or a tok leaves a trace in these bins too; a rung note stands several times above it.
        double top = found.Count > 0 ? found.Max(f => f.Share) : 0;
        var notes = found.Where(f => f.Share >= 0.3 * top).Select(f => (f.At, f.Midi)).ToList();
        Console.WriteLine($"{notes.Count} notes from C6 up: " + string.Join(" ", notes.Select(n => $"{n.At:0.0}:{NoteNames[n.Midi % 12]}{n.Midi / 12 - 1}")));
        int run = 0, longest = 0, longestNote = 0;
        for (int i = 0; i < notes.Count; i++)
        {
            run = i > 0 && notes[i].Midi == notes[i - 1].Midi ? run + 1 : 1;
            if (run > longest) (longest, longestNote) = (run, notes[i].Midi);
        }
        if (longest > 0) Console.WriteLine($"longest run of one note: {longest} x {NoteNames[longestNote % 12]}{longestNote / 12 - 1}");
    }

    /// <summary>Linear interpolation to the meters' rate: enough for loudness and pitch, not for listening.</summary>
    private static double[] Resample(double[] x, int rate)
    {
        var y = new double[(long)x.Length * Dsp.Rate / rate];
        for (int i = 0; i < y.Length; i++)
        {
            double at = i * (double)rate / Dsp.Rate;
            int k = (int)at;
            double f = at - k;
            y[i] = k + 1 < x.Length ? x[k] * (1 - f) + x[k + 1] * f : x[^1];
        }
        return y;
    }

    private static double Power(double[] x, double f)
    {
        double w = 2 * Math.Cos(2 * Math.PI * f / Dsp.Rate), s1 = 0, s2 = 0;
        foreach (double v in x)
        {
            double s0 = v + w * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - w * s1 * s2;
    }
}
