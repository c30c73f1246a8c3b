/*
 * Draws small props straight onto the caller's canvas, in that canvas's current coordinates. The
 * methods are independent and share no state: each scales its proportions from a size argument,
 * builds paths and short-lived paints with the helpers in G, and paints back to front, so the
 * order of draw calls decides what stays visible. Cloud and Pine change the canvas transform or
 * clip, and both restore it before they return.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>Shared little drawings used by backgrounds, boxes and hands.</summary>
public static class Props
{
    public static void Cloud(SKCanvas c, float x, float y, float w, SKColor col, SKColor shade)
    {
        // The lobes reach from 2.15r left of x to 2.25r right, so the drawn cloud is slightly
        // wider than w: w = 42 gives r = 10 and a span of 44.
        float r = w / 4.2f;
        var p = new SKPath();
        p.AddCircle(x - r * 1.2f, y, r * 0.95f);
        p.AddCircle(x, y - r * 0.55f, r * 1.3f);
        p.AddCircle(x + r * 1.25f, y - r * 0.1f, r);
        p.AddCircle(x + r * 0.4f, y + r * 0.2f, r * 0.9f);
        p.AddRoundRect(new SKRect(x - r * 2.1f, y - r * 0.3f, x + r * 2.2f, y + r * 0.9f), r * 0.6f, r * 0.6f);
        using var sh = Fill(shade);
        // The shade goes down first, shifted by 0.28r, so only a sliver shows below the main fill
        // painted over it.
        c.Save(); c.Translate(0, r * 0.28f); c.DrawPath(p, sh); c.Restore();
        using var f = Fill(col);
        c.DrawPath(p, f);
    }

    public static void Snowflake(SKCanvas c, float x, float y, float r, SKColor col, float rot = 0)
    {
        using var s = Stroke(col, Math.Max(1.2f, r * 0.16f));
        for (int i = 0; i < 6; i++)
        {
            float a = Rad(rot + i * 60);
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            c.DrawLine(x, y, x + dx * r, y + dy * r, s);
            float bx = x + dx * r * 0.55f, by = y + dy * r * 0.55f;
            foreach (int k in new[] { -1, 1 })
            {
                // Here a is already in radians, so 0.8 turns each side twig about 46 degrees off
                // its arm, while rot and the 60-degree step above are degrees.
                float b = a + k * 0.8f;
                c.DrawLine(bx, by, bx + MathF.Cos(b) * r * 0.32f, by + MathF.Sin(b) * r * 0.32f, s);
            }
        }
    }

    public static void Twinkle(SKCanvas c, float x, float y, float r, SKColor col, bool glow = true)
    {
        if (glow) { using var g = Glow(col.A(0.6f), r * 0.5f); c.DrawPath(Sparkle(x, y, r * 1.2f), g); }
        using var f = Fill(col);
        c.DrawPath(Sparkle(x, y, r), f);
    }

    public static void Gear(SKCanvas c, float x, float y, float r, int teeth, SKColor col, SKColor line, float rot = 0, float lw = 2.5f)
    {
        var p = new SKPath();
        // Four points make one tooth: two on the outer radius, then two at 0.82r, with the sloping
        // flanks formed by the lines between the pairs. With 8 teeth that is 32 points, 11.25
        // degrees apart.
        int n = teeth * 4;
        for (int i = 0; i < n; i++)
        {
            float a = Rad(rot) + i * MathF.Tau / n;
            float rr = (i % 4 is 0 or 1) ? r : r * 0.82f;
            var q = P(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
            if (i == 0) p.MoveTo(q); else p.LineTo(q);
        }
        p.Close();
        p.AddCircle(x, y, r * 0.3f, SKPathDirection.CounterClockwise);
        // Even-odd filling turns the inner circle into a real hole that shows whatever lies behind
        // the gear.
        p.FillType = SKPathFillType.EvenOdd;
        using var f = Lin(x, y - r, x, y + r, col.Light(0.2f), col.Dark(0.15f));
        c.DrawPath(p, f);
        using var s = Stroke(line, lw);
        c.DrawPath(p, s);
        using var hub = Stroke(line.A(0.5f), lw * 0.8f);
        c.DrawCircle(x, y, r * 0.55f, hub);
    }

    /// <summary>
    /// Squash narrows the coin horizontally only, so values below 1 look like a coin turning on its
    /// upright axis.
    /// </summary>
    public static void Coin(SKCanvas c, float x, float y, float r, SKColor line, float squash = 1f)
    {
        using var rim = Lin(x, y - r, x, y + r, C("#FFE98F"), C("#E19A1A"));
        FillStroke(c, Oval(x, y, r * squash, r), rim, line, Math.Max(1.5f, r * 0.14f));
        using var face = Rad(x - r * 0.3f, y - r * 0.3f, r, C("#FFF7C6"), C("#F9D04A"), C("#EBB12C"));
        c.DrawOval(x, y, r * 0.76f * squash, r * 0.76f, face);
        using var emb = Stroke(C("#C98512"), Math.Max(1f, r * 0.12f));
        // At half width or less the fish emblem is left out. Otherwise its width follows squash
        // too: r = 50 at full width gives k = 21, with the tail ending 31.5 right of centre,
        // inside the 38-wide face.
        if (squash > 0.5f)
        {
            var fish = new SKPath();
            float k = r * 0.42f * squash;
            fish.MoveTo(x - k, y); fish.QuadTo(x, y - r * 0.45f, x + k, y); fish.QuadTo(x, y + r * 0.45f, x - k, y);
            fish.MoveTo(x + k, y); fish.LineTo(x + k * 1.5f, y - r * 0.25f); fish.LineTo(x + k * 1.5f, y + r * 0.25f); fish.Close();
            c.DrawPath(fish, emb);
        }
        using var sh = Fill(SKColors.White.A(0.85f));
        c.DrawPath(Sparkle(x - r * 0.45f * squash, y - r * 0.45f, r * 0.28f), sh);
    }

    public static void Gem(SKCanvas c, float x, float y, float r, SKColor col, SKColor line)
    {
        var p = Poly(P(x - r, y - r * 0.3f), P(x - r * 0.5f, y - r * 0.8f), P(x + r * 0.5f, y - r * 0.8f), P(x + r, y - r * 0.3f), P(x, y + r));
        using var f = Lin(x, y - r, x, y + r, col.Light(0.45f), col, col.Dark(0.25f));
        FillStroke(c, p, f, line, Math.Max(1.2f, r * 0.12f));
        using var s = Stroke(SKColors.White.A(0.55f), Math.Max(1f, r * 0.1f));
        c.DrawLine(x - r * 0.6f, y - r * 0.3f, x + r * 0.6f, y - r * 0.3f, s);
        c.DrawLine(x - r * 0.25f, y - r * 0.75f, x - r * 0.45f, y - r * 0.35f, s);
    }

    /// <summary>A small cardboard box seen from the front (background prop).</summary>
    public static void Carton(SKCanvas c, float x, float y, float w, float h, SKColor col, SKColor line, float lw = 2.5f, bool label = false)
    {
        // Here x and y are the top left corner. The outline is stroked last so that it covers the
        // ends of the tape and flap line at the edge.
        var r = RRect(x, y, w, h, Math.Min(w, h) * 0.06f);
        using var f = Lin(x, y, x, y + h, col.Light(0.12f), col.Dark(0.08f));
        c.DrawPath(r, f);
        using var flap = Stroke(col.Dark(0.25f), lw * 0.7f);
        c.DrawLine(x + 2, y + h * 0.22f, x + w - 2, y + h * 0.22f, flap);
        using var tape = Fill(C("#F2D9A7").A(0.9f));
        c.DrawRect(x + w * 0.42f, y, w * 0.16f, h * 0.5f, tape);
        if (label) { using var lb = Fill(C("#FFFFFF").A(0.85f)); c.DrawRect(x + w * 0.12f, y + h * 0.5f, w * 0.26f, h * 0.22f, lb); }
        using var s = Stroke(line, lw);
        c.DrawPath(r, s);
    }

    public static void Pine(SKCanvas c, float x, float baseY, float h, SKColor col, SKColor snow, SKColor line, float lw = 2.5f)
    {
        using var trunk = Fill(C("#8A5A3C"));
        c.DrawRect(x - h * 0.05f, baseY - h * 0.12f, h * 0.1f, h * 0.12f, trunk);
        for (int i = 0; i < 3; i++)
        {
            // Tiers run from top to bottom, each wider and painted over the one above. With h =
            // 100 they span 100 to 50, 75 to 30 and 50 to 10 above baseY, so neighbours overlap
            // and the lowest hides the top of the trunk.
            float top = baseY - h + i * h * 0.25f, bot = baseY - h * 0.1f - (2 - i) * h * 0.2f;
            float hw = h * (0.22f + i * 0.08f);
            var t = new SKPath();
            t.MoveTo(x, top); t.QuadTo(x + hw * 0.3f, top + (bot - top) * 0.5f, x + hw, bot);
            t.QuadTo(x, bot + h * 0.05f, x - hw, bot); t.QuadTo(x - hw * 0.3f, top + (bot - top) * 0.5f, x, top); t.Close();
            using var f = Lin(x, top, x, bot, col.Light(0.1f), col.Dark(0.1f));
            c.DrawPath(t, f);
            // The clip trims the oversized snow cap to this tier. It must be lifted before the
            // outline is stroked, or the outer half of that line would be cut away.
            c.Save(); c.ClipPath(t, SKClipOperation.Intersect, true);
            using var sn = Fill(snow);
            var cap = new SKPath();
            cap.MoveTo(x - hw, top - 5); cap.LineTo(x + hw, top - 5); cap.LineTo(x + hw, top + (bot - top) * 0.38f);
            // Walks right to left in five scallops of 0.4hw, ending at the left edge: hw = 50
            // lands on +30, +10, -10, -30 and -50 from x. Even k sags below the snow line and odd
            // k arches above it.
            for (int k = 4; k >= 0; k--) cap.QuadTo(x - hw + (k + 0.5f) * hw * 0.4f, top + (bot - top) * (k % 2 == 0 ? 0.5f : 0.3f), x - hw + k * hw * 0.4f, top + (bot - top) * 0.38f);
            cap.Close();
            c.DrawPath(cap, sn);
            c.Restore();
            using var s = Stroke(line, lw); c.DrawPath(t, s);
        }
    }
}
