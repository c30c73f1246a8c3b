namespace SoundBaker;

/// <summary>Small synthesis kit: every sound is built from these parts so the set shares one palette.</summary>
internal static class Dsp
{
    public const int Rate = 44100;

    public static int N(double seconds) => (int)Math.Round(seconds * Rate);

    public static double[] Buffer(double seconds) => new double[N(seconds)];

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    // Waves take a phase in cycles [0, 1).
    public static double Sine(double ph) => Math.Sin(2.0 * Math.PI * ph);

    public static double Triangle(double ph) => 4.0 * Math.Abs(ph - 0.5) - 1.0;

    /// <summary>A square with rounded edges; buzzy but without the harshness of a hard square.</summary>
    public static double SoftSquare(double ph) => Math.Tanh(3.0 * Math.Sin(2.0 * Math.PI * ph)) / Math.Tanh(3.0);

    /// <summary>Fast attack, exponential decay: the shape of anything struck.</summary>
    public static Func<double, double> Perc(double attack, double decay) =>
        t => t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / decay);

    /// <summary>Rise, hold, release; for tones that sustain (whistles, whirrs, brass).</summary>
    public static Func<double, double> Swell(double attack, double hold, double release) =>
        t => t < attack ? Smooth(t / attack)
           : t < attack + hold ? 1.0
           : t < attack + hold + release ? Smooth(1.0 - (t - attack - hold) / release)
           : 0.0;

    /// <summary>Raised-cosine 0..1 ramp; no corner at either end, so no click.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0.0, 1.0);
        return 0.5 - 0.5 * Math.Cos(Math.PI * x);
    }

    /// <summary>Exponential glide from f0 to f1 with time constant tau.</summary>
    public static Func<double, double> Glide(double f0, double f1, double tau) =>
        t => f1 + (f0 - f1) * Math.Exp(-t / tau);

    /// <summary>
    /// Length of the smooth taper every voice gets at its end: a voice cut off by its duration
    /// then fades like a damped note instead of stopping with a step.
    /// </summary>
    private static int Taper(int n) => Math.Min(N(0.15), n / 3);

    /// <summary>Adds one oscillator voice.</summary>
    public static void Osc(double[] dst, double start, double dur, Func<double, double> freq,
        Func<double, double> env, Func<double, double> wave, double amp)
    {
        int i0 = N(start), n = N(dur), tail = Taper(n);
        double ph = 0;
        for (int k = 0; k < n && i0 + k < dst.Length; k++)
        {
            double t = k / (double)Rate;
            double g = k >= n - tail ? Smooth((n - k) / (double)tail) : 1.0;
            dst[i0 + k] += amp * g * env(t) * wave(ph);
            ph += freq(t) / Rate;
            ph -= Math.Floor(ph);
        }
    }

    /// <summary>Two-operator FM; the index envelope lets a tone start bright and settle to a pure sine.</summary>
    public static void Fm(double[] dst, double start, double dur, Func<double, double> freq, double ratio,
        Func<double, double> index, Func<double, double> env, double amp)
    {
        int i0 = N(start), n = N(dur), tail = Taper(n);
        double pc = 0, pm = 0;
        for (int k = 0; k < n && i0 + k < dst.Length; k++)
        {
            double t = k / (double)Rate;
            double g = k >= n - tail ? Smooth((n - k) / (double)tail) : 1.0;
            dst[i0 + k] += amp * g * env(t) * Math.Sin(2.0 * Math.PI * pc + index(t) * Math.Sin(2.0 * Math.PI * pm));
            double f = freq(t);
            pc += f / Rate;
            pm += f * ratio / Rate;
            pc -= Math.Floor(pc);
            pm -= Math.Floor(pm);
        }
    }

    /// <summary>
    /// Adds noise shaped by a band-pass (or low-pass) whose centre may move over time.
    /// Q &lt;= 0 selects a low-pass at the given frequency.
    /// </summary>
    public static void FilteredNoise(double[] dst, Rng rng, double start, double dur, Func<double, double> centre,
        double q, Func<double, double> env, double amp)
    {
        int i0 = N(start), n = N(dur), tail = Taper(n);
        var bq = new Biquad();
        var bq2 = new Biquad();
        var tmp = new double[n];
        double sumSq = 0;
        for (int k = 0; k < n; k++)
        {
            double fc = Math.Clamp(centre(k / (double)Rate), 20.0, Rate * 0.45);
            if ((k & 15) == 0)
            {
                if (q > 0) { bq.BandPass(fc, q); bq2.BandPass(fc, q); }
                else { bq.LowPass(fc, 0.707); bq2.LowPass(fc, 0.707); }
            }
            tmp[k] = bq2.Process(bq.Process(rng.Next()));
            sumSq += tmp[k] * tmp[k];
        }
        // Bring the band to a fixed loudness, so amp means the same whatever the filter width.
        double norm = sumSq > 0 ? 0.3 / Math.Sqrt(sumSq / n) : 0;
        for (int k = 0; k < n && i0 + k < dst.Length; k++)
        {
            double g = k >= n - tail ? Smooth((n - k) / (double)tail) : 1.0;
            dst[i0 + k] += amp * g * env(k / (double)Rate) * tmp[k] * norm;
        }
    }

    public static void Mix(double[] dst, double[] src, double start, double gain)
    {
        int i0 = N(start);
        for (int k = 0; k < src.Length && i0 + k < dst.Length; k++)
            dst[i0 + k] += gain * src[k];
    }

    public static void LowPass(double[] x, double fc, double q = 0.707)
    {
        var bq = new Biquad();
        bq.LowPass(fc, q);
        for (int i = 0; i < x.Length; i++) x[i] = bq.Process(x[i]);
    }

    public static void Saturate(double[] x, double drive)
    {
        double norm = Math.Tanh(drive);
        double peak = Peak(x);
        if (peak <= 0) return;
        for (int i = 0; i < x.Length; i++) x[i] = Math.Tanh(drive * x[i] / peak) / norm;
    }

    public static double Peak(double[] x)
    {
        double p = 0;
        foreach (double v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>
    /// A short, small-room reverb (four damped combs into two all-passes). Kept short so
    /// quick taps stay crisp; it only rounds off the ends of notes.
    /// </summary>
    public static void Reverb(double[] x, double mix, double rt60 = 0.45)
    {
        int[] combLen = [1116, 1188, 1277, 1356];
        int[] apLen = [556, 441];
        var combs = combLen.Select(l => new double[l]).ToArray();
        var combPos = new int[combs.Length];
        var combLp = new double[combs.Length];
        var combGain = combLen.Select(l => Math.Pow(10.0, -3.0 * l / (rt60 * Rate))).ToArray();
        var aps = apLen.Select(l => new double[l]).ToArray();
        var apPos = new int[aps.Length];
        const double damp = 0.35;

        for (int i = 0; i < x.Length; i++)
        {
            double input = x[i] * 0.25;
            double wet = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                double y = combs[c][combPos[c]];
                combLp[c] = y * (1 - damp) + combLp[c] * damp;
                combs[c][combPos[c]] = input + combLp[c] * combGain[c];
                combPos[c] = (combPos[c] + 1) % combs[c].Length;
                wet += y;
            }
            for (int a = 0; a < aps.Length; a++)
            {
                double b = aps[a][apPos[a]];
                aps[a][apPos[a]] = wet + b * 0.5;
                wet = b - wet * 0.5;
                apPos[a] = (apPos[a] + 1) % aps[a].Length;
            }
            x[i] += mix * wet;
        }
    }
}

/// <summary>RBJ biquad; coefficients may be recomputed while running for sweeps.</summary>
internal sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public void LowPass(double fc, double q)
    {
        double w = 2 * Math.PI * fc / Dsp.Rate, cw = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        Set((1 - cw) / 2, 1 - cw, (1 - cw) / 2, 1 + alpha, -2 * cw, 1 - alpha);
    }

    public void HighPass(double fc, double q)
    {
        double w = 2 * Math.PI * fc / Dsp.Rate, cw = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        Set((1 + cw) / 2, -(1 + cw), (1 + cw) / 2, 1 + alpha, -2 * cw, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre, so a sweep keeps its loudness.</summary>
    public void BandPass(double fc, double q)
    {
        double w = 2 * Math.PI * fc / Dsp.Rate, cw = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cw, 1 - alpha);
    }

    /// <summary>Coefficients already divided by a0.</summary>
    public void SetRaw(double b0, double b1, double b2, double a1, double a2)
    {
        _b0 = b0; _b1 = b1; _b2 = b2; _a1 = a1; _a2 = a2;
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}

/// <summary>xorshift64*: our own generator so the noise, and so every byte, is the same on every run and runtime.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _s = (seed * 0x9E3779B97F4A7C15UL) | 1UL;

    public ulong NextBits()
    {
        _s ^= _s >> 12;
        _s ^= _s << 25;
        _s ^= _s >> 27;
        return _s * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next() => (NextBits() >> 11) * (2.0 / (1UL << 53)) - 1.0;

    /// <summary>Uniform in [lo, hi).</summary>
    public double Range(double lo, double hi) => lo + (hi - lo) * (Next() + 1.0) * 0.5;
}
