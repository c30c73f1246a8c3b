using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>
/// The room's decoration looks: every piece of furniture, the wallpaper and the floor in three more colour
/// schemes beside the classic one. Furniture is recoloured from the classic drawing, so a look never moves a
/// place where a cat sits: the hue turns, the plum outlines and the whites stay. The board shows each look
/// as a small card picture. Piece 18 is the wallpaper, 19 the floor.
/// </summary>
public static class RoomLooks
{
    public const int Wallpaper = 18, Floor = 19, Pieces = 20, Looks = 4;
    /// <summary>Card pictures are at most this many pixels on a side.</summary>
    public const int IconSize = 150;

    /// <param name="Hue">Degrees added to every coloured pixel.</param>
    /// <param name="Sat">Saturation factor.</param>
    /// <param name="Light">Lightness added to every pixel lighter than the outlines, weighed by its saturation.</param>
    /// <param name="Flat">The lightness change applies to every pixel alike (pale tiles would hardly change otherwise).</param>
    public sealed record Scheme(string Name, float Hue, float Sat, float Light, bool Flat = false);

    /// <summary>The aquarium's water stays water-blue in every look.</summary>
    const int Aquarium = 17;
    const float WaterHueFrom = 180f, WaterHueTo = 225f;

    /// <summary>Looks 1 to 3 (look 0 is the classic drawing).</summary>
    public static readonly Scheme[] Schemes =
    {
        new("mint", 150f, 0.85f, 0.03f),
        new("lavender", 235f, 0.8f, 0.05f),
        new("cocoa", -8f, 0.8f, -0.16f),
    };

    public static string AtlasOf(int look) => $"Atlas_RoomLook_{look}";
    public const string IconAtlas = "Atlas_RoomLookIcon";
    public static string SpriteOf(int piece, int look) => piece switch
    {
        Wallpaper => look == 0 ? "room_wall" : $"room_wall_l{look}",
        Floor => look == 0 ? "room_floor" : $"room_floor_l{look}",
        _ => look == 0 ? $"room_obj_{piece:00}" : $"room_obj_{piece:00}_l{look}",
    };
    public static string IconOf(int piece, int look) => $"deco_{piece:00}_{look}";

    /// <summary>One atlas per look scheme, so only the schemes in use are ever loaded.</summary>
    public static IEnumerable<Atlas> Atlases()
    {
        var classic = Room.Furniture().ToList();
        for (int l = 1; l < Looks; l++)
        {
            var s = Schemes[l - 1];
            var a = new Atlas(AtlasOf(l), Room.Ppu);
            for (int p = 0; p < classic.Count; p++) a.Add(new Sprite($"{classic[p].Item1}_l{l}", PieceLook(classic[p].Item2, p, s), 0.5f, 0f));
            a.Add(new Sprite(SpriteOf(Wallpaper, l), WallpaperLook(l), 0.5f, 0.5f, Edge.Wrap));
            a.Add(new Sprite(SpriteOf(Floor, l), FloorLook(l), 0.5f, 0.5f, Edge.Wrap));
            yield return a;
        }
    }

    /// <summary>The card pictures of every look, classic ones included.</summary>
    public static Atlas Icons()
    {
        var a = new Atlas(IconAtlas, 100);
        var classic = Room.Furniture().Select(f => f.Item2).ToList();
        for (int p = 0; p < Pieces; p++)
            for (int l = 0; l < Looks; l++)
            {
                SKBitmap full = p switch
                {
                    Wallpaper => l == 0 ? Room.Wallpaper() : WallpaperLook(l),
                    Floor => l == 0 ? Room.Floor() : FloorLook(l),
                    _ => l == 0 ? classic[p] : PieceLook(classic[p], p, Schemes[l - 1]),
                };
                a.Add(new Sprite(IconOf(p, l), p >= Wallpaper ? Swatch(full) : Fit(full), 0.5f, 0.5f));
            }
        return a;
    }

    // ---- recolouring ----

    static SKBitmap PieceLook(SKBitmap src, int piece, Scheme s) =>
        piece == Aquarium ? Recolour(src, s, WaterHueFrom, WaterHueTo) : Recolour(src, s);

    public static SKBitmap Recolour(SKBitmap src, Scheme s, float keepFrom = -1f, float keepTo = -1f)
    {
        var dst = NewBmp(src.Width, src.Height);
        var px = src.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var c = px[i];
            if (c.Alpha == 0) continue;
            c.ToHsl(out float h, out float sat, out float l);
            // Outlines and near-greys keep their colour; the rest turns.
            if (l > 22f && sat > 8f && !(h >= keepFrom && h <= keepTo))
            {
                h = ((h + s.Hue) % 360f + 360f) % 360f;
                sat = Math.Clamp(sat * s.Sat, 0f, 100f);
                l = Math.Clamp(l + s.Light * 100f * (s.Flat ? 1f : Math.Min(1f, sat / 40f)), 0f, 100f);
            }
            px[i] = SKColor.FromHsl(h, sat, l, c.Alpha);
        }
        dst.Pixels = px;
        return dst;
    }

    static SKBitmap WallpaperLook(int look) => look switch
    {
        1 => Recolour(Room.Wallpaper(), Schemes[0]),
        2 => Dots(C("#F1ECFA"), C("#DCD0F2"), C("#C9B6EC")),
        _ => Recolour(Room.Wallpaper(), new Scheme("caramel", -4f, 1.6f, -0.1f, Flat: true)),
    };

    static SKBitmap FloorLook(int look) => look switch
    {
        // Pale ash planks under the mint room, a soft check under the lavender one, dark walnut under cocoa.
        1 => Recolour(Room.Floor(), new Scheme("ash", 8f, 0.45f, 0.12f)),
        2 => Check(C("#F4EEF8"), C("#D9CBE9")),
        _ => Recolour(Room.Floor(), new Scheme("walnut", -6f, 0.9f, -0.2f)),
    };

    /// <summary>Polka dots on a plain ground, tiling both ways (4 x 4 units).</summary>
    static SKBitmap Dots(SKColor ground, SKColor stripe, SKColor dot)
    {
        int n = 320;
        var b = NewBmp(n, n);
        using var c = new SKCanvas(b);
        c.Clear(ground);
        using (var s = Fill(stripe)) { c.DrawRect(0, 0, n, 6, s); c.DrawRect(0, 160, n, 6, s); }
        using var d = Fill(dot);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                c.DrawCircle(40 + x * 80 + (y % 2) * 40 - (y % 2 == 1 && x == 3 ? n : 0), 40 + y * 80, 9, d);
        return b;
    }

    /// <summary>A two-tone tile check with thin grout lines, tiling both ways.</summary>
    static SKBitmap Check(SKColor a, SKColor bcol)
    {
        int n = 320, t = 80;
        var b = NewBmp(n, n);
        using var c = new SKCanvas(b);
        using var fa = Fill(a);
        using var fb = Fill(bcol);
        for (int y = 0; y < n / t; y++)
            for (int x = 0; x < n / t; x++)
                c.DrawRect(x * t, y * t, t, t, ((x + y) & 1) == 0 ? fa : fb);
        using var g = Stroke(C("#B8A5CC").A(0.7f), 2);
        for (int k = 0; k <= n; k += t) { c.DrawLine(k, 0, k, n, g); c.DrawLine(0, k, n, k, g); }
        return b;
    }

    // ---- card pictures ----

    static SKBitmap Fit(SKBitmap src)
    {
        float k = Math.Min(1f, (float)IconSize / Math.Max(src.Width, src.Height));
        int w = Math.Max(1, (int)MathF.Round(src.Width * k)), h = Math.Max(1, (int)MathF.Round(src.Height * k));
        var b = NewBmp(w, h);
        using var c = new SKCanvas(b);
        using var p = new SKPaint { IsAntialias = true };
        using var img = SKImage.FromBitmap(src);
        c.DrawImage(img, new SKRect(0, 0, src.Width, src.Height), new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), p);
        return b;
    }

    /// <summary>A rounded square cut from a tile: how a wallpaper or a floor shows on its card.</summary>
    static SKBitmap Swatch(SKBitmap tile)
    {
        int n = IconSize - 20;
        var b = NewBmp(n, n);
        using var c = new SKCanvas(b);
        using var shader = SKShader.CreateBitmap(tile, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKMatrix.CreateScale(0.5f, 0.5f));
        using var f = new SKPaint { Shader = shader, IsAntialias = true };
        var r = RRect(2, 2, n - 4, n - 4, 16);
        FillStroke(c, r, f, C("#3A2A30"), 4f);
        return b;
    }
}

/// <summary>Contact sheet of every look: one row per piece, the four looks side by side on their wallpaper.</summary>
public static class RoomLookSheets
{
    public static void Write(string dir, Atlas icons)
    {
        var sp = icons.Sprites.ToDictionary(s => s.Name);
        int cell = RoomLooks.IconSize + 20, cols = RoomLooks.Looks * 2;
        int rows = (RoomLooks.Pieces + 1) / 2;
        using var s = SKSurface.Create(new SKImageInfo(cols * cell + 40, rows * cell + 30));
        var c = s.Canvas;
        c.Clear(C("#FFF0E0"));
        for (int p = 0; p < RoomLooks.Pieces; p++)
            for (int l = 0; l < RoomLooks.Looks; l++)
            {
                var b = sp[RoomLooks.IconOf(p, l)].Bmp;
                int col = (p % 2) * RoomLooks.Looks + l, row = p / 2;
                float x = 20 + col * cell + (cell - b.Width) / 2f, y = 20 + row * cell + (cell - b.Height) / 2f;
                c.DrawBitmap(b, x, y);
                if (l == 0) Sheets.Label(c, p.ToString("00"), 22 + col * cell, 34 + row * cell, 14);
            }
        Sheets.Save(s, Path.Combine(dir, "room_looks.png"));
    }
}
