using SkiaSharp;

namespace UiArtBaker;

/// <summary>
/// "Atlas_Main": the main screen's own pieces over the kit's buttons: the fish counter's plate, the
/// option menu's panel, the sign-in cover, the shop and booster markers, the finished-challenge mark
/// and the booster's two looks with the glow of the armed one.
/// </summary>
internal static class MainAtlas
{
    public const string Name = "Atlas_Main";

    // The kit's round button (Atlas_UI btn_*: a 150 face): its sprite size and where its face sits.
    private const int RoundW = 178, RoundH = 195;
    private const float FaceR = 75, FaceCx = RoundW / 2f, FaceCy = 6 + 8 + 75 - 2, Lip = 9;

    public static List<Sprite> Build()
    {
        var s = new List<Sprite>();
        s.Add(GoldPlate());
        s.Add(MenuPanel());
        s.Add(SignInCover());
        s.Add(Marker("main_marker_free", Pal.Red, "video", "shop marker: a free draw's fish wait behind a video"));
        s.Add(Marker("main_marker_fish", Pal.GoldT, "fish", "shop marker: enough fish for a draw"));
        s.Add(Marker("main_marker_video", Pal.Purple, "video", "booster marker: the next booster is had with a video"));
        s.Add(ChallengeDone());
        s.Add(BoosterIcon("main_booster_off", false, "booster icon while no booster is armed: the rocket at rest, greyed"));
        s.Add(BoosterIcon("main_booster_on", true, "booster icon while armed: the rocket lit, with its flame and sparkles"));
        s.Add(BoosterGlow());
        return s;
    }

    /// <summary>Cream pill with a sunken well for the digits; the fish icon overlaps its left end.</summary>
    private static Sprite GoldPlate()
    {
        const int w = 280, h = 118;
        return Sprite.Draw("main_gold_plate", w, h, "fish counter plate, nine-slice horizontally (the big fish overlaps its left end)", k =>
        {
            k.O = 6;
            var face = Geo.RRect(10, 10, w - 10, h - 26, 42);
            var lip = Geo.Moved(face, 0, 6);
            var all = Geo.Union(face, lip);
            k.Shadow(all, 6, 5, 4, 0.25f);
            k.Outline(all);
            k.Grad(lip, Pal.CreamT.Base, Pal.CreamT.Dark);
            k.Grad(face, Pal.CreamT.Top, Pal.CreamT.Base);
            var well = Geo.RRect(40, 22, w - 22, h - 38, 28);
            k.Fill(well, Pal.Hex("F3DEBC"));
            k.C.Save();
            k.C.ClipPath(well, SKClipOperation.Intersect, true);
            using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 22), new SKPoint(0, 40),
                [Pal.WithA(Pal.Line, 0.22f), Pal.Line.WithAlpha(0)], null, SKShaderTileMode.Clamp))
            using (var pt = new SKPaint { Shader = sh })
                k.C.DrawRect(0, 0, w, 44, pt);
            k.C.Restore();
            k.Spot(34, 24, 10, 4.5f, -20, 0.8f);
        }, border: [64, 40, 64, 40]);
    }

    /// <summary>The unfolded option menu: a tall cream card the menu's buttons stand on.</summary>
    private static Sprite MenuPanel()
    {
        const int w = 200, h = 240;
        return Sprite.Draw("main_menu_panel", w, h, "option menu card under the unfolded menu's buttons, nine-slice", k =>
        {
            k.O = 6;
            var face = Geo.RRect(12, 10, w - 12, h - 18, 56);
            k.Shadow(face, 6, 7, 6, 0.28f);
            k.Outline(face);
            k.Grad3(face, Pal.Hex("FFFCF5"), Pal.Cream, Pal.Hex("F4DFBF"), 0.75f);
            k.Line(Geo.RRect(22, 20, w - 22, h - 28, 46), Pal.WithA(SKColors.White, 0.6f), 3);
        }, border: [70, 74, 70, 70]);
    }

    /// <summary>Over a game-service button while not signed in: the face darkened, a lock on it.</summary>
    private static Sprite SignInCover() =>
        Sprite.Draw("main_signin_cover", RoundW, RoundH, "cover over the ranking and achievement buttons while not signed in (same size as the kit's round buttons)", k =>
        {
            var disc = Geo.Union(Geo.Circle(FaceCx, FaceCy, FaceR + 5), Geo.Moved(Geo.Circle(FaceCx, FaceCy, FaceR + 5), 0, Lip));
            k.Fill(disc, Pal.WithA(Pal.Navy, 0.58f));
            k.Save();
            k.O = 4.5f;
            const float size = 86;
            k.Grid(FaceCx - size / 2, FaceCy - size / 2 + 6, size);
            UiAtlas.IconShadowed(k, "lock");
            k.Restore();
        }, py: 0.54f);

    /// <summary>A small round badge with an icon, white-rimmed so it reads on any button.</summary>
    private static Sprite Marker(string name, Tone t, string icon, string use)
    {
        const int size = 84;
        return Sprite.Draw(name, size, size, use, k =>
        {
            float c = size / 2f;
            var disc = Geo.Circle(c, c - 2, 33);
            k.Shadow(disc, 4, 3, 3, 0.3f);
            k.Outline(disc, 4);
            k.Fill(disc, SKColors.White);
            var inner = Geo.Circle(c, c - 2, 28);
            k.Grad(inner, t.Top, t.Dark);
            k.Highlight(inner, 0.35f);
            k.Save();
            k.O = 3;
            const float s = 40;
            k.Grid(c - s / 2, c - 2 - s / 2, s);
            Icons.Draw(k, icon);
            k.Restore();
        }, outline: 4);
    }

    /// <summary>The chosen challenge is done: the challenge button gone quiet and sealed with a green tick.</summary>
    private static Sprite ChallengeDone() =>
        Sprite.Draw("main_challenge_done", RoundW, RoundH, "in the challenge button's place: the chosen challenge is finished", k =>
        {
            var face = Geo.Circle(FaceCx, FaceCy, FaceR);
            UiAtlas.Candy(k, face, Lip, Pal.Grey, FaceR, 6);
            k.Save();
            k.O = 5;
            const float size = 92;
            k.Grid(FaceCx - size / 2, FaceCy - size / 2, size);
            using (var fade = new SKPaint { ColorFilter = Desaturate(0.25f, 0.85f) })
            {
                k.C.SaveLayer(fade);
                Icons.Draw(k, "trophy");
                k.C.Restore();
            }
            k.Restore();
            // The tick seal over the lower right.
            float sx = FaceCx + 42, sy = FaceCy + 40;
            var seal = Geo.Circle(sx, sy, 30);
            k.Shadow(seal, 5, 3, 3, 0.3f);
            k.Outline(seal, 5);
            k.Grad(seal, Pal.Leaf.Top, Pal.Leaf.Dark);
            k.Highlight(seal, 0.35f);
            k.Save();
            k.O = 3.5f;
            k.Grid(sx - 22, sy - 22, 44);
            Icons.Draw(k, "check");
            k.Restore();
        }, py: 0.54f);

    /// <summary>The rocket, at rest and greyed, or lit with a long flame and sparkles.</summary>
    private static Sprite BoosterIcon(string name, bool armed, string use)
    {
        int size = armed ? 160 : 150;
        return Sprite.Draw(name, size, size, use, k =>
        {
            float pad = 12, grid = size - 2 * pad;
            if (armed)
            {
                // The flame's trail behind the rocket, down to the lower left.
                k.Save();
                k.Grid(pad, pad, grid);
                var trail = Geo.Rotated(new SKPath().With(p => { p.MoveTo(39, 70); p.QuadTo(50, 118, 61, 70); p.Close(); }), 38, 50, 50);
                k.Glow(trail, Pal.WithA(Pal.GoldDeep, 0.9f), 9);
                k.Glow(Geo.Scaled(trail, 0.6f, 0.6f, 50, 50), Pal.WithA(Pal.Butter, 0.95f), 5);
                k.Restore();
            }
            k.Save();
            k.O = 5;
            k.Grid(pad, pad, grid);
            if (armed) UiAtlas.IconShadowed(k, "rocket");
            else
            {
                using var grey = new SKPaint { ColorFilter = Desaturate(0.15f, 1f) };
                k.C.SaveLayer(grey);
                UiAtlas.IconShadowed(k, "rocket");
                k.C.Restore();
            }
            k.Restore();
            if (!armed) return;
            foreach (var (x, y, r) in new[] { (0.80f, 0.22f, 13f), (0.18f, 0.30f, 9f), (0.86f, 0.58f, 8f) })
            {
                var star = Geo.Round(Geo.Star(size * x, size * y, r, r * 0.42f, 4, -90), 1.5f);
                k.Outline(star, 3);
                k.Fill(star, Pal.Butter);
                k.Fill(Geo.Circle(size * x, size * y, r * 0.25f), SKColors.White);
            }
        }, outline: 5);
    }

    /// <summary>Warm light that turns behind the armed booster.</summary>
    private static Sprite BoosterGlow()
    {
        const int size = 300;
        return Sprite.Draw("main_booster_glow", size, size, "glow behind the armed booster (turns slowly, breathes)", k =>
        {
            float c = size / 2f;
            k.Radial(c, c, c - 2, [Pal.WithA(Pal.Butter, 0.85f), Pal.WithA(Pal.Gold, 0.45f), Pal.Gold.WithAlpha(0)], [0f, 0.45f, 1f]);
            var rays = Kit.Rays("rays", size, 12, Pal.Butter, "", 0.55f);
            k.C.DrawBitmap(rays.Bitmap, 0, 0);
        });
    }

    /// <summary>Keeps <paramref name="saturation"/> of the colour, lighter, at <paramref name="alpha"/>.</summary>
    private static SKColorFilter Desaturate(float saturation, float alpha)
    {
        float s = saturation, ir = 0.2126f * (1 - s), ig = 0.7152f * (1 - s), ib = 0.0722f * (1 - s);
        return SKColorFilter.CreateColorMatrix(
        [
            ir + s, ig, ib, 0, 0.08f,
            ir, ig + s, ib, 0, 0.08f,
            ir, ig, ib + s, 0, 0.1f,
            0, 0, 0, alpha, 0,
        ]);
    }
}
