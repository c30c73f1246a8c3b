using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tumblo.Game;

namespace Tumblo.Economy;

/// <summary>
/// The pacing goals, checked over three skills and three seeds. Each player runs in a process of its own
/// (the game keeps its state in statics), all at once; this process gathers their reports and prints one
/// line per goal, ending in "holds" or "short".
/// </summary>
internal static class Goals
{
    public static readonly int[] Seeds = { 1, 2, 3 };

    /// <param name="seeds">Other seeds than the goals' own, to see how far a result carries.</param>
    /// <summary>Skill and minutes of play: long enough for every goal that skill is held to.</summary>
    static readonly (double skill, int minutes)[] Runs = { (0.5, 1200), (0.75, 1200), (0.9, 1560) };

    public sealed record Report(double Skill, int Seed, int Minutes, int NewCatsIn10, int Days, int NonCalendarCatsOwned, int NonCalendarCats,
        double[] GainMinutes, double MachineClosed, double AllLooksBought, long[] Earned, long[] Idle, int[][] Owned, int[] Totals);

    /// <summary>Minutes of play at which the curves are read.</summary>
    public static readonly int[] CurveMarks = { 10, 30, 60, 120, 300, 600, 1200, 1560 };

    public static Report Measure(Player p, double skill, int seed, int minutes)
    {
        var calendar = new HashSet<int>();
        int total = 0, owned = 0;
        foreach (var row in TableData.getItemDataRow(ED.ItemType.Unit))
        {
            var reward = TableData.getRewardRow2(row.m_UniqueIndex);
            if (reward is not null && reward.m_GetTerms is (int)ED.RewardType.ConnectCount or (int)ED.RewardType.Basic_Rand) continue;
            total++;
            if (Account.Instance.getItem(ED.ItemType.Unit, row.m_UniqueIndex) is { m_nIsOpened: 1 }) owned++;
        }
        return new Report(skill, seed, minutes, p.NewCatsBy(10), p.DaysPlayed, owned, total, p.Gains.Select(g => g.minute).ToArray(),
            p.MachineClosed, p.AllLooksBought, p.EarnedPerHour.ToArray(), p.IdlePerHour.ToArray(),
            CurveMarks.Where(m => m <= minutes).Select(m => p.OwnedAt(m) is var o ? new[] { o.cats, o.skins, o.looks } : null!).ToArray(),
            new[] { Collectible(ED.ItemType.Unit), Collectible(ED.ItemType.Box), Account.Instance.Decor.Rows.Count });
    }

    static int Collectible(ED.ItemType type) =>
        TableData.getItemDataRow(type).Count(r => TableData.getRewardRow2(r.m_UniqueIndex)?.m_GetTerms != (int)ED.RewardType.Basic_Rand);

    public static int Run(int[]? seeds = null)
    {
        var jobs = new List<(Process proc, string file)>();
        foreach (var (skill, minutes) in Runs)
            foreach (var seed in seeds ?? Goals.Seeds)
            {
                string file = Path.Combine(Path.GetTempPath(), $"tumblo-goals-{Environment.ProcessId}-{skill:0.00}-{seed}.json");
                var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(Goals).Assembly.Location);
                foreach (var a in new[] { "--skills", skill.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                             "--minutes", minutes.ToString(CultureInfo.InvariantCulture), "--report", file })
                    psi.ArgumentList.Add(a);
                var proc = Process.Start(psi)!;
                jobs.Add((proc, file));
            }
        var reports = new List<Report>();
        foreach (var (proc, file) in jobs)
        {
            proc.StandardOutput.ReadToEnd();
            proc.WaitForExit();
            if (File.Exists(file))
            {
                reports.Add(JsonSerializer.Deserialize<Report>(File.ReadAllText(file))!);
                File.Delete(file);
            }
        }
        if (reports.Count != jobs.Count)
        {
            Console.WriteLine($"only {reports.Count} of {jobs.Count} players reported");
            return 1;
        }
        bool all = true;
        void Line(string goal, string measured, bool holds)
        {
            all &= holds;
            Console.WriteLine($"{goal,-78} {measured,-40} {(holds ? "holds" : "short")}");
        }
        string Seeds(IEnumerable<string> v) => string.Join(" / ", v);

        var p75 = reports.Where(r => r.Skill == 0.75).OrderBy(r => r.Seed).ToList();
        // Counted from the state the tour leaves: the two starters and its gifted draw are not new.
        var first10 = p75.Select(r => r.NewCatsIn10).ToList();
        Line("p=0.75: at most 3 new cats in the first 10 minutes", "new cats " + Seeds(first10.Select(n => n.ToString())), first10.All(n => n <= 3));
        var gaps = p75.Select(r => LongestGap(r.GainMinutes, 10, 300)).ToList();
        Line("p=0.75: a new cat, skin or look at least every 30 min from 10 min to 5 h", "longest wait " + Seeds(gaps.Select(g => g.ToString("0") + " min")), gaps.All(g => g <= 30));

        var p50 = reports.Where(r => r.Skill == 0.5).OrderBy(r => r.Seed).ToList();
        Line("p=0.5: every cat that does not wait on the calendar within 20 h",
            "owned " + Seeds(p50.Select(r => $"{r.NonCalendarCatsOwned}/{r.NonCalendarCats}")), p50.All(r => r.NonCalendarCatsOwned == r.NonCalendarCats));

        var p90 = reports.Where(r => r.Skill == 0.9).OrderBy(r => r.Seed).ToList();
        var after = p90.Select(r => r.MachineClosed < 0 ? -1 : (r.AllLooksBought < 0 ? r.Minutes : r.AllLooksBought) - r.MachineClosed).ToList();
        Line("p=0.9: after the machine closes, fish keep buying for at least 20 h",
            "buying for " + Seeds(after.Select(m => m < 0 ? "never closed" : (m / 60).ToString("0.0") + " h" + (m >= 0 && p90[after.IndexOf(m)].AllLooksBought < 0 ? "+" : ""))),
            after.All(m => m >= 20 * 60));

        var worst = reports.Select(r => (r, ratio: WorstIdle(r))).OrderByDescending(t => t.ratio).First();
        Line("every p: after it closes, at most half an hour's fish unspent while a look is left",
            $"worst {worst.ratio:P0} (p={worst.r.Skill:0.00} seed {worst.r.Seed})", worst.ratio <= 0.5);
        Curves(reports);
        return all ? 0 : 3;
    }

    /// <summary>Cats, skins and looks owned along the way, one row per player.</summary>
    static void Curves(List<Report> reports)
    {
        Console.WriteLine();
        var t = reports[0].Totals;
        Console.WriteLine($"owned along the way: cats / box skins / room looks (of {t[0]} / {t[1]} / {t[2]}; two cats and two skins from the start)");
        Console.WriteLine("skill seed " + string.Join("", CurveMarks.Select(m => $"{(m < 60 ? m + " min" : m / 60 + " h"),11}")));
        foreach (var r in reports.OrderBy(r => r.Skill).ThenBy(r => r.Seed))
            Console.WriteLine($"{r.Skill,5:0.00} {r.Seed,4} " + string.Join("", r.Owned.Select(o => $"{o[0] + "/" + o[1] + "/" + o[2],11}")));
    }

    /// <summary>The longest stretch without a gain between two minutes, the open end counted.</summary>
    static double LongestGap(double[] gains, double from, double to)
    {
        double last = from, longest = 0;
        foreach (var m in gains.Where(m => m >= from && m <= to).Order())
        {
            longest = Math.Max(longest, m - last);
            last = m;
        }
        return Math.Max(longest, to - last);
    }

    /// <summary>The largest share of an hour's earnings still held at its end, over the hours after the machine shut while a look was left.</summary>
    static double WorstIdle(Report r)
    {
        double worst = 0;
        // The last hour may be cut short by the run's end.
        for (int h = 0; h + 1 < r.Earned.Length; h++)
            if (r.Earned[h] > 0) worst = Math.Max(worst, (double)r.Idle[h] / r.Earned[h]);
        return worst;
    }
}
