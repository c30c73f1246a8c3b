using System.Diagnostics;

namespace Tumblo.Tests;

/// <summary>Ctrl+C and a polite kill end the game like closing its window: preferences flushed, a last
/// log line, exit code 0. One game per process, on its own virtual screen.</summary>
public sealed class DesktopQuitTests : IClassFixture<DesktopBuild>, IDisposable
{
    readonly DesktopBuild m_build;
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "tumblo-quit-" + Guid.NewGuid().ToString("N"));

    public DesktopQuitTests(DesktopBuild build)
    {
        m_build = build;
        Directory.CreateDirectory(m_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [SkippableTheory]
    [InlineData("INT", "SIGINT")]
    [InlineData("TERM", "SIGTERM")]
    public void A_signal_flushes_the_preferences_logs_the_end_and_exits_0(string signal, string name)
    {
        Assert.True(m_build.BuildError is null, m_build.BuildError);
        Skip.If(!OperatingSystem.IsLinux(), "signals and the virtual screen are Linux only");
        Skip.If(!Proc.OnPath("xvfb-run") || !Proc.OnPath("xauth"), "xvfb-run or xauth is not installed");
        var data = Path.Combine(m_dir, "data");
        var pidFile = Path.Combine(m_dir, "pid");
        // exec keeps the shell's pid for the game. A test run started as a background job of a script (several
        // suites at once on a busy machine) hands every child SIGINT ignored, and an ignored signal never
        // reaches the game; env puts the default back before the game starts, which no shell may do.
        var script = "echo $$ > '" + pidFile + "'; exec env --default-signal=INT,TERM dotnet '" + m_build.Dll + "' --data-dir '" + data + "'";
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "sh", "-c", script }) psi.ArgumentList.Add(a);
        // The real sound path: without a sound card ALSA must not flood the terminal.
        psi.Environment.Remove("ALSOFT_DRIVERS");
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(data, "tumblo.log");
        var until = DateTime.UtcNow.AddMinutes(5);
        // Running: the log is open and the game has written its first preferences. Not before: a signal that
        // comes before the game listens for it ends the process the system's way, which is another test.
        while (DateTime.UtcNow < until && !p.HasExited && !(File.Exists(pidFile) && File.Exists(Path.Combine(data, "prefs.json")))) Thread.Sleep(100);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the game never started\n" + (p.HasExited ? stderr.Result : ""));
        Thread.Sleep(500);
        var pid = File.ReadAllText(pidFile).Trim();
        // Said plainly if it ever happens again: the signal would be dropped by the kernel, not missed by the game.
        Assert.False(SignalIgnored(pid, signal == "INT" ? 2 : 15), name + " is ignored by the game's process (inherited from the test run)");
        // A kill that did not run (a busy machine, a time-out) would look exactly like a game that did not quit.
        var sent = Proc.Run("kill", ["-" + signal, pid], null, TimeSpan.FromMinutes(2));
        Assert.True(sent.ExitCode == 0, "kill -" + signal + " " + pid + " failed: " + sent.Stderr);
        // Generous: a start-up frame on a loaded machine can take long; the quit comes at the next frame.
        bool ended = p.WaitForExit(TimeSpan.FromMinutes(2));
        if (!ended) p.Kill(true);
        Assert.True(ended, "still running after " + name + "\n" + stderr.Result);
        Assert.Equal(0, p.ExitCode);
        var lines = File.ReadAllLines(log);
        Assert.Equal("Tumblo stopped (" + name + "), preferences flushed", lines[^1]);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.DoesNotContain("ALSA lib", stderr.Result + stdout.Result);
    }

    /// <summary>Whether the process has the signal set to be ignored (the SigIgn mask of /proc).</summary>
    static bool SignalIgnored(string pid, int signal)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + pid + "/status"))
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                    return (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        }
        catch (IOException) { }
        return false;
    }
}
