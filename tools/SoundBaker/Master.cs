namespace SoundBaker;

/// <summary>The last steps every sound goes through, so each sits at its role's loudness and none clicks or clips.</summary>
internal static class Master
{
    /// <summary>The ceiling no sample of a file passes: room for the resampler and for sounds that start together.</summary>
    public const double PeakDbfs = -3.0;
    public static readonly double TargetPeak = Math.Pow(10.0, PeakDbfs / 20.0);

    private const double FadeIn = 0.002;
    private const double FadeOut = 0.03;
    private const double SilenceDb = -50.0;

    public static short[] Apply(double[] x, Finish finish, double targetLufs)
    {
        if (finish.Drive > 0) Dsp.Saturate(x, finish.Drive);
        if (finish.ReverbMix > 0) Dsp.Reverb(x, finish.ReverbMix, finish.Rt60);
        DcBlock(x);

        int end = AudibleEnd(x);
        int fadeIn = Math.Max(2, Math.Min(Dsp.N(FadeIn), end / 8));
        int fadeOut = Math.Max(2, Math.Min(Dsp.N(FadeOut), end / 4));
        for (int i = 0; i < fadeIn; i++) x[i] *= Dsp.Smooth(i / (double)fadeIn);
        for (int i = end - fadeOut; i < end; i++) x[i] *= Dsp.Smooth((end - 1 - i) / (double)(fadeOut - 1));

        var y = x.AsSpan(0, end).ToArray();
        // Bring it to its loudness; where that would pass the ceiling, a limiter takes the few peaks
        // down and the gain is found again, until the loudness sits within a tenth of a decibel.
        double gain = 1;
        for (int round = 0; round < 16; round++)
        {
            var z = Scaled(y, gain);
            Limit(z, TargetPeak);
            double off = targetLufs - Loudness.MomentaryMax(z);
            if (Math.Abs(off) < 0.05 || double.IsInfinity(off)) break;
            gain *= Math.Pow(10, off / 20);
        }
        var final = Scaled(y, gain);
        Limit(final, TargetPeak);

        var pcm = new short[end];
        for (int i = 0; i < end; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(final[i] * 32767.0), -32767, 32767);
        return pcm;
    }

    private static double[] Scaled(double[] x, double gain)
    {
        var z = new double[x.Length];
        for (int i = 0; i < x.Length; i++) z[i] = x[i] * gain;
        return z;
    }

    /// <summary>
    /// Look-ahead peak limiter: the gain falls over 1.5 ms before a peak and comes back over 60 ms, so
    /// no sample passes the ceiling and the gain never moves fast enough to be heard as a click.
    /// </summary>
    private static void Limit(double[] x, double ceiling)
    {
        int look = Dsp.N(0.0015);
        int n = x.Length;
        var need = new double[n];
        for (int i = 0; i < n; i++) need[i] = Math.Abs(x[i]) > ceiling ? ceiling / Math.Abs(x[i]) : 1.0;
        // The lowest need over the coming look-ahead, then a falling ramp into it and a slow release out.
        var gain = new double[n];
        double release = 1.0 - Math.Exp(-1.0 / Dsp.N(0.06));
        double g = 1.0;
        for (int i = 0; i < n; i++)
        {
            double target = 1.0;
            for (int k = i; k < Math.Min(n, i + look + 1); k++)
            {
                // Ahead of a peak the gain may stay higher the farther off it is.
                double ramp = need[k] + (1.0 - need[k]) * (k - i) / (double)(look + 1);
                if (ramp < target) target = ramp;
            }
            g = target < g ? target : g + (target - g) * release;
            gain[i] = g;
        }
        for (int i = 0; i < n; i++) x[i] = Math.Clamp(x[i] * gain[i], -ceiling, ceiling);
    }

    /// <summary>Low bass and saturation can leave an offset; a 20 Hz high-pass keeps the ends at zero.</summary>
    private static void DcBlock(double[] x)
    {
        double r = 1.0 - 2.0 * Math.PI * 20.0 / Dsp.Rate, prevX = 0, prevY = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = x[i] - prevX + r * prevY;
            prevX = x[i];
            prevY = y;
            x[i] = y;
        }
    }

    /// <summary>Drops the inaudible end of the tail: it only costs bytes.</summary>
    private static int AudibleEnd(double[] x)
    {
        double threshold = Dsp.Peak(x) * Math.Pow(10.0, SilenceDb / 20.0);
        int last = x.Length - 1;
        while (last > 0 && Math.Abs(x[last]) < threshold) last--;
        return Math.Min(x.Length, last + 1 + Dsp.N(0.01));
    }
}

internal static class Wav
{
    /// <summary>16-bit PCM, mono, 44100 Hz: the one format the game reads.</summary>
    public static byte[] Encode(short[] pcm)
    {
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using var w = new BinaryWriter(ms);
        int dataBytes = pcm.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);          // PCM
        w.Write((short)1);          // mono
        w.Write(Dsp.Rate);
        w.Write(Dsp.Rate * 2);      // bytes per second
        w.Write((short)2);          // block align
        w.Write((short)16);         // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
