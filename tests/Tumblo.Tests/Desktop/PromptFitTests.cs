/*
 * Checks that translated texts stay inside the boxes they are drawn in, for the tutorial's
 * messages, the new badge and the revive button. Each test starts a VisualWorld, measures with
 * m_fonts and builds the real UI piece, then for each language sets the text, lays it out and
 * compares its preferred size with the room it has. Misfits are collected and asserted once at the
 * end, so one bad language does not stop the check of the rest. The language source and the
 * measure are static; the base class restores both in Dispose.
 */
using Tumblo.Desktop;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Visual;

namespace Tumblo.Tests.Desktop;

/// <summary>The tutorial's texts in the tutorial's message box, measured with the shipped fonts.</summary>
public sealed class PromptFitTests : ShippedFontsTest
{
    public static TheoryData<string, int> Messages()
    {
        var d = new TheoryData<string, int>
        {
            // Read while the box slides in: two lines at most.
            { "Sys_Tutorial_Screen_Touch", 2 }, { "Sys_Tutorial_InGame_Guid", 2 },
            { "Sys_Tutorial_Booster_Guid2", 3 },
        };
        // Keys run from Sys_Tutorial_Main_1 to Sys_Tutorial_Main_10; a message numbered beyond
        // that is not measured until the bound is raised.
        for (int n = 1; n <= 10; n++) d.Add("Sys_Tutorial_Main_" + n, 3);
        return d;
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_tutorial_message_fits_the_message_box_in_every_language(string key, int maxLines)
    {
        VisualWorld.Start();
        TextMetrics.Current = m_fonts;
        var lang = ED.LanguageType.English;
        // The lambda captures the variable, not its value, so assigning lang in the loop is enough
        // to switch the language.
        TableData.LanguageSource = () => lang;
        UI_TextLanguage.setUpFontFace();
        var layer = TutorialMgr.Build();
        layer.m_goTypeRoot!.SetActive(true);
        var box = layer.m_txtMsg!;
        var rect = box.rectTransform.rect;
        var bad = new List<string>();
        // Laid out at the pixel size it is drawn at: the default window and the full-size one.
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            Screen.SetSize(w, h);
            foreach (var l in s_languages)
            {
                lang = l;
                box.text = TableData.getStringData(key)!;
                Graphics.Build();
                // Lazy: the lines are read only when a misfit is reported, which happens before
                // the next text replaces this one.
                var lines = Enumerable.Range(0, box.lineCount).Select(box.GetLine);
                if (box.lineCount > maxLines || box.preferredWidth > rect.width || box.preferredHeight > rect.height)
                    bad.Add($"{l} at {w}x{h}: {box.lineCount} lines, {box.preferredWidth:0} x {box.preferredHeight:0} in {rect.width:0} x {rect.height:0}: {string.Join(" / ", lines)}");
            }
        }
        Assert.Empty(bad);
    }
}

/// <summary>Short labels on pills and picture buttons, measured with the shipped fonts in every language.</summary>
public sealed class ShortLabelFitTests : ShippedFontsTest
{
    /// <summary>Each language's word shown on <paramref name="label"/>; the failures as lines.</summary>
    List<string> EachLanguage(HeadlessHost host, Text label, string key, Func<string?> check)
    {
        var lang = ED.LanguageType.English;
        TableData.LanguageSource = () => lang;
        var bad = new List<string>();
        foreach (var l in s_languages)
        {
            lang = l;
            UI_TextLanguage.setUpFontFace();
            label.text = TableData.getStringData(key)!;
            // The new word must be laid out before check runs, since check reads sizes from the
            // label.
            host.Frame(2);
            Graphics.Build();
            // A null from check means the word fits and adds nothing.
            if (check() is string why) bad.Add(l + " \"" + label.text + "\": " + why);
        }
        return bad;
    }

    [Fact]
    public void The_new_badge_holds_its_word_in_every_language()
    {
        var host = VisualWorld.Start();
        TextMetrics.Current = m_fonts;
        var canvas = new GameObject("canvas", true);
        canvas.AddComponent<Canvas>();
        var badge = UI_RoomInven.NewBadge(canvas.transform, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        badge.SetActive(true);
        var label = badge.GetComponentInChildren<Text>()!;
        var bad = EachLanguage(host, label, "UI_New", () =>
        {
            // The word needs 12 units to spare in all: on a pill of 60, a word 48 wide passes and
            // one of 49 fails.
            float pill = badge.rectTransform!.rect.width;
            return label.preferredWidth + 12f > pill ? $"{label.preferredWidth:0} wide on a pill of {pill:0}" : null;
        });
        Assert.Empty(bad);
    }

    [Fact]
    public void The_revive_word_keeps_clear_of_the_video_mark_in_every_language()
    {
        var host = VisualWorld.Start();
        TextMetrics.Current = m_fonts;
        var canvas = new GameObject("canvas", true);
        canvas.AddComponent<Canvas>();
        var popup = Popup_Revive.Build(canvas.transform);
        popup.SetActive(true);
        var button = popup.GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == "btn_revive");
        var label = button.GetComponentInChildren<Text>()!;
        var icon = button.transform.Find("icon_video")!.gameObject;
        var bad = EachLanguage(host, label, "UI_Revive", () =>
        {
            var box = label.rectTransform!;
            // Takes the word as centred on its position, and the mark likewise, with both
            // positions measured from the same point. A word 100 wide at 30 starts at -20; a mark
            // 40 wide at -60 ends at -40, leaving 20, more than the 8 required.
            float textLeft = box.anchoredPosition.X - label.preferredWidth / 2f;
            float iconRight = icon.rectTransform!.anchoredPosition.X + icon.rectTransform.sizeDelta.X / 2f;
            if (label.preferredWidth > box.rect.width + 0.5f) return $"{label.preferredWidth:0} wide in a box of {box.rect.width:0}";
            return textLeft < iconRight + 8f ? $"starts at {textLeft:0}, the mark ends at {iconRight:0}" : null;
        });
        Assert.Empty(bad);
    }
}
