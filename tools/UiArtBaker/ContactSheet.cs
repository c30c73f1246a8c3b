/*
 * Renders a PNG proof of a packed atlas so its sprites can be checked by eye. Write first lays the
 * chosen sprites out in rows, which gives the height the bitmap needs, and then makes a second
 * pass that paints the cells: checkerboard, sprite, frame, nine-slice guides, label. LoadFont may
 * yield no font, and then the sheet is drawn without text.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>A review sheet: every sprite of an atlas on a checkerboard with its name and nine-slice guides.</summary>
internal static class ContactSheet
{
    private const int SheetW = 1800, MaxCell = 300, LabelH = 22, Gap = 14;

    public static void Write(PackedAtlas atlas, string dir, string? only = null, float zoom = 1f, string? fileName = null)
    {
        var font = LoadFont();
        var cells = atlas.Sprites.Select(p => p.Sprite)
            .Where(s => only == null || System.Text.RegularExpressions.Regex.IsMatch(s.Name, only)).ToList();
        if (cells.Count == 0) return;
        var layout = new List<(Sprite S, float X, float Y, float Scale)>();
        float x = Gap, y = Gap + 40, rowH = 0;
        foreach (var s in cells)
        {
            // The default zoom of 1 means fit: a 600 x 200 sprite is scaled by 300 / 600 = 0.5,
            // and small ones are not enlarged. Another zoom is used as given, without the MaxCell
            // limit.
            float sc = zoom != 1f ? zoom : Math.Min(1f, MaxCell / (float)Math.Max(s.W, s.H));
            // At least 110 wide, so that a tiny sprite still leaves some room for its label.
            float cw = Math.Max(s.W * sc, 110), ch = s.H * sc + LabelH;
            if (x + cw > SheetW - Gap) { x = Gap; y += rowH + Gap; rowH = 0; }
            layout.Add((s, x, y, sc));
            x += cw + Gap;
            rowH = Math.Max(rowH, ch);
        }
        // y only moves on when a row wraps, so the height of the last row is added here.
        int h = (int)(y + rowH + Gap);
        using var bmp = new SKBitmap(new SKImageInfo(SheetW, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0x30, 0x2C, 0x2A));
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var light = new SKPaint { Color = new SKColor(0xD8, 0xD8, 0xD8) };
        using var dark = new SKPaint { Color = new SKColor(0xB0, 0xB0, 0xB0) };
        using var guide = new SKPaint { Color = new SKColor(0xFF, 0x00, 0xC8, 0xC0), StrokeWidth = 1, Style = SKPaintStyle.Stroke };
        using var frame = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 0x40), StrokeWidth = 1, Style = SKPaintStyle.Stroke };
        using var sample = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        if (font != null)
        {
            font.Size = 24;
            c.DrawText($"{atlas.Name}  ({atlas.Width} x {atlas.Height}, {cells.Count} sprites)", Gap, 30, SKTextAlign.Left, font, text);
            // One font object serves title and labels, so the size drops back to 13 after the
            // title.
            font.Size = 13;
        }
        foreach (var (s, sx, sy, sc) in layout)
        {
            var r = new SKRect(sx, sy, sx + s.W * sc, sy + s.H * sc);
            c.Save();
            // The clip trims the 10-pixel tiles that run past the sprite's right and bottom edges.
            c.ClipRect(r);
            for (float cy = r.Top; cy < r.Bottom; cy += 10)
                for (float cx = r.Left; cx < r.Right; cx += 10)
                    c.DrawRect(cx, cy, 10, 10, (((int)((cx - r.Left) / 10) + (int)((cy - r.Top) / 10)) & 1) == 0 ? light : dark);
            c.Restore();
            using (var img = SKImage.FromBitmap(s.Bitmap)) c.DrawImage(img, r, sampling, sample);
            c.DrawRect(r, frame);
            // Border holds left, bottom, right, top in sprite pixels, hence the scaling and the
            // bottom guide measured upward from r.Bottom.
            if (s.Border is { } b)
            {
                c.DrawLine(r.Left + b[0] * sc, r.Top, r.Left + b[0] * sc, r.Bottom, guide);
                c.DrawLine(r.Right - b[2] * sc, r.Top, r.Right - b[2] * sc, r.Bottom, guide);
                c.DrawLine(r.Left, r.Bottom - b[1] * sc, r.Right, r.Bottom - b[1] * sc, guide);
                c.DrawLine(r.Left, r.Top + b[3] * sc, r.Right, r.Top + b[3] * sc, guide);
            }
            if (font != null) c.DrawText($"{s.Name} {s.W}x{s.H}", sx, r.Bottom + 15, SKTextAlign.Left, font, text);
        }
        Directory.CreateDirectory(dir);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(Path.Combine(dir, (fileName ?? atlas.Name) + ".png"));
        data.SaveTo(fs);
        font?.Dispose();
    }

    private static SKFont? LoadFont()
    {
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf" })
            if (File.Exists(f)) return new SKFont(SKTypeface.FromFile(f), 13);
        return null;
    }
}
