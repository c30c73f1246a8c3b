/*
 * Lays out a contact sheet of icons for checking by eye, four to a row. Write gathers the matching
 * sprites in atlas name order, appends three cat icons, sizes the surface from the count and saves
 * one PNG. It needs the cat atlases as well as the theme ones, which is why Program calls it only
 * on a full run.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>item_icons.png: every collection icon that is not a cat portrait, at full size on a light and a
/// dark ground and at double size, with a few cat icons beside them for comparison.</summary>
public static class IconSheet
{
    public static void Write(string dir, List<Atlas> atlases)
    {
        var list = new List<(string label, Sprite s)>();
        foreach (var a in atlases.OrderBy(a => a.Name, StringComparer.Ordinal))
            foreach (var s in a.Sprites)
                if (s.Name == "random_icon" || (s.Name.StartsWith("theme", StringComparison.Ordinal) && s.Name.EndsWith("_icon", StringComparison.Ordinal)))
                    list.Add(($"{a.Name[6..]}/{s.Name}", s));
        // Two atlases hold a random_icon, so ToDictionary would throw on the repeated key without
        // DistinctBy. The list above keeps both and tells them apart by the atlas name in the
        // label.
        var all = atlases.SelectMany(a => a.Sprites).DistinctBy(s => s.Name).ToDictionary(s => s.Name);
        foreach (var n in new[] { "cat101_icon", "cat107_icon", "cat401_icon" }) list.Add((n, all[n]));
        int cw = 290, ch = 440, cols = 4;
        // The row count is rounded up: 11 icons give (11 + 3) / 4 = 3 rows, where plain division
        // would cut off the last one.
        using var surf = SKSurface.Create(new SKImageInfo(cw * cols + 20, ch * ((list.Count + cols - 1) / cols)));
        var c = surf.Canvas;
        c.Clear(C("#FFF4E6"));
        using var dark = Fill(C("#3B3450"));
        for (int i = 0; i < list.Count; i++)
        {
            var (label, s) = list[i];
            float x = 20 + i % cols * cw, y = i / cols * ch;
            Sheets.Label(c, label, x, y + 18, 13);
            c.DrawBitmap(s.Bmp, x, y + 30);
            // The dark square starts 8 pixels right of the 128 pixel icon on the light ground.
            c.DrawRect(x + 136, y + 30, 128, 128, dark);
            c.DrawBitmap(s.Bmp, x + 136, y + 30);
            using var img = SKImage.FromBitmap(s.Bmp);
            c.DrawImage(img, SKRect.Create(x, y + 170, 256, 256), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }
        Sheets.Save(surf, Path.Combine(dir, "item_icons.png"));
    }
}
