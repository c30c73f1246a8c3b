/*
 * Writes one PNG per theme atlas, so that the joins between strips and background can be checked
 * in both modes; sprites are found by names built from the theme's prefix.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

public static class ThemeSheets
{
    /// <summary>Per theme: normal and fever columns, each the background with two strips stacked on top
    /// (as the tower climbs), shown at half size, plus the decorations.</summary>
    public static void Write(string dir, List<Atlas> atlases)
    {
        foreach (var a in atlases)
        {
            var s = a.Sprites.ToDictionary(x => x.Name);
            // "theme10_bg" gives "theme10". The atlas must not be empty, and its tiles and
            // backgrounds must share this prefix or the lookups below throw.
            string t = a.Sprites[0].Name.Split('_')[0];
            int colH = Theme.H + 2 * Theme.T;
            using var surf = SKSurface.Create(new SKImageInfo(Theme.W * 2 + 60 + 300, colH + 40));
            var c = surf.Canvas;
            c.Clear(C("#FFFFFF"));
            for (int k = 0; k < 2; k++)
            {
                float x = 20 + k * (Theme.W + 20);
                string bg = k == 0 ? $"{t}_bg" : $"{t}_bg_fever", tile = k == 0 ? $"{t}_tile" : $"{t}_fever_tile";
                // The strips start at y = 20 and 570 and the background at 1120, edge to edge, so
                // a break in the pattern shows up as a line.
                c.DrawBitmap(s[tile].Bmp, x, 20);
                c.DrawBitmap(s[tile].Bmp, x, 20 + Theme.T);
                c.DrawBitmap(s[bg].Bmp, x, 20 + 2 * Theme.T);
            }
            float dy = 20;
            foreach (var d in a.Sprites.Where(x => x.Name.Contains("_deco_")))
            {
                var r = SKRect.Create(Theme.W * 2 + 50, dy, d.W * 0.5f, d.H * 0.5f);
                Sheets.Checker(c, r, 8);
                c.DrawBitmap(d.Bmp, r);
                Sheets.Label(c, d.Name, r.Left, r.Bottom + 14, 12);
                dy += d.H * 0.5f + 30;
            }
            Sheets.Save(surf, Path.Combine(dir, $"theme_{t}.png"));
        }
    }
}
