using System.Collections.Concurrent;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// Decodes the pictures the first screens and the first round will draw on worker threads, from the
/// moment the process starts, while SDL and OpenGL are still opening the window. The renderer takes
/// each one when it is first drawn (waiting only if its decode is still running) or uploads it early
/// in a quiet frame; either way the main thread never inflates a big atlas.
/// </summary>
public sealed class TextureWarmup : IDisposable
{
    readonly ConcurrentDictionary<string, Task<NativePixels?>> m_pending = new(StringComparer.Ordinal);
    readonly List<string> m_order = new();

    public TextureWarmup(IEnumerable<string> fullPaths)
    {
        foreach (var p in fullPaths)
        {
            if (m_pending.ContainsKey(p)) continue;
            m_order.Add(p);
            m_pending[p] = Task.Run(() => DecodeQuietly(p));
        }
    }

    public int Count => m_pending.Count;

    static NativePixels? DecodeQuietly(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
            return PictureDecoder.Decode(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            // The renderer decodes it again when it is drawn, and logs why it fails then.
            return null;
        }
    }

    /// <summary>The decoded pixels of that file, waiting for them if need be; null when it was not warmed
    /// (or its decode failed). The caller owns (and frees) what it gets.</summary>
    public NativePixels? Take(string fullPath)
    {
        if (!m_pending.TryRemove(fullPath, out var task)) return null;
        return task.GetAwaiter().GetResult();
    }

    /// <summary>A file whose pixels are ready, in the order they were asked for, or null.</summary>
    public string? NextReady()
    {
        foreach (var p in m_order)
            if (m_pending.TryGetValue(p, out var t) && t.IsCompleted) return p;
        return null;
    }

    /// <summary>Waits until every decode has finished (the bench's and tests' steady point).</summary>
    public void WaitAll()
    {
        foreach (var t in m_pending.Values) t.Wait();
    }

    public void Dispose()
    {
        foreach (var key in m_pending.Keys.ToArray())
            if (m_pending.TryRemove(key, out var t))
                try { t.GetAwaiter().GetResult()?.Dispose(); } catch (Exception) { }
    }
}
