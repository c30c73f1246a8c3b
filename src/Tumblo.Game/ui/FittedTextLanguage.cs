namespace Tumblo.Game;

/// <summary>A one-line localized label that sets itself smaller when its language's word is too wide.</summary>
public class FittedTextLanguage : UI_TextLanguage
{
    public float m_fMaxWidth = 250f;
    public float m_fSize = 44f;
    string m_strFitted = "";

    protected override void Update()
    {
        base.Update();
        if (m_txt == null || m_txt.text == m_strFitted) return;
        m_strFitted = m_txt.text;
        MainScreenText.FitWidth(m_txt, m_fMaxWidth, m_fSize);
    }
}
