using StbImageSharp;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// Decodes a picture file or downloaded bytes into premultiplied RGBA in native memory. The game's own
/// PNGs go through the engine's row-by-row decoder; the odd kinds it does not read (16-bit, interlaced)
/// fall back to StbImageSharp. Safe to call from any thread.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Bytes of RGBA a PNG file will decode to, read from its header; 0 when it is unreadable.</summary>
    public static long PixelBytes(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) == 24 && Texture.TryReadPngSize(head, out int w, out int h)) return (long)w * h * 4;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    /// <exception cref="InvalidDataException">The picture is damaged or not a picture.</exception>
    /// <param name="shrink">2 for half size (see <see cref="PngDecoder.Decode(Stream, PixelTarget, int)"/>); the
    /// odd kinds read by the fallback always come out at full size, so read the size from the result.</param>
    public static NativePixels Decode(Texture t, int shrink = 1)
    {
        if (t.FilePath is not null)
        {
            using var f = new FileStream(t.FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
            return Decode(f, shrink);
        }
        if (t.Bytes is null) throw new InvalidDataException("a picture with no pixels");
        using var m = new MemoryStream(t.Bytes, false);
        return Decode(m, shrink);
    }

    /// <summary>Decodes running now, and decodes finished since start (a bench files the frames they
    /// fall in as loads: a decode allocates on its worker, whatever the screen is doing).</summary>
    public static int Running => s_running;
    public static long Finished => Interlocked.Read(ref s_finished);
    static int s_running;
    static long s_finished;

    public static NativePixels Decode(Stream s, int shrink = 1)
    {
        Interlocked.Increment(ref s_running);
        try { return DecodeCounted(s, shrink); }
        finally
        {
            Interlocked.Decrement(ref s_running);
            Interlocked.Increment(ref s_finished);
        }
    }

    static NativePixels DecodeCounted(Stream s, int shrink)
    {
        long start = s.CanSeek ? s.Position : 0;
        NativePixels? px = null;
        try
        {
            PngDecoder.Decode(s, (w, h) => (px = new NativePixels(w, h)).Span, shrink);
            return px!;
        }
        catch (NotSupportedException) when (s.CanSeek)
        {
            px?.Dispose();
            s.Position = start;
            return DecodeOther(s);
        }
        catch
        {
            px?.Dispose();
            throw;
        }
    }

    static NativePixels DecodeOther(Stream s)
    {
        ImageResult img;
        try { img = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException(e.Message, e); }
        if (img.Width <= 0 || img.Height <= 0 || img.Width > Texture.MaxSide || img.Height > Texture.MaxSide)
            throw new InvalidDataException("a picture of " + img.Width + "x" + img.Height);
        var px = new NativePixels(img.Width, img.Height);
        var dst = px.Span;
        var src = img.Data;
        for (int i = 0; i < dst.Length; i += 4)
        {
            byte a = src[i + 3];
            dst[i] = PngDecoder.Premultiply(src[i], a);
            dst[i + 1] = PngDecoder.Premultiply(src[i + 1], a);
            dst[i + 2] = PngDecoder.Premultiply(src[i + 2], a);
            dst[i + 3] = a;
        }
        return px;
    }
}
