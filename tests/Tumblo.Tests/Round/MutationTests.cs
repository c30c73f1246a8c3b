using System.Reflection;
using System.Runtime.Loader;
using Xunit.Abstractions;

namespace Tumblo.Tests.Round;

/// <summary>
/// Thousands of damaged files per loader, each booted headless to the main screen and played for a
/// round. The engine and the game keep their state in statics, so each worker thread runs its own copy
/// of them in an isolated load context; the whole set stays near a minute on a few cores.
/// </summary>
public class MutationTests(ITestOutputHelper output)
{
    /// <summary>Mutants per loader; TUMBLO_MUTANTS changes it (more for a long soak, fewer while iterating).</summary>
    static int Count => int.TryParse(Environment.GetEnvironmentVariable("TUMBLO_MUTANTS"), out int n) && n > 0 ? n : 3000;
    const int Seed = 20261224;
    /// <summary>A slow or busy machine runs fewer mutants rather than holding the suite up; the count is reported.</summary>
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(14);
    /// <summary>However busy the machine, this many run (it then takes longer instead).</summary>
    const int Floor = 100;

    [Theory]
    [InlineData(MutantRunner.Preferences)]
    [InlineData(MutantRunner.Tables)]
    [InlineData(MutantRunner.Atlases)]
    [InlineData(MutantRunner.Settings)]
    public void Every_mutant_reaches_main_finishes_a_round_and_keeps_a_file_it_could_not_read(string loader)
    {
        var failures = Workers.Run(loader, Seed, Count, Budget, Math.Min(Count, Floor), out int ran);
        output.WriteLine($"{ran} of {Count} {loader} mutants ran");
        Assert.True(failures.Length == 0, failures.Length + " failing mutants, the first:\n" + string.Join("\n", failures.Take(8)));
        Assert.True(ran >= Math.Min(Count, Floor), "only " + ran + " mutants ran");
    }

    public static TheoryData<string> Findings => new(MutantRunner.Findings);

    /// <summary>The faults the random mutants once got past, each as one fixed case through the same boot and round.</summary>
    [Theory]
    [MemberData(nameof(Findings))]
    public void Each_fault_found_before_boots_plays_a_round_and_keeps_what_it_used_to_lose(string finding) =>
        MutantRunner.RunFinding(finding);

    /// <summary>Worker load contexts, made once per test run and shared by the four loaders.</summary>
    static class Workers
    {
        static readonly MethodInfo[] s_run = Make();

        static MethodInfo[] Make()
        {
            int n = Math.Clamp(Environment.ProcessorCount - 1, 1, 12);
            var runs = new MethodInfo[n];
            for (int i = 0; i < n; i++)
            {
                var ctx = new Isolated("mutants-" + i);
                var tests = ctx.LoadFromAssemblyName(typeof(MutantRunner).Assembly.GetName());
                runs[i] = tests.GetType(typeof(MutantRunner).FullName!, true)!.GetMethod(nameof(MutantRunner.Run))!;
            }
            return runs;
        }

        public static string[] Run(string loader, int seed, int count, TimeSpan budget, int atLeast, out int ran)
        {
            int n = s_run.Length, per = (count + n - 1) / n, least = (atLeast + n - 1) / n;
            long stop = (DateTime.UtcNow + budget).Ticks;
            var counts = new int[n];
            var results = new string[n][];
            var threads = new Thread[n];
            for (int w = 0; w < n; w++)
            {
                int worker = w;
                threads[w] = new Thread(() =>
                {
                    int from = worker * per, take = Math.Max(0, Math.Min(per, count - from));
                    try { results[worker] = (string[])s_run[worker].Invoke(null, [loader, seed, from, take, stop, least, counts, worker])!; }
                    catch (Exception e) { results[worker] = ["worker " + worker + " died: " + (e.InnerException ?? e)]; }
                }, 16 * 1024 * 1024) { IsBackground = true };
                threads[w].Start();
            }
            foreach (var t in threads) t.Join();
            ran = counts.Sum();
            return results.SelectMany(r => r).ToArray();
        }
    }

    /// <summary>Its own copy of the engine, the game and these tests; everything else is shared.</summary>
    sealed class Isolated : AssemblyLoadContext
    {
        static readonly string[] s_own = { "Tumblo.Engine", "Tumblo.Game", "Tumblo.Tests" };

        public Isolated(string name) : base(name) { }

        protected override Assembly? Load(AssemblyName name) =>
            Array.IndexOf(s_own, name.Name) >= 0 ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;
    }
}
