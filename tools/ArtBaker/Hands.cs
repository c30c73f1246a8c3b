/*
 * Paints the hands that grip or release a carried box: two gloves and a mechanical claw, each on a
 * 150 by 120 canvas. Draw allocates the bitmap, picks colours or the claw by name, and passes the
 * canvas to Glove or Claw. Both paint from back to front, so later shapes cover the seams of
 * earlier ones. The strings in Names also serve as stems for the sprite names that Program
 * registers and Mockups looks up.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;
using static Tumblo.ArtBaker.Props;

namespace Tumblo.ArtBaker;

/// <summary>The carrying hands, drawn for a box that enters from the right: the hand holds the box's right side.
/// The pivot is the point that sits on the middle of the box's right edge (1.1 units right of the box centre);
/// the hand object mirrors it (scale x -1) for boxes coming from the left.</summary>
public static class Hands
{
    static readonly SKColor Ink = C("#3A2A30");
    public static readonly string[] Names = ["Eff_MasicHand_Type01", "Eff_MasicHand_Type02", "Eff_MechaHand_Type01"];
    public const int W = 150, H = 120;
    /// <summary>
    /// Measured in pixels from the top left. Program turns it into a sprite pivot of 26/150 = 0.173
    /// across and 1 - 60/120 = 0.5 up, so if the artwork moves inside the canvas these numbers must
    /// move with it.
    /// </summary>
    public const float ContactX = 26, ContactY = 60;

    /// <summary>
    /// Draws the same line twice, first in ink and 6.4 wider, which leaves 3.2 of outline on each
    /// side. Only the colour of the fill paint is read, so a gradient set on it would have no
    /// effect.
    /// </summary>
    static void Finger(SKCanvas c, SKPoint a, SKPoint b, float w, SKPaint fill)
    {
        using var o = Stroke(Ink, w + 6.4f);
        c.DrawLine(a, b, o);
        using var f = Stroke(fill.Color, w);
        c.DrawLine(a, b, f);
    }

    static void Glove(SKCanvas c, bool open, SKColor glove, SKColor cuff, SKColor band, SKColor spark)
    {
        using var gf = Fill(glove);
        var shade = glove.Dark(0.12f);
        // cuff
        var cp = RRect(102, 34, 34, 54, 12);
        FillStroke(c, cp, Lin(0, 34, 0, 88, cuff.Light(0.2f), cuff.Dark(0.08f)), Ink, 3.2f);
        using (var bb = Fill(band)) c.DrawRect(112, 36, 8, 50, bb);
        using (var bs = Stroke(Ink.A(0.6f), 1.5f)) { c.DrawLine(112, 36, 112, 86, bs); c.DrawLine(120, 36, 120, 86, bs); }
        // The upper three gripping fingers end at x 16 to 20, left of ContactX at 26, so they
        // reach over the box's edge.
        if (!open)
        {
            // fingers curled round the box edge, pointing left
            Finger(c, P(70, 44), P(20, 42), 15, gf);
            Finger(c, P(70, 58), P(16, 58), 15, gf);
            Finger(c, P(70, 72), P(20, 74), 15, gf);
            Finger(c, P(70, 84), P(30, 88), 13, gf);
        }
        else
        {
            Finger(c, P(74, 46), P(30, 22), 14, gf);
            Finger(c, P(72, 56), P(22, 46), 14, gf);
            Finger(c, P(72, 68), P(22, 72), 14, gf);
            Finger(c, P(74, 80), P(32, 98), 13, gf);
        }
        // Painted after cuff and fingers so that it hides the right ends of the fingers and the
        // cuff's left edge. The thumb comes later still because it lies across the palm.
        var palm = Super(82, 62, 28, 30, 2.4f);
        FillStroke(c, palm, Lin(0, 32, 0, 92, glove.Light(0.2f), shade), Ink, 3.2f);
        // re-draw finger bases over the palm edge for a clean joint
        using (var joint = Fill(glove)) c.DrawOval(60, 62, 8, 22, joint);
        // thumb
        if (!open) Finger(c, P(80, 36), P(56, 22), 14, gf);
        else Finger(c, P(82, 36), P(66, 8), 14, gf);
        using (var st = Stroke(shade.Dark(0.1f), 2.4f))
            foreach (var y in new[] { 52f, 62f, 72f }) c.DrawLine(84, y, 100, y, st);
        Twinkle(c, 16, 14, 8, spark); Twinkle(c, 132, 104, 6, spark); Twinkle(c, 44, 108, 5, SKColors.White);
        if (open) Twinkle(c, 10, 64, 9, spark);
    }

    static void Claw(SKCanvas c, bool open)
    {
        var metal = C("#A4B2C4");
        // arm coming in from the right
        FillStroke(c, RRect(96, 50, 60, 20, 6), Lin(0, 50, 0, 70, metal.Light(0.25f), metal.Dark(0.2f)), Ink, 3);
        using (var ys = Fill(C("#FFD24C"))) c.DrawRect(118, 51, 10, 18, ys);
        FillStroke(c, Oval(98, 60, 14, 14), Fill(C("#6F7D8F")), Ink, 3);
        using (var bolt = Fill(C("#DDE5EE"))) c.DrawCircle(98, 60, 5, bolt);
        // wrist block
        FillStroke(c, RRect(56, 38, 36, 44, 7), Lin(0, 38, 0, 82, C("#E8924A"), C("#C86A2A")), Ink, 3);
        using (var lamp = Glow(C("#5CF08A"), 3)) c.DrawCircle(74, 48, 4, lamp);
        using (var lf = Fill(C("#C8FFD8"))) c.DrawCircle(74, 48, 2.5f, lf);
        // jaws
        float a = open ? 22 : 0;
        // s is -1 for the upper jaw and 1 for the lower. The outline's offsets from y0 are
        // multiplied by s, so one set of numbers gives two jaws mirrored about y = 60, with roots
        // at y0 = 46 and 74.
        foreach (int s in new[] { -1, 1 })
        {
            // Paired with the Restore below; without it the first jaw's rotation would carry over
            // into the second.
            c.Save();
            c.RotateDegrees(-s * a * -1 * (s < 0 ? 1 : 1) * (s < 0 ? -1 : 1), 60, 60 + s * 14);
            var jaw = new SKPath();
            float y0 = 60 + s * 14;
            jaw.MoveTo(60, y0 - 6 * s); jaw.LineTo(34, y0 + s * 18); jaw.QuadTo(20, y0 + s * 26, 14, y0 + s * 12);
            jaw.LineTo(24, y0 + s * 6); jaw.LineTo(40, y0 + s * 8); jaw.LineTo(60, y0 + 8 * s); jaw.Close();
            FillStroke(c, jaw, Lin(0, y0 - 20, 0, y0 + 20, metal.Light(0.2f), metal.Dark(0.2f)), Ink, 3);
            using var pad = Fill(C("#3F4A59"));
            c.DrawCircle(18, y0 + s * 10, 4, pad);
            c.Restore();
        }
    }

    /// <summary>
    /// A name that matches neither glove gets the claw, not an error, so a new kind of hand needs
    /// its own case here as well as an entry in Names. The caller owns the returned bitmap.
    /// </summary>
    public static SKBitmap Draw(string name, bool open)
    {
        var bmp = NewBmp(W, H);
        using var c = new SKCanvas(bmp);
        switch (name)
        {
            case "Eff_MasicHand_Type01": Glove(c, open, C("#FFFFFF"), C("#FFFFFF"), C("#7CC8F5"), C("#FFE45C")); break;
            case "Eff_MasicHand_Type02": Glove(c, open, C("#B48CF0"), C("#FFD24C"), C("#E8486A"), C("#FF9EE0")); break;
            default: Claw(c, open); break;
        }
        return bmp;
    }
}
