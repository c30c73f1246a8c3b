/*
 * Draws the shared interface sprites in code and hands them over as one list. Build passes that
 * list through the group methods, each of which appends its sprites in the order they are written.
 * Buttons, slot cards and other raised pieces get their look from Candy, which finishes with
 * Gloss; icons on buttons go through IconOn to IconShadowed. Shapes are placed in sprite pixels,
 * while icons are drawn on a 100-unit grid fitted to a square, inside a Save and Restore pair so
 * that the grid does not reach what is drawn next. MainAtlas borrows Candy and IconShadowed and
 * repeats the round button's measurements, so changes to either show there too.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>"Atlas_UI": candy buttons, popup panels, tabs, gauges and the other interface pieces.</summary>
internal static class UiAtlas
{
    public const string Name = "Atlas_UI";

    public static List<Sprite> Build()
    {
        var s = new List<Sprite>();
        Buttons(s);
        Panels(s);
        Tabs(s);
        Controls(s);
        IconsAndMarks(s);
        Hud(s);
        return s;
    }

    // ---- candy buttons -------------------------------------------------------------------

    /// <summary>
    /// The chunky button look: a face over a darker lip, one outline around both, a soft drop shadow,
    /// and a glossy band on the top half of the face.
    /// </summary>
    public static void Candy(Ink k, SKPath face, float depth, Tone t, float radius, float o = 6, float shadowOff = 6, float shadowBlur = 4)
    {
        // The lip is the face's own shape moved down by depth, so it shows only as a strip below
        // the face. Shadow and outline use the union of both; outlining them separately would put
        // a line between face and lip. The painting order matters: the face has to cover the upper
        // part of the lip, and the gloss comes last. The radius serves the gloss alone, so it
        // should match the corner radius of the face.
        var lip = Geo.Moved(face, 0, depth);
        var all = Geo.Union(face, lip);
        k.Shadow(all, o, shadowOff, shadowBlur, 0.25f);
        k.Outline(all, o);
        k.Grad(lip, t.Base, t.Dark);
        k.Grad(face, t.Top, t.Base);
        Gloss(k, face, radius);
    }

    private static void Gloss(Ink k, SKPath face, float radius)
    {
        var b = face.TightBounds;
        // The band's measures follow the face. For a 150 px circle the inset is 10.5, the band is
        // 69 high and starts 7.35 below the top, and its corner radius is min(67.65, 34.5) = 34.5.
        // The lower limits of 5 and 4 keep the inset and the corner radius usable on small faces.
        float inset = Math.Max(5, Math.Min(b.Width, b.Height) * 0.07f);
        float gh = b.Height * 0.46f;
        var band = Geo.RRect(b.Left + inset, b.Top + inset * 0.7f, b.Right - inset, b.Top + inset * 0.7f + gh,
            Math.Max(4, Math.Min(radius - inset * 0.7f, gh / 2)));
        k.C.Save();
        // The band is a rounded rectangle, and on a circular face its upper corners would stick
        // out past the edge, so it is cut to the face.
        k.C.ClipPath(face, SKClipOperation.Intersect, true);
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Top + inset + gh),
            [Pal.WithA(SKColors.White, 0.5f), Pal.WithA(SKColors.White, 0.12f)], null, SKShaderTileMode.Clamp);
        using var pt = new SKPaint { IsAntialias = true, Shader = sh };
        k.C.DrawPath(band, pt);
        k.C.Restore();
        // The small glint sits at the upper left, measured from the corner radius. The cap of half
        // the height keeps it in place when a caller passes a radius larger than the shape can
        // have.
        float sr = Math.Min(radius, b.Height / 2);
        k.Spot(b.Left + sr * 0.62f, b.Top + sr * 0.5f, sr * 0.17f, sr * 0.09f, -40, 0.85f);
    }

    /// <summary>
    /// MainAtlas repeats the result of these two for a 150 px button as RoundW, RoundH, FaceCx,
    /// FaceCy and Lip. Change them together, or the sign-in cover and the finished-challenge mark
    /// no longer line up with the buttons.
    /// </summary>
    private const float Depth = 9, Pad = 8;

    private static Sprite Round(string name, int d, Tone t, string? icon, string use, float iconFrac = 0.62f)
    {
        // From 140 px up the outline is 6, below that 5. For d = 150 the sprite is 150 + 2 * 14 =
        // 178 wide and 150 + 9 + 12 + 8 + 16 = 195 high; for d = 104 it is 130 by 147. The extra
        // height leaves room for the lip and the shadow under it.
        float o = d >= 140 ? 6 : 5;
        int w = (int)(d + 2 * (o + Pad)), h = (int)(d + Depth + 2 * o + Pad + 16);
        return Sprite.Draw(name, w, h, use, k =>
        {
            // The face is centred across but sits high in the sprite: at d = 150 its centre is at
            // y = 87 of 195, since lip and shadow take space only below. The icon uses the same
            // centre, so it is centred on the face and not on the sprite.
            float cx = w / 2f, cy = o + Pad + d / 2f - 2;
            Candy(k, Geo.Circle(cx, cy, d / 2f), Depth, t, d / 2f, o);
            if (icon != null) IconOn(k, icon, cx, cy, d * iconFrac, d >= 140 ? 5 : 4);
        }, py: 0.54f, outline: o);
    }

    private static Sprite Wide(string name, int w, int h, float radius, Tone t, string? icon, string use, float iconSize = 0, int[]? border = null)
    {
        // Sprites taller than 150 get a lip of 12, the others 10.
        float o = 6, depth = h > 150 ? 12 : 10;
        return Sprite.Draw(name, w, h, use, k =>
        {
            // In a 380 x 214 sprite the face runs from (14, 12) to (366, 178) and its lip ends at
            // 190, which leaves 24 px below for the outline and the shadow. Raising the depth
            // shortens the face, because the sprite's height is fixed.
            var face = Geo.RRect(o + Pad, o + Pad - 2, w - o - Pad, h - o - Pad - depth - 10, radius);
            Candy(k, face, depth, t, radius, o);
            var b = face.TightBounds;
            // The caller must give iconSize whenever it gives an icon, as the default of 0 is
            // meant for buttons without one. The middle comes from the face's bounds, (190, 95) in
            // the 380 x 214 sprite, so the lip does not pull the icon down.
            if (icon != null) IconOn(k, icon, b.MidX, b.MidY, iconSize, 5);
        }, border: border, outline: o);
    }

    /// <summary>
    /// Takes the centre and side length in sprite pixels and fits the 100-unit icon grid to that
    /// square; o is the icon's own outline width, thinner than the button's.
    /// </summary>
    private static void IconOn(Ink k, string icon, float cx, float cy, float size, float o)
    {
        k.Save();
        k.O = o;
        k.Grid(cx - size / 2, cy - size / 2, size);
        IconShadowed(k, icon);
        k.Restore();
    }

    /// <summary>Draws an icon over a soft dark drop shadow of itself (on the current grid).</summary>
    public static void IconShadowed(Ink k, string icon)
    {
        // Two nested layers make the shadow. The inner one turns the icon black while keeping its
        // alpha, and the outer one blurs the result and lowers it to 22 %. The black filter is
        // needed because a layer's paint contributes only the alpha of its colour, so without it
        // the shadow would be a faint coloured copy of the icon.
        using (var layer = new SKPaint { Color = Pal.WithA(SKColors.Black, 0.22f), ImageFilter = SKImageFilter.CreateBlur(2f, 2f) })
        {
            k.C.SaveLayer(layer);
            // The shift applies inside the layer only. The last Restore undoes it, so the real
            // icon drawn afterwards lands in its proper place over the shadow.
            k.C.Translate(0, k.U(3));
            using (var black = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SKColors.Black, SKBlendMode.SrcIn) })
            {
                k.C.SaveLayer(black);
                Icons.Draw(k, icon);
                k.C.Restore();
            }
            k.C.Restore();
        }
        Icons.Draw(k, icon);
    }

    private static void Buttons(List<Sprite> s)
    {
        s.Add(Wide("btn_play", 380, 214, 64, Pal.Leaf, "play", "big play button on the main screen", 120));
        // The variants without a mark keep the size, radius and tone of the marked ones, so either
        // can stand in the other's place without moving the face.
        s.Add(Wide("btn_play_base", 380, 214, 64, Pal.Leaf, null, "big play button without a mark, for the caption sprites of Atlas_Font"));
        s.Add(Wide("btn_play_challenge", 380, 214, 64, Pal.Orange, "flag", "big play button while a challenge is chosen", 116));
        s.Add(Wide("btn_play_challenge_base", 380, 214, 64, Pal.Orange, null, "challenge play button without a mark, for captions"));
        s.Add(Round("btn_challenge", 150, Pal.Red, "trophy", "challenge button"));
        s.Add(Round("btn_shop", 150, Pal.Green2, "crane", "shop (gacha crane machine) button"));
        s.Add(Round("btn_options", 150, Pal.Blue, "gear", "options button", 0.6f));
        s.Add(Round("btn_ranking", 150, Pal.Purple, "podium", "leaderboard button"));
        s.Add(Round("btn_achievements", 150, Pal.Leaf, "medal", "achievements button"));
        s.Add(Round("btn_booster", 170, Pal.Orange, "rocket", "booster button"));
        s.Add(Round("btn_home", 150, Pal.Blue, "home", "home (back to the room view) button"));
        s.Add(Round("btn_inventory", 150, Pal.Yellow, "wardrobe", "inventory (cats and box skins) button"));
        s.Add(Round("btn_moregame", 150, Pal.Blue, "moregame", "more games button"));
        s.Add(Round("btn_coupon", 150, Pal.Purple, "ticket", "coupon button"));
        s.Add(Round("btn_rate", 150, Pal.Red, "star", "rate-the-game button"));
        s.Add(Round("btn_video", 150, Pal.Leaf, "video", "watch-a-video offer button (free fish, revive)"));
        // Drawn without an icon because the toggle has two states; the open and close marks are
        // separate sprites laid on this one background.
        s.Add(Round("btn_menu", 120, Pal.Blue, null, "option toggle background; put icon_menu_open / icon_menu_close on it"));
        s.Add(Round("btn_close", 104, Pal.Red, "close", "popup close button", 0.56f));
        s.Add(Round("btn_left", 120, Pal.Orange, "arrow_left", "previous page button", 0.55f));
        s.Add(Round("btn_right", 120, Pal.Orange, "arrow_right", "next page button", 0.55f));
        s.Add(Wide("btn_ok", 250, 140, 40, Pal.Leaf, "check", "OK / confirm button", 72));
        s.Add(Wide("btn_cancel", 250, 140, 40, Pal.Red, "close", "cancel / no button", 64));
        foreach (var (c, t) in new[] { ("green", Pal.Leaf), ("orange", Pal.Orange), ("blue", Pal.Blue), ("red", Pal.Red), ("purple", Pal.Purple) })
            s.Add(Round($"btn_round_{c}", 150, t, null, $"plain round {c} button for any icon"));
        // The side borders of 62 exceed the 58 px that margin and corner radius take (14 + 44), so
        // the corners keep their shape when stretched. Of the 200 x 140 sprite only 76 columns and
        // 6 rows are left to stretch.
        foreach (var (c, t) in new[] { ("green", Pal.Leaf), ("orange", Pal.Orange), ("blue", Pal.Blue), ("gray", Pal.Grey) })
            s.Add(Wide($"btn_{c}", 200, 140, 44, t, null, $"{c} text button background, nine-slice (localized label on top)", 0,
                border: [62, 72, 62, 62]));
    }

    // ---- panels ---------------------------------------------------------------------------

    private static void Panel(Ink k, int w, int h, float radius, Tone body, float headerH = 0, Tone? header = null)
    {
        // The pen width has to be set before Outline(face), which is given no width of its own.
        k.O = 6;
        // The card leaves 12 px above and 22 below, because its shadow is shifted 8 px down and
        // blurred.
        var face = Geo.RRect(14, 12, w - 14, h - 22, radius);
        k.Shadow(face, 6, 8, 6, 0.28f);
        k.Outline(face);
        k.Grad3(face, body.Top, body.Base, Pal.Mix(body.Base, body.Dark, 0.35f), 0.7f);
        // The title band needs both a tone and a height. The rim further down looks at the height
        // alone, so pass both or neither.
        if (header is { } ht && headerH > 0)
        {
            k.C.Save();
            k.C.ClipPath(face, SKClipOperation.Intersect, true);
            var band = new SKRect(0, 0, w, 12 + headerH);
            using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, band.Bottom), [ht.Top, ht.Base], null, SKShaderTileMode.Clamp);
            using var pt = new SKPaint { IsAntialias = true, Shader = sh };
            k.C.DrawRect(band, pt);
            using var lip = new SKPaint { Color = ht.Dark };
            k.C.DrawRect(new SKRect(0, band.Bottom - 8, w, band.Bottom), lip);
            // This line lies below the band's height, so the visible title area reaches 5 px
            // further than headerH says. Anything placed under the title has to allow for that.
            using var line = new SKPaint { Color = Pal.Line };
            k.C.DrawRect(new SKRect(0, band.Bottom, w, band.Bottom + 5), line);
            using var glSh = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 12 + headerH * 0.55f),
                [Pal.WithA(SKColors.White, 0.4f), SKColors.White.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            using var gl = new SKPaint { Shader = glSh };
            k.C.DrawRect(new SKRect(0, 12, w, 12 + headerH * 0.55f), gl);
            k.C.Restore();
        }
        // A pale inner rim keeps big panels from looking flat.
        var inner = Geo.RRect(24, 22 + (headerH > 0 ? headerH + 2 : 0), w - 24, h - 32, Math.Max(8, radius - 10));
        k.Line(inner, Pal.WithA(SKColors.White, 0.55f), 3);
    }

    private static void Panels(List<Sprite> s)
    {
        s.Add(Sprite.Draw("popup_panel", 256, 256, "cream popup panel, nine-slice", k => Panel(k, 256, 256, 46, Pal.CreamT),
            border: [72, 84, 72, 72]));
        // The last border value is the top margin. It grows from 72 on the plain panel to 150
        // here, so that the title band, which ends at 121, is not stretched with the body.
        foreach (var (c, t) in new[] { ("red", Pal.Red), ("blue", Pal.Blue), ("green", Pal.Leaf) })
            s.Add(Sprite.Draw($"popup_panel_title_{c}", 256, 320, $"cream popup panel with a {c} title band, nine-slice (title text on the band)",
                k => Panel(k, 256, 320, 46, Pal.CreamT, 104, t), border: [72, 84, 72, 150]));
        // The borders above and below are 0, so the ribbon is meant to grow sideways only; 100 px
        // at each end stay fixed and 220 of the 420 stretch.
        foreach (var (c, t) in new[] { ("red", Pal.Red), ("blue", Pal.Blue), ("green", Pal.Leaf) })
            s.Add(Sprite.Draw($"popup_ribbon_{c}", 420, 120, $"{c} title ribbon across the top of a popup, nine-slice horizontally",
                k => { k.O = 6; EffectAtlas.Ribbon(k, 12, 408, 14, 78, t); }, border: [100, 0, 100, 0]));
        s.Add(Sprite.Draw("popup_inner", 128, 128, "sunken content well inside a panel, nine-slice", k =>
        {
            var r = Geo.RRect(6, 6, 122, 122, 24);
            k.Outline(r, 3, Pal.WithA(Pal.Line, 0.35f));
            k.Fill(r, Pal.Hex("F5E2C4"));
            k.C.Save();
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            // A dark edge fading from y = 6 to 22 makes the well look sunken. The rectangle goes
            // on to 30, but the clamped gradient is fully transparent there. The clip keeps the
            // shade inside the rounded corners.
            using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 22),
                [Pal.WithA(Pal.Line, 0.18f), Pal.Line.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            using var pt = new SKPaint { Shader = sh };
            k.C.DrawRect(0, 0, 128, 30, pt);
            k.C.Restore();
        }, border: [36, 36, 36, 36]));
        s.Add(Sprite.Draw("msg_bubble", 220, 170, "tutorial message bubble, nine-slice", k =>
        {
            k.O = 6;
            var r = Geo.RRect(14, 12, 206, 148, 40);
            k.Shadow(r, 6, 6, 5);
            k.Outline(r);
            k.Grad(r, Pal.Hex("FFFFFF"), Pal.Cream);
            k.Highlight(r, 0.6f, 0.08f);
        }, border: [64, 64, 64, 60]));
        s.Add(Sprite.Draw("msg_bubble_tail", 80, 64, "tail under msg_bubble; lay its top 8 px over the bubble's bottom outline so the two outlines join", k =>
        {
            // The triangle starts 10 px above the sprite, so its top edge and that part of the
            // outline are cut off. This leaves the tail open at the top, and the bubble's fill can
            // run into it without a line between them.
            var tail = Geo.RoundPoly(4, (12, -10), (68, -10), (34, 52));
            k.Shadow(tail, 6, 4, 3);
            k.Outline(tail, 6);
            k.Grad(tail, Pal.Cream, Pal.Hex("F9EAD0"));
        }, py: 1f, edgeOk: true));
        // Painted right up to the border, like the other sprites in this class that pass edgeOk:
        // the solid fill below, the bubble tail, the tabs and the tour mask.
        s.Add(Sprite.Draw("dim", 8, 8, "white square for the popup dim; tint it black at about 60 % alpha", k => k.C.Clear(SKColors.White),
            border: [2, 2, 2, 2], edgeOk: true));
        s.Add(Sprite.Draw("white", 4, 4, "solid white for fills and tints", k => k.C.Clear(SKColors.White), border: [1, 1, 1, 1], edgeOk: true));
        s.Add(Sprite.Draw("circle", 256, 256, "white disc with a soft edge (the HUD's circular fall mask)", k =>
            k.Radial(128, 128, 127, [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.95f, 1f])));
        s.Add(Kit.Rays("ui_shine", 320, 14, Pal.Butter, "turning shine behind rewards in popups"));
        s.Add(Kit.Glow("ui_glow", 200, "soft warm glow behind a reward picture",
            (0f, Pal.WithA(SKColors.White, 0.95f)), (0.4f, Pal.WithA(Pal.Butter, 0.7f)), (1f, Pal.Butter.WithAlpha(0))));
        s.Add(Sprite.Draw("slot_bg", 180, 188, "inventory slot card, nine-slice", k =>
        {
            k.O = 5;
            // The card and its lip end at y = 172 of 188. Shadow offset and blur are smaller than
            // Candy's defaults, to suit the thinner outline. The selected card repeats this
            // geometry exactly, so swapping the two changes the colour and adds a rim but moves
            // nothing.
            var face = Geo.RRect(10, 8, 170, 164, 30);
            Candy(k, face, 8, Pal.CreamT, 30, 5, 4, 3);
        }, border: [50, 60, 50, 50], outline: 5));
        s.Add(Sprite.Draw("slot_bg_selected", 180, 188, "inventory slot card of the chosen item, nine-slice", k =>
        {
            k.O = 5;
            var face = Geo.RRect(10, 8, 170, 164, 30);
            Candy(k, face, 8, Pal.Yellow, 30, 5, 4, 3);
            k.Line(Geo.RRect(20, 18, 160, 154, 22), Pal.WithA(SKColors.White, 0.8f), 4);
        }, border: [50, 60, 50, 50], outline: 5));
        s.Add(Sprite.Draw("slot_lock_cover", 160, 160, "translucent cover over a locked slot, nine-slice", k =>
            k.Fill(Geo.RRect(2, 2, 158, 158, 28), Pal.WithA(Pal.Navy, 0.45f)), border: [40, 40, 40, 40]));
    }

    // ---- tabs -----------------------------------------------------------------------------

    private static Sprite Tab(string name, bool on, string? icon, string use, int[]? border = null)
    {
        const int w = 220, h = 124;
        return Sprite.Draw(name, w, h, use, k =>
        {
            k.O = 6;
            // The shape reaches 40 px below the sprite, more than its corner radius of 34, so the
            // bottom corners fall outside and the tab ends in a straight cut. A selected tab
            // starts at y = 10 and an unselected one at 22, which makes the selected one stand 12
            // px taller on the same canvas.
            var tab = Geo.RRect(12, on ? 10 : 22, w - 12, h + 40, 34);
            var tone = on ? Pal.Yellow : new Tone(Pal.Hex("F1E0C4"), Pal.Hex("E3CBA6"), Pal.Hex("C9AD86"));
            k.Shadow(tab, 6, 0, 5, 0.2f);
            k.Outline(tab);
            // The gradient's range is given outright because the path goes on below the sprite;
            // spread over the whole path, its darkest part would never be seen.
            k.Grad(tab, tone.Top, tone.Base, on ? 10 : 22, h);
            if (on) Gloss(k, Geo.RRect(12, 10, w - 12, h + 10, 34), 34);
            if (icon == null) return;
            // The icon follows the height of the tab: 84 px centred at y = 62 when selected, 76 px
            // at y = 70 when not.
            float size = on ? 84 : 76, cy = on ? 62 : 70;
            k.Save();
            k.O = 4.5f;
            k.Grid(w / 2f - size / 2, cy - size / 2, size);
            if (on) IconShadowed(k, icon);
            else
            {
                // Unselected tabs show a faded icon.
                using var fade = new SKPaint { ColorFilter = Faded() };
                // The icon goes through a layer so that the filter acts on the finished picture.
                // Applied shape by shape, the 75 % opacity would let overlapping parts show
                // through each other.
                k.C.SaveLayer(fade);
                Icons.Draw(k, icon);
                k.C.Restore();
            }
            k.Restore();
        }, py: 0f, border: border, edgeOk: true);
    }

    private static SKColorFilter Faded()
    {
        // Half saturation, a little lighter, 75 % opacity.
        float s = 0.45f, ir = 0.2126f * (1 - s), ig = 0.7152f * (1 - s), ib = 0.0722f * (1 - s);
        return SKColorFilter.CreateColorMatrix(
        [
            ir + s, ig, ib, 0, 0.06f,
            ir, ig + s, ib, 0, 0.06f,
            ir, ig, ib + s, 0, 0.06f,
            0, 0, 0, 0.75f, 0,
        ]);
    }

    private static void Tabs(List<Sprite> s)
    {
        // The top margin follows the tab's shape: the unselected tab begins 12 px lower, so its
        // last border value is 56 (22 + 34) against 46. The tabs with icons below have no borders
        // and are meant to be used at their own size.
        s.Add(Tab("tab_on", true, null, "selected tab, nine-slice (label on top)", [44, 20, 44, 46]));
        s.Add(Tab("tab_off", false, null, "unselected tab, nine-slice", [44, 20, 44, 56]));
        s.Add(Tab("button_cat_on", true, "cat", "inventory cat tab, selected"));
        s.Add(Tab("button_cat_off", false, "cat", "inventory cat tab, unselected"));
        s.Add(Tab("button_box_on", true, "box", "inventory box-skin tab, selected"));
        s.Add(Tab("button_box_off", false, "box", "inventory box-skin tab, unselected"));
        s.Add(Tab("button_challenge_on", true, "trophy", "inventory challenge tab, selected"));
        s.Add(Tab("button_challenge_off", false, "trophy", "inventory challenge tab, unselected"));
        s.Add(Tab("button_furn_on", true, "sofa", "inventory room-decoration tab, selected"));
        s.Add(Tab("button_furn_off", false, "sofa", "inventory room-decoration tab, unselected"));
    }

    // ---- controls -------------------------------------------------------------------------

    private static Sprite Dot(string name, float r, Tone t, string use, float o) =>
        Sprite.Draw(name, 40, 40, use, k =>
        {
            // Large and small dots share one 40 x 40 canvas and one centre, so the current page's
            // dot can replace an ordinary one without shifting its neighbours. The glint scales
            // with the radius.
            var d = Geo.Circle(20, 19, r);
            k.Blob(d, t, o);
            k.Spot(20 - r * 0.35f, 19 - r * 0.4f, r * 0.28f, r * 0.16f, -35, 0.8f);
        }, outline: o);

    private static void Controls(List<Sprite> s)
    {
        var offTone = new Tone(Pal.Hex("EAD7BA"), Pal.Hex("D8BF9A"), Pal.Hex("B89C76"));
        s.Add(Dot("pagedot_1", 9, offTone, "page dot (cat and box tabs)", 3));
        s.Add(Dot("pagedot_2", 12, Pal.GoldT, "current-page dot (cat and box tabs)", 3.5f));
        s.Add(Dot("pagedot_3", 9, new Tone(Pal.Hex("E6DCFF"), Pal.Hex("CDBFF5"), Pal.Hex("A596D6")), "page dot (challenge tab)", 3));
        s.Add(Dot("pagedot_4", 12, Pal.Red, "current-page dot (challenge tab)", 3.5f));

        s.Add(Sprite.Draw("gauge_frame", 320, 76, "gauge frame and empty track, nine-slice", k =>
        {
            // The frame is 320 wide and the fills are 300, which gives the 10 px inset on each
            // side. Its borders take 74 of the 76 rows, so it is made to stretch in width rather
            // than height.
            var r = Geo.RRect(8, 6, 312, 64, 29);
            k.Shadow(r, 5, 4, 3);
            k.Outline(r, 5);
            k.Grad(r, Pal.Hex("3E2C24"), Pal.Hex("5A4336"));
            k.Line(Geo.Open((30, 58), (290, 58)), Pal.WithA(SKColors.White, 0.18f), 3);
        }, border: [38, 38, 38, 36], outline: 5));
        s.Add(Sprite.Draw("gauge_fill", 300, 52, "gauge fill, nine-slice (goes inside gauge_frame, 10 px in)", k =>
        {
            var r = Geo.RRect(3, 3, 297, 49, 23);
            k.Grad3(r, Pal.Butter, Pal.Gold, Pal.GoldDeep, 0.6f);
            // The light strip is clipped to the bar so that it cannot spill over the rounded ends;
            // the same is done for the blue fill and the slider fill.
            k.C.Save();
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            k.Fill(Geo.RRect(12, 8, 288, 20, 6), Pal.WithA(SKColors.White, 0.5f));
            k.C.Restore();
        }, border: [26, 25, 26, 25]));
        s.Add(Sprite.Draw("gauge_fill_blue", 300, 52, "blue gauge fill, nine-slice", k =>
        {
            var r = Geo.RRect(3, 3, 297, 49, 23);
            k.Grad3(r, Pal.Blue.Top, Pal.Blue.Base, Pal.Blue.Dark, 0.6f);
            k.C.Save();
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            k.Fill(Geo.RRect(12, 8, 288, 20, 6), Pal.WithA(SKColors.White, 0.5f));
            k.C.Restore();
        }, border: [26, 25, 26, 25]));
        s.Add(Sprite.Draw("slider_track", 320, 48, "slider track, nine-slice", k =>
        {
            var r = Geo.RRect(6, 6, 314, 40, 17);
            k.Outline(r, 4);
            k.Grad(r, Pal.Hex("CDB28E"), Pal.Hex("E6D2B4"));
        }, border: [24, 24, 24, 24], outline: 4));
        s.Add(Sprite.Draw("slider_fill", 320, 48, "slider fill, nine-slice (same size as the track)", k =>
        {
            // The same rectangle and outline width as the track, so the fill covers it exactly
            // when both are laid at one position. The borders of 24 above and below use up all 48
            // rows, which leaves nothing to stretch in height.
            var r = Geo.RRect(6, 6, 314, 40, 17);
            k.Outline(r, 4);
            k.Grad(r, Pal.Leaf.Top, Pal.Leaf.Base);
            k.C.Save();
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            k.Fill(Geo.RRect(16, 10, 304, 18, 4), Pal.WithA(SKColors.White, 0.45f));
            k.C.Restore();
        }, border: [24, 24, 24, 24], outline: 4));
        s.Add(Sprite.Draw("slider_handle", 92, 100, "slider handle knob", k =>
        {
            var face = Geo.Circle(46, 42, 32);
            Candy(k, face, 7, Pal.CreamT, 32, 5, 4, 3);
            // Three grip lines around the knob's centre at (46, 42), the middle one 2 px longer at
            // each end.
            k.Line(new SKPath().With(p => { p.MoveTo(38, 32); p.LineTo(38, 52); p.MoveTo(46, 30); p.LineTo(46, 54); p.MoveTo(54, 32); p.LineTo(54, 52); }),
                Pal.WithA(Pal.CreamT.Dark, 1f), 4);
        }, outline: 5));
        // Both states come from one drawing, so box and well are identical and only the tick
        // differs. The flag is declared inside the loop, which gives each drawing callback its own
        // copy.
        for (int i = 0; i < 2; i++)
        {
            bool on = i == 1;
            s.Add(Sprite.Draw(on ? "check_on" : "check_off", 100, 104, on ? "check box, ticked" : "check box, empty", k =>
            {
                var face = Geo.RRect(13, 12, 81, 78, 16);
                Candy(k, face, 6, Pal.CreamT, 16, 5, 4, 3);
                var well = Geo.RRect(23, 22, 71, 68, 10);
                k.Fill(well, Pal.Hex("EAD7BA"));
                if (on)
                {
                    k.Save();
                    k.O = 5;
                    // The grid of 76 px starts at (16, 2), so the tick's end at (84, 24) lands
                    // near (80, 20). With half its stroke of about 14 px it passes the box's right
                    // edge at 81; the free space on the right of the sprite is there for that.
                    k.Grid(16, 2, 76);
                    var tick = Geo.Stroke(Geo.Open((22, 52), (42, 74), (84, 24)), 19);
                    k.Blob(tick, Pal.Leaf);
                    k.Restore();
                }
            }, outline: 5));
        }
        s.Add(Sprite.Draw("input_field", 320, 108, "text input background (coupon entry), nine-slice", k =>
        {
            var r = Geo.RRect(8, 8, 312, 96, 26);
            k.Outline(r, 5);
            k.Fill(r, SKColors.White);
            k.C.Save();
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            // The same sunken shading as in popup_inner, here fading from y = 8 to 28.
            using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 28),
                [Pal.WithA(Pal.Line, 0.2f), Pal.Line.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            using var pt = new SKPaint { Shader = sh };
            k.C.DrawRect(0, 0, 320, 30, pt);
            k.C.Restore();
        }, border: [40, 40, 40, 40], outline: 5));
    }

    // ---- icons and marks ------------------------------------------------------------------

    private static void IconsAndMarks(List<Sprite> s)
    {
        // Each name serves three times: as the sprite's name after "icon_", as the key of the
        // drawing, and as the key for IconUse. The marks below are added one by one because their
        // sprite name, drawing key or size does not fit this pattern.
        foreach (var icon in new[]
                 {
                     "play", "trophy", "crane", "podium", "medal", "rocket", "home", "wardrobe", "close", "check", "arrow_left",
                     "arrow_right", "video", "ticket", "star", "heart", "gift", "crown", "moregame", "lock", "flag", "fish", "cat", "box", "sofa",
                 })
        {
            s.Add(Kit.Icon("icon_" + icon, 96, icon, IconUse(icon)));
        }
        // Uses a drawing of its own, gear_color, while the options button draws "gear".
        s.Add(Kit.Icon("icon_gear", 96, "gear_color", "options gear icon"));
        s.Add(Kit.Icon("icon_fish_big", 150, "fish", "large currency fish for reward popups", 5));
        s.Add(Kit.Icon("icon_new", 64, "new", "\"new\" mark: red badge on tabs and slots", 3.5f));
        s.Add(Kit.Icon("icon_menu_open", 96, "menu_open", "option toggle icon while the menu is folded"));
        s.Add(Kit.Icon("icon_menu_close", 96, "menu_close", "option toggle icon while the menu is open"));
        s.Add(Kit.Icon("sound_on", 96, "sound_on", "sound icon while sound plays"));
        s.Add(Kit.Icon("sound_off", 96, "sound_off", "sound icon while muted"));
        s.Add(Sprite.Draw("tutorial_paw", 160, 160, "tutorial pointer: a paw that taps", k =>
        {
            k.O = 5;
            k.Save();
            k.C.RotateDegrees(-18, 80, 80);
            // A plain disc stands in for the paw's outline in the shadow. It is placed in pixels,
            // so it has to come before Grid. Its centre (80, 86) matches the paw's, as (50, 54) on
            // a 144 px grid starting at 8 gives (80, 85.8).
            k.Shadow(Geo.Circle(80, 86, 40), 5, 6, 4);
            k.Grid(8, 8, 144);
            Icons.Paw(k, 50, 54, 2.0f, Pal.CreamT);
            k.Restore();
        }, outline: 5));
        // The tour's dark mask has a soft rounded window over the control it points at; the ring pulses on its edge.
        s.Add(Sprite.Draw("tutorial_hole", 160, 160, "tour mask around its window: white with a soft rounded hole, nine-slice; tint it like the dim", k =>
        {
            k.C.Clear(SKColors.White);
            // The Clear blend removes what is already there, so the white has to be laid down
            // first. The blurred mask makes the removal gradual, which turns the edge of the hole
            // soft.
            using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f) };
            k.C.DrawPath(Geo.RRect(20, 20, 140, 140, 46), cut);
        }, border: [72, 72, 72, 72], edgeOk: true));
        s.Add(Sprite.Draw("tutorial_ring", 160, 160, "glowing outline around the tour's window, nine-slice", k =>
        {
            // The same rectangle, radius and borders as the hole in tutorial_hole. Keep them
            // equal, or the ring leaves the window's edge when both are stretched to one size. The
            // corners end at 20 + 46 = 66, inside the 72 px borders.
            var r = Geo.RRect(20, 20, 140, 140, 46);
            using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = Pal.WithA(Pal.Butter, 0.55f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f) };
            // Three strokes on one path, from wide to narrow: a blurred 14, then 8, then a white 3
            // as the bright core. In another order the wider strokes would hide the narrower ones.
            k.C.DrawPath(r, glow);
            k.Line(r, Pal.Butter, 8);
            k.Line(r, SKColors.White, 3);
        }, border: [72, 72, 72, 72]));
        s.Add(Sprite.Draw("tutorial_tap", 140, 140, "tap ring under the tutorial paw (scale up and fade)", k =>
        {
            var ring = Geo.Circle(70, 70, 52);
            // The white stroke of 8 over the dark one of 16 leaves a 4 px dark line on both sides
            // of the ring.
            k.Line(ring, Pal.Line, 16);
            k.Line(ring, SKColors.White, 8);
        }));
    }

    /// <summary>
    /// Gives the description stored with each icon from the list in IconsAndMarks. A name without
    /// an entry gets a plain text made from it, such as "trophy icon", so a new icon works without
    /// a change here.
    /// </summary>
    private static string IconUse(string icon) => icon switch
    {
        "play" => "play mark (white)",
        "close" => "close mark (white)",
        "check" => "check mark (white)",
        "arrow_left" or "arrow_right" => "page arrow (white)",
        "fish" => "the currency fish: counters, prices, rewards",
        "lock" => "lock over items not yet available",
        "cat" => "cat head: cat rewards and the cat tab",
        "box" => "cardboard box: box-skin rewards and the box tab",
        "sofa" => "little sofa: the room-decoration tab",
        "crane" => "gacha crane machine",
        "wardrobe" => "inventory wardrobe",
        _ => icon + " icon",
    };

    // ---- play HUD --------------------------------------------------------------------------

    private static void Hud(List<Sprite> s)
    {
        s.Add(Sprite.Draw("hud_plate", 180, 84, "dark translucent plate behind HUD counters, nine-slice", k =>
        {
            var r = Geo.RRect(6, 6, 174, 78, 36);
            k.Fill(r, Pal.WithA(Pal.Navy, 0.5f));
            // The rim lies 3 px inside the plate with a radius 3 smaller (33 against 36), so its
            // corners run parallel to the plate's.
            k.Line(Geo.RRect(9, 9, 171, 75, 33), Pal.WithA(SKColors.White, 0.18f), 3);
        }, border: [42, 40, 42, 40]));
        s.Add(Sprite.Draw("price_plate", 200, 88, "navy plate for price digits (num3), nine-slice", k =>
        {
            var r = Geo.RRect(8, 6, 192, 74, 34);
            k.Shadow(r, 4, 4, 3);
            k.Outline(r, 4);
            k.Grad(r, Pal.NavyT.Top, Pal.NavyT.Base);
            k.Fill(Geo.RRect(22, 12, 178, 26, 7), Pal.WithA(SKColors.White, 0.14f));
        }, border: [44, 44, 44, 40], outline: 4));
        for (int i = 0; i < 4; i++)
        {
            // A for loop has one variable shared by all its passes, so the callback captures this
            // copy. Otherwise a drawing run later would see the final value of i.
            int step = i;
            s.Add(Sprite.Draw($"gift_{i}", 150, 150, $"challenge gauge gift, step {i} of 3 (gift clips ani_gift_{i})", k => GiftStep(k, step), outline: 5));
        }
    }

    /// <summary>
    /// Draws the gift at one of four stages, 0 to 3, each livelier than the last: 1 tilts it and
    /// adds a sparkle, 2 adds a glow and a second sparkle, 3 adds rays and a third. Glow and rays
    /// are painted first so that the gift covers their centre.
    /// </summary>
    private static void GiftStep(Ink k, int step)
    {
        if (step >= 2)
            k.Radial(75, 78, 70, [Pal.WithA(Pal.Butter, step == 3 ? 0.95f : 0.7f), Pal.WithA(Pal.Butter, 0.35f), Pal.Butter.WithAlpha(0)], [0f, 0.55f, 1f]);
        if (step == 3)
        {
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            using var ray = new SKPaint { IsAntialias = true, Color = Pal.WithA(SKColors.White, 0.8f), MaskFilter = blur };
            for (int i = 0; i < 5; i++)
            {
                // Angles run from -150 to -30 degrees in steps of 30. As y grows downwards, -90
                // points straight up, so the five rays fan out above the gift.
                float a = (-150 + i * 30) * MathF.PI / 180f;
                const float cx = 75, cy = 76, r0 = 12, r1 = 62;
                // Each ray is a four-sided shape that widens outwards, from about 5 px across at
                // radius 12 to about 11 px at radius 62. The half angle shrinks from 0.2 to 0.09
                // radians, but the larger radius outweighs that.
                var p = Geo.Poly((cx + r0 * MathF.Cos(a - 0.2f), cy + r0 * MathF.Sin(a - 0.2f)), (cx + r1 * MathF.Cos(a - 0.09f), cy + r1 * MathF.Sin(a - 0.09f)),
                    (cx + r1 * MathF.Cos(a + 0.09f), cy + r1 * MathF.Sin(a + 0.09f)), (cx + r0 * MathF.Cos(a + 0.2f), cy + r0 * MathF.Sin(a + 0.2f)));
                k.C.DrawPath(p, ray);
            }
        }
        k.Save();
        k.O = 5;
        // The last step moves the gift 8 px further down than the others, which leaves more room
        // above it for the rays and sparkles.
        k.C.Translate(5, step == 3 ? 14 : 6);
        // The pivot is near the bottom middle of the gift, so it leans over on its base instead of
        // turning about its centre.
        if (step == 1) k.C.RotateDegrees(-6, 70, 110);
        k.Shadow(Geo.RRect(30, 64, 110, 118, 8), 5, 5, 3);
        k.Grid(22, 22, 96);
        // The second argument grows with the step, from 0 to 0.85; the last arm also takes any
        // value outside 0 to 2.
        Icons.Gift(k, step switch { 0 => 0f, 1 => 0.12f, 2 => 0.3f, _ => 0.85f });
        k.Restore();
        // Drawn after Restore, so the sparkles keep their places in sprite pixels whatever shift
        // or tilt the gift had.
        if (step >= 1) Sparkle(k, 120, 36, 11);
        if (step >= 2) Sparkle(k, 26, 52, 8);
        if (step == 3) Sparkle(k, 100, 18, 7);
    }

    /// <summary>
    /// The white fill goes over the outline, so the star stays clean inside. ItemArt has its own
    /// version with a warm glow underneath; a change here does not reach it.
    /// </summary>
    private static void Sparkle(Ink k, float x, float y, float r)
    {
        k.Outline(EffectAtlas.Sparkle(x, y, r), 2.5f, Pal.WithA(Pal.Line, 0.8f));
        k.Fill(EffectAtlas.Sparkle(x, y, r), SKColors.White);
    }
}
