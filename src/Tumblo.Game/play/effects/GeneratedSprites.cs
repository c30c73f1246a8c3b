using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The few pictures that are shapes rather than art (a wipe gradient, the fall mask's hole, a white
/// texel), drawn once at first use and encoded as PNG like any other picture.
/// </summary>
public static class GeneratedSprites
{
    static Sprite? s_white, s_radial, s_hole;

    /// <summary>A white square (4 x 4 pixels, 100 per unit); tint and stretch it.</summary>
    public static Sprite White => s_white ??= Make("gen_white", 4, (x, y) => (255, 255, 255, 255), 100f);

    /// <summary>
    /// Alpha grows from the centre to the rim and never reaches zero, so a mask of it covers its whole
    /// square at cutoff 0 and a rising cutoff uncovers it from the middle outward. It is 23 units across:
    /// the rim reaches the corners of a phone's view, so the wipe spreads evenly over its half second.
    /// </summary>
    /// <remarks>The mask is scaled up to cover the view and cut at one alpha level, so its edge is as
    /// smooth as the picture is fine: at 512 pixels a texel stays under a screen pixel or two.</remarks>
    public static Sprite RadialWipe => s_radial ??= Make("gen_radial_wipe", WipePixels, (x, y) =>
    {
        const float half = WipePixels / 2f;
        float dx = (x + 0.5f) / half - 1f, dy = (y + 0.5f) / half - 1f;
        float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
        int a = 2 + (int)MathF.Round(d * 252f);
        return (255, 255, 255, (byte)a);
    }, WipePixels / 23f);

    const int WipePixels = 512;

    /// <summary>A dark square with a round soft-edged hole (256 pixels, the hole is 200 across).</summary>
    public static Sprite Hole => s_hole ??= Make("gen_hole", 256, (x, y) =>
    {
        float dx = x + 0.5f - 128f, dy = y + 0.5f - 128f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float a = Mathf.Clamp01((d - 96f) / 6f);
        return (8, 6, 20, (byte)(a * 255f));
    }, 100f);

    internal static Sprite Make(string name, int size, Func<int, int, (byte r, byte g, byte b, byte a)> pixel, float ppu)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                int i = (y * size + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
            }
        var tex = Texture.FromPngBytes(PngEncoder.Encode(rgba, size, size), name) ?? Texture.Blank(name, size, size);
        return new Sprite(name, tex, new RectInt(0, 0, size, size), new Vector2(0.5f, 0.5f), ppu);
    }
}
