using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tumblo.Engine;

/// <summary>Where decoded pixels go: the caller hands out width × height × 4 bytes.</summary>
public delegate Span<byte> PixelTarget(int width, int height);

/// <summary>
/// Reads a PNG straight into the caller's memory as premultiplied RGBA, row by row, so a picture costs
/// its pixels and two rows, not several whole copies on the managed heap. Inflating goes through the
/// system's zlib. Reads 8-bit greyscale, grey with alpha, RGB, RGBA and palette pictures without
/// interlacing (everything the bakers make); anything else is <see cref="NotSupportedException"/> and a
/// damaged file <see cref="InvalidDataException"/>.
/// </summary>
public static class PngDecoder
{
    /// <summary>
    /// Upper bound for a chunk's declared length. Decode throws above it, while IdatStream treats a
    /// longer follow-up chunk as the end of the pixel data.
    /// </summary>
    const int MaxChunk = 1 << 30;

    public static void Decode(Stream png, PixelTarget target) => Decode(png, target, 1);

    /// <summary>
    /// With <paramref name="shrink"/> 2 the picture comes out at half its size (odd sides rounded up), each
    /// pixel the average of the 2 x 2 it covers, so a picture drawn at half size costs a quarter of the
    /// memory and is never held at full size, not even for a moment.
    /// </summary>
    public static void Decode(Stream png, PixelTarget target, int shrink)
    {
        if (shrink is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(shrink));
        Span<byte> head = stackalloc byte[8];
        if (!TryRead(png, head) || !head.SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]))
            throw new InvalidDataException("not a PNG picture");

        int width = 0, height = 0, channels = 0, colourType = -1;
        byte[]? palette = null; // RGBA per entry
        var chunkHead = new byte[8];
        while (true)
        {
            if (!TryRead(png, chunkHead)) throw new InvalidDataException("the picture ends before its pixels");
            int len = BinaryPrimitives.ReadInt32BigEndian(chunkHead);
            if (len < 0 || len > MaxChunk) throw new InvalidDataException("a chunk of impossible length");
            uint type = BinaryPrimitives.ReadUInt32BigEndian(chunkHead.AsSpan(4));
            if (type == Idat)
            {
                if (colourType < 0) throw new InvalidDataException("pixels before the header");
                if (colourType == 3 && palette is null) throw new InvalidDataException("a palette picture without a palette");
                int outW = (width + shrink - 1) / shrink, outH = (height + shrink - 1) / shrink;
                var pixels = target(outW, outH);
                if (pixels.Length < outW * outH * 4) throw new ArgumentException("the pixel target is too small");
                using var idat = new IdatStream(png, len);
                using var z = new ZLibStream(idat, CompressionMode.Decompress);
                ReadRows(z, pixels, width, height, channels, palette, shrink);
                return;
            }
            var data = len <= 4096 || type == Plte || type == Trns ? ReadChunk(png, len) : null;
            if (data is null) Skip(png, len);
            Skip(png, 4); // CRC: zlib's own checksum guards the pixels
            switch (type)
            {
                case Ihdr:
                    if (data is null || data.Length < 13) throw new InvalidDataException("a damaged header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                    if (width <= 0 || height <= 0 || width > Texture.MaxSide || height > Texture.MaxSide)
                        throw new InvalidDataException("a picture of " + width + "x" + height);
                    int depth = data[8];
                    colourType = data[9];
                    if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("unknown compression or filter method");
                    if (data[12] != 0) throw new NotSupportedException("interlaced pictures");
                    if (depth != 8) throw new NotSupportedException(depth + "-bit pictures");
                    channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException("unknown colour type " + colourType) };
                    break;
                case Plte:
                    if (data!.Length % 3 != 0 || data.Length > 256 * 3) throw new InvalidDataException("a damaged palette");
                    palette = new byte[256 * 4];
                    for (int i = 0; i < data.Length / 3; i++)
                    {
                        palette[i * 4] = data[i * 3]; palette[i * 4 + 1] = data[i * 3 + 1]; palette[i * 4 + 2] = data[i * 3 + 2];
                        palette[i * 4 + 3] = 255;
                    }
                    break;
                case Trns:
                    // Only palette transparency is read; a colour key on RGB or grey is rare enough to ignore.
                    if (palette is not null)
                        for (int i = 0; i < data!.Length && i < 256; i++) palette[i * 4 + 3] = data[i];
                    break;
                case Iend:
                    throw new InvalidDataException("a picture without pixels");
            }
        }
    }

    static void ReadRows(Stream z, Span<byte> pixels, int width, int height, int channels, byte[]? palette, int shrink)
    {
        int stride = width * channels;
        var pool = ArrayPool<byte>.Shared;
        byte[] prevArr = pool.Rent(stride + 1), curArr = pool.Rent(stride + 1);
        // Halving: two full rows of RGBA, combined into one output row once the second is in.
        byte[]? pairArr = shrink == 2 ? pool.Rent(width * 8) : null;
        try
        {
            var prev = prevArr.AsSpan(0, stride + 1);
            var cur = curArr.AsSpan(0, stride + 1);
            prev.Clear();
            int outRow = (width + 1) / 2 * 4;
            for (int y = 0; y < height; y++)
            {
                if (!TryRead(z, cur)) throw new InvalidDataException("the pixels end early");
                Unfilter(cur[0], cur[1..], prev[1..], channels);
                if (pairArr is null) Expand(cur[1..], pixels.Slice(y * width * 4, width * 4), channels, palette);
                else
                {
                    var pair = pairArr.AsSpan(0, width * 8);
                    Expand(cur[1..], pair.Slice((y & 1) * width * 4, width * 4), channels, palette);
                    // An odd last row pairs with itself.
                    if ((y & 1) == 1 || y == height - 1)
                        Halve(pair[..(width * 4)], (y & 1) == 1 ? pair[(width * 4)..] : pair[..(width * 4)], pixels.Slice(y / 2 * outRow, outRow));
                }
                var t = prev; prev = cur; cur = t;
            }
        }
        finally
        {
            pool.Return(prevArr);
            pool.Return(curArr);
            if (pairArr is not null) pool.Return(pairArr);
        }
    }

    /// <summary>Two RGBA rows to one of half the width, each pixel the rounded mean of its 2 x 2 (an odd
    /// last column pairs with itself). Premultiplied values average correctly as they are.</summary>
    public static void Halve(ReadOnlySpan<byte> top, ReadOnlySpan<byte> bottom, Span<byte> dst)
    {
        int w = top.Length / 4;
        for (int x = 0; x < w; x += 2)
        {
            int a = x * 4, b = x + 1 < w ? a + 4 : a, o = x * 2;
            for (int k = 0; k < 4; k++)
                dst[o + k] = (byte)((top[a + k] + top[b + k] + bottom[a + k] + bottom[b + k] + 2) >> 2);
        }
    }

    /// <summary>Undoes one row's filter in place (bytes per pixel = channels at 8 bits).</summary>
    public static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> prior, int bpp)
    {
        // The row comes without its filter byte. Sums must wrap at 256, and the loops run left to
        // right because row[i - bpp] has to be restored already.
        int n = row.Length;
        switch (filter)
        {
            case 0: break;
            case 1:
                // The first pixel has no left neighbour and stays as it is. With bpp 1, the bytes
                // 10, 5, 250 become 10, 15, 9.
                for (int i = bpp; i < n; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (int i = 0; i < n; i++) row[i] += prior[i];
                break;
            case 3:
                for (int i = 0; i < bpp; i++) row[i] += (byte)(prior[i] >> 1);
                // The sum is an int, so it keeps its ninth bit until halved: 200 and 101 give 150.
                for (int i = bpp; i < n; i++) row[i] += (byte)((row[i - bpp] + prior[i]) >> 1);
                break;
            case 4:
                // With nothing to the left, Paeth would choose the byte above, so it is added
                // directly.
                for (int i = 0; i < bpp; i++) row[i] += prior[i];
                for (int i = bpp; i < n; i++) row[i] += Paeth(row[i - bpp], prior[i], prior[i - bpp]);
                break;
            default: throw new InvalidDataException("unknown row filter " + filter);
        }
    }

    /// <summary>
    /// Returns whichever of left (a), above (b) and upper left (c) lies nearest to a + b - c. Ties
    /// go to a, then b, and must match the encoder's order. For 50, 80, 60 the estimate is 70; b
    /// and c are both 10 away, so 80 wins.
    /// </summary>
    static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>One row of raw samples to premultiplied RGBA.</summary>
    static void Expand(ReadOnlySpan<byte> src, Span<byte> dst, int channels, byte[]? palette)
    {
        int w = dst.Length / 4;
        switch (channels)
        {
            case 4 when palette is null:
                for (int x = 0, i = 0; x < w; x++, i += 4)
                    Put(dst, i, src[i], src[i + 1], src[i + 2], src[i + 3]);
                break;
            case 3:
                for (int x = 0; x < w; x++)
                {
                    dst[x * 4] = src[x * 3]; dst[x * 4 + 1] = src[x * 3 + 1]; dst[x * 4 + 2] = src[x * 3 + 2]; dst[x * 4 + 3] = 255;
                }
                break;
            case 2:
                for (int x = 0; x < w; x++) Put(dst, x * 4, src[x * 2], src[x * 2], src[x * 2], src[x * 2 + 1]);
                break;
            default:
                if (palette is not null)
                    for (int x = 0; x < w; x++)
                    {
                        // The highest index, 255, gives 1020, so the alpha read at p + 3 is the
                        // table's last byte.
                        int p = src[x] * 4;
                        Put(dst, x * 4, palette[p], palette[p + 1], palette[p + 2], palette[p + 3]);
                    }
                else
                    for (int x = 0; x < w; x++)
                    {
                        byte g = src[x];
                        dst[x * 4] = g; dst[x * 4 + 1] = g; dst[x * 4 + 2] = g; dst[x * 4 + 3] = 255;
                    }
                break;
        }
    }

    /// <summary>
    /// The branches for 255 and 0 give what Premultiply would, without the arithmetic.
    /// </summary>
    static void Put(Span<byte> dst, int i, byte r, byte g, byte b, byte a)
    {
        if (a == 255) { dst[i] = r; dst[i + 1] = g; dst[i + 2] = b; }
        else if (a == 0) { dst[i] = 0; dst[i + 1] = 0; dst[i + 2] = 0; }
        else
        {
            dst[i] = Premultiply(r, a); dst[i + 1] = Premultiply(g, a); dst[i + 2] = Premultiply(b, a);
        }
        dst[i + 3] = a;
    }

    /// <summary>c × a / 255, rounded.</summary>
    public static byte Premultiply(byte c, byte a)
    {
        // Replaces the division by 255 with shifts. For c = 201 and a = 200, t is 40328, adding t
        // >> 8 (157) makes 40485, and the result is 158 (exactly 157.65).
        int t = c * a + 128;
        return (byte)((t + (t >> 8)) >> 8);
    }

    /// <summary>
    /// Fills the whole span or returns false, by which time part of it may be overwritten. Other
    /// exceptions, such as the inflater's for corrupt data, pass through.
    /// </summary>
    static bool TryRead(Stream s, Span<byte> into)
    {
        try { s.ReadExactly(into); return true; }
        catch (EndOfStreamException) { return false; }
    }

    static byte[] ReadChunk(Stream s, int len)
    {
        var d = new byte[len];
        if (!TryRead(s, d)) throw new InvalidDataException("the picture ends inside a chunk");
        return d;
    }

    static void Skip(Stream s, int len)
    {
        if (len == 0) return;
        if (s.CanSeek)
        {
            // Seeking beyond the end need not fail by itself, so a cut-off file is detected here.
            if (s.Position + len > s.Length) throw new InvalidDataException("the picture ends inside a chunk");
            s.Seek(len, SeekOrigin.Current);
            return;
        }
        Span<byte> sink = stackalloc byte[512];
        while (len > 0)
        {
            int n = s.Read(sink[..Math.Min(len, sink.Length)]);
            if (n <= 0) throw new InvalidDataException("the picture ends inside a chunk");
            len -= n;
        }
    }

    /// <summary>
    /// The four ASCII letters of each chunk type read as one big-endian number, the way Decode and
    /// IdatStream read them.
    /// </summary>
    const uint Ihdr = 0x49484452, Plte = 0x504C5445, Trns = 0x74524E53, Idat = 0x49444154, Iend = 0x49454E44;

    /// <summary>The bytes of consecutive IDAT chunks as one stream, read as the inflater asks for them.</summary>
    sealed class IdatStream : Stream
    {
        readonly Stream m_png;
        /// <summary>
        /// Data bytes of the current chunk not yet handed out; at 0 the stream stands at that
        /// chunk's CRC.
        /// </summary>
        int m_left;
        bool m_done;
        readonly byte[] m_head = new byte[12];

        public IdatStream(Stream png, int firstLength) { m_png = png; m_left = firstLength; }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // A loop, because an IDAT chunk may be empty and returning 0 for it would tell the
            // inflater that the data is over.
            while (m_left == 0)
            {
                if (m_done) return 0;
                // CRC of this chunk, then the next chunk's length and type.
                if (!TryRead(m_png, m_head)) { m_done = true; return 0; }
                int len = BinaryPrimitives.ReadInt32BigEndian(m_head.AsSpan(4));
                uint type = BinaryPrimitives.ReadUInt32BigEndian(m_head.AsSpan(8));
                // The 12 bytes of the foreign chunk are already consumed and are not put back;
                // Decode reads no further chunks after the pixels.
                if (type != Idat || len < 0 || len > MaxChunk) { m_done = true; return 0; }
                m_left = len;
            }
            // Capped at the chunk's end so that its CRC never reaches the inflater. With 100 bytes
            // left, a larger buffer gets at most 100, and the next call moves on to the following
            // chunk.
            int n = m_png.Read(buffer[..Math.Min(buffer.Length, m_left)]);
            if (n <= 0) { m_done = true; m_left = 0; return 0; }
            m_left -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
