using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// How the two full-screen fades look. Pure white at full strength read as a flash against the cream
/// interface, and a straight ramp snaps at both ends; a cream tint and an eased curve over the same
/// frames read as a soft cross-over instead. The timing stays with the callers.
/// </summary>
public static class FadeLook
{
    /// <summary>The interface's cream (the start-up backdrop, the panels' light edge).</summary>
    public static readonly Color Tint = Color.Hex(0xFFF1DC);

    /// <summary>The shown alpha for a fade's linear progress: slow out of 0 and into 1 (smoothstep).</summary>
    public static float Ease(float progress)
    {
        float t = Mathf.Clamp01(progress);
        return t * t * (3f - 2f * t);
    }
}
