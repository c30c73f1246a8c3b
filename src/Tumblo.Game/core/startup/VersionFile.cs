using System.Globalization;

namespace Tumblo.Game;

/// <summary>The version file "anything_1.2.3_anything": the newest version sits between the first two "_".</summary>
public static class VersionFile
{
    /// <summary>The newest version text, or null when the file has no "_" (the check then ends without a result).</summary>
    public static string? Newest(string? text)
    {
        text = ContentServer.Clean(text);
        if (text is null) return null;
        var parts = text.Split('_');
        return parts.Length < 2 ? null : parts[1];
    }

    /// <summary>
    /// True when the app's version is older than the newest. Pieces compare as decimal numbers from the
    /// first; a piece that does not read counts as 0. Running out of newest pieces means up to date.
    /// </summary>
    public static bool IsOutOfDate(string newest, string app)
    {
        var n = newest.Split('.');
        var a = app.Split('.');
        for (int i = 0; ; i++)
        {
            if (i >= n.Length) return false;
            if (i >= a.Length) return true;
            int nv = Piece(n[i]), av = Piece(a[i]);
            if (av > nv) return false;
            if (av < nv) return true;
        }
    }

    static int Piece(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
