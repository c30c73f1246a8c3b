using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// The window's size and place on the desktop, and whether the game was left in full screen, kept in
/// the data folder between runs. A damaged file, or a place that no longer lies on the screen (a
/// monitor was unplugged), gives way to the default.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen = false)
{
    const string FullWord = "full";

    public const string FileName = "window.txt";
    public const int MinSide = 200;
    public const int MaxSide = 16384;
    /// <summary>How much of the title bar must stay on the screen to be grabbed again.</summary>
    const int Grip = 48;

    public static string FilePath => Path.Combine(AppPaths.DataDir, FileName);

    /// <summary>"x y width height" in plain numbers, then "full" when the game was in full screen
    /// (the numbers are the window it goes back to).</summary>
    public string Format() => string.Join(' ', new[] { X, Y, Width, Height }.Select(v => v.ToString(CultureInfo.InvariantCulture)))
        + (FullScreen ? " " + FullWord : "") + "\n";

    public static WindowPlacement? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is not (4 or 5)) return null;
        bool full = parts.Length == 5;
        if (full && parts[4] != FullWord) return null;
        var v = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) return null;
        if (v[2] < MinSide || v[3] < MinSide || v[2] > MaxSide || v[3] > MaxSide) return null;
        if (Math.Abs((long)v[0]) > MaxSide * 4L || Math.Abs((long)v[1]) > MaxSide * 4L) return null;
        return new WindowPlacement(v[0], v[1], v[2], v[3], full);
    }

    /// <summary>The placement shrunk to fit a screen of that size and moved so its top stays reachable;
    /// null when the screen is unknown.</summary>
    public WindowPlacement? FitTo(int screenWidth, int screenHeight)
    {
        if (screenWidth < MinSide || screenHeight < MinSide) return null;
        int w = Math.Min(Width, screenWidth), h = Math.Min(Height, screenHeight);
        int x = Math.Clamp(X, Grip - w, screenWidth - Grip);
        int y = Math.Clamp(Y, 0, screenHeight - Grip);
        return new WindowPlacement(x, y, w, h, FullScreen);
    }

    public static WindowPlacement? Load()
    {
        var path = FilePath;
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > 256) { Debug.Log("window placement file ignored: too large"); return null; }
            var p = Parse(RegularFile.ReadAllText(path));
            if (p is null) Debug.Log("window placement file ignored: not four sane numbers");
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("window placement not read: " + e.Message);
            return null;
        }
    }

    public void Save()
    {
        try { AppPaths.WriteAllTextAtomic(FilePath, Format()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("window placement not written: " + e.Message);
        }
    }
}
