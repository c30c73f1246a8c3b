/*
 * Builds the sprite list for the loading atlas: four running-cat frames, the sound and menu icons
 * from Kit, and the app icon from ItemArt. The cat is drawn from code, with one row of Poses per
 * frame giving body lift, tilt, leg angles and tail bend. RunningCat paints back to front, from
 * ground shadow and dust through far legs, tail, body and near legs to the head, so reordering its
 * steps changes what covers what.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>"LoadSprite_Atlas": the running-cat loading frames and the interface icons the general sprite set serves.</summary>
internal static class LoadAtlas
{
    public const string Name = "LoadSprite_Atlas";

    public static List<Sprite> Build()
    {
        var s = new List<Sprite>();
        for (int f = 0; f < 4; f++)
        {
            // A for loop shares one variable among its lambdas. The copy fixes the index for this
            // frame; a lambda run after the loop would otherwise see 4 and index past the end of
            // Poses.
            int frame = f;
            s.Add(Sprite.Draw($"loading_{f + 1}", 210, 172, $"running cat loading indicator, frame {f + 1} of 4 (0.1 s each)",
                k => RunningCat(k, frame), outline: 4));
        }
        s.Add(Kit.Icon("sound_on", 96, "sound_on", "options sound icon while sound plays"));
        s.Add(Kit.Icon("sound_off", 96, "sound_off", "options sound icon while muted"));
        s.Add(Kit.Icon("icon_menu_open", 96, "menu_open", "main-screen option toggle while the menu is folded"));
        s.Add(Kit.Icon("icon_menu_close", 96, "menu_close", "main-screen option toggle while the menu is open"));
        s.Add(ItemArt.AppIcon());
        return s;
    }

    // Gallop poses: body lift, body tilt, and leg swings in degrees (positive reaches forward).
    private static readonly (float Lift, float Tilt, float FrontNear, float FrontFar, float BackNear, float BackFar, float Tail)[] Poses =
    [
        (10, -4, 55, 38, -55, -38, -8),
        (2, 2, 5, 20, -28, -12, 6),
        (-4, 5, -38, -22, 40, 26, 14),
        (4, 0, 22, 2, -6, 14, 0),
    ];

    private static void RunningCat(Ink k, int f)
    {
        var pose = Poses[f];
        // Y grows downward, so lift is subtracted: frame 0 (lift 10) puts the hips at 102, frame 2
        // (lift -4) at 116. Body, legs, tail and head hang off hipY, while groundY stays fixed.
        float groundY = 160, hipY = 112 - pose.Lift;
        var fur = Pal.Ginger;
        var farFur = new Tone(Pal.Mix(fur.Top, fur.Dark, 0.45f), Pal.Mix(fur.Base, fur.Dark, 0.5f), fur.Dark);

        // Ground shadow shrinks as the cat leaves the floor.
        float sw = 58 - pose.Lift * 1.2f;
        k.Fill(Geo.Oval(104 - sw, groundY - 6, 104 + sw, groundY + 6), Pal.WithA(SKColors.Black, 0.16f));
        if (f == 2) DustPuff(k, 34, groundY - 12, 1f);
        if (f == 3) DustPuff(k, 22, groundY - 18, 0.7f);

        // The angle is measured from straight down, so 0 puts the foot right below the hip and a
        // positive angle moves it right, the way the cat runs. From (138, 94), 55 degrees and
        // length 38 end near (169, 116). Limb and paw are united so that they share one outline.
        SKPath Leg(float hx, float hy, float deg, float len)
        {
            float a = deg * MathF.PI / 180f;
            float fx = hx + MathF.Sin(a) * len, fy = hy + MathF.Cos(a) * len;
            var skel = new SKPath();
            skel.MoveTo(hx, hy);
            skel.LineTo(fx, fy);
            return Geo.Union(Geo.Stroke(skel, 15), Geo.Oval(fx - 10, fy - 7, fx + 10, fy + 8));
        }

        void Rot(float deg) => k.C.RotateDegrees(pose.Tilt, 104, hipY - 12);

        // Far legs sit behind the body.
        k.Save(); Rot(pose.Tilt);
        k.Blob(Leg(134, hipY - 8, pose.FrontFar, 38), farFur, highlight: false);
        k.Blob(Leg(80, hipY - 8, pose.BackFar, 36), farFur, highlight: false);

        // Tail waves from the rump.
        var tailSkel = new SKPath();
        tailSkel.MoveTo(70, hipY - 22);
        // The two control points move in opposite directions, so the tail bends instead of
        // sliding, and its root stays put. With hipY 116 and Tail 14 their heights are 104 and 56,
        // against 90 and 70 for Tail 0.
        tailSkel.CubicTo(46, hipY - 26 + pose.Tail, 30, hipY - 46 - pose.Tail, 24, hipY - 66 + pose.Tail * 0.5f);
        var tail = Geo.Stroke(tailSkel, 15);
        k.Blob(tail, fur, highlight: false);

        var body = Geo.Oval(62, hipY - 46, 150, hipY + 4);
        k.Blob(body, fur);
        k.C.Save();
        // The cream belly reaches below the body oval and the stripes start above it; the clip
        // trims both to the body's edge. It has to end before the near legs, which hang outside
        // that oval.
        k.C.ClipPath(body, SKClipOperation.Intersect, true);
        k.Fill(Geo.Oval(74, hipY - 12, 146, hipY + 16), Pal.WithA(Pal.Hex("FFF3DE"), 0.85f));
        k.Line(new SKPath().With(p =>
        {
            p.MoveTo(88, hipY - 48); p.QuadTo(84, hipY - 38, 88, hipY - 30);
            p.MoveTo(104, hipY - 50); p.QuadTo(100, hipY - 40, 104, hipY - 32);
            p.MoveTo(120, hipY - 48); p.QuadTo(116, hipY - 38, 120, hipY - 31);
        }), fur.Dark, 5);
        k.C.Restore();
        k.Blob(Leg(138, hipY - 8, pose.FrontNear, 38), fur, highlight: false);
        k.Blob(Leg(82, hipY - 6, pose.BackNear, 36), fur, highlight: false);
        // Ends the tilt, so the head below follows the lift but stays level.
        k.Restore();

        // Head bobs with the body and leads it slightly.
        float hx = 160, hy = hipY - 50;
        // Ears go down before the head, which hides their base corners. Their x values are
        // absolute and fit hx = 160, so moving the head sideways means moving them too.
        var earBack = Geo.RoundPoly(5, (140, hy - 14), (144, hy - 46), (164, hy - 24));
        var earFront = Geo.RoundPoly(5, (162, hy - 22), (176, hy - 48), (186, hy - 12));
        k.Blob(earBack, farFur, highlight: false);
        k.Blob(earFront, fur, highlight: false);
        k.Fill(Geo.RoundPoly(3, (168, hy - 22), (176, hy - 38), (181, hy - 16)), Pal.WithA(Pal.Coral, 0.55f));
        var head = Geo.Oval(hx - 30, hy - 28, hx + 34, hy + 28);
        k.Blob(head, fur);
        k.Shade(head, Pal.WithA(fur.Dark, 0.4f), 0.65f);
        k.Fill(Geo.Oval(hx + 2, hy + 4, hx + 34, hy + 26), Pal.WithA(Pal.Hex("FFF3DE"), 0.9f));
        // Happy closed eye while running.
        k.Line(new SKPath().With(p => { p.MoveTo(hx + 6, hy - 4); p.QuadTo(hx + 13, hy - 12, hx + 20, hy - 4); }), Pal.Line, 4.5f);
        k.Fill(Geo.Oval(hx + 4, hy + 4, hx + 16, hy + 11), Pal.WithA(Pal.Coral, 0.55f));
        k.Fill(Geo.RoundPoly(2, (hx + 27, hy + 2), (hx + 35, hy + 2), (hx + 32, hy + 8)), Pal.Hex("FF8F8F"));
        k.Line(new SKPath().With(p => { p.MoveTo(hx + 24, hy + 13); p.QuadTo(hx + 28, hy + 17, hx + 32, hy + 12); }), Pal.Line, 3);
        k.Line(new SKPath().With(p =>
        {
            p.MoveTo(hx + 36, hy + 8); p.LineTo(hx + 46, hy + 5);
            p.MoveTo(hx + 36, hy + 13); p.LineTo(hx + 46, hy + 14);
        }), Pal.WithA(Pal.Line, 0.8f), 2.5f);
    }

    private static void DustPuff(Ink k, float x, float y, float s)
    {
        // Radii and offsets both scale with s, so the puff keeps its shape; the outline width
        // stays at 3.
        var cloud = Geo.Cloud((x, y, 11 * s), (x + 12 * s, y - 5 * s, 9 * s), (x - 10 * s, y + 2 * s, 7 * s));
        k.Outline(cloud, 3, Pal.WithA(Pal.Line, 0.6f));
        k.Grad(cloud, SKColors.White, Pal.Hex("EFE4D6"));
    }
}
