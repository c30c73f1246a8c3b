using Tumblo.Desktop;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Desktop;

/// <summary>Every label that shows a string-table text, on every screen and popup, measured with the shipped fonts.</summary>
public sealed class LabelFitTests : ShippedFontsTest
{
    [Fact]
    public void Every_localized_label_fits_its_box_in_every_language()
    {
        using var r = new RoundHost(7);
        foreach (var type in Enum.GetValues<PopupType>())
            if (type != PopupType.None && !UIPopupMgr.Instance.m_dicPopup.ContainsKey(type)) UIPopupMgr.Instance.setLoad_Popup(type);
        TextMetrics.Current = m_fonts;
        var labels = World.FindObjectsOfType<UI_TextLanguage>(true)
            .Where(l => !string.IsNullOrEmpty(l.m_StringTable_Key) && l.m_txt is not null).ToList();
        Assert.True(labels.Count > 50, labels.Count + " labels");
        var lang = ED.LanguageType.English;
        TableData.LanguageSource = () => lang;
        UI_TextLanguage.setUpFontFace();
        var bad = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var l in Enum.GetValues<ED.LanguageType>().Where(l => l != ED.LanguageType.None))
        {
            lang = l;
            foreach (var label in labels)
            {
                var box = label.m_txt!;
                box.text = TableData.getStringData(label.m_StringTable_Key) ?? "";
                // A label that shrinks to its button is measured as it shows.
                label.GetComponent<FitLabel>()?.Fit();
                var rect = box.rectTransform.rect;
                // Half a unit of slack across: the rectangle and the advances are rounded differently.
                // Up and down a label may reach a little past its box (CJK lines are taller than the
                // letters); a whole extra line in a one-line box is a fault.
                if (box.preferredWidth > rect.width + 0.5f || box.preferredHeight > rect.height * 1.25f)
                    bad.Add($"{label.m_StringTable_Key} in {l} ({label.gameObject.name}): {box.preferredWidth:0} x {box.preferredHeight:0} in {rect.width:0} x {rect.height:0}, "
                            + string.Join(" / ", Enumerable.Range(0, box.lineCount).Select(box.GetLine)));
            }
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>Overflow of one label as laid out now, or null when it fits.</summary>
    static string? Overflow(Text box)
    {
        var rect = box.rectTransform.rect;
        // Half a unit of slack across: the rectangle and the advances are rounded differently.
        // Up and down a label may reach a little past its box (CJK lines are taller than the
        // letters); a whole extra line in a one-line box is a fault.
        if (box.preferredWidth <= rect.width + 0.5f && box.preferredHeight <= rect.height * 1.25f) return null;
        return $"{box.preferredWidth:0} x {box.preferredHeight:0} in {rect.width:0} x {rect.height:0}, "
               + string.Join(" / ", Enumerable.Range(0, box.lineCount).Select(box.GetLine));
    }

    [Fact]
    public void Every_challenge_page_fits_its_goal_caption_and_reward_name_in_every_language()
    {
        // These labels are written by the page, not by a localized label, so the scan above misses them.
        using var r = new RoundHost(31);
        var info = ChallengeModeInfo.Build(Manager.Instance.m_canvasFrontUI!.transform);
        info.setHost(() => { }, info.Close, info.Refrash, null);
        TextMetrics.Current = m_fonts;
        var lang = ED.LanguageType.English;
        TableData.LanguageSource = () => lang;
        UI_TextLanguage.setUpFontFace();
        var items = r.Account.m_ChallengeData.Select(c => c.m_nItemUniqueIndex).ToList();
        Assert.NotEmpty(items);
        var bad = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var l in Enum.GetValues<ED.LanguageType>().Where(l => l != ED.LanguageType.None))
        {
            lang = l;
            foreach (int item in items)
            {
                info.SetPlay(TableData.getItemDataRow(item), null, null, null);
                foreach (var (name, box) in new[] { ("goal", info.m_txt_Caption), ("caption", info.m_txt_gageComent), ("reward", info.m_txtName) })
                    if (box is not null && Overflow(box) is string o) bad.Add($"{item} {name} in {l}: {o}");
            }
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}
