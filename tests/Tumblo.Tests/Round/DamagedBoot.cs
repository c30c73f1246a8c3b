using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>Playing a game booted over damaged files, whatever screen the damage sends it to.</summary>
public static class DamagedBoot
{
    /// <summary>
    /// Plays whatever round the game is in (the first launch's tutorial round, say) with a tap now and
    /// then, until the main screen is back; true when it is.
    /// </summary>
    public static bool PlayToMain(RoundHost r, int maxFrames = 8000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (GLOBAL.eFlowState == ED.FlowState.Main && r.State != ED.InGameState.Play && !r.Game.m_bIsJumpPlay && GLOBAL.bIsEscape) return true;
            // A box skin the damaged files make earned comes out in the shop; the back key leaves it.
            if (GLOBAL.eFlowState == ED.FlowState.Shop && GLOBAL.bIsEscape) Manager.Instance.setBackKey();
            if (i % 45 == 0) r.Host.PressSpace();
            else if (i % 45 == 3) r.Host.ReleaseSpace();
            r.Host.Frame();
        }
        r.Host.ReleaseSpace();
        return false;
    }

    /// <summary>
    /// Starts a round from the main screen and plays it back to the main screen. Taps, because damaged
    /// progress can leave the in-game tutorial to do again, and its prompts wait for them.
    /// </summary>
    public static void PlayRound(RoundHost r)
    {
        r.StartRound();
        Assert.True(PlayToMain(r), "the round never ended");
    }

    /// <summary>Log lines that mean an error got past the loader that should have caught it.</summary>
    public static IEnumerable<string> Escapes(IEnumerable<string> log) =>
        log.Where(l => l.Contains(" failed on ", StringComparison.Ordinal) || l.StartsWith("start-up step", StringComparison.Ordinal));
}
