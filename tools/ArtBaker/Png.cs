/*
 * Turns raw RGBA pixels into a complete PNG held in memory. Encode filters each row in five ways,
 * keeps the variant that looks cheapest to compress, deflates all rows as one stream and wraps the
 * result in IHDR, IDAT and IEND chunks. Chunk adds the length and the checksum, which Crc computes
 * from a table built once when the class is first used.
 */
using System.IO.Compression;

namespace Tumblo.ArtBaker;

/// <summary>Deterministic PNG writer: 8-bit straight RGBA, adaptive row filters, zlib at its smallest setting.
/// No time stamps or other ancillary chunks, so the same pixels always give the same bytes.</summary>
public static class Png
{
    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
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

    /// <summary>
    /// The checksum runs over the type and then the data, but not the length field, as PNG
    /// requires. The register starts as all ones and is inverted at the end.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in type) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    static void WriteBE(Stream s, uint v)
    {
        s.WriteByte((byte)(v >> 24)); s.WriteByte((byte)(v >> 16)); s.WriteByte((byte)(v >> 8)); s.WriteByte((byte)v);
    }

    /// <summary>
    /// The type must have at least four ASCII characters. The length written counts the data only.
    /// </summary>
    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> t = stackalloc byte[4];
        for (int i = 0; i < 4; i++) t[i] = (byte)type[i];
        WriteBE(s, (uint)data.Length);
        s.Write(t);
        s.Write(data);
        WriteBE(s, Crc(t, data));
    }

    /// <summary>Encodes straight (not premultiplied) RGBA bytes, row-major, 4 bytes per pixel.</summary>
    public static byte[] Encode(int w, int h, byte[] rgba)
    {
        int stride = w * 4;
        // Each row has one extra leading byte for its filter number: a 2 by 2 image has a stride
        // of 8 and needs 9 * 2 = 18 bytes.
        var raw = new byte[(stride + 1) * h];
        var cand = new byte[5][];
        for (int f = 0; f < 5; f++) cand[f] = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int row = y * stride, prev = (y - 1) * stride;
            long best = long.MaxValue; int bestF = 0;
            for (int f = 0; f < 5; f++)
            {
                var o = cand[f];
                long sum = 0;
                for (int i = 0; i < stride; i++)
                {
                    int x = rgba[row + i];
                    // a, b and c are the bytes to the left, above and above left, one whole pixel
                    // away. Outside the image they count as 0, which the decoder assumes too.
                    int a = i >= 4 ? rgba[row + i - 4] : 0;
                    int b = y > 0 ? rgba[prev + i] : 0;
                    int c = (i >= 4 && y > 0) ? rgba[prev + i - 4] : 0;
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
                    // Scores the byte as a signed distance from zero, since small differences tend
                    // to compress well. With x = 3 and p = 5, v wraps to 254 and counts as 2.
                    sum += v < 128 ? v : 256 - v;
                }
                // The strict comparison lets the lowest filter number win a tie, so the choice is
                // repeatable.
                if (sum < best) { best = sum; bestF = f; }
            }
            int at = y * (stride + 1);
            raw[at] = (byte)bestF;
            // The candidate buffers are reused for the next row, so the winner has to be copied
            // out now.
            Buffer.BlockCopy(cand[bestF], 0, raw, at + 1, stride);
        }
        using var z = new MemoryStream();
        // The stream must be disposed before z is read, because closing it writes the last block
        // and the zlib checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zs.Write(raw);

        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        ihdr[0] = (byte)(w >> 24); ihdr[1] = (byte)(w >> 16); ihdr[2] = (byte)(w >> 8); ihdr[3] = (byte)w;
        ihdr[4] = (byte)(h >> 24); ihdr[5] = (byte)(h >> 16); ihdr[6] = (byte)(h >> 8); ihdr[7] = (byte)h;
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(ms, "IHDR", ihdr);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    /// <summary>
    /// Returns whichever neighbour is closest to a + b - c. With a = 10, b = 20, c = 12 the
    /// estimate is 18 and b wins. Ties must go to a, then b, then c, or decoders would rebuild
    /// different pixels.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
