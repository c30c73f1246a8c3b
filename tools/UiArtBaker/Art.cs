/*
 * Supplies what sprites are painted with: colours, a repeatable number source, path builders and a
 * wrapper round the canvas. Sprite code builds an SKPath with Geo, takes colours from Pal and
 * passes both to an Ink, which draws at once, so call order is layer order: shadow, outline, fill,
 * then highlight. Ink calls share the canvas matrix and clip, the tracked Scale and the default
 * outline width O. Scale converts pixel widths to local units, so a change of scale goes through
 * Grid, between Ink's own Save and Restore.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>Three shades of one fill: lit top, body, and the dark used for lips and shading.</summary>
internal readonly record struct Tone(SKColor Top, SKColor Base, SKColor Dark);

/// <summary>The shared house palette.</summary>
internal static class Pal
{
    /// <summary>
    /// Six digits give an opaque colour. The fields below call this during static initialisation,
    /// so a malformed string there surfaces as a type initialisation error at the first use of Pal.
    /// </summary>
    public static SKColor Hex(string s) => SKColor.Parse(s);

    public static readonly SKColor Cream = Hex("FFF4E0");
    public static readonly SKColor Peach = Hex("FFC9A8");
    public static readonly SKColor Coral = Hex("FF7A6B");
    public static readonly SKColor Mint = Hex("8EE3C8");
    public static readonly SKColor Sky = Hex("8FD3FF");
    public static readonly SKColor Lilac = Hex("C7B4FF");
    public static readonly SKColor Butter = Hex("FFE27A");
    public static readonly SKColor LeafC = Hex("7BC96F");
    public static readonly SKColor Line = Hex("4A3228");
    public static readonly SKColor Navy = Hex("2E3A59");
    public static readonly SKColor Gold = Hex("FFB636");
    public static readonly SKColor GoldDeep = Hex("FF8A00");
    public static readonly SKColor White = SKColors.White;

    public static readonly Tone Leaf = new(Hex("A9E39A"), Hex("7BC96F"), Hex("4F9A4B"));
    public static readonly Tone Orange = new(Hex("FFD76E"), Hex("FFB636"), Hex("E57A00"));
    public static readonly Tone Blue = new(Hex("B8E6FF"), Hex("7CC8F8"), Hex("4A9BD6"));
    public static readonly Tone Red = new(Hex("FFA396"), Hex("FF7A6B"), Hex("D9524A"));
    public static readonly Tone Purple = new(Hex("E0D4FF"), Hex("B9A3FA"), Hex("8C74D9"));
    public static readonly Tone Green2 = new(Hex("BDF3E1"), Hex("8EE3C8"), Hex("55BA9B"));
    public static readonly Tone Yellow = new(Hex("FFF2B0"), Hex("FFE27A"), Hex("E5B93A"));
    public static readonly Tone CreamT = new(Hex("FFFCF5"), Hex("FFF4E0"), Hex("E9D3B0"));
    public static readonly Tone PeachT = new(Hex("FFE0CC"), Hex("FFC9A8"), Hex("E89A78"));
    public static readonly Tone GoldT = new(Hex("FFE27A"), Hex("FFB636"), Hex("FF8A00"));
    public static readonly Tone Mono = new(Hex("FFFFFF"), Hex("FFF3E3"), Hex("E6D2B8"));
    public static readonly Tone Steel = new(Hex("EEF4FA"), Hex("C3D3E4"), Hex("8FA6BF"));
    public static readonly Tone Card = new(Hex("EFC08A"), Hex("D9A066"), Hex("B07840"));
    public static readonly Tone Wood = new(Hex("FFD9B5"), Hex("F2AE7C"), Hex("C9804F"));
    public static readonly Tone Ginger = new(Hex("FFD79A"), Hex("FFB25C"), Hex("E8893A"));
    public static readonly Tone Grey = new(Hex("E8E2DA"), Hex("C9BFB3"), Hex("9C8F82"));
    public static readonly Tone NavyT = new(Hex("4A5A80"), Hex("2E3A59"), Hex("1E2740"));
    public static readonly Tone Silver = new(Hex("F4F7FB"), Hex("CBD6E2"), Hex("94A3B5"));
    public static readonly Tone Bronze = new(Hex("FFD3A8"), Hex("E8A06A"), Hex("B86E3C"));

    /// <summary>
    /// Replaces the colour's alpha instead of multiplying it, and clamps the result: 0.25 becomes
    /// 63.75, which rounds to 64.
    /// </summary>
    public static SKColor WithA(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));

    /// <summary>
    /// Interpolates each channel on its own, alpha included: 100 to 200 at t = 0.25 gives 125. Keep
    /// t within 0 to 1, because the byte casts do not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
}

/// <summary>Small deterministic generator (splitmix), so art never depends on the runtime's Random.</summary>
internal sealed class Rng(ulong seed)
{
    /// <summary>
    /// The whole state of the generator. Equal seeds replay equal sequences, so adding or
    /// reordering draws in a sprite changes each value drawn after that point.
    /// </summary>
    private ulong _s = seed;

    public ulong Next()
    {
        // The step is added with ulong wrap-around, and the new state is copied into z. The mixing
        // below works on the copy only, so it never feeds back into the sequence.
        ulong z = _s += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// Keeps the top 24 bits, as many as a float holds exactly, and divides by 2^24. The result
    /// runs from 0 to 16777215/16777216, so it never reaches 1.
    /// </summary>
    public float F() => (Next() >> 40) / (float)(1UL << 24);
    public float F(float a, float b) => a + (b - a) * F();
}

/// <summary>Path builders.</summary>
internal static class Geo
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float l, float t, float r, float b)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(l, t, r, b));
        return p;
    }

    public static SKPath RRect(float l, float t, float r, float b, float rad)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), rad, rad);
        return p;
    }

    /// <summary>
    /// Needs at least one point, since pts[0] is read unconditionally. Close joins the last point
    /// to the first, so callers don't repeat the first one.
    /// </summary>
    public static SKPath Poly(params (float x, float y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].x, pts[0].y);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i].x, pts[i].y);
        p.Close();
        return p;
    }

    /// <summary>
    /// Like Poly but left unclosed, so a stroke along it has two free ends that take the stroke
    /// cap.
    /// </summary>
    public static SKPath Open(params (float x, float y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].x, pts[0].y);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i].x, pts[i].y);
        return p;
    }

    /// <summary>Rounds every corner of a polygon.</summary>
    public static SKPath Round(SKPath src, float radius)
    {
        using var pe = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = pe };
        var dst = new SKPath();
        // Bakes the corner effect into real geometry without drawing anything, so the rounded
        // shape can go on to be clipped, measured, outlined or combined.
        paint.GetFillPath(src, dst);
        return dst;
    }

    public static SKPath RoundPoly(float radius, params (float x, float y)[] pts) => Round(Poly(pts), radius);

    /// <summary>The area covered by a stroke along a centre line (round ends), usable as a filled shape.</summary>
    public static SKPath Stroke(SKPath skeleton, float width, SKStrokeCap cap = SKStrokeCap.Round, SKStrokeJoin join = SKStrokeJoin.Round)
    {
        // The width is in the path's own units, not pixels, because no Ink scale is involved here.
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = join, IsAntialias = true };
        var dst = new SKPath();
        paint.GetFillPath(skeleton, dst);
        // Strokes of curves overlap themselves; union them so outlines and highlights see one outer edge.
        return Simplify(dst);
    }

    public static SKPath Simplify(SKPath p)
    {
        // Simplify yields null when the path operation fails. The input itself is then returned,
        // so the result may be the same object as p.
        var s = p.Simplify();
        return s ?? p;
    }

    public static SKPath Union(params SKPath[] paths)
    {
        // Starts from a copy, so the caller's first path stays unchanged. At least one path is
        // required.
        var acc = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            var next = acc.Op(paths[i], SKPathOp.Union);
            // A failed operation is skipped: the shape gathered so far is kept and that one path
            // is left out.
            if (next != null) acc = next;
        }
        return acc;
    }

    /// <summary>
    /// If the operation fails, the result is an uncut copy of a, whereas Intersect falls back to an
    /// empty path that draws nothing.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    public static SKPath Star(float cx, float cy, float ro, float ri, int n, float rotDeg = -90)
    {
        var pts = new (float, float)[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            // Tips and notches alternate every 180/n degrees, which is 36 for n = 5. With y
            // growing downwards, the default -90 puts the first tip straight above the centre, at
            // (cx, cy - ro).
            float a = (rotDeg + i * 180f / n) * MathF.PI / 180f;
            float r = (i % 2 == 0) ? ro : ri;
            pts[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Poly(pts);
    }

    public static SKPath Heart(float cx, float cy, float w)
    {
        // The offsets below are laid out for w = 100 and scale with it: at w = 50 the bottom point
        // lies 19 below cy and the notch 11 above. The last two curves mirror the first two.
        float s = w / 100f;
        var p = new SKPath();
        p.MoveTo(cx, cy + 38 * s);
        p.CubicTo(cx - 10 * s, cy + 28 * s, cx - 50 * s, cy + 6 * s, cx - 48 * s, cy - 18 * s);
        p.CubicTo(cx - 46 * s, cy - 42 * s, cx - 12 * s, cy - 46 * s, cx, cy - 22 * s);
        p.CubicTo(cx + 12 * s, cy - 46 * s, cx + 46 * s, cy - 42 * s, cx + 48 * s, cy - 18 * s);
        p.CubicTo(cx + 50 * s, cy + 6 * s, cx + 10 * s, cy + 28 * s, cx, cy + 38 * s);
        p.Close();
        return p;
    }

    /// <summary>A puffy cloud: a union of circles.</summary>
    public static SKPath Cloud(params (float x, float y, float r)[] balls)
    {
        var ps = balls.Select(b => Circle(b.x, b.y, b.r)).ToArray();
        return Union(ps);
    }

    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateTranslation(dx, dy));
        return q;
    }

    /// <summary>
    /// Transforms a copy, so one source path can be reused for several placements. Rotated and
    /// Scaled rely on this and keep the point (cx, cy) fixed.
    /// </summary>
    public static SKPath Xf(SKPath p, SKMatrix m)
    {
        var q = new SKPath(p);
        q.Transform(m);
        return q;
    }

    public static SKPath Rotated(SKPath p, float deg, float cx, float cy) => Xf(p, SKMatrix.CreateRotationDegrees(deg, cx, cy));

    public static SKPath Scaled(SKPath p, float sx, float sy, float cx, float cy) => Xf(p, SKMatrix.CreateScale(sx, sy, cx, cy));
}

/// <summary>
/// A drawing context for one sprite. Sizes named ...Px are in output pixels whatever the current
/// scale, so outlines keep the same weight on icons drawn on a 100-unit grid.
/// </summary>
internal sealed class Ink(SKCanvas canvas)
{
    public SKCanvas C { get; } = canvas;
    /// <summary>
    /// Output pixels per local unit. It has to follow the canvas matrix, or widths given in pixels
    /// come out wrong.
    /// </summary>
    public float Scale { get; private set; } = 1f;
    /// <summary>Default outline width in pixels.</summary>
    public float O { get; set; } = 6f;

    /// <summary>
    /// Turns pixels into local units: at Scale 1.04, 4 px is about 3.85 units.
    /// </summary>
    public float U(float px) => px / Scale;

    /// <summary>Maps a square design grid of <paramref name="unit"/> to <paramref name="size"/> pixels at (x, y).</summary>
    public void Grid(float x, float y, float size, float unit = 100f)
    {
        // Translate comes before Scale because x and y are in the units outside the grid; the
        // other way round they would be scaled too.
        C.Translate(x, y);
        C.Scale(size / unit);
        // Multiplied, not assigned, so nested grids compound: 104/100 and then 84/100 gives
        // 0.8736.
        Scale *= size / unit;
    }

    public void Save() => C.Save();

    public void Restore()
    {
        C.Restore();
        // The canvas stack brings back the matrix but knows nothing of Scale, so it is read again
        // from the matrix. O is not part of the stack and keeps its last value.
        Scale = ScaleFromMatrix();
    }

    private float ScaleFromMatrix()
    {
        var m = C.TotalMatrix;
        // The length of the transformed x axis, which rotation leaves alone: a scale of 2 turned
        // by 30 degrees has parts 1.732 and 1, giving 2 again. One axis is enough because Grid
        // scales both equally.
        return MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY);
    }

    public static SKPaint FillPaint(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public void Shadow(SKPath p, float outlinePx = -1, float offPx = 5, float blurPx = 4, float alpha = 0.25f, float dxPx = 0)
    {
        // A negative width means "use O", while 0 is a real value and gives a shadow of the bare
        // fill.
        if (outlinePx < 0) outlinePx = O;
        using var layer = new SKPaint { Color = Pal.WithA(SKColors.Black, alpha) };
        // The shadow is drawn in opaque black on its own layer, and the layer's alpha fades it as
        // a whole on Restore. The translation below is made inside the layer, so the same Restore
        // undoes it.
        C.SaveLayer(layer);
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(U(blurPx), 0.01f));
        using var pt = new SKPaint { IsAntialias = true, Color = SKColors.Black, MaskFilter = mf, StrokeJoin = SKStrokeJoin.Round };
        C.Translate(U(dxPx), U(offPx));
        pt.Style = outlinePx > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        // A stroke is centred on the path's edge, so the width is doubled to reach outlinePx
        // outside it. The shadow thus matches the silhouette of the outlined shape.
        pt.StrokeWidth = U(2 * outlinePx);
        C.DrawPath(p, pt);
        C.Restore();
    }

    /// <summary>
    /// Draw this before the fill. Half of the doubled stroke and the whole interior take the line
    /// colour, and the later fill covers all but the outer rim. A width of 0 draws nothing.
    /// </summary>
    public void Outline(SKPath p, float px = -1, SKColor? color = null)
    {
        if (px < 0) px = O;
        if (px <= 0) return;
        using var pt = new SKPaint
        {
            IsAntialias = true, Color = color ?? Pal.Line, Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = U(2 * px), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        C.DrawPath(p, pt);
    }

    public void Fill(SKPath p, SKColor c)
    {
        using var pt = FillPaint(c);
        C.DrawPath(p, pt);
    }

    public void Grad(SKPath p, SKColor top, SKColor bottom, float? y0 = null, float? y1 = null)
    {
        // Tight bounds follow the curve itself, not its control points, so the gradient begins and
        // ends at the visible edges. y0 and y1 override them, for instance to run one gradient
        // across several parts.
        var b = p.TightBounds;
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, y0 ?? b.Top), new SKPoint(0, y1 ?? b.Bottom),
            [top, bottom], null, SKShaderTileMode.Clamp);
        using var pt = new SKPaint { IsAntialias = true, Shader = sh };
        C.DrawPath(p, pt);
    }

    public void Grad3(SKPath p, SKColor top, SKColor mid, SKColor bottom, float midPos = 0.5f)
    {
        var b = p.TightBounds;
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            [top, mid, bottom], [0f, midPos, 1f], SKShaderTileMode.Clamp);
        using var pt = new SKPaint { IsAntialias = true, Shader = sh };
        C.DrawPath(p, pt);
    }

    /// <summary>
    /// With pos null the colours are spaced evenly; otherwise it needs one position for each
    /// colour.
    /// </summary>
    public void Radial(float cx, float cy, float r, SKColor[] colors, float[]? pos = null)
    {
        using var sh = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, pos, SKShaderTileMode.Clamp);
        using var pt = new SKPaint { IsAntialias = true, Shader = sh };
        C.DrawCircle(cx, cy, r, pt);
    }

    /// <summary>Soft white rim on the upper-left inside of a shape.</summary>
    public void Highlight(SKPath p, float alpha = 0.35f, float sizeFrac = 0.09f, float minPx = 2.5f, float maxPx = 16f)
    {
        var b = p.TightBounds;
        // Rim thickness follows the shorter side, within pixel limits: a 100 by 60 shape at Scale
        // 1 gives 60 * 0.09 = 5.4. minPx must not exceed maxPx, or Clamp throws.
        float k = Math.Clamp(Math.Min(b.Width, b.Height) * sizeFrac, U(minPx), U(maxPx));
        C.Save();
        C.ClipPath(p, SKClipOperation.Intersect, true);
        // The separate layer confines the DstOut cut to the white drawn here; without it the cut
        // would erase the artwork underneath.
        C.SaveLayer();
        using (var w = FillPaint(Pal.WithA(SKColors.White, alpha))) C.DrawPath(p, w);
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, k * 0.35f);
        using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, MaskFilter = mf, Color = SKColors.Black };
        // The blurred eraser is the same shape moved right and down, so white survives only along
        // the upper-left edge. Of the two Restores, the first ends the layer with this shift and
        // the second the clip.
        C.Translate(k * 0.75f, k * 1.1f);
        C.DrawPath(p, cut);
        C.Restore();
        C.Restore();
    }

    /// <summary>A small glossy spot, the "shine" of candy shapes.</summary>
    public void Spot(float cx, float cy, float rx, float ry, float rotDeg = -30, float alpha = 0.7f)
    {
        C.Save();
        C.RotateDegrees(rotDeg, cx, cy);
        using var pt = FillPaint(Pal.WithA(SKColors.White, alpha));
        C.DrawOval(cx, cy, rx, ry, pt);
        C.Restore();
    }

    /// <summary>Outlined, shaded, highlighted shape: the house look for a single part.</summary>
    public void Blob(SKPath p, Tone t, float outlinePx = -1, bool shadow = false, bool highlight = true, float hlAlpha = 0.35f)
    {
        if (outlinePx < 0) outlinePx = O;
        // Shadow size follows the outline, with lower limits for thin ones: 6 px gives an offset
        // of 4.8 and a blur of 3.6.
        if (shadow) Shadow(p, outlinePx, Math.Max(2, outlinePx * 0.8f), Math.Max(1.5f, outlinePx * 0.6f));
        Outline(p, outlinePx);
        Grad(p, t.Top, t.Base);
        if (highlight) Highlight(p, hlAlpha);
    }

    public void Line(SKPath p, SKColor c, float widthPx, SKStrokeCap cap = SKStrokeCap.Round)
    {
        // The stroke stays centred on the path, so widthPx is its full width, unlike Outline,
        // where px is the part outside the shape.
        using var pt = new SKPaint
        {
            IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = U(widthPx),
            StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
        };
        C.DrawPath(p, pt);
    }

    public void Glow(SKPath p, SKColor c, float blurPx)
    {
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(U(blurPx), 0.01f));
        using var pt = new SKPaint { IsAntialias = true, Color = c, MaskFilter = mf };
        C.DrawPath(p, pt);
    }

    /// <summary>Shades the lower part of a shape, clipped to it (a soft form shadow).</summary>
    public void Shade(SKPath p, SKColor c, float fromFrac = 0.55f)
    {
        var b = p.TightBounds;
        C.Save();
        C.ClipPath(p, SKClipOperation.Intersect, true);
        // The fade starts at fromFrac of the height: a shape 100 tall at 0.55 is untouched for 55
        // units. The first stop is the same colour at zero alpha, so only the opacity changes
        // along the way.
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, b.Top + b.Height * fromFrac), new SKPoint(0, b.Bottom),
            [c.WithAlpha(0), c], null, SKShaderTileMode.Clamp);
        using var pt = new SKPaint { IsAntialias = true, Shader = sh };
        // Fills the whole bounding box; the clip set above trims it to the shape.
        C.DrawRect(b, pt);
        C.Restore();
    }
}
