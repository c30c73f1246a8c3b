using System.Buffers;
using System.Text.Json;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// The desktop's analytics service: each event is one JSON line appended to a file in the data folder;
/// nothing leaves the machine. At 1 MB the file moves aside to ".1" (replacing the older one), so two
/// files at most are kept. A folder that cannot be written (full, read-only) stops the service for the
/// run with one log line; play goes on.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    /// <summary>About ten thousand events: years of play, small enough to open in any editor.</summary>
    public const long MaxBytes = 1024 * 1024;
    public const string LoginEvent = "login";

    readonly string m_path;
    readonly Func<DateTimeOffset> m_clock;
    long m_size = -1;
    bool m_stopped;

    public FileAnalytics(string dataDir, Func<DateTimeOffset>? clock = null)
    {
        m_path = Path.Combine(dataDir, FileName);
        m_clock = clock ?? (() => DateTimeOffset.Now);
    }

    public string FilePath => m_path;
    public string OlderPath => OlderOf(m_path);
    public static string OlderOf(string path) => path[..^".jsonl".Length] + ".1.jsonl";

    /// <summary>Stopped after a write failed; every later event is dropped.</summary>
    public bool IsStopped => m_stopped;

    public void CheckDependencies(Action<bool> done) => done(!m_stopped);

    public void LogLogin(params (string Key, long Value)[] parameters) => LogEvent(LoginEvent, parameters);

    public void LogEvent(string name, params (string Key, long Value)[] parameters)
    {
        if (m_stopped) return;
        var line = Line(m_clock(), name, parameters);
        try
        {
            if (m_size < 0)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
                m_size = File.Exists(m_path) ? new FileInfo(m_path).Length : 0;
                if (m_size < 0) m_size = 0;
            }
            if (m_size > 0 && m_size + line.Length > MaxBytes)
            {
                File.Move(m_path, OlderPath, true);
                m_size = 0;
            }
            // Only a plain file is appended to: a FIFO of that name would hold the frame until someone reads it.
            using (var fs = RegularFile.OpenAppend(m_path))
            {
                // No fsync: an event lost to a power cut is not worth a stall of the frame.
                fs.Write(line, 0, line.Length);
            }
            m_size += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            m_stopped = true;
            Debug.Log("analytics stopped, " + FileName + " cannot be written: " + e.Message);
        }
    }

    /// <summary>{"time":…,"event":…,"params":{…}} and a newline, in UTF-8.</summary>
    public static byte[] Line(DateTimeOffset time, string name, (string Key, long Value)[] parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        // Relaxed escaping keeps the lines readable ("+09:00", Korean names); the file is never put in a web page.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters) w.WriteNumber(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
