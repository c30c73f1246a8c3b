/*
 * Draws the backgrounds and decorations of six themes as bitmaps, in a normal and a fever look.
 * Strip and Background both go through Repeat, which lays base colour, backdrop and pattern at
 * steps of T; Background then paints the scene over the lower part. Subclasses supply these layers
 * and must draw the same thing on each call with the same fever flag, which is why random details
 * come from an Rng created with a fixed seed inside the drawing method. The finished bitmaps are
 * new ones that the caller owns.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;
using static Tumblo.ArtBaker.Props;

namespace Tumblo.ArtBaker;

/// <summary>One theme's backgrounds. Everything is drawn at half the reference resolution
/// (540 x 960 for a full screen, 50 pixels per world unit). The strip is one period of a vertically
/// periodic pattern; the background shows the same pattern with the same phase, so the strip's bottom
/// row continues the background's top row and the strip continues itself.</summary>
public abstract class Theme
{
    /// <summary>
    /// At 50 px per unit the period T is 11 world units high. The patterns are spaced by fractions
    /// of it, such as 55, 110 and 137.5 px, so another T would break their joins unless those
    /// spacings follow.
    /// </summary>
    public const int W = 540, H = 960, T = 550, Ppu = 50;
    public abstract string File { get; }
    /// <summary>
    /// Takes the last two characters of File: "theme10" gives "Atlas_Theme_10". A name shorter than
    /// two characters would throw.
    /// </summary>
    public string AtlasName => "Atlas_Theme_" + File[^2..];
    public abstract string Mood { get; }
    protected static readonly SKColor Ink = C("#3A2A30");

    protected abstract SKColor Base(bool fever);
    /// <summary>One period of the repeating pattern, elements in 0 &lt;= y &lt; T (they may spill over; copies are drawn).</summary>
    protected abstract void Pattern(SKCanvas c, bool fever);
    /// <summary>Wall-paper layer under every copy of the pattern (stripes, lattices, panels).</summary>
    protected virtual void Backdrop(SKCanvas c, bool fever) { }
    /// <summary>The ground scene over the lower part of the full background; rows above y = 300 must stay untouched.</summary>
    protected abstract void Scene(SKCanvas c, bool fever);
    public virtual IEnumerable<(string name, SKBitmap bmp, float px, float py)> Decorations() => [];

    /// <summary>
    /// Fills the canvas from y = 0 to height with copies of one period, shifted by whole multiples
    /// of T. Strip and Background share it, which is what gives both the same phase.
    /// </summary>
    void Repeat(SKCanvas c, int height, bool fever)
    {
        using (var b = Fill(Base(fever))) c.DrawRect(0, 0, W, height, b);
        // Starts one copy above the canvas and goes one beyond its end, so shapes that spill over
        // a border are completed by the neighbour. A 4 px high shape at y = 548 also appears at -2
        // from copy -1. Height 550 uses copies -1 to 1; height 960 uses -1 to 2.
        for (int k = -1; k * T < height + T; k++)
        {
            c.Save(); c.Translate(0, k * T); Backdrop(c, fever); c.Restore();
        }
        // A second loop, because in a single one the backdrop of copy k + 1 would paint over
        // whatever the pattern of copy k spills downwards.
        for (int k = -1; k * T < height + T; k++)
        {
            c.Save(); c.Translate(0, k * T); Pattern(c, fever); c.Restore();
        }
    }

    public SKBitmap Strip(bool fever)
    {
        var bmp = NewBmp(W, T);
        using var c = new SKCanvas(bmp);
        Repeat(c, T, fever);
        return bmp;
    }

    /// <summary>
    /// Row 0 is also row 0 of the period, so it continues the last row of a strip placed above. The
    /// pattern is laid over the full height first and the scene covers part of it.
    /// </summary>
    public SKBitmap Background(bool fever)
    {
        var bmp = NewBmp(W, H);
        using var c = new SKCanvas(bmp);
        Repeat(c, H, fever);
        // Enforces the limit on Scene: whatever a theme draws above y = 300 is cut away, so the
        // rows that meet the strip stay pure pattern.
        c.Save(); c.ClipRect(new SKRect(0, 300, W, H));
        Scene(c, fever);
        c.Restore();
        return bmp;
    }

    /// <summary>
    /// Draws wedges around (cx, cy) as one path, so that a half-transparent colour is laid down in
    /// a single fill. The caller sets the clip if the rays must stay out of some area.
    /// </summary>
    protected static void Sunburst(SKCanvas c, float cx, float cy, int rays, SKColor col, float top = 300)
    {
        var p = new SKPath();
        for (int i = 0; i < rays; i++)
        {
            // A wedge takes half of its step, leaving an equal gap: 18 rays give steps of 20
            // degrees, 10 filled and 10 open. The length of 1400 exceeds the image diagonal of
            // about 1101, so the outer ends stay out of sight.
            float a0 = i * MathF.Tau / rays, a1 = a0 + MathF.Tau / rays / 2;
            p.MoveTo(cx, cy);
            p.LineTo(cx + MathF.Cos(a0) * 1400, cy + MathF.Sin(a0) * 1400);
            p.LineTo(cx + MathF.Cos(a1) * 1400, cy + MathF.Sin(a1) * 1400);
            p.Close();
        }
        // The colour grows from transparent at top to full 260 px lower. With the default of 300
        // it starts at the clip line of Background, so the rays show no hard upper edge.
        using var f = Lin(0, top, 0, top + 260, col.A(0), col);
        c.DrawPath(p, f);
    }

    protected static void FadeUp(SKCanvas c, float from, float to, SKColor col)
    {
        using var f = Lin(0, from, 0, to, col.A(0), col);
        c.DrawRect(0, from, W, to - from, f);
    }

    /// <summary>
    /// Position in the array is not the theme number: index 4 is theme10. The number comes from
    /// File.
    /// </summary>
    public static readonly Theme[] All = [new Warehouse(), new CandyTown(), new Winter(), new NightCity(), new Treasure(), new Factory()];
}

// ---------------------------------------------------------------- theme01
public sealed class Warehouse : Theme
{
    public override string File => "theme01";
    public override string Mood => "Sunny cardboard warehouse: peach walls, shelf racks full of cartons, a big sunny window";
    protected override SKColor Base(bool f) => f ? C("#FFB98A") : C("#F8DEC1");

    protected override void Backdrop(SKCanvas c, bool f)
    {
        if (!f)
        {
            using var pl = Stroke(C("#EFCBA6"), 2);
            // Seven lines at x = 135 to 405, in the space between the two racks. They run 2 px
            // past both ends of the period so that no gap shows where copies meet.
            for (int x = 135; x < 420; x += 45) c.DrawLine(x, -2, x, T + 2, pl);
        }
        else
        {
            using var st = Fill(C("#FFC89F"));
            // The stripes drop by W over the width W, so they lie at 45 degrees. Their spacing of
            // 55 goes into T ten times, which makes them join from copy to copy. Starting at k =
            // -12, or y0 = -660, is needed because a stripe reaches the right edge 540 px lower
            // than it began.
            for (int k = -12; k < 12; k++)
            {
                float y0 = k * 55;
                c.DrawPath(Poly(P(0, y0), P(W, y0 + W), P(W, y0 + W + 26), P(0, y0 + 26)), st);
            }
        }
    }

    protected override void Pattern(SKCanvas c, bool f)
    {
        if (f)
        {
            var r = new Rng(11);
            for (int i = 0; i < 14; i++) Twinkle(c, r.R(130, 410), r.R(0, T), r.R(4, 9), SKColors.White.A(0.9f));
        }
        var post = f ? C("#FF5E8A") : C("#E27B4E");
        var beam = f ? C("#F2477A") : C("#C8693F");
        foreach (int side in new[] { 0, 1 })
        {
            float x0 = side == 0 ? 4 : 422, x1 = x0 + 114;
            // Seeds 3 and 4 give the two racks different cartons, while each copy of the period
            // gets the same ones again.
            var rr = new Rng((ulong)(side + 3));
            // The shelves lie 275 px apart, half of T, so the distance from 410 to the next copy's
            // shelf at 685 is the same as inside the period.
            foreach (var by in new[] { 135f, 410f })
            {
                float x = x0 + 8;
                while (x < x1 - 20)
                {
                    float bw = rr.R(26, 44), bh = rr.R(30, 58);
                    // Trims the last carton to end 8 px before the rack's edge; a remainder under
                    // 18 px is left empty. On the left rack, where x1 = 118, a carton starting at
                    // 95 has 15 px left and ends the row.
                    if (x + bw > x1 - 8) bw = x1 - 8 - x;
                    if (bw < 18) break;
                    var col = rr.F() < 0.7f ? C("#D9A066") : C("#C78A52");
                    // Fever draws one more random number here, so after the first carton its sizes
                    // and gaps no longer follow those of the normal look.
                    if (f) col = rr.F() < 0.5f ? C("#FFD27A") : C("#FF9DBB");
                    Carton(c, x, by - bh, bw, bh, col, Ink.A(0.85f), 2, rr.F() < 0.4f);
                    // Low cartons alone may carry a second one. With bh under 45 and an upper box
                    // from R(18, 28), the pile stays far below the shelf above.
                    if (rr.F() < 0.35f && bh < 45)
                    {
                        float w2 = bw * rr.R(0.6f, 0.85f), h2 = rr.R(18, 28);
                        Carton(c, x + (bw - w2) / 2, by - bh - h2, w2, h2, col.Light(0.1f), Ink.A(0.85f), 2);
                    }
                    x += bw + rr.R(2, 6);
                }
                using var bf = Fill(beam);
                c.DrawRect(x0, by, x1 - x0, 10, bf);
                using var bs = Stroke(Ink.A(0.8f), 2);
                c.DrawRect(x0, by, x1 - x0, 10, bs);
            }
            using var pf = Fill(post);
            using var ps = Stroke(Ink.A(0.8f), 2);
            // The posts come last because cartons and shelves run under them: the first carton
            // starts at x0 + 8 while the post reaches x0 + 10.
            foreach (var px in new[] { x0, x1 - 10 })
            {
                c.DrawRect(px, -2, 10, T + 4, pf);
                c.DrawLine(px, -2, px, T + 2, ps); c.DrawLine(px + 10, -2, px + 10, T + 2, ps);
                using var hole = Fill(Ink.A(0.35f));
                for (int y = 20; y < T; y += 40) c.DrawCircle(px + 5, y, 1.8f, hole);
            }
        }
    }

    protected override void Scene(SKCanvas c, bool f)
    {
        // window with sky
        var win = new SKRect(150, 430, 390, 650);
        // The rays go on before the window, which then covers them with its own sky.
        if (f) Sunburst(c, 270, 700, 18, C("#FFF1C7").A(0.55f));
        using (var sky = Lin(0, win.Top, 0, win.Bottom, f ? C("#FF8FB1") : C("#8FD3F5"), f ? C("#FFD38A") : C("#D7F1FF"))) c.DrawRect(win, sky);
        c.Save(); c.ClipRect(win);
        Cloud(c, 210, 500, 90, SKColors.White.A(0.95f), C("#CBE7F5"));
        Cloud(c, 340, 580, 70, SKColors.White.A(0.9f), C("#CBE7F5"));
        using (var sun = Fill(f ? C("#FFF6B0") : C("#FFF3A6"))) c.DrawCircle(330, 470, 26, sun);
        c.Restore();
        // The bars cross at (270, 540), the middle of the window rectangle. These two numbers and
        // the sill below are written out by hand and do not follow if win is changed.
        using (var fr = Stroke(C("#B66A3C"), 9)) { c.DrawRect(win, fr); c.DrawLine(270, win.Top, 270, win.Bottom, fr); c.DrawLine(win.Left, 540, win.Right, 540, fr); }
        using (var fo = Stroke(Ink, 2.5f)) c.DrawRect(new SKRect(win.Left - 5, win.Top - 5, win.Right + 5, win.Bottom + 5), fo);
        using (var sill = Fill(C("#CF7F4A"))) c.DrawRect(140, 650, 260, 12, sill);
        // sun beams falling on the floor
        using (var beam = Lin(0, 430, 0, 900, SKColors.White.A(0.35f), SKColors.White.A(0f)))
        {
            // The beam widens from the window's 240 px to 290 px and fades out at y = 900. The
            // floor, drawn after it, covers the part below 812.
            c.DrawPath(Poly(P(150, 430), P(390, 430), P(520, 900), P(230, 900)), beam);
        }
        // floor
        var floorTop = 812f;
        using (var fl = Lin(0, floorTop, 0, H, f ? C("#F2955E") : C("#D9A06A"), f ? C("#D96A4A") : C("#B97A4C"))) c.DrawRect(0, floorTop, W, H - floorTop, fl);
        using (var bb = Fill(f ? C("#E0526F") : C("#A55C36"))) c.DrawRect(0, floorTop - 8, W, 10, bb);
        using (var pl = Stroke(C("#8E5A34").A(0.45f), 2))
        {
            // The gap grows with the distance from the back edge, which makes the floor look like
            // it comes nearer: lines fall at about 834, 866, 905 and 954.
            for (float y = floorTop + 22; y < H; y += 26 + (y - floorTop) * 0.25f) c.DrawLine(0, y, W, y, pl);
            var r = new Rng(5);
            for (float y = floorTop + 2; y < H; y += 30)
                for (int k = 0; k < 3; k++) { float x = r.R(0, W); c.DrawLine(x, y, x, y + 24, pl); }
        }
        // box stacks on the floor
        var rr = new Rng(21);
        // Piles n cartons upwards from the floor. Each box's top becomes the next one's base, and
        // w shrinks by a tenth per box, so 110 allows at most 110, 99 and 89 px.
        void Stack(float x, float w, int n)
        {
            float y = floorTop;
            for (int i = 0; i < n; i++)
            {
                float bw = w * rr.R(0.75f, 1f), bh = rr.R(50, 72);
                var col = f ? (i % 2 == 0 ? C("#FFCF73") : C("#FF9EBE")) : (i % 2 == 0 ? C("#D9A066") : C("#E2B078"));
                Carton(c, x + (w - bw) / 2 + rr.R(-6, 6), y - bh, bw, bh, col, Ink, 2.5f, i == 0);
                y -= bh; w *= 0.9f;
            }
        }
        // The four calls share the generator rr, so changing their order or a box count alters the
        // stacks drawn after it.
        Stack(8, 110, 3); Stack(118, 70, 1); Stack(420, 110, 2); Stack(360, 60, 1);
        // potted plant
        using (var pot = Fill(f ? C("#FF6F91") : C("#E0704E"))) FillStroke(c, Poly(P(470, 690), P(520, 690), P(512, 732), P(478, 732)), pot, Ink, 2.5f);
        using (var leaf = Fill(f ? C("#7BE08E") : C("#5DBB63")))
            for (int i = 0; i < 5; i++)
            {
                // The leaves fan out from the pot's rim at (495, 690). Their tips lie 18 px apart,
                // from x = 459 to 531, and the outer two end 24 px lower than the middle one.
                var lp = Taper(P(495, 690), P(495 + (i - 2) * 18, 640 + MathF.Abs(i - 2) * 12), 14, (i - 2) * 3);
                FillStroke(c, lp, leaf, Ink, 2);
            }
    }
}

// ---------------------------------------------------------------- theme02
public sealed class CandyTown : Theme
{
    public override string File => "theme02";
    public override string Mood => "Pastel candy town: cotton clouds, floating sweets, frosted houses on pink and mint hills";
    protected override SKColor Base(bool f) => f ? C("#F7C3E6") : C("#CDEBF6");

    static readonly SKColor[] Sweet = [C("#FF8FB8"), C("#8FD9C4"), C("#FFD36E"), C("#B79CF2"), C("#7CC8F5")];

    /// <summary>
    /// Draws a wrapped sweet around a moved and turned origin, so the shapes below can use plain
    /// offsets from 0. The full width is 3.8 r, since both wrapper ends reach 1.9 r.
    /// </summary>
    static void Candy(SKCanvas c, float x, float y, float r, SKColor col, float rot)
    {
        c.Save(); c.Translate(x, y); c.RotateDegrees(rot);
        var lw = Poly(P(-r, 0), P(-r * 1.9f, -r * 0.7f), P(-r * 1.9f, r * 0.7f));
        var rw = Poly(P(r, 0), P(r * 1.9f, -r * 0.7f), P(r * 1.9f, r * 0.7f));
        // The wrapper ends go first so that the body hides the points where they meet it.
        FillStroke(c, lw, Fill(col.Light(0.2f)), Ink, 2); FillStroke(c, rw, Fill(col.Light(0.2f)), Ink, 2);
        using var f = Lin(0, -r, 0, r, col.Light(0.25f), col.Dark(0.05f));
        FillStroke(c, Oval(0, 0, r * 1.05f, r * 0.85f), f, Ink, 2);
        using var s = Stroke(SKColors.White.A(0.8f), 2.5f);
        c.DrawLine(-r * 0.4f, -r * 0.6f, r * 0.1f, r * 0.7f, s);
        c.Restore();
    }

    static void Lolly(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var stick = Stroke(C("#FFFFFF"), 5);
        using var so = Stroke(Ink, 8);
        // The same line drawn 8 px wide in ink and then 5 px wide in white leaves a 1.5 px outline
        // on both sides. The disc painted next hides the stick's upper end.
        c.DrawLine(x, y, x, y + r * 2.6f, so); c.DrawLine(x, y, x, y + r * 2.6f, stick);
        FillStroke(c, Oval(x, y, r, r), Fill(SKColors.White), Ink, 2.5f);
        using var sw = Stroke(col, r * 0.32f);
        var sp = new SKPath();
        for (int i = 0; i <= 60; i++)
        {
            // Walks a spiral from the centre: over 60 short lines the angle makes 2.2 turns while
            // the radius grows to 0.85 r.
            float t = i / 60f, a = t * MathF.Tau * 2.2f, rr = t * r * 0.85f;
            var q = P(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
            if (i == 0) sp.MoveTo(q); else sp.LineTo(q);
        }
        c.DrawPath(sp, sw);
        // The rim is drawn again because the swirl touches it: 0.85 r plus half its stroke of 0.32
        // r reaches 1.01 r.
        using var o = Stroke(Ink, 2.5f); c.DrawCircle(x, y, r, o);
    }

    static void Heart(SKCanvas c, float x, float y, float s, SKColor col)
    {
        var p = new SKPath();
        p.MoveTo(x, y + s * 0.9f);
        // Runs from the bottom tip up the left side to the notch, and the next curve mirrors it
        // back down. Both curves must use the same offsets or the heart becomes lopsided.
        p.CubicTo(x - s * 1.6f, y - s * 0.1f, x - s * 0.8f, y - s * 1.3f, x, y - s * 0.45f);
        p.CubicTo(x + s * 0.8f, y - s * 1.3f, x + s * 1.6f, y - s * 0.1f, x, y + s * 0.9f);
        using var fl = Fill(col);
        c.DrawPath(p, fl);
    }

    protected override void Pattern(SKCanvas c, bool f)
    {
        var cloud = f ? C("#FBE3F4") : SKColors.White;
        var shade = f ? C("#E9B5DD") : C("#B9DDEE");
        Cloud(c, 80, 100, 120, cloud, shade);
        Cloud(c, 455, 265, 140, cloud, shade);
        Cloud(c, 170, 440, 100, cloud, shade);
        var r = new Rng(f ? 77u : 7u);
        for (int i = 0; i < 26; i++)
        {
            // Position is drawn for all 26 items, and fever then draws a size as well. Items near
            // the lower border may hang over it; Repeat supplies the missing part from the next
            // copy.
            float x = r.R(10, W - 10), y = r.R(0, T);
            var col = Sweet[i % Sweet.Length];
            if (f) { if (i % 2 == 0) Heart(c, x, y, r.R(5, 9), col.Light(0.2f)); else Twinkle(c, x, y, r.R(5, 9), SKColors.White); }
            else { using var d = Fill(col.A(0.75f)); c.DrawPath(RRect(x, y, 9, 4, 2), d); }
        }
        Candy(c, 470, 70, 15, f ? C("#FFD36E") : C("#FF8FB8"), 20);
        Lolly(c, 60, 270, 20, f ? C("#B79CF2") : C("#8FD9C4"));
        Candy(c, 110, 520, 12, C("#B79CF2"), -25);
        Lolly(c, 490, 420, 16, f ? C("#7CC8F5") : C("#FFB35C"));
    }

    /// <summary>
    /// Builds a house upwards from baseY: a wall of height h, then a roof whose tip stands 0.55 w
    /// above the wall and whose eaves stick out 10 px on both sides. lit changes nothing but the
    /// window colour.
    /// </summary>
    static void House(SKCanvas c, float x, float baseY, float w, float h, SKColor wall, SKColor roof, bool lit)
    {
        var body = RRect(x, baseY - h, w, h, 6);
        using var wf = Lin(0, baseY - h, 0, baseY, wall.Light(0.15f), wall.Dark(0.05f));
        FillStroke(c, body, wf, Ink, 2.5f);
        var rf = new SKPath();
        rf.MoveTo(x - 10, baseY - h + 6); rf.LineTo(x + w / 2, baseY - h - w * 0.55f); rf.LineTo(x + w + 10, baseY - h + 6); rf.Close();
        using var rfill = Lin(0, baseY - h - w * 0.55f, 0, baseY - h, roof.Light(0.2f), roof);
        FillStroke(c, rf, rfill, Ink, 2.5f);
        // frosting drips
        var drip = new SKPath();
        drip.MoveTo(x - 10, baseY - h + 6);
        // Five drips share the eaves' full width of w + 20, so the frosting ends exactly at the
        // roof's corner: w = 90 gives steps of 22 px.
        int n = 5; float step = (w + 20) / n;
        for (int i = 0; i < n; i++)
        {
            float a = x - 10 + i * step;
            // Each drip is two curves, down to a bulge and back up to the eaves line. The bulge's
            // control point is 6 px lower for odd i, so neighbouring drips hang to different
            // depths.
            drip.QuadTo(a + step * 0.25f, baseY - h + 20 + (i % 2) * 6, a + step * 0.5f, baseY - h + 8);
            drip.QuadTo(a + step * 0.75f, baseY - h + 4, a + step, baseY - h + 6);
        }
        drip.LineTo(x + w / 2, baseY - h - w * 0.3f); drip.Close();
        FillStroke(c, drip, Fill(SKColors.White), Ink, 2);
        FillStroke(c, Oval(x + w / 2, baseY - h - w * 0.55f, 7, 7), Fill(C("#FF6F91")), Ink, 2);
        var wc = lit ? C("#FFF0A8") : C("#9AD7F0");
        FillStroke(c, RRect(x + w * 0.15f, baseY - h * 0.7f, w * 0.28f, h * 0.28f, 5), Fill(wc), Ink, 2);
        FillStroke(c, RRect(x + w * 0.58f, baseY - h * 0.55f, w * 0.26f, h * 0.55f, 8), Fill(C("#C0845A")), Ink, 2);
    }

    protected override void Scene(SKCanvas c, bool f)
    {
        if (f) Sunburst(c, 270, 760, 16, SKColors.White.A(0.35f));
        using (var hb = Lin(0, 640, 0, H, f ? C("#D8A6F0") : C("#BDEBD5"), f ? C("#C28BE8") : C("#9FDCC2")))
        {
            var hill = new SKPath(); hill.MoveTo(0, 700); hill.CubicTo(120, 620, 260, 640, 330, 690); hill.CubicTo(420, 650, 500, 640, W, 680); hill.LineTo(W, H); hill.LineTo(0, H); hill.Close();
            FillStroke(c, hill, hb, Ink.A(0.6f), 2.5f);
        }
        // Drawing order gives the depth here: houses and lollipops stand on the far hill, and the
        // near hill painted afterwards overlaps what reaches into it.
        House(c, 30, 760, 90, 80, f ? C("#FFE08A") : C("#FFD6A5"), C("#FF8FB8"), f);
        House(c, 400, 750, 100, 95, f ? C("#B8F0FF") : C("#C9F2E4"), C("#B79CF2"), f);
        Lolly(c, 160, 700, 22, C("#FF8FB8"));
        Lolly(c, 370, 690, 18, C("#7CC8F5"));
        using (var fr = Lin(0, 770, 0, H, f ? C("#FFB3D9") : C("#FBC6DA"), f ? C("#F58CC4") : C("#F4A9C6")))
        {
            var hill = new SKPath(); hill.MoveTo(0, 800); hill.CubicTo(140, 760, 380, 770, W, 790); hill.LineTo(W, H); hill.LineTo(0, H); hill.Close();
            FillStroke(c, hill, fr, Ink.A(0.6f), 2.5f);
        }
        // candy-cane fence
        for (float x = 14; x < W; x += 46)
        {
            // Leaves out the canes at x = 198, 244, 290 and 336, which opens the fence in the
            // middle.
            if (x > 190 && x < 350) continue;
            // The half circle begins at the middle of its rectangle's left side, (x, 830), just
            // where the upright ends, so the hook joins without an extra line.
            var cane = new SKPath(); cane.MoveTo(x, 880); cane.LineTo(x, 830); cane.ArcTo(new SKRect(x, 818, x + 22, 842), 180, 180, false);
            using var o = Stroke(Ink, 10); c.DrawPath(cane, o);
            using var w = Stroke(SKColors.White, 6); c.DrawPath(cane, w);
            // Dashes and gaps are both 6 px on a 6 px wide stroke. Butt ends are needed, since
            // round ones would add 3 px to both sides of a dash and close the gaps to solid red.
            using var rs = Stroke(C("#F0506E"), 6, SKStrokeCap.Butt);
            rs.PathEffect = SKPathEffect.CreateDash([6, 6], 0);
            c.DrawPath(cane, rs);
        }
        var r = new Rng(9);
        for (int i = 0; i < 18; i++)
        {
            using var d = Fill(Sweet[i % 5]);
            c.DrawPath(RRect(r.R(0, W), r.R(880, H), 9, 4, 2), d);
        }
    }
}

// ---------------------------------------------------------------- theme03
public sealed class Winter : Theme
{
    public override string File => "theme03";
    public override string Mood => "Snowy winter: falling snowflakes, snowy pines, a warm cabin and a snowman; fever turns to an aurora night";
    protected override SKColor Base(bool f) => f ? C("#17324F") : C("#D3EAF6");

    protected override void Pattern(SKCanvas c, bool f)
    {
        if (f)
        {
            foreach (var (y, col, amp) in new[] { (120f, C("#5CF2B1"), 40f), (330f, C("#E87DF0"), 30f), (470f, C("#66D8FF"), 34f) })
            {
                var band = new SKPath();
                for (int i = 0; i <= 60; i++)
                {
                    // Each band makes 1.3 waves over the width. Adding y to the angle starts the
                    // three bands at different points of the wave, so they do not run in parallel.
                    float x = i * W / 60f, yy = y + MathF.Sin(i / 60f * MathF.Tau * 1.3f + y) * amp;
                    if (i == 0) band.MoveTo(x, yy); else band.LineTo(x, yy);
                }
                // The light is made of two strokes over the same path, a wide one with a strong
                // blur for the haze and a narrow one with less blur for the bright core.
                using var g = Stroke(col.A(0.45f), 34); g.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
                c.DrawPath(band, g);
                using var g2 = Stroke(col.A(0.55f), 8); g2.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                c.DrawPath(band, g2);
            }
            // The stars have their own generator. Taking numbers from the flakes' one would move
            // the flakes whenever fever is on.
            var rs = new Rng(31);
            for (int i = 0; i < 40; i++)
            {
                using var st = Fill(SKColors.White.A(rs.R(0.4f, 1f)));
                c.DrawCircle(rs.R(0, W), rs.R(0, T), rs.R(0.8f, 2f), st);
            }
        }
        else
        {
            Cloud(c, 90, 140, 130, C("#EEF8FD"), C("#C4E1F0"));
            Cloud(c, 450, 400, 150, C("#EEF8FD"), C("#C4E1F0"));
        }
        // This generator is used in the same way in both looks, so normal and fever have their
        // flakes in the same places. A draw made for one look alone would end that.
        var r = new Rng(13);
        for (int i = 0; i < 34; i++)
        {
            float x = r.R(0, W), y = r.R(0, T), s = r.R(3, 11);
            var col = SKColors.White.A(f ? 0.9f : 0.95f);
            // Sizes above 7 become real flakes with a random turn. Smaller ones are dots with a
            // radius of 0.45 s, such as 1.35 px for size 3.
            if (s > 7) Snowflake(c, x, y, s, col, r.R(0, 60));
            else { using var d = Fill(col); c.DrawCircle(x, y, s * 0.45f, d); }
        }
    }

    static void Snowman(SKCanvas c, float x, float baseY, bool f)
    {
        var snow = f ? C("#DDEBFA") : SKColors.White;
        using var sf = Lin(0, baseY - 150, 0, baseY, snow, f ? C("#B1C8E6") : C("#D9ECF7"));
        // The three balls are stacked from the ground up: the lowest spans baseY to baseY - 72,
        // the middle one starts at -70 and the head at -125, so each overlaps the one below and
        // must be drawn after it.
        FillStroke(c, Oval(x, baseY - 36, 40, 36), sf, Ink, 2.5f);
        FillStroke(c, Oval(x, baseY - 98, 30, 28), sf, Ink, 2.5f);
        FillStroke(c, Oval(x, baseY - 146, 22, 21), sf, Ink, 2.5f);
        using var coal = Fill(Ink);
        c.DrawCircle(x - 8, baseY - 150, 3, coal); c.DrawCircle(x + 8, baseY - 150, 3, coal);
        foreach (var y in new[] { -108f, -94f, -80f }) c.DrawCircle(x, baseY + y, 3, coal);
        FillStroke(c, Poly(P(x - 2, baseY - 143), P(x + 22, baseY - 139), P(x - 2, baseY - 137)), Fill(C("#FF8A3D")), Ink, 1.8f);
        using var arm = Stroke(C("#7A4A2E"), 4);
        c.DrawLine(x - 28, baseY - 104, x - 62, baseY - 128, arm); c.DrawLine(x + 28, baseY - 104, x + 60, baseY - 122, arm);
        var scarf = RRect(x - 26, baseY - 130, 52, 10, 5);
        FillStroke(c, scarf, Fill(C("#E5484D")), Ink, 2);
        FillStroke(c, RRect(x + 8, baseY - 124, 11, 28, 4), Fill(C("#E5484D")), Ink, 2);
        using var bl = Fill(C("#FF8FA3").A(0.5f));
        c.DrawOval(x - 13, baseY - 141, 5, 3, bl); c.DrawOval(x + 13, baseY - 141, 5, 3, bl);
    }

    protected override void Scene(SKCanvas c, bool f)
    {
        using (var m = Lin(0, 560, 0, 760, f ? C("#2C4D75") : C("#B4D3EA"), f ? C("#244064") : C("#A1C6E2")))
        {
            var mt = new SKPath(); mt.MoveTo(0, 700); mt.LineTo(80, 600); mt.LineTo(150, 660); mt.LineTo(250, 560); mt.LineTo(350, 650); mt.LineTo(440, 590); mt.LineTo(W, 660); mt.LineTo(W, H); mt.LineTo(0, H); mt.Close();
            FillStroke(c, mt, m, Ink.A(0.5f), 2);
            // The snow caps are rough polygons; clipping them to the mountain keeps them from
            // showing against the sky.
            c.Save(); c.ClipPath(mt, SKClipOperation.Intersect, true);
            using var cap = Fill(f ? C("#C9DBF0") : SKColors.White);
            // The tips at (80, 600), (250, 560) and (440, 590) repeat corners of the mountain
            // path, so moving a peak means moving its cap as well.
            c.DrawPath(Poly(P(60, 625), P(80, 600), P(100, 618), P(90, 630)), cap);
            c.DrawPath(Poly(P(215, 600), P(250, 560), P(285, 595), P(262, 590), P(248, 604), P(232, 594)), cap);
            c.DrawPath(Poly(P(415, 612), P(440, 590), P(468, 612), P(445, 608)), cap);
            c.Restore();
        }
        using (var h = Lin(0, 690, 0, H, f ? C("#3E5F8C") : C("#F4FAFD"), f ? C("#2E4B74") : C("#D6EAF5")))
        {
            var hill = new SKPath(); hill.MoveTo(0, 740); hill.CubicTo(150, 690, 330, 720, W, 700); hill.LineTo(W, H); hill.LineTo(0, H); hill.Close();
            FillStroke(c, hill, h, Ink.A(0.5f), 2.5f);
        }
        var green = f ? C("#2F7A6A") : C("#3E9C74");
        var snow = f ? C("#D9E8FA") : SKColors.White;
        Pine(c, 30, 770, 120, green, snow, Ink);
        Pine(c, 505, 760, 140, green, snow, Ink);
        Pine(c, 450, 790, 90, green, snow, Ink);
        // cabin
        var wall = RRect(70, 720, 110, 80, 4);
        FillStroke(c, wall, Lin(0, 720, 0, 800, C("#B9774A"), C("#8E5634")), Ink, 2.5f);
        // The plank lines stop 2 px inside the wall on both sides so that they do not cross its
        // outline.
        using (var lg = Stroke(C("#7A4528"), 2)) for (float y = 733; y < 800; y += 13) c.DrawLine(72, y, 178, y, lg);
        var roof = Poly(P(58, 724), P(125, 676), P(192, 724));
        FillStroke(c, roof, Fill(C("#C05A4A")), Ink, 2.5f);
        // Follows the roof's outer edge and returns 8 px lower at the ridge, leaving a snow band
        // with the red roof visible under it.
        FillStroke(c, Poly(P(58, 724), P(125, 676), P(192, 724), P(180, 716), P(125, 684), P(70, 716)), Fill(snow), Ink, 2);
        // The glow is laid down before the window pane, so that it shows around the pane and not
        // on top of it.
        using (var gl = Glow(C("#FFD36B").A(0.8f), 8)) c.DrawRect(92, 742, 30, 26, gl);
        FillStroke(c, RRect(92, 742, 30, 26, 3), Fill(C("#FFE28A")), Ink, 2);
        using (var cr = Stroke(Ink, 2)) { c.DrawLine(107, 742, 107, 768, cr); c.DrawLine(92, 755, 122, 755, cr); }
        FillStroke(c, RRect(140, 750, 24, 50, 3), Fill(C("#6E3E24")), Ink, 2);
        using (var g = Lin(0, 850, 0, H, f ? C("#4A6E9E") : SKColors.White, f ? C("#3A5A86") : C("#E3F1F9")))
        {
            var gnd = new SKPath(); gnd.MoveTo(0, 870); gnd.CubicTo(180, 840, 360, 860, W, 850); gnd.LineTo(W, H); gnd.LineTo(0, H); gnd.Close();
            FillStroke(c, gnd, g, Ink.A(0.4f), 2);
        }
        // The shadow shares the snowman's foot point (400, 884). Both must move together, and the
        // shadow has to be drawn first.
        using (var sh = Fill(C("#9DBFD9").A(0.5f))) c.DrawOval(400, 884, 46, 8, sh);
        Snowman(c, 400, 884, f);
    }
}

// ---------------------------------------------------------------- theme04
public sealed class NightCity : Theme
{
    public override string File => "theme04";
    public override string Mood => "Night city: starry sky between lit skyscrapers, a big moon over the skyline; fever lights the neon";
    protected override SKColor Base(bool f) => f ? C("#3A1760") : C("#24335F");

    /// <summary>
    /// Draws one side wall of windows for the repeating pattern. The wall runs 10 px beyond the
    /// period at both ends, so no sky shows between two copies.
    /// </summary>
    static void Tower(SKCanvas c, float x0, float x1, bool f, int seed, float top = -10, float bottom = T + 10, int rows = 22)
    {
        var wall = f ? C("#2A1048") : C("#33416F");
        using var wf = Fill(wall);
        c.DrawRect(x0, top, x1 - x0, bottom - top, wf);
        using var edge = Stroke(Ink.A(0.8f), 2.5f);
        // The outline goes on the side facing the sky: the right edge for a tower starting near x
        // = 0, and otherwise the left edge.
        c.DrawLine(x0 < 10 ? x1 : x0, top, x0 < 10 ? x1 : x0, bottom, edge);
        var r = new Rng((ulong)seed);
        // Dividing T by the row count makes the windows repeat evenly: 22 rows give 25 px, the
        // last row starts at 530 and the next copy's first at 555.
        float pitch = T / (float)rows;
        // A window takes 18 px, with 10 px kept free: a tower from -4 to 86 has 80 / 18, rounded
        // down to 4 columns. A tower narrower than 28 px gets none.
        int cols = (int)((x1 - x0 - 10) / 18);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
            {
                // A lit window in fever takes a second random number for its colour, so the
                // pattern of lit windows differs between the two looks although the seed is the
                // same.
                bool lit = r.F() < 0.42f;
                float wx = x0 + 8 + col * 18, wy = row * pitch + 5;
                SKColor wc = lit ? (f ? (r.F() < 0.5f ? C("#FF5FD2") : C("#56F0FF")) : C("#FFD77A")) : (f ? C("#401A66") : C("#28355F"));
                if (lit) { using var g = Glow(wc.A(0.5f), 4); c.DrawRect(wx - 1, wy - 1, 12, pitch - 8, g); }
                using var wp = Fill(wc);
                c.DrawRect(wx, wy, 10, pitch - 10, wp);
            }
    }

    protected override void Pattern(SKCanvas c, bool f)
    {
        var r = new Rng(41);
        for (int i = 0; i < 46; i++)
        {
            float x = r.R(90, 450), y = r.R(0, T), s = r.R(0.8f, 2.2f);
            using var d = Fill(SKColors.White.A(r.R(0.5f, 1)));
            c.DrawCircle(x, y, s, d);
        }
        for (int i = 0; i < 7; i++) Twinkle(c, r.R(100, 440), r.R(0, T), r.R(5, 9), f ? C("#FFB3F0") : C("#FFF3B8"));
        using (var cl = Fill((f ? C("#5B2A85") : C("#33467C")).A(0.8f)))
        {
            c.DrawPath(RRect(120, 180, 150, 14, 7), cl); c.DrawPath(RRect(170, 170, 70, 14, 7), cl);
            c.DrawPath(RRect(300, 430, 130, 12, 6), cl);
        }
        // The towers come after stars and clouds, covering whatever reaches behind them. The sky
        // is filled from x = 90 to 450, close to the towers' inner edges at 86 and 456.
        Tower(c, -4, 86, f, 1);
        Tower(c, 456, 544, f, 2);
        if (f)
        {
            foreach (var (x, y, col) in new[] { (66f, 90f, C("#FF4FC3")), (474f, 300f, C("#3FF0FF")), (62f, 420f, C("#FFE14F")) })
            {
                using var g = Glow(col, 6);
                // The glowing shape is 2 px larger on all sides than the sign drawn over it, so a
                // coloured border remains around the bright middle.
                c.DrawPath(RRect(x - 10, y, 20, 70, 6), g);
                FillStroke(c, RRect(x - 8, y + 2, 16, 66, 5), Fill(col.Light(0.5f)), col, 2);
            }
        }
    }

    protected override void Scene(SKCanvas c, bool f)
    {
        var moonC = f ? C("#FFB8EC") : C("#FFF4C9");
        using (var g = Glow(moonC.A(0.5f), 22)) c.DrawCircle(380, 430, 62, g);
        using (var m = Rad(365, 415, 60, moonC.Light(0.4f), moonC)) FillStroke(c, Oval(380, 430, 50, 50), m, Ink.A(0.4f), 2);
        using (var cr = Fill(moonC.Dark(0.08f))) { c.DrawCircle(362, 420, 9, cr); c.DrawCircle(395, 448, 7, cr); c.DrawCircle(398, 412, 5, cr); }
        // Both rows of buildings use this generator in turn. The far row draws the same count in
        // both looks and so stays the same; the near row drifts apart, because fever takes extra
        // numbers for window colours and neon.
        var r = new Rng(51);
        var far = f ? C("#4C2378") : C("#3A4C80");
        float x = 0;
        while (x < W)
        {
            float bw = r.R(40, 80), top = r.R(600, 700);
            using var bf = Fill(far);
            c.DrawRect(x, top, bw, H - top, bf);
            // Stepping back 4 px makes neighbours overlap, so the far row is a closed outline of
            // differing heights.
            x += bw - 4;
        }
        x = -10;
        var near = f ? C("#2A0E45") : C("#27315A");
        while (x < W)
        {
            float bw = r.R(60, 100), top = r.R(700, 780);
            // The height reaches 10 px below the image, which puts the rounded lower corners out
            // of view.
            FillStroke(c, RRect(x, top, bw, H - top + 10, 3), Fill(near), Ink, 2.5f);
            // Windows stop at 900, where the street begins, and 14 px before the right wall, so a
            // 9 px window still has 5 px beside it.
            for (float wy = top + 12; wy < 900; wy += 22)
                for (float wx = x + 10; wx < x + bw - 14; wx += 18)
                {
                    bool lit = r.F() < 0.45f;
                    using var wp = Fill(lit ? (f ? (r.F() < 0.5f ? C("#FF5FD2") : C("#56F0FF")) : C("#FFD77A")) : near.Light(0.08f));
                    c.DrawRect(wx, wy, 9, 12, wp);
                }
            if (f)
            {
                using var neon = Stroke(r.F() < 0.5f ? C("#FF4FC3") : C("#3FF0FF"), 3);
                neon.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3);
                c.DrawLine(x + 4, top + 2, x + bw - 4, top + 2, neon);
            }
            // Near buildings may overlap or stand apart by up to about 6 px; the far row, drawn
            // earlier, fills the view through such a gap.
            x += bw + r.R(-6, 6);
        }
        using (var st = Fill(f ? C("#1C0830") : C("#1B2240"))) c.DrawRect(0, 900, W, 60, st);
        using (var ln = Stroke(C("#FFD77A").A(0.7f), 3))
        {
            ln.PathEffect = SKPathEffect.CreateDash([22, 18], 0);
            c.DrawLine(0, 932, W, 932, ln);
        }
        foreach (var lx in new[] { 40f, 500f })
        {
            using var pole = Stroke(Ink, 4); c.DrawLine(lx, 900, lx, 830, pole);
            using var g = Glow(C("#FFE7A0").A(0.75f), 10); c.DrawCircle(lx, 828, 12, g);
            FillStroke(c, Oval(lx, 828, 7, 7), Fill(C("#FFF6D0")), Ink, 2);
        }
    }
}

// ---------------------------------------------------------------- theme10
public sealed class Treasure : Theme
{
    public override string File => "theme10";
    public override string Mood => "Golden treasure vault: royal purple walls with gold damask, coin hills and gems; fever glows magenta and gold";
    protected override SKColor Base(bool f) => f ? C("#7A2A82") : C("#4B2D6E");
    static readonly SKColor Gold = C("#E8B94A");

    protected override void Backdrop(SKCanvas c, bool f)
    {
        var lat = (f ? C("#FFD86B") : Gold).A(f ? 0.34f : 0.2f);
        using var ls = Stroke(lat, 2);
        // Two sets of slanted lines form the lattice. A line falls W * 55 / 54 = 550 px, one
        // period, across the width, and lines lie 55 px apart, so they land in the same places in
        // the next copy. Beginning at k = -12 covers lines that enter from above.
        for (int k = -12; k <= 12; k++)
        {
            float o = k * 55;
            c.DrawLine(0, o, W, o + W * 55f / 54f, ls);
            c.DrawLine(W, o, 0, o + W * 55f / 54f, ls);
        }
        // Makes the stars stronger than the lines. In fever 0.34 is about 87 of 255, so the sum is
        // near 127 and fits the byte; an alpha above 215 would wrap around.
        using var dot = Fill(lat.WithAlpha((byte)(lat.Alpha + 40)));
        for (int row = 0; row < 10; row++)
            for (int col = 0; col <= 10; col++)
            {
                // Cell centres are where two lines cross: at x = 27 the line with k = 0 has
                // reached 27 * 55 / 54 = 27.5, the y of row 0. Changing 54 or 55 here and not
                // above would move the stars off the crossings.
                float x = col * 54 + 27, y = row * 55 + 27.5f;
                c.DrawPath(Star(x, y, 6, 0.4f, 4, 0), dot);
            }
    }

    protected override void Pattern(SKCanvas c, bool f)
    {
        // gilded pilasters at both sides
        foreach (var x0 in new[] { 0f, 496f })
        {
            using var pf = Lin(x0, 0, x0 + 44, 0, C("#B07A24"), C("#FFE08A"), C("#C98E2C"));
            c.DrawRect(x0, -2, 44, T + 4, pf);
            using var ps = Stroke(C("#6B3F12"), 2);
            c.DrawLine(x0, -2, x0, T + 2, ps); c.DrawLine(x0 + 44, -2, x0 + 44, T + 2, ps);
            for (int i = 0; i < 5; i++)
            {
                // Five gems 110 px apart fill the period: the last at 495 is followed by 605 in
                // the next copy, the same distance again.
                float y = i * 110 + 55;
                Gem(c, x0 + 22, y, 9, i % 2 == 0 ? C("#E8486A") : C("#4FC3F7"), C("#6B3F12"));
                using var orn = Stroke(C("#8A5A1C"), 2);
                c.DrawLine(x0 + 8, y + 30, x0 + 36, y + 30, orn); c.DrawLine(x0 + 8, y - 30, x0 + 36, y - 30, orn);
            }
        }
        if (f) { var r = new Rng(61); for (int i = 0; i < 12; i++) Twinkle(c, r.R(60, 480), r.R(0, T), r.R(5, 10), C("#FFF0A0")); }
    }

    /// <summary>
    /// Draws a mound filled with coins that stands on baseY. The seed fixes the coins, so separate
    /// heaps need different seeds to look different.
    /// </summary>
    public static void CoinHeap(SKCanvas c, float cx, float baseY, float w, float h, int seed)
    {
        var heap = new SKPath();
        // Both control points lie h above the base, but the curve rises to three quarters of that:
        // h = 110 gives a mound of 82.5 px.
        heap.MoveTo(cx - w / 2, baseY); heap.CubicTo(cx - w * 0.3f, baseY - h, cx + w * 0.3f, baseY - h, cx + w / 2, baseY); heap.Close();
        using var hf = Lin(0, baseY - h, 0, baseY, C("#FFE27A"), C("#D9961E"));
        FillStroke(c, heap, hf, C("#6B3F12"), 2.5f);
        c.Save(); c.ClipPath(heap, SKClipOperation.Intersect, true);
        var r = new Rng((ulong)seed);
        // The number of coins grows with the area: 210 by 110 gives 23100 / 260, cut to 88. They
        // are scattered over the full box, and the clip removes those outside the mound.
        for (int i = 0; i < (int)(w * h / 260); i++)
            Coin(c, r.R(cx - w / 2, cx + w / 2), r.R(baseY - h, baseY), r.R(7, 11), C("#8A5A1C"), r.R(0.6f, 1f));
        c.Restore();
        // These four are drawn after the clip is lifted, so they lie whole on top and can break
        // the mound's smooth outline.
        for (int i = 0; i < 4; i++) Coin(c, cx + r.R(-w * 0.3f, w * 0.3f), baseY - r.R(4, h * 0.35f), 10, C("#6B3F12"), 1f);
    }

    protected override void Scene(SKCanvas c, bool f)
    {
        // Keeps the rays between the two pilasters, which occupy 0 to 44 and 496 to 540.
        c.Save(); c.ClipRect(new SKRect(44, 0, 496, H));
        Sunburst(c, 270, 620, 20, (f ? C("#FFE9A0") : C("#FFD86B")).A(f ? 0.4f : 0.18f), 340);
        c.Restore();
        using (var fl = Lin(0, 800, 0, H, f ? C("#B23A8E") : C("#6E3C8E"), f ? C("#7A2070") : C("#4A2566"))) c.DrawRect(0, 800, W, H - 800, fl);
        using (var tr = Fill(Gold)) c.DrawRect(0, 796, W, 8, tr);
        CoinHeap(c, 90, 880, 210, 110, 3);
        CoinHeap(c, 460, 890, 200, 95, 4);
        CoinHeap(c, 270, 960, 260, 60, 5);
        // open chest
        var chest = RRect(12, 770, 96, 62, 6);
        FillStroke(c, chest, Lin(0, 770, 0, 832, C("#B0622E"), C("#7A3C1C")), Ink, 2.5f);
        using (var band = Fill(Gold)) { c.DrawRect(12, 790, 96, 8, band); c.DrawRect(52, 770, 16, 62, band); }
        using (var bs = Stroke(Ink, 2)) { c.DrawRect(12, 790, 96, 8, bs); c.DrawRect(52, 770, 16, 62, bs); }
        var lid = new SKPath(); lid.MoveTo(10, 770); lid.LineTo(22, 726); lid.LineTo(98, 726); lid.LineTo(110, 770); lid.Close();
        FillStroke(c, lid, Lin(0, 726, 0, 770, C("#C2733A"), C("#8E4A24")), Ink, 2.5f);
        // Drawn after the chest and its lid, so the coins cover the line between them; every
        // second one sits 6 px higher.
        for (int i = 0; i < 6; i++) Coin(c, 24 + i * 14, 768 - (i % 2) * 6, 9, C("#6B3F12"));
        Gem(c, 40, 756, 9, C("#E8486A"), Ink); Gem(c, 84, 758, 8, C("#4FC3F7"), Ink);
        // vase
        var vase = new SKPath(); vase.MoveTo(456, 690); vase.LineTo(484, 690); vase.CubicTo(480, 706, 478, 712, 490, 720);
        vase.CubicTo(518, 736, 514, 786, 486, 800); vase.LineTo(454, 800); vase.CubicTo(426, 786, 422, 736, 450, 720); vase.CubicTo(462, 712, 460, 706, 456, 690); vase.Close();
        FillStroke(c, Oval(470, 690, 18, 5), Fill(C("#FFE27A")), Ink, 2.5f);
        FillStroke(c, vase, Lin(420, 0, 520, 0, C("#D9961E"), C("#FFE27A"), C("#C98512")), Ink, 2.5f);
        c.Save(); c.ClipPath(vase, SKClipOperation.Intersect, true);
        using (var vb = Stroke(C("#8E2A8E"), 6)) { c.DrawLine(420, 748, 520, 748, vb); c.DrawLine(420, 774, 520, 774, vb); }
        c.Restore();
        // The outline is drawn a second time because the purple bands, clipped at the vase's path,
        // cover the inner half of the first one.
        using (var vs = Stroke(Ink, 2.5f)) c.DrawPath(vase, vs);
        Gem(c, 470, 761, 7, C("#4FC3F7"), Ink);
        var rr = new Rng(8);
        for (int i = 0; i < 10; i++) Twinkle(c, rr.R(20, 520), rr.R(700, 940), rr.R(5, 10), C("#FFF6C0"));
    }

    /// <summary>
    /// An iterator: a bitmap is drawn when the caller asks for the next item, and is then the
    /// caller's to keep. Drawing on it is finished before it is handed over.
    /// </summary>
    public override IEnumerable<(string, SKBitmap, float, float)> Decorations()
    {
        // 00: a garland of gold coins across the top of the start screen (shown once)
        {
            var b = NewBmp(W, 150);
            using var c = new SKCanvas(b);
            // The rope's curve passes halfway to its control point: in the middle it hangs at (20
            // + 2 * 150 + 20) / 4 = 85, not 150. Coins hanging there end near y = 120, inside the
            // 150 px bitmap.
            var rope = new SKPath(); rope.MoveTo(0, 20); rope.QuadTo(W / 2f, 150, W, 20);
            using (var rs = Stroke(C("#8A5A1C"), 4)) c.DrawPath(rope, rs);
            using var m = new SKPathMeasure(rope);
            for (int i = 1; i < 14; i++)
            {
                // Measures along the rope instead of across x, so the 13 coins are evenly spaced
                // even where it is steep. Starting at 1 and stopping before 14 keeps both ends
                // free.
                m.GetPosition(m.Length * i / 14f, out var pt);
                using var str = Stroke(C("#8A5A1C"), 2);
                c.DrawLine(pt.X, pt.Y, pt.X, pt.Y + 14, str);
                Coin(c, pt.X, pt.Y + 24, 11, C("#6B3F12"), i % 3 == 0 ? 0.7f : 1f);
            }
            Gem(c, W / 2f, 92, 12, C("#E8486A"), Ink);
            yield return ("theme10_deco_00", b, 0.5f, 1f);
        }
        // 01: golden lanterns at both sides; repeats every 11.28 units up the tower
        {
            var b = NewBmp(W, 220);
            using var c = new SKCanvas(b);
            // The two centres lie 192 px left and right of the middle, x = 270.
            foreach (var x in new[] { 78f, 462f })
            {
                using var ch = Stroke(C("#8A5A1C"), 3);
                c.DrawLine(x, 0, x, 60, ch);
                // The glow has to come before the lantern body, which covers its centre and leaves
                // a halo.
                using (var g = Glow(C("#FFD86B").A(0.55f), 16)) c.DrawCircle(x, 120, 50, g);
                var body = RRect(x - 30, 70, 60, 96, 24);
                FillStroke(c, body, Lin(0, 70, 0, 166, C("#FF6B5E"), C("#C8283E")), Ink, 2.5f);
                using var rib = Stroke(C("#FFD86B"), 2.5f);
                c.DrawLine(x, 72, x, 164, rib); c.DrawOval(x, 118, 16, 46, rib);
                FillStroke(c, RRect(x - 20, 62, 40, 12, 4), Fill(Gold), Ink, 2);
                FillStroke(c, RRect(x - 20, 162, 40, 12, 4), Fill(Gold), Ink, 2);
                using var ts = Stroke(C("#FFD86B"), 3);
                for (int k = -2; k <= 2; k++) c.DrawLine(x + k * 5, 174, x + k * 6, 206, ts);
                Coin(c, x, 118, 12, C("#6B3F12"));
            }
            yield return ("theme10_deco_01", b, 0.5f, 0f);
        }
    }
}

// ---------------------------------------------------------------- theme11
public sealed class Factory : Theme
{
    public override string File => "theme11";
    public override string Mood => "Robot factory: riveted steel panels, pipes and gears, a conveyor floor; fever switches on the red alarm lights";
    protected override SKColor Base(bool f) => f ? C("#5A2C40") : C("#5F6B7C");

    protected override void Pattern(SKCanvas c, bool f)
    {
        // One number is drawn per panel in both looks, so a panel that is lighter than its
        // neighbours in one is lighter in the other too.
        var r = new Rng(71);
        // Four panels of 135 by 137.5 px fill W by T exactly, so the seams also meet from copy to
        // copy.
        float pw = 135, ph = T / 4f;
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                float x = col * pw, y = row * ph;
                var shade = (f ? C("#64304A") : C("#66748A")).Light(r.R(-0.04f, 0.06f));
                using var pf = Lin(0, y, 0, y + ph, shade.Light(0.06f), shade.Dark(0.06f));
                c.DrawRect(x + 2, y + 2, pw - 4, ph - 4, pf);
                using var seam = Stroke(f ? C("#3A1828") : C("#465264"), 3);
                c.DrawRect(x + 1.5f, y + 1.5f, pw - 3, ph - 3, seam);
                using var riv = Fill(f ? C("#8E5A70") : C("#8E9BB0"));
                using var rh = Fill(SKColors.White.A(0.5f));
                foreach (var (rx, ry) in new[] { (x + 10, y + 10), (x + pw - 10, y + 10), (x + 10, y + ph - 10), (x + pw - 10, y + ph - 10) })
                { c.DrawCircle(rx, ry, 3.2f, riv); c.DrawCircle(rx - 0.8f, ry - 0.9f, 1.2f, rh); }
            }
        using (var vent = Fill(f ? C("#2A0E1A") : C("#3C4656")))
        {
            foreach (var (vx, vy) in new[] { (155f, 180f), (290f, 455f) })
                for (int k = 0; k < 5; k++) c.DrawPath(RRect(vx, vy + k * 11, 90, 6, 3), vent);
            FillStroke(c, RRect(300, 40, 70, 46, 6), Fill(C("#FFD24C")), Ink, 2);
            using var hk = Stroke(Ink, 6, SKStrokeCap.Butt);
            // The clip lies 2 px inside the yellow plate, so the stripes, which start and end
            // beyond it, leave the plate's outline clear.
            c.Save(); c.ClipRect(new SKRect(302, 42, 368, 84));
            for (int k = -2; k < 6; k++) c.DrawLine(300 + k * 16, 90, 320 + k * 16, 36, hk);
            c.Restore();
        }
        if (f)
        {
            foreach (var (bx, by) in new[] { (140f, 300f), (400f, 30f) })
            {
                // The light cone goes down before the lamp and its foot, so that they cover its
                // tip.
                using var cone = Glow(C("#FF3B3B").A(0.35f), 18);
                c.DrawPath(Poly(P(bx, by), P(bx - 90, by + 170), P(bx + 90, by + 170)), cone);
                FillStroke(c, RRect(bx - 12, by - 14, 24, 18, 8), Fill(C("#FF5A4C")), Ink, 2);
                FillStroke(c, RRect(bx - 16, by + 2, 32, 8, 2), Fill(C("#4A4F5A")), Ink, 2);
            }
        }
        foreach (var (x0, col) in new[] { (18f, f ? C("#FF8A4C") : C("#A9B6C6")), (494f, f ? C("#FFC24C") : C("#E0B24A")) })
        {
            using var pf = Lin(x0, 0, x0 + 28, 0, col.Dark(0.25f), col.Light(0.3f), col.Dark(0.2f));
            c.DrawRect(x0, -2, 28, T + 4, pf);
            using var ps = Stroke(Ink.A(0.8f), 2);
            c.DrawLine(x0, -2, x0, T + 2, ps); c.DrawLine(x0 + 28, -2, x0 + 28, T + 2, ps);
            for (int i = 0; i < 4; i++)
            {
                // A collar sits at half the height of each panel row, at 68.75 and then every
                // 137.5 px, which also fits the step to the next copy.
                float y = i * ph + ph / 2;
                FillStroke(c, RRect(x0 - 5, y - 7, 38, 14, 3), Lin(0, y - 7, 0, y + 7, col.Light(0.2f), col.Dark(0.2f)), Ink.A(0.8f), 2);
            }
        }
        foreach (var (x, y) in new[] { (200f, 70f), (340f, 210f), (250f, 420f) })
        {
            // Fever turns all three lamps red; otherwise the one at y = 70 is yellow and the two
            // below it are green.
            var lc = f ? C("#FF3B3B") : (y > 200 ? C("#5CF08A") : C("#FFD24C"));
            using var g = Glow(lc.A(0.7f), 4); c.DrawCircle(x, y, 6, g);
            FillStroke(c, Oval(x, y, 4, 4), Fill(lc.Light(0.3f)), Ink, 1.5f);
        }
    }

    /// <summary>
    /// Draws a machine into the box x, y, w, h; the wall scene and the decorations both use it. The
    /// parts are placed partly by fixed margins, so w must stay well above 40 for the lamps to
    /// remain apart.
    /// </summary>
    static void Machine(SKCanvas c, float x, float y, float w, float h, bool f, bool gauge)
    {
        FillStroke(c, RRect(x, y, w, h, 8), Lin(0, y, 0, y + h, f ? C("#8E4A5E") : C("#8C9AAE"), f ? C("#5E2C40") : C("#5C687C")), Ink, 2.5f);
        FillStroke(c, RRect(x + 10, y + 12, w - 20, h * 0.3f, 5), Fill(f ? C("#2A0E1A") : C("#2E3A4A")), Ink, 2);
        for (int i = 0; i < 4; i++)
        {
            var lc = (f ? new[] { C("#FF3B3B"), C("#FF8A3B"), C("#FF3B3B"), C("#FFD24C") } : new[] { C("#5CF08A"), C("#FFD24C"), C("#4FC3F7"), C("#FF6B6B") })[i];
            using var g = Glow(lc.A(0.8f), 3);
            // Spreads four lamps evenly between 20 px margins, at half the height of the dark
            // screen: x = 8 and w = 130 give 28, 58, 88 and 118.
            float lx = x + 20 + i * (w - 40) / 3f, ly = y + 12 + h * 0.15f;
            c.DrawCircle(lx, ly, 5, g);
            using var lf = Fill(lc.Light(0.3f)); c.DrawCircle(lx, ly, 3.4f, lf);
        }
        if (gauge)
        {
            // The smaller side sets the radius, so the dial fits narrow and low machines: 130 by
            // 160 gives 23.4 px.
            float gx = x + w / 2, gy = y + h * 0.65f, gr = Math.Min(w, h) * 0.18f;
            FillStroke(c, Oval(gx, gy, gr, gr), Fill(C("#F4F1E8")), Ink, 2.5f);
            using var nd = Stroke(C("#E5484D"), 2.5f); c.DrawLine(gx, gy, gx + gr * 0.6f, gy - gr * 0.5f, nd);
        }
        using var hz = Fill(C("#FFD24C"));
        using var hk = Fill(C("#2B2B33"));
        c.Save(); c.ClipRect(new SKRect(x + 4, y + h - 16, x + w - 4, y + h - 6));
        c.DrawRect(x, y + h - 16, w, 10, hz);
        // The stripes lean 10 px to the right over 10 px of height. Starting 20 px left of the box
        // fills its left corner, and the clip trims both ends.
        for (float sx = x - 20; sx < x + w; sx += 16) c.DrawPath(Poly(P(sx, y + h - 6), P(sx + 8, y + h - 6), P(sx + 18, y + h - 16), P(sx + 10, y + h - 16)), hk);
        c.Restore();
    }

    protected override void Scene(SKCanvas c, bool f)
    {
        if (f) { using var red = Rad(270, 560, 300, C("#FF3B3B").A(0.35f), C("#FF3B3B").A(0f)); c.DrawRect(0, 300, W, 660, red); }
        using (var fl = Lin(0, 830, 0, H, f ? C("#3A1E2A") : C("#434C5A"), f ? C("#24101A") : C("#2E3540"))) c.DrawRect(0, 830, W, H - 830, fl);
        using (var hz = Fill(C("#FFD24C"))) c.DrawRect(0, 822, W, 14, hz);
        using (var hk = Fill(C("#2B2B33")))
        {
            // This band lies over the floor's back edge at 830 and hides it. Its stripes lean 14
            // px over 14 px of height and begin at -20 so that the left end is not bare.
            c.Save(); c.ClipRect(new SKRect(0, 822, W, 836));
            for (float sx = -20; sx < W; sx += 24) c.DrawPath(Poly(P(sx, 836), P(sx + 12, 836), P(sx + 26, 822), P(sx + 14, 822)), hk);
            c.Restore();
        }
        // conveyor
        FillStroke(c, RRect(-10, 860, W + 20, 34, 17), Fill(C("#2B2F38")), Ink, 2.5f);
        // The rollers sit on y = 877, the middle of the belt, which starts at 860 and is 34 px
        // high.
        using (var rl = Fill(C("#8C9AAE")))
        using (var rs = Stroke(Ink, 2))
            for (float x = 12; x < W; x += 34) { c.DrawCircle(x, 877, 10, rl); c.DrawCircle(x, 877, 10, rs); c.DrawCircle(x, 877, 3, rs); }
        Props.Gear(c, 470, 640, 48, 10, f ? C("#E07A3B") : C("#B8C4D2"), Ink);
        Props.Gear(c, 515, 712, 30, 8, f ? C("#FFB04C") : C("#D9A441"), Ink, 12);
        Machine(c, 8, 660, 130, 160, f, true);
        Machine(c, 400, 740, 90, 80, f, false);
    }

    public override IEnumerable<(string, SKBitmap, float, float)> Decorations()
    {
        foreach (bool left in new[] { true, false })
        {
            // 00 / 01: tall machines standing at the foot of the tower, left and right
            var b = NewBmp(180, 300);
            using var c = new SKCanvas(b);
            // Passes false for fever, so one bitmap in the normal colours is made per side. left
            // doubles as the gauge switch, so the left machine alone has a dial.
            Machine(c, 6, 40, 168, 254, false, left);
            // The pipe ends at 42, 2 px below the machine's top edge, so no gap shows. Ink 14 px
            // wide under a 9 px steel line leaves an outline of 2.5 px on both sides.
            using (var pipe = Stroke(Ink, 14)) c.DrawLine(90, 0, 90, 42, pipe);
            using (var pipe = Stroke(C("#A9B6C6"), 9)) c.DrawLine(90, 0, 90, 42, pipe);
            yield return (left ? "theme11_deco_00" : "theme11_deco_01", b, 0.5f, 0f);
        }
        {
            // 02: gear cluster for the left wall, repeats every 6.03 units
            var b = NewBmp(170, 200);
            using var c = new SKCanvas(b);
            Props.Gear(c, 60, 70, 55, 11, C("#B8C4D2"), Ink, 5);
            Props.Gear(c, 128, 130, 36, 8, C("#D9A441"), Ink, 18);
            Props.Gear(c, 56, 160, 26, 7, C("#9AA8BA"), Ink, 9);
            yield return ("theme11_deco_02", b, 0f, 0.5f);
        }
        {
            // 03: pipes and a pressure gauge for the right wall, repeats every 6.03 units
            var b = NewBmp(170, 200);
            using var c = new SKCanvas(b);
            var pipe = new SKPath(); pipe.MoveTo(170, 30); pipe.LineTo(70, 30); pipe.QuadTo(40, 30, 40, 60); pipe.LineTo(40, 200);
            // Three strokes of falling width over one path make the pipe: 24 px of ink, 18 px of
            // brass and a thin light line in the middle. Their order must stay, as a wider stroke
            // would hide those before it.
            using (var o = Stroke(Ink, 24)) c.DrawPath(pipe, o);
            using (var i = Stroke(C("#E0B24A"), 18)) c.DrawPath(pipe, i);
            using (var h = Stroke(SKColors.White.A(0.4f), 4)) c.DrawPath(pipe, h);
            FillStroke(c, RRect(28, 110, 24, 12, 3), Fill(C("#C9972F")), Ink, 2);
            FillStroke(c, Oval(110, 100, 32, 32), Fill(C("#F4F1E8")), Ink, 3);
            using (var rim = Stroke(C("#8C9AAE"), 5)) c.DrawCircle(110, 100, 29, rim);
            // With a single argument Rad gives an angle, not a fill. Nine ticks go from 150 to 390
            // degrees; as y grows downwards, the open 120 degrees are at the bottom. They end at
            // radius 25, just inside the rim's inner edge of 26.5.
            using (var tk = Stroke(Ink, 2)) for (int k = 0; k < 9; k++) { float a = Rad(150 + k * 30); c.DrawLine(110 + MathF.Cos(a) * 20, 100 + MathF.Sin(a) * 20, 110 + MathF.Cos(a) * 25, 100 + MathF.Sin(a) * 25, tk); }
            using (var nd = Stroke(C("#E5484D"), 3)) c.DrawLine(110, 100, 124, 88, nd);
            FillStroke(c, Oval(110, 100, 4, 4), Fill(Ink), Ink, 1);
            yield return ("theme11_deco_03", b, 1f, 0.5f);
        }
        {
            // 04: hanging work lamp with its light cone (shown only outside fever)
            var b = NewBmp(240, 360);
            using var c = new SKCanvas(b);
            // Drawn first, so that the shade covers the cone's narrow top. The light fades to
            // nothing at 360, the bitmap's lower edge, and so ends without a visible cut.
            using (var cone = Lin(0, 60, 0, 360, C("#FFF3C4").A(0.45f), C("#FFF3C4").A(0f))) c.DrawPath(Poly(P(100, 60), P(140, 60), P(240, 360), P(0, 360)), cone);
            using (var wire = Stroke(Ink, 3)) c.DrawLine(120, 0, 120, 36, wire);
            var shade = new SKPath(); shade.MoveTo(96, 62); shade.LineTo(108, 34); shade.LineTo(132, 34); shade.LineTo(144, 62); shade.Close();
            FillStroke(c, shade, Lin(0, 34, 0, 62, C("#7FD08A"), C("#3E8C5A")), Ink, 2.5f);
            using (var g = Glow(C("#FFF3C4"), 6)) c.DrawOval(120, 64, 16, 6, g);
            yield return ("theme11_deco_04", b, 0.5f, 1f);
        }
    }
}
