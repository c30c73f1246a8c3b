namespace Tumblo.Game;

/// <summary>The five kinds of challenge as the reward table names them, and the caption each page shows.</summary>
public static class ChallengeKind
{
    /// <summary>A caption's goal goes where this stands.</summary>
    public const string GOAL_MARK = "[0]";

    static readonly (string Text, ED.ChallengeType Type, string Caption)[] s_kinds =
    {
        ("CTYPE_1", ED.ChallengeType.Score, "Sys_Challenge_Type_1"),
        ("CTYPE_2", ED.ChallengeType.Combo, "Sys_Challenge_Type_2"),
        ("CTYPE_3", ED.ChallengeType.Coin, "Sys_Challenge_Type_3"),
        ("CTYPE_4", ED.ChallengeType.Climb, "Sys_Challenge_Type_4"),
        ("CTYPE_5", ED.ChallengeType.PerfectJump, "Sys_Challenge_Type_5"),
    };

    /// <summary>The kind a row's text names; false for any other text.</summary>
    public static bool TryParse(string text, out ED.ChallengeType type)
    {
        foreach (var k in s_kinds)
            if (k.Text == text) { type = k.Type; return true; }
        type = ED.ChallengeType.Score;
        return false;
    }

    /// <summary>The string-table key of a kind's caption; the empty key for a kind without one.</summary>
    public static string CaptionKey(ED.ChallengeType type)
    {
        foreach (var k in s_kinds)
            if (k.Type == type) return k.Caption;
        return "";
    }

    /// <summary>The caption of a kind in the current language, its goal written in.</summary>
    public static string Caption(ED.ChallengeType type, int goal)
    {
        string key = CaptionKey(type);
        string text = key.Length > 0 ? TableData.getStringData(key) ?? "" : "";
        return text.Replace(GOAL_MARK, goal.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A goal text too long for one line shrinks a little before it wraps (Japanese and Russian run long).</summary>
    public static void FitCaption(Tumblo.Engine.UI.Text txt, float fontSize, float minFontSize, float width)
    {
        txt.fontSize = fontSize;
        bool wrap = txt.wrap;
        txt.wrap = false;
        float w = txt.preferredWidth;
        txt.wrap = wrap;
        if (w > width && w > 0f) txt.fontSize = MathF.Max(minFontSize, fontSize * width / w);
    }
}
