/*
 * Turns drawing callbacks into named bitmaps that carry the pivot, nine-slice border and usage
 * text needed for packing and documentation. Draw runs the callback on a cleared canvas, checks
 * the edge and the border, and only then builds the sprite. Renamed makes a second sprite out of
 * an existing one.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>One drawn picture waiting to be packed.</summary>
internal sealed class Sprite(string name, SKBitmap bitmap, string use)
{
    public string Name { get; } = name;
    public SKBitmap Bitmap { get; } = bitmap;
    public string Use { get; } = use;
    public float Px { get; init; } = 0.5f;
    public float Py { get; init; } = 0.5f;
    /// <summary>Nine-slice borders: left, bottom, right, top; null for none.</summary>
    public int[]? Border { get; init; }
    public int W => Bitmap.Width;
    public int H => Bitmap.Height;

    /// <summary>Draws a sprite of w x h pixels. Pictures that run into their own edge are reported.</summary>
    public static Sprite Draw(string name, int w, int h, string use, Action<Ink> draw,
        float px = 0.5f, float py = 0.5f, int[]? border = null, bool edgeOk = false, float outline = 6f)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            var ink = new Ink(canvas) { O = outline };
            draw(ink);
            canvas.Flush();
        }
        if (!edgeOk) ReportEdge(name, bmp);
        // Opposite borders may meet but not overlap: a 48 px high sprite passes with 24 + 24,
        // while 24 + 25 would throw.
        if (border != null && (border[0] + border[2] > w || border[1] + border[3] > h))
            throw new InvalidOperationException($"{name}: nine-slice border does not fit {w}x{h}");
        return new Sprite(name, bmp, use) { Px = px, Py = py, Border = border };
    }

    /// <summary>
    /// The pixels are copied, so the two sprites have separate bitmaps, but they share one Border
    /// array.
    /// </summary>
    public Sprite Renamed(string name, string use) =>
        new(name, Bitmap.Copy(), use) { Px = Px, Py = Py, Border = Border };

    private static void ReportEdge(string name, SKBitmap bmp)
    {
        int worst = 0;
        for (int x = 0; x < bmp.Width; x++)
        {
            worst = Math.Max(worst, bmp.GetPixel(x, 0).Alpha);
            worst = Math.Max(worst, bmp.GetPixel(x, bmp.Height - 1).Alpha);
        }
        for (int y = 0; y < bmp.Height; y++)
        {
            worst = Math.Max(worst, bmp.GetPixel(0, y).Alpha);
            worst = Math.Max(worst, bmp.GetPixel(bmp.Width - 1, y).Alpha);
        }
        // Alpha up to 24 of 255 passes, so the faint tail of a shadow or glow at the rim raises no
        // warning.
        if (worst > 24) Console.Error.WriteLine($"warning: {name} touches its edge (alpha {worst})");
    }
}
