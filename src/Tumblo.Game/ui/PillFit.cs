using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// A small pill with a word on it ("NEW"): the pill grows with the word of the player's language, up to a
/// width that still fits where it sits, and past that the word shrinks, so it never spills over the rim.
/// </summary>
public class PillFit : Component
{
    public float m_fMinWidth, m_fMaxWidth, m_fPadding;
    public float m_fBaseSize;
    public RectTransform? m_rtPill;
    Text? m_txt;
    string? m_strFitted;

    /// <summary>The pill's width now (for tests and layout).</summary>
    public float Width => m_rtPill?.sizeDelta.X ?? 0f;

    public static PillFit Add(Text label, RectTransform pill, float minWidth, float maxWidth, float padding)
    {
        var fit = label.gameObject.AddComponent<PillFit>();
        fit.m_txt = label;
        fit.m_rtPill = pill;
        fit.m_fMinWidth = minWidth;
        fit.m_fMaxWidth = maxWidth;
        fit.m_fPadding = padding;
        fit.m_fBaseSize = label.fontSize;
        return fit;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Lays the pill out for the word it shows now; a word already fitted costs nothing.</summary>
    public void Fit()
    {
        if (m_txt == null || m_rtPill == null || m_txt.text == m_strFitted) return;
        m_strFitted = m_txt.text;
        m_txt.fontSize = m_fBaseSize;
        float need = m_txt.preferredWidth;
        float width = Math.Clamp(need + m_fPadding, m_fMinWidth, m_fMaxWidth);
        m_rtPill.sizeDelta = new Vector2(width, m_rtPill.sizeDelta.Y);
        var label = m_txt.rectTransform!;
        label.sizeDelta = new Vector2(width - m_fPadding / 2f, label.sizeDelta.Y);
        float room = width - m_fPadding;
        if (need > room && need > 0f) m_txt.fontSize = m_fBaseSize * room / need;
    }
}
