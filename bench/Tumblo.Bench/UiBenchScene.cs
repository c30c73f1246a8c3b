/*
 * Builds a fixed interface tree that gives the engine steady drawing and text work to measure. Add
 * makes one canvas and hangs ten rows of five elements from it, with both sprites cut from the
 * caller's texture. A Counter in each row rewrites its text as the engine updates it, so part of
 * the tree keeps changing while the rest stands still.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Bench;

/// <summary>The interface half of the engine frame: 50 elements (panels, buttons, labels, a counter that changes).</summary>
internal static class UiBenchScene
{
    sealed class Counter : Component
    {
        public Text? Label;
        /// <summary>
        /// m_shown starts at -1, outside the range 0 to 99, so the first value is sure to differ
        /// and be written.
        /// </summary>
        int m_value, m_shown = -1;
        /// <summary>
        /// One slot per counter value, filled when that value first comes up; after 100 labelled
        /// updates no new string is made.
        /// </summary>
        readonly string[] m_cache = new string[100];
        protected override void Update()
        {
            // A score that ticks, as the HUD's does; cached strings so the bench measures the engine, not formatting.
            m_value = (m_value + 1) % 100;
            if (m_value == m_shown || Label is null) return;
            m_shown = m_value;
            Label.text = m_cache[m_value] ??= m_value.ToString();
        }
    }

    public static void Add(Texture tex)
    {
        var panel = new Sprite("panel", tex, new RectInt(0, 200, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(16, 16, 16, 16));
        var icon = new Sprite("icon", tex, new RectInt(100, 200, 96, 96), new Vector2(0.5f, 0.5f));
        var root = new GameObject("canvas", true);
        root.AddComponent<Canvas>();
        for (int i = 0; i < 10; i++)
        {
            var row = new GameObject("row" + i, root.transform, ui: true);
            var rt = row.rectTransform!;
            rt.sizeDelta = new Vector2(900, 150);
            // Rows are 150 high and 170 apart, which leaves a gap of 20: row 0 sits at 800, row 9
            // at 800 - 1530 = -730.
            rt.anchoredPosition = new Vector2(0, 800 - i * 170);
            var bg = row.AddComponent<Image>();
            bg.sprite = panel;
            bg.type = ImageType.Sliced;
            var btn = new GameObject("button", row.transform, ui: true);
            btn.rectTransform!.sizeDelta = new Vector2(120, 120);
            btn.rectTransform.anchoredPosition = new Vector2(360, 0);
            btn.AddComponent<Image>().sprite = icon;
            btn.AddComponent<Button>();
            var label = new GameObject("label", row.transform, ui: true);
            label.rectTransform!.sizeDelta = new Vector2(600, 100);
            var t = label.AddComponent<Text>();
            t.text = "Row " + i + " 완벽해요";
            var count = new GameObject("count", row.transform, ui: true);
            count.rectTransform!.sizeDelta = new Vector2(120, 100);
            count.rectTransform.anchoredPosition = new Vector2(-360, 0);
            var ct = count.AddComponent<Text>();
            // Label is null until this assignment, and Update returns early while it is.
            count.AddComponent<Counter>().Label = ct;
            var mark = new GameObject("mark", row.transform, ui: true);
            mark.rectTransform!.sizeDelta = new Vector2(40, 40);
            mark.rectTransform.anchoredPosition = new Vector2(300, 40);
            mark.AddComponent<Image>().sprite = icon;
        }
    }
}
