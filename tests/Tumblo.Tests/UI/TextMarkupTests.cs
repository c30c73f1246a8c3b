using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.UI;

/// <summary>Colour tags in labels. Approximate measurer at size 40: a Latin letter is 22 units, a space 12.</summary>
public class TextMarkupTests
{
    static Text Label(UiKit ui, float w, string s)
    {
        var t = Box("label", ui.Root, w, 200).gameObject.AddComponent<Text>();
        t.text = s;
        return t;
    }

    [Fact]
    public void A_coloured_placeholder_draws_in_its_colour_without_its_tags()
    {
        var ui = new UiKit(); // half scale
        var t = Label(ui, 1000, "Get <color=#5574EA80>{0}</color> fish");
        t.color = new Color(1, 1, 1, 0.5f);
        Assert.Equal("Get {0} fish", t.shownText);
        var items = Items(Draw(), "label");
        Assert.Equal(["Get ", "{0}", " fish"], items.Select(i => i.Text));
        Assert.Equal(new Color(1, 1, 1, 0.5f), items[0].Color);
        var c = items[1].Color;
        Assert.Equal((0x55 / 255f, 0x74 / 255f, 0xEA / 255f), (c.r, c.g, c.b));
        Assert.Equal(0x80 / 255f * 0.5f, c.a, 4); // the tag's alpha on top of the label's
        // Each piece starts where the text before it ends: "Get " is 3 letters and a space.
        Assert.Equal((3 * 22 + 12) * 0.5f, items[1].Position.X - items[0].Position.X, 3);
        Assert.Equal((3 * 22 + 12 + 3 * 22) * 0.5f, items[2].Position.X - items[0].Position.X, 3);
        Assert.All(items, i => Assert.Equal(items[0].Position.Y, i.Position.Y));
    }

    [Theory]
    [InlineData("<b>bold</b>")]                         // unknown tags
    [InlineData("<color=red>x</color>")]                // names are not read
    [InlineData("<color=#12345>x</color>")]             // five digits
    [InlineData("<color=#GG0000>x</color>")]
    [InlineData("<color=#112233>x")]                    // never closed
    [InlineData("x</color>")]                           // never opened
    [InlineData("a < b > c")]
    public void Broken_or_unknown_tags_show_as_written(string text)
    {
        var runs = new List<ColorRun>();
        Assert.Equal(text, TextMarkup.Parse(text, runs));
        Assert.Empty(runs);
    }

    [Fact]
    public void Nested_colours_give_the_inner_one_and_return_to_the_outer()
    {
        var runs = new List<ColorRun>();
        string shown = TextMarkup.Parse("<color=#112233>a<color=#44556677>b</color>c</color></color>!", runs);
        Assert.Equal("abc</color>!", shown); // the extra closing tag has no partner
        Assert.Equal(
            [new ColorRun(0, 1, Color.FromBytes(0x11, 0x22, 0x33)), new ColorRun(1, 1, Color.FromBytes(0x44, 0x55, 0x66, 0x77)),
             new ColorRun(2, 1, Color.FromBytes(0x11, 0x22, 0x33))],
            runs);
    }

    [Fact]
    public void Wrapping_measures_the_text_without_its_tags()
    {
        var ui = new UiKit();
        // 188 wide as shown; with its tags it would be far wider than the box.
        var t = Label(ui, 200, "<color=#FF0000>aaaa</color> bbbb");
        Assert.Equal(1, t.lineCount);
        Assert.Equal(188, t.preferredWidth, 3);
    }

    [Fact]
    public void A_coloured_run_across_a_line_break_colours_both_pieces()
    {
        var ui = new UiKit();
        var t = Label(ui, 200, "aaaa <color=#FF0000>bbbb cccc</color> dd");
        Assert.Equal(["aaaa bbbb", "cccc dd"], Enumerable.Range(0, t.lineCount).Select(t.GetLine));
        var items = Items(Draw(), "label");
        Assert.Equal(["aaaa ", "bbbb", "cccc", " dd"], items.Select(i => i.Text));
        Assert.Equal([Color.white, Color.red, Color.red, Color.white], items.Select(i => i.Color));
    }

    [Fact]
    public void Without_rich_text_the_tags_are_plain_text()
    {
        var ui = new UiKit();
        var t = Label(ui, 1000, "<color=#FF0000>a</color>");
        t.alignment = TextAnchor.MiddleCenter;
        t.richText = false;
        Assert.Equal("<color=#FF0000>a</color>", Single(Draw(), "label").Text);
        t.richText = true;
        Assert.Equal("a", Single(Draw(), "label").Text);
    }
}
