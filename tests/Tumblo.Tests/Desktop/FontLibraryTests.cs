using Tumblo.Desktop;
using Tumblo.Engine;

namespace Tumblo.Tests.Desktop;

/// <summary>The shipped fonts, measured the way the game wraps and draws them (no window needed).</summary>
public sealed class FontLibraryTests : IDisposable
{
    static readonly string s_fonts = FindFonts();
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "tumblo-fonts-" + Guid.NewGuid().ToString("N"));

    static string FindFonts()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tumblo.sln"))) return Path.Combine(d.FullName, "assets", "Fonts");
        throw new DirectoryNotFoundException("no Tumblo.sln above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A copy of the shipped fonts folder with another manifest.</summary>
    string FontsWithManifest(string json)
    {
        Directory.CreateDirectory(m_dir);
        foreach (var f in Directory.EnumerateFiles(s_fonts, "Tumblo-*")) File.Copy(f, Path.Combine(m_dir, Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(m_dir, "fonts.json"), json);
        return m_dir;
    }

    // An ideograph and a kana are one em wide; every face must have the em of the Latin and Korean faces
    // (FontStashSharp's size is ascent minus descent, so at one size a Nanum em is size / 1.105).
    [Theory]
    [InlineData(FontFace.Japanese, "日")]
    [InlineData(FontFace.Japanese, "あ")]
    [InlineData(FontFace.ChineseSimplified, "日")]
    [InlineData(FontFace.ChineseTraditional, "日")]
    public void Every_language_draws_its_letters_at_the_Korean_em(FontFace face, string glyph)
    {
        using var fonts = new FontLibrary(s_fonts);
        float em = 40 / FontLibrary.VerticalExtent(File.ReadAllBytes(Path.Combine(s_fonts, "Tumblo-KR.ttf")));
        Assert.InRange(fonts.Measure(face, glyph, 40).X / em, 0.97f, 1.03f);
    }

    [Fact]
    public void Line_height_and_widths_come_from_the_size_that_is_drawn()
    {
        using var fonts = new FontLibrary(s_fonts);
        var font = fonts.Get(FontFace.Japanese, 40, out float fix);
        Assert.NotNull(font);
        Assert.Equal(font!.MeasureString("日本語").X * fix, fonts.Measure(FontFace.Japanese, "日本語", 40).X, 2);
        Assert.Equal(font.LineHeight * fix, fonts.LineHeight(FontFace.Japanese, 40), 2);
        Assert.Equal(1.31f, fonts.SizeScale(FontFace.Japanese), 2);
        Assert.Equal(1f, fonts.SizeScale(FontFace.Latin));
    }

    [Fact]
    public void A_missing_or_broken_size_scale_is_worked_out_from_the_font()
    {
        string dir = FontsWithManifest("""
            { "Korean": "Tumblo-KR.ttf", "Japanese": "Tumblo-JP.otf", "English": "Tumblo-Latin.ttf",
              "China_S": "Tumblo-SC.otf", "China_T": "Tumblo-TC.otf", "Russian": "Tumblo-Latin.ttf",
              "sizeScale": { "Tumblo-JP.otf": "big", "Tumblo-SC.otf": 50 } }
            """);
        Debug.ClearRecent();
        using var fonts = new FontLibrary(dir);
        // M+ and Noto are 1.448 em from ascent to descent, Nanum 1.105 em.
        Assert.Equal(1.31f, fonts.SizeScale(FontFace.Japanese), 2);
        Assert.Equal(1.31f, fonts.SizeScale(FontFace.ChineseSimplified), 2);
        Assert.Equal(1.31f, fonts.SizeScale(FontFace.ChineseTraditional), 2);
        Assert.Equal(1f, fonts.SizeScale(FontFace.Korean));
        Assert.Contains(Debug.Recent, l => l.StartsWith("fonts.json: size scale of Tumblo-JP.otf ignored", StringComparison.Ordinal));
        Assert.Contains(Debug.Recent, l => l.StartsWith("fonts.json: size scale of Tumblo-SC.otf ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void Font_headers_too_short_to_read_give_no_extent()
    {
        Assert.Equal(0f, FontLibrary.VerticalExtent([0, 1, 0, 0, 0, 9]));
        Assert.Equal(0f, FontLibrary.VerticalExtent([]));
    }
}
