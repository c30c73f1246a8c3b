using System.Globalization;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Economy;

/// <summary>
/// The designed economy, measured: a new player plays the real game headless (rounds, offers, the
/// reward check, the shop's draws and free fish) on a virtual clock, tapping so that each box is a
/// perfect landing with a given probability, and the run prints how many cats are owned along the way.
/// Usage: Tumblo.Economy [--minutes 300] [--seed 1] [--skills 0.5,0.75,0.9] [--trace 1] | --goals [--seeds 1,2,3]
/// </summary>
internal static class Program
{
    static readonly int[] Marks = { 5, 10, 30, 60, 120, 180, 300, 600, 1200 };

    static int Main(string[] args)
    {
        if (args.Contains("--goals"))
        {
            int at = Array.IndexOf(args, "--seeds");
            return Goals.Run(at >= 0 && at + 1 < args.Length ? args[at + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() : null);
        }
        int minutes = 300, seed = 1;
        string? report = null;
        var skills = new List<double> { 0.5, 0.75, 0.9 };
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--minutes") minutes = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed") seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--trace") Player.Trace = args[++i] == "1";
            else if (args[i] == "--report") report = args[++i];
            else if (args[i] == "--skills") skills = args[++i].Split(',').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToList();
        }
        Debug.EchoToStderr = false;
        if (report is not null)
        {
            // One player for the goals run: its measures go to a file.
            var player = new Player(skills[0], seed);
            player.Run(minutes, keepData: true);
            var r = Goals.Measure(player, skills[0], seed, minutes);
            player.Cleanup();
            File.WriteAllText(report, System.Text.Json.JsonSerializer.Serialize(r));
            return 0;
        }
        Console.WriteLine($"Economy over {minutes} minutes of play, seed {seed}. A box is a perfect landing with the skill's");
        Console.WriteLine($"probability, else a normal landing ({Player.NormalShare:P0}) or a crash. Offers: no revive, yes to the rest.");
        Console.WriteLine();
        var marks = Marks.Where(m => m <= minutes).ToArray();
        Console.WriteLine("skill  " + string.Join("", marks.Select(m => $"{m + "m",7}")) + $"   rounds  median  best  days  longest wait (first {Math.Min(180, minutes)} min)");
        foreach (var skill in skills)
        {
            var run = new Player(skill, seed).Run(minutes);
            var owned = marks.Select(m => run.CatsAt(m));
            Console.WriteLine($"{skill,5:0.00}  " + string.Join("", owned.Select(n => $"{n,7}")) +
                $"   {run.Rounds,6}  {run.MedianScore,6}  {run.BestScore,4}  {run.DaysPlayed,4}  {run.LongestWait(Math.Min(180, minutes)):0} min");
        }
        return 0;
    }
}
