using SkiaSharp;
using static Tumblo.ArtBaker.G;
using static Tumblo.ArtBaker.Props;

namespace Tumblo.ArtBaker;

/// <summary>The 128 x 128 collection icons that are not a cat portrait: the random cat, the random box skin
/// and one badge per theme showing its first box design.</summary>
public static class ItemIcons
{
    public const int Size = 128;
    static readonly SKColor Ink = C("#3A2A30");
    const float LW = 3.2f;

    /// <summary>Badge colours: rim (light, dark), face (light, dark) and the little motif on the face.</summary>
    sealed record Look(string RimA, string RimB, string FaceA, string FaceB, string Motif);

    static readonly Dictionary<string, Look> Looks = new()
    {
        ["theme01"] = new("#F0A070", "#C8693F", "#FFEBD2", "#F3C9A0", "sparkle"),
        ["theme02"] = new("#FFB3CE", "#F27BA6", "#E2F5FC", "#B8E2F2", "sprinkles"),
        ["theme03"] = new("#8CBCF0", "#4A7BC8", "#F0F9FD", "#C2DFF1", "snow"),
        ["theme04"] = new("#8A6AD8", "#4A2A78", "#3E5088", "#1F2B52", "stars"),
        ["theme10"] = new("#FFE27A", "#D9961E", "#77519F", "#46296A", "coins"),
        ["theme11"] = new("#FFD24C", "#D9A02E", "#94A2B6", "#5C687C", "rivets"),
        ["random"] = new("#C4B2FA", "#8C74D9", "#F1ECFF", "#CDBEF7", "sparkle"),
    };

    // The lilac of the mystery look shared by both random icons.
    static readonly SKColor MysteryTop = C("#CDBDF6"), MysteryBottom = C("#8E78D0");

    /// <summary>The random cat: a plain cat's portrait as a lilac silhouette with a big question mark.</summary>
    public static SKBitmap RandomCat()
    {
        var plain = new CatDef("random", "", "", 1, Pat.Solid, "#888888", "#000000", "#000000", "#FFFFFF", "#888888");
        using var shape = CatArt.Icon(plain);
        var bmp = Silhouette(shape, 3);
        using var c = new SKCanvas(bmp);
        Question(c, 64, 70, 62, -8);
        Twinkle(c, 14, 34, 8, C("#FFE45C"));
        Twinkle(c, 116, 40, 6, C("#FFE45C"));
        return bmp;
    }

    /// <summary>The random box skin: a lilac box with a question mark on the mystery badge.</summary>
    public static SKBitmap RandomBox()
    {
        var bmp = NewBmp(Size, Size);
        using var c = new SKCanvas(bmp);
        Badge(c, Looks["random"]);
        // a squarer box than the tower's, so the question mark can be big
        var box = RRect(28, 44, 72, 58, 7);
        BoxShadow(c, 64, 104, 40);
        using (var f = Lin(0, 44, 0, 102, MysteryTop, MysteryBottom)) c.DrawPath(box, f);
        c.Save(); c.ClipPath(box, SKClipOperation.Intersect, true);
        using (var lid = Fill(C("#7A62C2").A(0.55f))) c.DrawRect(28, 56, 72, 3, lid);
        using (var hl = Lin(0, 44, 0, 102, SKColors.White.A(0.3f), SKColors.White.A(0f))) c.DrawRect(28, 44, 72, 14, hl);
        c.Restore();
        using (var s = Stroke(Ink, LW)) c.DrawPath(box, s);
        Question(c, 64, 79, 44, 0);
        Twinkle(c, 30, 30, 7, SKColors.White);
        Twinkle(c, 100, 34, 5, SKColors.White);
        return bmp;
    }

    /// <summary>A theme's icon: its first box design standing on a round badge in the theme's colours.</summary>
    public static SKBitmap Theme(string theme)
    {
        var look = Looks[theme];
        var bmp = NewBmp(Size, Size);
        using var c = new SKCanvas(bmp);
        Badge(c, look);
        BoxShadow(c, 64, 101, 46);
        const float w = 104, s = w / Boxes.W;
        c.Save();
        c.Translate(64, 71);
        c.RotateDegrees(-4);
        c.Scale(s);
        c.Translate(-Boxes.W / 2f, -Boxes.H / 2f);
        Boxes.DrawPlain(c, theme, 1, LW / s);
        c.Restore();
        return bmp;
    }

    static void BoxShadow(SKCanvas c, float cx, float y, float rx)
    {
        using var sh = Glow(SKColors.Black.A(0.3f), 3);
        c.DrawOval(cx, y, rx, 5, sh);
    }

    static void Badge(SKCanvas c, Look l)
    {
        const float cx = 64, cy = 64, r = 54, inner = 45;
        using (var sh = Glow(SKColors.Black.A(0.22f), 2.5f)) c.DrawCircle(cx, cy + 3, r + 1, sh);
        using (var rim = Lin(0, cy - r, 0, cy + r, C(l.RimA), C(l.RimB))) c.DrawCircle(cx, cy, r, rim);
        using (var face = Lin(0, cy - inner, 0, cy + inner, C(l.FaceA), C(l.FaceB))) c.DrawCircle(cx, cy, inner, face);
        var disc = Oval(cx, cy, inner, inner);
        c.Save(); c.ClipPath(disc, SKClipOperation.Intersect, true);
        using (var hl = Rad(cx - 18, cy - 30, 40, SKColors.White.A(0.35f), SKColors.White.A(0f))) c.DrawCircle(cx - 18, cy - 30, 40, hl);
        Motif(c, l.Motif);
        c.Restore();
        using (var ring = Stroke(Ink.A(0.45f), 2)) c.DrawCircle(cx, cy, inner, ring);
        if (l.Motif == "rivets")
        {
            using var riv = Fill(C("#8A6A1E"));
            using var rh = Fill(SKColors.White.A(0.7f));
            for (int i = 0; i < 8; i++)
            {
                float a = Rad(i * 45 + 22.5f), x = cx + MathF.Cos(a) * 49.5f, y = cy + MathF.Sin(a) * 49.5f;
                c.DrawCircle(x, y, 2.2f, riv); c.DrawCircle(x - 0.6f, y - 0.7f, 0.9f, rh);
            }
        }
        // the rim's own shine along its upper left
        using (var shine = Stroke(SKColors.White.A(0.45f), 2.5f))
        {
            var arc = new SKPath(); arc.AddArc(new SKRect(cx - 50, cy - 50, cx + 50, cy + 50), 195, 60);
            c.DrawPath(arc, shine);
        }
        using (var o = Stroke(Ink, LW)) c.DrawCircle(cx, cy, r, o);
    }

    /// <summary>Small touches in the top of the badge's face, above the box.</summary>
    static void Motif(SKCanvas c, string motif)
    {
        switch (motif)
        {
            case "sparkle":
                Twinkle(c, 42, 32, 5, SKColors.White, false);
                Twinkle(c, 86, 28, 4, SKColors.White, false);
                break;
            case "sprinkles":
                {
                    var cols = new[] { C("#FF8FB8"), C("#FFD36E"), C("#8FD9C4"), C("#B79CF2") };
                    var spots = new[] { (44f, 30f, 30f), (56f, 24f, -40f), (72f, 27f, 60f), (84f, 33f, -20f), (64f, 34f, 10f) };
                    for (int i = 0; i < spots.Length; i++)
                    {
                        var (x, y, a) = spots[i];
                        using var st = Stroke(cols[i % cols.Length], 3);
                        float dx = MathF.Cos(Rad(a)) * 3, dy = MathF.Sin(Rad(a)) * 3;
                        c.DrawLine(x - dx, y - dy, x + dx, y + dy, st);
                    }
                }
                break;
            case "snow":
                Snowflake(c, 46, 30, 6, SKColors.White, 10);
                Snowflake(c, 82, 27, 5, SKColors.White, 0);
                using (var d = Fill(SKColors.White)) { c.DrawCircle(64, 24, 1.8f, d); c.DrawCircle(95, 38, 1.5f, d); c.DrawCircle(33, 40, 1.5f, d); }
                break;
            case "stars":
                using (var d = Fill(SKColors.White.A(0.9f))) { c.DrawCircle(50, 24, 1.4f, d); c.DrawCircle(76, 22, 1.2f, d); c.DrawCircle(92, 36, 1.4f, d); c.DrawCircle(36, 38, 1.2f, d); }
                Twinkle(c, 64, 29, 5, C("#FFF3B8"));
                Twinkle(c, 40, 30, 3.5f, C("#3FF0FF"));
                Twinkle(c, 88, 28, 3.5f, C("#FF7FD6"));
                break;
            case "coins":
                Coin(c, 48, 31, 6, C("#6B3F12"));
                Coin(c, 80, 30, 6, C("#6B3F12"));
                Twinkle(c, 64, 25, 4, C("#FFF3A0"));
                break;
        }
    }

    /// <summary>A question mark drawn as a shape (no font), <paramref name="h"/> pixels tall, centred on (cx, cy).</summary>
    static void Question(SKCanvas c, float cx, float cy, float h, float rot)
    {
        var skel = new SKPath();
        skel.MoveTo(-20, -26); skel.CubicTo(-20, -50, 21, -52, 21, -27);
        skel.CubicTo(21, -10, 0, -8, 0, 8); skel.LineTo(0, 12);
        using var sp = Stroke(SKColors.Black, 18);
        var shape = sp.GetFillPath(skel) ?? skel;
        shape = shape.Simplify() ?? shape;
        shape.AddCircle(0, 36, 10.5f);
        // the glyph's box runs from -50 (top of the hook) to 46.5 (foot of the dot)
        float k = h / 97f;
        shape.Transform(SKMatrix.CreateTranslation(0, 1.75f).PostConcat(SKMatrix.CreateScale(k, k))
            .PostConcat(SKMatrix.CreateRotationDegrees(rot)).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        c.Save(); c.Translate(0, 2.5f);
        using (var sh = Glow(SKColors.Black.A(0.3f), 2)) c.DrawPath(shape, sh);
        c.Restore();
        using (var f = Lin(0, cy - h / 2, 0, cy + h / 2, C("#FFFFFF"), C("#FFF3C4"), C("#FFD36E"))) c.DrawPath(shape, f);
        using (var o = Stroke(Ink, LW)) c.DrawPath(shape, o);
    }

    /// <summary>The picture's shape as a lilac silhouette: an outline band of <paramref name="rim"/> pixels in
    /// the ink colour around a top-lit gradient, so it keeps the portraits' thick outline.</summary>
    static SKBitmap Silhouette(SKBitmap src, int rim)
    {
        int w = src.Width, h = src.Height;
        var px = src.Bytes;
        var a = new byte[w * h];
        for (int i = 0; i < a.Length; i++) a[i] = px[i * 4 + 3];
        var inner = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int m = 255;
                for (int dy = -rim; dy <= rim && m > 0; dy++)
                    for (int dx = -rim; dx <= rim; dx++)
                    {
                        if (dx * dx + dy * dy > rim * rim) continue;
                        int xx = x + dx, yy = y + dy;
                        int v = xx < 0 || yy < 0 || xx >= w || yy >= h ? (yy >= h ? a[(h - 1) * w + Math.Clamp(xx, 0, w - 1)] : 0) : a[yy * w + xx];
                        if (v < m) m = v;
                    }
                inner[y * w + x] = (byte)m;
            }
        var dst = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                float fa = inner[i] / 255f, oa = a[i] / 255f;
                float t = y / (float)(h - 1);
                var g = Mix(MysteryTop, MysteryBottom, t);
                float dx = x - 46f, dy = y - 34f;
                float hl = Math.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy) / 44f) * 0.45f;
                float r = g.Red + (255 - g.Red) * hl, gg = g.Green + (255 - g.Green) * hl, b = g.Blue + (255 - g.Blue) * hl;
                // fill over ink, premultiplied
                float outA = fa + oa * (1 - fa);
                dst[i * 4] = (byte)Math.Round(r * fa + Ink.Red * oa * (1 - fa));
                dst[i * 4 + 1] = (byte)Math.Round(gg * fa + Ink.Green * oa * (1 - fa));
                dst[i * 4 + 2] = (byte)Math.Round(b * fa + Ink.Blue * oa * (1 - fa));
                dst[i * 4 + 3] = (byte)Math.Round(outA * 255);
            }
        var bmp = NewBmp(w, h);
        System.Runtime.InteropServices.Marshal.Copy(dst, 0, bmp.GetPixels(), dst.Length);
        return bmp;
    }
}
