using SkiaSharp;

namespace UiArtBaker;

/// <summary>Pictures named by the item table and the reminder: the fish rewards in three sizes and the app icon.</summary>
internal static class ItemArt
{
    /// <summary>Fish rewards, 128 x 128, growing with the amount: one fish, a few fish, a crate of fish.</summary>
    public static IEnumerable<Sprite> FishPacks()
    {
        yield return Sprite.Draw("fish_pack_1", 128, 128, "fish reward, small: one fish", k =>
        {
            k.Glow(Geo.Circle(64, 64, 40), Pal.WithA(Pal.Butter, 0.55f), 12);
            FishAt(k, 62, 64, 84, -10, 4.5f);
            Sparkle(k, 106, 30, 9);
            Sparkle(k, 22, 98, 6);
        }, outline: 4.5f);

        yield return Sprite.Draw("fish_pack_2", 128, 128, "fish reward, medium: a few fish", k =>
        {
            k.Glow(Geo.Circle(64, 66, 46), Pal.WithA(Pal.Butter, 0.55f), 13);
            FishAt(k, 40, 48, 62, 24, 4, mirror: true);
            FishAt(k, 86, 46, 62, -22, 4);
            FishAt(k, 62, 82, 78, -6, 4.5f);
            Sparkle(k, 112, 86, 8);
            Sparkle(k, 16, 86, 6);
            Sparkle(k, 64, 14, 7);
        }, outline: 4.5f);

        yield return Sprite.Draw("fish_pack_3", 128, 128, "fish reward, large: a box full of fish", k =>
        {
            k.Glow(Geo.Circle(64, 62, 44), Pal.WithA(Pal.Butter, 0.6f), 12);
            FullBox(k);
            Sparkle(k, 114, 22, 9);
            Sparkle(k, 14, 34, 7);
        }, outline: 4.5f);
    }

    /// <summary>The currency fish of the effect atlas, <paramref name="size"/> pixels wide, centred on (cx, cy).</summary>
    private static void FishAt(Ink k, float cx, float cy, float size, float rot, float o, bool mirror = false)
    {
        k.Save();
        k.O = o;
        k.C.Translate(cx, cy);
        k.C.RotateDegrees(rot);
        if (mirror) k.C.Scale(-1, 1);
        // the fish's outline is centred on (50, 48) of its grid
        k.Grid(-size / 2, -size * 0.48f, size);
        Icons.Fish(k);
        k.Restore();
    }

    /// <summary>A cardboard box, the game's own kind, heaped with fish.</summary>
    private static void FullBox(Ink k)
    {
        k.O = 4.5f;
        var back = Geo.RRect(16, 56, 112, 68, 4);
        k.Blob(back, Pal.Card, highlight: false);
        k.Fill(Geo.RRect(21, 60, 107, 68, 2), Pal.Card.Dark);
        FishAt(k, 40, 50, 60, 18, 4, mirror: true);
        FishAt(k, 88, 50, 60, -18, 4);
        FishAt(k, 64, 38, 62, -6, 4);
        var front = Geo.RRect(12, 62, 116, 112, 8);
        var flapL = Geo.RoundPoly(3, (14, 64), (9, 52), (32, 53), (40, 64));
        var flapR = Geo.RoundPoly(3, (114, 64), (119, 52), (96, 53), (88, 64));
        k.Shadow(Geo.Union(front, flapL, flapR), 4.5f, 3, 2.5f);
        k.Blob(flapL, Pal.Card, highlight: false);
        k.Blob(flapR, Pal.Card, highlight: false);
        k.Blob(front, Pal.Card);
        k.Shade(front, Pal.WithA(Pal.Card.Dark, 0.5f), 0.5f);
        k.Fill(Geo.RRect(56, 62, 72, 80, 2), Pal.WithA(Pal.Hex("F6DDB4"), 0.9f));
        // a fish-coin plate on the front, the game's money mark
        var plate = Geo.Circle(64, 92, 13);
        k.Blob(plate, Pal.GoldT, 3.5f);
        k.Fill(EffectAtlas.FishMark(64, 92, 10), Pal.WithA(Pal.GoldDeep, 0.9f));
    }

    private static void Sparkle(Ink k, float x, float y, float r)
    {
        k.Glow(EffectAtlas.Sparkle(x, y, r * 1.2f), Pal.WithA(Pal.Butter, 0.8f), 2.5f);
        k.Outline(EffectAtlas.Sparkle(x, y, r), 2, Pal.WithA(Pal.Line, 0.75f));
        k.Fill(EffectAtlas.Sparkle(x, y, r), SKColors.White);
    }

    /// <summary>The app icon for reminders: the ginger cat's face peeking over a box, on a rounded square.</summary>
    public static Sprite AppIcon() => Sprite.Draw("app_icon", 256, 256, "app icon for reminders: the cat's face on a rounded square", k =>
    {
        var tile = Geo.RRect(10, 8, 246, 244, 58);
        k.Shadow(tile, 6, 4, 3);
        k.Outline(tile, 6);
        k.Grad(tile, Pal.Hex("C9EEFF"), Pal.Hex("7CC8F8"));
        k.C.Save();
        k.C.ClipPath(tile, SKClipOperation.Intersect, true);
        k.Radial(128, 118, 120, [Pal.WithA(SKColors.White, 0.7f), Pal.WithA(SKColors.White, 0.2f), SKColors.White.WithAlpha(0)], [0f, 0.55f, 1f]);
        // soft paw prints in two corners
        var print = new Tone(Pal.WithA(SKColors.White, 0.45f), Pal.WithA(SKColors.White, 0.45f), Pal.WithA(SKColors.White, 0.45f));
        k.Save(); k.C.RotateDegrees(-20, 44, 44); Icons.Paw(k, 44, 46, 0.9f, print, outline: false); k.Restore();
        k.Save(); k.C.RotateDegrees(18, 214, 60); Icons.Paw(k, 214, 60, 0.7f, print, outline: false); k.Restore();
        k.Save();
        k.O = 6.5f;
        k.Grid(38, 34, 180);
        Icons.CatHead(k, Pal.Ginger);
        k.Line(new SKPath().With(p =>
        {
            p.MoveTo(14, 60); p.LineTo(-2, 56); p.MoveTo(14, 66); p.LineTo(-3, 67);
            p.MoveTo(86, 60); p.LineTo(102, 56); p.MoveTo(86, 66); p.LineTo(103, 67);
        }), Pal.WithA(Pal.Line, 0.8f), 3.5f);
        k.Restore();
        // the rim of the cardboard box the cat sits in
        var box = Geo.RRect(-10, 196, 266, 270, 10);
        k.Outline(box, 6);
        k.Grad(box, Pal.Card.Top, Pal.Card.Base);
        k.Fill(Geo.RRect(112, 196, 144, 270, 2), Pal.WithA(Pal.Hex("F6DDB4"), 0.95f));
        k.Line(Geo.Open((-10, 214), (266, 214)), Pal.WithA(Pal.Card.Dark, 0.8f), 3);
        k.C.Restore();
        k.Highlight(tile, 0.35f, 0.06f);
    }, outline: 6);
}
