using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The reduced-motion option (off by default): no screen shake, softer fever flashes and wipes, no
/// camera zoom pulses. Kept in the preferences with the other options.
/// </summary>
public static class ReducedMotion
{
    public const string KEY = "Reg_ReducedMotion";

    public static bool IsOn => PlayerPrefs.GetInt(KEY, 0) == 1;

    public static void Set(bool on)
    {
        PlayerPrefs.SetInt(KEY, on ? 1 : 0);
        PlayerPrefs.Save();
    }
}
