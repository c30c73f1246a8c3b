using System.ComponentModel;
using System.Diagnostics;

namespace Tumblo.Desktop;

/// <summary>How a program run ended: its exit code (127 when it could not start) and what it wrote.</summary>
public readonly record struct CommandResult(int ExitCode, string Output, string Error)
{
    public bool Ok => ExitCode == 0;
    public const int NotStarted = 127;
}

/// <summary>Runs a program with an argument list, never through a shell.</summary>
public interface ICommandRunner
{
    CommandResult Run(string program, IReadOnlyList<string> arguments);
}

/// <summary>The real runner: each argument reaches the program as it is, whatever it holds.</summary>
public sealed class ProcessRunner : ICommandRunner
{
    /// <summary>A systemctl that hangs (a stuck bus) must not hold the reminders' queue for ever.</summary>
    static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(10);

    public CommandResult Run(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return new CommandResult(CommandResult.NotStarted, "", "did not start");
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(s_timeout))
            {
                try { p.Kill(true); } catch (InvalidOperationException) { }
                return new CommandResult(-1, "", "timed out");
            }
            return new CommandResult(p.ExitCode, output.Wait(1000) ? output.Result : "", err.Wait(1000) ? err.Result.Trim() : "");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return new CommandResult(CommandResult.NotStarted, "", e.Message);
        }
    }

    /// <summary>The program's full path from PATH, or null.</summary>
    public static string? Find(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry would run whatever the working folder holds
            var full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
