using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Tumblo.ArtBaker;

/// <summary>How the pixels just outside a sprite are filled in the atlas, so linear filtering never reads
/// a neighbour or a transparent gap at the edge of a picture that is opaque to its border.</summary>
public enum Edge { None, Clamp, WrapY, Wrap }

public sealed class Sprite(string name, SKBitmap bmp, float px, float py, Edge edge = Edge.None)
{
    public string Name { get; } = name;
    public SKBitmap Bmp { get; } = bmp;
    public float Px { get; } = px;
    public float Py { get; } = py;
    public Edge Edge { get; } = edge;
    public int X { get; set; }
    public int Y { get; set; }
    public int W => Bmp.Width;
    public int H => Bmp.Height;
    /// <summary>Pixels reserved on each side: the extruded ring (if any) plus one transparent pixel, so that
    /// two neighbouring sprites always have at least two transparent pixels between their rings.</summary>
    public int Margin => Edge == Edge.None ? 1 : 3;
    public int Extrude => Edge == Edge.None ? 0 : 2;
}

public sealed class Atlas(string name, int pixelsPerUnit)
{
    public const int MaxSize = 2048;
    public string Name { get; } = name;
    public int PixelsPerUnit { get; } = pixelsPerUnit;
    public List<Sprite> Sprites { get; } = [];
    /// <summary>Sprites this atlas's table lists but whose pixels are in another atlas's picture, so a
    /// screen that shows only those (the board's cat icons) needs no big atlas.</summary>
    public List<(Sprite Sprite, Atlas Home)> Lent { get; } = [];
    public int Width { get; private set; }
    public int Height { get; private set; }

    public Sprite Add(Sprite s)
    {
        if (Sprites.Any(o => o.Name == s.Name)) throw new InvalidOperationException($"duplicate sprite {s.Name} in {Name}");
        Sprites.Add(s);
        return s;
    }

    /// <summary>Shelf packing: tallest first (insertion order among equals), left to right, top to bottom.</summary>
    public void Pack()
    {
        var order = Sprites.Select((s, i) => (s, i)).OrderByDescending(t => t.s.H + 2 * t.s.Margin).ThenBy(t => t.i).Select(t => t.s).ToList();
        int x = 0, y = 0, shelf = 0, maxW = 0;
        foreach (var s in order)
        {
            int sw = s.W + 2 * s.Margin, sh = s.H + 2 * s.Margin;
            if (sw > MaxSize) throw new InvalidOperationException($"{s.Name} too wide");
            if (x + sw > MaxSize) { y += shelf; x = 0; shelf = 0; }
            s.X = x + s.Margin; s.Y = y + s.Margin;
            x += sw; shelf = Math.Max(shelf, sh); maxW = Math.Max(maxW, x);
        }
        Width = maxW; Height = y + shelf;
        if (Height > MaxSize) throw new InvalidOperationException($"atlas {Name} overflows: {Width}x{Height}");
    }

    /// <summary>Premultiplied RGBA of the whole atlas.</summary>
    public byte[] Compose()
    {
        var dst = new byte[Width * Height * 4];
        foreach (var s in Sprites)
        {
            var src = s.Bmp.Bytes; // RGBA8888 premul
            int e = s.Extrude;
            for (int yy = -e; yy < s.H + e; yy++)
            {
                int sy = s.Edge is Edge.WrapY or Edge.Wrap ? ((yy % s.H) + s.H) % s.H : Math.Clamp(yy, 0, s.H - 1);
                for (int xx = -e; xx < s.W + e; xx++)
                {
                    int sx = s.Edge == Edge.Wrap ? ((xx % s.W) + s.W) % s.W : Math.Clamp(xx, 0, s.W - 1);
                    int si = (sy * s.W + sx) * 4, di = ((s.Y + yy) * Width + s.X + xx) * 4;
                    dst[di] = src[si]; dst[di + 1] = src[si + 1]; dst[di + 2] = src[si + 2]; dst[di + 3] = src[si + 3];
                }
            }
        }
        return dst;
    }

    /// <summary>Rounds colour and alpha to steps of 4 (invisible on these pictures, about a fifth smaller PNGs).</summary>
    public bool Quantize { get; init; } = true;

    static void Quantise(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] == 0) continue;
            for (int k = 0; k < 4; k++) px[i + k] = (byte)Math.Min(255, (px[i + k] + 2) & ~3);
        }
    }

    public static byte[] Unpremultiply(byte[] p)
    {
        var o = new byte[p.Length];
        for (int i = 0; i < p.Length; i += 4)
        {
            int a = p[i + 3];
            if (a == 0) continue;
            if (a == 255) { o[i] = p[i]; o[i + 1] = p[i + 1]; o[i + 2] = p[i + 2]; o[i + 3] = 255; continue; }
            o[i] = (byte)Math.Min(255, (p[i] * 255 + a / 2) / a);
            o[i + 1] = (byte)Math.Min(255, (p[i + 1] * 255 + a / 2) / a);
            o[i + 2] = (byte)Math.Min(255, (p[i + 2] * 255 + a / 2) / a);
            o[i + 3] = (byte)a;
        }
        return o;
    }

    static string F(float v) => Math.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);

    public string Json()
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"name\": \"{Name}\",\n");
        sb.Append($"  \"texture\": \"{Name}.png\",\n");
        sb.Append($"  \"pixelsPerUnit\": {PixelsPerUnit},\n");
        sb.Append("  \"sprites\": [\n");
        for (int i = 0; i < Sprites.Count; i++)
        {
            var s = Sprites[i];
            sb.Append($"    {{ \"name\": \"{s.Name}\", \"x\": {s.X}, \"y\": {s.Y}, \"w\": {s.W}, \"h\": {s.H}, \"px\": {F(s.Px)}, \"py\": {F(s.Py)} }}");
            sb.Append(i + 1 < Sprites.Count || Lent.Count > 0 ? ",\n" : "\n");
        }
        for (int i = 0; i < Lent.Count; i++)
        {
            var (s, home) = Lent[i];
            sb.Append($"    {{ \"name\": \"{s.Name}\", \"texture\": \"{home.Name}.png\", \"x\": {s.X}, \"y\": {s.Y}, \"w\": {s.W}, \"h\": {s.H}, \"px\": {F(s.Px)}, \"py\": {F(s.Py)} }}");
            sb.Append(i + 1 < Lent.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>Packs, writes {Name}.png and {Name}.json into dir, returns the PNG size in bytes.</summary>
    public long Write(string dir)
    {
        if (Lent.Any(l => l.Home.Width == 0)) throw new InvalidOperationException($"{Name} lends sprites from an atlas not yet written");
        Pack();
        var px = Unpremultiply(Compose());
        if (Quantize) Quantise(px);
        var png = Tumblo.Engine.PngEncoder.Encode(px, Width, Height, Tumblo.Engine.PngCompression.Smallest);
        File.WriteAllBytes(Path.Combine(dir, Name + ".png"), png);
        File.WriteAllText(Path.Combine(dir, Name + ".json"), Json(), new UTF8Encoding(false));
        return png.Length;
    }
}
