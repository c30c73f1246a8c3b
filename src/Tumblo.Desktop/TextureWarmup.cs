using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// Decodes the pictures the first screens and the first round will draw on worker threads, from the
/// moment the process starts, while SDL and OpenGL are still opening the window. The renderer takes
/// each one when it is first drawn, or uploads it early in a quiet frame; the main thread never
/// inflates a big atlas. Decoded pixels waiting for their upload are capped at
/// <see cref="WaitingBudgetBytes"/>, so warming up never costs more memory than the round itself.
/// </summary>
public sealed class TextureWarmup : IDisposable
{
    /// <summary>About two big atlases' worth of pixels may wait for the GPU at once.</summary>
    public const long WaitingBudgetBytes = 34L * 1024 * 1024;
    const int Workers = 3;

    sealed class Entry
    {
        public required string Path;
        public int Shrink = 1;
        public long Bytes;
        public bool Started, Done;
        public NativePixels? Pixels;
    }

    readonly object m_gate = new();
    readonly List<Entry> m_entries = new();
    long m_waitingBytes;
    bool m_disposed;

    int m_workers;

    /// <summary>At which size each picture is decoded (shared with the renderer).</summary>
    public PictureScale Scale { get; }

    public TextureWarmup(IEnumerable<string> fullPaths, PictureScale? scale = null)
    {
        Scale = scale ?? new PictureScale(alwaysFull: true);
        Add(fullPaths);
    }

    /// <summary>More pictures to decode ahead (a screen about to show); ones already held are skipped.</summary>
    public void Add(IEnumerable<string> fullPaths)
    {
        int start;
        lock (m_gate)
        {
            if (m_disposed) return;
            foreach (var p in fullPaths)
            {
                int shrink = Scale.ShrinkFor(p);
                var held = m_entries.Find(e => e.Path == p);
                if (held is not null)
                {
                    // Still queued for a smaller size than it is now wanted at: decoded at the new one.
                    if (!held.Started && held.Shrink != shrink) { held.Shrink = shrink; held.Bytes = PictureDecoder.PixelBytes(p) / (shrink * shrink); }
                    continue;
                }
                m_entries.Add(new Entry { Path = p, Shrink = shrink, Bytes = PictureDecoder.PixelBytes(p) / (shrink * shrink) });
            }
            int queued = m_entries.Count(e => !e.Started);
            start = Math.Min(Workers - m_workers, queued);
            m_workers += Math.Max(0, start);
            Monitor.PulseAll(m_gate);
        }
        for (int i = 0; i < start; i++)
            new Thread(Work) { IsBackground = true, Name = "picture decode" }.Start();
    }

    // Until the first picture is up the decodes are what it waits for, at normal priority; after it
    // they give way to the game's frames.
    volatile bool m_firstShown;

    /// <summary>The first picture is on the screen: the rest decode below normal priority.</summary>
    public void FirstPictureShown() => m_firstShown = true;

    /// <summary>Bytes of decoded pixels waiting for their upload, and of those being decoded.</summary>
    public long WaitingBytes { get { lock (m_gate) return m_waitingBytes; } }

    /// <summary>Pictures still held here (not yet taken).</summary>
    public int Count { get { lock (m_gate) return m_entries.Count; } }

    void Work()
    {
        while (true)
        {
            Entry? next;
            lock (m_gate)
            {
                while (true)
                {
                    next = m_disposed ? null : m_entries.Find(e => !e.Started);
                    if (next is null)
                    {
                        // Nothing left: this worker ends; a later Add starts another.
                        m_workers--;
                        return;
                    }
                    // One picture may always decode; more only while the waiting ones leave room.
                    if (m_waitingBytes == 0 || m_waitingBytes + next.Bytes <= WaitingBudgetBytes) break;
                    Monitor.Wait(m_gate);
                }
                next.Started = true;
                m_waitingBytes += next.Bytes;
            }
            var want = m_firstShown ? ThreadPriority.BelowNormal : ThreadPriority.Normal;
            if (Thread.CurrentThread.Priority != want) Thread.CurrentThread.Priority = want;
            var px = DecodeQuietly(next.Path, next.Shrink);
            lock (m_gate)
            {
                next.Done = true;
                if (m_disposed || !m_entries.Contains(next))
                {
                    px?.Dispose();
                    m_waitingBytes -= next.Bytes;
                }
                else next.Pixels = px;
                Monitor.PulseAll(m_gate);
            }
        }
    }

    static NativePixels? DecodeQuietly(string path, int shrink)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
            return PictureDecoder.Decode(f, shrink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException or OutOfMemoryException)
        {
            // The renderer decodes it again when it is drawn, and logs why it fails then.
            return null;
        }
    }

    /// <summary>The decoded pixels of that file; null when it was not warmed or its decode failed. One
    /// still queued is decoded here and now; one being decoded is waited for. The caller frees them.</summary>
    public NativePixels? Take(string fullPath)
    {
        Entry? e;
        lock (m_gate)
        {
            e = m_entries.Find(x => x.Path == fullPath);
            if (e is null) return null;
            if (!e.Started)
            {
                m_entries.Remove(e);
                e = null;
            }
            else
            {
                while (!e.Done) Monitor.Wait(m_gate);
                m_entries.Remove(e);
                m_waitingBytes -= e.Bytes;
                Monitor.PulseAll(m_gate);
                return e.Pixels;
            }
        }
        return DecodeQuietly(fullPath, Scale.ShrinkFor(fullPath));
    }

    /// <summary>Forgets these pictures: queued ones are not decoded, decoded ones are freed (one being
    /// decoded is freed when its worker finishes).</summary>
    public void Drop(IEnumerable<string> fullPaths)
    {
        lock (m_gate)
        {
            foreach (var p in fullPaths)
            {
                var e = m_entries.Find(x => x.Path == p);
                if (e is null) continue;
                m_entries.Remove(e);
                if (e.Done)
                {
                    e.Pixels?.Dispose();
                    m_waitingBytes -= e.Bytes;
                }
            }
            Monitor.PulseAll(m_gate);
        }
    }

    /// <summary>A file whose pixels are ready, in the order they were asked for, or null.</summary>
    public string? NextReady()
    {
        lock (m_gate)
        {
            foreach (var e in m_entries)
                if (e.Done) return e.Path;
            return null;
        }
    }

    public void Dispose()
    {
        lock (m_gate)
        {
            m_disposed = true;
            foreach (var e in m_entries) e.Pixels?.Dispose();
            m_entries.Clear();
            m_waitingBytes = 0;
            Monitor.PulseAll(m_gate);
        }
    }
}
