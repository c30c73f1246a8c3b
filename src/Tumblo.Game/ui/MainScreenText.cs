using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>Button words are one line: a long translation is set smaller rather than cut or wrapped.</summary>
public static class MainScreenText
{
    /// <summary>No word is shrunk below this share of its size; past it the word may run over.</summary>
    public const float MinShrink = 0.6f;

    public static void FitWidth(Text txt, float maxWidth, float size)
    {
        txt.wrap = false;
        txt.fontSize = size;
        float w = txt.preferredWidth;
        if (w <= maxWidth || w <= 0f) return;
        txt.fontSize = MathF.Max(size * MinShrink, MathF.Floor(size * maxWidth / w));
    }
}
