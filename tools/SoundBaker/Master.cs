namespace SoundBaker;

/// <summary>The last steps every sound goes through, so the set sits at one level and never clicks.</summary>
internal static class Master
{
    public const double PeakDbfs = -3.0;
    public static readonly double TargetPeak = Math.Pow(10.0, PeakDbfs / 20.0);

    private const double FadeIn = 0.002;
    private const double FadeOut = 0.03;
    private const double SilenceDb = -50.0;

    public static short[] Apply(double[] x, Finish finish)
    {
        if (finish.Drive > 0) Dsp.Saturate(x, finish.Drive);
        if (finish.ReverbMix > 0) Dsp.Reverb(x, finish.ReverbMix, finish.Rt60);
        DcBlock(x);

        int end = AudibleEnd(x);
        int fadeIn = Math.Max(2, Math.Min(Dsp.N(FadeIn), end / 8));
        int fadeOut = Math.Max(2, Math.Min(Dsp.N(FadeOut), end / 4));
        for (int i = 0; i < fadeIn; i++) x[i] *= Dsp.Smooth(i / (double)fadeIn);
        for (int i = end - fadeOut; i < end; i++) x[i] *= Dsp.Smooth((end - 1 - i) / (double)(fadeOut - 1));

        double peak = 0;
        for (int i = 0; i < end; i++) peak = Math.Max(peak, Math.Abs(x[i]));
        double gain = peak > 0 ? TargetPeak / peak : 0;

        var pcm = new short[end];
        for (int i = 0; i < end; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(x[i] * gain * 32767.0), -32767, 32767);
        return pcm;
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
