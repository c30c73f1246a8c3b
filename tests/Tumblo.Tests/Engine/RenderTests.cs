/*
 * Places sprites before a camera in a headless host, draws, and checks the resulting render list:
 * positions, scales, source rectangles and order. Drawing tests create the host first, then the
 * camera and sprites, and call host.Draw() again after a change to see its effect. World y runs up
 * while draw positions run down, which many expected numbers depend on. The atlas and texture
 * tests at the end need no host; they load small files or byte arrays that hold little more than a
 * PNG header.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

public class RenderTests
{
    /// <summary>
    /// Uses 100 picture pixels per unit, so a 100 x 100 sprite is one unit square. The pivot is a
    /// fraction of the size counted from the bottom left; the border is in picture pixels.
    /// </summary>
    static Sprite MakeSprite(string name, int w, int h, Vector2 pivot, Vector4 border = default) =>
        new(name, Texture.Blank("t", 512, 512), new RectInt(0, 0, w, h), pivot, 100, border);

    /// <summary>
    /// The size is half the visible height: 5 on a 500 x 1000 screen shows x from -2.5 to 2.5 and y
    /// from -5 to 5.
    /// </summary>
    static Camera MakeCamera(float size = 5)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    [Fact]
    public void A_sprite_at_the_camera_centre_lands_at_the_screen_centre_at_camera_scale()
    {
        var host = new HeadlessHost(500, 1000);
        MakeCamera(5); // 10 units tall on 1000 px: 100 px per unit
        var go = new GameObject("s");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = MakeSprite("box", 200, 100, new Vector2(0.5f, 0.5f));
        var list = host.Draw();
        var c = list.FindSprite("box")!.Value;
        Assert.Equal(250, c.X, 2);
        Assert.Equal(500, c.Y, 2);
        ref var it = ref list[0];
        Assert.Equal(1f, it.Scale.X, 3); // 100 px sprite pixels per unit, 100 screen px per unit
        go.transform.localPosition = new Vector3(1, 2, 0);
        c = host.Draw().FindSprite("box")!.Value;
        // One unit right is 250 + 100 = 350; two units up is 500 - 200 = 300.
        Assert.Equal(350, c.X, 2);
        Assert.Equal(300, c.Y, 2); // up in the world is up on screen
    }

    [Fact]
    public void Offscreen_sprites_are_culled_and_draw_order_follows_layer_then_order()
    {
        var host = new HeadlessHost(500, 1000);
        MakeCamera(5);
        SpriteRenderer Add(string n, float y, int order)
        {
            var sr = new GameObject(n).AddComponent<SpriteRenderer>();
            sr.sprite = MakeSprite(n, 100, 100, new Vector2(0.5f, 0.5f));
            sr.transform.localPosition = new Vector3(0, y, 0);
            sr.sortingOrder = order;
            return sr;
        }
        // Front is added before back, so arrival order alone would give the wrong answer. At y =
        // 40 the third sprite is far above the visible top at 5.
        Add("front", 0, 5); Add("back", 0, -1); Add("far-away", 40, 0);
        Assert.Equal(["back", "front"], host.Draw().SpriteLabels());
    }

    [Theory]
    [InlineData(0f, 1f, 1f, false, false)]
    [InlineData(30f, 1f, 1f, false, false)]
    [InlineData(90f, 1.5f, 0.5f, false, false)]
    [InlineData(180f, 1f, 1f, false, false)]
    [InlineData(-120f, 0.7f, 1.3f, true, false)]
    [InlineData(0f, -1f, 1f, false, false)]
    [InlineData(45f, 1f, -2f, false, true)]
    [InlineData(200f, -0.5f, -0.5f, true, true)]
    public void A_turned_mirrored_or_stretched_sprite_maps_each_picture_corner_where_its_transform_puts_it(
        float degrees, float sx, float sy, bool flipX, bool flipY)
    {
        var host = new HeadlessHost(500, 1000);
        var cam = MakeCamera(5);
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        // An off-centre pivot and unequal sides make a turn or mirror about the wrong point show
        // up as a wrong corner.
        sr.sprite = MakeSprite("s", 100, 50, new Vector2(0.3f, 0.6f));
        sr.flipX = flipX; sr.flipY = flipY;
        sr.transform.localPosition = new Vector3(0.4f, -0.7f, 0);
        sr.transform.localEulerAngles = new Vector3(0, 0, degrees);
        sr.transform.localScale = new Vector3(sx, sy, 1);
        var list = host.Draw();
        // Turning, mirroring and stretching must still give a single item.
        Assert.Equal(1, list.Count);
        var it = list[0];
        float c = MathF.Cos(it.Rotation), s = MathF.Sin(it.Rotation);
        foreach (var (u, v) in new[] { (0f, 0f), (100f, 0f), (0f, 50f), (100f, 50f) })
        {
            // Where the item puts source pixel (u, v)...
            var d = (new Vector2(u, v) - it.Origin) * it.Scale;
            // Rotates the scaled offset from the origin, then moves it to the item's position.
            var got = it.Position + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            // ...and where the transform puts it: rows run down the picture, local y runs up.
            float lx = (u / 100f - 0.3f) * 1f, ly = ((50f - v) / 50f - 0.6f) * 0.5f;
            // A flip mirrors about the pivot, which is the local origin. The top-left corner is at
            // (-0.3, 0.2), and flipX moves it to (0.3, 0.2).
            var world = sr.transform.TransformPoint(new Vector3(flipX ? -lx : lx, flipY ? -ly : ly, 0));
            var screen = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, got.X, 2);
            // WorldToScreenPoint counts y from the bottom of the screen, draw items from the top.
            Assert.Equal(1000 - screen.Y, got.Y, 2);
        }
    }

    [Fact]
    public void Many_sprites_sort_by_order_then_arrival_and_each_keeps_its_own_place()
    {
        var host = new HeadlessHost(500, 1000);
        MakeCamera(5);
        var rng = new System.Random(3);
        var orders = new int[60];
        for (int i = 0; i < orders.Length; i++)
        {
            // The upper bound is exclusive, so 60 sprites share seven orders from -3 to 3 and many
            // ties have to be settled by arrival.
            orders[i] = rng.Next(-3, 4);
            var sr = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            sr.sprite = MakeSprite("s" + i, 10, 10, new Vector2(0.5f, 0.5f));
            sr.sortingOrder = orders[i];
            // Steps of 0.08 units end at x = 2.32, inside the visible 2.5, so no sprite is culled
            // and the list holds all 60.
            sr.transform.localPosition = new Vector3(-2.4f + i * 0.08f, 0, 0);
        }
        var list = host.Draw();
        var expected = Enumerable.Range(0, orders.Length).OrderBy(i => orders[i]).ThenBy(i => i).Select(i => "s" + i);
        Assert.Equal(expected, list.SpriteLabels());
        for (int k = 0; k < list.Count; k++)
        {
            // The label is "s" plus the creation index, which leads from a place in the sorted
            // list back to the sprite's expected position.
            int i = int.Parse(list[k].Label!.AsSpan(1));
            Assert.Equal(10f + i * 8f, RenderList.QuadCentre(list[k]).X, 2); // 100 px a unit, from x = -2.4
        }
    }

    [Fact]
    public void The_draw_order_follows_order_depth_and_enabling_changes_from_frame_to_frame()
    {
        var host = new HeadlessHost(500, 1000);
        MakeCamera(5);
        SpriteRenderer Add(string n)
        {
            var sr = new GameObject(n).AddComponent<SpriteRenderer>();
            sr.sprite = MakeSprite(n, 10, 10, new Vector2(0.5f, 0.5f));
            return sr;
        }
        var a = Add("a"); var b = Add("b"); var c = Add("c");
        Assert.Equal(["a", "b", "c"], host.Draw().SpriteLabels());
        // A higher order draws later, so a moves behind b and c, which keep their arrival order.
        a.sortingOrder = 1;
        Assert.Equal(["b", "c", "a"], host.Draw().SpriteLabels());
        c.transform.localPosition = new Vector3(0, 0, 5); // farther away: drawn first among equals
        Assert.Equal(["c", "b", "a"], host.Draw().SpriteLabels());
        b.enabled = false;
        Assert.Equal(["c", "a"], host.Draw().SpriteLabels());
        b.enabled = true; // registered again: after c among equals, as a newcomer
        c.transform.localPosition = Vector3.Zero;
        Assert.Equal(["c", "b", "a"], host.Draw().SpriteLabels());
        a.sortingOrder = 0;
        // Back among equals, a comes first because it was never disabled and kept its arrival
        // place. b is last since it registered again.
        Assert.Equal(["a", "c", "b"], host.Draw().SpriteLabels());
    }

    [Fact]
    public void Tiled_mode_covers_its_size_with_cut_partial_tiles()
    {
        var host = new HeadlessHost(500, 1000);
        MakeCamera(5);
        var sr = new GameObject("strip").AddComponent<SpriteRenderer>();
        sr.sprite = MakeSprite("strip", 100, 100, new Vector2(0.5f, 0f));
        sr.drawMode = SpriteDrawMode.Tiled;
        // The tile is 1 x 1 unit, so a height of 2.5 takes two whole tiles and one half tile.
        sr.size = new Vector2(1, 2.5f);
        var list = host.Draw();
        Assert.Equal(3, list.Count);
        Assert.Equal(50, list[2].Src.H); // the top tile is half a picture
    }

    [Fact]
    public void Partial_tiles_keep_the_bottom_left_of_the_picture_and_sit_on_the_top_right()
    {
        // A 1 x 1 unit tile picture that starts at (40, 60) in its texture (rows counted from the top).
        var host = new HeadlessHost(500, 1000);
        MakeCamera(5);
        var sr = new GameObject("wall").AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite("wall", Texture.Blank("t", 512, 512), new RectInt(40, 60, 100, 100), new Vector2(0.5f, 0f), 100);
        sr.drawMode = SpriteDrawMode.Tiled;
        // Two columns (1 and 0.5 units) by three rows (1, 1 and 0.5 units) make six items.
        sr.size = new Vector2(1.5f, 2.5f);
        var list = host.Draw();
        var items = Enumerable.Range(0, list.Count).Select(i => list[i]).ToList();

        // Source rows count from the top, so keeping the lower half of the picture moves y from 60
        // to 60 + 50 = 110. A cut column keeps its left side, so x stays 40.
        var expected = new[]
        {
            new RectInt(40, 60, 100, 100), new RectInt(40, 60, 50, 100),  // bottom row
            new RectInt(40, 60, 100, 100), new RectInt(40, 60, 50, 100),  // middle row
            new RectInt(40, 110, 100, 50), new RectInt(40, 110, 50, 50),  // top row: the picture's lower half
        };
        // Both sides are sorted the same way, so the order in which tiles are emitted does not
        // matter here.
        Assert.Equal(expected.OrderBy(r => (r.Y, r.W)).ThenBy(r => r.H), items.Select(i => i.Src).OrderBy(r => (r.Y, r.W)).ThenBy(r => r.H));

        // The cut row is the top of the strip and the cut column its right side.
        static (float left, float top, float right, float bottom) Box(DrawItem it) =>
            (it.Position.X, it.Position.Y - it.Src.H * it.Scale.Y, it.Position.X + it.Src.W * it.Scale.X, it.Position.Y);
        // Box treats the item position as the tile's bottom-left corner on screen, where a smaller
        // y is higher up.
        var full = items.Where(i => i.Src.H == 100).Select(Box).ToList();
        var cut = items.Where(i => i.Src.H == 50).Select(Box).ToList();
        // The strip starts at y = 500 and its two full rows reach up to 300, which is where the
        // cut row's bottom edge must be.
        Assert.All(cut, c => Assert.Equal(full.Min(f => f.top), c.bottom, 1));
        var narrow = items.Where(i => i.Src.W == 50).Select(Box).ToList();
        var wide = items.Where(i => i.Src.W == 100).Select(Box).ToList();
        // The wall is centred on x = 250 and 150 px wide: the full column spans 175 to 275, and
        // the narrow one starts at 275.
        Assert.All(narrow, n => Assert.Equal(wide.Max(w => w.right), n.left, 1));
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_the_middle()
    {
        var host = new HeadlessHost(500, 1000);
        MakeCamera(5);
        var sr = new GameObject("panel").AddComponent<SpriteRenderer>();
        // Borders of 20 on each side of a 60 px picture leave a 20 px middle to stretch.
        sr.sprite = MakeSprite("panel", 60, 60, new Vector2(0.5f, 0.5f), new Vector4(20, 20, 20, 20));
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = new Vector2(3, 2);
        var list = host.Draw();
        // Three columns by three rows. Index 0 is a corner and index 4 the centre.
        Assert.Equal(9, list.Count);
        Assert.Equal(1f, list[0].Scale.X, 3);   // corner at native size
        Assert.Equal(13f, list[4].Scale.X, 3);  // centre: 300 - 40 px wide from 20 px of picture
    }

    [Fact]
    public void Camera_point_conversions_round_trip()
    {
        new HeadlessHost(540, 960);
        var cam = MakeCamera(9.5f);
        // Off the origin, so a conversion that ignored the camera's position would fail.
        cam.transform.localPosition = new Vector3(1, 20, -10);
        var w = new Vector3(2.5f, 18f, 0);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(w));
        Assert.Equal(w.X, back.X, 3);
        Assert.Equal(w.Y, back.Y, 3);
        // The camera's own position maps to the middle of the viewport, (0.5, 0.5).
        var vp = cam.WorldToViewportPoint(cam.transform.position);
        Assert.Equal(0.5f, vp.X, 4);
        Assert.Equal(0.5f, vp.Y, 4);
    }

    [Fact]
    public void Atlas_loads_sprites_and_skips_one_outside_its_picture()
    {
        using var dir = new TempDir();
        var png = Path.Combine(dir.Path, "A.png");
        // 64 x 32 PNG header is all the engine reads
        var head = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 32, 8, 6, 0, 0, 0 };
        File.WriteAllBytes(png, head);
        File.WriteAllText(Path.Combine(dir.Path, "A.json"),
            "{\"name\":\"A\",\"texture\":\"A.png\",\"pixelsPerUnit\":100,\"sprites\":[{\"name\":\"ok\",\"x\":0,\"y\":0,\"w\":32,\"h\":32,\"px\":0.5,\"py\":0},{\"name\":\"bad\",\"x\":40,\"y\":0,\"w\":32,\"h\":32}]}");
        // The picture is 64 px wide: "ok" ends at 32, while "bad" would end at 40 + 32 = 72 and is
        // dropped without losing the rest of the atlas.
        var atlas = SpriteAtlas.Load(Path.Combine(dir.Path, "A.json"));
        Assert.NotNull(atlas);
        Assert.NotNull(atlas!.GetSprite("ok"));
        Assert.Null(atlas.GetSprite("bad"));
        // 32 px at 100 px per unit is 0.32 units.
        Assert.Equal(new Vector2(0.32f, 0.32f), atlas.GetSprite("ok")!.size);
    }

    [Fact]
    public void A_sprite_lent_by_another_atlas_draws_from_its_picture_shared_by_every_atlas_that_lists_it()
    {
        using var dir = new TempDir();
        // Writes each side into a single byte, so it works for sizes up to 255.
        static byte[] Head(int w, int h) => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, (byte)w, 0, 0, 0, (byte)h, 8, 6, 0, 0, 0];
        File.WriteAllBytes(Path.Combine(dir.Path, "Big.png"), Head(64, 64));
        File.WriteAllBytes(Path.Combine(dir.Path, "Icons.png"), Head(32, 16));
        // The same entry goes into both atlases. Its own texture field overrides the atlas's
        // Big.png.
        const string lent = "{\"name\":\"icon\",\"texture\":\"Icons.png\",\"x\":16,\"y\":0,\"w\":16,\"h\":16}";
        // Besides two good sprites it lists three to skip. "outside" would end at 20 + 16 = 36 in
        // a picture 32 px wide, though it would fit in Big.png.
        File.WriteAllText(Path.Combine(dir.Path, "A.json"), "{\"name\":\"A\",\"texture\":\"Big.png\",\"sprites\":[{\"name\":\"frame\",\"x\":0,\"y\":0,\"w\":64,\"h\":64}," + lent + "," +
            "{\"name\":\"escapes\",\"texture\":\"../Icons.png\",\"x\":0,\"y\":0,\"w\":4,\"h\":4},{\"name\":\"missing\",\"texture\":\"None.png\",\"x\":0,\"y\":0,\"w\":4,\"h\":4}," +
            "{\"name\":\"outside\",\"texture\":\"Icons.png\",\"x\":20,\"y\":0,\"w\":16,\"h\":16}]}");
        File.WriteAllText(Path.Combine(dir.Path, "B.json"), "{\"name\":\"B\",\"texture\":\"Big.png\",\"sprites\":[" + lent + "]}");

        var a = SpriteAtlas.Load(Path.Combine(dir.Path, "A.json"))!;
        var b = SpriteAtlas.Load(Path.Combine(dir.Path, "B.json"))!;

        var icon = a.GetSprite("icon")!;
        Assert.Equal((32, 16), (icon.texture.width, icon.texture.height));
        Assert.Equal(new RectInt(16, 0, 16, 16), icon.rect);
        // One picture, one texture: the host uploads it once however many atlases list it.
        Assert.Same(icon.texture, b.GetSprite("icon")!.texture);
        // Sharing holds for the atlases' main picture as well as for the lent one.
        Assert.Same(a.texture, b.texture);
        Assert.NotSame(icon.texture, a.GetSprite("frame")!.texture);
        // A picture outside the folder, a missing one, a rectangle outside the lent picture: skipped.
        Assert.Null(a.GetSprite("escapes"));
        Assert.Null(a.GetSprite("missing"));
        Assert.Null(a.GetSprite("outside"));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 1, 0, 0, 0, 1, 0, 0 })] // 65536 x 65536
    public void Malformed_or_huge_pictures_are_refused(byte[] data)
    {
        // Refusal is a null result here, not an exception. The second header is well formed, but
        // 65536 x 65536 is 2^32 pixels, a product that wraps to 0 in 32-bit arithmetic.
        Assert.Null(Texture.FromPngBytes(data));
    }
}
