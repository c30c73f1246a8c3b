/*
 * Composes a sheet of sample screens, one column per theme, with the normal look in the upper row
 * and fever below. Write looks up finished sprites by name and draws each screen in its own
 * clipped and shifted coordinates, 540 by 960, working upwards from a ground line. A name missing
 * from the dictionary throws, so the cat, theme and box sprites must all have been baked before.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>A pretend game screen per theme (half reference size): background, a small tower, a cat on top and
/// a box being carried in. Only for looking at; the game lays its scene out itself.</summary>
public static class Mockups
{
    /// <summary>
    /// Stretches the bitmap to fill r without keeping its proportions; callers choose a matching
    /// rectangle.
    /// </summary>
    static void Blit(SKCanvas c, SKBitmap b, SKRect r)
    {
        using var img = SKImage.FromBitmap(b);
        c.DrawImage(img, r, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
    }

    public static void Write(string dir, Dictionary<string, Sprite> all)
    {
        // Indexed by theme position, so it needs at least as many entries as Theme.All.
        string[] cats = ["cat101", "cat104", "cat113", "cat124", "cat401", "cat203"];
        var themes = Theme.All;
        using var surf = SKSurface.Create(new SKImageInfo(themes.Length * 560 + 20, 2 * 980 + 20));
        var c = surf.Canvas;
        c.Clear(SKColors.White);
        for (int i = 0; i < themes.Length; i++)
        {
            var t = themes[i];
            var (_, designs) = Boxes.Themes.First(x => x.theme == t.File);
            for (int fever = 0; fever < 2; fever++)
            {
                float ox = 20 + i * 560, oy = 20 + fever * 980;
                // The clip is set before the shift because its rectangle is in sheet coordinates.
                // Theme 2 in fever, for example, starts at (20 + 2 * 560, 20 + 980) = (1140,
                // 1000).
                c.Save(); c.ClipRect(SKRect.Create(ox, oy, 540, 960)); c.Translate(ox, oy);
                c.DrawBitmap(all[fever == 1 ? $"{t.File}_bg_fever" : $"{t.File}_bg"].Bmp, 0, 0);
                if (t.File == "theme11" && fever == 0)
                {
                    var lamp = all["theme11_deco_04"].Bmp; c.DrawBitmap(lamp, 270 - lamp.Width / 2f, 0);
                    c.DrawBitmap(all["theme11_deco_02"].Bmp, 0, 330);
                    var p = all["theme11_deco_03"].Bmp; c.DrawBitmap(p, 540 - p.Width, 480);
                }
                if (t.File == "theme10")
                {
                    c.DrawBitmap(all["theme10_deco_01"].Bmp, 0, 120);
                    c.DrawBitmap(all["theme10_deco_00"].Bmp, 0, 0);
                }
                float ground = 812, bw = 110, bh = 65;
                float y = ground;
                // y is the top of the stack so far. Five boxes of 65 lift it from 812 to 487,
                // where the cat and the carried box are then placed.
                for (int k = 0; k < 5; k++)
                {
                    // The third box is the coin box; the others cycle through the designs. With 3
                    // designs the tower reads 1, 2, coin, 1, 2.
                    string n = k == 2 ? $"{t.File}_box_coin" : $"{t.File}_box{k % designs + 1}_n";
                    // Gives fixed sideways offsets of 0, -3, 6, -2 and 5, so the tower looks
                    // hand-stacked yet is the same on each run.
                    float jitter = (k % 2 == 0 ? 1 : -1) * (k * 3 % 7);
                    Blit(c, all[n].Bmp, SKRect.Create(270 - bw / 2 + jitter, y - bh, bw, bh));
                    y -= bh;
                }
                var cat = all[$"{cats[i]}{(fever == 1 ? "jump_ex_02" : "idle_normal_00")}"].Bmp;
                // The extra pixel sinks the cat into the top box so no gap shows under its feet.
                Blit(c, cat, SKRect.Create(270 - 45, y - 90 + 1, 90, 90));
                // a box being carried in from the right, level with the cat's feet
                float bx = 420;
                var hit = all[$"{t.File}_box{Math.Min(2, designs)}_left"].Bmp;
                Blit(c, all[$"{t.File}_box1_n"].Bmp, SKRect.Create(bx - bw / 2, y - bh, bw, bh));
                string hand = t.File is "theme03" or "theme10" ? "Eff_MasicHand_Type02" : t.File == "theme11" ? "Eff_MechaHand_Type01" : "Eff_MasicHand_Type01";
                var hs = all[hand + "_grip"];
                // Puts the hand's pivot on the middle of the box's right edge. Py counts from the
                // bottom and the canvas from the top, hence 1 - Py. A 150 by 120 hand with pivot
                // (26/150, 0.5) lands at x = 475 - 13 = 462 and y = 454.5 - 30 = 424.5.
                float hx = bx + bw / 2 - hs.Px * hs.W * 0.5f, hy = y - bh / 2 - (1 - hs.Py) * hs.H * 0.5f;
                Blit(c, hs.Bmp, SKRect.Create(hx, hy, hs.W * 0.5f, hs.H * 0.5f));
                // a gift box waiting further down on the left as a second sample
                var g = all[$"{t.File}_box_gift"];
                Blit(c, g.Bmp, SKRect.Create(20, ground - g.H * 0.5f, g.W * 0.5f, g.H * 0.5f));
                c.Restore();
            }
        }
        Sheets.Save(surf, Path.Combine(dir, "mockups.png"));
    }
}
