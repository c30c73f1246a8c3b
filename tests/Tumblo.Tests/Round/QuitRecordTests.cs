/*
 * Plays headless rounds up to a chosen moment, calls EngineLoop.Quit, and compares the preference
 * file, or the saved challenge data, with what that moment should leave behind. RoundHost points
 * PlayerPrefs at its own temporary folder, so each test builds the host before it reads anything
 * from disk. Score and fish are set directly rather than earned, because they decide which offer
 * follows the crash.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>
/// Quitting (the window, SIGTERM, Ctrl+C) after a crash, before the offers are answered: the round is
/// written down as if they had been declined, then the game ends.
/// </summary>
public class QuitRecordTests
{
    static UIPopupMgr Mgr => UIPopupMgr.Instance;

    /// <summary>What the files hold, read back from disk as the next start would.</summary>
    static (int Best, int Played, int Accu) OnDisk()
    {
        // Reading the file again discards what is only in memory, so a value that was set but not
        // flushed cannot pass as saved.
        PlayerPrefs.Reload();
        return (PlayerPrefs.GetInt(Account.KEY_BEST_SCORE), PlayerPrefs.GetInt(Account.KEY_INGAME_COUNT), PlayerPrefs.GetInt(Account.KEY_ACCU_SCORE));
    }

    // The round's score and fish, and the moment of the quit.
    public static TheoryData<int, int, string> Moments => new()
    {
        { 101, 0, "revive offer" },
        { 5, 40, "double-fish offer" },
        { 5, 0, "fall" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_quit_after_the_crash_records_the_round_as_if_the_offers_were_declined(int score, int fish, string moment)
    {
        using var r = new RoundHost(7);
        var before = OnDisk();
        r.StartRound();
        // With no tap, the first box ends the round, so these values stand: 101 points bring the
        // revive offer, 5 points with 40 fish the double-fish offer, and 5 points with no fish
        // leave just the fall.
        r.Account.CUR_SCORE = score;
        r.Game.m_nTotalFish = fish;
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 600), "the box never hit the cat");
        Func<bool> at = moment switch
        {
            "revive offer" => () => Mgr.GetOpenPopup() is Popup_Revive,
            "double-fish offer" => () => Mgr.GetOpenPopup() is Popup_DoubleFish,
            _ => () => r.State == ED.InGameState.Fail,
        };
        Assert.True(r.Host.RunUntil(at, 600), "never reached the " + moment);

        // Emptied just before the quit, so the single matching line checked below must come from
        // the quit itself.
        Debug.ClearRecent();
        EngineLoop.Quit();

        var after = OnDisk();
        Assert.Equal(Math.Max(before.Best, score), after.Best);
        Assert.Equal(before.Played + 1, after.Played);
        Assert.Equal(before.Accu + score, after.Accu);
        Assert.Single(Debug.Recent, l => l.StartsWith("quit after the crash: the round of " + score + " is recorded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quit_in_play_or_after_the_round_ended_records_nothing_more()
    {
        using var r = new RoundHost(8);
        r.StartRound();
        var before = OnDisk();
        EngineLoop.Quit(); // mid-round, no crash yet: the round is still open and not a result
        Assert.Equal(before, OnDisk());
        Assert.False(r.Game.setRecordOnQuit());

        // The quit above left the host running, so the same round can still be played to its
        // normal end, which counts it once.
        r.Account.CUR_SCORE = 12;
        r.WaitRoundEnd();
        var ended = OnDisk();
        Assert.Equal(before.Played + 1, ended.Played);
        Assert.False(r.Game.setRecordOnQuit());
        Assert.Equal(ended, OnDisk());
    }

    [Fact]
    public void A_quit_at_the_revive_of_a_challenge_round_keeps_its_best_count()
    {
        using var r = new RoundHost(21);
        var room = PlayRoom.Instance;
        room.setPlayInventory(PlayRoom.RoomType.Inven);
        UI_Main.Instance.cbInvenAniFinish();
        Assert.True(r.Host.RunUntil(() => !room.IsInvenAniPlay, 300));
        var board = UI_RoomInven.Current!;
        board.Event_Tab_Challenge();
        var page = Assert.IsType<ChallengeModeInfo>(board.scrChallenge);
        page.m_cbPageMove!(TableData.getItemDataRow(3110)); // perfect jumps
        UI_Main.Instance.Event_PlayChallenge();
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 900), "the challenge round never started");
        // Two perfect landings bring the count to 2; box 3 gets no tap and crashes into the cat.
        r.LandPerfect(1);
        r.LandPerfect(2);
        // Set after the landings, so their points are not added to the 101 expected on disk.
        r.Account.CUR_SCORE = 101;
        Assert.True(r.Host.RunUntil(() => Mgr.GetOpenPopup() is Popup_Revive, 900), "no revive offer");

        EngineLoop.Quit();

        Assert.Equal(2, FileMgr.getChallengeDataLoad()!.Single(c => c.m_nItemUniqueIndex == 3110).m_nTermCount);
        Assert.Equal(101, OnDisk().Best);
    }
}
