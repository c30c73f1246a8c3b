using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>A background whose height follows the number of lines of its text (one, two or three).</summary>
public class TextBG : Component
{
    public RectTransform? m_rectTrnBG;
    public Text? m_txt;
    /// <summary>Heights for one, two and three lines.</summary>
    public float[] m_fTextHeight = new float[3];
    public string? m_strTxt;

    protected override void Update() => Refresh();

    internal void Refresh()
    {
        if (m_txt == null || m_rectTrnBG == null) return;
        var text = m_txt.text;
        if (m_strTxt is not null && string.Equals(text, m_strTxt, StringComparison.Ordinal)) return;
        int lines = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        if (lines >= 1 && lines <= 3 && m_fTextHeight is not null && m_fTextHeight.Length >= lines)
            m_rectTrnBG.SetSizeWithCurrentAnchors(false, m_fTextHeight[lines - 1]);
        m_strTxt = text;
    }
}
