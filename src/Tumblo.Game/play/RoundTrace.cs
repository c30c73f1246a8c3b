using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Round events as log lines, only when TUMBLO_TRACE=1: lets a play-testing script react to boxes the
/// way a player's eyes do, and makes odd rounds easy to replay from a log. Silent otherwise.
/// </summary>
public static class RoundTrace
{
    public static bool Enabled { get; set; } = Environment.GetEnvironmentVariable("TUMBLO_TRACE") == "1";

    public static void Box(string what, int index)
    {
        if (Enabled) Debug.Log("trace: box " + index + " " + what);
    }
}
