using System.Numerics;

namespace Tumblo.Engine;

/// <summary>How big a text is when drawn; the host answers with its real fonts.</summary>
public interface ITextMeasure
{
    /// <summary>Width and height in pixels of one line of text at the given pixel size.</summary>
    Vector2 Measure(FontFace face, string text, float sizePx);
    /// <summary>Distance between two lines' tops at the given pixel size.</summary>
    float LineHeight(FontFace face, float sizePx);
}

/// <summary>A fixed-advance estimate for hosts without fonts (headless runs): wide glyphs for CJK and Hangul.</summary>
public sealed class ApproxTextMeasure : ITextMeasure
{
    public Vector2 Measure(FontFace face, string text, float sizePx)
    {
        float w = 0;
        foreach (char ch in text) w += (ch >= 0x1100 ? 1.0f : ch == ' ' ? 0.3f : 0.55f) * sizePx;
        return new Vector2(w, sizePx);
    }

    public float LineHeight(FontFace face, float sizePx) => sizePx * 1.25f;
}

public static class TextMetrics
{
    public static ITextMeasure Current { get; set; } = new ApproxTextMeasure();
}
