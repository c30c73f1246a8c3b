/*
 * Compares the start-up time and peak memory of two programs by running them as child processes
 * and reading what they print. Main checks the display, the builds and xdotool, then alternates
 * the launches and reports medians. Launch does the measuring: it times the first-frame line,
 * picks the peak memory out of the output and can hand the running process to a driver such as
 * PlayARound. A figure that never arrives stays NaN and is left out by Median, so one failed
 * launch does not spoil the summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tumblo.LaunchBench;

/// <summary>
/// Launches the bare MonoGame window and the game turn about, on the display in DISPLAY, and compares
/// launch to first picture and peak memory: the game on its main screen, and (with xdotool) the game
/// in a round started from the main screen with Enter and played with Space.
///   Tumblo.LaunchBench [--runs N] [--no-round]
/// Needs both built in Release (dotnet build Tumblo.sln -c Release). Every temporary folder it makes
/// is removed at the end.
/// </summary>
public static partial class Program
{
    public static int Main(string[] args)
    {
        int runs = 5;
        bool round = true;
        for (int i = 0; i < args.Length; i++)
        {
            // A --runs with no value after it falls through and is ignored, as are unknown
            // arguments.
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--no-round") round = false;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no DISPLAY: run it under xvfb-run -a, or on a desktop");
            return 2;
        }
        var root = FindRoot();
        var game = Path.Combine(root, "src", "Tumblo.Desktop", "bin", "Release", "net10.0", "Tumblo.dll");
        var bare = Path.Combine(root, "bench", "Tumblo.BareWindow", "bin", "Release", "net10.0", "Tumblo.BareWindow.dll");
        foreach (var f in new[] { game, bare })
            if (!File.Exists(f)) { Console.Error.WriteLine("not built: " + f + " (dotnet build Tumblo.sln -c Release)"); return 2; }
        // A missing xdotool drops the round measurement and lets the rest go on, unlike a missing
        // display or build, which ends with code 2.
        if (round && !OnPath("xdotool")) { Console.Error.WriteLine("xdotool missing: the round is not measured"); round = false; }

        var temp = Directory.CreateTempSubdirectory("tumblo-launch-").FullName;
        try
        {
            var bareStart = new List<double>(); var bareRss = new List<double>();
            var gameStart = new List<double>(); var gameRss = new List<double>(); var roundRss = new List<double>();
            var assets = Path.Combine(root, "assets");
            for (int r = 0; r < runs; r++)
            {
                var b = Launch("dotnet", [bare, assets, "--frames", "180"], null);
                bareStart.Add(b.FirstFrameMs); bareRss.Add(b.PeakRssMb);

                var data = FreshDataDir(temp, "main" + r);
                var g = Launch("dotnet", [game, "--data-dir", data, "--stats", "--frames", "180"], null);
                gameStart.Add(g.FirstFrameMs); gameRss.Add(g.PeakRssMb);

                if (round)
                {
                    // The round gets a data folder of its own, so nothing saved by the main-screen
                    // launch carries over.
                    var data2 = FreshDataDir(temp, "round" + r);
                    // 900 frames last 15 s at 60 a second, which leaves room for PlayARound's
                    // pauses: 2.5 + 0.9 + 8 * (0.9 + 0.1) = 11.4 s.
                    var p = Launch("dotnet", [game, "--data-dir", data2, "--stats", "--frames", "900"], PlayARound);
                    roundRss.Add(p.PeakRssMb);
                }
                Console.WriteLine($"run {r + 1}: bare {b.FirstFrameMs:0} ms {b.PeakRssMb:0} MB | game {g.FirstFrameMs:0} ms {g.PeakRssMb:0} MB" +
                    (round ? $" | round {roundRss[^1]:0} MB" : ""));
            }
            double bs = Median(bareStart), gs = Median(gameStart), bm = Median(bareRss), gm = Median(gameRss);
            Console.WriteLine($"launch to first picture (median of {runs}): bare window {bs:0} ms, game {gs:0} ms, ratio {gs / bs:0.00}");
            Console.WriteLine($"peak memory (median): bare window {bm:0} MB, game on the main screen {gm:0} MB, ratio {gm / bm:0.00}");
            if (round && roundRss.Count > 0)
                Console.WriteLine($"peak memory in a round (median): {Median(roundRss):0} MB, ratio {Median(roundRss) / bm:0.00}");
            return 0;
        }
        finally
        {
            // Runs on failure too; a folder that cannot be removed is let go, so it does not hide
            // the error or result of the run.
            try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A data folder whose player has finished the first round's tutorial, so the game opens on the main screen.</summary>
    static string FreshDataDir(string temp, string name)
    {
        var d = Path.Combine(temp, name);
        Directory.CreateDirectory(d);
        File.WriteAllText(Path.Combine(d, "prefs.json"), "{\n  \"ints\": { \"TutorialInGame\": 4, \"TutorialMain\": 14 },\n  \"strings\": {}\n}\n");
        return d;
    }

    /// <summary>Enter twice plays from the main screen (onto the board, then into the round), then a few Space taps make the cat jump.</summary>
    static void PlayARound(Process p)
    {
        Thread.Sleep(2500);
        // --sync makes xdotool wait for a matching window. Of several ids the last is used; with
        // none the method returns, and the game still runs out its frames undriven.
        var wid = Run("xdotool", ["search", "--sync", "--pid", p.Id.ToString(CultureInfo.InvariantCulture)]).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        if (wid is null) return;
        Run("xdotool", ["windowfocus", wid]);
        Run("xdotool", ["key", "--window", wid, "Return"]);
        Thread.Sleep(900);
        Run("xdotool", ["key", "--window", wid, "Return"]);
        for (int i = 0; i < 8 && !p.HasExited; i++)
        {
            Thread.Sleep(900);
            // The key is held for 100 ms, about six frames at 60 a second, so the game's per-frame
            // input sees it down before it goes up.
            Run("xdotool", ["keydown", "--window", wid, "space"]);
            Thread.Sleep(100);
            Run("xdotool", ["keyup", "--window", wid, "space"]);
        }
    }

    /// <summary>
    /// Either value is NaN when the program never printed its line.
    /// </summary>
    readonly record struct Result(double FirstFrameMs, double PeakRssMb);

    /// <summary>
    /// Both figures come from handlers on other threads, so they are read only after the last
    /// WaitForExit below.
    /// </summary>
    static Result Launch(string file, string[] args, Action<Process>? drive)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Tells OpenAL Soft to use its null output, so the launches do not depend on a sound
        // device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // Started before the process, so the runtime's own start-up counts. The time is taken when
        // the line reaches this process; any number printed in the line is not used.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double first = double.NaN, rss = double.NaN;
        var firstSeen = new ManualResetEventSlim();
        // The text is thrown away, but standard error must still be drained, or a full pipe would
        // block the child.
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.StartsWith("first-frame", StringComparison.Ordinal) && double.IsNaN(first))
            {
                first = clock.Elapsed.TotalMilliseconds;
                firstSeen.Set();
            }
            var m = RssRx().Match(e.Data);
            // A later match overwrites an earlier one, so the last figure printed stands.
            if (m.Success) rss = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The driver runs on this thread once the first picture is reported, and is skipped if
        // that takes over 30 s. The 90 s limit below starts after it returns.
        if (drive is not null && firstSeen.Wait(TimeSpan.FromSeconds(30))) drive(p);
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(true);
            Console.Error.WriteLine("killed after 90 s: " + string.Join(' ', args));
        }
        // The overload with a timeout can return before the output handlers are done; this one
        // waits for the end of the redirected streams, so first and rss are final.
        p.WaitForExit();
        return new Result(first, rss);
    }

    /// <summary>
    /// From "peak-rss=212.5MB" the group takes 212.5; the point is parsed with the invariant
    /// culture.
    /// </summary>
    [GeneratedRegex(@"peak-rss=([0-9.]+)MB")]
    private static partial Regex RssRx();

    static string Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reads to the end before waiting: a child with more output than the pipe holds could not
        // exit otherwise.
        var o = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return o;
    }

    /// <summary>
    /// NaN is dropped first: 3, 1, NaN, 2, 4 sorts to 1, 2, 3, 4 and gives (2 + 3) / 2 = 2.5. With
    /// nothing left the result is NaN.
    /// </summary>
    static double Median(List<double> v)
    {
        var s = v.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// An unset PATH counts as empty and gives false.
    /// </summary>
    static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    /// <summary>
    /// Climbs from the program's own folder, not the working folder, so the bench can be started
    /// from anywhere.
    /// </summary>
    static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Tumblo.sln not found above " + AppContext.BaseDirectory);
    }
}
