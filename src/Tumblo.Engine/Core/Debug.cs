namespace Tumblo.Engine;

/// <summary>The debug log: plain lines, no levels, to stderr and to a log file.</summary>
public static class Debug
{
    static StreamWriter? s_file;
    static readonly object s_gate = new();
    static readonly List<string> s_recent = new();

    /// <summary>Tests read what was logged; the list keeps the last lines only.</summary>
    public static IReadOnlyList<string> Recent => s_recent;
    public static bool EchoToStderr { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (s_gate)
        {
            try
            {
                s_file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                s_file = null;
                Console.Error.WriteLine("log file unavailable: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_gate) { s_file?.Dispose(); s_file = null; }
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
            if (EchoToStderr) Console.Error.WriteLine(line);
            try { s_file?.WriteLine(line); } catch (IOException) { }
        }
    }

    public static void LogError(object? message) => Log(message);
    public static void LogWarning(object? message) => Log(message);
}
