using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>
/// The home room: wallpaper, floor and skirting tiles, the 18 pieces of furniture, the soft floor shadow,
/// the empty-place marker and the particles. Drawn in the themes' warm pastel style: dark plum outlines,
/// soft vertical gradients and a light rim on top. Every piece stands on its bottom centre.
/// </summary>
public static class Room
{
    /// <summary>Pixels per world unit: the room camera shows 24 units on a 1920-pixel-high screen.</summary>
    public const int Ppu = 80;
    const float U = Ppu;
    static readonly SKColor Ink = C("#3A2A30");
    const float Line = 4f;

    static readonly SKColor Wood = C("#D99A5E"), WoodLight = C("#EDB87D"), WoodDark = C("#A8693A");
    static readonly SKColor Cream = C("#FFF6EA");

    /// <summary>Every room sprite with its pivot.</summary>
    public static IEnumerable<(string name, SKBitmap bmp, float px, float py, Edge edge)> Sprites()
    {
        yield return ("room_wall", Wallpaper(), 0.5f, 0.5f, Edge.Wrap);
        yield return ("room_floor", Floor(), 0.5f, 0.5f, Edge.Wrap);
        yield return ("room_skirting", Skirting(), 0.5f, 0f, Edge.Wrap);
        yield return ("room_shadow", Shadow(), 0.5f, 0.5f, Edge.None);
        yield return ("room_solid", Solid(), 0.5f, 0.5f, Edge.Clamp);
        yield return ("room_turn_shadow", TurnShadow(), 0.5f, 0f, Edge.Clamp);
        yield return ("room_board", BoardTop(), 0.5f, 0.5f, Edge.Wrap);
        yield return ("room_sparkle", SparkleDot(), 0.5f, 0.5f, Edge.None);
        yield return ("room_heart", HeartDot(), 0.5f, 0.5f, Edge.None);
        yield return ("room_bird_0", Bird(0), 0.5f, 0.5f, Edge.None);
        yield return ("room_bird_1", Bird(1), 0.5f, 0.5f, Edge.None);
        foreach (var (n, b) in Furniture()) yield return (n, b, 0.5f, 0f, Edge.None);
        yield return ("room_window_sky", WindowSky(), 0.5f, 0f, Edge.None);
    }

    /// <summary>Names and sizes (in units) of the furniture, in object order 0 to 17.</summary>
    public static IEnumerable<(string, SKBitmap)> Furniture()
    {
        yield return ("room_obj_00", Rug());
        yield return ("room_obj_01", Sofa());
        yield return ("room_obj_02", Bookshelf());
        yield return ("room_obj_03", CatTower());
        yield return ("room_obj_04", Bed());
        yield return ("room_obj_05", FloorLamp());
        yield return ("room_obj_06", Plant());
        yield return ("room_obj_07", WallShelves());
        yield return ("room_obj_08", WindowFrame());
        yield return ("room_obj_09", Armchair());
        yield return ("room_obj_10", SideTable());
        yield return ("room_obj_11", Cushions());
        yield return ("room_obj_12", Basket());
        yield return ("room_obj_13", Dresser());
        yield return ("room_obj_14", ToyBox());
        yield return ("room_obj_15", Hammock());
        yield return ("room_obj_16", Desk());
        yield return ("room_obj_17", Aquarium());
    }

    // ---- helpers ----

    /// <summary>A canvas of w x h units with a small margin for the outline.</summary>
    static (SKBitmap, SKCanvas) New(float w, float h)
    {
        var b = NewBmp((int)MathF.Ceiling(w * U) + 8, (int)MathF.Ceiling(h * U) + 8);
        var c = new SKCanvas(b);
        c.Translate(4, 4);
        return (b, c);
    }

    static SKPaint Dashed(SKColor col, float w, float on, float off)
    {
        var p = Stroke(col, w);
        p.PathEffect = SKPathEffect.CreateDash([on, off], 0);
        return p;
    }

    static SKBitmap Done(SKBitmap b, SKCanvas c) { c.Dispose(); return b; }

    /// <summary>A rounded box in units, filled with a top-to-bottom gradient and outlined.</summary>
    static void Box(SKCanvas c, float x, float y, float w, float h, float r, SKColor top, SKColor bottom, bool rim = true)
    {
        var p = RRect(x * U, y * U, w * U, h * U, r * U);
        using var f = Lin(0, y * U, 0, (y + h) * U, top, bottom);
        FillStroke(c, p, f, Ink, Line);
        if (rim && h * U > 16)
        {
            using var hl = Stroke(SKColors.White.A(0.45f), 3f);
            c.DrawLine((x + r) * U + 4, y * U + 5, (x + w - r) * U - 4, y * U + 5, hl);
        }
    }

    static void Ellipse(SKCanvas c, float cx, float cy, float rx, float ry, SKColor fill, bool outline = true)
    {
        var p = Oval(cx * U, cy * U, rx * U, ry * U);
        using var f = Fill(fill);
        if (outline) FillStroke(c, p, f, Ink, Line); else c.DrawPath(p, f);
    }

    static void Leg(SKCanvas c, float x, float y, float w, float h, SKColor col) => Box(c, x, y, w, h, 0.06f, col, col.Dark(0.2f), false);

    // ---- backdrop tiles ----

    /// <summary>Cream wallpaper with soft peach stripes and tiny hearts; tiles both ways (4 x 4 units).</summary>
    internal static SKBitmap Wallpaper()
    {
        int n = 320;
        var b = NewBmp(n, n);
        using var c = new SKCanvas(b);
        c.Clear(C("#FFF0E0"));
        using (var s = Fill(C("#FCE2CC"))) { c.DrawRect(0, 0, 40, n, s); c.DrawRect(160, 0, 40, n, s); }
        using (var s = Fill(C("#FFF7EE"))) { c.DrawRect(80, 0, 6, n, s); c.DrawRect(240, 0, 6, n, s); }
        using var h = Fill(C("#F8C9B4"));
        foreach (var (x, y) in new[] { (120f, 60f), (280f, 220f), (120f, 220f), (280f, 60f) })
            c.DrawPath(HeartPath(x, y, 9), h);
        return b;
    }

    static SKPath HeartPath(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy, cx - s * 0.7f, cy - s * 1.1f, cx, cy - s * 0.35f);
        p.CubicTo(cx + s * 0.7f, cy - s * 1.1f, cx + s * 1.3f, cy, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>Honey wooden planks, staggered; tiles both ways (4 x 4 units).</summary>
    internal static SKBitmap Floor()
    {
        int n = 320, plank = 64;
        var b = NewBmp(n, n);
        using var c = new SKCanvas(b);
        var r = new Rng(77);
        // Long planks, one seam per row, the seams staggered so no two rows line up.
        int[] seams = [0, 160, 80, 240, 40];
        for (int row = 0; row < n / plank; row++)
        {
            var col = Mix(C("#E3A66B"), C("#D4935A"), r.F());
            using (var f = Lin(0, row * plank, 0, row * plank + plank, col.Light(0.08f), col)) c.DrawRect(0, row * plank, n, plank, f);
            using (var g = Stroke(col.Dark(0.12f).A(0.5f), 2))
                for (int q = 0; q < 3; q++)
                {
                    float gy = row * plank + 14 + q * 16 + r.R(-3, 3);
                    float gx = r.R(0, 200);
                    c.DrawLine(gx, gy, gx + 60 + r.R(0, 60), gy + r.R(-2, 2), g);
                }
            using var seam = Stroke(C("#B5753F"), 3);
            c.DrawLine(seams[row] + 1.5f, row * plank, seams[row] + 1.5f, row * plank + plank, seam);
            using var line = Stroke(C("#B5753F"), 3);
            c.DrawLine(0, row * plank + 1.5f, n, row * plank + 1.5f, line);
        }
        return b;
    }

    /// <summary>The white skirting board along the foot of the wall (4 x 0.7 units, tiles sideways).</summary>
    static SKBitmap Skirting()
    {
        var b = NewBmp(320, 56);
        using var c = new SKCanvas(b);
        using (var f = Lin(0, 0, 0, 56, C("#FFFFFF"), C("#EADBD0"))) c.DrawRect(0, 0, 320, 56, f);
        using (var s = Stroke(Ink.A(0.8f), 4)) c.DrawLine(0, 2, 320, 2, s);
        using (var s = Stroke(C("#D9C2B3"), 3)) c.DrawLine(0, 16, 320, 16, s);
        using (var s = Fill(C("#000000").A(0.12f))) c.DrawRect(0, 48, 320, 8, s);
        return b;
    }

    static SKBitmap Shadow()
    {
        var b = NewBmp(256, 64);
        using var c = new SKCanvas(b);
        using var g = Rad(128, 32, 128, C("#5A3A2A").A(0.35f), C("#5A3A2A").A(0.18f), C("#5A3A2A").A(0f));
        c.Save(); c.Scale(1, 0.25f, 128, 32); c.DrawCircle(128, 32, 128, g); c.Restore();
        return b;
    }

    /// <summary>Plain white, tinted by the game (the shade of a turning part).</summary>
    static SKBitmap Solid()
    {
        var b = NewBmp(16, 16);
        b.Erase(SKColors.White);
        return b;
    }

    /// <summary>Dark at the bottom fading out upwards: the shadow where a turning part meets its hinge.</summary>
    static SKBitmap TurnShadow()
    {
        var b = NewBmp(16, 128);
        using var c = new SKCanvas(b);
        using var f = Lin(0, 128, 0, 0, C("#2A1A20").A(0.55f), C("#2A1A20").A(0f));
        c.DrawRect(0, 0, 16, 128, f);
        return b;
    }

    /// <summary>The tabletop the board lies on, seen from above: darker planks (4 x 4 units, tiles both ways).</summary>
    static SKBitmap BoardTop()
    {
        int n = 320;
        var b = NewBmp(n, n);
        using var c = new SKCanvas(b);
        var r = new Rng(91);
        for (int col = 0; col < 4; col++)
        {
            var tone = Mix(C("#9C6238"), C("#8A5430"), r.F());
            using (var f = Lin(col * 80, 0, col * 80 + 80, 0, tone.Light(0.06f), tone)) c.DrawRect(col * 80, 0, 80, n, f);
            using (var g = Stroke(tone.Dark(0.15f).A(0.6f), 2))
                for (int q = 0; q < 3; q++)
                {
                    float gx = col * 80 + 16 + q * 22 + r.R(-3, 3);
                    c.DrawLine(gx, r.R(0, 60), gx + r.R(-3, 3), r.R(200, n), g);
                }
            using var seam = Stroke(C("#6E4024"), 3);
            c.DrawLine(col * 80 + 1, 0, col * 80 + 1, n, seam);
        }
        return b;
    }

    static SKBitmap SparkleDot()
    {
        var b = NewBmp(48, 48);
        using var c = new SKCanvas(b);
        using (var g = Glow(SKColors.White.A(0.9f), 3)) c.DrawPath(Sparkle(24, 24, 20), g);
        using (var f = Fill(SKColors.White)) c.DrawPath(Sparkle(24, 24, 17), f);
        return b;
    }

    static SKBitmap HeartDot()
    {
        var b = NewBmp(48, 48);
        using var c = new SKCanvas(b);
        using (var f = Fill(SKColors.White)) c.DrawPath(HeartPath(24, 26, 17), f);
        return b;
    }

    /// <summary>A little bird in flight, wings up (0) or down (1).</summary>
    static SKBitmap Bird(int frame)
    {
        var b = NewBmp(64, 48);
        using var c = new SKCanvas(b);
        var body = Oval(32, 28, 13, 9);
        FillStroke(c, body, Fill(C("#5C7FD6")), Ink, 2.5f);
        var wing = new SKPath();
        if (frame == 0) { wing.MoveTo(28, 26); wing.QuadTo(22, 6, 40, 8); wing.QuadTo(36, 20, 36, 26); }
        else { wing.MoveTo(28, 28); wing.QuadTo(24, 44, 42, 42); wing.QuadTo(38, 32, 36, 28); }
        wing.Close();
        FillStroke(c, wing, Fill(C("#7FA2EE")), Ink, 2.5f);
        var beak = Poly(P(45, 26), P(53, 28), P(45, 31));
        FillStroke(c, beak, Fill(C("#F6B640")), Ink, 2f);
        using (var e = Fill(Ink)) c.DrawCircle(40, 25, 2, e);
        return b;
    }

    // ---- furniture (sizes in units: width x height) ----

    /// <summary>00: an oval rug with a scalloped border, 9 x 2.6.</summary>
    static SKBitmap Rug()
    {
        var (b, c) = New(9f, 2.6f);
        Ellipse(c, 4.5f, 1.3f, 4.5f, 1.3f, C("#8CCFC0"));
        Ellipse(c, 4.5f, 1.3f, 3.9f, 1.0f, C("#B7E4D5"), false);
        using (var s = Dashed(C("#FFFFFF").A(0.8f), 5, 14, 12))
            c.DrawPath(Oval(4.5f * U, 1.3f * U, 3.5f * U, 0.82f * U), s);
        Ellipse(c, 4.5f, 1.3f, 2.2f, 0.45f, C("#F7B7A3"), false);
        return Done(b, c);
    }

    /// <summary>01: a coral three-seat sofa, 8.4 x 3.6; seat top at 1.5.</summary>
    static SKBitmap Sofa()
    {
        var (b, c) = New(8.4f, 3.6f);
        SKColor top = C("#F7968A"), bot = C("#E06F64");
        Leg(c, 0.7f, 3.2f, 0.35f, 0.4f, WoodDark); Leg(c, 7.35f, 3.2f, 0.35f, 0.4f, WoodDark);
        Box(c, 0.5f, 0.2f, 7.4f, 2.4f, 0.5f, top, bot);            // back
        Box(c, 0.3f, 1.9f, 7.8f, 1.4f, 0.35f, top.Light(0.08f), bot); // seat base
        for (int i = 0; i < 3; i++) Box(c, 0.95f + i * 2.2f, 1.7f, 2.2f, 0.75f, 0.3f, C("#FBB0A4"), C("#F08B7F")); // cushions
        Box(c, 0f, 1.0f, 1.0f, 2.3f, 0.45f, top, bot);             // arms
        Box(c, 7.4f, 1.0f, 1.0f, 2.3f, 0.45f, top, bot);
        // a throw pillow
        var pil = RRect(1.3f * U, 0.95f * U, 1.1f * U, 0.9f * U, 0.3f * U);
        FillStroke(c, pil, Fill(C("#FFE08A")), Ink, Line);
        return Done(b, c);
    }

    /// <summary>02: a tall bookshelf of three shelves, 4 x 9; shelves at 0.6, 3.3, 6.0 from the foot, top at 9.</summary>
    static SKBitmap Bookshelf()
    {
        var (b, c) = New(4f, 9f);
        Box(c, 0, 0, 4, 9, 0.15f, WoodLight, Wood);
        Box(c, 0.3f, 0.35f, 3.4f, 8.3f, 0.08f, C("#9A6238"), C("#7E4D2B"), false);
        var r = new Rng(12);
        string[] cols = ["#E5484D", "#4DA3E0", "#F2C23A", "#63C17A", "#9B7AE0", "#F28AB0", "#FFFFFF"];
        for (int s = 0; s < 3; s++)
        {
            float floorY = 9f - 0.6f - s * 2.7f; // y (down) of this shelf's board
            Box(c, 0.2f, floorY, 3.6f, 0.3f, 0.05f, WoodLight, Wood, false);
            if (s == 1) continue; // the middle shelf is kept free for a cat
            float x = 0.45f;
            while (x < 3.4f)
            {
                float w = r.R(0.28f, 0.45f), h = r.R(1.3f, 2.0f);
                if (x + w > 3.55f) break;
                var col = C(cols[r.I(0, cols.Length)]);
                Box(c, x, floorY - h, w, h, 0.05f, col.Light(0.1f), col.Dark(0.1f), false);
                using (var band = Fill(SKColors.White.A(0.55f))) c.DrawRect(x * U + 3, (floorY - h * 0.8f) * U, w * U - 6, 6, band);
                x += w + 0.03f;
            }
            if (s == 2)
            {
                // a small potted cactus at the end of the top row
                Ellipse(c, 3.3f, floorY - 0.75f, 0.22f, 0.45f, C("#6DBE5A"));
                Box(c, 3.05f, floorY - 0.45f, 0.5f, 0.45f, 0.06f, C("#E58A5A"), C("#C66A3E"), false);
            }
        }
        Box(c, -0.05f, 0, 4.1f, 0.35f, 0.1f, WoodLight, Wood); // crown
        return Done(b, c);
    }

    /// <summary>03: a cat tower with three platforms and a cubby, 4.4 x 10; platform tops at 9.6, 6.1 and the cubby floor at 2.2.</summary>
    static SKBitmap CatTower()
    {
        var (b, c) = New(4.4f, 10f);
        SKColor rope = C("#E2C48F"), carpet = C("#CDBFE8"), carpetD = C("#A998D6");
        void Post(float x, float y0, float y1)
        {
            Box(c, x, y0, 0.55f, y1 - y0, 0.08f, rope, rope.Dark(0.15f), false);
            using var s = Stroke(C("#B89660"), 2.5f);
            for (float y = y0 + 0.15f; y < y1 - 0.05f; y += 0.18f) c.DrawLine(x * U + 4, y * U, (x + 0.55f) * U - 4, (y + 0.06f) * U, s);
        }
        Post(0.9f, 4.0f, 9.45f);
        Post(3.0f, 0.65f, 6.85f);
        Box(c, 0, 9.4f, 4.4f, 0.6f, 0.2f, carpet, carpetD);               // base
        // cubby house at the bottom right
        Box(c, 1.6f, 6.8f, 2.8f, 2.7f, 0.4f, carpet, carpetD);
        Ellipse(c, 3.0f, 8.25f, 0.9f, 0.85f, C("#6E5AA8"), true);
        Box(c, 0.1f, 3.6f, 2.9f, 0.45f, 0.2f, carpet, carpetD);          // middle platform (top at 3.6 from the top = 6.4 up)
        Box(c, 1.9f, 0.2f, 2.5f, 0.5f, 0.22f, carpet, carpetD);          // top platform
        // a toy mouse dangling from the middle platform
        using (var s = Stroke(Ink, 2.5f)) c.DrawLine(0.4f * U, 4.05f * U, 0.4f * U, 5.1f * U, s);
        Ellipse(c, 0.4f, 5.3f, 0.22f, 0.16f, C("#F28AB0"));
        return Done(b, c);
    }

    /// <summary>04: a lavender bed seen from the foot end, 6.4 x 3.6; mattress top at 1.9.</summary>
    static SKBitmap Bed()
    {
        var (b, c) = New(6.4f, 3.6f);
        Box(c, 0.1f, 0f, 6.2f, 2.6f, 0.5f, WoodLight, Wood);              // headboard
        Box(c, 0.4f, 1.2f, 5.6f, 1.8f, 0.3f, C("#FFFFFF"), C("#E8E2F2"));  // mattress
        Box(c, 0.9f, 1.0f, 1.8f, 0.75f, 0.3f, C("#FFFFFF"), C("#EDE7F5")); // pillows
        Box(c, 3.7f, 1.0f, 1.8f, 0.75f, 0.3f, C("#FFFFFF"), C("#EDE7F5"));
        Box(c, 0.3f, 1.7f, 5.8f, 1.4f, 0.3f, C("#C7B6F0"), C("#9F8BDD"));  // quilt
        using (var s = Dashed(C("#FFFFFF").A(0.6f), 3, 10, 9))
            c.DrawLine(0.6f * U, 2.3f * U, 5.8f * U, 2.3f * U, s);
        Box(c, 0f, 2.9f, 6.4f, 0.5f, 0.15f, WoodLight, Wood);             // foot board
        Leg(c, 0.3f, 3.35f, 0.35f, 0.25f, WoodDark); Leg(c, 5.75f, 3.35f, 0.35f, 0.25f, WoodDark);
        return Done(b, c);
    }

    /// <summary>05: a brass floor lamp with a cream shade and a warm glow, 2.2 x 7.</summary>
    static SKBitmap FloorLamp()
    {
        var (b, c) = New(2.2f, 7f);
        using (var g = Rad(1.1f * U, 1.6f * U, 1.1f * U, C("#FFE8A0").A(0.55f), C("#FFE8A0").A(0f))) c.DrawCircle(1.1f * U, 1.6f * U, 1.1f * U, g);
        Box(c, 1.0f, 1.4f, 0.2f, 5.2f, 0.05f, C("#E7C26A"), C("#B98F3A"), false);
        Ellipse(c, 1.1f, 6.75f, 0.75f, 0.2f, C("#C89A45"));
        var shade = Poly(P(0.45f * U, 0.2f * U), P(1.75f * U, 0.2f * U), P(2.1f * U, 1.5f * U), P(0.1f * U, 1.5f * U));
        using (var f = Lin(0, 0.2f * U, 0, 1.5f * U, C("#FFF4D6"), C("#F6D9A0"))) FillStroke(c, shade, f, Ink, Line);
        return Done(b, c);
    }

    /// <summary>06: a big leafy plant in a terracotta pot, 2.8 x 4.8; pot rim at 1.4.</summary>
    static SKBitmap Plant()
    {
        var (b, c) = New(2.8f, 4.8f);
        var r = new Rng(6);
        for (int i = 0; i < 9; i++)
        {
            float a = -150 + i * 15 + r.R(-6, 6);
            float len = r.R(1.9f, 3.1f);
            var root = P(1.4f * U, 3.5f * U);
            var tip = P(root.X + MathF.Cos(Rad(a)) * len * U * 0.55f, root.Y + MathF.Sin(Rad(a)) * len * U);
            var leaf = Taper(root, tip, r.R(0.45f, 0.65f) * U, r.R(-10, 10));
            var col = Mix(C("#5DB356"), C("#86CF6A"), r.F());
            FillStroke(c, leaf, Fill(col), Ink, 3);
            using var vein = Stroke(col.Dark(0.25f), 2);
            c.DrawLine(root, tip, vein);
        }
        var pot = Poly(P(0.35f * U, 3.4f * U), P(2.45f * U, 3.4f * U), P(2.15f * U, 4.8f * U), P(0.65f * U, 4.8f * U));
        using (var f = Lin(0, 3.4f * U, 0, 4.8f * U, C("#EE9A66"), C("#C96B3C"))) FillStroke(c, pot, f, Ink, Line);
        Box(c, 0.2f, 3.25f, 2.4f, 0.4f, 0.1f, C("#F4AC7C"), C("#D97C4B"));
        return Done(b, c);
    }

    /// <summary>07: two floating wall shelves with books and a vase, 5.2 x 4.4; boards at 0.9 (lower, 4.4 - 0.9 from the top) and 3.6 up.</summary>
    static SKBitmap WallShelves()
    {
        var (b, c) = New(5.2f, 4.4f);
        void Board(float y) { Box(c, 0, y, 5.2f, 0.32f, 0.08f, WoodLight, Wood); Leg(c, 0.5f, y + 0.32f, 0.25f, 0.4f, WoodDark); Leg(c, 4.45f, y + 0.32f, 0.25f, 0.4f, WoodDark); }
        Board(0.8f);
        Board(3.5f);
        // upper shelf: a vase and books on the right, the left half free
        Box(c, 3.2f, 0.8f - 1.1f + 0.3f, 0.32f, 0.8f, 0.05f, C("#4DA3E0"), C("#3A86C0"), false);
        Box(c, 3.55f, 0.8f - 0.9f + 0.3f, 0.32f, 0.6f, 0.05f, C("#F2C23A"), C("#D7A522"), false);
        Ellipse(c, 4.5f, 0.5f, 0.32f, 0.32f, C("#F7B7A3"));
        // lower shelf: a row of books on the left
        var r = new Rng(7);
        float x = 0.2f;
        string[] cols = ["#E5484D", "#63C17A", "#9B7AE0", "#F28AB0"];
        for (int i = 0; i < 5; i++)
        {
            float h = r.R(0.8f, 1.15f);
            var col = C(cols[i % cols.Length]);
            Box(c, x, 3.5f - h, 0.3f, h, 0.05f, col.Light(0.1f), col.Dark(0.1f), false);
            x += 0.33f;
        }
        return Done(b, c);
    }

    /// <summary>08: the window frame with curtains and a sill, 6.6 x 7.6; the glass is see-through, the sill top at 0.7.</summary>
    static SKBitmap WindowFrame()
    {
        var (b, c) = New(6.6f, 7.6f);
        // the frame (the glass area is cut out so the sky and the birds show)
        var outer = RRect(0.6f * U, 0.3f * U, 5.4f * U, 6.6f * U, 0.3f * U);
        var glass = RRect(1.0f * U, 0.7f * U, 4.6f * U, 5.8f * U, 0.15f * U);
        var frame = new SKPath(); frame.AddPath(outer); frame.AddPath(glass); frame.FillType = SKPathFillType.EvenOdd;
        using (var f = Fill(Cream)) FillStroke(c, frame, f, Ink, Line);
        using (var s = Stroke(Ink, Line)) { c.DrawRect(3.2f * U, 0.7f * U, 0.2f * U, 5.8f * U, Fill(Cream)); c.DrawRect(3.2f * U, 0.7f * U, 0.2f * U, 5.8f * U, s); }
        using (var s = Stroke(Ink, Line)) { c.DrawRect(1.0f * U, 3.5f * U, 4.6f * U, 0.2f * U, Fill(Cream)); c.DrawRect(1.0f * U, 3.5f * U, 4.6f * U, 0.2f * U, s); }
        // glints
        using (var g = Stroke(SKColors.White.A(0.7f), 6)) { c.DrawLine(1.4f * U, 1.6f * U, 2.0f * U, 1.0f * U, g); c.DrawLine(3.8f * U, 4.6f * U, 4.3f * U, 4.1f * U, g); }
        // curtains gathered at the sides
        foreach (int s in new[] { -1, 1 })
        {
            float x0 = s < 0 ? 0.1f : 6.5f;
            var cur = new SKPath();
            cur.MoveTo(x0 * U, 0.1f * U);
            cur.LineTo((x0 - s * 1.5f) * U, 0.1f * U);
            cur.QuadTo((x0 - s * 0.6f) * U, 2.6f * U, (x0 - s * 0.7f) * U, 3.6f * U);
            cur.QuadTo((x0 - s * 0.9f) * U, 5.4f * U, (x0 - s * 1.2f) * U, 6.8f * U);
            cur.LineTo(x0 * U, 6.8f * U);
            cur.Close();
            using var f = Lin(0, 0, 0, 6.8f * U, C("#FFB3C1"), C("#F08AA0"));
            FillStroke(c, cur, f, Ink, Line);
            Box(c, s < 0 ? 0.05f : 5.65f, 3.45f, 0.9f, 0.3f, 0.12f, C("#FFE08A"), C("#F2C23A"));
        }
        Box(c, 0f, -0.05f, 6.6f, 0.3f, 0.12f, WoodLight, Wood);            // curtain rail
        Box(c, 0.3f, 6.9f, 6.0f, 0.55f, 0.15f, C("#FFFFFF"), C("#E6D8CC")); // sill
        return Done(b, c);
    }

    /// <summary>The sky behind the window's glass: the birds fly over it, the frame over them (4.6 x 5.8).</summary>
    static SKBitmap WindowSky()
    {
        var b = NewBmp((int)(4.7f * U), (int)(5.9f * U));
        using var c = new SKCanvas(b);
        using (var f = Lin(0, 0, 0, b.Height, C("#8DD2F5"), C("#D9F2FF"))) c.DrawRect(0, 0, b.Width, b.Height, f);
        Props.Cloud(c, 1.2f * U, 1.3f * U, 1.8f * U, C("#FFFFFF"), C("#DDEFFA"));
        Props.Cloud(c, 3.6f * U, 3.2f * U, 1.4f * U, C("#FFFFFF"), C("#DDEFFA"));
        // a far row of rooftops and trees
        using (var f = Fill(C("#A7D98A"))) { c.DrawCircle(0.6f * U, 5.6f * U, 0.9f * U, f); c.DrawCircle(1.8f * U, 5.8f * U, 0.8f * U, f); c.DrawCircle(4.1f * U, 5.6f * U, 1.0f * U, f); }
        using (var f = Fill(C("#F5B48F"))) c.DrawRect(2.4f * U, 4.9f * U, 1.1f * U, 1.0f * U, f);
        using (var f = Fill(C("#E0766A"))) c.DrawPath(Poly(P(2.25f * U, 4.95f * U), P(2.95f * U, 4.3f * U), P(3.65f * U, 4.95f * U)), f);
        return b;
    }

    /// <summary>09: a mustard armchair, 3.8 x 3.6; seat top at 1.55.</summary>
    static SKBitmap Armchair()
    {
        var (b, c) = New(3.8f, 3.6f);
        SKColor top = C("#F6CC6E"), bot = C("#E0A93E");
        Leg(c, 0.5f, 3.2f, 0.3f, 0.4f, WoodDark); Leg(c, 3.0f, 3.2f, 0.3f, 0.4f, WoodDark);
        Box(c, 0.45f, 0.1f, 2.9f, 2.6f, 0.7f, top, bot);
        Box(c, 0.3f, 1.95f, 3.2f, 1.3f, 0.35f, top.Light(0.08f), bot);
        Box(c, 0.7f, 1.75f, 2.4f, 0.7f, 0.3f, C("#FADD92"), C("#EDBA55"));
        Box(c, 0f, 1.2f, 0.85f, 2.1f, 0.4f, top, bot);
        Box(c, 2.95f, 1.2f, 0.85f, 2.1f, 0.4f, top, bot);
        using (var s = Fill(C("#FFFFFF").A(0.35f))) c.DrawCircle(1.9f * U, 0.9f * U, 0.2f * U, s);
        return Done(b, c);
    }

    /// <summary>10: a round side table with a little lamp, 2.4 x 4.2; table top at 2.0.</summary>
    static SKBitmap SideTable()
    {
        var (b, c) = New(2.4f, 4.2f);
        Leg(c, 1.05f, 2.3f, 0.3f, 1.7f, WoodDark);
        Ellipse(c, 1.2f, 4.05f, 0.7f, 0.15f, Wood);
        Box(c, 0.1f, 2.1f, 2.2f, 0.3f, 0.12f, WoodLight, Wood);
        // the lamp stands at the right, leaving the left for a cat
        Box(c, 1.72f, 1.0f, 0.14f, 1.1f, 0.04f, C("#E7C26A"), C("#B98F3A"), false);
        var shade = Poly(P(1.4f * U, 0.35f * U), P(2.15f * U, 0.35f * U), P(2.35f * U, 1.05f * U), P(1.2f * U, 1.05f * U));
        using (var f = Lin(0, 0, 0, 1.05f * U, C("#CFF3E6"), C("#98DCC6"))) FillStroke(c, shade, f, Ink, Line);
        return Done(b, c);
    }

    /// <summary>11: a pile of floor cushions, 4.2 x 1.6.</summary>
    static SKBitmap Cushions()
    {
        var (b, c) = New(4.2f, 1.6f);
        Box(c, 0.0f, 0.6f, 2.4f, 1.0f, 0.45f, C("#9FD7F2"), C("#6BB6DE"));
        Box(c, 1.7f, 0.55f, 2.5f, 1.05f, 0.45f, C("#FFC1CF"), C("#F38DA6"));
        Box(c, 1.0f, 0.1f, 2.3f, 0.85f, 0.4f, C("#FFE9A0"), C("#F2C95A"));
        using (var s = Fill(Ink.A(0.6f))) { c.DrawCircle(2.15f * U, 0.52f * U, 4, s); c.DrawCircle(1.2f * U, 1.1f * U, 4, s); c.DrawCircle(2.95f * U, 1.08f * U, 4, s); }
        return Done(b, c);
    }

    /// <summary>12: a wicker cat basket with a cushion, 3.2 x 1.6.</summary>
    static SKBitmap Basket()
    {
        var (b, c) = New(3.2f, 1.6f);
        Ellipse(c, 1.6f, 0.55f, 1.5f, 0.4f, C("#8A5A30"));
        Ellipse(c, 1.6f, 0.6f, 1.25f, 0.28f, C("#F7B7C8"), false);
        var bowl = new SKPath();
        bowl.MoveTo(0.1f * U, 0.6f * U);
        bowl.QuadTo(0.2f * U, 1.6f * U, 1.6f * U, 1.6f * U);
        bowl.QuadTo(3.0f * U, 1.6f * U, 3.1f * U, 0.6f * U);
        bowl.QuadTo(1.6f * U, 1.15f * U, 0.1f * U, 0.6f * U);
        bowl.Close();
        using (var f = Lin(0, 0.6f * U, 0, 1.6f * U, C("#E8B46E"), C("#C48644"))) FillStroke(c, bowl, f, Ink, Line);
        using (var s = Stroke(C("#A8692F"), 2.5f))
            for (int i = 1; i < 9; i++) { float x = 0.1f + i * 0.333f; c.DrawLine(x * U, (0.8f + MathF.Abs(i - 4.5f) * -0.03f) * U, (x - 0.1f) * U, 1.5f * U, s); }
        return Done(b, c);
    }

    /// <summary>13: a mint chest of drawers, 3.8 x 4; top at 4.</summary>
    static SKBitmap Dresser()
    {
        var (b, c) = New(3.8f, 4f);
        Leg(c, 0.35f, 3.6f, 0.3f, 0.4f, WoodDark); Leg(c, 3.15f, 3.6f, 0.3f, 0.4f, WoodDark);
        Box(c, 0.1f, 0.3f, 3.6f, 3.4f, 0.2f, C("#A7E2D1"), C("#79C7B0"));
        Box(c, 0f, 0.05f, 3.8f, 0.35f, 0.1f, WoodLight, Wood);
        for (int i = 0; i < 3; i++)
        {
            Box(c, 0.35f, 0.6f + i * 1.0f, 3.1f, 0.85f, 0.12f, C("#C2EDE0"), C("#95D6C2"), false);
            Ellipse(c, 1.9f, 1.02f + i * 1.0f, 0.13f, 0.13f, C("#F2C23A"));
        }
        return Done(b, c);
    }

    /// <summary>14: an open toy box with yarn balls, 3.4 x 2.6.</summary>
    static SKBitmap ToyBox()
    {
        var (b, c) = New(3.4f, 2.6f);
        Ellipse(c, 0.9f, 0.9f, 0.45f, 0.45f, C("#9B7AE0"));
        Ellipse(c, 2.5f, 0.8f, 0.5f, 0.5f, C("#63C17A"));
        using (var s = Stroke(Ink.A(0.5f), 2)) { c.DrawArc(SKRect.Create(0.55f * U, 0.6f * U, 0.7f * U, 0.5f * U), 200, 140, false, s); c.DrawArc(SKRect.Create(2.1f * U, 0.5f * U, 0.8f * U, 0.6f * U), 200, 140, false, s); }
        Box(c, 0.1f, 1.1f, 3.2f, 1.5f, 0.15f, C("#F58A7E"), C("#DB6257"));
        Box(c, 0f, 0.95f, 3.4f, 0.35f, 0.12f, C("#FFE08A"), C("#F2C23A"));
        using (var f = Fill(C("#FFFFFF").A(0.9f))) c.DrawPath(Star(1.7f * U, 1.9f * U, 0.35f * U, 0.45f), f);
        return Done(b, c);
    }

    /// <summary>15: a cat hammock hung on the wall, 3.8 x 2.6; the cat lies at about 1.3 up.</summary>
    static SKBitmap Hammock()
    {
        var (b, c) = New(3.8f, 2.6f);
        Box(c, 0f, 0.1f, 0.45f, 2.3f, 0.12f, WoodLight, Wood);
        Box(c, 3.35f, 0.1f, 0.45f, 2.3f, 0.12f, WoodLight, Wood);
        var sling = new SKPath();
        sling.MoveTo(0.4f * U, 0.6f * U);
        sling.QuadTo(1.9f * U, 2.9f * U, 3.4f * U, 0.6f * U);
        sling.LineTo(3.4f * U, 0.9f * U);
        sling.QuadTo(1.9f * U, 1.5f * U, 0.4f * U, 0.9f * U);
        sling.Close();
        using (var f = Lin(0, 0.6f * U, 0, 2.4f * U, C("#FFD27A"), C("#F0A940"))) FillStroke(c, sling, f, Ink, Line);
        using (var s = Dashed(C("#FFFFFF").A(0.7f), 3, 8, 8))
        {
            var seam = new SKPath(); seam.MoveTo(0.7f * U, 1.0f * U); seam.QuadTo(1.9f * U, 2.3f * U, 3.1f * U, 1.0f * U);
            c.DrawPath(seam, s);
        }
        return Done(b, c);
    }

    /// <summary>16: a writing desk with a lamp and books, 5.6 x 3.8; desk top at 2.6.</summary>
    static SKBitmap Desk()
    {
        var (b, c) = New(5.6f, 3.8f);
        Leg(c, 0.3f, 1.4f, 0.35f, 2.4f, WoodDark);
        Box(c, 3.4f, 1.4f, 2.0f, 2.4f, 0.12f, Wood, WoodDark);
        for (int i = 0; i < 2; i++) { Box(c, 3.6f, 1.6f + i * 1.05f, 1.6f, 0.85f, 0.1f, WoodLight, Wood, false); Ellipse(c, 4.4f, 2.02f + i * 1.05f, 0.1f, 0.1f, C("#F2C23A")); }
        Box(c, 0f, 1.1f, 5.6f, 0.4f, 0.12f, WoodLight, Wood);
        // a stack of books and a mug on the right; the left of the top is free for cats
        Box(c, 3.9f, 0.75f, 1.2f, 0.2f, 0.04f, C("#4DA3E0"), C("#3A86C0"), false);
        Box(c, 4.0f, 0.55f, 1.0f, 0.2f, 0.04f, C("#E5484D"), C("#C53A3F"), false);
        Box(c, 4.0f, 0.95f, 1.1f, 0.17f, 0.04f, C("#F2C23A"), C("#D7A522"), false);
        Box(c, 5.1f, 0.7f, 0.35f, 0.42f, 0.08f, C("#FFFFFF"), C("#E6E0EA"));
        return Done(b, c);
    }

    /// <summary>17: a fish tank on a little stand, 2.8 x 4.6; tank lid at 2.55 up.</summary>
    static SKBitmap Aquarium()
    {
        var (b, c) = New(2.8f, 4.6f);
        Box(c, 0.25f, 2.05f, 2.3f, 2.55f, 0.12f, Wood, WoodDark);
        Box(c, 0.5f, 2.4f, 1.8f, 0.9f, 0.08f, WoodLight, Wood, false);
        var tank = RRect(0.05f * U, 0.2f * U, 2.7f * U, 1.9f * U, 0.15f * U);
        using (var f = Lin(0, 0.2f * U, 0, 2.1f * U, C("#BDEBFF"), C("#6FC3EA"))) FillStroke(c, tank, f, Ink, Line);
        using (var f = Fill(C("#E9D59B"))) c.DrawRect(0.1f * U, 1.8f * U, 2.6f * U, 0.25f * U, f);
        using (var f = Fill(C("#5DB356"))) { c.DrawPath(Taper(P(0.5f * U, 1.9f * U), P(0.4f * U, 0.9f * U), 0.2f * U, 6), f); c.DrawPath(Taper(P(2.2f * U, 1.9f * U), P(2.35f * U, 1.1f * U), 0.2f * U, -6), f); }
        void Fish(float x, float y, int dir, string col)
        {
            var body = Oval(x * U, y * U, 0.22f * U, 0.13f * U);
            FillStroke(c, body, Fill(C(col)), Ink, 2.5f);
            var tail = Poly(P((x - dir * 0.2f) * U, y * U), P((x - dir * 0.38f) * U, (y - 0.12f) * U), P((x - dir * 0.38f) * U, (y + 0.12f) * U));
            FillStroke(c, tail, Fill(C(col)), Ink, 2.5f);
            using var e = Fill(Ink); c.DrawCircle((x + dir * 0.1f) * U, (y - 0.02f) * U, 2.5f, e);
        }
        Fish(1.1f, 0.9f, 1, "#F6A24A");
        Fish(1.8f, 1.35f, -1, "#F28AB0");
        using (var s = Stroke(SKColors.White.A(0.8f), 2)) { c.DrawCircle(1.45f * U, 0.6f * U, 5, s); c.DrawCircle(1.55f * U, 0.45f * U, 3.5f, s); }
        Box(c, 0f, 0.05f, 2.8f, 0.25f, 0.08f, C("#5C6C80"), C("#404C5C"));
        return Done(b, c);
    }
}
