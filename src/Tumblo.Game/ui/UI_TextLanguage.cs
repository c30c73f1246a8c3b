using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// A label that follows the chosen language by itself: when the language changes, the next frame shows
/// the string-table text of its key. It also picks the font face every text of the game draws with.
/// </summary>
public class UI_TextLanguage : Component
{
    public string m_StringTable_Key = "";
    public Text? m_txt;
    public ED.LanguageType m_eCurLanguage = ED.LanguageType.None;
    /// <summary>The key has rows for the keyboard and the pad ("_Key", "_Pad"): the label names the device last used.</summary>
    public bool m_bFollowDevice;
    string? m_strShownKey;

    static UI_TextLanguage() => setUpFontFace();

    /// <summary>Every text without a face of its own draws in the face of the current language.</summary>
    public static void setUpFontFace() => Text.FaceForLanguage = () => getFontFace(TableData.LanguageSource());

    public static FontFace getFontFace(ED.LanguageType _eLanguage) => _eLanguage switch
    {
        ED.LanguageType.Korean => FontFace.Korean,
        ED.LanguageType.Japanese => FontFace.Japanese,
        ED.LanguageType.China_S => FontFace.ChineseSimplified,
        ED.LanguageType.China_T => FontFace.ChineseTraditional,
        _ => FontFace.Latin,
    };

    protected override void Awake()
    {
        m_txt ??= GetComponent<Text>();
    }

    protected override void Update()
    {
        if (string.IsNullOrEmpty(m_StringTable_Key) || m_txt == null) return;
        var lang = TableData.LanguageSource();
        var key = m_bFollowDevice ? DevicePrompt.KeyFor(m_StringTable_Key) : m_StringTable_Key;
        if (lang == m_eCurLanguage && key == m_strShownKey) return;
        m_strShownKey = key;
        var s = TableData.getStringData(key);
        if (s is null)
        {
            // Before the tables arrive every key is missing: keep the placeholder and ask again next frame.
            if (!TableMgr.Instance.bIsLoadCheck) return;
            Debug.Log("string key missing: " + m_StringTable_Key);
            m_eCurLanguage = lang;
            return;
        }
        m_eCurLanguage = lang;
        m_txt.text = s;
    }
}
