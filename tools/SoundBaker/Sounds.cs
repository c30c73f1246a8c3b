using static SoundBaker.Dsp;
using static SoundBaker.Voices;

namespace SoundBaker;

/// <summary>How a sound is finished after its dry render.</summary>
/// <param name="Drive">tanh saturation before normalising; gives crashes weight without raising the peak.</param>
/// <param name="ReverbMix">level of the small-room tail.</param>
internal sealed record Finish(double Drive = 0, double ReverbMix = 0.12, double Rt60 = 0.45);

/// <param name="Kind">the game's sound kind name, which is the table's keyword.</param>
/// <param name="File">resource name, without extension.</param>
/// <param name="Take">1 for the kind's own file; 2 and up for the extra takes the game plays in turn with it.</param>
internal sealed record SoundDef(string Kind, string File, Func<double[]> Render, Finish Finish, Role Role, int Take = 1);

internal static class Sounds
{
    /// <summary>Semitone steps of the perfect-landing scale: a major scale from C5 up to G6.</summary>
    public static readonly int[] PerfectSteps = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19];

    /// <summary>How many takes the sounds heard over and over get (the jump, the landing, the top perfect note).</summary>
    public const int RepeatTakes = 3;

    /// <summary>Seconds the perfect note waits after the landing it plays with: about a frame, too little to feel late.</summary>
    public const double PerfectAfterLanding = 0.02;

    /// <summary>
    /// Fever's lift once the scale has reached its top: a melody note over its chord, one per landing,
    /// played in turn as a four-landing loop (IV, V, I up an octave, I at the top note), so the longest
    /// stretch of play never repeats one note. (melody, harmony below it) as MIDI notes.
    /// </summary>
    public static readonly (int Melody, int[] Harmony)[] FeverLoop =
    [
        (93, [77, 81, 84]),   // A6 over F
        (95, [79, 83, 86]),   // B6 over G
        (96, [84, 88, 91]),   // C7 over C
        (91, [76, 79, 84]),   // G6 over C/E, the scale's own top: the loop lifts from it again
    ];

    /// <summary>Every kind in the game's order, each followed by its extra takes; the table is written in this order.</summary>
    public static IReadOnlyList<SoundDef> All()
    {
        var list = new List<SoundDef> { Def("InGameStart", InGameStart, Role.Cue) };
        list.AddRange(Takes("Jump_Normal_Start", JumpStart, Role.Motion, new Finish(ReverbMix: 0.05)));
        list.AddRange(Takes("Jump_Finish", JumpFinish, Role.Landing, new Finish(ReverbMix: 0.06)));
        for (int i = 0; i < 12; i++)
        {
            int step = i;
            var finish = new Finish(ReverbMix: 0.16);
            string kind = $"Jump_Perfect_{i + 1:00}";
            // The top note rings once a streak, just before fever's loop takes over; its takes
            // keep it from sounding the same from streak to streak.
            if (i == 11) list.AddRange(Takes(kind, take => Perfect(step, take), Role.Perfect, finish));
            else list.Add(Def(kind, () => Perfect(step, 0), Role.Perfect, finish));
        }
        list.AddRange(
        [
            Def("Jump_GiftBox_Finish", GiftBoxLanding, Role.Perfect, new Finish(ReverbMix: 0.18)),
            Def("InGame_Fall", Fall, Role.Failure, new Finish(ReverbMix: 0.1)),
            Def("InGame_BoxCrash", BoxCrash, Role.Failure, new Finish(Drive: 2.0, ReverbMix: 0.1)),
            Def("InGame_GetCoin", GetCoin, Role.Pickup, new Finish(ReverbMix: 0.15)),
            Def("InGame_Reward_GiftBox", GiftFanfare, Role.Reward, new Finish(ReverbMix: 0.18, Rt60: 0.6)),
            Def("InGame_BestScore_Renewal", BestScore, Role.Reward, new Finish(ReverbMix: 0.18, Rt60: 0.6)),
            Def("ButtonClick", ButtonClick, Role.Ui, new Finish(ReverbMix: 0.03, Rt60: 0.15)),
            Def("Reward_Ads_Finish_Gold", GoldReward, Role.Reward, new Finish(ReverbMix: 0.16)),
            Def("Reward_NewBox", NewBox, Role.Reward, new Finish(ReverbMix: 0.18, Rt60: 0.6)),
            Def("Reward_Gacha", Gacha, Role.Reward, new Finish(ReverbMix: 0.18, Rt60: 0.6)),
            Def("CatEye_Ping", CatEyePing, Role.Pickup, new Finish(ReverbMix: 0.2)),
            Def("Reward_NewBox_01", NewBoxAlt, Role.Reward, new Finish(ReverbMix: 0.18, Rt60: 0.6)),
            Def("Shop_Drop_Box", ShopDropBox, Role.Landing),
            Def("Shop_Catch_Box", ShopCatchBox, Role.Landing, new Finish(ReverbMix: 0.08)),
            Def("Shop_Drop_Fish", ShopDropFish, Role.Landing),
            Def("Shop_Deco_Tap1", () => DecoTap(84, 31), Role.Pickup),
            Def("Shop_Deco_Tap2", () => DecoTap(88, 32), Role.Pickup),
            Def("Shop_Deco_Tap3", () => DecoTap(91, 33), Role.Pickup),
            Def("Shop_Deco_Tap4", () => DecoTap(96, 34), Role.Pickup),
            Def("Deco_Create_Start", DecoCreateStart, Role.Cue, new Finish(ReverbMix: 0.16)),
            Def("Deco_Create_Finish", DecoCreateFinish, Role.Reward, new Finish(ReverbMix: 0.2, Rt60: 0.7)),
            Def("Robocat_Destroy", RobocatDestroy, Role.Failure, new Finish(Drive: 3.2, ReverbMix: 0.16, Rt60: 0.6)),
            Def("Booster_On", BoosterOn, Role.Cue),
            Def("Crane_click", CraneClick, Role.Ui, new Finish(ReverbMix: 0.05, Rt60: 0.2)),
            Def("Crane_down", CraneDown, Role.Machine, new Finish(ReverbMix: 0.06)),
            Def("Fever_Start", FeverStart, Role.Cue, new Finish(ReverbMix: 0.18, Rt60: 0.6)),
        ]);
        for (int i = 0; i < FeverLoop.Length; i++)
        {
            int n = i;
            string file = i == 0 ? FileName("Jump_Perfect_Fever") : $"{FileName("Jump_Perfect_Fever")}_take{i + 1}";
            list.Add(new SoundDef("Jump_Perfect_Fever", file, () => FeverNote(n), new Finish(ReverbMix: 0.16), Role.Perfect, i + 1));
        }
        list.Add(Def("Result_Count", ResultCount, Role.Tick, new Finish(ReverbMix: 0.02, Rt60: 0.1)));
        list.Add(Def("Result_NewRecord", ResultNewRecord, Role.Reward, new Finish(ReverbMix: 0.2, Rt60: 0.7)));
        return list;
    }

    private static IEnumerable<SoundDef> Takes(string kind, Func<int, double[]> render, Role role, Finish finish)
    {
        for (int take = 0; take < RepeatTakes; take++)
        {
            int t = take;
            string file = take == 0 ? FileName(kind) : $"{FileName(kind)}_take{take + 1}";
            yield return new SoundDef(kind, file, () => render(t), finish, role, take + 1);
        }
    }

    private static SoundDef Def(string kind, Func<double[]> render, Role role, Finish? finish = null) =>
        new(kind, FileName(kind), render, finish ?? new Finish(), role);

    /// <summary>Kind name to a lower-case file name: InGame_BoxCrash → in_game_box_crash.</summary>
    public static string FileName(string kind)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < kind.Length; i++)
        {
            char c = kind[i];
            if (char.IsUpper(c) && i > 0 && char.IsLower(kind[i - 1])) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    private static void Notes(double[] b, Rng rng, (double Midi, double At)[] notes, double amp, double len = 0.6)
    {
        foreach (var (midi, at) in notes) Marimba(b, rng, at, Midi(midi), amp, len);
    }

    // --- round ---

    private static double[] InGameStart()
    {
        var b = Buffer(1.1);
        var rng = new Rng(1);
        Notes(b, rng, [(67, 0.0), (72, 0.08), (76, 0.16)], 0.7, 0.45);
        Marimba(b, rng, 0.24, Midi(79), 0.8, 0.8);
        Bell(b, 0.24, Midi(84), 0.35, 0.8);
        Whoosh(b, rng, 0.0, 0.3, 500, 3000, 0.15);
        return b;
    }

    /// <summary>The hop off the tower: a paw-push tick, a quick rising spring blip and a puff of air. Takes shift pitch and air a little.</summary>
    private static double[] JumpStart(int take)
    {
        var b = Buffer(0.3);
        var rng = new Rng(2 + 97 * (ulong)take);
        double tone = take switch { 1 => 1.035, 2 => 0.97, _ => 1.0 };
        Func<double, double> boing = t => tone * (380 + 420 * (1 - Math.Exp(-t / 0.05)))
                                          * (1 + 0.05 * Math.Exp(-t / 0.08) * Math.Sin(2 * Math.PI * 26 * t));
        Osc(b, 0, 0.2, boing, Perc(0.003, 0.05), Sine, 0.7);
        Osc(b, 0, 0.2, t => 2 * boing(t), Perc(0.003, 0.03), Triangle, 0.22);
        Whoosh(b, rng, 0.0, 0.16, 900 * tone, 4200 * tone, 0.35, 1.0);
        FilteredNoise(b, rng, 0, 0.02, _ => 2600, 1.5, Perc(0.0004, 0.003), 0.3);
        return b;
    }

    /// <summary>The normal landing, heard every box: the box's "tok", each take on a slightly different box.</summary>
    private static double[] JumpFinish(int take)
    {
        var b = Buffer(0.3);
        double tone = take switch { 1 => 1.05, 2 => 0.955, _ => 1.0 };
        BoxLand(b, new Rng(3 + 31 * (ulong)take), 0, 1.0, tone);
        return b;
    }

    /// <summary>
    /// Perfect landing number step+1: a plucked note climbs the scale, an octave bell rides on it and
    /// the glitter grows with the streak. Takes of the last note change its glitter, never its pitch.
    /// </summary>
    private static double[] Perfect(int step, int take)
    {
        var b = Buffer(0.72);
        var rng = new Rng(100 + (ulong)step + 1000 * (ulong)take);
        double f = Midi(72 + PerfectSteps[step]);
        // The note rings just after the landing's tok (they play together): heard as tok-ding, and
        // their two attacks do not stack into one peak.
        const double after = PerfectAfterLanding;
        Pluck(b, rng, after, f, 1.0, 0.6, 1.0 + 0.003 + 0.0015 * take);
        Bell(b, after, f * 2, 0.12 + 0.008 * step, 0.55);
        if (step >= 8)
        {
            int low = take == 2 ? 88 : 91;
            Sparkle(b, rng, after + 0.03 + 0.01 * take, 0.25, step - 6 + take, 0.07, rising: take != 1, lowMidi: low, highMidi: 105);
        }
        return b;
    }

    /// <summary>
    /// Fever starts: a quick rising run into a bright C-major hit with brass, bell and glitter. It waits a
    /// beat after the twelfth perfect note it comes with, so the two read as note, then announcement.
    /// </summary>
    private static double[] FeverStart()
    {
        var b = Buffer(1.5);
        var rng = new Rng(40);
        const double hit = 0.16;
        Whoosh(b, rng, 0.02, hit, 700, 5000, 0.3);
        int[] run = [79, 81, 84, 86, 88, 91];
        for (int i = 0; i < run.Length; i++) Xylo(b, rng, 0.04 + i * (hit - 0.04) / run.Length, Midi(run[i]), 0.3 + 0.05 * i, 0.25);
        foreach (double m in new double[] { 72, 76, 79, 84 }) Brass(b, hit, Midi(m), 0.6, 0.28);
        Pluck(b, rng, hit, Midi(96), 0.5, 0.7);
        Bell(b, hit, Midi(100), 0.25, 1.0);
        Sparkle(b, rng, hit + 0.05, 0.6, 12, 0.14, rising: true, lowMidi: 91, highMidi: 108);
        return b;
    }

    /// <summary>One landing of fever's loop: the perfect note's pluck and bell on the loop's melody, its chord under it, the top glitter.</summary>
    private static double[] FeverNote(int n)
    {
        var b = Buffer(0.75);
        var rng = new Rng(140 + (ulong)n);
        var (melody, harmony) = FeverLoop[n];
        const double after = PerfectAfterLanding;
        Pluck(b, rng, after, Midi(melody), 1.0, 0.6, 1.0045);
        Bell(b, after, Midi(melody) * 2, 0.2, 0.55);
        for (int i = 0; i < harmony.Length; i++) Pluck(b, rng, after + 0.004 * i, Midi(harmony[i]), 0.28, 0.5);
        Sparkle(b, rng, after + 0.03, 0.25, 5 + n % 2, 0.07, rising: n % 2 == 0, lowMidi: 91, highMidi: 106);
        return b;
    }

    private static double[] GiftBoxLanding()
    {
        var b = Buffer(1.1);
        var rng = new Rng(15);
        BoxLand(b, rng, 0, 0.8, 0.95);
        Sparkle(b, rng, 0.03, 0.45, 8, 0.35, rising: true);
        Bell(b, 0.05, Midi(88), 0.3, 0.9);
        FilteredNoise(b, rng, 0.03, 0.7, t => 6000 + 3000 * t, 2.0, Perc(0.02, 0.15), 0.05);
        return b;
    }

    /// <summary>Off the tower: a cartoon slide down (a hollow, reedy voice, not a pure sine) over air rushing past.</summary>
    private static double[] Fall()
    {
        var b = Buffer(1.1);
        var rng = new Rng(16);
        const double dur = 0.9;
        Func<double, double> slide = t =>
            (980 - 660 * Smooth(t / dur)) * (1 + 0.022 * Smooth(t / 0.15) * Math.Sin(2 * Math.PI * 6.5 * t));
        // Strong at the lip, then dropping away as it falls.
        Func<double, double> env = t => Smooth(t / 0.03) * (t < 0.25 ? 1.0 : Math.Exp(-(t - 0.25) / 0.3));
        Osc(b, 0, dur, slide, env, ph => Sine(ph) + 0.35 * Sine(2 * ph) + 0.2 * Sine(3 * ph) + 0.08 * Sine(5 * ph), 0.6);
        Whoosh(b, rng, 0.05, 0.8, 3000, 600, 0.3, 0.9);
        return b;
    }

    private static double[] BoxCrash()
    {
        var b = Buffer(0.8);
        var rng = new Rng(17);
        BoxLand(b, rng, 0, 0.9, 0.85);
        // Crunch: grains of torn cardboard, dense at first and thinning out.
        for (int i = 0; i < 14; i++)
        {
            double at = 0.004 + 0.3 * Math.Pow(i / 14.0, 1.6) + rng.Range(0, 0.015);
            double fc = rng.Range(700, 3000);
            double amp = 1.4 * (1 - i / 18.0) * rng.Range(0.6, 1.0);
            FilteredNoise(b, rng, at, rng.Range(0.02, 0.05), _ => fc, 1.4, Perc(0.001, rng.Range(0.006, 0.015)), amp);
        }
        FilteredNoise(b, rng, 0, 0.5, t => 500 + 1800 * Math.Exp(-t / 0.08), 0, Perc(0.002, 0.08), 0.9);
        return b;
    }

    private static double[] GetCoin()
    {
        var b = Buffer(0.7);
        Coin(b, 0, 83, 1.0);
        Tink(b, 0.07, Midi(83 + 5 + 24), 0.18);
        FilteredNoise(b, new Rng(18), 0.07, 0.02, _ => 5000, 1.5, Perc(0.0004, 0.003), 0.2);
        return b;
    }

    private static double[] GiftFanfare()
    {
        var b = Buffer(1.7);
        var rng = new Rng(19);
        double[] arp = [60, 64, 67, 72, 76];
        for (int i = 0; i < arp.Length; i++)
        {
            Marimba(b, rng, i * 0.085, Midi(arp[i] + 12), 0.45, 0.4);
            Brass(b, i * 0.085, Midi(arp[i]), 0.14, 0.4);
        }
        const double at = 0.45;
        foreach (double m in new double[] { 72, 76, 79 }) Brass(b, at, Midi(m), 0.85, 0.3);
        Bell(b, at, Midi(84), 0.3, 1.0);
        Sparkle(b, rng, at, 0.6, 10, 0.18);
        return b;
    }

    private static double[] BestScore()
    {
        var b = Buffer(2.0);
        var rng = new Rng(20);
        // "ta-da-da-daaa ... ta-daaa"
        (double Midi, double At, double Len)[] line =
            [(67, 0.00, 0.10), (72, 0.11, 0.10), (76, 0.22, 0.10), (79, 0.33, 0.32), (76, 0.70, 0.11), (84, 0.83, 0.85)];
        foreach (var (m, at, len) in line)
        {
            Brass(b, at, Midi(m), len, 0.55);
            Bell(b, at, Midi(m + 12), 0.16, len + 0.3);
        }
        foreach (double m in new double[] { 60, 64, 67 }) Brass(b, 0.83, Midi(m), 0.85, 0.22);
        Marimba(b, rng, 0.83, Midi(48), 0.35, 0.8);
        Sparkle(b, rng, 0.85, 0.7, 9, 0.16);
        return b;
    }

    // --- result card ---

    /// <summary>One tick of the score counting up: a tiny bright wooden tap with no tail, heard many times a second.</summary>
    private static double[] ResultCount()
    {
        var b = Buffer(0.07);
        var rng = new Rng(42);
        Osc(b, 0.001, 0.05, _ => Midi(96), Perc(0.0006, 0.008), Sine, 0.8);
        Osc(b, 0.001, 0.03, _ => Midi(96) * 2.76, Perc(0.0004, 0.004), Sine, 0.2);
        FilteredNoise(b, rng, 0.001, 0.012, _ => 5000, 1.5, Perc(0.0003, 0.002), 0.3);
        return b;
    }

    /// <summary>"New record!" on the card: a rising run, a held major chord in brass and bells, and a shower of glitter.</summary>
    private static double[] ResultNewRecord()
    {
        var b = Buffer(2.0);
        var rng = new Rng(43);
        (double Midi, double At)[] run = [(72, 0.0), (76, 0.07), (79, 0.14), (84, 0.21)];
        foreach (var (m, at) in run)
        {
            Marimba(b, rng, at, Midi(m), 0.5, 0.35);
            Bell(b, at, Midi(m + 12), 0.12, 0.4);
        }
        const double at2 = 0.3;
        foreach (double m in new double[] { 72, 76, 79, 84 }) Brass(b, at2, Midi(m), 1.0, 0.26);
        Bell(b, at2, Midi(88), 0.3, 1.3);
        Bell(b, at2 + 0.02, Midi(91), 0.2, 1.2);
        Marimba(b, rng, at2, Midi(48), 0.35, 0.9);
        Sparkle(b, rng, at2 + 0.05, 0.9, 14, 0.16);
        return b;
    }

    // --- interface and rewards ---

    /// <summary>A soft rounded "tock": two short partials and a breath of noise, no pitch to tire of.</summary>
    private static double[] ButtonClick()
    {
        var b = Buffer(0.09);
        var rng = new Rng(21);
        Osc(b, 0, 0.07, Glide(1250, 620, 0.01), Perc(0.001, 0.013), Sine, 1.0);
        Osc(b, 0, 0.04, Glide(2500, 1240, 0.01), Perc(0.0008, 0.006), Sine, 0.25);
        FilteredNoise(b, rng, 0, 0.02, _ => 3000, 1.2, Perc(0.0003, 0.003), 0.35);
        return b;
    }

    private static double[] GoldReward()
    {
        var b = Buffer(1.4);
        var rng = new Rng(22);
        double[] coins = [79, 83, 86, 91];
        for (int i = 0; i < coins.Length; i++) Coin(b, i * 0.11, coins[i], 0.7);
        Marimba(b, rng, 0.44, Midi(67), 0.35, 0.8);
        Marimba(b, rng, 0.44, Midi(71), 0.3, 0.8);
        Sparkle(b, rng, 0.4, 0.6, 10, 0.2);
        return b;
    }

    private static double[] NewBox()
    {
        var b = Buffer(1.4);
        var rng = new Rng(23);
        Notes(b, rng, [(77, 0.0), (81, 0.09), (84, 0.18)], 0.7, 0.45);
        Marimba(b, rng, 0.27, Midi(89), 0.75, 0.9);
        Bell(b, 0.27, Midi(77), 0.3, 1.0);
        Bell(b, 0.27, Midi(81), 0.25, 1.0);
        Sparkle(b, rng, 0.3, 0.5, 7, 0.18);
        return b;
    }

    private static double[] Gacha()
    {
        var b = Buffer(1.7);
        var rng = new Rng(24);
        // A quick soft roll leading into the run, so the prize feels earned.
        for (int i = 0; i < 8; i++) Marimba(b, rng, i * 0.035, Midi(60), 0.2 + 0.04 * i, 0.2);
        double[] run = [72, 74, 76, 79, 81, 84];
        for (int i = 0; i < run.Length; i++) Marimba(b, rng, 0.3 + i * 0.06, Midi(run[i]), 0.55, 0.4);
        const double at = 0.68;
        foreach (double m in new double[] { 72, 76, 79 }) Brass(b, at, Midi(m), 0.7, 0.25);
        Bell(b, at, Midi(88), 0.35, 1.0);
        Sparkle(b, rng, at, 0.6, 10, 0.2);
        return b;
    }

    private static double[] CatEyePing()
    {
        var b = Buffer(0.8);
        Bell(b, 0, Midi(93), 0.8, 0.7);
        Osc(b, 0, 0.7, _ => Midi(93) * 1.003, Perc(0.002, 0.18), Sine, 0.3);
        return b;
    }

    private static double[] NewBoxAlt()
    {
        var b = Buffer(1.3);
        var rng = new Rng(26);
        Notes(b, rng, [(86, 0.0), (83, 0.08), (79, 0.16), (86, 0.24)], 0.6, 0.4);
        Marimba(b, rng, 0.32, Midi(91), 0.75, 0.9);
        Bell(b, 0.32, Midi(79), 0.3, 0.9);
        Sparkle(b, rng, 0.34, 0.45, 6, 0.16);
        return b;
    }

    // --- shop and crane ---

    private static double[] ShopDropBox()
    {
        var b = Buffer(0.65);
        var rng = new Rng(27);
        Osc(b, 0, 0.27, t => 900 - 500 * Smooth(t / 0.27), Swell(0.02, 0.17, 0.08), Sine, 0.3);
        Whoosh(b, rng, 0, 0.27, 2500, 700, 0.25);
        BoxLand(b, rng, 0.27, 1.0, 0.9);
        return b;
    }

    private static double[] ShopCatchBox()
    {
        var b = Buffer(0.35);
        var rng = new Rng(28);
        // A few milliseconds in, so the fade-in does not cut into the first tick.
        Tick(b, rng, 0.004, 0.8, 2200);
        Tick(b, rng, 0.049, 0.6, 2000);
        BoxLand(b, rng, 0.05, 0.5, 1.1);
        return b;
    }

    private static double[] ShopDropFish()
    {
        var b = Buffer(0.4);
        // Bloop: a water-drop sine that bends up, then a smaller echo of it.
        Osc(b, 0, 0.12, t => 320 + 700 * Smooth(t / 0.06), Perc(0.003, 0.04), Sine, 1.0);
        Osc(b, 0.11, 0.1, t => 450 + 600 * Smooth(t / 0.05), Perc(0.003, 0.03), Sine, 0.45);
        return b;
    }

    private static double[] DecoTap(int midi, ulong seed)
    {
        var b = Buffer(0.5);
        Xylo(b, new Rng(seed), 0, Midi(midi), 1.0);
        return b;
    }

    private static double[] DecoCreateStart()
    {
        var b = Buffer(1.0);
        var rng = new Rng(34);
        const double dur = 0.75;
        Func<double, double> rise = t => 440 * Math.Pow(4, Smooth(t / dur));
        var env = Swell(0.06, 0.5, 0.19);
        Fm(b, 0, dur, rise, 2.0, t => 0.8 + 0.3 * Math.Sin(2 * Math.PI * 12 * t), t => env(t) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 12 * t)), 0.6);
        FilteredNoise(b, rng, 0, dur, t => 2000 * Math.Pow(3.5, t / dur), 2.0, env, 0.2);
        Sparkle(b, rng, 0.45, 0.35, 6, 0.18, rising: true, lowMidi: 88);
        return b;
    }

    private static double[] DecoCreateFinish()
    {
        var b = Buffer(1.4);
        var rng = new Rng(35);
        double[] chord = [84, 88, 91, 96];
        for (int i = 0; i < chord.Length; i++) Bell(b, i * 0.035, Midi(chord[i]), 0.45, 1.1);
        Marimba(b, rng, 0, Midi(72), 0.45, 0.9);
        Sparkle(b, rng, 0.1, 0.7, 12, 0.18);
        return b;
    }

    private static double[] RobocatDestroy()
    {
        var b = Buffer(1.4);
        var rng = new Rng(36);
        // Zap: a sputtering buzz that falls in pitch, gated on and off like a shorting wire.
        var gate = new double[N(0.3)];
        for (int pos = 0; pos < gate.Length;)
        {
            int len = N(rng.Range(0.004, 0.012));
            double level = rng.Range(0, 1) < 0.7 ? 1.0 : 0.3;
            for (int k = 0; k < len && pos < gate.Length; k++) gate[pos++] = level;
        }
        // Round the gate's edges (about 1 ms) so it sputters rather than clicks.
        for (int i = 1; i < gate.Length; i++) gate[i] = gate[i - 1] + 0.02 * (gate[i] - gate[i - 1]);
        double Gate(double t) => gate[Math.Min(gate.Length - 1, N(t))];
        Osc(b, 0, 0.3, Glide(320, 90, 0.1), t => Swell(0.005, 0.2, 0.09)(t) * Gate(t), SoftSquare, 0.35);
        Fm(b, 0, 0.25, Glide(1500, 300, 0.06), 1.41, _ => 3.0, t => Perc(0.002, 0.07)(t) * Gate(t), 0.25);
        // Boom: a falling low sine under a low-passed noise burst whose brightness dies away.
        const double at = 0.16;
        Osc(b, at, 1.0, Glide(130, 45, 0.15), Perc(0.004, 0.25), Sine, 0.6);
        FilteredNoise(b, rng, at, 1.1, t => 220 + 4200 * Math.Exp(-t / 0.12), 0, Perc(0.005, 0.28), 2.0);
        for (int i = 0; i < 6; i++)
            FilteredNoise(b, rng, at + 0.05 + rng.Range(0, 0.4), 0.03, _ => rng.Range(1800, 3500), 1.5, Perc(0.001, 0.008), 0.12);
        LowPass(b, 7000);
        return b;
    }

    private static double[] BoosterOn()
    {
        var b = Buffer(1.1);
        var rng = new Rng(37);
        FilteredNoise(b, rng, 0, 0.9, t => 300 * Math.Pow(4000.0 / 300, t / 0.9), 1.4, Swell(0.55, 0.1, 0.25), 0.6);
        Osc(b, 0, 0.85, t => 180 * Math.Pow(5, Smooth(t / 0.7)), Swell(0.15, 0.45, 0.25), Triangle, 0.35);
        Sparkle(b, rng, 0.6, 0.3, 5, 0.15, rising: true, lowMidi: 91);
        return b;
    }

    private static double[] CraneClick()
    {
        var b = Buffer(0.1);
        Tick(b, new Rng(38), 0, 1.0, 1700);
        return b;
    }

    /// <summary>
    /// A little motor lowering the crane: spins up, runs, spins down, with gear-tooth flutter and a thin
    /// whine on top. Its hum sits above 300 Hz and leans on its overtones, so a laptop speaker keeps it.
    /// </summary>
    private static double[] CraneDown()
    {
        var b = Buffer(1.25);
        var rng = new Rng(39);
        const double dur = 1.2;
        Func<double, double> speed = t => 1.6 * (165 + 50 * Smooth(t / 0.25) - 40 * Smooth((t - 1.0) / 0.2));
        Func<double, double> flutter = t => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 23 * t);
        var env = Swell(0.08, 1.0, 0.12);
        Osc(b, 0, dur, speed, t => env(t) * flutter(t), ph =>
        {
            double s = 0.5 * Sine(ph);
            for (int h = 2; h <= 9; h++) s += Sine(h * ph) / Math.Sqrt(h);
            return s * 0.45;
        }, 0.6);
        Osc(b, 0, dur, t => speed(t) * 3, env, Sine, 0.12);
        FilteredNoise(b, rng, 0, dur, _ => 1800, 0.9, t => env(t) * flutter(t), 0.3);
        for (double at = 0.1; at < 1.05; at += 0.16) Tick(b, rng, at, 0.12, 1900);
        LowPass(b, 5000);
        return b;
    }
}

/// <summary>What a sound is for; each role has its own loudness, so the set is balanced by ear rather than by peak.</summary>
internal enum Role
{
    /// <summary>Prizes and records: the loudest of the set.</summary>
    Reward,
    /// <summary>Perfect landings and the gift box landing: just under the rewards.</summary>
    Perfect,
    /// <summary>A round's start and other announcements.</summary>
    Cue,
    /// <summary>Coins and small pickups.</summary>
    Pickup,
    /// <summary>A box set down: heard every move, clear but not tiring.</summary>
    Landing,
    /// <summary>Crash and fall: clearly below every reward, so losing never shouts.</summary>
    Failure,
    /// <summary>The jump off, heard more than anything else.</summary>
    Motion,
    /// <summary>A machine running under play (the crane, which the game also turns down).</summary>
    Machine,
    /// <summary>Interface clicks: under the landings, yet heard over a round.</summary>
    Ui,
    /// <summary>A tick heard many times a second (the result card's count): each one faint, the run as loud as a click.</summary>
    Tick,
}

internal static class Roles
{
    /// <summary>
    /// Loudness of each role, in LUFS over the loudest 400 ms (K-weighted). The whole set sits a few
    /// decibels under full scale so a landing, its perfect note, a coin and a record can overlap
    /// at full volume without the output clipping (the baker's --mix checks a busy round).
    /// </summary>
    public static double Target(Role role) => role switch
    {
        Role.Reward => -17,
        Role.Perfect => -18,
        Role.Cue => -19,
        Role.Pickup => -19.5,
        Role.Landing => -22.5,
        Role.Failure => -21.5,
        Role.Motion => -23.5,
        Role.Machine => -22,
        Role.Ui => -23.5,
        Role.Tick => -30,
        _ => -20,
    };
}
