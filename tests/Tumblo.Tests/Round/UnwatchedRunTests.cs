using Tumblo.Engine;
using Tumblo.Game;
using Random = Tumblo.Engine.Random;

namespace Tumblo.Tests.Round;

/// <summary>The headless shortcuts for runs nobody watches must not change a seeded run in any way.</summary>
public class UnwatchedRunTests
{
    /// <summary>
    /// Plays several rounds for a fixed number of frames: taps at varied moments (some perfect, some
    /// off, some crashes), no to every offer, play again from the main screen. Returns every change of
    /// the round's state, floor, score and fish, with its frame, and the next number the game's
    /// generator would give (the same count of draws either way).
    /// </summary>
    static (List<string> Events, int NextDraw, int Fish) Play(bool unwatched)
    {
        using var r = new RoundHost(seed: 7, unwatched: unwatched);
        var taps = new System.Random(11);
        var events = new List<string>();
        string last = "";
        float wantAt = 0;
        int aimed = -1;
        bool pressed = false;
        for (int frame = 0; frame < 8000; frame++)
        {
            RoundHost.DeclineOffers();
            if (GLOBAL.eFlowState == ED.FlowState.Main && r.State != ED.InGameState.Play && !r.Game.m_bIsJumpPlay && !r.Game.m_bIsPlayStartEffect)
                r.PressPlay();
            if (pressed) { r.Host.ReleaseSpace(); pressed = false; }
            else if (r.State == ED.InGameState.Play && !r.Game.m_bIsJumpPlay)
            {
                var box = r.Game.GetBox(r.Game.m_nCurFloorBoxIndex);
                if (box is not null && box.IsMove && aimed != box.INDEX)
                {
                    // Where this box should be at the tap: mostly a landing, perfect or not, now and then a miss.
                    aimed = box.INDEX;
                    wantAt = RoundHost.Speed(box) * (float)(taps.NextDouble() < 0.12 ? 1.2 : 0.3 + 0.35 * taps.NextDouble());
                }
                if (box is not null && box.IsMove && MathF.Abs(box.transform.localPosition.X) <= wantAt)
                {
                    r.Host.PressSpace();
                    pressed = true;
                }
            }
            r.Host.Frame();
            var now = $"{GLOBAL.eFlowState}/{r.State} floor {r.Game.m_nCurFloorBoxIndex} score {r.Account.CUR_SCORE} fish {r.Game.m_nTotalFish}";
            if (now != last) { events.Add(frame + ": " + now); last = now; }
        }
        Assert.True(r.Account.m_nInGameCount >= 3, "the run should cover several rounds, crashes and restarts");
        return (events, Random.Range(0, int.MaxValue), r.Account.m_nGold);
    }

    [Fact]
    public void A_seeded_run_is_the_same_with_and_without_the_shortcuts()
    {
        var watched = Play(unwatched: false);
        (List<string> Events, int NextDraw, int Fish) unwatched;
        // The switch is the engine's; the next test must not inherit it.
        try { unwatched = Play(unwatched: true); }
        finally { PlayerPrefs.KeepInMemory = false; }
        Assert.Equal(watched.Events, unwatched.Events);
        Assert.Equal(watched.NextDraw, unwatched.NextDraw);
        Assert.Equal(watched.Fish, unwatched.Fish);
    }

    [Fact]
    public void An_unwatched_run_keeps_its_preferences_in_memory_and_a_new_host_writes_again()
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-unwatched-").FullName;
        try
        {
            new HeadlessHost { Unwatched = true };
            PlayerPrefs.FilePath = Path.Combine(dir, "prefs.json");
            PlayerPrefs.Reload();
            PlayerPrefs.SetInt("Gold", 5);
            PlayerPrefs.Save();
            Assert.False(File.Exists(PlayerPrefs.FilePath));
            Assert.Equal(5, PlayerPrefs.GetInt("Gold"));

            new HeadlessHost();
            Assert.False(PlayerPrefs.KeepInMemory);
            PlayerPrefs.Save();
            Assert.Contains("\"Gold\": 5", File.ReadAllText(PlayerPrefs.FilePath));
        }
        finally { PlayerPrefs.KeepInMemory = false; Directory.Delete(dir, true); }
    }
}
