using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Keeps a one-line label inside its box: when a language's words run wider than the button, the font
/// steps down (never below a readable floor) instead of spilling over the button's rim.
/// </summary>
public class FitLabel : Component
{
    /// <summary>Smaller than this is hard to read on a phone; a longer text then spills a little.</summary>
    public const float MinScale = 0.6f;

    public float m_fBaseSize;
    Text? m_txt;
    string? m_strFitted;

    protected override void Awake()
    {
        m_txt = GetComponent<Text>();
        if (m_txt != null && m_fBaseSize <= 0f) m_fBaseSize = m_txt.fontSize;
    }

    protected override void LateUpdate()
    {
        if (m_txt == null || m_txt.text == m_strFitted) return;
        Fit();
    }

    /// <summary>Sizes the label for the text it holds now.</summary>
    public void Fit()
    {
        if (m_txt == null) m_txt = GetComponent<Text>();
        if (m_txt == null) return;
        if (m_fBaseSize <= 0f) m_fBaseSize = m_txt.fontSize;
        m_strFitted = m_txt.text;
        m_txt.fontSize = m_fBaseSize;
        float room = m_txt.rectTransform.rect.width;
        float need = m_txt.preferredWidth;
        if (room <= 0f || need <= room) return;
        float floor = m_fBaseSize * MinScale;
        m_txt.fontSize = Math.Max(floor, m_fBaseSize * room / need);
        // Glyph widths do not scale exactly with the size: step down the last pixel or two.
        for (int i = 0; i < 4 && m_txt.fontSize > floor && m_txt.preferredWidth > room; i++)
            m_txt.fontSize = Math.Max(floor, m_txt.fontSize - 1f);
    }

    public static void Add(Text label)
    {
        var fit = label.gameObject.AddComponent<FitLabel>();
        fit.m_fBaseSize = label.fontSize;
    }
}
