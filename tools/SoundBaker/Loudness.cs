namespace SoundBaker;

/// <summary>
/// How loud a sound is to an ear: K-weighted (the broadcast loudness curve), taken over the loudest
/// 400 ms window, in LUFS. Short effects read as loud as they feel, not as loud as their one peak.
/// </summary>
internal static class Loudness
{
    public const double WindowSeconds = 0.4;

    /// <summary>Below this a small laptop speaker gives nothing back; what is left above it is what most players hear.</summary>
    public const double LaptopCutHz = 300;

    public static double MomentaryMax(double[] x) => MaxWindow(KWeight(x));

    /// <summary>The same loudness after a laptop speaker's roll-off (4th-order high-pass at 300 Hz).</summary>
    public static double LaptopMomentaryMax(double[] x) => MaxWindow(KWeight(Laptop(x)));

    public static double[] Laptop(double[] x)
    {
        var y = (double[])x.Clone();
        foreach (double q in new[] { 0.5412, 1.3066 })
        {
            var hp = new Biquad();
            hp.HighPass(LaptopCutHz, q);
            for (int i = 0; i < y.Length; i++) y[i] = hp.Process(y[i]);
        }
        return y;
    }

    /// <summary>Share of the energy below <paramref name="hz"/> (a 4th-order low-pass split).</summary>
    public static double ShareBelow(double[] x, double hz)
    {
        var y = (double[])x.Clone();
        foreach (double q in new[] { 0.5412, 1.3066 })
        {
            var lp = new Biquad();
            lp.LowPass(hz, q);
            for (int i = 0; i < y.Length; i++) y[i] = lp.Process(y[i]);
        }
        double low = 0, all = 0;
        for (int i = 0; i < x.Length; i++) { low += y[i] * y[i]; all += x[i] * x[i]; }
        return all > 0 ? Math.Min(1, low / all) : 0;
    }

    public static double[] KWeight(double[] x)
    {
        var (shelf, hp) = KFilters(Dsp.Rate);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = hp.Process(shelf.Process(x[i]));
        return y;
    }

    /// <summary>The two stages of the K curve (a +4 dB shelf above ~1.7 kHz and a 38 Hz high-pass) for any rate.</summary>
    private static (Biquad Shelf, Biquad Hp) KFilters(double rate)
    {
        double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, g / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad();
        shelf.SetRaw((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

        f0 = 38.13547087602444; q = 0.5003270373238773;
        k = Math.Tan(Math.PI * f0 / rate);
        double d = 1 + k / q + k * k;
        var hp = new Biquad();
        hp.SetRaw(1, -2, 1, 2 * (k * k - 1) / d, (1 - k / q + k * k) / d);
        return (shelf, hp);
    }

    private static double MaxWindow(double[] y)
    {
        int w = Dsp.N(WindowSeconds);
        double sum = 0, best = 0;
        // Windows slide over the sound padded with silence, so a sound shorter than the window reads softer, as it sounds.
        for (int i = 0; i < y.Length + w; i++)
        {
            if (i < y.Length) sum += y[i] * y[i];
            if (i - w >= 0 && i - w < y.Length) sum -= y[i - w] * y[i - w];
            best = Math.Max(best, sum);
        }
        double ms = best / w;
        return ms > 0 ? -0.691 + 10 * Math.Log10(ms) : -120;
    }

    public static double Peak(double[] x) => Dsp.Peak(x);

    public static double[] FromPcm(short[] pcm)
    {
        var x = new double[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) x[i] = pcm[i] / 32768.0;
        return x;
    }
}
