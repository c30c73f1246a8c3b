/*
 * Draws the sprites of the challenge pages, each as a callback painting on an Ink through
 * Sprite.Draw. Build passes one list through the section methods, which append to it, so their
 * order is the order of the returned list. The challenge kinds share Medallion, which paints the
 * medal and then hands the Ink to a symbol callback on a 100-unit grid.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>
/// "Atlas_Challenge": the challenge pages (the page card, a medallion for each kind of challenge, the
/// best-try gauge, the claimed stamp) and the challenge strip of the result card.
/// </summary>
internal static class ChallengeAtlas
{
    public const string Name = "Atlas_Challenge";

    public static List<Sprite> Build()
    {
        var s = new List<Sprite>();
        Card(s);
        Kinds(s);
        Gauge(s);
        Stamp(s);
        return s;
    }

    // ---- the page card -------------------------------------------------------------------------

    private static void Card(List<Sprite> s)
    {
        // A cream card with a gold rim and a sky band at the top where the medallion sits, sprinkled with
        // confetti so the page reads as a prize to be won, not a form.
        s.Add(Sprite.Draw("challenge_card", 360, 420, "challenge page card, nine-slice (medallion over the top band)", k =>
        {
            k.O = 6;
            var outer = Geo.RRect(10, 8, 350, 406, 48);
            k.Shadow(outer, 6, 6, 5, 0.25f);
            k.Outline(outer);
            k.Grad(outer, Pal.GoldT.Top, Pal.GoldT.Dark);
            var inner = Geo.RRect(24, 22, 336, 392, 36);
            // Outline also fills the interior with this translucent colour, so the cream gradient
            // has to follow and cover it, leaving just a thin soft line.
            k.Outline(inner, 3, Pal.WithA(Pal.Line, 0.45f));
            k.Grad(inner, Pal.Hex("FFFCF5"), Pal.Hex("FFF0D6"));
            k.C.Save();
            // The band, scallops and confetti run past the inner panel on purpose; this clip keeps
            // them off the gold rim.
            k.C.ClipPath(inner, SKClipOperation.Intersect, true);
            var band = Geo.RRect(0, 0, 360, 128, 0);
            k.Grad(band, Pal.Hex("BDE9FF"), Pal.Hex("8FD3FF"));
            // The band's lower edge is a soft scallop.
            var scallop = new SKPath();
            // Nine circles 45 apart span x = 0 to 360. With radius 24 neighbours overlap by 3, so
            // the edge has no gaps, and it hangs down to y = 152. The fill colour equals the
            // band's bottom colour, which hides the seam.
            for (int i = 0; i < 9; i++) scallop.AddCircle(i * 45f, 128, 24);
            k.Fill(scallop, Pal.Hex("8FD3FF"));
            k.Fill(Geo.RRect(40, 30, 320, 44, 7), Pal.WithA(SKColors.White, 0.35f));
            (float x, float y, SKColor c, float rot)[] bits =
            [
                (54, 86, Pal.Coral, 20), (300, 70, Pal.Butter, -30), (110, 50, Pal.Mint, 45), (250, 104, Pal.Lilac, 10),
                (180, 40, Pal.Coral, -15), (330, 120, Pal.Mint, 30), (30, 120, Pal.Butter, -40),
            ];
            foreach (var (x, y, c, rot) in bits)
                k.Fill(Geo.Rotated(Geo.RRect(x - 9, y - 4, x + 9, y + 4, 3), rot, x, y), Pal.WithA(c, 0.9f));
            k.C.Restore();
            // Little sparkles on the rim's corners.
            foreach (var (x, y) in new[] { (40f, 40f), (320f, 380f) })
                k.Fill(EffectAtlas.Sparkle(x, y, 12), Pal.WithA(SKColors.White, 0.85f));
        }, border: [90, 90, 90, 170], outline: 6));
    }

    // ---- the kinds -------------------------------------------------------------------------------

    private static void Kinds(List<Sprite> s)
    {
        s.Add(Medallion("kind_score", Pal.GoldT, "score challenge medallion (a star)", k =>
            k.Blob(Geo.Round(Geo.Star(50, 53, 40, 18, 5), 5), Pal.Yellow)));
        s.Add(Medallion("kind_combo", Pal.Red, "perfects-in-a-row challenge medallion (three linked stars)", k =>
        {
            // O is 4 inside a medallion, so the dark link is 8.8 px wide and the light one over it
            // 4 px, leaving 2.4 px of dark on each side. The stars come afterwards to cover the
            // ends and the bend.
            k.Line(Geo.Open((22, 60), (50, 44), (78, 60)), Pal.Line, k.O * 2.2f);
            k.Line(Geo.Open((22, 60), (50, 44), (78, 60)), Pal.Hex("FFF1C4"), k.O * 1.0f);
            // The larger middle star is last in the array so that it overlaps the two beside it.
            foreach (var (x, y, r) in new[] { (22f, 60f, 17f), (78f, 60f, 17f), (50f, 42f, 22f) })
                k.Blob(Geo.Round(Geo.Star(x, y, r, r * 0.46f, 5), 3), Pal.Yellow);
        }));
        s.Add(Medallion("kind_fish", Pal.Blue, "fish challenge medallion (a fish)", k =>
        {
            k.Save();
            // Nests an 84-unit grid inside the medallion's, leaving a margin of 8 all round. Pixel
            // outlines keep their weight because Scale compounds.
            k.Grid(8, 8, 84);
            Icons.Fish(k);
            k.Restore();
        }));
        s.Add(Medallion("kind_climb", Pal.Leaf, "stacking challenge medallion (a tower of boxes)", k =>
        {
            // Listed from the bottom up, so each box's outline lies over the one beneath. The
            // boxes are 24 high and narrow from 44 to 32.
            foreach (var (x, y, w) in new[] { (50f, 70f, 44f), (50f, 44f, 38f), (50f, 20f, 32f) })
            {
                var box = Geo.RRect(x - w / 2, y - 12, x + w / 2, y + 12, 4);
                k.Blob(box, Pal.Card);
                k.Fill(Geo.RRect(x - 4, y - 12, x + 4, y - 2, 1.5f), Pal.WithA(Pal.Hex("F6DDB4"), 0.95f));
            }
        }));
        s.Add(Medallion("kind_perfect", Pal.Purple, "perfect-landings challenge medallion (a target with a star)", k =>
        {
            k.Blob(Geo.Circle(50, 52, 36), Pal.Mono);
            // Cutting the smaller circle out leaves a coral ring 9 units wide, with the pale disc
            // showing through the middle.
            k.Fill(Geo.Minus(Geo.Circle(50, 52, 27), Geo.Circle(50, 52, 18)), Pal.Coral);
            k.Blob(Geo.Round(Geo.Star(50, 52, 14, 6.5f, 5), 2), Pal.Yellow, k.O * 0.6f, highlight: false);
        }));
    }

    /// <summary>A scalloped medal of one colour with its symbol drawn on the 100-unit grid inside.</summary>
    private static Sprite Medallion(string name, Tone tone, string use, Action<Ink> symbol) =>
        Sprite.Draw(name, 200, 200, use, k =>
        {
            k.O = 6;
            // Eighteen shallow points, 86 out and 77 in, with a tip or notch every 10 degrees;
            // rounding them gives the scalloped rim.
            var rosette = Geo.Round(Geo.Star(100, 98, 86, 77, 18, -90), 6);
            k.Shadow(rosette, 6, 6, 4);
            k.Outline(rosette);
            k.Grad(rosette, tone.Top, tone.Dark);
            var face = Geo.Circle(100, 100, 66);
            k.Outline(face, 4, Pal.WithA(Pal.Line, 0.6f));
            k.Grad(face, tone.Base, tone.Top);
            // The face with its outline ends at radius 70, and this 3 px ring covers 70.5 to 73.5,
            // so it sits just clear of it.
            k.Line(Geo.Circle(100, 100, 72), Pal.WithA(SKColors.White, 0.55f), 3);
            k.Spot(70, 66, 16, 8, -35, 0.45f);
            k.Save();
            // The grid covers 48 to 152, which puts its centre (50, 50) on the medal's centre
            // (100, 100).
            k.Grid(48, 48, 104);
            // Set for the symbol only after the medal is drawn with 6. Restore does not bring the
            // old value back, so anything added after the symbol would still see 4.
            k.O = 4;
            symbol(k);
            k.Restore();
        }, outline: 6);

    // ---- the gauge -------------------------------------------------------------------------------

    private static void Gauge(List<Sprite> s)
    {
        s.Add(Sprite.Draw("challenge_gauge_frame", 320, 88, "best-try gauge: frame and empty track, nine-slice", k =>
        {
            k.O = 6;
            var r = Geo.RRect(10, 9, 310, 75, 33);
            k.Shadow(r, 6, 3, 2, 0.2f);
            k.Outline(r);
            k.Grad(r, Pal.Hex("6B5246"), Pal.Hex("8A6E5E"));
            k.Fill(Geo.RRect(20, 16, 300, 30, 7), Pal.WithA(SKColors.Black, 0.18f));
        }, border: [44, 40, 44, 40], outline: 6));
        s.Add(Sprite.Draw("challenge_gauge_fill", 300, 60, "best-try gauge fill with candy stripes, nine-slice (inside the frame, 14 px in)", k =>
        {
            var r = Geo.RRect(2, 2, 298, 58, 28);
            k.Grad3(r, Pal.Hex("FFE98A"), Pal.Gold, Pal.GoldDeep, 0.6f);
            k.C.Save();
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            // Stripes are 12 wide, repeat every 24 and lean 30 to the right. The one at i = -1
            // stands at x = -24 but reaches 6 at the top, so the loop starts left of the shape to
            // fill its corner.
            for (int i = -2; i < 16; i++)
                k.Fill(Geo.Poly((i * 24f, 60), (i * 24f + 12, 60), (i * 24f + 42, 0), (i * 24f + 30, 0)), Pal.WithA(SKColors.White, 0.22f));
            k.Fill(Geo.RRect(14, 8, 286, 18, 5), Pal.WithA(SKColors.White, 0.55f));
            k.C.Restore();
        }, border: [30, 28, 30, 28], edgeOk: true, outline: 0));
    }

    // ---- the claimed stamp -----------------------------------------------------------------------

    private static void Stamp(List<Sprite> s)
    {
        s.Add(Sprite.Draw("challenge_stamp", 220, 220, "claimed stamp: a green rosette with a check", k =>
        {
            k.O = 6;
            var rosette = Geo.Round(Geo.Star(110, 108, 95, 85, 22, -90), 5);
            k.Shadow(rosette, 6, 6, 4);
            k.Outline(rosette);
            k.Grad(rosette, Pal.Leaf.Top, Pal.Leaf.Dark);
            var face = Geo.Circle(110, 110, 72);
            k.Line(face, Pal.WithA(SKColors.White, 0.75f), 5);
            // The dash lengths are in local units: 6 on and 10 off. A circle of radius 84 is about
            // 527.8 round, close to 33 repeats of 16, so the pattern meets itself almost evenly.
            using var dash = SKPathEffect.CreateDash([6f, 10f], 0);
            using (var dp = new SKPaint { IsAntialias = true, Color = Pal.WithA(SKColors.White, 0.6f), Style = SKPaintStyle.Stroke, StrokeWidth = 4, PathEffect = dash })
                k.C.DrawCircle(110, 110, 84, dp);
            k.Save();
            // Spans 52 to 168, centring the check on (110, 110). O is still 6 here.
            k.Grid(52, 52, 116);
            Icons.Draw(k, "check");
            k.Restore();
            // Drawn after Restore because its position is in sprite units, not grid units, and
            // last so the shine lies over the check as well.
            k.Spot(78, 70, 18, 9, -35, 0.4f);
        }, outline: 6));
    }
}
