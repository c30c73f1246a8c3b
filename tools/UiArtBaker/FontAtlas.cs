/*
 * Bakes the sprites of the font atlas. Build walks the Looks table and hands each entry to
 * BuildFont, which strokes the centre line from Skeleton, sizes a sprite around the result and has
 * DrawGlyph paint it in layers; captions and the ItemArt fish packs follow. The four fonts share
 * the same centre lines, so an edit in Skeleton changes them all. Fish marks and captions are
 * drawn by Icons, which takes its line widths from k.O, so k.O is set before each such call.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>
/// "Atlas_Font": four image fonts of digits plus "+", the fish mark ("g") and ":", and the play-button captions.
/// Digits are built from rounded centre lines, then stroked, so every font shares one chunky skeleton.
/// </summary>
internal static class FontAtlas
{
    public const string Name = "Atlas_Font";

    /// <summary>
    /// Stroke is a fraction of Height, while Outline, ShadowOff and ShadowBlur are in the same
    /// pixels as Height: num1 lines are 0.22 * 112 = 24.64 px thick. A Rim above 0 selects the
    /// other kind of highlight in DrawGlyph.
    /// </summary>
    private sealed record Look(
        string Font, float Height, float Stroke, SKColor Top, SKColor Mid, SKColor Bottom, SKColor OutlineColor,
        float Outline, float ShadowOff, float ShadowBlur, float ShadowAlpha, float Rim, string Use);

    /// <summary>
    /// Font prefixes 13 sprite names (twelve characters and the fish mark), so two entries must not
    /// share it.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("num1", 112, 0.22f, Pal.Hex("FFFFFF"), Pal.Hex("FFFFFF"), Pal.Hex("F1E6D8"), Pal.Line, 7, 7, 4, 0.3f, 0.0f,
            "big score digits: white, thick outline, soft shadow"),
        new("num2", 64, 0.23f, Pal.Butter, Pal.Gold, Pal.GoldDeep, Pal.Line, 5, 4, 2.5f, 0.28f, 0.45f,
            "fish counter digits: gold to orange"),
        new("num3", 48, 0.23f, Pal.Hex("FFF9EE"), Pal.Cream, Pal.Hex("F0D9B4"), Pal.Hex("3A261E"), 3.5f, 2, 1.5f, 0.3f, 0.0f,
            "price digits: cream, meant for dark plates"),
        new("num4", 34, 0.24f, Pal.Hex("FFFFFF"), Pal.Hex("FFFFFF"), Pal.Hex("E3ECFF"), Pal.Navy, 3, 2, 1.2f, 0.25f, 0.0f,
            "small digits: white with a navy outline"),
    ];

    // Centre lines in em units: ink box about 0.68 wide and 1 tall, y down.
    private static SKPath Skeleton(char c)
    {
        // Digit lines keep to y 0.12..0.88 because stroking adds half the line width on each side:
        // at 0.24 em that is 0.12, which brings the ink to 0..1.
        var p = new SKPath();
        switch (c)
        {
            case '0': p.AddRoundRect(new SKRect(0.12f, 0.12f, 0.56f, 0.88f), 0.22f, 0.25f); break;
            case '1': p.MoveTo(0.16f, 0.27f); p.LineTo(0.35f, 0.12f); p.LineTo(0.35f, 0.88f); break;
            case '2':
                p.ArcTo(new SKRect(0.13f, 0.12f, 0.55f, 0.50f), 185, 215, true);
                p.LineTo(0.12f, 0.88f); p.LineTo(0.56f, 0.88f);
                break;
            case '3':
                // The first arc ends at 200 + 270 = 470, that is 110 degrees, just left of its
                // lowest point. The second starts just left of its highest, and false joins them
                // there into the middle notch.
                p.ArcTo(new SKRect(0.14f, 0.12f, 0.54f, 0.50f), 200, 270, true);
                p.ArcTo(new SKRect(0.12f, 0.46f, 0.56f, 0.88f), 250, 270, false);
                break;
            case '4': p.MoveTo(0.46f, 0.88f); p.LineTo(0.46f, 0.12f); p.LineTo(0.12f, 0.64f); p.LineTo(0.58f, 0.64f); break;
            case '5':
                p.MoveTo(0.53f, 0.12f); p.LineTo(0.19f, 0.12f); p.LineTo(0.16f, 0.45f);
                p.ArcTo(new SKRect(0.12f, 0.38f, 0.56f, 0.88f), 220, 290, false);
                break;
            case '6':
                p.AddOval(new SKRect(0.12f, 0.44f, 0.56f, 0.88f));
                p.MoveTo(0.49f, 0.14f); p.CubicTo(0.28f, 0.14f, 0.13f, 0.32f, 0.125f, 0.64f);
                break;
            case '7': p.MoveTo(0.12f, 0.12f); p.LineTo(0.56f, 0.12f); p.LineTo(0.27f, 0.88f); break;
            case '8':
                p.AddOval(new SKRect(0.155f, 0.12f, 0.525f, 0.47f));
                p.AddOval(new SKRect(0.12f, 0.45f, 0.56f, 0.88f));
                break;
            case '9':
                // Half a turn about the middle of the digit box, x (0.12 + 0.56) / 2 = 0.34, so
                // the 9 follows any edit to the 6.
                p.AddPath(Geo.Rotated(Skeleton('6'), 180, 0.34f, 0.5f));
                break;
            case '+': p.MoveTo(0.30f, 0.32f); p.LineTo(0.30f, 0.76f); p.MoveTo(0.08f, 0.54f); p.LineTo(0.52f, 0.54f); break;
            case ':':
                p.MoveTo(0.15f, 0.40f); p.LineTo(0.15f, 0.4005f);
                p.MoveTo(0.15f, 0.78f); p.LineTo(0.15f, 0.7805f);
                break;
            default: throw new ArgumentException(c.ToString());
        }
        return p;
    }

    public static List<Sprite> Build()
    {
        var list = new List<Sprite>();
        foreach (var look in Looks) list.AddRange(BuildFont(look));
        list.AddRange(Captions());
        list.AddRange(ItemArt.FishPacks());
        return list;
    }

    private static IEnumerable<Sprite> BuildFont(Look f)
    {
        // The stroke is applied after all scaling, so widening the digits moves their lines apart
        // without thickening the upright ones.
        float H = f.Height, s = f.Stroke * H;
        // Margins hold what DrawGlyph paints beyond the ink; the bottom one also takes the shadow
        // offset. For num1: 7 + 6 + 1 = 14 at the sides, 7 + 8 + 1 = 16 above and 7 + 7 + 8 + 1 =
        // 23 below, so its sprites are 112 + 16 + 23 = 151 px high.
        float marginX = MathF.Ceiling(f.Outline + f.ShadowBlur * 1.5f + 1);
        float marginTop = MathF.Ceiling(f.Outline + f.ShadowBlur * 2 + 1);
        float marginBottom = MathF.Ceiling(f.Outline + f.ShadowOff + f.ShadowBlur * 2 + 1);
        int spriteH = (int)MathF.Ceiling(H + marginTop + marginBottom);

        // Digits are widened a little so their holes stay open under a thick outline.
        SKPath Ink(char c) => Geo.Stroke(Geo.Scaled(Geo.Scaled(Skeleton(c), c is >= '0' and <= '9' ? 1.14f : 1f, 1f, 0.34f, 0.5f), H, H, 0, 0),
            s * (c == ':' ? 1.15f : 1f));

        // Digits share one advance so scores do not jitter as they count up.
        float digitW = "0123456789".Max(c => Ink(c).TightBounds.Width);
        foreach (char c in "0123456789+:")
        {
            var shape = Ink(c);
            float inkW = c is >= '0' and <= '9' ? digitW : shape.TightBounds.Width;
            int w = (int)MathF.Ceiling(inkW + 2 * marginX);
            string name = c switch { '+' => f.Font + "_plus", ':' => f.Font + "_colon", _ => $"{f.Font}_{c}" };
            string use = c switch { '+' => "\"+\" glyph", ':' => "\":\" glyph", _ => $"digit {c}" } + $" of {f.Font} ({f.Use})";
            var b = shape.TightBounds;
            // Centres the ink whatever its own left edge is: with w = 112, b.Left = 10 and b.Width
            // = 50, dx is 31 - 10 = 21 and the ink runs from 31 to 81.
            float dx = (w - b.Width) / 2f - b.Left;
            yield return Sprite.Draw(name, w, spriteH, use, k =>
            {
                k.C.Translate(dx, marginTop);
                DrawGlyph(k, shape, f);
            });
        }

        // "g" shows the fish mark after an amount.
        float fishW = H * 0.95f;
        int gw = (int)MathF.Ceiling(fishW + 2 * marginX);
        yield return Sprite.Draw(f.Font + "_get", gw, spriteH, $"\"g\" glyph of {f.Font}: the fish mark after an amount", k =>
        {
            // Icons.Fish brings its own colours and derives its shadow from k.O, so the look's
            // gradient and shadow settings do not reach the mark.
            k.O = f.Outline;
            k.C.Translate(marginX, marginTop);
            float size = fishW;
            k.Grid(0, (H - size) / 2f + H * 0.04f, size);
            Icons.Fish(k);
        });
    }

    private static void DrawGlyph(Ink k, SKPath shape, Look f)
    {
        k.Shadow(shape, f.Outline, f.ShadowOff, f.ShadowBlur, f.ShadowAlpha);
        k.Outline(shape, f.Outline, f.OutlineColor);
        k.Grad3(shape, f.Top, f.Mid, f.Bottom, 0.5f);
        if (f.Rim > 0) k.Highlight(shape, f.Rim, 0.12f, 1.5f, 6f);
        else k.Highlight(shape, 0.0f);
        // A soft lower shade gives white digits some body without going grey.
        k.Shade(shape, Pal.WithA(f.Bottom, 0.6f), 0.6f);
    }

    /// <summary>The play-button captions: pictures, not words, so every language shares them.</summary>
    private static IEnumerable<Sprite> Captions()
    {
        // The play icon has no shadow of its own, so one is laid first from the same points and
        // radius; a change to the icon has to be repeated here.
        Sprite play = Sprite.Draw("font_6", 150, 150, "play-button caption in the room view and the tutorial's \"ready\" picture: a big play mark",
            k => { k.O = 7; k.Grid(12, 10, 126); k.Shadow(Geo.RoundPoly(9, (32, 20), (32, 80), (82, 50)), 7, 6, 3.5f); Icons.Draw(k, "play"); });
        Sprite go = Sprite.Draw("font_1", 170, 150, "play-button caption in the inventory view and the tutorial's \"go\" picture: a double arrow",
            k =>
            {
                k.O = 7; k.Grid(14, 12, 142);
                // The triangles overlap between x 48 and 52, so their union casts one shadow
                // instead of two that would darken that strip.
                k.Shadow(Geo.Union(Geo.RoundPoly(7, (14, 24), (14, 76), (52, 50)), Geo.RoundPoly(7, (48, 24), (48, 76), (86, 50))), 7, 5, 3.5f);
                Icons.Draw(k, "fastforward");
            });
        yield return play;
        yield return play.Renamed("font_6_china_s", "same as font_6 (Simplified Chinese slot)");
        yield return play.Renamed("font_6_china_t", "same as font_6 (Traditional Chinese slot)");
        yield return go;
        yield return go.Renamed("font_1_china_s", "same as font_1 (Simplified Chinese slot)");
        yield return go.Renamed("font_1_china_t", "same as font_1 (Traditional Chinese slot)");
    }
}
