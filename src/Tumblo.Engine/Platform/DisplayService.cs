namespace Tumblo.Engine;

/// <summary>
/// The window on a desktop: full screen or not, and its size as a multiple of the reference 540x960.
/// Where the game has no window of its own (a phone, tests) <see cref="HasWindow"/> is false and the
/// options show no display section.
/// </summary>
public interface IDisplayService
{
    bool HasWindow { get; }
    bool IsFullScreen { get; }
    /// <summary>Full screen fills the whole screen or, where that cannot be done, the window stays a window.</summary>
    void SetFullScreen(bool on);
    /// <summary>The window's height over 960 (1 while unknown).</summary>
    float WindowScale { get; }
    /// <summary>Asks for a window of that multiple of 540x960, shrunk to fit the screen; it leaves full screen.</summary>
    void SetWindowScale(float scale);
    /// <summary>The scale a window asked at <paramref name="scale"/> would really get on this screen.</summary>
    float ClampScale(float scale);
}

/// <summary>No window to change.</summary>
public sealed class NoDisplay : IDisplayService
{
    public bool HasWindow => false;
    public bool IsFullScreen => false;
    public void SetFullScreen(bool on) { }
    public float WindowScale => 1f;
    public void SetWindowScale(float scale) { }
    public float ClampScale(float scale) => scale;
}
