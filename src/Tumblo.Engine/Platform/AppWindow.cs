namespace Tumblo.Engine;

/// <summary>
/// Whether the game's window has the keyboard focus and whether it is minimised; the host reports both
/// before each frame. A host with no window (tests) is always focused unless told otherwise.
/// </summary>
public static class AppWindow
{
    public static bool hasFocus { get; private set; } = true;
    public static bool isMinimized { get; private set; }

    public static void Feed(bool focused, bool minimized)
    {
        hasFocus = focused && !minimized;
        isMinimized = minimized;
    }

    internal static void Reset()
    {
        hasFocus = true;
        isMinimized = false;
    }
}
