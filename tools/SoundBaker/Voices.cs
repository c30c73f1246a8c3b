using static SoundBaker.Dsp;

namespace SoundBaker;

/// <summary>The instruments of the set. Sounds are written with these, not with raw oscillators, to keep one voice.</summary>
internal static class Voices
{
    /// <summary>
    /// Wooden bar: the fundamental with a warm octave, the tuned fourth partial and a short mallet knock.
    /// The octave and the knock are what a laptop speaker keeps of a low note.
    /// </summary>
    public static void Marimba(double[] b, Rng rng, double t0, double f, double amp, double len = 0.6)
    {
        Osc(b, t0, len, _ => f, Perc(0.002, len * 0.36), Sine, amp);
        Osc(b, t0, len * 0.7, _ => f * 2.0, Perc(0.0015, len * 0.16), Sine, amp * 0.35);
        Osc(b, t0, len * 0.5, _ => f * 4.0, Perc(0.001, 0.045), Sine, amp * 0.22);
        Osc(b, t0, 0.08, _ => f * 9.9, Perc(0.0008, 0.01), Sine, amp * 0.05);
        FilteredNoise(b, rng, t0, 0.015, _ => Math.Min(f * 3, 4000), 1.0, Perc(0.0005, 0.003), amp * 0.25);
    }

    /// <summary>Soft FM bell: starts with an inharmonic shimmer that melts into a sine.</summary>
    public static void Bell(double[] b, double t0, double f, double amp, double len = 0.8)
    {
        Fm(b, t0, len, _ => f, 3.5, t => 0.1 + 1.4 * Math.Exp(-t / 0.12), Perc(0.002, len * 0.35), amp);
        Osc(b, t0, len, _ => f * 2.0 + 1.3, Perc(0.002, len * 0.2), Sine, amp * 0.12);
    }

    /// <summary>Xylophone: harder and shorter than the marimba, with the third partial that gives it its bite.</summary>
    public static void Xylo(double[] b, Rng rng, double t0, double f, double amp, double len = 0.45)
    {
        Osc(b, t0, len, _ => f, Perc(0.001, len * 0.3), Sine, amp);
        Osc(b, t0, len * 0.6, _ => f * 3.0, Perc(0.001, 0.04), Sine, amp * 0.3);
        Osc(b, t0, 0.06, _ => f * 6.3, Perc(0.0005, 0.008), Sine, amp * 0.08);
        FilteredNoise(b, rng, t0, 0.012, _ => 3500, 1.0, Perc(0.0004, 0.002), amp * 0.3);
    }

    /// <summary>Round, muted brass for fanfares: FM whose brightness swells with the attack.</summary>
    public static void Brass(double[] b, double t0, double f, double dur, double amp)
    {
        double rel = Math.Min(0.12, dur * 0.4);
        var env = Swell(0.025, Math.Max(0, dur - 0.025 - rel), rel);
        Func<double, double> idx = t => t < 0.04 ? 1.8 * t / 0.04 : 1.0 + 0.8 * Math.Exp(-(t - 0.04) / 0.08);
        Func<double, double> vib = t => f * (1.0 + 0.004 * Smooth((t - 0.12) / 0.15) * Math.Sin(2 * Math.PI * 5.5 * t));
        Fm(b, t0, dur, vib, 1.0, idx, env, amp * 0.7);
        Osc(b, t0, dur, vib, env, Triangle, amp * 0.3);
    }

    /// <summary>Soft cardboard thump: a dropping low sine, a puff of dark noise and a faint papery slap.</summary>
    public static void Thump(double[] b, Rng rng, double t0, double amp, double fHigh = 150, double fLow = 55, double decay = 0.07)
    {
        Osc(b, t0, decay * 5, Glide(fHigh, fLow, 0.03), Perc(0.002, decay), Sine, amp);
        FilteredNoise(b, rng, t0, 0.12, _ => 700, 0, Perc(0.001, 0.02), amp * 0.55);
        FilteredNoise(b, rng, t0, 0.04, _ => 1600, 2.0, Perc(0.0005, 0.007), amp * 0.2);
    }

    /// <summary>Air moving past: band-passed noise whose centre travels from f0 to f1.</summary>
    public static void Whoosh(double[] b, Rng rng, double t0, double dur, double f0, double f1, double amp, double q = 1.2)
    {
        FilteredNoise(b, rng, t0, dur, t => f0 * Math.Pow(f1 / f0, t / dur), q,
            t => Math.Pow(Math.Sin(Math.PI * Math.Clamp(t / dur, 0, 1)), 1.5), amp);
    }

    /// <summary>One tiny glassy tink.</summary>
    public static void Tink(double[] b, double t0, double f, double amp)
    {
        Fm(b, t0, 0.35, _ => f, 4.0, t => 0.6 * Math.Exp(-t / 0.03), Perc(0.001, 0.07), amp);
    }

    /// <summary>A scatter of tinks on a high pentatonic scale; rising when asked, for a "ta-da" glitter.</summary>
    public static void Sparkle(double[] b, Rng rng, double t0, double dur, int count, double amp, bool rising = false,
        int lowMidi = 84, int highMidi = 103)
    {
        int[] penta = [0, 2, 4, 7, 9];
        var notes = new List<int>();
        for (int m = lowMidi; m <= highMidi; m++)
            if (Array.IndexOf(penta, ((m % 12) + 12) % 12) >= 0) notes.Add(m);
        for (int i = 0; i < count; i++)
        {
            double at = rising ? t0 + dur * i / Math.Max(1, count) : t0 + rng.Range(0, dur);
            int note = rising ? notes[Math.Min(notes.Count - 1, i * notes.Count / Math.Max(1, count))] : notes[(int)rng.Range(0, notes.Count)];
            double fade = 1.0 - 0.5 * i / Math.Max(1, count);
            Tink(b, at, Midi(note), amp * rng.Range(0.6, 1.0) * fade);
        }
    }

    /// <summary>The classic two-note coin: a quick grace note jumping up a fourth to a ringing ding.</summary>
    public static void Coin(double[] b, double t0, double midi, double amp)
    {
        double f1 = Midi(midi), f2 = Midi(midi + 5);
        Osc(b, t0, 0.075, _ => f1, Perc(0.001, 0.06), Sine, amp * 0.8);
        Osc(b, t0, 0.075, _ => f1 * 2, Perc(0.001, 0.04), Sine, amp * 0.25);
        Osc(b, t0 + 0.07, 0.55, _ => f2, Perc(0.001, 0.16), Sine, amp);
        Osc(b, t0 + 0.07, 0.4, _ => f2 * 2, Perc(0.001, 0.07), Sine, amp * 0.3);
        Osc(b, t0 + 0.07, 0.3, _ => f2 * 3, Perc(0.001, 0.035), Sine, amp * 0.12);
    }

    /// <summary>A short crisp mechanical tick (latches, ratchets, claws).</summary>
    public static void Tick(double[] b, Rng rng, double t0, double amp, double ping = 1800)
    {
        FilteredNoise(b, rng, t0, 0.02, _ => 4000, 1.5, Perc(0.0003, 0.0025), amp);
        Osc(b, t0, 0.08, _ => ping, Perc(0.0005, 0.012), Sine, amp * 0.45);
        Osc(b, t0, 0.05, _ => ping * 0.33, Perc(0.0005, 0.01), Sine, amp * 0.35);
    }

    /// <summary>
    /// A plucked, bright note for the perfect landings: the fundamental shared with its octave, twelfth
    /// and a slightly detuned double (a shimmer), an inharmonic ping that dies at once, and a mallet tick.
    /// </summary>
    public static void Pluck(double[] b, Rng rng, double t0, double f, double amp, double len = 0.6, double detune = 1.004)
    {
        Osc(b, t0, len, _ => f, Perc(0.0015, len * 0.2), Sine, amp);
        Osc(b, t0, len, _ => f * detune, Perc(0.002, len * 0.2), Sine, amp * 0.25);
        Osc(b, t0, len * 0.9, _ => f * 2.0, Perc(0.001, len * 0.24), Triangle, amp * 0.6);
        Osc(b, t0, len * 0.6, _ => f * 3.0, Perc(0.001, len * 0.16), Sine, amp * 0.45);
        Osc(b, t0, 0.12, _ => f * 5.43, Perc(0.0008, 0.018), Sine, amp * 0.16);
        FilteredNoise(b, rng, t0, 0.02, _ => Math.Min(f * 4, 6000), 1.2, Perc(0.0004, 0.004), amp * 0.45);
    }

    /// <summary>
    /// A box set down on the tower: a short low body for weight, a cardboard "tok" (two damped
    /// resonances between 350 Hz and 1 kHz, where a laptop speaker plays), and a papery slap on top.
    /// </summary>
    public static void BoxLand(double[] b, Rng rng, double t0, double amp, double tone = 1.0)
    {
        Osc(b, t0, 0.2, Glide(200 * tone, 110 * tone, 0.02), Perc(0.0015, 0.03), Sine, amp * 0.3);
        Osc(b, t0, 0.16, Glide(560 * tone, 440 * tone, 0.01), Perc(0.0008, 0.035), Triangle, amp * 0.7);
        Osc(b, t0, 0.12, _ => 820 * tone, Perc(0.0006, 0.022), Sine, amp * 0.4);
        FilteredNoise(b, rng, t0, 0.08, _ => 1500 * tone, 1.1, Perc(0.001, 0.012), amp * 0.45);
        FilteredNoise(b, rng, t0, 0.02, _ => 3800, 2.0, Perc(0.0005, 0.0025), amp * 0.15);
    }
}
