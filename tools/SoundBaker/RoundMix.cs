namespace SoundBaker;

/// <summary>
/// A round's sounds laid out as a quick player would hear them, all at full volume, summed as the
/// sound output sums them: where the set would clip, and how loud each part of the round sits.
/// </summary>
internal static class RoundMix
{
    /// <summary>Seconds between taps for a quick player; the jump lasts 0.58 s of it.</summary>
    private const double TapEvery = 0.8, AirTime = 0.58;

    public static void Render(IReadOnlyList<(SoundDef Def, short[] Pcm)> baked, string path)
    {
        var byKind = baked.GroupBy(b => b.Def.Kind).ToDictionary(g => g.Key, g => g.Select(b => b.Pcm).ToList());
        var events = new List<(double At, string Kind)> { (0, "InGameStart") };
        var uses = new Dictionary<string, int>();
        double t = 1.0;
        int streak = 0;
        for (int box = 1; box <= 22; box++, t += TapEvery)
        {
            events.Add((t, "Jump_Normal_Start"));
            double land = t + AirTime;
            // A gift box lands with its own sound instead of the plain one.
            events.Add((land, box == 15 ? "Jump_GiftBox_Finish" : "Jump_Finish"));
            // Two plain landings, then a perfect run that reaches fever and stays there.
            if (box > 2) events.Add((land, $"Jump_Perfect_{Math.Min(12, ++streak):00}"));
            if (box % 5 == 0) events.Add((land + 0.3, "InGame_GetCoin"));
            if (box == 9) events.Add((land + 0.05, "InGame_BestScore_Renewal"));
        }
        events.Add((t, "InGame_BoxCrash"));
        events.Add((t + 0.6, "InGame_Fall"));
        events.Add((t + 2.2, "ButtonClick"));
        events.Add((t + 2.6, "InGame_Reward_GiftBox"));
        events.Add((t + 4.0, "Reward_Ads_Finish_Gold"));

        var mix = new double[Dsp.N(t + 6)];
        foreach (var (at, kind) in events)
        {
            var takes = byKind[kind];
            int n = uses.TryGetValue(kind, out var u) ? u : 0;
            uses[kind] = n + 1;
            var pcm = takes[n % takes.Count];
            int i0 = Dsp.N(at);
            for (int i = 0; i < pcm.Length && i0 + i < mix.Length; i++) mix[i0 + i] += pcm[i] / 32768.0;
        }

        int clipped = mix.Count(v => Math.Abs(v) >= 1.0);
        Console.WriteLine($"round mix: {events.Count} sounds over {mix.Length / (double)Dsp.Rate:0.0} s, peak {Report.Db(Dsp.Peak(mix)):0.0} dBFS, {clipped} samples clipped");
        // The loudest moments, one per second of the round.
        for (double s = 0; s + 1 <= mix.Length / (double)Dsp.Rate; s += 3)
        {
            var part = mix.AsSpan(Dsp.N(s), Dsp.N(Math.Min(3, mix.Length / (double)Dsp.Rate - s))).ToArray();
            Console.WriteLine($"  {s,4:0}-{s + 3,2:0} s  {Loudness.MomentaryMax(part),6:0.0} LUFS  laptop {Loudness.LaptopMomentaryMax(part),6:0.0}  peak {Report.Db(Dsp.Peak(part)),5:0.0} dBFS");
        }
        var pcmOut = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) pcmOut[i] = (short)Math.Clamp(Math.Round(mix[i] * 32767), -32767, 32767);
        File.WriteAllBytes(path, Wav.Encode(pcmOut));
    }
}
