/*
 * Checks how images, raw images and canvas groups turn into draw items: which pieces appear, where
 * they lie, which source pixels they use and what alpha they get. A test sets up a panel, calls
 * Draw and compares the items that carry the panel's label. Most tests use a 1080 x 1920 screen,
 * where one canvas unit is one pixel and the canvas centre is at 540, 960; the default UiKit
 * screen halves all sizes.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Each sprite is cut from the atlas at (10, 20), not at the corner, so a source rectangle that
    /// forgets the sprite's own offset is noticed. The border's order is left, bottom, right, top.
    /// </summary>
    static Sprite MakeSprite(string name, int w, int h, float ppu = 100, Vector4 border = default) =>
        new(name, Texture.Blank("atlas", 512, 512), new RectInt(10, 20, w, h), new Vector2(0.5f, 0.5f), ppu, border);

    /// <summary>Device rectangles of the items, sorted left to right, then top to bottom.</summary>
    static List<Rect> Pieces(RenderList list, string label)
    {
        var r = Items(list, label).Select(it => DeviceRect(it)).ToList();
        // The sort compares y first and x only within a row, so indices run row by row. For a
        // sliced image p[0] to p[2] are the top row, p[3] starts the middle one and p[6] the
        // bottom one.
        r.Sort((a, b) => a.y != b.y ? a.y.CompareTo(b.y) : a.x.CompareTo(b.x));
        return r;
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_edges_and_centre()
    {
        var ui = new UiKit(); // half scale: a unit is half a pixel
        var img = ui.Panel("frame", 300, 200);
        img.sprite = MakeSprite("frame", 100, 100, 100, new Vector4(20, 10, 30, 40));
        img.type = ImageType.Sliced;

        var p = Pieces(Draw(), "frame");
        Assert.Equal(9, p.Count);
        // The screen centre is 270, 480, and half of 300 x 200 units at half scale is 75 x 50
        // pixels.
        float left = 270 - 75, top = 480 - 50;
        // Rows top to bottom: top border 40, middle 150, bottom border 10 (units); columns 20, 250, 30.
        Near(new Rect(left, top, 10, 20), p[0]);
        Near(new Rect(left + 10, top, 125, 20), p[1]);
        Near(new Rect(left + 135, top, 15, 20), p[2]);
        Near(new Rect(left, top + 20, 10, 75), p[3]);
        Near(new Rect(left + 10, top + 20, 125, 75), p[4]);
        Near(new Rect(left, top + 95, 10, 5), p[6]);
        // The corners draw their own source pixels only.
        var items = Items(Draw(), "frame");
        Assert.Contains(items, it => it.Src == new RectInt(10, 20, 20, 40));   // top left
        // Source y runs downwards: x is 10 + 100 - 30 = 80 and y is 20 + 100 - 10 = 110.
        Assert.Contains(items, it => it.Src == new RectInt(80, 110, 30, 10));  // bottom right
    }

    [Fact]
    public void Sliced_borders_scale_with_pixels_per_unit_and_shrink_to_fit_a_small_rectangle()
    {
        var ui = new UiKit(1080, 1920); // one unit per pixel
        var hi = ui.Panel("hi", 200, 200);
        hi.sprite = MakeSprite("hi", 100, 100, 200, new Vector4(40, 40, 40, 40)); // 40 px are 20 units
        hi.type = ImageType.Sliced;
        var tiny = ui.Panel("tiny", 30, 100, 300);
        // Borders of 40 and 20 share 30 units, so both shrink by half to 20 and 10. With no top or
        // bottom border there is only one row, which leaves two pieces.
        tiny.sprite = MakeSprite("tiny", 100, 100, 100, new Vector4(40, 0, 20, 0)); // 60 units of border in 30
        tiny.type = ImageType.Sliced;

        var list = Draw();
        Assert.Equal(20, Pieces(list, "hi")[0].width, 3);
        var t = Pieces(list, "tiny");
        Assert.Equal(2, t.Count); // no room left for the middle column
        Assert.Equal(20, t[0].width, 3);
        Assert.Equal(10, t[1].width, 3);
    }

    [Fact]
    public void Native_size_is_the_sprite_pixels_at_the_reference_scale_and_collapses_stretched_anchors()
    {
        var ui = new UiKit();
        var img = ui.Panel("icon", 10, 10);
        // Stretched first, so that SetNativeSize has anchors to bring together. Only when they
        // meet does sizeDelta equal the real size, as the last check requires.
        img.rectTransform.Stretch();
        img.sprite = MakeSprite("icon", 64, 32, 50);
        img.SetNativeSize();
        // 64 x 32 pixels at 50 per unit, against the reference of 100, are doubled to 128 x 64.
        Assert.Equal(new Vector2(128, 64), img.rectTransform.sizeDelta);
        Assert.Equal(img.rectTransform.anchorMin, img.rectTransform.anchorMax);
        Assert.Equal(new Vector2(128, 64), img.rectTransform.size);
    }

    /// <summary>
    /// The last four numbers are shares of the 400 x 200 box, measured from its top left. In the
    /// second row x = 0.75 and w = 0.25 give a piece 100 wide that starts at 340 + 300 = 640.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 0.5f, 1, 0.5f)]   // from the bottom: the lower half (device y down)
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 0, 1, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, 0.5f, 0, 0.5f, 0.5f)] // from the top, clockwise: the top-right quarter
    public void A_filled_image_shows_the_filled_share_from_its_origin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h)
    {
        var ui = new UiKit(1080, 1920);
        var img = ui.Panel("gauge", 400, 200);
        img.sprite = MakeSprite("gauge", 100, 40);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var it = Single(Draw(), "gauge");
        Near(new Rect(540 - 200 + 400 * x, 960 - 100 + 200 * y, 400 * w, 200 * h), DeviceRect(it));
    }

    [Fact]
    public void A_radial_fill_past_a_quarter_adds_a_strip_of_the_next_quarter_and_nothing_at_zero()
    {
        var ui = new UiKit(1080, 1920);
        var img = ui.Panel("clock", 200, 200);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2;
        // 0.375 of a circle is 1.5 quarters: one whole quarter and half of the next. The half is
        // drawn as a straight strip of 100 x 50, not as a wedge.
        img.fillAmount = 0.375f;
        var p = Pieces(Draw(), "clock");
        Assert.Equal(2, p.Count);
        Near(new Rect(540, 860, 100, 100), p[0]);  // the whole top-right quarter
        Near(new Rect(540, 960, 100, 50), p[1]);   // half of the bottom-right one, from the centre line down
        img.fillAmount = 0;
        Assert.Empty(Items(Draw(), "clock"));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_at_its_pivot()
    {
        var ui = new UiKit(1080, 1920);
        var img = ui.Panel("pic", 200, 200);
        img.sprite = MakeSprite("pic", 100, 50);
        img.preserveAspect = true;
        // The 2:1 sprite fills the width of 200 and needs a height of 100. The pivot shares out
        // the 100 left over: at 0.5 half goes above, so the picture starts at 860 + 50 = 910.
        Near(new Rect(440, 910, 200, 100), DeviceRect(Single(Draw(), "pic")));
        // Moving the pivot also moves the box, whose top edge now lies on the centre line at 960.
        img.rectTransform.pivot = new Vector2(0.5f, 1); // top: the picture hangs from the top edge
        Near(new Rect(440, 960, 200, 100), DeviceRect(Single(Draw(), "pic")));
    }

    [Fact]
    public void A_tiled_image_repeats_the_sprite_from_the_bottom_left_and_cuts_the_last_tile()
    {
        var ui = new UiKit(1080, 1920);
        var img = ui.Panel("floor", 250, 100);
        img.sprite = MakeSprite("floor", 100, 100);
        img.type = ImageType.Tiled;
        var p = Pieces(Draw(), "floor");
        // 250 / 100 gives two whole tiles and one of 50. The box is one tile high, so there is a
        // single row.
        Assert.Equal(3, p.Count);
        Near(new Rect(415, 910, 100, 100), p[0]);
        Near(new Rect(615, 910, 50, 100), p[2]);
        // The last tile is cut in the source as well, so its pixels keep their scale and are not
        // squeezed into 50.
        Assert.Contains(Items(Draw(), "floor"), it => it.Src.W == 50);
    }

    [Fact]
    public void Group_alphas_multiply_into_every_descendant_colour_and_a_zero_group_draws_nothing()
    {
        var ui = new UiKit();
        var outer = ui.Panel("outer", 100, 100);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ui.Panel("inner", 50, 50, 0, 0, outer.transform);
        inner.color = new Color(1, 0, 0, 0.8f);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var label = new GameObject("label", inner.transform, true).AddComponent<Text>();
        label.text = "hi";

        var list = Draw();
        Assert.Equal(0.5f, Single(list, "outer").Color.a, 4);
        // 0.8 of its own colour times 0.5 from each of the two groups makes 0.2.
        Assert.Equal(0.2f, Single(list, "inner").Color.a, 4);
        // The label gets only the group alphas, 0.5 * 0.5. The parent image's own 0.8 is not
        // passed on, or this would be 0.2 as well.
        Assert.Equal(0.25f, Single(list, "label").Color.a, 4);

        outer.GetComponent<CanvasGroup>()!.alpha = 0;
        // The items are left out of the list altogether, not drawn with zero alpha.
        Assert.Equal(0, Draw().Count);
    }

    [Fact]
    public void A_raw_image_draws_its_texture_part_given_with_the_origin_at_the_bottom_left()
    {
        var ui = new UiKit();
        var raw = new GameObject("notice", ui.Root, true).AddComponent<RawImage>();
        raw.texture = Texture.Blank("notice.png", 400, 200);
        raw.uvRect = new Rect(0.5f, 0, 0.5f, 0.5f); // the bottom-right quarter
        raw.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), raw.rectTransform.sizeDelta);
        // uvRect counts y from the bottom and Src from the top. The lower half of a texture 200
        // high therefore starts at 200 - 100 = 100.
        Assert.Equal(new RectInt(200, 100, 200, 100), Single(Draw(), "notice.png").Src);
    }
}
