using Tumblo.Engine;

namespace Tumblo.Bench;

/// <summary>The interface half of the engine frame: filled in once the canvas lands.</summary>
internal static class UiBenchScene
{
    public static void Add(Texture tex) { }
}
