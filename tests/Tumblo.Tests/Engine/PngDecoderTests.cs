/*
 * Builds PNG files in memory, decodes them with PngDecoder and compares the bytes with pixels
 * worked out separately. MakePng filters and compresses raw samples and wraps them in chunks;
 * Decode supplies the output buffer through a callback; Pm gives the expected premultiplied value.
 * On that base the tests cover colour types, row filters, refused input and half-size decoding.
 * Two further checks use the engine's own encoder and, for a shipped atlas, StbImageSharp as the
 * reference.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

public class PngDecoderTests
{
    /// <summary>Writes a PNG the way other encoders might: any colour type, a chosen filter per row, the
    /// pixels split over several IDAT chunks. CRCs are left zero: the decoder trusts zlib's checksum.</summary>
    static byte[] MakePng(int w, int h, int colourType, byte[] samples, Func<int, byte> filterOfRow,
        byte[]? palette = null, byte[]? trns = null, int idatParts = 3, int depth = 8, int interlace = 0)
    {
        // Samples per pixel. At 8 bits each this is also the byte distance to the left neighbour
        // that the filters need.
        int ch = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = w * ch;
        var raw = new MemoryStream();
        // Starts as zeros, since PNG filters treat the row above the first one as zero.
        var prior = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            var row = samples.AsSpan(y * stride, stride);
            byte f = filterOfRow(y);
            raw.WriteByte(f);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left neighbours, taken from unfiltered samples. Neighbours
                // beyond the left edge count as 0.
                int a = i >= ch ? row[i - ch] : 0, b = prior[i], c = i >= ch ? prior[i - ch] : 0;
                // A filter number outside 1 to 4 predicts 0, so the row is stored plain. With 7
                // the filter byte alone is invalid.
                int pred = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256: sample 5 with prediction 10 is stored as 251, and the
                // decoder's 251 + 10 wraps back to 5.
                raw.WriteByte((byte)(row[i] - pred));
            }
            row.CopyTo(prior);
        }
        var z = new MemoryStream();
        // Disposing writes the last block and the checksum, so it must happen before z is read.
        // The true argument keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw.ToArray());
        var packed = z.ToArray();

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for them.
        ihdr[8] = (byte)depth; ihdr[9] = (byte)colourType; ihdr[12] = (byte)interlace;
        Chunk(png, "IHDR", ihdr);
        // An ancillary chunk that the decoder has to step over.
        Chunk(png, "tEXt", "Comment\0made in a test"u8.ToArray());
        if (palette is not null) Chunk(png, "PLTE", palette);
        if (trns is not null) Chunk(png, "tRNS", trns);
        // Rounds up so that no bytes are left over: 10 bytes in 3 parts gives 4, 4 and 2.
        int part = (packed.Length + idatParts - 1) / idatParts;
        for (int o = 0; o < packed.Length; o += part) Chunk(png, "IDAT", packed.AsSpan(o, Math.Min(part, packed.Length - o)).ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12: p = 18, the distances are 8, 2 and 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length covers the data alone, not the type or the CRC.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }

    static byte[] Decode(byte[] png)
    {
        byte[]? px = null;
        // The decoder asks for a buffer of the picture's size and fills it. The closure keeps a
        // reference so the pixels can be returned afterwards.
        PngDecoder.Decode(new MemoryStream(png), (w, h) => px = new byte[w * h * 4]);
        return px!;
    }

    /// <summary>
    /// Premultiplies one channel: 1 * 128 / 255 = 0.502 gives 1. An exact half cannot occur because
    /// 255 is odd, so the midpoint mode does not affect the result.
    /// </summary>
    static byte Pm(int c, int a) => (byte)Math.Round(c * a / 255.0, MidpointRounding.AwayFromZero);

    [Theory]
    [InlineData(6)] // RGBA: the bakers' pictures
    [InlineData(2)] // RGB
    [InlineData(0)] // grey
    [InlineData(4)] // grey and alpha
    [InlineData(3)] // palette with transparency
    public void Every_colour_type_and_row_filter_decodes_to_premultiplied_rgba(int colourType)
    {
        // Ten rows with filter y % 5 use each of the five filters twice.
        const int w = 9, h = 10;
        var rnd = new System.Random(colourType);
        int ch = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var samples = new byte[w * h * ch];
        rnd.NextBytes(samples);
        // Fully clear and fully solid pixels take their own paths.
        if (colourType is 6 or 4) { samples[ch - 1] = 0; samples[2 * ch - 1] = 255; }
        byte[]? palette = null, trns = null;
        if (colourType == 3)
        {
            palette = new byte[16 * 3];
            rnd.NextBytes(palette);
            // Shorter than the 16-colour palette on purpose: entries 4 to 15 have no alpha of
            // their own and must come out solid.
            trns = [0, 128, 255, 7];
            // Keeps every index inside the 16-entry palette.
            for (int i = 0; i < samples.Length; i++) samples[i] %= 16;
        }
        var png = MakePng(w, h, colourType, samples, y => (byte)(y % 5), palette, trns);

        var got = Decode(png);

        for (int i = 0; i < w * h; i++)
        {
            int r, g, b, a;
            switch (colourType)
            {
                case 6: (r, g, b, a) = (samples[i * 4], samples[i * 4 + 1], samples[i * 4 + 2], samples[i * 4 + 3]); break;
                case 2: (r, g, b, a) = (samples[i * 3], samples[i * 3 + 1], samples[i * 3 + 2], 255); break;
                case 0: (r, g, b, a) = (samples[i], samples[i], samples[i], 255); break;
                case 4: (r, g, b, a) = (samples[i * 2], samples[i * 2], samples[i * 2], samples[i * 2 + 1]); break;
                default:
                    int p = samples[i];
                    (r, g, b, a) = (palette![p * 3], palette[p * 3 + 1], palette[p * 3 + 2], p < trns!.Length ? trns[p] : 255);
                    break;
            }
            var want = new[] { Pm(r, a), Pm(g, a), Pm(b, a), (byte)a };
            Assert.True(want.AsSpan().SequenceEqual(got.AsSpan(i * 4, 4)),
                $"pixel {i}: {string.Join(",", got.AsSpan(i * 4, 4).ToArray())} instead of {string.Join(",", want)}");
        }
    }

    [Fact]
    public void What_the_engine_writes_it_reads_back()
    {
        var rgba = new byte[5 * 4 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37);
        // With alpha 255 premultiplying changes nothing, so input and output can be compared byte
        // for byte.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        Assert.Equal(rgba, Decode(PngEncoder.Encode(rgba, 5, 4)));
    }

    /// <summary>
    /// Broken files expect InvalidDataException, valid but unsupported ones NotSupportedException.
    /// In the cut file, the signature, IHDR and tEXt take 8 + 25 + 34 = 67 bytes, so keeping 80
    /// ends it among the IDAT chunks.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, Type> Refused => new()
    {
        { "not a PNG", () => "GIF89a and so on and so on"u8.ToArray(), typeof(InvalidDataException) },
        { "pixels cut short", () => MakePng(8, 8, 6, new byte[256], _ => 0)[..80], typeof(InvalidDataException) },
        { "wider than any texture", () => MakePng(Texture.MaxSide + 1, 1, 0, new byte[Texture.MaxSide + 1], _ => 0), typeof(InvalidDataException) },
        { "an unknown row filter", () => MakePng(4, 4, 0, new byte[16], _ => 7), typeof(InvalidDataException) },
        { "a palette picture without a palette", () => MakePng(4, 4, 3, new byte[16], _ => 0), typeof(InvalidDataException) },
        { "16 bits a sample", () => MakePng(2, 2, 0, new byte[8], _ => 0, depth: 16), typeof(NotSupportedException) },
        { "interlaced", () => MakePng(2, 2, 0, new byte[4], _ => 0, interlace: 1), typeof(NotSupportedException) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_picture_it_cannot_read_is_refused_with_a_reason_not_a_crash(string what, Func<byte[]> png, Type expected)
    {
        // The file is built inside the recorded call. The check below wants the exact exception
        // type, not a derived one.
        var e = Record.Exception(() => Decode(png()));
        Assert.True(e is not null && e.GetType() == expected, what + ": " + (e?.GetType().Name ?? "no exception"));
    }

    [Fact]
    public void A_shipped_atlas_decodes_exactly_as_stb_image_does()
    {
        var root = Resources.FindAssetRoot(AppContext.BaseDirectory)!;
        var bytes = File.ReadAllBytes(Path.Combine(root, "Atlas", "LoadSprite_Atlas.png"));
        var ours = Decode(bytes);
        var stb = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data;
        Assert.Equal(stb.Length, ours.Length);
        int wrong = 0;
        for (int i = 0; i < stb.Length; i += 4)
        {
            byte a = stb[i + 3];
            // stb returns straight alpha, so its colours are premultiplied here before comparing.
            if (ours[i] != Pm(stb[i], a) || ours[i + 1] != Pm(stb[i + 1], a) || ours[i + 2] != Pm(stb[i + 2], a) || ours[i + 3] != a) wrong++;
        }
        Assert.Equal(0, wrong);
    }

    [Theory]
    [InlineData(8, 6)]
    [InlineData(9, 7)] // odd sides: the last column and row pair with themselves
    [InlineData(1, 1)]
    public void A_halved_decode_is_the_mean_of_each_two_by_two_of_the_full_one(int w, int h)
    {
        var samples = new byte[w * h * 4];
        new System.Random(w * 31 + h).NextBytes(samples);
        var png = MakePng(w, h, 6, samples, y => (byte)(y % 5));
        var full = Decode(png);
        byte[]? half = null;
        int hw = 0, hh = 0;
        // The callback receives the size already halved, and the buffer must match that size, not
        // the full one.
        PngDecoder.Decode(new MemoryStream(png), (pw, ph) => { hw = pw; hh = ph; return half = new byte[pw * ph * 4]; }, 2);

        // Halving rounds up: 9 x 7 becomes 5 x 4.
        Assert.Equal(((w + 1) / 2, (h + 1) / 2), (hw, hh));
        for (int y = 0; y < hh; y++)
            for (int x = 0; x < hw; x++)
                for (int k = 0; k < 4; k++)
                {
                    // Clamping makes the last odd column or row pair with itself: for w = 9 and x
                    // = 4, both x0 and x1 are 8.
                    int x0 = 2 * x, x1 = Math.Min(2 * x + 1, w - 1), y0 = 2 * y, y1 = Math.Min(2 * y + 1, h - 1);
                    int sum = full[(y0 * w + x0) * 4 + k] + full[(y0 * w + x1) * 4 + k] + full[(y1 * w + x0) * 4 + k] + full[(y1 * w + x1) * 4 + k];
                    // Adding 2 rounds to nearest with halves up: a sum of 10 gives 3. The mean is
                    // taken over premultiplied values.
                    Assert.Equal((sum + 2) / 4, half![(y * hw + x) * 4 + k]);
                }
    }
}
