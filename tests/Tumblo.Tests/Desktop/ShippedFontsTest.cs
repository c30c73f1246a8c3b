using Tumblo.Desktop;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;

namespace Tumblo.Tests.Desktop;

/// <summary>
/// Texts measured with the shipped fonts rather than the headless estimate; the language source and
/// the measure are put back afterwards, since other tests share them.
/// </summary>
public abstract class ShippedFontsTest : IDisposable
{
    static readonly string s_fonts = Path.Combine(Resources.FindAssetRoot(AppContext.BaseDirectory)!, "Fonts");
    protected readonly FontLibrary m_fonts = new(s_fonts);
    readonly Func<ED.LanguageType> m_oldLanguage = TableData.LanguageSource;

    /// <summary>Every language the game speaks, in table order.</summary>
    protected static readonly ED.LanguageType[] s_languages =
    [
        ED.LanguageType.Korean, ED.LanguageType.Japanese, ED.LanguageType.English,
        ED.LanguageType.China_S, ED.LanguageType.China_T, ED.LanguageType.Russian,
    ];

    public void Dispose()
    {
        TableData.LanguageSource = m_oldLanguage;
        UI_TextLanguage.setUpFontFace();
        TextMetrics.Current = new ApproxTextMeasure();
        m_fonts.Dispose();
    }
}
