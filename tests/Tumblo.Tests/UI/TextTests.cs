using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.UI;

/// <summary>With the approximate measurer at size 40: a Latin letter is 22 units, a space 12, a CJK or Hangul glyph 40, a line 50.</summary>
public class TextTests
{
    static Text Label(UiKit ui, float w, float h, string s)
    {
        var t = UiKit.Box("label", ui.Root, w, h).gameObject.AddComponent<Text>();
        t.text = s;
        return t;
    }

    static List<string> Lines(Text t) => Enumerable.Range(0, t.lineCount).Select(t.GetLine).ToList();

    [Theory]
    [InlineData(200, "aaaa bbbb cccc", "aaaa bbbb|cccc")]
    [InlineData(200, "aaaaaaaaaaaa", "aaaaaaaaa|aaa")]          // a word wider than the box breaks where it must
    [InlineData(100, "aaaa    bbbb", "aaaa|bbbb")]              // spaces at a break are dropped
    [InlineData(1000, "one\n\ntwo\r\n", "one||two|")]            // hard breaks, empty lines kept
    [InlineData(200, "日本語のひらがなです", "日本語のひ|らがなです")] // ideographs and kana break anywhere
    [InlineData(240, "안녕하세요 반갑습니다", "안녕하세요|반갑습니다")] // Hangul keeps its words
    public void Text_wraps_at_the_rectangle_width(float width, string text, string expected)
    {
        var ui = new UiKit();
        var t = Label(ui, width, 300, text);
        Assert.Equal(expected.Split('|'), Lines(t));
        Assert.Equal(expected.Split('|').Where(l => l.Length > 0), Draw().Texts()); // empty lines draw nothing
    }

    [Theory]
    [InlineData(200, "あいうえお。かきく", "あいうえ|お。かきく")]    // no line starts with a full stop
    [InlineData(200, "あいうえお、かきく", "あいうえ|お、かきく")]
    [InlineData(200, "あいうえお！かきく", "あいうえ|お！かきく")]
    [InlineData(200, "あいうえお）かきく", "あいうえ|お）かきく")]
    [InlineData(200, "あいうえお」かきく", "あいうえ|お」かきく")]
    [InlineData(200, "あいうえおっかきく", "あいうえ|おっかきく")]    // nor with a small kana
    [InlineData(200, "あいうえテーかき", "あいうえ|テーかき")]        // nor with the long-vowel mark
    [InlineData(200, "あいうえ「かき」", "あいうえ|「かき」")]        // and none ends on an opening bracket
    [InlineData(200, "あいうえ（かき）", "あいうえ|（かき）")]
    [InlineData(200, "ああああああああああ", "あああああ|あああああ")]
    [InlineData(240, "あいうジャンプする", "あいう|ジャンプする")]   // a katakana word stays whole
    [InlineData(200, "パーフェクトランディング", "パーフェク|トランディ|ング")] // unless it is wider than the line
    public void Japanese_lines_keep_punctuation_and_small_kana_with_their_neighbours(float width, string text, string expected)
    {
        var ui = new UiKit();
        Assert.Equal(expected.Split('|'), Lines(Label(ui, width, 300, text)));
    }

    [Theory]
    [InlineData(300, "aaaa bbbb cccc dd", "aaaa bbbb|cccc dd")]
    [InlineData(700, "Коснитесь экрана, чтобы прыгнуть на коробку!", "Коснитесь экрана, чтобы|прыгнуть на коробку!")]
    [InlineData(300, "日本語のひらがなです日本", "日本語のひら|がなです日本")] // 7 + 5 would fit; 6 + 6 is balanced
    public void Wrapped_lines_come_out_balanced_rather_than_ending_on_a_lone_word(float width, string text, string expected)
    {
        var ui = new UiKit();
        var t = Label(ui, width, 300, text);
        Assert.Equal(expected.Split('|'), Lines(t));
    }

    [Fact]
    public void Balancing_never_cuts_a_word_that_fits_the_box()
    {
        var ui = new UiKit();
        // "aaaaaaaa" is 176 wide: the balanced width may not go below it.
        var t = Label(ui, 200, 300, "aaaaaaaa b");
        Assert.Equal(["aaaaaaaa", "b"], Lines(t));
    }

    [Fact]
    public void Without_wrap_only_line_breaks_split_the_text()
    {
        var ui = new UiKit();
        var t = Label(ui, 50, 100, "a long line\nnext");
        t.wrap = false;
        Assert.Equal(["a long line", "next"], Lines(t));
        Assert.Equal(["a long line", "next"], Draw().Texts());
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 170, 430)]
    [InlineData(TextAnchor.UpperCenter, 259, 430)]
    [InlineData(TextAnchor.UpperRight, 348, 430)]
    [InlineData(TextAnchor.MiddleLeft, 170, 467.5f)]
    [InlineData(TextAnchor.MiddleCenter, 259, 467.5f)]
    [InlineData(TextAnchor.MiddleRight, 348, 467.5f)]
    [InlineData(TextAnchor.LowerLeft, 170, 505)]
    [InlineData(TextAnchor.LowerCenter, 259, 505)]
    [InlineData(TextAnchor.LowerRight, 348, 505)]
    public void Alignment_places_the_line_in_its_box_at_device_size(TextAnchor anchor, float x, float y)
    {
        var ui = new UiKit(); // half scale; the box is 400 x 200 units around the centre
        var t = Label(ui, 400, 200, "ab");
        t.alignment = anchor;
        var it = Single(Draw(), "label");
        Assert.Equal(DrawKind.Text, it.Kind);
        Assert.Equal(new Vector2(x, y), it.Position);
        Assert.Equal(20, it.FontSize);
    }

    [Fact]
    public void Line_spacing_spreads_the_lines_and_the_block_stays_centred()
    {
        var ui = new UiKit();
        var t = Label(ui, 400, 200, "ab\nab");
        t.alignment = TextAnchor.MiddleLeft;
        t.lineSpacing = 1.2f; // 60 between tops; the block is 50 + 60 high
        var items = Items(Draw(), "label");
        Assert.Equal(452.5f, items[0].Position.Y, 3);
        Assert.Equal(482.5f, items[1].Position.Y, 3);
        Assert.Equal(110, t.preferredHeight, 3);
    }

    sealed class CountingMeasure : ITextMeasure
    {
        readonly ApproxTextMeasure m_inner = new();
        public int Calls;
        public Vector2 Measure(FontFace face, string text, float sizePx) { Calls++; return m_inner.Measure(face, text, sizePx); }
        public float LineHeight(FontFace face, float sizePx) => m_inner.LineHeight(face, sizePx);
    }

    [Fact]
    public void Lines_are_measured_again_only_when_the_text_size_or_width_changes()
    {
        var ui = new UiKit();
        var m = new CountingMeasure();
        TextMetrics.Current = m;
        var t = Label(ui, 200, 100, "aaaa bbbb cccc");
        Draw();
        Assert.True(m.Calls > 0);

        m.Calls = 0;
        ui.Frame(3);
        Draw(); Draw();
        t.text = new string("aaaa bbbb cccc".ToCharArray()); // same words, another string
        Draw();
        Assert.Equal(0, m.Calls);

        t.rectTransform.sizeDelta = new Vector2(100, 100);
        Draw();
        Assert.True(m.Calls > 0);
        m.Calls = 0;
        t.fontSize = 30;
        Draw();
        Assert.True(m.Calls > 0);
    }

    /// <summary>Like a real host: every glyph's advance is rounded to whole pixels at the size asked.</summary>
    sealed class PixelRoundingMeasure : ITextMeasure
    {
        public Vector2 Measure(FontFace face, string text, float sizePx) => new(text.Length * MathF.Round(0.532f * sizePx), sizePx);
        public float LineHeight(FontFace face, float sizePx) => sizePx * 1.25f;
    }

    [Fact]
    public void Lines_are_measured_at_the_pixel_size_they_are_drawn_at()
    {
        var ui = new UiKit(); // half scale: size 50 is drawn at 25 px, where a letter is 13 px (26 units), not 27 units
        TextMetrics.Current = new PixelRoundingMeasure();
        var t = Label(ui, 265, 300, "aaaaa<color=#FF0000>aaaaa</color>");
        t.fontSize = 50;
        var items = Items(Draw(), "label");
        Assert.Equal(["aaaaa", "aaaaa"], items.Select(i => i.Text)); // 260 units as drawn: one line
        Assert.Equal(5 * 13, items[1].Position.X - items[0].Position.X, 3);
        Assert.Equal(260, t.preferredWidth, 3);
    }

    [Fact]
    public void Shadow_and_outline_are_offset_copies_drawn_under_the_text()
    {
        var ui = new UiKit();
        var t = Label(ui, 400, 200, "ab");
        t.color = new Color(1, 1, 1, 0.5f);
        t.outlineWidth = 2;
        t.outlineColor = new Color(0, 0, 0, 1);
        t.shadowOffset = new Vector2(3, -3);
        var items = Items(Draw(), "label");
        Assert.Equal(6, items.Count);
        var main = items[5].Position;
        Assert.Equal(new Vector2(1.5f, 1.5f), items[0].Position - main); // shadow: right and down
        var outline = items.Skip(1).Take(4).Select(i => i.Position - main).ToHashSet();
        Assert.Equal(new HashSet<Vector2> { new(-1, 1), new(1, 1), new(-1, -1), new(1, -1) }, outline);
        Assert.All(items.Skip(1).Take(4), i => Assert.Equal(0.5f, i.Color.a, 4));
        Assert.Equal(0.25f, items[0].Color.a, 4);
    }

    [Fact]
    public void The_language_hook_picks_the_face_unless_the_label_fixes_its_own()
    {
        var ui = new UiKit();
        var t = Label(ui, 400, 200, "ab");
        var saved = Text.FaceForLanguage;
        try
        {
            Text.FaceForLanguage = () => FontFace.Korean;
            Assert.Equal(FontFace.Korean, Single(Draw(), "label").Font);
            t.fontFace = FontFace.Japanese;
            Assert.Equal(FontFace.Japanese, Single(Draw(), "label").Font);
        }
        finally { Text.FaceForLanguage = saved; }
    }
}
