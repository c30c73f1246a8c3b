using SkiaSharp;

namespace UiArtBaker;

/// <summary>
/// "Atlas_Board": the wooden inventory board under the room (frame, felt, the chosen-item well, the
/// slots with their marks, the detail sheet). Tabs and page dots come from Atlas_UI, where the other
/// screens already use them.
/// </summary>
internal static class BoardAtlas
{
    public const string Name = "Atlas_Board";

    public static List<Sprite> Build()
    {
        var s = new List<Sprite>();
        Board(s);
        Slots(s);
        Marks(s);
        Detail(s);
        return s;
    }

    // ---- the board -----------------------------------------------------------------------------

    private static void Board(List<Sprite> s)
    {
        // A chunky wooden frame with a warm inner bevel; the felt goes inside it.
        s.Add(Sprite.Draw("board_frame", 360, 360, "the board's wooden frame, nine-slice (felt drawn inside)", k =>
        {
            k.O = 7;
            var outer = Geo.RRect(12, 10, 348, 340, 56);
            k.Shadow(outer, 7, 8, 6, 0.3f);
            k.Outline(outer);
            k.Grad(outer, Pal.Wood.Top, Pal.Wood.Dark);
            // Grain: a few soft streaks along the frame.
            var rng = new Rng(91);
            k.C.Save();
            k.C.ClipPath(outer, SKClipOperation.Intersect, true);
            for (int i = 0; i < 14; i++)
            {
                float y = rng.F(20, 330), x0 = rng.F(10, 120), x1 = x0 + rng.F(80, 200);
                k.Line(Geo.Open((x0, y), (x1, y + rng.F(-4, 4))), Pal.WithA(Pal.Wood.Dark, 0.25f), 3);
            }
            k.C.Restore();
            var inner = Geo.RRect(52, 50, 308, 300, 30);
            k.Outline(inner, 5);
            k.Fill(inner, Pal.Wood.Dark);
            k.Line(Geo.RRect(20, 18, 340, 330, 50), Pal.WithA(SKColors.White, 0.35f), 4);
            // Nails in the corners.
            foreach (var (x, y) in new[] { (32f, 30f), (328f, 30f), (32f, 318f), (328f, 318f) })
            {
                k.Fill(Geo.Circle(x, y, 7), Pal.Hex("8C5A3A"));
                k.Fill(Geo.Circle(x - 2, y - 2, 3), Pal.WithA(SKColors.White, 0.6f));
            }
        }, border: [110, 110, 110, 110], outline: 7));
        s.Add(Sprite.Draw("board_felt", 200, 200, "the board's cream felt inside the frame, nine-slice", k =>
        {
            k.O = 0;
            var r = Geo.RRect(0, 0, 200, 200, 30);
            k.Grad(r, Pal.Hex("FFF8EA"), Pal.Hex("F5E3C4"));
            k.Line(Geo.RRect(6, 6, 194, 194, 26), Pal.WithA(Pal.Wood.Base, 0.35f), 3);
        }, border: [40, 40, 40, 40]));
        // The challenge pages lie on a cool sky felt, so the change of tab reads at a glance.
        s.Add(Sprite.Draw("board_felt_sky", 200, 200, "the board's sky-blue felt behind the challenge pages, nine-slice", k =>
        {
            k.O = 0;
            var r = Geo.RRect(0, 0, 200, 200, 30);
            k.Grad(r, Pal.Hex("F2F9FF"), Pal.Hex("D6EAFB"));
            k.Line(Geo.RRect(6, 6, 194, 194, 26), Pal.WithA(Pal.Hex("7FA9D6"), 0.35f), 3);
        }, border: [40, 40, 40, 40]));
        // The chosen cat and box sit in a sky well at the top of the board.
        s.Add(Sprite.Draw("board_well", 300, 260, "sky well behind the chosen cat and box, nine-slice", k =>
        {
            k.O = 5;
            var r = Geo.RRect(8, 6, 292, 246, 40);
            k.Shadow(r, 5, 4, 3, 0.18f);
            k.Outline(r);
            k.Grad(r, Pal.Hex("D8F2FF"), Pal.Hex("A4DAFA"));
            k.C.Save();
            k.C.ClipPath(r, SKClipOperation.Intersect, true);
            k.Fill(Geo.Oval(20, 190, 280, 300), Pal.WithA(SKColors.White, 0.4f));
            k.C.Restore();
        }, border: [60, 60, 60, 60], outline: 5));
        s.Add(Sprite.Draw("board_plate", 320, 100, "navy name plate of the chosen cat, nine-slice (65 or 100 high)", k =>
        {
            k.O = 5;
            var r = Geo.RRect(8, 6, 312, 88, 34);
            k.Shadow(r, 5, 4, 3);
            k.Outline(r);
            k.Grad(r, Pal.NavyT.Top, Pal.NavyT.Base);
            k.Fill(Geo.RRect(26, 13, 294, 26, 6), Pal.WithA(SKColors.White, 0.16f));
        }, border: [44, 40, 44, 40], outline: 5));
    }

    // ---- the slots -----------------------------------------------------------------------------

    private static void Slots(List<Sprite> s)
    {
        s.Add(Sprite.Draw("board_slot", 200, 208, "a grid slot, nine-slice", k =>
        {
            k.O = 5;
            UiAtlas.Candy(k, Geo.RRect(10, 8, 190, 184, 32), 9, Pal.CreamT, 32, 5, 4, 3);
        }, border: [54, 60, 54, 54], outline: 5));
        s.Add(Sprite.Draw("board_slot_locked", 200, 208, "a grid slot of an item not owned yet, nine-slice", k =>
        {
            k.O = 5;
            UiAtlas.Candy(k, Geo.RRect(10, 8, 190, 184, 32), 9, Pal.Grey, 32, 5, 4, 3);
        }, border: [54, 60, 54, 54], outline: 5));
        // Drawn over the slot of the chosen item: a thick gold ring with a glint.
        s.Add(Sprite.Draw("board_select", 220, 228, "gold ring over the chosen item's slot, nine-slice", k =>
        {
            k.O = 5;
            // Strokes, not a filled ring: the middle must stay clear so the slot shows through.
            var mid = Geo.RRect(18, 16, 202, 208, 32);
            k.Line(Geo.Moved(mid, 0, 3), Pal.WithA(SKColors.Black, 0.18f), 24);
            k.Line(mid, Pal.Line, 24);
            k.Line(mid, Pal.GoldT.Base, 16);
            k.Line(Geo.RRect(18, 14, 202, 206, 32), Pal.WithA(Pal.GoldT.Top, 0.9f), 6);
            k.Spot(52, 16, 16, 5, -10, 0.8f);
        }, border: [60, 60, 60, 60], outline: 5));
    }

    // ---- marks ---------------------------------------------------------------------------------

    private static void Marks(List<Sprite> s)
    {
        s.Add(Kit.Icon("board_lock", 96, "lock", "padlock on a locked slot"));
        s.Add(Sprite.Draw("board_ads", 110, 84, "video badge on a slot taken with a rewarded video", k =>
        {
            k.O = 5;
            var r = Geo.RRect(8, 6, 102, 72, 24);
            k.Shadow(r, 5, 4, 3);
            k.Outline(r);
            k.Grad(r, Pal.Leaf.Top, Pal.Leaf.Dark);
            k.Blob(Geo.RoundPoly(4, (44, 22), (44, 56), (72, 39)), Pal.Mono, 4);
        }, outline: 5));
        s.Add(Sprite.Draw("board_new", 150, 76, "red \"new\" pill on a slot or a tab (label on top)", k =>
        {
            k.O = 5;
            var r = Geo.RRect(8, 6, 142, 60, 27);
            k.Shadow(r, 5, 4, 3);
            k.Outline(r);
            k.Grad(r, Pal.Red.Top, Pal.Red.Dark);
            k.Fill(Geo.RRect(22, 11, 128, 22, 6), Pal.WithA(SKColors.White, 0.3f));
        }, border: [34, 30, 34, 30], outline: 5));
        s.Add(Sprite.Draw("board_random", 140, 140, "question-mark token of the random entry", k =>
        {
            k.O = 5;
            var c = Geo.Circle(70, 68, 58);
            k.Shadow(c, 5, 4, 3);
            k.Outline(c);
            k.Grad(c, Pal.Purple.Top, Pal.Purple.Dark);
            // A question mark built from a hook and a dot.
            var hook = Geo.Stroke(Geo.Open((50, 52), (52, 38), (70, 30), (88, 38), (90, 54), (72, 66), (70, 82)), 15);
            k.Blob(hook, Pal.Mono, 4);
            k.Blob(Geo.Circle(70, 104, 10), Pal.Mono, 4);
        }, outline: 5));
    }

    // ---- the detail sheet ----------------------------------------------------------------------

    private static void Detail(List<Sprite> s)
    {
        // A paper sheet pinned to the board: how to get an item not owned yet.
        s.Add(Sprite.Draw("board_sheet", 320, 320, "detail sheet pinned on the board, nine-slice", k =>
        {
            k.O = 6;
            var r = Geo.RRect(12, 14, 308, 306, 30);
            k.Shadow(r, 6, 6, 5, 0.25f);
            k.Outline(r);
            k.Grad(r, Pal.Hex("FFFFFF"), Pal.Hex("FFF1DA"));
            k.Line(Geo.RRect(28, 30, 292, 290, 20), Pal.WithA(Pal.Peach, 0.8f), 3);
        }, border: [80, 80, 80, 80], outline: 6));
        // Its pin is a picture of its own: drawn into the nine-slice sheet it stretched into a long pill.
        s.Add(Sprite.Draw("board_pin", 48, 48, "the round pin at the top of the detail sheet", k =>
        {
            k.O = 4;
            k.Blob(Geo.Circle(24, 24, 15), Pal.Red, 4);
        }, outline: 4));
        s.Add(Sprite.Draw("board_caption", 300, 120, "soft band behind the condition text, nine-slice", k =>
        {
            k.O = 0;
            k.Fill(Geo.RRect(4, 4, 296, 116, 30), Pal.WithA(Pal.Peach, 0.45f));
        }, border: [40, 40, 40, 40]));
    }
}
