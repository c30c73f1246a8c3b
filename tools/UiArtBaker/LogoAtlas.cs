/*
 * Draws the start-up brand mark, the "Tumblo" title with a cat on a tower, and four 96 px option
 * marks, and returns them as one sprite list. Build loads a single typeface from AssetsDir and
 * shares it between the title and the two letter marks, so AssetsDir has to be set before Build is
 * called. Lettering is turned into paths, which lets glyphs be measured, rotated, united and
 * outlined like the other shapes. Coordinates are pixels fixed to the sprite sizes given in Build,
 * so changing a size means reworking its drawing method.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>
/// "Atlas_Logo": the start-up screen's brand mark and title lettering, and the few option marks the
/// interface kit lacks (vibration, the three social pages). The lettering is cut from the game's own
/// rounded Latin face, so the title matches every label.
/// </summary>
internal static class LogoAtlas
{
    public const string Name = "Atlas_Logo";

    /// <summary>The assets folder, for the game's font; set by the program before building.</summary>
    public static string AssetsDir { get; set; } = "assets";

    public static List<Sprite> Build()
    {
        // A null result from FromFile falls back to the default typeface, so the sprites are still
        // made but with other letter shapes. The face is disposed when Build returns, so lambdas
        // that use it must have run by then.
        using var face = SKTypeface.FromFile(Path.Combine(AssetsDir, "Fonts", "Tumblo-Latin.ttf")) ?? SKTypeface.Default;
        var s = new List<Sprite>
        {
            Sprite.Draw("logo_brand", 520, 520, "start-up brand mark: a paw stamped on a stacked box, in a warm badge", Brand, outline: 8),
            Sprite.Draw("logo_title", 960, 460, "start-up title lettering \"Tumblo\" with the cat on the tower", k => Title(k, face), outline: 10),
            Sprite.Draw("icon_vibe", 96, 96, "options: vibration mark (a buzzing phone)", Vibe, outline: 4),
            Sprite.Draw("icon_facebook", 96, 96, "options: Facebook page mark (white, on a round button)", k => Letter(k, face, "f"), outline: 4),
            Sprite.Draw("icon_twitter", 96, 96, "options: X (Twitter) page mark (white, on a round button)", k => Letter(k, face, "X"), outline: 4),
            Sprite.Draw("icon_instagram", 96, 96, "options: Instagram page mark (white camera, on a round button)", Camera, outline: 4),
        };
        return s;
    }

    // ---- brand ---------------------------------------------------------------------------------

    private static void Brand(Ink k)
    {
        // The circle spans 30 to 470 vertically in a 520 px sprite, which leaves 50 px below it
        // for the shadow and 30 above.
        var badge = Geo.Circle(260, 250, 220);
        k.Shadow(badge, 8, 10, 8, 0.22f);
        k.Outline(badge);
        k.Grad(badge, Pal.Hex("FFE7B8"), Pal.Hex("FFB86B"));
        k.Line(Geo.Circle(260, 250, 196), Pal.WithA(SKColors.White, 0.6f), 6);
        // Two boxes, the upper one a little off-centre: the game in one picture.
        var low = Geo.RRect(150, 270, 370, 390, 18);
        var high = Geo.RRect(172, 160, 350, 276, 18);
        // Lower box first: the upper one ends at 276, 6 px past the lower one's top at 270, and
        // has to cover that seam.
        foreach (var box in new[] { low, high })
        {
            k.Blob(box, Pal.Card);
            // The tape strip is placed from the box's own bounds, so it stays centred if a box
            // moves. For the lower box it covers x 242 to 278 and y 276 to 384.
            var b = box.TightBounds;
            k.Fill(Geo.RRect(b.MidX - 18, b.Top + 6, b.MidX + 18, b.Bottom - 6, 4), Pal.WithA(Pal.Hex("F7D9A8"), 0.9f));
        }
        // The paw on the top box.
        float px = 262, py = 218;
        k.Fill(Geo.Oval(px - 30, py - 8, px + 30, py + 40), Pal.Coral);
        // Toe offsets are mirrored about px, with the inner pair 18 px higher than the outer. The
        // first toe is centred near (228, 195).
        foreach (var (dx, dy) in new[] { (-34f, -22f), (-12f, -40f), (12f, -40f), (34f, -22f) })
            k.Fill(Geo.Oval(px + dx - 12, py + dy - 14, px + dx + 12, py + dy + 12), Pal.Coral);
        k.Spot(196, 120, 40, 18, -30, 0.45f);
    }

    // ---- title ---------------------------------------------------------------------------------

    private static readonly SKColor[] LetterTops = [Pal.Hex("FFD76E"), Pal.Hex("FFA396"), Pal.Hex("B8E6FF"), Pal.Hex("A9E39A"), Pal.Hex("E0D4FF"), Pal.Hex("FFD76E")];
    /// <summary>
    /// Indexed by letter position together with LetterTops, and Title's tilt and lift arrays follow
    /// the same index. All four need an entry for each of the word's six letters; a longer word
    /// would run past their ends.
    /// </summary>
    private static readonly SKColor[] LetterBases = [Pal.Hex("FF9A1F"), Pal.Hex("F2645A"), Pal.Hex("4A9BD6"), Pal.Hex("4F9A4B"), Pal.Hex("8C74D9"), Pal.Hex("FF9A1F")];

    private static void Title(Ink k, SKTypeface face)
    {
        const string word = "Tumblo";
        using var font = new SKFont(face, 210) { Embolden = true, Subpixel = true };
        var widths = new float[word.Length];
        float total = 0;
        // Letters are measured one by one and tightened by 6 px each, since they are also placed
        // one by one. The total is needed before the first letter can be positioned.
        for (int i = 0; i < word.Length; i++) { widths[i] = font.MeasureText(word[i].ToString()) - 6; total += widths[i]; }
        // Centres the word in the 960 px sprite, then shifts it 40 px left to make room for the
        // tower. A total of 700 would start at x = 90.
        float x = (960 - total) / 2f - 40, baseY = 370;
        // Letters tumble: each tilts and sits at its own height, like boxes not yet settled.
        float[] tilt = [-8, 6, -4, 7, -6, 9];
        // Negative values raise a letter, because y grows downward: the fourth sits on a baseline
        // of 350 instead of 370.
        float[] lift = [0, -14, 6, -20, 2, -10];
        var paths = new List<(SKPath Path, int I)>();
        for (int i = 0; i < word.Length; i++)
        {
            var p = font.GetTextPath(word[i].ToString(), new SKPoint(x, baseY + lift[i]));
            var b = p.TightBounds;
            // Turning about the glyph's own centre tilts it in place; a pivot at the origin would
            // swing it away from its slot.
            var r = Geo.Rotated(p, tilt[i], b.MidX, b.MidY);
            paths.Add((r, i));
            // Advances by the measured width, not the rotated bounds, so tilt does not affect
            // spacing.
            x += widths[i];
        }
        // Shadow and outline are made from the united word and drawn before any letter is filled.
        // Outlining letters one at a time would draw one letter's border across its neighbour.
        var all = Geo.Union(paths.Select(p => p.Path).ToArray());
        k.Shadow(all, 14, 12, 8, 0.28f);
        k.Outline(all, 14);
        foreach (var (p, i) in paths)
        {
            k.Grad(p, LetterTops[i], LetterBases[i]);
            k.Highlight(p, 0.45f, 0.12f);
        }
        // The cat on a short tower beside the word.
        var tower = paths[^1].Path.TightBounds;
        // Placed from the last letter's rotated bounds, so the tower follows the word's real right
        // edge. The lower box begins 18 px beyond it (70 - 52).
        float cx = tower.Right + 70, foot = baseY + 8;
        var b1 = Geo.RRect(cx - 52, foot - 62, cx + 52, foot, 10);
        // Overlaps the lower box by 2 px so no gap shows between them. Its top, foot - 118, is the
        // height passed to Cat as footY.
        var b2 = Geo.RRect(cx - 46, foot - 118, cx + 46, foot - 60, 10);
        k.Blob(b1, Pal.Card, 6, shadow: true);
        k.Blob(b2, Pal.Card, 6);
        Cat(k, cx + 2, foot - 118);
        // Sparkles where the title lands.
        Star(k, 70, 120, 22);
        Star(k, 880, 70, 16);
        Star(k, 150, 395, 12);
    }

    /// <summary>A sitting ginger cat whose feet rest at (cx, footY).</summary>
    private static void Cat(Ink k, float cx, float footY)
    {
        var fur = Pal.Ginger;
        k.O = 6;
        var tailSkel = new SKPath();
        tailSkel.MoveTo(cx - 30, footY - 12);
        tailSkel.CubicTo(cx - 70, footY - 20, cx - 72, footY - 70, cx - 50, footY - 86);
        k.Blob(Geo.Stroke(tailSkel, 16), fur, highlight: false);
        var body = Geo.Oval(cx - 40, footY - 82, cx + 40, footY + 2);
        k.Blob(body, fur);
        k.Fill(Geo.Oval(cx - 22, footY - 54, cx + 22, footY - 2), Pal.WithA(Pal.Hex("FFF3DE"), 0.9f));
        // The head spans footY - 150 to footY - 74 and the body starts at footY - 82, so they
        // overlap by 8 px and no neck is needed. The ears are drawn before the head so that it
        // hides their bases.
        float hy = footY - 112;
        k.Blob(Geo.RoundPoly(5, (cx - 40, hy - 10), (cx - 36, hy - 52), (cx - 8, hy - 30)), fur, highlight: false);
        k.Blob(Geo.RoundPoly(5, (cx + 40, hy - 10), (cx + 36, hy - 52), (cx + 8, hy - 30)), fur, highlight: false);
        var head = Geo.Oval(cx - 46, hy - 38, cx + 46, hy + 38);
        k.Blob(head, fur);
        k.Fill(Geo.Oval(cx - 20, hy + 2, cx + 20, hy + 32), Pal.WithA(Pal.Hex("FFF3DE"), 0.9f));
        // Happy closed eyes, cheeks and a small smile.
        k.Line(new SKPath().With(p => { p.MoveTo(cx - 26, hy - 4); p.QuadTo(cx - 18, hy - 14, cx - 10, hy - 4); }), Pal.Line, 5);
        k.Line(new SKPath().With(p => { p.MoveTo(cx + 10, hy - 4); p.QuadTo(cx + 18, hy - 14, cx + 26, hy - 4); }), Pal.Line, 5);
        k.Fill(Geo.Oval(cx - 36, hy + 4, cx - 20, hy + 14), Pal.WithA(Pal.Coral, 0.55f));
        k.Fill(Geo.Oval(cx + 20, hy + 4, cx + 36, hy + 14), Pal.WithA(Pal.Coral, 0.55f));
        k.Fill(Geo.RoundPoly(2, (cx - 6, hy + 6), (cx + 6, hy + 6), (cx, hy + 13)), Pal.Hex("FF8F8F"));
        k.Line(new SKPath().With(p => { p.MoveTo(cx - 9, hy + 18); p.QuadTo(cx, hy + 24, cx + 9, hy + 18); }), Pal.Line, 3.5f);
    }

    private static void Star(Ink k, float x, float y, float r)
    {
        // The second radius follows the first, so r = 22 gives 9.9 and the star keeps its
        // proportions, while corner rounding and outline width stay fixed.
        var st = Geo.Round(Geo.Star(x, y, r, r * 0.45f, 4, -90), 2);
        k.Outline(st, 3, Pal.WithA(Pal.Line, 0.5f));
        k.Fill(st, Pal.Hex("FFF2B0"));
    }

    // ---- option marks --------------------------------------------------------------------------

    private static void Vibe(Ink k)
    {
        var phone = Geo.RRect(32, 16, 64, 80, 9);
        k.Blob(phone, Pal.NavyT);
        k.Fill(Geo.RRect(37, 24, 59, 66, 4), Pal.Hex("B8E6FF"));
        k.Fill(Geo.Circle(48, 73, 3), Pal.Hex("B8E6FF"));
        foreach (float side in new[] { -1f, 1f })
        {
            // Mirrors the zigzag about the phone's centre line at x = 48: side -1 starts at 22 and
            // peaks outward at 16, side 1 starts at 74 and peaks at 80.
            float x0 = 48 + side * 26;
            k.Outline(new SKPath().With(p => { p.MoveTo(x0, 30); p.LineTo(x0 + side * 5, 38); p.LineTo(x0, 46); p.LineTo(x0 + side * 5, 54); p.LineTo(x0, 62); }), 0);
            // Geo.Stroke turns the open line into a 5 px wide shape, which Blob can then fill and
            // outline.
            var zig = Geo.Stroke(new SKPath().With(p => { p.MoveTo(x0, 30); p.LineTo(x0 + side * 6, 38); p.LineTo(x0, 46); p.LineTo(x0 + side * 6, 54); p.LineTo(x0, 62); }), 5);
            k.Blob(zig, Pal.Orange, 3, highlight: false);
        }
    }

    private static void Letter(Ink k, SKTypeface face, string letter)
    {
        using var font = new SKFont(face, 80) { Embolden = true };
        var p = font.GetTextPath(letter, new SKPoint(0, 0));
        var b = p.TightBounds;
        // The glyph is laid out at the origin, then its visible bounds are moved to the middle of
        // the 96 px sprite. Bounds of x 4 to 30 and y -58 to 0 would shift by (31, 77). Centring
        // by advance width would leave a lopsided letter such as "f" off centre.
        var m = SKMatrix.CreateTranslation(48 - b.MidX, 48 - b.MidY);
        var centred = Geo.Xf(p, m);
        k.Outline(centred, 4);
        k.Fill(centred, SKColors.White);
    }

    private static void Camera(Ink k)
    {
        // Subtracting the inner shape leaves a ring, so the button behind shows through the
        // openings. The frame is 8 px thick and the lens ring 7.
        var body = Geo.Minus(Geo.RRect(16, 16, 80, 80, 20), Geo.RRect(24, 24, 72, 72, 13));
        var lens = Geo.Minus(Geo.Circle(48, 48, 16), Geo.Circle(48, 48, 9));
        // The dot clears the lens ring by about 2 px, and uniting the three parts lets one outline
        // and one fill serve them all.
        var all = Geo.Union(body, lens, Geo.Circle(64, 32, 4.5f));
        k.Outline(all, 4);
        k.Fill(all, SKColors.White);
    }
}
