using System.Buffers.Binary;

namespace Tumblo.Engine;

/// <summary>
/// A picture the host uploads to the GPU on first draw. The engine only knows its size and where its
/// bytes come from; decoding is the host's job.
/// </summary>
public sealed class Texture
{
    static int s_next = 1;
    /// <summary>Textures made so far (loaded or generated).</summary>
    public static int Made => s_next - 1;
    public int Id { get; } = s_next++;
    public string? FilePath { get; }
    public byte[]? Bytes { get; }
    public int width { get; }
    public int height { get; }
    /// <summary>The host's GPU object, set on first use.</summary>
    public object? Native { get; set; }
    public string Label { get; }

    /// <summary>Largest side accepted from files and downloads; bigger pictures are refused.</summary>
    public const int MaxSide = 4096;

    Texture(string label, string? path, byte[]? bytes, int w, int h)
    {
        Label = label; FilePath = path; Bytes = bytes; width = w; height = h;
    }

    byte[]? m_rgba;

    /// <summary>Pixels already decoded (premultiplied RGBA, rows top down) for the host to upload as they are; null otherwise.</summary>
    public bool HasPixels => Volatile.Read(ref m_rgba) is not null;

    /// <summary>
    /// A picture decoded off the main thread (a download): the host uploads these pixels without decoding
    /// anything on its own thread. <paramref name="rgba"/> is premultiplied, <paramref name="w"/> x <paramref name="h"/> x 4 bytes.
    /// </summary>
    public static Texture FromPixels(byte[] rgba, int w, int h, string label = "picture")
    {
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || rgba.Length < w * h * 4) throw new ArgumentException("pixels do not match the size " + w + "x" + h);
        return new Texture(label, null, null, w, h) { m_rgba = rgba };
    }

    /// <summary>The decoded pixels, handed over once: the host uploads them and the texture lets go of them.</summary>
    public byte[]? TakePixels() => Interlocked.Exchange(ref m_rgba, null);

    /// <summary>A texture with no pixels (headless tests, solid fills).</summary>
    public static Texture Blank(string label, int w, int h) => new(label, null, null, w, h);

    public static Texture? FromFile(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) < 24) { Debug.Log("not a PNG picture: " + path); return null; }
            if (!TryReadPngSize(head, out int w, out int h)) { Debug.Log("not a PNG picture: " + path); return null; }
            return new Texture(Path.GetFileName(path), path, null, w, h);
        }
        catch (IOException e) { Debug.Log("picture unreadable: " + path + ": " + e.Message); return null; }
        catch (UnauthorizedAccessException e) { Debug.Log("picture unreadable: " + path + ": " + e.Message); return null; }
    }

    /// <summary>A downloaded or generated PNG; refuses anything that is not a sane PNG.</summary>
    public static Texture? FromPngBytes(byte[]? data, string label = "picture")
    {
        if (data is null || !TryReadPngSize(data, out int w, out int h)) { Debug.Log("not a PNG picture: " + label); return null; }
        return new Texture(label, null, data, w, h);
    }

    public static bool TryReadPngSize(ReadOnlySpan<byte> d, out int w, out int h)
    {
        w = h = 0;
        if (d.Length < 24) return false;
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!d[..8].SequenceEqual(sig)) return false;
        if (d[12] != (byte)'I' || d[13] != (byte)'H' || d[14] != (byte)'D' || d[15] != (byte)'R') return false;
        uint uw = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(16, 4));
        uint uh = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(20, 4));
        if (uw == 0 || uh == 0 || uw > MaxSide || uh > MaxSide) return false;
        w = (int)uw; h = (int)uh;
        return true;
    }
}
