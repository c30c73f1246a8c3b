/*
 * Measures built programs from the outside: it starts them as child processes and works only from
 * the lines they print and the time they take. Launch runs one process and returns its output, the
 * regexes at the end pick numbers out of those lines, and Add files each number in s_v under a
 * string key. Once the last run is over, Report reads the same keys back and prints medians
 * against goals. The printed line formats and the key names are therefore contracts: a change on
 * one side leaves a figure without samples instead of raising an error. Broken runs collect in
 * s_failures, which alone decides between exit codes 0 and 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tumblo.LaunchBench;

/// <summary>
/// The side-by-side set: the game against a bare MonoGame window (bench/Tumblo.BareWindow), launched
/// turn about on the display in DISPLAY, run after run, then one line per figure with the medians, the
/// spread (lowest to highest) and whether the goal holds.
///   Tumblo.LaunchBench [--runs N]
/// Each run: the bare window; the game from a fresh data folder until it has rested on the main screen
/// (its flow lines must say it got there); the tour (bench/Tumblo.Tour: the real game driven through the
/// swing onto the board, a round, the shop and a draw, the board, the options and four languages) from
/// another fresh folder; the game's second launch in the first folder; the cost of a sprite in both
/// (the game's --render-check --sprites against the bare window's --size); the headless round bench.
/// A run that does not reach the main screen, a round or the tour's end fails the bench (exit 1).
/// Needs everything built in Release (dotnet build Tumblo.sln -c Release). Temporary folders go at the end.
/// </summary>
public static partial class Program
{
    const int SpritesLow = 200, SpritesHigh = 3200, SpriteSide = 32;

    /// <summary>
    /// Samples per figure, in run order, so the last entry is the newest. Keys are plain strings,
    /// some built from a mark name or a box count, and must match the ones Report asks for.
    /// </summary>
    static readonly Dictionary<string, List<double>> s_v = new();
    static readonly List<string> s_failures = new();
    static string? s_worstScreen;

    static void Add(string key, double v)
    {
        // NaN stands for "not measured" and is dropped here, so a missing figure shows as n/a and
        // does not drag a median down as a zero would.
        if (double.IsNaN(v)) return;
        if (!s_v.TryGetValue(key, out var l)) s_v[key] = l = new List<double>();
        l.Add(v);
    }

    /// <summary>
    /// Returns 2 when the bench cannot start (no display, something not built), 1 when a run broke,
    /// and 0 otherwise. A goal that comes out "short" is only printed and does not change the exit
    /// code.
    /// </summary>
    public static int Main(string[] args)
    {
        int runs = 3;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no DISPLAY: run it under xvfb-run -a, or on a desktop");
            return 2;
        }
        var root = FindRoot();
        string Bin(string project, string dll) => Path.Combine(root, project, "bin", "Release", "net10.0", dll);
        var game = Bin("src/Tumblo.Desktop", "Tumblo.dll");
        var bare = Bin("bench/Tumblo.BareWindow", "Tumblo.BareWindow.dll");
        var tour = Bin("bench/Tumblo.Tour", "Tumblo.Tour.dll");
        var bench = Bin("bench/Tumblo.Bench", "Tumblo.Bench.dll");
        // Checked before the temporary folder is made and before anything is launched, so a
        // missing build costs no half-finished run.
        foreach (var f in new[] { game, bare, tour, bench })
            if (!File.Exists(f)) { Console.Error.WriteLine("not built: " + f + " (dotnet build Tumblo.sln -c Release)"); return 2; }

        Console.WriteLine($"load before: {Load()}; {Environment.ProcessorCount} cores");
        var temp = Directory.CreateTempSubdirectory("tumblo-launch-").FullName;
        var assets = Path.Combine(root, "assets");
        try
        {
            // Each pass launches every program once or more before the next pass begins, so a slow
            // change in the machine's load falls on the game and the bare window alike.
            for (int r = 0; r < runs; r++)
            {
                var b = Launch(bare, [assets, "--frames", "180"]);
                Add("bare.first", b.FirstFrameMs); Add("bare.rss", b.PeakRssMb);

                var data = FreshDataDir(temp, "main" + r);
                var g = Launch(game, ["--data-dir", data, "--stats", "--frames", "900"]);
                // A failed check is only noted: the remaining launches, the later runs and the
                // table still go ahead.
                Check(g, "flow: Main", "run " + (r + 1) + ": the game never reached the main screen");
                Add("game.first", g.FirstFrameMs); Add("game.rss.main", g.PeakRssMb);

                var t = Launch(tour, ["--data-dir", FreshDataDir(temp, "tour" + r), "--stats"], 150);
                // The tour gets 150 seconds instead of the default 90 before it is killed.
                Check(t, "flow: Play", "run " + (r + 1) + ": the tour never started a round");
                Check(t, "tour: done", "run " + (r + 1) + ": the tour did not finish (" + (t.Lines.FirstOrDefault(l => l.StartsWith("tour: stuck", StringComparison.Ordinal)) ?? "no end line") + ")");
                TourFigures(t);

                // Has to come after the first game launch and use the same folder, because what is
                // measured is a start on data an earlier launch has already used.
                var g2 = Launch(game, ["--data-dir", data, "--stats", "--frames", "240"]);
                Add("game.first2", g2.FirstFrameMs);
                // Looks at frames 0 to 60, both included, which is about the first second at 60
                // frames a second.
                Add("slow.second-launch", SlowFrames(g2, 0, 60, out double w2));
                Add("worst.second-launch", w2);

                // "--sprites" must stay the last argument in both lists, as SpriteCost appends the
                // sprite count right behind it.
                Add("bare.sprite", SpriteCost(bare, [assets, "--size", SpriteSide.ToString(CultureInfo.InvariantCulture), "--uncapped", "--frames", "900", "--sprites"]));
                Add("game.sprite", SpriteCost(game, ["--data-dir", Path.Combine(temp, "check"), "--render-check", "--uncapped", "--stats", "--frames", "900", "--sprites"]));

                Headless(bench);
                Console.WriteLine($"run {r + 1}: bare {b.FirstFrameMs:0} ms {b.PeakRssMb:0} MB | game {g.FirstFrameMs:0} ms {g.PeakRssMb:0} MB, second launch {g2.FirstFrameMs:0} ms | " +
                    $"tour {Last("game.rss.tour"):0} MB, {Last("slow.tour"):0} slow frames ({Last("waited.tour"):0} more waited for a core) | load {Load()}");
            }
            Report();
            foreach (var f in s_failures) Console.WriteLine("FAILED: " + f);
            return s_failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that a cleanup problem does not
            // replace the bench's own result with an exception.
            try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The newest sample of a figure, for the progress line of a run; NaN if there is none yet.
    /// </summary>
    static double Last(string key) => s_v.TryGetValue(key, out var l) && l.Count > 0 ? l[^1] : double.NaN;

    /// <summary>
    /// Passes when at least one output line starts with the given text, compared by ordinal value.
    /// Otherwise the failure text is stored, and one such entry makes the bench exit with 1.
    /// </summary>
    static void Check(Result r, string line, string failure)
    {
        if (!r.Lines.Any(l => l.StartsWith(line, StringComparison.Ordinal))) s_failures.Add(failure);
    }

    /// <summary>A data folder whose player has answered the start-up questions and finished the tutorials,
    /// with gold for a draw, so the game opens on the main screen.</summary>
    static string FreshDataDir(string temp, string name)
    {
        // Callers put the run number in the name, so no run finds files left by an earlier one.
        var d = Path.Combine(temp, name);
        Directory.CreateDirectory(d);
        File.WriteAllText(Path.Combine(d, "prefs.json"),
            "{\n  \"ints\": { \"TutorialInGame\": 4, \"TutorialMain\": 14, \"AcceptAds\": 1, \"Warning\": 1, \"Gold\": 5000 },\n  \"strings\": {}\n}\n");
        return d;
    }

    /// <summary>
    /// Turns the tour's output into samples. Each kind of line is optional: one that is absent or
    /// does not match its regex adds nothing, and the rest are still read.
    /// </summary>
    static void TourFigures(Result t)
    {
        foreach (var l in t.Lines)
        {
            var m = MarkRx().Match(l);
            if (m.Success)
            {
                // The mark's own name becomes the end of the key. "tour-mark: round peak-rss=410MB
                // rss=395MB" adds 410 to game.rss.round and 395 to game.rssnow.round.
                Add("game.rss." + m.Groups[1].Value, Num(m.Groups[2].Value));
                Add("game.rssnow." + m.Groups[1].Value, Num(m.Groups[3].Value));
            }
        }
        // The first time each screen change happens: slow frames and the worst of them.
        var first = new Dictionary<string, (double Slow, double Worst)>();
        foreach (var l in t.Lines)
        {
            var m = ChangeRx().Match(l);
            if (!m.Success) continue;
            var (from, to) = (m.Groups[1].Value, m.Groups[2].Value);
            // The first matching case wins, so the destination is tested before the origin: a
            // change from Logo counts as "main" only if it does not lead to the shop, the options
            // or a round. Options count on opening only, since a change between two screens that
            // both end in "+Option" matches no case there.
            string? kind =
                from == "Main/Main" && to == "Main/swing" ? "swing" :
                to == "Shop" ? "shop" :
                to.EndsWith("+Option", StringComparison.Ordinal) && !from.EndsWith("+Option", StringComparison.Ordinal) ? "options" :
                to == "Play" ? "round" :
                from == "Logo" ? "main" : null;
            // Only the first change of each kind is kept; later visits to the same screen would
            // hide the cost of the first one.
            if (kind is null || first.ContainsKey(kind)) continue;
            first[kind] = (Num(m.Groups[3].Value), Num(m.Groups[4].Value));
        }
        // The list is fixed, so a change that did not happen yields NaN, which Add drops. Counting
        // it as 0 slow frames would make its goal look met.
        foreach (var k in new[] { "main", "swing", "round", "shop", "options" })
        {
            var (slow, worst) = first.TryGetValue(k, out var v) ? v : (double.NaN, double.NaN);
            Add("slow." + k, slow);
            Add("worst." + k, worst);
        }
        // Language switches happen while the options show: every slow frame on that screen.
        Add("slow.languages", SlowFrames(t, "+Option", out double wl));
        Add("worst.languages", wl);
        var total = t.Lines.FirstOrDefault(l => l.StartsWith("slow-frames:", StringComparison.Ordinal));
        if (total is not null)
        {
            var m = TotalRx().Match(total);
            if (m.Success) { Add("slow.tour", Num(m.Groups[1].Value)); Add("worst.tour", Num(m.Groups[2].Value)); Add("waited.tour", Num(m.Groups[3].Value)); }
        }
        var stats = t.Lines.FirstOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal));
        if (stats is not null)
        {
            var m = AllAllocRx().Match(stats);
            if (m.Success) Add("alloc.tour", Num(m.Groups[1].Value));
        }
        // The tour files each frame under its screen: steady frames apart from one-off ones (see bench/Tumblo.Tour).
        var ledger = t.Lines.FirstOrDefault(l => l.StartsWith("tour-alloc-total:", StringComparison.Ordinal));
        if (ledger is not null)
        {
            var m = TourAllocRx().Match(ledger);
            if (m.Success)
            {
                Add("alloc.tour.steady", Num(m.Groups[1].Value));
                Add("alloc.tour.allocframes", Num(m.Groups[2].Value));
                // A name has no median, so this holds the screen from the latest tour that printed
                // the line, while the numbers beside it are gathered over all runs.
                s_worstScreen = m.Groups[3].Value;
                Add("alloc.tour.later", Num(m.Groups[4].Value));
                Add("alloc.tour.oneoffframes", Num(m.Groups[5].Value));
                // The line gives bytes; the table shows this one in KB.
                Add("alloc.tour.oneoffkb", Num(m.Groups[6].Value) / 1024.0);
            }
        }
    }

    /// <summary>
    /// Counts the slow frames whose number lies from fromFrame to toFrame, both ends included, and
    /// gives the longest in milliseconds. With no matching line both are 0, not NaN.
    /// </summary>
    static double SlowFrames(Result r, int fromFrame, int toFrame, out double worst)
    {
        int n = 0;
        worst = 0;
        foreach (var l in r.Lines)
        {
            var m = SlowRx().Match(l);
            if (!m.Success) continue;
            int f = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            if (f < fromFrame || f > toFrame) continue;
            n++;
            worst = Math.Max(worst, Num(m.Groups[1].Value));
        }
        return n;
    }

    /// <summary>
    /// The same count, chosen by the end of the screen name instead of the frame number, so
    /// "+Option" takes in the options opened over any screen.
    /// </summary>
    static double SlowFrames(Result r, string screenEnds, out double worst)
    {
        int n = 0;
        worst = 0;
        foreach (var l in r.Lines)
        {
            var m = SlowRx().Match(l);
            if (!m.Success || !m.Groups[3].Value.EndsWith(screenEnds, StringComparison.Ordinal)) continue;
            n++;
            worst = Math.Max(worst, Num(m.Groups[1].Value));
        }
        return n;
    }

    /// <summary>Main-thread processor time per frame at two sprite counts: the cost of one more sprite, in µs.</summary>
    static double SpriteCost(string dll, string[] argsBeforeCount)
    {
        double Cpu(int n)
        {
            // Each count is a full launch of its own, so one SpriteCost call starts the program
            // twice.
            var r = Launch(dll, [.. argsBeforeCount, n.ToString(CultureInfo.InvariantCulture)]);
            foreach (var l in r.Lines)
            {
                var m = ThreadCpuRx().Match(l);
                if (m.Success) return Num(m.Groups[1].Value);
            }
            // No matching line gives NaN, which passes through the subtraction below and is then
            // dropped by Add.
            return double.NaN;
        }
        double lo = Cpu(SpritesLow), hi = Cpu(SpritesHigh);
        // Subtracting removes the part of a frame's cost that does not depend on the sprite count.
        // With 300 µs at 200 sprites and 1500 µs at 3200, one more sprite costs 1200 / 3000 = 0.4
        // µs.
        return (hi - lo) / (SpritesHigh - SpritesLow);
    }

    /// <summary>The headless round bench: real-time multiple from its processor time, bytes per frame on every thread.</summary>
    static void Headless(string bench)
    {
        // Waits up to 300 seconds and skips the first-frame timing, which is not used here.
        var r = Launch(bench, ["--only", "round", "--frames", "20000", "--headless"], 300, firstFrame: false);
        foreach (var l in r.Lines)
        {
            var m = RoundRx().Match(l);
            if (!m.Success || l.Contains("warm-up", StringComparison.Ordinal)) continue;
            // One launch prints both kinds of line: "headless round, tower of 300 boxes" goes
            // under headless.300 and "round, tower of 300 boxes" under round.300.
            string key = (m.Groups[1].Value.Length > 0 ? "headless." : "round.") + m.Groups[2].Value;
            // A frame at 60 a second lasts 1e6 / 60 = 16667 µs. If it costs 5 µs of processor
            // time, the round runs about 3333 times faster than real time.
            Add(key + ".x", 1e6 / 60.0 / Num(m.Groups[3].Value));
            Add(key + ".alloc", Num(m.Groups[4].Value));
            var a = AllocFramesRx().Match(l);
            if (a.Success) Add(key + ".allocframes", Num(a.Groups[1].Value));
        }
    }

    // ---- the table ----

    static void Report()
    {
        // Every row is judged on medians over the runs. A figure without samples has a NaN median,
        // and since comparisons with NaN are false, its row reads "short" and not "holds".
        Console.WriteLine();
        Console.WriteLine("figure | game (spread) | bare window (spread) | ratio | goal");
        Ratio("launch to first picture, fresh data folder", "game.first", "bare.first", "ms", 1.2);
        // Set against the same bare window samples as the row above, since the bare window's start
        // is timed once per run.
        Ratio("launch to first picture, second launch", "game.first2", "bare.first", "ms", 1.2);
        Ratio("peak RSS on the main screen", "game.rss.main", "bare.rss", "MB", 1.3);
        Ratio("peak RSS through a round", "game.rss.round", "bare.rss", "MB", 1.3);
        Ratio("peak RSS after the shop, a draw, the board and four languages", "game.rss.tour", "bare.rss", "MB", 1.5);
        Ratio("RSS held at the end of the tour, once the shop has closed (not a peak)", "game.rssnow.after", "bare.rss", "MB", 1.5);
        foreach (var (k, what) in new[] { ("main", "start-up to the main screen"), ("swing", "room-to-board swing"), ("round", "first round start"),
                     ("shop", "first shop open"), ("options", "options open"), ("languages", "four language switches"),
                     ("second-launch", "first second of a second launch"), ("tour", "the whole tour after the first picture") })
            None($"frames over 20 ms, {what}", "slow." + k, "worst." + k);
        Console.WriteLine($"(not counted above: tour frames over 20 ms that only waited for a core, the machine's load: {Spread("waited.tour", "frames")})");
        // These sizes must be among the towers the headless bench prints; a size it does not print
        // shows n/a.
        foreach (var h in new[] { 50, 300, 1000 })
            Zero($"allocation per frame, round of {h} boxes with a restart, all threads (B)", $"round.{h}.alloc", $"round.{h}.allocframes");
        Zero("allocation per frame, the tour in the window, steady frames of every screen, all threads (B)", "alloc.tour.steady", "alloc.tour.allocframes", "frames that allocated");
        Console.WriteLine($"(the tour's steady frames on screens met again: {Spread("alloc.tour.later", "B", "0.0")}; most on {s_worstScreen ?? "n/a"}; " +
            $"one-off frames, not counted above (screen changes, the tour's presses, pictures decoded, uploaded or made, templates built, files read, saves written, first text sizes and glyphs): {Spread("alloc.tour.oneoffframes", "frames")}, {Spread("alloc.tour.oneoffkb", "KB")} in all; " +
            $"every frame of the tour together: {Spread("alloc.tour", "B", "0.0")} a frame)");
        Ratio("processor time per added sprite, main thread", "game.sprite", "bare.sprite", "us", 1.1);
        foreach (var h in new[] { 50, 300, 1000 })
            AtLeast($"headless round of {h} boxes, times real time (processor)", $"headless.{h}.x", 3000);
    }

    static string Spread(string key, string unit, string fmt = "0")
    {
        if (!s_v.TryGetValue(key, out var l) || l.Count == 0) return "n/a";
        // Gives the median, then lowest and highest: samples 10, 12 and 15 print as "12 ms
        // (10-15)".
        return $"{Median(l).ToString(fmt, CultureInfo.InvariantCulture)} {unit} ({l.Min().ToString(fmt, CultureInfo.InvariantCulture)}-{l.Max().ToString(fmt, CultureInfo.InvariantCulture)})";
    }

    static double Med(string key) => s_v.TryGetValue(key, out var l) ? Median(l) : double.NaN;

    static void Ratio(string figure, string game, string bare, string unit, double goal)
    {
        // The cost of a sprite can be a fraction of a microsecond, which whole numbers would round
        // away.
        string fmt = unit == "us" ? "0.000" : "0";
        // A ratio of the two medians, not a median of per-run ratios. The goal is tested on the
        // unrounded value, so 1.204 prints as 1.20x and still falls short of 1.2.
        double ratio = Med(game) / Med(bare);
        Console.WriteLine($"{figure} | {Spread(game, unit, fmt)} | {Spread(bare, unit, fmt)} | {ratio:0.00}x | <= {goal:0.0}x | {(ratio <= goal ? "holds" : "short")}");
    }

    static void None(string figure, string count, string worst)
    {
        double n = Med(count);
        // The median decides, so one bad run out of three does not break the goal: counts of 0, 0
        // and 4 hold, and the 4 is still visible in the spread.
        Console.WriteLine($"{figure} | {Spread(count, "frames")}, worst {Spread(worst, "ms")} | - | - | none | {(n == 0 ? "holds" : "short")}");
    }

    /// <summary>
    /// Demands a median of exactly 0 bytes, with no tolerance. As the figure is shown to one
    /// decimal, 0.04 prints as 0.0 and still reads "short".
    /// </summary>
    static void Zero(string figure, string bytes, string? frames, string framesName = "frames that allocated")
    {
        double b = Med(bytes);
        var extra = frames is null ? "" : $", {framesName} {Spread(frames, "")}";
        Console.WriteLine($"{figure} | {Spread(bytes, "B", "0.0")}{extra} | - | - | 0 | {(b == 0 ? "holds" : "short")}");
    }

    /// <summary>
    /// The one row where higher is better, so the comparison is turned round.
    /// </summary>
    static void AtLeast(string figure, string key, double goal)
    {
        double v = Med(key);
        Console.WriteLine($"{figure} | x{Spread(key, "")} | - | - | >= x{goal:0} | {(v >= goal ? "holds" : "short")}");
    }

    // ---- processes ----

    sealed record Result(double FirstFrameMs, double PeakRssMb, List<string> Lines);

    /// <summary>
    /// Runs one program under dotnet to its end and returns its standard output with two figures
    /// read on the way. Either figure stays NaN if its line was not seen.
    /// </summary>
    static Result Launch(string dll, string[] args, int timeoutSeconds = 90, bool firstFrame = true)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Makes OpenAL Soft use its null output, so the programs need no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // Started before the process, so the first-frame time includes loading the .NET runtime,
        // for the game and the bare window alike.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double first = double.NaN, rss = double.NaN;
        var lines = new List<string>();
        // The error text is thrown away but has to be read: a redirected pipe that nobody empties
        // can fill up and block the child.
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            // The handler runs on another thread than Launch, so the list is locked here and again
            // when it is copied out.
            lock (lines) lines.Add(e.Data);
            if (firstFrame && e.Data.StartsWith("first-frame", StringComparison.Ordinal) && double.IsNaN(first))
                first = clock.Elapsed.TotalMilliseconds;
            var m = RssRx().Match(e.Data);
            // Each later match overwrites the value, so the last one printed counts. Tour marks
            // also contain "peak-rss=" but belong to single moments of the tour, and TourFigures
            // reads them.
            if (m.Success && !e.Data.StartsWith("tour-mark", StringComparison.Ordinal)) rss = Num(m.Groups[1].Value);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // On a timeout the whole process tree is killed and the run is marked failed, but the
        // lines read so far are still returned and measured.
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(true);
            s_failures.Add("killed after " + timeoutSeconds + " s: " + Path.GetFileName(dll) + " " + string.Join(' ', args));
        }
        // The wait with a timeout can return before the output handlers have finished. This one,
        // without a timeout, also waits for the end of the redirected streams, so the last lines
        // are not lost.
        p.WaitForExit();
        lock (lines) return new Result(first, rss, new List<string>(lines));
    }

    /// <summary>
    /// Parses with a dot as the decimal sign whatever the machine's language; under some cultures
    /// "16.7" would otherwise be misread.
    /// </summary>
    static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"peak-rss=([0-9.]+)MB")]
    private static partial Regex RssRx();
    [GeneratedRegex(@"^tour-mark: (\w+) peak-rss=([0-9.]+)MB rss=([0-9.]+)MB")]
    private static partial Regex MarkRx();
    [GeneratedRegex(@"^screen-change: (\S+) -> (\S+) frame=\d+ slow-frames=(\d+) worst-ms=([0-9.]+)")]
    private static partial Regex ChangeRx();
    /// <summary>
    /// The colon right after "slow-frame" keeps the "slow-frames:" total line from being counted as
    /// one more slow frame.
    /// </summary>
    [GeneratedRegex(@"^slow-frame: ([0-9.]+) ms frame=(\d+) screen=(\S+)")]
    private static partial Regex SlowRx();
    [GeneratedRegex(@"^slow-frames: (\d+) over .* worst-ms=([0-9.]+) .*waited-frames=(\d+)")]
    private static partial Regex TotalRx();
    [GeneratedRegex(@"all-threads-alloc-per-frame=([0-9.]+)B")]
    private static partial Regex AllAllocRx();
    [GeneratedRegex(@"^tour-alloc-total: steady-frames=\d+ steady-alloc-per-frame=([0-9.]+)B allocating-frames=(\d+) worst-screen=(\S+) later-visits-frames=\d+ later-visits-alloc-per-frame=([0-9.]+)B one-off-frames=(\d+) one-off-alloc=(\d+)B")]
    private static partial Regex TourAllocRx();
    [GeneratedRegex(@"main-thread-cpu-us-per-frame=([0-9.]+)")]
    private static partial Regex ThreadCpuRx();
    /// <summary>
    /// The first group is empty for a line without "headless ", and Headless tells the two kinds
    /// apart by its length.
    /// </summary>
    [GeneratedRegex(@"^(headless )?round, tower of (\d+) boxes: .*processor ([0-9.]+) us/frame\), ([0-9.]+) bytes allocated/frame")]
    private static partial Regex RoundRx();
    [GeneratedRegex(@"frames that allocated (\d+)/")]
    private static partial Regex AllocFramesRx();

    static string Load()
    {
        // The first three fields are the load averages over 1, 5 and 15 minutes. Where /proc does
        // not exist the read throws an IOException and the result is "?".
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    static double Median(List<double> v)
    {
        var s = v.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        // The middle value of an odd count, the mean of the two middle ones of an even count: 1,
        // 4, 9 gives 4 and 1, 4, 6, 9 gives 5. An empty list gives NaN.
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    static string FindRoot()
    {
        // Climbs from the folder of the running binary, not from the current directory, so the
        // bench can be started from anywhere. Without a Tumblo.sln above it, it throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Tumblo.sln not found above " + AppContext.BaseDirectory);
    }
}
