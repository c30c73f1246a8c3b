/*
 * Checks baked sprite atlases by reading their JSON descriptions and the PNG files beside them.
 * The descriptions are loaded once, on first use, into a dictionary keyed by atlas name that the
 * tests share and only read, so they can run in any order. Most checks look up sprites by composed
 * names and compare rectangles, pivots and sizes, using just the PNG header for the picture's
 * size. The strip test goes further and decodes whole pictures to compare rows of pixels. The
 * helper class at the end picks item table rows, which feed the theory on collection icons.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Tumblo.Content.Tests;

/// <summary>Checks the baked world atlases (cats, themes, boxes, hands) under assets/Atlas.</summary>
public class WorldArtTests
{
    /// <summary>
    /// Middle part of a frame's sprite name, between the cat's file name and the frame number:
    /// cat101 + idle_normal + _00.
    /// </summary>
    static readonly string[] Animations =
        ["idle_normal", "idle_ex", "jump_normal", "jump_ex", "landing_left", "landing_right", "fail_left", "fail_right", "fall"];

    /// <summary>
    /// Gives cat101 to cat124 and two more, 26 in all. The expected number of lent sprites is
    /// computed from this count, so adding a cat here raises that too.
    /// </summary>
    static readonly string[] CatFiles =
        [.. Enumerable.Range(101, 24).Select(n => $"cat{n}"), "cat203", "cat401"];

    /// <summary>
    /// The last two characters choose the theme's atlas (theme10 is looked up in Atlas_Theme_10),
    /// so an entry has to end in its two-digit number.
    /// </summary>
    static readonly string[] ThemeFiles = ["theme01", "theme02", "theme03", "theme04", "theme10", "theme11"];

    static readonly string[] HandNames = ["Eff_MasicHand_Type01", "Eff_MasicHand_Type02", "Eff_MechaHand_Type01"];

    /// <summary><c>Texture</c> is the picture of another atlas that lends the sprite, or null for its own.</summary>
    sealed record SpriteRec(string Name, int X, int Y, int W, int H, float Px, float Py, string? Texture = null);
    /// <summary>
    /// PngW and PngH belong to the atlas's own picture, not to one that lends a sprite. Dir is kept
    /// so that picture names, which are relative to the JSON, can be opened later.
    /// </summary>
    sealed record AtlasRec(string Name, string Texture, int Ppu, List<SpriteRec> Sprites, int PngW, int PngH, string Dir)
    {
        /// <summary>
        /// Returns the first match in list order, or null when there is none. Another test makes
        /// sure names do not repeat within an atlas.
        /// </summary>
        public SpriteRec? Find(string name) => Sprites.FirstOrDefault(s => s.Name == name);
        public bool Has(string name) => Find(name) != null;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder has both assets and a repository
    /// marker. Requiring both keeps an assets folder that merely lies beside the binaries from
    /// being taken for the root.
    /// </summary>
    static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null)
        {
            bool assets = Directory.Exists(Path.Combine(d.FullName, "assets"));
            // In a linked git worktree .git is a file rather than a folder, so both forms count.
            bool marker = File.Exists(Path.Combine(d.FullName, "Tumblo.sln")) || Directory.Exists(Path.Combine(d.FullName, ".git"))
                || File.Exists(Path.Combine(d.FullName, ".git"));
            if (assets && marker) return d.FullName;
            d = d.Parent;
        }
        throw new DirectoryNotFoundException("no folder with assets/ and Tumblo.sln or .git above " + AppContext.BaseDirectory);
    }

    static string AtlasDir => Path.Combine(RepoRoot(), "assets", "Atlas");

    /// <summary>
    /// Reads only the first 24 bytes: 8 of signature, 4 of chunk length, 4 of chunk type, then
    /// width and height. This avoids decoding a picture just to learn its size.
    /// </summary>
    static (int w, int h) PngSize(string path)
    {
        using var f = File.OpenRead(path);
        var head = new byte[24];
        Assert.Equal(24, f.Read(head, 0, 24));
        Assert.True(head[0] == 0x89 && head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G', $"{path} is not a PNG");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(head, 12, 4));
        // PNG integers are big-endian: bytes 00 00 08 00 give 8 << 8 = 2048.
        int w = head[16] << 24 | head[17] << 16 | head[18] << 8 | head[19];
        int h = head[20] << 24 | head[21] << 16 | head[22] << 8 | head[23];
        return (w, h);
    }

    /// <summary>
    /// A missing pixelsPerUnit becomes 100 and a sprite without its own texture gets null; any
    /// other missing property throws. The values are copied into records because the JsonDocument
    /// is disposed on return.
    /// </summary>
    static AtlasRec Load(string jsonPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath));
        var root = doc.RootElement;
        string name = root.GetProperty("name").GetString()!;
        string texture = root.GetProperty("texture").GetString()!;
        int ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? p.GetInt32() : 100;
        var sprites = new List<SpriteRec>();
        foreach (var s in root.GetProperty("sprites").EnumerateArray())
            sprites.Add(new SpriteRec(s.GetProperty("name").GetString()!, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(),
                s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(), s.GetProperty("px").GetSingle(), s.GetProperty("py").GetSingle(),
                s.TryGetProperty("texture", out var t) ? t.GetString() : null));
        var dir = Path.GetDirectoryName(jsonPath)!;
        var (w, h) = PngSize(Path.Combine(dir, texture));
        return new AtlasRec(name, texture, ppu, sprites, w, h, dir);
    }

    /// <summary>
    /// ToDictionary throws if two files give the same atlas name. Lazy keeps that exception, so one
    /// broken JSON or PNG fails all the tests that read this dictionary, not just one.
    /// </summary>
    static readonly Lazy<Dictionary<string, AtlasRec>> All = new(() =>
        Directory.GetFiles(AtlasDir, "*.json").Select(Load).ToDictionary(a => a.Name));

    /// <summary>
    /// Turns a missing atlas into a failed assertion that names it, so callers can use the result
    /// without a null check.
    /// </summary>
    static AtlasRec Atlas(string name)
    {
        Assert.True(All.Value.TryGetValue(name, out var a), $"atlas {name} is missing");
        return a!;
    }

    [Fact]
    public void EveryAtlasParsesAndItsSpritesLieInsideItsPng()
    {
        Assert.NotEmpty(All.Value);
        foreach (var a in All.Value.Values)
        {
            Assert.Equal(a.Name, Path.GetFileNameWithoutExtension(a.Texture));
            Assert.True(a.Ppu > 0);
            Assert.True(a.PngW <= 2048 && a.PngH <= 2048, $"{a.Name} is {a.PngW}x{a.PngH}");
            Assert.NotEmpty(a.Sprites);
            foreach (var s in a.Sprites)
            {
                Assert.True(s.W > 0 && s.H > 0, $"{a.Name}/{s.Name} is empty");
                // A lent sprite's rectangle is in the coordinates of the lending picture, so it is
                // measured against that file's size.
                var (pw, ph) = s.Texture is null ? (a.PngW, a.PngH) : PngSize(Path.Combine(a.Dir, s.Texture));
                // Right and bottom edges are exclusive: in a picture 2048 wide, a sprite with W
                // 128 fits at X 1920 but not at 1921.
                Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.W <= pw && s.Y + s.H <= ph,
                    $"{a.Name}/{s.Name} ({s.X},{s.Y},{s.W},{s.H}) lies outside {pw}x{ph}");
            }
        }
    }

    [Fact]
    public void SpriteNamesAreUniqueAndRectsKeepTwoPixelsApart()
    {
        foreach (var a in All.Value.Values)
        {
            var dup = a.Sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(dup.Count == 0, $"{a.Name} repeats {string.Join(", ", dup)}");
            for (int i = 0; i < a.Sprites.Count; i++)
                for (int j = i + 1; j < a.Sprites.Count; j++)
                {
                    var p = a.Sprites[i]; var q = a.Sprites[j];
                    // Two nulls compare equal, so sprites on the atlas's own picture are checked
                    // against each other, as are those lent by the same other picture.
                    if (p.Texture != q.Texture) continue; // on two pictures
                    // A gap along one axis is enough. With p at X 0 and W 128, q must start at X
                    // 130 or later, leaving columns 128 and 129 free.
                    bool apart = p.X + p.W + 2 <= q.X || q.X + q.W + 2 <= p.X || p.Y + p.H + 2 <= q.Y || q.Y + q.H + 2 <= p.Y;
                    Assert.True(apart, $"{a.Name}: {p.Name} and {q.Name} are closer than 2 pixels");
                }
        }
    }

    [Fact]
    public void A_lent_sprite_is_where_the_atlas_of_its_picture_has_it()
    {
        // Throws if two atlases claim the same picture, since a loan could then not be traced to
        // one home.
        var byTexture = All.Value.Values.ToDictionary(a => a.Texture);
        // Counting keeps the loop from passing when nothing is lent. With 26 cats the expected
        // total is 2 * 26 + 1 = 53.
        int lent = 0;
        foreach (var a in All.Value.Values)
            foreach (var s in a.Sprites.Where(s => s.Texture is not null))
            {
                lent++;
                Assert.True(byTexture.TryGetValue(s.Texture!, out var home), $"{a.Name}/{s.Name} names {s.Texture}, no atlas's picture");
                // Record equality compares name, rectangle and pivot together. Texture is cleared
                // on the copy because the home atlas must hold the sprite on its own picture; a
                // sprite missing there, or itself lent, fails.
                Assert.Equal(s with { Texture = null }, home!.Find(s.Name));
            }
        // Every cat's icon and shadow, and the random cat's icon.
        Assert.Equal(2 * CatFiles.Length + 1, lent);
    }

    [Fact]
    public void CatAtlasesAreNumberedWithoutGaps()
    {
        var nums = All.Value.Keys.Where(n => n.StartsWith("Atlas_Cat_")).Select(n => n["Atlas_Cat_".Length..]).ToList();
        Assert.NotEmpty(nums);
        // The two-digit form is checked before parsing, because "7" and "07" would parse to the
        // same number.
        Assert.All(nums, n => Assert.Matches("^[0-9]{2}$", n));
        var sorted = nums.Select(int.Parse).OrderBy(x => x).ToList();
        // Numbers must run from 0: atlases 00, 01 and 03 give 0, 1, 3 against the expected 0, 1, 2
        // and fail.
        Assert.Equal(Enumerable.Range(0, sorted.Count), sorted);
    }

    [Fact]
    public void EveryCatHasAllAnimationsAndBothIcons()
    {
        var cats = All.Value.Values.Where(a => a.Name.StartsWith("Atlas_Cat_")).ToList();
        foreach (var file in CatFiles)
        {
            // The first idle frame marks which atlas holds a cat. The remaining lookups use only
            // that atlas, so a cat's frames and icons may not be spread over several.
            var holders = cats.Where(a => a.Has($"{file}idle_normal_00")).ToList();
            Assert.True(holders.Count == 1, $"{file} should be in exactly one cat atlas, found {holders.Count}");
            var a = holders[0];
            foreach (var anim in Animations)
            {
                Assert.True(a.Has($"{file}{anim}_00"), $"{file}{anim}_00 missing in {a.Name}");
                // frames are numbered without gaps from 00, and a loader that starts at 01 still finds a frame
                Assert.True(a.Has($"{file}{anim}_01"), $"{file}{anim}_01 missing in {a.Name}");
                // Ends as the first missing frame number, which is also the count of frames in the
                // unbroken run from 00.
                int n = 0;
                while (a.Has($"{file}{anim}_{n:00}")) n++;
                // Finds frames beyond a gap: with 00, 01 and 03 present, n is 2 and 03 is caught.
                // The last two characters of a matching name must be digits, or int.Parse throws.
                var extra = a.Sprites.Where(s => s.Name.StartsWith($"{file}{anim}_") && int.Parse(s.Name[^2..]) >= n).ToList();
                Assert.Empty(extra);
                for (int k = 0; k < n; k++)
                {
                    var s = a.Find($"{file}{anim}_{k:00}")!;
                    Assert.True(s.Px == 0.5f && s.Py == 0f, $"{s.Name} pivot should be the feet (0.5, 0)");
                }
            }
            foreach (var icon in new[] { $"{file}_icon", $"{file}_icon_shadow" })
            {
                // The icon may be lent by another picture; it still has to be listed in the cat's
                // own atlas.
                var s = a.Find(icon);
                Assert.True(s != null, $"{icon} missing in {a.Name}");
                Assert.Equal((128, 128), (s!.W, s.H));
            }
        }
    }

    [Fact]
    public void EveryThemeHasItsBackgroundsStripsAndBoxes()
    {
        foreach (var t in ThemeFiles)
        {
            var a = Atlas("Atlas_Theme_" + t[^2..]);
            foreach (var n in new[] { $"{t}_bg", $"{t}_tile", $"{t}_bg_fever", $"{t}_fever_tile" })
                Assert.True(a.Has(n), $"{n} missing in {a.Name}");
            // Strip and background must be equally wide, because the seam test compares their rows
            // over the strip's width.
            Assert.Equal(a.Find($"{t}_bg")!.W, a.Find($"{t}_tile")!.W);
            Assert.Equal(a.Find($"{t}_bg_fever")!.W, a.Find($"{t}_fever_tile")!.W);
        }
        Assert.True(Atlas("Atlas_Theme_10").Has("theme10_deco_01"), "theme10 needs decoration 1 (the one that repeats)");
        for (int i = 0; i <= 4; i++) Assert.True(Atlas("Atlas_Theme_11").Has($"theme11_deco_{i:00}"), $"theme11_deco_{i:00} missing");

        var box = Atlas("Atlas_Box");
        foreach (var t in ThemeFiles)
        {
            // Counts plain pictures from 1 up to the first missing number, so designs must be
            // numbered without gaps to be counted.
            int designs = 0;
            while (box.Has($"{t}_box{designs + 1}_n")) designs++;
            Assert.InRange(designs, 1, 3);
            for (int d = 1; d <= designs; d++)
                foreach (var v in new[] { "n", "left", "right" })
                {
                    var s = box.Find($"{t}_box{d}_{v}");
                    Assert.True(s != null, $"{t}_box{d}_{v} missing");
                    // Hit pictures and later designs must match the size of the theme's first
                    // plain box.
                    Assert.Equal((box.Find($"{t}_box1_n")!.W, box.Find($"{t}_box1_n")!.H), (s!.W, s.H));
                }
            // Looks one number past the last counted design; with 2 designs, a box3_left or
            // box3_right fails here.
            Assert.False(box.Has($"{t}_box{designs + 1}_left") || box.Has($"{t}_box{designs + 1}_right"), $"{t}: hit picture of a design with no plain picture");
            Assert.True(box.Has($"{t}_box_gift"), $"{t}_box_gift missing");
            Assert.True(box.Has($"{t}_box_coin"), $"{t}_box_coin missing");
        }
        foreach (var h in HandNames)
        {
            Assert.True(box.Has($"{h}_grip"), $"{h}_grip missing");
            Assert.True(box.Has($"{h}_open"), $"{h}_open missing");
        }
    }

    public static TheoryData<string, string, string, string> WorldItemRows() =>
        ItemTableIcons.Rows(Path.Combine(RepoRoot(), "assets", "Data", "ItemTable.txt"), world: true);

    [Theory]
    [MemberData(nameof(WorldItemRows))]
    public void ItemTableIcons_AreCollectionIconsOfTheNamedAtlas(string item, string atlas, string icon, string shadow)
    {
        Assert.True(All.Value.TryGetValue(atlas, out var a), $"item {item}: m_Resources names {atlas}, which is not in assets/Atlas");
        foreach (var (field, name) in new[] { ("m_Icon", icon), ("m_Icon_Shadow", shadow) })
        {
            // A "0" in the table means the row names no sprite for this field, so there is nothing
            // to look up.
            if (name == "0") continue;
            var s = a!.Find(name);
            Assert.True(s != null, $"item {item}: {field} {name} is not a sprite of {atlas}");
            Assert.True((s!.W, s.H, s.Px, s.Py) == (128, 128, 0.5f, 0.5f),
                $"item {item}: {atlas}/{name} is {s.W}x{s.H} with pivot ({s.Px}, {s.Py}); collection icons are 128 x 128, pivot centre");
        }
    }

    [Fact]
    public void StripsTileWithoutASeamAndContinueTheBackground()
    {
        foreach (var t in ThemeFiles)
        {
            var a = Atlas("Atlas_Theme_" + t[^2..]);
            // Only the width is kept: RowDiff needs it to turn a position in the picture into a
            // byte index.
            var px = DecodePng(Path.Combine(a.Dir, a.Texture), out int w, out _);
            foreach (var (bg, tile) in new[] { ($"{t}_bg", $"{t}_tile"), ($"{t}_bg_fever", $"{t}_fever_tile") })
            {
                var s = a.Find(tile)!;
                var b = a.Find(bg)!;
                double inner = 0;
                // Averages the difference over the S.H - 1 pairs of neighbouring rows, as a
                // measure of how much the strip varies by itself. A strip one row high would give
                // 0 / 0, and the NaN limit then fails both checks.
                for (int y = s.Y; y < s.Y + s.H - 1; y++) inner += RowDiff(px, w, s.W, s.X, y, s.X, y + 1);
                inner /= s.H - 1;
                // When the strip repeats, its bottom row meets its own top row; at its end, the
                // bottom row meets the top row of the background.
                double seam = RowDiff(px, w, s.W, s.X, s.Y + s.H - 1, s.X, s.Y);
                double join = RowDiff(px, w, s.W, s.X, s.Y + s.H - 1, b.X, b.Y);
                // The floor of 6 keeps nearly flat art from failing on tiny differences. An inner
                // value of 1 gives a limit of 6, and 2 gives 8.
                double limit = Math.Max(6, 4 * inner);
                Assert.True(seam <= limit, $"{tile}: bottom row against top row differs by {seam:0.0} (rows inside: {inner:0.0})");
                Assert.True(join <= limit, $"{tile} bottom row against {bg} top row differs by {join:0.0} (rows inside: {inner:0.0})");
            }
        }
    }

    /// <summary>
    /// Mean absolute difference per channel, alpha included, between two runs of n pixels, from 0
    /// to 255. One pixel differing by 4 in a single channel gives 4 / 4 = 1.
    /// </summary>
    static double RowDiff(byte[] px, int w, int n, int xa, int ya, int xb, int yb)
    {
        long sum = 0;
        for (int x = 0; x < n; x++)
            for (int k = 0; k < 4; k++) sum += Math.Abs(px[(ya * w + xa + x) * 4 + k] - px[(yb * w + xb + x) * 4 + k]);
        return sum / (double)(n * 4);
    }

    /// <summary>Minimal decoder for 8-bit RGBA, non-interlaced PNGs (what the baker writes).</summary>
    static byte[] DecodePng(string path, out int w, out int h)
    {
        var data = File.ReadAllBytes(path);
        int pos = 8; w = h = 0;
        using var idat = new MemoryStream();
        // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, hence the step of
        // 12 + len. The checksum is not verified.
        while (pos < data.Length)
        {
            int len = data[pos] << 24 | data[pos + 1] << 16 | data[pos + 2] << 8 | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (type == "IHDR")
            {
                w = data[pos + 8] << 24 | data[pos + 9] << 16 | data[pos + 10] << 8 | data[pos + 11];
                h = data[pos + 12] << 24 | data[pos + 13] << 16 | data[pos + 14] << 8 | data[pos + 15];
                // Bit depth 8, colour type 6 (RGBA) and no interlacing. The four-byte pixels and
                // plain row order below depend on all three.
                Assert.Equal(8, data[pos + 16]); Assert.Equal(6, data[pos + 17]); Assert.Equal(0, data[pos + 20]);
            }
            else if (type == "IDAT") idat.Write(data, pos + 8, len);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        // The IDAT chunks are pieces of one zlib stream, so they are joined before inflating.
        // Without the rewind the decompressor would start at the end and read nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var r = raw.ToArray();
        int stride = w * 4;
        var o = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            // A raw row is one filter byte followed by stride bytes, while the output has no
            // filter bytes, hence the two different row lengths.
            int f = r[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = r[y * (stride + 1) + 1 + i];
                // Left, upper and upper-left bytes, or 0 outside the picture. They come from
                // decoded output, so rows must go top down and bytes left to right.
                int a = i >= 4 ? o[y * stride + i - 4] : 0;
                int b = y > 0 ? o[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? o[(y - 1) * stride + i - 4] : 0;
                // Filters 0 to 3 are none, left, up and average; other values are treated as
                // Paeth, which picks the neighbour nearest to a + b - c, preferring a, then b. For
                // a 10, b 20, c 12 the distances are 8, 2 and 6, so b is used.
                int pr = f switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1,
                    _ => Math.Abs(b - c) <= Math.Abs(a - c) && Math.Abs(b - c) <= Math.Abs(a + b - 2 * c) ? a
                        : Math.Abs(a - c) <= Math.Abs(a + b - 2 * c) ? b : c,
                };
                // The cast wraps modulo 256, as PNG filtering requires: 250 + 10 is stored as 4.
                o[y * stride + i] = (byte)(x + pr);
            }
        }
        return o;
    }
}

/// <summary>The atlas and icon names of every item table row, split between the world atlases (ArtBaker's)
/// and the rest, so the two art test classes together check every row.</summary>
internal static class ItemTableIcons
{
    /// <summary>
    /// Decides which half a row belongs to. Rows compares the result with its world argument, so
    /// calling it with true and with false covers each row exactly once.
    /// </summary>
    public static bool IsWorldAtlas(string atlas) =>
        atlas.StartsWith("Atlas_Cat_", StringComparison.Ordinal) || atlas.StartsWith("Atlas_Theme_", StringComparison.Ordinal) || atlas == "Atlas_Box";

    /// <summary>Rows of (m_UniqueIndex, m_Resources, m_Icon, m_Icon_Shadow), columns found by their header names.</summary>
    public static TheoryData<string, string, string, string> Rows(string table, bool world)
    {
        // Dropping empty entries removes the one after a final line break, which would otherwise
        // be a row with too few fields.
        var lines = File.ReadAllText(table).Split(["\r\n", "\n"], StringSplitOptions.RemoveEmptyEntries);
        var head = lines[0].Split('`').ToList();
        // IndexOf matches whole names, so m_Icon does not hit m_Icon_Shadow, and gives -1 for a
        // missing column, which the next assertion catches.
        int id = head.IndexOf("m_UniqueIndex"), res = head.IndexOf("m_Resources"), icon = head.IndexOf("m_Icon"), shadow = head.IndexOf("m_Icon_Shadow");
        Assert.True(id >= 0 && res >= 0 && icon >= 0 && shadow >= 0, $"{table}: header lacks an id, atlas or icon column");
        var data = new TheoryData<string, string, string, string>();
        foreach (var f in lines.Skip(1).Select(l => l.Split('`')))
            if (IsWorldAtlas(f[res]) == world) data.Add(f[id], f[res], f[icon], f[shadow]);
        return data;
    }
}
