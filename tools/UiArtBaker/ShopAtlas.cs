/*
 * Draws the crane machine as separate sprites that are stacked and moved in the game, plus the
 * room around it. Build returns the machine's parts and BuildBg the backdrop, as two lists that
 * are packed into separate atlases. Each part is a drawing callback in its own canvas pixels, y
 * downwards, sharing the tones below and helpers such as BulbAt, FishShape and SmallCapsule. Parts
 * that meet repeat each other's sizes: the window in the body is 750 x 525, and so are the back
 * wall and the glass. Scattered details use fixed seeds, so the same code bakes the same picture.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>
/// "Atlas_Shop": the crane machine, a ginger cat's head on a candy-pink cabinet, with its claw, capsules,
/// bowl, eye pictures and "closed" shutter. "Atlas_ShopBg": the shop's wall and the stage light of a won
/// skin. Sizes match the machine's layout in the game (100 pixels a unit); the wall is drawn at half size.
/// </summary>
internal static class ShopAtlas
{
    public const string Name = "Atlas_Shop";
    public const string BgName = "Atlas_ShopBg";

    /// <summary>
    /// A tone's colours run from light through middle to dark; the drawing code reads them as Top,
    /// Base and Dark.
    /// </summary>
    static readonly Tone Body = new(Pal.Hex("FFB3C1"), Pal.Hex("FF8FA6"), Pal.Hex("E0607E"));
    static readonly Tone Trim = new(Pal.Hex("FFFCF5"), Pal.Hex("FFF0DA"), Pal.Hex("E9D3B0"));
    static readonly Tone Metal = new(Pal.Hex("F4F7FB"), Pal.Hex("C9D4E0"), Pal.Hex("8C9BB0"));
    static readonly SKColor Inside = Pal.Hex("2F4C7A"), InsideDeep = Pal.Hex("1F3257"), Recess = Pal.Hex("3A2530");
    static readonly SKColor Bulb = Pal.Hex("FFE27A");

    public static List<Sprite> Build()
    {
        var s = new List<Sprite>();
        s.Add(MachineBody());
        s.Add(MachineHead());
        s.Add(MachineBack());
        s.Add(Glass());
        s.Add(ClosedCover());
        s.Add(Bowl());
        s.Add(Chute());
        s.Add(DoorInside());
        Claw(s);
        Capsules(s);
        Eyes(s);
        s.Add(FishCoin());
        s.Add(Sprite.Draw("zzz", 170, 150, "the z's over the closed machine's sleeping head", k =>
        {
            k.O = 4;
            foreach (var (x, y, size) in new[] { (20f, 96f, 40f), (76f, 56f, 32f), (122f, 20f, 24f) })
            {
                // The letter is an open line of four points turned into a solid shape, so that
                // Blob can colour and outline it. Its thickness follows the size: 40 px gives 8.8
                // and 24 px gives 5.28.
                var z = Geo.Stroke(Geo.Open((x, y), (x + size, y), (x, y + size), (x + size, y + size)), size * 0.22f, SKStrokeCap.Round, SKStrokeJoin.Round);
                k.Blob(z, Pal.Blue, 4);
            }
        }));
        // One flat colour over the whole canvas, so stretching cannot distort it. edgeOk goes with
        // the sprites here that paint right up to their canvas edge.
        s.Add(Sprite.Draw("result_dim", 64, 64, "dim behind a result, stretched over the screen", k =>
            k.C.Clear(Pal.WithA(Pal.Hex("140A1E"), 0.62f)), edgeOk: true));
        return s;
    }

    public static List<Sprite> BuildBg()
    {
        var s = new List<Sprite>();
        s.Add(Wall());
        s.Add(Kit.Rays("stage_rays", 600, 14, Pal.Hex("FFF2B0"), "golden rays turning behind a won skin's capsule (animation camera)", 0.7f));
        // The colour stops fade to zero alpha at the rim, so the glow has no visible border.
        s.Add(Kit.Glow("stage_glow", 400, "warm light pooling round the door while a skin comes out",
            (0f, Pal.WithA(Pal.Hex("FFF6C8"), 0.85f)), (0.45f, Pal.WithA(Pal.Hex("FFD76E"), 0.45f)), (1f, Pal.WithA(Pal.Hex("FFB636"), 0f))));
        return s;
    }

    // ---- the cabinet ---------------------------------------------------------------------------

    // The body's window and door, in its own pixels (840 x 900): the game lays the machine out to match.
    const float WinL = 45, WinT = 20, WinR = 795, WinB = 545;
    /// <summary>
    /// The door spans x 90 to 330 and y 605 to 845. Its rim adds 20 px above and below and so ends
    /// at y = 865, 1 px above the cabinet's lower edge: a taller or lower door would run out of the
    /// body.
    /// </summary>
    const float DoorCx = 210, DoorCy = 725, DoorW = 240, DoorH = 240;
    const float SlotCx = 655, SlotCy = 630;

    private static Sprite MachineBody() => Sprite.Draw("machine_body", 840, 900,
        "the cabinet: pink frame round the window (a hole), the prize door (a hole) and the coin slot", k =>
        {
            k.O = 6;
            var outer = Geo.RRect(12, 8, 828, 866, 40);
            var window = Geo.RRect(WinL, WinT, WinR, WinB, 26);
            var door = DoorPath(DoorCx, DoorCy, DoorW, DoorH);
            // Holes cut by even-odd filling: a path boolean here loses them.
            var frame = new SKPath { FillType = SKPathFillType.EvenOdd };
            frame.AddPath(outer);
            frame.AddPath(window);
            frame.AddPath(door);
            // Cast by the solid outline, so the shadow also lands in the window and door. It has
            // to be drawn before the clearing pass, which removes it from there.
            k.Shadow(outer, 6, 8, 6, 0.28f);
            // A stroke-and-fill would fill the holes again: clear them, then stroke and fill apart.
            using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
            {
                // Clear mode erases to full transparency whatever the paint's colour is. Anything
                // drawn later must stay out of the holes or be clipped, unless it is meant to show
                // in them.
                k.C.DrawPath(window, clear);
                k.C.DrawPath(door, clear);
            }
            // The 12 px stroke is centred on the edges. The fill that follows covers the half
            // lying on the frame, so 6 px remain outside the body and 6 px inside the holes.
            k.Line(frame, Pal.Line, 12);
            k.Grad(frame, Body.Top, Body.Base);
            k.Highlight(frame, 0.3f);
            // The cabinet's lower half is a shade deeper, with a cream band between.
            k.C.Save();
            // The shade rectangle covers the full width from y = 585 down. Clipping to the
            // even-odd frame keeps it out of the door and within the rounded body.
            k.C.ClipPath(frame, SKClipOperation.Intersect, true);
            k.Fill(Geo.RRect(0, WinB + 40, 840, 900, 0), Pal.WithA(Body.Dark, 0.28f));
            k.C.Restore();
            // Spans y 555 to 589 and so hides the hard upper edge of the shade at 585.
            var band = Geo.RRect(20, WinB + 10, 820, WinB + 44, 14);
            k.Blob(band, Trim, 4);
            // Bulbs round the window.
            for (int i = 0; i < 9; i++) BulbAt(k, WinL + 12 + i * (WinR - WinL - 24) / 8f, WinT + 2 - 0, 11);
            // Steps of 87.5 px give five bulbs a side, from y = 107.5 to 457.5. Steps 0 and 6 are
            // skipped because they would fall on the window's corners, next to the top row.
            for (int i = 1; i < 6; i++)
            {
                BulbAt(k, 24, WinT + i * (WinB - WinT) / 6f, 10);
                BulbAt(k, 816, WinT + i * (WinB - WinT) / 6f, 10);
            }
            // Door rim and its little flap lip.
            k.Line(door, Pal.Line, 6);
            // A larger arch with the door cut out by even-odd filling: the ring is 22 px wide at
            // the sides and 20 px at top and bottom, and the opening stays unfilled.
            var rim = new SKPath { FillType = SKPathFillType.EvenOdd };
            rim.AddPath(DoorPath(DoorCx, DoorCy, DoorW + 44, DoorH + 40));
            rim.AddPath(door);
            k.Line(rim, Pal.Line, 10);
            k.Grad(rim, Trim.Top, Trim.Base);
            // Lies inside the cleared opening, from y = 811 to 841, so it covers the bottom of the
            // hole like a raised flap.
            k.Fill(Geo.RRect(DoorCx - DoorW / 2 + 6, DoorCy + DoorH / 2 - 34, DoorCx + DoorW / 2 - 6, DoorCy + DoorH / 2 - 4, 8), Pal.WithA(Trim.Dark, 0.9f));
            // Coin slot plate with a fish mark.
            var plate = Geo.RRect(SlotCx - 105, SlotCy - 80, SlotCx + 105, SlotCy + 120, 30);
            k.Blob(plate, Trim, 5, shadow: true);
            k.Fill(Geo.RRect(SlotCx - 60, SlotCy - 12, SlotCx + 60, SlotCy + 12, 12), Recess);
            // FishShape draws from the origin, so the canvas is moved first. At 90 px wide,
            // starting 45 px left of the slot's centre, the fish sits centred under it.
            k.Save();
            k.C.Translate(SlotCx - 45, SlotCy + 30);
            FishShape(k, 90, 56, Pal.Orange);
            k.Restore();
            // Feet.
            k.Blob(Geo.RRect(60, 858, 200, 886, 12), Metal, 4);
            // Mirrors the left foot about x = 420, the middle of the 840 px canvas.
            k.Blob(Geo.RRect(640, 858, 780, 886, 12), Metal, 4);
        });

    /// <summary>
    /// Builds the arch from its centre and size. The curve is a half circle of radius w / 2, so h
    /// must be at least that or the straight sides would run upside down. For the door itself the
    /// radius is 120 and the curve starts at y = 725.
    /// </summary>
    private static SKPath DoorPath(float cx, float cy, float w, float h)
    {
        // A round-topped arch, like a mouse hole.
        var p = new SKPath();
        float l = cx - w / 2, r = cx + w / 2, t = cy - h / 2, b = cy + h / 2, rad = w / 2;
        p.MoveTo(l, b);
        p.LineTo(l, t + rad);
        // Starts at 180 degrees, the left end of the curve, and sweeps clockwise over the top.
        // Passing false joins it to the left side instead of opening a new contour.
        p.ArcTo(new SKRect(l, t, r, t + 2 * rad), 180, 180, false);
        p.LineTo(r, b);
        p.Close();
        return Geo.Round(p, 6);
    }

    /// <summary>
    /// Draws the halo first and the bulb over it. The halo's shape is 1.9 times the bulb's radius,
    /// 20.9 px for a radius of 11, before its blur, so a bulb near an edge needs that much room.
    /// </summary>
    private static void BulbAt(Ink k, float x, float y, float r)
    {
        k.Glow(Geo.Circle(x, y, r * 1.9f), Pal.WithA(Bulb, 0.45f), 6);
        k.Blob(Geo.Circle(x, y, r), new Tone(Pal.Hex("FFFBE0"), Bulb, Pal.Gold), 3);
    }

    /// <summary>
    /// Draws a fish facing left in a w by h box at the current origin; callers translate to place
    /// it. The outline goes beyond the box, so they must leave a margin.
    /// </summary>
    private static void FishShape(Ink k, float w, float h, Tone t)
    {
        var body = Geo.Oval(0, h * 0.12f, w * 0.72f, h * 0.88f);
        // The tail begins at 0.64 of the width while the body ends at 0.72. The overlap lets the
        // union merge them into one silhouette with a single outline.
        var tail = Geo.RoundPoly(3, (w * 0.64f, h * 0.5f), (w, h * 0.08f), (w * 0.94f, h * 0.5f), (w, h * 0.92f));
        var fish = Geo.Union(body, tail);
        k.Blob(fish, t, 3.5f);
        k.Fill(Geo.Circle(w * 0.2f, h * 0.42f, h * 0.09f), Pal.Line);
    }

    private static Sprite MachineHead() => Sprite.Draw("machine_head", 860, 400,
        "the machine's top: a ginger cat's head with ears, muzzle and a marquee of bulbs (the eyes are separate)", k =>
        {
            k.O = 7;
            var head = Geo.RRect(40, 110, 820, 392, 130);
            var earL = Geo.RoundPoly(18, (70, 230), (120, 14), (330, 150));
            // The right ear is the left one mirrored about x = 430: matching x values add up to
            // 860, the canvas width. The inner ears below follow the same rule.
            var earR = Geo.RoundPoly(18, (790, 230), (740, 14), (530, 150));
            // Merging head and ears before drawing gives them one outline and one gradient, with
            // no lines where they join.
            var all = Geo.Union(head, earL, earR);
            k.Shadow(all, 7, 6, 5, 0.25f);
            k.Outline(all);
            k.Grad(all, Pal.Ginger.Top, Pal.Ginger.Base);
            k.Highlight(all, 0.32f);
            // Inner ears.
            k.Fill(Geo.RoundPoly(14, (115, 190), (140, 62), (275, 150)), Pal.Hex("FFB3A6"));
            k.Fill(Geo.RoundPoly(14, (745, 190), (720, 62), (585, 150)), Pal.Hex("FFB3A6"));
            // Stripes on the brow.
            foreach (var x in new[] { 370f, 430f, 490f })
                k.Fill(Geo.RoundPoly(8, (x - 18, 112), (x + 18, 112), (x + 6, 170), (x - 6, 170)), Pal.WithA(Pal.Hex("D9732A"), 0.8f));
            // Muzzle under the eyes, nose and a small smile.
            var muzzle = Geo.Union(Geo.Oval(330, 270, 440, 360), Geo.Oval(420, 270, 530, 360));
            k.Fill(muzzle, Pal.Hex("FFF4E0"));
            k.Fill(Geo.RoundPoly(8, (408, 272), (452, 272), (430, 298)), Pal.Hex("FF7A8A"));
            k.Line(Geo.Open((430, 298), (430, 316)), Pal.Line, 4);
            var smile = new SKPath();
            // The two curves meet at (430, 316), the lower end of the line under the nose, so
            // mouth and nose stay connected.
            smile.MoveTo(400, 312);
            smile.QuadTo(415, 330, 430, 316);
            smile.QuadTo(445, 330, 460, 312);
            k.Line(smile, Pal.Line, 4);
            // Whiskers.
            foreach (var (y, d) in new[] { (300f, -8f), (322f, 4f) })
            {
                // Left and right share y and d: the upper pair ends 8 px higher than it starts and
                // the lower pair 4 px lower.
                k.Line(Geo.Open((300, y), (190, y + d)), Pal.WithA(Pal.Line, 0.7f), 4);
                k.Line(Geo.Open((560, y), (670, y + d)), Pal.WithA(Pal.Line, 0.7f), 4);
            }
            // Cheek blush.
            k.Glow(Geo.Oval(150, 280, 250, 330), Pal.WithA(Pal.Hex("FF8FA6"), 0.6f), 8);
            k.Glow(Geo.Oval(610, 280, 710, 330), Pal.WithA(Pal.Hex("FF8FA6"), 0.6f), 8);
            // Marquee bulbs along the head's crown.
            for (int i = 0; i < 7; i++) BulbAt(k, 220 + i * 70, 128, 10);
        });

    private static Sprite MachineBack() => Sprite.Draw("machine_back", 750, 525,
        "inside the window: a deep blue wall with soft lights and a floor", k =>
        {
            var r = Geo.RRect(0, 0, 750, 525, 26);
            k.Grad(r, Inside, InsideDeep);
            // The fixed seed repeats the same stars. Adding, removing or reordering a draw from it
            // shifts the ones that follow. Stars are centred no lower than y = 360, well above the
            // floor at 430.
            var rng = new Rng(71);
            for (int i = 0; i < 26; i++)
            {
                float x = rng.F(20, 730), y = rng.F(20, 360), size = rng.F(5, 11);
                k.Fill(Geo.Round(Geo.Star(x, y, size, size * 0.45f, 4, 0), 1), Pal.WithA(SKColors.White, rng.F(0.18f, 0.4f)));
            }
            k.Glow(Geo.Oval(150, -60, 600, 160), Pal.WithA(Pal.Hex("9ED8FA"), 0.35f), 40);
            // The floor the bowl stands on.
            var floor = Geo.RRect(0, 430, 750, 525, 0);
            k.C.Save();
            // The floor has square corners and the rail runs 10 px past both sides. The clip
            // rounds the floor to the wall's shape and lets the rail appear to continue beyond the
            // window.
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            k.Grad(floor, Pal.Hex("5E7FB0"), Pal.Hex("3F5E8E"));
            k.Line(Geo.Open((0, 432), (750, 432)), Pal.WithA(SKColors.White, 0.25f), 3);
            // The rail the claw rides on.
            k.Blob(Geo.RRect(-10, 12, 760, 40, 10), Metal, 4);
            k.C.Restore();
        }, edgeOk: true);

    private static Sprite Glass() => Sprite.Draw("machine_glass", 750, 525,
        "the window's glass: a faint tint and two diagonal glints", k =>
        {
            var r = Geo.RRect(0, 0, 750, 525, 26);
            // The alphas here are very low because the claw and capsules have to stay visible
            // through the pane.
            k.Fill(r, Pal.WithA(Pal.Hex("CFEFFF"), 0.08f));
            k.C.Save();
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            // Both glints shift 270 px to the right over the full height, so they stay parallel;
            // the first is 130 px wide and the second 40.
            k.Fill(Geo.Poly((70, 525), (200, 525), (470, 0), (340, 0)), Pal.WithA(SKColors.White, 0.1f));
            k.Fill(Geo.Poly((240, 525), (280, 525), (550, 0), (510, 0)), Pal.WithA(SKColors.White, 0.12f));
            k.C.Restore();
            k.Line(Geo.RRect(4, 4, 746, 521, 24), Pal.WithA(SKColors.White, 0.35f), 4);
        }, edgeOk: true);

    /// <summary>
    /// At 760 x 535 the canvas is 5 px larger than the window on all four sides.
    /// </summary>
    private static Sprite ClosedCover() => Sprite.Draw("closed_cover", 760, 535,
        "the shutter pulled over the window when every cat is won, with a blank sign for the word", k =>
        {
            k.O = 5;
            var r = Geo.RRect(6, 6, 754, 529, 24);
            k.Outline(r);
            k.Grad(r, Pal.Hex("F3E3CF"), Pal.Hex("D8C0A2"));
            k.C.Save();
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            // Each slat joint is a dark line with a white one 4 px lower, which reads as a lit
            // edge. A step of 46 px from y = 40 gives eleven joints, the last at 500.
            for (float y = 40; y < 535; y += 46)
            {
                k.Line(Geo.Open((0, y), (760, y)), Pal.WithA(Pal.Line, 0.22f), 3);
                k.Line(Geo.Open((0, y + 4), (760, y + 4)), Pal.WithA(SKColors.White, 0.5f), 2);
            }
            k.C.Restore();
            // The sign on its two cords (the word is laid over it, at 40 px above the middle).
            float cy = 267 - 40;
            // The cords end 60 px above the sign's centre, but its top edge is 75 px above. The
            // sign is painted later and hides their lower ends.
            k.Line(Geo.Open((250, cy - 60), (380, 20)), Pal.Line, 5);
            k.Line(Geo.Open((510, cy - 60), (380, 20)), Pal.Line, 5);
            k.Blob(Geo.Circle(380, 20, 12), Metal, 4);
            var sign = Geo.RRect(150, cy - 75, 610, cy + 75, 30);
            k.Shadow(sign, 5, 6, 5, 0.3f);
            k.Blob(sign, Pal.Wood, 6);
            k.Line(Geo.RRect(168, cy - 57, 592, cy + 57, 20), Pal.WithA(Pal.Line, 0.3f), 3);
            // A sleeping cat's paw print in the corners of the sign.
            foreach (var x in new[] { 190f, 570f })
            {
                k.Fill(Geo.Circle(x, cy + 42, 9), Pal.WithA(Pal.Line, 0.35f));
                k.Fill(Geo.Circle(x - 11, cy + 28, 4.5f), Pal.WithA(Pal.Line, 0.35f));
                k.Fill(Geo.Circle(x, cy + 25, 4.5f), Pal.WithA(Pal.Line, 0.35f));
                k.Fill(Geo.Circle(x + 11, cy + 28, 4.5f), Pal.WithA(Pal.Line, 0.35f));
            }
        });

    // ---- inside the window --------------------------------------------------------------------

    static readonly Tone[] CapsuleTones = [Pal.Red, Pal.Blue, Pal.Leaf, Pal.Purple];
    /// <summary>
    /// Kept out of CapsuleTones because the bowl and the numbered capsule sprites both index that
    /// array.
    /// </summary>
    static readonly Tone GoldCapsule = Pal.GoldT;

    private static Sprite Bowl() => Sprite.Draw("bowl", 380, 220,
        "the glass bowl heaped with capsules, shown while there is a cat left to win", k =>
        {
            k.O = 4;
            var rng = new Rng(5);
            // Capsules heaped above the rim, back row first.
            var spots = new List<(float x, float y, int c, float rot)>();
            // Rows of 6, 5 and 4 make 15 capsules, each row 38 px higher and 30 px further right
            // than the one before. Arguments are evaluated left to right, so the random values are
            // drawn in the order x, y, tone, angle. The final % 4 keeps the tone index within 0 to
            // 3.
            for (int row = 0; row < 3; row++)
                for (int i = 0; i < 6 - row; i++)
                    spots.Add((60 + row * 30 + i * 52 + rng.F(-6, 6), 120 - row * 38 + rng.F(-5, 5), (int)(rng.F() * 4) % 4, rng.F(-35, 35)));
            foreach (var (x, y, c, rot) in spots)
            {
                k.Save();
                // Turns the canvas about the capsule's own centre, so it tilts in place; Restore
                // undoes the turn before the next one.
                k.C.RotateDegrees(rot, x, y);
                SmallCapsule(k, x, y, 27, CapsuleTones[c]);
                k.Restore();
            }
            // The bowl: clear glass with a rim.
            var bowl = new SKPath();
            bowl.MoveTo(14, 112);
            bowl.LineTo(366, 112);
            bowl.QuadTo(356, 208, 190, 212);
            bowl.QuadTo(24, 208, 14, 112);
            bowl.Close();
            k.Outline(bowl, 4, Pal.WithA(Pal.Line, 0.8f));
            k.Fill(bowl, Pal.WithA(Pal.Hex("CFEFFF"), 0.55f));
            k.C.Save();
            // The capsules seen through the glass are wider than the bowl's curve near its sides,
            // so the clip cuts them off at the wall.
            k.C.ClipPath(bowl, SKClipOperation.Intersect, true);
            // The first six spots are the lowest row. They are reused 52 px further down with the
            // next tone in the array, so a capsule does not repeat the colour of the one above it.
            foreach (var (x, y, c, _) in spots.Take(6)) SmallCapsule(k, x, y + 52, 25, CapsuleTones[(c + 1) % 4]);
            // A second layer of tint over the capsules just drawn, which puts them behind the
            // glass rather than on it.
            k.Fill(bowl, Pal.WithA(Pal.Hex("CFEFFF"), 0.35f));
            k.Fill(Geo.Oval(40, 128, 120, 196), Pal.WithA(SKColors.White, 0.35f));
            k.C.Restore();
            // Drawn last to cover the bowl's flat top edge at y = 112 and the place where the heap
            // meets the glass.
            k.Blob(Geo.RRect(8, 104, 372, 124, 10), Metal, 4);
        });

    /// <summary>
    /// Draws a cream ball, then colours its upper half. It is drawn upright; a caller that wants it
    /// tilted rotates the canvas around (cx, cy).
    /// </summary>
    private static void SmallCapsule(Ink k, float cx, float cy, float r, Tone t)
    {
        var ball = Geo.Circle(cx, cy, r);
        k.Outline(ball, 3.5f);
        k.Fill(ball, Pal.Hex("FFFCF5"));
        k.C.Save();
        k.C.ClipPath(ball, SKClipOperation.Intersect, true);
        // A plain rectangle is enough because the clip gives it the round top. It reaches 1 px
        // below the middle, where the seam line covers its edge.
        k.Grad(Geo.RRect(cx - r, cy - r, cx + r, cy + 1, 0), t.Top, t.Base);
        k.C.Restore();
        k.Line(Geo.Open((cx - r, cy), (cx + r, cy)), Pal.WithA(Pal.Line, 0.6f), 2.5f);
        k.Spot(cx - r * 0.35f, cy - r * 0.45f, r * 0.28f, r * 0.16f, -30, 0.75f);
    }

    private static Sprite Chute() => Sprite.Draw("chute", 210, 120,
        "the clear prize chute at the window's floor, over the door", k =>
        {
            k.O = 4;
            var wall = Geo.RRect(8, 10, 202, 112, 12);
            k.Outline(wall, 4, Pal.WithA(Pal.Line, 0.8f));
            // Partly transparent, so what lies behind the chute shows through.
            k.Fill(wall, Pal.WithA(Pal.Hex("CFEFFF"), 0.35f));
            k.Fill(Geo.Poly((20, 112), (60, 112), (110, 10), (70, 10)), Pal.WithA(SKColors.White, 0.25f));
            k.Blob(Geo.RRect(6, 6, 204, 24, 10), Body, 4);
        });

    /// <summary>
    /// At 250 x 250 the hollow is 10 px larger each way than the 240 x 240 door, so centred behind
    /// it no gap shows at the edges.
    /// </summary>
    private static Sprite DoorInside() => Sprite.Draw("door_inside", 250, 250,
        "the dark hollow behind the prize door", k =>
        {
            var r = Geo.RRect(0, 0, 250, 250, 20);
            k.Grad(r, Pal.Hex("1E1620"), Recess);
            k.Glow(Geo.Oval(40, 170, 210, 240), Pal.WithA(Pal.Hex("FFE27A"), 0.25f), 14);
        }, edgeOk: true);

    // ---- the claw -----------------------------------------------------------------------------

    private static void Claw(List<Sprite> s)
    {
        // Both strips run the full height unchanged, so stretching lengthens the cable without
        // distorting it. With the pivot at the top it grows downwards.
        s.Add(Sprite.Draw("claw_cable", 16, 100, "the claw's cable, one unit long, stretched to its length (pivot at the top)", k =>
        {
            k.Fill(Geo.RRect(3, 0, 13, 100, 0), Pal.Hex("5A6478"));
            k.Fill(Geo.RRect(5, 0, 8, 100, 0), Pal.WithA(SKColors.White, 0.4f));
        }, px: 0.5f, py: 1f, edgeOk: true));
        s.Add(Sprite.Draw("claw_carriage", 160, 80, "the carriage that rides the rail", k =>
        {
            k.O = 5;
            var r = Geo.RRect(12, 10, 148, 64, 18);
            k.Blob(r, Metal, 5, shadow: true);
            k.Fill(Geo.RRect(40, 28, 120, 44, 8), Pal.WithA(Pal.Line, 0.25f));
            BulbAt(k, 80, 36, 7);
        }));
        s.Add(Sprite.Draw("claw_head", 120, 90, "the claw's hub the arms hang from", k =>
        {
            k.O = 5;
            // Joining the dome and its neck first gives the hub one continuous outline.
            var dome = Geo.Union(Geo.Oval(14, 16, 106, 80), Geo.RRect(30, 6, 90, 30, 10));
            k.Blob(dome, Metal, 5, shadow: true);
            k.Fill(Geo.Circle(60, 52, 12), Pal.Hex("FF8FA6"));
            k.Spot(48, 34, 12, 6);
        }));
        foreach (var (name, side) in new[] { ("claw_arm_l", -1f), ("claw_arm_r", 1f) })
            s.Add(Sprite.Draw(name, 70, 140, "a claw arm, curled in at its tip (pivot at the top, where it turns)", k =>
            {
                k.O = 5;
                k.Save();
                // Both arms use the left arm's path. This maps x to 70 - x, so the joint at 40
                // lands at 30 and the tip at 52 lands at 18. The move has to come before the flip;
                // the other way round the arm would fall off the canvas.
                if (side > 0) { k.C.Translate(70, 0); k.C.Scale(-1, 1); }
                var arm = new SKPath();
                arm.MoveTo(40, 12);
                arm.QuadTo(10, 60, 24, 110);
                arm.QuadTo(32, 126, 52, 122);
                // Turns the curved line into a solid 16 px thick shape, which Blob can then fill
                // and outline.
                var thick = Geo.Stroke(arm, 16);
                k.Blob(thick, Metal, 5);
                k.Fill(Geo.Circle(40, 12, 9), Pal.Hex("8C9BB0"));
                k.Restore();
            }, px: 0.5f, py: 1f));
    }

    private static void Capsules(List<Sprite> s)
    {
        // The sprite name carries the tone's index, so reordering CapsuleTones changes the colour
        // behind each name.
        for (int i = 0; i < CapsuleTones.Length; i++)
            s.Add(CapsuleTop("capsule_top_" + i, CapsuleTones[i], "the coloured dome of a drawn cat's capsule"));
        s.Add(CapsuleTop("capsule_top_gold", GoldCapsule, "the golden dome of a won skin's capsule"));
        s.Add(Sprite.Draw("capsule_bot", 120, 70, "the white lower half of a capsule", k =>
        {
            k.O = 5;
            var p = new SKPath();
            p.MoveTo(10, 10);
            p.LineTo(110, 10);
            // The lower half of a circle of radius 50 centred on the flat edge at (60, 10). It
            // starts at angle 0, where the line above ended, and runs clockwise through the bottom
            // at y = 60.
            p.ArcTo(new SKRect(10, -40, 110, 60), 0, 180, false);
            p.Close();
            k.Blob(p, Trim, 5);
            k.Shade(p, Pal.WithA(Trim.Dark, 0.6f), 0.3f);
        }));
    }

    private static Sprite CapsuleTop(string name, Tone t, string use) => Sprite.Draw(name, 120, 70, use, k =>
    {
        k.O = 5;
        var p = new SKPath();
        p.MoveTo(10, 60);
        // Uses the same radius of 50 and the same x range as capsule_bot, so the halves match in
        // width. Here the flat edge is at y = 60 and the dome peaks at y = 10.
        p.ArcTo(new SKRect(10, 10, 110, 110), 180, 180, false);
        p.Close();
        k.Blob(p, t, 5);
        k.Fill(Geo.RRect(10, 52, 110, 62, 3), Pal.WithA(t.Dark, 0.8f));
        k.Spot(38, 30, 14, 7, -25, 0.8f);
    });

    // ---- the eye ------------------------------------------------------------------------------

    const int EyeW = 380, EyeH = 140;
    /// <summary>
    /// The centres lie 90 px either side of the canvas middle at 190. All the eye pictures share
    /// these and the canvas size, so swapping one for another does not move the eyes.
    /// </summary>
    static readonly float[] EyeX = [100, 280];
    const float EyeCy = 70;

    private static void Eyes(List<Sprite> s)
    {
        s.Add(EyeSprite("eye_open", "the machine's eyes, open and shining", (k, x) =>
        {
            var eye = Geo.Oval(x - 44, EyeCy - 52, x + 44, EyeCy + 52);
            k.Outline(eye, 6);
            k.Grad(eye, Pal.Hex("8EE3C8"), Pal.Hex("3FAF8E"));
            k.Fill(Geo.Oval(x - 14, EyeCy - 44, x + 14, EyeCy + 44), Pal.Line);
            // Offset to the left of x in both eyes rather than mirrored, so the light seems to
            // come from one side.
            k.Fill(Geo.Circle(x - 16, EyeCy - 22, 12), SKColors.White);
            k.Fill(Geo.Circle(x + 14, EyeCy + 18, 6), Pal.WithA(SKColors.White, 0.8f));
        }));
        s.Add(EyeSprite("eye_half", "the machine's eyes half shut, mid-blink", (k, x) =>
        {
            var eye = Geo.Oval(x - 44, EyeCy - 52, x + 44, EyeCy + 52);
            // Despite its name this is the part of the eye still visible: the oval below y = 66,
            // cut straight across.
            var lid = Geo.Intersect(eye, Geo.RRect(x - 60, EyeCy - 4, x + 60, EyeCy + 70, 0));
            k.Outline(lid, 6);
            k.Grad(lid, Pal.Hex("8EE3C8"), Pal.Hex("3FAF8E"));
            // The pupil is cut by the same shape, or it would stick out above the lowered lid.
            k.Fill(Geo.Intersect(lid, Geo.Oval(x - 14, EyeCy - 44, x + 14, EyeCy + 44)), Pal.Line);
            // Covers the straight cut and runs 2 px past the eye on both sides.
            k.Line(Geo.Open((x - 46, EyeCy - 4), (x + 46, EyeCy - 4)), Pal.Line, 7);
        }));
        s.Add(EyeSprite("eye_closed", "the machine's eyes shut: dozing while there are too few fish", (k, x) =>
        {
            var arc = new SKPath();
            arc.MoveTo(x - 42, EyeCy + 6);
            // The control point is below the ends, so the line sags from y = 76 to 90 in the
            // middle. The happy eye does the reverse, rising from 88 to 59.
            arc.QuadTo(x, EyeCy + 34, x + 42, EyeCy + 6);
            k.Line(arc, Pal.Line, 9);
        }));
        s.Add(EyeSprite("eye_happy", "the machine's eyes smiling when a fish goes in", (k, x) =>
        {
            var arc = new SKPath();
            arc.MoveTo(x - 42, EyeCy + 18);
            arc.QuadTo(x, EyeCy - 40, x + 42, EyeCy + 18);
            k.Line(arc, Pal.Line, 10);
        }));
        s.Add(EyeSprite("eye_star", "the machine's eyes as stars when the claw catches a capsule", (k, x) =>
        {
            var star = Geo.Round(Geo.Star(x, EyeCy + 4, 54, 24, 5), 5);
            k.Outline(star, 6);
            k.Grad(star, Pal.Hex("FFF2B0"), Pal.Gold);
            k.Spot(x - 10, EyeCy - 10, 8, 5);
        }));
    }

    /// <summary>
    /// Calls the callback once per eye with that eye's centre x, so the callbacks must place
    /// everything relative to x.
    /// </summary>
    private static Sprite EyeSprite(string name, string use, Action<Ink, float> eye) =>
        Sprite.Draw(name, EyeW, EyeH, use, k =>
        {
            k.O = 6;
            foreach (var x in EyeX) eye(k, x);
        });

    private static Sprite FishCoin() => Sprite.Draw("fish_coin", 120, 80, "the fish the player drops into the coin slot", k =>
    {
        k.Save();
        // The 8 px margin leaves room for the outline: 104 x 64 plus 8 on both sides fills the 120
        // x 80 canvas.
        k.C.Translate(8, 8);
        FishShape(k, 104, 64, Pal.Orange);
        k.Restore();
    });

    // ---- the wall -----------------------------------------------------------------------------

    private static Sprite Wall() => Sprite.Draw("shop_bg", 720, 960,
        "the shop's wall and floor (drawn at half size, shown twice as large), wide enough for squat screens", k =>
        {
            var all = new SKRect(0, 0, 720, 960);
            using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 700),
                       [Pal.Hex("FFE6D6"), Pal.Hex("FFD0BC")], null, SKShaderTileMode.Clamp))
            using (var pt = new SKPaint { Shader = sh })
                k.C.DrawRect(all, pt);
            // Wallpaper: soft stripes and little paw prints.
            for (float x = 0; x < 720; x += 48)
                k.Fill(Geo.RRect(x, 0, x + 22, 720, 0), Pal.WithA(SKColors.White, 0.22f));
            // The seed fixes the small sideways jitter. In the loop y / 70 % 2 alternates between
            // about 0.43 and 1.43, so rows start near x = 34 and x = 58 in turn and the prints are
            // staggered by 24 px.
            var rng = new Rng(13);
            for (float y = 30; y < 690; y += 70)
                for (float x = 24 + (y / 70 % 2) * 24; x < 720; x += 96)
                    Paw(k, x + rng.F(-3, 3), y, 6, Pal.WithA(Pal.Hex("F2A38E"), 0.35f));
            // Bunting across the top.
            var rope = new SKPath();
            // The rope starts and ends 10 px outside the canvas, so its ends are not seen.
            rope.MoveTo(-10, 40);
            rope.QuadTo(360, 110, 730, 40);
            k.Line(rope, Pal.WithA(Pal.Line, 0.5f), 2.5f);
            var flags = new[] { Pal.Red, Pal.Yellow, Pal.Blue, Pal.Leaf, Pal.Purple };
            for (int i = 0; i < 12; i++)
            {
                // The half step puts a flag in the middle of each twelfth of the width: the first
                // at x = 20.8, the last at 709.2. The five colours repeat in order.
                float t = (i + 0.5f) / 12f, x = -10 + 740 * t, y = 40 + 70 * 4 * t * (1 - t) * 0.5f * 2;
                var f = Geo.RoundPoly(3, (x - 16, y), (x + 16, y), (x, y + 34));
                k.Blob(f, flags[i % flags.Length], 2.5f);
            }
            // A skirting board and a wooden floor.
            k.Fill(Geo.RRect(0, 700, 720, 724, 0), Pal.Hex("E89A78"));
            k.Fill(Geo.RRect(0, 724, 720, 960, 0), Pal.Hex("D99A6C"));
            for (float y = 760; y < 960; y += 48)
                k.Line(Geo.Open((0, y), (720, y)), Pal.WithA(Pal.Hex("A86B45"), 0.4f), 2);
            // Board joints scattered by arithmetic rather than a seed: i = 6 gives x = 822 % 720 =
            // 102 and y = 784. Each is 24 px long and ends on one of the floor lines, which start
            // at 760 and are 48 px apart.
            for (int i = 0; i < 12; i++)
            {
                float y = 736 + (i % 5) * 48, x = (i * 137) % 720;
                k.Line(Geo.Open((x, y), (x, y + 24)), Pal.WithA(Pal.Hex("A86B45"), 0.35f), 2);
            }
            // A round rug where the machine stands.
            k.Fill(Geo.Oval(150, 770, 570, 870), Pal.Hex("F7E2B5"));
            // The ring is inset 16 px at the sides and 10 px at top and bottom, following the
            // rug's flattened shape.
            k.Line(Geo.Oval(166, 780, 554, 860), Pal.WithA(Pal.Hex("E0B878"), 0.9f), 4);
        }, edgeOk: true);

    /// <summary>
    /// The point (x, y) lies in the main pad, not in the middle of the print: the toes reach about
    /// 2 r above it and the pad r below, so r = 6 makes a print roughly 18 px high.
    /// </summary>
    private static void Paw(Ink k, float x, float y, float r, SKColor c)
    {
        k.Fill(Geo.Oval(x - r, y - r * 0.6f, x + r, y + r), c);
        k.Fill(Geo.Circle(x - r * 1.1f, y - r * 1.2f, r * 0.45f), c);
        k.Fill(Geo.Circle(x, y - r * 1.6f, r * 0.45f), c);
        k.Fill(Geo.Circle(x + r * 1.1f, y - r * 1.2f, r * 0.45f), c);
    }
}
