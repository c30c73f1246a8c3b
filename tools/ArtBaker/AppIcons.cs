using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>The release's desktop icon in the hicolor theme's sizes, from the same cat as the window icon.</summary>
public static class AppIcons
{
    public static readonly int[] Sizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>Writes hicolor/NxN/apps/tumblo.png under <paramref name="dir"/>; returns the bytes written.</summary>
    public static long Write(string dir, CatDef cat)
    {
        long bytes = 0;
        foreach (int n in Sizes)
        {
            using var icon = Tile(cat, n);
            var png = Tumblo.Engine.PngEncoder.Encode(Atlas.Unpremultiply(icon.Bytes), n, n, Tumblo.Engine.PngCompression.Smallest);
            var path = Path.Combine(dir, "hicolor", $"{n}x{n}", "apps", "tumblo.png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
            bytes += png.Length;
        }
        return bytes;
    }

    /// <summary>The cat on a rounded sky tile: the portrait's body stops at its picture's edge, which on a
    /// tile reads as the cat looking out of a window rather than as a cut.</summary>
    public static SKBitmap Tile(CatDef cat, int n)
    {
        var bmp = NewBmp(n, n);
        using var c = new SKCanvas(bmp);
        float m = Math.Max(0.5f, n * 0.03f), line = Math.Max(1f, n * 0.035f);
        var plate = SKRect.Create(m, m, n - 2 * m, n - 2 * m);
        using var path = new SKPath();
        path.AddRoundRect(plate, n * 0.2f, n * 0.2f);
        using (var sky = Lin(0, m, 0, n - m, C("#BDE6F7"), C("#7CC3E6")))
            c.DrawPath(path, sky);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var icon = CatArt.Icon(cat, n)) c.DrawBitmap(icon, 0, n * 0.05f);
        c.Restore();
        using (var edge = Stroke(C("#3B3450"), line)) c.DrawPath(path, edge);
        return bmp;
    }

    /// <summary>app_icons.png: each size as a menu shows it, on a light and a dark ground, and blown up
    /// four times without smoothing so the pixels of the small ones can be judged.</summary>
    public static void Sheet(string dir, CatDef cat)
    {
        int w = 20 + Sizes.Sum(n => Math.Max(n, 40) + 20), h = 40 + 2 * (512 + 20) + 4 * 64 + 40;
        using var surf = SKSurface.Create(new SKImageInfo(w, h));
        var c = surf.Canvas;
        c.Clear(C("#FFF4E6"));
        using var dark = Fill(C("#3B3450"));
        c.DrawRect(0, 40 + 532, w, 532, dark);
        float x = 20, bx = 20;
        foreach (int n in Sizes)
        {
            using var icon = Tile(cat, n);
            Sheets.Label(c, $"{n}", x, 24, 13);
            c.DrawBitmap(icon, x, 40);
            c.DrawBitmap(icon, x, 40 + 532);
            if (n <= 64)
            {
                using var img = SKImage.FromBitmap(icon);
                c.DrawImage(img, SKRect.Create(bx, 40 + 2 * 532, n * 4, n * 4), new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None));
                bx += n * 4 + 20;
            }
            x += Math.Max(n, 40) + 20;
        }
        Sheets.Save(surf, Path.Combine(dir, "app_icons.png"));
    }
}
