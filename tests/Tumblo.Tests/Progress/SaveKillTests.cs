/*
 * Starts SaveLoop as a child process, kills it shortly after its first full round and inspects the
 * three files it leaves. The workers run side by side, each in its own temporary folder, and the
 * kills of one worker follow each other in that folder, so a new child starts from what the last
 * one left. Check and Whole return null for success and a text for trouble; the texts are queued
 * and asserted empty at the end.
 */
using System.Diagnostics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Progress;

/// <summary>
/// A process that saves in a loop is killed (SIGKILL) at random moments, hundreds of times. After every
/// kill each file must decipher and hold a whole, single round of records: a save is either all there
/// or not started.
/// </summary>
public class SaveKillTests
{
    /// <summary>
    /// 4 times 55 makes 220 kills, above the floor of 200 asserted at the end of the test.
    /// </summary>
    const int WORKERS = 4, KILLS_PER_WORKER = 55;

    [Fact]
    public async Task Killing_a_saving_process_never_leaves_a_cut_file()
    {
        var dirs = Enumerable.Range(0, WORKERS).Select(_ => Directory.CreateTempSubdirectory("tumblo-kill-").FullName).ToArray();
        try
        {
            var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
            int kills = 0;
            var workers = dirs.Select((dir, n) => Task.Run(() =>
            {
                var rng = new System.Random(n + 1);
                for (int k = 0; k < KILLS_PER_WORKER; k++)
                {
                    // The upper bound is excluded, so the delay is 0 to 29 ms. The seed is fixed
                    // per worker, so the delays repeat from run to run.
                    RunAndKill(dir, rng.Next(0, 30));
                    Interlocked.Increment(ref kills);
                    var why = Check(dir);
                    if (why is not null) failures.Enqueue($"worker {n}, kill {k}: {why}");
                }
            })).ToArray();
            await Task.WhenAll(workers);
            Assert.Empty(failures);
            Assert.True(kills >= 200, kills + " kills");
        }
        finally
        {
            foreach (var d in dirs) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    static void RunAndKill(string dir, int delayMs)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(SaveLoop).Assembly.Location);
        psi.ArgumentList.Add(SaveLoop.ARG);
        psi.ArgumentList.Add(dir);
        using var p = Process.Start(psi)!;
        // Standard error is redirected and has to be drained, or a full pipe could block the
        // child.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var ready = p.StandardOutput.ReadLineAsync();
        // The child prints ready after its first round, so all three files exist before the kill.
        // If it ends early the line is null and lands here too.
        if (!ready.Wait(TimeSpan.FromSeconds(30)) || ready.Result != "ready")
        {
            p.Kill();
            Assert.Fail("the saving process did not start saving");
        }
        Thread.Sleep(delayMs);
        p.Kill(); // SIGKILL on Unix
        // The child must be gone before Check reads the files or the next child writes to the
        // folder.
        p.WaitForExit();
    }

    /// <summary>Null when every file (or, failing it, its backup) holds one whole round; else what is wrong.</summary>
    static string? Check(string dir)
    {
        var key = GameSettings.SaveFileKey;
        foreach (var (name, count) in new[] { (FileMgr.ITEM_PATH, SaveLoop.ITEMS), (FileMgr.REWARD_PATH, SaveLoop.REWARDS), (FileMgr.CHALLENGE_PATH, SaveLoop.CHALLENGES) })
        {
            var path = Path.Combine(dir, name);
            string? main = Whole(path, name, count, key);
            if (main is null) continue;
            // The backup only decides the wording; a main file that does not load whole is a
            // failure either way.
            string? bak = Whole(SaveFile.BackupPath(path), name, count, key);
            if (bak is not null) return name + ": " + main + "; backup: " + bak;
            return name + " unreadable though its backup is whole: " + main;
        }
        return null;
    }

    /// <summary>
    /// Reads the field that SaveLoop stamps with the round number. 40 items numbered 12 and 13 give
    /// two distinct values and fail. Files are judged singly, since a kill between two saves leaves
    /// them a round apart.
    /// </summary>
    static string? Whole(string path, string name, int count, string key)
    {
        try
        {
            int[] rounds;
            if (name == FileMgr.ITEM_PATH)
            {
                var rec = new FileMgr.cItemDataSave();
                FileUtils.setLoadAES(rec, path, key);
                rounds = rec.m_cArrayData.Select(e => e.m_nViewItemIndex).ToArray();
            }
            else if (name == FileMgr.REWARD_PATH)
            {
                var rec = new FileMgr.cRewardDataSave();
                FileUtils.setLoadAES(rec, path, key);
                rounds = rec.m_cArrayData.Select(e => e.m_nRewardResult).ToArray();
            }
            else
            {
                var rec = new FileMgr.cChallengeDataSave();
                FileUtils.setLoadAES(rec, path, key);
                rounds = rec.m_cArrayData.Select(e => e.m_nTermCount).ToArray();
            }
            if (rounds.Length != count) return rounds.Length + " records instead of " + count;
            if (rounds.Distinct().Count() != 1) return "records of several rounds";
            return null;
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }
}
