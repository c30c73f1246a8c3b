/*
 * Paints the sprites of the effect atlas in code and checks that the effect kinds can find them.
 * Build hands one list to a series of themed methods, which append sprites made from a size, a
 * usage note and a callback that paints on an Ink. Build then compares the sprite names with Kinds
 * and throws if one is missing. Coordinates are canvas pixels with y pointing down, except after
 * k.Grid, where they belong to the icon being placed. Paint order matters, because later fills and
 * strokes cover earlier ones.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>"Effect Atlas": particle and flourish pictures for every pooled effect kind.</summary>
internal static class EffectAtlas
{
    public const string Name = "Effect Atlas";

    /// <summary>Which pictures each pooled effect kind is built from (templates are made from these).</summary>
    public static readonly (string Kind, string Sprites)[] Kinds =
    [
        ("EFFECT_JUMP_FINISH", "puff_1 puff_2 puff_3"),
        ("EFFECT_PERFECT_JUMP_FINISH", "perfect_flash perfect_ring perfect_star perfect_sparkle puff_2"),
        ("EFFECT_PERFECT_JUMP_FINISH_2", "perfect_flash perfect_ring perfect_star perfect_sparkle p_sparkle"),
        ("EFFECT_PERFECT_BOX", "perfect_box_flash perfect_sparkle"),
        ("EFFECT_PRESENT_BOX", "gift_box gift_glow p_sparkle"),
        ("EFFECT_DAMAGE_BOX", "debris_1 debris_2 debris_3 debris_4 debris_tape crash_star puff_2"),
        ("EFFECT_DROP_CAT", "drop_swoosh drop_sweat drop_dizzy"),
        ("EFFECT_FEVER_BACKGROUND", "fever_bg_glow fever_ray fever_sparkle"),
        ("EFFECT_FEVER_CAT", "fever_aura fever_flame fever_sparkle"),
        ("EFFECT_CATBAG", "fish_bag bunting_1 bunting_2 bunting_3 fish_small"),
        ("EFFECT_PRESENT_BOX_UI", "gift_box gift_glow reward_rays"),
        ("EFFECT_PRESENT_BOX_OPEN_UI", "gift_base gift_lid gift_ribbon gift_ray gift_burst gift_glow confetti_1 confetti_2 confetti_3 confetti_4 confetti_5 confetti_6"),
        ("EFFECT_BEST_SCORE", "bestscore_banner bestscore_line bestscore_ribbon bestscore_crown bestscore_star"),
        ("EFFECT_ADS_REWARD", "coin_1 coin_2 coin_3 coin_4 fish coin_glow reward_rays"),
        ("EFFECT_CAT_COIN", "coin_1 coin_2 coin_3 coin_4 p_sparkle"),
        ("EFFECT_BG_COIN", "coin_1 coin_2 coin_3 coin_4 fish_small"),
        ("EFFECT_ROBOCAT_ELEC", "elec_bolt_1 elec_bolt_2 elec_spark elec_ring"),
        ("EFFECT_ROBOCAT_DESTROY", "explosion_burst explosion_ring smoke_1 robo_gear robo_bolt robo_spring robo_plate"),
        ("EFFECT_ROBOCAT_FIRE", "fire_1 fire_2 fire_3 smoke_1"),
        ("EFFECT_COIN_BOX", "coin_1 coin_2 coin_3 coin_4 coin_glow p_star"),
        ("EFFECT_FISH_REWARD", "fish coin_glow reward_rays"),
        ("EFFECT_GAGE_CHARGE", "gauge_charge gauge_spark"),
        ("EFFECT_CHALLENGE_SUCCESS", "challenge_medal challenge_burst challenge_star_burst confetti_1 confetti_2 confetti_3 confetti_4 confetti_5 confetti_6"),
    ];

    /// <summary>
    /// The result keeps the order of the calls below. No list is returned when the closing check
    /// fails, so a misspelt sprite name in Kinds surfaces here as an exception instead of as an
    /// effect that lacks a picture.
    /// </summary>
    public static List<Sprite> Build()
    {
        var s = new List<Sprite>();
        Landing(s);
        Perfect(s);
        Crash(s);
        DropCat(s);
        Fever(s);
        Money(s);
        Gift(s);
        Robot(s);
        BestScore(s);
        GaugeAndChallenge(s);
        Particles(s);
        // The check runs one way: a name in Kinds must have a sprite, but a sprite that no kind
        // names, such as p_dot, is accepted. Names are split on single spaces, so a doubled space
        // gives an empty name that counts as missing.
        var names = s.Select(x => x.Name).ToHashSet();
        var unknown = Kinds.SelectMany(k => k.Sprites.Split(' ')).Where(n => !names.Contains(n)).Distinct().ToList();
        if (unknown.Count > 0) throw new InvalidOperationException("effect kinds name missing sprites: " + string.Join(", ", unknown));
        return s;
    }

    private static readonly Tone Dust = new(Pal.Hex("FFFFFF"), Pal.Hex("F3E9DC"), Pal.Hex("D9C6B0"));
    /// <summary>
    /// Three-quarter opacity keeps the edge of dust and tape lighter than the full line colour used
    /// around solid objects.
    /// </summary>
    private static readonly SKColor SoftLine = Pal.WithA(Pal.Line, 0.75f);

    /// <summary>
    /// Shared look of the landing dust. The outline goes down first, so the gradient covers
    /// whatever part of it falls inside the cloud; shade and highlight come last because the opaque
    /// gradient would hide them. o is the outline width, 4 for the two larger puffs and 3 for the
    /// small one.
    /// </summary>
    private static void Puff(Ink k, SKPath cloud, float o)
    {
        k.Outline(cloud, o, SoftLine);
        k.Grad(cloud, Dust.Top, Dust.Base);
        k.Shade(cloud, Pal.WithA(Dust.Dark, 0.8f), 0.55f);
        k.Highlight(cloud, 0.6f, 0.12f);
    }

    // EFFECT_JUMP_FINISH: puffs kicked out from under the cat's feet.
    private static void Landing(List<Sprite> s)
    {
        s.Add(Sprite.Draw("puff_1", 150, 104, "landing dust cloud, wide (jump finish)", k =>
            Puff(k, Geo.Cloud((38, 64, 26), (66, 48, 32), (98, 52, 28), (120, 68, 20), (76, 74, 22)), 4)));
        s.Add(Sprite.Draw("puff_2", 112, 96, "landing dust cloud, medium", k =>
            Puff(k, Geo.Cloud((36, 58, 24), (64, 44, 28), (80, 66, 20), (52, 70, 18)), 4)));
        s.Add(Sprite.Draw("puff_3", 68, 64, "landing dust puff, small", k =>
            Puff(k, Geo.Cloud((30, 36, 20), (44, 30, 14)), 3)));
    }

    // EFFECT_PERFECT_JUMP_FINISH(_2), EFFECT_PERFECT_BOX: flash, ring and stars.
    private static void Perfect(List<Sprite> s)
    {
        // The last stop is Butter at alpha 0, so the hue stays the same while the glow fades. A
        // fade to transparent black would pass through darker, dirty tones on the way out.
        s.Add(Kit.Glow("perfect_flash", 256, "perfect landing flash (additive or alpha blend)",
            (0f, SKColors.White), (0.25f, Pal.WithA(SKColors.White, 0.9f)), (0.55f, Pal.WithA(Pal.Butter, 0.45f)), (1f, Pal.Butter.WithAlpha(0))));
        s.Add(Sprite.Draw("perfect_ring", 220, 220, "perfect landing shock ring (scale up and fade)", k =>
        {
            var ring = Geo.Circle(110, 110, 90);
            // Three strokes share one circle: a solid butter band, a blurred one that softens its
            // edges, and a narrow white core. The core is drawn last so that the blur does not
            // tint it.
            k.Line(ring, Pal.WithA(Pal.Butter, 0.8f), 20);
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            using var pt = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, Color = Pal.WithA(Pal.Butter, 0.6f), MaskFilter = blur };
            k.C.DrawPath(ring, pt);
            k.Line(ring, SKColors.White, 9);
        }));
        s.Add(Sprite.Draw("perfect_star", 96, 96, "perfect landing star, yellow", k =>
        {
            // k.O and the outline argument of Sprite.Draw carry the same width, here 4, so change
            // the two together. The same pairing recurs in the sprites below that pass an outline.
            k.O = 4;
            // A five-point star with one tip up reaches 40 above its centre but only about 32 (40
            // x cos 36) below it. With the centre at y 51 it spans roughly 11 to 83, which is near
            // the middle of the 96-pixel canvas.
            var star = Geo.Round(Geo.Star(48, 51, 40, 18, 5), 5);
            k.Blob(star, Pal.Yellow);
            k.Shade(star, Pal.WithA(Pal.GoldDeep, 0.45f), 0.55f);
            k.Spot(36, 40, 6, 3.5f, -35, 0.8f);
        }, outline: 4));
        s.Add(Twinkle("perfect_sparkle", 88, Pal.Butter, "perfect landing twinkle"));
        s.Add(Sprite.Draw("perfect_box_flash", 280, 196, "glow frame flashed over a perfect box", k =>
        {
            // The corners are left, top, right, bottom, which leaves 34 pixels free on all four
            // sides. The 26-wide stroke takes 13 of them, and the blur fades out in the remaining
            // 21.
            var r = Geo.RRect(34, 34, 246, 162, 26);
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            using var g = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, Color = Pal.WithA(Pal.Butter, 0.85f), MaskFilter = blur };
            k.C.DrawPath(r, g);
            k.Line(r, Pal.WithA(SKColors.White, 0.95f), 8);
        }));
    }

    /// <summary>
    /// Builds the square twinkle sprites that differ only in size, glow colour and strength. glowA
    /// sets the opacity of the round halo alone; the tight glow along the points stays at 0.9.
    /// </summary>
    private static Sprite Twinkle(string name, int size, SKColor glow, string use, float glowA = 0.75f) =>
        Sprite.Draw(name, size, size, use, k =>
        {
            // Keeps 4 pixels between the tips and the canvas edge. A size of 88 gives centre 44
            // and radius 40, and the white core below then reaches 0.86 x 40 = 34.4, so the
            // coloured glow shows around its tips.
            float c = size / 2f, r = size / 2f - 4;
            var p = Sparkle(c, c, r);
            k.Glow(Geo.Circle(c, c, r * 0.45f), Pal.WithA(glow, glowA), r * 0.3f);
            k.Glow(p, Pal.WithA(glow, 0.9f), 3);
            k.Fill(Sparkle(c, c, r * 0.86f), SKColors.White);
        });

    /// <summary>A four-point twinkle with concave sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float r)
    {
        var p = new SKPath();
        // w sets how far the sides bend in, because the control points sit close to the centre.
        // With r = 100 a side passes through (33, -33) from the centre, whereas a straight edge
        // would pass through (50, -50). A larger w makes a fatter twinkle.
        float w = r * 0.16f;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + w, cy - w, cx + r, cy);
        p.QuadTo(cx + w, cy + w, cx, cy + r);
        p.QuadTo(cx - w, cy + w, cx - r, cy);
        p.QuadTo(cx - w, cy - w, cx, cy - r);
        p.Close();
        return p;
    }

    // EFFECT_DAMAGE_BOX: torn cardboard flying off the crashed box.
    private static void Crash(List<Sprite> s)
    {
        // Canvas size and corner points for the four shards. The points are canvas pixels and stop
        // short of the canvas edges, which leaves space for the 3.5 outline.
        var shapes = new (string name, int w, int h, (float, float)[] pts)[]
        {
            ("debris_1", 70, 58, [(8, 14), (50, 6), (62, 30), (44, 50), (12, 44)]),
            ("debris_2", 58, 58, [(10, 10), (48, 16), (40, 50), (6, 40)]),
            ("debris_3", 76, 44, [(6, 12), (66, 6), (70, 30), (20, 38)]),
            ("debris_4", 46, 46, [(8, 8), (38, 12), (26, 38)]),
        };
        foreach (var (name, w, h, pts) in shapes)
        {
            s.Add(Sprite.Draw(name, w, h, "cardboard shard of a crashed box", k =>
            {
                k.O = 3.5f;
                var shard = Geo.RoundPoly(4, pts);
                k.Outline(shard);
                k.Grad(shard, Pal.Card.Top, Pal.Card.Base);
                k.C.Save();
                // Confines the corrugation lines to the shard. The Save and Restore around them
                // drop the clip again before the highlight is drawn.
                k.C.ClipPath(shard, SKClipOperation.Intersect, true);
                // The lines lean right by half the height on their way down, so the loop starts
                // well left of the canvas to fill the lower left corner. For debris_1, 58 tall, x
                // runs from -58 up to 128, and a line that starts at -22 still ends at 7.
                for (float x = -h; x < w + h; x += 9)
                    k.Line(Geo.Open((x, 0), (x + h * 0.5f, h)), Pal.WithA(Pal.Card.Dark, 0.35f), 3);
                k.C.Restore();
                k.Highlight(shard, 0.4f, 0.14f);
            }, outline: 3.5f));
        }
        s.Add(Sprite.Draw("debris_tape", 60, 30, "strip of packing tape from a crashed box", k =>
        {
            var tape = Geo.RoundPoly(2, (6, 10), (52, 5), (55, 20), (8, 25));
            k.Outline(tape, 3, SoftLine);
            k.Grad(tape, Pal.Hex("FFF1CF"), Pal.Hex("F0D9A8"));
            k.Highlight(tape, 0.5f, 0.2f);
        }));
        s.Add(Sprite.Draw("crash_star", 110, 110, "impact burst at the crash point", k =>
        {
            // Eight tips lie 45 degrees apart. This star starts at -90 and the gold one inside at
            // -67, about half a step further, so the inner tips point into the notches of the
            // outer star.
            var burst = Geo.Round(Geo.Star(55, 55, 48, 26, 8, -90), 4);
            k.O = 4;
            k.Outline(burst);
            k.Grad(burst, Pal.Hex("FFFFFF"), Pal.Butter);
            k.Fill(Geo.Round(Geo.Star(55, 55, 30, 16, 8, -67), 3), Pal.WithA(Pal.Gold, 0.8f));
        }, outline: 4));
    }

    // EFFECT_DROP_CAT: the cat slips off the tower.
    private static void DropCat(List<Sprite> s)
    {
        s.Add(Sprite.Draw("drop_swoosh", 220, 120, "motion swoosh of the dropping cat (flipped for the other side)", k =>
        {
            // Three streaks, each lower, shorter and thinner than the one before: off is 0, 22,
            // 44, the core width 12, 9, 6, and the right end moves in from x 200 to about 165.
            for (int i = 0; i < 3; i++)
            {
                var arc = new SKPath();
                float off = i * 22;
                arc.MoveTo(20 + off * 0.4f, 24 + off);
                arc.QuadTo(130, 8 + off, 200 - off * 0.8f, 60 + off * 0.7f);
                float wpx = 12 - i * 3;
                // Fades the streak in from nothing at x 20 to nearly solid white at x 200. The
                // outline paint has its own gradient over the same span, since a plain outline
                // would leave a dark tail where the white is still invisible.
                using var sh = SKShader.CreateLinearGradient(new SKPoint(20, 0), new SKPoint(200, 0),
                    [SKColors.White.WithAlpha(0), Pal.WithA(SKColors.White, 0.95f)], null, SKShaderTileMode.Clamp);
                // Five pixels wider than the core and drawn before it, which leaves a rim of 2.5
                // pixels on both sides.
                using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = wpx + 5, StrokeCap = SKStrokeCap.Round, Shader = SKShader.CreateLinearGradient(new SKPoint(20, 0), new SKPoint(200, 0), [Pal.Line.WithAlpha(0), Pal.WithA(Pal.Line, 0.7f)], null, SKShaderTileMode.Clamp) };
                using var pt = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = wpx, StrokeCap = SKStrokeCap.Round, Shader = sh };
                k.C.DrawPath(arc, outline);
                k.C.DrawPath(arc, pt);
            }
        }));
        s.Add(Sprite.Draw("drop_sweat", 44, 60, "sweat drop popping off the dropping cat", k =>
        {
            k.O = 3;
            // The drop mirrors around x = 22: tip at y 6, widest from x 6 to 38 at y 40, round
            // bottom at y 55. With runs the drawing steps on the new path and hands it back, so
            // the shape can be built inside one expression.
            var drop = new SKPath().With(p => { p.MoveTo(22, 6); p.CubicTo(30, 20, 38, 30, 38, 40); p.CubicTo(38, 50, 30, 55, 22, 55); p.CubicTo(14, 55, 6, 50, 6, 40); p.CubicTo(6, 30, 14, 20, 22, 6); p.Close(); });
            k.Blob(drop, Pal.Blue);
            k.Spot(16, 38, 3, 6, 20, 0.8f);
        }, outline: 3));
        s.Add(Sprite.Draw("drop_dizzy", 72, 72, "little dizzy star circling the dropping cat", k =>
        {
            var star = Geo.Round(Geo.Star(36, 38, 28, 13, 5), 4);
            k.Blob(star, Pal.Yellow, 3.5f);
        }, outline: 3.5f));
    }

    // EFFECT_FEVER_BACKGROUND / EFFECT_FEVER_CAT.
    private static void Fever(List<Sprite> s)
    {
        s.Add(Kit.Glow("fever_bg_glow", 256, "fever screen glow behind the tower (stretch over the camera)",
            (0f, Pal.WithA(Pal.Butter, 0.85f)), (0.45f, Pal.WithA(Pal.Hex("FFB07A"), 0.55f)), (0.8f, Pal.WithA(Pal.Coral, 0.22f)), (1f, Pal.Coral.WithAlpha(0))));
        s.Add(Sprite.Draw("fever_ray", 128, 512, "fever light beam; rotate copies around the glow (pivot at bottom)", k =>
        {
            // 16 pixels wide at the pivot end and 120 at the far end. The beam runs from the
            // bottom edge of the canvas to the top edge, so edgeOk is passed; gift_ray is built in
            // the same way.
            var beam = Geo.Poly((56, 512), (72, 512), (124, 0), (4, 0));
            // The gradient runs upward, from y 512 to y 0, and reaches alpha 0 exactly at the top.
            // Without that the wide end of the beam would finish in a hard cut.
            using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 512), new SKPoint(0, 0),
                [Pal.WithA(SKColors.White, 0.75f), Pal.WithA(Pal.Butter, 0.35f), Pal.Butter.WithAlpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            using var pt = new SKPaint { IsAntialias = true, Shader = sh, MaskFilter = blur };
            k.C.DrawPath(beam, pt);
        }, py: 0f, edgeOk: true));
        s.Add(Sprite.Draw("fever_aura", 260, 320, "fever aura behind the cat (pivot at the cat's feet)", k =>
        {
            // The base lies at y 300 on a 320-tall canvas. The pivot is a fraction measured from
            // the bottom, and 0.05 x 320 = 16 puts it at y 304, close to that base, so the aura
            // scales from the feet.
            var flame = FlamePath(130, 300, 110, 270, 3);
            // Centred low in the flame, so the glow is strongest around the body. The tip at y 30
            // is 180 away from the centre, beyond the radius of 170, and is therefore fully
            // transparent.
            using var sh = SKShader.CreateRadialGradient(new SKPoint(130, 210), 170,
                [Pal.WithA(SKColors.White, 0.9f), Pal.WithA(Pal.Butter, 0.75f), Pal.WithA(Pal.Hex("FF9A5C"), 0.45f), Pal.Coral.WithAlpha(0)],
                [0f, 0.35f, 0.7f, 1f], SKShaderTileMode.Clamp);
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            using var pt = new SKPaint { IsAntialias = true, Shader = sh, MaskFilter = blur };
            k.C.DrawPath(flame, pt);
        }, py: 0.05f));
        s.Add(Sprite.Draw("fever_flame", 64, 92, "fever flame particle rising from the cat", k =>
        {
            // Layers go from the outside in: coral glow, orange flame, butter flame with a single
            // tip, white oval. The inner shapes share the centre x 32 and sit near the same base,
            // so the flame looks hottest at the bottom.
            var outer = FlamePath(32, 86, 26, 76, 2);
            k.Glow(outer, Pal.WithA(Pal.Coral, 0.55f), 4);
            k.Fill(outer, Pal.WithA(Pal.Hex("FF9A5C"), 0.9f));
            k.Fill(FlamePath(32, 84, 15, 50, 1), Pal.WithA(Pal.Butter, 0.95f));
            k.Fill(Geo.Oval(26, 62, 38, 80), Pal.WithA(SKColors.White, 0.8f));
        }));
        s.Add(Twinkle("fever_sparkle", 64, Pal.Coral, "fever twinkle around the cat", 0.6f));
    }

    /// <summary>A flame: a round base at (cx, baseY) rising into <paramref name="tips"/> licks.</summary>
    public static SKPath FlamePath(float cx, float baseY, float halfW, float height, int tips)
    {
        // Traced from the bottom centre up the right side, over the tips from right to left, and
        // down the left side back to the start. Heights are fractions of height and sideways
        // offsets are fractions of halfW, so the outline keeps its character at different sizes.
        var p = new SKPath();
        float top = baseY - height;
        float r = halfW;
        p.MoveTo(cx, baseY);
        p.CubicTo(cx + r * 1.1f, baseY, cx + r * 1.05f, baseY - height * 0.45f, cx + r * 0.55f, baseY - height * 0.62f);
        // The right lick comes only with three tips. For a height of 100 it peaks at 92 and dips
        // to 72 before the main tip. Larger values of tips add nothing more.
        if (tips >= 3)
        {
            p.QuadTo(cx + r * 0.7f, baseY - height * 0.85f, cx + r * 0.45f, top + height * 0.08f);
            p.QuadTo(cx + r * 0.15f, baseY - height * 0.6f, cx + r * 0.05f, baseY - height * 0.72f);
        }
        // The main tip is drawn for any tips value. It leans left of the centre by a twentieth of
        // halfW, which keeps the flame from looking mirrored.
        p.QuadTo(cx + r * 0.1f, top + height * 0.2f, cx - r * 0.05f, top);
        // The left lick needs two tips or more. For a height of 100 it dips to 55 and peaks at 70.
        // With one tip this is skipped, and the closing curve falls straight from the main tip to
        // the base.
        if (tips >= 2)
        {
            p.QuadTo(cx - r * 0.45f, baseY - height * 0.62f, cx - r * 0.5f, baseY - height * 0.55f);
            p.QuadTo(cx - r * 0.75f, baseY - height * 0.75f, cx - r * 0.7f, top + height * 0.3f);
        }
        p.CubicTo(cx - r * 1.15f, baseY - height * 0.45f, cx - r * 1.1f, baseY, cx, baseY);
        p.Close();
        return p;
    }

    // EFFECT_CAT_COIN, EFFECT_BG_COIN, EFFECT_COIN_BOX, EFFECT_ADS_REWARD, EFFECT_FISH_REWARD.
    private static void Money(List<Sprite> s)
    {
        // Half widths of the four spin frames: face on, turned, nearly edge on, turned again.
        // Frame 4 has the width of frame 2 but shows the mark mirrored, so the coin seems to turn
        // on instead of swinging back.
        float[] widths = [1f, 0.62f, 0.18f, 0.62f];
        for (int i = 0; i < 4; i++)
        {
            // Copies made inside the loop body. A lambda captures the for variable itself, so
            // using i in the callback would tie the picture to the value i has when the callback
            // runs.
            float wf = widths[i];
            bool back = i == 3;
            s.Add(Sprite.Draw($"coin_{i + 1}", 84, 84, $"fish coin spin frame {i + 1} of 4", k => Coin(k, 42, 41, 34, wf, back), outline: 4));
        }
        s.Add(Kit.Icon("fish", 96, "fish", "the currency fish (rewards, coin showers)", 4));
        s.Add(Kit.Icon("fish_small", 56, "fish", "small currency fish for particle showers", 3, shadow: false));
        s.Add(Kit.Glow("coin_glow", 128, "soft gold glow behind coins and fish",
            (0f, Pal.WithA(Pal.Butter, 0.9f)), (0.5f, Pal.WithA(Pal.Gold, 0.4f)), (1f, Pal.Gold.WithAlpha(0))));
        s.Add(Kit.Rays("reward_rays", 300, 16, Pal.Butter, "turning light rays behind a reward"));
        s.Add(Sprite.Draw("fish_bag", 150, 150, "sack of fish (fish bag effect)", k =>
        {
            k.O = 5;
            var sack = new SKPath().With(p =>
            {
                p.MoveTo(52, 42); p.CubicTo(20, 60, 14, 128, 40, 136); p.LineTo(110, 136);
                p.CubicTo(136, 128, 130, 60, 98, 42); p.Close();
            });
            k.Shadow(sack, 5, 4, 3);
            k.Blob(sack, Pal.Wood);
            k.Shade(sack, Pal.WithA(Pal.Wood.Dark, 0.5f));
            // The gathered cloth overlaps the mouth of the sack, and the red band drawn next, from
            // y 38 to 50, hides the seam between the two.
            k.Blob(Geo.Cloud((60, 34, 14), (75, 28, 16), (90, 34, 14)), Pal.Wood, highlight: false);
            k.Blob(Geo.RRect(46, 38, 104, 50, 6), Pal.Red, 4);
            k.Save();
            k.O = 3.5f;
            // Places the fish icon in a 60-pixel square at (45, 70). Icons.Fish takes no position
            // of its own, so Grid has to come first, and Save and Restore keep the change from
            // leaking out.
            k.Grid(45, 70, 60);
            Icons.Fish(k);
            k.Restore();
        }, outline: 5));
        Tone[] bunting = [Pal.Red, Pal.Blue, Pal.Yellow];
        for (int i = 0; i < 3; i++)
        {
            var t = bunting[i];
            s.Add(Sprite.Draw($"bunting_{i + 1}", 52, 60, "pennant on the fish bag's rope", k =>
                k.Blob(Geo.RoundPoly(4, (6, 6), (46, 6), (26, 54)), t, 3), py: 1f, outline: 3));
        }
    }

    /// <summary>
    /// Draws one frame of a turning coin by squeezing its width; the height stays 2r. It overwrites
    /// k.O with 4, so a caller that needs another width afterwards has to set it again. back
    /// mirrors the fish mark and changes nothing else.
    /// </summary>
    public static void Coin(Ink k, float cx, float cy, float r, float widthFrac, bool back)
    {
        // The floor of 4 keeps a sliver visible at tiny fractions. For r = 34 it takes effect
        // below a widthFrac of about 0.12; the narrowest frame, 0.18, gives 6.12 and is not
        // affected.
        float rx = Math.Max(r * widthFrac, 4);
        k.O = 4;
        var rim = Geo.Oval(cx - rx, cy - r, cx + rx, cy + r);
        k.Outline(rim);
        k.Grad3(rim, Pal.Butter, Pal.Gold, Pal.GoldDeep, 0.55f);
        // Nearly edge on there is no room for a face. The 0.18 frame gets only rim, highlight and
        // spot, while the 0.62 frames get the face and the fish as well.
        if (widthFrac > 0.3f)
        {
            float ix = rx * 0.74f, iy = r * 0.74f;
            var face = Geo.Oval(cx - ix, cy - iy, cx + ix, cy + iy);
            k.Line(face, Pal.WithA(Pal.GoldDeep, 0.9f), 3);
            k.Grad(face, Pal.Hex("FFE9A0"), Pal.Gold);
            k.Save();
            // The fish is built around (0, 0), then squeezed, then moved to the coin's centre.
            // Translate must be called before Scale; the other way round, the squeeze would also
            // shrink cx and push the fish off the coin.
            k.C.Translate(cx, cy);
            k.C.Scale((back ? -1 : 1) * widthFrac, 1);
            var fish = FishMark(0, 0, r * 0.95f);
            // A pale copy 1.5 pixels lower peeks out under the dark mark and makes it look stamped
            // into the metal. It has to be painted before the mark.
            k.Fill(Geo.Moved(fish, 0, 1.5f), Pal.WithA(SKColors.White, 0.55f));
            k.Fill(fish, Pal.WithA(Pal.GoldDeep, 0.85f));
            k.Restore();
        }
        k.Highlight(rim, 0.5f, 0.1f);
        // At least 1.5 wide, because on the edge-on frame 0.16 x 6.12 is less than a pixel and the
        // glint would almost vanish.
        k.Spot(cx - rx * 0.45f, cy - r * 0.5f, Math.Max(rx * 0.16f, 1.5f), r * 0.1f, -40, 0.8f);
    }

    /// <summary>A flat fish silhouette (for embossing on coins), about 2w wide around (cx, cy).</summary>
    public static SKPath FishMark(float cx, float cy, float w)
    {
        // The shape is laid out in units of w / 50 and reaches 26 units to both sides of cx, so w
        // is close to the full width: w = 50 gives a fish 52 wide. Coin passes 0.95r, about 32 for
        // r = 34, which fits inside the face.
        float s = w / 50f;
        var body = new SKPath().With(p =>
        {
            p.MoveTo(cx + 26 * s, cy); p.CubicTo(cx + 20 * s, cy - 14 * s, cx - 4 * s, cy - 16 * s, cx - 14 * s, cy);
            p.CubicTo(cx - 4 * s, cy + 16 * s, cx + 20 * s, cy + 14 * s, cx + 26 * s, cy); p.Close();
            p.MoveTo(cx - 10 * s, cy); p.LineTo(cx - 26 * s, cy - 12 * s); p.QuadTo(cx - 22 * s, cy, cx - 26 * s, cy + 12 * s); p.Close();
        });
        body.AddCircle(cx + 13 * s, cy - 3 * s, 3 * s, SKPathDirection.CounterClockwise);
        // Under the even-odd rule the small circle inside the body becomes a hole, so the eye
        // shows whatever lies beneath the fish and needs no colour of its own.
        body.FillType = SKPathFillType.EvenOdd;
        return body;
    }

    // EFFECT_PRESENT_BOX(_UI), EFFECT_PRESENT_BOX_OPEN_UI.
    private static void Gift(List<Sprite> s)
    {
        // The order inside the callback counts: GiftShadowed reads k.O for its shadow and uses
        // icon coordinates, so both the width and the Grid must be set before it is called.
        s.Add(Sprite.Draw("gift_box", 170, 170, "closed gift box", k => { k.O = 6; k.Grid(8, 8, 154); GiftShadowed(k, 0); }, outline: 6));
        s.Add(Sprite.Draw("gift_base", 160, 110, "gift box without its lid (opening)", k =>
        {
            k.O = 6;
            var box = Geo.RRect(14, 12, 146, 94, 10);
            k.Shadow(box, 6, 5, 4);
            k.Blob(box, Pal.Red);
            k.Shade(box, Pal.WithA(Pal.Red.Dark, 0.45f), 0.3f);
            // A dark strip along the upper edge suggests the open inside of the box. The ribbon
            // painted next crosses it.
            k.Fill(Geo.RRect(20, 12, 140, 22, 4), Pal.WithA(Pal.Red.Dark, 0.6f));
            k.Blob(Geo.RRect(66, 12, 94, 94, 3), Pal.Yellow, 4, highlight: false);
        }, outline: 6));
        s.Add(Sprite.Draw("gift_lid", 180, 120, "gift box lid with its bow (flies off when opening)", k =>
        {
            k.O = 6;
            var loopL = Geo.Rotated(Geo.Oval(36, 14, 90, 56), -22, 63, 35);
            var loopR = Geo.Rotated(Geo.Oval(90, 14, 144, 56), 22, 117, 35);
            // The lid is 156 wide and the box in gift_base 132, so it overhangs by 12 on both
            // sides when centred. The ribbon is 28 wide on both sprites and sits in the middle of
            // each, which lets the two halves line up.
            var lid = Geo.RRect(12, 56, 168, 100, 14);
            // One shadow for the joined outline. Separate shadows for the loops and the lid would
            // add up to darker patches where the pieces overlap.
            k.Shadow(Geo.Union(loopL, loopR, lid), 6, 5, 4);
            k.Blob(loopL, Pal.Yellow);
            k.Blob(loopR, Pal.Yellow);
            k.Blob(lid, Pal.Red);
            k.Blob(Geo.RRect(76, 56, 104, 100, 3), Pal.Yellow, 4, highlight: false);
            k.Blob(Geo.Circle(90, 54, 13), Pal.Yellow, 5);
        }, outline: 6));
        s.Add(Sprite.Draw("gift_ribbon", 120, 40, "loose ribbon strip (confetti when a gift opens)", k =>
        {
            // Geo.Stroke turns the open curve into a closed band 12 wide, which Blob can then
            // outline and fill like any other shape.
            var rib = Geo.Stroke(new SKPath().With(p => { p.MoveTo(12, 26); p.CubicTo(40, 4, 70, 36, 108, 12); }), 12);
            k.Blob(rib, Pal.Yellow, 3.5f);
        }, outline: 3.5f));
        s.Add(Sprite.Draw("gift_ray", 72, 300, "single burst ray from an opening gift (pivot at bottom)", k =>
        {
            var beam = Geo.Poly((30, 300), (42, 300), (70, 0), (2, 0));
            using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 300), new SKPoint(0, 0),
                [Pal.WithA(SKColors.White, 0.95f), Pal.WithA(Pal.Butter, 0.6f), Pal.Butter.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            using var pt = new SKPaint { IsAntialias = true, Shader = sh };
            k.C.DrawPath(beam, pt);
        }, py: 0f, edgeOk: true));
        s.Add(Kit.Rays("gift_burst", 320, 12, Pal.Butter, "radial burst behind an opening gift"));
        s.Add(Kit.Glow("gift_glow", 256, "warm glow behind an opening gift",
            (0f, Pal.WithA(SKColors.White, 0.95f)), (0.35f, Pal.WithA(Pal.Butter, 0.7f)), (1f, Pal.Butter.WithAlpha(0))));
    }

    /// <summary>
    /// Expects k.Grid to be active, since the shadow box is given in the icon's coordinates and
    /// must match the box that Icons.Gift draws. The shadow comes first so that the gift covers its
    /// inner part.
    /// </summary>
    private static void GiftShadowed(Ink k, float lift)
    {
        k.Shadow(Geo.RRect(12, 32, 88, 90, 8), k.O, 5, 4);
        Icons.Gift(k, lift);
    }

    // EFFECT_ROBOCAT_ELEC, EFFECT_ROBOCAT_FIRE, EFFECT_ROBOCAT_DESTROY.
    private static void Robot(List<Sprite> s)
    {
        s.Add(Sprite.Draw("elec_bolt_1", 84, 170, "electric bolt around the robot cat", k =>
            Bolt(k, Geo.RoundPoly(2, (50, 8), (18, 84), (42, 84), (28, 162), (70, 70), (46, 70), (66, 8)))));
        s.Add(Sprite.Draw("elec_bolt_2", 140, 110, "short forked spark of the robot cat", k =>
            Bolt(k, Geo.RoundPoly(2, (8, 60), (46, 30), (54, 48), (92, 14), (132, 22), (96, 34), (86, 64), (50, 56), (16, 96)))));
        s.Add(Twinkle("elec_spark", 64, Pal.Sky, "electric spark particle", 0.9f));
        s.Add(Sprite.Draw("elec_ring", 160, 160, "crackling ring around the robot cat", k =>
        {
            // The shape of the ring hangs on this seed and on the number and order of the F calls;
            // altering either redraws the jags.
            var rng = new Rng(15);
            var ring = new SKPath();
            // Points lie 10 degrees apart. Even ones may sit 54 to 70 from the centre and odd ones
            // 58 to 66. Step 36 returns to the starting angle with a radius of its own, so the
            // ring ends in a small jag and not in an exact join.
            for (int i = 0; i <= 36; i++)
            {
                float a = i * 10 * MathF.PI / 180f;
                float r = 62 + (i % 2 == 0 ? rng.F(-8, 8) : rng.F(-4, 4));
                float x = 80 + r * MathF.Cos(a), y = 80 + r * MathF.Sin(a);
                if (i == 0) ring.MoveTo(x, y); else ring.LineTo(x, y);
            }
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            using var g = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = Pal.WithA(Pal.Sky, 0.8f), MaskFilter = blur, StrokeJoin = SKStrokeJoin.Round };
            k.C.DrawPath(ring, g);
            k.Line(ring, SKColors.White, 4);
        }));
        for (int i = 0; i < 3; i++)
        {
            // A copy for the callback, because the lambda would otherwise see the loop variable
            // itself and not this frame's number.
            int n = i;
            s.Add(Sprite.Draw($"fire_{i + 1}", 84, 116, $"fire of the robot cat, frame {i + 1} of 3 (pivot at base)", k =>
            {
                k.O = 4;
                // The three frames lean by -0.12, 0 and 0.12. Their heights are 96, 90 and 84 and
                // their tip counts 3, 2 and 3, so the flame flickers as well as sways.
                float sway = (n - 1) * 0.12f;
                var outer = Geo.Xf(FlamePath(42, 108, 32, 96 - n * 6, 3 - n % 2), SKMatrix.CreateSkew(sway, 0));
                // A skew shifts a point sideways by sway x y, which moves the base at y 108 by
                // almost 13 pixels. Moving back by the same amount pins the base, so only the
                // upper part swings and the frames do not slide about the pivot.
                outer = Geo.Moved(outer, -sway * 108, 0);
                k.Outline(outer);
                k.Grad3(outer, Pal.Butter, Pal.Hex("FF9A3C"), Pal.Coral, 0.45f);
                // The core leans only 60 percent as far as the outer flame. The same correction is
                // applied with its own base, y 106.
                var inner = Geo.Moved(Geo.Xf(FlamePath(42, 106, 18, 58 - n * 4, 1), SKMatrix.CreateSkew(sway * 0.6f, 0)), -sway * 0.6f * 106, 0);
                k.Grad(inner, Pal.Hex("FFFBE0"), Pal.Butter);
                k.Highlight(outer, 0.35f, 0.12f);
            }, py: 0.06f, outline: 4));
        }
        s.Add(Sprite.Draw("smoke_1", 110, 96, "grey smoke puff (fire, explosion)", k =>
        {
            var cloud = Geo.Cloud((38, 56, 26), (64, 40, 28), (82, 60, 22), (58, 66, 22));
            k.Outline(cloud, 3.5f, Pal.WithA(Pal.Hex("5E5560"), 0.8f));
            k.Grad(cloud, Pal.Hex("D9D5DC"), Pal.Hex("A8A2AE"));
            k.Highlight(cloud, 0.45f, 0.12f);
        }));
        s.Add(Sprite.Draw("explosion_burst", 260, 260, "robot cat explosion burst", k =>
        {
            k.O = 6;
            // The three nested stars have 11, 9 and 7 points and different start angles, so their
            // tips do not line up and the burst looks irregular. They are painted from the largest
            // to the smallest.
            var outer = Geo.Round(Geo.Star(130, 130, 118, 72, 11, -80), 10);
            k.Outline(outer);
            k.Grad3(outer, Pal.Butter, Pal.Hex("FF9A3C"), Pal.Coral, 0.6f);
            var mid = Geo.Round(Geo.Star(130, 132, 84, 54, 9, -60), 8);
            k.Fill(mid, Pal.Hex("FFD050"));
            k.Fill(Geo.Round(Geo.Star(130, 132, 56, 36, 7, -75), 6), Pal.Butter);
            k.Radial(130, 132, 46, [Pal.Hex("FFFFFF"), Pal.WithA(Pal.Hex("FFFBE6"), 0.9f), Pal.Hex("FFFBE6").WithAlpha(0)], [0f, 0.5f, 1f]);
            k.Highlight(outer, 0.3f, 0.05f);
        }, outline: 6));
        s.Add(Sprite.Draw("explosion_ring", 256, 256, "explosion shock ring (scale up and fade)", k =>
        {
            var ring = Geo.Circle(128, 128, 104);
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            using var g = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, Color = Pal.WithA(Pal.Hex("FFB07A"), 0.7f), MaskFilter = blur };
            k.C.DrawPath(ring, g);
            k.Line(ring, Pal.WithA(SKColors.White, 0.95f), 10);
        }));
        s.Add(Sprite.Draw("robo_gear", 64, 64, "gear flying off the exploding robot cat", k =>
        {
            k.O = 3.5f;
            k.Grid(4, 4, 56);
            Icons.Gear(k, Pal.Steel);
        }, outline: 3.5f));
        s.Add(Sprite.Draw("robo_bolt", 40, 64, "screw flying off the exploding robot cat", k =>
        {
            k.O = 3;
            // The shank runs from y 22 and the head down to y 24. The head is painted later and
            // covers the overlap, so no seam shows.
            k.Blob(Geo.RRect(14, 22, 26, 58, 3), Pal.Steel, highlight: false);
            // Each MoveTo starts a new piece in the same path, which gives four separate slanted
            // threads in one stroke instead of a zigzag.
            k.Line(Geo.Open((14, 32), (26, 28)).With(p => { p.MoveTo(14, 40); p.LineTo(26, 36); p.MoveTo(14, 48); p.LineTo(26, 44); }), Pal.WithA(Pal.Line, 0.7f), 2);
            k.Blob(Geo.RRect(6, 8, 34, 24, 5), Pal.Steel);
            k.Line(Geo.Open((20, 10), (20, 20)), Pal.Line, 2.5f);
        }, outline: 3));
        s.Add(Sprite.Draw("robo_spring", 48, 72, "spring flying off the exploding robot cat", k =>
        {
            var coil = new SKPath();
            coil.MoveTo(12, 10);
            // Each turn goes right and then back left, 11 pixels further down than the last: the
            // right-hand points lie at y 16, 27, 38, 49 and 60. The zigzag is then thickened into
            // a closed shape so that it can take an outline.
            for (int i = 0; i < 5; i++) { coil.LineTo(38, 16 + i * 11); coil.LineTo(10, 21 + i * 11); }
            coil.LineTo(36, 64);
            var shape = Geo.Stroke(coil, 5);
            k.Blob(shape, Pal.Steel, 3, highlight: false);
        }, outline: 3));
        s.Add(Sprite.Draw("robo_plate", 72, 56, "metal plate flying off the exploding robot cat", k =>
        {
            var plate = Geo.RoundPoly(5, (8, 12), (60, 6), (66, 42), (14, 50));
            k.Blob(plate, Pal.Steel, 3.5f);
            foreach (var (x, y) in new[] { (16f, 16f), (54f, 12f), (58f, 38f), (20f, 42f) })
                k.Blob(Geo.Circle(x, y, 3), Pal.Silver, 1.5f, highlight: false);
        }, outline: 3.5f));
    }

    /// <summary>
    /// Shared look of the two electric bolts. The blurred glow lies underneath, the navy outline
    /// separates the pale bolt from it, and the gradient and highlight go on top.
    /// </summary>
    private static void Bolt(Ink k, SKPath bolt)
    {
        k.Glow(bolt, Pal.WithA(Pal.Sky, 0.9f), 6);
        k.Outline(bolt, 3.5f, Pal.Navy);
        k.Grad(bolt, SKColors.White, Pal.Hex("BFE8FF"));
        k.Highlight(bolt, 0.6f, 0.15f);
    }

    // EFFECT_BEST_SCORE: the best-score height mark.
    private static void BestScore(List<Sprite> s)
    {
        s.Add(Sprite.Draw("bestscore_banner", 1080, 150, "full-width best-score line with its ribbon and crown", k =>
        {
            k.O = 6;
            // Height of the best-score line on the canvas. It is tied to the pivot: 0.36 x 150 =
            // 54 up from the bottom is y 96, so placing the sprite at a height puts the dashes
            // exactly there. Change cy, the canvas height and py together.
            float cy = 96;
            DashedLine(k, 12, 380, cy);
            DashedLine(k, 700, 1068, cy);
            // The ribbon fills the gap between the dash runs, 380 to 700, and shares their centre
            // x of 540 with the crown.
            Ribbon(k, 380, 700, cy - 30, cy + 28);
            k.Save();
            k.O = 5;
            // Drawn before Grid, so these are canvas pixels. After Grid the same numbers would be
            // read in the crown's coordinates and the shadow would land elsewhere.
            k.Shadow(Geo.RRect(500, 18, 580, 86, 10), 5, 4, 3);
            k.Grid(494, 8, 92);
            Icons.Crown(k);
            k.Restore();
        }, py: 0.36f, outline: 6));
        s.Add(Sprite.Draw("bestscore_line", 128, 40, "tileable best-score dashed line (tile horizontally)", k =>
        {
            k.O = 4;
            // The width must stay a multiple of the 64-pixel dash period. At 128 the dashes cover
            // 16 to 48 and 80 to 112, and the 16 pixels left at either end join with the
            // neighbouring tile to make one full gap of 32.
            DashedLine(k, 0, 128, 20, tile: true);
        }, edgeOk: true));
        s.Add(Sprite.Draw("bestscore_ribbon", 340, 104, "best-score ribbon plate, nine-slice", k => { k.O = 6; Ribbon(k, 10, 330, 14, 66); },
            border: [90, 0, 90, 0], outline: 6));
        s.Add(Kit.Icon("bestscore_crown", 128, "crown", "crown over the best-score line", 5));
        s.Add(Kit.Icon("bestscore_star", 80, "star", "star flourish on the best-score line", 4));
    }

    private static void DashedLine(Ink k, float x0, float x1, float cy, bool tile = false)
    {
        float dash = 32, gap = 32;
        for (float x = x0 + (tile ? 0 : 0); x < x1; x += dash + gap)
        {
            // Tile mode moves a dash half a gap to the right, so the run starts and ends in empty
            // space. Otherwise the first dash begins at x0. The Min shortens a last dash that
            // would pass x1.
            float xa = tile ? x + gap / 2 : x, xb = Math.Min(xa + dash, x1);
            var seg = Geo.RRect(xa, cy - 7, xb, cy + 7, 7);
            k.Outline(seg, 4);
            k.Grad(seg, SKColors.White, Pal.Butter);
        }
    }

    /// <summary>A coral ribbon with folded tails; the middle band is uniform so it can stretch.</summary>
    public static void Ribbon(Ink k, float l, float r, float t, float b, Tone? tone = null)
    {
        // Without a tone the ribbon uses Pal.Red. Callers also have to set k.O beforehand, because
        // the shadow below reads it.
        var tn = tone ?? Pal.Red;
        // The folds scale with the height, not the length. For h = 52 fold is 28.6, so the band
        // starts 20 pixels in from l, and the tails reach 38.6 in and end 10.4 below b.
        float h = b - t, fold = h * 0.55f;
        var tailL = Geo.RoundPoly(3, (l + fold, t + h * 0.25f), (l, t + h * 0.3f), (l + fold * 0.55f, t + h * 0.75f), (l, t + h * 1.2f), (l + fold + 10, t + h * 1.2f));
        var tailR = Geo.RoundPoly(3, (r - fold, t + h * 0.25f), (r, t + h * 0.3f), (r - fold * 0.55f, t + h * 0.75f), (r, t + h * 1.2f), (r - fold - 10, t + h * 1.2f));
        var band = Geo.RRect(l + fold * 0.7f, t, r - fold * 0.7f, b, 10);
        k.Shadow(Geo.Union(tailL, tailR, band), k.O, 4, 3);
        // The tails are painted before the band, which covers their inner ends, and they run from
        // Base to Dark while the band runs from Top to Base. The darker shade makes them look
        // folded behind it.
        k.Outline(tailL); k.Grad(tailL, tn.Base, tn.Dark);
        k.Outline(tailR); k.Grad(tailR, tn.Base, tn.Dark);
        k.Outline(band);
        k.Grad(band, tn.Top, tn.Base);
        // The sheen and the seam line below it use fixed pixel offsets and do not scale with h. At
        // h = 52 the sheen covers 6 to 12 from the top and the seam lies at 43.
        k.Fill(Geo.RRect(l + fold * 0.7f + 8, t + 6, r - fold * 0.7f - 8, t + 12, 3), Pal.WithA(SKColors.White, 0.4f));
        k.Line(Geo.Open((l + fold * 0.7f + 6, b - 9), (r - fold * 0.7f - 6, b - 9)), Pal.WithA(tn.Dark, 0.8f), 3, SKStrokeCap.Round);
    }

    // EFFECT_GAGE_CHARGE and EFFECT_CHALLENGE_SUCCESS.
    private static void GaugeAndChallenge(List<Sprite> s)
    {
        s.Add(Kit.Glow("gauge_charge", 96, "bright orb at the gauge's fill edge",
            (0f, SKColors.White), (0.3f, Pal.WithA(SKColors.White, 0.9f)), (0.6f, Pal.WithA(Pal.Butter, 0.55f)), (1f, Pal.Butter.WithAlpha(0))));
        s.Add(Twinkle("gauge_spark", 48, Pal.Butter, "spark thrown off the filling gauge"));
        s.Add(Sprite.Draw("challenge_medal", 200, 200, "challenge success medal", k =>
        {
            k.O = 6;
            // In canvas pixels, because Grid is not yet set. The shadow has to go down before the
            // medal, which covers most of it.
            k.Shadow(Geo.Circle(100, 124, 56), 6, 6, 4);
            k.Grid(6, 4, 188);
            Icons.Medal(k);
        }, outline: 6));
        s.Add(Kit.Rays("challenge_burst", 320, 20, Pal.Butter, "light burst behind the challenge medal", 0.9f));
        s.Add(Sprite.Draw("challenge_star_burst", 240, 240, "star-shaped pop behind the medal", k =>
        {
            var star = Geo.Round(Geo.Star(120, 124, 112, 60, 12), 8);
            // The glow uses the larger star and the white fill a slightly smaller one with the
            // same centre and point count, so a butter rim remains visible around the white.
            k.Glow(star, Pal.WithA(Pal.Butter, 0.8f), 6);
            k.Fill(Geo.Round(Geo.Star(120, 124, 100, 56, 12), 6), Pal.WithA(SKColors.White, 0.9f));
        }));
    }

    // Generic particle sprites, mostly white for tinting by the particle systems.
    private static void Particles(List<Sprite> s)
    {
        s.Add(Kit.Glow("p_circle", 64, "soft white circle particle (tint freely)",
            (0f, SKColors.White), (0.45f, Pal.WithA(SKColors.White, 0.75f)), (1f, SKColors.White.WithAlpha(0))));
        // Plain white lets a particle system multiply in its own colour without shifting the hue.
        // The same goes for the ring, star, twinkle and white heart.
        s.Add(Sprite.Draw("p_dot", 24, 24, "small hard white dot particle", k => k.Fill(Geo.Circle(12, 12, 9), SKColors.White)));
        s.Add(Sprite.Draw("p_ring", 96, 96, "white ring particle", k => k.Line(Geo.Circle(48, 48, 38), SKColors.White, 8)));
        s.Add(Sprite.Draw("p_star", 64, 64, "white star particle (tint freely)", k => k.Fill(Geo.Round(Geo.Star(32, 34, 28, 12.5f, 5), 3), SKColors.White)));
        s.Add(Sprite.Draw("p_sparkle", 64, 64, "white twinkle particle (tint freely)", k =>
        {
            k.Glow(Geo.Circle(32, 32, 10), Pal.WithA(SKColors.White, 0.6f), 5);
            k.Fill(Sparkle(32, 32, 28), SKColors.White);
        }));
        s.Add(Sprite.Draw("p_heart", 64, 64, "pink heart particle", k =>
        {
            var h = Geo.Heart(32, 34, 54);
            k.Blob(h, Pal.Red, 3);
            k.Spot(22, 24, 5, 3, -35, 0.7f);
        }, outline: 3));
        s.Add(Sprite.Draw("p_heart_white", 64, 64, "white heart particle (tint freely)", k => k.Fill(Geo.Heart(32, 34, 56), SKColors.White)));
        // One tone for each piece. The loop count, this array and the shape switch below have to
        // grow together.
        Tone[] tones = [Pal.Red, Pal.Green2, Pal.Blue, Pal.Purple, Pal.Yellow, Pal.Leaf];
        var rng = new Rng(22);
        for (int i = 0; i < 6; i++)
        {
            var t = tones[i];
            int kind = i;
            // Drawn here and not in the callback, so the angles follow the loop order. The round
            // piece uses up a draw as well although turning it changes nothing; skipping it would
            // change the angles of the pieces after it.
            float rot = rng.F(-30, 30);
            s.Add(Sprite.Draw($"confetti_{i + 1}", 40, 40, $"confetti piece {i + 1} of 6", k =>
            {
                SKPath p = kind switch
                {
                    0 => Geo.RRect(8, 13, 32, 27, 3),
                    1 => Geo.Circle(20, 20, 10),
                    2 => Geo.RoundPoly(2.5f, (20, 7), (33, 31), (7, 31)),
                    3 => Geo.Stroke(new SKPath().With(p => { p.MoveTo(8, 24); p.CubicTo(14, 8, 20, 32, 32, 14); }), 6),
                    4 => Geo.Round(Geo.Star(20, 21, 14, 6.5f, 5), 2),
                    _ => Geo.RRect(15, 6, 25, 34, 3),
                };
                // Turns the path itself around the middle of the 40-pixel canvas, so Blob outlines
                // and shades the piece in its tilted position.
                p = Geo.Rotated(p, rot, 20, 20);
                k.Blob(p, t, 2.5f, highlight: true, hlAlpha: 0.4f);
            }, outline: 2.5f));
        }
    }
}
