using System.Diagnostics;
using System.Security.Cryptography;

namespace Tumblo.Tests;

/// <summary>One game per data folder, with real processes: a second copy is refused and writes nothing;
/// a copy killed outright leaves the folder free.</summary>
public sealed class DesktopLockTests : IClassFixture<DesktopBuild>, IDisposable
{
    readonly DesktopBuild m_build;
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "tumblo-lock-" + Guid.NewGuid().ToString("N"));

    public DesktopLockTests(DesktopBuild build)
    {
        m_build = build;
        Directory.CreateDirectory(m_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>Every file of the folder with its size, time and bytes (the lock file by size and time: .NET's own
    /// opens take a shared flock, which the held lock refuses).</summary>
    static string Snapshot(string dir) => string.Join("\n", Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => f + " " + new FileInfo(f).Length + " " + File.GetLastWriteTimeUtc(f).Ticks + " " + Hash(f)));

    static string Hash(string file)
    {
        try { return Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))); }
        catch (IOException) { return "locked"; }
    }

    [SkippableFact]
    public void A_second_copy_on_the_folder_is_refused_without_writing_and_a_killed_copy_frees_it()
    {
        Assert.True(m_build.BuildError is null, m_build.BuildError);
        Skip.If(!OperatingSystem.IsLinux(), "the lock and the virtual screen are Linux only");
        Skip.If(!Proc.OnPath("xvfb-run") || !Proc.OnPath("xauth"), "xvfb-run or xauth is not installed");
        var data = Path.Combine(m_dir, "data");
        var pidFile = Path.Combine(m_dir, "pid");
        var script = "echo $$ > '" + pidFile + "'; exec dotnet '" + m_build.Dll + "' --data-dir '" + data + "'";
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "sh", "-c", script }) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var first = Process.Start(psi)!;
        var firstErr = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(120);
            while (DateTime.UtcNow < until && !(File.Exists(pidFile) && File.Exists(Path.Combine(data, "prefs.json")) && File.Exists(Path.Combine(data, "tumblo.lock"))))
                Thread.Sleep(100);
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the first copy never started\n" + (first.HasExited ? firstErr.Result : ""));
            var pid = File.ReadAllText(pidFile).Trim();

            // Frozen, the first copy writes nothing of its own while the second one runs.
            Proc.Run("kill", ["-STOP", pid], null, TimeSpan.FromSeconds(10));
            var before = Snapshot(data);
            // No display for the second: it says so in one line and shows no box to wait on.
            var second = Proc.Run("dotnet", [m_build.Dll, "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["ALSOFT_DRIVERS"] = "null" }, TimeSpan.FromMinutes(2));
            Assert.Equal(3, second.ExitCode);
            var said = second.Stderr.Trim();
            Assert.Equal("Tumblo is already running with the data folder " + data + "; close it first (or start with --data-dir OTHER_FOLDER).", said);
            Assert.Equal(before, Snapshot(data));

            // Killed outright, the first copy cannot unlock anything itself: the system lets go of the lock.
            Proc.Run("kill", ["-KILL", pid], null, TimeSpan.FromSeconds(10));
            Proc.Run("kill", ["-CONT", pid], null, TimeSpan.FromSeconds(10));
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(60)), "the killed copy never ended");
            var third = Proc.Run("xvfb-run", ["-a", "dotnet", m_build.Dll, "--data-dir", data, "--frames", "30"], new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" }, TimeSpan.FromMinutes(2));
            Assert.True(third.ExitCode == 0, "the folder stayed locked after the kill:\n" + third.Stderr);
            Assert.DoesNotContain("already running", third.Stderr + third.Stdout);
        }
        finally
        {
            if (!first.HasExited) first.Kill(true);
        }
    }
}
