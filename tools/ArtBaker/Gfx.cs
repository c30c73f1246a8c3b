/*
 * Drawing helpers over SkiaSharp: a seeded random generator, colour arithmetic, paint factories,
 * path builders and small geometry functions. The path builders return closed paths in canvas
 * coordinates, where y grows downwards, and several build on others, as RandBlob does on Blob and
 * Star on Poly. Paints, paths and bitmaps are created anew on each call and belong to the caller,
 * who has to dispose them. Apart from the generator's state nothing is kept between calls.
 */
using SkiaSharp;

namespace Tumblo.ArtBaker;

/// <summary>Small deterministic generator (xorshift64*), so every run draws the same "random" details.</summary>
public sealed class Rng(ulong seed)
{
    /// <summary>
    /// The added constant keeps seed 0 from giving a zero state, which xorshift could never leave.
    /// </summary>
    ulong _s = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
    /// <summary>
    /// Each draw advances the one shared state, so adding or removing a call changes all later
    /// values from the same generator.
    /// </summary>
    public ulong Next() { _s ^= _s >> 12; _s ^= _s << 25; _s ^= _s >> 27; return _s * 0x2545F4914F6CDD1DUL; }
    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and always
    /// below 1.
    /// </summary>
    public float F() => (Next() >> 40) / (float)(1 << 24);
    public float R(float a, float b) => a + (b - a) * F();
    /// <summary>
    /// The upper bound b is exclusive: I(0, 3) gives 0, 1 or 2.
    /// </summary>
    public int I(int a, int b) => a + (int)(F() * (b - a));
}

public static class G
{
    public static SKColor C(string hex) => SKColor.Parse(hex);
    /// <summary>
    /// Replaces the alpha instead of scaling it; 0.5 becomes 127, as the cast truncates.
    /// </summary>
    public static SKColor A(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f, 0, 255));
    /// <summary>
    /// Expects t from 0 (all a) to 1 (all b) and does not clamp it. Alpha is blended too, which is
    /// why Light and Dark give their target the alpha of c: transparency then stays as it was.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    public static SKColor Light(this SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Dark(this SKColor c, float t) => Mix(c, new SKColor(20, 12, 24, c.Alpha), t);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };
    public static SKPaint Stroke(SKColor c, float w, SKStrokeCap cap = SKStrokeCap.Round) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
    /// <summary>
    /// With null positions the colours are spread evenly from start to end, and Clamp continues the
    /// end colours beyond them.
    /// </summary>
    public static SKPaint Lin(float x0, float y0, float x1, float y1, params SKColor[] cols) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), cols, null, SKShaderTileMode.Clamp),
    };
    /// <summary>
    /// The radius is kept above zero so that a shape shrunk to nothing still gets a valid gradient.
    /// The one-argument Rad further down is unrelated and converts degrees to radians.
    /// </summary>
    public static SKPaint Rad(float cx, float cy, float r, params SKColor[] cols) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.01f, r), cols, null, SKShaderTileMode.Clamp),
    };
    public static SKPaint Glow(SKColor c, float sigma) => new()
    {
        Color = c, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath(); p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry)); return p;
    }
    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath(); p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r); return p;
    }
    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath(); p.AddPoly(pts, true); return p;
    }

    /// <summary>Superellipse |x/rx|^n + |y/ry|^n = 1, optionally with a radial bump function (fur tufts).</summary>
    public static SKPath Super(float cx, float cy, float rx, float ry, float n, Func<float, float>? bump = null, int steps = 240)
    {
        var p = new SKPath();
        for (int i = 0; i < steps; i++)
        {
            float t = i * MathF.Tau / steps;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            // The power is taken of the absolute value and the sign put back, because a negative
            // base with a fractional exponent gives NaN.
            float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2f / n);
            float y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2f / n);
            float k = 1 + (bump?.Invoke(t) ?? 0);
            var pt = new SKPoint(cx + rx * x * k, cy + ry * y * k);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A closed smooth curve through the points (Catmull-Rom turned into cubic Béziers).</summary>
    public static SKPath Blob(IReadOnlyList<SKPoint> pts, float tension = 1f)
    {
        var p = new SKPath();
        int n = pts.Count;
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Indices wrap so that the curve closes smoothly; adding n before the modulo keeps i =
            // 0 from giving -1.
            var p0 = pts[(i - 1 + n) % n]; var p1 = pts[i]; var p2 = pts[(i + 1) % n]; var p3 = pts[(i + 2) % n];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f * tension, p1.Y + (p2.Y - p0.Y) / 6f * tension);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f * tension, p2.Y - (p3.Y - p1.Y) / 6f * tension);
            p.CubicTo(c1, c2, p2);
        }
        p.Close();
        return p;
    }

    /// <summary>A random round blob around (cx, cy).</summary>
    public static SKPath RandBlob(Rng r, float cx, float cy, float rx, float ry, int n = 7, float jitter = 0.25f)
    {
        var pts = new List<SKPoint>();
        float a0 = r.R(0, MathF.Tau);
        for (int i = 0; i < n; i++)
        {
            float a = a0 + i * MathF.Tau / n;
            float k = 1 + r.R(-jitter, jitter);
            pts.Add(new SKPoint(cx + MathF.Cos(a) * rx * k, cy + MathF.Sin(a) * ry * k));
        }
        return Blob(pts);
    }

    /// <summary>A leaf-shaped tapered stroke from a to b, widest near a (tabby stripes, tufts).</summary>
    public static SKPath Taper(SKPoint a, SKPoint b, float w, float bend = 0f)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y, len = MathF.Sqrt(dx * dx + dy * dy);
        float nx = -dy / len, ny = dx / len;
        var m = new SKPoint(a.X + dx * 0.35f + nx * bend, a.Y + dy * 0.35f + ny * bend);
        var p = new SKPath();
        p.MoveTo(a.X + nx * w / 2, a.Y + ny * w / 2);
        p.QuadTo(m.X + nx * w / 2, m.Y + ny * w / 2, b.X, b.Y);
        p.QuadTo(m.X - nx * w / 2, m.Y - ny * w / 2, a.X - nx * w / 2, a.Y - ny * w / 2);
        p.Close();
        return p;
    }

    /// <summary>
    /// Tips and notches alternate, so five points give ten corners 36 degrees apart. The inner
    /// value is a fraction of r, and -90 degrees puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float r, float inner, int points = 5, float rot = -90)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rot + i * 180f / points) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * inner;
            pts.Add(new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr));
        }
        return Poly([.. pts]);
    }

    /// <summary>A four-pointed twinkle with concave sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx, cy, cx + r, cy);
        p.QuadTo(cx, cy, cx, cy + r);
        p.QuadTo(cx, cy, cx - r, cy);
        p.QuadTo(cx, cy, cx, cy - r);
        p.Close();
        return p;
    }

    /// <summary>
    /// The outline is centred on the path, so half of w covers the fill and half lies outside. The
    /// fill paint is left for the caller to dispose.
    /// </summary>
    public static void FillStroke(SKCanvas c, SKPath p, SKPaint fill, SKColor line, float w)
    {
        c.DrawPath(p, fill);
        using var s = Stroke(line, w);
        c.DrawPath(p, s);
    }

    public static SKBitmap NewBmp(int w, int h)
    {
        var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.Transparent);
        return b;
    }

    public static float Rad(float deg) => deg * MathF.PI / 180f;
    public static SKPoint P(float x, float y) => new(x, y);
    /// <summary>
    /// With y pointing down, a positive angle turns clockwise on screen: (1, 0) about the origin by
    /// 90 degrees becomes (0, 1), which is below it.
    /// </summary>
    public static SKPoint Rot(SKPoint p, SKPoint about, float deg)
    {
        float a = Rad(deg), c = MathF.Cos(a), s = MathF.Sin(a);
        float x = p.X - about.X, y = p.Y - about.Y;
        return new SKPoint(about.X + x * c - y * s, about.Y + x * s + y * c);
    }
}
