namespace Tumblo.Content.Tests;

/// <summary>
/// A loudness meter of the tests' own, written apart from the baker's so it checks the baker rather
/// than repeating it: the K curve of broadcast loudness (a high shelf and a bass cut), the loudest
/// 400 ms window in LUFS, and a laptop speaker modelled as a 4th-order high-pass at 300 Hz.
/// </summary>
internal static class Meter
{
    private const int Rate = 44100;

    public static double[] FromPcm(short[] s)
    {
        var x = new double[s.Length];
        for (int i = 0; i < s.Length; i++) x[i] = s[i] / 32768.0;
        return x;
    }

    /// <summary>Loudest 400 ms of the K-weighted signal, the sound padded with silence on both sides.</summary>
    public static double MomentaryMax(double[] x)
    {
        var y = KWeighted(x);
        int w = (int)(0.4 * Rate);
        var pre = new double[y.Length + 1];
        for (int i = 0; i < y.Length; i++) pre[i + 1] = pre[i] + y[i] * y[i];
        double best = 0;
        for (int end = 1; end <= y.Length + w; end++)
        {
            int hi = Math.Min(end, y.Length), lo = Math.Clamp(end - w, 0, y.Length);
            best = Math.Max(best, pre[hi] - pre[lo]);
        }
        return best > 0 ? -0.691 + 10 * Math.Log10(best / w) : double.NegativeInfinity;
    }

    public static double[] Laptop(double[] x)
    {
        // Butterworth, fourth order: two second-order sections.
        var y = Section(x, HighPass(300, 0.5412));
        return Section(y, HighPass(300, 1.3066));
    }

    /// <summary>Energy between two frequencies, from the sound's spectrum.</summary>
    public static double BandEnergy(double[] x, double lo, double hi)
    {
        int n = 1;
        while (n < x.Length) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        Array.Copy(x, re, x.Length);
        Fft(re, im);
        double band = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double f = k * (double)Rate / n;
            if (f >= lo && f <= hi) band += 2 * (re[k] * re[k] + im[k] * im[k]);
        }
        // Parseval: the spectrum's sum over n is the signal's energy.
        return band / n;
    }

    private static double[] KWeighted(double[] x)
    {
        // Stage one, the head's high shelf (+4 dB above ~1.7 kHz); stage two, the bass cut near 38 Hz.
        double k = Math.Tan(Math.PI * 1681.974450955533 / Rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = ((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / Rate);
        q = 0.5003270373238773;
        double d = 1 + k / q + k * k;
        var bass = (1.0, -2.0, 1.0, 2 * (k * k - 1) / d, (1 - k / q + k * k) / d);
        return Section(Section(x, shelf), bass);
    }

    private static (double B0, double B1, double B2, double A1, double A2) HighPass(double fc, double q)
    {
        double w = 2 * Math.PI * fc / Rate, c = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        return ((1 + c) / 2 / a0, -(1 + c) / a0, (1 + c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0);
    }

    private static double[] Section(double[] x, (double B0, double B1, double B2, double A1, double A2) f)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = f.B0 * x[i] + f.B1 * x1 + f.B2 * x2 - f.A1 * y1 - f.A2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = v;
        }
        return y;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                }
        }
    }
}
