using System.Text;

namespace SoundBaker;

/// <summary>
/// Reads what the game really played: a WAV written by OpenAL Soft's wave driver (16-bit or float,
/// any channel count), and prints its peak, its clipped samples and its loudness second by second.
/// </summary>
internal static class Capture
{
    public static int Print(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        int channels = 0, bits = 0, format = 0, pos = 12;
        ReadOnlySpan<byte> data = default;
        while (pos + 8 <= b.Length)
        {
            string id = Encoding.ASCII.GetString(b, pos, 4);
            long size = BitConverter.ToUInt32(b, pos + 4);
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(b, pos + 8);
                channels = BitConverter.ToUInt16(b, pos + 10);
                bits = BitConverter.ToUInt16(b, pos + 22);
                // WAVE_FORMAT_EXTENSIBLE names the real format in its sub-format.
                if (format == 0xFFFE && size >= 40) format = BitConverter.ToUInt16(b, pos + 8 + 24);
            }
            else if (id == "data")
            {
                // The wave driver may leave the size unset while it writes; take what is there.
                data = b.AsSpan(pos + 8, (int)Math.Min(size, b.Length - pos - 8));
                break;
            }
            pos += 8 + (int)size + (int)(size & 1);
        }
        if (channels <= 0 || data.IsEmpty || !(format == 1 && bits == 16 || format == 3 && bits == 32))
        {
            Console.Error.WriteLine($"{path}: not a 16-bit PCM or 32-bit float WAV");
            return 2;
        }
        int frames = data.Length / (bits / 8) / channels;
        var left = new double[frames];
        double peak = 0;
        int clipped = 0;
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
            {
                int i = f * channels + c;
                double v = bits == 16 ? BitConverter.ToInt16(data.Slice(i * 2, 2)) / 32768.0 : BitConverter.ToSingle(data.Slice(i * 4, 4));
                if (c == 0) left[f] = v;
                peak = Math.Max(peak, Math.Abs(v));
                if (Math.Abs(v) >= 0.999) clipped++;
            }
        Console.WriteLine($"{path}: {frames / (double)Dsp.Rate:0.0} s, {channels} channels, peak {Report.Db(peak):0.0} dBFS, {clipped} samples at full scale");
        for (int s = 0; s < frames / Dsp.Rate; s++)
        {
            var part = left.AsSpan(s * Dsp.Rate, Dsp.Rate).ToArray();
            if (Dsp.Peak(part) < 1e-5) continue;
            Console.WriteLine($"  {s,3} s  {Loudness.MomentaryMax(part),6:0.0} LUFS  laptop {Loudness.LaptopMomentaryMax(part),6:0.0}  peak {Report.Db(Dsp.Peak(part)),5:0.0} dBFS");
        }
        return 0;
    }
}
