/*
 * Checks that PngEncoder loses no pixel in either compression mode, that the smallest mode is
 * smaller, and that equal pixels give equal bytes. Picture supplies repeatable test images. Decode
 * is a reader of its own, separate from PngDecoder, and also reports the filter byte of each row,
 * so the tests can see which filters the encoder chose.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

public class PngEncoderTests
{
    /// <summary>Gradients, flat runs and noise, so every row filter gets chosen somewhere.</summary>
    static byte[] Picture(int w, int h)
    {
        var px = new byte[w * h * 4];
        // The fixed seed makes two calls with the same size return the same picture.
        var rng = new System.Random(7);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Rows 3, 10, 17 and so on get random red values, which gives them other filter
                // needs than the smooth rows.
                bool noisy = y % 7 == 3;
                px[i] = (byte)(noisy ? rng.Next(256) : x * 255 / w);
                px[i + 1] = (byte)(y * 255 / h);
                px[i + 2] = (byte)((x + y) % 3 == 0 ? 200 : 40);
                // The left quarter is fully clear but keeps its colour bytes, so an encoder that
                // blanked hidden colours would fail the comparison.
                px[i + 3] = (byte)(x < w / 4 ? 0 : 255);
            }
        return px;
    }

    [Theory]
    [InlineData(PngCompression.Fast)]
    [InlineData(PngCompression.Smallest)]
    public void Pictures_come_back_pixel_for_pixel(PngCompression mode)
    {
        // Unequal sides reveal a swapped width and height.
        var px = Picture(37, 29);
        var png = PngEncoder.Encode(px, 37, 29, mode);
        Assert.True(Texture.TryReadPngSize(png, out int w, out int h));
        Assert.Equal((37, 29), (w, h));
        Assert.Equal(px, Decode(png, out var filters));
        // Fast mode must leave each row unfiltered, while the smallest mode must use at least
        // three filters on this picture.
        if (mode == PngCompression.Fast) Assert.All(filters, f => Assert.Equal(0, f));
        else Assert.True(filters.Distinct().Count() >= 3, "rows should pick different filters");
    }

    [Fact]
    public void The_smallest_setting_is_smaller_and_the_same_pixels_give_the_same_bytes()
    {
        var px = Picture(64, 64);
        var small = PngEncoder.Encode(px, 64, 64, PngCompression.Smallest);
        Assert.True(small.Length < PngEncoder.Encode(px, 64, 64).Length);
        // The clone is another array with the same content, so equality must come from the pixel
        // values.
        Assert.Equal(small, PngEncoder.Encode((byte[])px.Clone(), 64, 64, PngCompression.Smallest));
    }

    /// <summary>A minimal reader for what the encoder writes: one IDAT, 8-bit RGBA, no interlace.</summary>
    static byte[] Decode(byte[] png, out List<int> filters)
    {
        // IHDR's data starts at 16, after the 8-byte signature, a 4-byte length and a 4-byte type.
        int w = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), h = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        int at = 8;
        byte[]? idat = null;
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IDAT") idat = png.AsSpan(at + 8, len).ToArray();
            // Length, type and CRC take 4 bytes each on top of the data. The CRC is skipped
            // unread.
            at += 12 + len;
        }
        using var z = new ZLibStream(new MemoryStream(idat!), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var r = raw.ToArray();
        int stride = w * 4;
        var px = new byte[stride * h];
        filters = new List<int>();
        for (int y = 0; y < h; y++)
        {
            // A row is one filter byte plus stride bytes. At width 37 that is 149, so row 2 starts
            // at 298.
            int f = r[y * (stride + 1)];
            filters.Add(f);
            for (int i = 0; i < stride; i++)
            {
                int x = r[y * (stride + 1) + 1 + i];
                // Neighbours come from px, already restored, so rows must run downwards and bytes
                // from left to right. The left neighbour is 4 bytes back, one RGBA pixel.
                int a = i >= 4 ? px[y * stride + i - 4] : 0;
                int b = y > 0 ? px[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? px[(y - 1) * stride + i - 4] : 0;
                int p = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                px[y * stride + i] = (byte)(x + p);
            }
        }
        return px;
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
