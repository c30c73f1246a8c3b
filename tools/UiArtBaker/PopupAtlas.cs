/*
 * Draws the popup sprites in code and returns them as one list for the baker to pack. Build
 * creates the list and passes it through one helper per group, and each helper appends its own
 * sprites. A sprite pairs a canvas size and a usage text with a drawing callback whose coordinates
 * are canvas pixels, y downwards. Where two sprites are laid over each other, as with the ring and
 * the heart, they repeat the same centre and size, so those numbers have to change together.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>
/// "Atlas_Popup": the pieces the reward, coupon and end-of-round popups add to the interface kit
/// (item card, name plate, ribbons, coupon field, the revive countdown). Atlas_UI stays as it is.
/// </summary>
internal static class PopupAtlas
{
    public const string Name = "Atlas_Popup";

    public static List<Sprite> Build()
    {
        var s = new List<Sprite>();
        Card(s);
        Ribbons(s);
        Coupon(s);
        Revive(s);
        Marks(s);
        return s;
    }

    // ---- the item card ------------------------------------------------------------------------

    private static void Card(List<Sprite> s)
    {
        // The well an item picture sits in: a sky gradient behind a white rim, so cats and skins of any
        // colour stand out on the cream panel.
        s.Add(Sprite.Draw("card_frame", 300, 300, "item card behind a reward picture, nine-slice", k =>
        {
            k.O = 6;
            // The corner curves end at x = 54 (10 + 44) and those of the inner well at x = 58 (26
            // + 32), both inside the 70 px border, so nine-slice stretching leaves them round.
            var outer = Geo.RRect(10, 8, 290, 286, 44);
            k.Shadow(outer, 6, 5, 4, 0.22f);
            k.Outline(outer);
            k.Grad(outer, Pal.Hex("FFFFFF"), Pal.Hex("F3E6CF"));
            var inner = Geo.RRect(26, 24, 274, 270, 32);
            k.Outline(inner, 3, Pal.WithA(Pal.Line, 0.35f));
            k.Grad(inner, Pal.Hex("CFEFFF"), Pal.Hex("9ED8FA"));
            k.C.Save();
            // The floor oval runs down to y = 320, past the well's bottom at 270, so the clip
            // trims it to the well. Restore must follow, or the clip would stay on for later
            // drawing.
            k.C.ClipPath(inner, SKClipOperation.Intersect, true);
            // A soft floor so a standing cat has ground under it.
            k.Fill(Geo.Oval(40, 205, 260, 320), Pal.WithA(SKColors.White, 0.35f));
            k.Fill(Geo.RRect(40, 34, 260, 60, 12), Pal.WithA(SKColors.White, 0.4f));
            k.C.Restore();
        }, border: [70, 70, 70, 70], outline: 6));
        s.Add(Kit.Rays("card_rays", 420, 16, SKColors.White, "white rays turning behind the item picture", 0.75f));
        s.Add(Sprite.Draw("name_plate", 320, 102, "name plate under the item card, nine-slice (102 high for one line, 122 for two)", k =>
        {
            k.O = 5;
            // The plate ends at y = 90 on a canvas 102 high, which leaves 12 px below it for the
            // shadow. Its corners end at x = 44, within the 48 px border.
            var r = Geo.RRect(8, 6, 312, 90, 36);
            k.Shadow(r, 5, 4, 3);
            k.Outline(r);
            k.Grad(r, Pal.NavyT.Top, Pal.NavyT.Base);
            k.Fill(Geo.RRect(26, 13, 294, 26, 6), Pal.WithA(SKColors.White, 0.16f));
        }, border: [48, 44, 48, 44], outline: 5));
    }

    // ---- ribbons -------------------------------------------------------------------------------

    private static void Ribbons(List<Sprite> s)
    {
        // The 120 px side borders keep the ribbon's ends at their drawn shape and leave 220 of the
        // 460 px to stretch. The zero borders mean there is no vertical slicing.
        s.Add(Sprite.Draw("ribbon_gold", 460, 140, "gold ribbon over a new cat's card, nine-slice horizontally (label on the band)", k =>
        {
            k.O = 6;
            EffectAtlas.Ribbon(k, 12, 448, 16, 96, Pal.GoldT);
        }, border: [120, 0, 120, 0], outline: 6));
        s.Add(Sprite.Draw("ribbon_purple", 460, 140, "purple ribbon over the coupon popup, nine-slice horizontally", k =>
        {
            k.O = 6;
            // Same geometry as the gold ribbon with another tone, so the two can share one label
            // layout.
            EffectAtlas.Ribbon(k, 12, 448, 16, 96, Pal.Purple);
        }, border: [120, 0, 120, 0], outline: 6));
        s.Add(Sprite.Draw("badge_new", 150, 150, "starburst badge on a new cat's card (a short label on it)", k =>
        {
            k.O = 5;
            var star = Geo.Round(Geo.Star(75, 76, 64, 50, 14, -90), 5);
            k.Shadow(star, 5, 4, 3);
            k.Outline(star);
            k.Grad(star, Pal.Red.Top, Pal.Red.Base);
            // The white ring reaches 43.5 px from the centre (42 plus half its 3 px stroke),
            // inside the star's inner radius of 50, so it does not cross the notches between the
            // points.
            k.Line(Geo.Circle(75, 76, 42), Pal.WithA(SKColors.White, 0.55f), 3);
            k.Spot(52, 50, 12, 6, -35, 0.6f);
        }, outline: 5));
    }

    // ---- coupon --------------------------------------------------------------------------------

    private static void Coupon(List<Sprite> s)
    {
        // A ticket-shaped well: notches on both ends and a dashed line inside the rim.
        s.Add(Sprite.Draw("coupon_field", 360, 132, "coupon text field shaped like a ticket, nine-slice", k =>
        {
            k.O = 5;
            // Both notch circles are centred on the ticket's ends at y = 63, the middle of 10 to
            // 116, so half of each circle bites 16 px into the body.
            var body = Geo.Minus(Geo.Minus(Geo.RRect(10, 10, 350, 116, 22), Geo.Circle(10, 63, 16)), Geo.Circle(350, 63, 16));
            k.Shadow(body, 5, 4, 3, 0.18f);
            k.Outline(body);
            k.Fill(body, SKColors.White);
            k.C.Save();
            k.C.ClipPath(body, SKClipOperation.Intersect, true);
            // A faint shade under the top edge makes the field look sunken. It fades out by y =
            // 34, and Clamp keeps it transparent for the last rows of the 36 px rectangle. The
            // clip above holds it to the ticket's outline, notches included.
            using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 34),
                       [Pal.WithA(Pal.Line, 0.16f), Pal.Line.WithAlpha(0)], null, SKShaderTileMode.Clamp))
            using (var pt = new SKPaint { Shader = sh })
                k.C.DrawRect(0, 0, 360, 36, pt);
            k.C.Restore();
            using var dash = SKPathEffect.CreateDash([12f, 9f], 0);
            using var dp = new SKPaint { IsAntialias = true, Color = Pal.WithA(Pal.Lilac, 1f), Style = SKPaintStyle.Stroke, StrokeWidth = 4, PathEffect = dash };
            // The dashes start at x = 32 counting half the stroke, while the notch ends at x = 26,
            // so the line passes the notches without being cut.
            k.C.DrawRoundRect(new SKRect(34, 24, 326, 102), 14, 14, dp);
        }, border: [60, 56, 60, 56], outline: 5));
        s.Add(Sprite.Draw("coupon_ticket", 220, 170, "big ticket over the coupon popup's title", k =>
        {
            k.O = 6;
            k.Save();
            // Turns about the canvas centre (110, 85). The shadow is drawn after the turn as well,
            // so it tilts with the ticket.
            k.C.RotateDegrees(-8, 110, 85);
            k.Shadow(Geo.RRect(26, 46, 194, 132, 14), 6, 6, 4);
            k.Grid(14, -8, 192);
            Icons.Ticket(k);
            k.Restore();
        }, outline: 6));
    }

    // ---- revive countdown ----------------------------------------------------------------------

    private static void Revive(List<Sprite> s)
    {
        const int ring = 300;
        s.Add(Sprite.Draw("revive_ring", ring, ring, "revive countdown ring track (dark)", k =>
        {
            // Radius 122 is shared with the fill ring below; changing one without the other would
            // put the fill off its track.
            var track = Geo.Circle(150, 150, 122);
            k.Shadow(Geo.Circle(150, 150, 142), 0, 5, 4, 0.2f);
            // The dark stroke covers radii 100 to 144 and the brown one over it 106 to 138, which
            // leaves a 6 px rim on both sides.
            k.Line(track, Pal.Line, 44);
            k.Line(track, Pal.Hex("6B5246"), 32);
            k.Line(Geo.Circle(150, 150, 133), Pal.WithA(SKColors.White, 0.12f), 3);
        }));
        s.Add(Sprite.Draw("revive_ring_fill", ring, ring, "revive countdown ring fill (radial fill over revive_ring)", k =>
        {
            var track = Geo.Circle(150, 150, 122);
            // The sweep begins and ends with the same colour, so no seam shows where the circle
            // closes.
            using var sh = SKShader.CreateSweepGradient(new SKPoint(150, 150),
                [Pal.Hex("FFB4A8"), Pal.Hex("FF7A6B"), Pal.Hex("FF5A7A"), Pal.Hex("FFB4A8")], [0f, 0.4f, 0.75f, 1f]);
            // At 30 px wide the fill spans radii 107 to 137, leaving 1 px of the brown track
            // visible on either side.
            using var pt = new SKPaint { IsAntialias = true, Shader = sh, Style = SKPaintStyle.Stroke, StrokeWidth = 30 };
            k.C.DrawPath(track, pt);
            k.Line(Geo.Circle(150, 150, 130), Pal.WithA(SKColors.White, 0.45f), 4);
        }));
        s.Add(Sprite.Draw("revive_heart", 200, 184, "revive countdown heart (vertical fill over revive_heart_empty)", k =>
        {
            k.O = 7;
            // Must match the heart in revive_heart_empty, because the one is filled over the
            // other.
            var h = Geo.Heart(100, 96, 190);
            k.Outline(h);
            k.Grad(h, Pal.Hex("FF9C8E"), Pal.Hex("F0445A"));
            k.Highlight(h, 0.4f);
            k.Spot(62, 58, 17, 9, -35, 0.75f);
        }, outline: 7));
        s.Add(Sprite.Draw("revive_heart_empty", 200, 184, "the spent part of the revive heart", k =>
        {
            k.O = 7;
            var h = Geo.Heart(100, 96, 190);
            // The shadow belongs to the empty heart alone, so it stays whole while the filled
            // heart above it is partly shown.
            k.Shadow(h, 7, 5, 4, 0.22f);
            k.Outline(h);
            k.Grad(h, Pal.Hex("E6D6C6"), Pal.Hex("C8B4A2"));
        }, outline: 7));
    }

    // ---- marks ---------------------------------------------------------------------------------

    private static void Marks(List<Sprite> s)
    {
        s.Add(Sprite.Draw("sparkle", 64, 64, "four-point sparkle for popup openings (tint freely)", k =>
        {
            var p = EffectAtlas.Sparkle(32, 32, 26);
            k.Glow(p, Pal.WithA(Pal.Butter, 0.8f), 4);
            k.Fill(p, SKColors.White);
        }));
        s.Add(Sprite.Draw("fish_basket", 260, 220, "basket of fish: the room gift's picture", k =>
        {
            k.O = 6;
            k.Shadow(Geo.RRect(36, 120, 224, 206, 26), 6, 6, 4);
            // Fish poke out of the basket at different angles.
            (float x, float y, float rot)[] fish = [(36, 36, -30), (134, 36, 30), (85, 14, 0)];
            foreach (var (x, y, rot) in fish)
            {
                k.Save();
                k.C.RotateDegrees(rot, x + 45, y + 45);
                k.Grid(x, y, 90);
                Icons.Fish(k);
                k.Restore();
            }
            // Drawn after the fish, so the wall hides their lower parts and they seem to stand
            // inside the basket.
            var basket = Geo.RoundPoly(14, (28, 112), (232, 112), (212, 204), (48, 204));
            k.Blob(basket, Pal.Wood);
            k.C.Save();
            k.C.ClipPath(basket, SKClipOperation.Intersect, true);
            // The slats lean inwards with the tapering wall: the first runs from x = 40 to 56 and
            // the last from 220 to 206.
            for (int i = 0; i < 6; i++)
                k.Line(Geo.Open((40 + i * 36, 112), (56 + i * 30, 204)), Pal.WithA(Pal.Wood.Dark, 0.7f), 4);
            k.Line(Geo.Open((30, 150), (230, 150)), Pal.WithA(Pal.Wood.Dark, 0.7f), 4);
            k.C.Restore();
            // The rim comes last to cover the wall's top edge and the upper ends of the slats.
            k.Blob(Geo.RRect(18, 100, 242, 126, 12), Pal.Wood);
        }, outline: 6));
    }
}
