/*
 * Renders 16-bit samples as PNG files held in memory, doing its own drawing, Fourier transform and
 * PNG encoding. Each public method creates one pixel buffer, lets the drawing routines fill
 * rectangles of it, and encodes it last, so nothing is shared between calls. Drawing goes through
 * a clipping pixel setter, so callers may overshoot the picture's edges. The spectrogram
 * transforms one windowed slice of sound per pixel column and colours it by level.
 */
using System.IO.Compression;
using System.Numerics;

namespace SoundBaker;

/// <summary>Pictures of the sounds (waveform over a log-frequency spectrogram), for checking them by eye.</summary>
internal static class Sheets
{
    private const int Width = 900, WaveH = 100, SpectrogramH = 180;
    private const double FLow = 40, FHigh = 18000;

    public static byte[] Single(short[] pcm)
    {
        var img = new Image(Width, WaveH + SpectrogramH);
        DrawWave(img, pcm, 0, 0, Width, WaveH);
        DrawSpectrogram(img, pcm, 0, WaveH, Width, SpectrogramH);
        return img.ToPng();
    }

    /// <summary>All waveforms in a grid, numbered by kind, on a common time scale of 2 s per cell.</summary>
    public static byte[] Overview(IReadOnlyList<short[]> sounds)
    {
        const int cols = 5, cw = 300, ch = 80;
        // Rounds up, so a part-filled last row still gets its space: 11 sounds give (11 + 4) / 5 =
        // 3 rows.
        int rows = (sounds.Count + cols - 1) / cols;
        var img = new Image(cols * cw, rows * ch);
        for (int i = 0; i < sounds.Count; i++)
        {
            int x0 = i % cols * cw, y0 = i / cols * ch;
            DrawWave(img, sounds[i], x0 + 1, y0 + 1, cw - 2, ch - 2, 2.0);
            img.Text(i.ToString(), x0 + 4, y0 + 4, 0xFFFF60);
        }
        return img.ToPng();
    }

    private static void DrawWave(Image img, short[] pcm, int x0, int y0, int w, int h, double? seconds = null)
    {
        img.Fill(x0, y0, w, h, 0x101820);
        int mid = y0 + h / 2;
        double limit = Master.TargetPeak;
        img.HLine(x0, x0 + w, mid - (int)(limit * h / 2), 0x503030);
        img.HLine(x0, x0 + w, mid + (int)(limit * h / 2), 0x503030);
        // Samples spread across the full width. With a fixed time, a shorter sound stops partway
        // and a longer one is cut at the right edge.
        int span = seconds is double s ? Dsp.N(s) : pcm.Length;
        for (int x = 0; x < w; x++)
        {
            // One column's end is the next one's start, so no sample is skipped or counted twice.
            // The long product matters: 900 × 2,400,000 already overflows an int.
            int a = (int)((long)x * span / w), b = (int)((long)(x + 1) * span / w);
            if (a >= pcm.Length) break;
            // Starting both at zero ties every bar to the centre line, and a column that gets no
            // samples still shows one pixel.
            int lo = 0, hi = 0;
            for (int i = a; i < Math.Min(b, pcm.Length); i++) { lo = Math.Min(lo, pcm[i]); hi = Math.Max(hi, pcm[i]); }
            int yTop = mid - hi * (h / 2) / 32768, yBot = mid - lo * (h / 2) / 32768;
            for (int y = yTop; y <= yBot; y++) img.Set(x0 + x, y, 0x60D0FF);
        }
    }

    private static void DrawSpectrogram(Image img, short[] pcm, int x0, int y0, int w, int h)
    {
        const int size = 2048;
        var window = new double[size];
        // Hann window: fades each slice to zero at its ends, so the cuts do not smear energy over
        // the spectrum.
        for (int i = 0; i < size; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
        var buf = new Complex[size];
        for (int x = 0; x < w; x++)
        {
            int centre = (int)((long)x * pcm.Length / w);
            for (int i = 0; i < size; i++)
            {
                // The slice is centred on the column's moment, so near either end of the sound it
                // reaches outside and is padded with zeros. The buffer needs refilling each time
                // because Fft overwrites it.
                int k = centre - size / 2 + i;
                buf[i] = k >= 0 && k < pcm.Length ? pcm[k] / 32768.0 * window[i] : 0;
            }
            Fft(buf);
            for (int y = 0; y < h; y++)
            {
                // Equal steps up the picture are equal frequency ratios, from FLow on the bottom
                // row to FHigh on the top; halfway is about 850 Hz. Low rows can share a bin.
                double f = FLow * Math.Pow(FHigh / FLow, (h - 1 - y) / (double)(h - 1));
                int bin = (int)Math.Round(f * size / Dsp.Rate);
                // A full-scale sine peaks at size / 4 (half from the transform, half from the
                // window's mean), so it reads 0 dB. The tiny offset keeps silence finite, at -180
                // dB.
                double db = 20 * Math.Log10(buf[bin].Magnitude / (size / 4.0) + 1e-9);
                double v = Math.Clamp((db + 90) / 90, 0, 1);
                img.Set(x0 + x, y0 + y, Heat(v));
            }
        }
    }

    /// <summary>
    /// Maps 0..1 from black through blue and purple to pale yellow: red starts at 0.3, green at
    /// 0.5, and blue fades after 0.6.
    /// </summary>
    private static int Heat(double v)
    {
        int r = (int)(255 * Math.Clamp(v * 2.0 - 0.6, 0, 1));
        int g = (int)(255 * Math.Clamp(v * 2.0 - 1.0, 0, 1));
        int b = (int)(255 * Math.Clamp(v * 1.5, 0, 1) * (1 - Math.Clamp(v * 2 - 1.2, 0, 1)));
        return (r << 16) | (g << 8) | b;
    }

    /// <summary>
    /// In-place forward radix-2 transform, unscaled. The length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // j tracks i with its bits reversed; for n = 8, i = 1, 2, 3 gives j = 4, 2, 6. Swapping
        // only when i < j stops a pair being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var wl = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex wn = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wn;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wn *= wl;
                }
            }
        }
    }

    private sealed class Image(int width, int height)
    {
        private readonly int[] _px = new int[width * height];

        public void Set(int x, int y, int rgb)
        {
            // Without the x test, a point past the right edge would land on the next row.
            if (x >= 0 && y >= 0 && x < width && y < height) _px[y * width + x] = rgb;
        }

        public void Fill(int x0, int y0, int w, int h, int rgb)
        {
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++) Set(x, y, rgb);
        }

        public void HLine(int x0, int x1, int y, int rgb)
        {
            for (int x = x0; x < x1; x++) Set(x, y, rgb);
        }

        // 3x5 digits, enough to number the cells.
        private static readonly string[] Digits =
            ["111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
             "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111"];

        /// <summary>
        /// Accepts decimal digits only, since each character indexes Digits directly. A digit is 6
        /// pixels wide, and the step of 8 leaves a gap.
        /// </summary>
        public void Text(string s, int x0, int y0, int rgb)
        {
            foreach (char c in s)
            {
                string glyph = Digits[c - '0'];
                for (int i = 0; i < 15; i++)
                    if (glyph[i] == '1') Fill(x0 + i % 3 * 2, y0 + i / 3 * 2, 2, 2, rgb);
                x0 += 8;
            }
        }

        public byte[] ToPng()
        {
            // Each row is a filter byte (0, unfiltered) followed by three bytes per pixel.
            var raw = new byte[height * (width * 3 + 1)];
            for (int y = 0, o = 0; y < height; y++)
            {
                raw[o++] = 0;
                for (int x = 0; x < width; x++)
                {
                    int p = _px[y * width + x];
                    raw[o++] = (byte)(p >> 16);
                    raw[o++] = (byte)(p >> 8);
                    raw[o++] = (byte)p;
                }
            }
            using var z = new MemoryStream();
            // The compressor must be disposed before z is read, because that writes out its last
            // block and checksum.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);

            using var png = new MemoryStream();
            png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
            var ihdr = new byte[13];
            BigEndian(ihdr, 0, width);
            BigEndian(ihdr, 4, height);
            ihdr[8] = 8;  // bit depth
            ihdr[9] = 2;  // truecolour
            Chunk(png, "IHDR", ihdr);
            Chunk(png, "IDAT", z.ToArray());
            Chunk(png, "IEND", []);
            return png.ToArray();
        }

        private static void Chunk(Stream s, string type, byte[] data)
        {
            var head = new byte[8];
            BigEndian(head, 0, data.Length);
            for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
            s.Write(head);
            s.Write(data);
            // The checksum covers type and data but not the length. Crc leaves the initial and
            // final inversion to this line, so the two pieces can be chained.
            uint crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
            var tail = new byte[4];
            BigEndian(tail, 0, (int)crc);
            s.Write(tail);
        }

        private static uint Crc(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (byte b in data)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
            return crc;
        }

        /// <summary>
        /// PNG stores integers high byte first: 900 becomes 00 00 03 84.
        /// </summary>
        private static void BigEndian(byte[] a, int o, int v)
        {
            a[o] = (byte)(v >> 24); a[o + 1] = (byte)(v >> 16); a[o + 2] = (byte)(v >> 8); a[o + 3] = (byte)v;
        }
    }
}
