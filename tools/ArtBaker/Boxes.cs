/*
 * Paints the box sprites in code, in box pixels with y growing downwards. The box pictures follow
 * one path: Outline gives the silhouette, the canvas is clipped to it, the face is painted, the
 * clip is lifted, and Finish adds shading and the ink line. Body picks the face painter from the
 * theme name, and the design number picks a branch inside it. Box adds Damage while still clipped,
 * Gift and CoinBox add their bow or coin after Finish, and CoinDeco draws without an outline. No
 * state is shared between calls apart from constants and the theme table.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;
using static Tumblo.ArtBaker.Props;

namespace Tumblo.ArtBaker;

/// <summary>Box pictures: 220 x 130 pixels at 100 pixels per unit, so 2.2 x 1.3 world units, pivot at the centre.
/// Variant "_left" is the box hit on its left side (it was moving left), "_right" on its right side.</summary>
public static class Boxes
{
    /// <summary>
    /// The painters mix these constants with fixed coordinates such as 110 for the middle, so a new
    /// size means revisiting the numbers in the drawing code too.
    /// </summary>
    public const int W = 220, H = 130;
    static readonly SKColor Ink = C("#3A2A30");
    const float LW = 3.4f;

    /// <summary>
    /// Designs are numbered from 1 up to the count given here. A theme added here also needs a case
    /// in Body and in GiftLook, or it silently gets the steel look. A fourth design would need a
    /// wider sheet in BoxSheets, whose width fits 3 x 3 + 2 = 11 columns.
    /// </summary>
    public static readonly (string theme, int designs)[] Themes =
        [("theme01", 3), ("theme02", 3), ("theme03", 3), ("theme04", 2), ("theme10", 3), ("theme11", 3)];

    /// <summary>The box outline; with a hit side, that side is pushed in by a dent.</summary>
    static SKPath Outline(int hit, float top = 3)
    {
        // The inset of 3 leaves room for the outline stroke, which is centred on the path: 3.4
        // wide, it reaches 1.7 outwards, so the right edge at 217 ends at 218.7, inside the 220
        // bitmap.
        float x0 = 3, y0 = top, x1 = W - 3, y1 = H - 3, r = 9;
        var p = new SKPath();
        p.MoveTo(x0 + r, y0);
        p.LineTo(x1 - r, y0); p.QuadTo(x1, y0, x1, y0 + r);
        // The path runs clockwise, so the right side is traced downwards. The dent lies between y
        // 40 and 92 and is about 16 pixels deep at most. Only the sign of hit counts.
        if (hit > 0) { p.LineTo(x1, 40); p.QuadTo(x1 - 22, 62, x1 - 14, 70); p.QuadTo(x1 - 4, 78, x1, 92); }
        p.LineTo(x1, y1 - r); p.QuadTo(x1, y1, x1 - r, y1);
        p.LineTo(x0 + r, y1); p.QuadTo(x0, y1, x0, y1 - r);
        // Mirror of the right dent with its points in reverse order, because this side is traced
        // upwards. Editing one dent means editing the other to keep the two hits symmetrical.
        if (hit < 0) { p.LineTo(x0, 92); p.QuadTo(x0 + 4, 78, x0 + 14, 70); p.QuadTo(x0 + 22, 62, x0, 40); }
        p.LineTo(x0, y0 + r); p.QuadTo(x0, y0, x0 + r, y0);
        p.Close();
        return p;
    }

    /// <summary>
    /// Shades the dent and draws cracks running inwards from it. Must be called while the canvas is
    /// clipped to the dented outline, which cuts the shade off at the pushed-in edge.
    /// </summary>
    static void Damage(SKCanvas c, int hit, SKColor body)
    {
        if (hit == 0) return;
        float ex = hit < 0 ? 3 : W - 3;
        // One set of offsets serves both sides: s turns a distance from the hit edge into a
        // direction. An offset of 14 gives x = 3 + 14 = 17 for a left hit and 217 - 14 = 203 for a
        // right hit.
        float s = hit < 0 ? 1 : -1;
        using var sh = Glow(SKColors.Black.A(0.28f), 6);
        c.DrawOval(ex + s * 14, 66, 16, 26, sh);
        using var cr = Stroke(Ink, 2.4f);
        var crack = new SKPath();
        crack.MoveTo(ex + s * 14, 66); crack.LineTo(ex + s * 30, 58); crack.LineTo(ex + s * 38, 64); crack.LineTo(ex + s * 52, 52);
        crack.MoveTo(ex + s * 30, 58); crack.LineTo(ex + s * 36, 42);
        crack.MoveTo(ex + s * 16, 74); crack.LineTo(ex + s * 30, 84); crack.LineTo(ex + s * 44, 82);
        c.DrawPath(crack, cr);
        // Runs parallel to one crack segment, 1 pixel further in and 3 lower, so the crack looks
        // like it has a lit lip.
        using var hl = Stroke(SKColors.White.A(0.45f), 1.6f);
        c.DrawLine(ex + s * 31, 61, ex + s * 39, 67, hl);
    }

    /// <summary>
    /// Call this after the clip is restored: under the clip the outer half of the outline stroke
    /// would be cut away. The gloss goes first so that it doesn't tint the ink line.
    /// </summary>
    static void Finish(SKCanvas c, SKPath outline, float lw = LW)
    {
        using var gl = Lin(0, 3, 0, H, SKColors.White.A(0.22f), SKColors.White.A(0f), SKColors.Black.A(0.12f));
        c.DrawPath(outline, gl);
        using var s = Stroke(Ink, lw);
        c.DrawPath(outline, s);
    }

    // ---------- per-theme design bodies (drawn clipped to the outline) ----------

    static void Cardboard(SKCanvas c, int design)
    {
        // Designs other than 1 and 2 share the last colour and the last branch below, so an
        // unknown number draws design 3 and doesn't throw.
        var col = design switch { 1 => C("#D9A066"), 2 => C("#EAC28C"), _ => C("#C4824A") };
        using (var f = Lin(0, 0, 0, H, col.Light(0.1f), col.Dark(0.08f))) c.DrawRect(0, 0, W, H, f);
        using (var fl = Stroke(col.Dark(0.3f), 2.5f)) c.DrawLine(0, 30, W, 30, fl);
        using (var ed = Fill(col.Dark(0.12f))) { c.DrawRect(0, 0, 12, H, ed); c.DrawRect(W - 12, 0, 12, H, ed); }
        var tape = C("#F3DCA8");
        using var tp = Fill(tape.A(0.92f));
        using var te = Stroke(col.Dark(0.25f), 1.5f);
        if (design == 1)
        {
            c.DrawRect(92, 0, 36, 62, tp); c.DrawRect(92, 0, 36, 62, te);
            using var ar = Stroke(Ink.A(0.65f), 3);
            foreach (var x in new[] { 28f, 44f })
            {
                c.DrawLine(x, 110, x, 86, ar); c.DrawLine(x - 6, 93, x, 86, ar); c.DrawLine(x + 6, 93, x, 86, ar);
            }
            c.DrawLine(22, 114, 50, 114, ar);
        }
        else if (design == 2)
        {
            // The tape's outline starts at -2 and is W + 4 wide, which puts its short ends outside
            // the box where the clip hides them. Only the long edges show, so the tape seems to
            // wrap around.
            c.DrawRect(0, 56, W, 22, tp); c.DrawRect(-2, 56, W + 4, 22, te);
            FillStroke(c, RRect(150, 86, 50, 30, 4), Fill(SKColors.White.A(0.92f)), Ink.A(0.8f), 2);
            using var red = Stroke(C("#E5484D"), 2.5f);
            var glass = new SKPath(); glass.MoveTo(166, 91); glass.LineTo(184, 91); glass.QuadTo(184, 103, 175, 104); glass.QuadTo(166, 103, 166, 91);
            c.DrawPath(glass, red); c.DrawLine(175, 104, 175, 111, red); c.DrawLine(169, 111, 181, 111, red);
            using var str = Stroke(C("#A86B3A"), 2); c.DrawLine(40, 0, 40, H, str);
        }
        else
        {
            // Turns about the box centre (110, 65). The strip overhangs by 10 on both sides so its
            // tilted ends stay out of sight, and the Restore keeps this turn from adding to the
            // next one.
            c.Save(); c.RotateDegrees(-8, 110, 65);
            c.DrawRect(-10, 52, W + 20, 20, tp); c.DrawRect(-10, 52, W + 20, 20, te);
            c.Restore();
            c.Save(); c.RotateDegrees(12, 110, 65);
            c.DrawRect(-10, 58, W + 20, 18, tp); c.DrawRect(-10, 58, W + 20, 18, te);
            c.Restore();
            using var ink = Fill(C("#8E2F3A").A(0.75f));
            float px = 48, py = 100;
            c.DrawOval(px, py, 11, 9, ink);
            // Four small ovals arched over the large one: x is 35, 43.7, 52.4 and 61.1, and y is
            // 90.5 for the outer two and 87.5 for the inner two.
            for (int i = 0; i < 4; i++) c.DrawOval(px - 13 + i * 8.7f, py - 14 + MathF.Abs(i - 1.5f) * 3, 4, 5, ink);
        }
    }

    /// <summary>
    /// Pours icing over the top of the box. The shape starts 5 pixels outside the box on the top
    /// and sides, so the clip hides its straight borders and only the wavy lower edge is seen.
    /// </summary>
    static void Drip(SKCanvas c, SKColor col, int seed)
    {
        var p = new SKPath();
        p.MoveTo(-5, -5); p.LineTo(W + 5, -5); p.LineTo(W + 5, 26);
        var r = new Rng((ulong)seed);
        float x = W + 5;
        while (x > -5)
        {
            float w = r.R(18, 30), d = r.R(8, 26);
            // Two curves make one drip, down to its lowest point and back up to y 24. With x =
            // 225, w = 20 and d = 10 the bottom is (215, 36) and the drip ends at (205, 24), where
            // the next begins. The last drip may run past -5, which is outside the box and does no
            // harm.
            p.QuadTo(x - w * 0.1f, 26 + d, x - w * 0.5f, 26 + d);
            p.QuadTo(x - w * 0.9f, 26 + d, x - w, 24);
            x -= w;
        }
        p.Close();
        using var f = Lin(0, 0, 0, 50, col.Light(0.3f), col);
        c.DrawPath(p, f);
        using var s = Stroke(Ink.A(0.7f), 2.2f);
        c.DrawPath(p, s);
        using var hl = Stroke(SKColors.White.A(0.6f), 3);
        c.DrawLine(20, 12, 60, 12, hl);
    }

    /// <summary>
    /// Drip comes last in each branch so the icing covers the upper part of the pattern. The seeds
    /// are tied to the design, not to the time of the run.
    /// </summary>
    static void Candy(SKCanvas c, int design)
    {
        var r = new Rng((ulong)design * 13);
        if (design == 1)
        {
            using var f = Lin(0, 0, 0, H, C("#FFB3CE"), C("#F98BB2")); c.DrawRect(0, 0, W, H, f);
            var sp = new[] { C("#FFFFFF"), C("#FFE066"), C("#8FD9C4"), C("#B79CF2") };
            for (int i = 0; i < 26; i++)
            {
                using var s = Stroke(sp[i % 4], 3.2f);
                // The order of these draws matters: adding, removing or swapping one moves the
                // sprinkles that follow.
                float x = r.R(10, 210), y = r.R(40, 120), a = r.R(0, 180);
                c.DrawLine(x, y, x + MathF.Cos(Rad(a)) * 6, y + MathF.Sin(Rad(a)) * 6, s);
            }
            Drip(c, C("#FFFFFF"), 3);
        }
        else if (design == 2)
        {
            using var f = Fill(C("#A8E8D2")); c.DrawRect(0, 0, W, H, f);
            using var st = Fill(SKColors.White.A(0.9f));
            // Stripes 13 wide with gaps of 13, leaning right by H over the height H, so at 45
            // degrees. The count starts below zero because a stripe that begins left of the box
            // crosses it higher up: k = -4 stands at x -104 at the bottom and 26 at the top.
            for (int k = -4; k < 14; k++) c.DrawPath(Poly(P(k * 26, H), P(k * 26 + 13, H), P(k * 26 + 13 + H, 0), P(k * 26 + H, 0)), st);
            Drip(c, C("#FF9EC0"), 5);
        }
        else
        {
            using var f = Lin(0, 0, 0, H, C("#A06A48"), C("#7A4A30")); c.DrawRect(0, 0, W, H, f);
            using var g = Stroke(C("#5E3620"), 3);
            for (float x = 8; x < W; x += 34) c.DrawLine(x, 0, x, H, g);
            for (float y = 40; y < H; y += 30) c.DrawLine(0, y, W, y, g);
            using var hl = Stroke(C("#C08A64").A(0.8f), 2);
            // Highlights sit 2 pixels below the horizontal grooves and stop short of the vertical
            // ones: the first runs from x 10 to 38, between the grooves at 8 and 42.
            for (float x = 10; x < W; x += 34) for (float y = 42; y < H; y += 30) c.DrawLine(x, y, x + 28, y, hl);
            Drip(c, C("#FFD36E"), 7);
        }
    }

    /// <summary>
    /// Lays snow along the top edge and hangs four icicles from it. The ends lie outside the box,
    /// so the clip hides them.
    /// </summary>
    static void SnowCap(SKCanvas c)
    {
        var p = new SKPath();
        p.MoveTo(-5, -5); p.LineTo(W + 5, -5); p.LineTo(W + 5, 18);
        float[] xs = [205, 182, 160, 132, 110, 84, 60, 34, 12, -5];
        float y = 18;
        foreach (var (x, i) in xs.Select((x, i) => (x, i)))
        {
            // The height cycles through 14, 18 and 22 to make the edge uneven. The xs must stay in
            // falling order, since the path moves from right to left. The first step bends through
            // (215, 22) and ends at (205, 14).
            float yy = 14 + (i % 3) * 4;
            p.QuadTo(x + 10, yy + 8, x, yy);
            y = yy;
        }
        p.Close();
        using var f = Lin(0, 0, 0, 26, SKColors.White, C("#E3F2FB"));
        c.DrawPath(p, f);
        using var s = Stroke(Ink.A(0.6f), 2);
        c.DrawPath(p, s);
        using var ic = Fill(C("#CFEFFF"));
        using var ics = Stroke(Ink.A(0.5f), 1.5f);
        foreach (var (x, l) in new[] { (40f, 14f), (96f, 10f), (150f, 16f), (190f, 9f) })
        {
            // The icicle starts at y 20, and its length l sets the tip: 14 gives y 34.
            var t = Poly(P(x - 5, 20), P(x + 5, 20), P(x, 20 + l));
            c.DrawPath(t, ic); c.DrawPath(t, ics);
        }
    }

    static void Winter(SKCanvas c, int design)
    {
        if (design == 1)
        {
            using var f = Lin(0, 0, W, H, C("#D8F3FF"), C("#9ED8F2"), C("#7CC3E8")); c.DrawRect(0, 0, W, H, f);
            using var fac = Fill(SKColors.White.A(0.35f));
            c.DrawPath(Poly(P(20, 30), P(90, 30), P(50, 110), P(14, 100)), fac);
            c.DrawPath(Poly(P(130, 40), P(200, 50), P(190, 120), P(150, 110)), fac);
            using var ln = Stroke(SKColors.White.A(0.8f), 2.5f);
            c.DrawLine(24, 40, 40, 64, ln); c.DrawLine(170, 60, 184, 80, ln);
        }
        else if (design == 2)
        {
            using var f = Lin(0, 0, 0, H, C("#C98A56"), C("#A0663A")); c.DrawRect(0, 0, W, H, f);
            using var pl = Stroke(C("#7A4A2A"), 2.5f);
            for (float y = 50; y < H; y += 28) c.DrawLine(0, y, W, y, pl);
            using var br = Fill(C("#B07444"));
            c.DrawPath(Poly(P(12, H - 10), P(36, H - 10), P(208, 30), P(184, 30)), br);
            using var bs = Stroke(C("#7A4A2A"), 2.5f);
            c.DrawPath(Poly(P(12, H - 10), P(36, H - 10), P(208, 30), P(184, 30)), bs);
            using var nail = Fill(C("#5A3A22"));
            foreach (var (x, y) in new[] { (16f, 40f), (204f, 40f), (16f, 118f), (204f, 118f) }) c.DrawCircle(x, y, 3, nail);
        }
        else
        {
            using var f = Lin(0, 0, 0, H, C("#6A9BE0"), C("#4A7BC8")); c.DrawRect(0, 0, W, H, f);
            using var band = Fill(C("#E5484D"));
            c.DrawRect(0, 86, W, 18, band);
            using var zz = Stroke(SKColors.White, 2.5f);
            // Zigzag inside the band from y 86 to 104: even points at 90, odd ones at 100, 10
            // pixels apart. The last, i = 22, lands on x 220, the right edge.
            var z = new SKPath(); z.MoveTo(0, 95); for (int i = 0; i <= 22; i++) z.LineTo(i * 10, i % 2 == 0 ? 90 : 100);
            c.DrawPath(z, zz);
            foreach (var x in new[] { 45f, 110f, 175f }) Snowflake(c, x, 58, 13, SKColors.White, 0);
        }
        // Shared by the designs and drawn last, so details near the top of a face end up under the
        // snow.
        SnowCap(c);
    }

    static void Neon(SKCanvas c, int design)
    {
        var body = design == 1 ? C("#33426F") : C("#4A2A78");
        using (var f = Lin(0, 0, 0, H, body.Light(0.12f), body.Dark(0.1f))) c.DrawRect(0, 0, W, H, f);
        var neon = design == 1 ? C("#3FF0FF") : C("#FF4FC3");
        if (design == 1)
        {
            using var rib = Stroke(body.Dark(0.3f), 3);
            for (float x = 24; x < W - 10; x += 20) c.DrawLine(x, 16, x, H - 16, rib);
            using var rh = Stroke(body.Light(0.25f), 1.5f);
            // The light line stands 3 pixels right of its dark rib, which makes the rib look
            // raised. Keep both loops on the same step of 20.
            for (float x = 27; x < W - 10; x += 20) c.DrawLine(x, 16, x, H - 16, rh);
        }
        else
        {
            var r = new Rng(4);
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 7; col++)
                {
                    // The second random number is drawn only for a lit window, so changing the
                    // 0.55 threshold also changes the pattern of the windows after it.
                    bool lit = r.F() < 0.55f;
                    var wc = lit ? (r.F() < 0.5f ? C("#FFD77A") : C("#56F0FF")) : body.Dark(0.25f);
                    // The glow is painted before the pane so that only its soft rim shows around
                    // it.
                    if (lit) { using var g = Glow(wc.A(0.5f), 3); c.DrawRect(20 + col * 27, 26 + row * 32, 16, 18, g); }
                    using var wp = Fill(wc);
                    c.DrawRect(20 + col * 27, 26 + row * 32, 16, 18, wp);
                }
        }
        // A neon tube in two passes: a wide blurred stroke for the halo, then a thin bright line
        // on the same rounded rectangle. Swapping them would blur over the bright core.
        using var ng = Stroke(neon.A(0.8f), 5); ng.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawRoundRect(new SKRect(10, 10, W - 10, H - 10), 6, 6, ng);
        using var nl = Stroke(neon.Light(0.5f), 2);
        c.DrawRoundRect(new SKRect(10, 10, W - 10, H - 10), 6, 6, nl);
    }

    static void Gold(SKCanvas c, int design)
    {
        var line = C("#6B3F12");
        if (design == 1)
        {
            using var f = Lin(0, 0, 0, H, C("#FFEB9A"), C("#F5C444"), C("#D8951E")); c.DrawRect(0, 0, W, H, f);
            using var bev = Stroke(C("#FFF6C9"), 3);
            c.DrawRect(16, 16, W - 32, H - 32, bev);
            using var bd = Stroke(C("#B87A18"), 2);
            c.DrawRect(20, 20, W - 40, H - 40, bd);
            using var sl = Stroke(SKColors.White.A(0.6f), 6);
            c.DrawLine(30, 110, 70, 20, sl);
            Gem(c, 110, 62, 20, C("#B04AE0"), line);
        }
        else if (design == 2)
        {
            using var f = Lin(0, 0, 0, H, C("#7E4AB0"), C("#5A2E86")); c.DrawRect(0, 0, W, H, f);
            using var dots = Fill(C("#9A66CC").A(0.6f));
            // Staggered dots: rows are 16 apart and alternate rows shift by half a step. y = 12
            // gives 12 % 32 < 16, so x starts at 12; y = 28 starts at 20.
            for (float y = 12; y < H; y += 16) for (float x = (y % 32 < 16) ? 12 : 20; x < W; x += 16) c.DrawCircle(x, y, 1.8f, dots);
            using var band = Lin(0, 52, 0, 78, C("#FFE27A"), C("#D9961E"));
            c.DrawRect(0, 52, W, 26, band);
            foreach (var (x, y) in new[] { (0f, 0f), (W - 30f, 0f), (0f, H - 30f), (W - 30f, H - 30f) })
            {
                // The gradient is made anew per corner because its end points are canvas
                // coordinates; a single brush would shade the four caps differently.
                using var cap = Lin(x, y, x + 30, y + 30, C("#FFE98F"), C("#C98512"));
                c.DrawRect(x, y, 30, 30, cap);
                using var cs = Stroke(line, 2); c.DrawRect(x, y, 30, 30, cs);
            }
            Coin(c, 110, 65, 20, line);
        }
        else
        {
            using var f = Lin(0, 0, 0, H, C("#B86A36"), C("#8A4620")); c.DrawRect(0, 0, W, H, f);
            using var gr = Stroke(C("#6E3414"), 2);
            for (float y = 20; y < H; y += 22) c.DrawLine(0, y, W, y + 3, gr);
            using var band = Lin(0, 0, 0, H, C("#FFE27A"), C("#D9961E"));
            // The straps mirror each other about x 110 (30 to 46 and 174 to 190). Their outlines
            // overrun the top and bottom by 2 so that the clip hides the short ends.
            foreach (var x in new[] { 30f, 174f }) { c.DrawRect(x, 0, 16, H, band); using var bs = Stroke(line, 2); c.DrawRect(x, -2, 16, H + 4, bs); }
            FillStroke(c, RRect(92, 42, 36, 44, 6), band, line, 2.5f);
            using var kh = Fill(Ink); c.DrawCircle(110, 58, 5, kh); c.DrawPath(Poly(P(107, 60), P(113, 60), P(115, 76), P(105, 76)), kh);
        }
    }

    static void Steel(SKCanvas c, int design)
    {
        var body = design switch { 1 => C("#A4B2C4"), 2 => C("#5A8AD0"), _ => C("#E8924A") };
        using (var f = Lin(0, 0, 0, H, body.Light(0.18f), body.Dark(0.12f))) c.DrawRect(0, 0, W, H, f);
        using var rim = Stroke(body.Dark(0.35f), 3);
        c.DrawRect(12, 12, W - 24, H - 24, rim);
        using var riv = Fill(body.Dark(0.3f));
        using var rh = Fill(SKColors.White.A(0.7f));
        foreach (var (x, y) in new[] { (20f, 20f), (W - 20f, 20f), (20f, H - 20f), (W - 20f, H - 20f), (W / 2f, 20f), (W / 2f, H - 20f) })
        { c.DrawCircle(x, y, 4.5f, riv); c.DrawCircle(x - 1.2f, y - 1.4f, 1.6f, rh); }
        if (design == 1)
        {
            // An extra clip holds the slanted stripes inside the panel. They start at x 10, left
            // of it, so that the panel's left end is filled too. The Restore has to come before
            // the frame is stroked, or half of its line would be lost.
            c.Save(); c.ClipRect(new SKRect(30, 74, W - 30, 100));
            using var y = Fill(C("#FFD24C")); c.DrawRect(30, 74, W - 60, 26, y);
            using var k = Fill(C("#2B2B33"));
            for (float x = 10; x < W; x += 24) c.DrawPath(Poly(P(x, 100), P(x + 12, 100), P(x + 26, 74), P(x + 14, 74)), k);
            c.Restore();
            using var ys = Stroke(Ink, 2); c.DrawRect(30, 74, W - 60, 26, ys);
            using var sl = Fill(body.Dark(0.25f));
            for (int i = 0; i < 4; i++) c.DrawPath(RRect(40 + i * 38, 34, 26, 6, 3), sl);
        }
        else if (design == 2)
        {
            FillStroke(c, Oval(70, 66, 28, 28), Fill(C("#F4F1E8")), Ink, 3);
            using var tk = Stroke(Ink, 2);
            // Seven ticks at 40-degree steps from 150 to 390. With y pointing down that runs from
            // lower left over the top to lower right, leaving the gap at the bottom of the dial.
            for (int k = 0; k < 7; k++) { float a = Rad(150 + k * 40); c.DrawLine(70 + MathF.Cos(a) * 18, 66 + MathF.Sin(a) * 18, 70 + MathF.Cos(a) * 23, 66 + MathF.Sin(a) * 23, tk); }
            using var nd = Stroke(C("#E5484D"), 3); c.DrawLine(70, 66, 84, 54, nd);
            using var sl = Fill(body.Dark(0.3f));
            for (int i = 0; i < 5; i++) c.DrawPath(RRect(120, 36 + i * 13, 70, 7, 3.5f), sl);
        }
        else
        {
            var bolt = Poly(P(118, 26), P(88, 72), P(108, 72), P(98, 106), P(134, 56), P(112, 56));
            FillStroke(c, bolt, Fill(C("#FFE066")), Ink, 3);
            using var sl = Fill(body.Dark(0.3f));
            for (int i = 0; i < 3; i++) { c.DrawPath(RRect(30, 40 + i * 18, 36, 8, 4), sl); c.DrawPath(RRect(154, 40 + i * 18, 36, 8, 4), sl); }
        }
    }

    /// <summary>
    /// Paints the face only; it neither clips nor outlines, so callers clip first. "theme11" has no
    /// case and reaches the default, as does an unknown name.
    /// </summary>
    static void Body(SKCanvas c, string theme, int design)
    {
        switch (theme)
        {
            case "theme01": Cardboard(c, design); break;
            case "theme02": Candy(c, design); break;
            case "theme03": Winter(c, design); break;
            case "theme04": Neon(c, design); break;
            case "theme10": Gold(c, design); break;
            default: Steel(c, design); break;
        }
    }

    /// <summary>
    /// Renders one box sprite; hit is negative for a left hit, positive for a right hit and 0 for
    /// an undamaged box. The new bitmap is handed to the caller.
    /// </summary>
    public static SKBitmap Box(string theme, int design, int hit)
    {
        var bmp = NewBmp(W, H);
        using var c = new SKCanvas(bmp);
        var o = Outline(hit);
        c.Save(); c.ClipPath(o, SKClipOperation.Intersect, true);
        Body(c, theme, design);
        // Goes over the face but before Restore and Finish, so the dent's edge trims it and the
        // ink line covers where it meets the border.
        Damage(c, hit, SKColors.White);
        c.Restore();
        Finish(c, o);
        return bmp;
    }

    /// <summary>A plain box design into the current canvas (box pixels 0..W x 0..H), outlined <paramref name="lw"/>
    /// box pixels wide: icons draw it shrunk, and the usual outline would thin out there.</summary>
    public static void DrawPlain(SKCanvas c, string theme, int design, float lw)
    {
        // The caller's transform applies to everything here, the outline included: at a scale of
        // 0.25 an lw of 3.4 would come out 0.85 pixels wide, while 13.6 gives 3.4. Save and
        // Restore leave the caller's clip as it was.
        var o = Outline(0);
        c.Save(); c.ClipPath(o, SKClipOperation.Intersect, true);
        Body(c, theme, design);
        c.Restore();
        Finish(c, o, lw);
    }

    /// <summary>
    /// Pattern 1 makes Gift add dots and 2 adds snowflakes; 0 leaves the wrap plain.
    /// </summary>
    static (SKColor wrap, SKColor ribbon, int pattern) GiftLook(string theme) => theme switch
    {
        "theme01" => (C("#E5484D"), C("#FFD24C"), 0),
        "theme02" => (C("#FF9EC0"), C("#8FD9C4"), 1),
        "theme03" => (C("#5A8FD6"), C("#FFFFFF"), 2),
        "theme04" => (C("#5A2E96"), C("#3FF0FF"), 1),
        "theme10" => (C("#F5C444"), C("#8E3AC8"), 0),
        _ => (C("#9AA8BA"), C("#E5484D"), 2),
    };

    /// <summary>The gift box: a wrapped box with a bow that rises 40 pixels above the box (sprite 220 x 170).</summary>
    public static SKBitmap Gift(string theme)
    {
        var (wrap, ribbon, pat) = GiftLook(theme);
        var bmp = NewBmp(W, H + 40);
        using var c = new SKCanvas(bmp);
        // Moves the origin down so the usual box coordinates still hold: the box fills rows 40 to
        // 169 and the space above is left for the bow.
        c.Translate(0, 40);
        var o = Outline(0);
        c.Save(); c.ClipPath(o, SKClipOperation.Intersect, true);
        using (var f = Lin(0, 0, 0, H, wrap.Light(0.15f), wrap.Dark(0.08f))) c.DrawRect(0, 0, W, H, f);
        // Alternate rows of dots shift by 11, half the step of 22: the row at y 14 starts at x 14,
        // the one at y 36 at x 25.
        if (pat == 1) { using var d = Fill(SKColors.White.A(0.5f)); for (float y = 14; y < H; y += 22) for (float x = (y % 44 < 22) ? 14 : 25; x < W; x += 22) c.DrawCircle(x, y, 4, d); }
        if (pat == 2) foreach (var (x, y) in new[] { (40f, 40f), (180f, 95f), (50f, 100f), (170f, 35f) }) Snowflake(c, x, y, 10, SKColors.White.A(0.7f));
        using var rb = Lin(0, 0, 0, H, ribbon.Light(0.2f), ribbon.Dark(0.1f));
        c.DrawRect(96, 0, 28, H, rb); c.DrawRect(0, 52, W, 26, rb);
        using var rs = Stroke(Ink.A(0.6f), 2);
        c.DrawRect(96, -2, 28, H + 4, rs); c.DrawRect(-2, 52, W + 4, 26, rs);
        c.Restore();
        Finish(c, o);
        // bow
        c.Translate(110, 2);
        // Both loops start and end at the local origin, which the two moves place at (110, 42) in
        // the bitmap. They are mirror images, and they can rise above the box because the clip is
        // gone by now.
        var l = new SKPath(); l.MoveTo(0, 0); l.CubicTo(-14, -42, -52, -36, -44, -10); l.CubicTo(-40, 4, -16, 6, 0, 0); l.Close();
        var r = new SKPath(); r.MoveTo(0, 0); r.CubicTo(14, -42, 52, -36, 44, -10); r.CubicTo(40, 4, 16, 6, 0, 0); r.Close();
        using var bf = Lin(0, -40, 0, 6, ribbon.Light(0.3f), ribbon.Dark(0.05f));
        FillStroke(c, l, bf, Ink, LW); FillStroke(c, r, bf, Ink, LW);
        using var inner = Fill(ribbon.Dark(0.2f));
        c.DrawOval(-26, -14, 8, 6, inner); c.DrawOval(26, -14, 8, 6, inner);
        // The knot is drawn last to hide the point where the loops meet.
        FillStroke(c, RRect(-11, -14, 22, 18, 6), bf, Ink, LW);
        return bmp;
    }

    /// <summary>The coin box: the theme's first design with a big fish coin on its face.</summary>
    public static SKBitmap CoinBox(string theme)
    {
        var bmp = NewBmp(W, H);
        using var c = new SKCanvas(bmp);
        var o = Outline(0);
        c.Save(); c.ClipPath(o, SKClipOperation.Intersect, true);
        Body(c, theme, 1);
        // Darkens the face slightly, under the clip, so the coin stands out from it.
        using (var dim = Fill(SKColors.Black.A(0.12f))) c.DrawRect(0, 0, W, H, dim);
        c.Restore();
        Finish(c, o);
        // The radius of 40 exceeds the coin's 36, so a ring of light stays visible around the coin
        // drawn next.
        using (var g = Glow(C("#FFE27A").A(0.9f), 10)) c.DrawCircle(110, 67, 40, g);
        Coin(c, 110, 67, 36, Ink);
        Twinkle(c, 62, 36, 10, SKColors.White); Twinkle(c, 160, 100, 8, C("#FFF3A0")); Twinkle(c, 166, 34, 6, SKColors.White);
        return bmp;
    }

    /// <summary>Extra decoration shown on top of a coin box: a little heap of fish coins (pivot at its bottom centre).</summary>
    public static SKBitmap CoinDeco()
    {
        var bmp = NewBmp(120, 64);
        using var c = new SKCanvas(bmp);
        // The top coin comes last so it overlaps the two below. Those reach y 48 + 14 = 62, close
        // to the bottom edge at 64, where the pivot is.
        Coin(c, 38, 48, 14, Ink, 1f); Coin(c, 82, 48, 14, Ink, 1f); Coin(c, 60, 30, 15, Ink, 1f);
        Twinkle(c, 100, 16, 8, SKColors.White); Twinkle(c, 18, 22, 6, C("#FFF3A0"));
        return bmp;
    }
}
