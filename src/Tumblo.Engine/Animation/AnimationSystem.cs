namespace Tumblo.Engine;

/// <summary>Advances every playing clip once per frame, after the updates and routines.</summary>
internal static class AnimationSystem
{
    internal static void Sample(float dt, float unscaledDt) => Animation.SampleAll(dt, unscaledDt);
    internal static void Reset() => Animation.ResetAll();
}
