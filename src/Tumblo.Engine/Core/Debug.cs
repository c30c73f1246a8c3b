namespace Tumblo.Engine;

/// <summary>The debug log: plain lines, no levels, to stderr and to a log file.</summary>
public static class Debug
{
    static StreamWriter? s_file;
    static readonly object s_gate = new();
    // Sized for its cap up front: growing it mid-round would be the only allocation of a quiet frame.
    static readonly List<string> s_recent = new(512);

    /// <summary>Tests read what was logged; the list keeps the last lines only.</summary>
    public static IReadOnlyList<string> Recent => s_recent;
    public static bool EchoToStderr { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (s_gate)
        {
            try
            {
                DropFile();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                s_file = new StreamWriter(RegularFile.OpenAppend(path)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                s_file = null;
                try { Console.Error.WriteLine("log file unavailable: " + e.Message); } catch (Exception) { }
            }
        }
    }

    /// <summary>Logs into a stream of the caller's (tests give one that fails).</summary>
    public static void OpenStream(Stream stream)
    {
        lock (s_gate)
        {
            DropFile();
            s_file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    /// <summary>Never throws: a log that cannot take its last lines (a full disk) is simply let go.</summary>
    public static void CloseFile()
    {
        lock (s_gate) DropFile();
    }

    static void DropFile()
    {
        var f = s_file;
        s_file = null;
        if (f is null) return;
        // Disposing flushes what the writer still holds; on a full disk that throws again, and the handle
        // is closed all the same.
        try { f.Dispose(); } catch (Exception) { }
    }

    public static void ClearRecent()
    {
        lock (s_gate) s_recent.Clear();
    }

    public static void Log(object? message)
    {
        string line = message?.ToString() ?? "Null";
        lock (s_gate)
        {
            if (s_recent.Count >= 512) s_recent.RemoveAt(0);
            s_recent.Add(line);
            if (EchoToStderr)
            {
                // A terminal that is gone or a stderr on a full disk ends the echo, never the game.
                try { Console.Error.WriteLine(line); } catch (Exception) { EchoToStderr = false; }
            }
            if (s_file is not null)
            {
                // A log that cannot be written is dropped: the rest of the run goes to stderr only.
                try { s_file.WriteLine(line); }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    DropFile();
                    if (EchoToStderr) try { Console.Error.WriteLine("log file dropped: " + e.Message); } catch (Exception) { EchoToStderr = false; }
                }
            }
        }
    }

    /// <summary>
    /// Off for players: an error the engine catches in game code is logged and the game goes on.
    /// Tests turn it on so that such an error fails them: at the end of the frame it happened in, or at
    /// once when it happened in a call made between frames (adding a component, starting a routine).
    /// </summary>
    public static bool FailOnCaught { get; set; }

    static readonly List<string> s_caught = new();

    /// <summary>Logs an error the engine caught in game code and kept going after.</summary>
    internal static void LogCaught(string line)
    {
        Log(line);
        if (!FailOnCaught) return;
        if (!EngineLoop.InFrame) throw new CaughtFailureException(line);
        lock (s_gate) s_caught.Add(line);
    }

    /// <summary>Throws if an error was caught since the last call (only ever with FailOnCaught on).</summary>
    public static void ThrowIfCaught()
    {
        string message;
        lock (s_gate)
        {
            if (s_caught.Count == 0) return;
            message = string.Join("\n", s_caught);
            s_caught.Clear();
        }
        throw new CaughtFailureException(message);
    }

    internal static void ResetCaught()
    {
        lock (s_gate) s_caught.Clear();
        FailOnCaught = false;
    }

    public static void LogError(object? message) => Log(message);
    public static void LogWarning(object? message) => Log(message);
}

/// <summary>Errors the engine swallowed while tests asked to hear about them.</summary>
public sealed class CaughtFailureException(string message) : Exception(message);
