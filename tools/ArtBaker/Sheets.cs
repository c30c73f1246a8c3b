/*
 * Drawing and PNG-saving helpers shared by the sheet writers; both Save overloads replace a file
 * of the same name and need its folder to exist.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>Contact sheets for people to look at; never loaded by the game.</summary>
public static class Sheets
{
    static SKTypeface? _face;
    /// <summary>
    /// Cached once loaded. Without the font file it stays null, so Label draws nothing and the
    /// sheets still come out, without text.
    /// </summary>
    static SKTypeface? Face => _face ??= File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")
        ? SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf") : null;

    public static void Label(SKCanvas c, string text, float x, float y, float size = 14, SKColor? col = null)
    {
        if (Face == null) return;
        using var font = new SKFont(Face, size);
        using var p = Fill(col ?? C("#333333"));
        c.DrawText(text, x, y, font, p);
    }

    public static void Checker(SKCanvas c, SKRect r, int cell = 12)
    {
        using var a = Fill(C("#E9E9EE")); using var b = Fill(C("#D7D7DE"));
        c.Save(); c.ClipRect(r);
        // Column plus row picks the colour: with cell 12, a square 24 px right and 12 px down
        // gives 2 + 1 = 3, odd, so b. The clip cuts squares that run past r.
        for (float y = r.Top; y < r.Bottom; y += cell)
            for (float x = r.Left; x < r.Right; x += cell)
                c.DrawRect(x, y, cell, cell, (((int)((x - r.Left) / cell) + (int)((y - r.Top) / cell)) & 1) == 0 ? a : b);
        c.Restore();
    }

    public static void Save(SKBitmap bmp, string path)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    public static void Save(SKSurface s, string path)
    {
        using var img = s.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
