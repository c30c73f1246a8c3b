using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Bench;

/// <summary>
/// The worst case of label layout: every frame, three prompt-sized labels (Russian, Japanese, and one
/// with colour tags) get a new text and are broken into balanced lines again, then drawn.
/// </summary>
public sealed class TextLayoutBench : IBench
{
    static readonly string[] s_texts =
    [
        "Прыгайте, когда коробка в центре, — получится идеальный прыжок!",
        "箱がまん中に来たときにジャンプするとパーフェクト着地！",
        "Watch a video to get the <color=#5574EA>{0}</color> fish from this game one more time!",
    ];

    readonly Text[] m_labels = new Text[3];
    // Distinct string objects, so each frame is a real relayout and not a cache hit.
    readonly string[][] m_variants = new string[3][];
    int m_frame;

    public string Name => "text layout (3 labels relaid per frame)";

    public void Setup()
    {
        EngineLoop.ResetAll();
        Screen.SetSize(1080, 1920);
        TextMetrics.Current = new ApproxTextMeasure();
        var root = new GameObject("canvas", true);
        root.AddComponent<Canvas>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("label" + i, root.transform, ui: true);
            go.rectTransform!.sizeDelta = new Vector2(800, 200);
            go.rectTransform.anchoredPosition = new Vector2(0, 400 - i * 300);
            m_labels[i] = go.AddComponent<Text>();
            m_labels[i].alignment = TextAnchor.MiddleCenter;
            m_variants[i] = [s_texts[i] + " ", s_texts[i]];
        }
    }

    public void Frame()
    {
        m_frame++;
        for (int i = 0; i < 3; i++) m_labels[i].text = m_variants[i][m_frame & 1];
        EngineLoop.Frame(1 / 60.0);
        Graphics.Build();
    }
}
