/*
 * Paints named icons on an Ink as stacks of vector shapes, with y growing downwards. Draw is the
 * entry by name: plain symbols are built inside its switch, while pictures are handed to painter
 * methods that can also be called directly. Painters work from back to front, so a later shape
 * hides the edge or loose end of an earlier one, and changing the order of calls changes the
 * picture. Finer outlines and lines are fractions of k.O, which is read here but not set, so the
 * caller settles it beforehand. With and AddSub let a path of several contours be built inside one
 * expression.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>
/// Interface icons, each drawn on a 100 x 100 design grid (call <see cref="Ink.Grid"/> first).
/// Symbol icons (play, close, check, arrows, menu) are white so they read on any candy button.
/// </summary>
internal static class Icons
{
    /// <summary>
    /// Each name here must have a case in Draw, or drawing it throws. The reverse does not hold:
    /// Draw also accepts "gear_color", which is not listed, so a loop over this array does not
    /// produce it.
    /// </summary>
    public static readonly string[] All =
    [
        "play", "trophy", "crane", "gear", "podium", "medal", "rocket", "home", "wardrobe", "close", "check",
        "arrow_left", "arrow_right", "video", "ticket", "star", "heart", "gift", "crown", "moregame", "menu_open",
        "menu_close", "sound_on", "sound_off", "lock", "new", "flag", "fish", "cat", "box", "paw", "fastforward",
        "sofa",
    ];

    /// <summary>
    /// Matches the name exactly, including case, and throws ArgumentException for an unknown one,
    /// so a misspelt icon stops the caller instead of leaving an empty picture.
    /// </summary>
    public static void Draw(Ink k, string icon)
    {
        switch (icon)
        {
            case "play": k.Blob(Geo.RoundPoly(9, (32, 20), (32, 80), (82, 50)), Pal.Mono); break;
            case "fastforward":
                // The first triangle's tip reaches x 52 and the second starts at x 48, so the pair
                // overlaps by 4 units; the second is drawn later and lies on top.
                k.Blob(Geo.RoundPoly(7, (14, 24), (14, 76), (52, 50)), Pal.Mono);
                k.Blob(Geo.RoundPoly(7, (48, 24), (48, 76), (86, 50)), Pal.Mono);
                break;
            case "trophy": Trophy(k); break;
            case "crane": Crane(k); break;
            case "gear": Gear(k, Pal.Mono); break;
            case "gear_color": Gear(k, Pal.Steel); break;
            case "podium": Podium(k); break;
            case "medal": Medal(k); break;
            case "rocket": Rocket(k); break;
            case "home": Home(k); break;
            case "wardrobe": Wardrobe(k); break;
            // Both diagonals go into one path before the stroke is widened, so the cross is
            // painted as a single shape. Two separate blobs would let the outline of the second
            // bar cut across the first. The other crosses and the menu bars are joined the same
            // way.
            case "close": k.Blob(Geo.Stroke(Geo.Open((28, 28), (72, 72)).AddSub(Geo.Open((72, 28), (28, 72))), 20), Pal.Mono); break;
            case "menu_close": k.Blob(Geo.Stroke(Geo.Open((30, 30), (70, 70)).AddSub(Geo.Open((70, 30), (30, 70))), 13), Pal.Mono); break;
            case "check": k.Blob(Geo.Stroke(Geo.Open((22, 52), (42, 72), (78, 30)), 19), Pal.Mono); break;
            // The two arrows mirror each other about x 50 (20 becomes 80, 66 becomes 34); change
            // both together to keep them a pair.
            case "arrow_left": k.Blob(Geo.RoundPoly(9, (20, 50), (66, 16), (66, 84)), Pal.Mono); break;
            case "arrow_right": k.Blob(Geo.RoundPoly(9, (80, 50), (34, 16), (34, 84)), Pal.Mono); break;
            case "menu_open":
                k.Blob(Geo.Stroke(Geo.Open((26, 30), (74, 30)).AddSub(Geo.Open((26, 50), (74, 50))).AddSub(Geo.Open((26, 70), (74, 70))), 13), Pal.Mono);
                break;
            case "video": Video(k); break;
            case "ticket": Ticket(k); break;
            case "star": k.Blob(Geo.Round(Geo.Star(50, 53, 46, 21, 5), 6), Pal.Yellow); break;
            case "heart": k.Blob(Geo.Heart(50, 54, 90), Pal.Red); break;
            case "gift": Gift(k, 0); break;
            case "crown": Crown(k); break;
            case "moregame":
                k.Blob(Geo.RRect(12, 12, 46, 46, 10), Pal.Red);
                k.Blob(Geo.RRect(54, 12, 88, 46, 10), Pal.Blue);
                k.Blob(Geo.RRect(12, 54, 46, 88, 10), Pal.Yellow);
                k.Blob(Geo.RRect(54, 54, 88, 88, 10), Pal.Green2);
                break;
            case "sound_on": Speaker(k, true); break;
            case "sound_off": Speaker(k, false); break;
            case "lock": Lock(k); break;
            case "new": NewBadge(k); break;
            case "flag": Flag(k); break;
            case "fish": Fish(k); break;
            case "cat": CatHead(k, Pal.Ginger); break;
            case "box": Box(k); break;
            case "sofa": Sofa(k); break;
            case "paw": Paw(k, 50, 52, 1.9f, Pal.CreamT); break;
            default: throw new ArgumentException("unknown icon " + icon);
        }
    }

    /// <summary>
    /// Appends the contours of b to a and returns a itself, so calls can be chained. Nothing is cut
    /// away, and a is changed in place: pass a path that is not needed in its earlier form.
    /// </summary>
    private static SKPath AddSub(this SKPath a, SKPath b)
    {
        a.AddPath(b);
        return a;
    }

    public static void Trophy(Ink k)
    {
        // Two mirrored contours in one path, widened to 8 units. Their inner ends, at x 36 and 64,
        // are left loose because the cup is painted over them later.
        var handles = Geo.Stroke(new SKPath().With(p =>
        {
            p.MoveTo(30, 26); p.CubicTo(10, 24, 12, 52, 36, 52);
            p.MoveTo(70, 26); p.CubicTo(90, 24, 88, 52, 64, 52);
        }), 8);
        k.Blob(handles, Pal.GoldT, highlight: false);
        var cup = Geo.Round(new SKPath().With(p =>
        {
            p.MoveTo(24, 16); p.LineTo(76, 16); p.LineTo(74, 38);
            p.CubicTo(72, 58, 60, 64, 50, 64); p.CubicTo(40, 64, 28, 58, 26, 38); p.Close();
        }), 4);
        // The stem runs from y 60 to 78, 4 units up behind the cup (which ends at 64) and 4 units
        // down behind the base (which starts at 74), so no gap can show. That is why both are
        // painted after it.
        k.Blob(Geo.RRect(43, 60, 57, 78, 3), Pal.GoldT, highlight: false);
        k.Blob(Geo.RRect(28, 74, 72, 90, 6), Pal.Red);
        k.Blob(cup, Pal.GoldT);
        k.Shade(cup, Pal.WithA(Pal.GoldDeep, 0.55f));
        k.Fill(Geo.Round(Geo.Star(50, 38, 11, 5, 5), 2), Pal.WithA(SKColors.White, 0.85f));
    }

    public static void Crane(Ink k)
    {
        k.Blob(Geo.RRect(18, 16, 82, 92, 11), Pal.Red);
        k.Blob(Geo.RRect(12, 6, 88, 22, 8), Pal.Yellow);
        var glass = Geo.RRect(26, 26, 74, 62, 7);
        k.Outline(glass, k.O * 0.7f);
        k.Grad(glass, Pal.Hex("D8F1FF"), Pal.Hex("9ED8FA"));
        // The clip keeps the prizes and the claw behind the glass. The first ball, for example,
        // reaches y 58 + 8 = 66 but is cut at the glass's lower edge, 62, so the balls look heaped
        // below the rim.
        k.C.Save();
        k.C.ClipPath(glass, SKClipOperation.Intersect, true);
        k.Blob(Geo.Circle(38, 58, 8), Pal.Yellow, k.O * 0.5f);
        k.Blob(Geo.Circle(54, 60, 7), Pal.Green2, k.O * 0.5f);
        k.Blob(Geo.Circle(67, 58, 6.5f), Pal.Purple, k.O * 0.5f);
        k.Line(Geo.Open((30, 31), (70, 31)), Pal.Line, k.O * 0.6f);
        k.Line(Geo.Open((50, 31), (50, 40)), Pal.Line, k.O * 0.5f);
        k.Line(new SKPath().With(p => { p.MoveTo(47, 42); p.QuadTo(40, 47, 44, 52); p.MoveTo(53, 42); p.QuadTo(60, 47, 56, 52); }), Pal.Line, k.O * 0.7f);
        k.Blob(Geo.Circle(50, 41, 4), Pal.Steel, k.O * 0.4f, highlight: false);
        // The clip must end here: the chute and the button lie below y 70, outside the glass, and
        // would otherwise not appear at all.
        k.C.Restore();
        k.Highlight(glass, 0.45f, 0.2f);
        k.Blob(Geo.RRect(28, 70, 50, 86, 4), Pal.NavyT, k.O * 0.7f, highlight: false);
        k.Blob(Geo.Circle(66, 78, 7), Pal.Yellow, k.O * 0.7f);
    }

    /// <summary>
    /// Builds the outline from eight teeth, 45 degrees apart, then cuts the axle hole. The tone is
    /// a parameter so that one shape serves both the white symbol and the steel version.
    /// </summary>
    public static void Gear(Ink k, Tone t)
    {
        var pts = new List<(float, float)>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            // Four corners per tooth as radius and angle offset: root, tip, tip, root. Tooth 0
            // leaves its root at 17 degrees and tooth 1 starts at 45 - 17 = 28, which leaves a
            // valley 11 degrees wide at radius 33. The offsets must stay in rising order, or the
            // outline crosses itself.
            foreach (var (r, da) in new[] { (33f, -17f), (45f, -10f), (45f, 10f), (33f, 17f) })
            {
                // Degrees to radians. The first tip corner, at radius 45 and -10 degrees, lands at
                // about (94.3, 42.2).
                float rad = (a + da) * MathF.PI / 180f;
                pts.Add((50 + r * MathF.Cos(rad), 50 + r * MathF.Sin(rad)));
            }
        }
        var gear = Geo.Round(Geo.Poly(pts.ToArray()), 3.5f);
        gear.AddCircle(50, 50, 13);
        // Even-odd filling turns the added circle into a hole whichever way the contours run. With
        // winding fill, a circle running the same way as the gear would be filled in. The circle
        // is added after the rounding, so its shape is not touched by it.
        gear.FillType = SKPathFillType.EvenOdd;
        k.Blob(gear, t);
        k.Shade(gear, Pal.WithA(t.Dark, 0.5f), 0.6f);
    }

    public static void Podium(Ink k)
    {
        k.Blob(Geo.RRect(8, 52, 38, 90, 6), Pal.Silver);
        k.Blob(Geo.RRect(62, 60, 92, 90, 6), Pal.Bronze);
        // The winner's block comes last because it overlaps its neighbours by 4 units on each side
        // (34 to 38 and 62 to 66) and has to stand in front of them.
        k.Blob(Geo.RRect(34, 38, 66, 90, 6), Pal.GoldT);
        k.Blob(Geo.Round(Geo.Star(50, 22, 14, 6.5f, 5), 2.5f), Pal.Yellow, k.O * 0.75f);
    }

    public static void Medal(Ink k)
    {
        // The ribbons cross, blue over red. Their lower corners all lie within 21 units of the
        // disc's centre, so the disc of radius 27, painted next, hides the cut ends.
        k.Blob(Geo.RoundPoly(3, (28, 6), (46, 6), (60, 46), (44, 50)), Pal.Red, highlight: false);
        k.Blob(Geo.RoundPoly(3, (72, 6), (54, 6), (40, 46), (56, 50)), Pal.Blue, highlight: false);
        var disc = Geo.Circle(50, 64, 27);
        k.Blob(disc, Pal.GoldT);
        k.Shade(disc, Pal.WithA(Pal.GoldDeep, 0.5f));
        k.Line(Geo.Circle(50, 64, 19), Pal.WithA(Pal.GoldDeep, 0.7f), k.O * 0.5f);
        k.Blob(Geo.Round(Geo.Star(50, 65, 13, 6, 5), 2), Pal.Yellow, k.O * 0.5f, highlight: false);
    }

    public static void Rocket(Ink k)
    {
        // The rocket is designed standing upright and each part is turned by 38 degrees about the
        // grid's centre. Give new parts upright coordinates and pass them through R, or they will
        // not line up with the body.
        SKPath R(SKPath p) => Geo.Rotated(p, 38, 50, 50);
        var flame = R(new SKPath().With(p => { p.MoveTo(40, 68); p.QuadTo(50, 102, 60, 68); p.Close(); }));
        k.Blob(flame, Pal.Orange, highlight: false);
        k.Fill(R(new SKPath().With(p => { p.MoveTo(45, 70); p.QuadTo(50, 90, 55, 70); p.Close(); })), Pal.Butter);
        k.Blob(R(Geo.RoundPoly(3, (38, 46), (22, 72), (42, 68))), Pal.Red, highlight: false);
        k.Blob(R(Geo.RoundPoly(3, (62, 46), (78, 72), (58, 68))), Pal.Red, highlight: false);
        var body = R(new SKPath().With(p =>
        {
            p.MoveTo(50, 4); p.CubicTo(68, 18, 68, 46, 62, 72); p.LineTo(38, 72); p.CubicTo(32, 46, 32, 18, 50, 4); p.Close();
        }));
        k.Blob(body, Pal.CreamT);
        // The red nose is the body cut at upright y 22. The cutting shape is turned as well, so
        // the cut stays square to the rocket's axis, and the intersection keeps the nose inside
        // the body's curve.
        var tip = Geo.Intersect(body, R(Geo.Poly((0, -20), (100, -20), (100, 22), (0, 22))));
        k.Grad(tip, Pal.Red.Top, Pal.Red.Base);
        // Covers the seam between nose and body. At y 22 the body spans about 37.6 to 62.4, so the
        // line from 36 to 64 runs just onto the outline at both sides; butt caps stop it from
        // reaching any further.
        k.Line(R(Geo.Open((36, 22), (64, 22))), Pal.Line, k.O * 0.6f, SKStrokeCap.Butt);
        // Shaded after the nose is filled, so the shadow runs over both colours; the other way
        // round, the nose would cover it.
        k.Shade(body, Pal.WithA(Pal.CreamT.Dark, 0.7f), 0.5f);
        var win = Geo.Circle(50, 42, 9);
        var w = R(win);
        k.Outline(w, k.O * 0.7f);
        k.Grad(w, Pal.Hex("D8F1FF"), Pal.Hex("7CC8F8"));
        var c = R(Geo.Circle(47, 39, 3));
        k.Fill(c, Pal.WithA(SKColors.White, 0.9f));
    }

    public static void Home(Ink k)
    {
        // The chimney is painted first and the roof last. The roof's slope passes x 62 at about y
        // 21 and x 76 at about y 34, so it hides the chimney's foot at y 44 as well as the top
        // edge of the walls.
        k.Blob(Geo.RRect(62, 14, 76, 44, 3), Pal.Red, highlight: false);
        k.Blob(Geo.RRect(20, 40, 80, 90, 7), Pal.CreamT);
        k.Blob(Geo.RRect(41, 60, 59, 90, 8), Pal.Wood, k.O * 0.8f);
        k.Fill(Geo.Circle(54, 76, 2.4f), Pal.Line);
        k.Blob(Geo.RRect(26, 52, 37, 63, 3), Pal.Blue, k.O * 0.6f);
        k.Blob(Geo.RRect(63, 52, 74, 63, 3), Pal.Blue, k.O * 0.6f);
        k.Blob(Geo.RoundPoly(7, (6, 50), (50, 10), (94, 50)), Pal.Red);
    }

    public static void Wardrobe(Ink k)
    {
        // The two points on top and the feet go under the body, which hides their inner ends. A
        // foot runs from y 80 to 94 and the body ends at 86, so 8 units of it show.
        k.Blob(Geo.RoundPoly(4, (22, 26), (26, 6), (44, 18)), Pal.Wood, highlight: false);
        k.Blob(Geo.RoundPoly(4, (78, 26), (74, 6), (56, 18)), Pal.Wood, highlight: false);
        k.Blob(Geo.RRect(24, 80, 34, 94, 3), Pal.Wood, highlight: false);
        k.Blob(Geo.RRect(66, 80, 76, 94, 3), Pal.Wood, highlight: false);
        var body = Geo.RRect(16, 14, 84, 86, 11);
        k.Blob(body, Pal.Wood);
        k.Fill(Geo.RRect(23, 22, 47, 78, 6), Pal.WithA(SKColors.White, 0.22f));
        k.Fill(Geo.RRect(53, 22, 77, 78, 6), Pal.WithA(SKColors.White, 0.22f));
        k.Line(Geo.Open((50, 20), (50, 80)), Pal.Line, k.O * 0.7f);
        k.Blob(Geo.Circle(44, 50, 3.6f), Pal.Yellow, k.O * 0.45f, highlight: false);
        k.Blob(Geo.Circle(56, 50, 3.6f), Pal.Yellow, k.O * 0.45f, highlight: false);
    }

    /// <summary>A little sofa with a cushion: the room's decoration.</summary>
    public static void Sofa(Ink k)
    {
        k.Blob(Geo.RRect(20, 76, 28, 90, 3), Pal.Wood, highlight: false);
        k.Blob(Geo.RRect(72, 76, 80, 90, 3), Pal.Wood, highlight: false);
        // Back, seat, arms, cushion, in that order: the seat covers the lower edge of the back,
        // the arms cover the ends of the seat, and the cushion's lower edge at y 56 meets the top
        // of the seat.
        k.Blob(Geo.RRect(18, 26, 82, 62, 12), Pal.Red);
        k.Blob(Geo.RRect(10, 56, 90, 80, 9), Pal.Red);
        k.Blob(Geo.RRect(4, 42, 24, 80, 9), Pal.Red);
        k.Blob(Geo.RRect(76, 42, 96, 80, 9), Pal.Red);
        k.Blob(Geo.RRect(27, 36, 47, 56, 7), Pal.Yellow);
    }

    public static void Video(Ink k)
    {
        // The lens goes first; its narrow end starts at x 60, 6 units behind the body's right edge
        // at 66.
        k.Blob(Geo.RoundPoly(4, (60, 44), (90, 28), (90, 74), (60, 58)), Pal.Blue);
        k.Blob(Geo.RRect(8, 26, 66, 76, 13), Pal.Blue);
        k.Blob(Geo.RoundPoly(3, (29, 39), (29, 63), (49, 51)), Pal.Mono, k.O * 0.6f, highlight: false);
    }

    public static void Ticket(Ink k)
    {
        // Circles centred on the left and right edges (x 8 and 92) are subtracted, so half of each
        // bites into the paper as a notch 10 units deep.
        var t = Geo.Minus(Geo.Minus(Geo.RRect(8, 24, 92, 76, 10), Geo.Circle(8, 50, 10)), Geo.Circle(92, 50, 10));
        k.Blob(t, Pal.Yellow);
        // The tear line needs a dash effect, so it is drawn straight on the canvas with its own
        // paint, its width passed through k.U. With 5 on and 5 off from y 30 to 72, it gives four
        // full dashes and a last one of 2 units.
        using var dash = SKPathEffect.CreateDash([5f, 5f], 0);
        using var dp = new SKPaint { IsAntialias = true, Color = Pal.WithA(Pal.Line, 0.55f), Style = SKPaintStyle.Stroke, StrokeWidth = k.U(k.O * 0.55f), PathEffect = dash };
        k.C.DrawLine(64, 30, 64, 72, dp);
        k.Blob(Geo.Round(Geo.Star(36, 51, 15, 7, 5), 2.5f), Pal.Red, k.O * 0.7f);
    }

    /// <summary>The gift box; <paramref name="lift"/> raises and tilts the lid (0 closed .. 1 open).</summary>
    public static void Gift(Ink k, float lift)
    {
        // Both values grow in step with lift: 0 leaves the lid in place, 0.5 gives -11 and -9
        // degrees, 1 gives -22 and -18 degrees. Negative means upwards and anticlockwise. The
        // value is not clamped.
        float ly = -lift * 22f, rot = -lift * 18f;
        var box = Geo.RRect(18, 48, 82, 90, 6);
        k.Blob(box, Pal.Red);
        k.Shade(box, Pal.WithA(Pal.Red.Dark, 0.45f), 0.3f);
        k.Blob(Geo.RRect(43, 48, 57, 90, 2), Pal.Yellow, k.O * 0.6f, highlight: false);
        // Once the lid is off, show the dark inside of the box.
        if (lift > 0.5f) k.Fill(Geo.RRect(22, 46, 78, 56, 3), Pal.Hex("8E3A34"));
        k.Save();
        // The canvas applies the later call to the shapes first: the lid is moved up by ly, then
        // turned about (14, 50 + ly), which is where its lower left corner area has just arrived.
        // That spot acts as the hinge; swapping the two calls would turn the lid about a different
        // point.
        k.C.RotateDegrees(rot, 14, 50 + ly);
        k.C.Translate(0, ly);
        var loopL = Geo.Rotated(Geo.Oval(22, 16, 50, 36), -22, 36, 26);
        var loopR = Geo.Rotated(Geo.Oval(50, 16, 78, 36), 22, 64, 26);
        k.Blob(loopL, Pal.Yellow);
        k.Blob(loopR, Pal.Yellow);
        k.Blob(Geo.RRect(12, 32, 88, 52, 8), Pal.Red);
        k.Blob(Geo.RRect(43, 32, 57, 52, 2), Pal.Yellow, k.O * 0.6f, highlight: false);
        k.Blob(Geo.Circle(50, 32, 7), Pal.Yellow, k.O * 0.7f);
        k.Restore();
    }

    public static void Crown(Ink k)
    {
        var body = Geo.RoundPoly(4, (14, 76), (10, 32), (32, 50), (50, 18), (68, 50), (90, 32), (86, 76));
        // Each ball is centred 2 units above a point of the crown and painted before it, so the
        // point overlaps the ball's lower part.
        k.Blob(Geo.Circle(10, 30, 6), Pal.Yellow, highlight: false);
        k.Blob(Geo.Circle(50, 16, 7), Pal.Yellow, highlight: false);
        k.Blob(Geo.Circle(90, 30, 6), Pal.Yellow, highlight: false);
        k.Blob(body, Pal.GoldT);
        k.Blob(Geo.RRect(12, 68, 88, 88, 6), Pal.Orange);
        k.Blob(Geo.Circle(30, 78, 4.5f), Pal.Red, k.O * 0.45f, highlight: false);
        k.Blob(Geo.Circle(50, 78, 4.5f), Pal.Blue, k.O * 0.45f, highlight: false);
        k.Blob(Geo.Circle(70, 78, 4.5f), Pal.Green2, k.O * 0.45f, highlight: false);
    }

    public static void Speaker(Ink k, bool on)
    {
        var t = on ? Pal.Blue : Pal.Grey;
        k.Blob(Geo.RoundPoly(4, (12, 38), (28, 38), (50, 18), (50, 82), (28, 62), (12, 62)), t);
        if (on)
        {
            // Arc angles run clockwise from the right, so -48 with a sweep of 96 ends at +48: each
            // wave is symmetric about the horizontal and opens towards the speaker. Keep the sweep
            // at twice the start angle to hold that.
            var waves = Geo.Stroke(new SKPath().With(p =>
            {
                p.AddArc(new SKRect(38, 34, 70, 66), -48, 96);
                p.AddArc(new SKRect(34, 18, 86, 82), -50, 100);
            }), 7.5f);
            k.Blob(waves, t, highlight: false);
        }
        else
        {
            // The muted cross takes the place of the waves, to the right of the cone, which ends
            // at x 50.
            k.Blob(Geo.Stroke(Geo.Open((62, 38), (86, 62)).AddSub(Geo.Open((86, 38), (62, 62))), 9), Pal.Red, highlight: false);
        }
    }

    public static void Lock(Ink k)
    {
        var shackle = Geo.Stroke(new SKPath().With(p =>
        {
            // The arc starts at the left of its box, (33, 35), and sweeps 180 degrees over the top
            // to (67, 35). The false keeps it joined to the left leg; starting a new contour would
            // break the shackle. Both legs end at y 52, hidden behind the body, which starts at
            // 44.
            p.MoveTo(33, 52); p.LineTo(33, 36); p.ArcTo(new SKRect(33, 18, 67, 52), 180, 180, false); p.LineTo(67, 52);
        }), 10, SKStrokeCap.Butt);
        k.Blob(shackle, Pal.Steel);
        var body = Geo.RRect(20, 44, 80, 92, 11);
        k.Blob(body, Pal.GoldT);
        k.Shade(body, Pal.WithA(Pal.GoldDeep, 0.5f));
        k.Fill(Geo.Circle(50, 62, 6.5f), Pal.Line);
        k.Fill(Geo.RoundPoly(2, (46.5f, 64), (53.5f, 64), (55, 80), (45, 80)), Pal.Line);
    }

    public static void NewBadge(Ink k)
    {
        var badge = Geo.Round(Geo.Star(50, 50, 46, 39, 14, -90), 4);
        k.Blob(badge, Pal.Red);
        k.Shade(badge, Pal.WithA(Pal.Red.Dark, 0.5f), 0.55f);
        // Bar and dot share one path, so a single outline and a single fill serve both. The bar
        // ends at y 60 and the dot starts at 66.5; the outline has to fit within that gap for the
        // two to stay apart.
        var mark = Geo.RRect(43, 20, 57, 60, 7);
        mark.AddCircle(50, 74, 7.5f);
        k.Outline(mark, k.O * 0.5f, Pal.WithA(Pal.Red.Dark, 1f));
        k.Fill(mark, SKColors.White);
    }

    public static void Flag(Ink k)
    {
        k.Blob(Geo.RRect(16, 12, 26, 94, 4), Pal.Steel, highlight: false);
        var cloth = new SKPath().With(p =>
        {
            // The lower edge is the upper wave moved down by 42 and run backwards (control heights
            // 4 and 26 become 46 and 68), so the cloth keeps an even height. Its left edge at x 24
            // overlaps the pole, which ends at 26.
            p.MoveTo(24, 14); p.CubicTo(42, 4, 58, 26, 86, 14); p.LineTo(86, 56); p.CubicTo(58, 68, 42, 46, 24, 56); p.Close();
        });
        k.Blob(Geo.Round(cloth, 4), Pal.Red);
        k.Blob(Geo.Round(Geo.Star(54, 36, 12, 5.5f, 5), 2), Pal.Yellow, k.O * 0.55f, highlight: false);
        k.Blob(Geo.Circle(21, 10, 7), Pal.Yellow);
    }

    /// <summary>The currency fish: a chubby orange fish facing right.</summary>
    public static void Fish(Ink k)
    {
        var tail = new SKPath().With(p =>
        {
            p.MoveTo(34, 50); p.CubicTo(24, 40, 14, 26, 6, 24); p.CubicTo(12, 40, 12, 60, 6, 76); p.CubicTo(14, 74, 24, 60, 34, 50); p.Close();
        });
        var fin = new SKPath().With(p => { p.MoveTo(40, 28); p.CubicTo(44, 12, 60, 8, 68, 24); p.Close(); });
        var body = new SKPath().With(p =>
        {
            p.MoveTo(94, 52); p.CubicTo(92, 32, 74, 20, 56, 20); p.CubicTo(38, 20, 26, 34, 22, 50);
            p.CubicTo(26, 66, 38, 80, 56, 80); p.CubicTo(74, 80, 92, 70, 94, 52); p.Close();
        });
        // One shadow is cast from the joined silhouette before any part is painted. A shadow per
        // part would darken the overlaps and fall on parts already drawn. The cat's head and the
        // cardboard box do the same.
        k.Shadow(Geo.Union(tail, fin, body), k.O, k.O * 0.8f, k.O * 0.6f);
        k.Blob(Geo.Round(tail, 3), Pal.GoldT, highlight: false);
        k.Shade(tail, Pal.WithA(Pal.GoldDeep, 0.8f), 0.2f);
        k.Blob(fin, Pal.GoldT, highlight: false);
        k.Outline(body);
        k.Grad3(body, Pal.Butter, Pal.Gold, Pal.GoldDeep, 0.55f);
        // The belly patch reaches down to y 90 while the body ends at 80; the clip trims it to the
        // fish. It is lifted before the cheek, eye and mouth are drawn.
        k.C.Save();
        k.C.ClipPath(body, SKClipOperation.Intersect, true);
        k.Fill(Geo.Oval(40, 58, 88, 90), Pal.WithA(Pal.Hex("FFF1C4"), 0.45f));
        var scales = new SKPath().With(p =>
        {
            p.MoveTo(44, 34); p.QuadTo(49, 40, 54, 34);
            p.MoveTo(54, 30); p.QuadTo(59, 36, 64, 30);
            p.MoveTo(38, 44); p.QuadTo(43, 50, 48, 44);
        });
        k.Line(scales, Pal.WithA(Pal.GoldDeep, 0.9f), k.O * 0.45f);
        k.C.Restore();
        k.Highlight(body, 0.4f);
        k.Line(new SKPath().With(p => { p.MoveTo(54, 36); p.QuadTo(47, 50, 54, 64); }), Pal.WithA(Pal.GoldDeep, 0.9f), k.O * 0.7f);
        k.Fill(Geo.Oval(64, 56, 76, 63), Pal.WithA(Pal.Coral, 0.55f));
        var eye = Geo.Circle(73, 44, 9);
        k.Outline(eye, k.O * 0.35f);
        k.Fill(eye, SKColors.White);
        // The pupil sits 2 units right of and 1 below the eye's centre, so the fish looks the way
        // it swims.
        k.Fill(Geo.Circle(75, 45, 5.6f), Pal.Line);
        k.Fill(Geo.Circle(73, 42.6f, 2.1f), SKColors.White);
        k.Line(new SKPath().With(p => { p.MoveTo(84, 59); p.QuadTo(87.5f, 62, 91, 58.5f); }), Pal.Line, k.O * 0.45f);
    }

    /// <summary>
    /// The fur tone colours the ears, the head, its shading and the forehead stripes. Inner ears,
    /// eyes, nose and cheeks have fixed colours, so check their contrast when passing another tone.
    /// </summary>
    public static void CatHead(Ink k, Tone fur)
    {
        var earL = Geo.RoundPoly(6, (12, 56), (18, 8), (48, 30));
        var earR = Geo.RoundPoly(6, (88, 56), (82, 8), (52, 30));
        var head = Geo.Oval(10, 26, 90, 90);
        k.Shadow(Geo.Union(earL, earR, head), k.O, k.O * 0.7f, k.O * 0.6f);
        k.Blob(earL, fur, highlight: false);
        k.Blob(earR, fur, highlight: false);
        // The inner ears are filled before the head so that the head covers their lower corners
        // and only the upper part stays visible.
        k.Fill(Geo.RoundPoly(4, (22, 40), (24, 20), (38, 32)), Pal.WithA(Pal.Coral, 0.55f));
        k.Fill(Geo.RoundPoly(4, (78, 40), (76, 20), (62, 32)), Pal.WithA(Pal.Coral, 0.55f));
        k.Blob(head, fur);
        k.Shade(head, Pal.WithA(fur.Dark, 0.45f), 0.6f);
        k.Line(new SKPath().With(p => { p.MoveTo(50, 30); p.LineTo(50, 40); p.MoveTo(41, 31); p.LineTo(43, 39); p.MoveTo(59, 31); p.LineTo(57, 39); }),
            Pal.WithA(fur.Dark, 0.95f), k.O * 0.8f);
        k.Fill(Geo.Oval(34, 66, 66, 88), Pal.WithA(SKColors.White, 0.55f));
        k.Fill(Geo.Oval(30, 52, 40, 64), Pal.Line);
        k.Fill(Geo.Oval(60, 52, 70, 64), Pal.Line);
        // Both glints sit 1.5 units left of their eye's centre. Unlike the rest of the face they
        // are not mirrored, so the light seems to come from one side.
        k.Fill(Geo.Circle(33.5f, 55.5f, 2.2f), SKColors.White);
        k.Fill(Geo.Circle(63.5f, 55.5f, 2.2f), SKColors.White);
        k.Fill(Geo.Oval(20, 64, 32, 71), Pal.WithA(Pal.Coral, 0.5f));
        k.Fill(Geo.Oval(68, 64, 80, 71), Pal.WithA(Pal.Coral, 0.5f));
        k.Fill(Geo.RoundPoly(2, (45.5f, 66), (54.5f, 66), (50, 71)), Pal.Hex("FF8F8F"));
        k.Line(new SKPath().With(p => { p.MoveTo(43, 74); p.QuadTo(46.5f, 78, 50, 74); p.QuadTo(53.5f, 78, 57, 74); }), Pal.Line, k.O * 0.45f);
    }

    public static void Box(Ink k)
    {
        var front = Geo.RRect(14, 40, 86, 90, 6);
        var flapL = Geo.RoundPoly(3, (14, 42), (6, 24), (44, 26), (50, 42));
        var flapR = Geo.RoundPoly(3, (86, 42), (94, 24), (56, 26), (50, 42));
        k.Shadow(Geo.Union(front, flapL, flapR), k.O, k.O * 0.7f, k.O * 0.6f);
        k.Blob(flapL, Pal.Card, highlight: false);
        k.Blob(flapR, Pal.Card, highlight: false);
        k.Blob(front, Pal.Card);
        k.Fill(Geo.RRect(42, 40, 58, 60, 2), Pal.WithA(Pal.Hex("F6DDB4"), 0.9f));
        k.Shade(front, Pal.WithA(Pal.Card.Dark, 0.5f), 0.5f);
        // A flat print on the cardboard. Without an outline Paw reads only the tone's Base, so the
        // three equal colours simply fill the type.
        Paw(k, 50, 74, 0.55f, new Tone(Pal.Card.Dark, Pal.Card.Dark, Pal.Card.Dark), outline: false);
    }

    /// <summary>A paw print centred on the main pad; scale 1 is about 30 units wide.</summary>
    public static void Paw(Ink k, float cx, float cy, float s, Tone t, bool outline = true)
    {
        // Points are offsets from (cx, cy) multiplied by s, so the print grows about its anchor.
        // For the paw icon, with cx 50 and s 1.9, the toes span 50 - 32.3 = 17.7 to 82.3. The
        // outline does not follow s, so it looks heavier on a small print.
        var pad = new SKPath().With(p =>
        {
            p.MoveTo(cx, cy - 4 * s);
            p.CubicTo(cx + 9 * s, cy - 4 * s, cx + 14 * s, cy + 6 * s, cx + 12 * s, cy + 10 * s);
            p.CubicTo(cx + 10 * s, cy + 14 * s, cx + 4 * s, cy + 12 * s, cx, cy + 12 * s);
            p.CubicTo(cx - 4 * s, cy + 12 * s, cx - 10 * s, cy + 14 * s, cx - 12 * s, cy + 10 * s);
            p.CubicTo(cx - 14 * s, cy + 6 * s, cx - 9 * s, cy - 4 * s, cx, cy - 4 * s);
            p.Close();
        });
        var toes = new[]
        {
            Geo.Oval(cx - 17 * s, cy - 9 * s, cx - 9 * s, cy + 1 * s),
            Geo.Oval(cx - 9 * s, cy - 17 * s, cx - 1 * s, cy - 7 * s),
            Geo.Oval(cx + 1 * s, cy - 17 * s, cx + 9 * s, cy - 7 * s),
            Geo.Oval(cx + 9 * s, cy - 9 * s, cx + 17 * s, cy + 1 * s),
        };
        // The flat version stops here, before the pink pads, and is a plain silhouette in one
        // colour.
        if (!outline)
        {
            k.Fill(pad, t.Base);
            foreach (var toe in toes) k.Fill(toe, t.Base);
            return;
        }
        var bean = new Tone(Pal.Hex("FFC4C4"), Pal.Hex("FF9EA6"), Pal.Hex("E57A85"));
        k.Blob(pad, t);
        foreach (var toe in toes) k.Blob(toe, t, highlight: false);
        k.Fill(Geo.Oval(cx - 7 * s, cy + 0 * s, cx + 7 * s, cy + 9 * s), bean.Base);
        foreach (var toe in toes)
        {
            // The bounds are a struct, so shrinking them leaves the toe's path alone. A toe is 8
            // by 10 units times s; taking 2.2 off each side leaves a pink oval of 3.6 by 5.6 times
            // s. An inset of 4 or more would leave it no width.
            var b = toe.TightBounds;
            b.Inflate(-2.2f * s, -2.2f * s);
            k.Fill(Geo.Oval(b.Left, b.Top, b.Right, b.Bottom), bean.Base);
        }
    }
}

internal static class PathExt
{
    /// <summary>
    /// Runs build on the path at once and returns that same path, not a copy, so a shape made of
    /// several moves and curves can be passed directly as an argument.
    /// </summary>
    public static SKPath With(this SKPath p, Action<SKPath> build)
    {
        build(p);
        return p;
    }
}
