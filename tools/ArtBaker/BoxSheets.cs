/*
 * Draws a contact sheet, boxes.png, from the finished sprites of an atlas: one labelled row per
 * theme, then the hands and the coin heap in a last row.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

public static class BoxSheets
{
    public static void Write(string dir, Atlas a)
    {
        // Lookup is by sprite name, so a name built below that the atlas lacks throws instead of
        // leaving a gap.
        var s = a.Sprites.ToDictionary(x => x.Name);
        int rowH = 200, colW = 240;
        using var surf = SKSurface.Create(new SKImageInfo(120 + colW * 11, rowH * Boxes.Themes.Length + 200));
        var c = surf.Canvas;
        c.Clear(C("#F4F1EC"));
        for (int r = 0; r < Boxes.Themes.Length; r++)
        {
            var (t, n) = Boxes.Themes[r];
            Sheets.Label(c, t, 8, r * rowH + 90, 16);
            int col = 0;
            foreach (var name in Enumerable.Range(1, n).SelectMany(d => new[] { $"{t}_box{d}_n", $"{t}_box{d}_left", $"{t}_box{d}_right" }).Append($"{t}_box_gift").Append($"{t}_box_coin"))
            {
                var sp = s[name];
                // Aligns bottoms 170 pixels down the cell: a 130-high box starts 40 lower than a
                // 170-high gift, so their bases line up.
                float x = 110 + col * colW, y = r * rowH + 20 + (170 - sp.H);
                c.DrawBitmap(sp.Bmp, x, y);
                col++;
            }
        }
        float hx = 110;
        foreach (var h in Hands.Names)
            foreach (var k in new[] { "_grip", "_open" })
            {
                var sp = s[h + k];
                var rr = SKRect.Create(hx, Boxes.Themes.Length * rowH + 20, sp.W, sp.H);
                Sheets.Checker(c, rr, 10);
                c.DrawBitmap(sp.Bmp, rr.Left, rr.Top);
                hx += sp.W + 30;
            }
        c.DrawBitmap(s["box_coin_deco"].Bmp, hx, Boxes.Themes.Length * rowH + 40);
        Sheets.Save(surf, Path.Combine(dir, "boxes.png"));
    }
}
