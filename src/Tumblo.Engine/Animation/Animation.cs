namespace Tumblo.Engine;

public sealed class Animation : Component
{
    internal static void SampleAll(float dt, float unscaledDt) { }
    internal static void ResetAll() { }
}
