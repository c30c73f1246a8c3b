using System.Buffers.Binary;
using System.IO.Compression;

namespace Tumblo.Engine;

/// <summary>How hard the writer works on the file size.</summary>
public enum PngCompression
{
    /// <summary>No row filters, the fastest zlib level: screenshots and pictures made while the game runs.</summary>
    Fast,
    /// <summary>The best row filter per row and zlib's smallest setting: shipped art (the bakers).</summary>
    Smallest,
}

/// <summary>
/// Writes straight (not premultiplied) 8-bit RGBA pictures as PNG. No time stamps or other ancillary
/// chunks, so the same pixels always give the same bytes (the bakers rely on it).
/// </summary>
public static class PngEncoder
{
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, PngCompression compression = PngCompression.Fast)
    {
        if (width <= 0 || height <= 0 || rgba.Length < 4L * width * height) throw new ArgumentException("picture size and pixels disagree");
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        Chunk(png, "IHDR"u8, ihdr);

        using var raw = new MemoryStream();
        var level = compression == PngCompression.Smallest ? CompressionLevel.SmallestSize : CompressionLevel.Fastest;
        using (var z = new ZLibStream(raw, level, leaveOpen: true))
        {
            if (compression == PngCompression.Smallest) WriteFilteredRows(z, rgba, width, height);
            else WritePlainRows(z, rgba, width, height);
        }
        Chunk(png, "IDAT"u8, raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Chunk(png, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    static void WritePlainRows(Stream z, ReadOnlySpan<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        for (int y = 0; y < height; y++)
        {
            z.WriteByte(0); // no filter
            z.Write(rgba.Slice(y * stride, stride));
        }
    }

    /// <summary>Each row takes the filter whose output has the smallest sum of absolute differences.</summary>
    static void WriteFilteredRows(Stream z, ReadOnlySpan<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        var cand = new byte[5][];
        for (int f = 0; f < 5; f++) cand[f] = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * stride, prev = (y - 1) * stride;
            long best = long.MaxValue;
            int bestF = 0;
            for (int f = 0; f < 5; f++)
            {
                var o = cand[f];
                long sum = 0;
                for (int i = 0; i < stride; i++)
                {
                    int x = rgba[row + i];
                    int a = i >= 4 ? rgba[row + i - 4] : 0;
                    int b = y > 0 ? rgba[prev + i] : 0;
                    int c = i >= 4 && y > 0 ? rgba[prev + i - 4] : 0;
                    int p = f switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        _ => Paeth(a, b, c),
                    };
                    byte v = (byte)(x - p);
                    o[i] = v;
                    sum += v < 128 ? v : 256 - v;
                }
                if (sum < best) { best = sum; bestF = f; }
            }
            z.WriteByte((byte)bestF);
            z.Write(cand[bestF]);
        }
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(type);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    static readonly uint[] s_table = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(uint c, ReadOnlySpan<byte> d)
    {
        foreach (var b in d) c = s_table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c;
    }
}
