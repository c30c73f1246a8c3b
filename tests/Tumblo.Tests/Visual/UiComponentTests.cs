/*
 * Checks the game's own UI components: numbers drawn from atlas sprites, a text background that
 * follows its line count, sprite lookup across atlases, and labels that follow the language. Each
 * test starts a fresh VisualWorld, builds the few objects it needs by hand and reads their fields.
 * Image numbers and sprite lookups answer within the call, while the background and the language
 * labels pick up changes when the host runs a frame. The asset root, loaded atlases, language
 * source and string table are static, so tests that replace them put them back in a finally block.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;

namespace Tumblo.Tests.Visual;

/// <summary>
/// The order of glyphs depends on the alignment: with Left, glyph 0 shows the first character,
/// while with Right and Center it shows the last. Tests that read glyphs by index rely on this.
/// </summary>
public class ImageFontTests
{
    /// <summary>
    /// The label sits under a canvas of its own, and setUp must run before any setText because it
    /// fills the table that maps characters to sprites.
    /// </summary>
    static UI_ImageFont Label(ED.SortType sort, float scale = 1f, ED.FontType font = ED.FontType.num2)
    {
        VisualWorld.Start();
        var root = new GameObject("canvas", true);
        root.AddComponent<Canvas>();
        var f = UI_ImageFont.Create(root.transform, "label", font, sort, scale, Vector2.Zero, new Vector2(0.5f, 0.5f));
        f.setUp();
        return f;
    }

    /// <summary>
    /// Glyph images are kept for reuse and merely switched off when a text gets shorter, so the
    /// ones in use are found by their active flag. The list keeps glyph order.
    /// </summary>
    static List<Image> Shown(UI_ImageFont f) => f.m_listAddTxt.Where(g => g.gameObject.activeSelf).ToList();
    /// <summary>
    /// This is the sprite's own width, before the label's glyph scale, so expected positions have
    /// to multiply it by that scale.
    /// </summary>
    static float W(Image g) => g.sprite!.rect.W;

    [Fact]
    public void Set_up_maps_digits_and_the_three_marks_and_hides_the_template()
    {
        var f = Label(ED.SortType.Left);
        // Ten digits plus the plus, get and colon marks make 13. The get mark is stored under the
        // single letter g, which is why a text such as 1000g works.
        Assert.Equal(13, f.m_dicFontData.Count);
        Assert.Equal("num2_7", f.m_dicFontData["7"].name);
        Assert.Equal("num2_plus", f.m_dicFontData["+"].name);
        Assert.Equal("num2_get", f.m_dicFontData["g"].name);
        Assert.Equal("num2_colon", f.m_dicFontData[":"].name);
        Assert.False(f.m_imgBase!.gameObject.activeSelf);
        Assert.Equal(new Vector2(0f, 0.5f), f.m_imgBase.rectTransform.pivot);
    }

    [Fact]
    public void A_shorter_text_reuses_the_glyphs_and_keeps_the_rest_hidden()
    {
        var f = Label(ED.SortType.Left, 0.5f);
        f.setText("12345");
        // A copy is taken because the label goes on using its own list. Comparing the two
        // afterwards shows that the same five images are kept in the same order, with two of them
        // hidden.
        var made = f.m_listAddTxt.ToList();
        f.setText("120");
        Assert.Equal(5, f.m_listAddTxt.Count);
        Assert.Equal(made, f.m_listAddTxt);
        var shown = Shown(f);
        Assert.Equal(3, shown.Count);
        Assert.Equal(new[] { "num2_1", "num2_2", "num2_0" }, shown.Select(g => g.sprite!.name));
        // Left: each glyph starts where the ones before it end, at the glyph scale.
        Assert.Equal(0f, shown[0].rectTransform.anchoredPosition.X);
        Assert.Equal(W(shown[0]) * 0.5f, shown[1].rectTransform.anchoredPosition.X, 3);
        Assert.Equal((W(shown[0]) + W(shown[1])) * 0.5f, shown[2].rectTransform.anchoredPosition.X, 3);
        // The scale applies to width and height alone; depth stays 1.
        Assert.All(shown, g => Assert.Equal(new Vector3(0.5f, 0.5f, 1f), g.rectTransform.localScale));
        f.setText("");
        Assert.Empty(Shown(f));
    }

    [Theory]
    [InlineData("7")]
    [InlineData("+25")]
    [InlineData("1000g")]
    [InlineData("12:30")]
    public void A_right_aligned_number_ends_at_its_anchor_whatever_its_length(string text)
    {
        var f = Label(ED.SortType.Right, 0.8f);
        f.setText(text);
        var shown = Shown(f);
        Assert.Equal(text.Length, shown.Count);
        // Glyph 0 shows the last character, flush with the anchor; the others go left of it.
        Assert.EndsWith(text[^1] switch { '+' => "plus", 'g' => "get", ':' => "colon", var c => "_" + c }, shown[0].sprite!.name);
        Assert.Equal(0f, shown[0].rectTransform.anchoredPosition.X);
        // Sums the unscaled widths of the glyphs already passed. For +25 the 5 sits at 0, the 2 at
        // minus the width of 5 times 0.8, and the plus at minus the widths of 5 and 2 together
        // times 0.8.
        float placed = 0f;
        for (int k = 0; k < shown.Count; k++)
        {
            Assert.Equal(-placed * 0.8f, shown[k].rectTransform.anchoredPosition.X, 3);
            placed += W(shown[k]);
        }
        Assert.Equal(new Vector2(1f, 0.5f), shown[0].rectTransform.pivot);
    }

    [Theory]
    [InlineData("8")]
    [InlineData("42")]
    [InlineData("905")]
    public void Equal_width_digits_sit_centred_on_the_anchor(string text)
    {
        var f = Label(ED.SortType.Center, 1.2f, ED.FontType.num1);
        f.setText(text);
        var xs = Shown(f).Select(g => g.rectTransform.anchoredPosition.X).ToList();
        // Digits of equal width stand evenly around the anchor, so their positions cancel out:
        // with a step d between digits, 905 gives d, 0 and -d, and 42 gives half a step to each
        // side. A font with uneven digits would not satisfy this.
        Assert.Equal(0f, xs.Sum(), 2);
        // Glyph 0 is the last character, the rightmost.
        Assert.Equal(xs.Max(), xs[0]);
        Assert.Equal($"num1_{text[^1]}", Shown(f)[0].sprite!.name);
    }

    [Theory]
    [InlineData(ED.SortType.Left)]
    [InlineData(ED.SortType.Right)]
    [InlineData(ED.SortType.Center)]
    public void A_character_without_a_glyph_draws_nothing_takes_no_place_and_is_logged_once(ED.SortType sort)
    {
        var f = Label(sort, 1f, ED.FontType.num1);
        // The text is set twice with two unknown characters in it, so four misses must still leave
        // a single log line.
        f.setText("1x2x");
        f.setText("1x2x");
        var shown = Shown(f);
        // Left lists its glyphs from the first character, so it is reversed here to compare all
        // three alignments against the same last-to-first order.
        Assert.Equal(["num1_2", "num1_1"], (sort == ED.SortType.Left ? shown.AsEnumerable().Reverse() : shown).Select(g => g.sprite!.name));
        // A spare glyph may be without a sprite, but then it has to be switched off, or an empty
        // image would be drawn.
        Assert.All(f.m_listAddTxt, g => Assert.True(g.sprite is not null || !g.gameObject.activeSelf, "an empty glyph is shown"));
        Assert.Single(Debug.Recent, l => l == "image font glyph missing: Atlas_Font/num1_x");
        // The drawn glyphs sit as if the missing ones were not in the text.
        f.setText("12");
        var plain = Shown(f).Select(g => g.rectTransform.anchoredPosition).ToList();
        f.setText("1x2x");
        Assert.Equal(plain, Shown(f).Select(g => g.rectTransform.anchoredPosition));
    }

    [Fact]
    public void Without_the_font_atlas_a_number_draws_nothing()
    {
        VisualWorld.Start();
        string assets = Resources.AssetRoot!;
        // The random part keeps runs from sharing a folder. The Atlas directory inside it exists
        // but is empty, so the root is valid and only the atlases are absent.
        string empty = Path.Combine(Path.GetTempPath(), "tumblo-noatlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(empty, "Atlas"));
        try
        {
            Resources.AssetRoot = empty;
            // Atlases loaded earlier are held in this table, so it must be emptied or the label
            // would still find its font despite the new root.
            GLOBAL.dicAtlas.Clear();
            var root = new GameObject("canvas", true);
            root.AddComponent<Canvas>();
            var f = UI_ImageFont.Create(root.transform, "label", ED.FontType.num2, ED.SortType.Left, 1f, Vector2.Zero, new Vector2(0.5f, 0.5f));
            f.setUp();
            f.setText("120");
            f.setText("120");
            Assert.Empty(Shown(f));
            // 120 has three different characters, which gives three log lines. The second setText
            // adds none, since each missing glyph is logged once.
            Assert.Equal(3, Debug.Recent.Count(l => l.StartsWith("image font glyph missing: Atlas_Font/num2_", StringComparison.Ordinal)));
        }
        finally
        {
            // The order matters: the root goes back first, then the table is emptied, and
            // loadAtlas fills it again from the restored root for the tests that follow.
            Resources.AssetRoot = assets;
            GLOBAL.dicAtlas.Clear();
            GLOBAL.loadAtlas();
            Directory.Delete(empty, true);
        }
    }
}

public class TextBGTests
{
    [Theory]
    [InlineData("one", 40f)]
    [InlineData("one\ntwo", 80f)]
    [InlineData("one\ntwo\nthree", 120f)]
    [InlineData("1\n2\n3\n4", 55f)]
    public void The_background_takes_the_height_of_its_line_count(string text, float height)
    {
        var host = VisualWorld.Start();
        var root = new GameObject("canvas", true);
        root.AddComponent<Canvas>();
        var bgGo = new GameObject("bg", root.transform, true);
        // The starting height of 55 is not among the listed heights, so the four-line case can
        // show that the background was left as it was.
        bgGo.rectTransform!.sizeDelta = new Vector2(300f, 55f);
        var txtGo = new GameObject("txt", bgGo.transform, true);
        var txt = txtGo.AddComponent<Text>();
        var bg = bgGo.AddComponent<TextBG>();
        bg.m_rectTrnBG = bgGo.rectTransform;
        bg.m_txt = txt;
        // The entry is chosen by line count minus one: two lines take index 1, which is 80. Four
        // lines would need index 3, which does not exist, so the height stays at 55 and the width
        // is never changed.
        bg.m_fTextHeight = [40f, 80f, 120f];
        txt.text = text;
        // The background reads its text during a frame, so nothing has been resized before this
        // call.
        host.Frame();
        Assert.Equal(height, bgGo.rectTransform.sizeDelta.Y);
        Assert.Equal(300f, bgGo.rectTransform.sizeDelta.X);
        Assert.Equal(text, bg.m_strTxt);
    }
}

public class SpriteManagerTests
{
    [Fact]
    public void A_found_sprite_is_searched_once_and_a_missing_one_every_time()
    {
        VisualWorld.Start();
        var sm = SpriteManager.Instance;
        Assert.Same(sm, SpriteManager.Instance);
        var a = sm.GetSprite("puff_1");
        var b = sm.GetSprite("puff_1");
        Assert.NotNull(a);
        Assert.Same(a, b);
        // The second request is answered from the stored sprite, so the count stays at 1. It also
        // relies on the manager having made no searches before this test.
        Assert.Equal(1, sm.SearchCount);
        Assert.Null(sm.GetSprite("no_such_sprite"));
        Assert.Null(sm.GetSprite("no_such_sprite"));
        // One search for the found sprite plus two for the missing name make 3. Misses are not
        // stored, so a name that becomes available later can still be found.
        Assert.Equal(3, sm.SearchCount);
        Assert.False(sm.dic_sprites.ContainsKey("no_such_sprite"));
    }

    [Fact]
    public void Atlases_are_asked_in_order_and_the_first_that_has_the_name_wins()
    {
        VisualWorld.Start();
        var sm = SpriteManager.Instance;
        // The menu icons live in the loading atlas only; the effect pictures in the effect atlas.
        Assert.Equal("LoadSprite_Atlas", sm.list_atlas[^1].name);
        // Comparing object identity shows which atlas answered, and it needs an atlas to return
        // the same sprite object each time it is asked.
        Assert.Same(sm.list_atlas[^1].GetSprite("sound_on"), sm.GetSprite("sound_on"));
        Assert.Same(sm.list_atlas.First(a => a.name == "Effect Atlas").GetSprite("coin_1"), sm.GetSprite("coin_1"));
    }

    [Fact]
    public void The_unshipped_room_cat_set_is_skipped_quietly_and_the_others_load()
    {
        VisualWorld.Start();
        // The log is cleared after the world has started and before the manager is asked for, so
        // the check covers what is logged while the manager is obtained.
        Debug.ClearRecent();
        var sm = SpriteManager.Instance;
        Assert.DoesNotContain(Debug.Recent, l => l.StartsWith("sprite set atlas missing", StringComparison.Ordinal));
        // Names and order must both match, because the order of this list decides which atlas wins
        // when a name is looked up.
        Assert.Equal(new[] { "Effect Atlas", "LoadSprite_Atlas" }, sm.list_atlas.Select(a => a.name).ToArray());
    }
}

public class TextLanguageTests
{
    [Theory]
    [InlineData(ED.LanguageType.Korean, FontFace.Korean)]
    [InlineData(ED.LanguageType.Japanese, FontFace.Japanese)]
    [InlineData(ED.LanguageType.China_S, FontFace.ChineseSimplified)]
    [InlineData(ED.LanguageType.China_T, FontFace.ChineseTraditional)]
    [InlineData(ED.LanguageType.English, FontFace.Latin)]
    [InlineData(ED.LanguageType.Russian, FontFace.Latin)]
    public void Every_text_draws_in_the_face_of_the_current_language(ED.LanguageType lang, FontFace face)
    {
        VisualWorld.Start();
        var old = TableData.LanguageSource;
        try
        {
            // setUpFontFace connects the texts to the current language. The face is then read
            // without running a frame, on a text that has no language component.
            TableData.LanguageSource = () => lang;
            UI_TextLanguage.setUpFontFace();
            var go = new GameObject("t", true);
            var txt = go.AddComponent<Text>();
            Assert.Equal(face, txt.face);
        }
        finally { TableData.LanguageSource = old; }
    }

    [Fact]
    public void A_language_change_reaches_the_label_on_the_next_frame_and_an_empty_key_is_never_touched()
    {
        var host = VisualWorld.Start();
        var old = TableData.LanguageSource;
        // The lambda below captures this variable, so assigning it later switches the language
        // without replacing the source again.
        var lang = ED.LanguageType.English;
        try
        {
            TableData.LanguageSource = () => lang;
            // The row must differ between English and Korean, or the label would read the same
            // after the change and the test would prove nothing.
            var row = TableMgr.Instance.StringTable.m_Data.First(kv => kv.Value.m_Eng != kv.Value.m_Kor).Value;
            var go = new GameObject("label", true);
            var txt = go.AddComponent<Text>();
            var label = go.AddComponent<UI_TextLanguage>();
            label.m_StringTable_Key = row.m_Name;
            var blankGo = new GameObject("blank", true);
            var blankTxt = blankGo.AddComponent<Text>();
            blankTxt.text = "kept";
            // No key is set on this component, so its text has to survive both frames, including
            // the one after the language changes.
            blankGo.AddComponent<UI_TextLanguage>();
            host.Frame();
            Assert.Equal(TableData.getStringData(row.m_Name), txt.text);
            lang = ED.LanguageType.Korean;
            host.Frame();
            // The table writes a line break as two dollar signs, which become a real one in the
            // label.
            Assert.Equal(row.m_Kor.Replace("$$", "\n"), txt.text);
            Assert.Equal("kept", blankTxt.text);
        }
        finally { TableData.LanguageSource = old; }
    }

    [Fact]
    public void A_label_made_before_the_tables_load_is_relabelled_when_they_arrive()
    {
        var host = VisualWorld.Start();
        var row = TableMgr.Instance.StringTable.m_Data.First().Value;
        // The rows are copied into a list because the table itself is emptied next and has to be
        // refilled from this copy.
        var saved = TableMgr.Instance.StringTable.m_Data.ToList();
        try
        {
            TableMgr.Instance.StringTable.m_Data.Clear();
            // With this flag off, a missing key means that the tables are not there yet, so the
            // label waits with its old text and logs nothing.
            TableMgr.Instance.bIsLoadCheck = false;
            var go = new GameObject("label", true);
            var txt = go.AddComponent<Text>();
            txt.text = "…";
            go.AddComponent<UI_TextLanguage>().m_StringTable_Key = row.m_Name;
            host.Frame(3);
            Assert.Equal("…", txt.text);
            Assert.DoesNotContain(Debug.Recent, l => l.StartsWith("string key missing", StringComparison.Ordinal));

            var load = TableMgr.Instance.coSetUp();
            // The loading coroutine is stepped by hand to its end. What it yields is ignored, so
            // no frames pass until the one below.
            while (load.MoveNext()) { }
            host.Frame();
            Assert.Equal(TableData.getStringData(row.m_Name), txt.text);
        }
        finally
        {
            // Whatever the reload put in is cleared before the saved rows return, so later tests
            // see the table exactly as it was, with the loaded flag on.
            TableMgr.Instance.StringTable.m_Data.Clear();
            foreach (var kv in saved) TableMgr.Instance.StringTable.m_Data[kv.Key] = kv.Value;
            TableMgr.Instance.bIsLoadCheck = true;
        }
    }

    [Fact]
    public void A_key_missing_from_loaded_tables_is_logged_once_and_the_label_kept()
    {
        var host = VisualWorld.Start();
        var go = new GameObject("label", true);
        var txt = go.AddComponent<Text>();
        txt.text = "kept";
        go.AddComponent<UI_TextLanguage>().m_StringTable_Key = "No_Such_Key";
        // Three frames give the label several chances to look the key up. With the tables loaded
        // the miss is a real one, so it is logged, but once rather than on each frame.
        host.Frame(3);
        Assert.Equal("kept", txt.text);
        Assert.Single(Debug.Recent, l => l == "string key missing: No_Such_Key");
    }
}
