namespace Tumblo.Engine;

public sealed class ParticleSystem : Component
{
    internal static void UpdateAll(float dt) { }
    internal static void ResetAll() { }
}
