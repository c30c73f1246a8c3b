using Microsoft.Xna.Framework;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// At which size pictures are decoded. The art is made for the 1080 x 1920 canvas and the window is
/// usually half that, so an atlas decoded at half its size (a quarter of the memory) shows every pixel
/// the window can; minifying a full one by bilinear sampling only aliases. A picture goes to full size
/// when the window draws the canvas larger than half, or once it is drawn larger than its pixels for a
/// while (the room zoomed in, enlarged art): <see cref="MarkFull"/>, for the rest of the run. Shared by
/// the decode workers and the renderer.
/// </summary>
public sealed class PictureScale
{
    /// <summary>Drawn this much larger than its pixels and a picture is blurrier than a full one would be.</summary>
    public const float Slack = 1.1f;

    readonly bool m_alwaysFull;
    readonly HashSet<string> m_full = new(StringComparer.Ordinal);
    volatile float m_canvas;

    /// <param name="canvasScale">Window pixels per canvas unit, as far as it is known before the window opens.</param>
    /// <param name="alwaysFull">Never shrink (TUMBLO_TEXTURES=full, to compare).</param>
    public PictureScale(float canvasScale = 0.5f, bool alwaysFull = false)
    {
        m_canvas = canvasScale;
        m_alwaysFull = alwaysFull;
    }

    public const string ListName = "full-size-pictures.txt";

    /// <summary>From the window remembered in the data folder (full screen: full size), else the default
    /// window; the pictures the shipped list names start at full size.</summary>
    public static PictureScale ForThisRun(string assetRoot)
    {
        bool full = Environment.GetEnvironmentVariable("TUMBLO_TEXTURES") == "full";
        var w = WindowPlacement.Load();
        float canvas = w is { FullScreen: true } ? 1f
            : w is { } p ? CanvasScale(p.Width, p.Height)
            : CanvasScale(DesktopGame.DefaultWidth, DesktopGame.DefaultHeight);
        var scale = new PictureScale(canvas, full);
        try
        {
            var root = Path.GetFullPath(assetRoot);
            foreach (var line in File.ReadLines(Path.Combine(root, ListName)))
            {
                var l = line.Trim();
                if (l.Length > 0 && !l.StartsWith('#')) scale.MarkFull(Path.GetFullPath(Path.Combine(root, l)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("no list of full-size pictures, all start at the window's size: " + e.Message);
        }
        return scale;
    }

    /// <summary>Window pixels per canvas unit: the canvas is at least 1080 x 1920 and fits the window.</summary>
    public static float CanvasScale(int width, int height) => MathF.Min(width / 1080f, height / 1920f);

    public float Canvas
    {
        get => m_canvas;
        set => m_canvas = value;
    }

    /// <summary>2 to decode that file at half size, 1 for full size.</summary>
    public int ShrinkFor(string? file)
    {
        if (m_alwaysFull || file is null || m_canvas > 0.5f * Slack) return 1;
        lock (m_full) return m_full.Contains(file) ? 1 : 2;
    }

    /// <summary>That file is drawn larger than half: decoded at full size from now on.</summary>
    public void MarkFull(string file)
    {
        lock (m_full) m_full.Add(file);
    }

    /// <summary>Texture pixels per picture pixel: 1, or 1/2 for a picture decoded at half size (odd sides round up).</summary>
    public static float Of(int logicalWidth, int textureWidth) =>
        textureWidth >= logicalWidth ? 1f : 1f / MathF.Round((float)logicalWidth / textureWidth);

    /// <summary>
    /// How large a quad drawn at (<paramref name="sx"/>, <paramref name="sy"/>) screen pixels per picture
    /// pixel shows its pixels: the larger scale, unless it is a stretch (one axis half again the other: a
    /// slice's edge, a bar, a fill), whose detail is across it, not along it.
    /// </summary>
    public static float DrawnAt(float sx, float sy)
    {
        float a = MathF.Abs(sx), b = MathF.Abs(sy);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        return hi >= lo * StretchRatio ? lo : hi;
    }

    const float StretchRatio = 1.5f;

    /// <summary>True when a piece of <paramref name="w"/> x <paramref name="h"/> pixels drawn at
    /// <paramref name="drawn"/> screen pixels per pixel needs more than the texture has. A piece of a
    /// few pixels is a fill, stretched at any size without losing anything.</summary>
    public static bool TooSmall(float textureScale, float drawn, int w, int h) =>
        textureScale < 1f && drawn > textureScale * Slack && (w > FillSide || h > FillSide);

    const int FillSide = 4;

    /// <summary>
    /// A picture's source rectangle (in its own pixels) in a texture held at <paramref name="scale"/>: whole
    /// texels nearest its edges, with the origin and the drawing scale changed to match, so the quad covers
    /// exactly the screen it did and turns about the same point. Pieces of a sliced picture stay edge to
    /// edge (no overlap, no gap); what inside moves is less than half a texel.
    /// </summary>
    public static Rectangle Map(int x, int y, int w, int h, float scale, int texWidth, int texHeight, ref Vector2 origin, ref Vector2 drawScale)
    {
        int x0 = Math.Clamp((int)MathF.Round(x * scale), 0, texWidth - 1);
        int y0 = Math.Clamp((int)MathF.Round(y * scale), 0, texHeight - 1);
        int x1 = Math.Clamp((int)MathF.Round((x + w) * scale), x0 + 1, texWidth);
        int y1 = Math.Clamp((int)MathF.Round((y + h) * scale), y0 + 1, texHeight);
        float kx = (x1 - x0) / (float)w, ky = (y1 - y0) / (float)h;
        origin = new Vector2(origin.X * kx, origin.Y * ky);
        drawScale = new Vector2(drawScale.X / kx, drawScale.Y / ky);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
