/*
 * Draws PNG contact sheets of the baked cat sprites: one overview covering the whole cat table,
 * then one sheet per cat with a row per animation and a column per frame. The sprites of all
 * atlases go into one dictionary, and the loops rebuild each key from the cat table and
 * Cats.Frames. A sprite missing from the atlases therefore stops the run with a
 * KeyNotFoundException.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

public static class CatSheets
{
    public static void Write(string dir, List<Atlas> atlases)
    {
        // Sprite names must be unique across all atlases, because ToDictionary throws on a
        // repeated key.
        var sprites = atlases.SelectMany(a => a.Sprites).ToDictionary(s => s.Name);
        // 1: every cat's icon + idle frame 00 at full size
        {
            int cols = 7, cw = 200, ch = 360;
            // Rounds up so a part-filled last row still gets space: 26 cats in 7 columns give (26
            // + 6) / 7 = 4 rows.
            int rows = (Cats.All.Length + cols - 1) / cols;
            using var s = SKSurface.Create(new SKImageInfo(cols * cw, rows * ch));
            var c = s.Canvas;
            c.Clear(C("#FFF4E6"));
            for (int i = 0; i < Cats.All.Length; i++)
            {
                var d = Cats.All[i];
                // Integer arithmetic throughout, so i = 8 lands in column 1, row 1, at (200, 360).
                float x = i % cols * cw, y = i / cols * ch;
                using var floor = Fill(C("#C89B6D"));
                c.DrawRect(x + 10, y + 200, cw - 20, 8, floor);
                c.DrawBitmap(sprites[$"{d.File}idle_normal_00"].Bmp, x + 10, y + 20);
                c.DrawBitmap(sprites[$"{d.File}_icon"].Bmp, x + 4, y + 222);
                using (var sm = sprites[$"{d.File}_icon_shadow"].Bmp.Resize(new SKImageInfo(64, 64), new SKSamplingOptions(SKFilterMode.Linear))) c.DrawBitmap(sm, x + 134, y + 286);
                Sheets.Label(c, $"{d.File} {d.Name}", x + 8, y + 16, 13);
            }
            Sheets.Save(s, Path.Combine(dir, "cats_overview.png"));
        }
        // 2: per cat, all animations (one sheet per cat)
        foreach (var d in Cats.All)
        {
            int cw = 184;
            int maxFrames = Cats.Animations.Max(a => Cats.Frames(a, d).Length);
            using var s = SKSurface.Create(new SKImageInfo(150 + maxFrames * cw, Cats.Animations.Length * cw));
            var c = s.Canvas;
            c.Clear(C("#FFFFFF"));
            for (int r = 0; r < Cats.Animations.Length; r++)
            {
                var a = Cats.Animations[r];
                Sheets.Label(c, a, 6, r * cw + 90, 15);
                int n = Cats.Frames(a, d).Length;
                for (int k = 0; k < n; k++)
                {
                    var rect = SKRect.Create(150 + k * cw, r * cw, 180, 180);
                    Sheets.Checker(c, rect);
                    c.DrawBitmap(sprites[$"{d.File}{a}_{k:00}"].Bmp, rect.Left, rect.Top);
                }
            }
            Sheets.Save(s, Path.Combine(dir, $"cat_{d.File}.png"));
        }
    }
}
