using Microsoft.Xna.Framework;
using Tumblo.Desktop;

namespace Tumblo.Tests.Desktop;

public class PictureScaleTests
{
    [Theory]
    [InlineData(540, 960, "a.png", false, 2)]  // the default window: half the canvas
    [InlineData(432, 768, "a.png", false, 2)]  // a smaller one
    [InlineData(810, 1440, "a.png", false, 1)] // 1.5x: drawn larger than half
    [InlineData(1280, 1024, "a.png", false, 2)] // full screen at 1280 x 1024: 0.53 of the canvas, within the slack
    [InlineData(1920, 1080, "a.png", false, 1)] // full screen at 1920 x 1080: 0.56
    [InlineData(540, 960, "b.png", false, 1)]  // named on the full-size list
    [InlineData(540, 960, "a.png", true, 1)]   // shrinking switched off
    public void A_picture_is_decoded_at_half_size_only_while_the_window_draws_the_canvas_at_half(int w, int h, string file, bool alwaysFull, int shrink)
    {
        var s = new PictureScale(PictureScale.CanvasScale(w, h), alwaysFull);
        s.MarkFull("b.png");
        Assert.Equal(shrink, s.ShrinkFor(file));
    }

    [Fact]
    public void A_window_grown_past_half_decodes_later_pictures_at_full_size()
    {
        var s = new PictureScale();
        Assert.Equal(2, s.ShrinkFor("a.png"));
        s.Canvas = PictureScale.CanvasScale(1080, 1920);
        Assert.Equal(1, s.ShrinkFor("a.png"));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 10, 10, false)]  // drawn at its size
    [InlineData(0.5f, 0.54f, 10, 10, false)] // within the slack
    [InlineData(0.5f, 0.6f, 10, 10, true)]   // enlarged
    [InlineData(0.5f, 20f, 4, 4, false)]     // a fill of a few pixels stretched over the screen
    [InlineData(0.5f, 20f, 4, 40, true)]     // a strip has detail along its length
    [InlineData(1f, 3f, 10, 10, false)]      // already at full size: nothing more to get
    public void A_half_size_picture_is_too_small_when_drawn_larger_than_its_pixels(float texScale, float drawn, int w, int h, bool tooSmall) =>
        Assert.Equal(tooSmall, PictureScale.TooSmall(texScale, drawn, w, h));

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.65f, -0.55f, 0.65f)] // a picture drawn a little wider than tall (and flipped): its wider scale
    [InlineData(0.5f, 4f, 0.5f)]       // a slice's edge stretched along its length: the scale across it
    [InlineData(30f, 0.5f, 0.5f)]
    public void A_quad_shows_its_pixels_at_its_larger_scale_unless_it_is_a_stretch(float sx, float sy, float drawn) =>
        Assert.Equal(drawn, PictureScale.DrawnAt(sx, sy));

    [Theory]
    [InlineData(2028, 2028, 1f)]
    [InlineData(2028, 1014, 0.5f)]
    [InlineData(2029, 1015, 0.5f)] // odd sides round up
    public void The_texture_scale_comes_from_the_sizes(int logical, int texture, float scale) =>
        Assert.Equal(scale, PictureScale.Of(logical, texture));

    public static TheoryData<int, int, int, int, int, int> Rects => new()
    {
        // x, y, w, h of a sprite in a 2029 x 1950 atlas held at half (1015 x 975)
        { 100, 200, 80, 60, 1015, 975 }, // even: exact halves
        { 101, 33, 77, 59, 1015, 975 },  // odd edges
        { 2028, 1949, 1, 1, 1015, 975 }, // the last pixel of odd sides
        { 7, 9, 1, 1, 1015, 975 },       // one pixel
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void A_source_rectangle_at_half_scale_covers_the_same_screen_about_the_same_point(int x, int y, int w, int h, int texW, int texH)
    {
        var origin = new Vector2(w * 0.3f, h * 0.8f);
        var draw = new Vector2(0.5f, -0.75f); // mirrored in y, as a flipped sprite is
        var o = origin;
        var d = draw;
        var src = PictureScale.Map(x, y, w, h, 0.5f, texW, texH, ref o, ref d);

        Assert.True(src.Width >= 1 && src.Height >= 1 && src.X >= 0 && src.Y >= 0 && src.Right <= texW && src.Bottom <= texH, src.ToString());
        // Whole texels nearest the picture's edges: within half a texel of where its pixels fall.
        Assert.InRange(src.X - x * 0.5f, -0.5f, 0.5f);
        Assert.InRange(src.Right - (x + w) * 0.5f, -0.5f, 1f);
        // The quad covers exactly the screen it did, and turns about the same screen point.
        Assert.Equal(w * draw.X, src.Width * d.X, 3);
        Assert.Equal(h * draw.Y, src.Height * d.Y, 3);
        Assert.Equal(origin.X * draw.X, o.X * d.X, 3);
        Assert.Equal(origin.Y * draw.Y, o.Y * d.Y, 3);
    }

    [Fact]
    public void Pieces_of_a_sliced_picture_stay_edge_to_edge_at_half_scale()
    {
        // A 9-slice's three columns: odd borders at 101 and 137.
        int[] cuts = [40, 101, 137, 211];
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            var o = Vector2.Zero;
            var d = Vector2.One;
            var a = PictureScale.Map(cuts[i], 0, cuts[i + 1] - cuts[i], 10, 0.5f, 1015, 975, ref o, ref d);
            if (i + 2 < cuts.Length)
            {
                var b = PictureScale.Map(cuts[i + 1], 0, cuts[i + 2] - cuts[i + 1], 10, 0.5f, 1015, 975, ref o, ref d);
                Assert.Equal(a.Right, b.X);
            }
        }
    }

    [Fact]
    public void At_full_scale_nothing_changes()
    {
        var o = new Vector2(3, 4);
        var d = new Vector2(0.5f, 0.5f);
        var src = PictureScale.Map(101, 33, 77, 59, 1f, 2029, 1950, ref o, ref d);
        Assert.Equal(new Rectangle(101, 33, 77, 59), src);
        Assert.Equal(new Vector2(3, 4), o);
        Assert.Equal(new Vector2(0.5f, 0.5f), d);
    }
}
