/*
 * Loads the interface atlases, each a JSON description beside a PNG in assets/Atlas, and holds
 * them to layout and naming rules. Tests get an atlas from Load, which caches what Read parses.
 * Read takes the rectangles from the JSON but the texture size from the PNG header, so the bounds
 * checks compare two separate sources. FindAssets locates the assets folder by walking up from the
 * test binaries. The PNG reader is itself tested, on a small file written to a temporary folder.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Tumblo.Content.Tests;

/// <summary>
/// Checks the interface, digit and effect atlases against the atlas format and against the sprite
/// names the game looks up: readable JSON, rectangles inside their PNG with transparent gaps, unique
/// names, every image-font glyph, the loading frames and nine-slice borders that fit.
/// </summary>
public class UiArtTests
{
    /// <summary>
    /// File names without extension that the format tests run over; a new atlas gets those tests
    /// once its name is listed here.
    /// </summary>
    public static readonly string[] Atlases = ["Atlas_Font", "Effect Atlas", "LoadSprite_Atlas", "Atlas_UI"];

    /// <summary>
    /// Both in pixels: the largest texture side accepted, and the free space two rectangles need on
    /// at least one axis.
    /// </summary>
    private const int MaxTexture = 2048, Gap = 2;

    /// <summary>
    /// X, Y, W and H are pixels, Px and Py the pivot as a fraction from 0 to 1. Border is null when
    /// the JSON has no such property, otherwise left, bottom, right, top.
    /// </summary>
    public sealed record SpriteRect(string Name, int X, int Y, int W, int H, double Px, double Py, int[]? Border);

    public sealed record Atlas(string Name, string Texture, int PixelsPerUnit, int TexW, int TexH, bool Rgba8, List<SpriteRect> Sprites)
    {
        /// <summary>
        /// Returns the first match or null, so a repeated name would hide the later sprite; the
        /// uniqueness test keeps lookups unambiguous.
        /// </summary>
        public SpriteRect? Find(string name) => Sprites.FirstOrDefault(s => s.Name == name);
    }

    /// <summary>
    /// Found on first use. A failed search throws, and Lazy keeps that exception, so later tests
    /// report the same cause.
    /// </summary>
    private static readonly Lazy<string> AssetsDir = new(FindAssets);
    /// <summary>
    /// Reach it through Load, which takes the lock; a Dictionary does not tolerate concurrent
    /// writes.
    /// </summary>
    private static readonly Dictionary<string, Atlas> Cache = [];

    public static TheoryData<string> AtlasCases()
    {
        var data = new TheoryData<string>();
        foreach (string a in Atlases) data.Add(a);
        return data;
    }

    [Theory]
    [MemberData(nameof(AtlasCases))]
    public void Atlas_MatchesFormat(string name)
    {
        var a = Load(name);
        Assert.Equal(name, a.Name);
        Assert.Equal(name + ".png", a.Texture);
        Assert.Equal(100, a.PixelsPerUnit);
        Assert.True(a.Rgba8, $"{a.Texture} is not 8-bit RGBA");
        Assert.InRange(a.TexW, 1, MaxTexture);
        Assert.InRange(a.TexH, 1, MaxTexture);
        Assert.NotEmpty(a.Sprites);
    }

    [Theory]
    [MemberData(nameof(AtlasCases))]
    public void Sprites_AreUniqueAndInsideTheTexture(string name)
    {
        var a = Load(name);
        var dupes = a.Sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(dupes.Count == 0, $"duplicate names in {name}: {string.Join(", ", dupes)}");
        Assert.All(a.Sprites, s =>
        {
            Assert.False(string.IsNullOrWhiteSpace(s.Name));
            Assert.True(s.W > 0 && s.H > 0, $"{s.Name} is empty");
            // Right and bottom edges are exclusive: x 10 with width 8 ends at 18, which fits a
            // texture 18 wide but not one 16 wide.
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.W <= a.TexW && s.Y + s.H <= a.TexH,
                $"{s.Name} ({s.X},{s.Y} {s.W}x{s.H}) lies outside {a.TexW}x{a.TexH}");
            Assert.InRange(s.Px, 0.0, 1.0);
            Assert.InRange(s.Py, 0.0, 1.0);
        });
    }

    [Theory]
    [MemberData(nameof(AtlasCases))]
    public void Sprites_KeepTransparentGapsBetweenThem(string name)
    {
        // Linear filtering bleeds neighbours that sit closer than the padding.
        var s = Load(name).Sprites;
        // Starting j at i + 1 compares each pair once and never a sprite with itself, which would
        // fail.
        for (int i = 0; i < s.Count; i++)
            for (int j = i + 1; j < s.Count; j++)
            {
                var (p, q) = (s[i], s[j]);
                // One clear axis is enough. A sprite at x 0 with width 10 ends at 10, so a
                // neighbour in the same row may start at 12 but not at 11.
                bool apart = p.X + p.W + Gap <= q.X || q.X + q.W + Gap <= p.X || p.Y + p.H + Gap <= q.Y || q.Y + q.H + Gap <= p.Y;
                Assert.True(apart, $"{p.Name} and {q.Name} are closer than {Gap} px in {name}");
            }
    }

    [Theory]
    [MemberData(nameof(AtlasCases))]
    public void NineSliceBorders_FitTheirSprites(string name)
    {
        // An atlas without borders passes here, since Assert.All accepts an empty sequence;
        // StretchedPieces_AreNineSliced demands borders by name.
        Assert.All(Load(name).Sprites.Where(s => s.Border != null), s =>
        {
            var b = s.Border!;
            // The length comes first because the sums below index up to b[3].
            Assert.True(b.Length == 4, $"{s.Name}: border needs left, bottom, right, top");
            Assert.True(b.All(v => v >= 0), $"{s.Name}: negative border");
            // Opposite borders may meet but not overlap: 20 + 20 fits a width of 40.
            Assert.True(b[0] + b[2] <= s.W, $"{s.Name}: left + right border {b[0] + b[2]} > width {s.W}");
            Assert.True(b[1] + b[3] <= s.H, $"{s.Name}: bottom + top border {b[1] + b[3]} > height {s.H}");
        });
    }

    [Theory]
    [InlineData("num1")]
    [InlineData("num2")]
    [InlineData("num3")]
    [InlineData("num4")]
    public void ImageFont_HasEveryGlyph_DigitsShareOneCell(string font)
    {
        var a = Load("Atlas_Font");
        // Thirteen names, digits first; the width check below takes the first ten and relies on
        // that order.
        string[] glyphs = [.. Enumerable.Range(0, 10).Select(d => $"{font}_{d}"), $"{font}_plus", $"{font}_get", $"{font}_colon"];
        var missing = glyphs.Where(g => a.Find(g) == null).ToList();
        Assert.True(missing.Count == 0, $"missing glyphs: {string.Join(", ", missing)}");

        // Glyphs sit on one line, and centred numbers assume digits of one width.
        var sprites = glyphs.Select(g => a.Find(g)!).ToList();
        // All thirteen glyphs need one height, but the plus, get and colon glyphs may differ in
        // width from the digits.
        Assert.Single(sprites.Select(s => s.H).Distinct());
        Assert.Single(sprites.Take(10).Select(s => s.W).Distinct());
    }

    [Theory]
    [InlineData("Atlas_Font", "font_1", "font_6", "font_1_china_s", "font_6_china_s", "font_1_china_t", "font_6_china_t")]
    [InlineData("LoadSprite_Atlas", "loading_1", "loading_2", "loading_3", "loading_4", "icon_menu_open", "icon_menu_close", "sound_on", "sound_off", "app_icon")]
    [InlineData("Atlas_UI", "button_cat_on", "button_cat_off", "button_box_on", "button_box_off",
        "pagedot_1", "pagedot_2", "pagedot_3", "pagedot_4", "icon_menu_open", "icon_menu_close", "white", "circle", "dim",
        "gauge_frame", "gauge_fill", "icon_fish", "icon_lock", "icon_new")]
    public void NamedSprites_Exist(string atlas, params string[] names)
    {
        var a = Load(atlas);
        // Collected before asserting, so that one failure lists all the missing names.
        var missing = names.Where(n => a.Find(n) == null).ToList();
        Assert.True(missing.Count == 0, $"{atlas} lacks {string.Join(", ", missing)}");
    }

    public static TheoryData<string, string, string, string> OtherItemRows() =>
        ItemTableIcons.Rows(Path.Combine(AssetsDir.Value, "Data", "ItemTable.txt"), world: false);

    [Theory]
    [MemberData(nameof(OtherItemRows))]
    public void ItemTableIcons_AreSpritesOfTheNamedAtlas(string item, string atlas, string icon, string shadow)
    {
        // The text 0 means no atlas. An icon could not be looked up without one, so both icon
        // columns must then be 0 too.
        if (atlas == "0")
        {
            Assert.True(icon == "0" && shadow == "0", $"item {item} names icons {icon}, {shadow} but no atlas");
            return;
        }
        // Checked before Load so that the failure names the item; Read would report just a path.
        Assert.True(File.Exists(Path.Combine(AssetsDir.Value, "Atlas", atlas + ".json")),
            $"item {item}: m_Resources names {atlas}, which is not in assets/Atlas");
        var a = Load(atlas);
        foreach (var (field, name) in new[] { ("m_Icon", icon), ("m_Icon_Shadow", shadow) })
        {
            // A 0 skips this icon alone; the other column is still checked.
            if (name == "0") continue;
            var s = a.Find(name);
            Assert.True(s != null, $"item {item}: {field} {name} is not a sprite of {atlas}");
            Assert.True((s.W, s.H) == (128, 128), $"item {item}: {atlas}/{name} is {s.W}x{s.H}; collection icons are 128 x 128");
        }
    }

    [Fact]
    public void AppIcon_IsA256Square()
    {
        var s = Load("LoadSprite_Atlas").Find("app_icon");
        Assert.NotNull(s);
        Assert.Equal((256, 256), (s.W, s.H));
    }

    [Fact]
    public void LoadingFrames_ShareOneSize()
    {
        var a = Load("LoadSprite_Atlas");
        // The ! merely quiets the compiler: a missing frame would throw at f.W below, while
        // NamedSprites_Exist reports it by name.
        var frames = Enumerable.Range(1, 4).Select(n => a.Find($"loading_{n}")!).ToList();
        Assert.Single(frames.Select(f => (f.W, f.H)).Distinct());
    }

    [Theory]
    [InlineData("popup_panel")]
    [InlineData("btn_green")]
    [InlineData("btn_orange")]
    [InlineData("btn_blue")]
    [InlineData("gauge_frame")]
    [InlineData("gauge_fill")]
    [InlineData("input_field")]
    [InlineData("slider_track")]
    [InlineData("slider_fill")]
    public void StretchedPieces_AreNineSliced(string name)
    {
        var s = Load("Atlas_UI").Find(name);
        Assert.NotNull(s);
        // The pattern refuses a null border and Any refuses one of four zeros; a single positive
        // side is enough.
        Assert.True(s.Border is { } b && b.Any(v => v > 0), $"{name} has no nine-slice border");
    }

    [Fact]
    public void PngReader_TakesSizeFromIhdr()
    {
        // The bounds checks are only as good as this reader: a rectangle past the PNG edge must be seen.
        string dir = Path.Combine(Path.GetTempPath(), "uiart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A header without pixel data is sufficient, because ReadIhdr stops after 26 bytes.
            File.WriteAllBytes(Path.Combine(dir, "T.png"), PngHeader(16, 8));
            File.WriteAllText(Path.Combine(dir, "T.json"),
                """{"name":"T","texture":"T.png","pixelsPerUnit":100,"sprites":[{"name":"a","x":10,"y":0,"w":8,"h":8,"px":0.5,"py":0.5}]}""");
            // Calls Read directly, as Load would look in assets/Atlas and put this made-up atlas
            // in the shared cache.
            var a = Read(dir, "T");
            Assert.Equal((16, 8), (a.TexW, a.TexH));
            var s = Assert.Single(a.Sprites);
            // 10 + 8 = 18 lies past the width of 16, the case the bounds test has to catch.
            Assert.True(s.X + s.W > a.TexW);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static Atlas Load(string name)
    {
        lock (Cache)
        {
            // The lock spans the file read, so two callers never parse the same atlas at once. If
            // Read throws, nothing is stored and the next call tries again.
            if (!Cache.TryGetValue(name, out var a)) Cache[name] = a = Read(Path.Combine(AssetsDir.Value, "Atlas"), name);
            return a;
        }
    }

    private static Atlas Read(string dir, string name)
    {
        string jsonPath = Path.Combine(dir, name + ".json");
        Assert.True(File.Exists(jsonPath), $"missing {jsonPath}");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(jsonPath));
        var root = doc.RootElement;
        string texture = root.GetProperty("texture").GetString()!;
        var sprites = new List<SpriteRect>();
        foreach (var e in root.GetProperty("sprites").EnumerateArray())
        {
            // The border is optional; GetProperty throws when one of the other properties is
            // absent.
            int[]? border = e.TryGetProperty("border", out var b) ? [.. b.EnumerateArray().Select(v => v.GetInt32())] : null;
            sprites.Add(new SpriteRect(e.GetProperty("name").GetString()!, e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(),
                e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32(), e.GetProperty("px").GetDouble(), e.GetProperty("py").GetDouble(), border));
        }
        var (w, h, rgba8) = ReadIhdr(Path.Combine(dir, texture));
        return new Atlas(root.GetProperty("name").GetString()!, texture, root.GetProperty("pixelsPerUnit").GetInt32(), w, h, rgba8, sprites);
    }

    /// <summary>Width, height and whether the PNG is 8-bit RGBA, from its IHDR chunk.</summary>
    private static (int W, int H, bool Rgba8) ReadIhdr(string png)
    {
        Assert.True(File.Exists(png), $"missing {png}");
        // 26 bytes reach just past the colour type: signature 8, length 4, chunk type 4, width 4,
        // height 4, bit depth 1, colour type 1.
        byte[] head = new byte[26];
        // ReadExactly throws on a shorter file, so the offsets below hold real data.
        using (var fs = File.OpenRead(png)) fs.ReadExactly(head);
        Assert.True(head.AsSpan(0, 8).SequenceEqual(PngSignature), $"{png} is not a PNG");
        Assert.True(head.AsSpan(12, 4).SequenceEqual("IHDR"u8), $"{png} does not start with IHDR");
        int w = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), h = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20));
        // In PNG, colour type 6 is RGB with alpha, and bit depth 8 gives one byte per channel.
        return (w, h, head[24] == 8 && head[25] == 6);
    }

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static byte[] PngHeader(int w, int h)
    {
        // Signature 8, length 4, type 4, data 13 and CRC 4 make 33. The CRC stays zero, which
        // ReadIhdr does not look at.
        var b = new byte[33];
        PngSignature.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        b[24] = 8;
        b[25] = 6;
        return b;
    }

    private static string FindAssets()
    {
        // Walks from the test output folder towards the drive root; the nearest folder that
        // qualifies wins.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            bool root = Directory.Exists(Path.Combine(d.FullName, ".git")) || File.Exists(Path.Combine(d.FullName, "Tumblo.sln"));
            // A marker without an assets folder beside it does not end the walk.
            if (root && Directory.Exists(Path.Combine(d.FullName, "assets"))) return Path.Combine(d.FullName, "assets");
        }
        throw new DirectoryNotFoundException("no repository folder with assets above " + AppContext.BaseDirectory);
    }
}
